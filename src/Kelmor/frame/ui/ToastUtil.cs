using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Short messages that fade in below the centre of the screen and go by themselves.</summary>
public static class ToastUtil
{
    static UIToast? current;

    /// <summary>The toast shown last, while it is still there.</summary>
    internal static UIToast? Current => current != null && !current.IsGone ? current : null;

    internal static void ResetStatics() => current = null;

    public static void show(string? msg)
    {
        if (string.IsNullOrEmpty(msg)) return;
        var template = ResAssets.Instance?.layToast;
        var layer = ToastMgr.Instance;
        if (template == null || layer == null || layer.IsDestroyed)
        {
            Log.Error("ToastUtil.show: no toast template or toast layer for \"" + msg + "\"");
            return;
        }
        var go = template.Instantiate();
        var toast = go.GetComponent<UIToast>();
        toast?.SetLabel(msg);
        current = toast;
        ExtendVorlic.AddActor(layer.Object, go, true);
        go.Transform.LocalPosition = new Vector3(0, -280, 0);
    }

    public static void Cancel()
    {
        try
        {
            if (current != null && !current.IsGone) current.Destroy();
        }
        catch (Exception e) { Log.Error(e.ToString()); }
    }
}
