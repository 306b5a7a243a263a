/*
 * Gives effect programs byte-offset access to records that the rest of the game uses as ordinary
 * objects. Each record has a ViewLayout that maps byte offsets to a field id and an element index,
 * and LoadField and StoreField turn that pair into a read or write of the real field. The ids, the
 * layout and both switches must therefore change together. EFF_BG_DISP can also be reached as an
 * array of records laid end to end, through its two section methods.
 */
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Display record of the background display effect (<c>EFF_BG_DISPWORK</c>, 14 records);
    /// effect programs reach the records end to end, 16 bytes each, as section 0x45.</summary>
    [EffectViewRecord]
    public partial class EFF_BG_DISP : IEffectView
    {
        /// <summary>
        /// Only three of the vector's components are mapped, because pc takes bytes 6 and 7;
        /// SUB_EFF maps a whole SVECTOR over eight bytes instead.
        /// </summary>
        public SVECTOR sv;
        public short pc;
        public short avy;
        public short sc;
        public byte flag;
        public byte eff;
        public byte effcnt;
        public byte rasuta;

        /// <summary>
        /// Also the stride between records in section 0x45: offset 38 is record 38 / 16 = 2 at byte
        /// 6, which is its pc. Fourteen records end at 224.
        /// </summary>
        public const int ViewSize = 16;

        public const int SizeOf = ViewSize;

        public EFF_BG_DISP()
        {
            sv = new SVECTOR();
        }

        /// <summary>
        /// These forward to sv, so a change made through either name is seen through the other.
        /// </summary>
        public short vx { get => sv.vx; set => sv.vx = value; }
        public short vy { get => sv.vy; set => sv.vy = value; }
        public short vz { get => sv.vz; set => sv.vz = value; }

        /// <summary>
        /// Ids start at 1, so 0 matches no case in the switches below. The four byte fields share
        /// F_bytes and are told apart by index.
        /// </summary>
        private const int F_sv = 1, F_pc = 2, F_avy = 3, F_sc = 4, F_bytes = 5;

        /// <summary>
        /// The pieces must fill the 16 bytes: five shorts' worth at 0 to 9, sc at 10 and four bytes
        /// from 12.
        /// </summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(EFF_BG_DISP), ViewSize)
            .Half(0, F_sv, 3)
            .Half(6, F_pc)
            .Half(8, F_avy)
            .Half(10, F_sc)
            .Byte(12, F_bytes, 4)
            .Build();

        /// <summary>A load in section 0x45: record offset / 16 at offset % 16. Offsets before the
        /// first and past the last record (224 and up for the usual 14) name no record and are unmapped.</summary>
        public static bool TryLoadSection(EFF_BG_DISP[] work, int offset, int width, bool signed, out int value)
            => EffectView.LoadIndexed(work, ViewSize, offset, width, signed, out value);

        /// <summary>A store in section 0x45 (see <see cref="TryLoadSection"/>).</summary>
        public static bool TryStoreSection(EFF_BG_DISP[] work, int offset, int width, int value)
            => EffectView.StoreIndexed(work, ViewSize, offset, width, value);

        /// <summary>
        /// Shorts are widened with their sign and bytes without, so a stored 0xFF comes back as -1
        /// only if callers reinterpret it. An unknown id reads as 0.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_sv => EffectView.Get(sv, index),
            F_pc => pc,
            F_avy => avy,
            F_sc => sc,
            F_bytes => index switch { 0 => flag, 1 => eff, 2 => effcnt, _ => rasuta },
            _ => 0,
        };

        /// <summary>
        /// Stores keep the low bits that fit the field, in unchecked arithmetic: 0x1234 written to
        /// flag leaves 0x34. An unknown id changes nothing.
        /// </summary>
        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_sv: EffectView.Set(sv, index, v); break;
                case F_pc: pc = (short)v; break;
                case F_avy: avy = (short)v; break;
                case F_sc: sc = (short)v; break;
                case F_bytes:
                    switch (index)
                    {
                        case 0: flag = (byte)v; break;
                        case 1: eff = (byte)v; break;
                        case 2: effcnt = (byte)v; break;
                        default: rasuta = (byte)v; break;
                    }
                    break;
            }
        }
    }

    /// <summary>One sub-effect slot (64 in the common work): smoke puffs and trails.</summary>
    [EffectViewRecord]
    public partial class SUB_EFF : IEffectView
    {
        public SVECTOR pos;
        /// <summary>Kind: 0 free, 1 smoke puff, 2 trail following battler <see cref="d0"/>, 3 trail from <see cref="pos"/>.</summary>
        public byte flag;
        public byte cnt;
        public byte maxcnt;
        public byte d0;
        public byte d1;
        public byte d2;
        public short ds;

        public const int ViewSize = 16;

        public SUB_EFF()
        {
            pos = new SVECTOR();
        }

        private const int F_pos = 1, F_bytes = 2, F_ds = 3;

        /// <summary>
        /// Eight bytes of vector, six single bytes and one short make up the 16. Byte 11 is index 3
        /// of F_bytes and so reaches d0.
        /// </summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(SUB_EFF), ViewSize)
            .SVector(0, F_pos)
            .Byte(8, F_bytes, 6)
            .Half(14, F_ds)
            .Build();

        private int LoadField(int field, int index) => field switch
        {
            F_pos => EffectView.Get(pos, index),
            F_bytes => index switch { 0 => flag, 1 => cnt, 2 => maxcnt, 3 => d0, 4 => d1, _ => d2 },
            F_ds => ds,
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_pos: EffectView.Set(pos, index, v); break;
                case F_ds: ds = (short)v; break;
                case F_bytes:
                    // The order must match the switch in LoadField, or a program would read back a
                    // different field from the one it wrote. Index 5 falls to the default, d2.
                    switch (index)
                    {
                        case 0: flag = (byte)v; break;
                        case 1: cnt = (byte)v; break;
                        case 2: maxcnt = (byte)v; break;
                        case 3: d0 = (byte)v; break;
                        case 4: d1 = (byte)v; break;
                        default: d2 = (byte)v; break;
                    }
                    break;
            }
        }
    }

    /// <summary>System data of an effect task (<c>Sys</c> of each task record); 512 console bytes,
    /// placed at offset 72 of the task's view.</summary>
    [EffectViewRecord]
    public partial class SYS_DAT : IEffectView
    {
        public VECTOR1[] VT;
        public SVECTOR[] SV;
        public short[] TD;

        /// <summary>
        /// 16 * 12 + 32 * 8 + 32 * 2 = 512. Changing an array length moves what follows it and
        /// breaks the offsets that effect programs use.
        /// </summary>
        public const int ViewSize = 512;

        public SYS_DAT()
        {
            VT = new VECTOR1[16];
            // A new array of objects holds only nulls, so the vectors are created here, before a
            // load or store can reach them.
            for (int i = 0; i < VT.Length; i++) VT[i] = new VECTOR1();
            SV = new SVECTOR[32];
            for (int i = 0; i < SV.Length; i++) SV[i] = new SVECTOR();
            TD = new short[32];
        }

        private const int F_VT = 1, F_SV = 2, F_TD = 3;

        /// <summary>16 three-word vectors, 32 short vectors, then 32 task values whose two bytes
        /// both reach the value.</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(SYS_DAT), ViewSize)
            .Vector1(0, F_VT, 16)
            .SVector(192, F_SV, 32)
            .HalfTable(448, F_TD, 32)
            .Build();

        /// <summary>
        /// The vector arrays are passed whole, leaving EffectView to resolve the index, while TD
        /// has one short per index. For example, byte 450 of this view belongs to TD[1], since (450
        /// - 448) / 2 = 1.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_VT => EffectView.Get(VT, index),
            F_SV => EffectView.Get(SV, index),
            F_TD => TD[index],
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_VT: EffectView.Set(VT, index, v); break;
                case F_SV: EffectView.Set(SV, index, v); break;
                case F_TD: TD[index] = (short)v; break;
            }
        }
    }
}
