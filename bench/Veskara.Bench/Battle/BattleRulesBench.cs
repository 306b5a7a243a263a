using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// The per-target calculation of one action against one target, from the sample world's
/// battlers and techniques: a sword strike, a gun shot, an attack spell and a status strike.
/// The target is put back before every calculation so that each one takes the same path.
/// </summary>
[MemoryDiagnoser]
public class BattleRulesBench
{
    private BattleRulesHarness _h;
    private MainGame.ACTION _sword, _gun, _spell, _status;

    [GlobalSetup]
    public void Setup()
    {
        SampleRulesWorld.Load("veskara-bench-rules");
        _h = new BattleRulesHarness(1);
        _h.LoadSampleBattlers();
        _sword = _h.Act(0, 3, 0, 128);     // Rion: Plain Cut with the long sword on the Rollstone
        _gun = _h.Act(1, 64, 0, 129);      // Sera: Twin Shot with the pistol on the Wood Rat
        _spell = _h.Act(3, 258, -1, 130);  // Mina: Solar Lance on the Shade Hood
        _status = _h.Act(3, 264, -1, 131); // Mina: Hex Bolt on the Cog Sentinel
        _gun.bulNow = 2;
        Run(_sword);
        Run(_gun);
        Run(_spell);
        Run(_status);
    }

    private uint Run(MainGame.ACTION act)
    {
        var t = _h.Battler(act.tar[0].id);
        t.hp = t.maxhp;
        t.lp = t.maxlp;
        t.aFlag = 0;
        t.status0 = 0;
        t.status2 = 0;
        t.timer1 = 0;
        act.tarCou = 1;
        act.tar[0].pose = 0;
        _h.Calc(act);
        return t.hp;
    }

    [Benchmark]
    public uint Sword() => Run(_sword);

    [Benchmark]
    public uint Gun() => Run(_gun);

    [Benchmark]
    public uint Spell() => Run(_spell);

    [Benchmark]
    public uint Status() => Run(_status);
}
