using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Veskara.Engine;

namespace Veskara.Game;

// Map changes: one jump record fades out, changes the map (loading the target map and tag,
// rebuilding the objects, letting the main thread change the map display while the game thread
// waits), asks for an autosave and fades in.
public partial class MainGame
{
    /// <summary>The scenario flag word of byte 15, which every map change fills with a new random value.</summary>
    public const ushort MapRandomFlag = 12303;

    // Eye-catch jump replacements: hero, current map, jump index, replacement.
    private static readonly (int hero, int map, ushort from, ushort to)[] EyeCatchReplacements =
    {
        (2, 420, 732, 899),
        (7, 31, 731, 725),
        (7, 89, 731, 907),
        (7, 230, 731, 728),
        (7, 850, 731, 721),
    };

    /// <summary>Performs the jump whose 8-byte record stands at <paramref name="src"/>; <paramref name="load"/> 1 jumps without fade-out.</summary>
    public void mess_code_jmp(StrReader src, int load)
    {
        if (src == null || !Fits(src, 0, MESS_JMP.SizeOf))
        {
            Log.Error("map jump without a jump record");
            return;
        }
        var rec = MESS_JMP.ToClass(src, new MESS_JMP(), 0);
        if (EVENTWK.IsAddContents())
        {
            ushort index = rec.mapno;
            replace_eye_catch_map(ref index);
            rec.mapno = index;
        }
        if (rec.mapno == 0) rec.inf.invisible = 1;
        var map = MAPWK;
        map.jinf = new JMPINF { Value = rec.inf.Value };
        map.fade = 1;
        bool cross = rec.inf.cross_fade != 0;
        MAP_GROUP kept = null;
        int keptScreen = -1;
        if (cross)
        {
            SMAPWK = map.clone();
            var groups = main_mapdb.sb.ph.hed[MAP_CH].map;
            keptScreen = SMAPWK.scr_no;
            if (groups != null && keptScreen < groups.Length) kept = groups[keptScreen];
        }
        else if (load != 1 && rec.inf.fade_out_off == 0)
        {
            if ((byte)rec.music != 0xFF && (byte)rec.music != map.sound_no)
                sound_fade(32, 0);
            fade_out_normal();
        }
        sd_trans_stop_chk();
        sound_local_se_stop_all();
        if (rec.inf.true_se == 0)
        {
            sound_se_stop_all2();
            sound_se_init_all();
        }
        map_data_set(rec, load);
        SaveUtility.bAutoSave = true;
        if (MAPWK.isrgb24 != 0 && GWK.is_full_frame == 0)
        {
            fade_in_map24();
        }
        else if (cross)
        {
            var groups = main_mapdb.sb.ph.hed[MAP_CH].map;
            if (kept != null && groups != null && keptScreen < groups.Length) groups[keptScreen] = kept;
            fade_cross();
        }
        else if (rec.inf.fade_in_off == 0)
        {
            fade_in_normal();
        }
        MAPWK.fade = 0;
        GWK.pad = 0;
        GWK.keyconfigPad = 0;
        GWK.keyconfigOldPad = 0;
    }

    /// <summary>The map change proper: the party's place is kept, the target map and tag loaded, the objects rebuilt and the display changed.</summary>
    public void map_data_set(MESS_JMP jmp, int load)
    {
        BattleContact.Release();
        var map = MAPWK;
        var g = GWK;
        var ev = EVENTWK;
        g.se_chno = 0;
        bool musicChange = false;
        if ((byte)jmp.music != 0xFF)
        {
            map.sound_no_old = map.sound_no;
            map.sound_no = (byte)jmp.music;
            musicChange = true;
        }
        var hero = map.obj[0];
        g.obj = hero.clone();
        ev.mapNo = map.map_no;
        ev.xpos = unchecked((ushort)(hero.vx_ * 16));
        ev.zpos = unchecked((ushort)(hero.vz_ * 16));
        ev.dir = hero.seq_no;
        ev.musicNo = map.sound_no;

        SNRO(245, 0);
        SNRO(248, 0);
        g.ev_cnt = 0;
        g.bt_cnt = 0;
        ev.counter = 0;
        g.pol4_no = 255;
        Array.Clear(ev.temp, 0, 64);

        DrawMapRandom();

        WaitMapAction(null);

        if (jmp.dir != 9)
            hero.seq_no = hero.p_seq_dir = jmp.dir;
        hero.vx_ = jmp.x;
        hero.vy_ = 0;
        hero.vz_ = (short)(ushort)jmp.z;
        hero.dcx = hero.dcy = hero.dcz = 0;
        hero.inv = jmp.inf.invisible;
        hero.p_no_dir = 0;

        if (jmp.mapno == 0xFFFF)
        {
            chk_map_obj_init(0);
            PostMapEffect(OBJ_TO_NORMAL);
        }
        else
        {
            var inf = g_TMAP2INF_DATA[jmp.mapno & 1023];
            int type = load == 0 && inf.map_no == map.map_no ? 1 : 0;
            ushort oldMap = map.map_no;
            byte oldTag = map.tag_no;
            byte oldRgb24 = map.isrgb24;
            map.map_no = inf.map_no;
            map.tag_no = inf.tag_no;
            if (map.isrgb24 != 0) fade_out_map24_wait();
            bool hadMap = ImgFileDatas[1] != null;
            if (load_map_data(type) == 0)
            {
                // Without a map to stay on, the map file is one the game cannot go on without.
                if (!hadMap) throw new DataFileException(MapFileName(map.map_no), mMapLoadFault);
                Log.Warning(string.Format("map {0} tag {1} could not be loaded ({2}); the party stays on map {3}", (int)inf.map_no, (int)inf.tag_no, MapLoadFault, (int)oldMap));
                map.map_no = oldMap;
                map.tag_no = oldTag;
                chk_map_obj_init(0);
                PostMapEffect(OBJ_TO_NORMAL);
                return;
            }
            chk_map_inf();
            chk_map_obj_hero();
            chk_map_obj();
            if (map.isrgb24 != 0 && g.is_full_frame == 0)
            {
                map.fade = 1;
                fade_out_map24();
            }
            make_map_data();
            chk_map_24(oldRgb24);
            map.mapReadPause = 1;
            int no = map.map_no;
            bool eyeCatch = check_is_eye_catch((ushort)no);
            WaitMapAction(() =>
            {
                MapDisp.Instance?.ChangeMap(no, true);
                if (eyeCatch) MenuManager.OpenMenu(MenuManager.MenuType.EyeCatch);
                else EyeCatchMenu.Instance?.Close();
                map.mapReadPause = 0;
            });
        }

        int cell = get_map_id(0);
        hero.p_floor = (byte)(cell == -1 ? 0 : CellFloor((ushort)cell));
        if (map.fixhero != 0)
        {
            var kept = g.obj;
            hero.vx = kept.vx;
            hero.vy = kept.vy;
            hero.vz = kept.vz;
            hero.seq_no = kept.seq_no;
            hero.p_seq_dir = kept.p_seq_dir;
            hero.p_floor = kept.p_floor;
            map.fixhero = 0;
        }
        for (int i = 0; i < 6; i++) WaitMapAction(null);
        if (musicChange)
        {
            sound_music(map.sound_no, 0);
            sound_fade(1, 127);
            map.bMapDataSetWithBGM = true;
        }
        g.jmpnow = 2;
    }

    /// <summary>Draws the map's random value: the generator steps once and scenario byte 15 takes bits 16-23 of the new seed.</summary>
    public void DrawMapRandom()
    {
        NextRandSeed();
        bit_set(new BITS { Value = MapRandomFlag }, (int)(rand_seed >> 16));
    }

    /// <summary>
    /// Posts an action to the map list and waits frame by frame until the main thread has run it
    /// (a plain wait when <paramref name="act"/> is none). The failure of the action is thrown here,
    /// on the game thread, which waited for it: the game stops on it rather than waiting on.
    /// </summary>
    public void WaitMapAction(Action act)
    {
        var done = new StrongBox<bool>();
        ExceptionDispatchInfo failure = null;
        SetMapUpdateFunc(() =>
        {
            try
            {
                act?.Invoke();
            }
            catch (Exception e) when (e is not GameResetException && e is not LoopExitException)
            {
                FatalFault.Note(e, "a map change");
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                Volatile.Write(ref done.Value, true);
            }
        });
        while (!Volatile.Read(ref done.Value)) VSync(0);
        failure?.Throw();
    }

    // Starts a map effect with the global effect arguments.
    private void PostMapEffect(int type)
    {
        GWK.efe.type = (byte)type;
        post_effect(main_mapdb, GWK.efe);
    }

    /// <summary>The new tag's map information: screen, name, hit type, scale, shadows, colour and region.</summary>
    public void chk_map_inf()
    {
        var map = MAPWK;
        var inf = CurrentMapInf() ?? new IMG_MAP_INF();
        if (GWK.mess_cnt == 0)
        {
            map.pad_ = 0;
            map.pause = 0;
        }
        map.frame = 1;
        map.scr_no = inf.scr_no;
        set_id_adr();
        map.map_name = inf.scr_name;
        map.walk = 1;
        map.idevent = 0;
        map.hero_hit_type = inf.hit_type;
        mHeroPush.Clear();
        map.loc_small = inf.type_scale;
        map.scale = inf.scale;
        ch_scale(main_mapdb, inf.scale, inf.scale, inf.scale);
        map.dcx = map.dcy = map.dcz = 0;
        var info = InfoSection();
        if (inf.KVECTOR_adr != 0 && Fits(info, inf.KVECTOR_adr, 2 * KVECTOR.SizeOf))
        {
            map.shadow[0] = info.ToNewClass<KVECTOR>(inf.KVECTOR_adr);
            map.shadow[1] = info.ToNewClass<KVECTOR>(inf.KVECTOR_adr + KVECTOR.SizeOf);
        }
        else
        {
            map.shadow[0].type = 0;
            map.shadow[1].type = 0;
        }
        map.setRGB0(inf.r0, inf.g0, inf.b0);
        var hero = map.obj[0];
        hero.a0 = 128;
        map.region_no = inf.region_no;
        hero.p_speed = unchecked((byte)inf.scale);
    }

    /// <summary>The hero object for the new map; the object count becomes 1.</summary>
    public void chk_map_obj_hero()
    {
        var map = MAPWK;
        var hero = map.obj[0];
        hero.pause = 1;
        hero.kvector = 0;
        hero.shadow = 1;
        hero.scale = (short)((map.scale & 0xFF) * 256);
        hero.looks = 255;
        hero.pinf_idx = 255;
        hero.effect = 0;
        hero.p_live = 1;
        hero.p_seq_dir = hero.seq_no;
        hero.p_pm = 0;
        int cell = get_map_id(0);
        hero.p_floor = (byte)(cell == -1 ? 0 : CellFloor((ushort)cell));
        map.obj_cnt = 1;
    }

    /// <summary>Places the tag's people whose scenario flag is in range, in file order; at most 63 join the hero.</summary>
    public void chk_map_obj()
    {
        var sec = ImgFileDatas[2];
        if (sec == null || sec.Offset < 0) return;
        var people = new StrReader(sec, 0);
        if (people.Offset >= people.Buff.Length) people.Offset = people.Buff.Length - 2;
        clear_obj(1, 63);
        MvObjJmp2PosAry = new SVECTOR[64];
        var map = MAPWK;
        if (!Fits(people, 2 * map.tag_no, 2)) return;
        var list = people + people.ToUInt16(2 * map.tag_no);
        if (!Fits(list, 0, 2)) return;
        int count = list.ToInt16(0);
        for (int i = 0; i < count; i++)
        {
            int at = 2 + IMG_PEOPLE_INF.SizeOf * i;
            if (!Fits(list, at, IMG_PEOPLE_INF.SizeOf))
            {
                Log.Error($"{map.imfName}: people record {i} of tag {map.tag_no} lies outside the file");
                return;
            }
            var rec = IMG_PEOPLE_INF.ToClass(list, new IMG_PEOPLE_INF(), at);
            if (!IsPlaced(rec)) continue;
            if (map.obj_cnt >= MAP_WORK.ObjLength)
            {
                Log.Warning($"{map.imfName}: tag {map.tag_no} places more than {MAP_WORK.ObjLength - 1} people; the rest stay out");
                return;
            }
            set_objwk(map.obj_cnt, rec, i);
            map.obj_cnt++;
        }
    }

    // A person is placed when its scenario flag lies in [chk1, chk2] (outside it with bit_not).
    private bool IsPlaced(IMG_PEOPLE_INF rec)
    {
        int v;
        try
        {
            v = bit_read(new BITS { Value = (ushort)(rec.Value0 & 0x3FFF) });
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Error(e.Message);
            return false;
        }
        bool inside = rec.chk1 <= v && v <= rec.chk2;
        return rec.bit_not != 0 ? !inside : inside;
    }

    /// <summary>Restores the move scripts of the objects on the map; bit 0 of the argument keeps the scripts of the objects that do not rewind.</summary>
    public void chk_map_obj_init(int bRegionJumpCancel)
    {
        var map = MAPWK;
        for (int i = 1; i < map.obj_cnt; i++)
        {
            var o = map.obj[i];
            var rec = TagPerson(o.pinf_idx);
            if (rec == null) continue;
            if (rec.rewind != 0)
            {
                init_move_work(o);
                o.frame_no = 0;
                o.delay = 0;
                o.p_seqadr = move_jmpadr(rec.move);
                o.seqOffset = o.p_seqadr?.Offset ?? 0;
                o.p_sp_cnt = 0;
            }
            else if ((bRegionJumpCancel & 1) == 0)
            {
                if (o.bEndAct)
                {
                    o.p_seqadr = ImgFileDatas[4] != null ? new StrReader(ImgFileDatas[4].Buff, o.seqOffset) : null;
                    o.bEndAct = false;
                }
                else
                {
                    var start = move_jmpadr(rec.move);
                    o.p_seqadr = start;
                    if (start != null)
                    {
                        if (o.seqOffset != 0)
                        {
                            o.p_seqadr = new StrReader(start.Buff, o.seqOffset);
                        }
                        else
                        {
                            o.seqOffset = start.Offset;
                            o.p_sp_cnt = 0;
                        }
                        int n = o.p_sp_cnt;
                        for (int k = 0; k < n && k < OBJ_WORK.SpLength; k++)
                        {
                            int ofs = o.p_sp_seqOffset[k];
                            if (ofs == 0)
                            {
                                o.p_seqadr = new StrReader(start, 0);
                                o.seqOffset = start.Offset;
                                o.p_sp_cnt = 0;
                                break;
                            }
                            o.p_sp[k] = new StrReader(start.Buff, ofs);
                        }
                    }
                }
            }
            else
            {
                continue;
            }
            o.bGlobalSeq = rec.move.global != 0;
        }
    }

    /// <summary>With the additional contents, a few eye-catch jumps of some heroes go to other maps.</summary>
    public void replace_eye_catch_map(ref ushort index)
    {
        int hero = PARTYWK_ADR.heroNo, map = MAPWK.map_no;
        foreach (var r in EyeCatchReplacements)
        {
            if (r.hero == hero && r.map == map && r.from == index)
            {
                index = r.to;
                return;
            }
        }
    }

    /// <summary>Whether the eye-catch screen opens for the map.</summary>
    public static bool check_is_eye_catch(ushort map_no) =>
        map_no == 654 || (map_no >= 688 && map_no <= 735) || (map_no >= 895 && map_no <= 943);

    // A fade: the effect, transition frames until it ends, and with some fades one more frame.
    private void RunFade(int type, int count, bool extraFrame)
    {
        var efe = GWK.efe;
        efe.type = (byte)type;
        if (count >= 0) efe.count = count;
        post_effect(main_mapdb, efe);
        while (MAPWK.effect != 0) TransitionFrame();
        if (extraFrame)
        {
            main_loop_back(0);
            main_loop_front();
        }
    }

    /// <summary>One frame of a transition: no input, scripts only as far as the transition lets them run.</summary>
    public void TransitionFrame()
    {
        main_loop_back(0);
        main_loop_front();
        main_loop_mid(0);
    }

    public void fade_out_normal() => RunFade(MAP_FADE_OUT, 32, true);

    public void fade_in_normal() => RunFade(MAP_FADE_IN, 16, true);

    public void fade_cross() => RunFade(MAP_CROSS_FADE, -1, true);

    public void fade_in_map24() => RunFade(MAP_TO_FULLCOLOR, -1, true);

    public void fade_out_map24() => RunFade(MAP_FROM_FULLCOLOR, -1, false);

    public void fade_out_map24_wait() => RunFade(MAP_WAIT_DISP, -1, false);

    /// <summary>A change between a 24-bit colour map and a normal one: the menu textures follow and every window closes.</summary>
    public void chk_map_24(int isrgb24)
    {
        if (isrgb24 == MAPWK.isrgb24) return;
        if (MAPWK.isrgb24 != 0) Array.Copy(main24_texadr, MLWK.texadr, 6);
        else init_local_work();
        wind_all_close_now();
    }

    /// <summary>Closes the current message work's windows at once (a bounded number of closes).</summary>
    public void wind_all_close_now()
    {
        if (GWK.mess_cnt == 0) return;
        GWK.proc_mess = 0;
        for (int i = 0; i <= MESWK.WindowCount; i++)
        {
            var w = NOWMESS;
            if (w.open_tex[w.now] == 255) return;
            mess_wind_close();
        }
    }
}
