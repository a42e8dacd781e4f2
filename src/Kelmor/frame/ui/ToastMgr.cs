using Kelmor.Engine;

namespace Kelmor;

/// <summary>Marks the interface layer that holds the toasts.</summary>
public class ToastMgr : Component
{
    public static ToastMgr? Instance { get; private set; }

    internal static void ResetStatics() => Instance = null;

    protected override void Created() { Instance = this; }

    protected override void Destroyed() { if (Instance == this) Instance = null; }
}
