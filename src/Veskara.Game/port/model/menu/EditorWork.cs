using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The map editor's work.</summary>
    [BitField("invisibl", "Value", 0, 1)]
    [BitField("edit_scr", "Value", 1, 1)]
    [BitField("edit_id", "Value", 2, 1)]
    [BitField("floor", "Value", 3, 1)]
    public partial class EDIT_WORK
    {
        public byte init;
        public byte Value;
        public short cell_now;
        public short cell_max;
        public sbyte col_max;
        public int[] cellmap;
        /// <summary>Two screen pictures; the entries start empty.</summary>
        public MAP_GROUP[] scr;
        public sbyte[] map_name;
        public sbyte[] scr_name;
        public sbyte[] id_name;

        public EDIT_WORK()
        {
            cellmap = new int[4];
            scr = new MAP_GROUP[2];
            map_name = new sbyte[80];
            scr_name = new sbyte[80];
            id_name = new sbyte[80];
        }
    }

    /// <summary>The map editor's local work.</summary>
    [BitField("undo", "Value", 0, 1)]
    [BitField("key_on", "Value", 1, 1)]
    [BitField("flg_wait0", "Value", 2, 1)]
    [BitField("flg_wait1", "Value", 3, 1)]
    [BitField("push_on", "Value", 4, 1)]
    [BitField("pm_edit", "Value", 5, 1)]
    [BitField("mode_key", "Value", 6, 1)]
    [BitField("idtbl_no", "Value", 7, 2)]
    [BitField("fill", "Value", 9, 23)]
    public partial class EDIT_LOCAL
    {
        public int proc_type;
        public uint Value;
        public byte id_x;
        public byte id_z;
        public byte id_w;
        public byte id_h;
        public byte[] min;
        public byte[] max;
        public byte wait_icon0;
        public byte wait_icon1;
        public byte wait_icon2;
        public byte wait_icon3;
        public byte[] line;
        public byte now_floor;
        public byte now_rgbno;
        public ushort now_idm;
        public ushort tmp_idm;
        public ushort line_idm;
        public uint cur_poi;
        public StrReader idadr;
        public int rect_cnt;
        public uint pm_h;
        public uint pm_w;
        public ushort x;
        public ushort y;
        public StrReader adr;
        public ushort tid;
        public ushort tx;
        public ushort ty;
        public ushort oldflip;
        public ushort map_cnt;
        public int paint_cnt;
        public unionWork acc;

        public EDIT_LOCAL()
        {
            min = new byte[16];
            max = new byte[16];
            line = new byte[4];
        }

        /// <summary>
        /// One work area seen three ways: as words (<see cref="wk"/>), as rows of map names
        /// (<see cref="map_name"/>) and as paint points (<see cref="a"/>). The views share one
        /// buffer of 12,288 words, so a write through one is seen through the others.
        /// </summary>
        public class unionWork
        {
            public const int WordCount = 12288;
            public const int NameRows = 513;
            public const int NameLength = 33;

            private readonly int[] _area = new int[WordCount];

            /// <summary>The area as 12,288 words.</summary>
            public Span<int> wk => _area;

            /// <summary>The area as 12,288 paint points.</summary>
            public Span<paint> a => MemoryMarshal.Cast<int, paint>(_area.AsSpan());

            /// <summary>Character <paramref name="col"/> of map-name row <paramref name="row"/> (513 rows of 33).</summary>
            public ref sbyte map_name(int row, int col)
            {
                if ((uint)row >= NameRows || (uint)col >= NameLength)
                    throw new IndexOutOfRangeException($"map name [{row}, {col}] is outside {NameRows} × {NameLength}");
                return ref MemoryMarshal.Cast<int, sbyte>(_area.AsSpan())[row * NameLength + col];
            }

            /// <summary>One paint point.</summary>
            [StructLayout(LayoutKind.Sequential, Pack = 1)]
            public struct paint
            {
                public short x;
                public short y;
            }
        }
    }
}
