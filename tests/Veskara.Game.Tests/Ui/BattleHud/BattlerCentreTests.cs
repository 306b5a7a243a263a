/*
 * Checks a battler's centre in view space, and the cursor and event balloon placed from it. Each
 * test makes its rig's game the static instance, creates battle work and then places member 1 and
 * monster 128 at known points. The centre can be read straight after its calculation, but the
 * cursor and balloon checks first run the posted update actions through RunPosted.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.Battle.Event;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The battle cursor and the balloons stand over the battler's centre as the battle view shows it.</summary>
[Collection("GameStatics")]
public sealed class BattlerCentreTests(SampleWorldFixture world)
{
    /// <summary>
    /// Positions and matrix entries count 4096 as one, so the rotation is the identity; heights and
    /// the view's shift are whole units.
    /// </summary>
    private static void PlaceBattlers(MainGame g)
    {
        // the view moves everything 500 away and 7 to the right
        g.COMM_ADDR.view.world.CopyFrom(new MainGame.MATRIX { m00 = 4096, m11 = 4096, m22 = 4096, t0 = 7, t2 = 500 });
        var member = g.PosTblSet(1);
        member.pos.vx = 30 * 4096;
        member.pos.vy = 0;
        member.pos.vz = 10 * 4096;
        member.h = 40;
        var monster = g.PosTblSet(128);
        monster.pos.vx = -50 * 4096;
        monster.pos.vy = 0;
        monster.pos.vz = 0;
        monster.h = 80;
    }

    private static void RunPosted(MainGame g)
    {
        // Iterates over a copy, so an action may post another; one posted meanwhile is cleared
        // without running.
        foreach (var act in g.mBattleUpdateFunc.ToArray()) act();
        g.mBattleUpdateFunc.Clear();
    }

    [Fact]
    public void The_centre_is_the_projected_screen_point_and_the_geometry_is_left_on_the_battler()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        PlaceBattlers(g);

        g.TargetCenterCalc(1);
        // Holds a reference, not a copy: the second calculation overwrites the same object, which
        // the monster's check reads.
        var c = g.GLOBAL_ADDR.cen;
        // x 30 + 7, y half the height above the ground (turned up), z 10 + 500
        Assert.Equal((37, 20, 510), (c.vx, c.vy, c.vz));
        Assert.Equal((37, -20, 510), (g.mGteRotMatrix.t0, g.mGteRotMatrix.t1, g.mGteRotMatrix.t2));

        g.TargetCenterCalc(128);
        Assert.Equal((-43, 40, 500), (c.vx, c.vy, c.vz));
    }

    [Fact]
    public void Cursor_and_event_balloon_stand_over_the_battler()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        PlaceBattlers(g);
        var so = new SceneObject("cursor");
        so.AddComponent<BattleCursor>();
        try
        {
            // Drops earlier posts, so only the cursor's own run.
            g.mBattleUpdateFunc.Clear();
            g.CoursolMake(1);
            RunPosted(g);
            var d = BattleCursor.Instance!.Data!;
            Assert.True(d.IsEnable);
            Assert.Equal((37f, 510f), (d.Pos.x, d.Pos.z));
            Assert.InRange(d.Pos.y, 20f - 12f, 20f - 8f);

            // an event balloon of the first monster (target 248) stands 10 left of and 120 below its centre
            var script = new MainGame.StrReader(new byte[] { 0, 248, 0, 0 }, 0);
            // From the centre (-43, 40, 500) this gives (-53, -80, 500).
            g.EveWinPut(new MainGame.WIN_PUT { tar = 248 }, script);
            RunPosted(g);
            Assert.Equal(new Vector3(-53f, -80f, 500f), g.BattleBalloonEventData.BalloonPos);
        }
        finally
        {
            // Runs even when an assertion fails, so the cursor object does not outlive the test.
            EngineObject.DestroyImmediate(so);
        }
    }
}
