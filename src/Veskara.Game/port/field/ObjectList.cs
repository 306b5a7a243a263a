using Veskara.Engine;

namespace Veskara.Game;

// The field object list: object 0 is the hero, objects 1 to obj_cnt - 1 the screen's people.
// Objects are made from the map file's people records, inserted and removed with their
// references kept, and found again by the scripts.
public partial class MainGame
{
    /// <summary>The menu map work: the first map work of the global work, which also keeps the map for cross fades and menus.</summary>
    public MAP_WORK SMAPWK
    {
        get => GWK.Mapwk[0];
        set => GWK.Mapwk[0] = value;
    }

    /// <summary>Object <paramref name="no"/> of the saved map work.</summary>
    public OBJ_WORK SOBJWK(int no) => SMAPWK.obj[no];

    /// <summary>Fills object <paramref name="no"/> from people record <paramref name="adr"/>, which is record <paramref name="cno"/> of the tag.</summary>
    public void set_objwk(int no, IMG_PEOPLE_INF adr, int cno)
    {
        var o = MAPWK.obj[no];
        o.pause = adr.pause;
        o.vx_ = adr.x;
        o.vz_ = (short)(ushort)adr.z;
        o.inv = adr.invisible;
        o.scale = adr.no_scale != 0 ? (short)4096 : (short)((MAPWK.scale & 0xFF) * 256);
        o.looks = adr.looks;
        o.seq_no = o.p_seq_dir = adr.dir;
        o.frame_no = (byte)cno;
        o.kvector = adr.kvector;
        o.shadow = adr.shadow;
        o.pinf_idx = (byte)cno;
        o.p_live = 1;
        o.p_no_id = adr.no_id;
        o.p_speed = 8;
        o.p_seqadr = move_jmpadr(adr.move);
        o.seqOffset = o.p_seqadr?.Offset ?? 0;
        o.bGlobalSeq = adr.move.global != 0;
        o.setRGB0(adr.r0, adr.g0, adr.b0);
        o.a0 = 128;
        o.clut = adr.clut;
        o.abr = adr.abr;
        o.abe = adr.abe;
        o.p_floor = 0;
        ushort cell = _get_map_id(no);
        if (cell != ID_EXIT) o.p_floor = (byte)CellFloor(cell);
        if (adr.event_.Value != 0xFFFF && adr.event_.battle != 0) o.zakoLevel = 1;
        else if (adr.bit_zako != 0) o.zakoLevel = 2;
    }

    /// <summary>Objects <paramref name="no"/> to <paramref name="no"/> + <paramref name="len"/> - 1 become fresh objects with clear flags.</summary>
    public void clear_obj(int no, int len)
    {
        var obj = MAPWK.obj;
        var flags = GWK.objf.objFlg;
        for (int i = no; i < no + len && i < obj.Length; i++)
        {
            if (i < 0) continue;
            obj[i] = new OBJ_WORK();
            flags[i] = 0;
        }
    }

    /// <summary>People record <paramref name="cno"/> of the current tag, or none when it is not in the tag's list.</summary>
    public IMG_PEOPLE_INF TagPerson(int cno)
    {
        var people = TagPeople();
        if (cno < 0 || !HasPerson(people, cno)) return null;
        return IMG_PEOPLE_INF.ToClass(people, new IMG_PEOPLE_INF(), 2 + IMG_PEOPLE_INF.SizeOf * cno);
    }

    /// <summary>
    /// Inserts at number <paramref name="no"/> an object made from people record
    /// <paramref name="cno"/>. With all 64 objects in use, or a record the tag lacks, nothing
    /// is inserted (and it is reported).
    /// </summary>
    public void objwk_add(int no, int cno)
    {
        var map = MAPWK;
        var smap = SMAPWK;
        var rec = TagPerson(cno);
        if (rec == null)
        {
            Log.Warning($"{map.imfName}: no people record {cno} to insert");
            return;
        }
        if (map.obj_cnt >= MAP_WORK.ObjLength || no < 0 || no > map.obj_cnt)
        {
            Log.Warning($"{map.imfName}: object {no} not inserted, the object list holds {map.obj_cnt} of {MAP_WORK.ObjLength}");
            return;
        }
        var flags = GWK.objf.objFlg;
        for (int c = map.obj_cnt; c >= no + 1; c--)
        {
            map.obj[c] = map.obj[c - 1].clone();
            flags[c] = flags[c - 1];
            smap.obj[c] = smap.obj[c - 1].clone();
        }
        clear_obj(no, 1);
        set_objwk(no, rec, cno);
        map.obj_cnt++;
        smap.obj_cnt++;
        foreach (var w in GWK.mess)
        {
            for (int k = 0; k < w.open_obj.Length; k++)
            {
                if (w.open_obj[k] != 255 && w.open_obj[k] >= no) w.open_obj[k]++;
            }
        }
    }

    /// <summary>Removes object <paramref name="no"/>; the later objects move down and the window references follow.</summary>
    public void objwk_del(int no)
    {
        var map = MAPWK;
        var smap = SMAPWK;
        if (no < 0 || no >= map.obj_cnt) return;
        var flags = GWK.objf.objFlg;
        for (int j = no; j <= map.obj_cnt - 2; j++)
        {
            map.obj[j] = map.obj[j + 1].clone();
            flags[j] = flags[j + 1];
            smap.obj[j] = smap.obj[j + 1].clone();
        }
        map.obj_cnt--;
        smap.obj_cnt--;
        foreach (var w in GWK.mess)
        {
            for (int k = 0; k < w.open_obj.Length; k++)
            {
                if (w.open_obj[k] != 255 && w.open_obj[k] >= no) w.open_obj[k]--;
            }
        }
    }

    /// <summary>The object of a people-record reference: 254 the window opener, 255 the hero, else the object of that record (obj_cnt when none).</summary>
    public int _get_obj_no_dno(int dno)
    {
        dno &= 0xFF;
        if (dno == 254) return NOWMESS.open_obj[0];
        if (dno == 255) return 0;
        var map = MAPWK;
        for (int i = 1; i < map.obj_cnt; i++)
        {
            if (map.obj[i].pinf_idx == dno) return i;
        }
        return map.obj_cnt;
    }

    public int _get_obj_no_dno_move(int dno) => _get_obj_no_dno(dno);

    /// <summary>
    /// The 32-bit event-work word at offset <paramref name="wkn"/>; for 8 and 9 the offset is the
    /// byte kept at event-work offset 40 or 41, which then moves on by 4.
    /// </summary>
    public uint getwkw(int wkn)
    {
        wkn &= 0xFF;
        var ev = EVENTWK;
        int ofs = wkn;
        if (wkn == 8 || wkn == 9)
        {
            int at = wkn + 32;
            ofs = ev.GetValue(at);
            ev.SetValue(at, ofs + 4);
        }
        return (uint)(ev.GetValue(ofs) | ev.GetValue(ofs + 1) << 8 | ev.GetValue(ofs + 2) << 16 | ev.GetValue(ofs + 3) << 24);
    }

    /// <summary>A copy of the map work's own position (raw 12.4 values).</summary>
    public SVECTOR GetMapWorkPosition() => new SVECTOR(MAPWK.vx, MAPWK.vy, MAPWK.vz, MAPWK.pad);
}
