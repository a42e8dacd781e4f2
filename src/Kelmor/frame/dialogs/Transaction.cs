using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>A dialog's pop-in: 0.6 → 1.05 → 1 in 0.25 s of real time.</summary>
public class Transaction
{
    readonly Component _target;
    readonly TransactionMode _mode;

    public Transaction(Component target, TransactionMode mode)
    {
        _target = target;
        _mode = mode;
    }

    public void PlayEnter(Action? onEnter)
    {
        if (_target == null || _target.IsDestroyed || !_target.Object.ActiveSelf || _mode != TransactionMode.DialogClassic) return;
        var t = _target.Transform;
        var tweens = _target.Scene.Tweens;
        // A pop-in still running is finished first, or completing it would snap the new one to full size.
        tweens.KillById(_target.Id, true);
        t.LocalScale = new Vector3(0.6f);
        tweens.Sequence()
            .Append(tweens.ScaleTo(t, new Vector3(1.05f), 0.15f))
            .Append(tweens.ScaleTo(t, Vector3.One, 0.1f))
            .Call(() => onEnter?.Invoke())
            .WithId(_target.Id)
            .UseRealTime();
    }
}
