using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>First part of a monster data block (13 bytes at block offset 0).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MONDATA_A
    {
        public byte id;
        public byte type;
        public ushort hp;
        public byte str;
        public byte dex;
        public byte hnd;
        public byte mnd;
        public byte mgc;
        public byte con;
        public byte chm;
        public byte bodyParts;
        public byte initResist;

        public const int SizeOf = 13;
    }

    /// <summary>Second part of a monster data block (40 bytes at block offset 16).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class MONDATA_B
    {
        public ushort hp;
        public byte[] eqpItm;
        public ushort[] eqpAtk;
        public byte wazaGrade;
        public byte growGrade;
        public byte iq0_fuma;
        public byte iq1;
        public ushort[] ability;
        public byte[] treasure;
        public ushort gold;

        public const int SizeOf = 40;

        public MONDATA_B()
        {
            eqpItm = new byte[4];
            eqpAtk = new ushort[8];
            ability = new ushort[4];
            treasure = new byte[4];
        }

        public const int iq0Shift = 0;
        public const byte iq0Mask = 0x7F;
        public const int fumaShift = 7;
        public const byte fumaMask = 0x80;

        /// <summary>First intelligence value (bits 0-6 of <see cref="iq0_fuma"/>).</summary>
        public BitFields.Bit7 iq0 => new((byte)((iq0_fuma & iq0Mask) >> iq0Shift));

        /// <summary>A mystic cannot absorb the monster (bit 7 of <see cref="iq0_fuma"/>).</summary>
        public BitFields.Bit1 fuma => new((byte)((iq0_fuma & fumaMask) >> fumaShift));

        /// <summary>Splits an attack word of <see cref="eqpAtk"/>: the low 9 bits are the attack
        /// number and the high 7 bits the slot's paired byte; 0xFFFF (empty) gives attack 0xFFFF and byte 0.</summary>
        public static void SplitEqpAtk(ushort word, out ushort atk, out byte lea)
        {
            if (word == 0xFFFF)
            {
                atk = 0xFFFF;
                lea = 0;
                return;
            }
            atk = (ushort)(word & 0x1FF);
            lea = (byte)(word >> 9);
        }
    }

    /// <summary>Third part of a monster data block (5 bytes at block offset 56).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class MONDATA_C
    {
        public byte lp;
        public byte[] eqpItm;

        public const int SizeOf = 5;

        public MONDATA_C()
        {
            eqpItm = new byte[4];
        }
    }

    /// <summary>One monster selection row: a key and 4 variants of 8 escort monster numbers.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class MONSELECT
    {
        public byte mMon;
        public byte dummy;
        public byte[] sMonData;

        public const int SizeOf = 34;

        public MONSELECT()
        {
            sMonData = new byte[32];
        }

        /// <summary>Escort monster <paramref name="j"/> of variant <paramref name="i"/>.</summary>
        public byte sMon(int i, int j) => sMonData[i * 8 + j];
    }

    /// <summary>One special transformation rule: the form taken and the attacks that trigger it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class SP_META
    {
        public byte mNum;
        public byte[] wNum;

        public const int SizeOf = 9;

        public SP_META()
        {
            wNum = new byte[8];
        }
    }

    /// <summary>Monster picture size (the static table <c>monGraphicParam</c>).</summary>
    public class MSIZE
    {
        public sbyte y;
        public byte offsetY;
        public byte w;
        public byte h;
        public ushort flag;

        public MSIZE()
        {
        }

        public MSIZE(sbyte y, byte offsetY, byte w, byte h, ushort flag)
        {
            this.y = y;
            this.offsetY = offsetY;
            this.w = w;
            this.h = h;
            this.flag = flag;
        }
    }

    /// <summary>The battle text store of the new interface.</summary>
    public class MT_SIZE
    {
        public Dictionary<uint, string> dic;

        public MT_SIZE()
        {
            dic = [];
        }

        /// <summary>A store with room for <paramref name="capacity"/> texts, so that storing them does not grow it.</summary>
        public MT_SIZE(int capacity)
        {
            dic = new Dictionary<uint, string>(capacity);
        }

        public class GuiInfo
        {
            public int x;
            public int y;
            public float r;
            public float g;
            public float b;
            public string str;

            public GuiInfo()
            {
            }

            public GuiInfo(int x, int y, float r, float g, float b, string str)
            {
                this.x = x;
                this.y = y;
                this.r = r;
                this.g = g;
                this.b = b;
                this.str = str;
            }
        }

        /// <summary>Kept for the old call sites; the new interface draws the texts itself.</summary>
        public void Game2MainGui()
        {
        }
    }

    /// <summary>One mecha body type (the table <c>fact_data</c>).</summary>
    public class DATA_FACT
    {
        public byte bodyno;
        public byte objno;
        public byte[] eqip;

        public DATA_FACT()
        {
            eqip = new byte[8];
        }
    }

    /// <summary>Battle event numbers whose battles may be escaped.</summary>
    public class NoEscapeEvent
    {
        public int[] evnumAry;

        public NoEscapeEvent()
        {
            evnumAry = [];
        }
    }

    /// <summary>Texture load place of one monster.</summary>
    public class LOAD_MON_HIST
    {
        public short tx;
        public short ty;
    }

    /// <summary>Texture and colour-table load place of one member.</summary>
    public class MEMBER_LOAD_TBL
    {
        public short tx;
        public short ty;
        public short cx;
        public short cy;
        public byte id;
    }
}
