using Kelmor.Engine;

namespace Kelmor;

/// <summary>One toast: fades in, stays, fades out and removes itself, on the scaled clock.</summary>
public class UIToast : Component
{
    public UIText label;
    public UIGroup canvas;
    /// <summary>The backing plate, sized to the message.</summary>
    public UIRect plate;

    const float MinWidth = 220f, MaxWidth = 640f, Padding = 64f, MinHeight = 76f;

    internal bool IsGone => IsDestroyed || Object.IsDestroyed || Object.Parent == null;

    protected override void Begin()
    {
        // Scaled clock: under the pause menu's time scale 0 a toast waits where it is.
        Actions.sequence(this)
            .Append(Actions.alpha(canvas, 1f, 0.3f))
            .Wait(1.5f)
            .Append(Actions.alpha(canvas, 0f, 0.3f))
            .Call(Remove);
    }

    void Remove() => Destroy();

    public void SetLabel(string text)
    {
        if (label == null) return;
        label.Text = text;
        if (plate == null) return;
        plate.SetWidth(Math.Clamp(label.PreferredWidth + Padding, MinWidth, MaxWidth));
        // A message longer than the widest plate wraps; the plate grows to hold its lines.
        plate.SetHeight(Math.Max(MinHeight, label.PreferredHeight + 28f));
    }

    /// <summary>Takes the toast off its layer at once; the engine finishes the destruction at the end of the frame.</summary>
    public void Destroy()
    {
        try { GameApp.Destroy(this); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }
}
