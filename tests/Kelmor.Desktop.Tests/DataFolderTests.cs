/*
 * Checks which data folder is chosen and what opening it reports, by calling DataFolder directly
 * without starting the game. Default takes the variable lookup, home folder and platform as
 * arguments, so each system's rule can be tested on any machine, while Open works on real
 * temporary paths that each test removes.
 */
using Kelmor.Desktop;
using static Kelmor.Desktop.DataFolder;

namespace Kelmor.Desktop.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData(PlatformKind.Linux, "XDG_DATA_HOME", "/data/me", "/data/me/kelmor")]
    [InlineData(PlatformKind.Linux, "XDG_DATA_HOME", "relative/path", "/home/u/.local/share/kelmor")]
    [InlineData(PlatformKind.Linux, "XDG_DATA_HOME", "", "/home/u/.local/share/kelmor")]
    [InlineData(PlatformKind.Linux, null, null, "/home/u/.local/share/kelmor")]
    [InlineData(PlatformKind.MacOS, null, null, "/home/u/Library/Application Support/Kelmor")]
    [InlineData(PlatformKind.Windows, "APPDATA", "/roaming", "/roaming/Kelmor")]
    [InlineData(PlatformKind.Windows, null, null, "/home/u/AppData/Roaming/Kelmor")]
    public void DefaultFolderFollowsEachSystemsRule(PlatformKind platform, string? var, string? value, string expected)
    {
        // The lookup answers for the row's one variable and gives null for others. An empty or
        // relative XDG_DATA_HOME must fall back to the folder under home.
        string dir = Default(name => name == var ? value : null, "/home/u", platform);
        Assert.Equal(expected, dir.Replace('\\', '/'));
    }

    [Theory]
    [InlineData("", "it is a file, not a folder")]
    [InlineData("sub", "it cannot be made")]
    public void A_path_that_is_a_file_or_goes_through_one_plays_in_memory(string under, string why)
    {
        // The call creates the file, so the path itself is a file and "sub" beneath it can never
        // become a folder.
        string file = Path.GetTempFileName();
        try
        {
            var access = Open(under == "" ? file : Path.Combine(file, under));
            Assert.StartsWith(why, access.CannotWrite);
            Assert.Null(access.CannotRead);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_missing_folder_is_made_and_nothing_is_written_into_it()
    {
        // Two levels are missing, so Open has to make the parent as well; the cleanup deletes that
        // parent.
        string dir = Path.Combine(Path.GetTempPath(), "kelmor-made-" + Guid.NewGuid().ToString("N"), "kelmor");
        try
        {
            var access = Open(dir);
            Assert.Equal((dir, (string?)null, (string?)null), (access.Path, access.CannotWrite, access.CannotRead));
            Assert.Empty(Directory.GetFileSystemEntries(dir));
            // Asking whether the folder can be written must leave nothing behind, hence the second
            // look.
            Assert.Null(WriteProblem(dir));
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, true); }
    }
}
