/*
 * Drives the loader that brings effect sequences into three fixed slots of 0x15000 bytes while
 * tasks run from the same request list. A request list is set on the bed, ticks are stepped, and
 * the loader's cursor and slot states are read: 0 free, 1 loading, 2 loaded. The loader keeps its
 * own cursor apart from the task list's, and reuses a slot only after the task bound to it has
 * ended. The remaining tests call the completion check, the asset load and the slot patch
 * directly.
 */
using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The overlay loader's slots, tickets and wait (its progress flags are class-wide).</summary>
public sealed class LoaderTests
{
    [Fact]
    public void ResidentSequencesNeverLoadAndTheCursorPassesOnePerTick()
    {
        var b = new TaskBed(new()
        {
            [13] = new[] { "TC_F801c 20", "end" },
            [16] = new[] { "end" },
            [20] = new[] { "end" },
        }).Requests(13, 16, 20);
        for (int k = 1; k <= 4; k++)
        {
            b.Step();
            // One request is passed per tick, then the cursor stays at the end of the list: 1, 2,
            // 3, 3.
            Assert.Equal(Math.Min(k, 3), b.Cw.load.LNreqPtr.Offset);
            Assert.Equal(new byte[] { 0, 0, 0 }, b.Cw.load.LoadAct);
        }
    }

    [Fact]
    public void TheLoadersCursorMovesAloneAndStartsOverForEachPlayback()
    {
        var b = new TaskBed(new()
        {
            [13] = new[] { "TC_F801c 20", "end" },
            [16] = new[] { "end" },
        }).Requests(13, 16);
        // Kept as a reference, so the checks can tell a pointer object that was replaced from one
        // that was moved.
        var taskCursor = b.G.Dveskara_taskc.NreqPtr;
        b.G.S_Loader();
        b.G.S_Loader();
        Assert.Equal(2, b.Cw.load.LNreqPtr.Offset);
        Assert.Equal(0, taskCursor.Offset);
        Assert.Same(taskCursor, b.G.Dveskara_taskc.NreqPtr);
        b.Requests(13, 16);
        Assert.Equal(0, b.Cw.load.LNreqPtr.Offset);
        Assert.Same(taskCursor, b.G.Dveskara_taskc.NreqPtr);
        Assert.Equal(0, taskCursor.Offset);
        // A task started keeps the pointer of its request; the list's cursor goes on without moving it.
        b.Step();
        var started = b.G.Dveskara_taskc.task.First(t => t.flag != 0);
        Assert.Same(taskCursor, started.reqPtr);
        Assert.Equal(0, started.reqPtr.Offset);
        Assert.Equal(1, b.G.Dveskara_taskc.NreqPtr.Offset);
    }

    /// <summary>
    /// Three loads of 11 ticks each fill the slots by tick 33. The fourth request waits until slot
    /// 0 is freed at tick 51 and begins loading there one tick later.
    /// </summary>
    [Fact]
    public void WithThreeSlotsLoadedTheNextLoadWaitsForABoundTaskToEnd()
    {
        var b = new TaskBed(new()).Requests(0, 0, 0, 0);
        var slots = b.G.LOADER_S0_ADDR;
        byte[] seq = TaskTests.Seq("TC_F8006", "TC_F801c 40", "end");
        for (int s = 0; s < 3; s++)
        {
            seq.CopyTo(slots.Buff, s * 0x15000);
            slots.SetUInt32(s * 0x15000 + 0x9800, 0x100);
        }
        var load = b.Cw.load;
        int fullFrom = -1, freedAt = -1, nextLoad = -1;
        for (int tick = 1; tick <= 70 && nextLoad < 0; tick++)
        {
            b.Step();
            // Set by the test after each tick, so a load is held back only by the loader's minimum
            // wait.
            b.G.load_done = true;
            if (fullFrom < 0 && load.LoadAct.All(a => a == 2)) fullFrom = tick;
            if (fullFrom > 0 && freedAt < 0 && load.LoadAct[0] == 0) freedAt = tick;
            if (freedAt > 0 && load.LoadAct[0] == 1) nextLoad = tick;
            // While all three slots are taken, none may go back to loading, which would overwrite
            // a sequence still in use.
            if (fullFrom > 0 && freedAt < 0) Assert.DoesNotContain((byte)1, load.LoadAct);
        }
        Assert.Equal(33, fullFrom);
        Assert.Equal(51, freedAt);
        Assert.Equal(52, nextLoad);
        Assert.Same(b.Req(3), load.LoadReq[0]);
        Assert.Equal(0, load.TaskLoadNo[3]);
    }

    /// <summary>
    /// Although load_done is already true, the first nine checks answer 1 for still waiting and the
    /// tenth answers 0. Clearing the flag brings the 1 back even after the wait has run out.
    /// </summary>
    [Fact]
    public void ALoadReportsDoneNoEarlierThanTheTenthCheck()
    {
        var g = new EffectBed().G;
        g.load_test_cnt = LOADER_MIN_WAIT;
        g.load_done = true;
        var answers = Enumerable.Range(0, 12).Select(_ => g.S_LoadEffectCheck()).ToArray();
        Assert.Equal(Enumerable.Repeat((ushort)1, 9).Concat(new ushort[] { 0, 0, 0 }), answers);
        g.load_done = false;
        Assert.Equal(1, g.S_LoadEffectCheck());
    }

    [Fact]
    public void AnEffectTheWorldLacksFailsItsLoadAndIsSaidOnceAsInformation()
    {
        var g = new EffectBed().G;
        using var log = new Veskara.Testing.LogCapture();
        for (int n = 0; n < 2; n++)
        {
            g.S_LoadEffectAssets(451, 0);
            // The load only queues its work, so the test runs the queue itself. It walks a copy
            // because an action may add to the list, and clears it so the second round runs only
            // its own.
            foreach (var act in g.mBattleUpdateFunc.ToArray()) act();
            g.mBattleUpdateFunc.Clear();
            Assert.True(g.load_failed && g.load_done);                  // the task waiting for it ends
        }
        Assert.Single(log.Lines, l => l.Text.Contains("effect 451 is not in this world"));
        Assert.DoesNotContain(log.Lines, l => l.Level != Veskara.Engine.LogLevel.Info && l.Text.Contains("effect 451"));
    }

    [Fact]
    public void EffectNumbersOutsideTheTableUseNoColourTables()
    {
        var g = new EffectBed().G;
        // Number 1 is inside the table; 452 and -1 lie past its two ends and must give 0 instead
        // of an index error.
        Assert.Equal(0x37, g.EffUseClutBits(1));
        Assert.Equal(0, g.EffUseClutBits(452));
        Assert.Equal(0, g.EffUseClutBits(-1));
        Assert.Equal("battle_effect/e007.bytes", EffectBundleName(7));
        Assert.Equal("e163_0[CLUT009]", EffectClutTextureName(163, 9));
    }

    [Fact]
    public void TheSlotPatchRewritesTheCodeAreaAndMovesTheEntryWords()
    {
        var g = new EffectBed().G;
        var slots = g.LOADER_S0_ADDR;
        // Start of slot 2, the third one, so that the move of the entry word is a multiple of the
        // slot size.
        int b = 2 * 0x15000;
        // skip 3, bytes (0x11, 0x22); skip 0x0102, bytes (0x33, 0x44); end
        byte[] stream = { 3, 0x11, 0x22, 0x81, 0x02, 0x33, 0x44, 127 };
        stream.CopyTo(slots.Buff, b + LOADER_OVER_BC);
        slots.SetUInt32(b + 0x2601, 0x800C1844);
        g.S_Over_Make(2);
        // The first pair lands after a skip of 3 and leaves its second byte there. Byte 0x81 has
        // its high bit set and opens a two-byte skip, 0x01 and 0x02 making 0x102, counted from the
        // place after the first patch.
        Assert.Equal(0x22, slots.ToByte(b + LOADER_PROG + 3));
        Assert.Equal(0x44, slots.ToByte(b + LOADER_PROG + 3 + 1 + 0x102));
        // The word moves with its slot: 2 × 0x15000 = 0x2A000 turns 0x800C1844 into 0x800EB844.
        Assert.Equal(0x800C1844u + 2 * 0x15000, slots.ToUInt32(b + 0x2601));
        stream.CopyTo(slots.Buff, LOADER_OVER_BC);
        // Slot 0 already lies where the code expects to run, so the same stream leaves its code
        // area as it was.
        g.S_Over_Make(0);
        Assert.Equal(0, slots.ToByte(LOADER_PROG + 3));
    }
}
