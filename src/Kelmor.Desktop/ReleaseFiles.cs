/*
 * Writes a release's icons, or its pictures and sounds, into a folder given on the command line
 * and returns the process's exit code; DesktopProgram.Start calls it in place of play, so no game
 * starts.
 */
using static Kelmor.Desktop.DesktopProgram;

namespace Kelmor.Desktop;

/// <summary>What a release ships beside the game, written by the game itself: its icons, its drawn pictures and sounds.</summary>
static class ReleaseFiles
{
    public static int WriteIcons(string dir)
    {
        try
        {
            foreach (var f in WindowIdentity.WriteIconFiles(dir)) Console.WriteLine(f);
            return Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Other exception types pass on to DesktopProgram.Run, which returns Crashed (1)
            // instead of 2.
            Console.Error.WriteLine($"kelmor: cannot write the icons to \"{dir}\": {e.Message}");
            return BadArguments;
        }
    }

    public static int WriteArt(string dir)
    {
        try
        {
            // Makes missing parent folders too, and accepts a folder that already exists.
            Directory.CreateDirectory(dir);
            string pictures = Path.Combine(dir, DataFolder.ArtCacheName), sounds = Path.Combine(dir, DataFolder.SoundCacheName);
            // Each writer logs why it could not.
            if (!Kelmor.Art.GameArt.WriteShipped(pictures) || !Kelmor.Sounds.GameSounds.WriteShipped(sounds)) return BadArguments;
            // Reached only when both writers succeed: if the sounds fail, neither path is printed,
            // though the pictures were already written.
            Console.WriteLine(pictures);
            Console.WriteLine(sounds);
            return Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"kelmor: cannot write the pictures and sounds to \"{dir}\": {e.Message}");
            return BadArguments;
        }
    }

}
