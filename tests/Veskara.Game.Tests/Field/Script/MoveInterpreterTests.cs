/*
 * Checks the move interpreter by running short scripts on a small map and reading back what they
 * did to the objects. Each test builds a MoveBed from script text, lets it run move_chk for some
 * frames, then compares positions, script offsets, the random seed or the captured log with the
 * expected values. Object 0 is the hero and the persons follow from object 1, so a fault in object
 * 1 can be seen to leave object 2 walking. The bed changes process-wide game state and resets it
 * when disposed, which is why the class sits in the GameStatics collection and each bed is held by
 * a using.
 */
using Veskara.Engine;
using Veskara.Testing;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The pass of the move interpreter over the objects, its turn rule, its guards and the hand-back to a message work.</summary>
[Collection("GameStatics")]
public sealed class MoveInterpreterTests
{
    [Fact]
    public void AnObjectWithoutAScriptDoesNotStopTheObjectsBehindIt()
    {
        // The third number of a person picks its script: object 1 gets script 0 and object 2 gets
        // script 1, whose walk takes z from 20 to 22 in three frames.
        using var bed = new MoveBed(new[] { new[] { "endc" }, new[] { "set_speed 16", "turn4", "walk 8", "endc" } }, new[] { "20 20 0", "60 20 1" });
        // Object 1 comes before object 2, so a pass that stopped at the null position would leave
        // object 2 at z 20.
        bed.Obj(1).p_seqadr = null;
        bed.Frames(3);
        Assert.Equal((60, 22), (bed.Obj(2).vx_, bed.Obj(2).vz_));
    }

    [Fact]
    public void AScriptThatNeverEndsItsTurnIsCutAtTheStepLimitOncePerFrameAndReportedOnce()
    {
        using var log = new LogCapture();
        // Neither turn_rnd nor goto ends the turn, so only the step limit gets the pass on to
        // object 2.
        using var bed = new MoveBed(new[] { new[] { "loop: turn_rnd", "goto loop" }, new[] { "set_speed 16", "turn4", "walk 8", "endc" } }, new[] { "20 20 0", "60 20 1" });
        // Taken after the map is loaded and before the first frame, so that only draws made by the
        // scripts count.
        uint seed = bed.G.rand_seed;
        bed.Frames(3);
        Assert.Equal(22, bed.Obj(2).vz_);
        var cuts = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("without ending its turn", StringComparison.Ordinal)).ToList();
        // The script is cut in all three frames, yet one warning is expected.
        Assert.Single(cuts);
        Assert.Contains("object 1", cuts[0].Text);
        // Each frame ran exactly the limit of opcodes: half of them drew a random facing.
        uint expected = seed;
        // The loop is two opcodes long and one of them draws, so a limit of 1000, say, would give
        // 3000 opcodes and 1500 draws in three frames. Replaying the generator that often must end
        // on the same seed; one draw more or less gives a mismatch.
        for (int i = 0; i < 3 * MainGame.MoveStepLimit / 2; i++) expected = unchecked(expected * MainGame.RAND_TIMES + MainGame.RAND_PLUS);
        Assert.Equal(expected, bed.G.rand_seed);
    }

    [Fact]
    public void ADamagedScriptStopsItsObjectWithAnErrorAndTheOthersGoOn()
    {
        using var log = new LogCapture();
        // A jump past the end of the section, then a walk for the second object.
        using var bed = new MoveBed(new[] { new[] { "goto 0xFFF0" }, new[] { "set_speed 16", "turn4", "walk 8", "endc" } }, new[] { "20 20 0", "60 20 1" });
        bed.Frames(3);
        // The damaged script is dropped by clearing its position, which leaves the object in the
        // same state as one without a script.
        Assert.Null(bed.Obj(1).p_seqadr);
        Assert.Equal(22, bed.Obj(2).vz_);
        Assert.True(log.Has(LogLevel.Error, "the move script of object 1"));
    }

    // The move script's return stack has two entries. A third push of R, or a take from the empty
    // stack, is refused with an error and the script goes on (R as it was); a third call inside
    // two, or a return without a call, stops the object's script as a damaged one.
    [Theory]
    [InlineData("Flg_21|Flg_21|Flg_21", true, 2, 0, "R is kept with its return stack full")]
    [InlineData("Flg_20 3|Flg_22", true, 0, 3, "R is taken back from an empty stack")]
    [InlineData("call @s1", false, 2, 0, "is damaged")]
    [InlineData("rets", false, 0, 0, "is damaged")]
    public void TheTwoEntryReturnStackRefusesAThirdEntryAndATakeFromNone(string lines, bool goesOn, int depth, int r, string error)
    {
        using var log = new LogCapture();
        // Script 0 holds the tested lines and then the marker 77. In the call case s0 calls s1 and
        // s1 calls s2, which fills both entries; the call to s3 is the third. Had s3 run, its
        // set_xz would have changed x from 20 to 11.
        using var bed = new MoveBed(new[]
        {
            lines.Split('|').Concat(new[] { "set_seq_no 77", "endc" }).ToArray(),
            new[] { "call @s2", "rets" },
            new[] { "call @s3", "rets" },
            new[] { "set_xz 11 12", "rets" },
        }, new[] { "20 20 0" });
        bed.Frames(1);
        var o = bed.Obj(1);
        // A script that goes on must both reach the marker and keep its position; a stopped one
        // does neither.
        Assert.Equal((goesOn, goesOn, depth, r, 20), (o.seq_no == 77, o.p_seqadr != null, (int)o.p_sp_cnt, bed.G.F_FLAG, (int)o.vx_));
        Assert.True(log.Has(LogLevel.Error, error));
    }

    [Theory]
    [InlineData(0, 0, 0, 1, true)]
    [InlineData(1, 1, 0, 0, false)]
    [InlineData(1, 0, 0, 0, true)]
    [InlineData(1, 1, 1, 1, true)]
    public void OnAPausedMapOnlyObjectsWithoutThePauseBitMoveUnlessTheOpeningFadeRuns(int mapPause, int objPause, int jmpnow, int fade, bool moves)
    {
        // The script would move the object in any unpaused frame, so z still at 20 means the pass
        // skipped it. The last row differs from the second only in the two fade values, which
        // together lift the pause.
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn4", "walk 8", "endc" } }, new[] { "20 20 0" });
        bed.G.MAPWK.pause = (byte)mapPause;
        bed.Obj(1).pause = (byte)objPause;
        bed.G.GWK.jmpnow = (byte)jmpnow;
        bed.G.GWK.MapStartFade = fade;
        bed.Frames(3);
        Assert.Equal(moves, bed.Obj(1).vz_ != 20);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, true)]
    public void TheHerosScriptRunsOnlyUnderEventControlAndWhenTheHeroIsNotHeld(int pad, int pause, bool runs)
    {
        using var bed = new MoveBed(new[] { new[] { "set_speed 16", "turn4", "walk 8", "endc" } });
        var hero = bed.Obj(0);
        FieldMaps.Place(bed.G, 0, 40, 40, 0);
        // The map gives the hero no script here, so its position is set by hand: the section start
        // plus the offset read from the script table.
        hero.p_seqadr = bed.G.ImgFileDatas[0] + bed.Start(0);
        bed.G.MAPWK.pad_ = (byte)pad;
        hero.pause = (byte)pause;
        bed.Frames(3);
        Assert.Equal(runs ? 42 : 40, hero.vz_);
    }

    [Theory]
    [InlineData(0x67)]
    [InlineData(0x68)]
    [InlineData(0xFF)]
    public void OpcodesFrom0x67UpAllJump(int op)
    {
        // The opcode is written as a raw byte because all three values decode to the same name,
        // which could not tell them apart. The operands 40 0 and 20 0 are the target x 40 and z
        // 20, low byte first.
        using var bed = new MoveBed(new[] { new[] { $"bytes {op} 40 0 20 0 4", "endc" } }, new[] { "20 20 0" });
        Assert.Equal(op < 0x68 ? "obj_jmp2" : "obj_jmp2", MoveOpTable.Decode(new byte[] { (byte)op, 0, 0, 0, 0, 0 }).Op.Name);
        // FramesUntil gives -1 when the limit of 20 frames runs out, so a positive result means
        // the jump ended at its target.
        Assert.True(bed.FramesUntil(g => g.MAPWK.obj[1].p_mv_b0 == 0 && g.MAPWK.obj[1].vx_ == 40, 20) > 0);
        Assert.Equal((40, 20, 0), (bed.Obj(1).vx_, bed.Obj(1).vz_, (int)bed.Obj(1).vy));
    }

    [Fact]
    public void AnInlineScriptRunsToTheHandBackAndStaysThereWhileTheWorkWaits()
    {
        using var bed = new MoveBed(new[] { new[] { "endc" } }, new[] { "20 20 0" });
        // A message script with move bytes written inline: set speed 16, face +z, walk 2, then
        // the hand-back byte, then the message goes on (0xAA stands for its next byte).
        var message = new byte[] { 0x10, 0x10, 0x52, 16, 0x44, 0x4E, 2, MoveOpTable.HandBack, 0xAA };
        var o = bed.Obj(1);
        // Reading starts at index 2, the first move byte; the hand-back byte is then at index 7
        // and the message's next byte at 8.
        o.p_seqadr = new MainGame.StrReader(message, 2);
        bed.G.init_move_work(o);
        o.pause = 0;
        o.p_no_id = 1;
        int frames = bed.FramesUntil(g => g.MAPWK.obj[1].p_seqadr[0] == MoveOpTable.HandBack, 20);
        Assert.Equal(3, frames);
        Assert.Equal(22, o.vz_);
        var resume = o.p_seqadr + 1;
        Assert.Equal(0xAA, resume[0]);
        bed.Frames(5);
        // Five more frames must neither step over the hand-back byte nor move the object.
        Assert.Equal((22, 7), (o.vz_, o.p_seqadr.Offset));
    }

    /// <summary>Every opcode with sample operands, run once by the pass and followed by a marker: the handler moves as far as the table says and ends the turn when the table says so.</summary>
    [Theory]
    [MemberData(nameof(OneOps))]
    public void EachHandlerTakesTheLengthAndTurnOfTheTable(string line)
    {
        using var bed = new MoveBed(new[] { new[] { "endc" }, new[] { line, "set_seq_no 77", "endc" } }, new[] { "40 40 1", "80 80 0" });
        var sec = bed.G.ImgFileDatas[0];
        var ins = MoveOpTable.Decode(sec.Buff, sec.Offset + bed.Start(1));
        Assert.Equal(line.Split(' ')[0], ins.Op.Name, ignoreCase: true);
        bed.Frames(1);
        // These commands take several frames, so after one frame the script still stands on them.
        bool multiFrame = ins.Op.Turn == ScriptTurn.WhileRunning || line.Contains("_to") || line.StartsWith("obj_jmp", StringComparison.Ordinal);
        // A command that ends the turn leaves the script just behind itself; one that goes on also
        // runs the two-byte marker and stops at endc. With a length of 3 that gives 3 or 5, and 0
        // for a command that stays.
        int expected = ins.Op.Stays || multiFrame ? 0 : ins.Op.Turn == ScriptTurn.Ends ? ins.Length : ins.Length + 2;
        Assert.Equal(expected, bed.At(1) - bed.Start(1));
        // The marker also overwrites the 12 of the set_seq_no sample, so 77 shows that the turn
        // went on there too.
        Assert.Equal(ins.Op.Turn is ScriptTurn.GoesOn or ScriptTurn.ByCommand, bed.Obj(1).seq_no == 77);
    }

    /// <summary>
    /// The first word of a line must be the name the table decodes, apart from case, since the test
    /// compares them. A name containing _to is taken as a command of several frames.
    /// </summary>
    public static IEnumerable<object[]> OneOps() => new[]
    {
        "endc", "filler05", "filler23", "filler61", "handback", "jump 0x0000",
        "turn3", "turn_mRND", "turn_mPLY", "turn_rnd", "turn_obj 255", "set_seq_no 12", "set_speed 4",
        "set_xz 10 20", "set_y 3", "xy_set 5 6", "obj_xy_set 255", "irq_off", "irq_hero_near 1 2 0", "irq_event_byte 3 4 0",
        "freeze 2", "stand 2", "step 2", "sit 2", "move 2 4", "move3 2 4", "walk 2", "run 2", "walk2 2", "run2 2",
        "move_to", "walk_to", "run_to", "obj_jmp 10 10 2", "obj_jmp2 10 10 2",
        "se_play 0 5", "se_play_event 1 5", "se_direct 5 1 100 64", "se_direct_event 5 1 100 64", "se_pan 2",
        "se_send 9", "se_receive", "se_splay 0", "se_sstop 0", "se_rsend 3", "se_svol 100 10", "se_splay_sub 0 9",
        "se_sstop_sub", "se_send2 4", "sound_mess 48 64 5 0",
        "obj_turn_back", "event_on", "event_off", "obj_point_serch 255 70", "obj_nop",
        "tex_work 0 10", "insert_id 0", "Flg_16 0x0010", "Flg_20 3", "Flg_21", "c28 40 1", "c35 40 0 255",
        "c0703 0x11", "c0704 40", "c0707 0 40 2", "c0708 0x23 W:0x3012", "c0708 0x13 50", "c0709 0 1 70", "c070A 40",
        "c070B 40 1", "c070C 40", "c070D 0x85 255 9", "c070E 0x81 0", "c070F 40 1", "c0711 6 1 2 3", "c0711 0", "c0712 0x40 W:128",
        "c0713 0xC0 0 1 2 3", "c0713 0xA1 0 1", "c0714 1", "c0715", "c0716 255", "c0717 255 255 0xFFFF 255", "c0718",
        "c0719 40", "c071A 0xF1 W:1", "c071A 0x40", "c071B", "c071D 255", "c071C 0", "c071E 0", "c071F 255", "c0720 0",
        "c0721 255 5 40", "c0721 255 9", "c0722 6 40", "c0724 0 40", "c0725 5 0 0", "c0726 0x80 0 0 W:1", "c0727 0x80 255 40",
        "c0727 0x85 255", "c0700", "c0701 0 0", "c0701 1 1 128", "c0701 2", "c0729 1 2",
    }.Select(l => new object[] { l });
}
