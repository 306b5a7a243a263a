/*
 * Collects the plain state and table-row classes used by battle backgrounds, pre-effects, colour
 * fades, body animation requests and effect textures. Most of the logic is in constructors: work
 * records allocate the vectors and arrays they own, while table rows copy their arguments
 * unchanged. Work fields otherwise start at zero, which is a meaningful value in some of them, so
 * the code that starts an effect has to set the status fields itself. BgMirrorTbl does a little
 * more, unpacking texture coordinates and converting itself to its position vector.
 */
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Technique name shown for one action (<c>effNam</c> of the global work).</summary>
    public class EFFECT_NAME
    {
        public byte exeId;
        /// <summary>Length of the name text; 0 = no name shown.</summary>
        public byte mlen;
        public ushort mcou;
        public int mdot;
    }

    /// <summary>Battle-background effect state (<c>efbg</c> of the common work).</summary>
    public class EFF_BG
    {
        public SVECTOR ang;
        public VECTOR1 scr;
        /// <summary>Effect kind: 0 none, 1-2 textured quadrangle, 3 colour change, 4 mirrored model,
        /// 5 display records, 6 magic pattern, 7 scroll.</summary>
        public byte flag;
        public byte bgNo;
        public byte abr;
        public byte dmmy;
        public byte u;
        public byte v;
        public byte w;
        public byte h;
        public short xoff;
        public short yoff;
        public short cnt;
        public short d0;
        public short d1;
        public short d2;
        public short d3;
        /// <summary>
        /// Starts false, like the other fields that the constructor leaves alone; flag likewise
        /// starts at 0, meaning no effect.
        /// </summary>
        public bool bSkip;
        public int lastWait;
        public bool bDispDuzoLastPolyOnEndDemo;

        public EFF_BG()
        {
            ang = new SVECTOR();
            scr = new VECTOR1();
            // The one scalar here with a start value other than zero. Code that resets an existing
            // object instead of constructing a new one has to restore the 8 itself.
            lastWait = 8;
        }
    }

    /// <summary>Background effect template (9 in <c>EFFBG_DAT</c>).</summary>
    public class EFFBG_ST_DAT
    {
        /// <summary>
        /// Unsigned here, whereas xoff, yoff and d0 to d2 are signed shorts in EFF_BG. Moving a
        /// value across needs a cast, and large ones turn negative: 0xFFF0 becomes -16.
        /// </summary>
        public ushort xoff;
        public ushort yoff;
        public ushort flag;
        public ushort d0;
        public ushort d1;
        public ushort d2;
        public ushort sx;
        public ushort sy;
        public byte u;
        public byte v;
        public byte w;
        public byte h;
        public byte abr;
        public byte bgNo;

        /// <summary>
        /// Eight ushorts come first and six bytes after them, so neighbouring arguments of one type
        /// can be swapped without a compile error. Keep table rows in exactly this order.
        /// </summary>
        public EFFBG_ST_DAT(ushort xoff, ushort yoff, ushort flag, ushort d0, ushort d1, ushort d2, ushort sx, ushort sy,
            byte u, byte v, byte w, byte h, byte abr, byte bgNo)
        {
            this.xoff = xoff;
            this.yoff = yoff;
            this.flag = flag;
            this.d0 = d0;
            this.d1 = d1;
            this.d2 = d2;
            this.sx = sx;
            this.sy = sy;
            this.u = u;
            this.v = v;
            this.w = w;
            this.h = h;
            this.abr = abr;
            this.bgNo = bgNo;
        }
    }

    /// <summary>Background scroll work (<c>EFF_BG_SCRWORK</c>).</summary>
    public class EFF_BG_SCRL
    {
        public short fbx;
        public short fby;
        public short fbxx;
        public short fbyy;
        public short x;
        public short y;
    }

    /// <summary>One moving line of the mechanical background (<c>EFBG_MEKAW</c>, 128).</summary>
    public class EFF_BG_MEKA
    {
        public short vx;
        public short vy;
        public byte pc;
        public byte col;
        public byte sc;
        public byte type;
    }

    /// <summary>One raster light of the scrolling background (<c>EFBG_RASTLW</c>, 64).</summary>
    public class EFBG_RASTLIGHT
    {
        public byte flag;
        public byte type;
        public byte len;
        public byte col;
        public short x;
        public short y;
    }

    /// <summary>One vertex of the mirrored background model.</summary>
    public class BgMirrorTbl
    {
        public SVECTOR sv;
        public Vector2 uv;

        /// <summary>Texture coordinates packed as u in bits 0-7 and v in bits 8-15.</summary>
        public BgMirrorTbl(int vx, int vy, int vz, int packed)
        {
            sv = NewVector(vx, vy, vz);
            // The coordinates stay in whole units and are not scaled to 0 to 1. A packed value of
            // 0x2010 gives u = 0x10 = 16 and v = 0x20 = 32; bits 16 and up are ignored.
            uv = new Vector2(packed & 0xFF, (packed >> 8) & 0xFF);
        }

        /// <summary>
        /// The argument count chooses the constructor: four numbers mean packed coordinates, five
        /// mean separate ones. Here u and v are kept as given, so fractions and values over 255
        /// survive.
        /// </summary>
        public BgMirrorTbl(int vx, int vy, int vz, float u, float v)
        {
            sv = NewVector(vx, vy, vz);
            uv = new Vector2(u, v);
        }

        /// <summary>
        /// Both constructors build their position here, so they narrow alike: in unchecked
        /// arithmetic each component keeps its low 16 bits, and 32768 becomes -32768.
        /// </summary>
        private static SVECTOR NewVector(int vx, int vy, int vz) => new() { vx = (short)vx, vy = (short)vy, vz = (short)vz };

        /// <summary>
        /// Lets a table entry be passed where a plain vector is expected, dropping the texture
        /// coordinates. A null entry throws a NullReferenceException instead of converting to null.
        /// </summary>
        public static implicit operator SVECTOR(BgMirrorTbl t) => t.sv;
    }

    /// <summary>Model substitution row of the effect renderer (<c>effectMdlTbl</c>).</summary>
    public class EffMdlDef
    {
        /// <summary>
        /// Effect number that the row belongs to. EffStTexOvClut and EffOvTexStClut carry the same
        /// field, so rows of the three tables can be matched to one effect.
        /// </summary>
        public int effectno;
        public uint ofs;
        public bool bShade;
        public int mdlNo;
        public string mdlName;
        public string texName;

        /// <summary>
        /// Stores the arguments without checks, so null names are accepted and remain null in the
        /// row.
        /// </summary>
        public EffMdlDef(int effectno, uint ofs, bool bShade, int mdlNo, string mdlName, string texName)
        {
            this.effectno = effectno;
            this.ofs = ofs;
            this.bShade = bShade;
            this.mdlNo = mdlNo;
            this.mdlName = mdlName;
            this.texName = texName;
        }
    }

    /// <summary>Texture-coordinate substitution row of the effect renderer.</summary>
    public class EffUvVec
    {
        public float x;
        public float y;
        public float uvOfs;
        /// <summary>
        /// Kept beside uvOfs as a separate switch, so an offset of 0 can be told apart from a row
        /// with the switch off.
        /// </summary>
        public bool bUvHosei;

        public EffUvVec(float x, float y, float uvOfs, bool bUvHosei)
        {
            this.x = x;
            this.y = y;
            this.uvOfs = uvOfs;
            this.bUvHosei = bUvHosei;
        }
    }

    /// <summary>A resident effect texture (<c>effectStTexTbl</c>).</summary>
    public class EffStTex
    {
        /// <summary>
        /// Bytes here, so 0 to 255 only; EffStTexOvClut uses signed shorts for tn and cn and can
        /// hold negative values as well.
        /// </summary>
        public byte tn;
        public byte cn;

        public EffStTex(byte tn, byte cn)
        {
            this.tn = tn;
            this.cn = cn;
        }
    }

    /// <summary>Extra texture of one effect (<c>effStTexOvClutTbl</c>).</summary>
    public class EffStTexOvClut
    {
        public int effectno;
        public short tn;
        public short cn;

        public EffStTexOvClut(int effectno, short tn, short cn)
        {
            this.effectno = effectno;
            this.tn = tn;
            this.cn = cn;
        }
    }

    /// <summary>
    /// Ties an effect number to a pair of numbers, ovcn and stcn. The constructor has the same
    /// parameter types as that of EffStTexOvClut, so the compiler cannot notice values meant for
    /// the other table.
    /// </summary>
    public class EffOvTexStClut
    {
        public int effectno;
        public short ovcn;
        public short stcn;

        public EffOvTexStClut(int effectno, short ovcn, short stcn)
        {
            this.effectno = effectno;
            this.ovcn = ovcn;
            this.stcn = stcn;
        }
    }

    /// <summary>Pre-effect control (<c>pEffCtl</c> of the common work).</summary>
    public class PEFF_CTL
    {
        public PEFF_TBL[] pEff;
        public byte activeTask;
        public StrReader[] ans;

        public PEFF_CTL()
        {
            pEff = new PEFF_TBL[20];
            // The 20 slots are created once and can then be reused, with status telling whether a
            // slot is taken.
            for (int i = 0; i < pEff.Length; i++) pEff[i] = new PEFF_TBL();
            // Makes room for one reader but does not create it; the element has to be assigned
            // before it is used.
            ans = new StrReader[1];
        }
    }

    /// <summary>One running pre-effect (the light before a newly sparked technique).</summary>
    public class PEFF_TBL
    {
        public short sc;
        public short fade;
        public short[] ang;
        public byte r;
        public byte id;
        /// <summary>0 running, 255 free.</summary>
        public byte status;
        public byte animNum;
        public byte count;
        /// <summary>Frame limit; 255 = no limit.</summary>
        public byte filmMax;
        public byte delay;
        public byte delayBak;
        public byte mode;

        public PEFF_TBL()
        {
            // Only the angle array is created. The status stays 0, which reads as running, so a
            // slot counts as free only once 255 has been written to it.
            ang = new short[3];
        }
    }

    /// <summary>Start values of the pre-effects.</summary>
    public class PEFF_PARAM
    {
        /// <summary>
        /// Has the same type and name as the field in PEFF_TBL, as does delay, so both can be
        /// copied over without a cast.
        /// </summary>
        public byte filmMax;
        public byte delay;
        public byte wait;

        public PEFF_PARAM(byte filmMax, byte delay, byte wait)
        {
            this.filmMax = filmMax;
            this.delay = delay;
            this.wait = wait;
        }
    }

    /// <summary>Colour fade of one battler (<c>shadeTbl</c> of the common work: 0-4 members, 5-9 monsters).</summary>
    public class SHADE_TBL
    {
        public CVECTOR shade;
        public byte id;
        /// <summary>255 idle, 0 fade towards <see cref="shade"/>, 1 restore.</summary>
        public byte command;
        public byte step;
        public byte count;
        public byte taskNum;
        public byte[] pad;

        public SHADE_TBL()
        {
            // Creates the target colour, but leaves command at 0, which means fade. An entry that
            // should rest needs 255 written to it before the fades are processed.
            shade = new CVECTOR();
            pad = new byte[3];
        }
    }

    /// <summary>A member's body animation request, held only during the call that plays it.</summary>
    public class H_REQ_EANIM
    {
        public byte execID;
        public byte targetID;
        public byte flag;
        public byte angType;
        public byte angOffset;
        public byte animNum;
        public byte flameNum;
        public byte pal;
        public byte fade;
        public SVECTOR selfPos;
        public SVECTOR targetPos;
        public SVECTOR selfAng;
        public VECTOR scale;
        public StrReader ansVct;
        public StrReader ansData;

        public H_REQ_EANIM()
        {
            // The three short vectors and the scale exist from the start, so a caller can fill in
            // their components directly. The scale's components are not set here, and neither
            // ansVct nor ansData is assigned; the caller supplies them.
            selfPos = new SVECTOR();
            targetPos = new SVECTOR();
            selfAng = new SVECTOR();
            scale = new VECTOR();
        }
    }

    /// <summary>Mirror picture of the title (nothing constructs or reads it).</summary>
    public class MIRROR
    {
        public MIRROR_PRIM[] prim;
        public ushort prims;

        public MIRROR()
        {
            // Allocates 64 references, not 64 objects: each element is null until a MIRROR_PRIM is
            // put there.
            prim = new MIRROR_PRIM[64];
        }
    }

    /// <summary>
    /// Counterpart of MIRROR for MIRROR_CHAR_PRIM elements, with the same capacity of 64 and the
    /// same null elements after construction.
    /// </summary>
    public class MIRROR_CHAR
    {
        public MIRROR_CHAR_PRIM[] prim;
        public ushort prims;

        public MIRROR_CHAR()
        {
            prim = new MIRROR_CHAR_PRIM[64];
        }
    }

    /// <summary>
    /// Has no constructor that creates its vectors or colour, so these members must be assigned
    /// separately after the object is made.
    /// </summary>
    public class MIRROR_PRIM
    {
        public VECTOR scale;
        public SVECTOR pos;
        public SVECTOR ang;
        public CVECTOR shade;
        public SVECTOR v0;
        public SVECTOR v1;
        public SVECTOR v2;
        public SVECTOR v3;
        public short tpage;
        public short clutid;
        public short scaleDown;
        public byte u;
        public byte v;
        public byte w;
        public byte h;
        public byte shadeDown;
        public byte use;
    }

    /// <summary>
    /// Carries an id and a poseNum where MIRROR_PRIM has four corner vectors and a texture
    /// rectangle. Its vectors and colour likewise need assigning after construction.
    /// </summary>
    public class MIRROR_CHAR_PRIM
    {
        public VECTOR scale;
        public SVECTOR pos;
        public CVECTOR shade;
        public short tpage;
        public short clutid;
        public byte id;
        public byte use;
        public byte poseNum;
        public byte abr;
        public byte shadeDown;
    }
}
