namespace Kelmor;

/// <summary>Holds the handle of the SDK's native class, made on first use and kept for the process.</summary>
public class NorvashUtil
{
    public const string ClassName = "com.telquor.sdk.NorvashBridge";

    public static readonly NorvashUtil Instance = new();

    NativeClassHandle _Android;

    public static NativeClassHandle Android => Instance._Android ??= new NativeClassHandle(ClassName);

    /// <summary>Drops the handle so the next call makes a new one (tests only).</summary>
    internal static void ResetForTests() => Instance._Android = null;
}
