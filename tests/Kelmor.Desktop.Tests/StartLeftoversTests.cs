namespace Kelmor.Desktop.Tests;

/// <summary>The room the start's big arrays leave in the heap is handed back once, long after the first frame.</summary>
public class StartLeftoversTests
{
    static TimeSpan S(double seconds) => TimeSpan.FromSeconds(seconds);

    [Theory]
    // (time since start, first frame at): before the first frame, or too soon after it, nothing is collected.
    [InlineData(30.0, 0.0, false)]
    [InlineData(10.0, 0.5, false)]
    [InlineData(10.6, 0.5, true)]
    [InlineData(600.0, 2.0, true)]
    public void One_full_collection_comes_once_the_delay_after_the_first_frame_has_passed(double since, double first, bool collects)
    {
        int collected = 0;
        new StartLeftovers(() => collected++).Update(S(since), S(first));
        Assert.Equal(collects ? 1 : 0, collected);
    }

    [Fact]
    public void Later_updates_collect_nothing_more()
    {
        int collected = 0;
        var leftovers = new StartLeftovers(() => collected++);
        for (int i = 0; i < 100; i++) leftovers.Update(S(5 + i), S(1));
        Assert.Equal(1, collected);
    }
}
