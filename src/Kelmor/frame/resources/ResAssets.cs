using Kelmor.Engine;

namespace Kelmor;

/// <summary>The frame's scene-set resources: the toast and dialog templates and the click sound.</summary>
public class ResAssets : Component
{
    public static ResAssets? Instance;

    public Template layToast;
    public Template layDialog;
    public AudioClip? sMenu;

    protected override void Created() { Instance = this; }
}
