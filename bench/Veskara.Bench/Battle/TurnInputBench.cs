using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// One full turn's input up to its request list: five party members (the first command of each
/// window, its first target) and five monsters (their decisions), the turn's order, the names
/// of the turn and the request list built from the actions (the playback's frames return at once).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*TurnInput*'</code>
/// </summary>
[MemoryDiagnoser]
public class TurnInputBench
{
    private string _root;
    private MainGame _g;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-turn-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.Build();
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
        var g = _g = new MainGame();
        // The player takes whatever is offered: submit is tapped while a command or target is asked for.
        bool down = false;
        g.FreeRunFrameWaits(() =>
        {
            down = g.mBattleWaitsForPlayer && !down;
            g.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
        g.LoadGlobalData();
        g.mMsgCsvLoader.LoadMessageData();
        var team = g.PARTYWK_ADR.team;
        Array.Fill(team, (byte)255);
        for (int c = 0; c < 5; c++)
        {
            team[c] = (byte)(c % 2);
            var w = g.PLWK(c % 2);
            w.hpMax = 120;
            w.lpNow = w.lpMax = 5;
            w.wpNow = w.wpMax = 20;
            w.eqpAtk[0] = 3;
            w.eqpItm[0] = 1;
        }
        g.EVENTWK.battle_evnum = 0;
        g.load_battle_out();
        g.InitStageLoad();
        g.PointerSet();
        g.InitWork();
        g.InitTex();
        g.PartyWorkClear();
        g.EventSet();
        g.GLOBAL_ADDR.eve.monCou = 5;
        for (int i = 0; i < 5; i++) g.GLOBAL_ADDR.eve.monNum[i] = g.GLOBAL_ADDR.eve.monNum[0];
        g.InitPositionSet();
        g.StageSelect();
        g.MonsterSet();
        g.InitMonsters();
    }

    [Benchmark]
    public int FullTurn()
    {
        var g = _g;
        g.ActAllClear();
        g.InitTurn();
        g.PlaInput(g.PARTY_ADDR.plaWork);
        g.MonInput();
        g.ActSort();
        g.EffectCall(MainGame.TAG_EXEC);
        return g.GLOBAL_ADDR.actMax;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MainGame.Instance = null;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
