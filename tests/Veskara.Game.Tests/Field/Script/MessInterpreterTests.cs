/*
 * Runs the message interpreter on small scripts, each assembled by MessHarness into the message
 * section of a threadless game. A test usually starts one or more sequences with Start, steps them
 * with Frame, and reads back the number of running works, the event works a script stored to and
 * the captured log. Two tests go below the frame: one compares the handler table with MessOpTable,
 * the other calls single handlers and checks where the reader lands. The damaged-script tests
 * expect the message to end with a logged error rather than an exception. The harness and some
 * tests write static game state, so the class sits in the GameStatics collection, whose tests do
 * not run in parallel with each other.
 */
using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The message interpreter: its table, one frame of the works, the works' ends, and damaged scripts.</summary>
[Collection("GameStatics")]
public sealed class MessInterpreterTests
{
    /// <summary>
    /// Handlers are matched by the method name of their delegate, so renaming a handler without its
    /// entry in MessOpTable fails here even when its behaviour is unchanged.
    /// </summary>
    [Fact]
    public void TheHandlerTableFollowsTheOpcodeTable()
    {
        var g = new MainGame();
        var tbl = g.mess_func_tbl_make();
        Assert.Equal(128, tbl.Length);
        for (int op = 0; op < 128; op++)
            Assert.True(tbl[op].Method.Name == MessOpTable.Ops[op].Name, $"opcode 0x{op:X2}: {tbl[op].Method.Name} against {MessOpTable.Ops[op].Name}");
        // Several opcodes may share one handler. Giving a filler opcode a handler of its own
        // lowers this count by one and needs the same change in MessOpTable.
        Assert.Equal(25, tbl.Count(d => d.Method.Name == "MESS_FILLER"));
        Assert.Equal(22, tbl.Count(d => d.Method.Name == "Wk_28"));
    }

    // Each built handler moves the reader exactly past the instruction the table describes.
    [Theory]
    [InlineData("MESS_rets", "MESS_call msg:1\n.seq 1\nMESS_rets", 3)]
    [InlineData("MESS_jump3", "MESS_jump3 jump:0", 3)]
    [InlineData("MESS_jump", "MESS_jump msg:2", 3)]
    [InlineData("Flg_08", "Flg_08 bit:9 3 1 @x\nx:", 7)]
    [InlineData("Flg_0a", "Flg_0a bit:9 @x\nx:", 5)]
    [InlineData("Flg_0c", "Flg_0c 7 @x\nx:", 4)]
    [InlineData("Flg_12", "Flg_12 @x\nx:", 3)]
    [InlineData("Flg_16", "Flg_16 bit:9", 3)]
    [InlineData("Flg_18", "Flg_18 bit:9", 3)]
    [InlineData("Flg_19", "Flg_19 bit:9", 3)]
    [InlineData("Flg_1a", "Flg_1a pair:9 3", 4)]
    [InlineData("Flg_1b", "Flg_1b 3", 2)]
    [InlineData("Flg_1d", "Flg_1d 3", 2)]
    [InlineData("Flg_1e", "Flg_1e bit:9", 3)]
    [InlineData("Flg_1f", "Flg_1f bit:9", 3)]
    [InlineData("Flg_21", "Flg_21", 1)]
    [InlineData("Flg_23", "Flg_23 byte:9 3", 4)]
    [InlineData("c28", "c28 40 7", 3)]
    [InlineData("c29", "c29 40 0x1234", 4)]
    [InlineData("c2A", "c2A 40 0x12345678", 6)]
    [InlineData("c2B", "c2B 40 41", 3)]
    [InlineData("c33", "c33 0 40 41 42", 5)]
    [InlineData("c33 compare", "c33 9 40 41", 4)]
    [InlineData("c34 halfword", "c34 64 40 5 42", 6)]
    [InlineData("c34 word", "c34 128 40 5 42", 8)]
    [InlineData("c34 none", "c34 200", 2)]
    [InlineData("c34 192", "c34 192", 2)]
    [InlineData("c35", "c35 40 0 255", 4)]
    [InlineData("c36", "c36 40 0 65535", 6)]
    [InlineData("c37", "c37", 1)]
    [InlineData("c3F", "c3F 1", 2)]
    [InlineData("Wk_31", "Wk_31 0 0 0 0 0", 6)]
    [InlineData("Wk_32", "Wk_32 8 0 3", 7)]
    [InlineData("MESS_chk_start", "MESS_chk_start", 1)]
    [InlineData("MESS_cline", "MESS_cline", 1)]
    [InlineData("MESS_tab", "MESS_tab 3", 2)]
    [InlineData("MESS_wind_size", "MESS_wind_size 2", 2)]
    [InlineData("MESS_tale_type", "MESS_tale_type 255", 2)]
    [InlineData("MESS_wind_type", "MESS_wind_type 1", 2)]
    [InlineData("MESS_obj_chk 1", "MESS_obj_chk 1", 2)]
    [InlineData("MESS_obj_chk 3", "MESS_obj_chk 3 hero", 3)]
    [InlineData("MESS_font_set_col 0", "MESS_font_set_col 0", 2)]
    [InlineData("MESS_font_set_col 2", "MESS_font_set_col 2 0x7FFF", 4)]
    [InlineData("MESS_sys_data 0", "MESS_sys_data 0 0", 3)]
    [InlineData("MESS_sys_data 3", "MESS_sys_data 3 0 1", 4)]
    [InlineData("MESS_mode 2", "MESS_mode 2 40", 3)]
    [InlineData("MESS_mode 4", "MESS_mode 4 20 255", 4)]
    [InlineData("MESS_move_set", "MESS_move_set hero move:1", 4)]
    public void AHandlerStepsOverItsWholeInstruction(string what, string script, int length)
    {
        using var h = new MessHarness(".seq 0\n" + script + "\nMESS_end\n.seq 2\nMESS_end");
        var section = MessHarness.Assemble(".seq 0\n" + script + "\nMESS_end\n.seq 2\nMESS_end");
        // Bytes 2 and 3 of the section hold the start of sequence 0, low byte first: 4 and 0 mean
        // byte 4.
        int start = section[2] | section[3] << 8;
        // The table's length is checked before any handler runs, so a failure here points to the
        // table or the row, and a failure at the end points to the handler.
        Assert.True(MessOpTable.Length(section, start) == length, $"{what}: table length {MessOpTable.Length(section, start)}");
        h.Start(0);
        var w = h.Work();
        // The handler is called directly, without mess_chk, so the test prepares the state a
        // handler reads. The reader sadr must stand one byte past the opcode, on the first
        // operand.
        h.G.GWK.stype = 1;
        h.G.GWK.proc_mess = 0;
        h.G.GWK.sadr = new StrReader(w.seqadr, 1);
        var tbl = h.G.mess_func_tbl_make();
        byte op = w.seqadr.ToByte(0);
        int before = w.seqadr.Offset;
        // In the MESS_rets row this runs the MESS_call, which leaves the work on the return in
        // sequence 1. The expected 3 is therefore the length of the call, not of the return.
        tbl[op]();
        if (what == "MESS_rets")
        {
            // The call returns behind itself: the return is checked from the call's side.
            tbl[w.seqadr.ToByte(0)]();
            Assert.Equal(before + length, w.seqadr.Offset);
            return;
        }
        Assert.Equal(before + length, w.seqadr.Offset);
    }

    /// <summary>
    /// Nothing is started, so there is no work to run. The three fields are first set to the
    /// opposite of the expected values, so the frame itself has to write them.
    /// </summary>
    [Fact]
    public void WithNoWorkTheFrameClearsTheChoiceFlagsAndPostsNothing()
    {
        using var h = new MessHarness(".seq 0\nMESS_end");
        h.W.chk_mess = 1;
        h.W.chk_emess = 1;
        h.W.stype = 0;
        h.Frame();
        Assert.Equal((1, 0, 0), (h.W.stype, (int)h.W.chk_mess, (int)h.W.chk_emess));
        Assert.Empty(h.G.mMessageWindowUpdateFunc);
    }

    [Fact]
    public void TextPrintsACharacterAFrameUnlessTheSpeedBitIsSet()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\n\"ABCD\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_wind_open0\nMESS_mode 1\n\"ABCD\"\nMESS_push_wait2\nMESS_end");
        h.Start(0);
        // The first frame only opens the window. The second prints A and the next three B, C and
        // D, so the four characters are complete after five frames.
        h.Frame();
        Assert.Equal("", MessHarness.Text());
        h.Frame();
        Assert.Equal("A", MessHarness.Text());
        h.Frames(3);
        Assert.Equal("ABCD", MessHarness.Text());
        // A press is one frame held and one released, because a key only counts when it goes down
        // out of a released pad.
        h.Press(0x20);
        h.Press(0x20);
        h.Press(0x20);
        Assert.Equal(0, h.W.mess_cnt);

        h.Start(1);
        h.Frame();
        h.Frame();
        Assert.Equal("ABCD", MessHarness.Text());
    }

    [Fact]
    public void WorksRunInStartOrderAndAnEndingWorkLetsTheNextRunAtOnce()
    {
        // Work 0 ends in its first frame; works 1 and 2 move down and the next runs in the same frame.
        using var h = new MessHarness(".seq 0\nMESS_end\n.seq 1\nc28 40 1\nMESS_wait 2\nMESS_end\n.seq 2\nc28 41 2\nMESS_wait 2\nMESS_end");
        h.Start(0);
        h.Start(1);
        h.Start(2);
        Assert.Equal(3, h.W.mess_cnt);
        h.Frame();
        Assert.Equal(2, h.W.mess_cnt);
        Assert.Equal(1, h.Work(0).event_.Value);
        Assert.Equal(2, h.Work(1).event_.Value);
        Assert.Equal((1u, 2u), (h.G.getwkb(40), h.G.getwkb(41)));
        Assert.Equal((1, 1), ((int)h.G.MAPWK.pause, (int)h.G.MAPWK.pad_));
        // With a frame delay of 1, a wait of 2 begun in the first frame lets the script go on in
        // the third. Three more frames therefore reach both ends with one to spare.
        h.Frames(3);
        Assert.Equal(0, h.W.mess_cnt);
        Assert.Equal((0, 0), ((int)h.G.MAPWK.pause, (int)h.G.MAPWK.pad_));
    }

    /// <summary>
    /// The byte is written in decimal and logged in hex, so 253 must appear as 0xFD. Ending on an
    /// error has to give back the same things as a normal end: the window slots in use_fpb and pad_
    /// return to 0.
    /// </summary>
    [Theory]
    [InlineData(0xFD)]
    [InlineData(0xFE)]
    public void AByteThatIsNoOpcodeEndsTheMessageWithAnError(int b)
    {
        using var h = new MessHarness($".seq 0\nMESS_wind_open0\n\"A\"\n.bytes {b}\n\"B\"\nMESS_end\n.seq 1\nMESS_end");
        using var log = new LogCapture();
        h.Start(0);
        h.Frames(4);
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, $"byte 0x{b:X2}"));
        Assert.Equal(0, (int)h.G.MAPWK.pad_);
        Assert.All(h.W.use_fpb, s => Assert.Equal(0, s));
    }

    /// <summary>
    /// The bytes column is the whole length to skip, opcode and sub-operation included: 3 for
    /// MESS_sys_data gives the opcode, 10 and a single 0. A skip of the wrong length would misread
    /// the store behind it, and work 40 would not become 9.
    /// </summary>
    [Theory]
    [InlineData("MESS_font_set_col", 6, 2)]
    [InlineData("MESS_sys_data", 10, 3)]
    [InlineData("MESS_mode", 7, 2)]
    public void ASubOperationWithoutACaseIsSkippedWithAWarning(string op, int sub, int bytes)
    {
        // The bytes behind the skipped ones are a store that shows the work went on.
        string raw = string.Join(' ', new[] { MessOpTable.CodeOf(op), sub }.Concat(Enumerable.Repeat(0, bytes - 2)));
        using var h = new MessHarness($".seq 0\n.bytes {raw}\nc28 40 9\nMESS_end");
        using var log = new LogCapture();
        h.Start(0);
        h.Frame();
        Assert.Equal(9u, h.G.getwkb(40));
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Warning, $"{op} has no sub-operation {sub}"));
    }

    [Fact]
    public void CallsNestFifteenDeepAndNoDeeper()
    {
        // Sequence 1 calls itself: the sixteenth call ends the message instead of wrapping the stack.
        using var h = new MessHarness(".seq 0\nMESS_call msg:1\nMESS_end\n.seq 1\nc28 8 0\nMESS_call msg:1\nMESS_rets");
        // Each run of the store raises value 40 by one, which makes it a counter of the calls
        // entered. Call 1 comes from sequence 0 and calls 2 to 15 from sequence 1; the sixteenth
        // is refused before its store, so 100 becomes 115.
        h.G.EVENTWK.SetValue(40, 100);
        using var log = new LogCapture();
        h.Start(0);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, "calls nest deeper than 15"));
        // Fifteen calls ran their store through the index register before the refused one.
        Assert.Equal(100 + 15, h.G.EVENTWK.GetValue(40));
    }

    /// <summary>
    /// MESS_end would also bring the count of works to 0, so it is the logged error that shows the
    /// return was refused.
    /// </summary>
    [Fact]
    public void AReturnOnAnEmptyStackEndsTheMessage()
    {
        using var h = new MessHarness(".seq 0\nMESS_rets\nMESS_end");
        using var log = new LogCapture();
        h.Start(0);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, "empty call stack"));
    }

    /// <summary>
    /// The loop holds no instruction that waits, so a single Frame returns only because the
    /// interpreter stops the script itself. Without that limit this test would hang instead of
    /// failing.
    /// </summary>
    [Fact]
    public void AScriptThatNeverWaitsIsEndedInsteadOfHoldingTheGameThread()
    {
        using var h = new MessHarness(".seq 0\nloop:\nc28 40 1\nMESS_goto @loop");
        using var log = new LogCapture();
        h.Start(0);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, "without waiting"));
    }

    [Fact]
    public void AScriptCutShortEndsTheMessage()
    {
        // A global script whose flag test runs past the end of its data.
        using var h = new MessHarness(".seq 0\nMESS_end");
        // Bytes 2 and 3 place sequence 0 at byte 4, where only two bytes are left for the flag
        // test. Message number 0x1000 selects sequence 0 of this global section.
        main_global_data[16] = new StrReader(new byte[] { 4, 0, 4, 0, 0x08, 0x00 }, 0);
        using var log = new LogCapture();
        h.Start(0x1000);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, "message script 0x1000 at byte 4"));
    }

    /// <summary>
    /// Byte flags run from 0 to 511.
    /// </summary>
    [Fact]
    public void AFlagWordPastTheScenarioFlagsEndsTheMessageWithAnError()
    {
        // Byte flag 600 lies past the 512 scenario flag bytes.
        using var h = new MessHarness(".seq 0\nFlg_0a byte:600 @x\nx:\nMESS_end");
        using var log = new LogCapture();
        h.Start(0);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, "names flag byte 600, past the 512 scenario flag bytes"));
    }

    [Fact]
    public void AMessageWhoseSequenceDoesNotExistEndsWithAnError()
    {
        // No global scripts are loaded.
        using var h = new MessHarness(".seq 0\nMESS_end");
        main_global_data[16] = null;
        using var log = new LogCapture();
        h.Start(0x1003);
        h.Frame();
        Assert.Equal(0, h.W.mess_cnt);
        Assert.True(log.Has(LogLevel.Error, "its script does not exist"));
        Assert.Equal(0, (int)h.G.MAPWK.pad_);
    }

    [Fact]
    public void AnArmedPresetEndsTheOtherWorksAndJumpsWhenTheMapDoesNotFade()
    {
        // Work 0 arms the preset and queues a map jump; work 1 has a window open.
        using var h = new MessHarness(
            ".seq 0\nMESS_jump3 msg:2\nMESS_jump jump:1\nMESS_end\n.seq 1\nMESS_wind_open0\n\"A\"\nMESS_push_wait2\nMESS_end\n.seq 2\nc28 40 5\nMESS_end");
        // The window work is started first and for object 2, so it is already waiting when the
        // arming work joins behind it for object 1.
        h.Start(1, my: 2);
        h.Frames(3);
        h.Start(0);
        Assert.Equal(2, h.W.mess_cnt);
        // While the map fades the armed preset is held back, and both works must survive these two
        // frames.
        h.G.MAPWK.fade = 1;
        h.Frame();
        Assert.Equal(2, (int)h.W.flg_priset);
        h.Frame();
        Assert.Equal(2, h.W.mess_cnt);
        h.G.MAPWK.fade = 0;
        h.Frame();
        // The other work ended at once with its window; the armed one jumped to sequence 2.
        Assert.Equal(0, (int)h.W.flg_priset);
        Assert.Equal(1, h.W.mess_cnt);
        Assert.All(h.W.use_fpb, s => Assert.Equal(0, s));
        // The armed work was still counted after the jump, so sequence 2 had not yet ended; this
        // frame runs its store and its end.
        h.Frame();
        Assert.Equal(5u, h.G.getwkb(40));
        Assert.Equal(0, h.W.mess_cnt);
    }

    [Fact]
    public void TheForcedEndClosesEveryWorkOnAKey()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\n\"A\"\nMESS_push_wait2\nMESS_end\n.seq 1\nMESS_wait 200\nMESS_end");
        h.Start(0);
        h.Start(1);
        h.Frames(3);
        // Setting end_mess alone ends nothing: the frame without a key keeps both works. The key
        // then ends them together, even the one with most of its 200 ticks left, and clears the
        // flag.
        h.W.end_mess = 1;
        h.Frame();
        Assert.Equal(2, h.W.mess_cnt);
        h.Frame(0x1000);
        Assert.Equal(0, h.W.mess_cnt);
        Assert.Equal(0, (int)h.W.end_mess);
    }
}
