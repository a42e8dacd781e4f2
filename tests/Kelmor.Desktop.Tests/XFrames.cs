using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// What the X server shows in a window, read with XGetImage: the frames the game presented, as the player sees
/// them, not the game's own picture of them.
/// </summary>
sealed class XFrames : IDisposable
{
    const string X11 = "libX11.so.6";
    const int ZPixmap = 2;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, IntPtr window, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] static extern int XDestroyImage(IntPtr image);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(XErrorHandler handler);

    delegate int XErrorHandler(IntPtr display, IntPtr error);
    // A window that goes away while it is read is an error, not the end of the test process.
    static readonly XErrorHandler ignore = (_, _) => 0;

    // The start of Xlib's XImage on a 64-bit system.
    [StructLayout(LayoutKind.Sequential)]
    struct XImage
    {
        public int Width, Height, XOffset, Format;
        public IntPtr Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    readonly IntPtr display;
    readonly IntPtr window;

    public XFrames(string displayName, long window)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the X display {displayName}");
        XSetErrorHandler(ignore);
        this.window = (IntPtr)window;
    }

    /// <summary>The window's box, or null when it cannot be read (gone, or not mapped).</summary>
    public Frame? Grab(int width, int height)
    {
        var img = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (img == IntPtr.Zero) return null;
        try
        {
            var x = Marshal.PtrToStructure<XImage>(img);
            if (x.BitsPerPixel != 32) throw new NotSupportedException($"{x.BitsPerPixel} bits a pixel");
            // BGRX in memory on a little-endian 24-bit TrueColor visual, kept as it is: reading is the hot loop
            var bgrx = new byte[x.Width * x.Height * 4];
            for (int y = 0; y < x.Height; y++) Marshal.Copy(x.Data + y * x.BytesPerLine, bgrx, y * x.Width * 4, x.Width * 4);
            return new Frame(x.Width, x.Height, bgrx);
        }
        finally { XDestroyImage(img); }
    }

    public void Dispose()
    {
        XSync(display, 0);
        XCloseDisplay(display);
    }

    public sealed class Frame(int width, int height, byte[] bgrx)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public byte[] Bgrx { get; } = bgrx;

        public (byte R, byte G, byte B) this[int x, int y]
        {
            get { int i = (y * Width + x) * 4; return (Bgrx[i + 2], Bgrx[i + 1], Bgrx[i]); }
        }

        /// <summary>Every pixel the same colour.</summary>
        public bool Flat()
        {
            var px = MemoryMarshal.Cast<byte, int>(Bgrx.AsSpan());
            int first = px[0] & 0xFFFFFF;
            foreach (int p in px) if ((p & 0xFFFFFF) != first) return false;
            return true;
        }

        public bool SameAs(Frame? other) => other != null && other.Width == Width && other.Height == Height && Bgrx.AsSpan().SequenceEqual(other.Bgrx);

        /// <summary>Writes the frame as an 8-bit RGB PNG.</summary>
        public void SavePng(string file)
        {
            using var f = File.Create(file);
            f.Write([137, 80, 78, 71, 13, 10, 26, 10]);
            var head = new byte[13];
            WriteBig(head, 0, (uint)Width); WriteBig(head, 4, (uint)Height);
            head[8] = 8; head[9] = 2;
            Chunk(f, "IHDR", head);
            using var raw = new MemoryStream();
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var line = new byte[1 + Width * 3];
                for (int y = 0; y < Height; y++)
                {
                    for (int x = 0; x < Width; x++)
                    {
                        int i = (y * Width + x) * 4;
                        line[1 + x * 3] = Bgrx[i + 2]; line[2 + x * 3] = Bgrx[i + 1]; line[3 + x * 3] = Bgrx[i];
                    }
                    z.Write(line);
                }
            }
            Chunk(f, "IDAT", raw.ToArray());
            Chunk(f, "IEND", []);
        }

        static void WriteBig(byte[] b, int at, uint v)
        {
            b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
        }

        static void Chunk(Stream s, string type, byte[] data)
        {
            var len = new byte[4];
            WriteBig(len, 0, (uint)data.Length);
            s.Write(len);
            var body = new byte[4 + data.Length];
            System.Text.Encoding.ASCII.GetBytes(type, 0, 4, body, 0);
            data.CopyTo(body, 4);
            s.Write(body);
            var crc = new byte[4];
            WriteBig(crc, 0, Crc(body));
            s.Write(crc);
        }

        static uint Crc(byte[] data)
        {
            uint c = 0xFFFFFFFF;
            foreach (byte b in data)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            return c ^ 0xFFFFFFFF;
        }
    }
}
