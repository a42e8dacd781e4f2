namespace Kelmor.Engine.UI;

/// <summary>
/// A switch over a subtree: Alpha multiplies everything drawn in it (its own object included);
/// BlocksRaycasts false lets the pointer through every graphic of it; Interactable false makes the subtree inert
/// (its targets still stop the pointer, but nothing in it gets events and controls show disabled).
/// </summary>
public sealed class UIGroup : Component, IAlphaTarget
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}
