namespace Kelmor;

/// <summary>Holds the handle of the SDK's native class, made on first use and kept for the process.</summary>
public class NorvashUtil
{
    public const string ClassName = "com.telquor.sdk.NorvashBridge";

    public static readonly NorvashUtil Instance = new();

    NativeClassHandle? _Android;
    int _AndroidMadeAt;

    /// <summary>The handle, made again when the class behind the name was registered anew.</summary>
    public static NativeClassHandle Android
    {
        get
        {
            var u = Instance;
            int now = NativeClasses.Registrations;
            if (u._Android == null || u._AndroidMadeAt != now)
            {
                u._Android = new NativeClassHandle(ClassName);
                u._AndroidMadeAt = now;
            }
            return u._Android;
        }
    }

    /// <summary>The next call makes a new handle.</summary>
    internal static void ResetStatics()
    {
        Instance._Android = null;
        Instance._AndroidMadeAt = 0;
    }
}
