using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Plays named short animations on its object and its descendants, on the scaled clock.
/// Stands in for both the state-by-name animation controller and the skeletal player's tracks:
/// each track index runs one animation at a time. Switching the object off stops what plays.
/// </summary>
public class AnimationPlayer : Component
{
    sealed class Running
    {
        public ShortAnimation Anim;
        public bool Loop;
        public float Time;
        public SceneObject?[] Targets;
        public Vector3[] BasePositions;
        public bool Stopped;
    }

    public readonly Dictionary<string, ShortAnimation> animations = new();
    /// <summary>Played once on track 0 each time the object is switched on, when set.</summary>
    public string? autoPlay;
    readonly Dictionary<int, Running> tracks = new();

    public void Add(ShortAnimation anim)
    {
        animations[anim.Name] = anim;
        // A pooled effect made ahead of a volley, or a wall's flicker, first plays in the middle of one: the record
        // of track 0, where plays by name go, is made with the player, big enough for any of its animations.
        if (!tracks.TryGetValue(0, out var r)) tracks[0] = r = new Running { Anim = anim, Stopped = true };
        int n = anim.Tracks.Count;
        if (r.Targets == null || r.Targets.Length < n) { r.Targets = new SceneObject[n]; r.BasePositions = new Vector3[n]; }
    }

    /// <summary>Plays a state by name from its start (track 0, once).</summary>
    public void Play(string state) => SetAnimation(0, state, false);

    /// <summary>Starts the named animation on a track; an unknown name logs and plays nothing.</summary>
    public void SetAnimation(int track, string name, bool loop)
    {
        if (name == null || !animations.TryGetValue(name, out var anim))
        {
            Log.Error($"AnimationPlayer on {Object.Name}: no animation \"{name}\"");
            return;
        }
        // Offsets of an earlier run on the same track are relative to where that run began.
        if (tracks.TryGetValue(track, out var old) && !old.Stopped) RestorePositions(old);
        // Reuse the track's record: effects replay their animation on every use.
        var r = old ?? new Running();
        int n = anim.Tracks.Count;
        if (r.Targets == null || r.Targets.Length < n) { r.Targets = new SceneObject[n]; r.BasePositions = new Vector3[n]; }
        r.Anim = anim; r.Loop = loop; r.Time = 0; r.Stopped = false;
        for (int i = 0; i < anim.Tracks.Count; i++)
        {
            var path = anim.Tracks[i].Target;
            r.Targets[i] = string.IsNullOrEmpty(path) ? Object : Object.Find(path);
            if (r.Targets[i] is { } o) r.BasePositions[i] = o.Transform.LocalPosition;
        }
        tracks[track] = r;
        Apply(r);
    }

    public bool IsPlaying(int track = 0) => tracks.TryGetValue(track, out var r) && !r.Stopped && (r.Loop || r.Time < r.Anim.Length);

    public string? Current(int track = 0) => tracks.TryGetValue(track, out var r) && !r.Stopped ? r.Anim.Name : null;

    protected override void Frame()
    {
        if (tracks.Count == 0) return;
        float dt = Scene.Clock.DeltaTime;
        foreach (var (_, r) in tracks)
        {
            if (r.Stopped || (!r.Loop && r.Time >= r.Anim.Length)) continue;
            r.Time += dt;
            if (r.Loop && r.Anim.Length > 0) r.Time %= r.Anim.Length;
            Apply(r);
        }
    }

    protected override void Activated()
    {
        if (autoPlay != null) SetAnimation(0, autoPlay, false);
    }

    protected override void Deactivated()
    {
        // The records stay for the next switch-on, so a pooled effect plays again without allocating.
        foreach (var (_, r) in tracks) { if (!r.Stopped) RestorePositions(r); r.Stopped = true; }
    }

    static void RestorePositions(Running r)
    {
        for (int i = 0; i < r.Anim.Tracks.Count; i++)
        {
            var p = r.Anim.Tracks[i].Property;
            if ((p == AnimProperty.X || p == AnimProperty.Y) && r.Targets[i] is { } o) o.Transform.LocalPosition = r.BasePositions[i];
        }
    }

    static void Apply(Running r)
    {
        float t = Math.Min(r.Time, r.Anim.Length);
        for (int i = 0; i < r.Anim.Tracks.Count; i++)
        {
            var o = r.Targets[i];
            if (o == null) continue;
            var track = r.Anim.Tracks[i];
            float v = track.Evaluate(t);
            var tr = o.Transform;
            switch (track.Property)
            {
                case AnimProperty.Scale: tr.LocalScale = new Vector3(v, v, tr.LocalScale.Z); break;
                case AnimProperty.ScaleX: tr.LocalScale = new Vector3(v, tr.LocalScale.Y, tr.LocalScale.Z); break;
                case AnimProperty.ScaleY: tr.LocalScale = new Vector3(tr.LocalScale.X, v, tr.LocalScale.Z); break;
                case AnimProperty.Rotation: tr.LocalRotationZ = v; break;
                case AnimProperty.X: tr.LocalPosition = r.BasePositions[i] + new Vector3(v, 0, 0); break;
                case AnimProperty.Y: tr.LocalPosition = r.BasePositions[i] + new Vector3(0, v, 0); break;
                case AnimProperty.Alpha: SetAlpha(o, v); break;
            }
        }
    }

    /// <summary>Fades every drawable of the object.</summary>
    internal static void SetAlpha(SceneObject o, float a)
    {
        byte b = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case IAlphaTarget t: t.Alpha = a; break;
                case WorldText w: w.Color = new Color(w.Color.R, w.Color.G, w.Color.B, b); break;
                case LineDrawer l:
                    l.Color = new Color(l.Color.R, l.Color.G, l.Color.B, b);
                    l.EndColor = new Color(l.EndColor.R, l.EndColor.G, l.EndColor.B, b);
                    break;
            }
        }
    }
}
