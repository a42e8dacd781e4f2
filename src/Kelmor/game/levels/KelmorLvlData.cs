using System.Globalization;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The level in play: its number, the volley size, score and stars, launch point, board offset and the live cell
/// lists of its map (cell index = row × 9 + column, row 0 nearest the launch line). The board writes into it
/// during play, so a snapshot taken at any pause restores the board.
/// </summary>
public class KelmorLvlData
{
    public const int Columns = 9;
    public const int LastLevel = 9000;

    // Bounds of what any play can produce; the shipped data stays far below them (at most 97 starting balls,
    // 203 hits and 15 rows). Beyond them a value is damage, and the sums of score and balls could overflow.
    /// <summary>Most balls a volley can have.</summary>
    public const int MaxBalls = 2000;
    /// <summary>Most hits a brick can need.</summary>
    public const int MaxHits = 99999;
    /// <summary>Most cells a level's map can hold (200 rows).</summary>
    public const int MaxCells = Columns * 200;
    /// <summary>The inner faces of the side walls: a launch or landing point lies between them.</summary>
    public const float FieldHalfWidth = 3.5f;
    /// <summary>How far one board advance moves the board.</summary>
    const float RowStep = 0.78f;

    public static KelmorLvlData Instance { get; private set; } = new();

    /// <summary>Starting balls by level: entry level - 1. Filled by <see cref="OnCreate"/>.</summary>
    public static readonly List<int> BallsNum = new();

    static readonly List<int> MaxScoreList = new() { 30, 60, 270, 550, 780 };

    public int level;
    public int balls;
    public int bricks;
    public int score;
    public int star;
    public Vector2 posStart = new(0, BallControll.LandingY);
    public Vector2 posEnd = new(0, BallControll.LandingY);
    public int loaded;
    public Vector3 moveTarget;
    public readonly List<int> mapBrick = new();
    public readonly List<int> mapNumber = new();
    public int maxScore;
    /// <summary>Cells whose item has been used in the volley in play and leaves at the end of its turn.</summary>
    public readonly List<int> usedItems = new();

    /// <summary>A fresh instance and an empty starting-balls table, as at class initialisation.</summary>
    internal static void ResetStatics()
    {
        Instance = new KelmorLvlData();
        BallsNum.Clear();
    }

    /// <summary>Reads the starting-balls table, then takes the stored level.</summary>
    public static void OnCreate()
    {
        BallsNum.Clear();
        string? text = TextResources.Load("ball_starting");
        if (text == null) Log.Error("\"ball_starting\" is missing; the generated starting balls are used");
        else ReadBallsNum(text, BallsNum);
        Instance.level = StorageKelmor.GetCurrLvl();
    }

    /// <summary>One integer a line. Trailing blank lines are no entries; a bad line inside the table keeps its
    /// place (so later lines keep their levels) and takes the line before it.</summary>
    internal static void ReadBallsNum(string text, List<int> into)
    {
        string[] lines = text.Split('\n');
        int last = lines.Length - 1;
        while (last >= 0 && lines[last].Trim(TokenSpace).Length == 0) last--;
        for (int i = 0; i <= last; i++)
        {
            if (TryParseToken(lines[i], out int n) && n >= 1 && n <= MaxBalls)
            {
                into.Add(n);
                continue;
            }
            int stand = into.Count > 0 ? into[^1] : KelmorLvlMaker.StartingBalls(i + 1);
            Log.Warning($"\"ball_starting\" line {i + 1} is not a ball count (\"{lines[i].Trim(TokenSpace)}\"); it takes {stand}");
            into.Add(stand);
        }
    }

    /// <summary>Starting balls of <paramref name="lvl"/>; past the end of the table, its last entry.</summary>
    public static int StartingBalls(int lvl)
    {
        if (BallsNum.Count == 0) return KelmorLvlMaker.StartingBalls(Math.Clamp(lvl, 1, LastLevel));
        return BallsNum[Math.Clamp(lvl, 1, BallsNum.Count) - 1];
    }

    /// <summary>The level in play came from a snapshot, not from its map.</summary>
    public bool Restored { get; private set; }

    /// <summary>The restored play of the level had already taken its revive offer.</summary>
    public bool ReviveTaken { get; private set; }

    /// <summary>Restores the snapshot on the first start after launch when a usable one is stored, else loads the level fresh.</summary>
    public void OnPlayStart(bool isFirst)
    {
        Restored = false;
        ReviveTaken = false;
        if (isFirst)
        {
            string text = StorageKelmor.GetCacheLvl();
            StorageKelmor.ClearCacheLvl();
            // Written at once: a snapshot that breaks the start must not come back at every launch.
            PreferenceBase.Flush();
            if (!string.IsNullOrEmpty(text) && Restore(text))
            {
                Restored = true;
                return;
            }
        }
        LoadDataByAsset();
    }

    /// <summary>Restores a snapshot text when it is usable, and says in the log why when it is not.</summary>
    bool Restore(string text)
    {
        if (!TryReadCache(text, out var data))
        {
            Log.Warning($"the saved level is not a usable snapshot ({CacheFault(text)}); the level starts fresh");
            return false;
        }
        if (data.level <= 0) return false;
        int reached = StorageKelmor.GetCurrLvl();
        if (data.level > reached)
        {
            Log.Warning($"the saved level is level {data.level}, but the player has reached level {reached}; level {level} starts fresh");
            return false;
        }
        if (!HasBrick(data.mapBrick))
        {
            // An empty board is won at the first turn's end.
            Log.Error($"the saved level {data.level} has no brick left to break; the level starts fresh");
            return false;
        }
        WarnUnknownCodes(data);
        LoadMapByCache(data);
        return true;
    }

    /// <summary>A snapshot of the stored shape whose lists and counters the board can place without faults.</summary>
    internal static bool TryReadCache(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out KelmorCache? data)
    {
        // The reader would keep the last of two "level" members without a word.
        if (JsonMembers.Repeated(text) != null || !Json.TryRead<KelmorCache>(text, out data))
        {
            data = null;
            return false;
        }
        bool ok = Fault(data) == null;
        if (!ok)
        {
            data = null;
            return false;
        }
        data.star = Math.Clamp(data.star, 0, 3);
        if (data.level > 0 && data.balls > MaxBalls)
        {
            // More than a volley can hold, but near enough to be a long run of the add-ball power-up before it
            // was capped: the level is kept, with a full volley.
            Log.Warning($"the saved level has {data.balls} balls; it keeps {MaxBalls}");
            data.balls = MaxBalls;
        }
        return true;
    }

    /// <summary>Why a snapshot text cannot be restored, for the log.</summary>
    static string CacheFault(string text)
    {
        string? twice = JsonMembers.Repeated(text);
        if (twice != null) return $"the member \"{twice}\" appears twice";
        return Json.TryRead<KelmorCache>(text, out var data) ? Fault(data) ?? "unknown" : "not a snapshot object";
    }

    /// <summary>What in a read snapshot no play can produce, or null. A snapshot without a level (0 or below) is
    /// the caller's to drop; it is not checked further.</summary>
    static string? Fault(KelmorCache d)
    {
        if (d.mapBrick == null || d.mapNumber == null) return "no cell lists";
        if (d.level <= 0) return null;
        int cells = d.mapBrick.Count;
        if (cells != d.mapNumber.Count) return $"{cells} codes but {d.mapNumber.Count} numbers";
        if (cells == 0 || cells > MaxCells) return $"{cells} cells";
        if (d.level > LastLevel) return $"level {d.level}";
        if (d.balls < 1 || d.balls > MaxBalls * 10) return $"{d.balls} balls";
        if (d.loaded < 0 || d.loaded > cells) return $"{d.loaded} cells placed of {cells}";
        if (d.bricks < 0 || d.bricks > cells) return $"{d.bricks} bricks";
        if (d.score < 0 || d.maxScore < 0) return $"score {d.score} of {d.maxScore}";
        // A map's codes beyond these are stored as empty cells, and play only lowers a code: no game writes them.
        for (int k = 0; k < cells; k++)
            if (d.mapBrick[k] < 0 || d.mapBrick[k] > HighestCode) return $"code {d.mapBrick[k]} at row {k / Columns}, column {k % Columns}";
        foreach (int n in d.mapNumber)
            if (n < 0 || n > MaxHits) return $"a brick of {n} hits";
        // Each entry names a cell once at most; a list longer than the map is damage, and slow to sift.
        if (d.usedItems != null && d.usedItems.Count > cells) return $"{d.usedItems.Count} used items on {cells} cells";
        if (!OnField(d.posStart) || !OnField(d.posEnd)) return $"launch point {d.posStart}, landing point {d.posEnd}";
        // The board moves one row step an advance, down as rows come in and up when pushed: never further than
        // the map has rows, and a few more.
        double reach = (cells / Columns + 12) * RowStep;
        if (!double.IsFinite(d.moveTarget) || Math.Abs(d.moveTarget) > reach) return $"board offset {d.moveTarget}";
        return null;
    }

    /// <summary>Codes a map may hold that have no cell of their own still place nothing after a restore; said once.</summary>
    static void WarnUnknownCodes(KelmorCache d)
    {
        for (int k = 0; k < d.mapBrick.Count; k++)
        {
            if (IsKnownCode(d.mapBrick[k])) continue;
            Log.Warning($"the saved level {d.level} holds code {d.mapBrick[k]} at row {k / Columns}, column {k % Columns}, which is no cell the game knows; it places nothing");
            return;
        }
    }

    static bool HasBrick(List<int> codes)
    {
        foreach (int c in codes)
            if (c >= 1 && c <= 10) return true;
        return false;
    }

    static bool OnField(double x) => double.IsFinite(x) && Math.Abs(x) <= FieldHalfWidth;

    public void LoadDataByAsset()
    {
        if (level < 1)
        {
            Log.Warning($"level {level} does not exist; level 1 is loaded");
            level = 1;
        }
        score = 0;
        loaded = 0;
        moveTarget = Vector3.Zero;
        usedItems.Clear();
        balls = StartingBalls(level);
        posStart = new Vector2(0, BallControll.LandingY);
        posEnd = new Vector2(0, BallControll.LandingY);
        LoadMapByAsset();
        CalculateMaxScore();
    }

    /// <summary>"mapdata" and the number up to 3000, "Lvl/mapdata" and the number above; 9000 and beyond read 9000.</summary>
    public static string MapName(int lvl)
    {
        lvl = Math.Min(lvl, LastLevel);
        return (lvl <= 3000 ? "mapdata" : "Lvl/mapdata") + lvl.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the level's map text. A map that is missing or cannot be placed is replaced by the
    /// generated map of that level, which is what the shipped file holds.</summary>
    public void LoadMapByAsset()
    {
        if (level >= LastLevel) level = LastLevel;
        if (level < 1) level = 1;
        string name = MapName(level);
        string? fault = ParseMap(TextResources.Load(name), name);
        if (fault == null) return;
        Log.Error($"level {level}: map text \"{name}\" {fault}; the generated map is used");
        ParseMap(KelmorLvlMaker.MapText(level), null);
    }

    /// <summary>Fills the lists from a map text; answers what is wrong with it, or null. Codes the board has no
    /// cell for are warned about under <paramref name="name"/> (null for the generated map, which has none).</summary>
    string? ParseMap(string? text, string? name)
    {
        if (text == null) return "is missing";
        int dot = text.IndexOf('.');
        if (dot < 0)
        {
            mapBrick.Clear();
            mapNumber.Clear();
            bricks = 0;
            return text.Trim(TokenSpace).Length == 0 ? "is empty" : "has no '.'";
        }
        int end = text.IndexOf('.', dot + 1);
        if (end < 0) end = text.Length;
        GetDataKeys(text.Substring(0, dot));
        GetDataValues(text.Substring(dot + 1, end - dot - 1));
        if (mapBrick.Count == 0) return "has no cells";
        if (mapBrick.Count > MaxCells) return $"has {mapBrick.Count} cells";
        string? fault = TokenFault(text, 0, dot, false) ?? TokenFault(text, dot + 1, end, true);
        if (fault != null) return fault;
        if (mapBrick.Count != mapNumber.Count) return $"has {mapBrick.Count} codes but {mapNumber.Count} numbers";
        if (name != null) WarnUnknownCodes(text, dot, name);
        // An empty board is won at the first turn's end: a map without a brick to break is no level.
        if (!CheckKey) return "places no brick";
        return null;
    }

    /// <summary>The codes the board places something for: empty, the numbered bricks and bombs, the items.</summary>
    public static bool IsKnownCode(int code) => code is >= 0 and <= 10 or >= 18 and <= 21 or 24;

    /// <summary>The highest code the game writes into a cell list.</summary>
    public const int HighestCode = 24;

    const int MaxCodeWarnings = 8;

    /// <summary>A code without a cell of its own keeps its cell and places nothing, but never silently. Codes
    /// beyond what the game ever writes are stored as empty cells, so a snapshot of this level restores.</summary>
    void WarnUnknownCodes(string text, int dot, string name)
    {
        int k = 0, warned = 0;
        foreach (var (token, line) in TokensLastFirst(text, 0, dot))
        {
            if (!TryParseToken(token, out int code)) continue;
            if (!IsKnownCode(code))
            {
                if (warned++ < MaxCodeWarnings)
                    Log.Warning($"map text \"{name}\" line {line}: code {code} (row {k / Columns}, column {k % Columns}) is no cell the game knows; it places nothing");
                if (code < 0 || code > HighestCode) mapBrick[k] = 0;
            }
            k++;
        }
        if (warned > MaxCodeWarnings) Log.Warning($"map text \"{name}\": {warned - MaxCodeWarnings} more codes the game does not know place nothing");
    }

    /// <summary>A token that the token rule would skip although it is a whole number (too large for an int, so
    /// every later cell would move), or a brick number no level can hold; named with its line.</summary>
    static string? TokenFault(string text, int from, int to, bool numbers)
    {
        foreach (var (token, line) in TokensLastFirst(text, from, to))
        {
            if (TryParseToken(token, out int v))
            {
                if (numbers && (v < 0 || v > MaxHits)) return $"line {line}: has a brick of {v} hits";
            }
            else if (IsWholeNumber(token.AsSpan().Trim(TokenSpace)))
            {
                return $"line {line}: \"{token.Trim(TokenSpace)}\" is a number that does not parse (too large for a {(numbers ? "hit count" : "cell code")})";
            }
        }
        return null;
    }

    /// <summary>The ',' tokens of text[from, to), last first, each with the line (from 1) its first character
    /// other than white space stands on.</summary>
    static IEnumerable<(string Token, int Line)> TokensLastFirst(string text, int from, int to)
    {
        var found = new List<(string, int)>();
        int line = 1 + text.AsSpan(0, from).Count('\n');
        int start = from;
        for (int i = from; i <= to; i++)
        {
            if (i < to && text[i] != ',') continue;
            string token = text.Substring(start, i - start);
            int lead = token.Length - token.TrimStart(TokenSpace).Length;
            found.Add((token, line + token.AsSpan(0, lead).Count('\n')));
            line += token.AsSpan().Count('\n');
            start = i + 1;
        }
        found.Reverse();
        return found;
    }

    public void SetLevel(int lvl) => level = lvl;

    /// <summary>A numbered or bomb brick is left somewhere in the level, placed or still to come.</summary>
    public bool CheckKey => HasBrick(mapBrick);

    /// <summary>Cell codes from part one, last token first; <see cref="bricks"/> counts the non-zero ones.</summary>
    public void GetDataKeys(string data)
    {
        mapBrick.Clear();
        bricks = 0;
        string[] tokens = data.Split(',');
        for (int i = tokens.Length - 1; i >= 0; i--)
        {
            if (!TryParseToken(tokens[i], out int v)) continue;
            if (v != 0) bricks++;
            mapBrick.Add(v);
        }
    }

    /// <summary>Cell numbers from part two, last token first, zeros included.</summary>
    public void GetDataValues(string data)
    {
        mapNumber.Clear();
        string[] tokens = data.Split(',');
        for (int i = tokens.Length - 1; i >= 0; i--)
            if (TryParseToken(tokens[i], out int v)) mapNumber.Add(v);
    }

    static bool IsWholeNumber(ReadOnlySpan<char> t)
    {
        if (t.Length > 0 && (t[0] == '-' || t[0] == '+')) t = t[1..];
        if (t.Length == 0) return false;
        foreach (char c in t)
            if (c < '0' || c > '9') return false;
        return true;
    }

    static readonly char[] TokenSpace = { ' ', '\t', '\r', '\n' };

    /// <summary>A signed decimal 32-bit integer with optional white space around it; nothing inside it.</summary>
    internal static bool TryParseToken(string token, out int value) =>
        int.TryParse(token.AsSpan().Trim(TokenSpace), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public void CalculateMaxScore() => maxScore = MaxScoreFor(level, bricks);

    /// <summary>Full marks: the table for the first levels, else 10 + 20 + ... + 10·K with K = ceil(bricks / 2 + 2);
    /// never more than 100 a brick.</summary>
    public static int MaxScoreFor(int lvl, int bricks)
    {
        long max;
        if (lvl >= 1 && lvl <= MaxScoreList.Count)
        {
            max = MaxScoreList[lvl - 1];
        }
        else
        {
            float x = bricks * 0.5f + 2;
            long k = Math.Max(1, (long)MathF.Ceiling(x));
            max = 5 * k * (k + 1);
        }
        if (bricks * 100L < max) max = bricks * 100L;
        return (int)Math.Max(0, max);
    }

    public void SaveGame() => SaveGame(loaded);

    /// <summary>Writes the snapshot with <paramref name="loadedAtSave"/> cells counted as in (a pause in the middle of
    /// a board advance counts the row that advance brings in, to match the board target it saves), and whether this
    /// play of the level has had its revive.</summary>
    public void SaveGame(int loadedAtSave, bool revived = false)
    {
        var data = new KelmorCache
        {
            level = level,
            balls = balls,
            bricks = bricks,
            maxScore = maxScore,
            score = score,
            star = star,
            posStart = posStart.X,
            posEnd = posEnd.X,
            loaded = loadedAtSave,
            moveTarget = moveTarget.Y,
            revived = revived ? true : null,
        };
        data.mapBrick.AddRange(mapBrick);
        data.mapNumber.AddRange(mapNumber);
        if (usedItems.Count > 0) data.usedItems = new List<int>(usedItems);
        StorageKelmor.SetCacheLvl(JsonUtil.Stringify(data));
    }

    public void LoadMapByCache(KelmorCache data)
    {
        level = data.level;
        balls = data.balls;
        bricks = data.bricks;
        loaded = data.loaded;
        score = data.score;
        star = data.star;
        maxScore = data.maxScore;
        moveTarget = new Vector3(0, (float)data.moveTarget, 0);
        posStart = new Vector2((float)data.posStart, BallControll.LandingY);
        posEnd = new Vector2((float)data.posEnd, BallControll.LandingY);
        mapBrick.Clear();
        mapBrick.AddRange(data.mapBrick);
        mapNumber.Clear();
        mapNumber.AddRange(data.mapNumber);
        ReviveTaken = data.revived == true;
        usedItems.Clear();
        if (data.usedItems == null) return;
        foreach (int cell in data.usedItems)
        {
            if (cell >= 0 && cell < loaded && IsUsableItem(mapBrick[cell]) && !usedItems.Contains(cell)) usedItems.Add(cell);
            else Log.Warning($"the saved level names cell {cell} as a used item; it holds none, so the entry is dropped");
        }
    }

    /// <summary>The codes of the items that stay on the board after their first touch until the turn ends.</summary>
    static bool IsUsableItem(int code) => code is >= 18 and <= 20 or 24;

    public void MarkUsed(int cell)
    {
        if (!usedItems.Contains(cell)) usedItems.Add(cell);
    }

    public void ClearUsed(int cell) => usedItems.Remove(cell);

    public bool IsUsed(int cell) => usedItems.Contains(cell);
}
