using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// Command input to request list for one full turn of five party members and five monsters: the
/// sample world's battle with a bench event of five monsters (Rollstones and Wood Rats), opened as
/// the battle opens; each turn the turn set-up, the monsters' decisions, the members' commands
/// through the command window and the target choice (submit tapped whenever the battle waits for
/// the player: the command under the cursor at its first target), the resolution, and the frame
/// that turns the actions into the request list that playback consumes. Playback is not part of
/// it. Every battler's life is put back before each turn, so every turn has its ten actions.
/// The battle's posted display actions are dropped at each frame wait, as the main thread would
/// take them off.
/// <code>dotnet run -c Release --project bench/Veskara.Bench --no-build -- --filter '*TurnInput*' --inProcess --job Dry</code>
/// </summary>
[MemoryDiagnoser]
public class TurnInputBench
{
    // Bench-only battle event: five monsters (the team selection takes the first team as it stands).
    private const int FiveMonsterEvent = 200;
    private const string FiveMonsters = "MON_SET2 maxCou=5 Mon=[0,1,0,1,0]\nEND\n";

    private string _root;
    private MainGame _g;
    private MainGame.CALC_WORK[] _battlers;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-turn-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.Build();
        string resources = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
        File.WriteAllBytes(Path.Combine(resources, MainGame.BattleEventFileName(FiveMonsterEvent, false)),
            BattleEventAssembler.Assemble(FiveMonsters, "bench"));
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = resources;
        string archive = Path.Combine(world.OutDir, WorldBuilder.StreamingFolder, WorldBuilder.ArchiveFolder) + Path.DirectorySeparatorChar;
        MainGame.mainProg = new MainProg { Pac = new PacFile(archive, PacFile.IndexFileName) };
        var g = _g = new MainGame();
        bool down = false;
        g.FreeRunFrameWaits(() =>
        {
            g._setUpdateFunc(g.mBattleUpdateFunc, null);
            down = g.mBattleWaitsForPlayer && !down;
            g.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
        g.LoadGlobalData();
        g.mMsgCsvLoader.LoadMessageData();
        var party = g.PARTYWK_ADR;
        Array.Fill(party.team, (byte)255);
        party.heroNo = 0;
        party.name = "Rion";
        int[] members = [0, 1, 2, 3, 6];
        for (int s = 0; s < members.Length; s++)
        {
            int c = members[s];
            party.team[s] = (byte)c;
            var w = g.PLWK(c);
            w.objNo = w.chrNo = (byte)c;
            w.race = 0x81;
            w.hpMax = 120;
            w.lpNow = w.lpMax = 5;
            w.wpNow = w.wpMax = 20;
            w.strNow = 40;
            w.dexNow = (byte)(8 + s);
            Array.Fill(w.eqpAtk, (ushort)0xFFFF);
            w.eqpAtk[0] = 3;
            Array.Fill(w.eqpItm, (byte)255);
            w.eqpItm[0] = 1;
        }
        var ev = g.EVENTWK;
        ev.battle_inf = 0;
        ev.battle_evnum = FiveMonsterEvent;
        ev.battle_data = 0;
        ev.battle_scr = 0;
        g.load_battle_out();
        g.InitStageLoad();
        g.battleBegin(MainGame.BtlMode.Battle);
        if (g.BattleOpening()) throw new InvalidOperationException("the party escaped at the team selection");
        _battlers = g.PARTY_ADDR.plaWork.Concat(g.PARTY_ADDR.monWork).Where(w => (w.aFlag & 0x80000000) == 0).ToArray();
        foreach (var w in _battlers) w.hp = w.inithp = w.maxhp = 60000;
        int requests = FullTurn();
        int actions = g.GLOBAL_ADDR.actMax;
        if (_battlers.Length != 10 || actions != 10 || requests != 10 || g.MBOX_ADDR.anim[requests].tag != MainGame.REQ_ANIM.TagEmpty)
            throw new InvalidOperationException($"the turn has {_battlers.Length} battlers, {actions} actions and {requests} requests");
    }

    [Benchmark]
    public int FullTurn()
    {
        var g = _g;
        foreach (var w in _battlers) w.hp = w.maxhp;
        g.FrameTop();
        g.InitTurn();
        g.FrameBottom(1);
        g.FrameTop();
        g.ActAllClear();
        Array.Clear(g.TEMP_ADDR.monAct);
        g.FrameBottom(1);
        g.MonInput();
        g.PlaInput(g.PARTY_ADDR.plaWork);
        g.ResolveTurn();
        return g.EffectRequestsMake(MainGame.TAG_EXEC);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MainGame.Instance = null;
        MainGame.mainProg = null;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
