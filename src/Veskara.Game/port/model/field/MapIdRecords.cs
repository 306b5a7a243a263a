using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The 26-byte header of one screen's block of the collision and height map.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("m_fill", "Value6", 0, 13)]
    [BitField("floor", "Value6", 13, 3)]
    public partial class IMG_MAP_ID
    {
        public byte x;
        public byte z;
        public byte w;
        public byte h;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 8)]
        public short[] dz;
        public ushort Value6;
        public byte pm_cnt;
        public byte rgb_cnt;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 2)]
        public byte[] fill;

        public IMG_MAP_ID()
        {
            dz = new short[8];
            fill = new byte[2];
        }

        public const int SizeOf = 26;

        /// <summary>A member-wise copy; the copy shares <see cref="dz"/> and <see cref="fill"/>.</summary>
        public IMG_MAP_ID clone() => (IMG_MAP_ID)MemberwiseClone();
    }

    /// <summary>The 16-bit cell word of the collision and height map.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("bit", "all", 0, 8, Plain = true, NoConstants = true)]
    [BitField("number", "all", 0, 7, Plain = true, NoConstants = true)]
    [BitField("high", "all", 7, 1, Plain = true, NoConstants = true)]
    [BitField("type", "all", 8, 3, Plain = true, NoConstants = true)]
    [BitField("enter", "all", 11, 1, Plain = true, NoConstants = true)]
    [BitField("floor", "all", 12, 3, Plain = true, NoConstants = true)]
    [BitField("cross", "all", 15, 1, Plain = true, NoConstants = true)]
    public partial struct CHAR_ID
    {
        public ushort all;
    }

    /// <summary>A second reading of the cell word with flip bits; nothing reads it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("number", "all", 0, 5, Plain = true, NoConstants = true)]
    [BitField("hflip", "all", 5, 1, Plain = true, NoConstants = true)]
    [BitField("vflip", "all", 6, 1, Plain = true, NoConstants = true)]
    [BitField("high", "all", 7, 1, Plain = true, NoConstants = true)]
    [BitField("type", "all", 8, 3, Plain = true, NoConstants = true)]
    [BitField("enter", "all", 11, 1, Plain = true, NoConstants = true)]
    [BitField("floor", "all", 12, 3, Plain = true, NoConstants = true)]
    [BitField("cross", "all", 15, 1, Plain = true, NoConstants = true)]
    public partial struct CHAR_ID2
    {
        public ushort all;
    }

    /// <summary>Cell data byte of type 0: sequence or height and colour change.</summary>
    [BitField("bit2", "Value", 0, 4)]
    [BitField("bit1", "Value", 4, 4)]
    public partial struct ID_TYPE_000
    {
        public byte Value;
    }

    /// <summary>Cell data byte of type 1: diagonal movement.</summary>
    [BitField("tno", "Value", 0, 3)]
    [BitField("fix", "Value", 3, 1)]
    [BitField("dir", "Value", 4, 4)]
    public partial struct ID_TYPE_001
    {
        public byte Value;
    }

    /// <summary>Cell data byte of type 2: moving floor.</summary>
    [BitField("speed", "Value", 0, 2)]
    [BitField("fix", "Value", 2, 1)]
    [BitField("type", "Value", 3, 1)]
    [BitField("dir", "Value", 4, 4)]
    public partial struct ID_TYPE_002
    {
        public byte Value;
    }

    /// <summary>Cell data byte of type 3: no behaviour.</summary>
    [BitField("fill", "Value", 0, 8)]
    public partial struct ID_TYPE_003
    {
        public byte Value;
    }

    /// <summary>Cell data byte of type 4: point move, mode 1.</summary>
    [BitField("tno", "Value", 0, 8)]
    public partial struct ID_TYPE_004
    {
        public byte Value;
    }

    /// <summary>Cell data byte of type 5: point move, mode 5.</summary>
    [BitField("tno", "Value", 0, 8)]
    public partial struct ID_TYPE_005
    {
        public byte Value;
    }

    /// <summary>Cell data byte of type 6: slope or wall from a point-move record.</summary>
    [BitField("tno", "Value", 0, 8)]
    public partial struct ID_TYPE_006
    {
        public byte Value;
    }

    /// <summary>Cell data byte of type 7: slope or wall shape of the obstacle table.</summary>
    [BitField("tno", "Value", 0, 5)]
    [BitField("flip", "Value", 5, 2)]
    [BitField("type", "Value", 7, 1)]
    public partial struct ID_TYPE_007
    {
        public byte Value;
    }

    /// <summary>A flip byte of the map editor; nothing reads it.</summary>
    [BitField("tno", "Value", 0, 5)]
    [BitField("h_flip", "Value", 5, 1)]
    [BitField("v_flip", "Value", 6, 1)]
    [BitField("type", "Value", 7, 1)]
    public partial class IDFLIP
    {
        public byte Value;
    }

    /// <summary>A cell word of the map editor; nothing reads it.</summary>
    [BitFieldRun("d", "Value", 4, 4)]
    public partial class ID4EDIT
    {
        public ushort Value;
    }

    /// <summary>An editor work of the collision map; nothing uses it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ID_WORK
    {
        public IMG_MAP_ID hed;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 65536)]
        public ushort[] id;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 2096)]
        public byte[] buf;
    }
}
