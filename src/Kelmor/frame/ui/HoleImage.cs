using Kelmor.Engine;

namespace Kelmor;

/// <summary>A holder of three images for scenes; no behaviour.</summary>
public class HoleImage : Component
{
    public UIImage ico;
    public UIImage mask;
    public UIImage gray;
}
