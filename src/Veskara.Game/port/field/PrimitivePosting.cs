using Veskara.Engine;

namespace Veskara.Game;

// Posting the field's primitives by kind: each kind of graphic record becomes a display record
// that goes to the map display through an action on the map list. Sprite records come from a
// pool reused in ring order; a record is handed out again only after the display has built the
// frame it was posted in, so the game thread never refills a record the display is reading.
public partial class MainGame
{
    public const int MAP_OBJECT_POOL_COUNT = 2048;

    /// <summary>The largest the sprite pool grows to; a frame that needs more drops its further sprites.</summary>
    public const int MAP_OBJECT_POOL_MAX = 65536;

    // The frame each pooled record was last handed out for; frames are numbered as they are opened.
    private int[] mapObjectFrame;
    private int mMapFrameSerial;
    private int mMapFramesApplied;
    private int mMapObjectsDropped;
    private bool mMapPoolGrowLogged;

    /// <summary>The largest the sprite pool may grow to (<see cref="MAP_OBJECT_POOL_MAX"/>; tests lower it).</summary>
    internal int MapObjectPoolMax = MAP_OBJECT_POOL_MAX;

    /// <summary>Frames opened for the map display and frames the main thread has taken off the map list (built or skipped).</summary>
    public int MapFramesPosted => mMapFrameSerial;
    public int MapFramesApplied => Volatile.Read(ref mMapFramesApplied);

    /// <summary>Sprite records a frame could not have because the pool was at its largest.</summary>
    public int MapObjectsDropped => mMapObjectsDropped;

    /// <summary>Game thread: a new field frame of the map display begins.</summary>
    internal void OpenMapFrame()
    {
        mMapFrameSerial++;
        MapDisp.Instance?.ClearPeopleClut();
    }

    /// <summary>Main thread: the apply action of one more posted frame has run.</summary>
    internal void MapFrameApplied() => Volatile.Write(ref mMapFramesApplied, mMapFramesApplied + 1);

    /// <summary>
    /// The next pooled sprite record, cleared. A record still in a frame the display has not taken
    /// is never handed out: the pool then grows (once logged), and at its largest the frame gets
    /// no more records (none is returned, logged once).
    /// </summary>
    public TestMapObject GetMapObject()
    {
        var pool = mapObjectPool;
        if (mapObjectFrame == null || mapObjectFrame.Length != pool.Length)
        {
            mapObjectFrame = new int[pool.Length];
            MakeAddActions(pool, 0, pool.Length);
        }
        int next = (useMapObjectNo + 1) % pool.Length;
        if (mapObjectFrame[next] > Volatile.Read(ref mMapFramesApplied))
        {
            if (2 * pool.Length > MapObjectPoolMax)
            {
                if (mMapObjectsDropped++ == 0)
                    Log.Warning($"the map display's {pool.Length} sprite records are all in use; the frame's further sprites are left out");
                return null;
            }
            GrowMapObjectPool(next);
            pool = mapObjectPool;
        }
        useMapObjectNo = next;
        mapObjectFrame[next] = mMapFrameSerial;
        var o = pool[next];
        o.Clear();
        return o;
    }

    // Doubles the ring, the new records placed where the ring goes on, so the records in use keep their order.
    private void GrowMapObjectPool(int at)
    {
        var pool = mapObjectPool;
        int n = pool.Length;
        var grown = new TestMapObject[2 * n];
        var frames = new int[2 * n];
        Array.Copy(pool, grown, at);
        Array.Copy(mapObjectFrame, frames, at);
        for (int i = 0; i < n; i++) grown[at + i] = new TestMapObject();
        MakeAddActions(grown, at, n);
        Array.Copy(pool, at, grown, at + n, n - at);
        Array.Copy(mapObjectFrame, at, frames, at + n, n - at);
        mapObjectPool = grown;
        mapObjectFrame = frames;
        if (!mMapPoolGrowLogged)
            Log.Warning($"the map display has not yet taken the sprite records of earlier frames; the record pool grows from {n} to {2 * n}");
        mMapPoolGrowLogged = true;
    }

    /// <summary>The cached picture name of a map cell: map name, screen part and graphic number ("imf012_2_1234").</summary>
    public string MapTextureName(int scrNo, int cg)
    {
        var map = MAPWK;
        if (scrNo < 0) scrNo = map.scr_no;
        int key = map.map_no * 0x100000 | scrNo << 16 | cg;
        if (_map_TexNameDic.TryGetValue(key, out var name)) return name;
        var sb = _map_stringBuilder;
        sb.Clear();
        sb.Append(map.imfName);
        if (scrNo >= 0 && scrNo < scrNoNameTbl.Length) sb.Append(scrNoNameTbl[scrNo]);
        else sb.Append('_').Append(scrNo).Append('_');
        sb.Append(cg);
        name = sb.ToString();
        _map_TexNameDic[key] = name;
        return name;
    }

    /// <summary>The blend type and half transparency of a cell of a group, and its colour (a x b >> 7, capped).</summary>
    private static void CellLook(TestMapObject o, MAP_GROUP mg, CELL_MAP cm)
    {
        o.type = mg.abe != 0 ? mg.abr : cm.abe != 0 ? cm.abr : 0;
        if ((mg.abe != 0 && mg.abr == 0) || (cm.abe != 0 && cm.abr == 0)) o.color = new Color(1f, 1f, 1f, 0.5f);
        o.red = Math.Min(255, cm.r0 * mg.r0 >> 7);
        o.green = Math.Min(255, cm.g0 * mg.g0 >> 7);
        o.blue = Math.Min(255, cm.b0 * mg.b0 >> 7);
        o.prog = cm.prog;
    }

    // The actions of a stretch of the pool's records, made when the map first posts records: made
    // as each record is first posted, they would allocate in every frame until the ring had gone
    // round once.
    private static void MakeAddActions(TestMapObject[] pool, int from, int count)
    {
        for (int i = from; i < from + count; i++)
        {
            AddAction(pool[i]);
            AddRectAction(pool[i]);
        }
    }

    // The action that adds a pooled record to the display, made once per record (the lambdas sit
    // in methods of their own, so a cached action costs no closure).
    private static Action AddAction(TestMapObject o) => o.mAddAction ?? NewAddAction(o);

    private static Action NewAddAction(TestMapObject o) => o.mAddAction = () => MapDisp.Instance?.AddMapDisp(o);

    // The rectangle's action also shows the record to a running eye-catch.
    private static Action AddRectAction(TestMapObject o) => o.mAddRectAction ?? NewAddRectAction(o);

    private static Action NewAddRectAction(TestMapObject o) => o.mAddRectAction = () =>
    {
        MapDisp.Instance?.AddMapDisp(o);
        var eye = EyeCatchMenu.Instance;
        if (eye != null && eye.IsExec()) eye.AddEyeCatchObject(new EyeCatchObject { textureName = o.textureName, vec = o.vec });
    };

    // Pooled records of the other kinds posted every frame, each with the action that posts it.
    private readonly PostedRecordPool<G4CellParam> mG4Pool = new();
    private readonly PostedRecordPool<MapGroupColour> mGroupColourPool = new();
    private readonly PostedRecordPool<InfoMapObject> mGuideMarkPool = new();

    /// <summary>A pooled record for the frame being posted.</summary>
    private T PostedRecord<T>(PostedRecordPool<T> pool) where T : class, new() => pool.Get(mMapFrameSerial, Volatile.Read(ref mMapFramesApplied));

    /// <summary>The colour of a map group for the display, posted after its cells.</summary>
    internal sealed class MapGroupColour
    {
        public byte r, g, b;
        private Action? mPost;

        public Action Post => mPost ?? NewPost();

        private Action NewPost() => mPost = () => MapDisp.Instance?.TransMapRGB(r, g, b);
    }

    /// <summary>A rectangle sprite of a map cell at scale 1 (and a copy for the eye-catch).</summary>
    public void post_rect_type(MAP_DB db, MAP_GROUP mg, CELL_MAP cm, SVECTOR v0, int scrNo)
    {
        var o = CellRecord(db, mg, cm, v0, scrNo);
        if (o == null) return;
        var eh = db.sb.eh;
        if (eh.type == SP_ZIDODE_MOUSE && cm.cg == 524)
        {
            o.prog = 2;
            float t = Maths.PingPong(Math.Min(120, eh.count), 60) / 60f;
            o.progValue = MathF.Sin(t * MathF.PI / 2f) * 0.75f;
        }
        SetMapUpdateFunc(AddRectAction(o));
    }

    /// <summary>A cell of a drawing program: a rectangle sprite with the program.</summary>
    public void post_ft4_type(MAP_DB db, MAP_GROUP mg, CELL_MAP cm, SVECTOR v0, int scrNo)
    {
        var o = CellRecord(db, mg, cm, v0, scrNo);
        if (o != null) SetMapUpdateFunc(AddAction(o));
    }

    // A pooled sprite of a map cell: its picture, its place (the group's corner moved by the cell's
    // offset) and its look; none when the frame has no more records.
    private TestMapObject CellRecord(MAP_DB db, MAP_GROUP mg, CELL_MAP cm, SVECTOR v0, int scrNo)
    {
        var o = GetMapObject();
        if (o == null) return null;
        var cel = db.sb.celgp;
        o.textureName = MapTextureName(scrNo, cm.cg);
        o.vec = new Vector3(v0.vx + cel.ToInt16(cm.cg + 4), v0.vy + cel.ToInt16(cm.cg + 6), v0.vz);
        CellLook(o, mg, cm);
        return o;
    }

    private static bool Visible(short sx, short sy) => Math.Abs((int)sx) >= 256 && Math.Abs((int)sy) >= 256;

    private static bool Unit(short s) => s >= 4096 && s <= 4351;

    /// <summary>A scaled rectangle sprite; one of scale 1 goes as a plain rectangle, one scaled below 1/16 not at all.</summary>
    public void post_scale_type(MAP_DB db, MAP_GROUP mg, CELL_MAP cm, SVECTOR v0, int scrNo)
    {
        if (!Visible(cm.sx, cm.sy)) return;
        if (Unit(cm.sx) && Unit(cm.sy))
        {
            post_rect_type(db, mg, cm, v0, scrNo);
            return;
        }
        var o = GetMapObject();
        if (o == null) return;
        var cel = db.sb.celgp;
        int qx = unchecked((sbyte)(cm.sx / 256)), qy = unchecked((sbyte)(cm.sy / 256));
        o.textureName = MapTextureName(scrNo, cm.cg);
        o.vec = new Vector3(v0.vx + cel.ToInt16(cm.cg + 4) * qx * 256 / 4096, v0.vy + cel.ToInt16(cm.cg + 6) * qy * 256 / 4096, cm.vz);
        o.scale = new Vector3(qx * 256 / 4096f, qy * 256 / 4096f, 1f);
        CellLook(o, mg, cm);
        SetMapUpdateFunc(AddAction(o));
    }

    /// <summary>One Gouraud quad per cell of a G4 record, coloured by cell, group and corner.</summary>
    public void post_g4_type(MAP_DB db, MAP_GROUP mg, CELL_MAP cm, SVECTOR v0)
    {
        var cel = db.sb.celgp;
        int n = cel.ToByte(cm.cg + 1);
        for (int k = 0; k < n; k++)
        {
            int at = cm.cg + G4_GROUP.celOffset + SizeOf_G4_CELL * k;
            Color Corner(int i) => new(
                Math.Min(255, cm.r0 * mg.r0 * cel.ToByte(at + 3 * i) >> 14) / 255f,
                Math.Min(255, cm.g0 * mg.g0 * cel.ToByte(at + 3 * i + 1) >> 14) / 255f,
                Math.Min(255, cm.b0 * mg.b0 * cel.ToByte(at + 3 * i + 2) >> 14) / 255f, 1f);
            Vector2 Point(int i) => new(v0.vx + cel.ToInt16(at + 12 + 4 * i) * cm.sx / 4096, v0.vy + cel.ToInt16(at + 14 + 4 * i) * cm.sy / 4096);
            var p = PostedRecord(mG4Pool);
            p.type = 0;
            p.color0 = Corner(0);
            p.color1 = Corner(1);
            p.color2 = Corner(2);
            p.color3 = Corner(3);
            p.vec0 = Point(0);
            p.vec1 = Point(1);
            p.vec2 = Point(2);
            p.vec3 = Point(3);
            p.z = v0.vz;
            SetMapUpdateFunc(p.Post);
        }
    }

    /// <summary>A full-screen picture; under the monitor effect (129) with a dark veil, noise and a rolling picture.</summary>
    public void post_full_type(MAP_DB db, MAP_GROUP mg, CELL_MAP cm, SVECTOR v0, int scrNo)
    {
        if (!Visible(cm.sx, cm.sy)) return;
        var sb = db.sb;
        var cel = sb.celgp;
        int w = cel.ToUInt16(cm.cg + 6), h = cel.ToUInt16(cm.cg + 8);
        var eh = sb.eh;
        float uvY = 0f;
        bool roll = false, gray = false;
        if (eh.type == SP_ROBO_MONITOR)
        {
            var veil = new Tile1Param { color = new Color(0f, 0f, 0f, 0.75f), size = new Vector2(427f, 240f), z = -3f };
            veil.posList.Add(new Vector2(0f, 0f));
            SetMapUpdateFunc(() => MapDisp.Instance?.AddMapTile1Disp(veil));
            if ((NextRandSeed() >> 16 & 3) == 0)
            {
                var dots = new Tile1Param { color = Color.White, size = new Vector2(1f, 1f) };
                for (int s = 0; s < h * 427;)
                {
                    dots.posList.Add(new Vector2(s % 427, (240 - h) / 2 + s / 427));
                    uint r = NextRandSeed() >> 16;
                    s += eh.b0 != 0 ? (int)(r % eh.b0) + 1 : (int)r + 1;
                }
                SetMapUpdateFunc(() => MapDisp.Instance?.AddMapTile1Disp(dots));
            }
            if ((NextRandSeed() >> 16 & 15) != 0)
            {
                roll = true;
                uvY = h != 0 ? eh.r0 * sb.frame_count % 240 / (float)h : 0f;
            }
            if (eh.g0 == 0) gray = true;
            else if ((NextRandSeed() >> 16) % eh.g0 != 0) gray = true;
        }
        var o = GetMapObject();
        if (o == null) return;
        int qx = unchecked((sbyte)(cm.sx / 256)), qy = unchecked((sbyte)(cm.sy / 256));
        o.textureName = MapTextureName(scrNo, cm.cg);
        o.vec = MAPWK.map_no == 258
            ? new Vector3((427 - w) / 2, (240 - h) / 2, v0.vz)
            : new Vector3(v0.vx + cel.ToInt16(cm.cg + 26), v0.vy + cel.ToInt16(cm.cg + 28), v0.vz);
        o.scale = new Vector3(qx * 256 / 4096f, qy * 256 / 4096f, 1f);
        CellLook(o, mg, cm);
        if (roll) o.uv = new Vector2(0f, uvY);
        if (gray) o.gray = 1f;
        SetMapUpdateFunc(AddAction(o));
    }

    /// <summary>Colour-table cells: the grey and negative treatments of people's palettes (set on the display directly).</summary>
    public void post_clut_type(MAP_DB db, MAP_GROUP mg, CELL_MAP cm, SVECTOR v0, int scrNo)
    {
        var disp = MapDisp.Instance;
        if (disp == null) return;
        var cel = db.sb.celgp;
        int n = cel.ToByte(cm.cg + 1);
        for (int k = 0; k < n; k++)
        {
            var c = cel.ToNewClass<CLUT_CELL>(cm.cg + 10 + CLUT_CELL.SizeOf * k);
            int palette;
            if (c.guide == 5) palette = -1;
            else if (c.guide == 1) palette = c.y;
            else continue;
            if (c.gray != 0) disp.SetPeopleClut(palette, "_Gray");
            if (c.nega != 0) disp.SetPeopleClut(palette, "_Nega");
            disp.SetPeopleClutParam(palette, cm.r0 / 128f);
        }
    }

    /// <summary>
    /// One person: the frame of its sequence, a pooled sprite with its pose's place, scale, blend,
    /// colour and picture; a group marked as a mob draws the ambient particles instead.
    /// </summary>
    public void post_free_type(MAP_DB db, OBJ_WORK obj, POSE_MAP pose)
    {
        var sb = db.sb;
        var map = sb.map;
        int looks = obj.looks;
        _pft_frame ??= new STEP_FRAME();
        _pft_cg ??= new POSE_GROUP();
        if (!PersonFrame(sb, obj, true, _pft_frame, out var h, out var mg, out var cm)) return;
        if (!ReadPoseGroup(h.cel, cm.cg, _pft_cg)) return;
        if (sb.mob != null && mg.mob != 0)
        {
            post_mob_type(db, _pft_cg, pose, 0, 0, 0, 0, cm.cg);
            return;
        }
        post_poly_type(db, _pft_cg, pose, null, pose.width * cm.sx / 4096, pose.height * cm.sy / 4096, pose.clut);

        var o = GetMapObject();
        if (o == null) return;
        bool hole = looks == 255 && sb.eh.type == MAP_ENCOUNT_HOLE;
        o.vec = new Vector3(pose.vx, obj.vy_ - map.vy_ + map.vz_ - obj.vz_ + 240, hole ? -2 : pose.vz);
        o.scale = new Vector3(pose.width / 4096f, pose.height / 4096f, 1f);
        if (pose.abe == 1 && mg.abe == 0)
        {
            o.type = (byte)pose.abr switch { 0 => 0, 2 => 2, _ => 1 };
            if (pose.abr == 0) o.color = new Color(1f, 1f, 1f, 0.5f);
        }
        else o.type = cm.abe != 0 ? cm.abr : 0;
        o.flip = cm.sx * pose.width + 4095 < 0;
        o.red = pose.r0;
        o.green = pose.g0;
        o.blue = pose.b0;
        if (pose.height < 0 || pose.width < 0)
            o.rot = new Vector3(pose.shadow.vx / 4096f, pose.shadow.vy / 4096f, -pose.shadow.vz / 4096f);
        SetMapCharaLooks(o, obj, _pft_frame.cm << 16 | _pft_frame.time, cm);
        int et = sb.eh.type;
        if ((et == OBJ_DUST_OUT || et == OBJ_DUST_IN) && obj.effect != 0)
        {
            o.prog = 20;
            o.progValue = sb.eh.count / 31f;
            if (map.effect == 0) obj.effect = 0;
        }
        else if ((et == OBJ_SINK_INTO || et == OBJ_COME_UP) && obj.effect != 0)
        {
            o.prog = 21;
            o.progValue = sb.eh.count / 15f;
        }
        if (looks != 255 && Array.IndexOf(_pft_mapid, (ushort)map.map_no) >= 0) return;
        o.color.a *= obj.a0 / 128f;
        SetMapUpdateFunc(AddAction(o));
    }

    /// <summary>Reads the pose group at <paramref name="cg"/> of a cel part (its 12-byte header and cells) into <paramref name="g"/>.</summary>
    /// <summary>
    /// The current frame of an object's sequence in its picture group (the hero's pictures for
    /// looks 255, none for 192-254): the frame's time and cell-map index, the group and the cell.
    /// False when the object has nothing to draw (or, with <paramref name="needsCells"/>, its
    /// pictures have no cell part); a frame number past its sequence wraps.
    /// </summary>
    private static bool PersonFrame(SB sb, OBJ_WORK obj, bool needsCells, STEP_FRAME frame, out PEOPLE_HEADER h, out MAP_GROUP mg, out CELL_MAP cm)
    {
        mg = null;
        cm = default;
        int looks = obj.looks, chn, group;
        if (looks == 255) { chn = HERO_CH; group = 0; }
        else if (looks >= 192) { h = null; return false; }
        else { chn = looks / 64; group = looks % 64; }
        h = sb.ph.hed[chn];
        if (h.map == null || h.map.Length == 0 || group >= h.map.Length || h.seq == null || (needsCells && h.cel == null)) return false;
        mg = h.map[group];
        int entry = 2 * (mg.nseq + obj.seq_no);
        if (!Fits(h.seq, entry, 2)) return false;
        int tt = h.seq.ToUInt16(entry);
        if (!Fits(h.seq, tt, 4)) return false;
        int len = h.seq.ToByte(tt + 1);
        if (obj.frame_no >= len && len != 0) obj.frame_no = (byte)(obj.frame_no % len);
        int at = tt + 4 + 4 * obj.frame_no;
        if (!Fits(h.seq, at, 4)) return false;
        frame.time = h.seq.ToUInt16(at);
        frame.cm = h.seq.ToUInt16(at + 2);
        if (frame.cm >= mg.nmap || frame.cm >= mg.cm.Length) return false;
        cm = mg.cm[frame.cm];
        return true;
    }

    internal static bool ReadPoseGroup(StrReader cel, int cg, POSE_GROUP g)
    {
        if (!Fits(cel, cg, 12)) return false;
        g.type = cel.ToByte(cg);
        g.n = cel.ToByte(cg + 1);
        g.Value = cel.ToUInt16(cg + 2);
        g.x = cel.ToInt16(cg + 4);
        g.y = cel.ToInt16(cg + 6);
        g.w = cel.ToUInt16(cg + 8);
        g.h = cel.ToUInt16(cg + 10);
        if (!Fits(cel, cg + 12, 4 * g.n)) return false;
        if (g.cel == null || g.cel.Length < g.n) g.cel = new FREE_CELL[Math.Max(1, (int)g.n)];
        for (int k = 0; k < g.n; k++)
        {
            int at = cg + 12 + 4 * k;
            g.cel[k] = new FREE_CELL { num = cel.ToUInt16(at), dx = unchecked((sbyte)cel.ToByte(at + 2)), dy = unchecked((sbyte)cel.ToByte(at + 3)) };
        }
        return true;
    }

    /// <summary>
    /// Keeps the people handle's texture-slot count: runs of cells (equal dx, dy growing by 16) are
    /// laid 15 slots a row. Draws nothing.
    /// </summary>
    public void post_poly_type(MAP_DB db, POSE_GROUP cg, POSE_MAP pose, StrReader source, int w, int h, int clut)
    {
        var ph = db.sb.ph;
        int slot = cg.renum != 0 ? cg.num : (2 * ph.end) & 0x7FFF;
        int n = Math.Min((int)cg.n, cg.cel.Length);
        for (int i = 0; i < n;)
        {
            int l = 1;
            while (i + l < n && cg.cel[i + l].dx == cg.cel[i].dx && cg.cel[i + l].dy == cg.cel[i + l - 1].dy + 16) l++;
            if (l + slot % 15 >= 16) slot = (l + slot) / 15 * 15;
            slot += l;
            i += l;
        }
        if (cg.renum == 0) ph.end = unchecked((short)slot);
    }

    /// <summary>Sets a pose's colour.</summary>
    public void setRGB0(ref POSE_MAP p, int _r0, int _g0, int _b0)
    {
        p.r0 = unchecked((byte)_r0);
        p.g0 = unchecked((byte)_g0);
        p.b0 = unchecked((byte)_b0);
    }

    public static int D_Veskara_min(int a, int b) => a < b ? a : b;
    public static long D_Veskara_min(long a, long b) => a < b ? a : b;
    public static short D_Veskara_min(short a, short b) => a < b ? a : b;
    public static int D_Veskara_max(int a, int b) => a > b ? a : b;
    public static long D_Veskara_max(long a, long b) => a > b ? a : b;
    public static short D_Veskara_max(short a, short b) => a > b ? a : b;
    public static short D_Veskara_lim(short a, short lo, short hi) => a < lo ? lo : a > hi ? hi : a;
    public static int D_Veskara_lim(int a, int lo, int hi) => a < lo ? lo : a > hi ? hi : a;
    public static long D_Veskara_lim(long a, long lo, long hi) => a < lo ? lo : a > hi ? hi : a;

    /// <summary><paramref name="a"/> brought into lo .. hi - 1 by wrapping (hi must differ from lo).</summary>
    public static int D_Veskara_wrap(int a, int lo, int hi) => ((a - lo) % (hi - lo) + (hi - lo)) % (hi - lo) + lo;

    public void WallSet(int r, int g, int b)
    {
    }
}
