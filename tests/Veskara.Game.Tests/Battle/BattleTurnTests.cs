using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The effect and shot conversions of a turn's requests and the encounter line-up.</summary>
[Collection("GameStatics")]
public sealed class BattleTurnTests : IDisposable
{
    private readonly BattleRig _rig;

    public BattleTurnTests(SampleWorldFixture world) => _rig = new BattleRig(world);

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    [Theory]
    [InlineData(86u, 0u, 0u, 0u, 0u, 0u, 1u)]    // a rail gun with no bullets counted still fires once
    [InlineData(436u, 0u, 7u, 3u, 1u, 1u, 2u)]   // a volley: bullets per shot
    [InlineData(436u, 0u, 7u, 3u, 0u, 1u, 7u)]   // ... without targets: every bullet
    [InlineData(43u, 67u, 13u, 0u, 1u, 0u, 3u)]  // the all-shoot technique's double form: one in six
    [InlineData(41u, 67u, 13u, 0u, 1u, 0u, 5u)]  // ... its single form: one in three
    [InlineData(84u, 0u, 9u, 3u, 1u, 0u, 1u)]    // a missile outside a combo volley fires once
    [InlineData(84u, 0u, 9u, 3u, 1u, 1u, 3u)]    // ... inside one: bullets per shot
    [InlineData(72u, 0u, 9u, 3u, 1u, 1u, 1u)]    // a bazooka before its volley conversion fires once
    public void TheShotCountOfARequestFollowsTheEffect(uint eNum, uint aNum, uint bulCou, uint bulMax, uint tarCou, uint aCombo, uint shots)
    {
        var act = new ACTION { eNum = eNum, aNum = aNum, bulCou = bulCou, bulMax = bulMax, tarCou = tarCou, aCombo = aCombo };
        Assert.Equal(shots, G.BulConvert(act));
    }

    [Theory]
    [InlineData(72u, 1u, 436u)]
    [InlineData(73u, 1u, 436u)]
    [InlineData(74u, 1u, 437u)]
    [InlineData(85u, 1u, 437u)]
    [InlineData(72u, 0u, 72u)]
    [InlineData(41u, 1u, 41u)]
    public void AComboVolleyTurnsBazookasAndMissilesIntoTheirVolleyEffects(uint eNum, uint aCombo, uint after)
    {
        var act = new ACTION { eNum = eNum, aCombo = aCombo };
        G.EnumConvert(act);
        Assert.Equal(after, act.eNum);
    }

    [Fact]
    public void ASingleClassLeaderFightsAloneAndAMissingClassLeavesOne()
    {
        _rig.NewBattleWork();
        var eve = G.GLOBAL_ADDR.eve;
        eve.monNum[0] = 9;   // single class
        eve.monCou = 4;
        G.SubMonsterPickUp();
        Assert.Equal(1u, eve.monCou);

        // A large leader among candidates that are all large: alone, or with at most one more large one.
        for (uint seed = 1; seed < 40; seed++)
        {
            G.rand_seed = seed;
            eve.monNum[0] = 8;
            eve.monCou = 5;
            for (int j = 0; j < 8; j++) eve.sMon[j] = 8;
            G.SubMonsterPickUp();
            Assert.InRange(eve.monCou, 1u, 2u);
            if (eve.monCou == 2) Assert.Equal(8u, eve.monNum[1]);
        }

        // An ordinary leader whose candidates are all single: no candidate of its class, so it fights alone.
        eve.monNum[0] = 10;
        eve.monCou = 5;
        for (int j = 0; j < 8; j++) eve.sMon[j] = 9;
        G.SubMonsterPickUp();
        Assert.Equal(1u, eve.monCou);
    }
}
