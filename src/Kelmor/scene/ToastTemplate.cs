/*
 * Builds the toast's node tree once per call of Build, which the Template holds as its builder.
 * The plate, its fade group and the stretched label are made first, then handed to UIToast, which
 * holds the references it needs to work on them. The background sprite is drawn in code on first
 * use and shared by later toasts through a static field guarded by a lock.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.Art.Shapes;

namespace Kelmor;

/// <summary>
/// The toast: a dark rounded plate with a light rim and a white bold message, starting transparent.
/// It lets the pointer through, so a toast never blocks play.
/// </summary>
public static class ToastTemplate
{
    public const string PlateSprite = "toast_plate";
    const float Height = 76f;

    public static readonly Template Template = new("Toast", Build);

    static void Build(SceneObject o)
    {
        var rect = o.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(420, Height)));
        o.AddComponent<UIImage>(i =>
        {
            i.Sprite = Plate();
            i.Kind = UIImageKind.Sliced;
            i.RaycastTarget = false;
        });
        var group = o.AddComponent<UIGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; g.Interactable = false; });

        var textNode = new SceneObject("label", o);
        // Anchored to all four edges, so the label follows the plate's size: at 420 by 76 it gets
        // 380 by 60.
        textNode.AddComponent<UIRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = new Vector2(-40, -16); });
        var label = textNode.AddComponent<UIText>(t =>
        {
            t.FontSize = 28;
            t.Bold = true;
            t.Color = Color.White;
            t.RaycastTarget = false;
        });

        o.AddComponent<UIToast>(t => { t.label = label; t.canvas = group; t.plate = rect; });
    }

    static readonly object gate = new();
    static Sprite plate;

    static Sprite Plate()
    {
        lock (gate)
        {
            // Drawn only once; the 36-pixel slice borders exceed the corner radius of 30, so
            // stretching leaves the corners round.
            if (plate == null)
            {
                var c = new ArtCanvas(96, 76);
                var shape = RoundRect(48, 38, 47, 37, 30);
                c.Fill(shape, Palette.NavyDeep.WithAlpha(0.9f));
                c.Fill(Outline(RoundRect(48, 38, 45.5f, 35.5f, 28.5f), 1.2f), Palette.NavyLine.Lighten(0.3f).WithAlpha(0.9f));
                plate = ArtRecipe.ToSprite(PlateSprite, c, 100f, 36, 36, 36, 36);
            }
            // The static sprite can outlast its library entry, so it is registered again whenever
            // the name yields something else.
            if (SpriteLibrary.Get(PlateSprite) != plate) SpriteLibrary.Add(plate);
            return plate;
        }
    }
}
