using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Tween builders on UI and scene objects. Each tween is tagged with the identity number of the component
/// (or scene object) passed in, so ExtendVorlic.ClearActions on that same component stops it. Tagging is by
/// component, not by its object: two components of one object do not reach each other's tweens.
/// </summary>
public static class Actions
{
    public static SequenceHandle sequence(Component ui) => Tweens(ui).Sequence().WithId(ui.Id);
    public static SequenceHandle sequence(SceneObject ui) => Tweens(ui).Sequence().WithId(ui.Id);

    public static SequenceHandle sequence(Component ui, TweenHandle action) => sequence(ui).Append(action);
    public static SequenceHandle sequence(SceneObject ui, TweenHandle action) => sequence(ui).Append(action);

    /// <summary>Moves to (x, y) keeping the current z: local coordinates when <paramref name="local"/>, world otherwise.</summary>
    public static TweenHandle moveTo(Component ui, float x, float y, float duration, bool local) =>
        MoveTo(Tweens(ui), ui.Transform, x, y, duration, local).WithId(ui.Id);

    public static TweenHandle moveTo(SceneObject ui, float x, float y, float duration, bool local) =>
        MoveTo(Tweens(ui), ui.Transform, x, y, duration, local).WithId(ui.Id);

    public static TweenHandle moveTo(Component ui, Vector2 position, float duration, bool local) =>
        moveTo(ui, position.X, position.Y, duration, local);

    public static TweenHandle moveTo(SceneObject ui, Vector2 position, float duration, bool local) =>
        moveTo(ui, position.X, position.Y, duration, local);

    public static TweenHandle moveToX(Component ui, float x, float duration) =>
        Tweens(ui).MoveLocalXTo(ui.Transform, x, duration).WithId(ui.Id);

    public static TweenHandle moveToX(SceneObject ui, float x, float duration) =>
        Tweens(ui).MoveLocalXTo(ui.Transform, x, duration).WithId(ui.Id);

    /// <summary>Scales to (sx, sy), keeping the current z scale.</summary>
    public static TweenHandle scaleTo(Component ui, float sx, float sy, float duration) =>
        ScaleTo(Tweens(ui), ui.Transform, sx, sy, duration).WithId(ui.Id);

    public static TweenHandle scaleTo(SceneObject ui, float sx, float sy, float duration) =>
        ScaleTo(Tweens(ui), ui.Transform, sx, sy, duration).WithId(ui.Id);

    public static TweenHandle scaleTo(Component ui, float sxy, float duration) => scaleTo(ui, sxy, sxy, duration);
    public static TweenHandle scaleTo(SceneObject ui, float sxy, float duration) => scaleTo(ui, sxy, sxy, duration);

    /// <summary>Fades a UI graphic's colour alpha, or a UI group's alpha (which multiplies everything under it).</summary>
    public static TweenHandle alpha<T>(T ui, float alpha, float duration) where T : Component, IAlphaTarget =>
        Tweens(ui).FadeTo(ui, alpha, duration).WithId(ui.Id);

    /// <summary>Turns by Euler degrees relative to the current angles; adds up with other turns running on the object.</summary>
    public static TweenHandle RotateBy(Component ui, Vector3 end, float duration) =>
        Tweens(ui).RotateBy(ui.Transform, end, duration).WithId(ui.Id);

    public static TweenHandle RotateBy(SceneObject ui, Vector3 end, float duration) =>
        Tweens(ui).RotateBy(ui.Transform, end, duration).WithId(ui.Id);

    /// <summary>A sequence: wait <paramref name="delaySeconds"/> on the scaled clock, then invoke <paramref name="action"/>.</summary>
    public static SequenceHandle delay(Component ui, float delaySeconds, Action action) =>
        sequence(ui).Wait(delaySeconds).Call(action);

    public static SequenceHandle delay(SceneObject ui, float delaySeconds, Action action) =>
        sequence(ui).Wait(delaySeconds).Call(action);

    static TweenHandle MoveTo(TweenEngine tweens, Transform t, float x, float y, float duration, bool local)
    {
        if (local) return tweens.MoveLocalTo(t, new Vector3(x, y, t.LocalPosition.Z), duration);
        return tweens.MoveTo(t, new Vector3(x, y, t.Position.Z), duration);
    }

    static TweenHandle ScaleTo(TweenEngine tweens, Transform t, float sx, float sy, float duration) =>
        tweens.ScaleTo(t, new Vector3(sx, sy, t.LocalScale.Z), duration);

    static TweenEngine Tweens(Component ui) => (ui ?? throw new ArgumentNullException(nameof(ui))).Scene.Tweens;
    static TweenEngine Tweens(SceneObject ui) => (ui ?? throw new ArgumentNullException(nameof(ui))).Scene.Tweens;
}
