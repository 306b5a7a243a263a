namespace Veskara.Game;

// Move opcodes that reach outside the moving object: sound effects (0x5D), deleting and turning
// the object, event control and the free-spot search (0x5F), the pictures of extra characters
// (0x64) and the map's collision cells (0x66).
public partial class MainGame
{
    /// <summary>The sound commands of move scripts, by the sub-operation byte; the transfer steps 5 to 10 end the turn.</summary>
    public void mv_se()
    {
        var o = MvNow;
        var p = o.p_seqadr;
        int sub = p[1];
        int len;
        switch (sub)
        {
            case 0:
                move_sound_se0(o, p[2], p.ToUInt16(3));
                len = 5;
                break;
            case 1:
                move_sound_se1(o, p[2], p.ToUInt16(3));
                len = 5;
                break;
            case 4:
            {
                int lr = 64, vol = 127;
                sound_effect_chk(o.vx_, o.vz_, ref lr, ref vol);
                sound_effect_lr(p[2] + 1, lr);
                len = 3;
                break;
            }
            case 14:
                sound_mess(p + 2);
                len = 16;
                break;
            default:
                // The commands both scripts share; another sub-operation passes over its two bytes.
                len = SharedSeCommand(p, message: false);
                if (len == 0) len = 2;
                break;
        }
        MvSkip(o, len);
        if (sub >= 5 && sub <= 10) MvEnd();
    }

    /// <summary>A sound effect on the next rotating channel, panned by the object's place when <paramref name="f"/> is set.</summary>
    public void move_sound_se0(OBJ_WORK o, int f, int no)
    {
        int lr = 64, vol = 127;
        if (f != 0) sound_effect_chk(o.vx_, o.vz_, ref lr, ref vol);
        sound_effectc(no, vol, lr);
    }

    /// <summary>The same on the event cue sheet.</summary>
    public void move_sound_se1(OBJ_WORK o, int f, int no)
    {
        int lr = 64, vol = 127;
        if (f != 0) sound_effect_chk(o.vx_, o.vz_, ref lr, ref vol);
        sound_effect(no, vol, lr, SndSeType.Event);
    }

    /// <summary>Deletes or turns the object, switches event control, or looks for a free spot.</summary>
    public void mv_obj()
    {
        int no = GWK.proc_cnt;
        var o = MvNow;
        var p = o.p_seqadr;
        switch (p[1])
        {
            case 0:
                objwk_del(no);
                // The object behind it now holds this index and runs at once; after the last
                // one the pass is over.
                if (no >= MAPWK.obj_cnt) GWK.proc_cnt = no + 1;
                return;
            case 1:
                o.seq_no = (byte)((o.seq_no & 0xF8) | ((o.seq_no + 4) & 7));
                break;
            case 2:
                MAPWK.pad_ = 1;
                GWK.mess_move = 0;
                break;
            case 3:
                MAPWK.pad_ = 0;
                break;
            case 4:
                EVENTWK.SetValue(p[3], move_obj_point_serch(_get_obj_no_dno(p[2])));
                MvSkip(o, 4);
                return;
        }
        MvSkip(o, 2);
    }

    /// <summary>
    /// Moves object <paramref name="no"/> one unit to the first free spot around it, trying the
    /// directions 0 to 7 from where it stands; 0 when it moved, 1 when every side is blocked (it
    /// then stays where it was).
    /// </summary>
    public int move_obj_point_serch(int no)
    {
        var o = OBJWK(no);
        GWK.obj = o.clone();
        LWK.speed = 16;
        for (int dir = 0; dir < 8; dir++)
        {
            BeginStep(o);
            move_obj_dir_chk(no, dir, 16);
            if (map_id_chk(no) == 0 && hit_obj_chk_non_event(no) == 0) return 0;
            RestoreObject(o, GWK.obj);
        }
        return 1;
    }

    private static readonly System.Reflection.FieldInfo[] sObjectFields = typeof(OBJ_WORK).GetFields(
        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);

    // Puts every value of the saved copy back into the object itself (the object stays the same record).
    private static void RestoreObject(OBJ_WORK o, OBJ_WORK saved)
    {
        foreach (var f in sObjectFields) f.SetValue(o, f.GetValue(saved));
        o.p_seqadr = saved.p_seqadr == null ? null : new StrReader(saved.p_seqadr, 0);
    }

    /// <summary>Loads the pictures of the extra characters listed in the event bytes from byte e (a count, then the character numbers).</summary>
    public void mv_tex_work()
    {
        var o = MvNow;
        var p = o.p_seqadr;
        int e = p[2];
        if (p[1] == 0 && e >= 64) load_extra_chara(e);
        MvSkip(o, 3);
    }

    /// <summary>The extra characters of the list at event byte <paramref name="e"/> (64 or more) become the extra picture channel, and each one's look is added to the map display.</summary>
    public void load_extra_chara(int e)
    {
        var list = new StrReader(EVENTWK.temp, e - 64);
        int count = list.ToByte(0);
        var chars = new List<int>(count);
        for (int i = 0; i < count; i++) chars.Add(list.ToByte(1 + i));
        ExtraCharaList = chars;
        EXTRA_ADR = make_picture(main_mapdb, list);
        open_picture(main_mapdb, 1, EXTRA_ADR);
        foreach (int c in chars)
        {
            int objNo = PLWK(c).objNo;
            SetMapUpdateFunc(() => MapDisp.Instance?.AddHero(objNo));
        }
    }

    /// <summary>Copies block id of the map's collision-cell section into the current cell grid.</summary>
    public void mv_insert_id()
    {
        var o = MvNow;
        insert_id(o.p_seqadr[1]);
        MvSkip(o, 2);
    }
}
