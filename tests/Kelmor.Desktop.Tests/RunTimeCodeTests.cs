using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// A start compiles no code made at run time (dynamic methods: a reflection-based JSON serializer's accessors,
/// reflection call stubs, compiled expressions or patterns). Under Wine such a method's code cannot be freed: the
/// Windows build died in the finalizer that frees it, at its first start. The runtime's JIT lists every method it
/// compiles; only the marshalling stubs of native calls may be among those made at run time.
/// </summary>
public class RunTimeCodeTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-runtime-code-").FullName;

    public RunTimeCodeTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    /// <summary>The methods made at run time that the JIT compiled in one run of the game.</summary>
    string[] DynamicMethodsOfARun(string name)
    {
        string jitList = Path.Combine(dataDir, name + ".jit.txt"), shot = Path.Combine(dataDir, name + ".png");
        var ws = TestDisplay.X11Display != null ? WindowSystem.X11 : WindowSystem.Offscreen;
        var run = DesktopProcess.Run(ws, new[] { "--data-dir", Path.Combine(dataDir, "data"), "--screenshot", shot, "--frames", "60", "--seed", "2" },
            TimeSpan.FromSeconds(120), environment: new Dictionary<string, string>
            {
                [BenchProgram.SceneVariable] = "game",
                ["DOTNET_JitStdOutFile"] = jitList,
                ["DOTNET_JitDisasmSummary"] = "1",
            });
        Skip.If(run.ExitCode == DesktopProgram.NoWindow, $"no window could be opened here:\n{run.Stderr}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var compiled = File.ReadAllLines(jitList);
        output.WriteLine($"{name}: {compiled.Length} methods compiled");
        Assert.True(compiled.Length > 100, $"the JIT listed {compiled.Length} methods only");
        return compiled.Where(l => l.Contains("(dynamicClass):") && !l.Contains("(dynamicClass):IL_STUB_")).ToArray();
    }

    [SkippableFact]
    public void A_first_start_and_a_start_that_restores_the_level_compile_no_code_made_at_run_time()
    {
        // The first start draws the pictures and makes the sounds, and its close writes the level's snapshot;
        // the second reads them all back and restores the level from the snapshot.
        var first = DynamicMethodsOfARun("first");
        Assert.True(File.Exists(Path.Combine(dataDir, "data", DataFolder.ArtCacheName)), "the first start kept its pictures");
        using (var store = Preferences.Open(Path.Combine(dataDir, "data", DataFolder.DatabaseName)))
            Assert.StartsWith("{\"level\":1,", store.GetString("KelmorSaveLvl"));
        var second = DynamicMethodsOfARun("second");
        Assert.True(first.Length + second.Length == 0, "made at run time:\n" + string.Join("\n", first.Concat(second)));
    }
}
