/*
 * Checks the added effects of a technique by running AddEffect on a rig whose draws are chosen in
 * advance. The effect number goes into the technique's temp4, the rig is primed, the seed is set,
 * and the result bits, battler states and number of draws are compared. Three layers build on
 * this: one table gives the outcome of each effect, a second probes each chance on both sides of
 * its limit, and separate tests cover effects that pick a status, learning marks, repeated states
 * and the field roll. Priming comes before changes to derived stats and the seed is set after it,
 * because the expected draws are counted from that seed.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// One row per added effect, worked by hand with the standard pair of <see cref="Rig"/>
/// (attacker mnd 40, hnd 20, mgc 20, chm 20; target special protection 0, mgc 20, con 0,
/// weight 0) and the draws from seed 0 (the first, 0, is r = 0). Each row gives the result bits,
/// the number of draws and what changed.
/// </summary>
public sealed class AddedEffectTableTests
{
    /// <summary>
    /// Typ is the whole expected result word, not a mask. In the table 0x1 alone means nothing took
    /// hold, 0x8 is the took-hold flag, 0x80 comes with some stuns and 0x400 with a faint. Draws
    /// counts every draw of the effect, so an extra or missing roll fails the row even when the
    /// outcome is right. Arrange changes the rig before it is primed; null keeps the standard pair.
    /// </summary>
    public sealed record Row(int No, string Case, uint Typ, int Draws, Action<Rig> Check, Action<Rig> Arrange = null)
    {
        public override string ToString() => $"{No:00} {Case}";
    }

    private static Row R(int no, string name, uint typ, int draws, Action<Rig> check, Action<Rig> arrange = null) =>
        new(no, name, typ, draws, check, arrange);

    /// <summary>
    /// Compares the whole status word, so a second status set by mistake fails the row as well.
    /// </summary>
    private static void Status0(Rig r, uint s0) => Assert.Equal(s0, r.T.status0);

    /// <summary>
    /// With seed 0 the first draw gives r = 0, the most favourable roll, so a chance that is not
    /// negative applies. Two draws mean a chance roll and then the learning roll; one draw is
    /// either of them alone; none means the effect was certain or was refused before rolling. Rows
    /// that share a number show the plain case first and then what blocks or changes it. A new
    /// effect needs its draw count worked out along with its outcome, because later rolls in a
    /// battle shift with it.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        // 0 ≤ 0 + 40 − 0 − 20 − 0 + 60: stun (learning roll 54236 & 63 = 28 marks nothing).
        R(0, "stun", 0x89, 2, r => Assert.Equal(0x4000u, r.T.status2)),
        R(0, "no second stun", 0x1, 1, r => Assert.Equal(0x4000u, r.T.status2), r => r.T.status2 = 0x4000),
        R(1, "blindness", 0x9, 2, r => Status0(r, 0x200000)),
        R(2, "paralysis", 0x9, 2, r => { Status0(r, 0x40000000); Assert.Equal(80, (int)r.T.timer0); }),
        R(3, "poison", 0x9, 2, r => Status0(r, 0x800000)),
        // Stone takes no learning roll.
        R(4, "stone", 0x9, 1, r => Status0(r, 0x400000)),
        R(4, "stone resisted by the granted resistance", 0x1, 0, r => Status0(r, 0), r => r.T.staResAmp = 0x80),
        R(4, "in battle event 238 the HP change is cancelled", 0x1, 0, r => { Status0(r, 0); Assert.Equal(0, r.C.hpRes); },
            r => r.G.EVENTWK.battle_evnum = 238),
        R(5, "sleep", 0x9, 2, r => { Status0(r, 0x20000000); Assert.Equal((100, 0x800u), ((int)r.T.timer1, r.T.aFlag2)); }),
        R(6, "berserk", 0x9, 2, r => { Status0(r, 0x1000000); Assert.Equal((200, 0x1000u), ((int)r.T.timer2, r.T.aFlag2)); }),
        R(7, "instant faint", 0x409, 2, r => Assert.Equal((0u, -1), (r.T.hp, r.C.lifRes))),
        R(7, "instant faint resisted by the granted resistance", 0x1, 0, r => Assert.Equal((200u, 0), (r.T.hp, r.C.lifRes)), r => r.T.staResAmp = 0x200),
        R(8, "panic", 0x9, 2, r => { Status0(r, 0x10000000); Assert.Equal(60, (int)r.T.timer2); }),
        R(9, "too weak a caster: nothing", 0x1, 0, r => Status0(r, 0)),
        // hnd 64: 64 + 40 + 20 = 124; effect 53; 0 ≤ 40 − 10 + 70.
        R(9, "paralysis with its own effect", 0x9, 2, r => { Status0(r, 0x40000000); Assert.Equal((53u, 60), (r.C.eNum, (int)r.T.timer0)); },
            r => r.A.Now[2] = 64),
        R(10, "not a mech: nothing", 0x1, 0, r => Assert.Equal(0u, r.T.status2)),
        R(10, "mech stunned", 0x89, 2, r => Assert.Equal(0x4000u, r.T.status2), r => r.T.id = 0x04),
        // 0 + 100 − (0 + 0) ≥ 0.
        R(11, "push back", 0x1, 1, r => Assert.Equal(1, r.C.posiRes)),
        R(11, "push resisted", 0x1, 1, r => Assert.Equal(0, r.C.posiRes), r => r.T.staResAmp = 0x800),
        R(12, "pull forward", 0x9, 1, r => Assert.Equal(-1, r.C.posiRes)),
        R(12, "a fainted target is not pulled", 0x1, 0, r => Assert.Equal(0, r.C.posiRes), r => r.T.aFlag = 0x20000000),
        R(13, "turned the attacker's way", 0x9, 1, r => Assert.Equal(1u, r.C.dirRes)),
        R(13, "a fainted target is not turned", 0x1, 0, r => Assert.Equal(255u, r.C.dirRes), r => r.T.aFlag = 0x20000000),
        R(14, "LP loss and out of the battle", 0x9, 0, r => Assert.Equal((-1, 0x400000u), (r.C.lifRes, r.T.aFlag))),
        R(15, "charm", 0x9, 2, r => { Status0(r, 0x2000000); Assert.Equal(60, (int)r.T.timer2); }),
        // One lowering is 20 / 3 + 8 = 14.
        R(16, "strength down", 0x9, 1, r => Assert.Equal(-14, r.C.strRes)),
        R(17, "dexterity down", 0x9, 1, r => Assert.Equal(-14, r.C.dexRes)),
        R(18, "hand down", 0x9, 1, r => Assert.Equal(-14, r.C.hndRes)),
        R(19, "mind down", 0x9, 1, r => Assert.Equal(-14, r.C.mndRes)),
        R(20, "magic down", 0x9, 1, r => Assert.Equal(-14, r.C.mgcRes)),
        R(21, "constitution down", 0x9, 1, r => Assert.Equal(-14, r.C.conRes)),
        R(22, "status wipe", 0x1, 0, r =>
        {
            // Each of these was given another value in the arrangement below, so a field the wipe
            // forgets shows up here.
            Assert.Equal((0u, 0u, 0, 0), (r.T.status0, r.T.status3, (int)r.T.Amp[0], (int)r.T.staResAmp));
            // 255 marks the status item slot as empty; 0 would be an item number.
            Assert.Equal(((byte)255, 0u), (r.T.eqpItm[9], r.T.aFlag2));
        }, r => { r.T.status0 = 0x800000; r.T.status3 = 0x20; r.T.Amp[0] = 5; r.T.staResAmp = 0x100; r.T.eqpItm[9] = 7; r.T.aFlag2 = 0x1000; }),
        R(23, "stun", 0x9, 0, r => Assert.Equal(0x4000u, r.T.status2)),
        R(23, "stun despite the resistance, one unused draw", 0x9, 1, r => Assert.Equal(0x4000u, r.T.status2), r => r.T.staResAmp = 0x400),
        R(23, "cancelled by the event", 0x1, 0, r => Assert.Equal(0u, r.T.status2), r => r.T.evTimeLeapCancel = true),
        // ((20 + 40 + 20 + 40) >> 4) + 5.
        R(24, "weapon up", 0x1, 0, r => Assert.Equal(12, r.C.wpnRes)),
        R(25, "weapon down", 0x1, 1, r => Assert.Equal(-10, r.C.wpnRes)),
        // (20 + 40 + 20 + 20) / 24 + 5.
        R(26, "armour up", 0x1, 0, r => Assert.Equal(9, r.C.armRes)),
        R(27, "armour down", 0x1, 1, r => Assert.Equal(-10, r.C.armRes)),
        // The learning roll 0 & 63 = 0 marks kind 5.
        R(28, "faint without a roll", 0x409, 1, r => Assert.Equal((byte)0x04, r.Info.learning[0])),
        R(29, "invisibility", 0x9, 0, r => Status0(r, 0x400)),
        R(30, "regeneration", 0x1, 0, r => Assert.Equal(0x20u, r.T.status3)),
        R(31, "regeneration forbidden", 0x1, 0, r => Assert.Equal(0x40u, r.T.status3)),
        // 0 mod 11 < 0 + 1 breaks the quarter field.
        R(32, "revive and the field roll", 0x9, 1, r => { Assert.Equal(0x80u, r.T.status3); Assert.Equal(0, (int)r.Info.FieldAspect); },
            r => r.Info.FieldAspect = 0x20),
        R(33, "wall rune", 0x1, 0, r => Assert.Equal(0x200u, r.T.status3)),
        R(34, "evil-spirit possession", 0x1, 0, r => Assert.Equal(0x100u, r.T.status3)),
        R(35, "awakening", 0x9, 1, r => { Status0(r, 0x100000); Assert.Equal(5, (int)r.T.timer4); }),
        R(36, "soul rune", 0x9, 1, r => { Status0(r, 0x80000); Assert.Equal((5, 0x20u), ((int)r.T.timer4, r.T.aFlag)); }),
        R(37, "Q-NOX", 0x9, 0, r => { Status0(r, 0x40000); Assert.Equal((5, 0x400u, (byte)112), ((int)r.T.timer4, r.T.aFlag, r.T.eqpItm[9])); }),
        R(38, "one LP", 0x1, 0, r => Assert.Equal((-1, 0), (r.C.lifRes, r.C.strRes))),
        R(38, "a mech loses its status item and 99 of four stats", 0x1, 0, r =>
        {
            // The fifth value is the control: the hand stat must stay untouched while the other
            // four lose 99. The row above shows that a target that is no mech loses one LP and no
            // strength.
            Assert.Equal((-99, -99, -99, -99, 0), (r.C.strRes, r.C.dexRes, r.C.mndRes, r.C.conRes, r.C.hndRes));
            Assert.Equal((byte)255, r.T.eqpItm[9]);
        }, r => { r.T.id = 0x04; r.T.eqpItm[9] = 7; }),
        R(39, "time twister", 0x1, 0, r => Assert.Equal(0x400u, r.T.status2)),
        R(40, "stone", 0x9, 1, r => Status0(r, 0x400000)),
        // The chance 40 − 99 + 120 = 61 is not above a draw of 80: dexterity falls by the hand.
        R(40, "or else dexterity down", 0x1, 1, r => { Status0(r, 0); Assert.Equal(-20, r.C.dexRes); }, r => r.T.Now[4] = 99),
        // Full HP: 0 × 90 / 201 + 10 = 10 > 0.
        R(41, "faint at full HP", 0x409, 2, r => Assert.Equal(0u, r.T.hp)),
        R(41, "faint resisted by the granted resistance", 0x1, 0, r => Assert.Equal(200u, r.T.hp), r => r.T.staResAmp = 0x200),
        R(42, "self burning", 0x9, 0, r => Assert.Equal(0x400u, r.T.status3)),
        R(43, "limit burning", 0x1, 1, r => Assert.Equal(0x800u, r.T.status3)),
        R(44, "freeze barrier", 0x9, 0, r => Assert.Equal(0x1000u, r.T.status3)),
        R(45, "limit freeze", 0x1, 1, r => Assert.Equal(0x2000u, r.T.status3)),
        R(46, "thunder barrier", 0x9, 0, r => Assert.Equal(0x4000u, r.T.status3)),
        R(47, "limit thunder", 0x1, 1, r => Assert.Equal(0x8000u, r.T.status3)),
        R(48, "guard with no room behind", 0x1, 0, r => Assert.Equal((0x1000u, 0, 0xFFFFu), (r.T.status2, r.C.posiRes, r.C.eNum))),
        R(48, "guard and a step back", 0x1, 0, r => Assert.Equal((0x1000u, 1, 357u), (r.T.status2, r.C.posiRes, r.C.eNum)),
            r => r.T.posiLen = 3),
        // ((128 + 0) mod 5) × 25 − 0 − 20 = 55 ≥ 0.
        R(49, "faint by the party level", 0x409, 2, r => Assert.Equal(0u, r.T.hp)),
        R(49, "faint resisted by the granted resistance", 0x1, 0, r => Assert.Equal(200u, r.T.hp), r => r.T.staResAmp = 0x200),
        R(50, "not monster 60 or 65: nothing", 0x1, 0, r => Status0(r, 0)),
        R(50, "blindness of monster 60", 0x9, 1, r => Status0(r, 0x200000), r => r.T.objNum = 60),
        // 0 mod 6 = 0: sleep.
        R(51, "random status", 0x9, 2, r => Status0(r, 0x20000000)),
        // Under field aspect 2 bit 0x2: 0 mod 100 = 0 is charm (count 80).
        R(51, "random status in the field", 0x9, 2, r => { Status0(r, 0x2000000); Assert.Equal(80, (int)r.T.timer2); },
            r => r.Info.FieldAspect2 = 0x2),
        R(52, "becomes a mystic", 0x1, 0, r => Assert.Equal((0x2000u, (byte)0x0A), (r.T.aFlag, r.T.id))),
        R(53, "burning ends, then the push", 0x1, 1, r => Assert.Equal((0u, 1), (r.T.status3, r.C.posiRes)), r => r.T.status3 = 0xC00),
        R(54, "guard", 0x1, 0, r => Assert.Equal(0x1000u, r.T.status2)),
        R(55, "Qorn 9", 0x1, 0, r => Assert.Equal(0x40000u, r.T.status3)),
        R(56, "strength and mind down", 0x1, 0, r => Assert.Equal((-14, -14), (r.C.strRes, r.C.mndRes))),
        R(57, "strength and mind down on a man", 0x1, 0, r => Assert.Equal((-14, -14), (r.C.strRes, r.C.mndRes))),
        R(57, "not on a woman", 0x1, 0, r => Assert.Equal((0, 0), (r.C.strRes, r.C.mndRes)), r => r.T.id = 0x48),
        R(58, "beyond the effects: nothing", 0x1, 0, r => { Status0(r, 0); Assert.Equal(0, r.C.Res.Sum()); }),
    };

    /// <summary>
    /// Runs one table row on a fresh rig. The effect number is set first and the arrangement
    /// second, and both come before priming, so a stat changed through Now reaches the totals the
    /// effect reads.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void AddedEffectRow(Row row)
    {
        var r = new Rig();
        r.Atk.temp4 = (byte)row.No;
        row.Arrange?.Invoke(r);
        // This row alone needs a failed chance, which seed 0 cannot give because its first draw is
        // 0. A first draw of 80 exceeds the chance of 61, so the stone fails and the dexterity
        // loss follows.
        int draws = row.No == 40 && row.Case.StartsWith("or else", StringComparison.Ordinal)
            ? RunFrom(r, BattleRulesHarness.SeedBefore(80))
            : r.Run(() => r.G.AddEffect());
        Assert.Equal((row.Typ, row.Draws), (r.C.typRes, draws));
        // The row's own check comes last, so a wrong result word or draw count is reported before
        // a wrong state.
        row.Check(r);
    }

    /// <summary>
    /// One chance of an added effect at its limit: <see cref="Chance"/> is the value of the
    /// effect's chance with the row's stats (the standard pair, changed one term at a time), so a
    /// draw r of <see cref="Chance"/> (or one less where the test is "r &lt; chance") applies and the
    /// next does not. A chance of 100 or more (101 with "&lt;") always applies; a negative one never.
    /// </summary>
    public sealed record ChanceRow(int No, string Case, int Chance, bool Below, Action<Rig> Set, Func<Rig, bool> Applied = null)
    {
        public override string ToString() => $"{No:00} {Case}";
    }

    // The stats of a row, set after the preparation: the target's special protection, magic,
    // constitution, hand, mind, charm and weight, the attacker's mind, hand, magic and charm, the
    // HP result before the effect, the target's HP, its id, the break bonus and the party level.
    private static Action<Rig> S(int pr = 0, int mgc = 20, int con = 0, int hnd = 20, int mnd = 20, int chm = 20, int wt = 0,
        int aMnd = 40, int aHnd = 20, int aMgc = 20, int aChm = 20, int hpRes = 0, int hp = 200, bool discovery = false, int level = 0) => r =>
    {
        // Every stat in the list is written, including those left at their defaults, so a row that
        // needs more must call S first and make its own change afterwards, as the mech rows do
        // with the id. The totals in All are written directly, which is why this must run after
        // priming. Values are cast to bytes, so keep the stats within 0..255. In All, index 2 is
        // hand, 3 mind, 4 magic, 5 constitution and 6 charm.
        r.T.pr_spcial = pr;
        r.T.All[4] = (byte)mgc;
        r.T.All[5] = (byte)con;
        r.T.All[2] = (byte)hnd;
        r.T.All[3] = (byte)mnd;
        r.T.All[6] = (byte)chm;
        r.T.total_weight = (byte)wt;
        r.A.All[3] = (byte)aMnd;
        r.A.All[2] = (byte)aHnd;
        r.A.All[4] = (byte)aMgc;
        r.A.All[6] = (byte)aChm;
        r.C.hpRes = hpRes;
        r.T.hp = (uint)hp;
        r.C.discovery = discovery ? 1u : 0u;
        r.G.PARTYWK_ADR.each.parLev = (byte)level;
    };

    /// <summary>
    /// For tests of the form r ≤ chance: a chance of 55 applies at r = 55 and fails at 56.
    /// </summary>
    private static ChanceRow Le(int no, string name, int chance, Action<Rig> set, Func<Rig, bool> applied = null) => new(no, name, chance, false, set, applied);

    /// <summary>
    /// For tests of the form r &lt; chance: a chance of 50 applies at r = 49 and already fails at
    /// 50. Choosing the wrong helper moves the expected limit by one and fails the row.
    /// </summary>
    private static ChanceRow Lt(int no, string name, int chance, Action<Rig> set, Func<Rig, bool> applied = null) => new(no, name, chance, true, set, applied);

    /// <summary>
    /// The first row of an effect fixes a base chance, and the rows after it change one input each,
    /// so a failing row points to the term that is wrong. Odd values such as weight 31 or
    /// protection 11 pin down integer division, and some rows change a stat that must not count,
    /// like the target's magic for berserk. A last argument replaces the usual test of whether the
    /// effect applied. Where a chance is beyond the largest possible r, only the applying side is
    /// tested, so the exact number has no influence there.
    /// </summary>
    public static TheoryData<ChanceRow> ChanceRows => new()
    {
        // 0 + 40 − 10 − 20 − 30 / 2 + 60; a weight of 31 halves to 15 as well.
        Le(0, "stun", 55, S(pr: 10, wt: 30)),
        Le(0, "stun, odd weight", 55, S(pr: 10, wt: 31)),
        Le(0, "stun, the attacker's mind", 65, S(pr: 10, wt: 30, aMnd: 50)),
        Le(0, "stun, the target's magic", 45, S(pr: 10, wt: 30, mgc: 30)),
        // 100 + 40 − 60 − 50 − 10 + 60.
        Le(0, "stun, a glimmered technique", 80, S(pr: 60, mgc: 50, wt: 20, discovery: true)),
        // 40 − 10 − 20 − 10 / 2 + 80; 11 / 2 is 5 as well.
        Le(1, "blindness", 85, S(pr: 10)),
        Le(1, "blindness, protection 11", 84, S(pr: 11)),
        Le(1, "blindness, the target's magic", 75, S(pr: 10, mgc: 30)),
        Le(1, "blindness, the attacker's mind", 95, S(pr: 10, aMnd: 50)),
        // 40 − 10 − (20 + 15) / 2 + 70.
        Le(2, "paralysis", 83, S(pr: 10, con: 15)),
        Le(2, "paralysis, constitution 16", 82, S(pr: 10, con: 16)),
        Le(2, "paralysis, protection 20", 73, S(pr: 20, con: 15)),
        Le(2, "paralysis, the target's magic", 78, S(pr: 10, con: 15, mgc: 30)),
        // 40 − 10 − 30 + 90.
        Le(3, "poison", 90, S(pr: 10, con: 30)),
        Le(3, "poison, the attacker's mind", 80, S(pr: 10, con: 30, aMnd: 30)),
        Le(3, "poison, protection 20", 80, S(pr: 20, con: 30)),
        // 40 − 10 − 20 + 50.
        Le(4, "stone", 60, S(pr: 10)),
        Le(4, "stone, the target's magic", 50, S(pr: 10, mgc: 30)),
        Le(4, "stone, the attacker's mind", 70, S(pr: 10, aMnd: 50)),
        // 2 × 40 − 30 − 20 − 40 + 100.
        Le(5, "sleep", 90, S(pr: 30, con: 40)),
        Le(5, "sleep, the attacker's mind counts twice", 80, S(pr: 30, con: 40, aMnd: 35)),
        Le(5, "sleep, the target's magic", 80, S(pr: 30, con: 40, mgc: 30)),
        Le(5, "sleep, protection 40", 80, S(pr: 40, con: 40)),
        // 40 − 10 − 50 + 80.
        Le(6, "berserk", 60, S(pr: 10, hnd: 50)),
        Le(6, "berserk, the target's hand", 70, S(pr: 10, hnd: 40)),
        Le(6, "berserk, protection 20", 50, S(pr: 20, hnd: 50)),
        Le(6, "berserk, the target's magic does not count", 60, S(pr: 10, hnd: 50, mgc: 60)),
        // 40 − 10 − 40 + 80.
        Le(7, "instant faint", 70, S(pr: 10, mgc: 40)),
        Le(7, "instant faint, protection 20", 60, S(pr: 20, mgc: 40)),
        Le(7, "instant faint, the attacker's mind", 80, S(pr: 10, mgc: 40, aMnd: 50)),
        // 40 − 10 − 30 + 75.
        Le(8, "panic", 75, S(pr: 10, mgc: 30)),
        Le(8, "panic, the target's magic", 65, S(pr: 10, mgc: 40)),
        Le(8, "panic, protection 20", 65, S(pr: 20, mgc: 30)),
        // hnd 64 + mnd 40 + mgc 20 = 124: 40 − 10 − (20 + 15) / 2 + 70.
        Le(9, "paralysis of a strong caster", 83, S(pr: 10, con: 15, aHnd: 64)),
        Le(9, "paralysis, constitution 16", 82, S(pr: 10, con: 16, aHnd: 64)),
        Le(9, "paralysis, the attacker's magic makes the sum", 83, S(pr: 10, con: 15, aHnd: 20, aMgc: 64)),
        Le(9, "a sum of 123: nothing", -1, S(pr: 10, con: 15, aHnd: 63)),
        // r < 40 − 10 + 20 on a mech.
        Lt(10, "stun of a mech", 50, r => { S(pr: 10)(r); r.T.id = 0x04; }),
        Lt(10, "stun of a mech, the attacker's mind", 60, r => { S(pr: 10, aMnd: 50)(r); r.T.id = 0x04; }),
        Lt(10, "stun of a mech, protection 30", 30, r => { S(pr: 30)(r); r.T.id = 0x04; }),
        // 0 + 100 − (20 + 15); a healing result of 100 adds √100; √99 = 9.95 still reaches 74.
        Le(11, "push", 65, S(wt: 20, con: 15)),
        Le(11, "push, weight 30", 55, S(wt: 30, con: 15)),
        Le(11, "push, constitution 25", 55, S(wt: 20, con: 25)),
        Le(11, "push after a healing of 100", 75, S(wt: 20, con: 15, hpRes: 100)),
        Le(11, "push after a healing of 99", 74, S(wt: 20, con: 15, hpRes: 99)),
        Le(11, "push after damage: no root", 65, S(wt: 20, con: 15, hpRes: -100)),
        // 30 − 25 + 80.
        Le(12, "pull", 85, S(chm: 25, aChm: 30)),
        Le(12, "pull, the target's charm", 75, S(chm: 35, aChm: 30)),
        Le(12, "pull, protection does not count", 85, S(chm: 25, aChm: 30, pr: 40)),
        // 30 − 40 + 100.
        Le(13, "turn", 90, S(mnd: 40, aChm: 30)),
        Le(13, "turn, the target's mind", 80, S(mnd: 50, aChm: 30)),
        Le(13, "turn, the attacker's charm", 80, S(mnd: 40, aChm: 20)),
        // 30 − 10 − 40 + 100.
        Le(15, "charm", 80, S(pr: 10, chm: 40, aChm: 30)),
        Le(15, "charm, protection 20", 70, S(pr: 20, chm: 40, aChm: 30)),
        Le(15, "charm, the target's charm", 90, S(pr: 10, chm: 30, aChm: 30)),
        Le(15, "charm, the attacker's charm", 90, S(pr: 10, chm: 40, aChm: 40)),
        // 0 − 30 + (120 − 10); √49 = 7 after a healing.
        Le(16, "strength down", 80, S(pr: 10, con: 30)),
        Le(16, "strength down, protection 20", 70, S(pr: 20, con: 30)),
        Le(16, "strength down after a healing of 49", 87, S(pr: 10, con: 30, hpRes: 49)),
        Le(17, "dexterity down", 80, S(pr: 10, con: 30)),
        Le(17, "dexterity down, constitution 40", 70, S(pr: 10, con: 40)),
        // 40 − 30 − 40 + 120.
        Le(18, "hand down", 90, S(pr: 30, mgc: 40)),
        Le(18, "hand down, the target's magic", 80, S(pr: 30, mgc: 50)),
        Le(18, "hand down, the attacker's mind", 80, S(pr: 30, mgc: 40, aMnd: 30)),
        // 0 − 30 + (130 − 20).
        Le(19, "mind down", 80, S(pr: 20, con: 30)),
        Le(19, "mind down, protection 30", 70, S(pr: 30, con: 30)),
        Le(19, "mind down after a healing of 16", 84, S(pr: 20, con: 30, hpRes: 16)),
        // 40 − 40 − 50 + 130.
        Le(20, "magic down", 80, S(pr: 40, mgc: 50)),
        Le(20, "magic down, the target's magic", 70, S(pr: 40, mgc: 60)),
        Le(21, "constitution down", 80, S(pr: 20, con: 30)),
        Le(21, "constitution down, constitution 35", 75, S(pr: 20, con: 35)),
        // r < 40 − 10 − 40 + 100.
        Lt(25, "weapon down", 90, S(pr: 10, mgc: 40)),
        Lt(25, "weapon down, the target's magic", 80, S(pr: 10, mgc: 50)),
        Lt(25, "weapon down, protection 20", 80, S(pr: 20, mgc: 40)),
        // r < 40 − 30 − 40 + 120.
        Lt(27, "armour down", 90, S(pr: 30, mgc: 40)),
        Lt(27, "armour down, the attacker's mind", 100, S(pr: 30, mgc: 40, aMnd: 50)),
        Lt(27, "armour down, the target's magic", 80, S(pr: 30, mgc: 50)),
        // r < 40 − 30 − 40 + 120: stone, or else the dexterity loss.
        Lt(40, "stone", 90, S(pr: 30, mgc: 40), r => (r.C.typRes & 0x28) != 0 && r.C.dexRes == 0),
        Lt(40, "stone, protection 40", 80, S(pr: 40, mgc: 40), r => (r.C.typRes & 0x28) != 0 && r.C.dexRes == 0),
        // r < (200 − 150) × 90 / 151 + 10 = 29 + 10; at 199 HP 90 / 200 is 0; at 0 HP 18010.
        Lt(41, "faint by the HP lost", 39, S(hp: 150)),
        Lt(41, "faint at 199 HP", 10, S(hp: 199)),
        Lt(41, "faint at 100 HP", 99, S(hp: 100)),
        Lt(41, "faint at 0 HP", 18010, S(hp: 0)),
        // With more HP than the maximum the unsigned difference wraps: (2^32 − 1) × 90 mod 2^32 / 202 + 10.
        Lt(41, "faint above the maximum HP", 21262224, S(hp: 201)),
        // ((128 + 0) mod 5) × 25 − 0 − 20; level 1: 129 mod 5 = 4; level 2: 130 mod 5 = 0.
        Le(49, "faint by the party level", 55, S()),
        Le(49, "faint by the party level 1", 80, S(level: 1)),
        Le(49, "faint by the party level 1, protection 10", 70, S(level: 1, pr: 10)),
        Le(49, "faint by the party level 1, the target's magic", 70, S(level: 1, mgc: 30)),
        Le(49, "faint by the party level 2: never", -20, S(level: 2)),
        Le(49, "faint of monster 1 by the party level 0", 80, r => { S()(r); r.T.exeId = 0x81; }),
        // Monster targets: r < 26; party targets: r < 76.
        Lt(43, "limit burning of a monster", 26, S(), r => r.T.status3 != 0),
        Lt(43, "limit burning of a party member", 76, r => { S()(r); r.T.exeId = 1; }, r => r.T.status3 != 0),
        Lt(45, "limit freeze of a monster", 26, S(), r => r.T.status3 != 0),
        Lt(45, "limit freeze of a party member", 76, r => { S()(r); r.T.exeId = 1; }, r => r.T.status3 != 0),
        Lt(47, "limit thunder of a monster", 26, S(), r => r.T.status3 != 0),
        Lt(47, "limit thunder of a party member", 76, r => { S()(r); r.T.exeId = 1; }, r => r.T.status3 != 0),
    };

    // The effect's test took place: a status tried (held or resisted), a push, a turn or a changed result.
    private static bool Tried(Rig r) =>
        (r.C.typRes & 0x28) != 0 || r.C.posiRes != 0 || r.C.dirRes != 255 || r.C.Res.Skip(1).Any(v => v != 0);

    /// <summary>
    /// Tests both sides of the limit, each on its own fresh rig, so the first run cannot leave a
    /// state behind that affects the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChanceRows))]
    public void AChanceAppliesUpToItsLimit(ChanceRow row)
    {
        // Turns both kinds of test into the largest r that still applies: "r < 50" gives 49 and "r
        // ≤ 55" gives 55.
        int limit = row.Below ? row.Chance - 1 : row.Chance;
        // Draws above 101 reach the same r: 303 + r.
        if (limit >= 0) Assert.True(Tried(row, Math.Min(limit, 100)), $"r = {Math.Min(limit, 100)} should apply");
        // r lies in 0..100, so a limit of 100 or more has no failing draw to try. A negative
        // limit, such as −20 for party level 2, is tested with r = 0, the most favourable draw,
        // which must still fail.
        if (limit < 100) Assert.False(Tried(row, Math.Max(limit + 1, 0)), $"r = {Math.Max(limit + 1, 0)} should not apply");
    }

    /// <summary>
    /// The order matters: priming comes first, because the row writes derived stats and an HP
    /// result that priming would otherwise set up anew, and the seed comes last, so that the chance
    /// roll is the next draw.
    /// </summary>
    private static bool Tried(ChanceRow row, int r101)
    {
        var r = new Rig();
        r.Atk.temp4 = (byte)row.No;
        r.H.Prime(r.Act, 0);
        row.Set(r);
        // 303 is 3 × 101, so a draw of 303 + r leaves r as its remainder by 101. With r = 55 the
        // draw is 358, and 358 mod 101 = 55.
        r.H.Seed = BattleRulesHarness.SeedBefore((uint)(303 + r101));
        r.G.AddEffect();
        // The default test reads result bits, position, direction and changed results. The limit
        // effects need their own test because they show only in status3, and so does effect 40,
        // because its failure lowers dexterity and would otherwise pass for a success.
        return (row.Applied ?? Tried)(r);
    }

    /// <summary>
    /// The very first draw picks the status, with no chance roll before it. The rows sit on the
    /// edges of each range, and draws above the modulus check the remainder: 59 mod 6 = 5 gives
    /// nothing, and 199 mod 100 = 99 gives blindness. The field rows use a different split of 100,
    /// where charm takes the largest share and no draw comes out empty.
    /// </summary>
    [Theory]
    // Draw mod 6: sleep, charm, berserk, poison, blindness, nothing; 6 is 0 again.
    [InlineData(0u, false, 0x20000000u, 100)]
    [InlineData(1u, false, 0x2000000u, 80)]
    [InlineData(2u, false, 0x1000000u, 120)]
    [InlineData(3u, false, 0x800000u, 0)]
    [InlineData(4u, false, 0x200000u, 0)]
    [InlineData(5u, false, 0u, 0)]
    [InlineData(6u, false, 0x20000000u, 100)]
    [InlineData(59u, false, 0u, 0)]
    // Under field aspect 2 bit 0x2, draw mod 100: charm 0..39, berserk 40..69, poison 70..89, sleep 90..94, blindness 95..99.
    [InlineData(39u, true, 0x2000000u, 80)]
    [InlineData(40u, true, 0x1000000u, 120)]
    [InlineData(69u, true, 0x1000000u, 120)]
    [InlineData(70u, true, 0x800000u, 0)]
    [InlineData(89u, true, 0x800000u, 0)]
    [InlineData(90u, true, 0x20000000u, 100)]
    [InlineData(94u, true, 0x20000000u, 100)]
    [InlineData(95u, true, 0x200000u, 0)]
    [InlineData(199u, true, 0x200000u, 0)]
    [InlineData(100u, true, 0x2000000u, 80)]
    public void TheRandomStatusByItsDraw(uint draw, bool field, uint status, int count)
    {
        var r = new Rig();
        r.Atk.temp4 = 51;
        if (field) r.Info.FieldAspect2 = 0x2;
        // The field bit and the effect number are set before priming, while the seed follows it,
        // so the chosen draw goes to the status pick.
        r.H.Prime(r.Act, 0);
        r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        r.G.AddEffect();
        Assert.Equal(status, r.T.status0);
        // The three counters are added up because each status uses just one of them: paralysis
        // timer0, sleep timer1, and the mental ones timer2. Poison and blindness start none, so
        // their sum is 0. The same status can have another count elsewhere: charm gets 80 here but
        // 60 from effect 15.
        Assert.Equal(count, r.T.timer0 + r.T.timer1 + r.T.timer2);
    }

    /// <summary>
    /// Two draws decide the outcome: the first must pass the chance and the second chooses the
    /// status. Rows 70 and 71 stand on either side of the limit; 172 fails too, because 172 mod 101
    /// = 71. The second draw is fixed only by its remainder, so 199 stands for 99 and gives sleep.
    /// </summary>
    [Theory]
    // r ≤ 40 − 40 − 50 + 120 = 70 lets the tries begin; the try's draw mod 100: panic 0..32 (count 200),
    // blindness 33..65, paralysis 66..75 (200), sleep 76..99 (100).
    [InlineData(70u, 0u, 0x10000000u, 200)]
    [InlineData(70u, 32u, 0x10000000u, 200)]
    [InlineData(70u, 33u, 0x200000u, 0)]
    [InlineData(70u, 65u, 0x200000u, 0)]
    [InlineData(70u, 66u, 0x40000000u, 200)]
    [InlineData(70u, 75u, 0x40000000u, 200)]
    [InlineData(70u, 76u, 0x20000000u, 100)]
    [InlineData(70u, 199u, 0x20000000u, 100)]
    [InlineData(71u, 0u, 0u, 0)]
    [InlineData(172u, 0u, 0u, 0)]
    public void TheMorvXStatusByItsDraws(uint chanceDraw, uint tryDraw, uint status, int count)
    {
        var r = new Rig();
        r.H.Prime(r.Act, 0);
        // Set after priming, like the stats of the chance rows. Protection 40 and magic 50 bring
        // the chance down to 70; the standard pair would give 40 − 0 − 20 + 120 = 140, which
        // cannot fail.
        r.T.pr_spcial = 40;
        r.T.All[4] = 50;
        // The try's draw follows the chance's; a seed is found for the pair.
        r.H.Seed = SeedForDraws(chanceDraw, tryDraw % 100, 100);
        r.G.AddEffect_MorvX();
        // Comparing the whole word also shows that the tries stop at the first status that holds.
        Assert.Equal(status, r.T.status0);
        Assert.Equal(count, r.T.timer0 + r.T.timer1 + r.T.timer2);
    }

    /// <summary>
    /// The resistance mask covers all four statuses a try can choose, so no try can succeed. Six
    /// draws are expected: one for the chance and one for each of the five tries. No learning roll
    /// is added, since nothing took hold.
    /// </summary>
    [Fact]
    public void TheMorvXTriesFiveTimesAgainstATargetThatResistsAll()
    {
        var r = new Rig();
        r.H.Prime(r.Act, 0);
        r.T.statusResist = 0x1000 | 0x0040 | 0x4000 | 0x2000;
        r.H.Seed = BattleRulesHarness.SeedBefore(0);
        r.G.AddEffect_MorvX();
        Assert.Equal((0u, 6), (r.T.status0, r.H.DrawsSince(BattleRulesHarness.SeedBefore(0))));
    }

    // A seed whose next draw is <paramref name="first"/> and whose draw after it, modulo m, is d.
    private static uint SeedForDraws(uint first, uint d, uint m)
    {
        // Searches for a generator state instead of a seed. The upper half of a state is the draw
        // it yields, so every state that yields the first draw has that value on top and differs
        // only in its lower 16 bits. All 65536 lower halves are tried until the following draw has
        // the wanted remainder.
        for (uint lo = 0; lo < 65536; lo++)
        {
            // The first draw must be below 65536, or the shift would push its upper bits out of
            // the word.
            uint s1 = (first << 16) | lo;
            // The test takes one step of the generator, s × 1103515245 + 12345 modulo 2^32, and
            // keeps the upper half. The return value undoes one step: it subtracts 12345 and
            // multiplies by 0xEEB9EB65, the inverse of the multiplier modulo 2^32. The caller's
            // next draw therefore lands on s1 and yields the first value. Both need unchecked
            // wrapping arithmetic.
            if ((unchecked(s1 * 1103515245u + 12345u) >> 16) % m == d) return unchecked((s1 - 12345u) * 0xEEB9EB65u);
        }
        // Fails loudly instead of returning a seed that would let a test run with the wrong draws.
        throw new InvalidOperationException("no seed for the draws");
    }

    /// <summary>
    /// The kinds fill the byte from bit 0x40 downwards, so kind k has the mark 0x40 &gt;&gt; (k −
    /// 1): stun is 0x40, sleep 0x20 and blindness 0x01. Draws 63 and 65 stand on either side of a
    /// multiple, and 32 shows that half of 64 is not enough.
    /// </summary>
    [Theory]
    // The learning roll after a held status marks its kind when the draw is a multiple of 64:
    // stun 1, sleep 2, paralysis 3, a mental status 4, instant faint 5, poison 6, blindness 7.
    [InlineData(0, 64u, 0x40)]
    [InlineData(0, 63u, 0)]
    [InlineData(0, 65u, 0)]
    [InlineData(5, 128u, 0x20)]
    [InlineData(2, 64u, 0x10)]
    [InlineData(8, 64u, 0x08)]
    [InlineData(28, 64u, 0x04)]
    [InlineData(3, 64u, 0x02)]
    [InlineData(1, 64u, 0x01)]
    [InlineData(1, 32u, 0)]
    public void TheLearningRollMarksTheKind(int effect, uint learningDraw, int mark)
    {
        var r = new Rig();
        r.Atk.temp4 = (byte)effect;
        r.H.Prime(r.Act, 0);
        // The chance draw (where there is one) is 303, r = 0; the learning draw follows.
        r.H.Seed = effect == 28 ? BattleRulesHarness.SeedBefore(learningDraw) : SeedForDraws(303, learningDraw % 64, 64);
        r.G.AddEffect();
        // The whole byte is compared, so a mark for any additional kind fails too.
        Assert.Equal(mark, (int)r.Info.learning[0]);
    }

    /// <summary>
    /// Effect 28 faints the target without a chance roll, so a learning roll would be the only
    /// draw. The seed offers 64, which would leave a mark for a party attacker. The target's HP of
    /// 0 proves that the effect itself ran, while the empty byte and zero draws prove that no roll
    /// was made.
    /// </summary>
    [Fact]
    public void AMonsterAttackerMarksNothingAndDrawsNoLearningRoll()
    {
        var r = new Rig();
        // The second monster gets stats before it becomes the executor in the next line, and both
        // come before priming, which prepares the effect for that executor.
        Rig.SetNow(r.H.Join(0x81, 0x08), 40, 20, 20, 40, 20, 20, 20);
        r.Act.exeId[0] = 0x81;
        r.Atk.temp4 = 28;
        r.H.Prime(r.Act, 0);
        r.H.Seed = BattleRulesHarness.SeedBefore(64);
        r.G.AddEffect();
        Assert.Equal((0u, (byte)0, 0), (r.T.hp, r.Info.learning[0], r.H.DrawsSince(BattleRulesHarness.SeedBefore(64))));
    }

    /// <summary>
    /// The first word names the field that already holds the state and the number gives its bit.
    /// Rows without a word only ask whether the took-hold flag survives the effect.
    /// </summary>
    [Theory]
    // An effect that gives a state to a target already in it leaves it there, and a hit that had
    // already taken hold keeps its took-hold flag (r = 0: every chance applies); so does a mech
    // whose stun is resisted.
    [InlineData(10, "", 0u)]
    [InlineData(10, "statusResist", 0x400u)]
    [InlineData(12, "", 0u)]
    [InlineData(13, "", 0u)]
    [InlineData(14, "aFlag", 0x400000u)]
    [InlineData(16, "", 0u)]
    [InlineData(23, "status2", 0x4000u)]
    [InlineData(30, "status3", 0x20u)]
    [InlineData(31, "status3", 0x40u)]
    [InlineData(32, "status3", 0x80u)]
    [InlineData(33, "status3", 0x200u)]
    [InlineData(34, "status3", 0x100u)]
    [InlineData(39, "status2", 0x400u)]
    [InlineData(42, "status3", 0x400u)]
    [InlineData(43, "status3", 0x800u)]
    [InlineData(44, "status3", 0x1000u)]
    [InlineData(45, "status3", 0x2000u)]
    [InlineData(46, "status3", 0x4000u)]
    [InlineData(47, "status3", 0x8000u)]
    [InlineData(48, "status2", 0x1000u)]
    [InlineData(52, "aFlag", 0x2000u)]
    [InlineData(52, "id", 0x02u)]
    [InlineData(54, "status2", 0x1000u)]
    [InlineData(55, "status3", 0x40000u)]
    public void AStateGivenAgainStaysAndSoDoesTheTookHoldFlag(int effect, string word, uint bit)
    {
        var r = new Rig();
        r.Atk.temp4 = (byte)effect;
        // Effect 10 does nothing to a target that is no mech, so without this its rows would never
        // reach the stun.
        if (effect == 10) r.T.id = 0x04;
        r.Run(() => r.G.AddEffect(), () =>
        {
            // Stands for an earlier success of the same hit. It is put in before the effect runs,
            // so an effect that clears the flag, or assigns the result word afresh, is caught.
            r.C.typRes |= 0x08;
            switch (word)
            {
                case "aFlag": r.T.aFlag |= bit; break;
                case "status2": r.T.status2 |= bit; break;
                case "status3": r.T.status3 |= bit; break;
                case "id": r.T.id |= (byte)bit; break;
                case "statusResist": r.T.statusResist |= (ushort)bit; break;
            }
        });
        // Reads back the field the row named. With no word, or with statusResist, the bit is
        // compared with itself, and the flag is then what decides the row.
        uint now = word switch { "aFlag" => r.T.aFlag, "status2" => r.T.status2, "status3" => r.T.status3, "id" => r.T.id, _ => bit };
        Assert.Equal((bit, 0x08u), (now & bit, r.C.typRes & 0x08));
    }

    /// <summary>
    /// With 3 points spent the limit is 4: a remainder of 3 breaks the field and 4 does not, while
    /// 14 mod 11 = 3 breaks it again. With no points only a remainder of 0 does.
    /// </summary>
    [Theory]
    // After a revive the quarter-damage field breaks when the draw mod 11 is below the points spent + 1.
    [InlineData(0, 0u, true)]
    [InlineData(0, 1u, false)]
    [InlineData(3, 3u, true)]
    [InlineData(3, 4u, false)]
    [InlineData(3, 14u, true)]
    public void TheFieldRollBreaksTheQuarterFieldBelowThePointsSpent(int points, uint draw, bool broken)
    {
        var r = new Rig();
        r.Atk.temp4 = 32;
        r.Info.FieldAspect = 0x21;
        // The points are set after priming and before the seed, so the effect finds them in place
        // and its first draw is the field roll.
        RunFrom(r, BattleRulesHarness.SeedBefore(draw), () => r.C.usePoi = (uint)points);
        // Bit 0x01 is there to show that only the quarter-field bit 0x20 is cleared and the rest
        // of the word is kept.
        Assert.Equal(broken ? 0x01 : 0x21, (int)r.Info.FieldAspect);
    }

    /// <summary>
    /// Primes the action, lets the caller adjust the prepared values, and only then sets the seed,
    /// so that nothing before the effect can use up a chosen draw. The return value counts the
    /// draws from that seed, that is, those of the effect alone. Changes to base stats belong
    /// before this call; changes to prepared values belong in afterPrime.
    /// </summary>
    private static int RunFrom(Rig r, uint seed, Action afterPrime = null)
    {
        r.H.Prime(r.Act, 0);
        afterPrime?.Invoke();
        r.H.Seed = seed;
        r.G.AddEffect();
        return r.H.DrawsSince(seed);
    }
}
