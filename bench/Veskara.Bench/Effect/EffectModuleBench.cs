using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// Effect programs of the sample world played on the bench's thread, one battle tick at a time
/// (the effect tick with every live thread, then the primitives cleared): the heaviest ticks of
/// effect 4 (ticks 85-98, the shattering model with the star) and of effect 1 while thread 2
/// shatters its model (ticks 48-63, its frames 30-45). A figure is for the whole window: divide
/// by its ticks. The executor is party member 0, monsters 0 and 1 the
/// targets, the shared random generator seeded.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*EffectModuleBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class EffectModuleBench
{
    /// <summary>The effect and its window of ticks.</summary>
    [Params("E004 ticks 85-98", "E001 ticks 48-63")]
    public string Window = "E004 ticks 85-98";

    private string _root = null!;
    private MainGame _g = null!;
    private int _effect, _first, _count;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.Build();
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
        Application.StreamingAssetsPath = Path.Combine(world.OutDir, WorldBuilder.StreamingFolder);
        MainGame.b_global_data_loaded = false;
        // the entry component's archive, through which the effect loader reads the effect's bundle
        MainGame.mainProg = new MainProg { Pac = new PacFile(Path.Combine(Application.StreamingAssetsPath, PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar, PacFile.IndexFileName) };
        _g = new MainGame();
        _g.FreeRunFrameWaits();
        _g.LoadGlobalData();
        (_effect, _first, _count) = Window.StartsWith("E004") ? (4, 85, 14) : (1, 48, 16);
    }

    /// <summary>A fresh request of the effect, played up to the tick before the window.</summary>
    private void Start(int ticks)
    {
        var g = _g;
        g.COMM_ADDR = new COMMON_WORK();
        g.MBOX_ADDR = new REQ_EFFECT();
        var cw = Request(g, _effect);
        g.mBattleMode = BtlMode.Battle;
        g.mBattleIsActive = true;
        g.mGameBtlSpeed = 1;
        g.mGameBtlFrame = 0;
        PSXAsm.Instance = new PSXAsm();
        PSXAsm.Active = true;
        srand(1);
        g.S_TaskInit();
        for (int t = 1; t < ticks; t++) Tick();
    }

    /// <summary>The effect's request: party member 0 on monsters 0 and 1, the battle camera and their places; the common work.</summary>
    internal static COMMON_WORK Request(MainGame g, int effect)
    {
        var anim = g.MBOX_ADDR.anim;
        g.MBOX_ADDR.ResetForTurn(1);
        var r = anim[0];
        r.tag = 1;
        r.exec.effect = (ushort)effect;
        r.exec.person = 1;
        r.exec.id[0] = 0;
        r.exec.targetCnt = 2;
        for (int k = 0; k < 2; k++)
        {
            r.target[k].id = (byte)(0x80 + k);
            r.target[k].pose = 0x2000;
            r.target[k].value = (uint)(100 + k);
        }
        var cw = g.COMM_ADDR;
        cw.view.viewType = 1;
        cw.view.dis = 1400;
        cw.view.ang.vx = 160;
        Place(cw.memberPos[0], 0, 350);
        Place(cw.monsterPos[0], -120, -300);
        Place(cw.monsterPos[1], 120, -300);
        return cw;
    }

    private static void Place(POS_TBL p, int x, int z)
    {
        p.pos.vx = x * 4096;
        p.pos.vy = -40 * 4096;
        p.pos.vz = z * 4096;
        p.h = 80;
    }

    private void Tick()
    {
        var g = _g;
        g.S_BattleSys();
        // the main thread's side: the loads and other work the tick posted
        g.battleOnUpdate();
        g.effectClear();
        g.mGameBtlFrame += 1;
    }

    [IterationSetup(Target = nameof(HeaviestTicks))]
    public void ToWindow()
    {
        Start(_first);
        if (_g.COMM_ADDR.thread.All(t => t.effno == -1)) throw new InvalidOperationException($"effect {_effect} is not playing on tick {_first}");
    }

    /// <summary>The ticks of the window, per tick.</summary>
    [Benchmark]
    [InvocationCount(1, 1)]
    public void HeaviestTicks()
    {
        for (int t = 0; t < _count; t++) Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Release();
        MainGame.mainProg = null;
        MainGame.Instance = null;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
