/*
 * Checks the game's synthesised sound clips: the names they are found by, their sample rate,
 * length, loudness and quiet ends, and that synthesis gives the same samples on each run. Tests
 * that look at samples go through one lazily built array, while tests about lookup register clips
 * in a scene's audio with GameSounds.CreateAll and load them by name. The lookup test collects its
 * names by reflection, so a new sound field on the resource classes is covered without an edit
 * here.
 */
using System.Reflection;
using Kelmor.Engine;
using Kelmor.Sounds;

namespace Kelmor.Tests.Art;

public class SoundTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; the clips are
    /// then synthesised once, at first use.
    /// </summary>
    static readonly Lazy<AudioClip[]> built = new(GameSounds.Build);

    /// <summary>
    /// Single throws on a missing name and also on a duplicate one.
    /// </summary>
    static AudioClip Clip(string name) => built.Value.Single(c => c.Name == name);

    [Fact]
    public void Every_sound_the_scene_holds_has_a_clip_of_that_name()
    {
        var scene = new Scene();
        GameSounds.CreateAll(scene.Audio);
        // The field's own name is the clip name looked up below, so renaming such a field also
        // needs a clip of the new name.
        var fields = typeof(ResKelmor).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Concat(typeof(ResAssets).GetFields(BindingFlags.Public | BindingFlags.Instance))
            .Where(f => f.FieldType == typeof(AudioClip) || f.FieldType == typeof(AudioPlayer))
            .Select(f => f.Name).ToList();
        // Guards the reflection: if the filter matched nothing, the loop would quietly check
        // SoundNames.All alone.
        Assert.Contains("sTouchItem", fields);
        foreach (var name in fields.Concat(SoundNames.All))
        {
            var c = scene.Audio.Load(name);
            Assert.True(c != null, $"no clip {name}");
            Assert.Equal(44100, c.SampleRate);
        }
    }

    [Theory]
    [InlineData(SoundNames.Menu, 0.15)]
    [InlineData(SoundNames.Button, 0.15)]
    [InlineData(SoundNames.TouchItem, 0.15)]
    [InlineData(SoundNames.WheelTick, 0.1)]
    [InlineData(SoundNames.Coins, 0.6)]
    [InlineData(SoundNames.Laser, 0.6)]
    [InlineData(SoundNames.PlusBall, 0.6)]
    [InlineData(SoundNames.Warning, 0.8)]
    [InlineData(SoundNames.TouchBottom, 0.8)]
    [InlineData(SoundNames.Boom, 1.2)]
    [InlineData(SoundNames.Start, 1.2)]
    [InlineData(SoundNames.Win, 2.0)]
    [InlineData(SoundNames.EndGameFail, 2.0)]
    [InlineData(SoundNames.LuckWheelSpin, 3.0)]
    public void ClipsAreShortAudibleAndClean(string name, double maxSeconds)
    {
        var c = Clip(name);
        Assert.InRange(c.Length, 0.02, maxSeconds);
        var s = c.Samples;
        // Widened to int first, because Math.Abs throws on the short value -32768.
        int peak = s.Max(v => Math.Abs((int)v));
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.InRange(peak, 12000, 32000);
        // The peak alone would accept one loud spike in a silent clip; the root mean square needs
        // sustained sound.
        Assert.True(rms > 1500, $"{name} is nearly silent (rms {rms:F0})");
        // Faded ends: no click when the clip starts or stops.
        Assert.True(Math.Abs((int)s[0]) < 200 && Math.Abs((int)s[^1]) < 200, $"{name} starts or ends on a step");
        // 44 samples at 44100 Hz are about one millisecond. With a peak of 20000, they must stay
        // below 12000.
        int head = Math.Min(s.Length, 44);
        Assert.True(s.Take(head).Max(v => Math.Abs((int)v)) < peak * 0.6, $"{name} jumps in at once");
    }

    [Fact]
    public void Synthesis_is_deterministic_and_every_clip_is_different()
    {
        var again = GameSounds.Build();
        // Clips are matched by name, so the order Build returns them in does not matter.
        foreach (var c in built.Value)
            Assert.True(c.Samples.AsSpan().SequenceEqual(again.Single(a => a.Name == c.Name).Samples), c.Name);
        Assert.Equal(built.Value.Length, built.Value.Select(c => c.Name).Distinct().Count());
        // Starting j at i + 1 compares each pair once and never a clip with itself.
        for (int i = 0; i < built.Value.Length; i++)
            for (int j = i + 1; j < built.Value.Length; j++)
                Assert.False(built.Value[i].Samples.AsSpan().SequenceEqual(built.Value[j].Samples), $"{built.Value[i].Name} = {built.Value[j].Name}");
    }

    [Fact]
    public void Create_all_registers_the_same_clips_in_each_scene()
    {
        var a = new Scene(); var b = new Scene();
        var first = GameSounds.CreateAll(a.Audio);
        var second = GameSounds.CreateAll(b.Audio);
        // Same checks references, not contents: both scenes must share one array and, below, one
        // Boom clip.
        Assert.Same(first, second);
        Assert.Same(a.Audio.Load(SoundNames.Boom), b.Audio.Load(SoundNames.Boom));
    }
}
