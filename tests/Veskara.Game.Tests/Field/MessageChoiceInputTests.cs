using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>The choice input of the message scripts, frame by frame, without windows.</summary>
[Collection("GameStatics")]
public sealed class MessageChoiceInputTests : IDisposable
{
    private readonly MainGame _g = new();

    public MessageChoiceInputTests()
    {
        var w = _g.GWK.mess[0];
        _g.GWK.proc_mess = 0;
        w.now = 0;
        w.seqadr = new StrReader(new byte[32], 4);
        w.y[0] = 3;
    }

    public void Dispose()
    {
        _g.mMessageWindowUpdateFunc.Clear();
        Instance = null!;
    }

    /// <summary>A choice of <paramref name="count"/> one-line choices under a question; the first is highlighted.</summary>
    private void Choose(int count)
    {
        var gw = _g.GWK;
        gw.chk_cnt = count;
        for (int k = 0; k < count; k++) gw.chk[k] = 1;
        gw.chk_now = 0;
        gw.chk_mess = 1;
        _g.GWK.mess[0].bit = 1;
        _g.chk_set(1);
    }

    /// <summary>One frame with these pad bits held; the previous frame's become the old bits.</summary>
    private void Frame(uint pad, int type = 0)
    {
        _g.GWK.oldpad = _g.GWK.pad;
        _g.GWK.pad = pad;
        _g.key_exit_ok(type);
    }

    [Fact]
    public void A_held_key_counts_at_the_press_after_twenty_frames_and_then_every_four()
    {
        var counted = new List<int>();
        for (int frame = 1; frame <= 36; frame++)
        {
            _g.GWK.oldpad = _g.GWK.pad;
            _g.GWK.pad = PadDown;
            _g.main_key_wait_inc();
            if (_g.main_pushing(PadDown) != 0) counted.Add(frame);
            _g.main_key_wait_clear();
        }
        Assert.Equal(new[] { 1, 20, 24, 28, 32, 36 }, counted);
        // letting go of every key starts over: the next press counts at once, the next repeat after 20 again
        _g.GWK.oldpad = _g.GWK.pad;
        _g.GWK.pad = 0;
        _g.main_key_wait_inc();
        _g.main_key_wait_clear();
        Assert.Equal((0u, 0), (_g.MLWK.wait_icon0, (int)_g.MLWK.flg_wait0));
        _g.GWK.oldpad = 0;
        _g.GWK.pad = PadDown;
        _g.main_key_wait_inc();
        Assert.Equal(1, _g.main_pushing(PadDown));
    }

    [Fact]
    public void The_cursor_wraps_over_the_choices_and_submit_stores_the_choice_plus_one()
    {
        Choose(3);
        Assert.Equal(1, _g.GWK.chk_nowy);                        // the first choice's line: 3 - 3 + 1
        Frame(PadUp);
        Assert.Equal((2, 3), (_g.GWK.chk_now, _g.GWK.chk_nowy));
        Frame(0);
        Frame(PadDown);
        Assert.Equal(0, _g.GWK.chk_now);
        Frame(0);
        Frame(PadDown);
        Assert.Equal((1, 2), (_g.GWK.chk_now, _g.GWK.chk_nowy));
        Frame(0);
        var seq = _g.GWK.mess[0].seqadr.Offset;
        Frame(PadSubmit);
        Assert.Equal(2, _g.SNRO(0));
        Assert.Equal(0, (int)_g.GWK.chk_mess);
        Assert.Equal(0, (int)_g.GWK.mess[0].bit);
        Assert.Equal(seq + 3, _g.GWK.mess[0].seqadr.Offset);   // past the choice command
        // each frame posts the click check and then the window's state
        Assert.Equal(2 * 7, _g.mMessageWindowUpdateFunc.Count);
    }

    [Theory]
    [InlineData(2, 0, 255)]     // cancelled
    [InlineData(0, 0, 0)]       // a plain key wait
    public void Cancel_stores_255_unless_forbidden(int count, int type, int expected)
    {
        Choose(count);
        Frame(PadCancel, type: 1);
        Assert.Equal(1, (int)_g.GWK.chk_mess);                 // forbidden: ignored
        Frame(0, type);
        _g.SNRO(0, 77);
        Frame(PadCancel, type);
        Assert.Equal(0, (int)_g.GWK.chk_mess);
        Assert.Equal(expected, _g.SNRO(0));
    }

    [Fact]
    public void The_highlight_marks_the_chosen_lines_and_gives_them_back_their_colour()
    {
        Choose(2);
        int line = _g.NOWMESS_PBNO + 13 + _g.GWK.chk_nowy + 1;
        Assert.Equal(1, (int)_g.MLWK.pb[line].clut);
        Assert.Equal(128, _g.MLWK.pb[line].col.r);
        _g.MLWK.pb[line + 1].clut = 3;
        _g.MLWK.pb[line + 1].col.g = 40;
        Frame(PadDown);                                         // off the first choice, onto the second
        Assert.Equal(0, (int)_g.MLWK.pb[line].clut);           // the saved colour table (of the first line)
        Assert.Equal(1, (int)_g.MLWK.pb[line + 1].clut);
        Assert.Equal(3, _g.GWK.chk_clut);
        Assert.Equal(40, _g.GWK.g0);
    }

    [Fact]
    public void A_choice_with_explanations_runs_the_new_choice_s_message_each_time_it_changes()
    {
        // the map's message table: script 1 at offset 16, script 2 at offset 24
        var table = new byte[32];
        table[4] = 16;
        table[6] = 24;
        _g.ImgFileDatas[4] = new StrReader(table, 0);
        Choose(2);
        _g.GWK.chk_event[0] = 1;
        _g.GWK.chk_event[1] = 2;
        _g.GWK.chk_emess = 1;
        var w = _g.GWK.mess[0];
        Frame(0);
        Assert.Equal(0, (int)w.sp_cnt);                           // no change, no message
        Frame(PadDown);
        Assert.Equal((1, 24), ((int)w.sp_cnt, w.seqadr.Offset));
        Assert.Equal(4, w.sp[0].Offset);                          // the choice command to come back to
        Frame(0);
        Assert.Equal(1, (int)w.sp_cnt);
    }
}
