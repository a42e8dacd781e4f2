/*
 * Builds the daily reward dialog's widgets in code and hands them to a KelmorSignInDlg on the same
 * root, which decides the day and pays the coins. Build makes the panel, then seven tiles through
 * Tile, then the claim buttons. Each tile carries a SignInItem, which the dialog numbers by list
 * position and updates whenever it is shown or a reward is claimed.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.MetaDlgParts;

namespace Kelmor;

/// <summary>The daily sign-in: a panel of six day tiles in two rows, the wide seventh day, and the two claim buttons.</summary>
public static class SignInDlgTemplate
{
    /// <summary>
    /// Build must not run during this initialiser: Middle and the colour arrays below are still
    /// unset at that point.
    /// </summary>
    public static readonly Template Template = new("KelmorSignInDlg", Build) { Active = false };

    static readonly Vector2 Middle = new(0.5f);

    // Day label and reward label colours of a tile: still to come, today, claimed.
    static readonly Color[] DayColors = { new(0xC8, 0xD2, 0xFF), new(0xFF, 0xD5, 0x4A), new(0x8A, 0x92, 0xB8) };
    static readonly Color[] RewardColors = { Color.White, Color.White, new(0x9A, 0xA2, 0xC4) };

    static void Build(SceneObject o)
    {
        o.AddComponent<UIRect>(r => r.Place(Middle, Middle, Vector2.Zero, new Vector2(640, 920)));
        // The panel's picture catches presses, so one that misses the buttons stops here.
        Image(o, SpriteNames.Panel, sliced: true, catches: true);
        Ribbon(o, "DAILY REWARD", new Vector2(0.5f, 1), new Vector2(0, 0));
        var close = RoundButton(o, "btnClose", SpriteNames.RoundRed, SpriteNames.IconClose, new Vector2(1, 1), new Vector2(-30, -30), 88);

        var tiles = new List<SignInItem>();
        for (int d = 0; d < 7; d++)
        {
            Vector2 at; float w = 170;
            // Three columns 190 apart and two rows 196 apart: d = 4 gives x = (1 - 1) * 190 = 0
            // and y = 260 - 196 = 64. Day seven takes a third row at 64 - 196 = -132, and its
            // width of 550 spans all three columns (2 * 190 + 170).
            if (d < 6) at = new Vector2((d % 3 - 1) * 190, 260 - (d / 3) * 196);
            else { at = new Vector2(0, -132); w = 550; }
            tiles.Add(Tile(o, d, at, w));
        }

        var claim = Button(o, "btnReward", SpriteNames.ButtonGreen, Middle, new Vector2(-148, -340), new Vector2(264, 112), "CLAIM", 40);
        var twice = Button(o, "btnRewardMul2", SpriteNames.ButtonYellow, Middle, new Vector2(148, -340), new Vector2(264, 112), "x2", 44, SpriteNames.IconVideo);

        o.AddComponent<KelmorSignInDlg>(d =>
        {
            d.btnClose = close;
            d.btnReward = claim;
            d.btnRewardMul2 = twice;
            d.days = tiles;
            // The sprites and both colour lists share one order (to come, today, claimed), so a
            // state added to one needs an entry in the others. The colours are copied, which keeps
            // changes in one dialog out of the static arrays.
            d.spDayIco = new List<Sprite?> { Pic(SpriteNames.SignInFuture), Pic(SpriteNames.SignInToday), Pic(SpriteNames.SignInClaimed) };
            d.cltDay = new List<Color>(DayColors);
            d.clrDay = new List<Color>(RewardColors);
        });
    }

    static SignInItem Tile(SceneObject panel, int day, Vector2 at, float width)
    {
        var tile = Node(panel, "day" + (day + 1), Middle, at, new Vector2(width, 180)).Object;
        var face = Image(tile, day < 6 ? SpriteNames.SignInFuture : SpriteNames.SignInDay7, sliced: true);
        // The wide tile sets its texts left of the coins and the check to their right; the narrow
        // ones stack the texts above and below the coins.
        bool wide = day >= 6;
        var dayText = Label(tile, "lblDay", "DAY", 28, wide ? new Color(0xFF, 0xE8, 0x8A) : DayColors[0],
            wide ? new Vector2(-150, 40) : new Vector2(0, 58), new Vector2(width - 20, 36), outline: true);
        Picture(tile, "coins", SpriteNames.SignInCoins(day), wide ? new Vector2(40, 4) : new Vector2(0, 4), new Vector2(wide ? 120 : 84));
        var reward = Label(tile, "lblReward", "0", wide ? 40 : 32, Color.White,
            wide ? new Vector2(-150, -24) : new Vector2(0, -56), new Vector2(width - 20, 40), outline: true);
        var check = Picture(tile, "icoRewarded", SpriteNames.SignInCheck, wide ? new Vector2(200, 0) : new Vector2(44, -20), new Vector2(64));
        return tile.AddComponent<SignInItem>(s =>
        {
            s.lblDay = dayText;
            s.lblReward = reward;
            s.icoRewarded = check;
            s.icoToday = face;
        });
    }
}
