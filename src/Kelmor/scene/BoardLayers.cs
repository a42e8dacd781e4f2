using Kelmor.Engine;

namespace Kelmor;

/// <summary>Which board layers meet: balls bounce off bricks, walls and the floor and pass through items;
/// bricks are reached by blasts, beams and the zones along the top and bottom.</summary>
public static class BoardLayers
{
    public static void Apply(LayerMatrix m)
    {
        int[] ballMeets = { KelmorLayer.Wall, KelmorLayer.Item, KelmorLayer.Bottom, KelmorLayer.ItemLaser, KelmorLayer.ItemPlusBall, KelmorLayer.XOrY };
        foreach (int l in ballMeets) m.SetMeet(KelmorLayer.Ball, l, true);
        int[] brickMeets = { KelmorLayer.Boom, KelmorLayer.Off, KelmorLayer.Laser, KelmorLayer.Bottom, KelmorLayer.Dangerous };
        foreach (int l in brickMeets) m.SetMeet(KelmorLayer.Item, l, true);
        foreach (int item in new[] { KelmorLayer.ItemLaser, KelmorLayer.ItemPlusBall, KelmorLayer.XOrY })
            m.SetMeet(item, KelmorLayer.Off, true);
    }
}
