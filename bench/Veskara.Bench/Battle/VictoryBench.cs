using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// The victory and growth pass of a full party of five human members against five monsters of
/// the sample world: music, victory animation, every growth draw with its balloons, treasure and
/// credits (frame waits return at once; a player taps submit at every balloon).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*VictoryBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class VictoryBench
{
    private string _root;
    private MainGame _g;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-victory-" + Environment.ProcessId);
        var world = new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world"));
        world.Build();
        Log.ToStandardError = false;
        MainGame.BuiltInResourceFolder = Path.Combine(world.OutDir, WorldBuilder.ResourcesFolder);
        var g = _g = new MainGame();
        bool down = false;
        g.FreeRunFrameWaits(() =>
        {
            g._execUpdateFunc(g.mBattleUpdateFunc);
            down = g.mBattleWaitsForPlayer && !down;
            g.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
        g.LoadGlobalData();
        g.mMsgCsvLoader.LoadMessageData();
        g.EVENTWK.battle_evnum = 0;
        g.load_battle_out();
        g.PointerSet();
        g.InitWork();
        g.PartyWorkClear();
        g.EventSet();
    }

    [Benchmark]
    public uint VictoryAndGrowth()
    {
        var g = _g;
        g.rand_seed = 12345;
        var pw = g.PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var c = pw.plaWork[i];
            c.aFlag = 0;
            c.id = 1;
            c.exeId = (byte)i;
            c.actRecord = 1 | 16;
            Array.Fill(c.All, (byte)20);
            Array.Fill(c.Now, (byte)20);
            c.inithp = c.maxhp = 150;
            c.maxwp = c.maxmp = 20;
            c.hndAll = 30;
            Array.Clear(c.getskill);
            c.NotGrowCnt = 0;
            var m = pw.monWork[i];
            m.aFlag = 0x40000000;
            m.gold = 10;
        }
        g.PARTYWK_ADR.money = 0;
        g.GLOBAL_ADDR.eve.eveSwi = 0;
        g.Grow();
        return g.PARTYWK_ADR.money;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        MainGame.Instance = null;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
