/*
 * Checks how TextResources.Load turns a name into a text file below its Root, gives null for a
 * missing one and refuses names that could point elsewhere. The constructor fills a temporary
 * folder and points the static Root at it. Dispose puts the earlier Root back, so other tests see
 * the state they had before.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

public class TextResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "kelmor-res-" + Guid.NewGuid().ToString("N"));
    readonly string before = TextResources.Root;

    public TextResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Lvl"));
        File.WriteAllText(Path.Combine(root, "ball_starting.txt"), "3\n4\n");
        File.WriteAllText(Path.Combine(root, "Lvl", "mapdata3001.txt"), "1,2.3,4");
        // A real file just outside the root: were "../kelmor-outside" followed, Load would return
        // its text instead of null.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root), "kelmor-outside.txt"), "secret");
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
    public void A_name_that_could_leave_the_folder_is_refused_with_an_error(string name)
    {
        using var log = new LogCapture();
        Assert.Null(TextResources.Load(name));
        // Null alone would also fit a missing file; the logged error is what tells a refusal
        // apart.
        Assert.True(log.Has(Log.Level.Error, "refused"));
    }

    [Fact]
    public void The_default_root_is_the_levels_folder_beside_the_binaries()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "levels"), TextResources.DefaultRoot);
    }
}
