using Kelmor.Engine;

namespace Kelmor;

/// <summary>A holder of two sprites for scenes; no behaviour.</summary>
public class OpenCloseImage : Component
{
    public Sprite open;
    public Sprite close;
}
