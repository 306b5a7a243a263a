using System.Numerics;

namespace Veskara.Game;

// The choice list of the message scripts: MESS_chk_start, the choices' text, a MESS_chk_cnt
// behind each choice and MESS_chk_end, which shows the choice buttons and reads the keys frame
// by frame. The chosen index plus one (255 for cancel) goes to the result register. The list's
// state lives in GWK: one list at a time for all works.
public partial class MainGame
{
    /// <summary>Frames a key has been held, by its bit, for the key repeat.</summary>
    private readonly int[] mPushingCnt = new int[32];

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
        int win = w.now;
        int topy = g.chk_nowy;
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
        SetMessageWindowUpdateFunc(() => CreateSelectButton(win, topy));
        if (g.chk_emess != 0)
        {
            chk_event_mess();
            return;
        }
        mess_yield();
    }

    /// <summary>The cursor's window line: the window's line minus the lines of the choices from the cursor's on, plus one.</summary>
    public void chk_set(int type)
    {
        var g = GWK;
        if (g.chk_cnt == 0) return;
        var w = NOWMESS;
        int sum = 0;
        for (int k = g.chk_now; k < g.chk_cnt; k++) sum += g.chk[k];
        g.chk_nowy = w.y[w.now] - sum + 1;
    }

    /// <summary>Calls the event sequence of the cursor's choice; its return comes back to MESS_chk_end.</summary>
    public void chk_event_mess()
    {
        var g = GWK;
        var w = NOWMESS;
        if (!mess_push(new StrReader(w.seqadr, 0))) return;
        mess_seq_jump(g.chk_event[g.chk_now]);
    }

    /// <summary>
    /// One frame of choice input: a touch click or the arrow keys move the cursor (with wrap and
    /// key repeat), submit or a touch confirmation chooses, cancel (when allowed, type 0) gives
    /// 255. The result goes to the result register. Always 0.
    /// </summary>
    public int key_exit_ok(int type)
    {
        var g = GWK;
        var w = NOWMESS;
        int win = w.now;
        int start = g.chk_now;
        SetMessageWindowUpdateFunc(() => CheckClickButton(win, out _, out _, out _));
        int result = -1;
        if (IsButtonClick(win))
        {
            g.chk_now = GetSelectCntNow(win);
            g.chk_nowy = GetSelectCntNowY(win);
            chk_feedback(start);
        }
        bool up = main_pushing(0x1000), down = main_pushing(0x4000);
        if (((g.pad & 0x20) != 0 && (g.oldpad & 0x20) == 0) || IsButtonSelect(win))
        {
            result = g.chk_now + 1;
        }
        else if ((g.pad & 0x40) != 0 && (g.oldpad & 0x40) == 0 && type == 0)
        {
            sound_fix_effectc(2, 127, 64);
            result = 255;
        }
        else if (up || down)
        {
            chk_set(0);
            if (up) g.chk_now = g.chk_now == 0 ? g.chk_cnt - 1 : g.chk_now - 1;
            else g.chk_now = g.chk_now >= g.chk_cnt - 1 ? 0 : g.chk_now + 1;
            chk_set(1);
            chk_feedback(start);
            SetSelectCntData(win, g.chk_now, g.chk_nowy);
        }
        if (result >= 0)
        {
            w.bit = 0;
            w.seqadr.Offset = w.seqadr.Offset + 3;
            g.chk_emess = 0;
            g.chk_mess = 0;
            bit_set(new BITS { Value = 0x3000 }, result);
        }
        int count = g.chk_cnt, now = g.chk_now, line = g.chk_nowy;
        SetMessageWindowUpdateFunc(() => SetMessageSelectState(count, now, line, true, win));
        return 0;
    }

    // The cursor moved: the cursor sound, and the new choice's event when the choices carry events.
    private void chk_feedback(int start)
    {
        var g = GWK;
        sound_fix_effectc(4, 127, 64);
        if (g.chk_emess != 0 && g.chk_now != start) chk_event_mess();
    }

    /// <summary>Key repeat: true when a key of the mask is newly pressed, and while it is held after 20 frames every 4 frames.</summary>
    public bool main_pushing(uint mask)
    {
        var g = GWK;
        int i = BitOperations.TrailingZeroCount(mask) & 31;
        if ((g.pad & mask) == 0)
        {
            mPushingCnt[i] = 0;
            return false;
        }
        if ((g.oldpad & mask) == 0)
        {
            mPushingCnt[i] = 0;
            return true;
        }
        int n = ++mPushingCnt[i];
        return n >= 20 && (n - 20) % 4 == 0;
    }
}
