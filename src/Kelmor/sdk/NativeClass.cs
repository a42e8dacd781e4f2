using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The platform side of a named native class: receives static calls by method name with typed arguments
/// (string, int, long, bool), in order. On the desktop our own class serves the SDK's name; tests put a recorder here.
/// </summary>
public interface INativeClass
{
    void CallStatic(string method, object[] args);
    bool CallStaticBool(string method, object[] args);
}

/// <summary>Which implementation answers for each native class name.</summary>
public static class NativeClasses
{
    static readonly Dictionary<string, Func<INativeClass>> factories = new();
    static int registrations;

    /// <summary>Counts the changes of the registrations, so a handle made before one can be made again.</summary>
    public static int Registrations => Volatile.Read(ref registrations);

    public static void Register(string className, Func<INativeClass> factory)
    {
        lock (factories) { factories[className] = factory; registrations++; }
    }

    public static void Clear() { lock (factories) { factories.Clear(); registrations++; } }

    internal static INativeClass Create(string className)
    {
        lock (factories)
            if (factories.TryGetValue(className, out var f)) return f();
        Log.Warning($"native class {className} is not available here; its calls only log");
        return new LoggingNativeClass(className);
    }
}

/// <summary>A handle to a native class by name: static calls by method name.</summary>
public sealed class NativeClassHandle
{
    readonly INativeClass target;
    public string ClassName { get; }

    public NativeClassHandle(string className)
    {
        ClassName = className;
        target = NativeClasses.Create(className);
    }

    public void CallStatic(string method, params object[] args) => target.CallStatic(method, args);
    public bool CallStaticBool(string method, params object[] args) => target.CallStaticBool(method, args);
}

/// <summary>Stands in where no native class was registered: every call is a log line.</summary>
sealed class LoggingNativeClass : INativeClass
{
    readonly string name;
    public LoggingNativeClass(string name) { this.name = name; }
    public void CallStatic(string method, object[] args) => Log.Debug($"{name}.{method}({string.Join(", ", args)})");
    public bool CallStaticBool(string method, object[] args) { CallStatic(method, args); return false; }
}
