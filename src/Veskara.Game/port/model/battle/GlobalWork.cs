/*
 * Holds the battle's shared mutable state as plain records that other code reads and writes
 * directly. GLOBAL_WORK carries the long-lived part: input words, table references, counters and
 * target lists, plus name lookups that it forwards to the running game instance. TEMP_WORK carries
 * the working buffers and the preallocated action and team lists. The constructors size the arrays
 * and fill arrays of records with objects, so callers write into existing entries. The loaded
 * tables are the exception and have to be assigned before anyone indexes them. BINF and BTWK pack
 * several small values into one byte each.
 */
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle's global work (<c>GLOBAL_ADDR</c>): input state, views of the loaded
    /// battle tables, the turn's counters and target lists.</summary>
    public class GLOBAL_WORK
    {
        public sbyte[] dummy;
        public sbyte Counter;
        public uint KeyWait;
        public uint padd;
        public uint padtrg;
        public uint padup;
        public ushort[] tpage;
        public ushort[] clut;
        public int plaCou;
        public uint Stack;
        public INFORMATION info;
        public EVENT_WORK eve;
        public WINDOW wdt;
        public string heroName;
        /// <summary>
        /// This reference and the other table and reader references down to MonSele stay null after
        /// construction, so the tables must be assigned before battle code indexes them.
        /// </summary>
        public ATACK_DATA[] WazData;
        public WEAPON_DATA[] ItmData;
        public EFNUM_DATA[] EffNum;
        public StrReader WazChan;
        public StrReader WazGet;
        public StrReader WazGrow;
        public StrReader WazComb;
        public StrReader WazEdit;
        public StrReader AimPart;
        public ADD_ATACK[] AddAtck;
        public StrReader CouComb;
        public StrReader GrwWegh;
        public StrReader GrwMagc;
        public METAMO[] MetData;
        public SP_META[] SMeData;
        public SP_META[] SMeDataVsk;
        public MYSGROW[] MyGData;
        public MYSTIC[] MysData;
        public StrReader FldData;
        public StrReader GrwGun;
        public MEKA_PROG[] MPrgData;
        public StrReader SndNum;
        public MONSELECT[] MonSele;
        public EFFECT_NAME[] effNam;
        public uint mojc_tmp;
        public uint mojc;
        public uint moju;
        public uint mojv;
        public uint mojd;
        public int actNow;
        public int actMax;
        public int actHalf;
        public int actCou;
        public int mainNum;
        public int mainCou;
        /// <summary>
        /// Fixed at 15 slots like subTarget, the sort entries of QUOTIENT, the team list of
        /// TEMP_WORK and the targets of a REQ_ANIM. Each place writes the 15 as its own literal, so
        /// changing the size here leaves the others as they are.
        /// </summary>
        public int[] mainTarget;
        public int subCou;
        public int[] subTarget;
        public QUOTIENT g_veskara_quo;
        public CAMERA cam;
        public SVECTOR cen;
        public int cmbSwi;
        public int fumaFlag;
        public GROW_WORK grow;
        public CNT_WORK cnt;
        public SETUP_WORK set;
        public uint keyconfigKeyWait;
        /// <summary>
        /// The key configuration input words are 64 bits wide, while padd, padtrg and padup above
        /// hold 32. Copying one of these into its battle counterpart needs a cast and drops the
        /// upper 32 bits.
        /// </summary>
        public ulong keyconfigPadd;
        public ulong keyconfigPadtrg;
        public ulong keyconfigPadup;

        /// <summary>
        /// Creates the fixed arrays and nested records only. heroName and the table references
        /// remain null, and the counters start at 0.
        /// </summary>
        public GLOBAL_WORK()
        {
            dummy = new sbyte[3];
            tpage = new ushort[20];
            clut = new ushort[16];
            mainTarget = new int[15];
            subTarget = new int[15];
            info = new INFORMATION();
            eve = new EVENT_WORK();
            wdt = new WINDOW();
            g_veskara_quo = new QUOTIENT();
            cam = new CAMERA();
            cen = new SVECTOR();
            grow = new GROW_WORK();
            cnt = new CNT_WORK();
            set = new SETUP_WORK();
            // The length equals REQ_EFFECT.RequestMax but is a separate literal, so the two do not
            // change together. A new array of a class type holds only nulls, which is why the loop
            // after it creates each entry.
            effNam = new EFFECT_NAME[110];
            for (int i = 0; i < effNam.Length; i++) effNam[i] = new EFFECT_NAME();
        }

        /// <summary>Name of person number <paramref name="no"/> (no variant).</summary>
        public string CNamData(int no) => Instance?.global_npc_name(no, -1) ?? string.Empty;

        /// <summary>Name of technique number <paramref name="no"/>.</summary>
        public string WNamData(int no) => Instance?.global_wz_name(no) ?? string.Empty;

        /// <summary>Name of item number <paramref name="no"/>.</summary>
        public string INamData(int no) => Instance?.global_it_name(no) ?? string.Empty;

        /// <summary>Name of monster number <paramref name="no"/>.</summary>
        public string MNamData(int no) => Instance?.global_m_name(no) ?? string.Empty;
    }

    /// <summary>The battle's temporary work (<c>TEMP_ADDR</c>) with the turn's action list.</summary>
    public class TEMP_WORK
    {
        public byte[] mojiBuf;
        public uint[] disturbBuf;
        public ACTION[] act;
        public CALC calc;
        public CALC calcSp;
        public byte[] monAct;
        public TEAM_WORK[] team;

        public TEMP_WORK()
        {
            // 0x8000 is 32768 bytes. The buffer is allocated once with the record, so text that
            // needs more room does not make it grow.
            mojiBuf = new byte[0x8000];
            disturbBuf = new uint[4096];
            // The length comes from ACTION.ListLength, so the list follows that constant. All
            // entries exist from the start and can be filled in place.
            act = new ACTION[ACTION.ListLength];
            for (int i = 0; i < act.Length; i++) act[i] = new ACTION();
            calc = new CALC();
            calcSp = new CALC();
            monAct = new byte[512];
            team = new TEAM_WORK[15];
            for (int i = 0; i < team.Length; i++) team[i] = new TEAM_WORK();
        }
    }

    /// <summary>One entry of the target sort work.</summary>
    public class QUOTIENT_SORT
    {
        public uint tarNum;
        public uint value;
    }

    /// <summary>The target sort work.</summary>
    public class QUOTIENT
    {
        /// <summary>
        /// Starts at 0 although sort already holds 15 objects, so the array length does not tell
        /// how many entries are in use.
        /// </summary>
        public int sortCou;
        public QUOTIENT_SORT[] sort;

        public QUOTIENT()
        {
            sort = new QUOTIENT_SORT[15];
            for (int i = 0; i < sort.Length; i++) sort[i] = new QUOTIENT_SORT();
        }
    }

    /// <summary>Battle console record (no user).</summary>
    public class CONS_DATA
    {
        public byte over;
        public byte call;
        public byte effectInit;
        public byte backFlag;
        public short turbo;
        public short curReqNum;
        public short mirror;
        public uint frame;
        public uint key;
        public ARG arg;
        public CURSOR cur;
        public CUR_POSITION pos;

        /// <summary>
        /// Creates the three nested records so that their members can be set at once; the numeric
        /// fields keep their default of 0.
        /// </summary>
        public CONS_DATA()
        {
            arg = new ARG();
            cur = new CURSOR();
            pos = new CUR_POSITION();
        }
    }

    /// <summary>Battle start information built by the field from a contact (one byte).</summary>
    [BitField("mdir", "Value", 0, 3)]
    [BitField("edir", "Value", 3, 3)]
    [BitField("hit", "Value", 6, 1)]
    [BitField("run", "Value", 7, 1)]
    public partial class BINF
    {
        /// <summary>
        /// Backs all four bit fields, which together use its 8 bits, so assigning it replaces them
        /// all. For example 0x4A (binary 01001010) gives mdir 2, edir 1, hit 1 and run 0.
        /// </summary>
        public byte Value;
    }

    /// <summary>One entry of the field's battle queue.</summary>
    [BitField("trg", "Value", 0, 1)]
    [BitField("fill", "Value", 1, 7)]
    public partial class BTWK
    {
        /// <summary>
        /// The trailing underscore keeps the name apart from the C# keyword event.
        /// </summary>
        public HD_BATTLE event_;
        public byte ene;
        public byte hero;
        /// <summary>
        /// Backs trg in bit 0 and fill in bits 1-7: 0x05 gives trg 1 and fill 2.
        /// </summary>
        public byte Value;
        public byte scr_no;

        public BTWK()
        {
            event_ = new HD_BATTLE();
        }
    }
}
