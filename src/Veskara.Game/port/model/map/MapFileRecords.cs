using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The section table at the start of a map file (40 bytes): the file offset of each of its
    /// ten sections, in the order the field engine keeps one reader per section.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class IMG_FILE
    {
        /// <summary>Map move scripts: u16 offsets by move handle data number.</summary>
        public uint local_act;
        /// <summary>Per-tag map information, rectangle events, appendix and crowd-particle data.</summary>
        public uint img_info;
        /// <summary>Per-tag people entries.</summary>
        public uint people_info;
        /// <summary>Map-jump records by event handle data number.</summary>
        public uint local_jump;
        /// <summary>Message scripts; the message-label data starts here.</summary>
        public uint local_message;
        /// <summary>End of the message-label data.</summary>
        public uint local_sound;
        /// <summary>People picture file (0 = none).</summary>
        public uint people_pict;
        /// <summary>Collision and height map.</summary>
        public uint map_id;
        public uint local_se;
        /// <summary>Map picture file (0 = none).</summary>
        public uint map_pict;

        public const int SectionCount = 10;

        public const int SizeOf = 40;

        /// <summary>
        /// Whether <paramref name="file"/> can be a map file: at least one section table long and
        /// not starting with the bytes 0x81 0x75 0x83 0x54.
        /// </summary>
        public static bool IsMapFile(ReadOnlySpan<byte> file) =>
            file.Length >= SizeOf && !(file[0] == 0x81 && file[1] == 0x75 && file[2] == 0x83 && file[3] == 0x54);
    }

    /// <summary>One tag's map information in section <c>img_info</c> (18 bytes).</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("hit_type", "Value", 0, 4)]
    [BitField("fill", "Value", 4, 3)]
    [BitField("type_scale", "Value", 7, 1)]
    public partial class IMG_MAP_INF
    {
        /// <summary>Screen number: the screen picture and the screen's collision block.</summary>
        public byte scr_no;
        public byte scr_name;
        public byte Value;
        /// <summary>People scale: a person without no_scale gets scale × 256 (4096 = 1.0).</summary>
        public sbyte scale;
        /// <summary>Section offset of the rectangle-event list (u16 count, then 12-byte records); 0 = none.</summary>
        public ushort rect_adr;
        /// <summary>Section offset of the two shadow vectors; 0 = none.</summary>
        public ushort KVECTOR_adr;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte battle_scr_no;
        public byte region_no;
        public byte fill2;
        /// <summary>Section offset of the appendix record; 0 = none.</summary>
        public ushort data_adr;
        /// <summary>Section offset of the crowd-particle data; 0 = none.</summary>
        public ushort mob_data;

        public const int SizeOf = 18;
    }

    /// <summary>The target of a map link: map number and tag in one word.</summary>
    [BitField("map_no", "Value6", 0, 10)]
    [BitField("tag_no", "Value6", 10, 6)]
    public partial class TMAP2INF_DATA
    {
        public ushort Value6;
    }

    /// <summary>
    /// The header of a picture file (10 bytes): the offset of each part from the start of the
    /// picture file, 0 when the part is absent.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class PEOPLE_FILE
    {
        /// <summary>Screen pictures: a u16 offset table whose first entry is also its length in bytes.</summary>
        public ushort map;
        /// <summary>Animation sequences: u16 offsets by sequence number.</summary>
        public ushort seq;
        /// <summary>Cell groups.</summary>
        public ushort cel;
        /// <summary>Colour data.</summary>
        public ushort col;
        /// <summary>Texture data.</summary>
        public ushort tex;

        public const int SizeOf = 10;
    }

    /// <summary>
    /// One opened picture: its screen pictures in table order and readers at its other parts;
    /// an absent part leaves its member empty.
    /// </summary>
    public class PEOPLE_HEADER
    {
        public MAP_GROUP[] map;
        public StrReader seq;
        public StrReader cel;
        public StrReader col;
        public StrReader tex;
    }

    /// <summary>The header of a map picture file in its 32-bit form; nothing reads it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SUBMAP_FILE
    {
        public uint scr;
        public uint cel;
        public uint col;
        public uint tex;
    }
}
