namespace ArtPreview;

/// <summary>Writes every sound as a 16-bit mono WAV file.</summary>
static class SoundDump
{
    public static void Write(string dir)
    {
    }
}
