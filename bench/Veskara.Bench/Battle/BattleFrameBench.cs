using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// The battle on the game thread: one battle frame of the idle sample battle (battle event 1 set
/// up on its stage, waiting at its narration's key wait: frame top with the drawing and effect
/// step, the window's page selection, frame bottom with random number, keys and the frame wait,
/// which returns at once here), and battle event commands interpreted (a counted loop of
/// conditions, switches and set-up commands run by the interpreter).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*BattleFrame*'</code>
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    public const int LoopBodyCommands = 9;
    public const int LoopRuns = 256;

    /// <summary>Commands one run of the script interprets: FOR_CLEAR, 256 × (8 commands, each condition holding, and FOR_LOOP), END.</summary>
    public const int ScriptCommands = 2 + LoopRuns * LoopBodyCommands;

    private string _root;
    private MainGame _g;
    private MainGame.StrReader _script;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-battle-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.Build();
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
        var g = _g = new MainGame();
        g.FreeRunFrameWaits();
        g.LoadGlobalData();
        g.mMsgCsvLoader.LoadMessageData();
        g.PARTYWK_ADR.team[0] = 0;
        g.PLWK(0).hpMax = 120;
        g.PLWK(0).lpNow = 5;

        // Battle event 1 on stage 0, set up as the battle main sequence sets a battle up.
        g.EVENTWK.battle_evnum = 1;
        g.EVENTWK.battle_scr = 0;
        g.load_battle_out();
        g.InitStageLoad();
        g.PointerSet();
        g.InitWork();
        g.InitTex();
        g.PartyWorkClear();
        g.EventSet();
        g.MonsterSelect();
        g.InitPositionSet();
        g.StageSelect();
        g.MonsterSet();
        g.GLOBAL_ADDR.eve.WinSwi = 1;

        _script = new MainGame.StrReader(BattleEventAssembler.Assemble(@"
            FOR_CLEAR cou=255 size=@loop+1-.
            body: COR_TURN cmp=0 turn=1 size=@a-.
            a: SWI_SET_L swi=1 data=0x0010
              COR_FLAG cmp=0 aNum=0x1000 bNum=0 size=@b-.
            b: SWI_SET_H swi=1 data=0x0001
              INIT_SET type=2 data=1
              ITEM_GET iNum=5
              COR_HP tar=0 div=50 Value=8 size=@c-.
            c: SWI_SET_L swi=0 data=0x0010
            loop: FOR_LOOP cou=0 size=.-@body
            END", "bench"), 0);
    }

    [Benchmark]
    public void IdleBattleFrame()
    {
        var g = _g;
        g.FrameTop();
        g.SetCurrentTex(12, 5);
        g.FrameBottom(2);
    }

    [Benchmark(OperationsPerInvoke = ScriptCommands)]
    public void EventCommand() => _g.MainEventSet(_script);

    [GlobalCleanup]
    public void Cleanup()
    {
        MainGame.Instance = null;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
