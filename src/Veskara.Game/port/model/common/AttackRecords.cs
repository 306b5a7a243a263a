/*
 * Lays out the rows of two attack tables as byte-packed classes, so the field order is the byte
 * order of a row. Fields named Value or Value1 to Value8 pack several small numbers, and the
 * BitField attributes name each part by its word, lowest bit and width. An ATACK_DATA can be
 * duplicated with Clone before it is changed, which leaves the first object as it was.
 */
using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The data of one attack (18 bytes of the attack table).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("timing", "Value1", 0, 2)]
    [BitField("pointM", "Value1", 2, 2)]
    [BitField("pointP", "Value1", 4, 2)]
    [BitField("foot", "Value1", 6, 1)]
    [BitField("arm", "Value1", 7, 1)]
    [BitField("mTar", "Value2", 0, 7)]
    [BitField("hand", "Value2", 7, 1)]
    [BitField("sheld", "Value3", 0, 2)]
    [BitField("move", "Value3", 2, 1)]
    [BitField("mikiri", "Value3", 3, 1)]
    [BitField("intrCou", "Value3", 4, 1)]
    [BitField("atckCou", "Value3", 5, 1)]
    [BitField("swayCou", "Value3", 6, 1)]
    [BitField("msheld", "Value3", 7, 1)]
    [BitField("couCha", "Value4", 0, 2)]
    [BitField("subWpn", "Value4", 2, 2)]
    [BitField("shout", "Value4", 4, 1)]
    [BitField("repair", "Value4", 5, 1)]
    [BitField("broken", "Value4", 6, 1)]
    [BitField("itmSnd", "Value4", 7, 1)]
    [BitField("aime", "Value5", 0, 5)]
    [BitField("tSel", "Value5", 5, 3)]
    [BitField("addAtk", "Value6", 0, 5)]
    [BitField("aParts", "Value6", 5, 3)]
    [BitField("Cost0A", "Value7", 0, 6)]
    [BitField("Cost0B", "Value7", 6, 1)]
    [BitField("Cost0C", "Value7", 7, 1)]
    [BitField("Cost1A", "Value8", 0, 6)]
    [BitField("Delete", "Value8", 6, 1)]
    [BitField("Cost1C", "Value8", 7, 1)]
    public partial class ATACK_DATA
    {
        public byte temp1;
        public byte temp2;
        public byte temp3;
        public byte temp4;
        /// <summary>
        /// With 0xC6 here, timing is 2, pointM is 1, pointP is 0, and foot and arm are both 1.
        /// </summary>
        public byte Value1;
        public byte aKind;
        public byte aPro;
        public byte Value2;
        public byte sTar;
        public byte Value3;
        public byte Value4;
        public byte Value5;
        public byte dCal;
        public byte Value6;
        /// <summary>
        /// Fourteen single bytes come before this word, so it sits at offset 14; Pack = 1 rules out
        /// padding anywhere in the row.
        /// </summary>
        public ushort moment;
        public byte Value7;
        public byte Value8;

        /// <summary>
        /// Fourteen bytes, one 2-byte word and two more bytes; update it by hand when a field
        /// changes.
        /// </summary>
        public const int SizeOf = 18;

        /// <summary>A member-wise copy; the record holds only numbers.</summary>
        public ATACK_DATA Clone() => (ATACK_DATA)MemberwiseClone();
    }

    /// <summary>One entry of the added-attack table (4 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("aNum", "Value", 0, 15)]
    [BitField("main", "Value", 15, 1)]
    public partial class ADD_ATACK
    {
        /// <summary>
        /// 0x8005 means aNum 5 with main set, because bit 15 is split off from the number.
        /// </summary>
        public ushort Value;
        public byte aPro;
        public byte aKind;

        public const int SizeOf = 4;
    }
}
