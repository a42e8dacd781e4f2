using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>The coin reward: credits the coins, flies coin sprites to the counter, counts it up, says so.</summary>
public static class UIParticle
{
    public const int MaxCoins = 8;

    public static void OnVideoReward(int coinAdd, Vector3 startPos, UIText? animLbl, int unit)
    {
        var wallet = OwnInfo.Ins;
        int preCoin = wallet.coin;
        wallet.AddCoin(coinAdd);
        ShowCoinReward(preCoin, coinAdd, startPos, animLbl, unit);
    }

    /// <summary>Only the show of coins already credited: the flight, the count from <paramref name="preCoin"/>, the toast.</summary>
    public static void ShowCoinReward(int preCoin, int coinAdd, Vector3 startPos, UIText? animLbl, int unit)
    {
        InstanceFxCoins(startPos, WorldOf(animLbl), preCoin, coinAdd, animLbl, unit);
        ToastUtil.show(string.Format("Get {0} coins", coinAdd));
    }

    public static void InstanceFxCoins(Vector3 startPos, Vector3 endPos, int preCoin, int coins, UIText? animLbl, int unit)
    {
        var app = GameApp.Instance;
        if (app != null && animLbl != null)
            app.postDelayed(0.7f, () => ExtendVorlic.AnimScore(animLbl, preCoin, OwnInfo.Ins.coin, 0.8f));

        int n = unit == 0 ? 0 : Math.Min(coins / unit, MaxCoins);
        for (int i = 0; i < n; i++)
        {
            var node = MonoPoolKelmor.SpawnFxCoin(MonoPools.Ins);
            if (node == null) continue;
            float dx = Rng.Range(-0.6f, 0.6f);
            float dy = Rng.Range(-0.6f, 0.6f);
            var from = CanvasPointOf(node, new Vector3(startPos.X + dx, startPos.Y + dy, 0));
            var to = CanvasPointOf(node, endPos);
            node.Transform.LocalPosition = new Vector3(from, 0);
            node.Transform.LocalScale = Vector3.Zero;
            var copy = node.Object.Parent ?? node.Object;
            // No tag: nothing cancels a coin once it flies, so it lands even if the dialog closes.
            node.Scene.Tweens.Sequence()
                .Wait(i * 0.2f / 3f)
                .Append(Actions.scaleTo(node, 1f, 0.1f).WithEasing(Easing.BackOut))
                .Wait(0.1f)
                .Append(Actions.moveTo(node, to.X, to.Y, 0.5f, true).WithEasing(Easing.BackIn))
                .Call(() => Land(copy));
        }
    }

    static void Land(SceneObject copy)
    {
        MonoPools.Ins?.DeSpawn(copy, 0);
        var player = ResKelmor.Instance?.sCoins;
        if (!SoundMgr.MuteSound && player != null && !player.IsDestroyed) player.Play();
    }

    /// <summary>The world point under a UI node's pivot on screen.</summary>
    public static Vector3 WorldOf(UIText? label)
    {
        if (label == null) return Vector3.Zero;
        var rect = label.Rect;
        var canvas = rect.Canvas;
        var canvasPoint = rect.LocalToCanvas(Vector2.Zero);
        if (canvas == null) return new Vector3(canvasPoint / UnitsPerWorld, 0);
        var screen = canvas.CanvasToScreen(canvasPoint);
        var cam = Camera.Main;
        if (cam == null) return new Vector3(canvas.ScreenToCanvas(screen) / UnitsPerWorld, 0);
        return new Vector3(cam.ScreenToWorld(screen), 0);
    }

    /// <summary>Where a world point shows on the canvas of a coin node, in that node's parent space.</summary>
    static Vector2 CanvasPointOf(UIRect node, Vector3 world)
    {
        var canvas = node.Canvas;
        var cam = Camera.Main;
        if (canvas == null || cam == null) return new Vector2(world.X, world.Y) * UnitsPerWorld;
        return canvas.ScreenToCanvas(cam.WorldToScreen(new Vector2(world.X, world.Y)));
    }

    /// <summary>Canvas units per world unit at the design size (100 pixels a unit).</summary>
    const float UnitsPerWorld = 100f;
}
