/*
 * Builds the static surroundings of the play field in code, as scene objects under one root. Build
 * is the entry point: it makes the walls, ceiling and floor as solid boxes, and the bottom line,
 * warning zone and remover zone as trigger boxes, then returns them in a Parts. Box makes every
 * collider, and Wall adds a glow strip and its flicker on top. Positions follow from the
 * constants, so moving an edge there moves both the shape and its picture.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The fixed parts of the board: side walls and ceiling, the floor the balls land on, the bottom line,
/// the warning zone above it and the remover zone above the entry row.
/// </summary>
public static class BoardFrame
{
    public const float WallInnerX = 3.5f;
    public const float CeilingY = 4.6f;
    /// <summary>
    /// A ball resting on the floor has its centre one radius above the surface, which puts it
    /// exactly at LandingY.
    /// </summary>
    public const float FloorTopY = BallControll.LandingY - BoardTemplates.BallRadius;
    public const float BottomLineTopY = -5.0f;
    public const float WarningTopY = -4.25f;
    /// <summary>
    /// Sits 0.02 below CeilingY, so the remover zone reaches slightly under the ceiling's lower
    /// face.
    /// </summary>
    public const float RemoverBottomY = 4.58f;

    const float Thick = 1f;
    /// <summary>
    /// Vertical extent shared by the side walls and the outer ends of the trigger zones: walls are
    /// 15 high, centred at 0.5.
    /// </summary>
    const float Bottom = -7f, Top = 8f;

    public sealed class Parts
    {
        public SceneObject Root, LeftWall, RightWall, Ceiling, Floor, BottomLine, Warning, WarningMark, Remover;
    }

    public static Parts Build(SceneObject? parent = null)
    {
        var p = new Parts { Root = new SceneObject("BoardFrame", parent) };
        float h = Top - Bottom, midY = (Top + Bottom) / 2;
        // Boxes are placed by their centre, so half the thickness is added outwards: centre -4,
        // inner face at -3.5. The strip offset of 0.48 puts the glow at -3.52, just behind that
        // face.
        p.LeftWall = Wall(p.Root, "wallLeft", new Vector2(-WallInnerX - Thick / 2, midY), new Vector2(Thick, h), new Vector2(Thick / 2 - 0.02f, 0), vertical: true);
        p.RightWall = Wall(p.Root, "wallRight", new Vector2(WallInnerX + Thick / 2, midY), new Vector2(Thick, h), new Vector2(-Thick / 2 + 0.02f, 0), vertical: true);
        p.Ceiling = Wall(p.Root, "wallTop", new Vector2(0, CeilingY + Thick / 2), new Vector2(2 * WallInnerX + 2 * Thick, Thick), new Vector2(0, -Thick / 2 + 0.02f), vertical: false);

        // Two thicknesses wider than the field, 9 in all, so the floor runs under both side walls
        // and leaves no gap at the corners.
        p.Floor = Box(p.Root, "bottom", KelmorLayer.Bottom, new Vector2(0, FloorTopY - Thick / 2), new Vector2(2 * WallInnerX + 2 * Thick, Thick), trigger: false);
        p.Floor.Tag = "bottom";
        var line = new SceneObject("launchLine", p.Root);
        line.Transform.Position = new Vector3(0, BallControll.LandingY - BoardTemplates.BallRadius, 0);
        line.AddComponent<SpriteRenderer>(r => { r.Sprite = BoardArt.Get(BoardArt.LaunchLine); r.Order = 1; });

        // Shares the floor's layer but is a trigger, spanning -7 to -5 between the walls.
        p.BottomLine = Box(p.Root, "bottomLine", KelmorLayer.Bottom, new Vector2(0, (BottomLineTopY + Bottom) / 2), new Vector2(2 * WallInnerX, BottomLineTopY - Bottom), trigger: true);
        p.BottomLine.AddComponent<MapGridBottom>();

        // The warning mark is shown by the zone and hidden again by the shooter.
        p.WarningMark = new SceneObject("dangerous", p.Root);
        p.WarningMark.Transform.Position = new Vector3(0, (BottomLineTopY + WarningTopY) / 2, 0);
        p.WarningMark.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = BoardArt.Get(BoardArt.WarningStrip);
            r.Size = new Vector2(2 * WallInnerX, WarningTopY - BottomLineTopY);
            r.Order = 1;
        });
        p.WarningMark.SetActive(false);
        p.Warning = Box(p.Root, "dangerousZone", KelmorLayer.Dangerous, new Vector2(0, (BottomLineTopY + WarningTopY) / 2), new Vector2(2 * WallInnerX, WarningTopY - BottomLineTopY), trigger: true);
        var mark = p.WarningMark;
        p.Warning.AddComponent<Dangreous>(d => d.showAnim = mark);

        p.Remover = Box(p.Root, "removerZone", KelmorLayer.Off, new Vector2(0, (RemoverBottomY + Top) / 2), new Vector2(2 * WallInnerX, Top - RemoverBottomY), trigger: true);
        return p;
    }

    static SceneObject Box(SceneObject parent, string name, int layer, Vector2 at, Vector2 size, bool trigger)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<BoxShape>(s => { s.Size = size; s.IsTrigger = trigger; });
        return o;
    }

    /// <summary>A solid wall with a faint strip along its inner face that flickers when a ball bounces off it.</summary>
    static SceneObject Wall(SceneObject parent, string name, Vector2 at, Vector2 size, Vector2 stripOffset, bool vertical)
    {
        var o = Box(parent, name, KelmorLayer.Wall, at, size, trigger: false);
        var strip = new SceneObject("strip", o);
        strip.Transform.LocalPosition = new Vector3(stripOffset, 0);
        // The glow picture stands upright; the ceiling's lies on its side.
        if (!vertical) strip.Transform.LocalRotationZ = 90;
        strip.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = BoardArt.Get(BoardArt.WallGlow);
            r.Size = new Vector2(0.24f, vertical ? size.Y : size.X);
            r.Order = 2;
            r.Alpha = 0;
        });
        var anim = o.AddComponent<AnimationPlayer>();
        // The key finds the glow by its child name, so "strip" must match the object created
        // above.
        anim.Add(new ShortAnimation("wallFlicker", 0.3f).Key("strip", AnimProperty.Alpha, 0f, 1f, 0.3f, 0f));
        o.AddComponent<MapGridWall>(w => w.anim = anim);
        return o;
    }
}
