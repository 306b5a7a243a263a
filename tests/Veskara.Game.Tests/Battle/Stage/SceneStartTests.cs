/*
 * Calls InitView on a bare MainGame with a camera request, stored camera values and stored scroll
 * values that all differ, so each result shows where it came from. The three tags INIT, SETUP1 and
 * SETUP2 take the camera from the request, while EXEC and END take it from the stored org values.
 * The scroll comes from its own org values under every tag.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Stage;

/// <summary>The camera and background scroll start values of a battle scene.</summary>
public sealed class SceneStartTests
{
    [Theory]
    [InlineData(TAG_INIT, true, 128, 128, 0, 0)]
    [InlineData(TAG_SETUP1, true, 40, -8, 17, 3)]
    [InlineData(TAG_SETUP2, true, 128, 128, 0, 0)]
    [InlineData(TAG_EXEC, false, 40, -8, 17, 3)]
    [InlineData(TAG_END, false, 128, 128, 0, 0)]
    public void TheCameraStartsFromTheRequestOrItsStandardAndTheScrollFromItsStart(byte tag, bool fromRequest, short farX, short farY, short nearX, short nearY)
    {
        var g = new MainGame { COMM_ADDR = new COMMON_WORK(), MBOX_ADDR = new REQ_EFFECT() };
        // The request is filled in after the reset, so that the reset cannot undo the values set
        // here.
        g.MBOX_ADDR.ResetForTurn(0);
        var req = g.MBOX_ADDR.anim[0];
        req.tag = tag;
        // Beyond what a request may give: 900 comes back as 500, and the angle 10 set below comes
        // back as -64.
        req.dis = 900;
        req.look = new VECTOR(1, 2, 3);
        req.ang = new SVECTOR(10, 20, 30);
        var cw = g.COMM_ADDR;
        var view = cw.view;
        view.orgDis = 650;
        view.orgLook = new VECTOR(7, 8, 9);
        view.orgAng = new SVECTOR(-100, 200, 0);
        // Leftovers that InitView has to replace; a value it failed to set would show up in the
        // checks.
        view.dis = 1;
        view.eye = new VECTOR(5, 5, 5);
        view.aVec = new VECTOR(4, 4, 4);
        var back = cw.back;
        (back.orgFarX, back.orgFarY, back.orgNearX, back.orgNearY) = (farX, farY, nearX, nearY);
        (back.farX, back.farY, back.nearX, back.nearY) = (999, 999, 999, 999);

        g.InitView(view, back);

        Assert.Equal(1, view.viewType);
        if (fromRequest)
        {
            // The request also replaces the stored values, already limited, so view and org agree
            // afterwards.
            Assert.Equal((500, 500), (view.dis, view.orgDis));
            Assert.Equal((1, 2, 3), (view.look.vx, view.look.vy, view.look.vz));
            Assert.Equal((-64, 20, 30), ((int)view.ang.vx, (int)view.ang.vy, (int)view.ang.vz));
            Assert.Equal((-64, 20, 30), ((int)view.orgAng.vx, (int)view.orgAng.vy, (int)view.orgAng.vz));
            Assert.Equal((1, 2, 3), (view.orgLook.vx, view.orgLook.vy, view.orgLook.vz));
        }
        else
        {
            // The stored values are taken without the request's limit: 650 stays 650 although a
            // request is held to 500, and -100 stays as it is.
            Assert.Equal((650, 650), (view.dis, view.orgDis));
            Assert.Equal((7, 8, 9), (view.look.vx, view.look.vy, view.look.vz));
            Assert.Equal((-100, 200, 0), ((int)view.ang.vx, (int)view.ang.vy, (int)view.ang.vz));
        }
        // The eye starts at the same point in both cases, whatever the camera distance.
        Assert.Equal((0, 0, -700), (view.eye.vx, view.eye.vy, view.eye.vz));
        Assert.Equal((0, 0, 0), (view.aVec.vx, view.aVec.vy, view.aVec.vz));
        Assert.Equal((farX, farY, nearX, nearY), (back.farX, back.farY, back.nearX, back.nearY));
    }
}
