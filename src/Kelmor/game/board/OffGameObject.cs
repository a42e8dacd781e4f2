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

    public IEnumerator OffObject()
    {
        yield return Wait.Seconds(timeOff);
        Off();
    }

    public void Off() => Object.SetActive(false);
}
