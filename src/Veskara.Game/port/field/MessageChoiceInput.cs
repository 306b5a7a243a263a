namespace Veskara.Game;

/// <summary>
/// The choice input of the message scripts, once per frame of a choice: pad and touch buttons,
/// the cursor with key repeat, the cursor sounds, the explanatory message of a choice, the old
/// picture-block highlight of the chosen lines, and the result in scenario byte 0 (the choice's
/// number + 1, 255 when cancelled, 0 for a plain key wait). Game thread; the window's view is
/// updated through the message-window action list.
/// </summary>
public partial class MainGame
{
    public const uint PadSubmit = 0x20, PadCancel = 0x40, PadUp = 0x1000, PadDown = 0x4000;

    /// <summary>Scenario byte 0 holds the choice's result; later commands branch on it.</summary>
    public const int ChoiceResultSnro = 0;

    /// <summary>The result of a cancelled choice.</summary>
    public const byte ChoiceCancelled = 255;

    /// <summary>The first of the current window's 30 picture blocks.</summary>
    public byte NOWMESS_PBNO
    {
        get
        {
            var w = NOWMESS;
            return unchecked((byte)(w.open_pb[w.now & 3] * 30));
        }
    }

    /// <summary>
    /// The state a frame of choice input hands to the window: the click check may move the choice
    /// before the state update shows it. Pooled: the record is taken again once the main thread
    /// has run the state update, its last action.
    /// </summary>
    internal sealed class ChoiceWindowState : MessWindowPost
    {
        public int Count;
        public int Now;
        public int NowY;
        public int Window;
        public bool Click;
        private Action? mCheck;

        /// <summary>The click check, the record's first action.</summary>
        public Action Check => mCheck ??= () => Game.CheckClickButton(Window, out Click, ref Now, ref NowY);

        protected override void Run() => Game.SetMessageSelectState(Count, Now, NowY, true, Window);
    }

    private readonly MessWindowPostPool<ChoiceWindowState> mChoiceStatePosts = new();

    /// <summary>One frame of choice input; <paramref name="type"/> 1 forbids cancelling. Always 0.</summary>
    public int key_exit_ok(int type)
    {
        var g = GWK;
        var w = NOWMESS;
        int before = g.chk_now;
        main_key_wait_inc();
        var state = mChoiceStatePosts.Take(this);
        state.Count = g.chk_cnt;
        state.Now = g.chk_now;
        state.NowY = g.chk_nowy;
        state.Window = w.now & 3;
        state.Click = false;
        _setUpdateFunc(mMessageWindowUpdateFunc, state.Check);

        if (IsButtonClick(state.Window))
        {
            g.chk_now = GetSelectCntNow(state.Window);
            g.chk_nowy = GetSelectCntNowY(state.Window);
            sound_fix_effectc(4, 127, 64);
            if (g.chk_emess != 0 && g.chk_now != before) chk_event_mess();
        }

        if (PadPressed(PadSubmit) || IsButtonSelect(state.Window))
        {
            EndChoice(w);
            SNRO(ChoiceResultSnro, g.chk_cnt != 0 ? unchecked((byte)(g.chk_now + 1)) : (byte)0);
        }
        else if (PadPressed(PadCancel) && type == 0)
        {
            sound_fix_effectc(2, 127, 64);
            EndChoice(w);
            SNRO(ChoiceResultSnro, g.chk_cnt != 0 ? ChoiceCancelled : (byte)0);
        }
        else if (g.chk_cnt != 0)
        {
            bool moved = false;
            if (main_pushing(PadUp) != 0)
            {
                chk_set(0);
                g.chk_now = g.chk_now <= 0 ? g.chk_cnt - 1 : g.chk_now - 1;
                moved = true;
            }
            else if (main_pushing(PadDown) != 0)
            {
                chk_set(0);
                g.chk_now = g.chk_now + 1 >= g.chk_cnt ? 0 : g.chk_now + 1;
                moved = true;
            }
            if (moved)
            {
                chk_set(1);
                sound_fix_effectc(4, 127, 64);
                if (g.chk_emess != 0 && g.chk_now != before) chk_event_mess();
                SetSelectCntData(state.Window, g.chk_now, g.chk_nowy);
            }
        }

        main_key_wait_clear();
        state.Now = g.chk_now;
        state.NowY = g.chk_nowy;
        _setUpdateFunc(mMessageWindowUpdateFunc, state.Post);
        return 0;
    }

    /// <summary>True when the pad bit went down this frame.</summary>
    private bool PadPressed(uint bit) => (GWK.pad & bit) != 0 && (GWK.oldpad & bit) == 0;

    /// <summary>The choice is over: the script goes on past the choice command.</summary>
    private void EndChoice(MESWK w)
    {
        w.bit = 0;
        w.seqadr = w.seqadr + 3;
        GWK.chk_emess = 0;
        GWK.chk_mess = 0;
    }

    /// <summary>1 when the key counts this frame: a new press at once, a held key after 20 frames and then every 4.</summary>
    public int main_pushing(uint keybit)
    {
        var g = GWK;
        var m = MLWK;
        if ((g.pad & keybit) == 0) return 0;
        bool counts = (g.oldpad & keybit) == 0
                      || (m.wait_icon0 > 19 && m.flg_wait0 == 0)
                      || (m.wait_icon1 >= 4 && m.flg_wait0 != 0);
        if (!counts) return 0;
        if (m.wait_icon0 > 19) m.flg_wait0 = 1;
        m.wait_icon1 = 0;
        return 1;
    }

    public void main_key_wait_inc()
    {
        var m = MLWK;
        uint delay = main_mapdb?.sb != null ? main_mapdb.sb.frame_delay : 1u;
        if (m.wait_icon0 <= 19) m.wait_icon0 += delay;
        if (m.wait_icon1 <= 3) m.wait_icon1 += delay;
    }

    /// <summary>With no pad bit and no logical key held the repeat starts over.</summary>
    public void main_key_wait_clear()
    {
        if (GWK.pad != 0 || GWK.keyconfigPad != 0) return;
        MLWK.flg_wait0 = 0;
        MLWK.wait_icon0 = 0;
    }

    /// <summary>
    /// Recomputes the first line of the current choice; type 1 highlights its lines (colour table
    /// 1, neutral colour), type 0 gives them back their saved colour table and colour.
    /// </summary>
    public void chk_set(int type)
    {
        var g = GWK;
        var w = NOWMESS;
        if (g.chk_cnt != 0)
        {
            int sum = 0;
            for (int k = g.chk_now; k < g.chk_cnt && k < g.chk.Length; k++) sum += g.chk[k];
            g.chk_nowy = w.y[w.now & 3] - sum + 1;
        }
        int line = NOWMESS_PBNO + 13 + g.chk_nowy;
        int lines = g.chk_now >= 0 && g.chk_now < g.chk.Length ? g.chk[g.chk_now] : 0;
        var pb = MLWK.pb;
        if (type == 1)
        {
            if (line + 1 >= 0 && line + 1 < pb.Length)
            {
                var first = pb[line + 1];
                g.chk_clut = first.clut;
                g.r0 = first.col.r;
                g.g0 = first.col.g;
                g.b0 = first.col.b;
            }
            for (int k = line + 1; k <= line + lines; k++)
            {
                if (k < 0 || k >= pb.Length) continue;
                pb[k].clut = 1;
                setPBSRGB(k, 128, 128, 128);
            }
        }
        else if (type == 0)
        {
            for (int k = line + 1; k <= line + lines; k++)
            {
                if (k < 0 || k >= pb.Length) continue;
                pb[k].clut = unchecked((byte)g.chk_clut);
                setPBSRGB(k, g.r0, g.g0, g.b0);
            }
        }
    }

    /// <summary>
    /// Runs the current choice's explanatory message; it returns through the message work's stack.
    /// A full stack or a sequence that does not exist ends the message with an error.
    /// </summary>
    public void chk_event_mess()
    {
        var g = GWK;
        var w = NOWMESS;
        if (!mess_push(new StrReader(w.seqadr, 0))) return;
        mess_seq_jump(g.chk_event[g.chk_now]);
    }
}
