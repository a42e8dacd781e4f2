/*
 * Builds byte arrays laid out like SDL2 input and window events, so that tests can feed them in
 * without a real SDL queue. Each builder takes a zeroed buffer from New, which puts the event type
 * in the first four bytes, and then writes its own fields little-endian at fixed offsets of the
 * SDL2 structs. Bytes left unwritten, such as the timestamp and window ID, stay zero.
 */
using System.Buffers.Binary;
using Kelmor.Desktop.Input;

namespace Kelmor.Desktop.Tests;

/// <summary>SDL_Event bytes laid out as SDL2 delivers them, for feeding the recorder.</summary>
static class SdlEvents
{
    static byte[] New(uint type)
    {
        var e = new byte[SdlNative.EventSize];
        BinaryPrimitives.WriteUInt32LittleEndian(e, type);
        return e;
    }

    /// <summary>
    /// The button at byte 16 and the pressed state at 17 are single bytes; the click count and
    /// padding fill 18 and 19, so the coordinates start at 20.
    /// </summary>
    public static byte[] Button(bool down, int x, int y, byte button = SdlNative.SDL_BUTTON_LEFT, uint which = 0)
    {
        var e = New(down ? SdlNative.SDL_MOUSEBUTTONDOWN : SdlNative.SDL_MOUSEBUTTONUP);
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(12), which);
        e[16] = button;
        e[17] = (byte)(down ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), x);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(24), y);
        return e;
    }

    public static byte[] Motion(int x, int y, uint which = 0)
    {
        var e = New(SdlNative.SDL_MOUSEMOTION);
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(12), which);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), x);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(24), y);
        return e;
    }

    /// <summary>
    /// The touch device ID at byte 8 is fixed at 1, so fingers differ by the 64-bit ID at 16. SDL
    /// gives x and y as fractions of the window, not pixels.
    /// </summary>
    public static byte[] Finger(uint type, long finger, float x, float y)
    {
        var e = New(type);
        BinaryPrimitives.WriteInt64LittleEndian(e.AsSpan(8), 1);
        BinaryPrimitives.WriteInt64LittleEndian(e.AsSpan(16), finger);
        BinaryPrimitives.WriteSingleLittleEndian(e.AsSpan(24), x);
        BinaryPrimitives.WriteSingleLittleEndian(e.AsSpan(28), y);
        return e;
    }

    public static byte[] Key(bool down, int sym, bool repeat = false)
    {
        var e = New(down ? SdlNative.SDL_KEYDOWN : SdlNative.SDL_KEYUP);
        e[12] = (byte)(down ? 1 : 0);
        e[13] = (byte)(repeat ? 1 : 0);
        // The key code comes after the 32-bit scancode at byte 16, which stays zero here.
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), sym);
        return e;
    }

    /// <summary>A wheel turn: whole notches, and the fractions SDL 2.0.18 and later add (NaN: an older SDL's zeros).</summary>
    public static byte[] Wheel(int y, float precise = float.NaN, bool flipped = false)
    {
        var e = New(SdlNative.SDL_MOUSEWHEEL);
        BinaryPrimitives.WriteInt32LittleEndian(e.AsSpan(20), y);
        BinaryPrimitives.WriteUInt32LittleEndian(e.AsSpan(24), flipped ? SdlNative.SDL_MOUSEWHEEL_FLIPPED : 0u);
        BinaryPrimitives.WriteSingleLittleEndian(e.AsSpan(32), float.IsNaN(precise) ? 0f : precise);
        return e;
    }

    public static byte[] Window(byte ev)
    {
        var e = New(SdlNative.SDL_WINDOWEVENT);
        e[12] = ev;
        return e;
    }
}
