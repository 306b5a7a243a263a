using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>Sets up the game scene: the named inputs of this edition, the main camera object, the menu layer and the entry component.</summary>
public static class GameScene
{
    public const string SceneName = "Game";

    /// <summary>
    /// The colour the main camera clears the screen to every frame, first of the screen cameras:
    /// what lies under the map canvas and the menus where they draw nothing.
    /// </summary>
    public static readonly Color ScreenClearColor = Color.Black;

    /// <summary>
    /// Makes the game scene the active scene and creates its entry component (started on the next
    /// frame). With <paramref name="lockStep"/> no pacing thread runs: after every frame's updates
    /// the ticks that are due are paid out one by one, each time letting the game thread run until
    /// it waits again, and the generators the game seeds from the clock get a fixed seed, so a run
    /// with a manual clock and recorded input repeats exactly.
    /// </summary>
    /// <summary>The clock seed of a lock-step run.</summary>
    public const uint LockStepClockSeed = 1;

    public static MainProg Load(bool lockStep = false)
    {
        if (lockStep)
        {
            MainGame.UseManualPacing = true;
            MainGame.ClockSeedSource = () => LockStepClockSeed;
        }
        DataFault.Clear();
        EnsureInputMap();
        UseSampleWorldWhenNoDataShips();
        MainGame.ReportWorldNotWhole();
        Scene.Load(SceneName);
        AddMainCamera();
        MenuScene.Build();
        MenuTemplates.CheckForGameStart();
        AddBattleObjects();
        var entry = new SceneObject("MainProg");
        var prog = entry.AddComponent<MainProg>();
        entry.AddComponent<GameStoppedNotice>().Prog = prog;
        AppShell.Build(entry, prog);
        if (lockStep) entry.AddComponent<LockStepPacer>().Prog = prog;
        ConfigInputScene.Create();
        MapDispScene.Create();
        ExtrasScene.Create();
        return prog;
    }

    /// <summary>The main camera "Main Camera": the first screen camera, clearing the screen to <see cref="ScreenClearColor"/>.</summary>
    public static Camera AddMainCamera()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.Clear = CameraClear.ColorAndDepth;
        cam.ClearColor = ScreenClearColor;
        return cam;
    }

    /// <summary>
    /// The battle's scene objects, inactive until a battle begins: the root "Battle" with the
    /// battle camera "BattleCamera0" (it renders into the battle picture through the battle fade and
    /// the previous-frame copy), the light "BattleLight0" and the look-at point "LookAt", and the
    /// canvas "BattleCanvas" of the battle's screen parts: the picture "BattleRender" that shows the
    /// battle camera's texture and the heads-up display's container "BattleHUDContainer".
    /// </summary>
    public static void AddBattleObjects()
    {
        var root = new SceneObject(MainGame.BattleRootName);
        var camera = new SceneObject("BattleCamera0");
        camera.Transform.SetParent(root.Transform, false);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = false;
        cam.Clear = CameraClear.ColorAndDepth;
        cam.ClearColor = Color.Black;
        // The command camera pulls back to distance 1100 and higher; the stage behind the battlers must stay inside the far plane.
        cam.Far = BattleCameraFar;
        camera.AddComponent<BattleFade>();
        camera.AddComponent<BattleRenderTexCopy>();
        var light = new SceneObject("BattleLight0");
        light.Transform.SetParent(root.Transform, false);
        light.AddComponent<Light>();
        // The weapon, shadow and brightness adjusters come with each battle (BattleAdjustTables).
        new SceneObject("LookAt").Transform.SetParent(root.Transform, false);
        root.SetActive(false);
        var canvas = UIObject.CreateCanvas(MainGame.BattleCanvasName, 1920f, 1080f, BattleCanvasSortingOrder);
        var picture = UIObject.Create<RawImage>(MainGame.BattleRenderName, canvas.Transform);
        picture.SceneObject.Rect()!.Stretch();
        picture.RaycastTarget = false;
        UIObject.Create(MainGame.BattleHUDContainerName, canvas.Transform).Rect()!.Stretch();
        canvas.SceneObject.SetActive(false);
    }

    /// <summary>The battle camera's far plane, in battle units: beyond the farthest view the battle's cameras take.</summary>
    public const float BattleCameraFar = 8192f;

    /// <summary>The battle canvas lies below the message windows and the menus.</summary>
    public const int BattleCanvasSortingOrder = 40;

    /// <summary>Without a streaming-assets folder of its own, the game reads the sample world built beside the program.</summary>
    public static void UseSampleWorldWhenNoDataShips()
    {
        if (Directory.Exists(Application.StreamingAssetsPath)) return;
        string world = MainGame.DefaultStreamingFolder();
        if (Directory.Exists(world)) Application.StreamingAssetsPath = world;
        else MainGame.UseWorldStreamingFolder(world);
    }

    /// <summary>Adds the platform-prefixed controller inputs ("WindowsAButton" ...) the platform input reads, when the map lacks them.</summary>
    public static void EnsureInputMap()
    {
        string prefix = CPlatformInput.PlatformPrefix;
        if (prefix == null || Input.HasInput(prefix + "AButton")) return;
        Input.Map = InputMap.CreateDefault("", prefix);
    }
}

/// <summary>Pays out the due ticks after the frame's updates, in lock step with the game thread.</summary>
public sealed class LockStepPacer : Component
{
    public MainProg? Prog;

    protected override void LateUpdate()
    {
        var g = Prog?.g;
        if (g == null || g.mLoopThread == null) return;
        try
        {
            while (g.StepTick(g.LockStepTimeoutMs))
            {
            }
        }
        catch (TimeoutException)
        {
            // kept as the game's lock-step failure, which ends the run with one line saying why
        }
    }
}
