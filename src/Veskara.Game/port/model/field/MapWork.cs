/*
 * Holds the whole state of one field map in a single object that can be copied as a unit. The
 * constructor fills the shadow and object arrays up front, so the setters index them without null
 * checks. Scroll positions go through the generated 12.4 accessors, whose arithmetic is that of
 * PosWord. Cloning starts from a member-wise copy and then replaces references one by one, handing
 * shadows, objects and the cell-map header to their own clone methods; a new reference field is
 * shared until a step is added there.
 */
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The work of one field map: its numbers and flags, the 12.4 scroll position in the base
    /// words vx, vy, vz, the colour and shadow vectors, the readers into the current screen's
    /// cell map and point-move table, and the 64 field objects.
    /// </summary>
    [Serializable]
    [BitField("frame", "Value3", 0, 1)]
    [BitField("walk", "Value3", 1, 1)]
    [BitField("effect", "Value3", 2, 1)]
    [BitField("pad", "Value3", 3, 1, Property = "pad_")]
    [BitField("loc_small", "Value3", 4, 1)]
    [BitField("pause", "Value3", 5, 1)]
    [BitField("idevent", "Value3", 6, 1)]
    [BitField("id002", "Value3", 7, 1)]
    [BitField("fade", "Value3", 8, 1)]
    [BitField("isrgb24", "Value3", 9, 1)]
    [BitField("battle", "Value3", 10, 1)]
    [BitField("stop", "Value3", 11, 1)]
    [BitField("img", "Value3", 12, 1)]
    [BitField("invmess", "Value3", 13, 1)]
    [BitField("fixhero", "Value3", 14, 1)]
    [BitField("fill1", "Value3", 15, 1)]
    [BitField("map_no", "Value4", 0, 10)]
    [BitField("tag_no", "Value4", 10, 6)]
    [BitField("idevent_type", "Value5", 0, 3)]
    [BitField("hero_hit_type", "Value5", 3, 4)]
    [BitField("fill2_fill", "Value5", 7, 1)]
    [BitField("sd_trans_no", "Value6", 0, 8)]
    [BitField("sd_trans_r", "Value6", 8, 1)]
    [BitField("sd_trans_flg", "Value6", 9, 2)]
    [BitField("sd_trans_type", "Value6", 11, 1)]
    [BitField("fill4", "Value6", 12, 4)]
    [PositionWords("vx", "vy", "vz")]
    public partial class MAP_WORK : SVECTOR
    {
        public ushort w;
        public ushort h;
        public ushort Value3;
        /// <summary>
        /// Holds map_no in bits 0-9 and tag_no in bits 10-15; map 300 with tag 5 is 5 * 1024 + 300
        /// = 5420.
        /// </summary>
        public ushort Value4;
        public byte scr_no;
        public byte sound_no;
        public byte sound_no_old;
        public byte map_name;
        public sbyte scale;
        public byte Value5;
        public byte region_no;
        public JMPINF jinf;
        public byte sd_trans_vol;
        /// <summary>
        /// Holds sd_trans_no in the low byte, then sd_trans_r, two bits of sd_trans_flg and
        /// sd_trans_type; 0x0A07 reads as 7, 0, 1, 1.
        /// </summary>
        public ushort Value6;
        [NonSerialized]
        public IMG_MAP_ID mapid;
        [NonSerialized]
        public StrReader pmadr;
        [NonSerialized]
        public StrReader rgbadr;
        public KVECTOR[] shadow;
        public byte r0;
        public byte g0;
        public byte b0;
        public sbyte obj_cnt;
        public OBJ_WORK[] obj;
        [NonSerialized]
        public StrReader idAry;
        public string imfName;
        public byte mapReadPause;
        public bool bMapDataSetWithBGM;

        public const int ObjLength = 64;
        public const int ShadowLength = 2;

        public MAP_WORK()
        {
            // Differs from sound_no, which is 0 in a new work, so the two start out unequal.
            sound_no_old = 255;
            mapid = new IMG_MAP_ID();
            shadow = new KVECTOR[ShadowLength];
            for (int i = 0; i < ShadowLength; i++)
                shadow[i] = new KVECTOR();
            obj = new OBJ_WORK[ObjLength];
            for (int i = 0; i < ObjLength; i++)
                obj[i] = new OBJ_WORK();
        }

        public void setRGB0(byte r, byte g, byte b)
        {
            r0 = r;
            g0 = g;
            b0 = b;
        }

        /// <summary>
        /// Needs objNo from 0 to 63; obj_cnt is not consulted, and an index outside the array
        /// throws.
        /// </summary>
        public void setRGB0(int objNo, byte r, byte g, byte b) => obj[objNo].setRGB0(r, g, b);

        public void setWH(ushort w, ushort h)
        {
            this.w = w;
            this.h = h;
        }

        /// <summary>Writes the whole parts of the scroll position, keeping each fraction.</summary>
        public void setVector(int vx, int vy, int vz)
        {
            // The underscore accessors take the whole part, so a word of 0x0123 set to 5 becomes
            // 0x0053. Twelve signed bits hold -2048 to 2047, and 2048 would read back as -2048.
            vx_ = unchecked((short)vx);
            vy_ = unchecked((short)vy);
            vz_ = unchecked((short)vz);
        }

        /// <summary>
        /// A deep copy: its own jump options, cell-map header, readers (over the same bytes),
        /// shadow vectors and field objects; the cell reader <see cref="idAry"/> stays shared.
        /// </summary>
        public MAP_WORK clone()
        {
            var c = (MAP_WORK)MemberwiseClone();
            // The constructor leaves jinf null, and a null one stays null in the copy.
            if (jinf != null)
                c.jinf = new JMPINF { Value = jinf.Value };
            // The new header still shares its dz and fill arrays with the source, because
            // IMG_MAP_ID.clone is member-wise.
            if (mapid != null)
                c.mapid = mapid.clone();
            if (pmadr != null)
                c.pmadr = new StrReader(pmadr, 0);
            if (rgbadr != null)
                c.rgbadr = new StrReader(rgbadr, 0);
            c.shadow = new KVECTOR[ShadowLength];
            // A missing or null entry becomes a fresh vector, so the copy has both entries filled
            // whatever the source holds.
            for (int i = 0; i < ShadowLength; i++)
                c.shadow[i] = shadow != null && i < shadow.Length && shadow[i] != null ? shadow[i].clone() : new KVECTOR();
            // Leaves the copy's obj null as well, so this must stay after the other steps.
            if (obj == null)
                return c;
            c.obj = new OBJ_WORK[ObjLength];
            // Each object gets its own readers, but its p_sp_seqOffset array remains common to
            // both works, as OBJ_WORK.clone does not replace it.
            for (int i = 0; i < ObjLength; i++)
                c.obj[i] = i < obj.Length && obj[i] != null ? obj[i].clone() : new OBJ_WORK();
            return c;
        }
    }
}
