/*
 * Gives the commands of the battle event scripts their shapes: data-only classes, one for each
 * layout, that let packed bytes be used as named fields. Each command record begins with comNum at
 * offset 0, and the other fields follow in declared order without gaps, so a field's offset is the
 * sum of the widths before it, and reordering or retyping one moves all that come later. The only
 * code is in constructors, which fix the array lengths that count toward a record's size. Records
 * are classes filled as shared templates, so a kept reference can show a later command's values;
 * copy out whatever must outlast the next read.
 */
using System.Runtime.InteropServices;

namespace Veskara.Game;

// The command records of the battle event scripts: one packed record per command layout, read
// into its shared template (the *_Data fields) by the record reader.
public partial class MainGame
{
    /// <summary>One x/z pair of a robot placement command.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class xzType
    {
        /// <summary>
        /// Signed, so the bit pattern 0xFFFE means -2 here, where a ushort would give 65534. A pair
        /// takes 2 + 2 = 4 bytes, which is the step between entries of ROBO_SET.xz.
        /// </summary>
        public short x;
        public short z;
    }

    /// <summary>Battle event command 1: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SKILL_SET
    {
        public byte comNum;
        /// <summary>
        /// One byte wide, which brings aNum to offset 2. As a ushort it would push aNum to offset 3
        /// and the record to 5 bytes instead of 4.
        /// </summary>
        public byte tar;
        public ushort aNum;
    }

    /// <summary>Battle event command 2: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class INSTR_SET
    {
        public byte comNum;
        public byte type;
        /// <summary>
        /// num and num2 are separate bytes at offsets 2 and 3, not the halves of one 16-bit value,
        /// so each ranges from 0 to 255 on its own.
        /// </summary>
        public byte num;
        public byte num2;
    }

    /// <summary>Battle event command 3: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class STAGE_MAGIC
    {
        public byte comNum;
        /// <summary>
        /// Fills offset 1 so that flag starts at 2. It must stay declared even if no code reads it:
        /// without it flag would take bytes 1 and 2, and the record would have 3 bytes instead of
        /// 4.
        /// </summary>
        public byte dummy;
        public ushort flag;
    }

    /// <summary>Battle event command 4: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class DEL_MARK
    {
        public byte comNum;
        /// <summary>
        /// Brings the record to its 2 bytes; comNum alone would make it one byte shorter than the
        /// command.
        /// </summary>
        public byte dummy;
    }

    /// <summary>Battle event commands 5, 125: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class PAGE_SET
    {
        /// <summary>
        /// Commands 5 and 125 share this layout, so after a read only this byte tells which of the
        /// two is held.
        /// </summary>
        public byte comNum;
        public byte page;
        public byte cour;
        public byte race;
    }

    /// <summary>Battle event commands 6, 52: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class AFLAG_SET
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Takes 16 bits at offset 2, unlike the one-byte swi at offset 1 of SWI_SET, so aFlag
        /// begins at 4.
        /// </summary>
        public ushort swi;
        public ushort aFlag;
    }

    /// <summary>Battle event command 7: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class WAIT
    {
        public byte comNum;
        public byte wait;
    }

    /// <summary>Battle event command 8: 12 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MON_SET
    {
        public byte comNum;
        public byte dummy0;
        /// <summary>
        /// A byte that may hold 0 to 255. The length of sMon does not follow it: the constructor
        /// fixes that at eight.
        /// </summary>
        public byte maxCou;
        public byte mMon;
        public byte[] sMon;

        public MON_SET()
        {
            // Eight one-byte entries after four single bytes give 4 + 8 = 12. They start as 0, and
            // valid indexes are 0 to 7.
            sMon = new byte[8];
        }
    }

    /// <summary>Battle event command 9: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MON_SET2
    {
        public byte comNum;
        public byte dummy0;
        public byte maxCou;
        /// <summary>
        /// Begins at offset 3, one byte earlier than sMon in MON_SET, because this layout has no
        /// mMon before the array.
        /// </summary>
        public byte[] Mon;

        public MON_SET2()
        {
            // The length completes the record: 3 single bytes + 5 entries = 8 bytes.
            Mon = new byte[5];
        }
    }

    /// <summary>Battle event commands 10, 11, 12: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EVENT_COPY
    {
        /// <summary>
        /// Holds 10, 11 or 12 for the three commands with this layout. The fields are the same for
        /// all three, so the difference between them rests on this value.
        /// </summary>
        public byte comNum;
        public byte dummy0;
        public ushort addr;
        public ushort size;
    }

    /// <summary>Battle event command 13: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class IQ_COPY
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Moves addr to offset 4 and size to 6, two bytes later than in EVENT_COPY, so the two
        /// records cannot be read through each other despite the shared field names.
        /// </summary>
        public ushort iqWk;
        public ushort addr;
        public ushort size;
    }

    /// <summary>Battle event command 14: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class APP_TEAM
    {
        public byte comNum;
        public byte[] setTeam;

        public APP_TEAM()
        {
            // Three entries straight after comNum give 1 + 3 = 4 bytes. Starting at the odd offset
            // 1 needs no filler, since the entries are single bytes.
            setTeam = new byte[3];
        }
    }

    /// <summary>Battle event command 15: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MAKE_PTY
    {
        public byte comNum;
        public byte type;
        /// <summary>
        /// Independent of the array below, which has five entries whatever number from 0 to 255
        /// stands here.
        /// </summary>
        public byte cou;
        public byte[] chr;

        public MAKE_PTY()
        {
            // Adds the last five of the 8 bytes, at offsets 3 to 7.
            chr = new byte[5];
        }
    }

    /// <summary>Battle event command 16: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class INIT_STAGE
    {
        public byte comNum;
        public byte scr;
    }

    /// <summary>Battle event command 18: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class INIT_SET
    {
        public byte comNum;
        public byte type;
        /// <summary>
        /// Sits at offset 2 with the same widths before it as in SWI_SET, but C# treats the two
        /// classes as unrelated, so neither can be cast to the other.
        /// </summary>
        public ushort data;
    }

    /// <summary>Battle event command 19: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class POSI_SET
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// One unsigned byte here, while posi is a signed short in MOVE_ADD and a ushort in TEREPO.
        /// Narrowing from those keeps only the low 8 bits: 300 would become 44.
        /// </summary>
        public byte posi;
        public byte len;
        public ushort size;
    }

    /// <summary>Battle event command 20: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EXIT_ATK
    {
        public byte comNum;
        /// <summary>
        /// Puts exitType at offset 2 and tarId at 3, which lets aNum start at 4 and end the record
        /// at 6 bytes.
        /// </summary>
        public byte dummy;
        public byte exitType;
        public byte tarId;
        public ushort aNum;
    }

    /// <summary>Battle event command 21: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EXIT_COM
    {
        public byte comNum;
        public byte dummy;
        public byte exitType;
        /// <summary>
        /// Found at offset 3, as in PAGE_SET and RACE_SET, but ADD_ATK has its race at offset 1.
        /// </summary>
        public byte race;
    }

    /// <summary>Battle event command 23: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MON_SET3
    {
        public byte comNum;
        /// <summary>
        /// The command has no operand: this byte only rounds the record up to 2.
        /// </summary>
        public byte dummy;
    }

    /// <summary>Battle event command 24: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MON_SET4
    {
        public byte comNum;
        /// <summary>
        /// Directly follows comNum here, whereas MON_SET has its mMon at offset 3, after two other
        /// bytes.
        /// </summary>
        public byte mMon;
    }

    /// <summary>Battle event command 25: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MON_SET5
    {
        public byte comNum;
        public byte mNum;
    }

    /// <summary>Battle event commands 30, 31: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SWI_SET
    {
        /// <summary>
        /// Tells command 30 from command 31, which are otherwise laid out alike.
        /// </summary>
        public byte comNum;
        public byte swi;
        public ushort data;
    }

    /// <summary>Battle event command 32: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_ELSE
    {
        public byte comNum;
        public byte dummy;
        /// <summary>
        /// The last two bytes of the record, as in the other COR_ records, but the offset depends
        /// on what comes before: 2 here, 4 in COR_TURN and 6 in COR_FLAG. It has to be read through
        /// the class that matches the command.
        /// </summary>
        public ushort size;
    }

    /// <summary>Battle event command 33: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_TURN
    {
        public byte comNum;
        /// <summary>
        /// With this filler four single bytes precede size, so it starts at 4. Without it size
        /// would start at 3 and the record would be 5 bytes long.
        /// </summary>
        public byte dummy0;
        public byte cmp;
        public byte turn;
        public ushort size;
    }

    /// <summary>Battle event command 34: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_FLAG
    {
        public byte comNum;
        /// <summary>
        /// At offset 1 here and in COR_IQ, but at offset 2 in COR_TURN, where a filler byte comes
        /// first.
        /// </summary>
        public byte cmp;
        public ushort aNum;
        public ushort bNum;
        public ushort size;
    }

    /// <summary>Battle event command 35: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_EXIT
    {
        public byte comNum;
        /// <summary>
        /// Follows comNum at once. In EXIT_ATK and EXIT_COM exitType is at offset 2, and in
        /// EXIT_BTL and EXIT_TYPE at offset 3.
        /// </summary>
        public byte exitType;
        public ushort size;
    }

    /// <summary>Battle event command 36: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_ATK
    {
        public byte comNum;
        public byte tar;
        public ushort aNum;
        public ushort size;
    }

    /// <summary>Battle event command 37: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_HP
    {
        public byte comNum;
        public byte tar;
        public byte div;
        /// <summary>
        /// At most 255. VSK_COR_HP keeps the same first four bytes and puts a 32-bit hp between
        /// this field and size.
        /// </summary>
        public byte Value;
        public ushort size;
    }

    /// <summary>Battle event command 38: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_DEAD
    {
        public byte comNum;
        public byte tar;
        public ushort size;
    }

    /// <summary>Battle event command 39: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_IQ
    {
        /// <summary>
        /// COR_FLAG has the same widths and field names, so reading one command as the other would
        /// raise no error. Only the number here, 39 against 34, separates them.
        /// </summary>
        public byte comNum;
        public byte cmp;
        public ushort aNum;
        public ushort bNum;
        public ushort size;
    }

    /// <summary>Battle event command 40: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_STA
    {
        public byte comNum;
        public byte typ;
        /// <summary>
        /// At offset 2, after typ, while many other records have tar right after comNum. STA_SWI,
        /// which also has offset at 3 and bit at 4, has its tar at 1.
        /// </summary>
        public byte tar;
        public byte offset;
        public ushort bit;
        public ushort size;
    }

    /// <summary>Battle event command 41: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_CHAR
    {
        public byte comNum;
        public byte wkNum;
        public ushort size;
    }

    /// <summary>Battle event command 42: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_ATK2
    {
        /// <summary>
        /// Widths and names are those of COR_ATK and COR_SKILL too; the commands differ in this
        /// number alone, 42 here against 36 and 44.
        /// </summary>
        public byte comNum;
        public byte tar;
        public ushort aNum;
        public ushort size;
    }

    /// <summary>Battle event command 43: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_ABI
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Only 8 bits wide, against 16 in COR_STA and STA_SWI. A value above 255 does not fit:
        /// casting 256 to a byte gives 0.
        /// </summary>
        public byte bit;
        public byte swi;
        public ushort size;
    }

    /// <summary>Battle event command 44: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COR_SKILL
    {
        public byte comNum;
        public byte tar;
        public ushort aNum;
        public ushort size;
    }

    /// <summary>Battle event command 45: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EFF_CALC
    {
        public byte comNum;
        public byte wpn;
        public ushort aNum;
        /// <summary>
        /// Comes after the 16-bit aNum, so exe is at offset 4 and tar at 5, the end of the 6 bytes.
        /// </summary>
        public byte exe;
        public byte tar;
    }

    /// <summary>Battle event command 46: 10 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EFF_CALL
    {
        public byte comNum;
        public byte Value;
        public ushort eNum;
        /// <summary>
        /// A single byte here, though aNum is a ushort in SKILL_SET and EFF_CALC. Widening it to
        /// match would move tar from offset 5 to 6 and make the record 11 bytes.
        /// </summary>
        public byte aNum;
        public byte[] tar;

        public EFF_CALL()
        {
            // Five entries fill offsets 5 to 9: 1 + 1 + 2 + 1 + 5 = 10 bytes.
            tar = new byte[5];
        }
    }

    /// <summary>Battle event command 47: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EXIT_BTL
    {
        public byte comNum;
        public byte dummy;
        public byte exitMode;
        public byte exitType;
    }

    /// <summary>Battle event command 48: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EXIT_TYPE
    {
        /// <summary>
        /// EXIT_BTL holds the same four bytes in the same order, so this value, 48 against 47, is
        /// what tells the two commands apart.
        /// </summary>
        public byte comNum;
        public byte dummy;
        public byte exitMode;
        public byte exitType;
    }

    /// <summary>Battle event command 49: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class HP_SET
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Holds at most 65535. VSK_SET_HP has 32-bit entries for larger numbers.
        /// </summary>
        public ushort hp;
    }

    /// <summary>Battle event command 50: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class POINT_SET
    {
        public byte comNum;
        public byte type;
        public byte tar;
        public byte poi;
    }

    /// <summary>Battle event command 51: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class FIELD_SET
    {
        public byte comNum;
        public byte swi;
        public ushort bit;
    }

    /// <summary>Battle event command 53: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CUR_SET
    {
        public byte comNum;
        public byte wkNum;
    }

    /// <summary>Battle event command 54: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class FLAG_CALC
    {
        public byte comNum;
        public byte type;
        public ushort fNum;
    }

    /// <summary>Battle event command 55: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class FLAG_CALC2
    {
        public byte comNum;
        public byte type;
        public ushort fNumA;
        /// <summary>
        /// The one addition to FLAG_CALC's layout: the first four bytes match in width, and this
        /// field at offset 4 makes the record 6 bytes.
        /// </summary>
        public ushort fNumB;
    }

    /// <summary>Battle event command 56: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CALC4
    {
        public byte comNum;
        public byte typ;
        /// <summary>
        /// The first of three 16-bit fields, at offsets 2, 4 and 6, which give 2 + 3 * 2 = 8 bytes.
        /// </summary>
        public ushort ans;
        public ushort calca;
        public ushort calcb;
    }

    /// <summary>Battle event command 57: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class RACE_SET
    {
        public byte comNum;
        public byte dummy;
        public byte tar;
        public byte race;
    }

    /// <summary>Battle event command 58: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EVENT_BGM
    {
        public byte comNum;
        public byte bgm;
    }

    /// <summary>Battle event command 59: 10 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EQP_ITM
    {
        public byte comNum;
        public byte tar;
        public byte[] eqpItm;

        public EQP_ITM()
        {
            // Eight one-byte entries make 2 + 8 = 10 bytes. EQP_TRS has an array of the same name
            // with only four.
            eqpItm = new byte[8];
        }
    }

    /// <summary>Battle event command 60: 18 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EQP_ATK
    {
        public byte comNum;
        public byte tar;
        public ushort[] eqpAtk;

        public EQP_ATK()
        {
            // Eight entries of two bytes: 2 + 8 * 2 = 18. Entry i starts at offset 2 + 2 * i, so
            // the last, eqpAtk[7], starts at 16.
            eqpAtk = new ushort[8];
        }
    }

    /// <summary>Battle event command 61: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MON_REVENGE
    {
        public byte comNum;
        public byte Value;
        public byte tar;
        /// <summary>
        /// The fourth single byte, which puts eNum at the even offset 4.
        /// </summary>
        public byte mNum;
        public ushort eNum;
    }

    /// <summary>Battle event command 62: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class FOR_CLEAR
    {
        public byte comNum;
        public byte cou;
        public ushort size;
    }

    /// <summary>Battle event command 63: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class FOR_LOOP
    {
        /// <summary>
        /// The layout repeats FOR_CLEAR field for field, so 63 here, against 62 there, is the only
        /// mark of which command was read.
        /// </summary>
        public byte comNum;
        public byte cou;
        public ushort size;
    }

    /// <summary>Battle event command 64: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ADD_ATK
    {
        public byte comNum;
        public byte race;
        public ushort aNum;
    }

    /// <summary>Battle event command 65: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ADD_ATK2
    {
        public byte comNum;
        /// <summary>
        /// The byte at offset 1 is tar here but race in ADD_ATK. As all widths agree, using the
        /// wrong class would fail silently and take one for the other.
        /// </summary>
        public byte tar;
        public ushort aNum;
    }

    /// <summary>Battle event command 66: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class WIN_PUT
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// xSize and ySize are unsigned bytes, so each is limited to 0 to 255 and neither can be
        /// negative.
        /// </summary>
        public byte xSize;
        public byte ySize;
    }

    /// <summary>Battle event command 71: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ARK_METAMO
    {
        public byte comNum;
        public byte dummy;
        public byte tar;
        public byte metamo;
    }

    /// <summary>Battle event command 72: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class TYPE_GET
    {
        public byte comNum;
        public byte tar;
        public ushort flagA;
        public ushort flagB;
    }

    /// <summary>Battle event command 73: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class RUN_AWAY
    {
        public byte comNum;
        public byte tar;
        public ushort eNum;
    }

    /// <summary>Battle event command 74: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class HP_MUL
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// 16 bits wide here, whereas type is one byte in INSTR_SET and FLAG_CALC; that places num
        /// at offset 4.
        /// </summary>
        public ushort type;
        public ushort num;
    }

    /// <summary>Battle event command 75: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CUR_ADD
    {
        public byte comNum;
        public byte tar;
        public ushort aNum;
    }

    /// <summary>Battle event commands 76, 77: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MOVE_ADD
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Signed, so it can hold a negative amount: 0xFFFB is -5. Making it a ushort would keep
        /// the record's size but turn that into 65531.
        /// </summary>
        public short posi;
    }

    /// <summary>Battle event commands 78, 89: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MOVE_POSI
    {
        /// <summary>
        /// Commands 78 and 89 share this layout but are not neighbours, so code that tests for them
        /// must compare both numbers and not a range.
        /// </summary>
        public byte comNum;
        public byte tar;
        public ushort copya;
        public ushort copyb;
    }

    /// <summary>Battle event command 79: 26 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ROBO_SET
    {
        public byte comNum;
        public byte dummy;
        public xzType[] xz;

        public ROBO_SET()
        {
            // xzType is a class, so a plain new xzType[6] would hold six nulls, and x and z could
            // not be set in place. Six pairs of 4 bytes after the first 2 bytes give 2 + 24 = 26.
            xz = ArrayExtension.Create<xzType>(6);
        }
    }

    /// <summary>Battle event command 80: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ITEM_GET
    {
        public byte comNum;
        public byte iNum;
    }

    /// <summary>Battle event command 81: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ABILITY_GET
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Two bytes here but one in COR_STA and CALC4, so flag starts at 4.
        /// </summary>
        public ushort typ;
        public ushort flag;
    }

    /// <summary>Battle event command 82: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CALL
    {
        public byte comNum;
        public byte dummy;
        /// <summary>
        /// Signed, so it can point either way: 0xFFF0 is -16. The offset fields of COR_STA and
        /// STA_SWI are unsigned bytes instead.
        /// </summary>
        public short offset;
    }

    /// <summary>Battle event command 83: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class RET
    {
        public byte comNum;
        /// <summary>
        /// Filler up to 2 bytes. The record brings no operand, so code that handles the command
        /// must get any other data elsewhere.
        /// </summary>
        public byte dummy;
    }

    /// <summary>Battle event command 84: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EQP_ATK2
    {
        public byte comNum;
        public byte num;
        /// <summary>
        /// One value, not an array as in EQP_ATK, which is why this record is 6 bytes and that one
        /// 18.
        /// </summary>
        public ushort aNum;
        public ushort cat;
    }

    /// <summary>Battle event command 85: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class STAGE_SET
    {
        public byte comNum;
        public byte dummy;
        public ushort eNum;
        public ushort sNum;
    }

    /// <summary>Battle event command 86: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class PS1_DELETE
    {
        public byte comNum;
        public byte[] tar;

        public PS1_DELETE()
        {
            // Starts at offset 1, right after comNum: 1 + 5 = 6 bytes. The five-entry tar of
            // EFF_CALL starts at 5.
            tar = new byte[5];
        }
    }

    /// <summary>Battle event command 87: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class DEL_BOSS
    {
        public byte comNum;
        public byte id;
        public ushort eNum;
    }

    /// <summary>Battle event command 88: 10 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EQP_ABI
    {
        public byte comNum;
        public byte tar;
        public ushort[] eqpAbi;

        public EQP_ABI()
        {
            // Four entries of two bytes: 2 + 4 * 2 = 10. The record is as long as EQP_ITM but has
            // half as many entries, so its indexes end at 3.
            eqpAbi = new ushort[4];
        }
    }

    /// <summary>Battle event commands 90, 91: 10 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class POSE_CHANGE
    {
        /// <summary>
        /// Either 90 or 91; the rest of the record looks the same for both commands.
        /// </summary>
        public byte comNum;
        public byte tar;
        public byte[] pose;

        public POSE_CHANGE()
        {
            // One byte for each of eight entries, at offsets 2 to 9.
            pose = new byte[8];
        }
    }

    /// <summary>Battle event command 92: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class STA_CLR
    {
        public byte comNum;
        public byte tar;
    }

    /// <summary>Battle event command 93: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SOUND_EFF
    {
        public byte comNum;
        public byte dummy;
        public ushort num;
    }

    /// <summary>Battle event command 94: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CUSTOM08
    {
        public byte comNum;
        public byte dummy;
        public ushort flag;
    }

    /// <summary>Battle event command 95: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CUSTOM22
    {
        public byte comNum;
        public byte dummy;
    }

    /// <summary>Battle event command 96: 10 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CUSTOM10
    {
        public byte comNum;
        public byte dummy;
        public ushort[] aNum;

        public CUSTOM10()
        {
            // aNum is an array of four here, not the single value of other records: 2 + 4 * 2 = 10
            // bytes.
            aNum = new ushort[4];
        }
    }

    /// <summary>Battle event command 97: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class KEEP_SET
    {
        public byte comNum;
        public byte dummy;
    }

    /// <summary>Battle event command 98: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class COMBO_TYPE
    {
        public byte comNum;
        public byte dummy;
        public ushort flag;
    }

    /// <summary>Battle event command 100: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EQP_TRS
    {
        public byte comNum;
        public byte tar;
        public byte[] eqpItm;

        public EQP_TRS()
        {
            // Half the length of EQP_ITM's eqpItm, so a loop to 8 written for that record would
            // throw IndexOutOfRangeException here. The size is 2 + 4 = 6.
            eqpItm = new byte[4];
        }
    }

    /// <summary>Battle event command 101: 32 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CUSTOM12_I
    {
        public byte comNum;
        public byte dummy;
        /// <summary>
        /// The ten bytes come first and the ten hp values after them, not in pairs. mNum[i] is at
        /// offset 2 + i and hp[i] at 12 + 2 * i, so index 3 gives offsets 5 and 18.
        /// </summary>
        public byte[] mNum;
        public ushort[] hp;

        public CUSTOM12_I()
        {
            // Sets where hp begins as well as the size: 2 + 10 + 10 * 2 = 32 bytes. Changing this
            // length alone would shift each hp value and leave the arrays unequal.
            mNum = new byte[10];
            hp = new ushort[10];
        }
    }

    /// <summary>Battle event command 102: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class CUSTOM12_F
    {
        public byte comNum;
        public byte type;
        public ushort rate;
    }

    /// <summary>Battle event command 103: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class TRANS
    {
        public byte comNum;
        public byte tar;
        public ushort swi;
    }

    /// <summary>Battle event command 104: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class TEREPO
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Unsigned, unlike the equally wide posi of MOVE_ADD, so 0xFFFB is 65531 here and not -5.
        /// </summary>
        public ushort posi;
    }

    /// <summary>Battle event command 105: 10 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class EQP_STA
    {
        public byte comNum;
        public byte tar;
        public byte[] eqpSta;
        /// <summary>
        /// Comes after the array, not before it: 2 + 7 = 9 bytes would be odd, and this one makes
        /// 10.
        /// </summary>
        public byte dummy;

        public EQP_STA()
        {
            // Seven entries, indexes 0 to 6; the byte at offset 9 belongs to dummy and is not an
            // eighth entry.
            eqpSta = new byte[7];
        }
    }

    /// <summary>Battle event command 106: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class STA_SWI
    {
        public byte comNum;
        public byte tar;
        public byte swi;
        public byte offset;
        public ushort bit;
    }

    /// <summary>Battle event command 107: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class POSE_SET
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// One 16-bit value, while pose in POSE_CHANGE is an array of eight bytes.
        /// </summary>
        public ushort pose;
    }

    /// <summary>Battle event command 108: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class DISPLAY
    {
        public byte comNum;
        public byte mode;
        public ushort flag;
    }

    /// <summary>Battle event command 109: 6 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class HP_FSET
    {
        public byte comNum;
        public byte dummy;
        /// <summary>
        /// flagA and flagB have the offsets they have in TYPE_GET, 2 and 4, but the byte before
        /// them is filler here and tar there.
        /// </summary>
        public ushort flagA;
        public ushort flagB;
    }

    /// <summary>Battle event command 110: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class ZAIVEN
    {
        public byte comNum;
        public byte stage;
        public ushort eNum;
    }

    /// <summary>Battle event command 111: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class PIPE
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// A ushort here and a byte in SEARCH_ITEM, so moving a value from this field to that one
        /// needs a cast that drops the high 8 bits.
        /// </summary>
        public ushort item;
    }

    /// <summary>Battle event commands 112, 113: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class END_ATK
    {
        /// <summary>
        /// Needed to tell 112 from 113, since both commands are only this number and one Value
        /// byte.
        /// </summary>
        public byte comNum;
        public byte Value;
    }

    /// <summary>Battle event command 114: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SET_ATK
    {
        public byte comNum;
        public byte dummy;
        public ushort aNum;
    }

    /// <summary>Battle event command 115: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class RND_SLT
    {
        public byte comNum;
        public byte dummy;
        /// <summary>
        /// low and high are two bytes of their own at offsets 2 and 3, not the low and high halves
        /// of a 16-bit number.
        /// </summary>
        public byte low;
        public byte high;
    }

    /// <summary>Battle event command 116: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SEARCH_SLT
    {
        public byte comNum;
        public byte Value;
        public ushort bit;
    }

    /// <summary>Battle event command 117: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SET_SLT
    {
        public byte comNum;
        public byte slot;
    }

    /// <summary>Battle event command 118: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SET_SLT2
    {
        public byte comNum;
        public byte[] slot;

        public SET_SLT2()
        {
            // Three entries after comNum: 1 + 3 = 4 bytes, where SET_SLT has room for one slot in
            // its 2.
            slot = new byte[3];
        }
    }

    /// <summary>Battle event command 119: 2 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class SEARCH_ITEM
    {
        public byte comNum;
        public byte item;
    }

    /// <summary>Battle event command 120: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_CHAIN_NUM
    {
        public byte comNum;
        public byte dummy;
        public ushort flag;
    }

    /// <summary>Battle event command 121: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_STAT_UP
    {
        public byte comNum;
        public byte tar;
        public byte stat;
        /// <summary>
        /// The filler is at the end here, so tar and stat keep offsets 1 and 2 and the record still
        /// has 4 bytes.
        /// </summary>
        public byte dmy;
    }

    /// <summary>Battle event command 122: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_ADD_CON
    {
        public byte comNum;
        public byte dummy;
        public ushort flag;
    }

    /// <summary>Battle event command 123: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_COMBO_CAN
    {
        public byte comNum;
        public byte dummy;
        public ushort rate;
    }

    /// <summary>Battle event command 124: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_SSHOT_CAN
    {
        /// <summary>
        /// VSK_COMBO_CAN has the same fields and widths; 124 here and 123 there is the only
        /// difference in the data.
        /// </summary>
        public byte comNum;
        public byte dummy;
        public ushort rate;
    }

    /// <summary>Battle event command 126: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_EFF_BG_SKIP
    {
        public byte comNum;
        public byte dummy;
        /// <summary>
        /// A 16-bit number, not a C# bool, so a test must compare it with a number. The same holds
        /// for bAlone in VSK_COMBO_ALONE.
        /// </summary>
        public ushort bSkip;
    }

    /// <summary>Battle event command 127: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_DUZO_LAST
    {
        public byte comNum;
        public byte dummy;
        /// <summary>
        /// Reaches 65535, while the wait of the WAIT record is one byte and stops at 255.
        /// </summary>
        public ushort wait;
    }

    /// <summary>Battle event command 128: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_COMBO_ALONE
    {
        public byte comNum;
        public byte tar;
        public ushort bAlone;
    }

    /// <summary>Battle event command 129: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_KEY_BOUNUS
    {
        public byte comNum;
        public byte tar;
        public ushort bounus;
    }

    /// <summary>Battle event command 130: 4 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_DEX_NO_RAND
    {
        public byte comNum;
        public byte tar;
        public ushort noRand;
    }

    /// <summary>Battle event command 131: 8 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_GET_PARAM
    {
        public byte comNum;
        public byte tar;
        /// <summary>
        /// Starts three 16-bit fields at offsets 2, 4 and 6, which bring the record to 8 bytes.
        /// </summary>
        public ushort flag;
        public ushort type;
        public ushort option;
    }

    /// <summary>Battle event command 132: 24 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_SET_HP
    {
        public byte comNum;
        public byte tar;
        public ushort flag;
        public uint[] hp;

        public VSK_SET_HP()
        {
            // Five 32-bit entries: 4 + 5 * 4 = 24 bytes. hp[i] starts at offset 4 + 4 * i, so
            // hp[4] is at 20.
            hp = new uint[5];
        }
    }

    /// <summary>Battle event command 133: 10 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_COR_HP
    {
        public byte comNum;
        public byte tar;
        public byte div;
        public byte Value;
        /// <summary>
        /// Takes offsets 4 to 7 and so moves size to 8, where COR_HP has it at 4. Code for one of
        /// these records cannot use the other's offsets.
        /// </summary>
        public uint hp;
        public ushort size;
    }

    /// <summary>Battle event command 134: 20 bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class VSK_CUS12_STA
    {
        public byte comNum;
        public byte idx;
        public ushort[] val;
        /// <summary>
        /// Follows the array, so its offset depends on the length of val: 2 + 8 * 2 = 18.
        /// </summary>
        public byte type;
        public byte dummy;

        public VSK_CUS12_STA()
        {
            // Eight two-byte entries between two leading and two closing bytes give 2 + 16 + 2 =
            // 20. Another length would also move type and dummy.
            val = new ushort[8];
        }
    }
}
