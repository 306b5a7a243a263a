using Veskara.Engine;

namespace Veskara.Game;

// The event queue of the field: what the hero touches, talks to or walks into becomes an event
// handle in the queue, and once per frame the queue is served: messages start message works,
// jumps change the map, region events open the world map and move events start move scripts.
// Events with the battle bit go to the battle queue.
public partial class MainGame
{
    /// <summary>Maps on which a rectangle of type 1 cancels a queued field battle.</summary>
    public static readonly int[] RectBattleCancelMaps =
        { 72, 97, 98, 100, 113, 116, 328, 359, 433, 436, 438, 441, 443, 459, 460, 461, 462, 463, 464, 465, 468, 490, 575, 610, 655, 656 };

    /// <summary>The next free message work, or none when all four run.</summary>
    public MESWK NEWMESS => GWK.mess_cnt < GWK_STR.MessLength ? GWK.mess[GWK.mess_cnt] : null;

    /// <summary>The next free battle entry, or none when the battle queue is full.</summary>
    public BTWK NEWBT => GWK.bt_cnt < GWK_STR.BtLength ? GWK.bt[GWK.bt_cnt] : null;

    public void set_event_work(HD_EVENT ev, byte my, byte you, byte trg) => set_event_work(ev.Value, my, you, trg);

    /// <summary>
    /// Queues an event: 16 queued events drop every further request; a handle with the battle bit
    /// goes to the battle queue with the tag's battle stage, and a fifth battle is dropped.
    /// </summary>
    public void set_event_work(ushort ev, byte my, byte you, byte trg)
    {
        var g = GWK;
        if (g.ev_cnt > GWK_STR.EvLength - 1) return;
        if ((ev & 0x8000) == 0)
        {
            var e = g.ev[g.ev_cnt];
            e.my = my;
            e.you = you;
            e.event_.Value = ev;
            e.trg = trg;
            g.ev_cnt++;
            return;
        }
        if (g.bt_cnt >= GWK_STR.BtLength)
        {
            Log.Warning($"battle 0x{ev:X4} dropped: {GWK_STR.BtLength} battles are already queued");
            return;
        }
        var b = g.bt[g.bt_cnt];
        b.ene = my;
        b.hero = you;
        b.event_.Value = ev;
        b.trg = trg;
        b.scr_no = (byte)BattleScreenNo();
        g.bt_cnt++;
    }

    /// <summary>Serves the event queue; type 1 also runs the rectangle checks and the ID-map jump step. The queue is empty afterwards.</summary>
    public void event_chk(int type)
    {
        var g = GWK;
        if (type == 1)
        {
            map_rect_event_chk();
            if (MAPWK.idevent != 0) idevent_chk();
        }
        chk_event_buf();
        int i = 0;
        while (i < g.ev_cnt)
        {
            switch (g.ev[i].event_.type)
            {
                case 0:
                    event_mess(i);
                    i++;
                    break;
                case 1:
                    event_jmp(i);
                    i = 0;
                    break;
                case 2:
                    event_region(i);
                    i = 0;
                    break;
                default:
                    event_move(i);
                    i++;
                    break;
            }
        }
        g.ev_cnt = 0;
    }

    /// <summary>The first queued jump or region event becomes the only one; the battle queue is emptied.</summary>
    public void chk_event_buf()
    {
        var g = GWK;
        for (int i = 0; i < g.ev_cnt; i++)
        {
            var e = g.ev[i];
            int t = e.event_.type;
            if (t != 1 && t != 2) continue;
            var first = g.ev[0];
            first.event_.Value = e.event_.Value;
            first.my = e.my;
            first.you = e.you;
            first.Value = e.Value;
            g.ev_cnt = 1;
            g.bt_cnt = 0;
            return;
        }
    }

    /// <summary>Starts a message work for queue entry <paramref name="no"/>; with four running, the event is dropped.</summary>
    public void event_mess(int no)
    {
        var g = GWK;
        if (g.mess_cnt > GWK_STR.MessLength - 1) return;
        var e = g.ev[no];
        var w = g.mess[g.mess_cnt];
        for (int k = 0; k < MESWK.WindowCount; k++)
        {
            w.flg[k].Value = 0;
            w.fscale[k] = 50;
            w.fcol[k] = 0x4210;
            w.open_obj[k] = 255;
            w.open_tex[k] = 255;
            w.mouth[k] = 24;
            w.x[k] = 0;
            w.y[k] = 0;
        }
        MAPWK.pause = 1;
        MAPWK.pad_ = 1;
        w.mouth[1] = HEROWK.mouth;
        w.event_.Value = e.event_.Value;
        // the slot's reader, left by the work that ran in it last, is moved in place
        w.seqadr = mess_jmpadr(e.event_.Value, w.seqadr);
        w.open_obj[0] = e.my;
        w.open_obj[1] = e.you;
        w.sp_cnt = 0;
        w.move = 0;
        w.wncol = 0;
        w.font_scale = 50;
        w.wind_size = 0;
        w.wind_type = 0;
        w.tale_type = 0;
        w.bit = 0;
        w.no_dir = 0;
        w.trg = e.trg;
        w.now = 0;
        w.speed = 0;
        g.mess_cnt++;
    }

    /// <summary>A map jump; a jump record that does not exist is reported and the jump is dropped.</summary>
    public void event_jmp(int no)
    {
        var rec = map_jmpadr(GWK.ev[no].event_);
        if (rec == null)
        {
            GWK.ev_cnt = 0;
            return;
        }
        mess_code_jmp(rec, 0);
    }

    /// <summary>A region event: the world map opens.</summary>
    public void event_region(int no)
    {
        var ev = EVENTWK;
        ushort h = GWK.ev[no].event_.Value;
        ev.region[1] = (byte)h;
        ev.region[2] = (byte)(h >> 8);
        var f = PARTYWK_ADR.snroFlg;
        ev.region_flg = (uint)(f[240] | f[241] << 8 | f[242] << 16 | f[243] << 24);
        call_region();
    }

    /// <summary>A move event: the object <c>you</c> (or <c>my</c> when you is 0 or 255) starts the move script.</summary>
    public void event_move(int no)
    {
        var e = GWK.ev[no];
        int target = e.you == 0 || e.you == 255 ? e.my : e.you;
        if (target >= MAP_WORK.ObjLength) return;
        var o = MAPWK.obj[target];
        ushort h = e.event_.Value;
        o.p_seqadr = move_jmpadr(h);
        o.p_mv_b0 = 0;
        o.bGlobalSeq = (h & 0x1000) != 0;
    }

    /// <summary>Runs the checks of the current tag's rectangles; the first nonzero result ends them.</summary>
    public int map_rect_event_chk()
    {
        var list = _get_rect_event_adr(out int count);
        if (list == null) return 0;
        for (int i = 0; i < count; i++)
        {
            var rect = list[i];
            int r = (int)rect.type switch
            {
                0 => map_rect_event_00(rect),
                1 => map_rect_event_01(rect),
                2 => map_rect_event_02(rect),
                _ => map_rect_event_03(rect),
            };
            if (r != 0) return r;
        }
        return 0;
    }

    /// <summary>Fires while the hero is outside the rectangle.</summary>
    public int map_rect_event_00(RectEvent rect) => RectFire(rect, inside: false, battleCancel: false);

    /// <summary>Fires while the hero is inside the rectangle; on the listed maps it also cancels a queued field battle.</summary>
    public int map_rect_event_01(RectEvent rect)
    {
        if (rect.event_ == 0xFFFF) return 0;
        return RectFire(rect, inside: true, battleCancel: true);
    }

    public int map_rect_event_02(RectEvent rect) => RectFire(rect, inside: false, battleCancel: false);

    public int map_rect_event_03(RectEvent rect) => RectFire(rect, inside: true, battleCancel: false);

    private int RectFire(RectEvent rect, bool inside, bool battleCancel)
    {
        var hero = MAPWK.obj[0];
        if (hero.p_no_id != 0 || rect.mre_ != 0) return 0;
        if (map_in_chk(rect.x, rect.y, rect.w, rect.h) != inside) return 0;
        var g = GWK;
        if (battleCancel && g.bt_cnt > 0 && (rect.event_ & 0x8000) == 0 && g.bt[g.bt_cnt - 1].event_.battle != 0
            && Array.IndexOf(RectBattleCancelMaps, (int)MAPWK.map_no) >= 0)
            g.bt_cnt = 0;
        if (rect.strong != 0) g.ev_cnt = 0;
        set_event_work(rect.event_, 0, 0, 1);
        if (rect.set_mre != 0) rect.mre_ = 1;
        return rect.set_ans != 0 ? 1 : 0;
    }

    /// <summary>Whether the hero stands within the rectangle, bounds included (z against y).</summary>
    public bool map_in_chk(int x, int z, int w, int h)
    {
        var hero = MAPWK.obj[0];
        int hx = hero.vx_, hz = hero.vz_;
        return x <= hx && hx <= x + w && z <= hz && hz <= z + h;
    }

    /// <summary>Empties the event queue when the rectangle is strong.</summary>
    public void rect_strong_chk(RectEvent rect)
    {
        if (rect.strong != 0) GWK.ev_cnt = 0;
    }

    /// <summary>The ID-map jump step of the hero.</summary>
    public void idevent_chk()
    {
        LWK.speed = MAPWK.obj[0].p_speed;
        if (MAPWK.idevent_type == 5) proc_idjmp();
    }

    /// <summary>One frame of the hero's jump: along the line, on a parabola back to the ground; the landing ends it.</summary>
    public void proc_idjmp()
    {
        var a = GWK.acc.a;
        var hero = MAPWK.obj[0];
        if (a.t == 0)
        {
            a.x1 = hero.vx;
            a.z1 = hero.vz;
        }
        a.t++;
        hero.vx = unchecked((short)(a.x1 + ConsoleMath.DivOrZero(a.t * a.dx, a.n)));
        hero.vz = unchecked((short)(a.z1 + ConsoleMath.DivOrZero(a.t * a.dz, a.n)));
        hero.vy = unchecked((short)ConsoleMath.DivOrZero(a.t * (a.t - a.n) * (a.r * 16 + 1024), a.n * a.n));
        hero.seq_no = (byte)((hero.seq_no & 7) | 8);
        hero.frame_no = 0;
        hero.delay = 0;
        if (a.t >= a.n)
        {
            hero.seq_no = (byte)(hero.seq_no & 7);
            hero.p_floor = (byte)a.floor;
            hero.p_ev_on = 0;
            MAPWK.pad_ = 0;
            MAPWK.idevent = 0;
        }
    }

    /// <summary>Keeps object <paramref name="no"/>'s state in the saved map work before an event changes it (once per object).</summary>
    public void obj_save(int no)
    {
        if (no < 0 || no > 63) return;
        var flags = GWK.objf.a;
        if (flags[no].read != 0) return;
        flags[no].read = 1;
        var live = MAPWK.obj[no];
        var saved = SMAPWK.obj[no];
        // The saved record is refilled in place rather than replaced by a clone: only
        // obj_load_seq reads it, and it copies the readers it takes, so nothing else holds the
        // record or its readers. A slot that is the live object itself gets a copy as before.
        if (saved == null || live == null || ReferenceEquals(saved, live)) SMAPWK.obj[no] = live!.clone();
        else CopyObjWork(live, saved);
    }

    /// <summary>
    /// Makes <paramref name="to"/> what <c>from.clone()</c> would be: every word copied, its own
    /// script readers (re-pointed when it has them) over the same bytes, and the return offsets
    /// shared with <paramref name="from"/>.
    /// </summary>
    internal static void CopyObjWork(OBJ_WORK from, OBJ_WORK to)
    {
        to.vx = from.vx;
        to.vy = from.vy;
        to.vz = from.vz;
        to.pad = from.pad;
        to.r0 = from.r0;
        to.g0 = from.g0;
        to.b0 = from.b0;
        to.Value3 = from.Value3;
        to.Value4 = from.Value4;
        to.looks = from.looks;
        to.seq_no = from.seq_no;
        to.frame_no = from.frame_no;
        to.delay = from.delay;
        to.scale = from.scale;
        to.empty = from.empty;
        to.pinf_idx = from.pinf_idx;
        to.Value5 = from.Value5;
        to.p_speed = from.p_speed;
        to.p_irq_type = from.p_irq_type;
        to.Value6 = from.Value6;
        to.p_pm_no = from.p_pm_no;
        to.p_seq_dir = from.p_seq_dir;
        to.p_fill2 = from.p_fill2;
        to.p_irq_x = from.p_irq_x;
        to.p_irq_z = from.p_irq_z;
        to.p_irq_ofs = from.p_irq_ofs;
        to.p_value = from.p_value;
        to.p_value2 = from.p_value2;
        to.p_value3 = from.p_value3;
        to.bGlobalSeq = from.bGlobalSeq;
        to.seqOffset = from.seqOffset;
        to.p_sp_seqOffset = from.p_sp_seqOffset;
        to.bEndAct = from.bEndAct;
        to.a0 = from.a0;
        to.zakoLevel = from.zakoLevel;
        to.p_seqadr = CopyReader(from.p_seqadr, to.p_seqadr);
        if (to.p_sp == null || to.p_sp.Length != OBJ_WORK.SpLength) to.p_sp = new StrReader[OBJ_WORK.SpLength];
        for (int i = 0; i < OBJ_WORK.SpLength; i++)
            to.p_sp[i] = from.p_sp != null && i < from.p_sp.Length ? CopyReader(from.p_sp[i], to.p_sp[i]) : null!;
    }

    private static StrReader CopyReader(StrReader from, StrReader kept)
    {
        if (from == null) return null!;
        if (kept == null || ReferenceEquals(kept, from)) return new StrReader(from, 0);
        kept.Repoint(from.Buff, from.Offset);
        return kept;
    }

    /// <summary>Queues the world-map event; the main menu's world-map command calls it while the game thread waits for the menu.</summary>
    public void set_region_event()
    {
        set_event_work(0x4000, 0, 0, 0);
        GWK.menu_region = 1;
        MAPWK.pad_ = 1;
    }

    public int _get_jmp_seq(int pno, int dir)
    {
        MAPWK.obj[pno].delay = 0;
        return dir;
    }
}
