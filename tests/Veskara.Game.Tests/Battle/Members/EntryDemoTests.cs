namespace Veskara.Game.Tests.Battle.Members;

/// <summary>The monsters' entry camera step by step, and the frames before the entry fade may start, on the rules harness.</summary>
public sealed class EntryDemoTests
{
    private readonly BattleRulesHarness _h = new();

    private MainGame G => _h.Game;

    // The camera moves back 12 a frame while it stands at 606 or nearer; past it, it is put at 607 and starts to tilt.
    [Theory]
    [InlineData(595, 607, 0)]
    [InlineData(606, 618, 0)]
    [InlineData(607, 607, 2)]
    [InlineData(618, 607, 2)]
    public void TheEntryCameraMovesBackTo607(int dis, int after, int stage)
    {
        G.monsterDemo.stage = 0;
        G.COMM_ADDR.view.dis = dis;
        G.MonsterDemoBack();
        Assert.Equal((after, stage), (G.COMM_ADDR.view.dis, (int)G.monsterDemo.stage));
    }

    // It tilts 4 a frame while its angle is −239 or more; below, it is put at −240 and the camera is done.
    [Theory]
    [InlineData(-236, -240, 0)]
    [InlineData(-239, -243, 0)]
    [InlineData(-240, -240, 1)]
    [InlineData(-243, -240, 1)]
    public void TheEntryCameraTiltsTo240(int angle, int after, int done)
    {
        G.monsterDemo.done = 0;
        G.COMM_ADDR.view.ang.vx = (short)angle;
        G.MonsterDemoUp();
        Assert.Equal((after, done), ((int)G.COMM_ADDR.view.ang.vx, (int)G.monsterDemo.done));
    }

    [Fact]
    public void TheFadeMayStartAfterSixteenFrames()
    {
        var d = G.monsterDemo;
        d.clipCount = 0;
        d.clipDone = 0;
        for (int i = 0; i < 16; i++) G.SetBattleDrawClip();
        Assert.Equal(0, (int)d.clipDone);
        G.SetBattleDrawClip();
        Assert.Equal(1, (int)d.clipDone);
    }
}
