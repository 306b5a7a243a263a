/*
 * Builds a battle screen once, then measures single host frames with one of two windows open.
 * Setup creates the game, host, camera, layout and battler data and keeps the first two in fields;
 * Open then uses them to show a window and play its opening through. Both benchmarks run the same
 * call, so what they measure differs only through the setup bound to each by name.
 */
using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game;

namespace Veskara.Bench.Ui;

/// <summary>
/// The battle heads-up display of the sample world's layout in the headless recorder, one frame
/// each (main thread, µs and bytes; neither should allocate once open): "CommandWindowFrame" with
/// the command window open on an eight-row page; "TargetSelectFrame" with the target choice open
/// over ten allowed battlers (five monsters, five members), its buttons laid over them every frame.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public partial class BattleHudBench
{
    HeadlessBackend _backend = null!;
    EngineHost _host = null!;
    MainGame _game = null!;

    /// <summary>
    /// Opens neither window, so a caller that needs one must call Open afterwards;
    /// BattleComboNameBench calls this alone and then looks up its own HUD part.
    /// </summary>
    internal void Setup()
    {
        MenuBenchWorld.Build("battlehud-bench");
        var g = _game = MenuBenchWorld.Game(MainGame.eLanguage.English);
        (_backend, _host) = MenuBenchWorld.Host();
        var canvas = MenuScene.Build();

        g.GLOBAL_ADDR = new MainGame.GLOBAL_WORK();
        g.g_veskara_msz = new MainGame.MT_SIZE();
        g.g_veskara_wpt = new MainGame.WINDOW();
        var camObj = new SceneObject("battle camera");
        camObj.Transform.Position = new Vector3(160f, 120f, -10f);
        var cam = camObj.AddComponent<Camera>();
        // Half height 120 shows 240 world units on the 240-pixel-high target, one unit per pixel.
        // Centred on (160, 120), the view spans x 0 to 320 and y 0 to 240, which holds every
        // battler placed below.
        cam.OrthographicHalfHeight = 120f;
        cam.Target = new RenderTexture(320, 240, true);
        g.mBattleCam = cam;
        var picture = UIObject.Create<RawImage>("BattleRender", canvas.Transform);
        picture.SceneObject.Rect()!.Stretch();
        g.mBattleCameraRawImage = picture;
        MenuTemplates.Load(MainGame.BattleHUDLayoutPath)!.Instantiate(canvas.Transform);
        _host.RunFrame();

        var w = g.g_veskara_wpt;
        for (int r = 0; r < 8; r++)
        {
            g.MszSet((uint)(MainGame.CommandRowTextSlot + r), "Command " + r);
            w.atck[r] = 0xFFFE;
        }
        w.h = 8;
        var sprite = new Sprite(Texture.Solid(32, 32, new Color32(255, 255, 255, 255)), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 1f);
        // Monsters stand at x 40 to 120 and members at x 200 to 280, in steps of 20. The select
        // lists hold positions in the data lists, so both must grow together.
        for (int i = 0; i < 5; i++)
        {
            g.BattleMonsterDataList.Add(new BattleCharacterData { Pos = new Vector3(40f + 20f * i, 150f, i), Scale = new Vector2(1f, 1f), Sprite = sprite });
            g.BattleCharacterDataList.Add(new BattleCharacterData { Pos = new Vector3(200f + 20f * i, 90f, i), Scale = new Vector2(1f, 1f), Sprite = sprite });
            g.BattleTargetSelectMonsterIndexList.Add(i);
            g.BattleTargetSelectCharacterIndexList.Add(i);
        }
    }

    void Open(bool target)
    {
        var g = _game;
        g.SetEnableBattleHUDCommandSelect(!target);
        g.SetEnableBattleHUDTargetSelect(target);
        if (!target)
        {
            g.SetCommandList();
            g.CallSelectCommandChange();
        }
        // Steps 0 to 3 of 4 each get a rendered frame. The first argument must match the one given
        // to FinishBattleHUDAnimation.
        for (int i = 0; i < 4; i++)
        {
            g.SetBattleHUDInAnime(target ? 4 : 2, target ? 2 : 0, i, 4);
            g.SetBattleHUDOutAnime(target ? 4 : 2, target ? 2 : 0, i, 4);
            _host.RunFrame();
        }
        g.FinishBattleHUDAnimation(target ? 4 : 2);
        // Extra frames let work left over from opening happen before measurement starts.
        for (int i = 0; i < 5; i++) _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(CommandWindowFrame))]
    public void SetupCommand()
    {
        Setup();
        Open(false);
    }

    [GlobalSetup(Target = nameof(TargetSelectFrame))]
    public void SetupTarget()
    {
        Setup();
        Open(true);
    }

    [Benchmark]
    public void CommandWindowFrame() => _host.RunFrame();

    [Benchmark]
    public void TargetSelectFrame() => _host.RunFrame();
}
