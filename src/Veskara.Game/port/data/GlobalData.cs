using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game;

/// <summary>
/// A global data file that cannot be used: not delivered, too short for what it must hold, or
/// holding a table position outside itself. The message names the file and what is wrong.
/// </summary>
public sealed class GlobalDataException : IOException
{
    public GlobalDataException(string fileName, string problem)
        : base($"global data \"{fileName}\": {problem}")
    {
        FileName = fileName;
    }

    /// <summary>The resource name of the file.</summary>
    public string FileName { get; }
}

// The loader of the global tables: the table file with its 53 sub-tables, the monster selection
// of the battle data file, the no-escape list and the second special-transformation table, read
// once per run of the app into the class-wide holders; then, for every game object, the
// resident effect image and the effect function tables.
public partial class MainGame
{
    public const string GlobalTableFileName = "disc_test/resource/VeskaraTblData.bin";
    public const string BattleDataFileName = "disc_test/image/data/btl_data.bin";
    public const string VskSpMetaFileName = "disc_test/resource/Veskara_sp_meta.bin";
    public const string NoEscapeBattleEventName = "disc_test/image/mkelvo/no_escape_battle_event";

    /// <summary>Sub-tables of the table file: 32 battle sub-tables, then 21 main sub-tables.</summary>
    public const int GlobalSubTableCount = BattleGlobalDataCount + MainGlobalDataCount;

    /// <summary>Console address at which the battle data file was loaded.</summary>
    public const uint BattleDataBaseAddress = 0x800B8000;

    /// <summary>Byte of the battle data file that holds the monster-selection table's console address.</summary>
    public const int BattleDataMonSelectAddressPos = 8;

    /// <summary>
    /// Loads the global data once per run of the app (a later call, after a soft reset, finds it
    /// loaded and skips the files), then the battle effects' resident data for this game object.
    /// A file that is missing or damaged raises a <see cref="GlobalDataException"/> naming it;
    /// the global data then counts as not loaded, so a later call reads every file again.
    /// </summary>
    public void LoadGlobalData()
    {
        if (!b_global_data_loaded)
        {
            LoadGlobalTables();
            b_global_data_loaded = true;
        }
        LoadBtlEffectData();
    }

    /// <summary>The resident effect image "memdata" of the battle data folder.</summary>
    public const string MemDataFileName = "disc_test/battle/data/memdata";

    /// <summary>
    /// The resident effect image "memdata" and the three effect function tables of this game
    /// object. An image that is missing, whose link groups do not lie inside it, or whose resident
    /// task sequences run past their items (<see cref="ResidentSequenceProblem"/>), raises a
    /// <see cref="DataFileException"/> naming it: every battle effect reads it.
    /// </summary>
    public void LoadBtlEffectData()
    {
        S_LoadBattleData("memdata", ref memdata_ADDR, sayMissing: false);
        if (memdata_ADDR == null) throw new DataFileException(MemDataFileName, NotDeliveredReason(MemDataFileName));
        if ((LinkImageProblem(memdata_ADDR.Buff, MemDataBaseAddress) ?? ResidentSequenceProblem(memdata_ADDR.Buff, MemDataBaseAddress)) is { } problem)
            throw new DataFileException(MemDataFileName, problem);
        InitTFunc();
        InitOvSFunc();
        InitEffSFunc();
    }

    /// <summary>A debugging aid of the old program; it writes nothing.</summary>
    public void DebugGlobalDataOutput()
    {
    }

    private void LoadGlobalTables()
    {
        // The table file: 53 offsets, each the start of one sub-table. A typed sub-table is
        // checked to lie inside the file before any holder is touched.
        byte[] table = RequestGlobalFile(GlobalTableFileName);
        if (table.Length < GlobalSubTableCount * 4)
            throw new GlobalDataException(GlobalTableFileName,
                $"{table.Length} bytes, fewer than its {GlobalSubTableCount} sub-table offsets ({GlobalSubTableCount * 4} bytes)");
        var sub = new StrReader[GlobalSubTableCount];
        var head = new StrReader(table, 0);
        const int offsetsEnd = GlobalSubTableCount * 4;
        for (int k = 0; k < GlobalSubTableCount; k++)
        {
            // The sub-tables lie after the offsets, up to the file's end.
            int offset = head.ToInt32(4 * k);
            if (offset < offsetsEnd || offset > table.Length)
                throw new GlobalDataException(GlobalTableFileName, offset < offsetsEnd
                    ? $"sub-table {k} starts at byte {offset}, {(offset < 0 ? "before the file's start" : "inside the sub-table offsets")} (the sub-tables start at byte {offsetsEnd})"
                    : $"sub-table {k} starts at byte {offset}, past the end of the file at byte {table.Length}");
            sub[k] = new StrReader(table, offset);
        }
        StrReader Battle(int n) => sub[n];
        StrReader Main(int m) => sub[BattleGlobalDataCount + m];

        CheckTable<ATACK_DATA>(GlobalTableFileName, "main sub-table 5", Main(5), global_wz_data.Length, ATACK_DATA.SizeOf);
        CheckTable<WEAPON_DATA>(GlobalTableFileName, "main sub-table 6", Main(6), global_it_data.Length, WEAPON_DATA.SizeOf);
        CheckTable<EFNUM_DATA>(GlobalTableFileName, "battle sub-table 5", Battle(5), global_ef_num.Length, EFNUM_DATA.SizeOf);
        CheckTable<ADD_ATACK>(GlobalTableFileName, "battle sub-table 12", Battle(12), global_add_atck.Length, ADD_ATACK.SizeOf);
        CheckTable<METAMO>(GlobalTableFileName, "battle sub-table 16", Battle(16), global_met_data.Length, METAMO.SizeOf);
        CheckTable<SP_META>(GlobalTableFileName, "battle sub-table 17", Battle(17), global_s_me_data.Length, SP_META.SizeOf);
        CheckTable<MYSGROW>(GlobalTableFileName, "battle sub-table 18", Battle(18), global_mys_grow_data.Length, MYSGROW.SizeOf);
        CheckTable<MYSTIC>(GlobalTableFileName, "battle sub-table 19", Battle(19), global_mystic_data.Length, MYSTIC.SizeOf);
        CheckTable<MEKA_PROG>(GlobalTableFileName, "battle sub-table 23", Battle(23), global_meka_prog.Length, MEKA_PROG.SizeOf);
        var attack = new ATACK_DATA();
        for (int k = 0; k < global_wz_data.Length; k++)
            if (AttackRecordProblem(k, Main(5).ToClass(attack, k * ATACK_DATA.SizeOf)) is { } problem)
                throw new GlobalDataException(GlobalTableFileName, $"the attack table (main sub-table 5): {problem}");
        var effectRow = new EFNUM_DATA();
        for (int k = 0; k < global_ef_num.Length; k++)
            if (EffectRowProblem(k, Battle(5).ToClass(effectRow, k * EFNUM_DATA.SizeOf)) is { } problem)
                throw new GlobalDataException(GlobalTableFileName, $"the effect table (battle sub-table 5): {problem}");

        // The battle data file: the console address of the monster-selection table at byte 8.
        byte[] battle = RequestGlobalFile(BattleDataFileName);
        if (battle.Length < BattleDataMonSelectAddressPos + 4)
            throw new GlobalDataException(BattleDataFileName,
                $"{battle.Length} bytes, too short for the monster-selection address at byte {BattleDataMonSelectAddressPos}");
        var btl = new StrReader(battle, 0);
        uint address = btl.ToUInt32(BattleDataMonSelectAddressPos);
        int monSelectPos = unchecked((int)(address - BattleDataBaseAddress));
        if (monSelectPos < 0)
            throw new GlobalDataException(BattleDataFileName,
                $"the monster-selection address 0x{address:X8} lies below the file's base 0x{BattleDataBaseAddress:X8}");
        var monSelect = btl + monSelectPos;
        CheckTable<MONSELECT>(BattleDataFileName, $"the monster-selection table at byte {monSelectPos}", monSelect,
            btl_data_mon_select.Length, MONSELECT.SizeOf);

        // Everything read below this point lies inside its file.
        for (int k = 0; k < GlobalSubTableCount; k++)
        {
            if (k < BattleGlobalDataCount)
                battle_global_data[k] = sub[k];
            else
                main_global_data[k - BattleGlobalDataCount] = sub[k];
        }
        MakeGlobalDataAry(global_wz_data, (uint)ATACK_DATA.SizeOf, main_global_data[5]);
        MakeGlobalDataAry(global_it_data, (uint)WEAPON_DATA.SizeOf, main_global_data[6]);
        MakeGlobalDataAry(global_ef_num, (uint)EFNUM_DATA.SizeOf, battle_global_data[5]);
        MakeGlobalDataAry(global_add_atck, (uint)ADD_ATACK.SizeOf, battle_global_data[12]);
        MakeGlobalDataAry(global_met_data, (uint)METAMO.SizeOf, battle_global_data[16]);
        MakeGlobalDataAry(global_s_me_data, (uint)SP_META.SizeOf, battle_global_data[17]);
        MakeGlobalDataAry(global_mys_grow_data, (uint)MYSGROW.SizeOf, battle_global_data[18]);
        MakeGlobalDataAry(global_mystic_data, (uint)MYSTIC.SizeOf, battle_global_data[19]);
        MakeGlobalDataAry(global_meka_prog, (uint)MEKA_PROG.SizeOf, battle_global_data[23]);
        MakeGlobalDataAry(btl_data_mon_select, (uint)MONSELECT.SizeOf, monSelect);

        LoadNoEscapeBattleEvent();

        // The second special table: nothing but 9-byte records; a remainder is dropped.
        byte[] spMeta = RequestGlobalFile(VskSpMetaFileName);
        SP_META[] vsk = null;
        MakeGlobalDataAryFromBytes(ref vsk, (uint)SP_META.SizeOf, spMeta);
        global_vsk_s_me_data = vsk;
    }

    /// <summary>
    /// Reads the no-escape list into <see cref="btl_no_escape_event"/>. A missing text, or one that
    /// is not a valid list, gives one warning naming it and leaves the list as it is, so the
    /// battles still run (with no event barred from escape).
    /// </summary>
    private void LoadNoEscapeBattleEvent()
    {
        // The battles run without the list (no event is barred from escape): a missing one is a warning.
        string text = ResTextLoad(NoEscapeBattleEventName, true);
        if (text == null)
        {
            Log.Warning($"{NoEscapeBattleEventName} is missing; the no-escape list stays as it was");
            return;
        }
        // Read into a copy first, so a damaged text never leaves the list half overwritten.
        var read = new NoEscapeEvent { evnumAry = btl_no_escape_event.evnumAry };
        try
        {
            JsonMapper.FromJsonOverwrite(text, read);
        }
        catch (JsonMapperException e)
        {
            Log.Warning($"{NoEscapeBattleEventName}: not a no-escape list ({e.Message}); the list stays as it was");
            return;
        }
        btl_no_escape_event.evnumAry = read.evnumAry ?? [];
    }

    /// <summary>
    /// What is wrong with a linked data image loaded at <paramref name="baseAddress"/>, or null: its
    /// first words are the console addresses of its link groups, the first of them just past that
    /// table, each one inside the image and none before the one ahead of it.
    /// </summary>
    internal static string LinkImageProblem(byte[] image, uint baseAddress)
    {
        if (image.Length < 4) return $"{image.Length} bytes, too short for its table of link groups";
        var r = new StrReader(image, 0);
        long table = (long)r.ToUInt32(0) - baseAddress;
        if (table < 4 || table % 4 != 0 || table > image.Length)
            return $"its first link group's address 0x{r.ToUInt32(0):X8} does not end a table of group addresses inside its {image.Length} bytes";
        long previous = table;
        for (int k = 0; k < table / 4; k++)
        {
            long at = (long)r.ToUInt32(4 * k) - baseAddress;
            if (at < previous || at >= image.Length)
                return $"link group {k} at address 0x{r.ToUInt32(4 * k):X8} lies {(at < previous ? "before the group ahead of it" : "past the end of its " + image.Length + " bytes")}";
            previous = at;
        }
        return null;
    }

    /// <summary>
    /// What is wrong with the resident task sequences of a linked data image whose link groups are
    /// sound (<see cref="LinkImageProblem"/>), or null: each sequence the image holds (link
    /// <see cref="RESIDENT_SEQ_LINK"/> + the effect's position in <see cref="S_JEffNo"/>, where
    /// its group's entry table has that entry and the item is not empty) reaches its end word 0xFFFF, word by word (a word
    /// and then its argument bytes, 0xFFFE two bytes alone), inside its item: up to the next item
    /// of its group, the next group, or the image's end.
    /// </summary>
    internal static string ResidentSequenceProblem(byte[] image, uint baseAddress)
    {
        var r = new StrReader(image, 0);
        int groups = (int)((r.ToUInt32(0) - baseAddress) / 4);
        for (int c = 1; c < S_JEffNo.Length && S_JEffNo[c - 1] != 0xFFFF; c++)
        {
            int id = RESIDENT_SEQ_LINK + c, g = (id >> 9) & 0x7F, e = id & 0x1FF;
            if (g >= groups) continue;
            int group = (int)(r.ToUInt32(4 * g) - baseAddress);
            int w = r.ToByte(group) == 2 ? 2 : 3;
            int items = group + 4 * LinkEntry(r, group, 0); // the entry table ends where the first item starts
            if (group + 1 + w * (e + 1) > items) continue;
            int at = group + 4 * LinkEntry(r, group, e);
            int end = g + 1 < groups ? (int)(r.ToUInt32(4 * (g + 1)) - baseAddress) : image.Length;
            if (group + 1 + w * (e + 1) + 3 < items) end = group + 4 * LinkEntry(r, group, e + 1);
            if (at == end) continue; // an empty item: the image gives no sequence there
            int first = at;
            string What() => $"the resident sequence of effect {S_JEffNo[c - 1]} (link {id}, bytes {first} to {end})";
            if (at < items || at > end || end > image.Length) return $"{What()} lies outside its group's items";
            while (true)
            {
                if (at + 2 > end) return $"{What()} ends before its end word 0xFFFF";
                int word = r.ToUInt16(at);
                if (word == 0xFFFF) break;
                at += word == 0xFFFE ? 2 : 2 + ((word >> 9) & 0x3F);
                if (at > end) return $"{What()}: the arguments of the word 0x{word:X4} run past its end";
            }
        }
        return null;
    }

    /// <summary>The sides a target rule may name (its bits 0-2): the executor, its own side, the other side, both, the executor even without a target.</summary>
    public const int TargetRuleSides = 5;

    /// <summary>
    /// What is wrong with attack record <paramref name="number"/> (technique, monster ability or
    /// spell), or null: its target rule names one of the sides 0 to 4. Any damage formula loads: a
    /// number beyond the battle rules' formulas (70 to 255) plays as a miss.
    /// </summary>
    public static string AttackRecordProblem(int number, ATACK_DATA a)
    {
        var rule = TargetRule.Of(a);
        if (rule.SideBits >= TargetRuleSides)
            return $"{EffectWords.Describe(number)} has target rule {rule.Main} (Value2 bits 0-6), whose side {rule.SideBits} is none of the sides 0 to {TargetRuleSides - 1}";
        return null;
    }

    /// <summary>
    /// What is wrong with row <paramref name="action"/> of the effect table, or null: the effect it
    /// names (<c>eNum</c>, bits 0-8 of its value) is 0, the row of an action that plays none, or
    /// one that has a program, a module or a resident sequence (1 to 451 but 34); an action that
    /// named another would start a task that never plays.
    /// </summary>
    public static string EffectRowProblem(int action, EFNUM_DATA row)
    {
        int effect = (int)row.eNum;
        if (effect == 0 || EffectPrograms.ProgramOf(effect) != EffectProgramKind.None) return null;
        return $"the row of {EffectWords.Describe(action)} names effect {effect} (eNum, bits 0-8), which has no program "
            + $"(every effect {EffectPrograms.FirstEffect} to {EffectPrograms.LastEffect} but 34 has one; 0 plays none)";
    }

    private byte[] RequestGlobalFile(string fileName)
    {
        // needed: a file that is not there is said by the stop, in its one line
        return ResFileLoadBytes(fileName, sayMissing: false)
            ?? throw new GlobalDataException(fileName, NotDeliveredReason(fileName));
    }

    /// <summary>Checks that count records of T at the given stride, from the reader's position, lie inside its buffer.</summary>
    private static void CheckTable<T>(string fileName, string what, StrReader reader, int count, int stride)
    {
        long start = reader.Offset;
        long end = start + (long)(count - 1) * stride + RecordLayout<T>.Size;
        if (count > 0 && end > reader.Buff.Length)
            throw new GlobalDataException(fileName,
                $"{what} ({count} {typeof(T).Name} records of {stride} bytes from byte {start}) runs past the end of the file at byte {reader.Buff.Length}");
    }
}
