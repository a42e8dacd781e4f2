namespace Kelmor;

/// <summary>
/// Every class-wide value of the game in one place. The game keeps its holders, counters and events in statics;
/// a scene built after another (a test, a tool playing many levels in one process) must not see the last one's.
/// <see cref="GameScene.Build"/> calls <see cref="ResetAll"/> first, and a test holds every static field of the game
/// after a played scene and a reset against a freshly loaded copy. Only these outlive a scene, on purpose:
/// <list type="bullet">
/// <item>the drawn pictures and sounds, and the numbers' texts: caches of pure recipes
/// (<c>GameArt.drawnSprites</c> and the file they can be read back from, <c>GameArt.pixelsFile</c>, <c>EffectSprites.effectSprites</c>, <c>SdkArt.panelSprites</c> and <c>SdkArt.drawnOn</c> of the desktop SDK's panels,
/// <c>ToastTemplate.plate</c>, <c>GameSounds.gameClips</c>, <c>Item.numbers</c>, <c>BallCountText.countTexts</c>);</item>
/// <item>the wall clock's source (<c>DateUtil.NowSource</c>);</item>
/// <item>the native class table (<c>NativeClasses.factories</c>, <c>NativeClasses.registrations</c>);</item>
/// <item>the advert request counter (<c>NorvashBridge.lastRewardId</c>), so that a late answer to a request of an
/// earlier scene never pays out in this one;</item>
/// <item>the file locations the host sets (<c>GameArt.CacheFile</c>, <c>GameSounds.CacheFile</c>,
/// <c>GameArt.ShippedFiles</c>, <c>GameSounds.ShippedFiles</c>);</item>
/// <item>the keys the host offers for the player to choose from (<c>KeyBindings.defaults</c>, <c>KeyBindings.reserved</c>,
/// <c>KeyBindings.namer</c>);</item>
/// <item>the depth of the preferences' open write group (<c>PreferenceBase.oneWriteDepth</c>), which belongs to
/// the shared store and goes back to 0 when its group ends: set from outside, it would break the group.</item>
/// </list>
/// What is not the game's own stays outside too: the engine's shared preferences store and the random seed.
/// </summary>
public static class GameStatics
{
    /// <summary>The list above, as the reset's test reads it.</summary>
    public static readonly IReadOnlyCollection<string> ProcessWide = new[]
    {
        "GameArt.drawnSprites", "GameArt.pixelsFile", "EffectSprites.effectSprites", "SdkArt.panelSprites", "SdkArt.drawnOn", "ToastTemplate.plate",
        "GameSounds.gameClips", "Item.numbers", "BallCountText.countTexts",
        "DateUtil.NowSource",
        "NativeClasses.factories", "NativeClasses.registrations",
        "NorvashBridge.lastRewardId",
        "GameArt.CacheFile", "GameSounds.CacheFile", "GameArt.ShippedFiles", "GameSounds.ShippedFiles",
        "PreferenceBase.oneWriteDepth",
        "KeyBindings.defaults", "KeyBindings.reserved", "KeyBindings.namer",
    };

    public static void ResetAll()
    {
        // the application frame
        GameApp.ResetStatics();
        ActivityStack.ResetStatics();
        ToastMgr.ResetStatics();
        ToastUtil.ResetStatics();
        ResAssets.Instance = null;
        ResHelperApp.Instance = null;
        ResHelperGame.Instance = null;
        LangFlag.ResetStatics();
        MonoPools.ResetStatics();
        SoundMgr.ResetStatics();
        DialogCloseClick.ResetStatics();
        GameSettings.ResetStatics();
        ParticleBurst.ResetStatics();
        PreferenceBase.ResetStatics();
        SortLayer.ResetStatics();

        // the game screen, the board and its level
        KelmorActivity.Instance = null;
        ResKelmor.Instance = null;
        KelmorLvlData.ResetStatics();
        OwnInfo.ResetStatics();
        SavingWatch.ResetStatics();
        KelmorTable.ResetStatics();
        KelmorPlayer.ResetStatics();
        BallControll.ResetStatics();
        ObjectPoolerManager.ResetStatics();
        GameFlowHooks.ResetStatics();

        // the dialogs' kept instances
        KelmorLevelDlg.ResetStatics();
        KelmorSignInDlg.ResetStatics();
        KelmorWheelDlg.ResetStatics();
        KelmorMenuDlg.ResetStatics();
        KelmorTutorialDlg.ResetStatics();
        KelmorReviveDlg.ResetStatics();
        KelmorGameOverDlg.ResetStatics();
        KelmorSettingsDlg.ResetStatics();

        // the SDK bridge
        NorvashBridge.ResetStatics();
        NorvashUtil.ResetStatics();
        NativeAdvertSlot.ResetStatics();
    }
}
