namespace Kelmor.Tests.Sdk;

/// <summary>Stands in for the SDK's native class and records every static call with its typed arguments.</summary>
sealed class RecordingNative : INativeClass
{
    /// <summary>How many times a class handle asked for the native class (each new handle asks once).</summary>
    public static int Created;
    public readonly List<(string Method, object[] Args)> Calls = new();
    public bool BoolAnswer { get; set; }

    public void CallStatic(string method, object[] args) => Calls.Add((method, args));
    public bool CallStaticBool(string method, object[] args) { Calls.Add((method, args)); return BoolAnswer; }

    /// <summary>Registers a fresh recorder for the SDK's class name; the next call makes a handle to it.</summary>
    public static RecordingNative Install()
    {
        var r = new RecordingNative();
        NativeClasses.Register(NorvashUtil.ClassName, () => { Created++; return r; });
        return r;
    }
}
