/*
 * Publishes one component's sound and template fields through a static reference; the tutorial
 * dialog, for one, instantiates its layout from here.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>The game's scene-set sounds, sound players and dialog templates.</summary>
public class ResKelmor : Component
{
    public static ResKelmor? Instance;

    public AudioClip? sStart, sEndGameFail, sWarning, sButton, sWin, sTouchBottom, sBoom, sPlusBall, sLuckWheelSpin;

    public Template layMenu, layRevive, layGameOver, layLevel, laySignIn, layTutorial, layWheel, laySettings;

    public AudioPlayer sLaser, sTouchItem, sCoins;

    /// <summary>
    /// Must run before KelmorTutorialDlg.ShowDlg, which reads Instance unchecked; the last one
    /// created wins.
    /// </summary>
    protected override void Created() { Instance = this; }
}
