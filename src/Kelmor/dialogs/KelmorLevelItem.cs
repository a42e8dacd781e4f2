/*
 * Fills one level grid cell from its level number and the current level, then passes a tap on it
 * to the dialog. InitItem must supply that dialog before OnBtnItem runs.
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

    public UIText txtLevel;
    public UIImage imgLock;
    public UIImage[] stars = new UIImage[StarSlots];
    public Sprite starOn, starOff;
    public UIButton button;
    public SceneObject effect;
    int level;
    KelmorLevelDlg _dlg;

    public int Level => level;

    public void InitItem(KelmorLevelDlg dialog) => _dlg = dialog;

    public void SetData(int lvl, int curr)
    {
        level = lvl;
        txtLevel.Text = lvl.ToString(CultureInfo.InvariantCulture);
        // Levels above curr are locked: with curr 5, level 6 shows the lock, while level 5 is open
        // and glows.
        bool locked = curr < lvl;
        button.Interactable = !locked;
        button.GetComponent<ToggleImage>()?.SetOpen(!locked);
        txtLevel.Color = locked ? LblClose : LblOpen;
        imgLock.Object.SetActive(locked);
        effect.SetActive(lvl == curr);
        // Resets every slot first, so a cell filled again for another level keeps no stars from
        // before.
        foreach (var s in stars)
        {
            s.Object.SetActive(!locked);
            s.Sprite = starOff;
        }
        if (locked) return;
        // Capped at the slot count, so a larger stored value can't index past the array.
        int got = Math.Min(StorageKelmor.GetLvlStar(lvl), stars.Length);
        for (int i = 0; i < got; i++) stars[i].Sprite = starOn;
    }

    public void OnBtnItem()
    {
        AudioKelmor.PlaySoundButton();
        _dlg.PlayLvl(level);
    }
}
