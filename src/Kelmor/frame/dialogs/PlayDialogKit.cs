using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Building blocks of the dialogs around play: the panel, its title ribbon, labels, buttons with a caption or an
/// icon. Positions are canvas units from the parent's centre, y up; sizes are at the 720 × 1280 design size.
/// </summary>
public static class PlayDialogKit
{
    public static readonly Color TextWhite = Color.White;
    public static readonly Color TextGold = Palette.Gold.ToColor();
    public static readonly Color TextMuted = new(196, 208, 255);
    public static readonly Color TextFail = Palette.Fail.ToColor();
    static readonly Color Shadow = new(6, 10, 36, 200);

    public static Sprite? Pic(string name) => SpriteLibrary.Get(name);

    /// <summary>The dialog's own object: a panel of this size at the screen's centre.</summary>
    public static UIRect Panel(SceneObject o, Vector2 size, float y = 0)
    {
        var rect = o.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, y), size));
        o.AddComponent<UIImage>(i => { i.Sprite = Pic(SpriteNames.Panel); i.Kind = UIImageKind.Sliced; });
        return rect;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector2 pos, Vector2 size) =>
        Node(parent, name, new Vector2(0.5f), pos, size).Object;

    /// <summary>An empty part centred on the point <paramref name="anchor"/> of its parent (fractions of its size), moved by <paramref name="pos"/>.</summary>
    public static UIRect Node(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UIRect>(r => r.Place(anchor, new Vector2(0.5f), pos, size));
    }

    /// <summary>A picture that lets the pointer through; sliced when its sprite has borders.</summary>
    public static UIImage Image(SceneObject parent, string name, string sprite, Vector2 pos, Vector2 size, Color? color = null)
    {
        var o = Node(parent, name, pos, size);
        var s = Pic(sprite);
        return o.AddComponent<UIImage>(i =>
        {
            i.Sprite = s;
            i.Kind = s != null && s.Border != Vector4.Zero ? UIImageKind.Sliced : UIImageKind.Simple;
            i.PreserveAspect = i.Kind == UIImageKind.Simple;
            i.RaycastTarget = false;
            if (color.HasValue) i.Color = color.Value;
        });
    }

    /// <summary>A bold label with a dark outline so it reads on every panel colour.</summary>
    public static UIText Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 pos, Vector2 size,
        TextAlign align = TextAlign.Center)
    {
        var o = Node(parent, name, pos, size);
        var label = o.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = color;
            t.Align = align;
            t.RaycastTarget = false;
        });
        o.AddComponent<UIOutline>(ol => { ol.Color = Shadow; ol.Distance = new Vector2(2, -2); });
        return label;
    }

    /// <summary>The title ribbon over the panel's top edge.</summary>
    public static UIText Ribbon(SceneObject panel, string text, float y, float width = 500)
    {
        var ribbon = Image(panel, "ribbon", SpriteNames.Ribbon, new Vector2(0, y), new Vector2(width, 110));
        return Label(ribbon.Object, "title", text, 44, TextWhite, new Vector2(0, 6), new Vector2(width - 160, 70));
    }

    /// <summary>
    /// A button: its picture tints darker while pressed (the frame's click wiring sets the pressed colour), with an
    /// optional icon on the left and a caption; without a caption the icon sits in the middle.
    /// </summary>
    public static UIButton Button(SceneObject parent, string name, string sprite, Vector2 pos, Vector2 size,
        string? caption = null, string? icon = null, float fontSize = 36)
    {
        var o = Node(parent, name, pos, size);
        var s = Pic(sprite);
        var img = o.AddComponent<UIImage>(i =>
        {
            i.Sprite = s;
            i.Kind = s != null && s.Border != Vector4.Zero ? UIImageKind.Sliced : UIImageKind.Simple;
        });
        var button = o.AddComponent<UIButton>(b =>
        {
            b.Transition = UITransition.ColorTint;
            var colors = b.Colors;
            colors.Pressed = GameAppBase.pressed;
            b.Colors = colors;
        });
        button.TargetGraphic = img;
        float lip = FaceLift(s, size.Y);
        float iconSize = Math.Min(size.Y * 0.56f, 64f);
        if (caption == null)
        {
            if (icon != null) Image(o, "icon", icon, new Vector2(0, lip), new Vector2(iconSize));
        }
        else if (icon != null)
        {
            float textW = size.X - iconSize - 56;
            float total = iconSize + 12 + Math.Min(UIText.EstimateWidth(caption, fontSize, true), textW);
            float left = -total / 2;
            Image(o, "icon", icon, new Vector2(left + iconSize / 2, lip), new Vector2(iconSize));
            Label(o, "caption", caption, fontSize, TextWhite, new Vector2(left + iconSize + 12 + textW / 2, lip), new Vector2(textW, size.Y - 20),
                TextAlign.Left);
        }
        else Label(o, "caption", caption, fontSize, TextWhite, new Vector2(0, lip), new Vector2(size.X - 40, size.Y - 20));
        return button;
    }

    /// <summary>
    /// How far above the middle a button's face sits, so its content sits there too: the art's lower lip lifts it
    /// 5 units, and a button lower than the art's sliced ends shrinks those ends, the lip with them.
    /// </summary>
    static float FaceLift(Sprite? art, float height)
    {
        const float lift = 5f;
        if (art == null || art.Border == Vector4.Zero) return lift;
        float ends = (art.Border.Y + art.Border.W) * UIImage.ReferencePixelsPerUnit / art.PixelsPerUnit;
        return ends > height ? lift * height / ends : lift;
    }

    /// <summary>The round close button at a panel's top-right corner.</summary>
    public static UIButton CloseButton(SceneObject panel, Vector2 pos) =>
        Button(panel, "btnClose", SpriteNames.RoundRed, pos, new Vector2(88, 88), icon: SpriteNames.IconClose);
}
