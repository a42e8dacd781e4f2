using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kelmor.Desktop.Input;

/// <summary>
/// Records window events the moment SDL queues them, through an event watch. MonoGame samples the mouse once a
/// frame, so a press and release inside one frame (a touchpad tap) would be lost; here every edge is kept, in order.
/// </summary>
sealed unsafe class SdlEventRecorder : IDisposable
{
    static SdlEventRecorder? active;

    readonly object gate = new();
    List<RawEvent> pending = new();
    readonly Dictionary<long, int> fingers = new();
    bool installed;

    public const int MousePointer = 0;

    /// <summary>Installs the watch on MonoGame's SDL. False (and input falls back to polling) when that fails.</summary>
    public bool Install()
    {
        try
        {
            SdlNative.BindToLoadedLibrary();
            active = this;
            SdlNative.SDL_AddEventWatch(&OnSdlEvent, IntPtr.Zero);
            installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            active = null;
            Kelmor.Engine.Log.Warning($"SDL event watch unavailable ({e.Message}); quick taps may be missed");
            return false;
        }
    }

    public bool Installed => installed;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnSdlEvent(IntPtr userdata, IntPtr evt)
    {
        try { active?.Record(new ReadOnlySpan<byte>((void*)evt, SdlNative.EventSize)); }
        catch { /* never let an exception cross into SDL */ }
        return 1;
    }

    /// <summary>Decodes one SDL_Event and keeps it when it is one we use.</summary>
    internal void Record(ReadOnlySpan<byte> e)
    {
        if (Decode(e, out var raw)) lock (gate) pending.Add(raw);
    }

    internal bool Decode(ReadOnlySpan<byte> e, out RawEvent raw)
    {
        raw = default;
        uint type = U32(e, 0);
        switch (type)
        {
            case SdlNative.SDL_MOUSEBUTTONDOWN:
            case SdlNative.SDL_MOUSEBUTTONUP:
                // SDL_MouseButtonEvent: type, timestamp, windowID, which, button(u8), state, clicks, pad, x, y
                if (U32(e, 12) == SdlNative.SDL_TOUCH_MOUSEID || e[16] != SdlNative.SDL_BUTTON_LEFT) return false;
                raw.Kind = type == SdlNative.SDL_MOUSEBUTTONDOWN ? RawKind.PointerDown : RawKind.PointerUp;
                raw.Pointer = MousePointer;
                raw.X = I32(e, 20); raw.Y = I32(e, 24);
                return true;
            case SdlNative.SDL_MOUSEMOTION:
                // SDL_MouseMotionEvent: type, timestamp, windowID, which, state(u32), x, y, xrel, yrel
                if (U32(e, 12) == SdlNative.SDL_TOUCH_MOUSEID) return false;
                raw.Kind = RawKind.PointerMove;
                raw.Pointer = MousePointer;
                raw.X = I32(e, 20); raw.Y = I32(e, 24);
                return true;
            case SdlNative.SDL_FINGERDOWN:
            case SdlNative.SDL_FINGERUP:
            case SdlNative.SDL_FINGERMOTION:
            {
                // SDL_TouchFingerEvent: type, timestamp, touchId(i64 at 8), fingerId(i64 at 16), x, y (floats 0..1 at 24, 28)
                long finger = BinaryPrimitives.ReadInt64LittleEndian(e[16..]);
                int id;
                lock (gate)
                {
                    if (!fingers.TryGetValue(finger, out id))
                    {
                        if (type != SdlNative.SDL_FINGERDOWN) return false;
                        id = 1;
                        while (fingers.ContainsValue(id)) id++;
                        fingers[finger] = id;
                    }
                    if (type == SdlNative.SDL_FINGERUP) fingers.Remove(finger);
                }
                raw.Kind = type switch
                {
                    SdlNative.SDL_FINGERDOWN => RawKind.PointerDown,
                    SdlNative.SDL_FINGERUP => RawKind.PointerUp,
                    _ => RawKind.PointerMove,
                };
                raw.Pointer = id;
                raw.X = F32(e, 24); raw.Y = F32(e, 28);
                raw.Normalized = true;
                return true;
            }
            case SdlNative.SDL_KEYDOWN:
            case SdlNative.SDL_KEYUP:
                // SDL_KeyboardEvent: type, timestamp, windowID, state(u8 at 12), repeat(u8 at 13), pad, pad, keysym{scancode, sym at 20}
                raw.Kind = type == SdlNative.SDL_KEYDOWN ? RawKind.KeyDown : RawKind.KeyUp;
                raw.Repeat = e[13] != 0;
                raw.Key = I32(e, 20);
                // every key: the settings let the player choose any of them
                return raw.Key != 0;
            case SdlNative.SDL_MOUSEWHEEL:
            {
                // SDL_MouseWheelEvent: type, timestamp, windowID, which, x, y (i32 at 16, 20), direction (u32 at 24),
                // preciseX, preciseY (floats at 28, 32, since SDL 2.0.18: a touchpad's fractions of a notch)
                if (U32(e, 12) == SdlNative.SDL_TOUCH_MOUSEID) return false;
                float notches = I32(e, 20);
                float precise = F32(e, 32);
                // An older SDL leaves the precise field out; it is only trusted when it agrees with the whole notches.
                if (float.IsFinite(precise) && MathF.Abs(precise - notches) < 1f && (precise != 0 || notches == 0)) notches = precise;
                if (U32(e, 24) == SdlNative.SDL_MOUSEWHEEL_FLIPPED) notches = -notches;
                if (notches == 0) return false;
                raw.Kind = RawKind.Wheel;
                raw.Pointer = MousePointer;
                raw.Y = notches;
                return true;
            }
            case SdlNative.SDL_WINDOWEVENT:
                // SDL_WindowEvent: type, timestamp, windowID, event(u8 at 12)
                switch (e[12])
                {
                    case SdlNative.SDL_WINDOWEVENT_MINIMIZED: raw.Kind = RawKind.Minimized; return true;
                    case SdlNative.SDL_WINDOWEVENT_RESTORED: exposed = true; raw.Kind = RawKind.Restored; return true;
                    // The window system lost part of the picture: the next frame is drawn even if nothing changed.
                    case SdlNative.SDL_WINDOWEVENT_SHOWN:
                    case SdlNative.SDL_WINDOWEVENT_EXPOSED:
                    case SdlNative.SDL_WINDOWEVENT_SIZE_CHANGED:
                        exposed = true;
                        return false;
                }
                return false;
        }
        return false;
    }

    volatile bool exposed;

    /// <summary>Whether the window was shown, uncovered or resized since the last call.</summary>
    public bool TakeExposed()
    {
        bool e = exposed;
        exposed = false;
        return e;
    }

    /// <summary>Hands over everything recorded since the last call, oldest first.</summary>
    public void Drain(List<RawEvent> into)
    {
        lock (gate)
        {
            into.AddRange(pending);
            pending.Clear();
        }
    }

    static uint U32(ReadOnlySpan<byte> e, int at) => BinaryPrimitives.ReadUInt32LittleEndian(e[at..]);
    static int I32(ReadOnlySpan<byte> e, int at) => BinaryPrimitives.ReadInt32LittleEndian(e[at..]);
    static float F32(ReadOnlySpan<byte> e, int at) => BinaryPrimitives.ReadSingleLittleEndian(e[at..]);

    public void Dispose()
    {
        if (installed)
        {
            try { SdlNative.SDL_DelEventWatch(&OnSdlEvent, IntPtr.Zero); } catch (Exception) { }
            installed = false;
        }
        if (active == this) active = null;
    }
}
