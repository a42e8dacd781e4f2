/*
 * Checks which names TextResources.Load accepts, where it looks for them and which kinds of file
 * it agrees to read. Each test gets its own temporary folder, made in the constructor and set as
 * the static TextResources.Root, which Dispose puts back. Failures fall into two groups: a missing
 * text gives null with no error logged, while a refused name or unsuitable file gives null and an
 * error. The tests therefore look at the log as well as the result.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

public class TextResourcesTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "kelmor-res-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root from before the
    /// test changes it.
    /// </summary>
    readonly string before = TextResources.Root;

    public TextResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Lvl"));
        File.WriteAllText(Path.Combine(root, "ball_starting.txt"), "3\n4\n");
        File.WriteAllText(Path.Combine(root, "Lvl", "mapdata3001.txt"), "1,2.3,4");
        // Lies beside the root, so "../kelmor-outside" points at a file that exists, and following
        // the name would return text instead of null.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "kelmor-outside.txt"), "secret");
        TextResources.Root = root;
    }

    public void Dispose()
    {
        TextResources.Root = before;
        try { Directory.Delete(root, true); } catch { }
    }

    [Fact]
    public void Names_map_to_txt_files_and_a_slash_to_a_sub_folder()
    {
        Assert.Equal("3\n4\n", TextResources.Load("ball_starting"));
        Assert.Equal("1,2.3,4", TextResources.Load("Lvl/mapdata3001"));
    }

    [Fact]
    public void A_missing_resource_gives_null_without_an_error()
    {
        using var log = new LogCapture();
        Assert.Null(TextResources.Load("mapdata77"));
        // A missing sub-folder is treated like a missing file, not as an error.
        Assert.Null(TextResources.Load("Nope/mapdata3001"));
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error);
    }

    [Theory]
    [InlineData("../kelmor-outside")]
    [InlineData("Lvl/../../kelmor-outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Lvl\\mapdata3001")]
    [InlineData("C:/x")]
    [InlineData("Lvl//mapdata3001")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_that_could_leave_the_folder_is_refused_with_an_error(string? name)
    {
        using var log = new LogCapture();
        Assert.Null(TextResources.Load(name));
        // Null alone could also mean a missing file, so the log has to show that the name itself
        // was refused.
        Assert.True(log.Has(Log.Level.Error, "refused"));
    }

    [Fact]
    public void The_default_root_is_the_levels_folder_beside_the_binaries()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "levels"), TextResources.DefaultRoot);
    }

    /// <summary>Puts something that is no regular file where the text <paramref name="name"/> is looked for.</summary>
    void NotAFile(string name, string what)
    {
        // Mirrors the lookup in Load, which adds .txt to the name under the root.
        string path = Path.Combine(root, name + ".txt");
        switch (what)
        {
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a fifo":
                MakeFifo(path + ".pipe");
                // Here the path is a link, so the kind of its target has to be checked, not the
                // link alone.
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge file":
                // SetLength gives the file its size, one byte over the limit, without writing the
                // content.
                using (var f = File.Create(path)) f.SetLength(TextResources.MaxBytes + 1L);
                break;
        }
    }

    internal static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        // A failed mkfifo stops the test here, because with no file in place Load would return
        // null for the wrong reason.
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("link to a fifo", "is a FIFO")]
    [InlineData("link to /dev/zero", "is a device")]
    [InlineData("folder", "is a folder")]
    [InlineData("huge file", "more than 1048576 bytes")]
    public async Task Only_a_regular_file_of_a_sane_size_is_read_and_anything_else_is_refused_at_once(string what, string said)
    {
        // The cases rely on mkfifo and /dev/zero, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        NotAFile("mapdata5", what);
        using var log = new LogCapture();
        // A FIFO would wait for a writer and /dev/zero would fill the memory: a regression fails here, not hangs.
        var load = Task.Run(() => TextResources.Load("mapdata5"));
        // WhenAny returns whichever task ends first, so done is true only if Load finished within
        // 30 seconds.
        bool done = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load;
        // This has to come before the assertion, which would leave the method with the reader
        // still waiting. Opening the link case by its .txt path reaches the FIFO behind it.
        if (!done && what.Contains("fifo")) Unblock(Path.Combine(root, "mapdata5.txt"));
        Assert.True(done, "reading the level text did not return");
        // The task has ended by now, so the await does not wait and rethrows anything Load threw.
        Assert.Null(await load);
        Assert.True(log.Has(Log.Level.Error, "text resource \"mapdata5\""));
        Assert.True(log.Has(Log.Level.Error, said), string.Join("\n", log.Lines));
    }

    // Lets a reader stuck on the FIFO go, so a failed run does not leave a thread behind.
    internal static void Unblock(string fifo)
    {
        // Opening the write end completes the reader's open, and closing it at once gives the
        // reader the end of the file.
        try { using var w = new FileStream(fifo, FileMode.Open, FileAccess.Write); }
        catch (IOException) { }
    }
}
