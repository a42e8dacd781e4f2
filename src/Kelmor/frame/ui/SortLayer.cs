using Kelmor.Engine;

namespace Kelmor;

/// <summary>Puts a renderer of its object on a sorting layer given by name, at an order within it.</summary>
public class SortLayer : Component
{
    /// <summary>Sorting layer names and their numbers; drawing goes by number, lowest first.</summary>
    public static readonly Dictionary<string, int> Layers = new() { ["Default"] = 0 };

    /// <summary>Only the default layer, as at the start.</summary>
    internal static void ResetStatics()
    {
        Layers.Clear();
        Layers["Default"] = 0;
    }

    public string nameSortLayer = "Default";
    public int orderInLayer;
    public Component? rendererSort;

    protected override void Created()
    {
        rendererSort ??= (Component?)GetComponent<SpriteRenderer>() ?? (Component?)GetComponent<WorldText>() ?? GetComponent<LineDrawer>();
        int layer = nameSortLayer != null && Layers.TryGetValue(nameSortLayer, out var n) ? n : 0;
        switch (rendererSort)
        {
            case SpriteRenderer s: s.SortingLayer = layer; s.Order = orderInLayer; break;
            case WorldText t: t.SortingLayer = layer; t.Order = orderInLayer; break;
            case LineDrawer l: l.SortingLayer = layer; l.Order = orderInLayer; break;
        }
    }
}
