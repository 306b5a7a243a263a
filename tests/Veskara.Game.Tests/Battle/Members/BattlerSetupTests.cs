using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Effect;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>A scene set-up loading every member or every monster of the first request at once.</summary>
public sealed class BattlerSetupTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public BattlerSetupTests(SampleWorldFixture world) => _world = world;

    [Theory]
    // side, entry numbers → per battler: id, number, flag; how many were stored
    [InlineData(false, new[] { 0x0001, 0x0802, 0x1001 }, new[] { 0, 1, 2 }, new[] { 1, 2, 1 }, new[] { 0, 8, 0x40 }, 3)]
    [InlineData(true, new[] { 0x0000, 0x2801, 0x8002, 0x0008 }, new[] { 0x80, 0x81, 0x82, 0x83 }, new[] { 0, 1, 2, 8 }, new[] { 0x40, 0x58, 0x40, 0x40 }, 3)]
    public void OneSideOfTheRequestIsSetUpAtOnce(bool monsters, int[] numbers, int[] ids, int[] battlerNumbers, int[] flags, int loaded)
    {
        var bed = new EffectBed();
        var g = bed.G;
        g.stageSpec = new STAGE_SPEC();
        g.GLOBAL_ADDR = new GLOBAL_WORK { ItmData = Enumerable.Range(0, 256).Select(_ => new WEAPON_DATA()).ToArray() };
        var req = bed.Anim[0];
        var entries = monsters ? req.monsterPos : req.memberPos;
        for (int n = 0; n < numbers.Length; n++)
        {
            entries[n].number = (ushort)numbers[n];
            entries[n].animNum = 0;
        }
        if (monsters) req.monsterNo = (byte)numbers.Length;
        else req.memberNo = (byte)numbers.Length;

        if (monsters) g.MonsterSetup();
        else g.MemberSetup();

        var cw = g.COMM_ADDR;
        var side = monsters ? cw.monsterPos : cw.memberPos;
        Assert.Equal(numbers.Length, monsters ? cw.monster : cw.member);
        Assert.Equal(monsters ? 0 : 1, cw.loadCtl.type);
        short clutBase = monsters ? MonsterClutBase : MemberClutBase;
        for (int n = 0; n < numbers.Length; n++)
        {
            var p = side[n];
            bool monsterFile = monsters || (numbers[n] & 0x1000) != 0;
            // a friend monster stored in the party is marked with flag bit 1
            Assert.Equal((ids[n], battlerNumbers[n], flags[n] | (!monsters && monsterFile ? 1 : 0)), (p.id, p.number, p.flag));
            // a monster file's colour table is set once its file is stored (the monsters stop after a huge one)
            if (monsterFile) Assert.Equal(n < loaded ? clutBase + 64 * n : 0, p.clutid);
            Assert.Equal((255, 255), (p.abr, p.changePose));
        }
        // the sprites of the battlers read are posted on the battle list
        Assert.Single(g.mBattleUpdateFunc);
    }

    /// <summary>
    /// A monster file whose decision block holds no byte still gives the monster a script: its end
    /// command alone, so the monster decides nothing and nothing reads past the block.
    /// </summary>
    [Fact]
    public void AMonsterFileWithAnEmptyDecisionBlockGivesAScriptOfItsEndCommandAlone()
    {
        using var rig = new BattleRig(_world);
        rig.NewBattleWork();
        var file = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, "disc_test", "battle", "mdata", "m000.arc"));
        // the decision block starts where the values block does
        const int start = 4 * ((int)MonScriptBlock + 1);
        Array.Copy(file, start + 4, file, start, 4);
        var g = rig.G;
        g.CD_TMP_AREA = new StrReader(file, 0);
        Assert.Equal(0u, HI_FileLinkSize(g.CD_TMP_AREA, (int)MonScriptBlock));
        g.MonsterDataCopy(0x80);
        Assert.Equal(new byte[] { 0 }, g.CurrentWorkSet(0x80).iqTbl.Buff);
    }
}
