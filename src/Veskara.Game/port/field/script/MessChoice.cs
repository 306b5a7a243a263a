namespace Veskara.Game;

// The choice list of the message scripts: MESS_chk_start, the choices' text, a MESS_chk_cnt
// behind each choice and MESS_chk_end, which shows the choice buttons and hands each later frame
// to the choice input (key_exit_ok). The chosen index plus one (255 for cancel) goes to the
// result register. The list's state lives in GWK: one list at a time for all works.
public partial class MainGame
{
    /// <summary>0x40: starts a choice list.</summary>
    public void MESS_chk_start()
    {
        var g = GWK;
        g.line_cnt = 0;
        g.chk_cnt = 0;
        g.chk_now = 0;
        g.chk_mess = 0;
        g.chk_emess = 0;
        mess_adv(1);
        TouchInput.SetEnableLongInputSubmitButton(false);
    }

    /// <summary>0x41: ends a choice's text; a nonzero byte carries the choice's event.</summary>
    public void MESS_chk_cnt()
    {
        var g = GWK;
        if (g.chk_cnt >= GWK_STR.ChoiceLength)
        {
            mess_abort($"its choice list holds more than {GWK_STR.ChoiceLength} choices");
            return;
        }
        if (g.sadr.ToByte(0) != 0)
        {
            g.chk_emess = 1;
            g.chk_event[g.chk_cnt] = g.sadr.ToUInt16(1);
            mess_adv(2);
        }
        g.chk[g.chk_cnt] = g.line_cnt;
        g.line_cnt = 0;
        g.chk_cnt++;
        mess_adv(2);
        TouchInput.SetEnableLongInputSubmitButton(false);
    }

    /// <summary>0x42: shows the choice list and waits, frame by frame, until a choice is made.</summary>
    public void MESS_chk_end()
    {
        var g = GWK;
        var w = NOWMESS;
        if (w.bit != 0)
        {
            MsgSendTimer = 0;
            TouchInput.SetEnableLongInputSubmitButton(false);
            key_exit_ok(g.sadr.ToByte(1));
            mess_yield();
            return;
        }
        if (g.chk_cnt == 0)
        {
            mess_abort("its choice list ends before any choice");
            return;
        }
        w.bit = 1;
        g.chk_mess = 1;
        g.chk_fpb = w.open_pb[w.now];
        g.chk[g.chk_cnt - 1]++;
        chk_set(1);
        var buttons = mSelectButtonPosts.Take(this);
        buttons.Window = w.now;
        buttons.Top = g.chk_nowy;
        int init = g.sadr.ToByte(0);
        if (init != 255)
        {
            g.chk_now = SNRO(init);
            // A cursor byte that names no choice of this list starts on the first one.
            if (g.chk_now >= g.chk_cnt) g.chk_now = 0;
        }
        chk_set(1);
        MsgSendTimer = 0;
        TouchInput.SetEnableSubmitButton(true);
        TouchInput.SetEnableLongInputSubmitButton(false);
        SetMessageWindowUpdateFunc(buttons.Post);
        if (g.chk_emess != 0)
        {
            chk_event_mess();
            return;
        }
        mess_yield();
    }
}
