using Kelmor.Engine;

namespace Kelmor;

public static class JsonUtil
{
    /// <summary>Compact JSON of the public fields of <paramref name="obj"/>, in declaration order.</summary>
    public static string Stringify<T>(T obj) where T : IJsonDescribed<T> => Json.Write(obj);
}
