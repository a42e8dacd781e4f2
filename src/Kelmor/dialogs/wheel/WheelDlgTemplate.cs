using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.MetaDlgParts;

namespace Kelmor;

/// <summary>
/// The lucky wheel: a panel with the turning disc, six prize segments around it (segment i at i × 60 degrees
/// clockwise from the top, as the disc is painted), the fixed pointer on the rim at the top and the spin buttons.
/// The pointer's marker sits on the segment ring, so the segment nearest to it is the one under the pointer.
/// </summary>
public static class WheelDlgTemplate
{
    public const float SegmentRadius = 170;
    /// <summary>How far above the disc's centre the pointer's marker is: within 100 of the nearest segment wherever the disc stops.</summary>
    public const float MarkerRadius = 190;
    public const float DiscY = 40;
    /// <summary>How far out from a segment's centre its amount is, and how far above the disc's centre the pointer's tip.</summary>
    public const float AmountOffset = 62, PointerTip = 254;
    static readonly Vector2 PointerSize = new(76, 96);

    public static readonly Template Template = new("KelmorWheelDlg", Build) { Active = false };

    static readonly Vector2 Middle = new(0.5f);

    static void Build(SceneObject o)
    {
        o.AddComponent<UIRect>(r => r.Place(Middle, Middle, Vector2.Zero, new Vector2(620, 900)));
        Image(o, SpriteNames.Panel, sliced: true, catches: true);
        Ribbon(o, "LUCKY WHEEL", new Vector2(0.5f, 1), Vector2.Zero);
        var close = RoundButton(o, "btnClose", SpriteNames.RoundRed, SpriteNames.IconClose, new Vector2(1, 1), new Vector2(-30, -30), 88);

        var disc = Node(o, "node", Middle, new Vector2(0, DiscY), new Vector2(WheelArt.DiscSize));
        Image(disc.Object, SpriteNames.WheelDisc);
        var rewards = new UITextView[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathHelper.ToRadians(i * WheelArt.SegmentDegrees);
            var seg = Node(disc.Object, "reward" + i, Middle, new Vector2(MathF.Sin(a), MathF.Cos(a)) * SegmentRadius, new Vector2(110));
            seg.Transform.LocalRotationZ = -i * WheelArt.SegmentDegrees;
            var bg = Image(seg.Object, SpriteNames.WheelSegmentIcon(i));
            var amount = Label(seg.Object, "amount", "", 30, Color.White, new Vector2(0, AmountOffset), new Vector2(64, 34), outline: true);
            rewards[i] = seg.Object.AddComponent<UITextView>(v => { v.bg = bg; v.label = amount; });
        }
        Picture(o, "hub", SpriteNames.WheelHub, new Vector2(0, DiscY), new Vector2(140));
        // The pointer stands on the rim, clear of the amounts; its marker (invisible) sits on the segment ring below its tip.
        Picture(o, "pointer", SpriteNames.WheelArrow, new Vector2(0, DiscY + PointerTip + PointerSize.Y / 2), PointerSize);
        var marker = Node(o, "arrow", Middle, new Vector2(0, DiscY + MarkerRadius), new Vector2(8)).Object;

        var start = Button(o, "btnStart", SpriteNames.ButtonYellow, Middle, new Vector2(0, -350), new Vector2(340, 116), "SPIN", 44, SpriteNames.IconVideo);
        var free = Button(o, "btnFree", SpriteNames.ButtonGreen, Middle, new Vector2(0, -350), new Vector2(340, 116), "FREE SPIN", 40);

        o.AddComponent<KelmorWheelDlg>(d =>
        {
            d.rewards = rewards;
            d.arrow = marker;
            d.node = disc.Object;
            d.btnClose = close;
            d.btnStart = start;
            d.btnFree = free;
        });
    }
}
