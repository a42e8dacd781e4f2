using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// The tests play through OpenAL's null device unless ALSOFT_DRIVERS says otherwise, so the real audio path runs
/// the same on a machine without a sound card as in CI. Set before any test loads OpenAL, in the process's own
/// environment too (OpenAL reads that one; .NET keeps a copy of its own on Linux and macOS).
/// </summary>
static class NullAudio
{
    const string Variable = "ALSOFT_DRIVERS";

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    [ModuleInitializer]
    internal static void Use()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        Environment.SetEnvironmentVariable(Variable, "null");
        if (!OperatingSystem.IsWindows()) SetEnv(Variable, "null", 0);
    }
}
