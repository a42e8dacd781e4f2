using Kelmor.Engine;
using Kelmor.Sounds;

namespace Kelmor;

/// <summary>
/// Fills the frame's and the game's resource holders from the scene's sounds: the toast template, the click
/// sound, the nine cue sounds and the three players the game starts directly. Dialog templates are set by
/// the code that builds the dialogs.
/// </summary>
public static class GameResources
{
    public static ResAssets AddResAssets(SceneObject host) =>
        host.AddComponent<ResAssets>(r =>
        {
            r.layToast = ToastTemplate.Template;
            r.sMenu = host.Scene.Audio.Load(SoundNames.Menu);
        });

    public static ResKelmor AddResKelmor(SceneObject host)
    {
        var audio = host.Scene.Audio;
        var laser = host.AddComponent<AudioPlayer>(p => p.Clip = audio.Load(SoundNames.Laser));
        var touch = host.AddComponent<AudioPlayer>(p => p.Clip = audio.Load(SoundNames.TouchItem));
        var coins = host.AddComponent<AudioPlayer>(p => p.Clip = audio.Load(SoundNames.Coins));
        return host.AddComponent<ResKelmor>(r =>
        {
            r.sStart = audio.Load(SoundNames.Start);
            r.sEndGameFail = audio.Load(SoundNames.EndGameFail);
            r.sWarning = audio.Load(SoundNames.Warning);
            r.sButton = audio.Load(SoundNames.Button);
            r.sWin = audio.Load(SoundNames.Win);
            r.sTouchBottom = audio.Load(SoundNames.TouchBottom);
            r.sBoom = audio.Load(SoundNames.Boom);
            r.sPlusBall = audio.Load(SoundNames.PlusBall);
            r.sLuckWheelSpin = audio.Load(SoundNames.LuckWheelSpin);
            r.sLaser = laser;
            r.sTouchItem = touch;
            r.sCoins = coins;
        });
    }
}
