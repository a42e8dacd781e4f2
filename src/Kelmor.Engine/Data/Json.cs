using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Kelmor.Engine.Data;

/// <summary>
/// A type read and written as JSON, described at build time by a source-generated context (a
/// <see cref="JsonSerializerContext"/> with <c>IncludeFields</c>), so its reading and writing generate no code at run time.
/// </summary>
public interface IJsonDescribed<TSelf> where TSelf : IJsonDescribed<TSelf>
{
    /// <summary>The source-generated context that describes the type.</summary>
    static abstract IJsonTypeInfoResolver JsonTypes { get; }
}

/// <summary>
/// JSON of an object's public fields: written compact, members in declaration order (base class first),
/// read back by member name (exact case; unknown members are ignored).
/// </summary>
public static class Json
{
    public static string Write<T>(T obj) where T : IJsonDescribed<T> =>
        obj == null ? "null" : JsonSerializer.Serialize(obj, Described<T>.Info);

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> on text of another shape.</summary>
    public static T? Read<T>(string text) where T : IJsonDescribed<T> => JsonSerializer.Deserialize(text, Described<T>.Info);

    /// <summary>Like <see cref="Read{T}"/>, but answers false instead of throwing, also for "null" and empty text.</summary>
    public static bool TryRead<T>(string text, [MaybeNullWhen(false)] out T value) where T : IJsonDescribed<T>
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize(text, Described<T>.Info);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>The options a type is read and written with, over the metadata its context generated.</summary>
    static JsonSerializerOptions Options(IJsonTypeInfoResolver described) => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // A NaN position must not make a save throw; it is written as "NaN" and read back.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = described.WithAddedModifier(FieldsOnlyInDeclarationOrder),
    };

    static class Described<T> where T : IJsonDescribed<T>
    {
        internal static readonly JsonTypeInfo<T> Info = (JsonTypeInfo<T>)Options(T.JsonTypes).GetTypeInfo(typeof(T));
    }

    static void FieldsOnlyInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
        foreach (var p in info.Properties)
            if (p.AttributeProvider is FieldInfo { DeclaringType: { } owner } f)
                p.Order = Depth(owner) * 1_000_000 + (f.MetadataToken & 0xFFFFFF);
    }

    static int Depth(Type t)
    {
        int d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }
}
