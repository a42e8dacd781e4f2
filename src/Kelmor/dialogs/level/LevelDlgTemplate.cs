/*
 * Builds the object tree of the level select in code and wires it to KelmorLevelDlg. Build lays
 * out the background, title, corner buttons, grid frame and bottom bar, then adds the dialog
 * component last, because its fields point at the controls made before it. Rows come from a second
 * template, BuildRow, which the list holds and the dialog takes by name when it needs one. Each
 * row gets its cells from Cell, which also connects the two tap paths, open and locked.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.MetaDlgParts;

namespace Kelmor;

/// <summary>
/// The level select, full screen over the board: a title, the close button, the grid of levels in a recycling
/// list (one row template "Item" of five cells), the number field and the play button.
/// </summary>
public static class LevelDlgTemplate
{
    public const float RowHeight = 150;
    public const float CellSize = 120;
    public const float CellPitch = 128;

    public static readonly Template Template = new("KelmorLevelDlg", Build) { Active = false };

    /// <summary>One grid row: five cells side by side.</summary>
    public static readonly Template Row = new(KelmorLevelDlg.RowTemplate, BuildRow);

    /// <summary>
    /// Anchors as fractions of the parent, with y = 1 at the top; offsets given with them are
    /// measured from there, so a negative y under Top moves down.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Middle = new(0.5f);

    static void Build(SceneObject o)
    {
        o.AddComponent<UIRect>(r => r.Stretch());
        // The picture covers the screen and catches the pointer, which keeps taps from reaching
        // the board underneath. Its aspect is given up so that no strip stays uncovered.
        Image(o, SpriteNames.Background, sliced: false, catches: true).PreserveAspect = false;

        Ribbon(o, "SELECT LEVEL", Top, new Vector2(0, -96));
        var close = RoundButton(o, "btnClose", SpriteNames.RoundRed, SpriteNames.IconClose, new Vector2(1, 1), new Vector2(-64, -96), 96);
        var settings = RoundButton(o, "btnSettings", SpriteNames.RoundBlue, SpriteNames.IconSettings, new Vector2(0, 1), new Vector2(64, -96), 96);

        var frame = new SceneObject("grid", o).AddComponent<UIRect>(r =>
        {
            r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One;
            // With the anchors at opposite corners this is a difference from the screen size: 40
            // narrower and 420 shorter. Raised by 10, a frame with a centred pivot leaves 200
            // units above for the title and 220 below for the bar.
            r.SizeDelta = new Vector2(-40, -420);
            r.AnchoredPosition = new Vector2(0, 10);
        });
        Image(frame.Object, SpriteNames.PanelInner, sliced: true, catches: false);
        var listObj = Fill(frame.Object, "list", 12).Object;
        // Invisible, but a target for the pointer, so that a drag starting in a gap between cells
        // still lands on the list.
        listObj.AddComponent<UIImage>(i => { i.Color = Color.Transparent; i.RaycastTarget = true; });
        var grid = listObj.AddComponent<UIScrollList>(l =>
        {
            l.RowHeight = RowHeight;
            l.PaddingBottom = 14;
        });
        // OnGetGridByIndex asks for a row by KelmorLevelDlg.RowTemplate, so the template has to
        // carry that same name.
        grid.AddTemplate(Row);

        // bottom bar: where to look, and the way to play
        var bar = Node(o, "bar", Bottom, new Vector2(0, 120), new Vector2(660, 130)).Object;
        Label(bar, "hint", "GO TO", 24, Cream, new Vector2(-170, 66), new Vector2(240, 30));
        var fieldObj = Node(bar, "btnLvl", Middle, new Vector2(-170, -4), new Vector2(250, 96)).Object;
        Image(fieldObj, SpriteNames.InputField, sliced: true, catches: true);
        var fieldText = Label(fieldObj, "text", "", 44, Ink, Vector2.Zero, new Vector2(220, 80));
        var hintText = Label(fieldObj, "placeholder", "level", 32, new Color(140, 140, 160), Vector2.Zero, new Vector2(220, 80));
        var field = fieldObj.AddComponent<UITextField>(f =>
        {
            f.TextView = fieldText;
            f.Placeholder = hintText;
            // Nine digits stay within an int (999999999 is below 2147483647), so a number typed in
            // digits parses and is then turned down only by the level range.
            f.CharacterLimit = 9;
        });
        var play = Button(bar, "btnPlay", SpriteNames.ButtonGreen, Middle, new Vector2(150, -4), new Vector2(300, 112), "PLAY", 44, SpriteNames.IconPlay);

        o.AddComponent<KelmorLevelDlg>(d =>
        {
            d.btnClose = close;
            d.btnPlay = play;
            d.btnSettings = settings;
            d.btnLvl = field;
            d.gridList = grid;
        });
    }

    static void BuildRow(SceneObject o)
    {
        // Anchored to the top edge and as wide as the list. At 150 high, a row leaves 30 units
        // between its 120-unit cells and those of the next row.
        o.AddComponent<UIRect>(r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.SizeDelta = new Vector2(0, RowHeight); });
        o.AddComponent<UIListRow>();
        // The dialog numbers cells by their child order, as index * Columns + i + 1, so they must
        // be direct children created from left to right: row 2 shows 11 to 15. The offsets are
        // centred: -256, -128, 0, 128, 256.
        for (int i = 0; i < KelmorLevelDlg.Columns; i++)
            Cell(o, i, new Vector2((i - (KelmorLevelDlg.Columns - 1) * 0.5f) * CellPitch, 0));
    }

    static void Cell(SceneObject row, int i, Vector2 at)
    {
        var cell = Node(row, "cell" + i, new Vector2(0.5f), at, new Vector2(CellSize)).Object;
        var btnObj = Fill(cell, "button").Object;
        Image(btnObj, SpriteNames.LevelOpen, sliced: true, catches: true);
        var toggle = btnObj.AddComponent<ToggleImage>(t =>
        {
            t.open = Pic(SpriteNames.LevelOpen);
            t.close = Pic(SpriteNames.LevelLocked);
        });
        var number = Label(btnObj, "txtLevel", "1", 40, KelmorLevelItem.LblOpen, new Vector2(0, 14), new Vector2(CellSize, 56));
        // Shares its place with the stars; SetData shows either the lock or the stars, not both.
        var lockImg = Picture(btnObj, "imgLock", SpriteNames.IconLock, new Vector2(0, -30), new Vector2(40));
        var stars = new UIImage[KelmorLevelItem.StarSlots];
        // The stars stand at x = -32, 0 and 32, with the middle one 4 units lower.
        for (int s = 0; s < stars.Length; s++)
            stars[s] = Picture(btnObj, "star" + s, SpriteNames.StarOff, new Vector2((s - 1) * 32, s == 1 ? -34 : -30), new Vector2(32));
        var button = btnObj.AddComponent<UIButton>();
        PressTint(button);
        // A child of the cell and not of the button, so the shake, which moves only the button,
        // leaves it in place. It reaches 12 units past the cell on each side.
        var glow = Picture(cell, "effect", SpriteNames.LevelCurrent, Vector2.Zero, new Vector2(CellSize + 24));
        glow.Object.AddComponent<KelmorLevelGlow>();

        var item = cell.AddComponent<KelmorLevelItem>(c =>
        {
            c.txtLevel = number;
            c.imgLock = lockImg;
            c.stars = stars;
            c.starOn = Pic(SpriteNames.StarOn);
            c.starOff = Pic(SpriteNames.StarOff);
            c.button = button;
            c.effect = glow.Object;
        });
        button.Click.Add(item.OnBtnItem);
        // Sits on the button's own object to hear the same taps. On an open cell both handlers may
        // run, and OnLockedTap then returns at once.
        btnObj.AddComponent<KelmorLevelLock>(l => l.item = item);
        _ = toggle;
    }
}
