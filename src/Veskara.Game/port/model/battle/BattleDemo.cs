/*
 * Keeps the state that the battle's opening, its ending, its loaders, its animation slots and its
 * effect sounds carry from one step to the next. The types have no methods, only constructors that
 * allocate the arrays and nested objects, so other code can write through an index without a null
 * check. Numeric fields without an initial value start at zero, and nothing here resets them, so
 * an instance used for a second battle keeps its old counters and flags until they are cleared or
 * the object is replaced.
 */
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The members' entry at the battle's start (<c>memberDemo</c>).</summary>
    public class MEMBER_DEMO
    {
        public int vecAdd;
        public ushort count;
        /// <summary>
        /// Shares its length of five with shade, shadeEnd and loadDone, so an index from 0 to 4 is
        /// in range for all four arrays.
        /// </summary>
        public MEMBER_JUMP_DEMO[] jump;
        public MEMBER_SHADE_DEMO[] shade;
        public byte[] shadeEnd;
        public byte[] loadDone;
        public byte done;
        public byte member;
        public byte stage;
        public byte demoType;
        public byte cameraMove;
        public byte friendMon;

        public MEMBER_DEMO()
        {
            jump = new MEMBER_JUMP_DEMO[5];
            shade = new MEMBER_SHADE_DEMO[5];
            // A new array of a class type holds only nulls, so each element is created here. The
            // bound is the same 5 as in the two allocations above: a longer array would keep null
            // entries at its end, a shorter one would throw.
            for (int i = 0; i < 5; i++)
            {
                jump[i] = new MEMBER_JUMP_DEMO();
                shade[i] = new MEMBER_SHADE_DEMO();
            }
            shadeEnd = new byte[5];
            loadDone = new byte[5];
        }
    }

    /// <summary>One member's jump in.</summary>
    public class MEMBER_JUMP_DEMO
    {
        public short jumpAng;
        public short count;
        public byte done;
        public byte stage;
        public byte moveType;
        public byte animCode;
        public byte poseWait;
    }

    /// <summary>One member's shade in.</summary>
    public class MEMBER_SHADE_DEMO
    {
        public VECTOR scale;
        public byte poseWait;

        public MEMBER_SHADE_DEMO()
        {
            // Each of the five shade entries gets its own vector, so scaling one member leaves the
            // others alone.
            scale = new VECTOR();
        }
    }

    /// <summary>The monsters' appearance at the battle's start (<c>monsterDemo</c>).</summary>
    public class MONSTER_DEMO
    {
        public TILE[] back;
        public DR_MODE[] mode;
        public TILE[] top;
        public TILE[] bottom;
        public ushort count;
        public ushort clipCount;
        /// <summary>
        /// Five flags, as many as the monster numbers 0x80 to 0x84 that DANIM_CTL.EntryIndex
        /// accepts; a monster number needs its 0x80 removed before it can index this array.
        /// </summary>
        public byte[] shadeEnd;
        public byte done;
        public byte monster;
        public byte type;
        public byte stage;
        public byte col;
        public byte demoType;
        public byte cameraMove;
        public byte fadeWait;
        public byte fadeDone;
        public byte clipDone;
        public byte fadeAbr;

        public MONSTER_DEMO()
        {
            // Each pair holds two distinct objects, so changing the entry at index 0 leaves the
            // one at index 1 as it was.
            back = [new TILE(), new TILE()];
            mode = [new DR_MODE(), new DR_MODE()];
            top = [new TILE(), new TILE()];
            bottom = [new TILE(), new TILE()];
            shadeEnd = new byte[5];
        }
    }

    /// <summary>The battle end (<c>endDemo</c>).</summary>
    public class END_DEMO
    {
        public TILE[] back;
        public CVECTOR shade;
        public SPRT[] curtain1;
        public SPRT[] curtain2;
        public int[] backCol;
        public DR_MODE[] mode;
        public ushort count;
        public byte type;
        public byte done;

        public END_DEMO()
        {
            back = [new TILE(), new TILE()];
            // Starts with all four bytes at 255, the top of the range, where zero would be the
            // usual default. Adding 1 to a component and casting back to byte would wrap it to 0.
            shade = new CVECTOR { r = 255, g = 255, b = 255, cd = 255 };
            curtain1 = [new SPRT(), new SPRT(), new SPRT(), new SPRT()];
            curtain2 = [new SPRT(), new SPRT(), new SPRT(), new SPRT()];
            // Sixty levels, valid indexes 0 to 59, all zero until written.
            backCol = new int[60];
            mode = [new DR_MODE(), new DR_MODE()];
        }
    }

    /// <summary>Battler and stage loading (<c>loadCtl</c> of the common work).</summary>
    public class LOADING_CTL
    {
        /// <summary>
        /// With no constructor in this class, the reader has no data until a loader assigns it.
        /// </summary>
        public StrReader soundMusicAddr;
        public short tx;
        public short ty;
        public short cx;
        public short cy;
        public short pagePos;
        public short largeCount;
        public short soundNum;
        public byte done;
        public byte type;
        public byte complete;
        public byte stage;
        public byte count;
        public byte delay;
        public byte blockNum;
        public byte active;
        public byte id;
        public byte animNum;
        public byte stageNum;
        public byte backNum;
    }

    /// <summary>The effect overlay loader (<c>load</c> of the common work).</summary>
    public class LOAD_CTL
    {
        /// <summary>The next animation request of the battle's queue.</summary>
        public AryPtr<REQ_ANIM> LNreqPtr;
        public byte[] TaskLoadNo;
        /// <summary>
        /// Has three entries like LoadReq, so one index from 0 to 2 fits both; TaskLoadNo has
        /// sixteen and needs its own index.
        /// </summary>
        public byte[] LoadAct;
        public REQ_ANIM[] LoadReq;
        public byte LoadCnt;

        public LOAD_CTL()
        {
            TaskLoadNo = new byte[16];
            LoadAct = new byte[3];
            // The request objects exist from the start, so a request can be filled in place
            // instead of being allocated for each load.
            LoadReq = [new REQ_ANIM(), new REQ_ANIM(), new REQ_ANIM()];
        }
    }

    /// <summary>One animation slot (<c>movieTbl</c> of the common work, 36).</summary>
    public class MOVIE_TBL
    {
        public byte id;
        public byte status;
        public byte flag;
        public byte movieNum;
        public byte subPose;
        public byte angOffset;
        public byte count;
        public byte delay;
        public byte delayBak;
        public byte linkCount;
        public byte taskNum;
        /// <summary>
        /// Unset in a new slot; it must be assigned before the slot's motion data is read.
        /// </summary>
        public StrReader mov;
    }

    /// <summary>Effect sound slots (<c>efse</c> of the common work).</summary>
    public class SE_CTL
    {
        public SE_SECTION[] se;

        public SE_CTL()
        {
            // Four slots are created once; a fifth simultaneous sound has no entry and index 4
            // throws.
            se = [new SE_SECTION(), new SE_SECTION(), new SE_SECTION(), new SE_SECTION()];
        }
    }

    /// <summary>One effect sound slot.</summary>
    public class SE_SECTION
    {
        public ushort no;
        public ushort time;
        public byte flag;
        public byte mtask;
        public byte tagNo;
        public byte dmy;
    }
}
