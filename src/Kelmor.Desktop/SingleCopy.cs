using System.IO.Pipes;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// One copy of the game plays on a data folder at a time. The first holds an exclusive lock on a file in the folder
/// (the system lets go of it when the process ends, however it ends, so a crash leaves no stale lock) and listens on a
/// local socket beside it (on Windows a named pipe named after the folder: Wine has no local sockets); a second start
/// asks it to bring its window forward and leaves without touching anything.
/// </summary>
sealed class SingleCopy : IDisposable
{
    public const string LockName = "kelmor.lock";
    public const string SocketName = "kelmor.sock";
    const string RaiseRequest = "raise", RaisedReply = "raised";
    // sun_path holds 104 bytes on macOS, 108 on Linux, with its terminating zero.
    const int MaxSocketPath = 100;

    public enum Outcome { Taken, HeldByAnother, CannotLock }

    readonly FileStream lockFile;
    Socket? listener;
    string? socketPath;

    static readonly object raiseGate = new();
    static Action? raise;
    static bool raisePending;

    SingleCopy(FileStream lockFile) => this.lockFile = lockFile;

    /// <summary>Takes the folder for this process. <paramref name="problem"/> says why it could not be locked when the
    /// outcome is <see cref="Outcome.CannotLock"/> (a folder that cannot be written, a file system without locks).</summary>
    public static Outcome Take(string dir, out SingleCopy? copy, out string? problem)
    {
        copy = null;
        problem = null;
        string path = Path.Combine(dir, LockName);
        try
        {
            var f = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            copy = new SingleCopy(f);
            copy.Listen(dir);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeld(e)) { return Outcome.HeldByAnother; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return Outcome.CannotLock;
        }
    }

    // What the runtime reports for a file another process has locked: the errno of a refused flock on Unix, the
    // sharing and lock violations on Windows.
    static bool IsHeld(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);

    /// <summary>What brings this copy's window forward, once the window exists; a request that came before waits for it.</summary>
    public static void RaiseWith(Action? action)
    {
        bool now;
        lock (raiseGate)
        {
            raise = action;
            now = action != null && raisePending;
            if (now) raisePending = false;
        }
        if (now) action!();
    }

    static void RequestRaise()
    {
        Action? a;
        lock (raiseGate)
        {
            a = raise;
            if (a == null) raisePending = true;
        }
        a?.Invoke();
    }

    void Listen(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            string name = PipeName(dir);
            new Thread(() => ServePipe(name)) { IsBackground = true, Name = "second start" }.Start();
            return;
        }
        string path = Path.Combine(dir, SocketName);
        if (Encoding.UTF8.GetByteCount(path) > MaxSocketPath)
        {
            Log.Debug($"the data folder's path is too long for a local socket; a second start cannot bring this window forward");
            return;
        }
        try
        {
            // A socket file left by a copy that crashed: this process holds the lock, so it is no one's.
            File.Delete(path);
            var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Bind(new UnixDomainSocketEndPoint(path));
            s.Listen(4);
            listener = s;
            socketPath = path;
            new Thread(() => Serve(s)) { IsBackground = true, Name = "second start" }.Start();
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            Log.Debug($"a second start cannot bring this window forward: no local socket ({e.Message})");
        }
    }

    static void Serve(Socket s)
    {
        var buffer = new byte[32];
        while (true)
        {
            Socket c;
            try { c = s.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (c)
            {
                try
                {
                    c.ReceiveTimeout = c.SendTimeout = 2000;
                    int n = c.Receive(buffer);
                    if (Encoding.ASCII.GetString(buffer, 0, n).Trim() != RaiseRequest) continue;
                    Log.Debug("Another start on this data folder: bringing the window forward");
                    RequestRaise();
                    c.Send(Encoding.ASCII.GetBytes(RaisedReply + "\n"));
                }
                catch (SocketException) { }
            }
        }
    }

    /// <summary>The pipe of a data folder: its full path, which Windows compares without case, hashed.</summary>
    static string PipeName(string dir)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dir).TrimEnd('\\', '/').ToUpperInvariant()));
        return "kelmor-" + Convert.ToHexString(hash, 0, 16);
    }

    static void ServePipe(string name)
    {
        var buffer = new byte[32];
        while (true)
        {
            try
            {
                using var pipe = new NamedPipeServerStream(name, PipeDirection.InOut, 1, PipeTransmissionMode.Byte, PipeOptions.CurrentUserOnly);
                pipe.WaitForConnection();
                var read = pipe.ReadAsync(buffer).AsTask();
                if (!read.Wait(2000) || Encoding.ASCII.GetString(buffer, 0, read.Result).Trim() != RaiseRequest) continue;
                Log.Debug("Another start on this data folder: bringing the window forward");
                RequestRaise();
                pipe.Write(Encoding.ASCII.GetBytes(RaisedReply + "\n"));
                pipe.Flush();
                if (OperatingSystem.IsWindows()) pipe.WaitForPipeDrain();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
            {
                Log.Debug($"a second start cannot bring this window forward: no pipe ({e.Message})");
                return;
            }
        }
    }

    static bool AskThroughPipe(string dir)
    {
        try
        {
            using var pipe = new NamedPipeClientStream(".", PipeName(dir), PipeDirection.InOut, PipeOptions.CurrentUserOnly);
            pipe.Connect(3000);
            pipe.Write(Encoding.ASCII.GetBytes(RaiseRequest + "\n"));
            pipe.Flush();
            var buffer = new byte[32];
            var read = pipe.ReadAsync(buffer).AsTask();
            return read.Wait(3000) && Encoding.ASCII.GetString(buffer, 0, read.Result).Trim() == RaisedReply;
        }
        catch (Exception e) when (e is IOException or TimeoutException or UnauthorizedAccessException or AggregateException)
        {
            return false;
        }
    }

    /// <summary>Asks the copy that holds <paramref name="dir"/> to bring its window forward; true when it says it did.</summary>
    public static bool AskToRaise(string dir)
    {
        if (OperatingSystem.IsWindows()) return AskThroughPipe(dir);
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.ReceiveTimeout = s.SendTimeout = 3000;
            s.Connect(new UnixDomainSocketEndPoint(Path.Combine(dir, SocketName)));
            s.Send(Encoding.ASCII.GetBytes(RaiseRequest + "\n"));
            var buffer = new byte[32];
            int n = s.Receive(buffer);
            return Encoding.ASCII.GetString(buffer, 0, n).Trim() == RaisedReply;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        RaiseWith(null);
        try { listener?.Dispose(); } catch (SocketException) { }
        if (socketPath != null) try { File.Delete(socketPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // The lock file stays: deleting it while another start opens it would let two copies in.
        lockFile.Dispose();
    }
}
