using System.Globalization;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The head-up part of the game screen and the owner of the score: stage, score, the bar with its three stars,
/// coins, the pause, back and wheel buttons, the four power-ups, the two control groups and the first-time hint.
/// It also decides that a level is won when a power-up leaves no brick, and now and then offers the wheel.
/// </summary>
public class KelmorTable : Component, IOnClickListener
{
    public const float Ratio16x9 = 1.7777778f;
    public const int WheelTipMax = 2;
    public const long WheelTipGapMs = 30000;
    public const long MoveGuardMs = 300;
    /// <summary>Cells of the map that have entered once the first nine rows and one more are on the board.</summary>
    public const int MoveUpMinLoaded = 82;
    public const string MoveUpTooEarly = "Use after 9 lines";

    public UITextView topFuncAdd;
    public SceneObject lblBadge;
    public UIButton btnPause, btnBack, btnWheel;
    public UITextView lblStage;
    public UITextView lblCoin;
    public SceneObject tutorial;
    public UIText lblScore;
    public UIImage progressBar;
    public UISlider slider;
    public SceneObject operateShoot, operateComeBack;
    public UIButton btnFunc1, btnFunc2, btnFunc3, btnFunc4;
    public EffectStar effectStar1, effectStar2, effectStar3;

    KelmorActivity game;
    public int baseScore = 10;

    static long lastBtnMove = DateUtil.CurrentTimeMillis();
    static int WheelTip;
    static long lastWheelTip = DateUtil.CurrentTimeMillis();

    static KelmorLvlData Data => KelmorLvlData.Instance;

    /// <summary>Automatic wheel offers made in this level.</summary>
    public static int WheelTipCount => WheelTip;

    /// <summary>Forgets the move-up guard and the wheel timing, as a fresh process has them.</summary>
    internal static void ResetStatics()
    {
        lastBtnMove = lastWheelTip = DateUtil.CurrentTimeMillis();
        WheelTip = 0;
    }

    public void OnCreate(KelmorActivity game)
    {
        this.game = game;
        foreach (var b in new Component[] { btnBack, btnPause, btnFunc1, btnFunc2, btnFunc3, btnFunc4, btnWheel })
            if (b != null) GameAppBase.SetCommTouch(b, this);
        lblBadge?.SetActive(false);
        AdjustTop();
        OwnInfo.Changed -= BtnFuncRefresh;
        OwnInfo.Changed += BtnFuncRefresh;
    }

    protected override void Destroyed() => OwnInfo.Changed -= BtnFuncRefresh;

    /// <summary>
    /// Moves the top bar down on screens taller than 16:9, clear of notches and rounded corners. A screen without
    /// them (a desktop window) keeps the bar against its top edge, however tall the window is.
    /// </summary>
    public void AdjustTop()
    {
        var bar = lblStage?.Object.Parent?.GetComponent<UIRect>();
        float w = Scene.Screen.Width, h = Scene.Screen.Height;
        adjustedFor = new Point((int)w, (int)h);
        if (bar == null || w <= 0) return;
        if (barRest == null) barRest = bar.AnchoredPosition;
        float r = h / w;
        if (r > Ratio16x9 && Scene.Screen.MayHaveNotch) bar.AnchoredPosition = new Vector2(0, (r - Ratio16x9) * -180f - 100f);
    }

    Point adjustedFor;
    Vector2? barRest;

    // A desktop window can change shape at any time: fit the top bar again from where the layout put it.
    protected override void Frame()
    {
        if (game == null || (Scene.Screen.Width == adjustedFor.X && Scene.Screen.Height == adjustedFor.Y)) return;
        var bar = lblStage?.Object.Parent?.GetComponent<UIRect>();
        if (bar != null && barRest is { } rest) bar.AnchoredPosition = rest;
        AdjustTop();
    }

    public void OnPlayStart()
    {
        lastWheelTip = DateUtil.CurrentTimeMillis();
        WheelTip = 0;
        lblStage?.SetText("STAGE " + Data.level.ToString(CultureInfo.InvariantCulture));
        ScoreUpdate(Data.score, true);
        OperateUpdate(true);
        if (slider != null) slider.Value = 0.5f;
        if (StorageKelmor.GetIsFirst()) tutorial?.SetActive(true);
        CoinRefresh();
        BtnFuncRefresh();
        topFuncAdd?.Object.SetActive(false);
    }

    /// <summary>
    /// Score progress towards full marks. A level without full marks (no non-zero cell) has nothing to measure
    /// against: it reads empty until something scores and full from then on.
    /// </summary>
    public static float ScoreRatio(int score, int maxScore)
    {
        if (maxScore <= 0) return score > 0 ? 1f : 0f;
        return Math.Min((float)score / maxScore, 1f);
    }

    public void ScoreUpdate(int num, bool isReset)
    {
        var data = Data;
        if (!isReset) num += data.score;
        data.score = num;
        lblScore?.SetNumber(data.score);
        if (data.score == 0)
        {
            data.star = 0;
            effectStar1?.Reset();
            effectStar2?.Reset();
            effectStar3?.Reset();
        }
        float ratio = ScoreRatio(data.score, data.maxScore);
        if (progressBar != null)
        {
            Scene.Tweens.KillByTarget(progressBar);
            Scene.Tweens.FillTo(progressBar, ratio, 0.1f);
        }
        PlayStar(effectStar3, ratio, 1f);
        PlayStar(effectStar2, ratio, 0.7f);
        PlayStar(effectStar1, ratio, 0.1f);
        if (ratio >= 1f) data.star = 3;
        else if (ratio >= 0.7f) data.star = 2;
        else if (ratio >= 0.1f) data.star = 1;
    }

    static void PlayStar(EffectStar? star, float ratio, float at)
    {
        if (star != null && ratio >= at && !star.IsPlayed) star.PlayWin();
    }

    public void CalculateScore()
    {
        ScoreUpdate(baseScore, false);
        baseScore += 10;
    }

    public void CheckGameOver()
    {
        var player = game?.player;
        if (player == null) return;
        if (player.BoxCastAll().Length == 0 && !Data.CheckKey)
        {
            game?.OnGameOver(true);
            return;
        }
        // The row blast's price waited for the board the blast left: both are stored now, in one write.
        game?.KeepTurn();
        PreferenceBase.Flush();
    }

    public void OperateUpdate(bool isSlider)
    {
        operateShoot?.SetActive(isSlider);
        operateComeBack?.SetActive(!isSlider);
        if (!isSlider) return;
        // Behind the revive offer or the result, play is stopped: the wheel offers itself only to a player at the board.
        if (game != null && !game.IsPlaying) return;
        long now = DateUtil.CurrentTimeMillis();
        if (WheelTip > WheelTipMax || Data.level < 3 || now - lastWheelTip < WheelTipGapMs) return;
        lastWheelTip = now;
        int r = Rng.Range(0, 100);
        if (r >= 10 && r <= 29)
        {
            ShowWheel();
            WheelTip += 1;
        }
    }

    public void CoinRefresh() => lblCoin?.SetText(OwnInfo.Ins.coin.ToString(CultureInfo.InvariantCulture));

    public void BtnFuncRefresh()
    {
        foreach (var b in new[] { btnFunc1, btnFunc2, btnFunc3, btnFunc4 })
            b?.GetComponent<KelmorFuncItem>()?.Refresh();
    }

    public void OnClick(SceneObject go)
    {
        if (Is(go, btnPause)) OnBtnPause();
        else if (Is(go, btnBack)) OnBtnBack();
        else if (Is(go, btnFunc1)) OnBtnFuncDelArea(go);
        else if (Is(go, btnFunc2)) OnBtnFuncDelLine(go);
        else if (Is(go, btnFunc3)) OnBtnFuncAddBall(go);
        else if (Is(go, btnFunc4)) OnBtnFuncMove(go);
        else if (Is(go, btnWheel)) ShowWheel();
    }

    static bool Is(SceneObject go, Component button) => button != null && go == button.Object;

    public void OnBtnPause()
    {
        GameFlowHooks.ShowMenu?.Invoke();
        Scene.Clock.TimeScale = 0;
    }

    void OnBtnBack()
    {
        game?.LeaveLevel();
        GameFlowHooks.ShowLevelSelect?.Invoke();
    }

    static void ShowWheel() => GameFlowHooks.ShowWheel?.Invoke();

    /// <summary>The Item of every switched-on copy directly under the pool's object, in child order.</summary>
    public void GetAllActiveItem(List<Item> items, ObjectPooler pool)
    {
        if (pool == null) return;
        var children = pool.Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf) continue;
            var item = children[i].GetComponent<Item>();
            if (item != null) items.Add(item);
        }
    }

    /// <summary>The numbered bricks on the board (bomb bricks are not among them).</summary>
    List<Item> NumberedBricks()
    {
        var items = new List<Item>();
        var pools = ObjectPoolerManager.Instance;
        if (pools == null) return items;
        GetAllActiveItem(items, pools.squarePooler);
        GetAllActiveItem(items, pools.triangleBottomLeftPooler);
        GetAllActiveItem(items, pools.triagleBottomRightPooler);
        GetAllActiveItem(items, pools.triagleTopLeftPooler);
        GetAllActiveItem(items, pools.triagleTopRightPooler);
        return items;
    }

    static KelmorFuncItem? Func(SceneObject? go) => go?.GetComponent<KelmorFuncItem>();

    /// <summary>
    /// Pays for a power-up and applies it at once; the price and the board it leaves are stored in one write, with
    /// the level kept as it now stands, so a hard stop later in the turn gives back both, never one of them.
    /// </summary>
    /// <returns>Whether it was paid for (and so applied).</returns>
    bool UseNow(KelmorFuncItem func, Action apply)
    {
        bool paid = false;
        PreferenceBase.InOneWrite(() =>
        {
            if (!func.CheckFuncUse()) return;
            paid = true;
            apply();
            game?.KeepTurn();
        });
        return paid;
    }

    public void OnBtnFuncDelArea(SceneObject go)
    {
        var func = Func(go);
        if (func == null) return;
        UseNow(func, () =>
        {
            foreach (var item in NumberedBricks()) item.TakeFuncDamage();
        });
    }

    public void OnBtnFuncDelLine(SceneObject go)
    {
        var func = Func(go);
        if (func == null) return;
        // The blast breaks its row over the next steps: the price is stored with the board it leaves, when the
        // level is judged 0.15 s on.
        bool paid = false;
        PreferenceBase.WithNextWrite(() => paid = func.CheckFuncUse());
        if (!paid) return;
        float lowest = 100f;
        foreach (var item in NumberedBricks())
            lowest = Math.Min(lowest, item.Transform.Position.Y);
        AudioKelmor.PlaySoundBoom();
        var blast = ObjectPoolerManager.Instance?.effectBoomHorizontalPooler?.GetPooledObject();
        if (blast != null)
        {
            blast.Transform.Position = new Vector3(0, lowest, 0);
            blast.SetActive(true);
        }
        CallLater(nameof(CheckGameOver), 0.15f);
    }

    public void OnBtnFuncAddBall(SceneObject go)
    {
        var func = Func(go);
        var data = Data;
        // Each use adds half the volley: unchecked, a few dozen uses would overflow the count. A full volley is
        // not charged for a use that adds nothing.
        if (func == null || data.balls >= KelmorLvlData.MaxBalls) return;
        if (!UseNow(func, () => data.balls = (int)Math.Min(KelmorLvlData.MaxBalls, data.balls + (long)data.balls / 2))) return;
        var player = game?.player;
        if (player == null) return;
        var label = player.txtBallStart != null && player.txtBallStart.Object.ActiveInHierarchy ? player.txtBallStart : player.txtBallEnd;
        if (label == null) return;
        label.Text = "x" + data.balls.ToString(CultureInfo.InvariantCulture);
        var tweens = Scene.Tweens;
        var t = label.Transform;
        tweens.KillByTarget(t, true);
        tweens.Sequence()
            .Append(tweens.ScaleTo(t, new Vector3(1.25f, 1.25f, 1f), 0.15f))
            .Append(tweens.ScaleTo(t, Vector3.One, 0.1f))
            .WithId(Id);
    }

    public void OnBtnFuncMove(SceneObject go)
    {
        // A push on top of a running advance would put the entering row straight into the remover zone while
        // it counts as loaded: it would never come back and the level could not be won.
        if (game?.player is { IsAdvancing: true }) return;
        long now = DateUtil.CurrentTimeMillis();
        if (now - lastBtnMove < MoveGuardMs) return;
        lastBtnMove = now;
        if (Data.loaded < MoveUpMinLoaded)
        {
            ToastUtil.show(MoveUpTooEarly);
            return;
        }
        var func = Func(go);
        if (func == null) return;
        UseNow(func, () => game?.player?.OnBtnFuncUp());
    }
}
