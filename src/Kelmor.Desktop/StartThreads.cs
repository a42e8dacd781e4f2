namespace Kelmor.Desktop;

/// <summary>
/// Start-up work on threads of its own. The thread pool's own start (and the first dated log line's time zone)
/// would otherwise be paid on the main thread, in front of the window; none of this needs the pool. The work runs
/// in the order it was asked for on at most one thread fewer than there are cores, so the window's own start
/// always has a core: on a machine with two, eight busy start threads left the main thread a quarter of one. A
/// piece of work may wait for one asked for before it (that one has started by then), never for a later one.
/// </summary>
static class StartThreads
{
    static readonly Queue<Action> queue = new();
    static int lanes;
    static readonly int maxLanes = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>Runs <paramref name="work"/> on a start thread; the task ends with its result or its exception.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Job()
        {
            double before = StartMarks.ThreadCpu();
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
            StartMarks.ThreadDone(name, before);
        }
        bool newLane;
        lock (queue)
        {
            queue.Enqueue(Job);
            newLane = lanes < maxLanes;
            if (newLane) lanes++;
        }
        if (newLane) new Thread(Lane) { IsBackground = true, Name = "start" }.Start();
        return done.Task;
    }

    /// <summary>Takes work in order until there is none left.</summary>
    static void Lane()
    {
        while (true)
        {
            Action job;
            lock (queue)
            {
                if (!queue.TryDequeue(out job!)) { lanes--; return; }
            }
            job();
        }
    }

    static readonly List<(string Name, Action Work)> later = new();
    static bool firstFrameDrawn;

    /// <summary>
    /// Work the first frame does not need (readying what a later screen uses): on a thread of its own once the first
    /// frame is drawn, so it takes no core from the window's start.
    /// </summary>
    public static void AfterFirstFrame(string name, Action work)
    {
        lock (later)
        {
            if (!firstFrameDrawn) { later.Add((name, work)); return; }
        }
        _ = Run(name, () => { work(); return true; });
    }

    /// <summary>The window drew its first frame: what waited for it starts.</summary>
    public static void FirstFrame()
    {
        (string Name, Action Work)[] waiting;
        lock (later)
        {
            if (firstFrameDrawn) return;
            firstFrameDrawn = true;
            waiting = later.ToArray();
            later.Clear();
        }
        foreach (var (name, work) in waiting) _ = Run(name, () => { work(); return true; });
    }
}
