/*
 * Checks the battle rules that turn an attack into a hit test, bonuses and a change of hit points.
 * A test sets up a Rig, whose A and T are attacker and target in most tests, calls Prime, then
 * runs rules on G and reads their return values or the result fields in C; only the Formula test
 * skips Prime. Random draws are fixed through H.Seed, so the expected damage is exact. Small tests
 * pin single building blocks, while KindRows feeds EachTermOfADamageKind one standard strike per
 * damage kind plus variations, so a wrong term shows up in the rows that vary it.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The hit-test building blocks and the damage kinds.</summary>
public sealed class DamageKindTests
{
    /// <summary>
    /// Equal facings give 60, and 6 against 2 gives the same, so a facing counts modulo 4. The pair
    /// 3 and 0 gives 0, while the reversed pair 0 and 3 gives 20: the order of attacker and target
    /// matters.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 60)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 3, 20)]
    [InlineData(1, 3, 20)]
    [InlineData(6, 2, 60)]
    public void BackAttackByFacings(int attacker, int target, int bonus)
    {
        var r = new Rig();
        r.A.dir = (byte)attacker;
        r.T.dir = (byte)target;
        r.H.Prime(r.Act, 0);
        Assert.Equal(bonus, r.G.BackAttack());
    }

    /// <summary>
    /// Without blindness the roll stays below 100, so a hit chance of 150 cannot miss; blindness
    /// widens the roll to 0 to 199. The draw of 150 is the boundary, where a roll equal to the
    /// chance still hits. The loss of 7 on a hit is the second value given to Temps, and a miss
    /// leaves hpRes at 0.
    /// </summary>
    [Theory]
    [InlineData(170u, false, true)]   // 170 mod 100 = 70 ≤ 150
    [InlineData(170u, true, false)]   // blind: 170 mod 200 = 170 > 150
    [InlineData(150u, true, true)]
    [InlineData(199u, true, false)]
    public void ABlindAttackerRollsUpTo199(uint draw, bool blind, bool hit)
    {
        var r = new Rig();
        r.Atk.dCal = 56;
        r.Temps(110, 7, 0, 255);    // H = 110 + mnd 40 = 150
        if (blind) r.A.status0 = 0x200000;
        r.H.Prime(r.Act, 0);
        r.H.Seed = BattleRulesHarness.SeedBefore(draw);
        r.G.CalcSub(r.Act, 0);
        Assert.Equal(hit ? -7 : 0, r.C.hpRes);
    }

    /// <summary>
    /// The flag 0x80 on the target makes HitRand return 0 without rolling. Checking that no draw
    /// was used matters because an extra draw would shift every later random result taken from the
    /// same seed.
    /// </summary>
    [Fact]
    public void AComboTargetIsAlwaysHitWithTheBreakBonus()
    {
        var r = new Rig();
        r.T.aFlag = 0x80;
        r.H.Prime(r.Act, 0);
        // Taken after Prime, so that only draws made by the two rules are counted.
        uint s = r.H.Seed;
        Assert.Equal((0, 100), (r.G.HitRand(), r.G.BreakBonus()));
        Assert.Equal(0, r.H.DrawsSince(s));
    }

    /// <summary>
    /// 378 alone gives 2 for shooting and 379 alone gives 2 for fighting. 376 removes either bonus
    /// whether it stands before or after the other technique, so the scan cannot settle on the
    /// first match.
    /// </summary>
    [Theory]
    [InlineData(new ushort[] { 378 }, 2, 0)]
    [InlineData(new ushort[] { 379 }, 0, 2)]
    [InlineData(new ushort[] { 378, 376 }, 0, 0)]
    [InlineData(new ushort[] { 376, 379 }, 0, 0)]
    public void Technique376CancelsTheBonuses(ushort[] slots, int shooting, int fighting)
    {
        var r = new Rig();
        for (int i = 0; i < slots.Length; i++) r.A.eqpAtk[i] = slots[i];
        r.H.Prime(r.Act, 0);
        Assert.Equal((shooting, fighting), (r.G.ShootinBonus(), r.G.FightinBonus()));
    }

    /// <summary>
    /// Slots 8 and 9 hold the same numbers that earn a bonus in slot 0, yet both results stay 0.
    /// </summary>
    [Fact]
    public void ABonusTechniqueBeyondSlot7IsNotSeen()
    {
        var r = new Rig();
        r.A.eqpAtk[8] = 379;
        r.A.eqpAtk[9] = 378;
        r.H.Prime(r.Act, 0);
        Assert.Equal((0, 0), (r.G.ShootinBonus(), r.G.FightinBonus()));
    }

    /// <summary>
    /// Able sets no flag and is the control row. Fainted and Asleep use the same bit value in
    /// different fields, aFlag and status0, so swapping the fields would test another state.
    /// </summary>
    [Theory]
    [InlineData(GuardCase.Able, 1)]
    [InlineData(GuardCase.Fainted, 0)]
    [InlineData(GuardCase.Asleep, 0)]
    [InlineData(GuardCase.Stunned, 0)]
    public void GuardCheckByState(GuardCase state, int dodge)
    {
        var r = new Rig();
        if (state == GuardCase.Fainted) r.T.aFlag = 0x20000000;
        if (state == GuardCase.Asleep) r.T.status0 = 0x20000000;
        if (state == GuardCase.Stunned) r.T.status2 = 0x4000;
        r.H.Prime(r.Act, 0);
        Assert.Equal(dodge, r.G.GuardCheck());
    }

    public enum GuardCase { Able, Fainted, Asleep, Stunned }

    /// <summary>
    /// The monster 0x81 is the caster here and A, with id 0, becomes the target. Two reductions
    /// multiply: a monster does two thirds and the field leaves a quarter, so 2/3 × 1/4 = 1/6 of X.
    /// </summary>
    [Fact]
    public void AMonsterSpellUnderAMagicFieldOfAnotherArtDoesASixth()
    {
        var r = new Rig();
        var m = r.H.Join(0x81, 0x08);
        Rig.SetNow(m, 20, 20, 20, 40, 20, 20, 20);
        r.Act.exeId[0] = 0x81;
        r.Act.tar[0].id = 0;
        // Index 5 is constitution, as in K; at 0 it takes nothing off the damage.
        r.A.Now[5] = 0;
        r.H.Global.eve.eveSwi = 0x2;
        r.G.g_veskara_inf.MagField = 9;
        r.Temps(0, 4, 3, 255);
        r.H.Prime(r.Act, 0);
        r.H.Seed = 0;
        r.G.SpellDamage();
        // X = 181 as for the standard caster; 2 × 181 / 12 = 30.17 + 0 mod 11.
        Assert.Equal(-30, r.C.hpRes);
    }

    /// <summary>
    /// Armour works twice: it scales X by (128 − armour) / 128 and is then subtracted. Once it
    /// reaches the power, the piercing term stays at 0 instead of going negative, which is why the
    /// row with armour 25 has the same whole X of 184.
    /// </summary>
    [Fact]
    public void NoArmourPiercingWhenPowerIsNotAboveArmour()
    {
        var r = new Rig();
        r.Temps(0, 4, 3, 255);
        r.H.Prime(r.Act, 0);
        // Written after Prime so that the rule reads this armour.
        r.C.ArmDef = 20;   // power 20: the piercing term is 0
        r.H.Seed = 0;
        r.G.SwordDamage();
        // X = 93.75 + 16 + 5 + 60 + 0 + 10 = 184.75; TD: (128 − 20) × 184 / 128 − 20 = 135; −135 − 0 mod 11.
        Assert.Equal(-135, r.C.hpRes);
    }

    [Fact]
    public void AMovingAttackStepsBackOnlyForTheFirstTarget()
    {
        var r = new Rig();
        r.Atk.Value3 = 0x4;
        r.H.Prime(r.Act, 0);
        r.G.AddMove();
        Assert.Equal(-1, r.C.posiResA);
        // Cleared so that the −1 from the first call cannot be mistaken for a result of the
        // second.
        r.C.posiResA = 0;
        r.C.tarCou = 1;
        r.G.AddMove();
        Assert.Equal(0, r.C.posiResA);
    }

    /// <summary>
    /// A negative difference becomes 0, as 3 − 5 does. The last row shows that the subtraction
    /// wraps in 32 bits before the clamp: int.MinValue − 1 turns into int.MaxValue, which is
    /// positive and passes through.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(3, 5, 0)]
    [InlineData(int.MinValue, 1, int.MaxValue)]
    public void FormulaClampsTheDifference(int a, int b, int result) => Assert.Equal(result, new Rig().G.Formula(a, b));
    public enum Kind { Sword, Gun, Beat, Wrestle, Spell }

    /// <summary>
    /// Set runs after Prime, but a monster has to join and be named as executor before it, so
    /// Monster is a separate flag and not part of Set. Hp is the expected hpRes, negative for
    /// damage.
    /// </summary>
    public sealed record KindRow(Kind Kind, string Case, int Hp, Action<Rig> Set, bool Monster)
    {
        /// <summary>
        /// Names the test case by kind and term instead of the record's full member list.
        /// </summary>
        public override string ToString() => $"{Kind} {Case}";
    }

    // A row of the standard strike (attacker str 40, dex 20, con 20, hnd 20, mnd 40, mgc 20; power
    // 20, weight 0, armour 0, distance 120, flat base 4, multiplier 3; back attack 20; the target's
    // con 0 and weight 0; a party attacker; draw 0), changed one term at a time after the preparation.
    // The draw widened by art is added to physical damage, the one widened by the spell art (art
    // unless given) to spells: with 5 and 20 a draw of 20 is 4 for the one and 20 for the other.
    private static KindRow K(Kind kind, string name, int hp, int str = 40, int dex = 20, int con = 20, int hnd = 20, int mnd = 40,
        int mgc = 20, int power = 20, int weight = 0, int armour = 0, int dist = 120, int t2 = 4, int t3 = 3, int tcon = 0, int twt = 0,
        int art = 0, int draw = 0, int bullets = 0, int points = 0, bool behind = false, bool faceToFace = false, bool combo = false,
        bool fighting = false, bool shooting = false, bool secondGun = false, bool overdrive = false, bool magicField = false,
        bool quarter = false, bool monster = false, int spellArt = -1) => new(kind, name, hp, r =>
    {
        // The attacker's terms go into g_veskara_aWork, not r.A, because the preparation is
        // already over when this runs. Every attribute is written, so a monster strikes with the
        // same numbers as a party attacker.
        var a = r.G.g_veskara_aWork;
        a.All[0] = (byte)str; a.All[1] = (byte)dex; a.All[5] = (byte)con;
        a.All[2] = (byte)hnd; a.All[3] = (byte)mnd; a.All[4] = (byte)mgc;
        var c = r.C;
        c.power = (uint)power; c.weight = (uint)weight; c.ArmDef = (uint)armour; c.disTar = (uint)dist;
        c.temp2 = (uint)t2; c.temp3 = (uint)t3; c.bulNow = (uint)bullets; c.usePoi = (uint)points;
        // A second gun adds three quarters and the shooting bonus a half, and they add up instead
        // of multiplying: 261 × 2.25 = 587.
        c.doubleShot = secondGun ? 1u : 0u;
        // Constitution 40 scales like armour 10 but without the subtraction: 240 × 118 / 128 =
        // 221. For a throw it also raises X, from 196 to 316.
        r.T.All[5] = (byte)tcon;
        r.T.total_weight = (byte)twt;
        // A quarter of the back attack bonus enters X: 60 in place of 20 adds 10, and face to
        // face, with 0, takes away 5. Spells ignore it.
        if (behind) a.dir = 3;
        if (faceToFace) { a.dir = 3; r.T.dir = 0; }
        if (combo) r.T.aFlag |= 0x80;
        // Both bonuses use slot 0, so a row asking for both would keep only 378.
        if (fighting) a.eqpAtk[0] = 379;
        if (shooting) a.eqpAtk[0] = 378;
        // In overdrive the points add nothing: 3 points lift a spell from 181 to 451, but with
        // this bit X stays 181.
        if (overdrive) a.status3 |= 0x8;
        if (magicField) { r.H.Global.eve.eveSwi = 0x2; r.Info.MagField = 9; }
        if (quarter) r.Info.FieldAspect = 0x20;
        a.art1Num = (ushort)art;
        a.art2Num = (ushort)(spellArt < 0 ? art : spellArt);
        // Set last, right before the damage rule runs, so its first draw is the row's. The draw is
        // taken modulo 11 + art: 11 with art 0 adds 0, and 20 with art 5 adds 20 mod 16 = 4.
        r.H.Seed = BattleRulesHarness.SeedBefore((uint)draw);
    }, monster);

    /// <summary>
    /// Each kind starts with its standard strike; compare a row with that one to read the effect of
    /// its term. The noted X is the value before the target's defence, the multipliers and the
    /// random part, cut to a whole number. Distance rows use multiplier 10 so that one unit, such
    /// as 199 against 200, moves the whole number. Rows named "does not count" guard against a term
    /// leaking into a kind that ignores it.
    /// </summary>
    public static TheoryData<KindRow> KindRows => new()
    {
        K(Kind.Sword, "the standard strike", -240), // X = 240
        K(Kind.Sword, "strength 60", -288, str: 60), // X = 288
        K(Kind.Sword, "power 30", -345, power: 30), // X = 345
        K(Kind.Sword, "armour 10", -185, armour: 10), // X = 212
        K(Kind.Sword, "armour 25 above the power", -123, armour: 25), // X = 184
        K(Kind.Sword, "weight 10", -246, weight: 10), // X = 246
        K(Kind.Sword, "flat base 9", -260, t2: 9), // X = 260
        K(Kind.Sword, "multiplier 5", -363, t3: 5), // X = 363
        K(Kind.Sword, "multiplier 1", -128, t3: 1), // X = 128
        K(Kind.Sword, "from behind", -250, behind: true), // X = 250
        K(Kind.Sword, "face to face", -235, faceToFace: true), // X = 235
        K(Kind.Sword, "a combo target", -340, combo: true), // X = 340
        K(Kind.Sword, "multiplier 10, distance 199", -590, t3: 10, dist: 199), // X = 590
        K(Kind.Sword, "multiplier 10, distance 200", -589, t3: 10, dist: 200), // X = 589
        K(Kind.Sword, "distance 250", -230, dist: 250), // X = 230
        K(Kind.Sword, "target constitution 40", -221, tcon: 40), // X = 240
        K(Kind.Sword, "the fighting bonus", -360, fighting: true), // X = 240
        K(Kind.Sword, "a monster", -160, monster: true), // X = 240
        K(Kind.Sword, "art 5, draw 13", -253, art: 5, draw: 13), // X = 240
        K(Kind.Sword, "art 5, spell art 20, draw 20", -244, art: 5, spellArt: 20, draw: 20), // X = 240
        K(Kind.Sword, "draw 11", -240, draw: 11), // X = 240
        K(Kind.Sword, "the quarter field", -60, quarter: true), // X = 240
        K(Kind.Gun, "the standard shot", -261), // X = 261
        K(Kind.Gun, "mind 60", -310, mnd: 60), // X = 310
        K(Kind.Gun, "power 30", -382, power: 30), // X = 382
        K(Kind.Gun, "armour 10", -190, armour: 10), // X = 217
        K(Kind.Gun, "armour 25 above the power", -115, armour: 25), // X = 174
        K(Kind.Gun, "two bullets", -293, bullets: 2), // X = 293
        K(Kind.Gun, "a second gun", -456, secondGun: true), // X = 261
        K(Kind.Gun, "the shooting bonus", -391, shooting: true), // X = 261
        K(Kind.Gun, "a second gun and the shooting bonus", -587, secondGun: true, shooting: true), // X = 261
        K(Kind.Gun, "flat base 9", -281, t2: 9), // X = 281
        K(Kind.Gun, "multiplier 5", -364, t3: 5), // X = 364
        K(Kind.Gun, "multiplier 1", -159, t3: 1), // X = 159
        K(Kind.Gun, "from behind", -271, behind: true), // X = 271
        K(Kind.Gun, "a combo target", -361, combo: true), // X = 361
        K(Kind.Gun, "target constitution 40", -240, tcon: 40), // X = 261
        K(Kind.Gun, "a monster", -174, monster: true), // X = 261
        K(Kind.Gun, "art 5, draw 13", -274, art: 5, draw: 13), // X = 261
        K(Kind.Gun, "art 5, spell art 20, draw 20", -265, art: 5, spellArt: 20, draw: 20), // X = 261
        K(Kind.Gun, "distance 250 does not count", -261, dist: 250), // X = 261
        K(Kind.Gun, "weight 10 does not count", -261, weight: 10), // X = 261
        K(Kind.Beat, "the standard blow", -208), // X = 208
        K(Kind.Beat, "strength 60", -298, str: 60), // X = 298
        K(Kind.Beat, "dexterity 30", -253, dex: 30), // X = 253
        K(Kind.Beat, "constitution 40", -231, con: 40), // X = 231
        K(Kind.Beat, "flat base 9", -228, t2: 9), // X = 228
        K(Kind.Beat, "multiplier 5", -333, t3: 5), // X = 333
        K(Kind.Beat, "multiplier 1", -96, t3: 1), // X = 96
        K(Kind.Beat, "from behind", -218, behind: true), // X = 218
        K(Kind.Beat, "a combo target", -308, combo: true), // X = 308
        K(Kind.Beat, "multiplier 10, distance 219", -547, t3: 10, dist: 219), // X = 547
        K(Kind.Beat, "multiplier 10, distance 220", -546, t3: 10, dist: 220), // X = 546
        K(Kind.Beat, "distance 20", -221, dist: 20), // X = 221
        K(Kind.Beat, "target constitution 40", -191, tcon: 40), // X = 208
        K(Kind.Beat, "armour 10", -181, armour: 10), // X = 208
        K(Kind.Beat, "the fighting bonus", -312, fighting: true), // X = 208
        K(Kind.Beat, "a monster", -138, monster: true), // X = 208
        K(Kind.Beat, "art 5, draw 13", -221, art: 5, draw: 13), // X = 208
        K(Kind.Beat, "art 5, spell art 20, draw 20", -212, art: 5, spellArt: 20, draw: 20), // X = 208
        K(Kind.Beat, "power 30 does not count", -208, power: 30), // X = 208
        K(Kind.Wrestle, "the standard throw", -196), // X = 196
        K(Kind.Wrestle, "strength 60", -286, str: 60), // X = 286
        K(Kind.Wrestle, "dexterity 30", -241, dex: 30), // X = 241
        K(Kind.Wrestle, "constitution 40", -219, con: 40), // X = 219
        K(Kind.Wrestle, "flat base 9", -216, t2: 9), // X = 216
        K(Kind.Wrestle, "multiplier 5", -296, t3: 5), // X = 296
        K(Kind.Wrestle, "multiplier 1", -96, t3: 1), // X = 96
        K(Kind.Wrestle, "target weight 10", -226, twt: 10), // X = 226
        K(Kind.Wrestle, "target constitution 40", -291, tcon: 40), // X = 316
        K(Kind.Wrestle, "from behind", -206, behind: true), // X = 206
        K(Kind.Wrestle, "a combo target", -296, combo: true), // X = 296
        K(Kind.Wrestle, "armour 10", -170, armour: 10), // X = 196
        K(Kind.Wrestle, "a monster", -130, monster: true), // X = 196
        K(Kind.Wrestle, "art 5, draw 13", -209, art: 5, draw: 13), // X = 196
        K(Kind.Wrestle, "art 5, spell art 20, draw 20", -200, art: 5, spellArt: 20, draw: 20), // X = 196
        K(Kind.Wrestle, "the fighting bonus does not count", -196, fighting: true), // X = 196
        K(Kind.Wrestle, "distance 20 does not count", -196, dist: 20), // X = 196
        K(Kind.Spell, "the standard spell", -181), // X = 181
        K(Kind.Spell, "mind 60", -268, mnd: 60), // X = 268
        K(Kind.Spell, "hand 30", -191, hnd: 30), // X = 191
        K(Kind.Spell, "magic 30", -222, mgc: 30), // X = 222
        K(Kind.Spell, "flat base 9", -201, t2: 9), // X = 201
        K(Kind.Spell, "multiplier 5", -275, t3: 5), // X = 275
        K(Kind.Spell, "multiplier 1", -87, t3: 1), // X = 87
        K(Kind.Spell, "a combo target", -281, combo: true), // X = 281
        K(Kind.Spell, "3 points", -451, points: 3), // X = 451
        K(Kind.Spell, "3 points in overdrive", -181, points: 3, overdrive: true), // X = 181
        K(Kind.Spell, "a magic field of another art", -45, magicField: true), // X = 181
        K(Kind.Spell, "a monster", -120, monster: true), // X = 181
        K(Kind.Spell, "a monster under a magic field", -30, monster: true, magicField: true), // X = 181
        K(Kind.Spell, "armour 10", -156, armour: 10), // X = 181
        K(Kind.Spell, "target constitution 40", -166, tcon: 40), // X = 181
        K(Kind.Spell, "art 5, draw 13", -194, art: 5, draw: 13), // X = 181
        K(Kind.Spell, "art 5, spell art 20, draw 20", -201, art: 5, spellArt: 20, draw: 20), // X = 181
        K(Kind.Spell, "the quarter field", -45, quarter: true), // X = 181
        K(Kind.Spell, "from behind does not count", -181, behind: true), // X = 181
        K(Kind.Spell, "power 30 does not count", -181, power: 30), // X = 181
    };

    [Theory]
    [MemberData(nameof(KindRows))]
    public void EachTermOfADamageKind(KindRow row)
    {
        var r = new Rig();
        if (row.Monster)
        {
            var m = r.H.Join(0x81, 0x08);
            // Keeps the back attack bonus at 20, so X matches the party attacker's and only the
            // two thirds differ: 240 becomes 160.
            m.dir = 1;
            r.Act.exeId[0] = 0x81;
        }
        // Has to follow the monster setup, which names the executor, and precede Set, whose values
        // would otherwise be open to change by the preparation.
        r.H.Prime(r.Act, 0);
        row.Set(r);
        Action kind = row.Kind switch
        {
            Kind.Sword => r.G.SwordDamage,
            Kind.Gun => r.G.GunDamage,
            Kind.Beat => r.G.BeatDamage,
            Kind.Wrestle => r.G.WrestleDamage,
            _ => r.G.SpellDamage,
        };
        kind();
        Assert.Equal((row.Hp, 0xDu), (r.C.hpRes, r.C.typRes));
    }
}
