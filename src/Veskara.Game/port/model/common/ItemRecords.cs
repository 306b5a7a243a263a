using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The 28-byte item record of the item table: 16 packed bytes read through properties, three
    /// technique entries and three conditions. The derived classes are further views of the
    /// same bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("pict", "_ary[0]", 0, 4)]
    [BitField("type", "_ary[0]", 4, 4)]
    [BitField("weight", "_ary[1]", 0, 7)]
    [BitField("a", "_ary[1]", 7, 1)]
    [BitField("ability", "_ary[6]", 0, 7)]
    [BitField("locked", "_ary[6]", 7, 1)]
    [BitField("bulCnt", "_ary[7]", 0, 6)]
    [BitField("bulLmt", "_ary[7]", 6, 1)]
    [BitField("allShoot", "_ary[7]", 7, 1)]
    public partial class ITEM_DATA
    {
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 16)]
        public byte[] _ary;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 3)]
        public WAZA[] waza;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 3)]
        public ushort[] condition;

        // The marshaller takes the array lengths of a record from its parameterless constructor.
        public ITEM_DATA()
        {
            _ary = new byte[16];
            waza = new WAZA[3];
            condition = new ushort[3];
        }

        public byte meritA { get => _ary[2]; set => _ary[2] = value; }
        public byte appointA { get => _ary[3]; set => _ary[3] = value; }
        public byte meritB { get => _ary[4]; set => _ary[4] = value; }
        public byte appointB { get => _ary[5]; set => _ary[5] = value; }
        public sbyte rate { get => unchecked((sbyte)_ary[8]); set => _ary[8] = unchecked((byte)value); }
        public byte damageResist { get => _ary[9]; set => _ary[9] = value; }
        public ushort statusResist => (ushort)(_ary[10] | _ary[11] << 8);
    }

    /// <summary>The shield view of an item record.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("addPro", "_ary[13]", 0, 7)]
    [BitField("dodge", "_ary[13]", 7, 1)]
    public partial class SHELD_DATA : ITEM_DATA
    {
        /// <summary><see cref="ITEM_DATA.bulCnt"/> under another name.</summary>
        public global::BitFields.Bit6 sheldRate { get => bulCnt; set => bulCnt = value; }

        public byte dPro { get => _ary[12]; set => _ary[12] = value; }
    }

    /// <summary>The armour view of an item record.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ARMOR_DATA : SHELD_DATA
    {
        public sbyte resistPa { get => unchecked((sbyte)_ary[12]); set => _ary[12] = unchecked((byte)value); }
        public byte resistBa { get => _ary[13]; set => _ary[13] = value; }
        public sbyte resistPb { get => unchecked((sbyte)_ary[14]); set => _ary[14] = unchecked((byte)value); }
        public byte resistBb { get => _ary[15]; set => _ary[15] = value; }
    }

    /// <summary>The menu view of an item record.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("heal", "_ary[1]", 0, 1)]
    [BitField("status", "_ary[1]", 1, 1)]
    [BitField("special", "_ary[1]", 2, 1)]
    [BitField("all", "_ary[1]", 7, 1)]
    public partial class MENU_ITEM_DATA : ARMOR_DATA
    {
        public byte detail { get => _ary[2]; set => _ary[2] = value; }

        /// <summary>Byte 3 + <paramref name="x"/> of the item's packed bytes.</summary>
        public byte data(int x) => _ary[3 + x];
    }

    /// <summary>The element type of the item table <c>global_it_data</c>.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class WEAPON_DATA : MENU_ITEM_DATA
    {
        public const int SizeOf = 28;
    }
}
