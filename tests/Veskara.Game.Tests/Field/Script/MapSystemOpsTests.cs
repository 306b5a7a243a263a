/*
 * Drives message scripts through a harness frame by frame and checks the works after chosen
 * frames. Start builds the harness, lets the test prepare the game and then starts sequence 0, so
 * prepared values are in place before the first opcode runs. Several scripts end in MESS_mapwk 10,
 * which sets end_mess, or in a store to work 40; these markers show how far a script got, and so
 * which opcodes end the turn.
 */
using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The map, object, texture and view opcodes, the message effect opcode and the system opcodes.</summary>
[Collection("GameStatics")]
public sealed class MapSystemOpsTests : IDisposable
{
    private MessHarness _h;

    /// <summary>
    /// The harness is null if a case fails before it is built.
    /// </summary>
    public void Dispose() => _h?.Dispose();

    private MessHarness Start(string script, Action<MainGame> setUp = null)
    {
        _h = new MessHarness(script);
        setUp?.Invoke(_h.G);
        _h.Start(0);
        return _h;
    }

    [Fact]
    public void TheSavedEventWorkComesBackWholeWorkAndTemporaryBytesToo()
    {
        var h = Start(".seq 0\nMESS_mapwk 7\nMESS_end\n.seq 1\nMESS_mapwk 9\nMESS_end", g =>
        {
            g.EVENTWK.menu_arg1 = 4;
            g.EVENTWK.SetValue(33, 5);
            g.EVENTWK.SetValue(300, 9);
        });
        h.Frame();
        var ev = h.G.EVENTWK;
        ev.menu_arg1 = 1;
        ev.SetValue(33, 6);
        ev.SetValue(300, 10);
        h.Start(1);
        h.Frame();
        // Fetched again so that the check does not depend on the restore keeping the same object.
        ev = h.G.EVENTWK;
        Assert.Equal((4, 5, 9), ((int)ev.menu_arg1, ev.GetValue(33), ev.GetValue(300)));
        // The saved copy shares nothing with the live work: a second restore gives the same again.
        ev.SetValue(33, 7);
        h.Start(1);
        h.Frame();
        Assert.Equal(5, h.G.EVENTWK.GetValue(33));
    }

    [Fact]
    public void TheViewMovesAtOnceOrFrameByFrame()
    {
        // One unit of the script is 16 of the view: 3 gives 48 and 8 gives 128. At 4 a frame the
        // second move takes 32 frames, so 31 reach -124, and the marker comes one frame after the
        // last step.
        var h = Start(".seq 0\nMESS_quick_disp 2 3\nMESS_move_disp 0 8 4\nMESS_mapwk 10\nMESS_end");
        h.Frame();
        Assert.Equal(-48, (int)h.G.MAPWK.vx);
        Assert.Equal(0, (int)h.G.MAPWK.vz);
        h.Frames(31);
        Assert.Equal(-124, (int)h.G.MAPWK.vz);
        Assert.Equal(0, (int)h.G.GWK.end_mess);
        h.Frame();
        Assert.Equal(-128, (int)h.G.MAPWK.vz);
        h.Frame();
        Assert.Equal(1, (int)h.G.GWK.end_mess);
        Assert.Equal(-128, (int)h.G.MAPWK.vz);
    }

    [Fact]
    public void AViewMoveToAPointArrivesExactly()
    {
        // The target 2 * 16 = 32 is not a multiple of the operand 10, so an exact arrival is worth
        // checking.
        var h = Start(".seq 0\nMESS_move_disp2 2 0 10\nMESS_mapwk 10\nMESS_end");
        Assert.True(h.Until(() => h.G.GWK.end_mess == 1, 20));
        Assert.Equal((32, 0), ((int)h.G.MAPWK.vx, (int)h.G.MAPWK.vz));
    }

    /// <summary>
    /// Designator 255 gives 0, the hero's object number; 99 matches no object and gives 255.
    /// </summary>
    [Theory]
    [InlineData(99, 255)]
    [InlineData(255, 0)]
    public void TheObjectNumberOfADesignator(int dno, int r)
    {
        var h = Start($".seq 0\nMESS_obj_work 7 {dno}\nMESS_end");
        h.Frame();
        Assert.Equal(r, h.G.F_FLAG);
    }

    [Fact]
    public void AHeroChangeMovesTheOldHeroOutAndTheNewOneIn()
    {
        var h = Start(".seq 0\nMESS_tex_work 2 3\nMESS_end", g =>
        {
            var p = g.PARTYWK_ADR;
            // 255 marks an empty slot in both lists.
            Array.Fill(p.chrNo, (byte)255);
            Array.Fill(p.team, (byte)255);
            p.heroNo = 0;
            p.psnCnt = 2;
            p.chrNo[0] = 0;
            p.chrNo[1] = 1;
            p.team[0] = 0;
            p.team[1] = 1;
        });
        h.Frame();
        var pty = h.G.PARTYWK_ADR;
        Assert.Equal(3, pty.heroNo);
        // Character 0 leaves the list and 3 joins at its end, so the count stays 2. In the team 3
        // takes over the slot that 0 had, and the order there is kept.
        Assert.Equal(new byte[] { 1, 3 }, pty.chrNo.Take(pty.psnCnt).ToArray());
        Assert.Equal(new byte[] { 3, 1 }, pty.team.Take(2).ToArray());
        Assert.Equal(h.G.global_npc_name(3, -1), pty.name);
        Assert.Equal(0, h.G.GWK.mess_cnt);
    }

    [Fact]
    public void TheEffectWaitHoldsTheWorkUntilTheMapEffectHasEnded()
    {
        var h = Start(".seq 0\nMESS_efect 6 30\nMESS_efect 16\nMESS_mapwk 10\nMESS_end");
        h.Frame();
        Assert.Equal((4, 30), ((int)h.G.GWK.efe.type, h.G.GWK.efe.count));
        // the fade out is handed to the map effects; the wait hands nothing
        var eh = h.G.main_mapdb.sb.eh;
        Assert.Equal((4, 30), ((int)eh.type, eh.count));
        // A mark: if the wait handed over an effect, 77 would be gone by the last assert.
        eh.type = 77;
        h.G.MAPWK.effect = 1;
        h.Frames(5);
        // The reader still stands on the wait's own opcode, so the wait runs again each frame
        // while MAPWK.effect is set.
        Assert.Equal(0x78, h.Work().seqadr.ToByte(0));
        Assert.Equal(0, (int)h.G.GWK.end_mess);
        h.G.MAPWK.effect = 0;
        h.Frame();
        // The wait ends the turn even when it goes on.
        Assert.Equal(0, (int)h.G.GWK.end_mess);
        h.Frame();
        Assert.Equal(1, (int)h.G.GWK.end_mess);
        Assert.Equal(77, (int)eh.type);
    }

    [Fact]
    public void AnEffectTypeOfTheScriptKeepsTheColourSetBefore()
    {
        var h = Start(".seq 0\nMESS_efect 7 10 20 30\nMESS_efect 9 73\nMESS_end");
        // Each of the two effect opcodes ends its turn, hence two frames; the third runs MESS_end
        // and the message count drops to 0.
        h.Frames(2);
        var e = h.G.GWK.efe;
        Assert.Equal((73, 10, 20, 30), ((int)e.type, (int)e.r0, (int)e.g0, (int)e.b0));
        h.Frame();
        Assert.Equal(0, h.G.GWK.mess_cnt);
    }

    // The record starts with count 99, colour (1, 2, 3), rectangle (4, 5, 6, 7) and vector
    // (8, 9, 10); the battle being started is the villager (object 2) against the hero. Each
    // sub-operation sets its type and its own fields only, ends the turn, and the store behind
    // its last byte runs in the next turn.
    [Theory]
    [InlineData("MESS_efect 0", 1, "99 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 1", 10, "99 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 2", 11, "99 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 3", 12, "99 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 4", 9, "99 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 5 30", 5, "30 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 6 31", 4, "31 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 7 11 12 13", 7, "99 11,12,13 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 8 14 15 16", 6, "99 14,15,16 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 10", 64, "99 1,2,3 4,5,6,7 8,9,10 101")]
    [InlineData("MESS_efect 11 32", 5, "32 1,2,3 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 12 17 18 19", 129, "99 17,18,19 4,5,6,7 8,9,10 000")]
    [InlineData("MESS_efect 13 -5 6 70 80", 17, "99 1,2,3 -5,6,70,80 8,9,10 000")]
    [InlineData("MESS_efect 14 -300", 16, "99 1,2,3 4,5,6,7 -300,9,10 000")]
    [InlineData("MESS_efect 15 -7 8 90 100", 18, "99 1,2,3 -7,8,90,100 8,9,10 000")]
    [InlineData("MESS_efect 17 1 -2 3", 75, "99 1,2,3 4,5,6,7 1,-2,3 000")]
    [InlineData("MESS_efect 18 -2", 29, "-2 1,2,3 4,5,6,7 8,9,10 000")]
    public void EachEffectSubOperationSetsItsTypeAndItsFields(string op, int type, string fields)
    {
        var h = Start($".seq 0\n{op}\nc28 40 1\nMESS_end", g =>
        {
            var e = g.GWK.efe;
            e.count = 99;
            e.setRGB0(1, 2, 3);
            (e.x, e.y, e.w, e.h) = (4, 5, 6, 7);
            e.setVector(8, 9, 10);
            // proc_battle is the index into bt, so entry 1 holds the pair. Sub-operation 10 sets
            // the effect of objects 0 and 2 and leaves object 1 alone, hence the 101 in its row.
            g.GWK.proc_battle = 1;
            g.GWK.bt[1].ene = 2;
            g.GWK.bt[1].hero = 0;
        });
        h.Frame();
        var e = h.G.GWK.efe;
        var o = h.G.MAPWK.obj;
        Assert.Equal(type, (int)e.type);
        // The whole record goes into one string, so a sub-operation that touches a field of
        // another fails too.
        Assert.Equal(fields, $"{e.count} {e.r0},{e.g0},{e.b0} {e.x},{e.y},{e.w},{e.h} {e.vx},{e.vy},{e.vz} {o[0].effect}{o[1].effect}{o[2].effect}");
        Assert.Equal(0u, h.G.getwkb(40));
        h.Frame();
        Assert.Equal(1u, h.G.getwkb(40));
    }

    [Fact]
    public void AnEffectSubOperationPastTheTableEndsTheMessageWithAnError()
    {
        // Opened before the script runs, so that it is in place when the error is logged.
        using var log = new LogCapture();
        // Written as raw bytes: 0x78 is the opcode of MESS_efect, and 19 is one past the last
        // sub-operation. The message ends there, so the store behind it leaves work 40 at 0.
        var h = Start(".seq 0\n.bytes 0x78 19\nc28 40 1\nMESS_end");
        h.Frame();
        Assert.Equal(0, h.G.GWK.mess_cnt);
        Assert.Equal(0u, h.G.getwkb(40));
        Assert.True(log.Has(LogLevel.Error, "MESS_efect has no sub-operation 19"));
    }

    [Fact]
    public void APostBattleEventIsAskedForAndTheWorkGoesOnInTheSameFrame()
    {
        // The marker is reached within a single frame, so neither MESS_battle nor MESS_cd ends the
        // turn.
        var h = Start(".seq 0\nMESS_battle 0 0x0123\nMESS_cd 0 0 0\nMESS_mapwk 10\nMESS_end");
        h.Frame();
        Assert.Equal((1, 0x0123, 1), ((int)h.G.GWK.event_b, (int)h.G.GWK.event_b_data, (int)h.G.GWK.end_mess));
    }

    [Fact]
    public void TheHerosGlobalMessageScriptIsReadByNumberAndAMissingFileLeavesTheTable()
    {
        _h = new MessHarness(".seq 0\nMESS_end");
        var g = _h.G;
        var before = main_global_data[16];
        g.PARTYWK_ADR.heroNo = 4;
        g.global_mess_read(255);
        // Asks for the same object, not just equal contents. The path is checked apart, by
        // formatting the number 4 into the name.
        Assert.Same(before, main_global_data[16]);
        Assert.Equal("disc_test/image/mesg/mesg4.bin", string.Format(GlobalMessageFileFormat, 4));
    }

    [Fact]
    public void TheTeamIsFilledFromThePartyListWithoutDoublingAMember()
    {
        _h = new MessHarness(".seq 0\nMESS_end");
        var p = _h.G.PARTYWK_ADR;
        Array.Fill(p.team, (byte)255);
        p.psnCnt = 3;
        p.chrNo[0] = 0;
        p.chrNo[1] = 2;
        p.chrNo[2] = 5;
        // Member 2 already holds slot 4. Each list entry goes to the slot of its own index, so 0
        // and 5 take slots 0 and 2, and slot 1 stays at 255 instead of getting a second 2.
        p.team[4] = 2;
        _h.G.vorlanf_init_data(0);
        Assert.Equal(new byte[] { 0, 255, 5, 255, 2 }, p.team.Take(5).ToArray());
    }

    [Fact]
    public void AnUnassignedOpcodeEndsItsWorkWithAnError()
    {
        using var log = new LogCapture();
        _h = new MessHarness(".seq 0\nMESS_end");
        var bytes = new byte[] { 0x24, 0x00, 0x00 };
        _h.G.set_event_work(0, 1, 0, 0);
        _h.G.event_chk(0);
        // The work is started in the usual way and its reader then turned to the raw bytes, so
        // that 0x24 is the next opcode it meets.
        _h.Work().seqadr = new StrReader(bytes, 0);
        _h.Frame();
        Assert.Equal(0, _h.G.GWK.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, "opcode 0x24 is not assigned"), string.Join("\n", log.Lines));
    }
}
