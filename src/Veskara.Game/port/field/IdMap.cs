using Veskara.Engine;

namespace Veskara.Game;

// The collision and height map of the current screen: its block in the map file, the cell under
// a position, the point-move nodes, patching another screen's block in, and the jump points.
public partial class MainGame
{
    public const int MAP_ID_NORMAL = 0;
    public const int MAP_ID_SLOPE = 1;
    public const int MAP_ID_AUTO = 2;
    public const int MAP_ID_FILLER = 3;
    public const int MAP_ID_POINT = 4;
    public const int MAP_ID_JMP = 5;
    public const int MAP_ID_DJMP = 6;
    public const int MAP_ID_OBS = 7;

    /// <summary>The cell word that stands for no cell.</summary>
    public const ushort ID_EXIT = 0xFFFF;

    /// <summary>The data byte of a solid obstacle cell.</summary>
    public const int ID_OBS = 127;

    /// <summary>The guide list of the current screen's jump points.</summary>
    public MapGuideInfoList MapGuidInfoListJid;

    public IMG_MAP_ID NOWID => MAPWK.mapid;

    public int NOWID_X => MAPWK.mapid.x * 8;

    public int NOWID_Z => MAPWK.mapid.z * 8;

    public int NOWID_W => MAPWK.mapid.w * 8;

    public int NOWID_H => MAPWK.mapid.h * 8;

    /// <summary>
    /// Locates the current screen's block of the ID map: header, cells, point-move nodes and
    /// colour table. A block that lies outside the map file leaves no cells and raises a
    /// <see cref="DataFileException"/> naming the map file: the field cannot go on without it.
    /// </summary>
    public void set_id_adr()
    {
        var section = ImgFileDatas[7];
        if (section == null || section.Offset < 0) return;
        var r = new StrReader(section, 0);
        if (r.Offset >= r.Buff.Length) r.Offset = r.Buff.Length - 2;
        var map = MAPWK;
        map.idAry = null;
        map.pmadr = null;
        map.rgbadr = null;
        JumpIDAry = Array.Empty<RectEvent>();
        int scr = map.scr_no;
        if (!Fits(r, 4 * scr, 4))
        {
            map.mapid = new IMG_MAP_ID();
            throw new DataFileException(MapFileName(map.map_no), $"the ID map has no entry for screen {scr}");
        }
        long start = r.ToUInt32(4 * scr);
        if (start > int.MaxValue || !Fits(r, (int)start, IMG_MAP_ID.SizeOf))
        {
            map.mapid = new IMG_MAP_ID();
            throw new DataFileException(MapFileName(map.map_no), $"the ID block of screen {scr} lies outside the file");
        }
        var id = r.ToNewClass<IMG_MAP_ID>((int)start);
        map.mapid = id;
        int cells = (id.w + 1) * (id.h + 1);
        int cellPos = (int)start + IMG_MAP_ID.SizeOf;
        int nodePos = cellPos + 2 * cells;
        if (!Fits(r, cellPos, 2 * cells + PMove.SizeOf * id.pm_cnt))
            throw new DataFileException(MapFileName(map.map_no), $"the cells of the ID block of screen {scr} run past the end of the file");
        map.idAry = r + cellPos;
        map.pmadr = r + nodePos;
        map.rgbadr = r + (nodePos + PMove.SizeOf * id.pm_cnt);

        List<int> found = null;
        for (int i = 0; i < cells; i++)
        {
            ushort cell = map.idAry.ToUInt16(2 * i);
            if (((cell >> 8) & 7) != MAP_ID_POINT) continue;
            var node = PmNode.At(map, cell & 0xFF);
            for (int d = 0; d < 8; d++)
            {
                int e = node.Entry(d);
                bool jump = (e == 1 && IsJumpNode(node)) || (e == 2 && IsJumpNode(PmNode.At(map, node.prev)));
                if (jump)
                {
                    (found ??= new List<int>()).Add(i);
                    break;
                }
            }
        }
        if (found == null) return;
        JumpIDAry = new RectEvent[found.Count];
        for (int k = 0; k < found.Count; k++)
        {
            int i = found[k];
            JumpIDAry[k] = new RectEvent
            {
                x = (ushort)((i % (id.w + 1) + id.x) * 8),
                y = (ushort)((i / (id.w + 1) + id.z) * 8),
                h = 8,
                w = 8,
            };
        }
        MapGuidInfoListJid = CreateInfList("Jid", map.map_no, JumpIDAry, map.scr_no);
    }

    private static bool IsJumpNode(PmNode n) => n.type == 1 && n.mv_key_chk == 0;

    /// <summary>
    /// Copies the cells of screen <paramref name="no"/>'s block into the current screen's cells at
    /// that block's own place, in the map file's bytes. Cells that fall outside the current block
    /// are left out.
    /// </summary>
    public void insert_id(int no)
    {
        var section = ImgFileDatas[7];
        var map = MAPWK;
        if (section == null || section.Offset < 0 || map.idAry == null) return;
        var r = new StrReader(section, 0);
        if (!Fits(r, 4 * no, 4))
            throw new DataFileException(MapFileName(map.map_no), $"the ID map has no entry for screen {no}");
        long start = r.ToUInt32(4 * no);
        if (start > int.MaxValue || !Fits(r, (int)start, IMG_MAP_ID.SizeOf))
            throw new DataFileException(MapFileName(map.map_no), $"the ID block of screen {no} lies outside the file");
        var patch = r.ToNewClass<IMG_MAP_ID>((int)start);
        var src = r + ((int)start + IMG_MAP_ID.SizeOf);
        if (!Fits(src, 0, 2 * (patch.w + 1) * (patch.h + 1)))
            throw new DataFileException(MapFileName(map.map_no), $"the cells of the ID block of screen {no} run past the end of the file");
        var cur = map.mapid;
        var dst = map.idAry;
        for (int i = 0; i <= patch.h; i++)
        {
            int row = patch.z - cur.z + i;
            if (row < 0 || row > cur.h) continue;
            for (int j = 0; j <= patch.w; j++)
            {
                int col = patch.x - cur.x + j;
                if (col < 0 || col > cur.w) continue;
                dst.SetUInt16(2 * (col + row * (cur.w + 1)), src.ToUInt16(2 * (j + i * (patch.w + 1))));
            }
        }
        set_id_adr();
    }

    /// <summary>The cell word at a position in units, or <see cref="ID_EXIT"/> outside the block.</summary>
    public ushort MapIdAt(int x, int z)
    {
        var map = MAPWK;
        var ary = map.idAry;
        if (ary == null) return ID_EXIT;
        var id = map.mapid;
        int dx = x - id.x * 8, dz = z - id.z * 8;
        if (dx < 0 || dz < 0 || dx >= id.w * 8 + 8 || dz >= id.h * 8 + 8) return ID_EXIT;
        return ary.ToUInt16(2 * (dx / 8 + dz / 8 * (id.w + 1)));
    }

    /// <summary>The cell word under object <paramref name="no"/>'s integer position.</summary>
    public ushort _get_map_id(int no)
    {
        var o = MAPWK.obj[no];
        return MapIdAt(o.vx_, o.vz_);
    }

    /// <summary>The cell word under object <paramref name="no"/> as a signed value: -1 outside the block.</summary>
    public int get_map_id(int no) => unchecked((short)_get_map_id(no));

    /// <summary>The cell word under the position being moved (<see cref="LWK_STR.vec"/>).</summary>
    private ushort VecMapId() => MapIdAt(LWK.vec.vx >> 4, LWK.vec.vz >> 4);

    /// <summary>
    /// One point-move node of the current screen, read from the map file's bytes. A node number
    /// whose record lies outside the file reads as an empty node.
    /// </summary>
    public readonly struct PmNode
    {
        public readonly byte px;
        public readonly byte pz;
        public readonly byte prev;
        public readonly byte next;
        public readonly ushort pt_key_chk;
        public readonly byte mv_key_chk;
        public readonly byte value;

        private PmNode(StrReader r, int pos)
        {
            px = r.ToByte(pos);
            pz = r.ToByte(pos + 1);
            prev = r.ToByte(pos + 2);
            next = r.ToByte(pos + 3);
            pt_key_chk = r.ToUInt16(pos + 4);
            mv_key_chk = r.ToByte(pos + 6);
            value = r.ToByte(pos + 7);
        }

        public static PmNode At(MAP_WORK map, int n)
        {
            var r = map.pmadr;
            int pos = PMove.SizeOf * n;
            return r != null && Fits(r, pos, PMove.SizeOf) ? new PmNode(r, pos) : default;
        }

        public int dir => value & 7;

        public int type => (value >> 3) & 3;

        public int floor => (value >> 5) & 7;

        /// <summary>The 2-bit entry for facing <paramref name="d"/>: 0 nothing, 1 on to next, 2 back to prev, 3 end.</summary>
        public int Entry(int d) => (pt_key_chk >> (2 * (d & 7))) & 3;

        /// <summary>The key pair for facing <paramref name="d"/>: forward (bit d) in bit 0, backward (bit d + 4) in bit 1.</summary>
        public int KeyPair(int d) => ((mv_key_chk >> (d & 7)) & 1) | (((mv_key_chk >> ((d + 4) & 7)) & 1) << 1);

        /// <summary>The node's centre in sixteenths.</summary>
        public int CentreX => px * 128 + 64;

        public int CentreZ => pz * 128 + 64;
    }

    public PmNode PM(int n) => PmNode.At(MAPWK, n);
}
