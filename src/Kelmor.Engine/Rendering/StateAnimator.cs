namespace Kelmor.Engine;

/// <summary>
/// Plays short named animations defined in code. A state drives its object through one callback that gets
/// the progress 0..1; playing a state restarts it. Runs on the scaled clock.
/// </summary>
public sealed class StateAnimator : Component
{
    sealed class State
    {
        public string Name;
        public float Length;
        public bool Loop;
        public Action<SceneObject, float> Apply;
    }

    readonly Dictionary<string, State> states = new();
    State current;
    float time;

    /// <summary>Name of the state playing, or null.</summary>
    public string Current => current?.Name;
    /// <summary>Name of the last state asked for by <see cref="Play"/>, even an unknown one.</summary>
    public string LastPlayed { get; private set; }
    public bool IsPlaying => current != null;

    public StateAnimator AddState(string name, float length, Action<SceneObject, float> apply, bool loop = false)
    {
        states[name] = new State { Name = name, Length = Math.Max(length, 1e-4f), Loop = loop, Apply = apply };
        return this;
    }

    public void Play(string name)
    {
        LastPlayed = name;
        if (!states.TryGetValue(name ?? "", out var s)) return;
        current = s;
        time = 0;
        s.Apply?.Invoke(Object, 0);
    }

    public void Stop() => current = null;

    protected internal override void Frame()
    {
        if (current == null) return;
        time += Scene.Clock.DeltaTime;
        var s = current;
        if (time >= s.Length && !s.Loop)
        {
            current = null;
            s.Apply?.Invoke(Object, 1);
            return;
        }
        s.Apply?.Invoke(Object, s.Loop ? time % s.Length / s.Length : time / s.Length);
    }

    protected internal override void Deactivated()
    {
        // Switching off ends the state where it stands, as it would with its object hidden.
        current = null;
    }
}
