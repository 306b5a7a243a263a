using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The glimmer of a technique with small glimmer tables of the test's own and the seeded random bytes.</summary>
public sealed class TechniqueGlimmerTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;
    private readonly CALC_WORK _member;
    private readonly ACTION _act;

    // The used technique and the two techniques its list offers (a learnt one first, then a new one).
    private const int Used = 3, Learnt = 5, Fresh = 6;

    public TechniqueGlimmerTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        var gb = G.GLOBAL_ADDR;
        gb.WazData = global_wz_data.Select(a => a.Clone()).ToArray();
        _member = G.CurrentWorkSet(0);
        _member.id = 1;                         // human
        _member.aFlag = 0;
        _member.status0 = 0;
        _member.status2 = 0;
        _member.wazBalance = 6;                 // balanced towards techniques: chances 0 to 20
        _member.magBalance = 0;
        _member.getType = 0;
        Array.Clear(_member.getskill);
        _member.getskill[Learnt / 8] |= (byte)(0x80 >> (Learnt & 7));
        Array.Fill(_member.eqpAtk, (ushort)0xFFFF);
        _member.eqpAtk[0] = Used;
        G.CurrentWorkSet(128).wazaGrade = 2;
        _act = new ACTION { aNum = Used, lNum = Used, tarCou = 1 };
        _act.exeId[0] = 0;
        _act.tar[0].id = 128;
        G.g_veskara_cWork = _member;
        Tables(chance: 255, level: 2, allow: true);
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    // List 0 is keyed by the used technique: (Learnt, level), (Fresh, level); list 128 is keyed by the
    // equipped technique 9 and offers technique 7. Every other list has a key no technique has.
    // Every chance byte is `chance`; the glimmer type allows every technique or none.
    private void Tables(int chance, int level, bool allow, int[] chances = null)
    {
        var chan = new List<byte>();
        for (int k = 0; k < 160; k++) chan.AddRange([0, 0]);
        void List(int k, params int[] bytes)
        {
            int at = chan.Count;
            chan[2 * k] = (byte)at;
            chan[2 * k + 1] = (byte)(at >> 8);
            foreach (int b in bytes) chan.Add((byte)b);
        }
        int dead = chan.Count;
        chan.AddRange([255, 0]);
        for (int k = 0; k < 160; k++)
        {
            chan[2 * k] = (byte)dead;
            chan[2 * k + 1] = (byte)(dead >> 8);
        }
        List(0, Used, Learnt, level, Fresh, level, 0);
        List(128, 9, 7, level, 0);
        var gb = G.GLOBAL_ADDR;
        gb.WazChan = new StrReader(chan.ToArray(), 0);
        gb.WazGrow = new StrReader(chances?.Select(c => (byte)c).ToArray() ?? Enumerable.Repeat((byte)chance, 64).ToArray(), 0);
        gb.WazGet = new StrReader(Enumerable.Repeat(allow ? (byte)0xFF : (byte)0, 16 * 4).ToArray(), 0);
    }

    // The next random byte: the table's first byte, set to the wanted value.
    private static void NextRandom(int value)
    {
        Rand_Counter = 0;
        Rand_Table[0] = (byte)value;
    }

    [Fact]
    public void ALearntTechniqueIsSkippedAndTheNextOfTheListGlimmersInPlaceOfTheAction()
    {
        NextRandom(254);
        G.WazaChangesub(_act);
        Assert.Equal(Fresh, (int)_member.eqpAtk[GlimmerSlot]);
        Assert.Equal((Fresh, Fresh), ((int)_act.aNum, (int)_act.lNum));
        Assert.Same(G.GLOBAL_ADDR.WazData[Fresh], _act.aData);
    }

    [Fact]
    public void AMemberWithEveryTechniqueSlotFilledOrAMonsterNeverGlimmers()
    {
        NextRandom(254);
        for (int s = 1; s < 8; s++) _member.eqpAtk[s] = (ushort)(20 + s);
        G.WazaChangesub(_act);
        Assert.Equal((0xFFFF, Used), ((int)_member.eqpAtk[GlimmerSlot], (int)_act.aNum));

        Array.Fill(_member.eqpAtk, (ushort)0xFFFF, 1, 7);
        _act.exeId[0] = 128;
        G.WazaChangesub(_act);
        Assert.Equal(0xFFFF, (int)_member.eqpAtk[GlimmerSlot]);
    }

    [Theory]
    [InlineData(0, true, 0, false)]     // a chance of 0 never glimmers, even when the type allows it
    [InlineData(40, false, 0, true)]    // a technique the type cannot glimmer: one in 256 (the byte 0 only)
    [InlineData(40, false, 1, false)]
    [InlineData(40, true, 39, true)]    // an allowed technique: below the chance byte
    [InlineData(40, true, 40, false)]
    public void TheChanceByteAgainstTheNextRandomByte(int chance, bool allow, int randomByte, bool glimmers)
    {
        Tables(chance, 2, allow);
        NextRandom(randomByte);
        G.WazaChangesub(_act);
        Assert.Equal(glimmers ? Fresh : Used, (int)_act.aNum);
    }

    [Theory]
    [InlineData(15, true, 0)]      // the target's difficulty 10 or more above the level: entry 0
    [InlineData(-15, true, 20)]    // 10 or more below: entry 20
    [InlineData(0, true, 10)]
    [InlineData(0, false, 31)]     // a member not balanced towards techniques reads the second half
    [InlineData(10, true, 0)]
    [InlineData(11, true, 0)]
    [InlineData(9, true, 1)]
    [InlineData(-10, true, 20)]
    [InlineData(-9, true, 19)]
    [InlineData(-11, false, 41)]
    [InlineData(10, false, 21)]
    public void TheLevelDifferenceChoosesTheChanceEntryWithinItsHalf(int gradeAboveLevel, bool balanced, int entry)
    {
        var chances = new int[64];
        chances[entry] = 255;
        Tables(0, 20, true, chances);
        G.CurrentWorkSet(128).wazaGrade = (byte)(20 + gradeAboveLevel);
        if (!balanced) _member.magBalance = 1;
        NextRandom(254);
        G.WazaChangesub(_act);
        Assert.Equal(Fresh, (int)_act.aNum);
    }

    // The technique half of the chances needs six or more technique slots and no spell.
    [Theory]
    [InlineData(6, 0, 12)]
    [InlineData(7, 0, 12)]
    [InlineData(5, 0, 33)]
    [InlineData(6, 1, 33)]
    public void OnlyAMemberOfSixTechniquesAndNoSpellReadsTheTechniqueHalf(int techniques, int spells, int entry)
    {
        var chances = new int[64];
        chances[entry] = 255;
        Tables(0, 4, true, chances);
        (_member.wazBalance, _member.magBalance) = ((byte)techniques, (byte)spells);
        NextRandom(254);
        G.WazaChangesub(_act);
        Assert.Equal(Fresh, (int)_act.aNum);
    }

    [Fact]
    public void ACounterTechniqueBecomesACounterStanceAndKeepsTheAction()
    {
        G.GLOBAL_ADDR.WazData[12].Value4 = 1;    // couCha 1
        NextRandom(254);
        G.WazaChangeCalc(_act, 12, 0);
        Assert.Equal(0x100010u, _member.status2 & 0x100010u);
        Assert.Equal((12, Used), ((int)_member.eqpAtk[GlimmerSlot], (int)_act.aNum));

        // Another counter technique frees the slot again so that the search goes on.
        _member.eqpAtk[GlimmerSlot] = 0xFFFF;
        G.GLOBAL_ADDR.WazData[13].Value4 = 1;
        NextRandom(254);
        G.WazaChangeCalc(_act, 13, 0);
        Assert.Equal(0xFFFF, (int)_member.eqpAtk[GlimmerSlot]);
    }

    [Fact]
    public void AListKeyedByAnEquippedTechniqueIsSearchedWhenTheUsedOneHasNone()
    {
        _act.aNum = 30;
        _member.eqpAtk[1] = 9;
        NextRandom(254);
        G.WazaChangesub(_act);
        Assert.Equal((7, 7), ((int)_member.eqpAtk[GlimmerSlot], (int)_act.aNum));
    }

    [Fact]
    public void WithTheEventSwitchTechnique89AlwaysBecomes90()
    {
        G.GLOBAL_ADDR.eve.eveSwi |= 0x10;
        _act.aNum = 89;
        G.WazaChangesub(_act);
        Assert.Equal((90, 90), ((int)_member.eqpAtk[GlimmerSlot], (int)_act.aNum));
    }
}
