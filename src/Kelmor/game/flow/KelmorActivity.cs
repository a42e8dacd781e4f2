using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The game screen, the app's only activity: starts and restarts levels, chooses between the revive offer and
/// the end of a level when a brick reaches the bottom, records a won level, keeps the level in progress when the
/// app goes to the background, and places the SDK calls around a level.
/// </summary>
public class KelmorActivity : Activity
{
    public static KelmorActivity? Instance;

    /// <summary>The native advert box in reference units of the canvas.</summary>
    public const float AdvertWidth = 600f, AdvertHeight = 450f;
    /// <summary>Coins a level's end pays at once, won or lost; the result dialog shows them.</summary>
    public const int WinCoin = 5, LoseCoin = 2;

    public KelmorTable table;
    public KelmorPlayer player;
    public UIImage? uiAdImg;
    public bool IsPlaying;
    bool revived;

    public KelmorLvlData lvlData => KelmorLvlData.Instance;

    /// <summary>Board tests run the screen without an SDK bridge; the level's own steps go on without it.</summary>
    internal static bool HasSdk => NorvashBridge.Instance != null && !NorvashBridge.Instance.IsDestroyed;

    /// <summary>Whether the revive offer was taken in this play of the level.</summary>
    public bool Revived => revived;

    protected override void Created() => Instance = this;

    /// <summary>A screen set up outside an app (no activity stack in its scene, as board tests do) stays passive.</summary>
    protected override void Begin()
    {
        if (ActivityStack.Instance == null || ActivityStack.Instance.IsDestroyed || ActivityStack.Instance.Scene != Scene) return;
        base.Begin();
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
        base.Destroyed();
    }

    public override void OnCreate()
    {
        base.OnCreate();
        KelmorLvlData.OnCreate();
        table?.OnCreate(this);
        player?.OnCreate(this);
        if (HasSdk) NorvashBridge.AppSplashClose();
        NorvashBridge.InitAdvertCB();
        PlayStart(true);
        StorageKelmor.TellIfNotKept();
        if (lvlData.level > 1) CheckSignIn();
        GameApp.Instance?.postDelayed(1f, AdvertNativeLoad);
    }

    public void PlayStart(bool isFirst)
    {
        revived = false;
        Scene.Clock.TimeScale = 1;
        IsPlaying = true;
        ObjectPoolerManager.Instance?.OffAllObject();
        lvlData.OnPlayStart(isFirst);
        // A restored level goes on as it was, with or without its revive still to offer.
        revived = lvlData.Restored && lvlData.ReviveTaken;
        table?.OnPlayStart();
        player?.OnPlayStart();
        // A restored level is kept again at once (its snapshot was taken off the disk to be read); any other start
        // drops what an earlier play of the level kept.
        if (lvlData.Restored) KeepTurn();
        else StorageKelmor.ClearCacheLvl();
        PlayStartAnim();
        if (HasSdk) NorvashBridge.AnalysisLvlStart(lvlData.level);
        if (!isFirst && lvlData.level == 2) CheckSignIn();
        table?.btnWheel?.Object.SetActive(true);
    }

    public void PlayStartAnim()
    {
        AudioKelmor.PlaySoundStart();
        var fx = ObjectPoolerManager.Instance?.effectStartPooler?.GetPooledObject();
        if (fx == null) return;
        fx.Transform.Position = Vector3.Zero;
        fx.SetActive(true);
    }

    public void CheckSignIn()
    {
        if (GameFlowHooks.SignInCanReward?.Invoke() != true) return;
        GameApp.Instance?.postDelayed(0.5f, () =>
        {
            try { GameFlowHooks.ShowSignIn?.Invoke(); }
            catch (Exception) { /* play goes on without the sign-in */ }
        });
    }

    /// <summary>The native advert box: 600 × 450 units of the canvas, in screen pixels per axis.</summary>
    public static void AdvertNativeLoad()
    {
        var img = Instance?.uiAdImg;
        var scaler = img?.Object.Parent?.GetComponent<UIScaler>();
        if (scaler == null || !HasSdk) return;
        // the scaler was found above the picture, so the picture is there
        var size = AdvertNativeSize(scaler.ReferenceResolution, img!.Scene.Screen.Width, img.Scene.Screen.Height);
        NorvashBridge.AdvertNativeLoad(size.X, size.Y);
    }

    public static Point AdvertNativeSize(Vector2 reference, int screenW, int screenH)
    {
        float refW = reference.X, refH = reference.Y;
        int w = (int)(AdvertWidth / (refW / screenW));
        int h = (int)(AdvertHeight / (refH / screenH));
        return new Point(w, h);
    }

    public void CheckGameOverRevive()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        StorageKelmor.ClearCacheLvl();
        player?.dangerous?.SetActive(false);
        if (revived) OnGameOver(false);
        else GameFlowHooks.ShowRevive?.Invoke();
    }

    public void OnReviveOk()
    {
        revived = true;
        player?.OnReviveOk();
        IsPlaying = true;
        KeepTurn();
    }

    /// <summary>
    /// A turn is over and aiming is open again (or a restored level or a revive put a board in play): the level is
    /// kept now, in one write, so a hard stop (a crash, a power cut, a kill) costs at most the turn being played.
    /// A turn that ends the level stores that end instead, with the snapshot's removal, in the level end's write.
    /// </summary>
    public void KeepTurn()
    {
        if (!IsPlaying || GameFlowHooks.LevelSelectShown?.Invoke() == true) return;
        PreferenceBase.InOneWrite(SaveLevel);
        Log.Debug($"level {lvlData.level} kept: {lvlData.loaded} cells in, score {lvlData.score}");
    }

    void SaveLevel() => lvlData.SaveGame(player != null ? player.LoadedAfterAdvance : lvlData.loaded, revived);

    /// <summary>The player leaves the level for the level select (the board's back button, the pause menu's
    /// LEVELS): it ends here, lost, and nothing of it is kept for the next start.</summary>
    public void LeaveLevel()
    {
        IsPlaying = false;
        StorageKelmor.ClearCacheLvl();
        ObjectPoolerManager.Instance?.OffAllObject();
        if (HasSdk) NorvashBridge.AnalysisLvlEnd(lvlData.level, false);
    }

    public void OnReviveSkip() => OnGameOver(false);

    public void OnGameOver(bool isWin)
    {
        // A board cleared by a power-up while balls fly is won there; their end of turn must not win it again,
        // nor may a turn ending behind the revive offer or the result turn a lost level into a won one.
        if (isWin && !IsPlaying) return;
        IsPlaying = false;
        var data = lvlData;
        // Everything the level's end earns is stored together now; the result dialog only shows it.
        int coins = isWin ? WinCoin : LoseCoin;
        PreferenceBase.InOneWrite(() =>
        {
            StorageKelmor.ClearCacheLvl();
            if (isWin)
            {
                StorageKelmor.SetCurrLvl(data.level + 1);
                StorageKelmor.SetLvlStar(data.level, data.star);
            }
            OwnInfo.Ins.AddCoin(coins);
        });
        table?.CoinRefresh();
        table?.BtnFuncRefresh();
        // Balls still flying home need no recall any more; the button must not show under the result.
        table?.operateComeBack?.SetActive(false);
        GameFlowHooks.ShowGameOver?.Invoke(isWin);
        GameApp.Instance?.postDelayed(0.1f, () => { if (HasSdk) NorvashBridge.AdvertInterstitialShow("GameOver", null); });
        if (HasSdk) NorvashBridge.AnalysisLvlEnd(data.level, isWin);
    }

    public override void OnAppPause()
    {
        if (GameFlowHooks.LevelSelectShown?.Invoke() == true || !IsPlaying) StorageKelmor.ClearCacheLvl();
        else SaveLevel();
        // The app may be killed in the background: what was just written must be on disk.
        PreferenceBase.Flush();
    }

    public override void OnAppResume() => GameFlowHooks.ReviveBadgeCheck?.Invoke();

    public override void OnBackPressed(bool sound)
    {
        SoundMgr.play(ResAssets.Instance?.sMenu, "");
        GameApp.Instance?.ExitGame();
    }
}
