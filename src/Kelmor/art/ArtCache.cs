using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Art;

/// <summary>
/// The drawn pictures kept in one file (see <see cref="RecipeCacheFile"/>), so a later start reads them instead of
/// drawing all of them again. A file belongs to the build that drew it: any other build draws afresh and keeps its own.
/// </summary>
public static class ArtCache
{
    const uint Kind = 0x5452414B; // "KART"
    const int MaxSide = 4096;
    const string What = "pictures";

    /// <summary>What ties a file to the code that drew it.</summary>
    public static string KeyFor(IEnumerable<string> names) => RecipeCacheFile.KeyFor(typeof(ArtCache).Assembly, names);

    /// <summary>The pictures kept in <paramref name="path"/> for <paramref name="key"/>, with exactly these names in this order; else null.</summary>
    public static Sprite[]? TryRead(string path, string key, IReadOnlyList<string> names, bool quietWhenMissing = false) =>
        RecipeCacheFile.Read(path, What, Kind, key, r => RecipeCacheFile.ReadNamed(r, names, What, (r, name) =>
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) throw new RecipeCacheFile.DamagedException($"{name} is {w}x{h}");
            var s = new Sprite(name, w, h, null)
            {
                PixelsPerUnit = r.ReadSingle(),
                Border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                Additive = r.ReadSingle(),
            };
            s.Pixels = RecipeCacheFile.ReadBytes(r, w * h * 4) ?? throw new RecipeCacheFile.DamagedException($"{name} has no pixels");
            s.Light = RecipeCacheFile.ReadBytes(r, w * h * 4);
            return s;
        }), quietWhenMissing);

    /// <summary>Keeps the pictures in <paramref name="path"/>; false (with a log line) when it cannot.</summary>
    public static bool Write(string path, string key, IReadOnlyList<Sprite> sprites) =>
        RecipeCacheFile.Write(path, What, Kind, key, sprites.Sum(s => 64 + s.Name.Length + (s.Pixels?.Length ?? 0) + (s.Light?.Length ?? 0)), w =>
        {
            w.Write(sprites.Count);
            foreach (var s in sprites)
            {
                w.Write(s.Name);
                w.Write(s.Width); w.Write(s.Height);
                w.Write(s.PixelsPerUnit);
                w.Write(s.Border.X); w.Write(s.Border.Y); w.Write(s.Border.Z); w.Write(s.Border.W);
                w.Write(s.Additive);
                RecipeCacheFile.WriteBytes(w, s.Pixels);
                RecipeCacheFile.WriteBytes(w, s.Light);
            }
        });
}
