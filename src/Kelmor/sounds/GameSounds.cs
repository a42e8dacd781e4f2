using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>Synthesises every sound of the game and registers the clips with a scene's audio.</summary>
public static class GameSounds
{
    static readonly object gate = new();
    static AudioClip[] made;

    /// <summary>Makes the clips once (later calls reuse them) and registers them all with audio.</summary>
    public static IReadOnlyList<AudioClip> CreateAll(AudioSystem audio)
    {
        AudioClip[] clips;
        lock (gate) clips = made ??= Build();
        if (audio != null) foreach (var c in clips) audio.Register(c);
        return clips;
    }

    /// <summary>Every clip made afresh (the same samples every time).</summary>
    public static AudioClip[] Build()
    {
        var recipes = new (string name, Func<AudioClip> make)[]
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
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i].make());
        return clips;
    }
}
