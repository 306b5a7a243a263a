using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// One row per damage formula, worked by hand from the formulas' definitions with the standard
/// pair of <see cref="Rig"/> (draws from seed 0: 0, 54236, 42756, 54885, 3498, 49695). Each row
/// gives the HP result, the result bits and the number of draws of the formula step (armour,
/// formula, clean-up), and checks what else the formula changes.
/// </summary>
public sealed class FormulaTableTests
{
    public sealed record Row(int No, string Case, Action<Rig> Arrange, int Hp, uint Typ, int Draws,
        Action<Rig> Check = null, Action<Rig> AfterPrime = null, uint Seed = 0)
    {
        public override string ToString() => $"{No:00} {Case}";
    }

    private static Row R(int no, string name, int t1, int t2, int t3, int t4, int hp, uint typ, int draws,
        Action<Rig> arrange = null, Action<Rig> check = null, Action<Rig> afterPrime = null, int firstDraw = -1) =>
        new(no, name, r =>
        {
            r.Temps(t1, t2, t3, t4);
            arrange?.Invoke(r);
        }, hp, typ, draws, check, afterPrime, firstDraw < 0 ? 0 : BattleRulesHarness.SeedBefore((uint)firstDraw));

    // The attacker's art 5 and spell art 20: a draw widened by art + 11 (16), spell art + 11 (31),
    // art + 1 (6), spell art + 1 (21) or spell art + 101 (121) takes a different value from each of
    // the others for the draws these rows use (25 as the first draw; 54236, 42756, 54885, 3498).
    private static Action<Rig> Arts(Action<Rig> more = null) => r =>
    {
        r.A.art1Num = 5;
        r.A.art2Num = 20;
        more?.Invoke(r);
    };

    public static TheoryData<Row> Rows => new()
    {
        // H = 10 + 20 + 40 + 60/8 − 20 = 57 hits roll 0; X = 93.75 + 16 + 5 + 60 + 56 + 10 = 240.75;
        // −240 × 4 × 3 / 12 − 54236 mod 11 (6).
        R(0, "sword strike", 10, 4, 3, 255, -246, 0xD, 2),
        // X = 93.75 + 4 × 3 × 4 + 5 + 60 + 140 × 20 / 32 = 293.75; −293 − 6; two bullets, no second gun.
        R(1, "gun shot", 10, 4, 3, 255, -299, 0xD, 2, r => r.Act.bulNow = 2, r => Assert.Equal(2u, r.C.bulRes)),
        // A second gun: −293 × 7 × 3 / 12 − 6; effect 41 becomes 43, one shot shown.
        R(1, "gun shot, effect 41 with a second gun", 10, 4, 3, 255, -518, 0xD, 2,
            r => { r.Act.bulNow = 2; r.Act.subGun = 1; r.Act.eNum = 41; },
            r => Assert.Equal((43u, 1u), (r.C.eNum, r.C.padRes))),
        // H = 10 + 10 + 20 − 20 = 20; X = 150 + 16 + 5 + 25 + 100 / 8 = 208; −208 − 6.
        R(2, "martial blow", 10, 4, 3, 255, -214, 0xD, 2),
        // H = 10 + 10 + 20 − 0 − 20 / 2 = 30; X = 150 + 16 + 5 + 25 + 3 × 0 = 196; −196 − 6; effect 172: (40 + 20 + 20 + 40) >> 5 = 3.
        R(3, "throw, effect 172", 10, 4, 3, 255, -202, 0xD, 2, r => r.Act.eNum = 172, r => Assert.Equal(3u, r.C.padRes)),
        // X = 140.625 + 16 + 25 = 181; the quarter field gives 181 / 4 = 45; + 0 mod 11; the last
        // roll 54236 mod 11 = 6 < 182 breaks the field. Effect 131: 80 / 48 = 1 double.
        R(4, "spell under the quarter field, effect 131", 0, 4, 3, 255, -45, 0xD, 2,
            r => { r.Act.eNum = 131; r.Info.FieldAspect = 0x20; },
            r => Assert.Equal((1u, 0), (r.C.padRes, (int)r.Info.FieldAspect))),
        // −181 × 50 / 100, truncated toward zero.
        R(4, "spell, effect 24 with a cut rate", 0, 4, 3, 255, -90, 0xD, 2, r => { r.Act.eNum = 24; r.A.evRevglavCutRate = 50; }),
        // TD(200 × 3 / 12 + 16) = 66; + 0 mod 11.
        R(5, "damage by the target's initial HP", 0, 4, 3, 255, -66, 0xD, 1),
        // 2 × 20 / 1 = 40; recovery of poison (temp4 0x04).
        R(6, "healing item", 0, 0, 2, 0x04, 40, 0xB, 0, r => r.T.status0 = 0x800000, r => Assert.Equal(0u, r.T.status0)),
        // H = 40 × 16 / 32 + 10 − 20 = 10; temp3 0x80 spins: (255 + 54236 + 1) & 3 = 0; temp4 0x20
        // sleep (count 100, learning roll 42756 & 63 = 4 marks nothing).
        R(7, "status strike: spin and sleep", 10, 16, 0x80, 0x20, 0, 0x9, 3, null, r =>
        {
            Assert.Equal(0u, r.C.dirRes);
            Assert.Equal(0x20000000u, r.T.status0);
            Assert.Equal(100, r.T.timer1);
            Assert.Equal(0u, r.T.aFlag2);
        }),
        // X = 93.75 + 16 + 5 + 60 + 87 = 261; no hit test: −261 − 0 mod 11.
        R(8, "gun damage without a hit test", 0, 4, 3, 255, -261, 0xD, 1),
        R(8, "stopped by the counter-electronics field", 0, 4, 3, 255, 0, 0x1, 0, r => r.Info.FieldAspect = 0x1),
        // v = 4 + 2 × 40 / 32 = 6 to str and mnd.
        R(9, "ability boost", 0, 4, 2, 0x09, 0, 0x9, 0, null, r => Assert.Equal((6, 6, 0), (r.C.strRes, r.C.mndRes, r.C.dexRes))),
        R(9, "ability boost, effect 264", 0, 4, 2, 0x01, 0, 0x20, 0, r => r.Act.eNum = 264, r => Assert.Equal(6, r.C.strRes)),
        // X = 62.5 + 20 × 1 + 4 × 6 × 2 + 87 = 217.5; H = 10 + 40 + 10 − 20 = 40; −217 − 6.
        R(10, "gun without back attack", 10, 6, 2, 255, -223, 0xD, 2, r => r.Act.bulNow = 1),
        // H = 20 + 40 − 20 = 40: faint (learning roll 54236 & 63 = 28 marks nothing).
        R(11, "instant faint", 40, 16, 0, 255, 0, 0x409, 2, null, r => Assert.Equal((0u, -1), (r.T.hp, r.C.lifRes))),
        R(12, "LP strike", 40, 16, 0, 255, 0, 0x9, 1, null, r => Assert.Equal(-1, r.C.lifRes)),
        // X = 100 + 16 + 25 + 0 = 141; tempRes = 0 mod 11 + 3 × 141 / 3.
        R(13, "life drain", 0, 4, 2, 255, -141, 0xD, 1, null, r => Assert.Equal(141, r.C.tempRes)),
        R(13, "life drain, the executor heals by what was drained", 0, 4, 2, 255, 30, 0xB, 0, r => r.OnExecutor(), null,
            r => r.C.tempRes = 30),
        // Added effect 01: 0 ≤ 40 − 20 + 80; blindness (learning roll 28).
        R(14, "added effect alone", 0, 0, 0, 1, 0, 0x9, 2, null, r => Assert.Equal(0x200000u, r.T.status0)),
        R(15, "bit attack", 0, 0, 0, 255, 0, 0x9, 0, null, r => Assert.Equal((1u, (byte)104), (r.A.status3, r.A.eqpItm[8]))),
        // 30 + 30 + 0 mod 11; 54236 & 15 = 12 keeps the bits; 42756 mod 6 = 0 ends the claw bits.
        R(16, "bit damage", 30, 0, 0, 255, -60, 0xD, 3, r => r.A.status3 = 0x10001, r => Assert.Equal(1u, r.A.status3)),
        // Poison 200 / 12 + 100 / 8 = 28. Falls: 0 × 2 + 20 (con 0), 20, and for the mental
        // counter (mnd 20 + 10 under Q-NOX) 42756 mod 31 = 7 → 34, which ends the panic;
        // stagnation counter 0 stays 0, Q-NOX counter 1 ends Q-NOX; rolls 54885 mod 5 = 0 ends
        // limit burning, 3498 mod 5 = 3 keeps limit freeze, 49695 mod 5 = 0 ends limit thunder;
        // the kept freeze shows. The damage wakes the sleeper.
        R(17, "status tick", 0, 0, 0, 255, -28, 0x1C, 6, r =>
        {
            r.T.status0 = 0x40000000 | 0x20000000 | 0x10000000 | 0x800000 | 0x40000;
            r.T.timer0 = 30; r.T.timer1 = 100; r.T.timer2 = 25; r.T.timer4 = 1;
            r.T.status3 = 0xA800;
        }, r =>
        {
            Assert.Equal((10, 0, 0, 0, 0), ((int)r.T.timer0, (int)r.T.timer1, (int)r.T.timer2, (int)r.T.timer3, (int)r.T.timer4));
            Assert.Equal(0x2000u, r.T.status3);
            Assert.Equal(0x40804000u, r.T.status0);
        }),
        // H = 10 + 40 − 20; TD(2 × (12 + 10 + 0) + 24 + 0 mod 1) = 68; effect 422 adds 7.
        R(18, "buster", 10, 6, 2, 255, -75, 0xD, 2, r => { r.Act.eNum = 422; r.A.evBusterAdd = 7; }),
        // Stagnation (count 0 × 16 / 16 + 2) without resistance; 0 mod 11 < 1 breaks the field;
        // the stagnant target then keeps no result and is stunned.
        R(19, "stagnation rune", 16, 0, 0, 255, 0, 0x8, 1, r => r.Info.FieldAspect = 0x20, r =>
        {
            Assert.Equal((0x10000u, 2, 0x4000u), (r.T.status0, (int)r.T.timer3, r.T.status2));
            Assert.Equal(0, (int)r.Info.FieldAspect);
        }),
        // 9 × 20 / 9 + 0 mod 11.
        R(20, "flat spell damage", 0, 5, 4, 255, -20, 0xD, 1),
        // H = 10 + 20 + 20 + 5 − 20 = 35 against 0, 36, 56: one hit; X = 62.5 + 8 + 87; −157 − 54885 mod 11 (6).
        R(21, "burst fire", 10, 2, 2, 255, -163, 0xD, 4, r => r.Act.bulNow = 3, r => Assert.Equal((3u, 0u), (r.C.bulRes, r.C.padRes))),
        // Rolls 0, 36, 56, 85 against 35: one blow; X = 62.5 + 12 + 56 = 130; −130 − 3498 mod 11 (0).
        R(22, "series of blows", 10, 3, 2, 255, -130, 0xD, 5, r => r.Act.bulNow = 4, r => Assert.Equal((4u, 0u), (r.C.bulRes, r.C.padRes))),
        R(23, "holy spell on the undead", 0, 4, 3, 255, -181, 0xD, 2, r => r.T.id = 0x18, r => Assert.Equal(1, (int)r.C.cHit)),
        // 100 × 1 / 4 + 1; then the field roll.
        R(24, "sacrifice heals the others", 0, 0, 1, 255, 26, 0xB, 1),
        R(24, "sacrifice costs the executor one LP", 0, 0, 1, 255, 0, 0x9, 1, r => r.OnExecutor(), r => Assert.Equal(-1, r.C.lifRes)),
        // (4 × 32 + 100 / 4) / 1 = 153; poison recovered; the field roll.
        R(25, "healing spell", 0, 0, 4, 0x04, 153, 0xB, 1, r => r.T.status0 = 0x800000, r => Assert.Equal(0u, r.T.status0)),
        R(26, "damage by the HP already lost", 1, 0, 0, 255, -50, 0xD, 0, r => r.T.hp = 150),
        R(26, "on a full-HP target", 1, 0, 0, 255, 0, 0xD, 0),
        // X = 93.75 + 16 + 25 = 134; −134 − 0 mod 1.
        R(27, "spell fed by the target's magic", 0, 4, 3, 255, -134, 0xD, 1),
        // H = 10 + 10 + 20 − 20; −181 − 6; the field roll; malfunction 54885 mod 5 = 0: derangement
        // (count 50; learning roll 3498 & 63 = 42).
        R(28, "anti-mech spell", 10, 4, 3, 255, -187, 0xD, 5, r => r.T.id = 0x04,
            r => Assert.Equal((0x4000000u, 50), (r.T.status0, (int)r.T.timer2))),
        // H = 10 + 20 + 40 + 10 − 20; precise-shot roll 54236 mod 101 = 100 (grade 0 − 4 learns
        // nothing); family 0 already known: critical; X = 125 + 64 + 5 + 80 + 87 = 361; −361 − 42756 mod 11 (10).
        R(29, "sniping a known family", 10, 8, 4, 255, -371, 0xD, 3,
            r => { r.Act.bulNow = 1; r.A.humWork.hum_preciseShot = 1; },
            r => Assert.Equal((1, 1u), ((int)r.C.cHit, r.C.bulRes))),
        // Facings 1 and 3: neither the same nor summing to 3: effect 449 with 10.
        R(30, "facing throw", 10, 4, 3, 255, -202, 0xD, 2, null, r => Assert.Equal((449u, 10), (r.C.eNum, r.C.tempRes))),
        // 0 < 60 + 20 − 20: charm (count 100, learning roll 28).
        R(31, "charm of the opposite sex", 60, 0, 0, 255, 0, 0x9, 2, r => r.T.id = 0x48,
            r => Assert.Equal((0x2000000u, 100), (r.T.status0, (int)r.T.timer2))),
        R(31, "no charm between men", 60, 0, 0, 255, 0, 0x1, 0, r => r.T.id = 0x88),
        // 0 mod 33 = 0: effect 11, temp3 6, added effect 7; X = 281.25 + 16 + 25 = 322; −322 − 6;
        // the field roll; added effect 07: 54885 mod 101 = 42 ≤ 100 faints (learning roll 42).
        R(32, "random spell", 0, 4, 3, 255, -328, 0x40D, 5, null, r =>
        {
            Assert.Equal((11u, 6u, 7u), (r.C.eNum, r.C.temp3, r.C.temp4));
            Assert.Equal((0u, -1), (r.T.hp, r.C.lifRes));
        }),
        // H = 10 + 10 + 20 − 20; TD(3 × (100 + 300 − 120) + 16) = 856.
        R(33, "charge", 10, 4, 3, 255, -856, 0xD, 2),
        R(34, "spin round", 40, 16, 0, 255, 0, 0x9, 2, null, r => Assert.Equal(0u, r.C.dirRes)),
        R(35, "WP and JP for the monster race", 8, 10, 0, 255, 0, 0x9, 0,
            r => { r.T.wp = 5; r.T.maxwp = 20; r.T.mp = 5; r.T.maxmp = 20; },
            r => Assert.Equal((15, 15), ((int)r.T.wp, (int)r.T.mp))),
        R(36, "status item", 23, 0, 0, 255, 0, 0x9, 0, null, r => Assert.Equal(((byte)23, (byte)9, (byte)0), (r.T.eqpItm[9], r.T.menuPage, r.T.menuCour))),
        R(37, "LP for the monster race", 8, 0, 1, 255, 0, 0x9, 0, r => r.T.lp = 2, r => Assert.Equal(3, (int)r.T.lp)),
        R(38, "psychic prison", 0, 0, 0, 255, 0, 0x9, 0, null, r => Assert.Equal(0x4u, r.T.status3)),
        // 4 × 10 + 0 mod 2.
        R(39, "by the previous action's points", 4, 0, 0, 255, -40, 0xD, 1, null, null, r => r.C.befPoi = 10),
        R(40, "shadow servant", 0, 0, 0, 255, 0, 0x9, 0, null, r => Assert.Equal(0x2u, r.T.status3)),
        R(41, "glass shield", 0, 0, 0, 255, 0, 0x9, 0, null, r => Assert.Equal(0x10u, r.T.status3)),
        R(42, "glass breaker", 20, 0, 0, 255, -80, 0xD, 1, r => r.T.status3 = 0x10, r => Assert.Equal(0u, r.T.status3)),
        // keyBounus min((130 >> 6) + 2, 7).
        R(43, "overdrive", 0, 0, 0, 255, 0, 0x1, 0, null, r =>
        {
            Assert.Equal(0x300, (int)r.Info.FieldAspect);
            Assert.Equal((0x8u, (byte)4), (r.T.status3, r.T.keyBounus));
        }),
        // (0 mod 7 + 10) × 8 + 0 mod 1; 42756 mod 7 = 0 spends the cannon.
        R(44, "dimension cannon", 8, 0, 0, 255, -80, 0xD, 3, r => r.A.status3 = 0x80000, r => Assert.Equal(0u, r.A.status3)),
        // e = (4 × 32 >> 4) + 1 = 9; min(0 mod 9 + 1, 5).
        R(45, "doubles", 4, 0, 0, 255, 0, 0x9, 1, null, r => Assert.Equal(1u, r.C.padRes)),
        // H = 20 + 10 − 20; TD(0 + 16 + 40 × 3 × 40 × 4 / 101 + 80 × 1 / 8) = 16 + 190 + 10.
        R(46, "by the HP the attacker lost", 20, 4, 3, 255, -216, 0xD, 2, r => r.A.hp = 60),
        R(47, "LP strike counted: a hit", 40, 16, 0, 255, 0, 0x9, 1, null, r => Assert.Equal((-1, 0), (r.C.lifRes, r.C.tempRes))),
        R(47, "LP strike counted: a miss", 40, 16, 0, 255, 0, 0x1, 1, r => r.T.Now[4] = 99, r => Assert.Equal(-1, r.C.tempRes)),
        R(47, "LP strike counted: the executor pays the misses", 40, 16, 0, 255, 0, 0x9, 0, r => r.OnExecutor(),
            r => Assert.Equal(-2, r.C.lifRes), r => r.C.tempRes = -2),
        R(47, "LP strike counted: an executor with no misses pays nothing", 40, 16, 0, 255, 0, 0x10, 0, r => r.OnExecutor(),
            r => Assert.Equal(0, r.C.lifRes), r => r.C.tempRes = 0),
        // min(200 / 16 + 0, 999) + 1.
        R(48, "regeneration tick", 0, 0, 0, 255, 13, 0xA, 0, r => { r.T.status3 = 0x20; r.T.hp = 150; }),
        // Photosynthesis adds a second 13 on a plain field and nothing under field bit 0x40 or 0x80;
        // the death attribute heals only under 0x80.
        R(48, "regeneration and photosynthesis", 0, 0, 0, 255, 26, 0xA, 0, r => { r.T.status3 = 0x20; r.T.status1 = 0x10; r.T.hp = 150; }),
        R(48, "photosynthesis under field bit 0x40", 0, 0, 0, 255, 13, 0xA, 0,
            r => { r.T.status3 = 0x20; r.T.status1 = 0x10; r.T.hp = 150; r.Info.FieldAspect = 0x40; }),
        R(48, "photosynthesis alone under field bit 0x40", 0, 0, 0, 255, 0, 0x10, 0, r => { r.T.status1 = 0x10; r.T.hp = 150; r.Info.FieldAspect = 0x40; }),
        R(48, "photosynthesis alone under field bit 0x80", 0, 0, 0, 255, 0, 0x10, 0, r => { r.T.status1 = 0x10; r.T.hp = 150; r.Info.FieldAspect = 0x80; }),
        R(48, "the death attribute under field bit 0x80", 0, 0, 0, 255, 13, 0xA, 0, r => { r.T.status1 = 0x20; r.T.hp = 150; r.Info.FieldAspect = 0x80; }),
        R(48, "the death attribute on a plain field", 0, 0, 0, 255, 0, 0x10, 0, r => { r.T.status1 = 0x20; r.T.hp = 150; }),
        R(49, "full recovery under Revive", 0, 0, 0, 255, 200, 0xB, 0, r => { r.T.hp = 50; r.T.lp = 2; r.T.status3 = 0x80; }, r =>
        {
            Assert.Equal((200u, 3, 0u, 0x4000u), (r.T.hp, (int)r.T.lp, r.T.status3, r.T.status2));
        }),
        R(50, "status resistance", 0, 0, 0, 0x24, 0, 0x9, 0, r => { r.T.status0 = 0x20800000; r.T.timer1 = 40; }, r =>
        {
            Assert.Equal((0x2100, 0x2100), ((int)r.T.staResAmp, (int)r.T.statusResist));
            Assert.Equal((0u, 0), (r.T.status0, (int)r.T.timer1));
        }),
        // 200 / 6 + 12 + 0 mod 7 − 0.
        R(51, "Qorn 9 strike", 12, 0, 0, 255, -45, 0xD, 1, r => r.A.status3 = 0x40100, r => Assert.Equal(0u, r.A.status3)),
        R(52, "possession gives a human host an item", 0, 0, 0, 255, 0, 0x8, 0, r => { r.T.id = 0x01; r.A.treasure[3] = 23; }, r =>
        {
            Assert.Equal(((byte)23, (byte)23, 1), (r.T.eqpItm[0], r.T.eqpCpy[0], r.C.tempRes));
            Assert.True(r.A.bBattleTroph_HyouiSwordGun);
        }),
        // −(3 × 66 / 3 + 0) × 150 / 100.
        R(53, "initial-HP damage with a bonus", 0, 4, 3, 255, -99, 0xD, 1, r => r.A.evVicshtBounus = 150),
        R(54, "fainted attacker doubles the sword", 10, 4, 3, 255, -480, 0xD, 1, r => r.A.aFlag = 0x20000000),
        R(54, "nothing on the executor", 10, 4, 3, 255, 0, 0x10, 0, r => r.OnExecutor()),
        // (4 + 20) × (0 mod 4 + 1) / 1 = 24; 54236 mod 101 = 100 > 49 keeps the effect; −24 − 42756 mod 101 (33).
        R(55, "random magic", 0, 4, 3, 255, -57, 0xD, 3),
        R(56, "flat damage on a hit by mind", 10, 30, 0, 255, -30, 0xD, 1),
        R(57, "bounded by the attacker's HP", 0, 20, 3, 255, -60, 0xD, 0),
        R(58, "field switch", 0x21, 1, 0, 255, 0, 0x9, 0, null, r => Assert.Equal(0x21, (int)r.Info.FieldAspect)),
        R(59, "transformation", 0, 0, 0, 255, 0, 0x1, 0, null, r =>
        {
            Assert.Equal((999u, (byte)31, 0x4000u, (byte)8), (r.T.hp, r.T.eqpItm[8], r.T.aFlag, r.T.menuPage));
        }),
        R(60, "took hold", 0, 0, 0, 255, 0, 0x9, 0),
        // 150 − 0 − 0 ≥ 0: str (20, equal to mnd) falls by 20 / 3 + 8.
        R(61, "ability drain", 0, 0, 0, 255, 0, 0x9, 1, null, r => Assert.Equal((-14, 0), (r.C.strRes, r.C.mndRes))),
        R(62, "sword on the others", 10, 4, 3, 255, -240, 0xD, 1),
        R(62, "nothing on the executor", 10, 4, 3, 255, 0, 0x10, 0, r => r.OnExecutor()),
        R(63, "martial on the others", 10, 4, 3, 255, -208, 0xD, 1),
        // u = 35, n = 0 + 1 + 2, hits 0 mod 3 + 2; W = 100 + 25; X = 4 × 8 + 125; −2 × 157 − 6.
        R(64, "repeated throw", 0, 8, 2, 255, -320, 0xD, 2, null, r => Assert.Equal(2u, r.C.padRes)),
        R(64, "two throws in the field", 0, 8, 2, 255, -314, 0xD, 1, r => r.Info.FieldAspect2 = 0x4, r => Assert.Equal(2u, r.C.padRes)),
        R(65, "life strike with transfer", 0, 0, 0, 255, 0, 0x9, 0, null, r => Assert.Equal((-1, 200), (r.C.lifRes, r.C.tempRes))),
        R(66, "one LP", 0, 0, 0, 255, 0, 0xD, 0, null, r => Assert.Equal(-1, r.C.lifRes)),
        // 0 mod 9 = 0 steps; TD(100 + 16); −116 − 54236 mod 81 (47).
        R(67, "initial-HP steps", 0, 4, 2, 255, -163, 0xD, 2, null, r => Assert.Equal(0u, r.C.padRes)),
        R(68, "cannon ready", 0, 0, 0, 255, 0, 0x9, 0, r => { r.A.status3 = 1; r.A.eqpItm[8] = 104; },
            r => Assert.Equal((0x80000u, (byte)255), (r.A.status3, r.A.eqpItm[8]))),
        R(69, "weapon amplification by the target count", 0, 0, 0, 255, 0, 0x9, 0, r =>
        {
            r.Act.tarCou = 3;
            r.Act.tar[1].id = 0x80;
            r.Act.tar[2].id = 0;
            r.Act.tar[2].calc = 1;
        }, r => Assert.Equal(21, r.C.wpnRes)),
        // The recoveries, one term at a time. Healing item: temp3 × power / (4 for a mech) / (4 for the death attribute), at most 999.
        R(6, "healing item, power 30", 0, 0, 2, 0, 60, 0xB, 0, r => r.A.wpnAmp = 10),
        R(6, "healing item on a mech", 0, 0, 3, 0, 15, 0xB, 0, r => r.T.id = 0x04),
        R(6, "healing item on the death attribute", 0, 0, 3, 0, 15, 0xB, 0, r => r.T.status1 = 0x20),
        R(6, "healing item on a mech with the death attribute", 0, 0, 3, 0, 3, 0xB, 0, r => { r.T.id = 0x04; r.T.status1 = 0x20; }),
        R(6, "healing item of 980", 0, 0, 49, 0, 980, 0xB, 0),
        R(6, "healing item of 1000 heals 999", 0, 0, 50, 0, 999, 0xB, 0),
        R(6, "healing item the target's race refuses", 0x08, 0, 2, 0, 0, 0x1, 0),
        // Healing spell: (temp3 × ((hnd + mnd + chm + 50) >> 2) + the caster's maximum HP / 4) / death × field × mech, at most 999.
        R(25, "healing spell, hand 22", 0, 0, 4, 0, 157, 0xB, 1, r => r.A.Now[2] = 22),
        R(25, "healing spell, hand 21", 0, 0, 4, 0, 153, 0xB, 1, r => r.A.Now[2] = 21),
        R(25, "healing spell, mind 42", 0, 0, 4, 0, 157, 0xB, 1, r => r.A.Now[3] = 42),
        R(25, "healing spell, charm 22", 0, 0, 4, 0, 157, 0xB, 1, r => r.A.Now[6] = 22),
        R(25, "healing spell of a caster of 104 HP", 0, 0, 4, 0, 154, 0xB, 1, r => r.A.inithp = 104),
        R(25, "healing spell, multiplier 5", 0, 0, 5, 0, 185, 0xB, 1),
        R(25, "healing spell on a mech", 0, 0, 4, 0, 38, 0xB, 1, r => r.T.id = 0x04),
        R(25, "healing spell on the death attribute", 0, 0, 4, 0, 38, 0xB, 1, r => r.T.status1 = 0x20),
        R(25, "healing spell under a magic field of another art", 0, 0, 4, 0, 76, 0xB, 1,
            r => { r.H.Global.eve.eveSwi = 0x2; r.Info.MagField = 9; }),
        R(25, "healing spell on a mech with the death attribute under a field", 0, 0, 4, 0, 4, 0xB, 1,
            r => { r.T.id = 0x04; r.T.status1 = 0x20; r.H.Global.eve.eveSwi = 0x2; r.Info.MagField = 9; }),
        R(25, "healing spell of 985", 0, 0, 30, 0, 985, 0xB, 1),
        R(25, "healing spell of 1305 heals 999", 0, 0, 40, 0, 999, 0xB, 1),
        R(25, "healing spell the target's race refuses, the field roll still made", 0x08, 0, 4, 0, 0, 0x1, 1),
        // Sacrifice: the caster's maximum HP × temp3 / 4 + 1, × the target's bonus / 100.
        R(24, "sacrifice, multiplier 3", 0, 0, 3, 255, 76, 0xB, 1),
        R(24, "sacrifice of a caster of 104 HP", 0, 0, 1, 255, 27, 0xB, 1, r => r.A.inithp = 104),
        R(24, "sacrifice with the target's bonus 200", 0, 0, 1, 255, 52, 0xB, 1, r => r.T.evSacriBounus = 200),
        // Regeneration: min(initial HP / 16 + con, 999) + 1.
        R(48, "regeneration, con 10", 0, 0, 0, 255, 23, 0xA, 0, r => { r.T.status3 = 0x20; r.T.hp = 150; r.T.Now[5] = 10; }),
        R(48, "regeneration of 216 HP", 0, 0, 0, 255, 14, 0xA, 0, r => { r.T.status3 = 0x20; r.T.inithp = 216; r.T.hp = 150; }),
        R(48, "regeneration of 15968 HP", 0, 0, 0, 255, 999, 0xA, 0, r => { r.T.status3 = 0x20; r.T.inithp = 15968; r.T.hp = 150; }),
        R(48, "regeneration of 16000 HP", 0, 0, 0, 255, 1000, 0xA, 0, r => { r.T.status3 = 0x20; r.T.inithp = 16000; r.T.hp = 150; }),
        R(48, "self-repair", 0, 0, 0, 255, 13, 0xA, 0, r => { r.T.status1 = 0x80; r.T.hp = 150; }),
        R(48, "regeneration at full HP", 0, 0, 0, 255, 0, 0x10, 0, r => r.T.status3 = 0x20),
        R(48, "regeneration forbidden", 0, 0, 0, 255, 0, 0x10, 0, r => { r.T.status3 = 0x60; r.T.hp = 150; }),
        // Poison: maximum HP / 12 + (100 − con) / 8, × the target's bonus / 100, at most 999.
        R(17, "poison, con 12", 0, 0, 0, 255, -27, 0x1C, 6, r => { r.T.status0 = 0x800000; r.T.Now[5] = 12; }),
        R(17, "poison, con 13", 0, 0, 0, 255, -26, 0x1C, 6, r => { r.T.status0 = 0x800000; r.T.Now[5] = 13; }),
        R(17, "poison of 204 HP", 0, 0, 0, 255, -29, 0x1C, 6, r => { r.T.status0 = 0x800000; r.T.inithp = 204; }),
        R(17, "poison with the target's bonus 150", 0, 0, 0, 255, -42, 0x1C, 6, r => { r.T.status0 = 0x800000; r.T.evPoisonBounus = 150; }),
        R(17, "poison of 12000 HP does 999", 0, 0, 0, 255, -999, 0x1C, 6, r => { r.T.status0 = 0x800000; r.T.inithp = 12000; }),
        R(17, "no poison, no damage", 0, 0, 0, 255, 0, 0x10, 6),
        R(70, "beyond the formulas: nothing", 10, 4, 3, 0, 0, 0x1, 0),
        // Each formula's own random addition, by its art: the rows above with art 5 and spell art 20.
        R(5, "initial-HP damage, art 5: 25 mod 16", 0, 4, 3, 255, -75, 0xD, 1, Arts(), firstDraw: 25),
        R(10, "gun without back attack, art 5: 54236 mod 16", 10, 6, 2, 255, -229, 0xD, 2, Arts(r => r.Act.bulNow = 1)),
        R(13, "life drain, spell art 20: 25 mod 31", 0, 4, 2, 255, -166, 0xD, 1, Arts(), r => Assert.Equal(166, r.C.tempRes), firstDraw: 25),
        R(16, "bit damage, art 5: 25 mod 16", 30, 0, 0, 255, -69, 0xD, 3, Arts(r => r.A.status3 = 0x10001), firstDraw: 25),
        R(18, "buster, art 5: 54236 mod 6", 10, 6, 2, 255, -77, 0xD, 2, Arts(r => { r.Act.eNum = 422; r.A.evBusterAdd = 7; })),
        R(20, "flat spell damage, spell art 20: 25 mod 31", 0, 5, 4, 255, -45, 0xD, 1, Arts(), firstDraw: 25),
        R(21, "burst fire, art 5: 54885 mod 16", 10, 2, 2, 255, -162, 0xD, 4, Arts(r => r.Act.bulNow = 3)),
        R(22, "series of blows, art 5: 3498 mod 16", 10, 3, 2, 255, -140, 0xD, 5, Arts(r => r.Act.bulNow = 4)),
        R(27, "spell fed by the target's magic, spell art 20: 25 mod 21", 0, 4, 3, 255, -138, 0xD, 1, Arts(), firstDraw: 25),
        R(33, "charge, art 5: 54236 mod 6", 10, 4, 3, 255, -858, 0xD, 2, Arts()),
        R(44, "dimension cannon, spell art 20: 54236 mod 21", 8, 0, 0, 255, -94, 0xD, 3, Arts(r => r.A.status3 = 0x80000)),
        R(46, "by the HP the attacker lost, art 5: 54236 mod 6", 20, 4, 3, 255, -218, 0xD, 2, Arts(r => r.A.hp = 60)),
        R(53, "initial-HP damage, art 5: 25 mod 16", 0, 4, 3, 255, -75, 0xD, 1, Arts(), firstDraw: 25),
        R(55, "random magic, spell art 20: 42756 mod 121", 0, 4, 3, 255, -67, 0xD, 3, Arts()),
        R(64, "repeated throw, art 5: 54236 mod 16", 0, 8, 2, 255, -326, 0xD, 2, Arts()),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void FormulaRow(Row row)
    {
        var r = new Rig();
        r.Atk.dCal = (byte)row.No;
        row.Arrange(r);
        int target = row.No == 69 ? 2 : 0;
        int draws = r.RunFormula(row.AfterPrime == null ? null : () => row.AfterPrime(r), target, row.Seed);
        Assert.Equal((row.Hp, row.Typ, row.Draws), (r.C.hpRes, r.C.typRes, draws));
        row.Check?.Invoke(r);
    }
}
