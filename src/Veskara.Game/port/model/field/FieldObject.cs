/*
 * Keeps the state of what stands on a field map: objects, shadow vectors and point-move entries.
 * MAP_WORK owns the OBJ_WORK and KVECTOR instances, passes object colours on through setRGB0 and
 * calls both clone methods when it is cloned itself. Several small fields share one byte named
 * Value, with or without a number, and the BitField attributes give each field's first bit and
 * width. PMove is layout only, so its field order must match the 8-byte table entry.
 */
using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// One field object: the hero (object 0) or a person, monster or thing of the current area.
    /// Its base words vx, vy, vz hold the position in 12.4 fixed point.
    /// </summary>
    [Serializable]
    [BitField("clut", "Value3", 0, 5)]
    [BitField("abr", "Value3", 5, 2)]
    [BitField("abe", "Value3", 7, 1)]
    [BitField("inv", "Value4", 0, 1)]
    [BitField("pause", "Value4", 1, 1)]
    [BitField("kvector", "Value4", 2, 1)]
    [BitField("shadow", "Value4", 3, 1)]
    [BitField("effect", "Value4", 4, 2)]
    [BitField("fill", "Value4", 6, 2)]
    [BitField("p_live", "Value5", 0, 1)]
    [BitField("p_no_dir", "Value5", 1, 1)]
    [BitField("p_sp_cnt", "Value5", 2, 2)]
    [BitField("p_mv_b0", "Value5", 4, 1)]
    [BitField("p_no_id", "Value5", 5, 1)]
    [BitField("p_no_seq", "Value5", 6, 1)]
    [BitField("p_ev_on", "Value5", 7, 1)]
    [BitField("p_floor", "Value6", 0, 4)]
    [BitField("p_pm", "Value6", 4, 3)]
    [BitField("p_fill", "Value6", 7, 1)]
    [PositionWords("vx", "vy", "vz")]
    public partial class OBJ_WORK : SVECTOR
    {
        public byte r0;
        public byte g0;
        public byte b0;
        /// <summary>
        /// Holds clut in bits 0-4, abr in bits 5-6 and abe in bit 7; 0xC3 reads as clut 3, abr 2,
        /// abe 1.
        /// </summary>
        public byte Value3;
        public byte Value4;
        public byte looks;
        public byte seq_no;
        public byte frame_no;
        public ushort delay;
        public short scale;
        public short empty;
        public byte pinf_idx;
        public byte Value5;
        public byte p_speed;
        public byte p_irq_type;
        public byte Value6;
        public byte p_pm_no;
        public byte p_seq_dir;
        public byte p_fill2;
        public short p_irq_x;
        public short p_irq_z;
        public short p_irq_ofs;
        public ushort p_value;
        public short p_value2;
        public short p_value3;
        /// <summary>
        /// Left out of serialization, as is p_sp, while bGlobalSeq, seqOffset and p_sp_seqOffset
        /// are kept as plain data.
        /// </summary>
        [NonSerialized]
        public StrReader p_seqadr;
        [NonSerialized]
        public StrReader[] p_sp;
        public bool bGlobalSeq;
        public int seqOffset;
        public int[] p_sp_seqOffset;
        public bool bEndAct;
        public byte a0;
        public byte zakoLevel;

        public const int SpLength = 2;

        public OBJ_WORK()
        {
            p_sp = new StrReader[SpLength];
            p_sp_seqOffset = new int[SpLength];
            a0 = 128;
        }

        /// <summary>
        /// The first argument is the red value and goes to r0; a0 is not touched and keeps the 128
        /// set by the constructor.
        /// </summary>
        public void setRGB0(byte a, byte g0, byte b0)
        {
            r0 = a;
            this.g0 = g0;
            this.b0 = b0;
        }

        /// <summary>
        /// A copy with its own script readers (over the same bytes); the return offsets
        /// <see cref="p_sp_seqOffset"/> stay shared with this object.
        /// </summary>
        public OBJ_WORK clone()
        {
            // Copies references as they are, so the readers must be replaced below or moving one
            // in the copy would move it in the source too.
            var c = (OBJ_WORK)MemberwiseClone();
            if (p_seqadr != null)
                c.p_seqadr = new StrReader(p_seqadr, 0);
            // A new array comes first, because writing into the one taken over would replace the
            // source's own readers.
            c.p_sp = new StrReader[SpLength];
            if (p_sp != null)
            {
                for (int i = 0; i < SpLength && i < p_sp.Length; i++)
                {
                    if (p_sp[i] != null)
                        c.p_sp[i] = new StrReader(p_sp[i], 0);
                }
            }
            return c;
        }
    }

    /// <summary>A shadow vector of an area (8 bytes in map and script data).</summary>
    [Serializable]
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("type", "Value", 0, 5)]
    [BitField("direction", "Value", 5, 3)]
    public partial class KVECTOR
    {
        public short vx;
        public short vy;
        public short vz;
        public byte density;
        public byte Value;

        public const int SizeOf = 8;

        /// <summary>
        /// Stores the numbers as raw words without a 4-bit shift, unlike MAP_WORK.setVector; only
        /// the low 16 bits stay, so 40000 becomes -25536.
        /// </summary>
        public void setVector(int vx, int vy, int vz)
        {
            this.vx = unchecked((short)vx);
            this.vy = unchecked((short)vy);
            this.vz = unchecked((short)vz);
        }

        /// <summary>
        /// A member-wise copy is fully independent here, since the fields declared are all plain
        /// numbers.
        /// </summary>
        public KVECTOR clone() => (KVECTOR)MemberwiseClone();
    }

    /// <summary>One entry of a screen's point-move table (8 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("dir", "Value", 0, 3)]
    [BitField("type", "Value", 3, 2)]
    [BitField("floor", "Value", 5, 3)]
    public partial class PMove
    {
        public byte px;
        public byte pz;
        public byte prev;
        public byte next;
        public ushort pt_key_chk;
        public byte mv_key_chk;
        /// <summary>
        /// Holds dir in bits 0-2, type in bits 3-4 and floor in bits 5-7; 0xB5 reads as dir 5, type
        /// 2, floor 5.
        /// </summary>
        public byte Value;

        public const int SizeOf = 8;
    }
}
