using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>Synthesises every sound of the game and registers the clips with a scene's audio.</summary>
public static class GameSounds
{
    static readonly object gate = new();
    static AudioClip[] made;

    /// <summary>Where the made clips are kept between starts (the desktop's data folder), or null to make them every time.</summary>
    public static string CacheFile;

    /// <summary>Makes the clips once (later calls reuse them) and registers them all with audio.</summary>
    public static IReadOnlyList<AudioClip> CreateAll(AudioSystem audio)
    {
        AudioClip[] clips;
        lock (gate) clips = made ??= KeptOrMade();
        if (audio != null) foreach (var c in clips) audio.Register(c);
        return clips;
    }

    /// <summary>The clips kept from an earlier start of this build, else made now (and kept, beside the game's start).</summary>
    static AudioClip[] KeptOrMade()
    {
        string file = CacheFile;
        if (file == null) return Build();
        var names = Recipes().Select(r => r.name).ToArray();
        string key = Kelmor.Art.KeptFile.KeyFor(typeof(GameSounds).Assembly, names);
        var kept = SoundCache.TryRead(file, key, names);
        if (kept != null) return kept;
        var made = Build();
        _ = Task.Run(() => SoundCache.Write(file, key, made));
        return made;
    }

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
