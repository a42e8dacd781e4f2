using Kelmor.Engine;

namespace Kelmor;

/// <summary>Base of every board object placed from the map: which cell it stands for and, for bricks, the hits left.</summary>
public class BrickBase : Component
{
    /// <summary>Index of the object's cell in the level's cell lists.</summary>
    public int stt;

    /// <summary>Hits left (bricks only).</summary>
    public int value;

    /// <summary>Contacts gathered in one physics step still arrive after an earlier one switched the object off.</summary>
    protected bool Gone => !Object.ActiveInHierarchy;

    protected static KelmorLvlData lvlData => KelmorLvlData.Instance;

    /// <summary>Writes one cell of the level; a cell outside the lists (a stale object) is left alone.</summary>
    protected static void SetCell(List<int>? cells, int index, int v)
    {
        if (cells != null && (uint)index < (uint)cells.Count) cells[index] = v;
    }

    protected static int GetCell(List<int>? cells, int index) =>
        cells != null && (uint)index < (uint)cells.Count ? cells[index] : 0;
}
