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
    public sealed record Row(int No, string Case, uint Typ, int Draws, Action<Rig> Check, Action<Rig> Arrange = null)
    {
        public override string ToString() => $"{No:00} {Case}";
    }

    private static Row R(int no, string name, uint typ, int draws, Action<Rig> check, Action<Rig> arrange = null) =>
        new(no, name, typ, draws, check, arrange);

    private static void Status0(Rig r, uint s0) => Assert.Equal(s0, r.T.status0);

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
            Assert.Equal((0u, 0u, 0, 0), (r.T.status0, r.T.status3, (int)r.T.Amp[0], (int)r.T.staResAmp));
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
            Assert.Equal((-99, -99, -99, -99, 0), (r.C.strRes, r.C.dexRes, r.C.mndRes, r.C.conRes, r.C.hndRes));
            Assert.Equal((byte)255, r.T.eqpItm[9]);
        }, r => { r.T.id = 0x04; r.T.eqpItm[9] = 7; }),
        R(39, "time twister", 0x1, 0, r => Assert.Equal(0x400u, r.T.status2)),
        R(40, "stone", 0x9, 1, r => Status0(r, 0x400000)),
        // The chance 40 − 99 + 120 = 61 is not above a draw of 80: dexterity falls by the hand.
        R(40, "or else dexterity down", 0x1, 1, r => { Status0(r, 0); Assert.Equal(-20, r.C.dexRes); }, r => r.T.Now[4] = 99),
        // Full HP: 0 × 90 / 201 + 10 = 10 > 0.
        R(41, "faint at full HP", 0x409, 2, r => Assert.Equal(0u, r.T.hp)),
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

    [Theory]
    [MemberData(nameof(Rows))]
    public void AddedEffectRow(Row row)
    {
        var r = new Rig();
        r.Atk.temp4 = (byte)row.No;
        row.Arrange?.Invoke(r);
        int draws = row.No == 40 && row.Case.StartsWith("or else", StringComparison.Ordinal)
            ? RunFrom(r, BattleRulesHarness.SeedBefore(80))
            : r.Run(() => r.G.AddEffect());
        Assert.Equal((row.Typ, row.Draws), (r.C.typRes, draws));
        row.Check(r);
    }

    private static int RunFrom(Rig r, uint seed)
    {
        r.H.Prime(r.Act, 0);
        r.H.Seed = seed;
        r.G.AddEffect();
        return r.H.DrawsSince(seed);
    }
}
