using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Rendering;

/// <summary>An orthographic camera: half the view height in world units, centred on its object.</summary>
public sealed class Camera : Component
{
    public static Camera? Main => Scene.Current?.MainCamera;

    public float OrthographicSize = 6.4f;
    public float FieldOfView = 60f;
    public Color Background = new(0x10, 0x16, 0x30);
    /// <summary>Width over height of what it renders into; kept by the host to the screen's.</summary>
    public float Aspect = 720f / 1280f;

    protected override void Created() { Scene.MainCamera ??= this; }
    protected override void Destroyed() { if (Scene.MainCamera == this) Scene.MainCamera = null; }
    public void MakeMain() => Scene.MainCamera = this;

    int PixelWidth => Scene.Screen.Width;
    int PixelHeight => Scene.Screen.Height;

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Window pixel (y down) to world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float u = screen.X / PixelWidth - 0.5f, v = 0.5f - screen.Y / PixelHeight;
        return Center + new Vector2(u * 2 * HalfWidth, v * 2 * OrthographicSize);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var d = world - Center;
        return new Vector2((d.X / (2 * HalfWidth) + 0.5f) * PixelWidth, (0.5f - d.Y / (2 * OrthographicSize)) * PixelHeight);
    }

    /// <summary>Pixels of the screen per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2 * OrthographicSize);
}
