/*
 * Keeps the state that battle drawing and effects share, and shows a chosen part of it to effect
 * programs as if it were console memory. The constructor makes the sub-objects and fixed-size
 * pools once, so that users can index them without creating entries. For effect programs,
 * ViewLayout ties a console byte offset to a field number, and LoadField, StoreField and ViewChild
 * turn that number into a real member. A newly mapped member therefore needs an offset, a field
 * number, a layout entry and a case in the matching methods, all in agreement.
 */
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle engine's common work (<c>COMM_ADDR</c>), shared by battle drawing, the
    /// effect task system and the effect programs, which reach part of it as section 0x30.</summary>
    [EffectViewRecord]
    public partial class COMMON_WORK : IEffectView
    {
        public byte member;
        public byte monster;
        public byte background;
        public byte animEnd;
        public byte Vlate;
        public byte speed;
        public LOAD_CTL load;
        public byte debug;
        public ushort dCacheCount;
        public uint[] SPbackup;
        public ushort gte;
        public ushort gpu;
        /// <summary>Engine flags (bit 2 hides the stage and its far layer for one frame, bit 3 stage
        /// data stored, bit 5 hides the stage).</summary>
        public uint flag0;
        public int flag1;
        public int flag2;
        public byte effTaskWait;
        public byte[] effdmy;
        public byte[] effprimAddr;
        public BDB[] db;
        /// <summary>
        /// Not set by the constructor, which makes only the two db entries; currentPosePosTbl and
        /// currentHReqAnim also start unset.
        /// </summary>
        public BDB cdb;
        public VIEW view;
        public LIGHT light;
        public STAGE stage;
        public BACK back;
        public TEXCLUT4_ID TC4ID;
        public TASK_CTL taskCtl;
        public THREAD[] thread;
        public SUB_EFF[] subeff;
        public POS_TBL[] memberPos;
        public POS_TBL[] monsterPos;
        /// <summary>
        /// Eleven entries, as in memberPos, while charShape, charMovie and charAnim have five: an
        /// index that is valid here can be past the end there.
        /// </summary>
        public CHAR_PRIM[] charPrim;
        public CHAR_SHAPE[] charShape;
        public CHAR_MOVIE[] charMovie;
        public CHAR_ANIM[] charAnim;
        public MON_PRIM[] monPrim;
        public MON_SHAPE[] monShape;
        public MON_MOVIE[] monMovie;
        public byte[] monShapeBuff;
        /// <summary>
        /// Has 36 entries, and movieTbl_get checks no range: an idx of 36 to 127, or 159 to 255,
        /// throws. Monsters start at entry 5, so idx 5 and idx 128 yield the same entry, and a
        /// party index has to stay within 0 to 4 to keep clear of them.
        /// </summary>
        public MOVIE_TBL[] movieTbl;
        public SANIM_POS[] sAnimPos;
        public PAL_TBL[] palTbl;
        public ST_PAL_TBL[] stPalTbl;
        public SHADE_TBL[] shadeTbl;
        public int memdmy;
        public byte[] memWork;
        public SANIM_TBL[] sAnimTbl;
        public PAL_GLOBAL palGlobal;
        public PEFF_CTL pEffCtl;
        public DANIM_CTL dAnimCtl;
        public LOADING_CTL loadCtl;
        public LOAD_MON_HIST[] loadHist;
        public SE_CTL efse;
        public EFF_BG efbg;
        public NEAR_STAGE nearStage;
        public ushort CommEndAddr;
        public POS_TBL currentPosePosTbl;
        public int currentPoseAnimNo;
        public int currentPoseAngOffset;
        public H_REQ_EANIM currentHReqAnim;
        public int currentHReqAnimeNum;
        public bool bHiramekiExec;

        // Console byte offsets of the parts that effect programs reach.
        public const int OffsetOf_flag0 = 64;
        public const int OffsetOf_effTaskWait = 76;
        /// <summary>
        /// Backed by no member: the layout answers this offset with the constant 0.
        /// </summary>
        public const int OffsetOf_zeroWord = 1232;
        /// <summary>
        /// Also a constant, OtSectionAddress, and not a real pointer. It takes the four bytes just
        /// before the view, which starts at 10596.
        /// </summary>
        public const int OffsetOf_otPointer = 10592;
        public const int OffsetOf_view = 10596;
        public const int OffsetOf_stage = 10880;
        public const int OffsetOf_back = 59932;
        public const int OffsetOf_TC4ID = 85600;
        public const int OffsetOf_subeff = 99132;
        /// <summary>
        /// The eleven member entries have to fill the gap up to the monster entries exactly: 101036
        /// - 100156 = 880 bytes, or 80 for each entry.
        /// </summary>
        public const int OffsetOf_memberPos = 100156;
        public const int OffsetOf_monsterPos = 101036;

        /// <summary>Console address of the ordering-table area that the draw-buffer pointer yields.</summary>
        public const int OtSectionAddress = 0x44000000;

        /// <summary>Size of the console map: up to the end of the last monster entry.</summary>
        public const int ViewSize = OffsetOf_monsterPos + 5 * POS_TBL.ViewSize;

        /// <summary>
        /// Pool lengths set here must agree with the counts given in ViewLayout: 64 for subeff, 11
        /// for memberPos and 5 for monsterPos.
        /// </summary>
        public COMMON_WORK()
        {
            load = new LOAD_CTL();
            SPbackup = new uint[2];
            effdmy = new byte[3];
            effprimAddr = new byte[0x17000];
            db = [new BDB(), new BDB()];
            view = new VIEW();
            light = new LIGHT();
            stage = new STAGE();
            back = new BACK();
            TC4ID = new TEXCLUT4_ID();
            taskCtl = new TASK_CTL();
            thread = Filled<THREAD>(32);
            subeff = Filled<SUB_EFF>(64);
            memberPos = Filled<POS_TBL>(11);
            monsterPos = Filled<POS_TBL>(5);
            charPrim = Filled<CHAR_PRIM>(11);
            charShape = Filled<CHAR_SHAPE>(5);
            charMovie = Filled<CHAR_MOVIE>(5);
            charAnim = Filled<CHAR_ANIM>(5);
            monPrim = Filled<MON_PRIM>(5);
            monShape = Filled<MON_SHAPE>(5);
            monMovie = Filled<MON_MOVIE>(5);
            monShapeBuff = new byte[20480];
            movieTbl = Filled<MOVIE_TBL>(36);
            sAnimPos = Filled<SANIM_POS>(15);
            palTbl = Filled<PAL_TBL>(10);
            stPalTbl = Filled<ST_PAL_TBL>(10);
            shadeTbl = Filled<SHADE_TBL>(10);
            memWork = new byte[0xC000];
            sAnimTbl = Filled<SANIM_TBL>(14);
            palGlobal = new PAL_GLOBAL();
            pEffCtl = new PEFF_CTL();
            dAnimCtl = new DANIM_CTL();
            loadCtl = new LOADING_CTL();
            loadHist = Filled<LOAD_MON_HIST>(5);
            efse = new SE_CTL();
            efbg = new EFF_BG();
            nearStage = new NEAR_STAGE();
        }

        /// <summary>
        /// Gives each slot a separate object. Filling the array with a single instance would make a
        /// write to one entry show up in all of them.
        /// </summary>
        private static T[] Filled<T>(int n) where T : new()
        {
            var a = new T[n];
            for (int i = 0; i < a.Length; i++) a[i] = new T();
            return a;
        }

        /// <summary>The movie table entry of a battler: entry idx for party battlers (up to 127),
        /// entry (idx without bit 7) + 5 for monsters, so 128-132 give 5-9.</summary>
        public MOVIE_TBL movieTbl_get(int idx) => idx <= 127 ? movieTbl[idx] : movieTbl[(idx & 0x7F) + 5];

        /// <summary>
        /// Private numbers that link ViewLayout to the three methods below. 1 and 2 are plain
        /// values, handled by LoadField and StoreField; 3 to 9 are nested records, handled by
        /// ViewChild.
        /// </summary>
        private const int F_flag0 = 1, F_effTaskWait = 2, F_view = 3, F_stage = 4, F_back = 5, F_TC4ID = 6,
            F_subeff = 7, F_memberPos = 8, F_monsterPos = 9;

        /// <summary>The console map of section 0x30. The sub-effect slots lie end to end at their
        /// console size of 16 bytes (all 64 of them fill the 1,024 bytes up to the member entries).</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(COMMON_WORK), ViewSize)
            .Word(OffsetOf_flag0, F_flag0)
            .Byte(OffsetOf_effTaskWait, F_effTaskWait)
            .Const(OffsetOf_zeroWord, 0)
            .Const(OffsetOf_otPointer, OtSectionAddress)
            .Child(OffsetOf_view, VIEW.ViewSize, F_view)
            .Child(OffsetOf_stage, STAGE.ViewSize, F_stage)
            .Child(OffsetOf_back, BACK.ViewSize, F_back)
            .Child(OffsetOf_TC4ID, TEXCLUT4_ID.ViewSize, F_TC4ID)
            .Child(OffsetOf_subeff, SUB_EFF.ViewSize, F_subeff, 64)
            .Child(OffsetOf_memberPos, POS_TBL.ViewSize, F_memberPos, 11)
            .Child(OffsetOf_monsterPos, POS_TBL.ViewSize, F_monsterPos, 5)
            .Build();

        /// <summary>
        /// The index is ignored because both mapped values are single. flag0 is passed as its bit
        /// pattern, so with bit 31 set it reads as a negative int; effTaskWait reads as 0 to 255.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_flag0 => (int)flag0,
            F_effTaskWait => effTaskWait,
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            // A field number with no case is dropped without an error, matching the 0 that
            // LoadField returns for it.
            switch (field)
            {
                // Undoes the cast in LoadField, so a negative int puts bit 31 back into flag0.
                case F_flag0: flag0 = (uint)v; break;
                // Keeps only the low byte: storing 0x1FF leaves 255.
                case F_effTaskWait: effTaskWait = (byte)v; break;
            }
        }

        /// <summary>
        /// Single records ignore the index. For the three arrays the cast to uint turns a negative
        /// index into a huge one (-1 becomes 4294967295), so one comparison rejects both ends and
        /// the result is null instead of an exception.
        /// </summary>
        private IEffectView ViewChild(int field, int index) => field switch
        {
            F_view => view,
            F_stage => stage,
            F_back => back,
            F_TC4ID => TC4ID,
            F_subeff => (uint)index < (uint)subeff.Length ? subeff[index] : null,
            F_memberPos => (uint)index < (uint)memberPos.Length ? memberPos[index] : null,
            F_monsterPos => (uint)index < (uint)monsterPos.Length ? monsterPos[index] : null,
            _ => null,
        };
    }
}
