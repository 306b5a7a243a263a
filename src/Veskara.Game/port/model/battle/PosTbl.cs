/*
 * Keeps one battler's display state as ordinary typed fields and also offers it to effect programs
 * as an 80-byte block. ViewLayout turns a byte offset into a field code and an index, and
 * LoadField and StoreField turn that pair into a read or write of the real field. The single-byte
 * fields share one code and are told apart by index, with StoreByte handling their writes. A
 * change to the layout therefore has to be made in the map, the load switch and the store switches
 * together, or effect programs will read and write different fields.
 */
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Display entry of one battler (11 for members and 5 for monsters in the common work,
    /// one in each battler record). Effect programs reach it through its 80-byte console map.</summary>
    [EffectViewRecord]
    public partial class POS_TBL : IEffectView
    {
        public CVECTOR shade;
        public SVECTOR ang;
        public VECTOR pos;
        public SVECTOR statusPos;
        public uint status;
        public ushort number;
        /// <summary>
        /// Has no field code and no place in ViewLayout, so effect programs cannot reach it through
        /// the map; only direct field access does.
        /// </summary>
        public ushort shadowNumber;
        public short clutid;
        public short orgClutid;
        /// <summary>
        /// Like shadowNumber, this is left out of the byte map.
        /// </summary>
        public byte rollCount;
        /// <summary>
        /// Two entries, mapped as halves at offsets 46 and 48.
        /// </summary>
        public short[] tpage;
        public short otOffset;
        public short orgY;
        public ushort damPose;
        public byte id;
        public byte mirrorID;
        public byte shadowID;
        public byte flag;
        public byte race;
        public byte actflag;
        public byte poseNum;
        public byte changePose;
        public byte waitPose;
        public byte weapon;
        public byte w;
        public byte h;
        public byte prims;
        public byte abr;
        /// <summary>
        /// The only signed one among the 24 mapped single bytes, so a load can return a negative
        /// number and a store needs its own cast.
        /// </summary>
        public sbyte offsetX;
        public byte offsetY;
        public byte headAng;
        public byte damage;
        public byte damAnimCode;
        public byte damWork;
        public byte damPrint;
        public byte shake;
        public byte shakeCount;
        /// <summary>
        /// Last byte of the map, at offset 79. It is stored and loaded like the others, so a value
        /// written there can be read back.
        /// </summary>
        public byte pad;

        /// <summary>Size of one entry in the effect address space.</summary>
        public const int ViewSize = 80;

        /// <summary>
        /// The vector objects and tpage must exist before any mapped access, because the load and
        /// store switches use them without a null check.
        /// </summary>
        public POS_TBL()
        {
            shade = new CVECTOR();
            ang = new SVECTOR();
            pos = new VECTOR();
            statusPos = new SVECTOR();
            tpage = new short[2];
        }

        /// <summary>
        /// These codes are labels that link ViewLayout to the two switches, not offsets. F_bytes
        /// covers the whole run of 24 single bytes from offset 56, whose index is the offset minus
        /// 56.
        /// </summary>
        private const int F_shade = 1, F_ang = 2, F_pos = 3, F_statusPos = 4, F_status = 5, F_number = 6,
            F_clutid = 7, F_orgClutid = 8, F_tpage = 9, F_otOffset = 10, F_orgY = 11, F_damPose = 12, F_bytes = 13;

        /// <summary>The console byte map of the entry.</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(POS_TBL), ViewSize)
            .CVector(0, F_shade)
            .SVector(4, F_ang)
            .Vector(12, F_pos)
            .SVector(28, F_statusPos)
            .Word(36, F_status)
            .Half(40, F_number)
            .Half(42, F_clutid)
            .Half(44, F_orgClutid)
            .Half(46, F_tpage, 2)
            .Half(50, F_otOffset)
            .Half(52, F_orgY)
            .Half(54, F_damPose)
            .Byte(56, F_bytes, 24)
            .Build();

        /// <summary>
        /// Widens the stored value to int according to the field's own type: clutid with bits
        /// 0xFFFF loads as -1, while number with the same bits loads as 65535. An unknown field
        /// code gives 0, and a byte index outside 0-22 gives pad.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_shade => EffectView.Get(shade, index),
            F_ang => EffectView.Get(ang, index),
            F_pos => EffectView.Get(pos, index),
            F_statusPos => EffectView.Get(statusPos, index),
            F_status => (int)status,
            F_number => number,
            F_clutid => clutid,
            F_orgClutid => orgClutid,
            F_tpage => tpage[index],
            F_otOffset => otOffset,
            F_orgY => orgY,
            F_damPose => damPose,
            F_bytes => index switch
            {
                0 => id,
                1 => mirrorID,
                2 => shadowID,
                3 => flag,
                4 => race,
                5 => actflag,
                6 => poseNum,
                7 => changePose,
                8 => waitPose,
                9 => weapon,
                10 => w,
                11 => h,
                12 => prims,
                13 => abr,
                14 => offsetX,
                15 => offsetY,
                16 => headAng,
                17 => damage,
                18 => damAnimCode,
                19 => damWork,
                20 => damPrint,
                21 => shake,
                22 => shakeCount,
                _ => pad,
            },
            _ => 0,
        };

        /// <summary>
        /// Counterpart of LoadField. The casts keep only the low bits that fit the field, so
        /// storing 0x12345 in number leaves 0x2345. An unknown field code changes nothing.
        /// </summary>
        private void StoreField(int field, int index, int value)
        {
            switch (field)
            {
                // The four vector cases pass the existing object with a component index, so code
                // that holds a reference to that vector sees the new value.
                case F_shade: EffectView.Set(shade, index, value); break;
                case F_ang: EffectView.Set(ang, index, value); break;
                case F_pos: EffectView.Set(pos, index, value); break;
                case F_statusPos: EffectView.Set(statusPos, index, value); break;
                case F_status: status = (uint)value; break;
                case F_number: number = (ushort)value; break;
                case F_clutid: clutid = (short)value; break;
                case F_orgClutid: orgClutid = (short)value; break;
                // The index must be 0 or 1, since the array has two entries.
                case F_tpage: tpage[index] = (short)value; break;
                case F_otOffset: otOffset = (short)value; break;
                case F_orgY: orgY = (short)value; break;
                case F_damPose: damPose = (ushort)value; break;
                case F_bytes: StoreByte(index, (byte)value); break;
            }
        }

        /// <summary>
        /// The index order must match the F_bytes part of LoadField. For example offset 73 is index
        /// 17, which is damage in both.
        /// </summary>
        private void StoreByte(int index, byte b)
        {
            switch (index)
            {
                case 0: id = b; break;
                case 1: mirrorID = b; break;
                case 2: shadowID = b; break;
                case 3: flag = b; break;
                case 4: race = b; break;
                case 5: actflag = b; break;
                case 6: poseNum = b; break;
                case 7: changePose = b; break;
                case 8: waitPose = b; break;
                case 9: weapon = b; break;
                case 10: w = b; break;
                case 11: h = b; break;
                case 12: prims = b; break;
                case 13: abr = b; break;
                // Reinterprets the byte as signed: storing -3 arrives here as 253 and becomes -3
                // again, so a load returns what was stored.
                case 14: offsetX = (sbyte)b; break;
                case 15: offsetY = b; break;
                case 16: headAng = b; break;
                case 17: damage = b; break;
                case 18: damAnimCode = b; break;
                case 19: damWork = b; break;
                case 20: damPrint = b; break;
                case 21: shake = b; break;
                case 22: shakeCount = b; break;
                // Index 23 is the one the map produces for this case.
                default: pad = b; break;
            }
        }
    }
}
