/*
 * Runs the map screen effects as a small state machine on the EFFECT_HANDLE of a MAP_DB buffer.
 * init_effect attaches the handle, post_effect stores the type and starting count and sets
 * map.effect to 1, and next_effect then moves the count on once per drawn frame and clears
 * map.effect in the cases that end by themselves. Callers such as RunFade loop until map.effect is
 * 0, so that field is the signal between both sides. Display changes are mostly posted as actions
 * through SetMapUpdateFunc and SetMenuUpdateFunc. The random seed and sine table below are shared
 * state, and some effects draw on them too.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The map screen effects (fades, flashes, quakes, cross fades, encounter transitions and the
// scripted picture shows), the field's random generator and its table sine.
public partial class MainGame
{
    /// <summary>
    /// These numbers are stored in eh.type and select the cases of post_effect and next_effect.
    /// RunFade casts them to byte, so they must stay below 256. pick_frame_delay lists some of them
    /// as bare numbers (8 is MAP_CROSS_FADE, 67 is MAP_ENCOUNT_COCKTAIL), so a renumbering has to
    /// be carried over there.
    /// </summary>
    public const int MAP_NO_EFFECT = 0;
    public const int MAP_TO_NORMAL = 1;
    public const int MAP_BLACK_OUT = 2;
    public const int MAP_OF_ECONOMY = 3;
    public const int MAP_FADE_OUT = 4;
    public const int MAP_FADE_IN = 5;
    public const int MAP_WHITE_OUT = 6;
    public const int MAP_WHITE_IN = 7;
    public const int MAP_CROSS_FADE = 8;
    public const int MAP_QUAKE0 = 9;
    public const int MAP_QUAKE1 = 10;
    public const int MAP_QUAKE2 = 11;
    public const int MAP_QUAKE3 = 12;
    public const int MAP_TO_FULLCOLOR = 13;
    public const int MAP_FROM_FULLCOLOR = 14;
    public const int MAP_WAIT_DISP = 15;
    public const int MAP_WIPE_OUT = 16;
    public const int SYS_CHANGE_CLIP = 17;
    public const int MAP_CHANGE_CLIP = 18;
    public const int OBJ_OF_ECONOMY = 19;
    public const int OBJ_TO_NORMAL = 20;
    public const int MAP_OF_MOSAIC = 21;
    public const int MAP_TO_FULLFRAME = 22;
    public const int MAP_FROM_FULLFRAME = 23;
    public const int MAP_RGBFADE_OUT = 24;
    public const int MAP_RGBFADE_IN = 25;
    public const int MAP_EFFECT_BREAK = 26;
    public const int MAP_EFFECT_CONTINUE = 27;
    public const int MAP_MOB_INIT = 28;
    public const int MAP_MOB_COUNT = 29;
    public const int MAP_SCREEN_SAVER = 30;
    public const int MAP_VSYNC_OVER = 31;
    public const int MAP_LOST_COLOR = 32;
    public const int MAP_SAND_STORM = 33;
    public const int MAP_DRUNK = 34;
    public const int MAP_ENCOUNT = 64;
    public const int MAP_ENCOUNT_QX = 65;
    public const int MAP_POWER_OFF = 66;
    public const int MAP_ENCOUNT_COCKTAIL = 67;
    public const int OBJ_DUST_OUT = 68;
    public const int OBJ_DUST_IN = 69;
    public const int MAP_ENCOUNT_VOLTAZAN = 70;
    public const int MAP_ENCOUNT_OIL = 71;
    public const int MAP_ENCOUNT_WATERCOLOR = 72;
    public const int MAP_ENCOUNT_END = 73;
    public const int MAP_ENCOUNT_NEGA = 74;
    public const int MAP_ENCOUNT_HOLE = 75;
    public const int MAP_MOVE_FULLFRAME = 76;
    public const int MAP_ENCOUNT_EYE = 77;
    public const int OBJ_SINK_INTO = 78;
    public const int OBJ_COME_UP = 79;
    public const int MAP_ENCOUNT_MOSAIC = 80;
    public const int MAP_ENCOUNT_MELT = 81;
    public const int MAP_ENCOUNT_DAVRO = 82;
    public const int MAP_TO_REGION = 83;
    public const int MAP_FROM_REGION = 84;
    public const int SP_RARU_HENSHIN = 128;
    public const int SP_ROBO_MONITOR = 129;
    public const int SP_ZIDODE_MOUSE = 130;
    public const int SP_ENCOUNT_PANE = 131;
    public const int SP_VORG_REBIRTH = 132;
    public const int SP_RARIZ_PICTURE = 133;
    public const int SP_RARIZ_FADE = 134;
    public const int SP_VUZUDE_PICTURE = 135;

    /// <summary>The field generator's multiplier and increment.</summary>
    public const uint RAND_TIMES = 1103515245;
    public const uint RAND_PLUS = 12345;

    /// <summary>Advances the field generator and gives the new seed (users take bits 16 and up).</summary>
    public uint NextRandSeed()
    {
        // The product is meant to wrap at 32 bits, hence unchecked. From seed 0 the next seeds are
        // 12345 and 3554416254. The low bits of such a generator repeat after short periods, which
        // is why users shift them away.
        rand_seed = unchecked(rand_seed * RAND_TIMES + RAND_PLUS);
        return rand_seed;
    }

    /// <summary>Stores a new seed and gives the previous one.</summary>
    public uint tseed(uint seed)
    {
        // Returning the old seed lets a caller run a sequence of its own and put the previous one
        // back with a second call.
        uint old = rand_seed;
        rand_seed = seed;
        return old;
    }

    /// <summary>A value near <paramref name="center"/> spread by up to <paramref name="width"/> / 128 of it (one draw).</summary>
    public int erand(int center, int width)
    {
        // The cast takes bits 16-23 as a signed number from -128 to 127. With center 100, width 16
        // and a draw of -36, the factor is (-576 + 16384) / 128 = 123 and the result 100 * 123 /
        // 128 = 96. Width 0 gives the factor 128, which returns the center unchanged.
        int r = unchecked((sbyte)(NextRandSeed() >> 16));
        return center * ((width * r + 16384) / 128) / 128;
    }

    /// <summary>The sine of the quarter-wave table in use: 4,096 per turn, 4,096 = 1.</summary>
    public int tsin(int angle)
    {
        // Bits 4-9 pick one of 64 steps in a quarter, bit 10 reads the table backwards and bit 11
        // negates. Angle 1024 gives step 0 mirrored, so entry 64, the peak: the table needs 65
        // entries. The low four bits are dropped, and negative angles work because the masks read
        // their two's complement bits.
        int i = (angle >> 4) & 63;
        int v = (angle & 1024) == 0 ? sin_table[i] : sin_table[64 - i];
        return (angle & 2048) != 0 ? -v : v;
    }

    /// <summary>Copies the built-in sine table into <paramref name="addr"/> and reads it from there.</summary>
    public void set_tsin(ushort[] addr)
    {
        // The target must hold at least 65 entries; a shorter one makes the copy throw before the
        // table in use is switched. The array is kept by reference, so whatever the caller later
        // writes into it changes the results of tsin until reset_tsin is called.
        Array.Copy(_sin_table, addr, 65);
        sin_table = addr;
    }

    /// <summary>
    /// Undoes set_tsin. The built-in table is only copied from there, so it still has its own
    /// values.
    /// </summary>
    public void reset_tsin() => sin_table = _sin_table;

    /// <summary>The buffer's effect handle becomes the game's first one, with no effect running.</summary>
    public void init_effect(MAP_DB db)
    {
        // The handle is shared, not copied: buffers set up here see the same type, count and
        // target, and an effect started through one is running for the others as well.
        var eh = _eh[0];
        eh.type = 0;
        eh.clone = 0;
        db.sb.eh = eh;
    }

    /// <summary>The frame wait of the running effect: 2 or 3 ticks for the slow ones, else 0 (one tick).</summary>
    public int pick_frame_delay(MAP_DB db) => db.sb.eh.type switch
    {
        8 or 65 or 66 or 70 or 71 or 72 or 74 or 77 or 130 or 131 => 2,
        67 => 3,
        _ => 0,
    };

    /// <summary>Starts map effect <c>argv.type</c>; it replaces whatever runs, except the types that only act.</summary>
    public void post_effect(MAP_DB db, EFFECT_ARGV argv)
    {
        var sb = db.sb;
        var eh = sb.eh;
        var map = sb.map;
        var ph = sb.ph;
        // Cases that break reach the end of the method and become the running effect; cases that
        // return act at once and leave the running type alone. A type without a case starts with
        // the count that already stands in the handle.
        switch (argv.type)
        {
            case MAP_TO_NORMAL:
                ph.top = 0;
                ph.pause = 0;
                sb.ofs[0] = unchecked((ushort)db.draw.ofs[0]);
                sb.ofs[1] = unchecked((ushort)db.draw.ofs[1]);
                // On false the effect does not start: ToFullColor has cleared map.effect, and the
                // next next_effect resets the type to 0. The offsets and page fields set above
                // stay changed.
                if (!ToFullColor(sb)) return;
                break;
            case MAP_TO_FULLCOLOR:
                if (!ToFullColor(sb)) return;
                break;
            case MAP_BLACK_OUT:
                map.invmess = 1;
                eh.count = 0;
                close_all_picture(db);
                break;
            case MAP_FADE_OUT:
            case MAP_FADE_IN:
                // These fades are timed by frame_count against count, so the elapsed time has to
                // restart at 0. The count is the length of the fade, for example 32 from
                // fade_out_normal and 16 from fade_in_normal.
                sb.frame_count = 0;
                eh.count = argv.count;
                break;
            case MAP_WHITE_OUT:
            case MAP_WHITE_IN:
                eh.setRGB0(argv.r0, argv.g0, argv.b0);
                // next_effect takes 8 off per tick, so 128 lasts 16 ticks down to 0.
                eh.count = 128;
                break;
            case MAP_CROSS_FADE:
            case MAP_ENCOUNT:
                // next_effect takes 2 off per tick and ends below 0, not at 0: with a frame_delay
                // of 1 that is the 65th call.
                eh.count = 128;
                break;
            case MAP_QUAKE0:
                // The old type is saved before eh.type is overwritten at the end of the method.
                // The count is deliberately not set, so the decay in next_effect starts from what
                // the previous quake left, such as 8192 after MAP_QUAKE2.
                eh.target = eh.type;
                break;
            case MAP_QUAKE1:
                // Quakes 1 to 3 have no case in next_effect, so their count stays constant until
                // another effect is posted; MAP_QUAKE0 is the one that lets it die down.
                eh.count = 512;
                eh.target = 10;
                break;
            case MAP_QUAKE2:
                eh.count = 8192;
                eh.target = 11;
                break;
            case MAP_QUAKE3:
                eh.count = 12288;
                eh.target = 12;
                break;
            case OBJ_OF_ECONOMY:
                // Rounds ph.end up to a multiple of 15: 31 gives 45, and 30 stays 30.
                ph.top = unchecked((short)((ph.end + 14) / 15 * 15));
                return;
            case OBJ_TO_NORMAL:
                ph.top = 0;
                return;
            case MAP_RGBFADE_OUT:
            case MAP_RGBFADE_IN:
                eh.setRGB0(argv.r0, argv.g0, argv.b0);
                sb.frame_count = 0;
                eh.count = argv.count;
                break;
            case MAP_MOB_INIT:
                open_mob(db);
                return;
            case MAP_MOB_COUNT:
                return;
            case MAP_ENCOUNT_QX:
            case MAP_ENCOUNT_COCKTAIL:
            case MAP_ENCOUNT_VOLTAZAN:
            case MAP_ENCOUNT_OIL:
            case MAP_ENCOUNT_WATERCOLOR:
            case MAP_ENCOUNT_NEGA:
                eh.count = 0;
                // The post effect is chosen once here, before PostEffectStep sends it the first
                // count. The outer case lets six types through, so the default arm can only be
                // MAP_ENCOUNT_NEGA.
                PostEffect.SetEffectType(argv.type switch
                {
                    MAP_ENCOUNT_QX => PostEffect.EFFECT_ENCOUNT_QX,
                    MAP_ENCOUNT_COCKTAIL => PostEffect.EFFECT_ENCOUNT_COOKTAIL,
                    MAP_ENCOUNT_VOLTAZAN => PostEffect.EFFECT_ENCOUNT_VOLTAZAN,
                    MAP_ENCOUNT_OIL => PostEffect.EFFECT_ENCOUNT_OIL,
                    MAP_ENCOUNT_WATERCOLOR => PostEffect.EFFECT_ENCOUNT_WATERCOLOR,
                    _ => PostEffect.EFFECT_ENCOUNT_NEGA,
                });
                break;
            case MAP_POWER_OFF:
            case OBJ_SINK_INTO:
            case MAP_ENCOUNT_MELT:
            case SP_RARU_HENSHIN:
            case SP_ZIDODE_MOUSE:
            case SP_VORG_REBIRTH:
            case SP_RARIZ_FADE:
                eh.count = 0;
                break;
            case OBJ_DUST_OUT:
                sb.frame_count = 0;
                eh.count = 32;
                break;
            case OBJ_DUST_IN:
                sb.frame_count = 0;
                eh.count = 0;
                break;
            case MAP_ENCOUNT_END:
                db.draw.isbg = 1;
                // The other buffer of the pair is set as well, if there is one, so that both draw
                // with the same setting.
                if (db.db != null) db.db.draw.isbg = 1;
                close_all_picture(db);
                eh.count = 0;
                break;
            case MAP_ENCOUNT_HOLE:
            {
                map.invmess = 1;
                eh.count = 0;
                var gp = sb.mapgp;
                int gvx = gp?.vx ?? 0, gvy = gp?.vy ?? 0, gvz = gp?.vz ?? 0;
                // The centre of the spiral, with the position of the screen group taken into
                // account. Without a group the offsets are 0, and the argument (100, 50, 20) gives
                // x = 100 and y = 50 - 20 + 240 = 270.
                eh.setVector(argv.vx - gvx, argv.vy + gvy + gvz - argv.vz + 240, 0);
                // next_effect adds one quad per frame, so a new run must not inherit the quads of
                // the last one.
                g4Cells = new List<G4CellParam>();
                break;
            }
            case OBJ_COME_UP:
                eh.count = 15;
                break;
            case SP_ROBO_MONITOR:
                eh.setRGB0(argv.r0, argv.g0, argv.b0);
                break;
            case SP_ENCOUNT_PANE:
                SetMenuUpdateFunc(() => MenuManager.OpenMenu(MenuManager.MenuType.RoboEncount));
                spEncountFrame = 90;
                eh.count = 0;
                map.invmess = 1;
                break;
            case SP_RARIZ_PICTURE:
            {
                eh.count = 0;
                // 255 marks the opening of the picture show, in which PictureShow lifts the black;
                // after it the target is the index of the turning page, from 0.
                eh.target = 255;
                var gp = sb.mapgp;
                if (gp != null)
                {
                    for (int i = 0; i < gp.nmap && i < gp.cm.Length; i++)
                    {
                        // Bit 0 does not affect the texture of the page, since PageTextureName
                        // masks it out.
                        gp.cm[i].cg |= 1;
                        gp.cm[i].vx = 32;
                    }
                }
                break;
            }
        }
        // Set after the switch because MAP_QUAKE0 reads the old type and a failed start must not
        // replace it. map.effect is what a waiting RunFade watches.
        eh.type = argv.type;
        map.effect = 1;
    }

    // Effects 1 and 13: the current screen group loses its blending and program; without a map
    // picture the effect does not start.
    private bool ToFullColor(SB sb)
    {
        var groups = sb.ph.hed[MAP_CH].map;
        if (groups == null || groups.Length == 0)
        {
            sb.map.effect = 0;
            return false;
        }
        var gp = sb.mapgp;
        if (gp != null)
        {
            gp.abe = 0;
            gp.abr = 0;
            gp.prog = 0;
        }
        // FromFullColor counts up from this 0 for effect 1. The colour 128 below is full
        // brightness, the value a finished fade-in also leaves.
        sb.eh.count = 0;
        sb.map.setRGB0(128, 128, 128);
        return true;
    }

    /// <summary>Advances the running effect by one drawn frame.</summary>
    public void next_effect(MAP_DB db)
    {
        var sb = db.sb;
        var eh = sb.eh;
        var map = sb.map;
        int fd = sb.frame_delay;
        // While ph.pause is set, frame_count stands still and so do the fades timed by it; effects
        // that step eh.count go on regardless.
        if (sb.ph.pause == 0)
            sb.frame_count = unchecked((ushort)(sb.frame_count + fd));
        // An effect that ended keeps its type until the following call comes through here. Only
        // then does pick_frame_delay fall back to 0.
        if (map.effect == 0)
        {
            eh.type = 0;
            return;
        }
        switch (eh.type)
        {
            case MAP_TO_NORMAL:
                ch_clip(db, 0, 0, 427, 240);
                FromFullColor(db);
                break;
            case MAP_FROM_FULLCOLOR:
                FromFullColor(db);
                break;
            case MAP_BLACK_OUT:
                SetMapUpdateFunc(() => BackgroundColor.SetBlack());
                map.effect = 0;
                break;
            case MAP_FADE_OUT:
            {
                // A count of 0 (or less) fades at once: the colour is black and the effect ends.
                int v = eh.count > 0 ? 128 - sb.frame_count * 128 / eh.count : 0;
                // frame_count can step past the end when the delay is above 1, which would make
                // the value negative and wrap in the byte cast. With count 32, frame 8 gives 128 -
                // 32 = 96 and frame 32 gives 0, which ends the fade.
                if (v < 0) v = 0;
                map.setRGB0((byte)v, (byte)v, (byte)v);
                if (v == 0) map.effect = 0;
                EyeCatchFade(() => EyeCatchMenu.Instance.SetMapBlackFadeAlpha(v, false));
                break;
            }
            case MAP_FADE_IN:
            {
                // A count of 0 (or less) fades at once: the colour is full and the effect ends.
                int v = eh.count > 0 ? Math.Min(128, sb.frame_count * 128 / eh.count) : 128;
                // The darkest steps are shown as black. With count 16, frames 1 and 2 give 8 and
                // 16 and stay at 0, and frame 3 is the first visible one with 24.
                if (v <= 16) v = 0;
                map.setRGB0((byte)v, (byte)v, (byte)v);
                if (v == 128)
                {
                    map.effect = 0;
                    // With MapStartFade at 5 the map is held during the fade-in, and reaching full
                    // brightness is what releases pause and pad_ again.
                    if (GWK.MapStartFade == 5)
                    {
                        Log.Warning("フェードイン時の行動禁止終了");
                        GWK.MapStartFade = 0;
                        map.pause = 0;
                        map.pad_ = 0;
                    }
                }
                EyeCatchFade(() => EyeCatchMenu.Instance.SetMapBlackFadeAlpha(v, true));
                break;
            }
            case MAP_WHITE_OUT:
            case MAP_WHITE_IN:
            {
                eh.count -= 8 * fd;
                if (eh.count < 0)
                {
                    // Only the white-in ends here. The white-out keeps map.effect set and goes on
                    // posting a full cover every frame, so the screen stays covered until another
                    // effect takes over.
                    eh.count = 0;
                    if (eh.type == MAP_WHITE_IN) map.effect = 0;
                }
                // The cover grows for white-out and shrinks for white-in: a count of 96 gives 32
                // and alpha 0.25 for the first, 96 and alpha 0.75 for the second. The tile colour
                // is multiplied by the same alpha.
                int e = eh.type == MAP_WHITE_OUT ? 128 - eh.count : eh.count;
                float a = e / 128f;
                var tile = new Tile1Param
                {
                    color = new Color(eh.r0 / 255f * a, eh.g0 / 255f * a, eh.b0 / 255f * a, a),
                    size = new Vector2(427f, 240f),
                };
                tile.posList.Add(new Vector2(0f, 0f));
                SetMapUpdateFunc(() => MapDisp.Instance?.AddMapTile1Disp(tile));
                EyeCatchFade(() => EyeCatchMenu.Instance.SetMapWhiteFadeAlpha(a));
                break;
            }
            case MAP_CROSS_FADE:
                eh.count -= 2 * fd;
                if (eh.count < 0)
                {
                    eh.count = 0;
                    map.effect = 0;
                }
                break;
            case MAP_QUAKE0:
                // One decay step of 1 percent per tick, so the quake fades equally fast at any
                // frame delay. From a count of 512 the first step gives 506 and ends it at once.
                for (int i = 0; i < fd; i++)
                {
                    eh.count = eh.count * 990 / 1000;
                    if (eh.count <= 512)
                    {
                        eh.count = 0;
                        map.effect = 0;
                        break;
                    }
                }
                break;
            case MAP_WAIT_DISP:
                // No count is involved: the effect ends on the first call whose buffer has a
                // display y of 0.
                if (db.disp.disp.y == 0)
                {
                    map.invmess = 1;
                    map.effect = 0;
                }
                break;
            case MAP_RGBFADE_IN:
            {
                // The colour rises in proportion to the time: with r0 128 and count 32, frame 8
                // gives red 32, and frame 32 gives 128 and ends the effect. A count of 0 skips the
                // division, sets black and ends at once.
                int c = eh.count, f = sb.frame_count;
                if (c != 0)
                    map.setRGB0(unchecked((byte)(f * eh.r0 / c)), unchecked((byte)(f * eh.g0 / c)), unchecked((byte)(f * eh.b0 / c)));
                else
                    map.setRGB0(0, 0, 0);
                if (f >= c) map.effect = 0;
                break;
            }
            case MAP_ENCOUNT:
                EVENTWK.encount = 0;
                SetMapUpdateFunc(() => BackgroundColor.SetBlack());
                eh.count -= 2 * fd;
                if (eh.count < 0)
                {
                    eh.count = 0;
                    map.effect = 0;
                    map.setRGB0(0, 0, 0);
                }
                break;
            case MAP_ENCOUNT_QX:
            case MAP_ENCOUNT_VOLTAZAN:
            case MAP_ENCOUNT_NEGA:
                // MAP_ENCOUNT_END later reads this flag to pick its fill colour: 1 goes with the
                // white background here, 0 with the black one of the other encounters.
                EVENTWK.encount = 1;
                SetMapUpdateFunc(() => BackgroundColor.SetWhite());
                PostEffectStep(eh, map);
                break;
            case MAP_ENCOUNT_COCKTAIL:
            case MAP_ENCOUNT_OIL:
            case MAP_ENCOUNT_WATERCOLOR:
                EVENTWK.encount = 0;
                SetMapUpdateFunc(() => BackgroundColor.SetBlack());
                PostEffectStep(eh, map);
                break;
            case MAP_POWER_OFF:
                // The height shrinks by a quarter per call: 1, 0.75, 0.5, 0.25. In the fourth call
                // the count reaches 128, and the map is blacked out before the scale returns to 1,
                // all in the same call.
                PostScale.SetScale(1f, 1f - eh.count / 128f);
                eh.count += 32;
                if (eh.count >= 128)
                {
                    map.effect = 0;
                    map.setRGB0(0, 0, 0);
                    PostScale.SetScale(1f, 1f);
                }
                break;
            case OBJ_DUST_OUT:
                // Steps once per call whatever the frame delay: from 32 to -1 takes 33 calls, the
                // same as OBJ_DUST_IN from 0 to 33.
                eh.count -= 1;
                if (eh.count < 0) map.effect = 0;
                break;
            case OBJ_DUST_IN:
                eh.count += 1;
                if (eh.count >= 33) map.effect = 0;
                break;
            case MAP_ENCOUNT_END:
            {
                // The test uses the count before the step, so the effect ends on the fifth call,
                // having seen 0 to 4.
                int before = eh.count;
                eh.count += 1;
                if (before > 3) map.effect = 0;
                byte c = (byte)(EVENTWK.encount != 0 ? 255 : 0);
                db.draw.r0 = db.draw.g0 = db.draw.b0 = c;
                break;
            }
            case MAP_ENCOUNT_HOLE:
            {
                EVENTWK.encount = 0;
                SetMapUpdateFunc(() => BackgroundColor.SetBlack());
                g4Cells ??= new List<G4CellParam>();
                // Built from the count before it advances, so the first quad has radius 0 and lies
                // on the centre itself.
                g4Cells.Add(HoleQuad(eh));
                // The display gets this frame's cells as they are now: the list grows on here while it reads.
                var list = g4Cells.ToArray();
                SetMapUpdateFunc(() => MapDisp.Instance?.AddMapG4Disp(list));
                // The count is both angle and radius of the spiral. It passes 65535 on the 171st
                // call, and from then on the map colour is black; map.effect stays set here.
                eh.count += 384;
                if (eh.count > 65535) map.setRGB0(0, 0, 0);
                break;
            }
            case OBJ_SINK_INTO:
                // This case and OBJ_COME_UP only move the count and leave map.effect set, so a
                // loop waiting on map.effect needs something else to end it.
                eh.count += 1;
                break;
            case OBJ_COME_UP:
                eh.count -= 1;
                break;
            case MAP_ENCOUNT_MELT:
                EVENTWK.encount = 0;
                SetMapUpdateFunc(() => BackgroundColor.SetBlack());
                // Sixteen draws per frame, each kept within 0 to 426, the pixel columns of the 427
                // wide screen. They advance the shared field seed, so the effect also shifts later
                // random results.
                for (int i = 0; i < 16; i++)
                    eh.count = (int)((uint)(eh.count + (int)(NextRandSeed() >> 16)) % 427);
                break;
            case SP_RARU_HENSHIN:
                eh.count += 2 * fd;
                if (eh.count >= 255)
                {
                    eh.count = 255;
                    map.effect = 0;
                }
                break;
            case SP_ZIDODE_MOUSE:
                MouseZoom(sb, eh);
                break;
            case SP_ENCOUNT_PANE:
                EVENTWK.encount = 0;
                SetMapUpdateFunc(() => BackgroundColor.SetBlack());
                break;
            case SP_VORG_REBIRTH:
                eh.count += 1;
                if (MapDisp.Instance != null) MapDisp.Instance.rarivorReverse = eh.count / 300f;
                break;
            case SP_RARIZ_PICTURE:
                PictureShow(sb, eh);
                break;
            case SP_RARIZ_FADE:
                // Posting SP_RARIZ_FADE resets the count but not eh.target, so PostPage keeps
                // showing the page at which the picture show stood while the black tile goes from
                // 1/255 to full in 255 calls.
                eh.count += 1;
                PostPage(sb, eh);
                PostBlackTile(Math.Min(eh.count, 255) / 255f);
                break;
        }
    }

    // Effects 1 and 14: back to the normal display over three frames.
    private void FromFullColor(MAP_DB db)
    {
        var eh = db.sb.eh;
        if (db.db != null) db.db.disp.isrgb24 = 0;
        db.draw.clip.w = 427;
        // For effect 1 ToFullColor left the count at 0, so the calls bring it to 1, 2 and 3 and
        // the third one ends it.
        eh.count += 1;
        if (eh.count == 3)
        {
            db.sb.map.invmess = 0;
            db.sb.map.effect = 0;
        }
    }

    // The screen post effect sees the counts 0 to 15; the effect ends at 16.
    private static void PostEffectStep(EFFECT_HANDLE eh, MAP_WORK map)
    {
        PostEffect.SetCount(eh.count);
        eh.count += 1;
        if (eh.count >= 16) map.effect = 0;
    }

    // A fade of the eye-catch screen, posted to the menus while that screen is executing.
    private void EyeCatchFade(Action fade) =>
        SetMenuUpdateFunc(() =>
        {
            // Checked inside the posted action, not when posting, because the screen may have
            // closed in between. The fade actions use Instance without a test of their own and
            // rely on this one.
            if (EyeCatchMenu.Instance != null && EyeCatchMenu.Instance.IsExec())
                fade();
        });

    // Effect 75: one quad of the spiral around the effect centre.
    private G4CellParam HoleQuad(EFFECT_HANDLE eh)
    {
        // The corners lie a quarter turn apart on an ellipse of half-width 4k and half-height 3k;
        // adding 1024 to an angle turns the sine into a cosine. At count 1024, k is 2 and vec0
        // lies 8 to the right of the centre. One full turn of 4096 widens the ellipse by 32.
        int c = eh.count, k = c / 512, x = eh.vx, y = eh.vy;
        Vector2 Corner(int ax, int ay) => new Vector2(x + tsin(ax) * k * 4 / 4096, y + tsin(ay) * k * 3 / 4096);
        return new G4CellParam
        {
            type = 1,
            color0 = new Color(16 / 255f, 16 / 255f, 0f, 1f),
            color1 = new Color(0f, 16 / 255f, 16 / 255f, 1f),
            color2 = new Color(16 / 255f, 0f, 16 / 255f, 1f),
            color3 = new Color(16 / 255f, 16 / 255f, 16 / 255f, 1f),
            vec0 = Corner(c + 4096, c + 1024),
            vec1 = Corner(c + 1024, c + 2048),
            vec2 = Corner(c - 1024, c + 4096),
            vec3 = Corner(c + 2048, c - 1024),
            z = 0f,
        };
    }

    // Effect 130: cell 0 of group 0 grows from the screen centre.
    private static void MouseZoom(SB sb, EFFECT_HANDLE eh)
    {
        eh.count += 1;
        var groups = sb.ph.hed[MAP_CH].map;
        if (groups == null || groups.Length == 0 || groups[0].cm.Length == 0) return;
        // Taken by reference so that the writes below reach the cell in the group's array.
        ref var cell = ref groups[0].cm[0];
        if (eh.count == 80) cell.cg = (ushort)(cell.cg & ~1);
        // For the first 80 calls d is 0, so the cell stays at (160, 120) with scale 0. Then it
        // grows with the fourth power: d = 16 gives b = 256 and position (158, 117), d = 32 gives
        // b = 4096 and (120, 60).
        int d = Math.Max(eh.count - 80, 0);
        int b = unchecked(d * d * d * d) / 256;
        cell.vx = unchecked((short)(160 - b * 40 / 4096));
        cell.vy = unchecked((short)(120 - b * 60 / 4096));
        cell.vz = 240;
        cell.sx = cell.sy = unchecked((short)b);
    }

    // Effect 133: the pages of the current screen group, turning one after another.
    private void PictureShow(SB sb, EFFECT_HANDLE eh)
    {
        var gp = sb.mapgp;
        PostPage(sb, eh);
        if (eh.target == 255)
        {
            int old = eh.count;
            eh.count += 1;
            // Starts at 247/255 and is fully transparent from count 31 on. The pages still wait
            // until the count reaches 257; meanwhile PostPage shows the last page, because target
            // 255 is cut to it.
            PostBlackTile(Math.Max(247 - 8 * old, 0) / 255f);
            if (eh.count == 257)
            {
                eh.target = 0;
                eh.count = 0;
            }
            return;
        }
        // The last page has nothing beneath it and never turns: with three cells, pages 0 and 1
        // turn and the show rests at target 2, with PostPage still posting that page.
        if (gp == null || eh.target >= gp.nmap - 1) return;
        // The offset puts the rotation axis at the right screen edge. Unrotated and at projection
        // scale 1, -342 and -86 land on 85 and 341, exactly over the page of PostPage. The
        // geometry calls must come before Project, which uses the state they set.
        SetGeomOffset(427, 0, false);
        var m = new MATRIX();
        RotMatrix(new SVECTOR(-2 * eh.count, -4 * eh.count, 0), ref m);
        m.SetTrans(0, 0, 1024);
        SetRotMatrix(m);
        SetTransMatrix(m);
        var p = new PolyCellParam
        {
            vec0 = Project(-342, 32),
            vec1 = Project(-86, 32),
            vec2 = Project(-342, 208),
            vec3 = Project(-86, 208),
            texSize = new Vector2(765f, 525f),
            spriteName = PageTextureName(gp, eh.target),
            z = 8f,
        };
        SetMapUpdateFunc(() => MapDisp.Instance?.AddMapPolyDisp(p));
        eh.count += 1;
        // A page turns for 448 calls, the last one drawn with the angles -894 and -1788. The next
        // target then starts flat again.
        if (eh.count == 448)
        {
            eh.target += 1;
            eh.count = 0;
        }
    }

    /// <summary>
    /// Projects a point of the page plane with the offset, rotation and translation set last; the
    /// depth and flag results are dropped.
    /// </summary>
    private Vector2 Project(int x, int y)
    {
        var s = new Vector3();
        int p = 0, flag = 0;
        RotTransPers(new SVECTOR(x, y, 0), ref s, ref p, ref flag);
        return new Vector2(s.x, s.y);
    }

    // Steps 1 and 2 of the picture show: the page background and the next page.
    private void PostPage(SB sb, EFFECT_HANDLE eh)
    {
        var back = new Tile1Param { color = new Color(200 / 255f, 200 / 255f, 200 / 255f, 1f), size = new Vector2(427f, 240f), z = 12f };
        back.posList.Add(new Vector2(0f, 0f));
        SetMapUpdateFunc(() => MapDisp.Instance?.AddMapTile1Disp(back));
        var gp = sb.mapgp;
        // The background is already posted at this point, so it shows even without pages. A group
        // with no cells would make the index below -1.
        if (gp == null || gp.nmap == 0) return;
        var next = new PolyCellParam
        {
            vec0 = new Vector2(85f, 32f),
            vec1 = new Vector2(341f, 32f),
            vec2 = new Vector2(85f, 208f),
            vec3 = new Vector2(341f, 208f),
            texSize = new Vector2(765f, 525f),
            spriteName = PageTextureName(gp, Math.Min(eh.target + 1, gp.nmap - 1)),
            z = 10f,
        };
        SetMapUpdateFunc(() => MapDisp.Instance?.AddMapPolyDisp(next));
    }

    /// <summary>
    /// Makes a new tile for each call, because the posted action reads it after this method may
    /// have returned.
    /// </summary>
    private void PostBlackTile(float alpha)
    {
        var t = new Tile1Param { color = new Color(0f, 0f, 0f, alpha), size = new Vector2(427f, 240f) };
        t.posList.Add(new Vector2(0f, 0f));
        SetMapUpdateFunc(() => MapDisp.Instance?.AddMapTile1Disp(t));
    }

    // The texture of a page: map number, screen number and the cell's graphic offset.
    private string PageTextureName(MAP_GROUP gp, int cell)
    {
        // An index outside the cells gives an empty name instead of an exception.
        if (cell < 0 || cell >= gp.cm.Length) return string.Empty;
        // The map number is three-digit hexadecimal, the other two are decimal: map 31, screen 2
        // and cg 65 give imf01f_2_64. Bit 0 of cg is a marker that the effects set and clear, so
        // it must not enter the name.
        return string.Format("imf{0:x3}_{1}_{2}", (int)MAPWK.map_no, MAPWK.scr_no, gp.cm[cell].cg & ~1);
    }
}
