using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>Waits, key waits, the choice list, the talkers' facing and inline move scripts.</summary>
[Collection("GameStatics")]
public sealed class MessFlowTests(SampleWorldFixture world)
{
    [Theory]
    [InlineData(60, 1, 60)]
    [InlineData(60, 2, 30)]
    [InlineData(61, 2, 31)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 2)]                      // the count stops at 0
    [InlineData(4, 4, 1)]
    [InlineData(5, 4, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 3, 1)]
    public void AWaitLastsItsTicks(int ticks, int delay, int frames)
    {
        using var h = new MessHarness($".seq 0\nMESS_wait {ticks}\nc28 40 1\nMESS_end");
        h.G.main_mapdb.sb.frame_delay = (ushort)delay;
        h.Start(0);
        h.Frames(frames);
        Assert.Equal(0u, h.G.getwkb(40));
        h.Frame();
        Assert.Equal(1u, h.G.getwkb(40));
    }

    [Fact]
    public void ASceneSkipEndsAWaitAtOnce()
    {
        using var h = new MessHarness(".seq 0\nMESS_wait 200\nc28 40 1\nMESS_end");
        h.Start(0);
        h.Frames(3);
        h.G.isMapSkip = true;
        h.Frame();
        h.Frame();
        Assert.Equal(1u, h.G.getwkb(40));
        Assert.Equal(0, (int)h.Work().bit);
    }

    [Fact]
    public void AKeyWaitTakesAPressOutOfAReleasedPadOrAThirtyFrameHold()
    {
        using var h = new MessHarness(".seq 0\nMESS_push_wait2\nc28 40 1\nMESS_push_wait2\nc28 40 2\nMESS_push_wait2\nc28 40 3\nMESS_end");
        h.Start(0);
        // A key held from before the wait does not count; pressed out of a released pad it does.
        h.Frame(0x1000);
        h.Frame(0x1000);
        Assert.Equal(0u, h.G.getwkb(40));
        h.Frame(0);
        h.Frame(0x20);
        h.Frame(0x20);
        Assert.Equal(1u, h.G.getwkb(40));
        // Submit held on: from the thirtieth frame of the hold each wait ends on its first checking frame.
        for (int i = 0; i < 28; i++) h.Frame(0x20);
        Assert.Equal(1u, h.G.getwkb(40));
        h.Frame(0x20);
        h.Frame(0x20);
        Assert.Equal(2u, h.G.getwkb(40));
        h.Frame(0x20);
        h.Frame(0x20);
        Assert.Equal(3u, h.G.getwkb(40));
    }

    // A key press: a button down out of an all-released pad, a logical button other than 0x100
    // down out of none, or submit held for more than 29 frames.
    [Theory]
    [InlineData(0x20u, 0u, 0ul, 0ul, 0, true)]
    [InlineData(0x20u, 0x20u, 0ul, 0ul, 0, false)]
    [InlineData(0x20u, 0x1000u, 0ul, 0ul, 0, false)]   // another key still held
    [InlineData(0u, 0x20u, 0ul, 0ul, 0, false)]
    [InlineData(0u, 0u, 0x200ul, 0ul, 0, true)]
    [InlineData(0u, 0u, 0x100ul, 0ul, 0, false)]        // 0x100 alone does not count
    [InlineData(0u, 0u, 0x101ul, 0ul, 0, true)]
    [InlineData(0u, 0u, 0x200ul, 0x100ul, 0, false)]
    [InlineData(0u, 0u, 0ul, 0ul, 29, false)]
    [InlineData(0u, 0u, 0ul, 0ul, 30, true)]
    public void AKeyPressIsANewButtonALogicalButtonOrALongHold(uint pad, uint oldpad, ulong logical, ulong oldLogical, int held, bool pressed)
    {
        var g = new MainGame();
        (g.GWK.pad, g.GWK.oldpad, g.GWK.keyconfigPad, g.GWK.keyconfigOldPad) = (pad, oldpad, logical, oldLogical);
        g.MsgSendTimer = held;
        Assert.Equal(pressed, g.mess_push_chk());
    }

    // The talkers' facing switch, the objects' restore mark and the window partner; the text
    // speed, the font scales and the mouth.
    [Theory]
    [InlineData("MESS_obj_chk 1", "no_dir", 1)]
    [InlineData("MESS_obj_chk 1\nMESS_obj_chk 0", "no_dir", 0)]
    [InlineData("MESS_obj_chk 3 hero", "no_write", 1)]
    [InlineData("MESS_obj_chk 3 hero\nMESS_obj_chk 2 hero", "no_write", 0)]
    [InlineData("MESS_obj_chk 4 hero", "open_obj", 0)]
    [InlineData("MESS_obj_chk 9", "no_dir", 0)]
    [InlineData("MESS_mode 1", "speed", 1)]
    [InlineData("MESS_mode 1\nMESS_mode 0", "speed", 0)]
    [InlineData("MESS_mode 2 40", "font_scale", 40)]
    [InlineData("MESS_mode 3 41", "fscale", 41)]
    [InlineData("MESS_mode 4 20 255", "mouth", 20)]
    [InlineData("MESS_mode 4 21 2", "mouth2", 21)]
    public void TheObjectAndModeSubOperationsSetTheirFlags(string commands, string what, int value)
    {
        using var h = new MessHarness($".seq 0\n{commands}\nc28 40 1\nMESS_push_wait2\nMESS_end");
        foreach (var m in h.G.GWK.mess) m.open_obj[0] = 77;
        h.Start(0);
        h.Frame();
        Assert.Equal(1u, h.G.getwkb(40));
        var w = h.Work();
        int got = what switch
        {
            "no_dir" => w.no_dir,
            "no_write" => h.G.GWK.objf.a[0].no_write,
            "open_obj" => h.G.GWK.mess.All(m => m.open_obj[0] == 0) ? 0 : 1,
            "speed" => w.speed,
            "font_scale" => w.font_scale,
            "fscale" => w.fscale[w.now],
            "mouth" => w.mouth[w.now],
            _ => w.mouth[2],
        };
        Assert.Equal(value, got);
    }

    private const string ThreeChoices = """
        .seq 0
                MESS_wind_open0
                "Q"
                MESS_cline
                MESS_chk_start
                "A"
                MESS_cline
                MESS_chk_cnt 0
                "B"
                MESS_cline
                MESS_chk_cnt 0
                "C"
                MESS_chk_cnt 0
                MESS_chk_end 255 0
                MESS_end
        .seq 1
                MESS_wind_open0
                "Q"
                MESS_cline
                MESS_chk_start
                "A"
                MESS_cline
                MESS_chk_cnt 0
                "B"
                MESS_cline
                MESS_chk_cnt 0
                "C"
                MESS_chk_cnt 0
                MESS_chk_end 30 1
                MESS_end
        """;

    [UiFontFact]
    public void TheCursorMovesWithWrapAndTheChoiceIsStoredPlusOne()
    {
        using var h = new MessHarness(ThreeChoices, windows: world);
        h.Start(0);
        Assert.True(h.Until(() => h.W.chk_mess != 0));
        Assert.Equal((3, 0, 1), (h.W.chk_cnt, h.W.chk_now, h.W.chk_nowy));
        var w = MessHarness.Window();
        var lines = new List<(int, int)>();
        for (int i = 0; i < 3; i++)
        {
            h.Press(0x4000);
            lines.Add((h.W.chk_nowy, w.MessageData!.SelectLine));
        }
        Assert.Equal(new[] { (2, 2), (3, 3), (1, 1) }, lines);
        h.Press(0x1000);
        Assert.Equal((2, 3), (h.W.chk_now, h.W.chk_nowy));
        // The window highlights the third choice's line in the select colour.
        var d = w.MessageData!;
        Assert.Equal((3, 2, 3, true, true), (d.SelectCount, d.SelectIndex, d.SelectLine, d.IsEnableSelect, d.IsActiveSelect));
        Assert.Equal("Q\nA\nB\n<color=#E92A22>C</color>", w.text!.Text);
        h.Press(0x20);
        Assert.Equal(3, h.G.F_FLAG);
        Assert.Equal(0, (int)h.W.chk_mess);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterTwentyFramesEveryFour()
    {
        using var h = new MessHarness(ThreeChoices);
        h.Start(0);
        Assert.True(h.Until(() => h.W.chk_mess != 0));
        h.Frame();
        var moves = new List<int>();
        int last = h.W.chk_now;
        for (int f = 0; f < 30; f++)
        {
            h.Frame(0x4000);
            if (h.W.chk_now != last) moves.Add(f);
            last = h.W.chk_now;
        }
        // The hold is counted from the press: its twentieth frame repeats, then every fourth.
        Assert.Equal(new[] { 0, 19, 23, 27 }, moves);
    }

    [UiFontFact]
    public void TheCursorStartsOnTheStoredChoiceAndCancelObeysTheMode()
    {
        using var h = new MessHarness(ThreeChoices, windows: world);
        h.G.SNRO(30, 2);
        h.Start(1);
        Assert.True(h.Until(() => h.W.chk_mess != 0));
        // The select buttons are laid out from the first choice's line, one over each line; the cursor is on the third.
        var buttons = MessHarness.Window().selectBtnMng!;
        Assert.Equal((true, 1, 4), (buttons.isSetup, buttons.SelectTopLimit, buttons.buttonList!.Count));
        Assert.Equal((2, 3), (h.W.chk_now, h.W.chk_nowy));
        h.Press(0x40);
        Assert.Equal(1, h.W.chk_mess);
        h.Press(0x20);
        Assert.Equal(3, h.G.F_FLAG);
        h.Press(0x20);
        Assert.Equal(0, h.W.mess_cnt);

        h.Start(0);
        Assert.True(h.Until(() => h.W.chk_mess != 0));
        h.Press(0x40);
        Assert.Equal(255, h.G.F_FLAG);
    }

    [UiFontFact]
    public void AClickOnAChoiceMovesTheCursorThereAndASecondClickChoosesIt()
    {
        using var h = new MessHarness(ThreeChoices, windows: world);
        h.Start(0);
        Assert.True(h.Until(() => h.W.chk_mess != 0));
        var buttons = MessHarness.Window().selectBtnMng!.buttonList!;
        // The question's line does not react.
        h.Windows.Click(MenuHost.CenterOf(buttons[0]));
        h.Frames(2);
        Assert.Equal((0, 1), (h.W.chk_now, h.W.chk_nowy));
        // The posted click check takes the touch on the main thread; the choice wait reads it the frame after.
        h.Windows.Click(MenuHost.CenterOf(buttons[2]));
        h.Frames(2);
        Assert.Equal((1, 2), (h.W.chk_now, h.W.chk_nowy));
        Assert.Equal(2, MessHarness.Window().MessageData!.SelectLine);
        Assert.Equal(1, h.W.chk_mess);
        h.Windows.Click(MenuHost.CenterOf(buttons[2]));
        h.Frames(2);
        Assert.Equal(0, (int)h.W.chk_mess);
        Assert.Equal(2, h.G.F_FLAG);
    }

    [Fact]
    public void ChoiceEventsRunWhenShownAndOnEachCursorMove()
    {
        // Each choice's event adds its number to work 40 and returns to the choice.
        using var h = new MessHarness("""
            .seq 0
                    MESS_wind_open0
                    MESS_chk_start
                    "A"
                    MESS_cline
                    MESS_chk_cnt 1 msg:1
                    "B"
                    MESS_chk_cnt 1 msg:2
                    MESS_chk_end 255 0
                    MESS_end
            .seq 1
                    c34 0 40 1 40
                    MESS_rets
            .seq 2
                    c34 0 40 10 40
                    MESS_rets
            """);
        h.Start(0);
        Assert.True(h.Until(() => h.W.chk_mess != 0));
        h.Frame();
        Assert.Equal(1u, h.G.getwkb(40));
        h.Press(0x4000);
        h.Frame();
        Assert.Equal(11u, h.G.getwkb(40));
        Assert.Equal(1, h.W.chk_mess);
        h.Press(0x20);
        Assert.Equal(2, h.G.F_FLAG);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    public void AChoiceListOutsideItsFormEndsTheMessage(int choices)
    {
        string list = string.Concat(Enumerable.Repeat("\"A\"\nMESS_chk_cnt 0\n", choices));
        using var h = new MessHarness($".seq 0\nMESS_wind_open0\nMESS_chk_start\n{list}MESS_chk_end 255 0\nMESS_end");
        using var log = new Veskara.Testing.LogCapture();
        h.Start(0);
        h.Frames(40);
        Assert.Equal(0, h.W.mess_cnt);
        Assert.Contains(log.Lines, l => l.Level == Veskara.Engine.LogLevel.Error && l.Text.Contains("choice"));
    }

    [Fact]
    public void OpeningAWindowTurnsTheTalkersAndTheSpeakersFacingComesBackAtTheEnd()
    {
        using var h = new MessHarness(".seq 0\nMESS_wind_open0\n\"A\"\nMESS_end\n.seq 1\nMESS_obj_chk 3 0\nMESS_wind_open0\n\"A\"\nMESS_end");
        var speaker = h.G.MAPWK.obj[1];
        var hero = h.G.MAPWK.obj[0];
        speaker.seq_no = 4;
        hero.seq_no = 2;
        h.Start(0);
        h.Frame();
        // The speaker at (100, 60) faces the hero below it (toward -z), the hero faces it (+z).
        Assert.Equal((0, 4), ((int)speaker.seq_no, (int)hero.seq_no));
        h.Frames(2);
        h.Press(0x20);
        Assert.Equal(0, h.W.mess_cnt);
        // The speaker was saved when its window opened and gets its facing back.
        Assert.Equal(4, (int)speaker.seq_no);

        // Marked with MESS_obj_chk 3, the speaker keeps the facing the message gave it.
        h.Start(1);
        h.Frames(3);
        h.Press(0x20);
        Assert.Equal(0, h.W.mess_cnt);
        Assert.Equal(0, (int)speaker.seq_no);
        Assert.Equal(0, h.G.GWK.objf.a[1].Value);
    }

    [Fact]
    public void AnInlineMoveScriptHoldsTheWorkUntilItsEndByte()
    {
        // The object's move script is two bytes and its end byte 0x62; the work goes on behind it.
        using var h = new MessHarness(".seq 0\nMESS_move_start 0\n.bytes 0x10 0x11 0x62\nc28 40 7\nMESS_end");
        h.Start(0);
        h.Frame();
        var o = h.G.MAPWK.obj[1];
        Assert.Equal(1, (int)h.Work().move);
        Assert.Equal((0, 1), ((int)o.pause, (int)o.p_no_id));
        Assert.Equal(0x10, o.p_seqadr.ToByte(0));
        h.Frames(3);
        Assert.Equal(0u, h.G.getwkb(40));
        // The move interpreter reaches the end byte: the message goes on in that frame.
        o.p_seqadr = new StrReader(o.p_seqadr, 2);
        h.Frame();
        Assert.Equal(7u, h.G.getwkb(40));
        Assert.Equal((1, 0), ((int)o.pause, (int)o.p_no_id));
    }

    [Fact]
    public void ASkippedSceneResumesAtTheSkipPoint()
    {
        const string script = ".seq 0\nMESS_move_start 0\n.bytes 0x10 0x62\nMESS_end\nskip:\nc28 40 9\nMESS_end";
        using var h = new MessHarness(script);
        int skip = new Veskara.DataKit.Scripts.MessageScriptAssembler().AssembleWithLabels(script, "test", 3).Labels["skip"];
        h.Start(0);
        h.Frame();
        h.Work().skipAdr = (ushort)skip;
        h.G.isMapSkip = true;
        h.Frame();
        Assert.Equal(9u, h.G.getwkb(40));
        Assert.Equal(0, (int)h.Work().move);
    }
}
