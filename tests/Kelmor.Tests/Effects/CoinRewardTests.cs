/*
 * Checks what happens when a video reward pays out coins: the balance is credited at once, a toast
 * names the amount, pooled coins fly to the counter, and its text counts up. The constructor
 * builds a small scene around an in-memory preference store and a recording audio backend, and
 * Dispose puts the process-wide state back. Each test calls UIParticle.OnVideoReward, advances
 * time with Run, then reads the result through Flying, Toasts, the counter text and the recorded
 * sounds. Time moves only when the scene is stepped.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Effects;

public class CoinRewardTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the shared store as it was
    /// before the swap, and Dispose can restore it.
    /// </summary>
    readonly Preferences before = Preferences.Shared;
    readonly Preferences store = Preferences.InMemory();
    readonly RecordingAudioBackend audio = new();
    readonly Scene scene;
    readonly UIText counter;
    readonly MonoPools pools;

    public CoinRewardTests()
    {
        Preferences.Shared = store;
        GameStatics.ResetAll();
        scene = new Scene(audio);
        Rng.Seed(3);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.MakeMain();
        var app = new SceneObject("App");
        app.AddComponent<GameApp>();
        app.AddComponent<SoundMgr>();
        var res = new SceneObject("Res");
        res.AddComponent<ResAssets>(r => r.layToast = ToastTemplate.Template);
        res.AddComponent<ResKelmor>(r => r.sCoins = res.AddComponent<AudioPlayer>(p => p.Clip = new AudioClip("coins", new short[2205])));
        ToastLayer.Build(scene);
        pools = EffectTemplates.BuildMonoPools(scene);

        var hud = new SceneObject("Canvas");
        hud.AddComponent<UICanvas>();
        hud.AddComponent<UIScaler>();
        var lbl = new SceneObject("coins", hud);
        lbl.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-220, 560), new Vector2(160, 48)));
        // The starting text matches the balance of 50 that a fresh store gives, so the count-up
        // runs from 50 to 50 plus the reward.
        counter = lbl.AddComponent<UIText>(t => t.Text = "50");
        scene.Step(Dt);
    }

    public void Dispose()
    {
        Preferences.Shared = before;
        store.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// The 1e-4 slack keeps rounding in the summed time from adding a frame: Run(0.05f) makes
    /// exactly 3 steps of 1/60 s.
    /// </summary>
    void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) scene.Step(Dt); }

    /// <summary>
    /// A coin in flight is an active scene root, while a pooled copy is inactive under the pools
    /// object. The rect returned is the "coin" child, which is the part that moves.
    /// </summary>
    List<UIRect> Flying() => scene.Roots
        .Where(r => r.Name == EffectTemplates.CoinTemplateName && r.ActiveInHierarchy)
        .Select(r => r.Find("coin")!.GetComponent<UIRect>()!).ToList();

    List<string> Toasts()
    {
        var list = new List<UIToast>();
        ToastMgr.Instance!.Object.GetComponentsInChildren(list);
        return list.Select(t => t.label.Text).ToList();
    }

    [Fact]
    public void A_reward_credits_flies_eight_coins_one_after_another_counts_up_and_says_so()
    {
        // 100 / 10 would be ten coins, so this also exercises the limit of eight.
        UIParticle.OnVideoReward(100, Vector3.Zero, counter, 10);
        Assert.Equal(150, OwnInfo.Ins.coin);
        Assert.Equal(150, OwnInfo.GetCoinNum());
        Assert.Equal(new[] { "Get 100 coins" }, Toasts());

        var coins = Flying();
        Assert.Equal(8, coins.Count);
        Assert.All(coins, c => Assert.InRange(c.Transform.LocalPosition.Length(), 0f, 85f));

        // the i-th coin starts to grow i × 0.2 / 3 s after the call
        Run(0.05f);
        Assert.True(coins[0].Transform.LocalScale.X > 0);
        Assert.Equal(0f, coins[3].Transform.LocalScale.X);
        // This is 0.25 s after the call, past the fourth coin's start at 3 × 0.2 / 3 = 0.2 s.
        Run(0.2f);
        Assert.True(coins[3].Transform.LocalScale.X > 0);

        // At 0.65 s the count has not begun; at 1.15 s it is under way, and by 1.6 s it has
        // reached the full 150.
        Run(0.4f);
        Assert.Equal("50", counter.Text);
        Run(0.5f);
        int shown = int.Parse(counter.Text);
        Assert.InRange(shown, 51, 149);
        Run(0.45f);
        Assert.Equal("150", counter.Text);
    }

    [Fact]
    public void Every_coin_lands_on_the_counter_goes_back_to_the_pool_and_rings()
    {
        UIParticle.OnVideoReward(40, Vector3.Zero, counter, 10);
        // The rects are kept now because Flying finds nothing once the coins are back in the pool.
        var coins = Flying();
        Assert.Equal(4, coins.Count);
        Run(0.3f);
        // a dialog that closes clears its own tweens; the coins carry no tag and fly on
        ExtendVorlic.ClearActions(counter, false);
        foreach (var c in coins) ExtendVorlic.ClearActions(c, false);
        Run(1.2f);
        Assert.Empty(Flying());
        // A returned coin keeps its last local position, so its landing point can still be
        // compared with the counter's origin in canvas space.
        var target = counter.Rect.LocalToCanvas(Vector2.Zero);
        Assert.All(coins, c =>
        {
            Assert.Same(pools.Object, c.Object.Parent!.Parent);
            var p = c.Transform.LocalPosition;
            Assert.Equal(target.X, p.X, 1);
            Assert.Equal(target.Y, p.Y, 1);
        });
        var free = pools.objCache[EffectTemplates.CoinTemplateName];
        // The eight free copies are the four that flew and four that this reward did not need.
        Assert.Equal(8, free.Count);
        Assert.All(free, o => Assert.False(o.ActiveSelf));
        Assert.Equal(4, audio.CountOf("coins"));
    }

    /// <summary>
    /// Division drops the remainder, so 20 / 3 gives 6 coins. A unit of 0 flies none, yet the
    /// credit, the toast and the count-up still happen.
    /// </summary>
    [Theory]
    [InlineData(20, 3, 6)]
    [InlineData(20, 0, 0)]
    [InlineData(15, 3, 5)]
    public void The_number_of_coins_is_the_amount_over_the_unit_at_most_eight(int amount, int unit, int flying)
    {
        UIParticle.OnVideoReward(amount, Vector3.Zero, counter, unit);
        Assert.Equal(flying, Flying().Count);
        Assert.Equal(50 + amount, OwnInfo.Ins.coin);
        Assert.Equal(new[] { $"Get {amount} coins" }, Toasts());
        Run(1.6f);
        Assert.Equal((50 + amount).ToString(), counter.Text);
    }

    [Fact]
    public void Muted_coins_land_in_silence()
    {
        // The flag is static and would outlive this test if Dispose did not reset the statics.
        SoundMgr.MuteSound = true;
        UIParticle.OnVideoReward(30, Vector3.Zero, counter, 10);
        Run(1.5f);
        Assert.Empty(Flying());
        Assert.Equal(0, audio.CountOf("coins"));
    }
}
