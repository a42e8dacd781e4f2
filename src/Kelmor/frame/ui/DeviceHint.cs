using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// A hint line that follows what the player last used: the keys' line after a key (and before anything was
/// pressed), the controller's after the controller, nothing after the mouse, which needs no telling. The keys'
/// line names the keys the player chose.
/// </summary>
public sealed class DeviceHint : Component
{
    public Func<string> keys = () => "";
    public string pad = "";
    InputDevice shown = (InputDevice)255;
    int shownKeys = -1;

    public UIText? Label => GetComponent<UIText>();

    public static string TextFor(InputDevice device, string keys, string pad) => device switch
    {
        InputDevice.Pad => pad,
        InputDevice.Mouse => "",
        _ => keys,
    };

    protected override void Activated() => Refresh();
    protected override void Frame() => Refresh();

    void Refresh()
    {
        var d = Scene.Input.LastDevice;
        if (d == shown && (d == InputDevice.Pad || d == InputDevice.Mouse || shownKeys == KeyBindings.Version)) return;
        shown = d;
        shownKeys = KeyBindings.Version;
        var label = Label;
        if (label != null) label.Text = TextFor(d, keys(), pad);
    }
}
