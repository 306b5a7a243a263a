using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>A monster brought in by an effect's figure change, with no stage set up yet (an effect played on its own).</summary>
public sealed class RelieveLoadTests
{
    private static MainGame NoStage()
    {
        var g = new MainGame { COMM_ADDR = new COMMON_WORK() };
        g.Dveskara_cw = g.COMM_ADDR;
        g.stageSpec = null!;
        var l = g.COMM_ADDR.loadCtl;
        l.done = 1;
        l.complete = 1;
        return g;
    }

    [Fact]
    public void AMonsterBroughtInBeforeAnyStageTakesTheBackgroundsShadeAndStartsAFreshLoad()
    {
        var g = NoStage();
        var l = g.COMM_ADDR.loadCtl;
        g.COMM_ADDR.back.primShade = 90;
        Assert.Equal(1, g.RelieveMonsterLoad(0x80, 2, 64, 80, 0, 0, 0));
        var p = g.COMM_ADDR.monsterPos[0];
        Assert.Equal((90, 90, 90), (p.shade.r, p.shade.g, p.shade.b));
        Assert.Equal((0, 0, 3, 1), (l.done, l.complete, l.type, l.active));
    }

    /// <summary>
    /// Only a monster's slot takes a monster's figure (a party member's slot would run the loader
    /// through the monster tables at 128): any other id answers 0 and starts no load. The figure
    /// stands half its height above y, the height read as the unsigned byte it is.
    /// </summary>
    [Theory]
    // id, height, y → the answer, the figure's y in 4096ths
    [InlineData(0x80, 80, 0, 1, -40)]
    [InlineData(0x84, 200, 10, 1, -90)]
    [InlineData(0x00, 80, 0, 0, 0)]
    public void OnlyAMonsterSlotTakesAMonstersFigureAndItsHeightIsHalvedUnsigned(int id, int h, int y, int answer, int figureY)
    {
        var g = NoStage();
        Assert.Equal(answer, g.RelieveMonsterLoad(id, 2, 64, h, 0, y, 0));
        Assert.Equal(answer == 1 ? 0 : 1, g.COMM_ADDR.loadCtl.done);
        if (answer == 1) Assert.Equal(figureY * 4096, g.COMM_ADDR.monsterPos[id & 0x7F].pos.vy);
    }
}
