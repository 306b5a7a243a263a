/*
 * Holds the state of the battle camera, background, light, camera move, battle information and
 * team set-up screen. VIEW and BACK can also be addressed like console memory: ViewLayout ties
 * byte offsets to field numbers, and LoadField and StoreField turn a field number and a component
 * index into a read or write of the real field. A mapped field therefore needs a number, a layout
 * entry and a case in both methods, and these must agree. The remaining classes are plain data
 * whose constructors allocate the nested objects and arrays.
 */
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle camera (<c>view</c> of the common work); 148 bytes in the console map.</summary>
    [EffectViewRecord]
    public partial class VIEW : IEffectView
    {
        /// <summary>
        /// The vectors and the matrix are objects that StoreField changes in place, so code holding
        /// a reference to one of them sees effect writes at once. Replacing the object would cut
        /// that link.
        /// </summary>
        public VECTOR eye;
        public VECTOR look;
        public VECTOR eye2;
        public SVECTOR angl;
        public SVECTOR ang;
        public int dis;
        public int viewType;
        public MATRIX world;
        public VECTOR aVec;
        /// <summary>Standard distance, look point and angles of the camera.</summary>
        public int orgDis;
        public VECTOR orgLook;
        public SVECTOR orgAng;

        /// <summary>
        /// Equals the sum of the mapped fields, with no gap: five vectors of 16 bytes, three short
        /// vectors of 8, three words of 4 and one matrix of 32 give 80 + 24 + 12 + 32 = 148.
        /// </summary>
        public const int ViewSize = 148;

        public VIEW()
        {
            eye = new VECTOR();
            look = new VECTOR();
            eye2 = new VECTOR();
            angl = new SVECTOR();
            ang = new SVECTOR();
            world = new MATRIX();
            aVec = new VECTOR();
            orgLook = new VECTOR();
            orgAng = new SVECTOR();
        }

        /// <summary>
        /// These numbers link the layout to the two switches below and are not offsets. They must
        /// be distinct; 0 is left unused, and LoadField answers it with 0 like any other unknown
        /// number.
        /// </summary>
        private const int F_eye = 1, F_look = 2, F_eye2 = 3, F_angl = 4, F_ang = 5, F_dis = 6, F_viewType = 7,
            F_world = 8, F_aVec = 9, F_orgDis = 10, F_orgLook = 11, F_orgAng = 12;

        /// <summary>
        /// Offsets are bytes from the start of the record and follow the console order, so
        /// reordering the C# fields does not affect them. For example, byte 20 falls inside look,
        /// which starts at 16, and is 4 bytes past its start; byte 64 is dis itself.
        /// </summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(VIEW), ViewSize)
            .Vector(0, F_eye)
            .Vector(16, F_look)
            .Vector(32, F_eye2)
            .SVector(48, F_angl)
            .SVector(56, F_ang)
            .Word(64, F_dis)
            .Word(68, F_viewType)
            .Matrix(72, F_world)
            .Vector(104, F_aVec)
            .Word(120, F_orgDis)
            .Vector(124, F_orgLook)
            .SVector(140, F_orgAng)
            .Build();

        /// <summary>
        /// The index selects a component of a vector or matrix and is ignored for the plain
        /// integers dis, viewType and orgDis. An unknown field number reads as 0 instead of
        /// throwing.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_eye => EffectView.Get(eye, index),
            F_look => EffectView.Get(look, index),
            F_eye2 => EffectView.Get(eye2, index),
            F_angl => EffectView.Get(angl, index),
            F_ang => EffectView.Get(ang, index),
            F_dis => dis,
            F_viewType => viewType,
            F_world => EffectView.Get(world, index),
            F_aVec => EffectView.Get(aVec, index),
            F_orgDis => orgDis,
            F_orgLook => EffectView.Get(orgLook, index),
            F_orgAng => EffectView.Get(orgAng, index),
            _ => 0,
        };

        /// <summary>
        /// Mirror of LoadField: it takes the same field numbers and indexes, so a value stored
        /// under a pair is looked up again under that pair. An unknown field number is dropped
        /// silently, so a forgotten case shows up as a write with no effect.
        /// </summary>
        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_eye: EffectView.Set(eye, index, v); break;
                case F_look: EffectView.Set(look, index, v); break;
                case F_eye2: EffectView.Set(eye2, index, v); break;
                case F_angl: EffectView.Set(angl, index, v); break;
                case F_ang: EffectView.Set(ang, index, v); break;
                // Plain integers are replaced whole, whatever the index, while the vector and
                // matrix cases change one component of the existing object.
                case F_dis: dis = v; break;
                case F_viewType: viewType = v; break;
                case F_world: EffectView.Set(world, index, v); break;
                case F_aVec: EffectView.Set(aVec, index, v); break;
                case F_orgDis: orgDis = v; break;
                case F_orgLook: EffectView.Set(orgLook, index, v); break;
                case F_orgAng: EffectView.Set(orgAng, index, v); break;
            }
        }
    }

    /// <summary>The battle background (<c>back</c> of the common work): two scrolling layers of
    /// sprite cells and the two full-screen colour tiles; 25,668 bytes in the console map.</summary>
    [EffectViewRecord]
    public partial class BACK : IEffectView
    {
        public short farX;
        public short farY;
        /// <summary>
        /// Each layer has two cell arrays, one per drawing buffer, so a change meant to last must
        /// reach both cellFar0 and cellFar1.
        /// </summary>
        public SPRT_16[] cellFar0;
        public SPRT_16[] cellFar1;
        public DR_MODE[] modeFar;
        /// <summary>
        /// Not set by the constructor; a map must be assigned before the far layer's data is read.
        /// The same holds for mapNear.
        /// </summary>
        public StrReader mapFar;
        public short nearX;
        public short nearY;
        public short nearAbr;
        public SPRT_16[] cellNear0;
        public SPRT_16[] cellNear1;
        public DR_MODE[] modeNear;
        public StrReader mapNear;
        public short orgFarX;
        public short orgFarY;
        public short orgNearX;
        public short orgNearY;
        /// <summary>
        /// Holds POLY_PS objects, unlike modeFar and modeNear, which hold DR_MODE, so the two kinds
        /// of mode array cannot be exchanged.
        /// </summary>
        public POLY_PS[] modeBackEff;
        public POLY_PS[] backEffPoly;
        public CVECTOR backColor;
        public POLY_PS[] modeAllEff;
        public POLY_PS[] allEffPoly;
        public CVECTOR allColor;
        public byte backCAbr;
        public byte backEffFlg;
        public byte allCAbr;
        public byte allEffFlg;
        public ushort primShade;
        public MATRIX unitMat;

        /// <summary>
        /// The last mapped field, primShade, starts at 25664 and takes two bytes, so the final two
        /// bytes of the record belong to no field.
        /// </summary>
        public const int ViewSize = 25668;

        /// <summary>Sprite cells per layer and drawing buffer.</summary>
        public const int CellCount = 510;

        public BACK()
        {
            // Four calls create 4 x 510 = 2040 cell objects in all. That makes this constructor
            // costly, so keep one BACK and update its cells rather than building a new one each
            // frame.
            cellFar0 = NewCells();
            cellFar1 = NewCells();
            modeFar = [new DR_MODE(), new DR_MODE()];
            cellNear0 = NewCells();
            cellNear1 = NewCells();
            modeNear = [new DR_MODE(), new DR_MODE()];
            modeBackEff = [new POLY_PS(), new POLY_PS()];
            backEffPoly = [new POLY_PS(), new POLY_PS()];
            backColor = new CVECTOR();
            modeAllEff = [new POLY_PS(), new POLY_PS()];
            allEffPoly = [new POLY_PS(), new POLY_PS()];
            allColor = new CVECTOR();
            unitMat = new MATRIX();
        }

        private static SPRT_16[] NewCells()
        {
            var a = new SPRT_16[CellCount];
            // Without this loop the array would hold 510 nulls, and the first write to a cell
            // would throw.
            for (int i = 0; i < a.Length; i++) a[i] = new SPRT_16();
            return a;
        }

        /// <summary>
        /// Only the fields listed here can be reached by offset. The cells, maps, drawing modes,
        /// tiles and unitMat have no number and must be used through the object.
        /// </summary>
        private const int F_farX = 1, F_farY = 2, F_nearX = 3, F_nearY = 4, F_nearAbr = 5, F_orgFarX = 6, F_orgFarY = 7,
            F_orgNearX = 8, F_orgNearY = 9, F_backColor = 10, F_allColor = 11, F_backCAbr = 12, F_backEffFlg = 13,
            F_allCAbr = 14, F_allEffFlg = 15, F_primShade = 16;

        /// <summary>The console map: the cell arrays, drawing modes and tiles between the named
        /// fields are not mapped.</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(BACK), ViewSize)
            .Half(0, F_farX)
            .Half(2, F_farY)
            .Half(13020, F_nearX)
            .Half(13022, F_nearY)
            .Half(13024, F_nearAbr)
            .Half(25532, F_orgFarX)
            .Half(25534, F_orgFarY)
            .Half(25536, F_orgNearX)
            .Half(25538, F_orgNearY)
            .CVector(25596, F_backColor)
            .CVector(25656, F_allColor)
            .Byte(25660, F_backCAbr)
            .Byte(25661, F_backEffFlg)
            .Byte(25662, F_allCAbr)
            .Byte(25663, F_allEffFlg)
            .Half(25664, F_primShade)
            .Build();

        /// <summary>
        /// Narrow fields widen to int by their own type: the shorts keep their sign, so a farX of
        /// -1 reads as -1, while bytes and primShade are never negative, so a primShade of 65535
        /// reads as 65535. The index matters only for the two colours.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_farX => farX,
            F_farY => farY,
            F_nearX => nearX,
            F_nearY => nearY,
            F_nearAbr => nearAbr,
            F_orgFarX => orgFarX,
            F_orgFarY => orgFarY,
            F_orgNearX => orgNearX,
            F_orgNearY => orgNearY,
            F_backColor => EffectView.Get(backColor, index),
            F_allColor => EffectView.Get(allColor, index),
            F_backCAbr => backCAbr,
            F_backEffFlg => backEffFlg,
            F_allCAbr => allCAbr,
            F_allEffFlg => allEffFlg,
            F_primShade => primShade,
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                // The cast keeps the low 16 bits as a signed value: 70000 becomes 4464 and 32768
                // becomes -32768. Callers that need a larger range lose it here without an error.
                case F_farX: farX = (short)v; break;
                case F_farY: farY = (short)v; break;
                case F_nearX: nearX = (short)v; break;
                case F_nearY: nearY = (short)v; break;
                case F_nearAbr: nearAbr = (short)v; break;
                case F_orgFarX: orgFarX = (short)v; break;
                case F_orgFarY: orgFarY = (short)v; break;
                case F_orgNearX: orgNearX = (short)v; break;
                case F_orgNearY: orgNearY = (short)v; break;
                // Writes one component of the existing colour object, chosen by the index; the
                // other components stay as they are.
                case F_backColor: EffectView.Set(backColor, index, v); break;
                case F_allColor: EffectView.Set(allColor, index, v); break;
                // Only the low 8 bits survive, so 256 is stored as 0 and -1 as 255.
                case F_backCAbr: backCAbr = (byte)v; break;
                case F_backEffFlg: backEffFlg = (byte)v; break;
                case F_allCAbr: allCAbr = (byte)v; break;
                case F_allEffFlg: allEffFlg = (byte)v; break;
                // Kept as an unsigned 16-bit value, so -1 is stored as 65535, not as a negative
                // number like the short fields above.
                case F_primShade: primShade = (ushort)v; break;
            }
        }
    }

    /// <summary>The battle light (<c>light</c> of the common work).</summary>
    public class LIGHT
    {
        public MATRIX cmat;
        public MATRIX lgtmat;
        public SVECTOR ang;
        public MATRIX rotlgt;
        public MATRIX light;

        public LIGHT()
        {
            // Each matrix is a separate object, so a result can be written to one while another is
            // still being read as input.
            cmat = new MATRIX();
            lgtmat = new MATRIX();
            ang = new SVECTOR();
            rotlgt = new MATRIX();
            light = new MATRIX();
        }
    }

    /// <summary>A battle camera move (<c>cam</c> of the global work).</summary>
    public class CAMERA
    {
        public int Cou;
        public SVECTOR bEye;
        public SVECTOR eEye;
        public SVECTOR bVie;
        public SVECTOR eVie;

        public CAMERA()
        {
            // To start one vector from another, copy its components. Assigning the reference would
            // make both names point at one object, and moving one would then move the other.
            bEye = new SVECTOR();
            eEye = new SVECTOR();
            bVie = new SVECTOR();
            eVie = new SVECTOR();
        }
    }

    /// <summary>Battle information (<c>info</c> of the global work).</summary>
    public class INFORMATION
    {
        public SVECTOR initEye;
        public SVECTOR initVie;
        public ushort MagField;
        public ushort SoundCode;
        public int SoundNum;
        public uint Stage;
        public uint Turn;
        public uint RandCou;
        public byte[] monBuf;
        public byte[] reserve;
        /// <summary>
        /// Rows are separate arrays: 17 rows of 5 values, so the last element is combo[16][4].
        /// </summary>
        public ushort[][] combo;
        public ushort FieldAspect;
        public byte[] learning;
        public ushort FieldAspect2;
        public ushort[] before5Combo;
        public bool same5Combo;
        public int chainNum;
        public int deadThisTurn;
        public int aliveTurn;

        public INFORMATION()
        {
            initEye = new SVECTOR();
            initVie = new SVECTOR();
            monBuf = new byte[5];
            reserve = new byte[3];
            combo = new ushort[17][];
            // The outer allocation creates only the 17 row references; each row must be allocated
            // before combo[i][j] can be used.
            for (int i = 0; i < combo.Length; i++) combo[i] = new ushort[5];
            learning = new byte[8];
            // As long as one row of combo, so a row can be copied into it or compared with it
            // element by element.
            before5Combo = new ushort[5];
        }
    }

    /// <summary>The battle team set-up screen (<c>set</c> of the global work).</summary>
    public class SETUP_WORK
    {
        public int x;
        public int counter;
        public int coursol;
        public int Num;
        /// <summary>
        /// An array of three counters here, whereas Cou in CAMERA is a single integer.
        /// </summary>
        public int[] Cou;

        public SETUP_WORK()
        {
            Cou = new int[3];
        }
    }
}
