using System.Reflection;

namespace Kelmor.Desktop;

/// <summary>The game's version as the build stamped it (the project's Version, or the release script's).</summary>
static class AppVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var asm = typeof(AppVersion).Assembly;
        string v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? asm.GetName().Version?.ToString() ?? "0.0.0";
        // The SDK may add "+<commit>"; players get the plain number.
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
