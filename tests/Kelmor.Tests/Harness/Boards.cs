namespace Kelmor.Tests.Harness;

/// <summary>Boards for tests, handed to the game as the snapshot it restores at its first start.</summary>
static class Boards
{
    public readonly record struct Cell(int Row, int Col, int Code, int Number);

    /// <summary>A level in progress: nine rows of cells (the rest empty), nothing scored yet.</summary>
    public static KelmorCache Make(int level, int balls, int maxScore, params Cell[] cells)
    {
        var c = new KelmorCache
        {
            level = level, balls = balls, maxScore = maxScore, loaded = 81,
            posStart = 0, posEnd = 0, moveTarget = 0,
        };
        int size = 81;
        foreach (var cell in cells) size = Math.Max(size, cell.Row * 9 + cell.Col + 1);
        for (int i = 0; i < size; i++) { c.mapBrick.Add(0); c.mapNumber.Add(0); }
        foreach (var cell in cells)
        {
            c.mapBrick[cell.Row * 9 + cell.Col] = cell.Code;
            c.mapNumber[cell.Row * 9 + cell.Col] = cell.Number;
            if (cell.Code != 0) c.bricks++;
        }
        return c;
    }

    public static Cell Brick(int row, int col, int number) => new(row, col, 1, number);

    /// <summary>A strong brick in row 0 with the board three advances down: the next advance takes it to the bottom
    /// line. Strong bricks in column 0 further up keep the level going; volleys up the middle break none of them.</summary>
    public static KelmorCache OneAdvanceFromTheBottom()
    {
        var c = Make(6, 3, 1000, [Brick(0, 8, 900), .. Enumerable.Range(1, 16).Select(r => Brick(r, 0, 900))]);
        c.loaded = 81 + 3 * 9;
        c.moveTarget = -3 * 0.78;
        return c;
    }

    /// <summary>Stores the board as the level snapshot, to be restored by the next start, by a player who has
    /// reached its level (a snapshot of a level not reached is refused).</summary>
    public static void Store(KelmorCache c)
    {
        StorageKelmor.SetCurrLvl(c.level);
        StorageKelmor.SetCacheLvl(JsonUtil.Stringify(c));
    }

    /// <summary>World x of a column (column 0 at the right).</summary>
    public static float ColumnX(int col) => ShooterBuilder.XStart - col * (ShooterBuilder.XSpace + 1);

    /// <summary>World y of a row on a board that has not moved (row 0 lowest).</summary>
    public static float RowY(int row) => ShooterBuilder.YStart + row * (ShooterBuilder.YSpace + 1);
}
