using Veskara.Engine;

namespace Veskara.Game;

// The field's picture catalogue: the display buffer, the five picture channels, opening,
// composing and closing pictures, and the per-frame advance of every object's frame sequence.
public partial class MainGame
{
    /// <summary>Picture channels of the people handle.</summary>
    public const int PEOPLE_CH = 0;
    public const int EXTRA_CH = 1;
    public const int EFFECT_CH = 2;
    public const int MAP_CH = 3;
    public const int HERO_CH = 4;
    public const int CH_MAX = 5;

    /// <summary>An object's looks byte selects its picture in bands of 64.</summary>
    public const int LOOKS_BAND = 64;
    public const int PEOPLE_LOOKS = 0;
    public const int EXTRA_LOOKS = 64;
    public const int EFFECT_LOOKS = 128;
    public const int MAP_LOOKS = 192;

    /// <summary>Bytes of a group header ahead of its cells.</summary>
    public const int SizeOf_MAP_GROUP_HEADER = 20;

    /// <summary>Makes the buffer its own successor and sets the projection centre, distance and screen rectangle.</summary>
    public MAP_DB init_db(MAP_DB db, SB sb, int w, int h, int z, int r0, int g0, int b0)
    {
        db.db = db;
        db.sb = sb;
        SetGeomOffset(w / 2, h / 2, false);
        SetGeomScreen(z, false);
        ch_clip(db, 0, 0, w, h);
        return db;
    }

    /// <summary>The first local display buffer for a map work and the saved map work, both darkened.</summary>
    public MAP_DB init_submap(MAP_WORK map, MAP_WORK co_map)
    {
        var db = init_db(g_local_db[0], g_local_sb, 427, 240, 1024, 0, 0, 0);
        db.sb.frame_delay = 1;
        db.sb.map = map;
        db.sb.co_map = co_map;
        map.setRGB0(0, 0, 0);
        co_map.setRGB0(0, 0, 0);
        return db;
    }

    /// <summary>A new display buffer: the people handle reset and every picture closed, no map effect.</summary>
    public MAP_DB init_picture(MAP_WORK map, MAP_WORK co_map)
    {
        var db = init_submap(map, co_map);
        init_people(db);
        init_effect(db);
        return db;
    }

    /// <summary>A new display buffer over pictures that stay open.</summary>
    public MAP_DB pop_picture(MAP_WORK map, MAP_WORK co_map)
    {
        var db = init_submap(map, co_map);
        ResetPeopleHandle(db);
        init_effect(db);
        return db;
    }

    /// <summary>
    /// The people handle's reset for a new display buffer, without touching the pictures: the
    /// buffer takes the game's handle, the people texture pages are 6 and 7, no mob, the pool
    /// marks at 0, the first-frame flag set and the others clear, unit scale and depth 128, origin.
    /// </summary>
    public void ResetPeopleHandle(MAP_DB db)
    {
        var sb = db.sb;
        sb.ph = _ph;
        sb.p_tpage[0] = 6;
        sb.p_tpage[1] = 7;
        sb.mob = null;
        var ph = _ph;
        ph.top = 0;
        ph.end = 0;
        ph.tex4 = _tex4;
        ph.first = 1;
        ph.flush_p = 0;
        ph.pause = 0;
        ph.freeze = 0;
        ph.empty = 0;
        ch_scale(db, 4096, 4096, 128);
        ph.setVector(0, 0, 0);
    }

    /// <summary>Fills channel <paramref name="ch"/> from the picture that starts at <paramref name="people"/>.</summary>
    public void open_picture(MAP_DB db, int ch, StrReader people)
    {
        var sb = db.sb;
        var ph = sb.ph;
        var hed = people.ToNewClass<PEOPLE_FILE>(0);
        ph.top = 0;
        ph.end = 0;
        var h = new PEOPLE_HEADER
        {
            seq = hed.seq != 0 ? people + hed.seq : null,
            cel = hed.cel != 0 ? people + hed.cel : null,
            col = hed.col != 0 ? people + hed.col : null,
            tex = hed.tex != 0 ? people + hed.tex : null,
        };
        if (hed.map != 0)
            h.map = ReadGroupPart(people + hed.map);
        ph.hed[ch] = h;
        if (ch == MAP_CH)
        {
            sb.tmp = h.tex;
            sb.celgp = h.cel;
            ch_screen(db);
        }
    }

    // The group part: its offset table (the first entry also its length; zero entries skipped)
    // and the groups it lists. A part that starts at or past the end of the bytes has no groups.
    private static MAP_GROUP[] ReadGroupPart(StrReader gp)
    {
        if (gp.Length <= 0)
        {
            gp.Offset = gp.Buff.Length - 2;
            return Array.Empty<MAP_GROUP>();
        }
        var entries = new List<int>();
        for (int pos = 0; pos + 2 <= gp.Length; pos += 2)
        {
            int e = gp.ToUInt16(pos);
            if (e != 0) entries.Add(e);
            if (entries.Count > 0 && pos + 2 >= entries[0]) break;
        }
        var groups = new MAP_GROUP[entries.Count];
        for (int i = 0; i < groups.Length; i++)
            groups[i] = MapGroupRead(gp, entries[i]);
        return groups;
    }

    /// <summary>A group decoded from its 20-byte header at <paramref name="pos"/> and the cells after it.</summary>
    public static MAP_GROUP MapGroupRead(StrReader r, int pos)
    {
        var g = new MAP_GROUP
        {
            r0 = r.ToByte(pos),
            g0 = r.ToByte(pos + 1),
            b0 = r.ToByte(pos + 2),
            Value = r.ToByte(pos + 3),
            w = r.ToUInt16(pos + 4),
            h = r.ToUInt16(pos + 6),
            vx = r.ToInt16(pos + 8),
            vy = r.ToInt16(pos + 10),
            vz = r.ToInt16(pos + 12),
            pad = r.ToInt16(pos + 14),
            nmap = r.ToUInt16(pos + 16),
            nseq = r.ToUInt16(pos + 18),
        };
        g.cm = new CELL_MAP[g.nmap];
        for (int k = 0; k < g.nmap; k++)
            g.cm[k] = r.ToNewClass<CELL_MAP>(pos + SizeOf_MAP_GROUP_HEADER + SizeOf_CELL_MAP * k);
        return g;
    }

    /// <summary>Writes a group's 20-byte header at <paramref name="pos"/> and its cells after it (the form <see cref="MapGroupRead"/> reads).</summary>
    public static void MapGroupWrite(StrReader r, int pos, MAP_GROUP g)
    {
        r.SetByte(pos, g.r0);
        r.SetByte(pos + 1, g.g0);
        r.SetByte(pos + 2, g.b0);
        r.SetByte(pos + 3, g.Value);
        r.SetUInt16(pos + 4, g.w);
        r.SetUInt16(pos + 6, g.h);
        r.SetInt16(pos + 8, g.vx);
        r.SetInt16(pos + 10, g.vy);
        r.SetInt16(pos + 12, g.vz);
        r.SetInt16(pos + 14, g.pad);
        r.SetUInt16(pos + 16, g.nmap);
        r.SetUInt16(pos + 18, g.nseq);
        for (int k = 0; k < g.nmap; k++)
            r.FromClass(g.cm[k], pos + SizeOf_MAP_GROUP_HEADER + SizeOf_CELL_MAP * k);
    }

    /// <summary>
    /// Replaces every channel: the hero picture, and the people and map pictures of the map file.
    /// A picture whose parts lie outside its bytes is reported and its channel stays empty.
    /// </summary>
    public void open_all_picture(MAP_DB db, IMG_FILE img, StrReader hero)
    {
        close_all_picture(db);
        db.sb.img = img;
        if (hero != null)
            OpenPictureChecked(db, HERO_CH, hero, "hero picture");
        if (img.people_pict != 0 && ImgFileDatas[6] != null)
            OpenPictureChecked(db, PEOPLE_CH, ImgFileDatas[6], "people picture");
        if (img.map_pict != 0 && ImgFileDatas[9] != null)
            OpenPictureChecked(db, MAP_CH, ImgFileDatas[9], "map picture");
        db.sb.mob = null;
        open_mob(db);
    }

    private void OpenPictureChecked(MAP_DB db, int ch, StrReader pic, string what)
    {
        // A damaged picture shows only on screen: it is left out with one warning naming its file.
        string problem = PictureFileProblem(pic);
        if (problem == null)
        {
            try
            {
                open_picture(db, ch, pic);
                return;
            }
            catch (IndexOutOfRangeException e)
            {
                problem = e.Message;
            }
        }
        string file = ch == HERO_CH ? "the hero picture" : MapFileName(MAPWK.map_no);
        Log.Warning($"{file}: the {what} is damaged ({problem}); it is not shown");
        close_picture(db, ch);
    }

    public void close_picture(MAP_DB db, int ch) => db.sb.ph.hed[ch] = new PEOPLE_HEADER();

    public void close_all_picture(MAP_DB db)
    {
        db.sb.mob = new MOB_HANDLE();
        for (int ch = 0; ch < CH_MAX; ch++)
            close_picture(db, ch);
    }

    /// <summary>Selects the current screen's group of the map picture and takes its size as the map's size.</summary>
    public void ch_screen(MAP_DB db)
    {
        var sb = db.sb;
        var groups = sb.ph.hed[MAP_CH].map;
        if (groups == null || groups.Length == 0) return;
        int scr = sb.map.scr_no;
        if (scr >= groups.Length)
        {
            Log.Warning($"{sb.map.imfName}: screen {scr} has no map picture group ({groups.Length} groups)");
            return;
        }
        sb.mapgp = groups[scr];
        sb.map.setWH(sb.mapgp.w, sb.mapgp.h);
    }

    public void ch_scale(MAP_DB db, int width, int height, int depth)
    {
        var ph = db.sb.ph;
        ph.width = unchecked((short)width);
        ph.height = unchecked((short)height);
        ph.depth = unchecked((short)depth);
    }

    public void ch_clip(MAP_DB db, int x, int y, int w, int h) =>
        db.sb.setRECT(unchecked((short)x), unchecked((short)y), unchecked((short)w), unchecked((short)h));

    /// <summary>
    /// Loads hero picture <paramref name="no"/> (0-127); a missing file or number gives none (the
    /// file request warns about a missing file), and so does a file that is not a picture file,
    /// with one warning that names it and its fault.
    /// </summary>
    public void pict_load(int no, out StrReader adr)
    {
        adr = null;
        if (no < 0 || no >= g_HeroPictName.Length)
        {
            Log.Warning($"hero picture {no} does not exist");
            return;
        }
        adr = ResFileLoad(g_HeroPictName[no]);
        if (adr != null && PictureFileProblem(adr) is { } problem)
        {
            Log.Warning($"{g_HeroPictName[no]}: {problem}; the picture stays empty");
            adr = null;
        }
    }

    /// <summary>
    /// What is wrong with a picture file at the reader's position, or null: its header of five
    /// part offsets (0 = absent), the parts present in header order inside the bytes, and the
    /// screen-picture table and its groups (header and cells) inside them.
    /// </summary>
    public static string PictureFileProblem(StrReader pic)
    {
        long length = pic.Length;
        if (length < PEOPLE_FILE.SizeOf) return $"{length} bytes, too short for a picture header ({PEOPLE_FILE.SizeOf})";
        var hed = pic.ToNewClass<PEOPLE_FILE>(0);
        int[] parts = [hed.map, hed.seq, hed.cel, hed.col, hed.tex];
        string[] names = ["screen-picture", "sequence", "cell", "colour", "texture"];
        int previous = PEOPLE_FILE.SizeOf;
        bool any = false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] == 0) continue;
            if (parts[i] < previous || parts[i] > length)
                return $"its {names[i]} part at byte {parts[i]} lies {(parts[i] > length ? $"past its end ({length} bytes)" : "before the part ahead of it")}";
            previous = parts[i];
            any = true;
        }
        if (!any) return "its header names no parts";
        if (hed.map == 0) return null;
        var gp = pic + hed.map;
        long partLength = length - hed.map;
        if (partLength < 2) return "its screen-picture table lies past its end";
        int tableLength = gp.ToUInt16(0);
        if (tableLength < 2 || tableLength % 2 != 0 || tableLength > partLength)
            return $"its screen-picture table claims {tableLength} bytes";
        for (int pos = 0; pos < tableLength; pos += 2)
        {
            int at = gp.ToUInt16(pos);
            if (at == 0) continue;
            if (at + (long)SizeOf_MAP_GROUP_HEADER > partLength) return $"screen picture {pos / 2} at byte {hed.map + at} lies past its end";
            long end = at + (long)SizeOf_MAP_GROUP_HEADER + (long)SizeOf_CELL_MAP * gp.ToUInt16(at + 16);
            if (end > partLength) return $"the cells of screen picture {pos / 2} run past its end ({hed.map + end} of {length} bytes)";
        }
        return null;
    }

    public void _load_picture(out StrReader buf, int num) => pict_load(num, out buf);

    // The parts of a composed picture and their places in the composed buffer.
    private const int ExtraMapPos = 12;
    private const int ExtraMapTable = 34;
    private const int ExtraSeqTable = 242;

    /// <summary>
    /// Composes the hero pictures of the characters listed after the count byte of
    /// <paramref name="num"/> into one picture: their groups, time tables and pose groups one
    /// after another. What does not fit the fixed areas is left out (and reported).
    /// </summary>
    public StrReader make_picture(MAP_DB db, StrReader num)
    {
        var buf = new byte[SizeOf_EXTRA_PEOPLE];
        var outp = new StrReader(buf, 0);
        int seqPos = ExtraMapPos + SizeOf_MAPBUF;
        int celPos = seqPos + SizeOf_SEQBUF;
        int colPos = celPos + SizeOf_CELBUF;
        int texPos = colPos + SizeOf_COLBUF;
        var mapPart = outp + ExtraMapPos;
        var seqPart = outp + seqPos;
        var celPart = outp + celPos;
        mapPart.SetUInt16(0, 2 * ExtraMapTable);
        seqPart.SetUInt16(0, 2 * ExtraSeqTable);
        int baseNo = 0, nseq = 0, celW = 0;
        int count = num.ToByte(0);
        for (int i = 0; i < count; i++)
        {
            int chr = num.ToByte(1 + i);
            pict_load(PLWK(chr).objNo, out var pic);
            if (pic == null) continue;
            var hed = pic.ToNewClass<PEOPLE_FILE>(0);
            try
            {
                baseNo = _cat_map(mapPart, pic, hed, baseNo, nseq);
                nseq = _cat_seq(seqPart, pic, hed, nseq);
                celW = _cat_cel(celPart, pic, hed, celW);
            }
            catch (IndexOutOfRangeException e)
            {
                Log.Error($"hero picture of character {chr} is damaged ({e.Message})");
            }
        }
        mapPart.SetUInt16(2 * baseNo, 0);
        outp.SetUInt16(0, ExtraMapPos);
        outp.SetUInt16(2, seqPos);
        outp.SetUInt16(4, celPos);
        outp.SetUInt16(6, unchecked((ushort)colPos));
        outp.SetUInt16(8, unchecked((ushort)texPos));
        outp.SetUInt16(10, unchecked((ushort)texPos) / 4);
        return outp;
    }

    /// <summary>Appends the groups of a picture; each copied group's first sequence becomes <paramref name="nseq"/>. Returns the new group count.</summary>
    public int _cat_map(StrReader mapPart, StrReader pic, PEOPLE_FILE hed, int baseNo, int nseq)
    {
        if (hed.map == 0) return baseNo;
        int w = mapPart.ToUInt16(2 * baseNo) - 2 * ExtraMapTable;
        var area = mapPart + 2 * ExtraMapTable;
        int s = hed.map + pic.ToUInt16(hed.map);
        while (s + 4 < hed.seq)
        {
            int nmap = pic.ToUInt16(s + 16);
            int size = SizeOf_MAP_GROUP_HEADER + SizeOf_CELL_MAP * nmap;
            if (baseNo + 1 >= ExtraMapTable || w + size > SizeOf_MAPBUF - 2 * ExtraMapTable)
            {
                Log.Warning("composed picture: the group area is full");
                break;
            }
            CopyBytes(pic, s, area, w, size);
            area.SetUInt16(w + 18, nseq);
            w += size;
            s += size;
            mapPart.SetUInt16(2 * (baseNo + 1), w + 2 * ExtraMapTable);
            baseNo++;
        }
        return baseNo;
    }

    /// <summary>Appends the time tables of a picture (4 + 4 × length bytes each). Returns the new sequence count.</summary>
    public int _cat_seq(StrReader seqPart, StrReader pic, PEOPLE_FILE hed, int nseq)
    {
        if (hed.seq == 0) return nseq;
        int w = seqPart.ToUInt16(2 * nseq) - 2 * ExtraSeqTable;
        var area = seqPart + 2 * ExtraSeqTable;
        int s = hed.seq + pic.ToUInt16(hed.seq);
        while (s + 4 < hed.cel)
        {
            int size = 4 + 4 * pic.ToByte(s + 1);
            if (nseq + 1 >= ExtraSeqTable || w + size > SizeOf_SEQBUF - 2 * ExtraSeqTable)
            {
                Log.Warning("composed picture: the sequence area is full");
                break;
            }
            CopyBytes(pic, s, area, w, size);
            w += size;
            s += size;
            seqPart.SetUInt16(2 * (nseq + 1), w + 2 * ExtraSeqTable);
            nseq++;
        }
        return nseq;
    }

    /// <summary>Appends the pose groups of a picture at the running cel position. Returns the new position.</summary>
    public int _cat_cel(StrReader celPart, StrReader pic, PEOPLE_FILE hed, int w)
    {
        if (hed.cel == 0) return w;
        int s = hed.cel;
        while (s + 4 < hed.col)
        {
            int size = 12 + 4 * pic.ToByte(s + 1);
            if (w + size > SizeOf_CELBUF)
            {
                Log.Warning("composed picture: the cel area is full");
                break;
            }
            CopyBytes(pic, s, celPart, w, size);
            w += size;
            s += size;
        }
        return w;
    }

    private static void CopyBytes(StrReader src, int s, StrReader dst, int d, int n)
    {
        int from = src.CheckRange(s, n);
        int to = dst.CheckRange(d, n);
        Buffer.BlockCopy(src.Buff, from, dst.Buff, to, n);
    }

    /// <summary>The channel and group an object's looks byte selects.</summary>
    public void LooksChannel(OBJ_WORK obj, MAP_WORK map, out int ch, out int group)
    {
        int looks = obj.looks;
        if (looks == 255)
        {
            ch = HERO_CH;
            group = 0;
        }
        else if (looks >= MAP_LOOKS)
        {
            ch = MAP_CH;
            group = map.scr_no;
        }
        else
        {
            ch = looks / LOOKS_BAND;
            group = looks % LOOKS_BAND;
        }
    }

    /// <summary>Advances every object's frame sequence by the frame's delay.</summary>
    public void next_picture(MAP_DB db)
    {
        var sb = db.sb;
        var ph = sb.ph;
        if (ph.pause != 0) return;
        var map = sb.map;
        int delay = sb.frame_delay;
        int time = 0;
        for (int i = 0; i < map.obj_cnt; i++)
        {
            var obj = map.obj[i];
            if (map.pause != 0 && obj.pause != 0) continue;
            LooksChannel(obj, map, out int ch, out int group);
            var h = ph.hed[ch];
            if (h.seq == null || h.map == null || group >= h.map.Length) continue;
            int entry = (h.map[group].nseq + obj.seq_no) * 2;
            var seq = h.seq;
            if (!Fits(seq, entry, 2)) continue;
            int tt = seq.ToUInt16(entry);
            if (!Fits(seq, tt, 4)) continue;
            int type = seq.ToByte(tt);
            byte len = seq.ToByte(tt + 1);
            byte rewind = seq.ToByte(tt + 2);
            int at = type switch
            {
                1 or 2 => tt + 4 + obj.frame_no * 8,
                0 or 3 or 4 => tt + 4 + obj.frame_no * 4,
                _ => -1,
            };
            if (at >= 0)
                time = Fits(seq, at, 2) ? seq.ToUInt16(at) : 0;
            if (obj.delay + delay < time)
            {
                obj.delay = (ushort)(obj.delay + delay);
            }
            else
            {
                obj.delay = 0;
                obj.frame_no++;
            }
            if (obj.frame_no >= len)
                obj.frame_no = rewind;
        }
    }

    /// <summary>Whether <paramref name="n"/> bytes at index <paramref name="i"/> of the reader lie inside its buffer.</summary>
    internal static bool Fits(StrReader r, int i, int n)
    {
        long p = (long)r.Offset + i;
        return p >= 0 && p + n <= r.Buff.Length;
    }

    public void flush_picture(MAP_DB db, int ch)
    {
    }

    public int MoveImage(S_VESKARA_RECT rect, int x, int y) => 0;
}
