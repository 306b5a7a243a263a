/*
 * Plain data holders for a battle's events, command window, counters, action requests and starting
 * positions. They contain no logic beyond constructors that give arrays their fixed lengths, so
 * the code that uses them has to keep indexes in range and related arrays in step. EVENT_WORK is
 * the largest and owns an EVE12WK, while INIT_POS_DATA gathers the small camera and position
 * records. Objects nested in arrays are made in advance, but many strings, readers and inner rows
 * start unset and must be assigned before use.
 */
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle event work (<c>eve</c> of the global work); made anew at every battle's event set-up.</summary>
    public class EVENT_WORK
    {
        /// <summary>Length of the event script buffer <see cref="Main"/>.</summary>
        public const int MainSize = 6144;

        public uint eveSwi;
        public uint swiExit;
        public uint swiEnd;
        public uint swiMon;
        public uint swiMap;
        public uint monCou;
        /// <summary>
        /// Five entries, as in teamNum and henNum; sMon next to it has eight, so the two cannot
        /// share a loop bound.
        /// </summary>
        public uint[] monNum;
        public uint[] sMon;
        public uint EffChn;
        public uint formNum;
        public uint dirType;
        public uint iniPose;
        public uint teamCou;
        public uint[] teamNum;
        public uint[] henNum;
        public int Treasure;
        public byte heroId;
        public byte currId;
        public byte exitRace;
        public byte exitTar;
        public ushort exitANum;
        public byte[] eType;
        /// <summary>
        /// Addr, Fast, Mid, End and Ret are not set by the constructor, although the Main buffer
        /// exists by then; each has to be given a reader before a script is read through it.
        /// </summary>
        public StrReader Addr;
        public StrReader Fast;
        public StrReader Mid;
        public StrReader End;
        public StrReader Ret;
        /// <summary>
        /// Belongs to this object and starts all zero. Since a new EVENT_WORK brings a new buffer,
        /// a reader kept from an earlier battle still points into the old one.
        /// </summary>
        public byte[] Main;
        public ushort[] Flag;
        /// <summary>
        /// Stays null after construction, because only eveWork gets an object; assign it or test it
        /// before use.
        /// </summary>
        public EVE12WK eve12;
        public EVE12WK eveWork;
        public ushort WinX;
        public ushort WinY;
        public byte WinXSize;
        public byte WinYSize;
        public byte Cen;
        public byte TalkTar;
        public byte MojSpeed;
        public byte MojRoll;
        public byte MojU;
        public byte MojV;
        public byte WinSwi;
        /// <summary>
        /// Starts null, whereas WinStrList starts as an empty list, so only the list can be used
        /// without a null test.
        /// </summary>
        public string WinStr;
        public List<string> WinStrList;
        public ushort ComboCancelRate;
        public ushort SupportShotCancelRate;
        /// <summary>
        /// Starts false, and the data strings below start null, so they have no text to show until
        /// something fills them.
        /// </summary>
        public bool bUseDataStrInit;
        public string dataWazaUseCntStr;
        public string dataJyutsuUseCntStr;
        public string dataTotalHealStr;
        public string dataTotalAttackStr;
        public string dataTotalDamageStr;
        public string dataTotalLpDamageStr;
        public string dataTotalFaintNumStr;
        public string dataTotalKillNumStr;
        public string dataTotalRunawayNumStr;
        public string dataTotalResetNumStr;
        public string dataMaxComboAttackStr;
        public string dataMaxComboNumStr;
        public string dataMaxTurnNumStr;
        /// <summary>
        /// A number that starts at 0, held apart from the string of nearly the same name, which
        /// starts null. Nothing here keeps the two in step.
        /// </summary>
        public int dataTotalOrunBossNum_Root;
        public string dataTotalOrunBossNum_RootStr;
        public string dataTotalOrunBossNum_ZoravaStr;
        public string dataTotalOrunBossNum_RivoStr;
        public string dataTotalOrunBossNum_VodStr;
        public string dataTotalOrunBossNum_DuzoStr;
        public string dataTotalOrunBossNum_RuzerizStr;
        public string dataTotalOrunBossNum_R260IStr;
        public string dataTotalOrunBossNum_RaruStr;
        public string dataTotalOrunBossNum_DedarStr;
        public string dataTotalNinjaKillNumStr;
        public string dataTotalFireworksNumStr;

        public EVENT_WORK()
        {
            monNum = new uint[5];
            sMon = new uint[8];
            teamNum = new uint[5];
            henNum = new uint[5];
            eType = new byte[6];
            Main = new byte[MainSize];
            Flag = new ushort[48];
            eveWork = new EVE12WK();
            WinStrList = [];
        }
    }

    /// <summary>Work of the battle event's custom command 12 (ten entries).</summary>
    public class EVE12WK
    {
        public byte[] dummy;
        /// <summary>
        /// Five entries, while the arrays from aFlag onward have ten; an index from those can be
        /// past the end here.
        /// </summary>
        public byte[] attend;
        public uint[] aFlag;
        public uint[] hp;
        public uint[] inithp;
        /// <summary>
        /// Only the outer array of ten is made. Each row of eqpSta and of eqpAtk is null until an
        /// array is assigned to it, so indexing a row before that throws.
        /// </summary>
        public byte[][] eqpSta;
        public ushort[][] eqpAtk;
        public bool[] cal47Res;
        public short[] cal47Bns;

        public EVE12WK()
        {
            dummy = new byte[3];
            attend = new byte[5];
            aFlag = new uint[10];
            hp = new uint[10];
            inithp = new uint[10];
            eqpSta = new byte[10][];
            eqpAtk = new ushort[10][];
            cal47Res = new bool[10];
            cal47Bns = new short[10];
        }
    }

    /// <summary>Battle command window work (<c>wdt</c> of the global work).</summary>
    public class WINDOW
    {
        /// <summary>
        /// The eight arrays of this class are parallel, with twelve entries each: one slot number
        /// from 0 to 11 picks the matching values in all of them.
        /// </summary>
        public uint[] slotTyp;
        public int[] slotNum;
        public uint[] tran;
        public uint[] wlen;
        public int[] wtyp;
        public uint[] wpoi;
        public uint[] bull;
        public uint[] atck;
        public int page;
        public int tar;
        /// <summary>Selected slot; the touch input writes it from the main thread.</summary>
        public int barc;
        public uint w;
        public uint h;

        public WINDOW()
        {
            slotTyp = new uint[12];
            slotNum = new int[12];
            tran = new uint[12];
            wlen = new uint[12];
            wtyp = new int[12];
            wpoi = new uint[12];
            bull = new uint[12];
            atck = new uint[12];
        }
    }

    /// <summary>Counter work (<c>cnt</c> of the global work).</summary>
    public class CNT_WORK
    {
        public int Flag;
        public int aId;
        public int dId;
        public int usePoi;
        public int Sheld;
        public int Sword;
        public ACTION Act;
    }

    /// <summary>Entry of a value sort.</summary>
    public class SORT
    {
        /// <summary>
        /// Both values sit in one object so that a swap during sorting moves the target number
        /// along with its value. As this is a class, an array of it needs an object in each slot
        /// first.
        /// </summary>
        public uint tarNum;
        public uint value;
    }

    /// <summary>
    /// Only the two-entry system array needs the constructor; the other members start at 0.
    /// </summary>
    public class EvCB
    {
        public uint desc;
        public int status;
        public int spec;
        public int mode;
        public int[] system;

        public EvCB()
        {
            system = new int[2];
        }
    }

    public class CREQ
    {
        public byte combo;
        public ushort effeNum;
        /// <summary>
        /// One index from 0 to 4 runs through the arrays of this class, apart from position.
        /// </summary>
        public byte[] exec;
        public byte[] weapon;
        public ushort[] status;
        /// <summary>
        /// Four entries, one fewer than the arrays around it, so a loop over all five indexes must
        /// leave this one out: position[4] throws.
        /// </summary>
        public sbyte[] position;
        public byte[] target;
        public ushort[] pose;
        public ushort[] afterHigh;
        public ushort[] afterLow;
        public ushort[] dispPow;
        public ushort[] value;
        public byte[] dispType;

        public CREQ()
        {
            exec = new byte[5];
            weapon = new byte[5];
            status = new ushort[5];
            position = new sbyte[4];
            target = new byte[5];
            pose = new ushort[5];
            afterHigh = new ushort[5];
            afterLow = new ushort[5];
            dispPow = new ushort[5];
            value = new ushort[5];
            dispType = new byte[5];
        }
    }

    public class INIT_CAMERA
    {
        public short dis;
        public short angx;
        public short angy;
        public short lookx;
        public short looky;
        public short lookz;
    }

    /// <summary>
    /// Holds two x and z pairs. The same type serves party and monster placement in INIT_POS_DATA,
    /// with no height stored in either pair.
    /// </summary>
    public class INIT_POSITON
    {
        public short x;
        public short z;
        public short x2;
        public short z2;
    }

    public class SHADOW_POSITION
    {
        public short x;
        public short z;
    }

    public class INIT_POS_DATA
    {
        public INIT_CAMERA initCamera;
        public INIT_CAMERA[] charCamera;
        public INIT_POSITON[] charPos;
        public INIT_POSITON[] monPos;
        public SHADOW_POSITION[] shadowPos;

        /// <summary>
        /// Makes each nested record in advance with its coordinates at 0, so a loader can write
        /// straight into the fields without creating anything.
        /// </summary>
        public INIT_POS_DATA()
        {
            initCamera = new INIT_CAMERA();
            // Ten cameras against five entries in each position array, which is why they are
            // filled by a loop of their own.
            charCamera = new INIT_CAMERA[10];
            for (int i = 0; i < charCamera.Length; i++) charCamera[i] = new INIT_CAMERA();
            charPos = new INIT_POSITON[5];
            monPos = new INIT_POSITON[5];
            shadowPos = new SHADOW_POSITION[5];
            // One loop serves three arrays because all have length 5. The bound is a plain number,
            // so a change to any of those lengths has to be made here too, or slots stay null or
            // the index runs past the end.
            for (int i = 0; i < 5; i++)
            {
                charPos[i] = new INIT_POSITON();
                monPos[i] = new INIT_POSITON();
                shadowPos[i] = new SHADOW_POSITION();
            }
        }
    }
}
