/*
 * Shows one level in a recycled grid cell and answers taps on it. The grid's row callback calls
 * InitItem once per row object, then SetData each time that row is taken for other levels, so
 * SetData has to overwrite whatever the previous level left behind. A tap on an open cell goes
 * through OnBtnItem to the dialog's PlayLvl; a tap on a locked one arrives at OnLockedTap by way
 * of KelmorLevelLock.
 */
using System.Globalization;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>One cell of the level grid: the number, its stars, a lock when out of reach, and the current level's glow.</summary>
public class KelmorLevelItem : Component
{
    public static readonly Color LblOpen = 0x972b28ffu.toColor();
    public static readonly Color LblClose = 0x8489f9ffu.toColor();
    public const int StarSlots = 3;
    public const float ShakeSeconds = 0.35f, ShakeWidth = 12f;

    public UIText txtLevel;
    public UIImage imgLock;
    public UIImage[] stars = new UIImage[StarSlots];
    public Sprite? starOn, starOff;
    public UIButton button;
    public SceneObject effect;
    int level;
    bool locked;
    KelmorLevelDlg _dlg;

    public int Level => level;
    public bool Locked => locked;

    public void InitItem(KelmorLevelDlg dialog) => _dlg = dialog;

    public void SetData(int lvl, int curr)
    {
        level = lvl;
        txtLevel.Text = lvl.ToString(CultureInfo.InvariantCulture);
        // The highest unlocked level itself is open: with curr 7, level 7 is playable and glows,
        // level 8 is locked.
        locked = curr < lvl;
        // A shake begun for the level shown here before must not go on moving the reused cell, so
        // it is ended first and the position reset after.
        Scene.Tweens.KillById(this, true);
        button.Object.Transform.LocalPosition = Vector3.Zero;
        button.Interactable = !locked;
        button.GetComponent<ToggleImage>()?.SetOpen(!locked);
        txtLevel.Color = locked ? LblClose : LblOpen;
        imgLock.Object.SetActive(locked);
        effect.SetActive(lvl == curr);
        foreach (var s in stars)
        {
            s.Object.SetActive(!locked);
            s.Sprite = starOff;
        }
        if (locked) return;
        // A stored count above the number of star pictures would run past the array.
        int got = Math.Min(StorageKelmor.GetLvlStar(lvl), stars.Length);
        for (int i = 0; i < got; i++) stars[i].Sprite = starOn;
    }

    /// <summary>A tap on a locked cell does nothing else, so it says why: a short shake and a toast.</summary>
    public void OnLockedTap()
    {
        if (!locked) return;
        ToastUtil.Cancel();
        ToastUtil.show(LockedText(level));
        if (GameSettings.ReducedMotion) return;
        var shaken = button.Object.Transform;
        var tweens = Scene.Tweens;
        tweens.KillById(this, true);
        // Three full swings that fade out: at t = 1/12 the offset is 1 × 11/12 × 12 = 11 units, at
        // t = 1 it is 0. The id is the cell itself, which lets SetData or another tap stop it.
        tweens.Sequence()
            .Append(tweens.Float(0f, 1f, ShakeSeconds, t =>
                shaken.LocalPosition = new Vector3(MathF.Sin(t * MathF.PI * 6f) * (1f - t) * ShakeWidth, 0f, 0f)))
            .Call(() => shaken.LocalPosition = Vector3.Zero)
            .WithId(this)
            .UseRealTime();
    }

    public static string LockedText(int lvl) => "Level " + lvl.ToString(CultureInfo.InvariantCulture) + " is locked";

    public void OnBtnItem()
    {
        AudioKelmor.PlaySoundButton();
        _dlg.PlayLvl(level);
    }
}
