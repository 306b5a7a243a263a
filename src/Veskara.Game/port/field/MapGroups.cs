/*
 * Turns the state of the current screen into posted draws. post_submap drives it: post_object
 * first writes the objects into the cells through obj_submap, then the scroll is worked out and
 * copied into the group, the running effect alters scroll, colour or blending, and post_map_group
 * posts the cells. That last step reads only the group and its cells, so object and scroll changes
 * must reach them before it runs. The group in use is held in sb.mapgp, which two of the effects
 * switch to another screen.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The current screen's picture: the scroll that follows the hero, the map effect's colour and
// shake, the map objects' animation state written into their cells, and the cells, side pieces
// and screen colour posted to the map display.
public partial class MainGame
{
    /// <summary>
    /// Sizes are in map pixels; the side pieces are placed at three render pixels to each, so 427
    /// by 240 covers 1281 by 720.
    /// </summary>
    public const int SCR_W = 427;
    public const int SCR_H = 240;

    /// <summary>Scrolls, colours and posts the current screen.</summary>
    public void post_submap(MAP_DB db)
    {
        var sb = db.sb;
        sb.ofs[0] = unchecked((ushort)db.draw.ofs[0]);
        sb.ofs[1] = unchecked((ushort)db.draw.ofs[1]);
        var groups = sb.ph.hed[MAP_CH].map;
        if (groups == null || groups.Length == 0) return;
        post_object(db);
        var map = sb.map;
        var gp = sb.mapgp;
        if (gp == null) return;
        // With walk at zero the scroll is left as it stands, and so are the side piece settings
        // last given to MapDisp.
        if (map.walk != 0)
        {
            var hero = map.obj[0];
            // Puts the hero near the middle of the view, then holds the view inside the screen. In
            // a group 640 wide, a hero at x 500 asks for 287 and gets 213, which is 640 - 427.
            int x = hero.vx_ - 213, z = hero.vz_ - 112;
            x = x < 0 ? 0 : Math.Min(x, gp.w - SCR_W);
            z = z < 0 ? 0 : Math.Min(z, gp.h - SCR_H);
            bool side = gp.w < SCR_W;
            int adjust = 0;
            if (side)
            {
                // A narrow screen is centred by a negative scroll. For a width of 320, x is -53
                // (the division drops the half) and adjust is 160 % 3 = 1: the margin of 160
                // render pixels is 53 * 3 plus that 1.
                x = (gp.w - SCR_W) / 2;
                adjust = (1280 - 3 * gp.w) / 2 % 3;
            }
            map.setVector(x, 0, z);
            MapDisp.Instance?.SetNeedSideSprite(side, adjust);
        }
        CopyScroll(gp, map);
        var eh = sb.eh;
        switch (eh.type)
        {
            case MAP_CROSS_FADE:
            {
                // The level moves in steps of 8: a count of 100 gives the old screen 96 and the
                // new one 128 - 96 = 32. From -7 to 7 the old screen is not posted and the new one
                // is drawn without blending at 128.
                int c = eh.count;
                int old = SMAPWK.scr_no;
                var oldGp = old < groups.Length ? groups[old] : null;
                byte level = unchecked((byte)(c / 8 * 8));
                if (oldGp != null)
                {
                    oldGp.setRGB0(level, level, level);
                    if (c >= -7 && c <= 7) oldGp.abe = 0;
                    else
                    {
                        oldGp.abe = 1;
                        oldGp.abr = 1;
                        // Posted before the new screen, and with its own number so that its side
                        // pieces take the old screen's textures.
                        post_map_group(db, oldGp, old);
                    }
                }
                if (map.scr_no < groups.Length) sb.mapgp = gp = groups[map.scr_no];
                byte now = unchecked((byte)(128 - c / 8 * 8));
                gp.setRGB0(now, now, now);
                if (oldGp != null)
                {
                    gp.abe = oldGp.abe;
                    gp.abr = oldGp.abr;
                }
                break;
            }
            case MAP_QUAKE0:
            case MAP_QUAKE3:
                // The vertical shift must come before Quake, whose CopyScroll carries both axes to
                // the group. Its divisor is four times that of the horizontal shift, and its sine
                // steps twice as fast.
                if (eh.target == 12)
                    map.vz_ = unchecked((short)(map.vz_ + tsin(sb.frame_count * 512) * eh.count / 0x400000));
                Quake(sb, map, gp);
                break;
            case MAP_QUAKE1:
            case MAP_QUAKE2:
                Quake(sb, map, gp);
                break;
            case MAP_WIPE_OUT:
                if (map.scr_no < groups.Length) sb.mapgp = gp = groups[map.scr_no];
                break;
            case MAP_VSYNC_OVER:
            {
                int a = sb.frame_count % 60 * 4;
                sb.setRECT(0, (short)a, SCR_W, (short)(SCR_H - a));
                sb.ofs[1] = unchecked((ushort)(db.draw.ofs[1] - a));
                post_map_group(db, gp, -1);
                sb.setRECT(0, 0, SCR_W, (short)a);
                sb.ofs[1] = unchecked((ushort)(db.draw.ofs[1] - a + SCR_H));
                gp.setRGB0(map.r0, map.g0, map.b0);
                break;
            }
            case MAP_LOST_COLOR:
                // Takes one random number on every pass and a second when the four tested bits are
                // zero. Dropping a draw would shift the sequence for whatever draws next.
                if ((NextRandSeed() >> 16 & 15) == 0)
                {
                    var col = sb.ph.hed[MAP_CH].col;
                    if (col != null && Fits(col, 0, 4))
                    {
                        _ = col.ToInt16(0);
                        _ = col.ToInt16(2);
                    }
                    NextRandSeed();
                }
                break;
            case MAP_SAND_STORM:
            {
                // Draws random numbers from 0 to 99 until they total at least 102480, which is
                // SCR_W * SCR_H, then returns without posting the group.
                long sum = 0;
                while (sum <= 102479) sum += (NextRandSeed() >> 16) % 100;
                return;
            }
            case MAP_DRUNK:
                // The sway is added after the scroll was copied to the group, hence the second
                // CopyScroll.
                map.vx_ = unchecked((short)(map.vx_ + tsin(eh.count) * 16 / 4096));
                map.vz_ = unchecked((short)(map.vz_ + tsin(eh.count + 1024) * 16 / 4096));
                CopyScroll(gp, map);
                break;
            case MAP_ENCOUNT:
                // Red rises twice as fast as green and blue: a count of 40 gives 80, 40, 40. Red
                // wraps to 0 at a count of 128.
                gp.setRGB0(unchecked((byte)(2 * eh.count)), unchecked((byte)eh.count), unchecked((byte)eh.count));
                break;
            case SP_ROBO_MONITOR:
                break;
            default:
                gp.setRGB0(map.r0, map.g0, map.b0);
                break;
        }
        post_map_group(db, gp, -1);
    }

    // The horizontal shake of the quakes: the scroll moves by the table sine of the frame count.
    private void Quake(SB sb, MAP_WORK map, MAP_GROUP gp)
    {
        map.vx_ = unchecked((short)(map.vx_ + tsin(sb.frame_count * 256) * sb.eh.count / 0x100000));
        CopyScroll(gp, map);
    }

    private static void CopyScroll(MAP_GROUP gp, MAP_WORK map)
    {
        gp.vx = map.vx_;
        gp.vy = map.vy_;
        gp.vz = map.vz_;
    }

    /// <summary>Writes every map object's animation state into its cell of the current screen.</summary>
    public void post_object(MAP_DB db)
    {
        var sb = db.sb;
        var map = sb.map;
        var eh = sb.eh;
        for (int i = 0; i < map.obj_cnt; i++)
        {
            var o = map.obj[i];
            // Looks 192 to 254 stand for map cells, and obj_submap takes the remainder by 64 as
            // the cell index, 0 to 62.
            if (o.looks < 192 || o.looks > 254) continue;
            if (eh.type == SP_RARU_HENSHIN && o.effect != 0)
            {
                o.abe = 1;
                o.abr = 1;
                o.setRGB0(unchecked((byte)eh.count), unchecked((byte)eh.count), unchecked((byte)eh.count));
                // The scale falls as the count and the brightness rise: 17408 at 0, 4096 (plain
                // size) at 208 and 0 at 272.
                o.scale = unchecked((short)((272 - eh.count) / 4 * 256));
            }
            obj_submap(db, o);
        }
    }

    /// <summary>Writes one map object's position, colour, blending, scale, effect, frame and hidden bit into its cell.</summary>
    public void obj_submap(MAP_DB db, OBJ_WORK obj)
    {
        var sb = db.sb;
        var map = sb.map;
        var h = sb.ph.hed[MAP_CH];
        var groups = h.map;
        if (groups == null || map.scr_no >= groups.Length) return;
        var gp = groups[map.scr_no];
        int index = obj.looks % 64;
        if (index >= gp.cm.Length) return;
        var cm = gp.cm[index];
        // The cell keeps its present offset unless a sequence record that fits in the data
        // supplies another.
        int celOffset = cm.cg;
        var seq = h.seq;
        if (seq != null && Fits(seq, 2 * obj.seq_no, 2))
        {
            // The sequence data opens with 16-bit offsets, one per sequence. Each leads to a type
            // byte in a 4-byte header, followed by records of 4 or 8 bytes picked by frame_no. For
            // a cell sequence at frame 2, the record is at tt + 12 and its cell offset at tt + 14.
            int tt = seq.ToUInt16(2 * obj.seq_no);
            if (Fits(seq, tt, 4))
            {
                int type = seq.ToByte(tt);
                switch (type)
                {
                    case CELL_TYPE:
                    {
                        int at = tt + 4 + 4 * obj.frame_no;
                        if (Fits(seq, at, 4)) celOffset = seq.ToUInt16(at + 2);
                        // The object takes over the cell's colour, so the write-back below leaves
                        // that colour unchanged.
                        if (map.map_no == 83) obj.setRGB0(cm.r0, cm.g0, cm.b0);
                        break;
                    }
                    case VECTOR_TYPE:
                    {
                        int at = tt + 4 + 8 * obj.frame_no;
                        if (Fits(seq, at, 8))
                        {
                            // The record is a step, not a position: it is added again on every
                            // call while frame_no stays the same. The scale records below work
                            // likewise.
                            obj.vx = unchecked((short)(obj.vx + seq.ToInt16(at + 2)));
                            obj.vy = unchecked((short)(obj.vy + seq.ToInt16(at + 4)));
                            obj.vz = unchecked((short)(obj.vz + seq.ToInt16(at + 6)));
                        }
                        break;
                    }
                    case COLOR_TYPE:
                    {
                        int at = tt + 4 + 8 * obj.frame_no;
                        if (Fits(seq, at, 8))
                        {
                            obj.setRGB0(seq.ToByte(at + 2), seq.ToByte(at + 3), seq.ToByte(at + 4));
                            // One byte packs three values: 0xA3 gives clut 3, abr 1 and abe 1.
                            byte v = seq.ToByte(at + 5);
                            obj.clut = (byte)(v & 31);
                            obj.abr = (byte)(v >> 5 & 3);
                            obj.abe = (byte)(v >> 7 & 1);
                            celOffset = seq.ToUInt16(at + 6);
                        }
                        break;
                    }
                    case SCALE_TYPE:
                    {
                        int at = tt + 4 + 4 * obj.frame_no;
                        if (Fits(seq, at, 4)) obj.scale = unchecked((short)(obj.scale + seq.ToInt16(at + 2)));
                        break;
                    }
                }
            }
        }
        cm.setVector(obj.vx_, obj.vy_, obj.vz_);
        cm.setRGB0(obj.r0, obj.g0, obj.b0);
        cm.abe = obj.abe;
        cm.abr = obj.abr;
        cm.clut = obj.clut;
        cm.sx = cm.sy = obj.scale;
        cm.effect = obj.effect;
        // Bit 0 of cg is the hidden mark that post_map_group tests. It is cleared from the offset
        // first, so only inv decides it.
        cm.cg = (ushort)(celOffset & ~1 | obj.inv);
        gp.cm[index] = cm;
    }

    /// <summary>Posts every visible cell of a group by its kind, the side pieces of a narrow screen and the group's colour.</summary>
    public void post_map_group(MAP_DB db, MAP_GROUP mg, int scrNo)
    {
        var sb = db.sb;
        var cel = sb.celgp;
        int n = Math.Min((int)mg.nmap, mg.cm.Length);
        var v0 = _pmg_v0;
        for (int i = 0; i < n && i < 256; i++)
        {
            var cm = mg.cm[i];
            if ((cm.cg & 1) != 0 || cel == null) continue;
            if (!Fits(cel, cm.cg, 1)) continue;
            int kind = cel.ToByte(cm.cg) & 0x7F;
            // tx and ty set how far a cell follows the scroll, in sixteenths: at 16 it moves
            // fully, at 8 by half, at 0 it stays put.
            v0.vx = unchecked((short)(cm.vx - cm.tx * mg.vx / 16));
            v0.vy = unchecked((short)(cm.vy + cm.ty * (mg.vy + mg.vz) / 16 - cm.vz + 240));
            v0.vz = (short)Math.Clamp((int)cm.vz, 0, 1023);
            switch (kind)
            {
                case RECT_TYPE:
                    // A cell with both prog values zero is drawn plain or scaled, 4096 being full
                    // size. Otherwise it goes to post_ft4_type, and a cell prog above 1 posts
                    // nothing.
                    if (mg.prog == 0 && cm.prog == 0)
                    {
                        if (cm.sx != 4096 || cm.sy != 4096) post_scale_type(db, mg, cm, v0, scrNo);
                        else if (sb.tpage[0] == 408) Log.Info("post_rect_type24");
                        else post_rect_type(db, mg, cm, v0, scrNo);
                    }
                    else if (cm.prog <= 1) post_ft4_type(db, mg, cm, v0, scrNo);
                    break;
                case G4_TYPE:
                    post_g4_type(db, mg, cm, v0);
                    break;
                case CLIP_TYPE:
                    break;
                case AREA_TYPE:
                    Log.Info($"AREA_TYPE cg:{cm.cg}");
                    break;
                case CLUT_TYPE:
                    post_clut_type(db, mg, cm, v0, scrNo);
                    break;
                case FULL_TYPE:
                    post_full_type(db, mg, cm, v0, scrNo);
                    break;
                default:
                    Log.Info($"POST_TYPE_NONE cg:{cm.cg}");
                    break;
            }
        }
        var disp = MapDisp.Instance;
        if (disp != null && disp.HasSideSprite() && disp.NeedSideSprite()) PostSidePieces(disp, mg, scrNo);
        // The record takes the colour by value, because callers change the group's colour between
        // posts, as the cross fade and MAP_VSYNC_OVER do.
        var colour = PostedRecord(mGroupColourPool);
        colour.r = mg.r0;
        colour.g = mg.g0;
        colour.b = mg.b0;
        SetMapUpdateFunc(colour.Post);
    }

    /// <summary>
    /// Reused for every cell, so its values hold only until the next one; a post method that needs
    /// them later has to copy them.
    /// </summary>
    private readonly SVECTOR _pmg_v0 = new();

    // The two side pieces of a screen narrower than the field view, in render pixels.
    private void PostSidePieces(MapDisp disp, MAP_GROUP mg, int scrNo)
    {
        var map = MAPWK;
        int scr = scrNo < 0 ? map.scr_no : scrNo;
        // Map 2, screen 3 gives 0x4023FFF0 for the left piece and 0x4023FFF1 for the right. The
        // names are built once per key, and load_map_data empties the dictionary.
        int keyL = map.map_no * 0x100000 | scr << 16 | 0x4000FFF0;
        int keyR = map.map_no * 0x100000 | scr << 16 | 0x4000FFF1;
        if (!_map_TexNameDic.TryGetValue(keyL, out var left) || !_map_TexNameDic.TryGetValue(keyR, out var right))
        {
            string basePart = map.imfName + (scr >= 0 && scr < scrNoNameTbl.Length ? scrNoNameTbl[scr] : "_" + scr + "_");
            _map_TexNameDic[keyL] = left = basePart + "BaseL";
            _map_TexNameDic[keyR] = right = basePart + "BaseR";
        }
        // The cells' vertical formula for full scroll, with vy 0 and vz equal to the group's
        // height, times 3.
        int y = (mg.vy + mg.vz - mg.h + 240) * 3;
        int type = mg.abe != 0 ? mg.abr : 0;
        var l = GetMapObject();
        if (l != null)
        {
            l.textureName = left;
            // For a width of 320 scrolled to -53, the left piece lands at 0 and the right one at
            // (320 + 53) * 3 = 1119 plus the adjustment.
            l.vec = new Vector3(((mg.w - SCR_W) / 2 - mg.vx) * 3, y, MapDisp.frontBaseLList.Contains(left) ? 0 : mg.h);
            SideLook(l, mg, type);
            SetMapUpdateFunc(AddAction(l));
        }
        var rt = GetMapObject();
        if (rt != null)
        {
            rt.textureName = right;
            rt.vec = new Vector3((mg.w - mg.vx) * 3 + disp.AdjustMapX(), y, MapDisp.frontBaseRList.Contains(right) ? 0 : mg.h);
            SideLook(rt, mg, type);
            SetMapUpdateFunc(AddAction(rt));
        }
    }

    /// <summary>
    /// The pieces take the group's own colour, so they fade and tint along with its cells.
    /// </summary>
    private static void SideLook(TestMapObject o, MAP_GROUP mg, int type)
    {
        o.type = type;
        o.fixedPosition = true;
        o.red = mg.r0;
        o.green = mg.g0;
        o.blue = mg.b0;
    }
}
