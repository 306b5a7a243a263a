using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Stage;

/// <summary>The final battle's ending sequence, frame by frame: the battle hidden behind the captured picture, the closing picture's fade in, hold and fade out, and the skip.</summary>
public sealed class BattleLastPictureTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;

    public BattleLastPictureTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
        G.mBattleLastColors = null;
        G.Dveskara_cw.flag0 = GFLAG_PRIM_OFF | GFLAG_BACK_FORCE;
        G.Dveskara_cw.animEnd = 0;
        G.STAFF_EFFPage = 0;
        G.STAFF_EFFFade = 0;
        G.mGameBtlSpeed = 1;
        G.effectRenderer.Clear();
    }

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    // The closing picture queued this frame, or null: of the two pictures' quads, the one other than
    // the captured picture's (opaque, on page 38).
    private POLY_PS Closing()
    {
        POLY_PS found = null;
        foreach (var head in G.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next)
                if (p.clut == LastPictureClut && (p.tpage != LastPicturePage || p.abe != 0)) found = found == null ? p : throw new InvalidOperationException("two closing pictures");
        if (found != null) Assert.Equal(((G.STAFF_EFFPage + 5) & 0xF) | 0x20, (int)found.tpage);
        return found;
    }

    // The counter before the frame; the counter after, the closing picture's brightness (−1 none), its blending, the fade to black, the end.
    [Theory]
    [InlineData(-70, -69, -1, 0, 0, 0)]
    [InlineData(-2, -1, -1, 0, 0, 0)]
    [InlineData(0, 1, 8, 0, 0, 0)]
    [InlineData(14, 15, 120, 0, 0, 0)]         // the fade in's last frame
    [InlineData(15, 16, 128, 0, 1, 0)]         // the hold: the captured picture fades to black from its first frame
    [InlineData(142, 143, 128, 0, 1, 0)]
    [InlineData(144, 145, 120, 0, 0, 0)]       // the fade out
    [InlineData(158, 159, 8, 0, 0, 0)]
    [InlineData(159, StaffEffStopped, 0, 1, 0, 1)]
    [InlineData(StaffEffStopped, StaffEffStopped, -1, 0, 0, 0)]
    public void TheClosingPictureFadesInHoldsAndFadesOut(int before, int after, int bright, int semi, int fade, int end)
    {
        G.STAFF_EFFCnt = (short)before;
        G.S_BATTLE_LAST_SYS();
        var q = Closing();
        Assert.Equal((after, bright, fade, end), ((int)G.STAFF_EFFCnt, q == null ? -1 : (int)q.r0, (int)G.STAFF_EFFFade, (int)G.Dveskara_cw.animEnd));
        if (q != null) Assert.Equal(semi, (int)q.abe);
        Assert.Equal(GFLAG_BACK_FORCE, G.Dveskara_cw.flag0 & GFLAG_BACK_FORCE);
    }

    [Fact]
    public void TheLastFrameBeforeTheClosingPictureHidesTheBattle()
    {
        G.STAFF_EFFCnt = -1;
        G.S_BATTLE_LAST_SYS();
        Assert.Equal((0, 0u, (uint)GFLAG_PRIM_OFF), ((int)G.STAFF_EFFCnt, G.Dveskara_cw.flag0 & GFLAG_BACK_FORCE, G.Dveskara_cw.flag0 & GFLAG_PRIM_OFF));
        Assert.Null(Closing());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]     // the skip waits for the closing picture
    public void TheSkipEndsAtTheClosingPicturesFirstFrameAndKeepsTheCapturedPicture(int before, bool skipped)
    {
        G.Dveskara_cw.efbg.bSkip = true;
        G.Dveskara_cw.efbg.bDispDuzoLastPolyOnEndDemo = false;
        G.STAFF_EFFCnt = (short)before;
        G.S_BATTLE_LAST_SYS();
        Assert.Equal((skipped ? StaffEffStopped : before + 1, skipped ? 1 : 0, skipped),
            ((int)G.STAFF_EFFCnt, (int)G.Dveskara_cw.animEnd, G.Dveskara_cw.efbg.bDispDuzoLastPolyOnEndDemo));
    }
}
