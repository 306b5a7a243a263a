using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// A worst-case turn of the sample battlers: 45 monster strikes on Tiko, each answered by a sway
/// that enters the list, a three-part party combo with its name and total, a few spells, and four
/// end-of-turn steps (possession, bit attack, regeneration, poison) — about 105 of the 110 slots.
/// Every round starts from the same list, battlers, seed and random table.
/// </summary>
[MemoryDiagnoser]
public class TurnShapeBench
{
    private const int Rion = 0, Sera = 1, Gald = 2, Mina = 3, Tiko = 4, Rollstone = 128;

    private BattleRulesHarness _h;
    private MainGame.ACTION[] _template;
    private int _count;
    private uint _seed;
    private MainGame.CALC_WORK[] _battlers, _saved;
    private ushort[][] _combos;
    private byte[] _randTable;

    [GlobalSetup]
    public void Setup()
    {
        SampleRulesWorld.Load("veskara-bench-turn");

        _h = new BattleRulesHarness(1);
        _h.LoadSampleBattlers();
        var g = _h.Game;
        foreach (var w in g.PARTY_ADDR.monWork) w.hp = w.inithp = w.maxhp = 60000;
        g.PARTY_ADDR.monWork[0].hp = 60000;
        var tiko = _h.Battler(Tiko);
        tiko.eqpAtk[7] = 102;
        tiko.status2 = 0x1;                 // the sway stance
        tiko.wp = tiko.maxwp = 500;
        _h.Battler(Sera).status3 = 0x100;   // possessed: attacks every monster at step 1
        _h.Battler(Rion).status3 = 0x1;     // bit attack at step 4
        _h.Battler(Gald).status3 = 0x20;    // regeneration at step 9
        _h.Battler(Mina).status0 = 0x800000; // poison at step 10
        for (int i = 0; i < 17; i++) Array.Fill(g.g_veskara_inf.combo[i], (ushort)0xFFFF);

        var combo = new[] { _h.Act(Rion, 3, 0, Rollstone), _h.Act(Gald, 4, -1, Rollstone), _h.Act(Sera, 66, 0, Rollstone) };
        for (int k = 0; k < combo.Length; k++) combo[k].dex = (uint)(60000 - k);
        for (int k = 0; k < 5; k++) _h.Act(Mina, 258, -1, 129 + k % 4).dex = (uint)(50000 - k);
        for (int k = 0; k < 45; k++) _h.Act(128 + k % 5, 22, -1, Tiko).dex = (uint)(40000 - k);
        _count = _h.Global.actMax;
        _template = new MainGame.ACTION[_count];
        for (int i = 0; i < _count; i++)
        {
            _template[i] = new MainGame.ACTION();
            _template[i].CopyFrom(_h.Actions[i]);
        }
        _battlers = g.PARTY_ADDR.plaWork.Concat(g.PARTY_ADDR.monWork).ToArray();
        _saved = _battlers.Select(w => { var c = new MainGame.CALC_WORK(); Battler(c, w); return c; }).ToArray();
        _combos = g.g_veskara_inf.combo.Select(r => (ushort[])r.Clone()).ToArray();
        _randTable = new byte[MainGame.RandTableLength];
        Array.Fill(_randTable, (byte)255);  // every counter roll succeeds

        // A seed on which the combo links, so that every round plays the chain.
        for (_seed = 1; ; _seed++)
        {
            Turn();
            if (_h.Actions[0].eNum == MainGame.ComboNameEffect) break;
            if (_seed > 1000) throw new InvalidOperationException("no seed links the sample combo");
        }
        int sways = _h.Actions.Take(_h.Global.actMax).Count(a => a.aNum == 102);
        if (sways < 40 || _h.Global.actMax < 100 || _h.Global.actMax > MainGame.ACTION.ListLength - 1)
            throw new InvalidOperationException($"the worst-case turn has {_h.Global.actMax} actions with {sways} sways");
    }

    // The battler values a turn changes, copied without allocating.
    private static void Battler(MainGame.CALC_WORK dst, MainGame.CALC_WORK src)
    {
        dst.hp = src.hp;
        dst.inithp = src.inithp;
        dst.maxhp = src.maxhp;
        dst.lp = src.lp;
        dst.wp = src.wp;
        dst.mp = src.mp;
        dst.aFlag = src.aFlag;
        dst.aFlag2 = src.aFlag2;
        dst.status0 = src.status0;
        dst.status1 = src.status1;
        dst.status2 = src.status2;
        dst.status3 = src.status3;
        dst.statusNew = src.statusNew;
        dst.statusOld = src.statusOld;
        dst.timer0 = src.timer0;
        dst.timer1 = src.timer1;
        dst.timer2 = src.timer2;
        dst.timer3 = src.timer3;
        dst.timer4 = src.timer4;
        dst.staResAmp = src.staResAmp;
        dst.lpLoss = src.lpLoss;
        dst.dir = src.dir;
        dst.posi = src.posi;
        dst.pose = src.pose;
        dst.uSlot = src.uSlot;
        dst.hpResTurn = src.hpResTurn;
        Array.Copy(src.Amp, dst.Amp, dst.Amp.Length);
        Array.Copy(src.eqpAtk, dst.eqpAtk, dst.eqpAtk.Length);
        Array.Copy(src.eqpItm, dst.eqpItm, dst.eqpItm.Length);
        Array.Copy(src.eqpCpy, dst.eqpCpy, dst.eqpCpy.Length);
        Array.Copy(src.getskill, dst.getskill, dst.getskill.Length);
        for (int s = 0; s < dst.bul.Length; s++)
        {
            dst.bul[s].Cnt = src.bul[s].Cnt;
            dst.bul[s].Mask = src.bul[s].Mask;
        }
    }

    private void Reset()
    {
        var gb = _h.Global;
        for (int i = 0; i < _count; i++) _h.Actions[i].CopyFrom(_template[i]);
        gb.actMax = _count;
        gb.actCou = 0;
        gb.eve.swiEnd = 0;
        for (int i = 0; i < _battlers.Length; i++) Battler(_battlers[i], _saved[i]);
        var info = _h.Game.g_veskara_inf;
        for (int i = 0; i < _combos.Length; i++) Array.Copy(_combos[i], info.combo[i], _combos[i].Length);
        info.FieldAspect = 0;
        _randTable.CopyTo(MainGame.Rand_Table, 0);
        MainGame.Rand_Counter = MainGame.Rand_Counter100 = 0;
        _h.Seed = _seed;
    }

    private int Turn()
    {
        Reset();
        _h.Game.ActionCalc();
        _h.Game.AddActCombo();
        return _h.Global.actMax;
    }

    /// <summary>The whole resolution of the worst-case turn and its combo assembly.</summary>
    [Benchmark]
    public int WorstCaseTurn() => Turn();

    /// <summary>The same start without resolving: what the round's set-up costs on its own.</summary>
    [Benchmark(Baseline = true)]
    public int ResetOnly()
    {
        Reset();
        return _h.Global.actMax;
    }
}
