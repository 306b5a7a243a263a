using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Console short vector: three signed 16-bit components and a pad (8 bytes in memory).</summary>
    public class SVECTOR
    {
        public short vx;
        public short vy;
        public short vz;
        public short pad;

        public SVECTOR()
        {
        }

        public SVECTOR(int vx, int vy, int vz, int pad)
        {
            this.vx = (short)vx;
            this.vy = (short)vy;
            this.vz = (short)vz;
            this.pad = (short)pad;
        }

        public SVECTOR(int vx, int vy, int vz) : this(vx, vy, vz, 0)
        {
        }

        public SVECTOR(SVECTOR v) : this(v.vx, v.vy, v.vz, v.pad)
        {
        }

        /// <summary>Copies all four components, <c>pad</c> included.</summary>
        public void copyValue(SVECTOR v)
        {
            vx = v.vx;
            vy = v.vy;
            vz = v.vz;
            pad = v.pad;
        }

        public void ZeroClear()
        {
            vx = 0;
            vy = 0;
            vz = 0;
            pad = 0;
        }

        public override string ToString() => string.Format("{0, 5} {1, 5} {2, 5}", vx, vy, vz);

        public static implicit operator Vector3(SVECTOR v) => new(v.vx, v.vy, v.vz);
    }

    /// <summary>Console long vector: three signed 32-bit components and a pad (16 bytes in memory).</summary>
    public class VECTOR
    {
        public int vx;
        public int vy;
        public int vz;
        public int pad;

        public VECTOR()
        {
        }

        public VECTOR(int vx, int vy, int vz, int pad)
        {
            this.vx = vx;
            this.vy = vy;
            this.vz = vz;
            this.pad = pad;
        }

        public VECTOR(int vx, int vy, int vz) : this(vx, vy, vz, 0)
        {
        }

        /// <summary>Copies all four components, <c>pad</c> included.</summary>
        public void copyValue(VECTOR v)
        {
            vx = v.vx;
            vy = v.vy;
            vz = v.vz;
            pad = v.pad;
        }

        public void ZeroClear()
        {
            vx = 0;
            vy = 0;
            vz = 0;
            pad = 0;
        }

        public override string ToString() => string.Format("{0, 5} {1, 5} {2, 5}", vx, vy, vz);

        public static implicit operator Vector3(VECTOR v) => new(v.vx, v.vy, v.vz);

        /// <summary>Each component rounded toward minus infinity; <c>pad</c> 0.</summary>
        public static implicit operator VECTOR(Vector3 v) =>
            new((int)MathF.Floor(v.x), (int)MathF.Floor(v.y), (int)MathF.Floor(v.z), 0);
    }

    /// <summary>Three signed 32-bit components without a pad; lives only in memory.</summary>
    public class VECTOR1
    {
        public int vx;
        public int vy;
        public int vz;

        public VECTOR1()
        {
        }

        public VECTOR1(int x, int y, int z)
        {
            vx = x;
            vy = y;
            vz = z;
        }

        /// <summary>Component 0, 1 or 2; any other index gives 0.</summary>
        public int Get(int idx) => idx switch
        {
            0 => vx,
            1 => vy,
            2 => vz,
            _ => 0,
        };

        /// <summary>Sets component 0, 1 or 2; any other index changes nothing.</summary>
        public void Set(int idx, int value)
        {
            switch (idx)
            {
                case 0: vx = value; break;
                case 1: vy = value; break;
                case 2: vz = value; break;
            }
        }

        public VECTOR ToVECTOR() => new(vx, vy, vz, 0);

        public void ZeroClear()
        {
            vx = 0;
            vy = 0;
            vz = 0;
        }
    }

    /// <summary>Console screen point: two signed 16-bit components (4 bytes in memory).</summary>
    public class DVECTOR
    {
        public short vx;
        public short vy;

        public DVECTOR()
        {
        }

        public DVECTOR(int vx, int vy)
        {
            this.vx = (short)vx;
            this.vy = (short)vy;
        }

        public DVECTOR(DVECTOR v) : this(v.vx, v.vy)
        {
        }

        public void copyValue(DVECTOR v)
        {
            vx = v.vx;
            vy = v.vy;
        }

        public void ZeroClear()
        {
            vx = 0;
            vy = 0;
        }
    }

    /// <summary>Console colour: r, g, b and a code byte; a new colour is white with code 255.</summary>
    public class CVECTOR
    {
        public byte r = 255;
        public byte g = 255;
        public byte b = 255;
        public byte cd = 255;

        public CVECTOR()
        {
        }

        public CVECTOR(int r, int g, int b) : this(r, g, b, 255)
        {
        }

        /// <summary>All four from integers; the low 8 bits of each are kept.</summary>
        public CVECTOR(int r, int g, int b, int cd)
        {
            this.r = (byte)r;
            this.g = (byte)g;
            this.b = (byte)b;
            this.cd = (byte)cd;
        }

        public void copyValue(CVECTOR c)
        {
            r = c.r;
            g = c.g;
            b = c.b;
            cd = c.cd;
        }

        /// <summary>Back to white with code 255 (not to 0).</summary>
        public void Clear()
        {
            r = 255;
            g = 255;
            b = 255;
            cd = 255;
        }
    }

    /// <summary>A colour that is copied on assignment; the default value is all 0.</summary>
    [Serializable]
    public struct S_CVECTOR
    {
        public byte r;
        public byte g;
        public byte b;
        public byte cd;

        public S_CVECTOR(int r, int g, int b) : this(r, g, b, 255)
        {
        }

        public S_CVECTOR(int r, int g, int b, int cd)
        {
            this.r = (byte)r;
            this.g = (byte)g;
            this.b = (byte)b;
            this.cd = (byte)cd;
        }

        public void copyValue(S_CVECTOR c)
        {
            r = c.r;
            g = c.g;
            b = c.b;
            cd = c.cd;
        }
    }

    /// <summary>Console rectangle: x, y, w and h, signed 16-bit each (8 bytes in memory).</summary>
    public class S_VESKARA_RECT
    {
        public short x;
        public short y;
        public short w;
        public short h;
    }
}
