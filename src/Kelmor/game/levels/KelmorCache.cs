using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kelmor.Engine;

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
    /// <summary>True once the revive offer was taken in this play of the level. Written only then, so an older
    /// snapshot, without it, reads as a level that still has its revive.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    [JsonConverter(typeof(ReviveFlagReader))]
    public bool? revived;

    static IJsonTypeInfoResolver IJsonDescribed<KelmorCache>.JsonTypes => KelmorJsonTypes.Default;
}

/// <summary>
/// Reads the snapshot's revive flag without failing the whole snapshot: a value that is not true or false (a
/// damaged or edited store) is said in the log and read as not taken, so the board and score are not lost with it.
/// </summary>
internal sealed class ReviveFlagReader : JsonConverter<bool?>
{
    public override bool? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.True) return true;
        if (reader.TokenType == JsonTokenType.False) return false;
        if (reader.TokenType == JsonTokenType.Null) return null;
        using var value = JsonDocument.ParseValue(ref reader);
        string text = value.RootElement.GetRawText();
        if (text.Length > 40) text = text[..40] + "...";
        Log.Warning($"the saved level's \"revived\" holds {text}, not true or false; the level keeps its revive offer");
        return null;
    }

    public override void Write(Utf8JsonWriter writer, bool? value, JsonSerializerOptions options)
    {
        if (value is { } v) writer.WriteBooleanValue(v);
        else writer.WriteNullValue();
    }
}

/// <summary>The JSON the game keeps, described when the game is built: reading and writing it generate no code at run time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(KelmorCache))]
internal sealed partial class KelmorJsonTypes : JsonSerializerContext;
