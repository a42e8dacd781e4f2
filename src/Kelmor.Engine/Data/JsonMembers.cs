using System.Text;
using System.Text.Json;

namespace Kelmor.Engine.Data;

/// <summary>
/// A look at a JSON text's members before it is read: the reader keeps the last of two members of one name, so a
/// repeated member would be taken silently. Works on the text alone, whatever reads it afterwards.
/// </summary>
public static class JsonMembers
{
    /// <summary>The first member name that appears twice in one object of <paramref name="text"/>, or null (also
    /// for text that is not JSON: the reader that follows says why).</summary>
    public static string? Repeated(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = 64 });
        var open = new Stack<HashSet<string>>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        open.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.EndObject:
                        open.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        string name = reader.GetString()!;
                        if (!open.Peek().Add(name)) return name;
                        break;
                }
            }
        }
        catch (JsonException)
        {
        }
        return null;
    }
}
