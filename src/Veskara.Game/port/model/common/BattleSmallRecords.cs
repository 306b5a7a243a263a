using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>A 4-byte number print record; nothing fills or reads it.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SUJI_PRN
    {
        public byte comNum;
        public byte cou;
        public ushort flag;
    }

    /// <summary>A battle sound record; nothing fills or reads it.</summary>
    public class BSOUND_DATA
    {
        public int sNum;
        public uint sec;
        public uint len;
    }
}
