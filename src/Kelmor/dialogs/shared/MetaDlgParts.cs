using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Building blocks the level select, sign-in and wheel layouts share: pictures, labels and buttons, in their own look, on the parts of <see cref="PlayDialogKit"/>.</summary>
static class MetaDlgParts
{
    public static readonly Color Ink = new(0x3A, 0x22, 0x18);
    public static readonly Color Cream = new(0xFF, 0xF4, 0xD6);

    // The sprite lookup and the placement are the play dialogs' own; these layouts only look different.
    public static Sprite? Pic(string name) => PlayDialogKit.Pic(name);

    public static UIRect Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        PlayDialogKit.Node(parent, name, anchor, position, size);

    public static UIRect Fill(SceneObject parent, string name, float inset = 0)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UIRect>(r => r.Stretch(inset));
    }

    public static UIImage Image(SceneObject o, string sprite, bool sliced = false, bool catches = false) =>
        o.AddComponent<UIImage>(i =>
        {
            i.Sprite = Pic(sprite);
            i.Kind = sliced ? UIImageKind.Sliced : UIImageKind.Simple;
            i.PreserveAspect = !sliced;
            i.RaycastTarget = catches;
        });

    public static UIImage Picture(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, Vector2? anchor = null) =>
        Image(Node(parent, name, anchor ?? new Vector2(0.5f), position, size).Object, sprite);

    public static UIText Label(SceneObject parent, string name, string text, float size, Color color, Vector2 position, Vector2 box,
        Vector2? anchor = null, bool outline = false)
    {
        var o = Node(parent, name, anchor ?? new Vector2(0.5f), position, box).Object;
        var t = o.AddComponent<UIText>(x =>
        {
            x.Text = text;
            x.FontSize = size;
            x.Bold = true;
            x.Color = color;
            x.Wrap = false;
            x.RaycastTarget = false;
        });
        if (outline) o.AddComponent<UIOutline>(ol => ol.Color = new Color(0, 0, 0, 140));
        return t;
    }

    /// <summary>A nine-sliced button with a label and an optional icon before it; pressing darkens the whole face.</summary>
    public static UIButton Button(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize = 40, string? icon = null)
    {
        var rect = Node(parent, name, anchor, position, size);
        var o = rect.Object;
        Image(o, sprite, sliced: true, catches: true);
        var parts = new List<UIGraphic>();
        float textX = 0;
        if (icon != null)
        {
            float s = Math.Min(size.Y * 0.56f, 64);
            float w = text == null ? 0 : UIText.EstimateWidth(text, fontSize, true);
            float iconX = text == null ? 0 : -(w + 12) * 0.5f;
            parts.Add(Picture(o, "icon", icon, new Vector2(iconX, 4), new Vector2(s)));
            textX = text == null ? 0 : s * 0.5f + 6;
        }
        if (text != null) parts.Add(Label(o, "label", text, fontSize, Color.White, new Vector2(textX, 5), size, outline: true));
        o.AddComponent<UIButtonEvent>(e => e.items.AddRange(parts));
        var b = o.AddComponent<UIButton>();
        PressTint(b);
        return b;
    }

    /// <summary>A round button holding an icon.</summary>
    public static UIButton RoundButton(SceneObject parent, string name, string round, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var o = Node(parent, name, anchor, position, new Vector2(size)).Object;
        Image(o, round, catches: true);
        var glyph = Picture(o, "icon", icon, new Vector2(0, 3), new Vector2(size * 0.55f));
        o.AddComponent<UIButtonEvent>(e => e.items.Add(glyph));
        var b = o.AddComponent<UIButton>();
        PressTint(b);
        return b;
    }

    /// <summary>The same pressed and disabled looks the click wiring gives, for buttons wired another way.</summary>
    public static void PressTint(UIPushButton b)
    {
        var cb = b.Colors;
        cb.Pressed = GameAppBase.pressed;
        cb.Disabled = new Color(150, 150, 150, 255);
        cb.FadeDuration = 0.15f;
        b.Colors = cb;
    }

    /// <summary>A title ribbon across the top of a panel.</summary>
    public static UIText Ribbon(SceneObject parent, string text, Vector2 anchor, Vector2 position, float width = 480)
    {
        var o = Node(parent, "title", anchor, position, new Vector2(width, 110)).Object;
        Image(o, SpriteNames.Ribbon, sliced: true);
        return Label(o, "text", text, 42, Color.White, new Vector2(0, 8), new Vector2(width - 120, 70), outline: true);
    }
}
