/*
 * Checks that a playback speed becomes its base-2 logarithm: 1.5 gives 0.585, while 4 is held at 1
 * and 0 gives 0.
 */
using Kelmor.Desktop.Audio;

namespace Kelmor.Desktop.Tests;

public class AudioTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.585f)]
    [InlineData(4f, 1f)]
    [InlineData(0f, 0f)]
    public void PitchAsASpeedBecomesOctaves(float pitch, float octaves)
    {
        Assert.Equal(octaves, MonoGameAudioBackend.ToOctaves(pitch), 3);
    }
}
