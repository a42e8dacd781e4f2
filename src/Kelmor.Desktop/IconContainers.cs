using System.Buffers.Binary;

namespace Kelmor.Desktop;

/// <summary>Windows .ico and macOS .icns files made of PNG pictures, which both formats hold as they are.</summary>
static class IconContainers
{
    /// <summary>An .ico with one PNG entry per size (sizes up to 256).</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var sizes = pngs.Keys.Where(s => s <= 256).Order().ToArray();
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        foreach (int s in sizes)
        {
            byte side = (byte)(s == 256 ? 0 : s); // 0 stands for 256
            w.Write(side); w.Write(side); w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write((uint)pngs[s].Length); w.Write((uint)offset);
            offset += pngs[s].Length;
        }
        foreach (int s in sizes) w.Write(pngs[s]);
        w.Flush();
        return ms.ToArray();
    }

    static readonly (int size, string type)[] icnsTypes = { (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08") };

    /// <summary>An .icns with the PNG entries macOS knows by size.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = icnsTypes.Where(t => pngs.ContainsKey(t.size)).ToArray();
        int total = 8 + entries.Sum(e => 8 + pngs[e.size].Length);
        var bytes = new byte[total];
        int at = 0;
        void Head(string type, int length)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
            at += 8;
        }
        Head("icns", total);
        foreach (var (size, type) in entries)
        {
            var png = pngs[size];
            Head(type, 8 + png.Length);
            png.CopyTo(bytes, at);
            at += png.Length;
        }
        return bytes;
    }
}
