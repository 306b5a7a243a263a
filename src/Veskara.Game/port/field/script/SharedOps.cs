using Veskara.Engine;

namespace Veskara.Game;

// The handlers that the message and the move interpreter share: jumps, scenario-flag tests and
// changes, the result register R (scenario byte 0) and a few work opcodes. They read their
// script through GWK.stype (1 the current message work, 0 the object whose move script runs)
// and none of them ends a turn. A jump target is an offset from the start of the section the
// script runs in.
public partial class MainGame
{
    /// <summary>Deepest return stack of an object's move script.</summary>
    public const int MoveCallDepth = OBJ_WORK.SpLength;

    /// <summary>The running script's reader: the message work's, or the move-script object's.</summary>
    public StrReader flg_script => GWK.stype != 0 ? NOWMESS.seqadr : OBJWK(GWK.proc_cnt).p_seqadr;

    // Moves the running script n bytes on.
    private void flg_next(int n)
    {
        if (GWK.stype != 0) NOWMESS.seqadr.Offset += n;
        else
        {
            var o = OBJWK(GWK.proc_cnt);
            o.p_seqadr = new StrReader(o.p_seqadr, n);
        }
    }

    // Jumps to the 16-bit target at operand offset ofs of the running instruction.
    private void flg_jump(int ofs)
    {
        var g = GWK;
        var script = flg_script;
        // An interpreter's kept operand reader is moved in place: the goto reads the target at
        // once and the interpreter moves that reader again before the next opcode.
        var s = g.sadr;
        if (s != null && script != null && (ReferenceEquals(s, mMessOperands) || ReferenceEquals(s, mMoveOperands)))
            s.Repoint(script.Buff, unchecked(script.Offset + ofs));
        else g.sadr = new StrReader(script!, ofs);
        if (g.stype != 0) MESS_goto();
        else mv_goto();
    }

    // The flag word at operand offset ofs and its value.
    private BITS flg_word(int ofs) => new BITS { Value = flg_script.ToUInt16(ofs) };

    private byte flg_read(int ofs) => bit_read(flg_word(ofs));

    /// <summary>The result register R: scenario byte 0.</summary>
    public int F_FLAG
    {
        get => PARTYWK_ADR.snroFlg[0];
        set => PARTYWK_ADR.snroFlg[0] = (byte)value;
    }

    /// <summary>0x04 of the message scripts: the work goes on at the target in its section.</summary>
    public void MESS_goto()
    {
        var w = NOWMESS;
        int target = GWK.sadr.ToUInt16(0);
        bool global = (w.event_.Value & 0x1000) != 0 || w.bGlobalSeq;
        var section = global ? main_global_data[16] : ImgFileDatas[4];
        // the work's own reader moves in place (its copies are readers of their own)
        if (w.seqadr == null || section == null) w.seqadr = new StrReader(section, target);
        else w.seqadr.Repoint(section.Buff, unchecked(section.Offset + target));
    }

    /// <summary>0x04 of the move scripts: the object goes on at the target in its section.</summary>
    public void mv_goto()
    {
        var o = OBJWK(GWK.proc_cnt);
        int target = GWK.sadr.ToUInt16(0);
        var section = o.bGlobalSeq ? main_global_data[17] : ImgFileDatas[0];
        o.p_seqadr = new StrReader(section, target);
    }

    /// <summary>0x08: jump when lo ≤ flag ≤ hi.</summary>
    public void Flg_08()
    {
        int f = flg_read(1), hi = flg_script.ToByte(3), lo = flg_script.ToByte(4);
        if (lo <= f && f <= hi) flg_jump(5);
        else flg_next(7);
    }

    /// <summary>0x09: jump when the flag lies outside lo..hi.</summary>
    public void Flg_09()
    {
        int f = flg_read(1), hi = flg_script.ToByte(3), lo = flg_script.ToByte(4);
        if (f < lo || f > hi) flg_jump(5);
        else flg_next(7);
    }

    /// <summary>0x0A: jump when the flag is 1.</summary>
    public void Flg_0a() => flg_if(flg_read(1) == 1, 3, 5);

    /// <summary>0x0B: jump when the flag is 0.</summary>
    public void Flg_0b() => flg_if(flg_read(1) == 0, 3, 5);

    private void flg_if(bool jump, int target, int size)
    {
        if (jump) flg_jump(target);
        else flg_next(size);
    }

    private int flg_v => flg_script.ToByte(1);

    /// <summary>0x0C: jump when R = v.</summary>
    public void Flg_0c() => flg_if(F_FLAG == flg_v, 2, 4);

    /// <summary>0x0D: jump when R ≠ v.</summary>
    public void Flg_0d() => flg_if(F_FLAG != flg_v, 2, 4);

    /// <summary>0x0E: jump when v &lt; R.</summary>
    public void Flg_0e() => flg_if(flg_v < F_FLAG, 2, 4);

    /// <summary>0x0F: jump when R &lt; v.</summary>
    public void Flg_0f() => flg_if(F_FLAG < flg_v, 2, 4);

    /// <summary>0x10: jump when R ≥ v.</summary>
    public void Flg_10() => flg_if(F_FLAG >= flg_v, 2, 4);

    /// <summary>0x11: jump when v ≥ R.</summary>
    public void Flg_11() => flg_if(flg_v >= F_FLAG, 2, 4);

    public void Flg_12() => flg_if(F_FLAG == 0, 1, 3);

    public void Flg_13() => flg_if(F_FLAG != 0, 1, 3);

    public void Flg_14() => flg_if(F_FLAG == 255, 1, 3);

    public void Flg_15() => flg_if(F_FLAG != 255, 1, 3);

    /// <summary>0x16: flag := 0.</summary>
    public void Flg_16()
    {
        bit_set(flg_word(1), 0);
        flg_next(3);
    }

    /// <summary>0x17: flag := its largest value.</summary>
    public void Flg_17()
    {
        var f = flg_word(1);
        bit_set(f, bit_max(f));
        flg_next(3);
    }

    /// <summary>0x18: flag + 1 below its largest value.</summary>
    public void Flg_18()
    {
        var f = flg_word(1);
        int v = bit_read(f);
        if (v < bit_max(f)) bit_set(f, v + 1);
        flg_next(3);
    }

    /// <summary>0x19: flag − 1 above 0.</summary>
    public void Flg_19()
    {
        var f = flg_word(1);
        int v = bit_read(f);
        if (v > 0) bit_set(f, v - 1);
        flg_next(3);
    }

    /// <summary>0x1A: flag := its largest value AND m.</summary>
    public void Flg_1a()
    {
        var f = flg_word(1);
        bit_set(f, bit_max(f) & flg_script.ToByte(3));
        flg_next(4);
    }

    public void Flg_1b()
    {
        F_FLAG &= flg_v;
        flg_next(2);
    }

    public void Flg_1c()
    {
        F_FLAG |= flg_v;
        flg_next(2);
    }

    public void Flg_1d()
    {
        F_FLAG ^= flg_v;
        flg_next(2);
    }

    /// <summary>0x1E: R := flag.</summary>
    public void Flg_1e()
    {
        F_FLAG = flg_read(1);
        flg_next(3);
    }

    /// <summary>0x1F: flag := R.</summary>
    public void Flg_1f()
    {
        bit_set(flg_word(1), F_FLAG);
        flg_next(3);
    }

    /// <summary>0x20: R := v.</summary>
    public void Flg_20()
    {
        F_FLAG = flg_v;
        flg_next(2);
    }

    /// <summary>0x21: pushes R on the script's return stack.</summary>
    public void Flg_21()
    {
        var kept = new StrReader(new[] { (byte)F_FLAG }, 0);
        if (GWK.stype != 0)
        {
            var w = NOWMESS;
            if (w.sp_cnt >= MessCallDepth)
            {
                mess_abort($"it keeps R deeper than {MessCallDepth} on its stack");
                return;
            }
            w.sp[w.sp_cnt] = kept;
            w.sp_cnt = (byte)(w.sp_cnt + 1);
        }
        else
        {
            var o = OBJWK(GWK.proc_cnt);
            if (o.p_sp_cnt >= MoveCallDepth)
                Log.Error($"move script of object {GWK.proc_cnt}: R is kept with its return stack full; it is not kept");
            else
            {
                o.p_sp[o.p_sp_cnt] = kept;
                o.p_sp_cnt = (byte)(o.p_sp_cnt + 1);
            }
        }
        flg_next(1);
    }

    /// <summary>0x22: pops R from the script's return stack.</summary>
    public void Flg_22()
    {
        StrReader kept = null;
        if (GWK.stype != 0)
        {
            var w = NOWMESS;
            if (w.sp_cnt == 0)
            {
                mess_abort("it takes R back from an empty stack");
                return;
            }
            w.sp_cnt = (byte)(w.sp_cnt - 1);
            kept = w.sp[w.sp_cnt];
        }
        else
        {
            var o = OBJWK(GWK.proc_cnt);
            if (o.p_sp_cnt == 0)
                Log.Error($"move script of object {GWK.proc_cnt}: R is taken back from an empty stack; R stays");
            else
            {
                o.p_sp_cnt = (byte)(o.p_sp_cnt - 1);
                kept = o.p_sp[o.p_sp_cnt];
            }
        }
        if (kept != null && kept.Length > 0) F_FLAG = kept.ToByte(0);
        flg_next(1);
    }

    /// <summary>0x23 (message scripts): flag := min(flag + add, 255), cut to the flag's width.</summary>
    public void Flg_23()
    {
        var f = flg_word(1);
        bit_set(f, Math.Min(bit_read(f) + flg_script.ToByte(3), 255));
        flg_next(4);
    }

    /// <summary>0x28-0x30, 0x33-0x3F: a work command through the user-command dispatcher.</summary>
    public void Wk_28()
    {
        if (GWK.stype != 0)
        {
            var w = NOWMESS;
            w.seqadr = code7(w.seqadr);
        }
        else
        {
            var o = OBJWK(GWK.proc_cnt);
            o.p_seqadr = code7(o.p_seqadr);
        }
    }

    /// <summary>0x31: reserves nine character cells of the current line.</summary>
    public void Wk_31()
    {
        flg_next(6);
        for (int i = 0; i < 9; i++) mess_x_inc_any();
    }

    /// <summary>0x32: a value (the money or an event word or byte) as text padded to a width.</summary>
    public void Wk_32()
    {
        var s = flg_script;
        int kind = s.ToByte(1), width = s.ToByte(6);
        if (GWK.stype != 0)
        {
            string text = kind switch
            {
                8 => PARTYWK_ADR.money.ToString(System.Globalization.CultureInfo.InvariantCulture),
                0x50 => ((uint)(EVENTWK.GetValue(80) | EVENTWK.GetValue(81) << 8 | EVENTWK.GetValue(82) << 16 | EVENTWK.GetValue(83) << 24)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                0x54 => EVENTWK.GetValue(84).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => string.Empty,
            };
            bool ja = mLanguage == eLanguage.Japanese;
            int pad = (ja ? 1 : 2) * (width - text.Length - (kind == 8 ? 1 : 0));
            if (ja) text = ConvertToFullWidth(text);
            if (pad > 0) text = new string(ja ? '\u3000' : ' ', pad) + text;
            AddEventMessage(NOWMESS.now, text);
        }
        flg_next(7);
        for (int i = 0; i < width; i++) mess_x_inc_any();
    }

    /// <summary>The current window's text cursor x.</summary>
    public int NOWMESS_X
    {
        get => NOWMESS.x[NOWMESS.now];
        set => NOWMESS.x[NOWMESS.now] = (ushort)value;
    }

    /// <summary>The current window's text line.</summary>
    public int NOWMESS_Y
    {
        get => NOWMESS.y[NOWMESS.now];
        set => NOWMESS.y[NOWMESS.now] = (ushort)value;
    }

    /// <summary>The current window's first text row.</summary>
    public int NOWMESS_TYNO => NOWMESS.open_tex[NOWMESS.now];

    /// <summary>One 8-pixel cell of the current line (a new line or a scroll first when the line is full).</summary>
    public void mess_x_inc()
    {
        mess_cr_chk();
        NOWMESS_X += 8;
    }

    // From a move script the cells go to whatever message work GWK.proc_mess names; none when
    // it names no work.
    private void mess_x_inc_any()
    {
        if (GWK.proc_mess < 0 || GWK.proc_mess >= GWK_STR.MessLength) return;
        mess_x_inc();
    }
}
