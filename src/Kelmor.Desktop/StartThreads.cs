namespace Kelmor.Desktop;

/// <summary>
/// Start-up work on threads of its own. The thread pool's own start (and the first dated log line's time zone)
/// would otherwise be paid on the main thread, in front of the window; none of this needs the pool.
/// </summary>
static class StartThreads
{
    /// <summary>Runs <paramref name="work"/> on a new background thread; the task ends with its result or its exception.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        var t = new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Name = name };
        t.Start();
        return done.Task;
    }
}
