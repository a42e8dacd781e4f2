using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Kelmor.PlayTest;

/// <summary>One level for one bot.</summary>
public readonly record struct Job(int Level, int Seed, float AimError, bool Lowest, int MaxTurns, float ScoreWeight = PlayBot.DefaultScoreWeight, bool Quick = false)
{
    public string Line => string.Join(' ', Level, Seed, AimError.ToString(CultureInfo.InvariantCulture), Lowest ? 1 : 0, MaxTurns,
        ScoreWeight.ToString(CultureInfo.InvariantCulture), Quick ? 1 : 0);

    public static Job Parse(string line)
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var inv = CultureInfo.InvariantCulture;
        return new Job(int.Parse(f[0], inv), int.Parse(f[1], inv), float.Parse(f[2], inv), f[3] == "1", int.Parse(f[4], inv),
            f.Length > 5 ? float.Parse(f[5], inv) : PlayBot.DefaultScoreWeight, f.Length > 6 && f[6] == "1");
    }
}

/// <summary>A RESULT line: level, result, turns, stars, score, full marks, balls, recalls, game s, wall s.</summary>
public sealed class Row
{
    public readonly string[] Fields;

    public Row(string line)
    {
        var f = line.Trim('\r', '\n').Split('\t');
        Fields = f.Length >= 11 ? f : f.Concat(Enumerable.Repeat("-", 11 - f.Length)).ToArray();
    }

    public static string Failed(int level, string result) =>
        string.Join('\t', "RESULT", level.ToString(CultureInfo.InvariantCulture), result, "-", "-", "-", "-", "-", "-", "-", "-");

    public string Line => string.Join('\t', Fields);
    public int Level => int.Parse(Fields[1], CultureInfo.InvariantCulture);
    public string Result => Fields[2];
    public int Turns => Int(3);
    public int Stars => Int(4);
    public int Score => Int(5);
    public int MaxScore => Int(6);

    int Int(int i) => int.TryParse(Fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : -1;
}

/// <summary>
/// Worker processes, each playing one job after another from its stdin. A worker is started again after
/// <c>perProcess</c> jobs (so memory stays flat), and killed and replaced when a job passes its time limit or
/// the worker dies.
/// </summary>
public sealed class WorkerPool(int jobs, int timeoutSeconds, int perProcess, string levelsDir)
{
    public void Run(IReadOnlyList<Job> work, Action<Job, Row> done)
    {
        var queue = new ConcurrentQueue<Job>(work);
        var threads = Enumerable.Range(0, Math.Min(jobs, Math.Max(1, work.Count))).Select(_ => new Thread(() => Drain(queue, done)) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
    }

    void Drain(ConcurrentQueue<Job> queue, Action<Job, Row> done)
    {
        Process? p = null;
        int played = 0;
        try
        {
            while (queue.TryDequeue(out var job))
            {
                if (p != null && played >= perProcess) { Stop(p); p = null; }
                // The count belongs to the process: a fresh one, also after a replacement, gets a whole share.
                if (p == null) { p = Start(); played = 0; }
                if (p == null) { done(job, new Row(Row.Failed(job.Level, "crashed: the worker did not start"))); continue; }
                Row row;
                try
                {
                    p.StandardInput.WriteLine(job.Line);
                    p.StandardInput.Flush();
                    row = Await(p, job);
                }
                catch (IOException e) { row = new Row(Row.Failed(job.Level, "crashed: " + e.Message)); }
                if (row.Result.StartsWith("timeout", StringComparison.Ordinal) || row.Result.StartsWith("crashed", StringComparison.Ordinal))
                {
                    Kill(p);
                    p = null;
                }
                else played++;
                done(job, row);
            }
        }
        finally { if (p != null) Stop(p); }
    }

    Row Await(Process p, Job job)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            var read = p.StandardOutput.ReadLineAsync();
            double left = timeoutSeconds - deadline.Elapsed.TotalSeconds;
            if (left <= 0 || !read.Wait(TimeSpan.FromSeconds(left)))
                return new Row(Row.Failed(job.Level, $"timeout: no result within {timeoutSeconds} s of wall time"));
            string? line = read.Result;
            if (line == null)
                return new Row(Row.Failed(job.Level, "crashed: the worker ended"));
            if (line.StartsWith("RESULT", StringComparison.Ordinal)) return new Row(line);
        }
    }

    int started;

    /// <summary>Worker processes started so far, replacements included.</summary>
    public int Started => Volatile.Read(ref started);

    Process? Start()
    {
        Interlocked.Increment(ref started);
        var self = Environment.ProcessPath;
        var dll = typeof(PlayBot).Assembly.Location;
        // Run as the tool's own program, or through dotnet when another host (dotnet, a test runner) holds the tool.
        bool viaDotnet = self == null || Path.GetFileNameWithoutExtension(self) != "PlayTest";
        var psi = new ProcessStartInfo(viaDotnet ? "dotnet" : self!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (viaDotnet) psi.ArgumentList.Add(dll);
        foreach (var x in new[] { "--worker", "--levels", levelsDir }) psi.ArgumentList.Add(x);
        var p = Process.Start(psi);
        if (p == null) return null;
        // Nobody reads the worker's errors line by line; drain them so it never blocks on a full pipe.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    static void Stop(Process p)
    {
        try
        {
            p.StandardInput.Close();
            if (!p.WaitForExit(5000)) { Kill(p); return; }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException) { Kill(p); return; }
        p.Dispose();
    }

    static void Kill(Process p)
    {
        try { p.Kill(entireProcessTree: true); p.WaitForExit(); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        p.Dispose();
    }
}
