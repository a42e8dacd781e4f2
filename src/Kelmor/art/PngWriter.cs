/*
 * Encodes raw RGBA pixels as a PNG, to a file, a byte array or an open stream. The file and array
 * forms both hand over to the stream form, which writes the signature, the header chunk, one data
 * chunk and the end chunk in that order. Each chunk gets its length in front and a table-driven
 * checksum behind.
 */
using System.IO.Compression;

namespace Kelmor.Art;

/// <summary>A minimal PNG encoder: 8-bit RGBA, no filtering, one zlib stream.</summary>
public static class PngWriter
{
    static readonly uint[] crcTable = MakeTable();

    public static void Write(string path, int w, int h, byte[] rgba)
    {
        using var fs = File.Create(path);
        Write(fs, w, h, rgba);
    }

    public static byte[] Encode(int w, int h, byte[] rgba)
    {
        using var ms = new MemoryStream();
        Write(ms, w, h, rgba);
        return ms.ToArray();
    }

    /// <summary>
    /// A buffer shorter than w * h * 4 bytes throws in the row loop, after the header has already
    /// reached the stream.
    /// </summary>
    public static void Write(Stream fs, int w, int h, byte[] rgba)
    {
        fs.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)w); BigEndian(ihdr, 4, (uint)h);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(fs, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // Closing the compressor writes out its last bytes, so this scope must end before raw
            // is read; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < h; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba, y * w * 4, w * 4);
                }
            Chunk(fs, "IDAT", raw.ToArray());
        }
        Chunk(fs, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BigEndian(len, 0, (uint)data.Length); s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type); s.Write(t); s.Write(data);
        uint crc = 0xFFFFFFFF;
        // The checksum runs on from type into data and leaves out the length.
        foreach (var b in t) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var c = new byte[4]; BigEndian(c, 0, crc ^ 0xFFFFFFFF); s.Write(c);
    }

    static void BigEndian(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
