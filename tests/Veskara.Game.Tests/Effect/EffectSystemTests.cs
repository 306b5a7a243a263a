/*
 * Runs the effect tick and its set-up on small beds and checks the state they leave in the common
 * work area. Tests of the task tick script their own sequences through TaskBed, while the others
 * fill EffectBed records with stale values and call one routine on them. The stale values matter:
 * a field that already held its reset value would prove nothing.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The effect tick's set-up tags, the playback set-up and the battler position records.</summary>
public sealed class EffectSystemTests
{
    private readonly EffectBed _bed = new();
    private MainGame G => _bed.G;

    [Fact]
    public void AFrameWithoutEffectsRunsNoTask()
    {
        // Effect 13 has a sequence that would start a thread, so the cleared tag alone keeps the
        // three ticks empty.
        var b = new TaskBed(new() { [13] = new[] { "thread 2", "end" } }).Requests(13);
        b.Req(0).tag = REQ_TAG_NONE;
        b.Step(3);
        Assert.Empty(b.LiveTasks);
        Assert.Empty(b.Turns);
        Assert.Equal(0, b.Cw.animEnd);
    }

    /// <summary>
    /// The first two tags also clear the background scroll and the ring's colour roll; the third
    /// leaves both as they were.
    /// </summary>
    [Theory]
    [InlineData(REQ_TAG_BATTLE_START, true)]
    [InlineData(REQ_TAG_INIT, true)]
    [InlineData(REQ_TAG_BATTLE_START2, false)]
    public void TheSetUpTagsResetTheSystemAndTheFirstTwoAlsoTheBackgroundScroll(byte tag, bool scrollCleared)
    {
        var cw = _bed.Cw;
        var req = _bed.Anim[0];
        req.tag = tag;
        req.memberNo = 1;
        req.memberPos[0].pos = new SVECTOR(3, 0, -2);
        req.memberPos[0].h = 64;
        req.memberPos[0].w = 30;
        req.monsterNo = 1;
        req.monsterPos[0].pos = new SVECTOR(-7, 10, 4);
        req.monsterPos[0].h = 21;
        // From here on every value differs from what a reset gives, so each one shows whether the
        // tick touched it.
        cw.memberPos[0].status = 0xFF;
        cw.thread[4].effno = 9;
        cw.taskCtl.task[2].flag = 1;
        cw.animEnd = 1;
        G.EFFBG_DISP_SWITCH = 3;
        G.EFF_BG_SCRWORK.fbxx = 11;
        G.TatePalRoolCntH23[0] = 1;
        G.TatePalRoolCntH23[1] = 7;
        G.S_BattleSys();
        Assert.Equal((0, -1, 0), (cw.animEnd, (int)cw.thread[4].effno, (int)cw.taskCtl.task[2].flag));
        // Positions are stored times 4096, with y raised by half the height: 0 - 64 / 2 = -32. The
        // request's position, height and width reach the record only through this tick.
        Assert.Equal((3 * 4096, -32 * 4096, -2 * 4096, 0u, 30), (cw.memberPos[0].pos.vx, cw.memberPos[0].pos.vy, cw.memberPos[0].pos.vz, cw.memberPos[0].status, (int)cw.memberPos[0].w));
        // Half of the height 21 is cut to 10, so 10 - 10 leaves the monster at y 0.
        Assert.Equal((10 - 10) * 4096, cw.monsterPos[0].pos.vy);
        Assert.All(cw.load.TaskLoadNo, n => Assert.Equal(255, n));
        Assert.Equal(scrollCleared ? (0, 0) : (3, 11), ((int)G.EFFBG_DISP_SWITCH, (int)G.EFF_BG_SCRWORK.fbxx));
        // the impact ring's colour roll is a battle's own
        Assert.Equal(scrollCleared ? (0, 0) : (1, 7), ((int)G.TatePalRoolCntH23[0], (int)G.TatePalRoolCntH23[1]));
    }

    // Armed, the capture of the closing sequence runs in the tick whose count passes 19.
    [Fact]
    public void TheClosingSequenceIsCapturedOnTheTwentiethTickAfterItIsArmed()
    {
        var b = new TaskBed(new() { [13] = new[] { "end" } }).Requests(13);
        b.G.LAST_BATTLE_EFF = 1;
        b.G.LAST_BATTLE_EFFC = 0;
        const uint marks = FLAG0_BATTLE_LAST | FLAG0_BATTLE_LAST2;
        using var log = new Veskara.Testing.LogCapture();
        // Both marks are masked together, so neither of them may show in the first nineteen ticks.
        for (int tick = 1; tick <= 19; tick++)
        {
            b.Step();
            Assert.Equal(0u, b.Cw.flag0 & marks);
        }
        b.Step();
        Assert.Equal(marks, b.Cw.flag0 & marks);
    }

    [Fact]
    public void SpareAndShadowRecords()
    {
        var cw = _bed.Cw;
        // Ids from 0x80 count monsters and lower ones members. 0x85 and 11 lie one past the last
        // usable records, 0x84 and 10, and give the shared dummy record instead of failing.
        Assert.Same(G.dummyPosTbl, G.S_GetPosPtr(0x85));
        Assert.Same(G.dummyPosTbl, G.S_GetPosPtr(11));
        Assert.Same(cw.memberPos[10], G.S_GetPosPtr(10));
        Assert.Same(cw.monsterPos[4], G.S_GetPosPtr(0x84));
        // GetMemberPos takes one running index instead: 0 to 10 are members and 11 is the first
        // monster.
        Assert.Same(cw.monsterPos[1], G.GetMemberPos(12));
        Assert.Same(cw.monsterPos[0], G.GetMemberPos(11));
        Assert.Same(cw.memberPos[10], G.GetMemberPos(10));
        // The division by 4096 cuts toward zero: -4097 gives -1 where a shift would give -2, and
        // 4095 gives 0.
        cw.memberPos[0].pos = new VECTOR(-4097, 8192, 4095);
        var v = new SVECTOR();
        G.S_GetPosSV(255, v);
        Assert.Equal((-1, 2, 0), (v.vx, v.vy, v.vz));
    }

    [Fact]
    public void ThePlaybackSetUpClearsTheColourEffectsAndTheLoadProgress()
    {
        var back = _bed.Cw.back;
        back.backColor = new CVECTOR(9, 9, 9);
        back.backEffFlg = 1;
        back.allCAbr = 3;
        // A model left from an earlier playback must be gone after the set-up, or a later effect
        // could find it in this slot.
        G.effMdlData[2, 3] = new StrReader(new byte[4], 0);
        G.S_TaskInit();
        Assert.Equal((0, 0, 1, 1), (back.backColor.r, back.backEffFlg, back.backCAbr, back.allCAbr));
        Assert.All(back.backEffPoly.Concat(back.allEffPoly), p => Assert.Equal((PrimType.TILE, 1), (p.type, (int)p.abe)));
        // Page 5 is the one that blend selector 1 gives, in step with the two selectors checked
        // above.
        Assert.All(back.modeBackEff.Concat(back.modeAllEff), p => Assert.Equal((PrimType.MODE, 5), (p.type, (int)p.tpage)));
        Assert.Null(G.effMdlData[2, 3]);
        Assert.Equal((80, 80, 80), (G.mBackColor.r, G.mBackColor.g, G.mBackColor.b));
    }
}
