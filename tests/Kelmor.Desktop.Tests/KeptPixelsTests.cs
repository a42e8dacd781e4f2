/*
 * Writes an art file into a temporary folder, loads sprites from it, has KeptPixels drop their
 * pixel arrays and compares what comes back with freshly drawn sprites. The tests lean on state
 * shared by the whole process: GameArt.PixelsFile, as KeptOrDrawn leaves it, decides whether
 * pixels may be let go, and Log.Written carries the warnings. KeptOrDrawn therefore has to run
 * before anything is let go.
 */
using Kelmor.Art;
using Kelmor.Desktop.Rendering;
using Kelmor.Engine;
using Kelmor.Engine.Rendering;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// Pictures on the atlas let go of their pixels and get them back, the same bytes, from the picture file they were
/// read from; a file gone bad since says so in the log and the pictures are drawn again.
/// </summary>
[Collection(nameof(KeptPixelsTests))]
public class KeptPixelsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("kelmor-pixels-").FullName;
    readonly List<string> warnings = new();

    public KeptPixelsTests() { Log.Written += OnLine; }

    void OnLine(Log.Level level, string line)
    {
        // A log line may come from another thread, so the list is filled under the same lock the
        // final check takes.
        if (level == Log.Level.Warning) lock (warnings) warnings.Add(line);
    }

    public void Dispose()
    {
        // The event is static: left subscribed, it would hold on to this instance and go on
        // filling its list.
        Log.Written -= OnLine;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static readonly string[] Names = { SpriteNames.Ball, SpriteNames.BoardFrame, SpriteNames.BrickRed };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pictures_let_go_get_the_same_pixels_back(bool damageTheFile)
    {
        string file = Path.Combine(dir, DataFolder.ArtCacheName);
        Assert.True(GameArt.WriteShipped(file));
        var sprites = GameArt.KeptOrDrawn(new[] { file }, kept: null);
        Assert.Equal(file, GameArt.PixelsFile);
        // A second set, never let go, gives the bytes to compare with.
        var drawn = GameArt.Build(parallel: false).ToDictionary(s => s.Name);
        var some = sprites.Where(s => Names.Contains(s.Name)).ToArray();
        KeptPixels.Add(some);
        foreach (var s in some) KeptPixels.LetGo(s);
        foreach (var s in some)
        {
            Assert.Null(s.Pixels);
            Assert.Null(s.Light);
            Assert.True(KeptPixels.WasLetGo(s), s.Name);
        }
        if (damageTheFile)
        {
            var bytes = File.ReadAllBytes(file);
            // XOR with a nonzero value is sure to change the byte, while the file keeps its
            // length.
            bytes[bytes.Length / 2] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
        }

        // One picture asked for brings every one let go back.
        Assert.True(KeptPixels.Restore(some[0]));
        foreach (var s in some)
        {
            Assert.False(KeptPixels.WasLetGo(s), s.Name);
            Assert.Equal(drawn[s.Name].Pixels, s.Pixels);
            Assert.Equal(drawn[s.Name].Light, s.Light);
        }
        // Compared both ways: a damaged file must give the warning, and a sound one must not.
        lock (warnings)
            Assert.Equal(damageTheFile, warnings.Any(w => w.Contains("cannot be read back", StringComparison.Ordinal) && w.Contains("drawing them again", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_picture_the_file_does_not_hold_keeps_its_pixels()
    {
        string file = Path.Combine(dir, DataFolder.ArtCacheName);
        Assert.True(GameArt.WriteShipped(file));
        _ = GameArt.KeptOrDrawn(new[] { file }, kept: null);
        // Two by two pixels at four bytes each make 16 bytes. The written file has no picture of
        // this name, so LetGo leaves the array alone, and Restore returns true because nothing is
        // missing.
        var own = new Sprite("advert", 2, 2, new byte[16]);
        KeptPixels.LetGo(own);
        Assert.NotNull(own.Pixels);
        Assert.False(KeptPixels.WasLetGo(own));
        Assert.True(KeptPixels.Restore(own));
    }

    [Fact]
    public void Pictures_only_drawn_are_not_let_go_until_their_file_is_written()
    {
        // With no file to read, PixelsFile stays null and there would be nowhere to get the pixels
        // back from, so LetGo does nothing even for an added sprite.
        var sprites = GameArt.KeptOrDrawn(Array.Empty<string>(), kept: null);
        Assert.Null(GameArt.PixelsFile);
        var ball = sprites.Single(s => s.Name == SpriteNames.Ball);
        KeptPixels.Add(new[] { ball });
        KeptPixels.LetGo(ball);
        Assert.NotNull(ball.Pixels);
    }
}
