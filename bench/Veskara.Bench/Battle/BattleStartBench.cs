using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// A battle's start from the field's hand-over to its first turn: the stage loaded (bundle,
/// model, pictures, maps, formation), the battle records set up, the first scene set-up with five
/// monsters loading one by one while they enter, and the second with a party of five entering.
/// The team is fixed, as a battle's event fixes it, so no team selection waits for a key.
/// The frame waits return at once, so the entry demos' frames cost only their work; the actions
/// posted to the battle list (the battler pictures, the drawing) run after it, as the main thread
/// would run them.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*BattleStart*'</code>
/// </summary>
[MemoryDiagnoser]
public class BattleStartBench
{
    private static readonly int[] Party = [0, 1, 2, 3, 5];
    private static readonly uint[] Monsters = [0, 1, 2, 8, 0];

    private string _root;
    private MainGame _g;

    /// <summary>The game after <see cref="Setup"/>: a battle at its first turn (other benchmarks start from it).</summary>
    internal MainGame Game => _g;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-start-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.Build();
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
        string archive = Path.Combine(world.OutDir, WorldBuilder.StreamingFolder, WorldBuilder.ArchiveFolder) + Path.DirectorySeparatorChar;
        MainGame.mainProg = new MainProg { Pac = new PacFile(archive, PacFile.IndexFileName) };
        var g = _g = new MainGame();
        g.FreeRunFrameWaits();
        g.LoadGlobalData();
        g.mMsgCsvLoader.LoadMessageData();
        Array.Fill(g.PARTYWK_ADR.team, (byte)255);
        for (int k = 0; k < Party.Length; k++)
        {
            g.PARTYWK_ADR.team[k] = (byte)Party[k];
            var w = g.PLWK(Party[k]);
            w.objNo = w.chrNo = (byte)Party[k];
            w.race = 0x81;
            w.hpMax = 120;
            w.lpNow = w.lpMax = 5;
        }
        HandOverToFirstTurn();
        var cw = g.COMM_ADDR;
        if (cw.member != Party.Length || cw.monster != Monsters.Length || g.STAGE_SRC_ADDR?.stageObj == null
            || g.GetMonsterSprite(8, 0) == null || g.GetMemberSprite(5, 0) == null)
            throw new InvalidOperationException($"the battle started with {cw.member} members and {cw.monster} monsters, or without its stage or pictures");
    }

    [Benchmark]
    public void HandOverToFirstTurn()
    {
        var g = _g;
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
        var eve = g.GLOBAL_ADDR.eve;
        eve.monCou = (uint)Monsters.Length;
        Array.Copy(Monsters, eve.monNum, Monsters.Length);
        g.InitPositionSet();
        g.ConvertFromMapToBattle();
        g.StageSelect();
        g.MonsterSet();
        g.B_reqi.tag = MainGame.TAG_SETUP1;
        g.Effect();
        // The line-up fights as it stands, as when a battle's event fixes the team: the team
        // selection would otherwise wait for a player's key, and the frame waits return at once.
        eve.teamCou = (uint)Party.Length;
        for (int k = 0; k < Party.Length; k++) eve.teamNum[k] = (uint)Party[k];
        if (g.SetUp()) throw new InvalidOperationException("the battle ended in its set-up");
        g.PlayerSelect();
        g.B_reqi.tag = MainGame.TAG_SETUP2;
        g.EffectCall_();
        // The main thread's share: the battler pictures and the drawing posted to the battle list.
        var posted = g.mBattleUpdateFunc.ToArray();
        g.mBattleUpdateFunc.Clear();
        foreach (var act in posted) act();
        g.mMapUpdateFunc.Clear();
        g.mMapBeforeUpdateFunc.Clear();
        g.mSoundUpdateFunc.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MainGame.Instance = null;
        MainGame.mainProg = null;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
