namespace Kelmor;

public enum AnimProperty { Scale, ScaleX, ScaleY, Alpha, Rotation, X, Y }

/// <summary>One animated value of one object: (time, value) keys, linear between them, held outside them.</summary>
public sealed class AnimTrack
{
    /// <summary>Path of a descendant of the player's object ("Ring" or "Rays/Left"); null for the object itself.</summary>
    public string? Target;
    public AnimProperty Property;
    public float[] Times;
    public float[] Values;

    public float Evaluate(float t)
    {
        int n = Times.Length;
        if (n == 0) return 0;
        if (t <= Times[0]) return Values[0];
        for (int i = 1; i < n; i++)
        {
            if (t > Times[i]) continue;
            float span = Times[i] - Times[i - 1];
            float s = span <= 0 ? 1 : (t - Times[i - 1]) / span;
            return Values[i - 1] + (Values[i] - Values[i - 1]) * s;
        }
        return Values[n - 1];
    }
}

/// <summary>A named short animation defined in code: tracks of scale, alpha, rotation and offset over time.</summary>
public sealed class ShortAnimation
{
    public string Name { get; }
    public float Length { get; }
    public readonly List<AnimTrack> Tracks = new();

    public ShortAnimation(string name, float length) { Name = name; Length = length; }

    /// <summary>Adds a track from alternating time and value keys: (t0, v0, t1, v1, ...).</summary>
    public ShortAnimation Key(string? target, AnimProperty property, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length < 2 || timeValuePairs.Length % 2 != 0)
            throw new ArgumentException("keys come in (time, value) pairs", nameof(timeValuePairs));
        int n = timeValuePairs.Length / 2;
        var track = new AnimTrack { Target = target, Property = property, Times = new float[n], Values = new float[n] };
        for (int i = 0; i < n; i++) { track.Times[i] = timeValuePairs[2 * i]; track.Values[i] = timeValuePairs[2 * i + 1]; }
        Tracks.Add(track);
        return this;
    }
}
