namespace Veskara.Game;

// Moving field objects: the hero's facing and gait from the pad, steps of at most one unit along
// the facing with the cell check on each, the hit boxes of the other objects, the hero's
// sidestep around a person, and the events of the people that are touched or talked to.
public partial class MainGame
{
    /// <summary>The step context: the moving object itself and a copy of where it stood before the step.</summary>
    public void BeginStep(OBJ_WORK o)
    {
        LWK.vec = o;
        var s = LWK.svec;
        s.vx = o.vx;
        s.vy = o.vy;
        s.vz = o.vz;
        s.pad = o.pad;
    }

    // Puts the moving object back where it stood before the step.
    private void UndoStep()
    {
        var v = LWK.vec;
        var s = LWK.svec;
        v.vx = s.vx;
        v.vy = s.vy;
        v.vz = s.vz;
    }

    /// <summary>The gait factor of a sequence: 1 walking, 4 running, 0 otherwise.</summary>
    public static int _get_obj_speed(int seq) => seq >= 8 && seq <= 15 ? 1 : seq >= 16 && seq <= 23 ? 4 : 0;

    /// <summary>The hero's sequence from the pad: walk or run plus the direction, or the facing when no single direction is held.</summary>
    public int move_hero_dir()
    {
        var hero = MAPWK.obj[0];
        uint pad = GWK.pad;
        uint keys = pad & 0xF000;
        if (keys == 0 && SpecialPose(hero.seq_no))
        {
            hero.frame_no = 0;
            hero.delay = 0;
            return hero.seq_no;
        }
        bool cancel = (pad & 0x40) != 0;
        int gait = IsDash ? (cancel ? 8 : 16) : (cancel ? 16 : 8);
        int dir = keys switch
        {
            0x4000 => 0,
            0xC000 => 1,
            0x8000 => 2,
            0x9000 => 3,
            0x1000 => 4,
            0x3000 => 5,
            0x2000 => 6,
            0x6000 => 7,
            _ => -1,
        };
        return dir < 0 ? hero.seq_no & 7 : gait + dir;
    }

    /// <summary>Sets the hero's sequence from the pad; letting go of down restarts the standing frame.</summary>
    public void move_hero()
    {
        var hero = MAPWK.obj[0];
        int seq = move_hero_dir();
        hero.seq_no = (byte)seq;
        if (seq == 0 && (GWK.oldpad & 0x4000) != 0 && (GWK.pad & 0xF000) == 0)
        {
            hero.frame_no = 0;
            hero.delay = 0;
        }
    }

    /// <summary>Moves object <paramref name="no"/> one logical frame along its facing (type 1 only); the first nonzero step result ends it.</summary>
    public int move_obj(int no, int type)
    {
        if (type != 1) return 0;
        var o = MAPWK.obj[no];
        int a = _get_obj_speed(o.seq_no) * o.p_speed * main_mapdb.sb.frame_delay;
        if (a == 0) return 0;
        int first = a % 16 == 0 ? 16 : a % 16;
        int steps = (a - 1) / 16 + 1;
        byte seq = o.seq_no;
        for (int i = 0; i < steps; i++)
        {
            if (no == 0 && MAPWK.idevent != 0) return 0;
            BeginStep(o);
            o.seq_no = seq;
            int r = move_obj_calc(no, seq & 7, i == 0 ? first : 16);
            if (r != 0) return r;
        }
        return 0;
    }

    /// <summary>Applies a step of <paramref name="speed"/> sixteenths in direction <paramref name="dir"/> to the moving position, each axis only inside the map.</summary>
    public void move_obj_dir_chk(int no, int dir, int speed)
    {
        var o = MAPWK.obj[no];
        var vec = LWK.vec;
        int w = MAPWK.w, h = MAPWK.h;
        switch (dir)
        {
            case 0:
            case 1:
            case 7:
                if (o.vz_ >= 1) vec.vz = unchecked((short)(vec.vz - speed));
                break;
            case 3:
            case 4:
            case 5:
                if (o.vz_ < h) vec.vz = unchecked((short)(vec.vz + speed));
                break;
        }
        switch (dir)
        {
            case 1:
            case 2:
            case 3:
                if (o.vx_ >= 1) vec.vx = unchecked((short)(vec.vx - speed));
                break;
            case 5:
            case 6:
            case 7:
                if (o.vx_ < w) vec.vx = unchecked((short)(vec.vx + speed));
                break;
        }
    }

    /// <summary>
    /// One step of the moving object: 0 moved, 1 blocked by the map, -1 blocked by a standing
    /// object, 2 blocked by a moving object. The caller has begun the step.
    /// </summary>
    public int move_obj_calc(int no, int dir, int speed)
    {
        var o = MAPWK.obj[no];
        if (o.p_no_id != 0) fix_move_obj_dir_chk(dir, speed);
        else move_obj_dir_chk(no, dir, speed);
        LWK.speed = speed;
        int r = map_id_chk(no);
        if (r != 0)
        {
            UndoStep();
            return Stand(o, r);
        }
        r = hit_obj_chk(no);
        if (r == 0) return 0;
        var vec = LWK.vec;
        var s = LWK.svec;
        if (no == 0 && o.p_ev_on == 0 && vec.vx != s.vx && vec.vz != s.vz)
        {
            short tx = vec.vx, tz = vec.vz;
            int turn, pushed;
            vec.vz = s.vz;
            if (hit_obj_chk_non_event(no) == 0)
            {
                turn = tx < s.vx ? 2 : 6;
                pushed = tz < s.vz ? 0 : 4;
            }
            else
            {
                vec.vx = s.vx;
                vec.vz = tz;
                if (hit_obj_chk_non_event(no) != 0)
                {
                    UndoStep();
                    return Stand(o, r);
                }
                turn = tz < s.vz ? 0 : 4;
                pushed = tx < s.vx ? 2 : 6;
            }
            o.seq_no = (byte)((o.seq_no & ~7) | turn);
            ushort cell = _get_map_id(no);
            if (CellType(cell) != MAP_ID_OBS || cell == ID_EXIT || id_slope_chk_7(cell & 0xFF) < 0)
            {
                mHeroPush.Set(pushed, o.vx, o.vz);
                return r;
            }
            UndoStep();
            return Stand(o, r);
        }
        UndoStep();
        if (r == 2) return r;
        return Stand(o, r);
    }

    // The object stands in its facing (or keeps its special pose).
    private static int Stand(OBJ_WORK o, int r)
    {
        o.seq_no = SpecialPose(o.p_seq_dir) ? o.p_seq_dir : (byte)(o.seq_no & 7);
        o.frame_no = 0;
        o.delay = 0;
        return r;
    }

    // The tag's people list, kept for the section and tag it was found for (the contact checks
    // of every step read it).
    private StrReader mTagPeople;
    private StrReader mTagPeopleSection;
    private int mTagPeopleTag = -1;

    /// <summary>The people records of the current tag, or none without a loaded map.</summary>
    private StrReader TagPeople()
    {
        var sec = ImgFileDatas[2];
        int tag = MAPWK.tag_no;
        if (ReferenceEquals(sec, mTagPeopleSection) && tag == mTagPeopleTag) return mTagPeople;
        mTagPeopleSection = sec;
        mTagPeopleTag = tag;
        mTagPeople = null;
        if (sec == null || !Fits(sec, 2 * tag, 2)) return null;
        var list = sec + sec.ToUInt16(2 * tag);
        mTagPeople = Fits(list, 0, 2) ? list : null;
        return mTagPeople;
    }

    /// <summary>Whether people record <paramref name="cno"/> lies inside the tag's list.</summary>
    private static bool HasPerson(StrReader people, int cno) =>
        people != null && cno < people.ToInt16(0) && Fits(people, 2 + IMG_PEOPLE_INF.SizeOf * cno, IMG_PEOPLE_INF.SizeOf);

    // The 16-bit words of a people record: word 4 holds trg, enter, no_id and hit_type, word 5 the event.
    private static int PersonWord(StrReader people, int cno, int word) => people.ToUInt16(2 + IMG_PEOPLE_INF.SizeOf * cno + 2 * word);

    /// <summary>The hit box half-sizes of object <paramref name="no"/>; a hit type outside the table counts as type 0.</summary>
    private void HitSize(int no, StrReader people, out int w, out int h)
    {
        int type;
        if (no == 0) type = MAPWK.hero_hit_type;
        else
        {
            int cno = MAPWK.obj[no].pinf_idx;
            type = HasPerson(people, cno) ? (PersonWord(people, cno, 4) >> 4) & 15 : 0;
        }
        if (2 * type + 1 >= obj_hit_size.Length) type = 0;
        w = obj_hit_size[2 * type];
        h = obj_hit_size[2 * type + 1];
    }

    /// <summary>The contact check of object <paramref name="no"/> with events: 0 none or passable, -1 a standing object blocks, 2 a moving one.</summary>
    public int hit_obj_chk(int no) => HitScan(no, events: true);

    /// <summary>The contact check without events: 1 on the first overlap (0 while the talk button is handled).</summary>
    public int hit_obj_chk_non_event(int no) => HitScan(no, events: false);

    // The scan of both contact checks over every other object that does not ignore the map.
    private int HitScan(int no, bool events)
    {
        var people = TagPeople();
        if (events) GWK.hit = 0;
        var map = MAPWK;
        if (map.obj[no].p_no_id != 0) return 0;
        HitSize(no, people, out int w, out int h);
        for (int j = 0; j < map.obj_cnt; j++)
        {
            if (j == no || map.obj[j].p_no_id != 0) continue;
            if (!Overlaps(no, j, w, h, people)) continue;
            if (!events)
            {
                if (GWK.push_a != 0) return 0;
                GWK.hit = 1;
                return 1;
            }
            if (GWK.push_a == 0) GWK.hit = 1;
            int c = event_trigger_chk(no, j, people);
            if (c != 0) return map.obj[j].seq_no < 8 ? -1 : 2;
            if (map.obj[0].p_ev_on != 0) return 0;
        }
        return 0;
    }

    // obj_in_chk of a and b, with b's half-sizes looked up only when a's box alone finds no overlap.
    private bool Overlaps(int a, int b, int w, int h, StrReader people)
    {
        int fa = MAPWK.obj[a].p_floor, fb = MAPWK.obj[b].p_floor;
        if (fa < fb - 1 || fa > fb + 1) return false;
        if (obj_in_chk_sub(a, b, w, h) != 0) return true;
        HitSize(b, people, out int w2, out int h2);
        return obj_in_chk_sub(b, a, w2, h2) != 0;
    }

    /// <summary>Overlap of objects a and b with half-sizes (w, h) and (w2, h2), when their floors are within one.</summary>
    public int obj_in_chk(int a, int b, int w, int h, int w2, int h2)
    {
        int fa = MAPWK.obj[a].p_floor, fb = MAPWK.obj[b].p_floor;
        if (fa < fb - 1 || fa > fb + 1) return 0;
        return obj_in_chk_sub(a, b, w, h) != 0 || obj_in_chk_sub(b, a, w2, h2) != 0 ? 1 : 0;
    }

    // Game thread: the battle start byte a contact builds, kept (filled afresh at every contact).
    private readonly BINF mContactBattleInfo = new();

    /// <summary>Raises the contact event between the mover and the touched object; -1 when the object blocks, 0 when it may be passed.</summary>
    public int event_trigger_chk(int my, int other, StrReader pinf)
    {
        var map = MAPWK;
        if (my != 0 && other != 0)
        {
            if (HasPerson(pinf, map.obj[my].pinf_idx) && ((PersonWord(pinf, map.obj[my].pinf_idx, 4) >> 2) & 1) != 0) return 0;
            return PersonEnter(pinf, map.obj[other].pinf_idx) - 1;
        }
        int p = my == 0 ? other : my;
        int cno = map.obj[p].pinf_idx;
        int b = PersonEnter(pinf, cno) - 1;
        if (!HasPerson(pinf, cno)) return b;
        int trg = PersonWord(pinf, cno, 4) & 3;
        ushort ev = (ushort)PersonWord(pinf, cno, 5);
        var hero = map.obj[0];
        var g = GWK;
        bool heroMoved = my == 0;
        if (map.pause != 0 || map.mapReadPause == 1) return b;
        if (BattleContact.Holds(p)) return b;
        if (hero.p_ev_on != 0 && (g.ev_cnt != 0 || g.mess_cnt != 0 || g.bt_cnt != 0 || (g.ev[0].event_.Value == ev && g.ev[0].my == p))) return b;
        if (ev == 0xFFFF) return b;
        if (g.push_a == 0)
        {
            if (trg == 2 || (trg == 1 && !heroMoved)) return b;
        }
        else if (trg == 2 && !heroMoved)
        {
            return b;
        }
        var inf = mContactBattleInfo;
        inf.Value = 0;
        inf.mdir = (byte)(hero.seq_no & 7);
        inf.edir = (byte)(map.obj[p].seq_no & 7);
        inf.hit = (byte)(heroMoved ? 1 : 0);
        inf.run = (byte)(hero.seq_no >= 16 && hero.seq_no <= 23 ? 1 : 0);
        set_battle_work(inf.Value, 0, ev, BattleScreenNo(), 12);
        if (map.fade == 0)
        {
            set_event_work(ev, (byte)p, 0, (byte)(heroMoved ? 1 : 0));
            hero.p_ev_on = 1;
        }
        return b;
    }

    // The enter bit of a people record (0 for a record that is not there).
    private static int PersonEnter(StrReader people, int cno) => HasPerson(people, cno) ? (PersonWord(people, cno, 4) >> 2) & 1 : 0;

    /// <summary>
    /// Probes a step of at least one unit in the hero's facing and runs the contact check there; the
    /// hero does not move. When that raises nothing and the hero still stands where a slide along an
    /// object he walked into left him, turned the way he slid, the way he pushed is probed too
    /// (<see cref="HeroPush"/>).
    /// </summary>
    public int move_hero_a()
    {
        var hero = MAPWK.obj[0];
        int facing = hero.seq_no & 7;
        int a = ProbeHeroStep(hero, facing);
        int pushed = mHeroPush.At(hero.vx, hero.vz);
        if (hero.p_ev_on == 0 && pushed >= 0 && pushed != facing) a = ProbeHeroStep(hero, pushed);
        return a;
    }

    private int ProbeHeroStep(OBJ_WORK hero, int dir)
    {
        BeginStep(hero);
        move_obj_dir_chk(0, dir, Math.Max(16, (int)hero.p_speed));
        int a = hit_obj_chk(0);
        UndoStep();
        return a;
    }

    /// <summary>The direction (0-7) of an angle (4,096 per turn).</summary>
    public static int _get_dir(int angle)
    {
        angle &= 4095;
        return angle switch
        {
            < 384 => 0,
            < 896 => 1,
            < 1152 => 2,
            < 1792 => 3,
            < 2432 => 4,
            < 3072 => 5,
            < 3328 => 6,
            < 3840 => 7,
            _ => 0,
        };
    }

    /// <summary>The console arctangent of (x0 - x1, z0 - z1) on the 16-bit values.</summary>
    public static int _get_angle(int x0, int z0, int x1, int z1) =>
        ratan2(unchecked((short)(x0 - x1)), unchecked((short)(z0 - z1)));
}
