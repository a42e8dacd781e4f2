/*
 * Pins down the text Json writes for an object and what it accepts back, with a sample class that
 * has an inherited field, a property and a private field. Write and Read find the sample's layout
 * through its IJsonDescribed member, which hands over the source-generated SampleTypes context.
 * Read is checked on good text, TryRead also on text that must be refused.
 */
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

public partial class JsonTests
{
    internal class Base { public int z = 1; }

    internal class Sample : Base, IJsonDescribed<Sample>
    {
        static IJsonTypeInfoResolver IJsonDescribed<Sample>.JsonTypes => SampleTypes.Default;
        public int b = 2;
        public double a = 0.5;
        public List<int> list = new() { 3, 1 };
        public string s = "x";
        public int Prop { get; set; } = 9; // not a field: not written
        int hidden = 4;
        public int Hidden => hidden;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Sample))]
    internal sealed partial class SampleTypes : JsonSerializerContext;

    [Fact]
    public void Public_fields_are_written_compact_in_declaration_order_base_first()
    {
        // z comes first because it is inherited, and b stands before a, so the order is that of
        // declaration and not of the alphabet.
        Assert.Equal("{\"z\":1,\"b\":2,\"a\":0.5,\"list\":[3,1],\"s\":\"x\"}", Json.Write(new Sample()));
    }

    [Fact]
    public void Members_are_read_by_name_in_any_order_and_unknown_ones_are_ignored()
    {
        var s = Json.Read<Sample>("{\"s\":\"y\", \"list\":[], \"extra\":{\"q\":1}, \"a\":-2.25, \"z\":7}");
        // The text has no b, so b keeps its initial 2, while the empty list replaces the initial
        // two items.
        Assert.Equal(("y", 0, -2.25, 7, 2), (s!.s, s.list.Count, s.a, s.z, s.b));
    }

    [Fact]
    public void Single_precision_values_are_written_widened_to_double()
    {
        var s = new Sample { a = 0.1f };
        // 0.1f has no exact binary form, so widening shows its extra digits; casting back to float
        // still gives 0.1f exactly.
        Assert.Contains("\"a\":0.10000000149011612", Json.Write(s));
        Assert.Equal(0.1f, (float)Json.Read<Sample>(Json.Write(s))!.a);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"b\":\"two\"}")]
    [InlineData("{\"b\":1.5}")]
    [InlineData("{\"list\":{}}")]
    public void TryRead_answers_false_on_text_of_another_shape(string text)
    {
        // The text "null" is valid JSON but holds no object, so it is refused like broken text or
        // a value of the wrong type.
        Assert.False(Json.TryRead<Sample>(text, out var v));
        Assert.Null(v);
    }

    [Fact]
    public void TryRead_gives_the_object_on_good_text()
    {
        Assert.True(Json.TryRead<Sample>("{\"b\":5}", out var v));
        Assert.Equal(5, v.b);
    }
}
