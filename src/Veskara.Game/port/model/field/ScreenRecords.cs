using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The map-image appendix: offsets of the map's effect record and blink data.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class APPENDIX
    {
        public ushort ofs_effect;
        public ushort ofs_blink;

        public static int SizeOf => 4;
    }

    /// <summary>
    /// One cell-animation time table of the map's sequence data: a 4-byte header and
    /// <see cref="len"/> frame entries, of which the declared record holds the first.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class TIME_TABLE
    {
        public byte type;
        public byte len;
        public byte rewind;
        public byte empty;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 1)]
        public STEP_FRAME[] frame;

        public TIME_TABLE()
        {
            frame = new STEP_FRAME[1];
            frame[0] = new STEP_FRAME();
        }
    }

    /// <summary>One frame entry of a time table: its time and cell group.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class STEP_FRAME
    {
        public ushort time;
        public ushort cm;
    }

    /// <summary>A jump position: x, and z with the direction in one word.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("z", "Value", 0, 12)]
    [BitField("dir", "Value", 12, 4)]
    public partial class Pos
    {
        public short x;
        public ushort Value;
    }
}
