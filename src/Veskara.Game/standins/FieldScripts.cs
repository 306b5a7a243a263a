// Least bodies of the field scripts: the inventory search, tidy-up and slot count that the party
// operations use, the message interpreter's dispatch tables and their delegate types, and the
// script steps that other code calls by name. Until the message interpreter is built every
// message script ends at once.
namespace Veskara.Game;

public partial class MainGame
{
    public delegate void MESS_efect_func();
    public delegate void messFuncDelegate();

    public static MESS_efect_func[] MESS_efect_func_tbl;
    public static messFuncDelegate[] mess_func_tbl;

    /// <summary>Runs the message works for one frame: every running script ends at once, the field is free again.</summary>
    public void mess_chk()
    {
        if (GWK.mess_cnt == 0) return;
        StandIn.Reached(StandIn.FieldScripts);
        GWK.mess_cnt = 0;
        GWK.bmess = 0;
        MAPWK.pause = 0;
        MAPWK.pad_ = 0;
    }

    /// <summary>Closes the current window of the current message work.</summary>
    public void mess_wind_close()
    {
        StandIn.Reached(StandIn.FieldScripts);
        var w = NOWMESS;
        w.open_tex[w.now] = 255;
    }

    /// <summary>Makes the character the hero; type 0 also loads the hero's picture.</summary>
    public void chg_hero(int no, int type)
    {
        StandIn.Reached(StandIn.FieldScripts);
        PARTYWK_ADR.heroNo = (byte)no;
        if (type == 0) pict_load(PLWK(no).objNo, out HERO_ADR);
    }

    /// <summary>Loads the hero's global message scripts.</summary>
    public void global_mess_read(int no) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>Fills the font shading table of font colour group <paramref name="n"/>.</summary>
    public void set_font_gurade(int n, uint[] table, int index) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>The scenario's initial data step.</summary>
    public void vorlanf_init_data(int type) => StandIn.Reached(StandIn.FieldScripts);

    /// <summary>
    /// Looks item <paramref name="no"/> up in the inventory (compacting it first when
    /// <paramref name="type"/> is 0): <paramref name="flg"/> 1 and <paramref name="adr"/> its
    /// entry when found; otherwise <paramref name="flg"/> 0 and <paramref name="adr"/> the end
    /// marker's entry, or 256 when entries 0-255 hold no end marker.
    /// </summary>
    public void _get_item_serch(ref int flg, ref int adr, int no, int type)
    {
        StandIn.Reached(StandIn.FieldScripts);
        if (type == 0)
            _get_item_max(out _);
        flg = 0;
        var items = PARTYWK_ADR.item_a;
        for (int i = 0; i < 256; i++)
        {
            if (items[i].itemNo == 255)
            {
                adr = i;
                return;
            }
            if (items[i].itemNo == no)
            {
                flg = 1;
                adr = i;
                return;
            }
        }
        adr = 256;
    }

    /// <summary>
    /// Tidies the inventory: an entry whose count is 0 or whose number is 255 (but not both) is
    /// removed, later entries moving up and entry 255 becoming the end entry (255, 0); the count
    /// of every kept entry is cut to its limit. <paramref name="max"/> and the result are the
    /// number of kept entries.
    /// </summary>
    public int _get_item_max(out int max)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var items = PARTYWK_ADR.item_a;
        max = 0;
        int i = 0;
        while (i < 256)
        {
            ref var e = ref items[i];
            if ((e.itemNo == 255) != (e.itemCnt == 0))
            {
                Array.Copy(items, i + 1, items, i, 255 - i);
                items[255] = new partyWork_item { itemNo = 255, itemCnt = 0 };
                continue;
            }
            if (e.itemNo != 255)
            {
                int limit = ItemCountLimit(e.itemNo);
                if (e.itemCnt > limit)
                    e.itemCnt = (byte)limit;
                max++;
            }
            i++;
        }
        return max;
    }

    /// <summary>Equipment slots of character <paramref name="pno"/>: 8 for race bits 0-2, else 4 for bit 3, else 0.</summary>
    public int eqip_item_slot_chk(int pno)
    {
        StandIn.Reached(StandIn.FieldScripts);
        int race = PLWK(pno).race;
        if ((race & 0x07) != 0)
            return 8;
        return (race & 0x08) != 0 ? 4 : 0;
    }

    // ---- shared jump and flag opcodes of both interpreters ----

    /// <summary>The reader of the running script: the message work's (stype not 0) or the object's.</summary>
    private StrReader SharedScript => GWK.stype != 0 ? NOWMESS.seqadr : MAPWK.obj[GWK.proc_cnt].p_seqadr;

    private void SetSharedScript(StrReader r)
    {
        if (GWK.stype != 0) NOWMESS.seqadr = r;
        else MAPWK.obj[GWK.proc_cnt].p_seqadr = r;
    }

    /// <summary>The move-script jump: the target is an offset from the start of the object's section.</summary>
    public void mv_goto()
    {
        StandIn.Reached(StandIn.FieldScripts);
        var o = MAPWK.obj[GWK.proc_cnt];
        int target = GWK.sadr.ToUInt16(0);
        var sec = o.bGlobalSeq ? main_global_data[17] : ImgFileDatas[0];
        o.p_seqadr = new StrReader(sec, target);
    }

    // A flag opcode's jump to its last operand (at rel from the opcode), or the step past it.
    private void SharedBranch(bool jump, int rel, int length)
    {
        var p = SharedScript;
        if (!jump)
        {
            SetSharedScript(p + length);
            return;
        }
        GWK.sadr = p + rel;
        if (GWK.stype != 0)
        {
            int target = GWK.sadr.ToUInt16(0);
            var w = NOWMESS;
            var sec = w.event_.global != 0 || w.bGlobalSeq ? main_global_data[16] : ImgFileDatas[4];
            w.seqadr = new StrReader(sec, target);
        }
        else
        {
            mv_goto();
        }
    }

    private int SharedFlag(int rel) => bit_read(new BITS { Value = SharedScript.ToUInt16(rel) });

    private void SetSharedFlag(int rel, int v) => bit_set(new BITS { Value = SharedScript.ToUInt16(rel) }, v);

    private int SharedFlagMax(int rel) => bit_max(new BITS { Value = SharedScript.ToUInt16(rel) });

    public void Flg_08() { StandIn.Reached(StandIn.FieldScripts); var p = SharedScript; int f = SharedFlag(1); SharedBranch(p[4] <= f && f <= p[3], 5, 7); }
    public void Flg_09() { StandIn.Reached(StandIn.FieldScripts); var p = SharedScript; int f = SharedFlag(1); SharedBranch(f < p[4] || f > p[3], 5, 7); }
    public void Flg_0a() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(SharedFlag(1) == 1, 3, 5); }
    public void Flg_0b() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(SharedFlag(1) == 0, 3, 5); }
    public void Flg_0c() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG == SharedScript[1], 2, 4); }
    public void Flg_0d() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG != SharedScript[1], 2, 4); }
    public void Flg_0e() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(SharedScript[1] < F_FLAG, 2, 4); }
    public void Flg_0f() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG < SharedScript[1], 2, 4); }
    public void Flg_10() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG >= SharedScript[1], 2, 4); }
    public void Flg_11() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(SharedScript[1] >= F_FLAG, 2, 4); }
    public void Flg_12() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG == 0, 1, 3); }
    public void Flg_13() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG != 0, 1, 3); }
    public void Flg_14() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG == 255, 1, 3); }
    public void Flg_15() { StandIn.Reached(StandIn.FieldScripts); SharedBranch(F_FLAG != 255, 1, 3); }
    public void Flg_16() { StandIn.Reached(StandIn.FieldScripts); SetSharedFlag(1, 0); SetSharedScript(SharedScript + 3); }
    public void Flg_17() { StandIn.Reached(StandIn.FieldScripts); SetSharedFlag(1, SharedFlagMax(1)); SetSharedScript(SharedScript + 3); }
    public void Flg_18() { StandIn.Reached(StandIn.FieldScripts); int f = SharedFlag(1); if (f < SharedFlagMax(1)) SetSharedFlag(1, f + 1); SetSharedScript(SharedScript + 3); }
    public void Flg_19() { StandIn.Reached(StandIn.FieldScripts); int f = SharedFlag(1); if (f > 0) SetSharedFlag(1, f - 1); SetSharedScript(SharedScript + 3); }
    public void Flg_1a() { StandIn.Reached(StandIn.FieldScripts); SetSharedFlag(1, SharedFlagMax(1) & SharedScript[3]); SetSharedScript(SharedScript + 4); }
    public void Flg_1b() { StandIn.Reached(StandIn.FieldScripts); F_FLAG &= SharedScript[1]; SetSharedScript(SharedScript + 2); }
    public void Flg_1c() { StandIn.Reached(StandIn.FieldScripts); F_FLAG |= SharedScript[1]; SetSharedScript(SharedScript + 2); }
    public void Flg_1d() { StandIn.Reached(StandIn.FieldScripts); F_FLAG ^= SharedScript[1]; SetSharedScript(SharedScript + 2); }
    public void Flg_1e() { StandIn.Reached(StandIn.FieldScripts); F_FLAG = SharedFlag(1); SetSharedScript(SharedScript + 3); }
    public void Flg_1f() { StandIn.Reached(StandIn.FieldScripts); SetSharedFlag(1, F_FLAG); SetSharedScript(SharedScript + 3); }
    public void Flg_20() { StandIn.Reached(StandIn.FieldScripts); F_FLAG = SharedScript[1]; SetSharedScript(SharedScript + 2); }

    /// <summary>Pushes R onto the script's return stack (a move script's two slots keep it as a one-byte reader).</summary>
    public void Flg_21()
    {
        StandIn.Reached(StandIn.FieldScripts);
        if (GWK.stype != 0)
        {
            var w = NOWMESS;
            w.sp[w.sp_cnt] = new StrReader(new[] { (byte)F_FLAG }, 0);
            w.sp_cnt++;
            w.seqadr = w.seqadr + 1;
            return;
        }
        var o = MAPWK.obj[GWK.proc_cnt];
        o.p_sp[o.p_sp_cnt] = new StrReader(new[] { (byte)F_FLAG }, 0);
        o.p_sp_cnt++;
        o.p_seqadr = o.p_seqadr + 1;
    }

    /// <summary>Pops R from the script's return stack.</summary>
    public void Flg_22()
    {
        StandIn.Reached(StandIn.FieldScripts);
        if (GWK.stype != 0)
        {
            var w = NOWMESS;
            w.sp_cnt--;
            F_FLAG = w.sp[w.sp_cnt][0];
            w.seqadr = w.seqadr + 1;
            return;
        }
        var o = MAPWK.obj[GWK.proc_cnt];
        o.p_sp_cnt--;
        F_FLAG = o.p_sp[o.p_sp_cnt][0];
        o.p_seqadr = o.p_seqadr + 1;
    }

    /// <summary>Opcodes 0x28 to 0x30 and 0x33 to 0x3F of both interpreters: a work command through the user-command set.</summary>
    public void Wk_28()
    {
        StandIn.Reached(StandIn.FieldScripts);
        if (GWK.stype != 0)
        {
            var w = NOWMESS;
            w.seqadr = code7(w.seqadr);
        }
        else
        {
            var o = MAPWK.obj[GWK.proc_cnt];
            o.p_seqadr = code7(o.p_seqadr);
        }
    }

    /// <summary>Skips a number field of a message line (6 bytes); no window text yet.</summary>
    public void Wk_31()
    {
        StandIn.Reached(StandIn.FieldScripts);
        SetSharedScript(SharedScript + 6);
    }

    /// <summary>A value text of a message window (7 bytes); no window text yet.</summary>
    public void Wk_32()
    {
        StandIn.Reached(StandIn.FieldScripts);
        SetSharedScript(SharedScript + 7);
    }

    // ---- the message interpreter's routines that the move opcodes use ----

    /// <summary>The facing of object a toward object b (a fixed pose 32 to 34 is given back as it is).</summary>
    public int dir_ply(int a, int b)
    {
        StandIn.Reached(StandIn.FieldScripts);
        var oa = MAPWK.obj[a];
        if (oa.seq_no >= 32 && oa.seq_no <= 34) return oa.seq_no;
        var ob = MAPWK.obj[b];
        return _get_dir(ratan2(oa.vx_ - ob.vx_, oa.vz_ - ob.vz_));
    }

    /// <summary>Counts <paramref name="data"/> down by <paramref name="val"/> × frame_delay, not below 0.</summary>
    public void dec_frame_char(int val, ref ushort data)
    {
        StandIn.Reached(StandIn.FieldScripts);
        int v = data - val * main_mapdb.sb.frame_delay;
        data = (ushort)(v > 0 ? v : 0);
    }

    // ---- work registers and work commands ----

    /// <summary>The result register R: scenario byte 0.</summary>
    public int F_FLAG
    {
        get => PARTYWK_ADR.snroFlg[0];
        set => PARTYWK_ADR.snroFlg[0] = (byte)value;
    }

    // The event offset a work number names; the index registers 8 and 9 advance their pointer by width.
    private int WorkOffset(int wk, int width)
    {
        StandIn.Reached(StandIn.FieldScripts);
        wk &= 0xFF;
        if (wk != 8 && wk != 9) return wk;
        var ev = EVENTWK;
        int at = wk + 32;
        int ofs = ev.GetValue(at);
        ev.SetValue(at, ofs + width);
        return ofs;
    }

    public int getwkb(int wk) => EVENTWK.GetValue(WorkOffset(wk, 1));

    public int getwkh(int wk)
    {
        int o = WorkOffset(wk, 2);
        return EVENTWK.GetValue(o) | EVENTWK.GetValue(o + 1) << 8;
    }

    public void putwkb(int wk, int v) => EVENTWK.SetValue(WorkOffset(wk, 1), v);

    public void putwkh(int wk, int v)
    {
        int o = WorkOffset(wk, 2);
        EVENTWK.SetValue(o, v);
        EVENTWK.SetValue(o + 1, v >> 8);
    }

    public void putwkw(int wk, uint v)
    {
        int o = WorkOffset(wk, 4);
        for (int k = 0; k < 4; k++) EVENTWK.SetValue(o + k, (int)(v >> (8 * k)));
    }

    /// <summary>One step of the seeded field generator: its upper 16 bits.</summary>
    public int xrand()
    {
        StandIn.Reached(StandIn.FieldScripts);
        return (int)(NextRandSeed() >> 16);
    }

    // A work command or user command that only passes over its operands (guards pass).
    private StrReader Code7StandIn(StrReader p, ScriptOp op)
    {
        StandIn.Reached(StandIn.FieldScripts);
        return p + op.OperandLength(p.Buff.AsSpan(Math.Min(p.Offset, p.Buff.Length)));
    }

    private StrReader WorkStandIn(StrReader p) => Code7StandIn(p, UserCommandTable.Works[p[-1] - UserCommandTable.WorkFirst]);

    public StrReader c28(StrReader p) { putwkb(p[0], p[1]); return p + 2; }
    public StrReader c29(StrReader p) { putwkh(p[0], p.ToUInt16(1)); return p + 3; }
    public StrReader c2A(StrReader p) { putwkw(p[0], p.ToUInt32(1)); return p + 5; }
    public StrReader c2B(StrReader p) { putwkb(p[1], getwkb(p[0])); return p + 2; }
    public StrReader c2C(StrReader p) { putwkh(p[1], getwkh(p[0])); return p + 2; }
    public StrReader c2D(StrReader p) { putwkw(p[1], getwkw(p[0])); return p + 2; }
    public StrReader c2E(StrReader p) => WorkStandIn(p);
    public StrReader c2F(StrReader p) => WorkStandIn(p);
    public StrReader c30(StrReader p) => WorkStandIn(p);
    public StrReader c33(StrReader p) => WorkStandIn(p);
    public StrReader c35(StrReader p) { int v = getwkb(p[0]); return v >= p[1] && v <= p[2] ? p + 3 : p + 6; }
    public StrReader c36(StrReader p) { int v = getwkh(p[0]); return v >= p.ToUInt16(1) && v <= p.ToUInt16(3) ? p + 5 : p + 8; }
    public StrReader c37(StrReader p) => p;
    public StrReader c38(StrReader p) => p;
    public StrReader c39(StrReader p) => p;
    public StrReader c3A(StrReader p) => p;
    public StrReader c3B(StrReader p) => p;
    public StrReader c3C(StrReader p) => p;
    public StrReader c3D(StrReader p) => p;
    public StrReader c3E(StrReader p) => p;

    public StrReader c3F(StrReader p)
    {
        if (p[0] == 0)
        {
            int n = getwkh(32);
            if (n != 0) putwkh(32, xrand() % n);
        }
        return p + 1;
    }

    // ---- the new edition's user commands: each passes over its operands, guards pass ----

    private StrReader UserStandIn(StrReader p) => Code7StandIn(p, UserCommandTable.Commands[p[-1]]);

    public StrReader c0729_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072a_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072b_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072c_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072d_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072e_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c072f_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0730_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0731_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0732_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0733_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0734_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0735_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0736_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0737_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0738_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0739_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073a_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073b_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073c_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073d_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073e_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c073f_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0740_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0741_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0742_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0743_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0744_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0745_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0746_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0747_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0748_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0749_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074a_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074b_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074c_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074d_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074e_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c074f_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0750_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0751_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0752_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0753_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0754_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0755_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0756_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0757_Veskara(StrReader p) => UserStandIn(p);
    public StrReader c0758_Veskara(StrReader p) => UserStandIn(p);
}
