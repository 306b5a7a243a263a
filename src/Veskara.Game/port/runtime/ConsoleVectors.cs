namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Console short vector: three signed 16-bit components and a pad.</summary>
    public class SVECTOR
    {
        public short vx;
        public short vy;
        public short vz;
        public short pad;
    }

    /// <summary>Console long vector: three signed 32-bit components and a pad.</summary>
    public class VECTOR
    {
        public int vx;
        public int vy;
        public int vz;
        public int pad;
    }

    /// <summary>Console colour: r, g, b and a code byte; a new colour is white with code 255.</summary>
    public class CVECTOR
    {
        public byte r = 255;
        public byte g = 255;
        public byte b = 255;
        public byte cd = 255;
    }
}
