using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Kelmor;

/// <summary>
/// The snapshot of the level in play, stored as JSON under "KelmorSaveLvl". The field order is the member order
/// of the stored object; positions are the single-precision values widened to double.
/// </summary>
public class KelmorCache : IJsonDescribed<KelmorCache>
{
    public int level;
    public int balls;
    public int bricks;
    public int maxScore;
    public int score;
    public int star;
    /// <summary>x of the launch point.</summary>
    public double posStart;
    /// <summary>x of the landing point of the last volley's first ball.</summary>
    public double posEnd;
    public int loaded;
    /// <summary>y of the board's target position.</summary>
    public double moveTarget;
    public List<int> mapBrick = new();
    public List<int> mapNumber = new();
    /// <summary>Cells of items already used in the volley that was in play (a laser that fired, a direction changer
    /// that turned a ball): they come back used and leave at the end of the next turn. Absent in older snapshots
    /// and whenever none is used, so such a snapshot reads as before.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<int> usedItems;

    static IJsonTypeInfoResolver IJsonDescribed<KelmorCache>.JsonTypes => KelmorJsonTypes.Default;
}

/// <summary>The JSON the game keeps, described when the game is built: reading and writing it generate no code at run time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(KelmorCache))]
internal sealed partial class KelmorJsonTypes : JsonSerializerContext;
