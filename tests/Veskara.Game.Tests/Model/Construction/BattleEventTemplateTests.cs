/*
 * Ties the battle-event command records to their templates, byte sizes and size constants in
 * MainGame. A table with one row per record drives a theory that finds the template and the
 * constant by name through reflection and compares them with RecordLayout, and a count test guards
 * the table against lost or duplicate rows. Further tests read hand-made bytes through StrReader
 * to pin where packed fields lie and to show that a read overwrites the shared static template. A
 * smaller table repeats the size check for field records.
 */
using System.Reflection;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Construction;

/// <summary>The battle-event command templates, their record layouts and the record-size constants.</summary>
public class BattleEventTemplateTests
{
    /// <summary>Record name, the command numbers that read it, its size in bytes.</summary>
    public static TheoryData<string, string, int> Templates => new()
    {
        { "SKILL_SET", "1", 4 },
        { "INSTR_SET", "2", 4 },
        { "STAGE_MAGIC", "3", 4 },
        { "DEL_MARK", "4", 2 },
        { "PAGE_SET", "5, 125", 4 },
        { "AFLAG_SET", "6, 52", 6 },
        { "WAIT", "7", 2 },
        { "MON_SET", "8", 12 },
        { "MON_SET2", "9", 8 },
        { "EVENT_COPY", "10, 11, 12", 6 },
        { "IQ_COPY", "13", 8 },
        { "APP_TEAM", "14", 4 },
        { "MAKE_PTY", "15", 8 },
        { "INIT_STAGE", "16", 2 },
        { "INIT_SET", "18", 4 },
        { "POSI_SET", "19", 6 },
        { "EXIT_ATK", "20", 6 },
        { "EXIT_COM", "21", 4 },
        { "MON_SET3", "23", 2 },
        { "MON_SET4", "24", 2 },
        { "MON_SET5", "25", 2 },
        { "SWI_SET", "30, 31", 4 },
        { "COR_ELSE", "32", 4 },
        { "COR_TURN", "33", 6 },
        { "COR_FLAG", "34", 8 },
        { "COR_EXIT", "35", 4 },
        { "COR_ATK", "36", 6 },
        { "COR_HP", "37", 6 },
        { "COR_DEAD", "38", 4 },
        { "COR_IQ", "39", 8 },
        { "COR_STA", "40", 8 },
        { "COR_CHAR", "41", 4 },
        { "COR_ATK2", "42", 6 },
        { "COR_ABI", "43", 6 },
        { "COR_SKILL", "44", 6 },
        { "EFF_CALC", "45", 6 },
        { "EFF_CALL", "46", 10 },
        { "EXIT_BTL", "47", 4 },
        { "EXIT_TYPE", "48", 4 },
        { "HP_SET", "49", 4 },
        { "POINT_SET", "50", 4 },
        { "FIELD_SET", "51", 4 },
        { "CUR_SET", "53", 2 },
        { "FLAG_CALC", "54", 4 },
        { "FLAG_CALC2", "55", 6 },
        { "CALC4", "56", 8 },
        { "RACE_SET", "57", 4 },
        { "EVENT_BGM", "58", 2 },
        { "EQP_ITM", "59", 10 },
        { "EQP_ATK", "60", 18 },
        { "MON_REVENGE", "61", 6 },
        { "FOR_CLEAR", "62", 4 },
        { "FOR_LOOP", "63", 4 },
        { "ADD_ATK", "64", 4 },
        { "ADD_ATK2", "65", 4 },
        { "WIN_PUT", "66", 4 },
        { "ARK_METAMO", "71", 4 },
        { "TYPE_GET", "72", 6 },
        { "RUN_AWAY", "73", 4 },
        { "HP_MUL", "74", 6 },
        { "CUR_ADD", "75", 4 },
        { "MOVE_ADD", "76, 77", 4 },
        { "MOVE_POSI", "78, 89", 6 },
        { "ROBO_SET", "79", 26 },
        { "ITEM_GET", "80", 2 },
        { "ABILITY_GET", "81", 6 },
        { "CALL", "82", 4 },
        { "RET", "83", 2 },
        { "EQP_ATK2", "84", 6 },
        { "STAGE_SET", "85", 6 },
        { "PS1_DELETE", "86", 6 },
        { "DEL_BOSS", "87", 4 },
        { "EQP_ABI", "88", 10 },
        { "POSE_CHANGE", "90, 91", 10 },
        { "STA_CLR", "92", 2 },
        { "SOUND_EFF", "93", 4 },
        { "CUSTOM08", "94", 4 },
        { "CUSTOM22", "95", 2 },
        { "CUSTOM10", "96", 10 },
        { "KEEP_SET", "97", 2 },
        { "COMBO_TYPE", "98", 4 },
        { "EQP_TRS", "100", 6 },
        { "CUSTOM12_I", "101", 32 },
        { "CUSTOM12_F", "102", 4 },
        { "TRANS", "103", 4 },
        { "TEREPO", "104", 4 },
        { "EQP_STA", "105", 10 },
        { "STA_SWI", "106", 6 },
        { "POSE_SET", "107", 4 },
        { "DISPLAY", "108", 4 },
        { "HP_FSET", "109", 6 },
        { "ZAIVEN", "110", 4 },
        { "PIPE", "111", 4 },
        { "END_ATK", "112, 113", 2 },
        { "SET_ATK", "114", 4 },
        { "RND_SLT", "115", 4 },
        { "SEARCH_SLT", "116", 4 },
        { "SET_SLT", "117", 2 },
        { "SET_SLT2", "118", 4 },
        { "SEARCH_ITEM", "119", 2 },
        { "VSK_CHAIN_NUM", "120", 4 },
        { "VSK_STAT_UP", "121", 4 },
        { "VSK_ADD_CON", "122", 4 },
        { "VSK_COMBO_CAN", "123", 4 },
        { "VSK_SSHOT_CAN", "124", 4 },
        { "VSK_EFF_BG_SKIP", "126", 4 },
        { "VSK_DUZO_LAST", "127", 4 },
        { "VSK_COMBO_ALONE", "128", 4 },
        { "VSK_KEY_BOUNUS", "129", 4 },
        { "VSK_DEX_NO_RAND", "130", 4 },
        { "VSK_GET_PARAM", "131", 8 },
        { "VSK_SET_HP", "132", 24 },
        { "VSK_COR_HP", "133", 10 },
        { "VSK_CUS12_STA", "134", 20 },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachTemplateIsARecordOfItsTypeWithItsSize(string record, string commands, int size)
    {
        // The record name is the key to the whole check: it gives the template field, the type
        // name and the size constant, so renaming one of them breaks the lookup.
        var field = typeof(MainGame).GetField(record + "_Data", BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(field);
        object template = field!.GetValue(null);
        Assert.NotNull(template);
        Assert.Equal(record, template.GetType().Name);
        Assert.Equal(size, RecordLayout.SizeOf(template.GetType()));
        // The record type is known only at run time, so the generic RecordLayout is closed over it
        // and Fields is read by reflection. The first field has to be comNum, one byte at offset
        // 0, because a command begins with its number.
        var fields = (IReadOnlyList<RecordField>)typeof(RecordLayout<>).MakeGenericType(template.GetType()).GetProperty("Fields")!.GetValue(null)!;
        Assert.Equal(("comNum", 0, 1), (fields[0].Name, fields[0].Offset, fields[0].Size));

        // Reflection lists a const among the static fields, so this finds either kind. COR_ELSE
        // and RET must have none; for the others the constant has to equal the packed size, or a
        // script position advanced by it would land in the wrong place.
        var constant = typeof(MainGame).GetField("SizeOf_" + record, BindingFlags.Public | BindingFlags.Static);
        if (record is "COR_ELSE" or "RET")
        {
            Assert.Null(constant); // their handlers set the script position themselves
        }
        else
        {
            Assert.NotNull(constant);
            Assert.Equal(typeof(int), constant!.FieldType);
            Assert.Equal(size, (int)constant.GetValue(null)!);
        }
        Assert.NotEmpty(commands);
    }

    [Fact]
    public void ThereAre114TemplatesAnd112CommandSizes()
    {
        var statics = typeof(MainGame).GetFields(BindingFlags.Public | BindingFlags.Static);
        // Collecting the names in a set means a duplicate row lowers the count below 114 and fails
        // the next check.
        var templates = Templates.Select(t => (string)t[0]).ToHashSet();
        Assert.Equal(114, templates.Count);
        // Cutting five characters removes the _Data suffix, and cutting seven below removes the
        // SizeOf_ prefix. The rest must be in the table, so statics such as SizeOf_G4_CELL are not
        // counted. 112 is the 114 templates less COR_ELSE and RET.
        Assert.Equal(114, statics.Count(f => f.Name.EndsWith("_Data", StringComparison.Ordinal) && templates.Contains(f.Name[..^5])));
        Assert.Equal(112, statics.Count(f => f.Name.StartsWith("SizeOf_", StringComparison.Ordinal) && templates.Contains(f.Name[7..])));
    }

    [Fact]
    public void PackedFieldsLieWhereTheScriptsPutThem()
    {
        // VSK_COR_HP: four bytes, the 32-bit hit points right after them, then the 16-bit size.
        var corHp = new StrReader(new byte[] { 133, 2, 3, 4, 0x78, 0x56, 0x34, 0x12, 0x0A, 0x00 }, 0).ToNewClass<VSK_COR_HP>(0);
        // The bytes 78 56 34 12 at offset 4 are little-endian, giving 0x12345678, and 0A 00 at
        // offset 8 gives 10. Padding between the fields would shift these values.
        Assert.Equal((133, 2, 3, 4, 0x12345678u, 10), (corHp.comNum, corHp.tar, corHp.div, corHp.Value, corHp.hp, corHp.size));

        // CUSTOM12_I: ten monster numbers, then ten 16-bit hit points.
        var bytes = new byte[32];
        bytes[0] = 101;
        // Monster numbers fill offsets 2 to 11 and hit points 12 to 31. A hit-point value has low
        // byte 100 + i and high byte 1, so the first is 256 + 100 = 356 and the last 365.
        for (int i = 0; i < 10; i++)
        {
            bytes[2 + i] = (byte)(i + 1);
            bytes[12 + 2 * i] = (byte)(100 + i);
            bytes[13 + 2 * i] = 1;
        }
        var c12 = new StrReader(bytes, 0).ToNewClass<CUSTOM12_I>(0);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (byte)i), c12.mNum);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (ushort)(356 + i)), c12.hp);

        // MON_SET: an inline escort list of 8; MON_SET2: of 5.
        var mon = new StrReader(new byte[] { 8, 0, 3, 7, 1, 2, 3, 4, 5, 6, 7, 8 }, 0).ToNewClass<MON_SET>(0);
        Assert.Equal((3, 7), (mon.maxCou, mon.mMon));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, mon.sMon);
        Assert.Equal(5, new MON_SET2().Mon.Length);

        // ROBO_SET: six signed x/z pairs after two bytes.
        var robo = new byte[26];
        // Pairs take 4 bytes each from offset 2, so the sixth starts at 2 + 4 * 5 = 22. FF FF
        // there is -1 as a signed 16-bit x, and 10 00 at 24 is a z of 16, which ends the 26-byte
        // record.
        robo[2 + 4 * 5] = 0xFF; robo[3 + 4 * 5] = 0xFF; robo[4 + 4 * 5] = 0x10;
        var rs = new StrReader(robo, 0).ToNewClass<ROBO_SET>(0);
        Assert.Equal(6, rs.xz.Length);
        Assert.Equal((-1, 16), (rs.xz[5].x, rs.xz[5].z));

        // VSK_SET_HP: five 32-bit hit points after a 16-bit flag.
        var setHp = new byte[24];
        // The list starts at offset 4 and the fifth value lies 16 bytes further on, at 20, in the
        // last four bytes of the record.
        setHp[4 + 16] = 9;
        Assert.Equal(9u, new StrReader(setHp, 0).ToNewClass<VSK_SET_HP>(0).hp[4]);
    }

    [Fact]
    public void ReadingACommandOverwritesItsSharedTemplateInPlace()
    {
        // Commands 76 and 77 both read MOVE_ADD: one template, overwritten by the latest command.
        var script = new StrReader(new byte[] { 76, 1, 0xFE, 0xFF, 77, 2, 5, 0 }, 0);
        // t and MOVE_ADD_Data are one object, so its fields must be used or copied before the next
        // command of this type is read into it.
        var t = MOVE_ADD_Data;
        // The template is static and can be reached from other threads; the lock keeps out code
        // that locks the same object while the reads and checks run.
        lock (t)
        {
            Assert.Same(t, script.ToClassAndSkip(t, 0));
            Assert.Equal((76, 1, -2), (t.comNum, t.tar, t.posi));
            Assert.Equal(SizeOf_MOVE_ADD, script.Offset);
            // The reader now stands at 4 and the argument counts from there, so 0 reads command
            // 77.
            script.ToClass(t, 0);
            Assert.Same(t, MOVE_ADD_Data);
            Assert.Equal((77, 2, 5), (t.comNum, t.tar, t.posi));
        }
    }

    /// <summary>
    /// The columns are the constant's name after SizeOf_, the size in bytes, and the nested record
    /// type to measure.
    /// </summary>
    public static TheoryData<string, int, string> FieldRecordSizes => new()
    {
        { "G4_CELL", 28, "G4_CELL" }, { "POSE_GROUP", 16, "POSE_GROUP" }, { "MAP_GROUP", 40, "MAP_GROUP" },
        { "FREE_CELL", 4, "FREE_CELL" }, { "CELL_MAP", 20, "CELL_MAP" }, { "TIME_TABLE", 8, "TIME_TABLE" },
        { "STEP_FRAME", 4, "STEP_FRAME" }, { "MAPBUF", 24644, "MAPBUF" }, { "SEQBUF", 6628, "SEQBUF" },
        { "CELBUF", 49152, "CELBUF" }, { "COLBUF", 6, "COLBUF" }, { "EXTRA_PEOPLE", 80448, "EXTRA_PEOPLE" },
    };

    [Theory]
    [MemberData(nameof(FieldRecordSizes))]
    public void FieldRecordSizesAreTheirRecordsSizes(string constant, int size, string record)
    {
        // Constant and layout are each compared with the number in the table, so a record that
        // changes size fails until its constant and its row are both updated.
        var field = typeof(MainGame).GetField("SizeOf_" + constant, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(field);
        Assert.Equal(size, (int)field!.GetValue(null)!);
        var type = typeof(MainGame).GetNestedType(record);
        Assert.NotNull(type);
        Assert.Equal(size, RecordLayout.SizeOf(type!));
    }
}
