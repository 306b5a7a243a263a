using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>A monster brought in by an effect's figure change, with no stage set up yet (an effect played on its own).</summary>
public sealed class RelieveLoadTests
{
    [Fact]
    public void AMonsterBroughtInBeforeAnyStageTakesTheBackgroundsShadeAndStartsAFreshLoad()
    {
        var g = new MainGame { COMM_ADDR = new COMMON_WORK() };
        g.Dveskara_cw = g.COMM_ADDR;
        g.stageSpec = null!;
        var l = g.COMM_ADDR.loadCtl;
        l.done = 1;
        l.complete = 1;
        g.COMM_ADDR.back.primShade = 90;
        Assert.Equal(1, g.RelieveMonsterLoad(0x80, 2, 64, 80, 0, 0, 0));
        var p = g.COMM_ADDR.monsterPos[0];
        Assert.Equal((90, 90, 90), (p.shade.r, p.shade.g, p.shade.b));
        Assert.Equal((0, 0, 3, 1), (l.done, l.complete, l.type, l.active));
    }
}
