using System.Collections;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>Switches its object off after a delay, and can sound a laser when it appears.</summary>
public class OffGameObject : Component
{
    public bool lazer;
    public AudioPlayer audioLazer;
    public bool offTime;
    public float timeOff;

    protected override void Activated()
    {
        if (offTime) StartRoutine(OffObject());
        if (lazer && !SoundMgr.MuteSound && audioLazer != null && !audioLazer.IsDestroyed) audioLazer.Play();
    }

    /// <summary>Waits <see cref="timeOff"/> seconds, then switches the object off.</summary>
    public IEnumerator OffObject() => offRun.Restart();

    // One per copy, made with it and started again at each appearance: a laser's beams and the blasts of a chain
    // reaction come and go by the hundred in a volley, and a fresh routine each time was garbage each time.
    OffAfterWait offRun;

    protected override void Created() => offRun = new OffAfterWait(this);

    sealed class OffAfterWait : IEnumerator
    {
        readonly OffGameObject owner;
        int state;

        public OffAfterWait(OffGameObject owner) { this.owner = owner; }

        public OffAfterWait Restart()
        {
            state = 0;
            Current = null;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    Current = Wait.Seconds(owner.timeOff);
                    return true;
                case 1:
                    state = 2;
                    Current = null;
                    owner.Off();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    public void Off() => Object.SetActive(false);
}
