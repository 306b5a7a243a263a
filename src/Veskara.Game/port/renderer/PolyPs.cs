using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Kind of a queued primitive. Quads and rectangles keep the console vertex order 0 top-left, 1 top-right, 2 bottom-left, 3 bottom-right.</summary>
    public enum PrimType
    {
        /// <summary>Ends the chain it stands in.</summary>
        NONE = 0,
        /// <summary>Drawing mode: sets the current texture page and CLUT.</summary>
        MODE = 1,
        /// <summary>Texture page: same effect as MODE.</summary>
        TPAGE = 2,
        LINE_F2 = 3,
        LINE_F3 = 4,
        LINE_F4 = 5,
        LINE_G2 = 6,
        LINE_G3 = 7,
        LINE_G4 = 8,
        POLY_F3 = 9,
        POLY_F4 = 10,
        POLY_FT3 = 11,
        POLY_FT4 = 12,
        POLY_G3 = 13,
        POLY_G4 = 14,
        POLY_GT3 = 15,
        POLY_GT4 = 16,
        /// <summary>Textured rectangle with the current page and its own CLUT.</summary>
        SPRT = 17,
        /// <summary>Untextured rectangle.</summary>
        TILE = 18,
    }

    /// <summary>The ordering-table queue a primitive is linked into.</summary>
    public enum OtType
    {
        /// <summary>Slots 0-255, drawn last.</summary>
        Front = 0,
        /// <summary>Slots 256-767.</summary>
        Middle = 1,
        /// <summary>Slots 768-1279, drawn first.</summary>
        Back = 2,
    }

    /// <summary>
    /// One queued drawing primitive of any console kind, with positions and texture coordinates
    /// widened to floats and flag bits that steer the mesh builder. Primitives live in the
    /// renderer's pools and are reused; every allocation clears them.
    /// </summary>
    public class POLY_PS
    {
        public const uint FLAG_ONE_MESH = 0x1;
        public const uint FLAG_ADD_SEMI = 0x2;
        public const uint FLAG_SUB_SEMI = 0x4;
        public const uint FLAG_UV_ENGINE = 0x8;
        public const uint FLAG_UV_HOSEI = 0x10;
        public const uint FLAG_UV_ALIGN = 0x20;
        public const uint FLAG_PAC_MESH = 0x40;
        public const uint FLAG_FB_HOSEI = 0x80;
        public const uint FLAG_XY_HOSEI = 0x100;
        public const uint FLAG_NOT_TSPR = 0x200;
        public const uint FLAG_Z_WRITE = 0x400;
        public const uint FLAG_Z_CLEAR = 0x800;
        public const uint FLAG_ADD_E141 = 0x1000;

        /// <summary>z of every vertex of a cleared primitive.</summary>
        public const float INIT_Z = 10000.0f;
        /// <summary>Depth units per ordering-table step when the game side sets z.</summary>
        public const float BASE_Z = 8.0f;
        /// <summary>Texel inset of textured triangles.</summary>
        public const float UV_OFS3 = 0.2f;
        /// <summary>Texel inset of textured quads and sprites.</summary>
        public const float UV_OFS4 = 0.4f;

        /// <summary>Next primitive of the same ordering-table slot; null ends the chain.</summary>
        public POLY_PS next;
        /// <summary>The fill of the draw table this primitive was last linked into (see <see cref="EffectRenderer.IsQueued"/>).</summary>
        internal int otFill;
        public PrimType type;
        /// <summary>Tag word of the packet the primitive was decoded from (copied, never interpreted).</summary>
        public uint tag;
        /// <summary>Texture page word (console layout).</summary>
        public ushort tpage;
        /// <summary>CLUT word: bits 0-5 = x / 16, bits 6-15 = y.</summary>
        public ushort clut;
        /// <summary>1 = semi-transparent.</summary>
        public byte abe;
        /// <summary>1 = raw texture (no colour modulation).</summary>
        public byte tge;
        /// <summary>Draw-on-display flag of mode primitives (stored, not interpreted).</summary>
        public byte dfe;
        public uint flag;
        /// <summary>Render queue of the material; 0 or less = the shader's own.</summary>
        public int queue;
        /// <summary>Texel inset of the texture-coordinate correction.</summary>
        public float uvOfs;
        public Vector3 m0, m1, m2, m3;
        public Vector2 t0, t1, t2, t3;
        public Color32 c0, c1, c2, c3;

        /// <summary>A cleared primitive of type NONE.</summary>
        public POLY_PS() => ZeroClear();

        /// <summary>A cleared primitive of the given type.</summary>
        public POLY_PS(PrimType type) => Set(type);

        /// <summary>Clears the primitive and gives it a type and the type's texel inset.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Set(PrimType type)
        {
            ZeroClear();
            this.type = type;
            uvOfs = UvInsetOf(type);
        }

        /// <summary>The texel inset of a type: textured triangles and textured quads or sprites have one.</summary>
        public static float UvInsetOf(PrimType type) => type switch
        {
            PrimType.POLY_FT3 or PrimType.POLY_GT3 => UV_OFS3,
            PrimType.POLY_FT4 or PrimType.POLY_GT4 or PrimType.SPRT => UV_OFS4,
            _ => 0f,
        };

        /// <summary>Every field to its cleared value: unlinked, type NONE, flag = FLAG_UV_HOSEI, z = INIT_Z, colours opaque black.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void ZeroClear()
        {
            next = null;
            type = PrimType.NONE;
            tag = 0;
            tpage = 0;
            clut = 0;
            abe = 0;
            tge = 0;
            dfe = 0;
            flag = FLAG_UV_HOSEI;
            queue = 0;
            uvOfs = 0f;
            m0 = m1 = m2 = m3 = new Vector3(0f, 0f, INIT_Z);
            t0 = t1 = t2 = t3 = default;
            c0 = c1 = c2 = c3 = new Color32(0, 0, 0, 255);
        }

        /// <summary>Copies every field except the link.</summary>
        public void CopyFrom(POLY_PS from)
        {
            type = from.type;
            tag = from.tag;
            tpage = from.tpage;
            clut = from.clut;
            abe = from.abe;
            tge = from.tge;
            dfe = from.dfe;
            flag = from.flag;
            queue = from.queue;
            uvOfs = from.uvOfs;
            m0 = from.m0; m1 = from.m1; m2 = from.m2; m3 = from.m3;
            t0 = from.t0; t1 = from.t1; t2 = from.t2; t3 = from.t3;
            c0 = from.c0; c1 = from.c1; c2 = from.c2; c3 = from.c3;
        }

        // ---- positions ---------------------------------------------------------------------

        public float x0 { get => m0.x; set => m0.x = value; }
        public float x1 { get => m1.x; set => m1.x = value; }
        public float x2 { get => m2.x; set => m2.x = value; }
        public float x3 { get => m3.x; set => m3.x = value; }
        public float y0 { get => m0.y; set => m0.y = value; }
        public float y1 { get => m1.y; set => m1.y = value; }
        public float y2 { get => m2.y; set => m2.y = value; }
        public float y3 { get => m3.y; set => m3.y = value; }
        public float z0 { get => m0.z; set => m0.z = value; }
        public float z1 { get => m1.z; set => m1.z = value; }
        public float z2 { get => m2.z; set => m2.z = value; }
        public float z3 { get => m3.z; set => m3.z = value; }

        // ---- texture coordinates -----------------------------------------------------------

        public float u0 { get => t0.x; set => t0.x = value; }
        public float u1 { get => t1.x; set => t1.x = value; }
        public float u2 { get => t2.x; set => t2.x = value; }
        public float u3 { get => t3.x; set => t3.x = value; }
        public float v0 { get => t0.y; set => t0.y = value; }
        public float v1 { get => t1.y; set => t1.y = value; }
        public float v2 { get => t2.y; set => t2.y = value; }
        public float v3 { get => t3.y; set => t3.y = value; }

        // ---- colours -----------------------------------------------------------------------

        public byte r0 { get => c0.r; set => c0.r = value; }
        public byte g0 { get => c0.g; set => c0.g = value; }
        public byte b0 { get => c0.b; set => c0.b = value; }
        public byte r1 { get => c1.r; set => c1.r = value; }
        public byte g1 { get => c1.g; set => c1.g = value; }
        public byte b1 { get => c1.b; set => c1.b = value; }
        public byte r2 { get => c2.r; set => c2.r = value; }
        public byte g2 { get => c2.g; set => c2.g = value; }
        public byte b2 { get => c2.b; set => c2.b = value; }
        public byte r3 { get => c3.r; set => c3.r = value; }
        public byte g3 { get => c3.g; set => c3.g = value; }
        public byte b3 { get => c3.b; set => c3.b = value; }

        public Vector3 GetVertex0() => m0;
        public Vector3 GetVertex1() => m1;
        public Vector3 GetVertex2() => m2;
        public Vector3 GetVertex3() => m3;
        public Vector2 GetUv0() => t0;
        public Vector2 GetUv1() => t1;
        public Vector2 GetUv2() => t2;
        public Vector2 GetUv3() => t3;
        public Color32 GetColor0() => c0;
        public Color32 GetColor1() => c1;
        public Color32 GetColor2() => c2;
        public Color32 GetColor3() => c3;

        public void SetVertex0(float x, float y, float z) { m0.x = x; m0.y = y; m0.z = z; }
        public void SetVertex1(float x, float y, float z) { m1.x = x; m1.y = y; m1.z = z; }
        public void SetVertex2(float x, float y, float z) { m2.x = x; m2.y = y; m2.z = z; }
        public void SetVertex3(float x, float y, float z) { m3.x = x; m3.y = y; m3.z = z; }
        public void SetUv0(float u, float v) { t0.x = u; t0.y = v; }
        public void SetUv1(float u, float v) { t1.x = u; t1.y = v; }
        public void SetUv2(float u, float v) { t2.x = u; t2.y = v; }
        public void SetUv3(float u, float v) { t3.x = u; t3.y = v; }
        /// <summary>r, g, b of colour 0; alpha unchanged.</summary>
        public void SetColor0(byte r, byte g, byte b) { c0.r = r; c0.g = g; c0.b = b; }
        public void SetColor1(byte r, byte g, byte b) { c1.r = r; c1.g = g; c1.b = b; }
        public void SetColor2(byte r, byte g, byte b) { c2.r = r; c2.g = g; c2.b = b; }
        public void SetColor3(byte r, byte g, byte b) { c3.r = r; c3.g = g; c3.b = b; }

        // ---- flag bits ---------------------------------------------------------------------

        private bool Bit(uint mask) => (flag & mask) != 0;
        private void Bit(uint mask, bool on) => flag = on ? flag | mask : flag & ~mask;

        public bool oneMesh { get => Bit(FLAG_ONE_MESH); set => Bit(FLAG_ONE_MESH, value); }
        public bool addSemi { get => Bit(FLAG_ADD_SEMI); set => Bit(FLAG_ADD_SEMI, value); }
        public bool subSemi { get => Bit(FLAG_SUB_SEMI); set => Bit(FLAG_SUB_SEMI, value); }
        public bool uvEngine { get => Bit(FLAG_UV_ENGINE); set => Bit(FLAG_UV_ENGINE, value); }
        public bool uvHosei { get => Bit(FLAG_UV_HOSEI); set => Bit(FLAG_UV_HOSEI, value); }
        public bool uvAlign { get => Bit(FLAG_UV_ALIGN); set => Bit(FLAG_UV_ALIGN, value); }
        public bool pacMesh { get => Bit(FLAG_PAC_MESH); set => Bit(FLAG_PAC_MESH, value); }
        public bool fbHosei { get => Bit(FLAG_FB_HOSEI); set => Bit(FLAG_FB_HOSEI, value); }
        public bool xyHosei { get => Bit(FLAG_XY_HOSEI); set => Bit(FLAG_XY_HOSEI, value); }
        public bool notTSPR { get => Bit(FLAG_NOT_TSPR); set => Bit(FLAG_NOT_TSPR, value); }
        public bool zWrite { get => Bit(FLAG_Z_WRITE); set => Bit(FLAG_Z_WRITE, value); }
        public bool zClear { get => Bit(FLAG_Z_CLEAR); set => Bit(FLAG_Z_CLEAR, value); }
        public bool addE141 { get => Bit(FLAG_ADD_E141); set => Bit(FLAG_ADD_E141, value); }

        public override string ToString() => $"POLY_PS({type}, tpage 0x{tpage:X4}, clut 0x{clut:X4}, abe {abe}, flag 0x{flag:X})";
    }

    /// <summary>A depth-sorting request of the effect library.</summary>
    public class POLY_REQ
    {
        public int otz;
        public POLY_PS p;

        public POLY_REQ() { }

        public POLY_REQ(int otz, POLY_PS p)
        {
            this.otz = otz;
            this.p = p;
        }
    }

    /// <summary>A request to draw one battler's sprite in an effect.</summary>
    public class EFF_PRIM_REQ
    {
        /// <summary>Battler id; bit 7 set = monster, low bits = monster index.</summary>
        public byte id;
        /// <summary>255 = the battler's current pose.</summary>
        public byte poseNum;
        /// <summary>Semi-transparency rate.</summary>
        public byte abr;
        /// <summary>Bit 7 = wave distortion.</summary>
        public byte flag;
        /// <summary>255 = the battler's own CLUT.</summary>
        public short clutid;
        public short sinm;
        public short sind;
        public short sins;
        public int otz;
        public VECTOR scale;
        public SVECTOR pos;
        public CVECTOR shade;
        public MATRIX bodyMat;
        /// <summary>Battle-sprite shader type, -1 = none.</summary>
        public int shType;
        public int shArg1;

        public EFF_PRIM_REQ()
        {
            bodyMat = new MATRIX();
            shType = -1;
        }
    }

    /// <summary>Console tag layout (colour and code); nothing uses it.</summary>
    public class P_CODE
    {
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;
    }

    /// <summary>Console tag layout (address and length bytes, colour, code); nothing uses it.</summary>
    public class P_TAG
    {
        public const int addrShift = 0;
        public const int addrMask = 0xFF;
        public const int lenShift = 8;
        public const int lenMask = 0xFF00;

        public ushort Value;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte code;

        public byte addr
        {
            get => (byte)((Value & addrMask) >> addrShift);
            set => Value = (ushort)((Value & ~addrMask) | ((value << addrShift) & addrMask));
        }

        public byte len
        {
            get => (byte)((Value & lenMask) >> lenShift);
            set => Value = (ushort)((Value & ~lenMask) | ((value << lenShift) & lenMask));
        }
    }
}
