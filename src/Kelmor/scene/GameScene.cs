using Kelmor.Art;
using Kelmor.Engine;
using Kelmor.Sounds;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>What the host may change about the game scene it builds.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The canvas's design size.</summary>
    public Vector2 ReferenceResolution = new(720, 1280);
}

/// <summary>
/// The whole game scene, built in code: the camera with its fitting, the application object with the activity
/// stack, resource holders, sound manager and SDK bridge, the board's pools and frame, the shooter, the canvas
/// with the game screen, its head-up display and dialog container, and the toast layer. The desktop host and the
/// tests both build it through <see cref="Build"/>; the first frame then starts the game screen.
/// </summary>
public static class GameScene
{
    public const float CameraSize = 6.4f;
    public const int CanvasSortOrder = 0;

    public sealed class Parts
    {
        public Scene Scene;
        public Camera Camera;
        public GameApp App;
        public ObjectPoolerManager Pools;
        public BoardFrame.Parts Board;
        public KelmorPlayer Player;
        public UICanvas Canvas;
        public KelmorActivity Game;
        public HudBuilder.Parts Hud;
        public ToastMgr Toasts;
        public PadFocus PadFocus;
    }

    public static Parts Build(Scene scene, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        GameStatics.ResetAll();
        scene.MakeCurrent();
        var p = new Parts { Scene = scene };

        MakeArtAndSounds(scene);
        p.Camera = CameraAndField(scene);
        p.App = AppServices(scene);
        BoardAndShooter(scene, p);
        GameScreen(scene, p, options);
        ShooterBuilder.BindControls(p.Hud, p.Player);
        BindDialogs();
        p.Toasts = ToastLayer.Build(scene);
        var player = p.Player;
        p.PadFocus = PadFocus.Build(scene);
        p.PadFocus.BoardHearsPad = () => player.KeysReachBoard;
        return p;
    }

    /// <summary>Pictures and sounds are made by code once a process; the physics layers meet as the board needs.</summary>
    static void MakeArtAndSounds(Scene scene)
    {
        GameArt.CreateAll();
        EffectSprites.Ensure();
        GameSounds.CreateAll(scene.Audio);
        BoardLayers.Apply(scene.Physics.Layers);
    }

    /// <summary>The camera with its fitting and the field behind the board.</summary>
    public static Camera CameraAndField(Scene scene)
    {
        var camObj = new SceneObject(scene, "Main Camera");
        var camera = camObj.AddComponent<Camera>(c => c.OrthographicSize = CameraSize);
        camera.MakeMain();
        camObj.AddComponent<CameraAdjustO>();
        var bg = new SceneObject(scene, "background");
        // Tall enough for the tallest phones, where the camera shows more above and below the board.
        bg.AddComponent<SpriteRenderer>(r => { r.Sprite = SpriteLibrary.Get(SpriteNames.Background); r.Size = new Vector2(7.2f, 16f); r.Order = -100; });
        bg.AddComponent<BackgroundFit>();
        return camera;
    }

    /// <summary>The application object and the services that live for the whole process: the activity stack,
    /// the resource holders with the dialogs' templates, the sound manager and the SDK bridge.</summary>
    static GameApp AppServices(Scene scene)
    {
        var appObj = new SceneObject(scene, "GameApp");
        appObj.AddComponent<ActivityStack>();
        var res = GameResources.AddResAssets(appObj);
        res.layDialog = DialogBackground;
        GameResources.AddResKelmor(appObj);
        PlayDialogTemplates.Register(ResKelmor.Instance!); // AddResKelmor just made it
        MetaDlgTemplates.Register(ResKelmor.Instance!);
        var soundObj = new SceneObject(scene, "SoundMgr", appObj);
        soundObj.AddComponent<SoundMgr>();
        var bridgeObj = new SceneObject(scene, "NorvashBridge");
        bridgeObj.AddComponent<NorvashBridge>();
        return appObj.AddComponent<GameApp>();
    }

    /// <summary>The board's pools, its frame, the effects' pools and the shooter.</summary>
    static void BoardAndShooter(Scene scene, Parts p)
    {
        p.Pools = BoardPools(scene);
        p.Board = BoardFrame.Build();
        EffectTemplates.BuildMonoPools(scene);
        p.Player = Shooter(p.Pools, p.Board).Player;
    }

    /// <summary>The pools of every board object; their node is the board that the advance and the pushes move.</summary>
    public static ObjectPoolerManager BoardPools(Scene scene) =>
        new SceneObject(scene, "ObjectPooling").AddComponent<ObjectPoolerManager>(BoardTemplates.Fill);

    /// <summary>The shooter over the board of <paramref name="pools"/>, hiding the warning mark of
    /// <paramref name="board"/> (a board without its frame has none).</summary>
    public static ShooterBuilder.Parts Shooter(ObjectPoolerManager pools, BoardFrame.Parts? board) =>
        ShooterBuilder.Build(null, board?.WarningMark, pools.Object);

    /// <summary>The canvas with the native advert's stand-in and the game screen: its head-up display, its
    /// dialog container and the activity that runs the level.</summary>
    static void GameScreen(Scene scene, Parts p, GameSceneOptions options)
    {
        p.Canvas = Canvas(scene, options);
        var canvasObj = p.Canvas.Object;

        // The native advert box's stand-in: the advert size is measured against the scaler of its parent.
        var adObj = new SceneObject(scene, "uiAdImg", canvasObj);
        adObj.AddComponent<UIRect>(r => r.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(KelmorActivity.AdvertWidth, KelmorActivity.AdvertHeight)));
        var adImg = adObj.AddComponent<UIImage>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = false; });

        var activities = new SceneObject(scene, "Activities", canvasObj);
        activities.AddComponent<UIRect>().Stretch();
        p.App.activity = activities;

        p.Game = Screen(scene, activities, p.Player, adImg, out p.Hud);
    }

    /// <summary>The canvas, scaled from the design size to the window's shape.</summary>
    public static UICanvas Canvas(Scene scene, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        var canvasObj = new SceneObject(scene, "Canvas");
        var canvas = canvasObj.AddComponent<UICanvas>(c => c.SortOrder = CanvasSortOrder);
        canvasObj.AddComponent<UIScaler>(s => s.ReferenceResolution = options.ReferenceResolution);
        canvasObj.AddComponent<CanvasAdjustM>();
        return canvas;
    }

    /// <summary>The game screen under <paramref name="parent"/>: its head-up display, its dialog container and the
    /// activity, wired to its table and to <paramref name="player"/>, and the player to it.</summary>
    public static KelmorActivity Screen(Scene scene, SceneObject parent, KelmorPlayer player, UIImage? adImg, out HudBuilder.Parts hud)
    {
        var screen = new SceneObject(scene, "KelmorActivity", parent);
        screen.AddComponent<UIRect>().Stretch();
        var built = hud = HudBuilder.Build(screen);
        var dialogs = new SceneObject(scene, "Dialogs", screen);
        dialogs.AddComponent<UIRect>().Stretch();
        var game = screen.AddComponent<KelmorActivity>(a =>
        {
            a.table = built.Table;
            a.player = player;
            a.uiAdImg = adImg;
            a.DlgMgr = dialogs;
        });
        player.game = game;
        return game;
    }

    /// <summary>The game screen and the board know no dialog; they open them through the flow hooks bound here.</summary>
    static void BindDialogs()
    {
        GameFlowHooks.ShowLevelSelect = KelmorLevelDlg.ShowDlg;
        GameFlowHooks.LevelSelectShown = KelmorLevelDlg.IsShown;
        GameFlowHooks.SignInCanReward = KelmorSignInDlg.CanReward;
        GameFlowHooks.ShowSignIn = KelmorSignInDlg.ShowDlg;
        GameFlowHooks.ShowWheel = KelmorWheelDlg.ShowDlg;
        GameFlowHooks.ShowMenu = KelmorMenuDlg.ShowDlg;
        GameFlowHooks.ShowRevive = KelmorReviveDlg.ShowDlg;
        GameFlowHooks.ReviveBadgeCheck = KelmorReviveDlg.RewardBadgeCheck;
        GameFlowHooks.ShowGameOver = KelmorGameOverDlg.ShowDlg;
        GameFlowHooks.CoinReward = UIParticle.OnVideoReward;
    }

    /// <summary>The dimmed backdrop every dialog sits on; it takes the touches behind the dialog.</summary>
    public static readonly Template DialogBackground = new("DialogBackground", o =>
    {
        o.AddComponent<UIRect>().Stretch();
        o.AddComponent<UIImage>(i => i.Sprite = SpriteLibrary.Get(SpriteNames.White));
    });
}
