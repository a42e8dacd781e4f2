namespace Kelmor;

/// <summary>
/// Every class-wide value of the game in one place. The game keeps its holders, counters and events in statics;
/// a scene built after another (a test, a tool playing many levels in one process) must not see the last one's.
/// <see cref="GameScene.Build"/> calls <see cref="ResetAll"/> first. What is not the game's own stays outside:
/// the shared preferences store, the wall clock's source, the random seed and the native classes registered.
/// Made art and sounds are caches of pure recipes and are kept.
/// </summary>
public static class GameStatics
{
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

        // the SDK bridge
        NorvashBridge.ResetStatics();
        NorvashUtil.ResetStatics();
        NativeAdvertSlot.ResetStatics();
    }
}
