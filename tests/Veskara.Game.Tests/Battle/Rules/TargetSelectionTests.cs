using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The repair of an action's targets and the three area shapes.</summary>
public sealed class TargetSelectionTests
{
    private readonly BattleRulesHarness _h = new();

    private MainGame G => _h.Game;

    private CALC_WORK Place(int id, int x, int z)
    {
        var w = _h.Join(id, id < 128 ? 0x81 : 0x08);
        w.xyz[0].vx = (short)x;
        w.xyz[0].vz = (short)z;
        w.w = 16;
        return w;
    }

    private ACTION ActAtCursor(int exe, params int[] targets)
    {
        var act = _h.Act(exe, 3, -1, targets);
        _h.Global.actCou = Array.IndexOf(_h.Actions, act);
        _h.Global.actNow = exe;
        // facing 3: the actor's cone (angles 0-1024) opens towards the +x side, where the targets stand
        G.ChangeBasicAnimVecByOffset(exe, 3);
        return act;
    }

    private static byte[] Ids(ACTION act) => act.tar.Take((int)act.tarCou).Select(t => t.id).ToArray();

    [Fact]
    public void ATargetThatMovesIntoAGapIsNotTestedInTheSamePass()
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0).aFlag = 0x40000000;
        Place(0x81, 100, 40).aFlag = 0x40000000;
        Place(0x82, 100, 80);
        var act = ActAtCursor(0, 0x80, 0x81, 0x82);
        G.NotSelectTargetPack(act);
        Assert.Equal(new byte[] { 0x81, 0x82 }, Ids(act));
        Assert.Equal((255, 0), (act.tar[2].id, (int)act.tar[2].calc));
    }

    [Theory]
    [InlineData(0u, false)]
    [InlineData(1u, true)]
    public void AnUntargetableBattlerStaysOnlyForACounter(uint counter, bool stays)
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0).aFlag = 0x01000000;
        var act = ActAtCursor(0, 0x80);
        act.counter = counter;
        G.NotSelectTargetPack(act);
        Assert.Equal(stays ? 1u : 0u, act.tarCou);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0x81, true)]
    public void AnInvisibleMonsterIsDroppedOnlyByTheOtherSide(int exe, bool stays)
    {
        Place(0, 0, 0);
        Place(0x81, 100, 40);
        Place(0x80, 100, 0).status0 = 0x400;
        var act = ActAtCursor(exe, 0x80);
        G.NotSelectTargetPack(act);
        Assert.Equal(stays ? 1u : 0u, act.tarCou);
    }

    [Fact]
    public void ADeadTargetInAComboStays()
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0).aFlag = 0x40000080;
        var act = ActAtCursor(0, 0x80);
        G.NotSelectTargetPack(act);
        Assert.Equal(1u, act.tarCou);
    }

    private int[] Area(int sTar, int actor, int main)
    {
        _h.Global.actNow = actor;
        G.SubTargetSelect(sTar, actor, main);
        return _h.Global.subTarget.Take(_h.Global.subCou).ToArray();
    }

    [Fact]
    public void ACircleTakesTheSideAroundTheMainTargetWithinItsRadius()
    {
        Place(0, -100, 0);
        Place(0x80, 100, 0);
        Place(0x81, 100, 32);    // exactly 32 away
        Place(0x82, 100, 64);    // 64 away
        Place(0x83, 100, 97);    // 97 away
        const int other = 0x10;
        Assert.Equal(new[] { 0x81 }, Area(0xC0 | other | 0, 0, 0x80));
        Assert.Equal(new[] { 0x81, 0x82 }, Area(0xC0 | other | 1, 0, 0x80));
        Assert.Equal(new[] { 0x81, 0x82, 0x83 }, Area(0xC0 | other | 3, 0, 0x80));
        // Nobody near: the main target stays alone in the action.
        _h.Battler(0x81).xyz[0].vz = 40;
        var act = ActAtCursor(0, 0x80);
        act.aData = new ATACK_DATA { sTar = 0xC0 | other | 0 };
        G.SubTargetSet(act);
        Assert.Equal(new byte[] { 0x80 }, Ids(act));
    }

    [Fact]
    public void TheActorCanStandInsideItsOwnCircle()
    {
        Place(0, 0, 0);
        Place(1, 20, 0);
        Assert.Equal(new[] { 0 }, Area(0xC0 | 0x20 | 0, 0, 1));
    }

    [Fact]
    public void AFullFanTakesEveryBattlerWithinReachInAnyDirection()
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0);          // the main target, 100 away: reach 116
        Place(0x81, -100, 0);         // behind the actor
        Place(0x82, 0, 116);          // at the reach, to the side
        Place(0x83, 0, -117);         // beyond the reach
        Assert.Equal(new[] { 0x81, 0x82 }, Area(0x80 | 0x10 | 3, 0, 0x80));
        // The narrowest fan (352) keeps only what lies ahead.
        Place(0x84, 110, 10);
        Assert.Equal(new[] { 0x84 }, Area(0x80 | 0x10 | 0, 0, 0x80));
    }

    [Fact]
    public void ARectangleReachesFromTheMainTargetOrFromTheActorToSixteenBeyond()
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0);
        Place(0x81, 110, 5);    // just past the main target
        Place(0x82, 300, 5);    // far along the line
        Place(0x83, 60, 5);     // between actor and main target
        Place(0x84, 200, 40);   // too far to the side for half width 16
        const int line = 0x40 | 0x10 | 1;
        Assert.Equal(new[] { 0x81, 0x82 }, Area(line, 0, 0x80));
        Assert.Equal(new[] { 0x81, 0x83 }, Area(line | 0x08, 0, 0x80));
        Assert.Equal(new[] { 0x81, 0x82, 0x83 }, Area(line | 0x08 | 0x04, 0, 0x80));
        Assert.Equal(new[] { 0x81, 0x82, 0x84 }, Area(0x40 | 0x10 | 3, 0, 0x80));
        // Actor and main target on one spot: no heading, no rectangle.
        _h.Battler(0x80).xyz[0].vx = 0;
        Assert.Empty(Area(line, 0, 0x80));
    }

    [Fact]
    public void ACharmedActorHitsItsOwnSideAndAConfusedOneADrawnSide()
    {
        Place(0, 0, 0);
        Place(1, 0, 20);
        Place(0x80, 100, 0);
        Place(0x81, 100, 20);
        const int circleOther = 0xC0 | 0x10 | 1;
        var actor = _h.Battler(0);
        actor.status0 = 0x2000000;
        Assert.Equal(new[] { 0 }, Area(circleOther, 0, 1));
        actor.status0 = 0x8000000;
        _h.Seed = BattleRulesHarness.SeedBefore(3);     // odd: the own side
        Assert.Equal(new[] { 0 }, Area(circleOther, 0, 1));
        _h.Seed = BattleRulesHarness.SeedBefore(4);     // even: the other side
        Assert.Equal(new[] { 0x81 }, Area(circleOther, 0, 0x80));
        // Both side bits: no draw.
        uint s = _h.Seed;
        Area(0xC0 | 0x30 | 1, 0, 0x80);
        Assert.Equal(s, _h.Seed);
    }

    [Fact]
    public void SubTargetsComeAfterTheMainTargetAndOnlyTheyAreMarked()
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0);
        Place(0x81, 100, 20);
        Place(0x82, 100, -20);
        var act = ActAtCursor(0, 0x81);
        act.aData = new ATACK_DATA { sTar = 0xC0 | 0x10 | 1 };
        G.SubTargetSet(act);
        Assert.Equal(new byte[] { 0x81, 0x80, 0x82 }, Ids(act));
        Assert.Equal(new[] { 0, 2, 2 }, act.tar.Take(3).Select(t => t.calc & 2));
    }

    [Fact]
    public void AWholeGroupTechniqueTakesEveryAbleMemberAndATargetlessOneGetsTheFirstCandidate()
    {
        Place(0, 0, 0);
        Place(0x80, 100, 10);
        Place(0x81, 100, 30).aFlag = 0x40000000;
        Place(0x82, 100, 50);
        var act = ActAtCursor(0);
        act.aData = new ATACK_DATA { Value2 = MTAR_COU | 2 };
        G.AllTargetSet(act);
        Assert.Equal(new byte[] { 0x80, 0x82 }, Ids(act));
        act.tarCou = 0;
        G.ThinkTarget(act);
        Assert.Equal(0u, act.tarCou);
        act.aData = new ATACK_DATA { Value2 = 2 };
        G.ThinkTarget(act);
        Assert.Equal(new byte[] { 0x80 }, Ids(act));
    }
    [Theory]
    // Each size of each shape, with a battler just inside and one just outside: the circle's
    // radius around the main target, the fan's opening around the heading (4096 a full turn, at
    // 100 from the actor), the rectangle's half width (beside its length from the main target).
    [InlineData(3, 0, 32)]
    [InlineData(3, 1, 64)]
    [InlineData(3, 2, 96)]
    [InlineData(3, 3, 128)]
    [InlineData(2, 0, 352)]
    [InlineData(2, 1, 704)]
    [InlineData(2, 2, 1024)]
    [InlineData(1, 0, 8)]
    [InlineData(1, 1, 16)]
    [InlineData(1, 2, 32)]
    [InlineData(1, 3, 64)]
    public void EachSizeOfEachShape(int shape, int size, int measure)
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0);    // heading 1024 (+x), reach 116
        switch (shape)
        {
            case 3:
                Place(0x81, 100, measure);
                Place(0x82, 100, -measure - 1);
                break;
            case 2:
                // Just inside and just outside half the opening, on either side of the heading.
                AtAngle(0x81, 1024 + measure / 2 - 6);
                AtAngle(0x82, 1024 - measure / 2 - 6);
                break;
            default:
                Place(0x81, 200, measure - 2);
                Place(0x82, 300, -measure - 2);
                break;
        }
        Assert.Equal(new[] { 0x81 }, Area(shape << 6 | 0x10 | size, 0, 0x80));
    }

    [Fact]
    public void TheFullFanOfSize3TakesEveryDirection()
    {
        Place(0, 0, 0);
        Place(0x80, 100, 0);
        for (int k = 0; k < 4; k++) AtAngle(0x81 + k, 1024 * k + 512);
        Assert.Equal(new[] { 0x81, 0x82, 0x83, 0x84 }, Area(0x80 | 0x10 | 3, 0, 0x80));
    }

    // A battler 100 away from the actor at (0, 0), in direction a (4096 a turn, 0 along +z, 1024 along +x).
    private void AtAngle(int id, int a)
    {
        double t = a * Math.PI * 2 / 4096;
        Place(id, (int)Math.Round(100 * Math.Sin(t)), (int)Math.Round(100 * Math.Cos(t)));
    }
}
