using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The counters tried while a hit is calculated, on the standard pair with the monster attacking the party member.</summary>
public sealed class CounterTests : IDisposable
{
    private readonly Rig _r = new();
    private readonly RandTableScope _rand = new(255);
    private readonly ACTION _hit;

    private MainGame G => _r.G;
    private CALC_WORK Defender => _r.A;
    private CALC_WORK Attacker => _r.T;

    public CounterTests()
    {
        // The monster's one-target hit on the party member; the technique may meet every counter.
        var gb = _r.H.Global;
        gb.WazData[40] = new ATACK_DATA { Value3 = 0x01 | 0x10 | 0x20 | 0x40 | 0x80, aPro = 0x20, Value6 = 31 };
        _r.T.xyz[0].vx = 40;
        _hit = _r.H.Act(0x80, 40, -1, 0);
    }

    public void Dispose() => _rand.Dispose();

    /// <summary>Every roll of the counters succeeds (a table of 255s gives 0) or fails (0s give 99).</summary>
    private static void ForceRolls(bool succeed) => RandTableScope.Fill(succeed ? (byte)255 : (byte)0);

    private int Check(ACTION act)
    {
        _r.H.Prime(act, 0);
        return G.CounterCheck(act, (int)act.exeId[0], act.tar[0].id);
    }

    private ACTION Inserted => _r.H.Actions[Array.IndexOf(_r.H.Actions, _hit) + 1];

    /// <summary>Every stance of the defender with its sure bit, a sword in hand and (with
    /// <paramref name="shield"/>) a shield that always blocks (rate 255 against the hit's shield
    /// factor 1): each would answer the hit.</summary>
    private void ReadyForEveryStance(bool shield)
    {
        var gb = _r.H.Global;
        gb.ItmData[17]._ary[0] = 0x00;     // a sword
        Defender.eqpItm[3] = 17;
        Defender.uSlot = 3;
        if (shield)
        {
            gb.ItmData[22] = new WEAPON_DATA();
            gb.ItmData[22]._ary[0] = 0x20;     // a shield
            gb.ItmData[22]._ary[7] = 255;
            gb.ItmData[22]._ary[12] = 0xE0;
            Defender.eqpItm[2] = 22;
        }
        gb.WazData[40].Value1 = 0xC0;      // an arm and a kick
        Defender.status2 = 0x7F00FF;
    }

    /// <summary>A party member with a gun of <paramref name="bullets"/> in its slot in use, without the stance yet.</summary>
    private CALC_WORK Gunner(int id, int slot, int bullets)
    {
        var gb = _r.H.Global;
        gb.ItmData[18]._ary[0] = 0x10;
        gb.WazData[69] = new ATACK_DATA { Value8 = 1, Value4 = 0x08, Value6 = 31 };
        var gunner = _r.H.Join(id, id >= 0x80 ? 0x08 : 0x81);
        gunner.eqpItm[slot] = 18;
        gunner.uSlot = (short)slot;
        gunner.bul[slot].Cnt = gunner.bul[slot].MaxCnt = (byte)bullets;
        return gunner;
    }

    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, -1)]
    public void TheFirstRollOfADefenderWith20EverywhereSucceedsBelow16(int percent, int result)
    {
        Rig.SetNow(Defender, 20, 20, 20, 20, 20, 20, 20);
        G.CalcStatusSet(Defender);
        G.g_veskara_dWork = Defender;
        // Table bytes that give the percentage: (255 − b) × 99 / 255.
        byte b = (byte)Enumerable.Range(0, 256).First(x => (255 - x) * 99 / 255 == percent);
        Array.Fill(Rand_Table, b);
        Assert.Equal(result, G.CouAve1());
    }

    [Theory]
    [InlineData(9u, true)]
    [InlineData(10u, false)]
    [InlineData(72u, true)]    // 72 mod 63 = 9
    public void AShieldOfRate40AgainstShieldFactor1BlocksBelow10(uint draw, bool blocks)
    {
        _r.H.Global.ItmData[22] = new WEAPON_DATA();
        var shield = _r.H.Global.ItmData[22];
        shield._ary[0] = 0x20;          // type 2
        shield._ary[7] = 40;            // rate 40
        shield._ary[12] = 0xE0;         // stops slash, bullet, beat
        Defender.eqpItm[2] = 22;
        Assert.Equal(0u, Defender.status2 & 0x2000);
        _r.H.Prime(_hit, 0);
        G.GLOBAL_ADDR.cnt.Sheld = 2;
        _r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        G.CouSheld();
        Assert.Equal(blocks ? 1 : 0, G.GLOBAL_ADDR.cnt.Flag);
        Assert.Equal(blocks ? 3 : 0, (int)_r.C.dPose);
    }

    public enum Roll { First, Second, Third }

    [Theory]
    // The three rolls succeed on a percentage below their bound: (str + dex + con + 200) >> 4,
    // (str + dex + con + 50) / 4 and (hnd + mnd + mgc + 200) / 16 + 10, each term changed in turn.
    [InlineData(Roll.First, 20, 20, 20, 20, 20, 20, 16)]
    [InlineData(Roll.First, 31, 20, 20, 20, 20, 20, 16)]
    [InlineData(Roll.First, 36, 20, 20, 20, 20, 20, 17)]
    [InlineData(Roll.First, 20, 36, 20, 20, 20, 20, 17)]
    [InlineData(Roll.First, 20, 20, 36, 20, 20, 20, 17)]
    [InlineData(Roll.First, 20, 20, 20, 99, 99, 99, 16)]
    [InlineData(Roll.Second, 20, 20, 20, 20, 20, 20, 27)]
    [InlineData(Roll.Second, 22, 20, 20, 20, 20, 20, 28)]
    [InlineData(Roll.Second, 21, 20, 20, 20, 20, 20, 27)]
    [InlineData(Roll.Second, 20, 22, 20, 20, 20, 20, 28)]
    [InlineData(Roll.Second, 20, 20, 22, 20, 20, 20, 28)]
    [InlineData(Roll.Second, 20, 20, 20, 99, 99, 99, 27)]
    [InlineData(Roll.Third, 20, 20, 20, 20, 20, 20, 26)]
    [InlineData(Roll.Third, 20, 20, 20, 36, 20, 20, 27)]
    [InlineData(Roll.Third, 20, 20, 20, 31, 20, 20, 26)]
    [InlineData(Roll.Third, 20, 20, 20, 20, 36, 20, 27)]
    [InlineData(Roll.Third, 20, 20, 20, 20, 20, 36, 27)]
    [InlineData(Roll.Third, 99, 99, 99, 20, 20, 20, 26)]
    public void EachRollBelowItsBound(Roll roll, int str, int dex, int con, int hnd, int mnd, int mgc, int bound)
    {
        Rig.SetNow(Defender, str, dex, hnd, mnd, mgc, con, 20);
        G.CalcStatusSet(Defender);
        G.g_veskara_dWork = Defender;
        foreach (var (percent, result) in new[] { (bound - 1, 0), (bound, -1) })
        {
            // Table bytes that give the percentage: (255 − b) × 99 / 255.
            Array.Fill(Rand_Table, (byte)Enumerable.Range(0, 256).First(x => (255 - x) * 99 / 255 == percent));
            Assert.Equal(result, roll switch { Roll.First => G.CouAve1(), Roll.Second => G.CouAve2(), _ => G.CouAve3() });
        }
    }

    public enum Kind
    {
        ReactionShot, Musou, Oboro, Hedgehog, Throw, Dragon, Deflect, AllyDeflect, SwordOfLight, Cross, Sway,
        MusouBeforeOboro, OboroAfterAFailedMusou, OboroWhenMusouCannotPay, MusouWithoutAWeapon,
        ThrowOnAKick, DragonOnAnArm, ArmAndKickWithoutAStance, LightWithoutTheStance, LightWithoutItem47,
    }

    [Theory]
    // Each counter's stance fires on its own roll. With strength, dexterity and constitution 20 and
    // hand, mind and magic 99 the first roll's bound is 16, the second's 27 and the third's 41, so a
    // percentage just below a counter's bound fails every other roll that lies lower, and one at
    // its bound passes the rolls that lie higher. The gunner and the ally (all stats 0, a first
    // bound of 12) roll on the defender's stats too.
    [InlineData(Kind.ReactionShot, 15, 69)]
    [InlineData(Kind.ReactionShot, 16, 0)]
    [InlineData(Kind.Musou, 26, 29)]
    [InlineData(Kind.Musou, 27, 0)]
    [InlineData(Kind.Oboro, 15, 17)]
    [InlineData(Kind.Oboro, 16, 0)]
    [InlineData(Kind.Hedgehog, 15, 407)]
    [InlineData(Kind.Hedgehog, 16, 0)]
    [InlineData(Kind.Throw, 15, 107)]
    [InlineData(Kind.Throw, 16, 0)]
    [InlineData(Kind.Dragon, 15, 116)]
    [InlineData(Kind.Dragon, 16, 0)]
    [InlineData(Kind.Deflect, 15, 12)]
    [InlineData(Kind.Deflect, 16, 0)]
    [InlineData(Kind.AllyDeflect, 15, 12)]
    [InlineData(Kind.AllyDeflect, 16, 0)]
    [InlineData(Kind.SwordOfLight, 40, 12)]
    [InlineData(Kind.SwordOfLight, 41, 0)]
    [InlineData(Kind.Cross, 26, 23)]
    [InlineData(Kind.Cross, 27, 0)]
    [InlineData(Kind.Sway, 15, 102)]
    [InlineData(Kind.Sway, 16, 0)]
    // Musou goes before oboro chudan and ends the search; a failed or unpaid musou leaves it to
    // oboro (here with its sure bit); neither without a weapon in hand.
    [InlineData(Kind.MusouBeforeOboro, 15, 29)]
    [InlineData(Kind.OboroAfterAFailedMusou, 27, 17)]
    [InlineData(Kind.OboroWhenMusouCannotPay, 15, 17)]
    [InlineData(Kind.MusouWithoutAWeapon, 0, 0)]
    // The throw needs an arm attack, the dragon screw a kick, and each its stance.
    [InlineData(Kind.ThrowOnAKick, 0, 0)]
    [InlineData(Kind.DragonOnAnArm, 0, 0)]
    [InlineData(Kind.ArmAndKickWithoutAStance, 0, 0)]
    // The sword of light needs its stance and item 47.
    [InlineData(Kind.LightWithoutTheStance, 0, 0)]
    [InlineData(Kind.LightWithoutItem47, 0, 0)]
    public void EachCounterRollsItsOwnChance(Kind kind, int percent, int technique)
    {
        var gb = _r.H.Global;
        Rig.SetNow(Defender, 20, 20, 99, 99, 99, 20, 20);
        gb.ItmData[17]._ary[0] = 0x00;     // a sword
        Defender.eqpItm[3] = 17;
        Defender.uSlot = 3;
        gb.WazData[12] = new ATACK_DATA { sTar = 0xC0 | 0x20 | 1, Value6 = 31 };
        switch (kind)
        {
            case Kind.ReactionShot:
                gb.ItmData[18]._ary[0] = 0x10;     // a gun
                gb.WazData[69] = new ATACK_DATA { Value8 = 1, Value4 = 0x08, Value6 = 31 };
                var gunner = _r.H.Join(2, 0x81);
                gunner.status2 = 0x40;
                gunner.eqpItm[1] = 18;
                gunner.uSlot = 1;
                gunner.bul[1].Cnt = gunner.bul[1].MaxCnt = 3;
                gunner.eqpAtk[0] = 74;
                break;
            case Kind.Musou: Defender.status2 = 0x20; break;
            case Kind.Oboro: Defender.status2 = 0x100; break;
            case Kind.Hedgehog: Defender.status2 = 0x80; break;
            case Kind.Throw: Defender.status2 = 0x2; gb.WazData[40].Value1 = 0x80; break;
            case Kind.Dragon: Defender.status2 = 0x4; gb.WazData[40].Value1 = 0x40; break;
            case Kind.Deflect: Defender.status2 = 0x10; break;
            case Kind.AllyDeflect:
                var ally = _r.H.Join(1, 0x81);
                ally.xyz[0].vz = 40;
                ally.status2 = 0x10;
                ally.eqpItm[0] = 17;
                break;
            case Kind.SwordOfLight: Defender.status2 = 0x200; Defender.eqpItm[9] = 47; break;
            case Kind.Cross: Defender.status2 = 0x8; break;
            case Kind.Sway: Defender.status2 = 0x1; break;
            case Kind.MusouBeforeOboro: Defender.status2 = 0x20 | 0x100; break;
            case Kind.OboroAfterAFailedMusou: Defender.status2 = 0x20 | 0x400100; break;
            case Kind.OboroWhenMusouCannotPay:
                Defender.status2 = 0x20 | 0x400100;
                gb.WazData[29] = new ATACK_DATA { Value7 = 5, Value6 = 31 };
                break;
            case Kind.MusouWithoutAWeapon: Defender.status2 = 0x20 | 0x100; Defender.uSlot = -1; break;
            case Kind.ThrowOnAKick: Defender.status2 = 0x2; gb.WazData[40].Value1 = 0x40; break;
            case Kind.DragonOnAnArm: Defender.status2 = 0x4; gb.WazData[40].Value1 = 0x80; break;
            case Kind.ArmAndKickWithoutAStance: gb.WazData[40].Value1 = 0xC0; break;
            case Kind.LightWithoutTheStance: Defender.eqpItm[9] = 47; break;
            case Kind.LightWithoutItem47: Defender.status2 = 0x200; break;
        }
        // The next action of the turn, which a counter must leave as it is.
        var next = _r.H.Act(0x80, Rig.Tech, -1, 0);
        next.exeCou = 1;
        if (technique != 0) gb.EffNum[technique].Value = 2u << 27;   // counter pose type 2
        // Table bytes that give the percentage: (255 − b) × 99 / 255.
        RandTableScope.Fill((byte)Enumerable.Range(0, 256).First(x => (255 - x) * 99 / 255 == percent));
        bool fires = technique != 0;
        Assert.Equal(fires ? 1 : 0, Check(_hit));
        Assert.Equal(fires ? 4 : 3, gb.actMax);
        var last = _r.H.Actions[gb.actMax - 1];
        Assert.Equal(((uint)Rig.Tech, 0x80u, 1u), (last.aNum, last.exeId[0], last.exeCou));
        if (!fires) return;
        // The weapon: the gun, the sword in hand, item 47, or the bare hands for the unarmed counters.
        uint weapon = kind switch
        {
            Kind.ReactionShot => 18u,
            Kind.SwordOfLight => 47u,
            Kind.Hedgehog or Kind.Throw or Kind.Dragon or Kind.Sway => DefaultWeaponItem,
            _ => 17u,
        };
        Assert.Equal(((uint)technique, weapon, 5), (Inserted.aNum, Inserted.wNum, (int)_r.C.dPose));
    }

    [Theory]
    // A shield of rate 40 blocks when the draw mod 63 is below 40 >> (3 − the technique's shield factor);
    // a dodging shield instead adds its protection to the armour, at most 99. A technique without a
    // shield factor, a two-handed defender and a property the shield does not stop are never blocked.
    // The item of type 6 in slot 1 is no shield.
    [InlineData(1, 9u, 0, true)]
    [InlineData(2, 19u, 0, true)]
    [InlineData(2, 20u, 0, false)]
    [InlineData(3, 39u, 0, true)]
    [InlineData(3, 40u, 0, false)]
    [InlineData(3, 102u, 0, true)]
    [InlineData(1, 9u, 70, true)]
    [InlineData(1, 9u, 80, true)]
    [InlineData(0, 0u, 0, false)]
    [InlineData(3, 0u, 0, false, true)]
    [InlineData(3, 0u, 0, false, false, 0x10)]
    public void TheShieldsChanceByTheTechniquesFactor(int factor, uint draw, int armour, bool blocks, bool twoHanded = false, int property = 0x20)
    {
        var gb = _r.H.Global;
        gb.WazData[40].Value3 = (byte)((gb.WazData[40].Value3 & ~3) | factor);
        gb.WazData[40].aPro = (byte)property;
        gb.ItmData[22] = new WEAPON_DATA();
        var shield = gb.ItmData[22];
        shield._ary[0] = 0x20;          // type 2
        shield._ary[7] = 40;            // rate 40
        shield._ary[12] = 0xE0;         // stops slash, bullet, beat
        if (armour != 0) shield._ary[13] = 0x80 | 25;   // dodges, protection 25
        Defender.eqpItm[2] = 22;
        gb.ItmData[23] = new WEAPON_DATA();
        gb.ItmData[23]._ary[0] = 0x60;  // type 6
        Defender.eqpItm[1] = 23;
        Defender.status2 = twoHanded ? 0x2000u : 0u;
        _r.H.Prime(_hit, 0);
        _r.C.ArmDef = (uint)armour;
        _r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        Assert.Equal(blocks ? 1 : 0, G.CounterCheck(_hit, 0x80, 0));
        Assert.Equal(blocks ? (armour != 0 ? 2 : 1) : 0, G.GLOBAL_ADDR.cnt.Flag);
        Assert.Equal(blocks ? 3 : 0, (int)_r.C.dPose);
        Assert.Equal(armour == 0 ? 0u : Math.Min((uint)armour + 25, 99), _r.C.ArmDef);
    }

    [Theory]
    // The wall rune takes a hit of the property 0x40 whole, before the shield is rolled; it stops
    // nothing else, and without the rune nothing is stopped (the shield, of rate 0, rolls and fails).
    [InlineData(true, 0x60, true)]
    [InlineData(true, 0x20, false)]
    [InlineData(false, 0x40, false)]
    public void AWallRuneTakesTheHitBeforeTheShieldIsRolled(bool wall, int property, bool stopped)
    {
        Defender.status3 = wall ? 0x200u : 0u;
        Defender.aFlag = 0xC0;                  // in a combo, and a magician
        _r.H.Global.WazData[40].aPro = (byte)property;
        _r.H.Global.ItmData[22]._ary[0] = 0x20;
        _r.H.Global.ItmData[22]._ary[12] = 0xE0;
        Defender.eqpItm[2] = 22;
        _r.H.Prime(_hit, 0);
        uint seed = _r.H.Seed;
        Assert.Equal(stopped ? 1 : 0, G.CounterCheck(_hit, 0x80, 0));
        Assert.Equal(stopped ? 0 : 1, _r.H.DrawsSince(seed));
        if (stopped) Assert.Equal((0u, 512u, 1, 3, 0x40u), (Defender.status3, _r.C.typRes, (int)_r.C.sheld, (int)_r.C.dPose, Defender.aFlag));
        else Assert.Equal((wall ? 0x200u : 0u, 0xC0u), (Defender.status3, Defender.aFlag));
    }

    [Theory]
    [InlineData(0x20000000u)]
    [InlineData(0u)]
    public void AFaintedOrStonedDefenderStillBlocksWithItsShadowServantButNeverCountersWithAStance(uint aFlag)
    {
        Defender.aFlag = aFlag;
        Defender.status0 = aFlag == 0 ? 0x400000u : 0u;
        ReadyForEveryStance(shield: true);
        Assert.Equal(0, Check(_hit));
        Defender.status3 = 0x2;
        Assert.Equal(1, Check(_hit));
        Assert.Equal((0u, 2), (Defender.status3, (int)_r.C.sheld));
        Assert.Equal(2, _r.H.Global.actMax);    // nothing inserted
    }

    [Fact]
    public void AManyTargetHitMeetsNoSwordMartialArtsOrReactionCounter()
    {
        _r.H.Join(1, 0x81);
        _hit.tarCou = 2;
        _hit.tar[1].id = 1;
        ReadyForEveryStance(shield: false);
        Defender.aFlag = 0x30000;
        Defender.status3 = 0x10;   // the glass shield wants one target too
        var gunner = Gunner(2, 1, 3);
        gunner.status2 = 0x40;
        Assert.Equal(0, Check(_hit));
        Assert.Equal(2, _r.H.Global.actMax);
        Assert.Equal(0x10u, Defender.status3);
    }

    [Theory]
    [InlineData(1u, 0, 0u)]
    [InlineData(2u, 1, 512u)]
    [InlineData(4u, 0, 0u)]
    public void ACounterActionMeetsNoCounterAndAnEvasionIsAlwaysStopped(uint counter, int result, uint typRes)
    {
        Defender.status2 = 0x10001;
        _hit.counter = counter;
        Assert.Equal(result, Check(_hit));
        Assert.Equal(typRes, _r.C.typRes & 512);
        Assert.Equal(0x10001u, Defender.status2);
    }

    [Fact]
    public void AShadowsActionAndAFirstUseAreNeverCountered()
    {
        Defender.status2 = 0x10001;
        _hit.shadow = 2;
        Assert.Equal(0, Check(_hit));
        _hit.shadow = 0;
        _hit.status[0] = 0x8000;
        Assert.Equal(0, Check(_hit));
    }

    [Fact]
    public void ASureBitSkipsTheRollAndTheCostAndIsUsedUp()
    {
        _r.H.Global.WazData[102] = new ATACK_DATA { Value7 = 4, Value6 = 31 };
        Defender.status2 = 0x10001;
        Defender.wp = 0;
        ForceRolls(false);
        int cursor = Rand_Counter100;
        // The wide overload: the attacker's low 8 bits count.
        _r.H.Prime(_hit, 0);
        Assert.Equal(1, G.CounterCheck(_hit, 0x7F80L, 0L));
        Assert.Equal((cursor, 0, 0x1u), (Rand_Counter100, (int)Defender.wp, Defender.status2));
        var sway = Inserted;
        Assert.Equal((102u, 0u, 2u, 1u, 0), (sway.aNum, sway.exeId[0], sway.counter, sway.sp, (int)sway.tar[0].id ^ 0x80));
        Assert.Equal(1u, _hit.protect);
        // Without the sure bit the stance rolls, and a failed roll costs nothing.
        Assert.Equal(0, Check(_hit));
        Assert.Equal(cursor + 1, Rand_Counter100);
        ForceRolls(true);
        Defender.wp = 3;
        Assert.Equal(0, Check(_hit));
        Defender.wp = 4;
        Assert.Equal(1, Check(_hit));
        Assert.Equal(0, Defender.wp);
    }

    [Fact]
    public void ThePsychicPrisonBackfiresASpellButNotTheFieldsException()
    {
        Attacker.status3 = 0x4;
        _hit.wTyp = 5;
        Assert.Equal(1, Check(_hit));
        _hit.aNum = 286;
        G.g_veskara_inf.FieldAspect2 = 1;
        Assert.Equal(0, Check(_hit));
    }

    [Fact]
    public void AGlassShieldTurnsBackAMeleeHitAndEvadesAnother()
    {
        Defender.status3 = 0x10;
        Assert.Equal(1, Check(_hit));
        Assert.Equal((303u, 1u, 0u, DefaultWeaponItem), (Inserted.aNum, Inserted.counter, Defender.status3, Inserted.wNum));
        _r.H.Global.WazData[40].Value3 &= unchecked((byte)~0x20);
        Defender.status3 = 0x10;
        Assert.Equal(1, Check(_hit));
        Assert.Equal((302u, 2u, DefaultWeaponItem), (Inserted.aNum, Inserted.counter, Inserted.wNum));
    }

    [Fact]
    public void AReactionShotComesFromTheFirstAbleGunnerAndFiresItsGuns()
    {
        var gb = _r.H.Global;
        Gunner(1, 1, 3);                      // able, but not in the stance
        Gunner(2, 1, 3).status2 = 0x40;
        _r.H.Battler(2).aFlag = 0x20000000;   // in the stance, but fainted
        var gunner = Gunner(3, 1, 0);
        gunner.status2 = 0x40;
        gunner.eqpItm[4] = 18;
        gunner.bul[1].MaxCnt = 6;             // empty, unlimited: refilled, then one fired
        gunner.bul[4].Cnt = gunner.bul[4].MaxCnt = 3;
        gunner.eqpAtk[0] = 74;
        var later = Gunner(4, 1, 3);          // ready too, but only the first shoots
        later.status2 = 0x40;
        Assert.Equal(1, Check(_hit));
        var shot = Inserted;
        Assert.Equal((69u, 3u, 0u, 1u), (shot.aNum, shot.exeId[0], shot.exeId[1], shot.counter));
        Assert.Equal((2u, 1u, 1u, 1u), (shot.bulMax, shot.bulNow, shot.bulNowSub, shot.subGun));
        Assert.Equal((5, 2), ((int)gunner.bul[1].Cnt, (int)gunner.bul[4].Cnt));
        Assert.Equal((3, 3, 3, 3), (_r.H.Battler(1).bul[1].Cnt, _r.H.Battler(2).bul[1].Cnt, later.bul[1].Cnt, gb.actMax));
    }

    [Fact]
    public void APartyMembersHitMeetsTheMonstersReactionShot()
    {
        Gunner(2, 1, 3).status2 = 0x40;
        var monster = Gunner(0x81, 1, 3);
        monster.status2 = 0x40;
        var hit = _r.H.Act(0, 40, -1, 0x80);
        _r.H.Prime(hit, 0);
        Assert.Equal(1, G.CounterCheck(hit, 0, 0x80));
        var shot = _r.H.Actions[Array.IndexOf(_r.H.Actions, hit) + 1];
        Assert.Equal((69u, 0x81u, 0x80u, 0), (shot.aNum, shot.exeId[0], shot.exeId[1], (int)shot.tar[0].id));
    }

    // The deflect takes the weapon the defender last used, else his first sword. A negative weapon
    // number names no weapon: read as a byte (255) it would name an empty slot and deflect with it.
    [Theory]
    [InlineData(-1, 255, false)]
    [InlineData(-1, 17, true)]
    [InlineData(17, 17, true)]
    [InlineData(-1, 23, true)]     // an item of type 6 counts as a sword
    [InlineData(-1, 22, false)]    // a shield does not
    public void ADeflectTakesTheLastUsedWeaponOrASwordAndANegativeWeaponNumberNamesNone(int weapon, int equipped, bool deflects)
    {
        var gb = _r.H.Global;
        gb.WazData[12] = new ATACK_DATA { sTar = 0xC0 | 0x20 | 1, Value7 = 2, Value6 = 31 };
        gb.ItmData[17]._ary[0] = 0x00;     // a sword
        gb.ItmData[22]._ary[0] = 0x20;     // a shield, stopping nothing of the hit
        gb.ItmData[23]._ary[0] = 0x60;     // type 6
        Defender.status2 = 0x100010;        // the deflect stance and its sure bit: no roll
        Defender.vWpn = (sbyte)weapon;
        Defender.eqpItm[3] = (byte)equipped;
        Defender.wp = 2;
        Assert.Equal(deflects ? 1 : 0, Check(_hit));
        Assert.Equal(deflects ? 0x10u : 0x100010u, Defender.status2);   // the sure bit is used up
        if (deflects) Assert.Equal((12u, (uint)equipped), (Inserted.aNum, Inserted.wNum));
    }

    [Theory]
    // The defender stands in the deflect stance too, last of the candidates: an able ally in the
    // area who can pay deflects first, and alone; a fainted ally or one without the WP leaves it to
    // the defender; an ally with the sword of light deflects with item 47 on the third roll.
    [InlineData("able", 1u)]
    [InlineData("fainted", 0u)]
    [InlineData("no points", 0u)]
    [InlineData("light", 1u)]
    public void AnAllyInsideTechnique12sAreaDeflectsOnTheDefendersBehalf(string ally, uint deflector)
    {
        var gb = _r.H.Global;
        gb.WazData[12] = new ATACK_DATA { sTar = 0xC0 | 0x20 | 1, Value7 = 2, Value6 = 31 };
        gb.ItmData[17]._ary[0] = 0x00;     // a sword
        Defender.xyz[0].vx = 10;
        Defender.posTbl.pos.vy = 3 * 4096;
        Defender.status2 = 0x10;
        Defender.eqpItm[3] = 17;
        Defender.wp = 2;
        var helper = _r.H.Join(1, 0x81);
        helper.xyz[0].vz = 40;              // 41 from the defender, inside radius 64
        helper.status2 = 0x10;
        helper.eqpItm[0] = 17;
        helper.wp = 2;
        switch (ally)
        {
            case "fainted": helper.aFlag = 0x20000000; break;
            case "no points": helper.wp = 1; break;
            case "light": helper.status2 = 0x200; helper.eqpItm[0] = 47; break;
        }
        Assert.Equal(1, Check(_hit));
        Assert.Equal(3, gb.actMax);
        var d = Inserted;
        Assert.Equal((12u, deflector, 0u, 2u, 2u), (d.aNum, d.exeId[0], d.exeId[1], d.exeCou, d.counter));
        Assert.Equal((0x80, ally == "light" ? 47u : 17u), (d.tar[0].id, d.wNum));
        Assert.Equal((10, 3, 0), ((int)d.targetPos[1].vx, (int)d.targetPos[1].vy, (int)d.targetPos[1].vz));
        Assert.Equal(ally switch { "able" => 0, "no points" => 1, _ => 2 }, (int)helper.wp);
    }

    [Fact]
    public void AnAllyOutsideTechnique12sAreaCannotHelp()
    {
        var gb = _r.H.Global;
        gb.WazData[12] = new ATACK_DATA { sTar = 0xC0 | 0x20 | 1, Value7 = 2, Value6 = 31 };
        gb.ItmData[17]._ary[0] = 0x00;     // a sword
        var ally = _r.H.Join(1, 0x81);
        ally.xyz[0].vz = 65;
        ally.status2 = 0x10;
        ally.eqpItm[0] = 17;
        ally.wp = 2;
        Assert.Equal(0, Check(_hit));
    }

    [Theory]
    // The psychic prison springs back the spells, the kinds 4 to 15, in the pose of technique 295;
    // technique 286 does not while the field's first bit is set; no spell springs back outside a prison.
    [InlineData(3u, 0)]
    [InlineData(4u, 1)]
    [InlineData(15u, 1)]
    [InlineData(16u, 0)]
    [InlineData(5u, 0, 40u, 0, false)]
    [InlineData(5u, 1, 286u, 0)]
    [InlineData(5u, 0, 286u, 3)]
    [InlineData(5u, 1, 285u, 1)]
    public void ThePsychicPrisonBackfiresOnlyASpell(uint kind, int result, uint technique = 40, int field = 0, bool prison = true)
    {
        Attacker.status3 = prison ? 0x4u : 0u;
        _hit.wTyp = kind;
        _hit.aNum = technique;
        G.g_veskara_inf.FieldAspect2 = (ushort)field;
        _r.H.Global.EffNum[295].Value = 1u << 27;   // counter pose type 1
        Assert.Equal(result, Check(_hit));
        Assert.Equal(result == 1 ? 512u : 0u, _r.C.typRes & 512);
        Assert.Equal(result == 1 ? 4 : 0, (int)_r.C.dPose);
    }

    [Theory]
    // A cross stop (sure, so no roll) takes the weapon of the slot in use: one of the slots 0 to 7 holding an item.
    [InlineData(0, 17, true)]
    [InlineData(7, 17, true)]
    [InlineData(8, 17, false)]
    [InlineData(-1, 17, false)]
    [InlineData(3, 255, false)]
    public void TheWeaponCountersTakeTheSlotInUseFromTheFirstEight(int slot, int item, bool counters)
    {
        _r.H.Global.ItmData[17]._ary[0] = 0x00;     // a sword
        Defender.status2 = 0x80008;
        Array.Fill(Defender.eqpItm, (byte)item);
        Defender.uSlot = (short)slot;
        Assert.Equal(counters ? 1 : 0, Check(_hit));
        if (counters) Assert.Equal((23u, 17u, 2u, 0u), (Inserted.aNum, Inserted.wNum, Inserted.exeCou, Inserted.exeId[1]));
    }

    [Theory]
    // The two Golva counters: a return attack (483) on a hit that meets melee counters, a sway
    // (102) on one that meets evasion counters; both marked as a first use.
    [InlineData(0x20000u, 0x20, 483u, 1u)]
    [InlineData(0x20000u, 0x40, 0u, 0u)]
    [InlineData(0x10000u, 0x40, 102u, 2u)]
    [InlineData(0x10000u, 0x20, 0u, 0u)]
    public void TheGolvaCountersByTheHitsKind(uint flag, int kinds, uint technique, uint counter)
    {
        var atk = _r.H.Global.WazData[40];
        atk.Value3 = (byte)((atk.Value3 & ~0x60) | kinds);
        Defender.aFlag = flag;
        Assert.Equal(technique != 0 ? 1 : 0, Check(_hit));
        Assert.Equal(technique != 0 ? 3 : 2, _r.H.Global.actMax);
        if (technique != 0) Assert.Equal((technique, counter, 0x8000u, DefaultWeaponItem), (Inserted.aNum, Inserted.counter, (uint)(Inserted.status[0] & 0x8000), Inserted.wNum));
    }

    [Theory]
    // The reaction shot comes from the attacker's opponents in the slots 0 to 4, with a gun in
    // their slot in use, one of the slots 0 to 7.
    [InlineData(4, 1, true)]
    [InlineData(5, 1, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, 7, true)]
    [InlineData(2, 8, false)]
    [InlineData(2, 1, false, false)]   // a hit that meets no interrupt shot
    public void AReactionShotComesFromTheFirstFiveWithAGunInTheFirstEightSlots(int gunnerSlot, int gunSlot, bool shoots, bool interruptible = true)
    {
        var gb = _r.H.Global;
        if (!interruptible) gb.WazData[40].Value3 &= unchecked((byte)~0x10);
        gb.ItmData[18]._ary[0] = 0x10;
        gb.WazData[69] = new ATACK_DATA { Value8 = 1, Value4 = 0x08, Value6 = 31 };
        var gunner = _r.H.Join(gunnerSlot, 0x81);
        gunner.status2 = 0x40;
        gunner.eqpItm[gunSlot] = 18;
        gunner.uSlot = (short)gunSlot;
        gunner.bul[gunSlot].Cnt = gunner.bul[gunSlot].MaxCnt = 3;
        gunner.eqpAtk[0] = 74;
        Assert.Equal(shoots ? 1 : 0, Check(_hit));
        if (shoots) Assert.Equal((69u, (uint)gunnerSlot, 2, 2u), (Inserted.aNum, Inserted.exeId[0], (int)gunner.bul[gunSlot].Cnt, Inserted.exeCou));
    }

    [Theory]
    // Weapon number 0 is item 0, taken before a sword in an earlier slot; a negative number names none.
    [InlineData(0, 0u)]
    [InlineData(-1, 17u)]
    public void ADeflectTakesItemZeroWhenItWasTheLastUsed(int weapon, uint taken)
    {
        var gb = _r.H.Global;
        gb.WazData[12] = new ATACK_DATA { sTar = 0xC0 | 0x20 | 1, Value6 = 31 };
        gb.ItmData[17]._ary[0] = 0x00;     // a sword
        Defender.status2 = 0x100000;        // the deflect's sure bit: no roll
        Defender.vWpn = (sbyte)weapon;
        Defender.eqpItm[1] = 17;
        Defender.eqpItm[3] = 0;
        Assert.Equal(1, Check(_hit));
        Assert.Equal((12u, taken), (Inserted.aNum, Inserted.wNum));
    }
}
