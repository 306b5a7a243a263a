using Veskara.Engine;

namespace Veskara.Game;

// The message opcodes that change the field around a running message work: the map work
// (pause, rectangle events, colour, shadows, a saved map and event state, resets), one field
// object, the hero and the robot's body, the map's walk flag, and the map view, moved at once or
// over several frames. None but the multi-frame view moves ends the work's turn. A sub-operation
// an opcode does not have ends the message with an error.
public partial class MainGame
{
    /// <summary>0x65: the map work, by the sub-operation behind the opcode.</summary>
    public void MESS_mapwk()
    {
        var g = GWK;
        var s = g.sadr;
        var map = MAPWK;
        int sub = s.ToByte(0);
        int size = 2;
        switch (sub)
        {
            case 0:
                map.pause = 1;
                map.pad_ = 1;
                break;
            case 1:
                map.pause = 0;
                map.pad_ = 0;
                break;
            case 2:
                ClearRectEvents(s.ToByte(1));
                size = 3;
                break;
            case 3:
                map.setRGB0(s.ToByte(1), s.ToByte(2), s.ToByte(3));
                size = 5;
                break;
            case 4:
                map.fixhero = 1;
                g.mess_move = 1;
                break;
            case 5:
            {
                var k = map.shadow[s.ToByte(1) == 0 ? 0 : 1];
                k.vx = s.ToInt16(2);
                k.vy = s.ToInt16(4);
                k.vz = s.ToInt16(6);
                k.density = s.ToByte(8);
                k.Value = s.ToByte(9);
                size = 11;
                break;
            }
            case 6:
                size = 3;
                break;
            case 7:
                g.Mapwk[1] = map.clone();
                g.Eventwk = CopyEventWork(EVENTWK);
                break;
            case 8:
                MAPWK = g.Mapwk[1].clone();
                main_mapdb = pop_picture(MAPWK, SMAPWK);
                break;
            case 9:
                EVENTWK = CopyEventWork(g.Eventwk);
                break;
            case 10:
                g.end_mess = 1;
                break;
            case 11:
                insert_id(s.ToByte(1));
                size = 3;
                break;
            case 12:
                g.no_reset = 1;
                break;
            case 13:
                g.no_reset = 0;
                break;
            default:
                mess_abort($"MESS_mapwk has no sub-operation {sub}");
                return;
        }
        mess_adv(size);
    }

    // A whole copy of the event work: the saved state and the restored one share no bytes, so the
    // work bytes and temporary bytes (32-319) are saved and restored with the header (a plain
    // clone shares its arrays and would save and restore bytes 0-31 only).
    private static eventWork CopyEventWork(eventWork from)
    {
        var c = from.clone();
        c.filler = (byte[])from.filler.Clone();
        c.region = (byte[])from.region.Clone();
        c.wk = (byte[])from.wk.Clone();
        c.temp = (byte[])from.temp.Clone();
        return c;
    }

    // Rectangle event r of the current tag (255: every one) is switched off; an r the tag lacks is reported.
    private void ClearRectEvents(int r)
    {
        var rects = _get_rect_event_adr(out int count);
        if (r == 255)
        {
            for (int i = 0; i < count; i++) rects[i].mre_ = 0;
            return;
        }
        if (rects == null || r >= count)
        {
            Log.Warning($"message script: rectangle event {r} does not exist on this map tag ({count} there)");
            return;
        }
        rects[r].mre_ = 0;
    }

    /// <summary>0x66: one field object, named by the designator at +2, by the sub-operation behind the opcode.</summary>
    public void MESS_obj_work()
    {
        var s = GWK.sadr;
        int sub = s.ToByte(0);
        int dno = s.ToByte(1);
        int o = _get_obj_no_dno(dno);
        int size = 3;
        switch (sub)
        {
            case 0: init_move_work(o); break;
            case 1: OBJWK(o).pause = 1; break;
            case 2: OBJWK(o).pause = 0; break;
            case 3: OBJWK(o).inv = 0; break;
            case 4: OBJWK(o).inv = 1; break;
            case 5: OBJWK(o).p_no_id = 1; break;
            case 6: OBJWK(o).p_no_id = 0; break;
            case 7: F_FLAG = o < MAPWK.obj_cnt ? o : 255; break;
            case 8: objwk_del(o); break;
            case 9: objwk_add(o, dno); break;
            case 10:
                party_reduce_to_hero();
                size = 2;
                break;
            case 11:
                OBJWK(o).p_speed = s.ToByte(2);
                size = 4;
                break;
            case 12:
                EVENTWK.SetValue(s.ToByte(2), move_obj_point_serch(o));
                size = 4;
                break;
            default:
                mess_abort($"MESS_obj_work has no sub-operation {sub}");
                return;
        }
        mess_adv(size);
    }

    // The party becomes the hero alone: every member after the first leaves, then the first, then the hero joins.
    private void party_reduce_to_hero()
    {
        var pty = PARTYWK_ADR;
        while (pty.psnCnt > 1) party_player_del(pty.chrNo[1]);
        if (pty.psnCnt > 0) party_player_del(pty.chrNo[0]);
        party_player_add(pty.heroNo);
    }

    /// <summary>0x67: the hero's picture and number, and the robot's body, by the sub-operation behind the opcode.</summary>
    public void MESS_tex_work()
    {
        var s = GWK.sadr;
        int sub = s.ToByte(0);
        int size = 2;
        switch (sub)
        {
            case 0:
            {
                int e = s.ToByte(1);
                if (e >= 64) load_extra_chara(e);
                size = 3;
                break;
            }
            case 1:
                hero_tex_load();
                break;
            case 2:
                chg_hero(s.ToByte(1), 0);
                size = 3;
                break;
            case 3:
                hero_set(s.ToByte(1));
                size = 3;
                break;
            case 4:
                F_FLAG = PLWK(RoboCharacter).tribial_work.mek_mNum;
                break;
            case 5:
                set_robo_data(s.ToByte(1));
                size = 3;
                break;
            default:
                mess_abort($"MESS_tex_work has no sub-operation {sub}");
                return;
        }
        mess_adv(size);
    }

    /// <summary>0x70: sub-operation 0 lets the map walk, 1 stops it; any other changes nothing.</summary>
    public void MESS_map_work()
    {
        int sub = GWK.sadr.ToByte(0);
        if (sub == 0) MAPWK.walk = 1;
        else if (sub == 1) MAPWK.walk = 0;
        mess_adv(2);
    }

    /// <summary>0x72: the view moves n units in direction d at once.</summary>
    public void MESS_quick_disp()
    {
        var s = GWK.sadr;
        LWK.vec = MAPWK;
        fix_move_obj_dir_chk(s.ToByte(0), s.ToByte(1) * 16);
        mess_adv(3);
    }

    /// <summary>
    /// 0x71: the view moves n units in direction d at s sixteenths a tick: the first frame counts
    /// the frames, each later one moves the view until they are used up, then the script goes on.
    /// Every frame ends the turn.
    /// </summary>
    public void MESS_move_disp()
    {
        var w = NOWMESS;
        var s = GWK.sadr;
        int dir = s.ToByte(0), units = s.ToByte(1), speed = s.ToByte(2);
        if (w.bit == 0)
        {
            w.bit = 1;
            w.value = (ushort)(speed == 0 ? 0 : units * 16 / speed);
        }
        else
        {
            int delay = main_mapdb.sb.frame_delay;
            LWK.vec = MAPWK;
            fix_move_obj_dir_chk(dir, speed * delay);
            w.value = (ushort)Math.Max(w.value - delay, 0);
            if (w.value == 0)
            {
                w.bit = 0;
                mess_adv(4);
            }
        }
        mess_yield();
    }

    /// <summary>
    /// 0x73: the view moves toward the point (x, z) in units at s sixteenths a frame, whatever the
    /// frame's length, and the script goes on once it is there. Every frame ends the turn.
    /// </summary>
    public void MESS_move_disp2()
    {
        var w = NOWMESS;
        var s = GWK.sadr;
        if (w.bit == 0)
        {
            w.bit = 1;
        }
        else if (calc_move_SVECTOR(MAPWK, unchecked((short)(s.ToUInt16(0) * 16)), unchecked((short)(s.ToUInt16(2) * 16)), s.ToInt16(4)))
        {
            w.bit = 0;
            mess_adv(7);
        }
        mess_yield();
    }

    /// <summary>
    /// Moves <paramref name="v"/> <paramref name="speed"/> sixteenths toward (tx, tz); true on
    /// arrival (when the distance is below the speed: then exactly onto the point).
    /// </summary>
    public static bool calc_move_SVECTOR(SVECTOR v, short tx, short tz, int speed)
    {
        int dx = tx - v.vx, dz = tz - v.vz;
        if (FieldDistance(dx, dz) < speed)
        {
            v.vx = tx;
            v.vz = tz;
            return true;
        }
        int a = ratan2(dx, dz);
        v.vx = unchecked((short)(v.vx + ((speed * rsin(a)) >> 12)));
        v.vz = unchecked((short)(v.vz + ((speed * rcos(a)) >> 12)));
        return false;
    }
}
