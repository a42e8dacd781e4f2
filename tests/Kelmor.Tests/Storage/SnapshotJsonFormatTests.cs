/*
 * Checks that KelmorCache snapshots keep one text form whichever serializer handles them.
 * Reflected rebuilds the reflection-based format and Old writes with it, giving the reference text
 * for each test. The Snapshots cases go through the writer, JsonUtil.Stringify, and the reader,
 * Json.TryRead, while a separate list of odd texts goes through both readers. Objects are compared
 * by writing them again with Old, so a difference in any field that Old writes shows up as a
 * difference in text.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

/// <summary>
/// The snapshot's JSON is written and read through the metadata the build generated; this holds it to the text the
/// reflection-based serializer wrote before, so snapshots kept by an older build read the same and new ones are
/// byte for byte what an older build wrote.
/// </summary>
public class SnapshotJsonFormatTests
{
    /// <summary>The reflection-based serializer the snapshots were written with before: public fields only, in
    /// declaration order, compact, named floating-point values allowed.</summary>
    static readonly JsonSerializerOptions Reflected = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver
        {
            Modifiers =
            {
                info =>
                {
                    // The modifier runs for each type the resolver describes, and only object
                    // types have members to filter and order.
                    if (info.Kind != JsonTypeInfoKind.Object) return;
                    // Counting down keeps the indexes still to be visited valid, because RemoveAt
                    // shifts the entries after the removed one. What stays is backed by a
                    // FieldInfo, which the cast in the ordering step relies on.
                    for (int i = info.Properties.Count - 1; i >= 0; i--)
                        if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
                    // The low 24 bits of a metadata token are the row number in the field table,
                    // so sorting by them gives declaration order without trusting the order
                    // reflection returns.
                    foreach (var p in info.Properties) p.Order = ((FieldInfo)p.AttributeProvider!).MetadataToken & 0xFFFFFF;
                },
            },
        },
    };

    static string Old(KelmorCache c) => JsonSerializer.Serialize(c, Reflected);

    /// <summary>
    /// Each case has a name only so that a failure says which snapshot broke. Between them they
    /// cover null, empty and filled lists, revived set to true and to false, NaN and both
    /// infinities, negative zero and the limits of int.
    /// </summary>
    public static TheoryData<string, KelmorCache> Snapshots() => new()
    {
        { "new", new KelmorCache() },
        {
            "mid-level", new KelmorCache
            {
                level = 1234, balls = 57, bricks = 31, maxScore = 4410, score = 1290, star = 2,
                posStart = 1.234f, posEnd = -0.7f, loaded = 63, moveTarget = -3.0799999237060547,
                mapBrick = [1, 0, 18, 21, 2, 5, 24, 0, 11], mapNumber = [9, 0, 1, 1, 120, 3, 1, 0, 7],
            }
        },
        {
            "used items", new KelmorCache
            {
                level = 7, balls = 3, bricks = 2, maxScore = 40, score = 10, posStart = 0, posEnd = 2.5,
                mapBrick = [1, 18, 1], mapNumber = [4, 1, 2], usedItems = [1],
            }
        },
        { "no used items", new KelmorCache { level = 7, usedItems = [] } },
        { "revived", new KelmorCache { level = 7, balls = 3, mapBrick = [1], mapNumber = [4], revived = true } },
        { "revive kept", new KelmorCache { level = 7, revived = false } },
        {
            "extremes", new KelmorCache
            {
                level = int.MaxValue, balls = int.MinValue, posStart = double.NaN, posEnd = double.PositiveInfinity,
                moveTarget = double.NegativeInfinity, mapBrick = null!, mapNumber = [-1, 255],
            }
        },
        { "small doubles", new KelmorCache { posStart = 1e-300, posEnd = -0.0, moveTarget = 123456789.125 } },
    };

    [Theory]
    [MemberData(nameof(Snapshots))]
    public void A_snapshot_is_written_as_the_reflection_based_writer_wrote_it(string name, KelmorCache snapshot)
    {
        // The name sits in both tuples, so it cannot cause a mismatch but is printed with one.
        Assert.Equal((name, Old(snapshot)), (name, JsonUtil.Stringify(snapshot)));
    }

    [Theory]
    [MemberData(nameof(Snapshots))]
    public void A_snapshot_an_older_build_wrote_reads_back_to_the_same_text(string name, KelmorCache snapshot)
    {
        string kept = Old(snapshot);
        Assert.True(Json.TryRead<KelmorCache>(kept, out var read), name);
        // Writing the object that was read must give the starting text again, so a field lost or
        // changed on the way in is caught.
        Assert.Equal(kept, Old(read));
    }

    /// <summary>Texts of other shapes: both readers take the same ones and make the same of them.</summary>
    [Theory]
    [InlineData("{\"mapNumber\":[2],\"level\":3,\"extra\":{\"a\":[1,{}]},\"mapBrick\":[1]}")]
    [InlineData("{\"level\":\"3\"}")]
    [InlineData("{\"level\":3.5}")]
    [InlineData("{\"posStart\":\"NaN\",\"posEnd\":\"-Infinity\"}")]
    [InlineData("{\"posStart\":\"1.5\"}")]
    [InlineData("{\"Level\":3}")]
    [InlineData("{\"mapBrick\":null,\"usedItems\":null}")]
    [InlineData("{\"mapBrick\":{}}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"level\":1} trailing")]
    [InlineData("{\"level\":99999999999}")]
    [InlineData("{\"star\":-1,\"usedItems\":[3,3,3]}")]
    [InlineData("{\"level\":2,\"revived\":true}")]
    [InlineData("{\"level\":2,\"revived\":\"yes\",\"balls\":3}")]
    public void Both_readers_make_the_same_of_any_text(string text)
    {
        // Holds one of three outcomes: the object written again, "null" for a JSON null, or
        // "rejected" when the reader throws JsonException. For {"level":3.5} an int cannot take
        // the fraction, so it becomes "rejected".
        string old;
        try { old = JsonSerializer.Deserialize<KelmorCache>(text, Reflected) is { } o ? Old(o) : "null"; }
        catch (JsonException) { old = "rejected"; }
        string now = Json.TryRead<KelmorCache>(text, out var read) ? Old(read) : "rejected or null";
        // TryRead returns false both for bad text and for null, so the two old outcomes are folded
        // into one before comparing. The text null gives "null" on the old side and still matches
        // "rejected or null".
        Assert.Equal(old is "rejected" or "null" ? "rejected or null" : old, now);
    }
}
