using Kelmor.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Kelmor.Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame (OpenAL). Each clip becomes one SoundEffect, made from its PCM the first time it plays
/// and kept in the clip; voices are pooled SoundEffectInstances, so steady play makes no new OpenAL sources.
/// A clip starts at most once a frame (a volley hitting twenty bricks in one frame is one hit sound), and finished
/// voices are found once a frame in <see cref="Tick"/>, so a play never asks OpenAL about the other voices.
/// </summary>
sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>More voices than this at once steals the oldest one-shot.</summary>
    public const int MaxVoices = 48;

    sealed class Voice : IAudioVoice
    {
        public required MonoGameAudioBackend Owner;
        public SoundEffectInstance? Instance;
        public SoundEffect? Effect;
        public bool Loop;
        /// <summary>The frame it started in.</summary>
        public int Started;
        public int Token { get; set; }

        // What the last reap saw; no OpenAL query here.
        public bool IsPlaying => Instance != null;

        public float Volume { set { if (Instance != null) Instance.Volume = Math.Clamp(value, 0f, 1f); } }

        public void Stop() => Owner.Release(this, stop: true);
    }

    readonly List<Voice> playing = new();
    readonly Stack<Voice> spareVoices = new();
    readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> idle = new();
    readonly Dictionary<SoundEffect, Voice> startedThisFrame = new();
    readonly List<SoundEffect> effects = new();
    int frame;

    /// <summary>Plays asked for and plays that started a voice, since the start (for tests and benchmarks).</summary>
    public int PlaysAsked { get; private set; }
    public int VoicesStarted { get; private set; }
    public int VoicesPlaying => playing.Count;

    /// <summary>Starts the sound system; null (with one log line) when this machine has no sound device.</summary>
    public static MonoGameAudioBackend? TryCreate()
    {
        try
        {
            SoundEffect.Initialize();
            Log.Debug("Sound through OpenAL");
            return new MonoGameAudioBackend();
        }
        catch (Exception e)
        {
            Log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs silently");
            return null;
        }
    }

    MonoGameAudioBackend() { }

    internal SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.Native is SoundEffect se && !se.IsDisposed) return se;
        if (clip.Samples.Length == 0 || clip.SampleRate < 8000 || clip.SampleRate > 48000) return null;
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        se = new SoundEffect(bytes, clip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
        clip.Native = se;
        effects.Add(se);
        return se;
    }

    /// <summary>Makes the sound of every clip known so far, so no first play waits for it.</summary>
    public void Prepare(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            try { EffectOf(clip); }
            catch (Exception e) { Log.Error($"Cannot make sound {clip.Name}: {e.Message}"); }
        }
    }

    /// <summary>The engine's pitch is a speed factor (2 = an octave up); MonoGame's is in octaves, -1..1.</summary>
    internal static float ToOctaves(float pitch) => pitch <= 0 ? 0 : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip == null) return null;
        PlaysAsked++;
        SoundEffect? se;
        try { se = EffectOf(clip); }
        catch (Exception e) { Log.Error($"Cannot make sound {clip.Name}: {e.Message}"); return null; }
        if (se == null) return null;

        // The same clip again in the same frame is the sound already starting: both callers share it.
        if (!loop && startedThisFrame.TryGetValue(se, out var same) && same.Instance != null && same.Started == frame && !same.Loop)
            return same;

        if (playing.Count >= MaxVoices)
        {
            int steal = -1;
            for (int i = 0; i < playing.Count; i++) if (!playing[i].Loop) { steal = i; break; }
            if (steal < 0) return null;
            Release(playing[steal], stop: true);
        }

        if (!idle.TryGetValue(se, out var pool)) idle[se] = pool = new Stack<SoundEffectInstance>();
        var inst = pool.Count > 0 ? pool.Pop() : se.CreateInstance();
        // Pitch and volume go on before the start, so the first samples already sound right.
        inst.IsLooped = loop;
        inst.Volume = Math.Clamp(volume, 0f, 1f);
        inst.Pitch = ToOctaves(pitch);
        try { inst.Play(); }
        catch (Exception e)
        {
            // OpenAL can run out of sources; losing one sound beats losing the game.
            Log.Warning($"Cannot play {clip.Name}: {e.Message}");
            pool.Push(inst);
            return null;
        }
        var voice = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice { Owner = this };
        voice.Instance = inst; voice.Effect = se; voice.Loop = loop; voice.Started = frame;
        playing.Add(voice);
        if (!loop) startedThisFrame[se] = voice;
        VoicesStarted++;
        return voice;
    }

    void Release(Voice v, bool stop)
    {
        var inst = v.Instance;
        if (inst == null) return;
        v.Instance = null;
        // Whoever still holds this voice sees by the token that its sound is over.
        v.Token++;
        if (stop && inst.State != SoundState.Stopped) inst.Stop();
        playing.Remove(v);
        if (!inst.IsDisposed && v.Effect != null) idle[v.Effect].Push(inst);
        spareVoices.Push(v);
    }

    /// <summary>Returns finished voices' instances to their pools: one state query per voice, once a frame.</summary>
    void Reap()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var v = playing[i];
            if (v.Instance == null || v.Instance.State == SoundState.Stopped) Release(v, stop: false);
        }
    }

    public void Tick(float realDelta)
    {
        Reap();
        frame++;
        startedThisFrame.Clear();
    }

    /// <summary>Silences everything (the app went to the background) or lets it go on.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var v in playing)
        {
            if (v.Instance == null) continue;
            if (paused && v.Instance.State == SoundState.Playing) v.Instance.Pause();
            else if (!paused && v.Instance.State == SoundState.Paused) v.Instance.Resume();
        }
    }

    public void Dispose()
    {
        foreach (var v in playing.ToArray()) Release(v, stop: true);
        foreach (var pool in idle.Values) foreach (var i in pool) i.Dispose();
        idle.Clear();
        foreach (var se in effects) se.Dispose();
        effects.Clear();
    }
}
