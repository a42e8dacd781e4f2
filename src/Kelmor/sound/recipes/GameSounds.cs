using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>Synthesises every sound of the game and registers the clips with a scene's audio.</summary>
public static class GameSounds
{
    static readonly object gate = new();
    static AudioClip[] gameClips;

    /// <summary>Where the made clips are kept between starts (the desktop's data folder), or null to make them every time.</summary>
    public static string? CacheFile;

    /// <summary>Makes the clips once (later calls reuse them) and registers them all with audio.</summary>
    public static IReadOnlyList<AudioClip> CreateAll(AudioSystem? audio)
    {
        AudioClip[] clips;
        lock (gate) clips = gameClips ??= KeptOrMade();
        if (audio != null) foreach (var c in clips) audio.Register(c);
        return clips;
    }

    /// <summary>Clips a release writes beside the game, read before <see cref="CacheFile"/> and never written (see <see cref="Kelmor.Art.GameArt.ShippedFiles"/>).</summary>
    public static IReadOnlyList<string> ShippedFiles = Array.Empty<string>();

    static AudioClip[] KeptOrMade() => KeptOrMade(ShippedFiles, CacheFile);

    /// <summary>The clips shipped with this build or kept from an earlier start of it, else made now (and kept, beside the game's start).</summary>
    internal static AudioClip[] KeptOrMade(IReadOnlyList<string> shipped, string? kept)
    {
        if (kept == null && shipped.Count == 0) return Build();
        var names = Names();
        string key = SoundCache.KeyFor(names);
        return Kelmor.Art.RecipeCacheFile.ShippedKeptOrMade("sounds", shipped, kept, (file, quiet) => SoundCache.TryRead(file, key, names, quiet),
            Build, (file, clips) => SoundCache.Write(file, key, clips));
    }

    /// <summary>Makes every clip and writes them where <see cref="ShippedFiles"/> will look (the release script's step).</summary>
    public static bool WriteShipped(string path) => SoundCache.Write(path, SoundCache.KeyFor(Names()), Build());

    static string[] Names() => Recipes().Select(r => r.name).ToArray();

    /// <summary>Every clip made afresh (the same samples every time).</summary>
    public static AudioClip[] Build()
    {
        var recipes = Recipes();
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i].make());
        return clips;
    }

    static (string name, Func<AudioClip> make)[] Recipes() =>
        new (string name, Func<AudioClip> make)[]
        {
            (SoundNames.Menu, UiSounds.Menu),
            (SoundNames.Button, UiSounds.Button),
            (SoundNames.WheelTick, UiSounds.WheelTick),
            (SoundNames.LuckWheelSpin, UiSounds.LuckWheelSpin),
            (SoundNames.Coins, UiSounds.Coins),
            (SoundNames.Start, JingleSounds.Start),
            (SoundNames.Win, JingleSounds.Win),
            (SoundNames.EndGameFail, JingleSounds.EndGameFail),
            (SoundNames.Warning, BoardSounds.Warning),
            (SoundNames.TouchBottom, BoardSounds.TouchBottom),
            (SoundNames.Boom, BoardSounds.Boom),
            (SoundNames.PlusBall, BoardSounds.PlusBall),
            (SoundNames.Laser, BoardSounds.Laser),
            (SoundNames.TouchItem, BoardSounds.TouchItem),
        };
}
