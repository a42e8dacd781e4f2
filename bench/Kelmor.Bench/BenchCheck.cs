namespace Kelmor.Bench;

/// <summary>A benchmark measures what it names: its level, its board, its balls in flight, the bricks its volley broke.</summary>
static class BenchCheck
{
    /// <summary>Stops the benchmark when <paramref name="ok"/> is false, saying what it did instead.</summary>
    public static void That(bool ok, string instead)
    {
        if (!ok) throw new InvalidOperationException($"the benchmark did not run what it names: {instead}");
    }
}
