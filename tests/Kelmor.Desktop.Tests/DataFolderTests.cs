/*
 * Tests where the game keeps its data on each system and what happens when that folder can't be
 * made. Default takes the environment lookup, the home folder and the platform as arguments, so
 * the rules for all three systems can be checked on any machine.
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
    public void DefaultFolderFollowsEachSystemsRule(PlatformKind platform, string var, string value, string expected)
    {
        // The lookup knows one variable and answers null for the rest; a null var therefore stands
        // for an empty environment.
        string dir = Default(name => name == var ? value : null, "/home/u", platform);
        Assert.Equal(expected, dir.Replace('\\', '/'));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_clear_error()
    {
        // A folder can't be made beneath a plain file, so this fails on any system without
        // touching permissions.
        string file = Path.GetTempFileName();
        try
        {
            var e = Assert.Throws<OptionsException>(() => Prepare(Path.Combine(file, "sub")));
            Assert.Contains("cannot use the data folder", e.Message);
        }
        finally { File.Delete(file); }
    }
}
