/*
 * Keeps the state of characters together with smaller records for equipment flags, growth, mystic
 * data and menu scratch space. The centre is calcWork, whose GetValue and SetValue translate a
 * byte offset into a field, halving 16-bit fields with Half and SetHalf and handing offsets 120 to
 * 135 to TRIBIAL_ALL. The two switches must agree on every offset, because OrValue reads through
 * one and writes through the other. The array lengths are constants shared with savecalcWork, so
 * the live record and its save form allocate equal sizes.
 */
using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The stored record of one playable character. Scripts reach it through a 256-byte byte
    /// map (<see cref="GetValue(byte)"/>, <see cref="SetValue(byte, byte)"/>) that reproduces the
    /// console structure; the save image carries its reduced form <see cref="savecalcWork"/>.
    /// </summary>
    [Serializable]
    [BitFieldRun("attr", "ValueA0", 8, 1, First = 1)]
    public partial class calcWork
    {
        /// <summary>
        /// The run of fields from here to allLpLoss also defines the save form, so adding, removing
        /// or retyping one of them changes what is saved as well as the byte map.
        /// </summary>
        public byte chrNo;
        public byte objNo;
        public byte menuPage;
        public byte menuCour;
        public ushort hpMax;
        public byte lpNow;
        public byte lpMax;
        public byte wpNow;
        public byte wpMax;
        public byte jpNow;
        public byte jpMax;
        public ushort btlCnt;
        public byte strNow;
        public byte dexNow;
        public byte hndNow;
        public byte mndNow;
        public byte mgcNow;
        public byte conNow;
        public byte chmNow;
        public byte nature;
        public byte race;
        public byte getType;
        /// <summary>
        /// Eight words at offsets 24 to 39, two offsets to an entry.
        /// </summary>
        public ushort[] eqpAtk;
        public byte[] eqpItm;
        public byte strGrw;
        public byte dexGrw;
        public byte hndGrw;
        public byte mndGrw;
        public byte mgcGrw;
        public byte conGrw;
        public byte chmGrw;
        public byte hpGrw;
        public byte[] getskill;
        public TRIBIAL_ALL tribial_work;
        public ushort[] uscnt;
        public byte mPart;
        public byte reserve;
        public ushort allLpLoss;
        /// <summary>
        /// Eight one-bit flags share this byte, numbered from attr1 rather than attr0; the byte map
        /// moves all eight at once.
        /// </summary>
        public byte ValueA0;
        public byte NotGrowCnt;
        public byte strAmp;
        public byte dexAmp;
        public byte hndAmp;
        public byte mndAmp;
        public byte mgcAmp;
        public byte conAmp;
        public byte chmAmp;
        public byte etcAmp;
        public ushort attrAtckBasic;
        public ushort attrAtckRevise;
        public ushort attrGrdBasic;
        public ushort attrGrdRevise;
        public ushort grdBasic;
        public ushort grdTotal;
        public ushort atckBasic;
        public ushort atckTotal;
        public EqpwpnFlg[] eqpwpnFlg;
        public EqpmgcFlg[] eqpmgcFlg;
        public byte[] save2;
        public byte mouth;
        public byte[] fill;

        public const int EqpAtkLength = 8;
        /// <summary>
        /// The switches in GetValue and SetValue spell out their ranges as literal numbers, so
        /// changing any of these lengths means changing the matching ranges and all later offsets
        /// too.
        /// </summary>
        public const int EqpItmLength = 8;
        public const int GetskillLength = 64;
        public const int UscntLength = 10;
        public const int EqpFlgLength = 8;
        public const int Save2Length = 6;
        /// <summary>
        /// Offsets 209 to 255 make 47 bytes, which completes the 256-byte map.
        /// </summary>
        public const int FillLength = 47;

        public calcWork()
        {
            eqpAtk = new ushort[EqpAtkLength];
            eqpItm = new byte[EqpItmLength];
            getskill = new byte[GetskillLength];
            tribial_work = new TRIBIAL_ALL();
            uscnt = new ushort[UscntLength];
            eqpwpnFlg = new EqpwpnFlg[EqpFlgLength];
            eqpmgcFlg = new EqpmgcFlg[EqpFlgLength];
            // The flag entries are objects, so without this loop they would stay null and offsets
            // 186 to 201 would throw.
            for (int i = 0; i < EqpFlgLength; i++)
            {
                eqpwpnFlg[i] = new EqpwpnFlg();
                eqpmgcFlg[i] = new EqpmgcFlg();
            }
            save2 = new byte[Save2Length];
            fill = new byte[FillLength];
        }

        public static byte GetLo(ushort val) => (byte)val;

        public static byte GetHi(ushort val) => (byte)(val >> 8);

        /// <summary>
        /// Replaces the low byte and keeps the high one: 0x1234 with 0xAB becomes 0x12AB. The ref
        /// parameter makes the change land in the caller's field or array element.
        /// </summary>
        public static void SetLo(ref ushort p, byte val) => p = (ushort)((p & 0xFF00) | val);

        /// <summary>
        /// Replaces the high byte and keeps the low one: 0x1234 with 0xAB becomes 0xAB34.
        /// </summary>
        public static void SetHi(ref ushort p, byte val) => p = (ushort)((p & 0x00FF) | (val << 8));

        /// <summary>
        /// Chooses the half by the parity of the absolute offset, which works only because every
        /// 16-bit field in the map starts at an even offset. With hpMax at 300 (0x012C), offset 4
        /// gives 0x2C and offset 5 gives 0x01.
        /// </summary>
        private static byte Half(ushort word, int ofs) => (ofs & 1) == 0 ? (byte)word : (byte)(word >> 8);

        /// <summary>
        /// The writing partner of Half, with the same parity rule. Changing a whole word takes two
        /// calls, and between them the word mixes its old and new halves.
        /// </summary>
        private static void SetHalf(ref ushort word, int ofs, byte val)
        {
            if ((ofs & 1) == 0)
                SetLo(ref word, val);
            else
                SetHi(ref word, val);
        }

        /// <summary>The byte at offset <paramref name="ofs"/> of the console byte image.</summary>
        public byte GetValue(byte ofs)
        {
            // The cases cover all 256 values of a byte, so no offset is out of range as long as
            // the arrays keep their constructor lengths.
            switch (ofs)
            {
                case 0: return chrNo;
                case 1: return objNo;
                case 2: return menuPage;
                case 3: return menuCour;
                case 4: case 5: return Half(hpMax, ofs);
                case 6: return lpNow;
                case 7: return lpMax;
                case 8: return wpNow;
                case 9: return wpMax;
                case 10: return jpNow;
                case 11: return jpMax;
                case 12: case 13: return Half(btlCnt, ofs);
                case 14: return strNow;
                case 15: return dexNow;
                case 16: return hndNow;
                case 17: return mndNow;
                case 18: return mgcNow;
                case 19: return conNow;
                case 20: return chmNow;
                case 21: return nature;
                case 22: return race;
                case 23: return getType;
                // The shift turns a byte distance into a word index: offset 29 gives (29 - 24) >>
                // 1 = 2, and being odd it reads the high byte of eqpAtk[2].
                case >= 24 and <= 39: return Half(eqpAtk[(ofs - 24) >> 1], ofs);
                case >= 40 and <= 47: return eqpItm[ofs - 40];
                case 48: return strGrw;
                case 49: return dexGrw;
                case 50: return hndGrw;
                case 51: return mndGrw;
                case 52: return mgcGrw;
                case 53: return conGrw;
                case 54: return chmGrw;
                case 55: return hpGrw;
                case >= 56 and <= 119: return getskill[ofs - 56];
                // The block counts its bytes from 0, so offset 120 is its byte 0 and offset 135
                // its byte 15.
                case >= 120 and <= 135: return tribial_work.GetValue(ofs - 120);
                // The last offset, 155, gives 19 >> 1 = 9, the high byte of the tenth and final
                // counter.
                case >= 136 and <= 155: return Half(uscnt[(ofs - 136) >> 1], ofs);
                case 156: return mPart;
                case 157: return reserve;
                case 158: case 159: return Half(allLpLoss, ofs);
                case 160: return ValueA0;
                case 161: return NotGrowCnt;
                case 162: return strAmp;
                case 163: return dexAmp;
                case 164: return hndAmp;
                case 165: return mndAmp;
                case 166: return mgcAmp;
                case 167: return conAmp;
                case 168: return chmAmp;
                case 169: return etcAmp;
                case 170: case 171: return Half(attrAtckBasic, ofs);
                case 172: case 173: return Half(attrAtckRevise, ofs);
                case 174: case 175: return Half(attrGrdBasic, ofs);
                case 176: case 177: return Half(attrGrdRevise, ofs);
                case 178: case 179: return Half(grdBasic, ofs);
                case 180: case 181: return Half(grdTotal, ofs);
                case 182: case 183: return Half(atckBasic, ofs);
                case 184: case 185: return Half(atckTotal, ofs);
                // Returns the whole flag byte, filler bits included, not the single flags.
                case >= 186 and <= 193: return eqpwpnFlg[ofs - 186].Value;
                case >= 194 and <= 201: return eqpmgcFlg[ofs - 194].Value;
                case >= 202 and <= 206: return save2[ofs - 202];
                // This offset has no field behind it: it reads as 0, and SetValue drops what is
                // written to it.
                case 207: return 0;
                case 208: return mouth;
                // Only 209 to 255 arrive here, giving indexes 0 to 46 of the 47-byte array.
                default: return fill[ofs - 209];
            }
        }

        /// <summary>The byte at offset <paramref name="ofs"/> modulo 256.</summary>
        public byte GetValue(int ofs) => GetValue(unchecked((byte)ofs));

        /// <summary>Stores <paramref name="value"/> at offset <paramref name="ofs"/> of the byte image.</summary>
        public void SetValue(byte ofs, byte value)
        {
            // Mirrors the offsets of GetValue case by case; a change to one switch needs the same
            // change in the other. A store alters only the addressed byte: maxima are not applied
            // and totals such as atckTotal are not recalculated.
            switch (ofs)
            {
                case 0: chrNo = value; break;
                case 1: objNo = value; break;
                case 2: menuPage = value; break;
                case 3: menuCour = value; break;
                // Storing 300 takes two writes, 0x2C at offset 4 and 0x01 at offset 5.
                case 4: case 5: SetHalf(ref hpMax, ofs, value); break;
                case 6: lpNow = value; break;
                case 7: lpMax = value; break;
                case 8: wpNow = value; break;
                case 9: wpMax = value; break;
                case 10: jpNow = value; break;
                case 11: jpMax = value; break;
                case 12: case 13: SetHalf(ref btlCnt, ofs, value); break;
                case 14: strNow = value; break;
                case 15: dexNow = value; break;
                case 16: hndNow = value; break;
                case 17: mndNow = value; break;
                case 18: mgcNow = value; break;
                case 19: conNow = value; break;
                case 20: chmNow = value; break;
                case 21: nature = value; break;
                case 22: race = value; break;
                case 23: getType = value; break;
                // Passing the element by ref lets SetHalf change the word inside the array instead
                // of a temporary copy.
                case >= 24 and <= 39: SetHalf(ref eqpAtk[(ofs - 24) >> 1], ofs, value); break;
                case >= 40 and <= 47: eqpItm[ofs - 40] = value; break;
                case 48: strGrw = value; break;
                case 49: dexGrw = value; break;
                case 50: hndGrw = value; break;
                case 51: mndGrw = value; break;
                case 52: mgcGrw = value; break;
                case 53: conGrw = value; break;
                case 54: chmGrw = value; break;
                case 55: hpGrw = value; break;
                case >= 56 and <= 119: getskill[ofs - 56] = value; break;
                case >= 120 and <= 135: tribial_work.SetValue(ofs - 120, value); break;
                case >= 136 and <= 155: SetHalf(ref uscnt[(ofs - 136) >> 1], ofs, value); break;
                case 156: mPart = value; break;
                case 157: reserve = value; break;
                case 158: case 159: SetHalf(ref allLpLoss, ofs, value); break;
                case 160: ValueA0 = value; break;
                case 161: NotGrowCnt = value; break;
                case 162: strAmp = value; break;
                case 163: dexAmp = value; break;
                case 164: hndAmp = value; break;
                case 165: mndAmp = value; break;
                case 166: mgcAmp = value; break;
                case 167: conAmp = value; break;
                case 168: chmAmp = value; break;
                case 169: etcAmp = value; break;
                case 170: case 171: SetHalf(ref attrAtckBasic, ofs, value); break;
                case 172: case 173: SetHalf(ref attrAtckRevise, ofs, value); break;
                case 174: case 175: SetHalf(ref attrGrdBasic, ofs, value); break;
                case 176: case 177: SetHalf(ref attrGrdRevise, ofs, value); break;
                case 178: case 179: SetHalf(ref grdBasic, ofs, value); break;
                case 180: case 181: SetHalf(ref grdTotal, ofs, value); break;
                case 182: case 183: SetHalf(ref atckBasic, ofs, value); break;
                case 184: case 185: SetHalf(ref atckTotal, ofs, value); break;
                // Writes into the existing flag object, so other holders of that object see the
                // new bits.
                case >= 186 and <= 193: eqpwpnFlg[ofs - 186].Value = value; break;
                case >= 194 and <= 201: eqpmgcFlg[ofs - 194].Value = value; break;
                case >= 202 and <= 206: save2[ofs - 202] = value; break;
                case 207: break;
                case 208: mouth = value; break;
                default: fill[ofs - 209] = value; break;
            }
        }

        /// <summary>Stores the low 8 bits of <paramref name="value"/> at offset <paramref name="ofs"/> modulo 256.</summary>
        public void SetValue(int ofs, int value) => SetValue(unchecked((byte)ofs), unchecked((byte)value));

        /// <summary>Ors <paramref name="value"/> into the byte at <paramref name="ofs"/>.</summary>
        public void OrValue(byte ofs, byte value) => SetValue(ofs, (byte)(value | GetValue(ofs)));

        /// <summary>
        /// Both arguments wrap to 8 bits before use: offset 416 addresses byte 160, and value 0x104
        /// ors in only 0x04. Bits can be set this way but not cleared.
        /// </summary>
        public void OrValue(int ofs, int value) => OrValue(unchecked((byte)ofs), unchecked((byte)value));
    }

    /// <summary>The race-specific block of a character: 16 bytes with several readings.</summary>
    [Serializable]
    public partial class TRIBIAL_ALL
    {
        /// <summary>
        /// Matches the sixteen offsets, 120 to 135, that calcWork sets aside for this block.
        /// </summary>
        public const int DataLength = 16;

        /// <summary>
        /// Sixteen bytes from the constructor, though a replacement array may differ in length.
        /// CopyFrom and mys allow for a shorter one; GetValue, SetValue and the properties index it
        /// directly and would throw past its end.
        /// </summary>
        public byte[] data;

        // Readers over data, rebuilt whenever data is replaced (a JSON read assigns a new array).
        private StrReader _mysGun, _mysMNum, _mysAbility, _mysCharge;

        public TRIBIAL_ALL()
        {
            data = new byte[DataLength];
        }

        /// <summary>
        /// Returns the cached reader while its Buff is the very array now in data, and otherwise
        /// builds a new one into the caller's cache field. Comparing references rather than
        /// contents is what detects a replaced array; a reader kept by a caller from before the
        /// replacement still refers to the old one.
        /// </summary>
        private StrReader Reader(ref StrReader cache, int offset)
        {
            if (cache == null || !ReferenceEquals(cache.Buff, data))
                cache = new StrReader(data, offset);
            return cache;
        }

        /// <summary>
        /// The four readings start at bytes 0, 4, 7 and 10 of the same block; mys covers them as
        /// one run ending at byte 12.
        /// </summary>
        public StrReader mys_gun => Reader(ref _mysGun, 0);
        public StrReader mys_mNum => Reader(ref _mysMNum, 4);
        public StrReader mys_ability => Reader(ref _mysAbility, 7);
        public StrReader mys_charge => Reader(ref _mysCharge, 10);

        /// <summary>Reads byte 0; writing stores the low byte in byte 0 and clears byte 1.</summary>
        public ushort hum_preciseShot
        {
            // Although the type is ushort, the result is at most 255: storing 300 (0x012C) keeps
            // 0x2C, so 44 is read back.
            get => data[0];
            set
            {
                data[1] = 0;
                data[0] = (byte)value;
            }
        }

        /// <summary>
        /// Shares byte 0 with mek_mNum, hum_preciseShot and the start of mys_gun, so writing one
        /// changes the others. The block does not record which reading applies; the caller has to
        /// know.
        /// </summary>
        public byte mon_mNum
        {
            get => data[0];
            set => data[0] = value;
        }

        public byte mek_mNum
        {
            get => data[0];
            set => data[0] = value;
        }

        /// <summary>
        /// Takes an offset within the block, not within calcWork; a negative offset or one past the
        /// array throws.
        /// </summary>
        public byte GetValue(int ofs) => data[ofs];

        public void SetValue(int ofs, byte val) => data[ofs] = val;

        /// <summary>
        /// Keeps only the low 8 bits, so 256 is stored as 0 and -1 as 255.
        /// </summary>
        public void SetValue(int ofs, int val) => data[ofs] = unchecked((byte)val);

        /// <summary>Copies the other block's bytes into this block's own array.</summary>
        public void CopyFrom(TRIBIAL_ALL from) => Array.Copy(from.data, data, Math.Min(from.data.Length, data.Length));

        /// <summary>Byte <paramref name="idx"/> of the mystic readings (0 to 12); 0 for any other index.</summary>
        public byte mys(int idx) => idx >= 0 && idx <= 12 && idx < data.Length ? data[idx] : (byte)0;
    }

    /// <summary>Per-slot equipment flags: weapon, armour, accessory.</summary>
    [Serializable]
    [BitField("wpn", "Value", 0, 1)]
    [BitField("arm", "Value", 1, 1)]
    [BitField("acy", "Value", 2, 1)]
    [BitField("fill", "Value", 3, 5)]
    public partial class EqpwpnFlg
    {
        /// <summary>
        /// 0x05 means wpn and acy set with arm clear. 0x0D compares equal to it in Equals, because
        /// the extra bit 3 belongs to the filler.
        /// </summary>
        public byte Value;

        /// <summary>Whether wpn, arm and acy match; the filler is not compared.</summary>
        public bool Equals(EqpwpnFlg comp) => comp != null && wpn == comp.wpn && arm == comp.arm && acy == comp.acy;
    }

    /// <summary>Per-slot technique and spell flags.</summary>
    [Serializable]
    [BitField("waza", "Value", 0, 1)]
    [BitField("jutu", "Value", 1, 1)]
    [BitField("fill", "Value", 2, 6)]
    public partial class EqpmgcFlg
    {
        /// <summary>
        /// Bit 0 is waza and bit 1 is jutu, independent of each other, so 3 means both.
        /// </summary>
        public byte Value;
    }

    /// <summary>A technique entry of item data: technique number and a flag.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("num", "Value", 0, 15)]
    [BitField("flag", "Value", 15, 1)]
    public partial struct WAZA
    {
        /// <summary>
        /// 0x8010 reads as num 16 with flag set. As this is a struct, assigning it copies the word,
        /// and changing the copy leaves the source alone.
        /// </summary>
        public ushort Value;
    }

    /// <summary>The battle's growth work.</summary>
    public class GROW_WORK
    {
        public byte dummy;
        public byte abiCou;
        public byte[] abiRate;
        public byte[] flag;
        public ushort mNum;
        public uint gold;

        public GROW_WORK()
        {
            // Both arrays have ten entries, so an index from 0 to 9 is valid in either.
            abiRate = new byte[10];
            flag = new byte[10];
        }
    }

    /// <summary>Mystic growth row of the battle global data (6 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MYSGROW
    {
        public ushort ability;
        public ushort mHp;
        public ushort wNum;

        /// <summary>
        /// Three 2-byte words without padding.
        /// </summary>
        public const int SizeOf = 6;
    }

    /// <summary>Mystic data row of the battle global data (8 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MYSTIC
    {
        public byte ability;
        public byte charge;
        /// <summary>
        /// Tells the marshaller to place the three words inside the row itself, right after the two
        /// single bytes.
        /// </summary>
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 3)]
        public ushort[] wNum;

        public MYSTIC()
        {
            // The length has to equal the SizeConst above, so that the managed array matches the
            // marshalled row.
            wNum = new ushort[3];
        }

        /// <summary>
        /// Two single bytes plus three 2-byte words; it must follow any change to the length of
        /// wNum.
        /// </summary>
        public const int SizeOf = 8;
    }

    /// <summary>The menu work's scratch area.</summary>
    public class acc_work
    {
        /// <summary>
        /// Storage of its own: despite the names of their types, lwk, a and c do not overlap, so
        /// writing a.cnt leaves c.cnt and lwk unchanged.
        /// </summary>
        public int[] lwk;
        public aUnion a;
        public cUnion c;

        public acc_work()
        {
            lwk = new int[518];
            a = new aUnion();
            c = new cUnion();
        }

        /// <summary>
        /// A value type, so copying an entry to a local variable detaches it; change entries
        /// through the array, as in a.b[i].cnt.
        /// </summary>
        public struct bUnion
        {
            public ushort no;
            public ushort cnt;
            public ushort adr;
            public ushort data;
        }

        public struct fUnion
        {
            public ushort no;
            public ushort cnt;
        }

        public class aUnion
        {
            public byte a0;
            public byte a1;
            public byte b0;
            public byte b1;
            public ushort cnt;
            public ushort nowx;
            public ushort nowy;
            public ushort max;
            public ushort nowadr;
            public ushort top;
            public ushort size;
            public ushort no;
            public ushort data;
            public bUnion[] b;

            public aUnion()
            {
                // No filling loop is needed, since struct elements exist as zeros as soon as the
                // array does; valid indexes are 0 to 256.
                b = new bUnion[257];
            }
        }

        public class cUnion
        {
            public byte a0;
            public byte a1;
            public byte b0;
            public byte b1;
            public ushort cnt;
            public ushort nowx;
            public ushort nowy;
            public ushort max;
            public ushort nowadr;
            public ushort top;
            public ushort size;
            public ushort no;
            public ushort data;
            public ushort prev;
            public ushort now;
            public ushort next;
            public ushort[] d;
            public ushort[] e;
            public fUnion[] f;

            public cUnion()
            {
                d = new ushort[10];
                e = new ushort[10];
                // These are structs too, so all 128 entries start at zero and are ready for use.
                f = new fUnion[128];
            }
        }
    }

    /// <summary>The 41 character records; character number 64 reaches entry 40.</summary>
    public class PLAYER_WORK_ADR : REN_ARY<calcWork>
    {
    }

    /// <summary>The root of the initial character data: the character records.</summary>
    [Serializable]
    public partial class calcWorkJson
    {
        public calcWork[] work;

        public calcWorkJson()
        {
            // Each slot gets its own calcWork, which in turn allocates its own arrays, so changing
            // one record cannot affect another.
            work = new calcWork[40];
            for (int i = 0; i < work.Length; i++)
                work[i] = new calcWork();
        }
    }

    /// <summary>
    /// The save form of <see cref="calcWork"/>: its fields from <c>chrNo</c> through
    /// <c>allLpLoss</c>, with <c>menuPage</c> and <c>menuCour</c> kept in <c>save</c>; the fields
    /// and the conversions both ways are generated from that.
    /// </summary>
    [Serializable]
    [SaveFormOf(typeof(calcWork), "allLpLoss", "save", "menuPage", "menuCour")]
    public partial class savecalcWork
    {
        public savecalcWork()
        {
            // The two bytes stand for menuPage and menuCour. The other arrays take their lengths
            // from the calcWork constants, so resizing one there resizes it here and alters the
            // saved data.
            save = new byte[2];
            eqpAtk = new ushort[calcWork.EqpAtkLength];
            eqpItm = new byte[calcWork.EqpItmLength];
            getskill = new byte[calcWork.GetskillLength];
            tribial_work = new TRIBIAL_ALL();
            uscnt = new ushort[calcWork.UscntLength];
        }
    }
}
