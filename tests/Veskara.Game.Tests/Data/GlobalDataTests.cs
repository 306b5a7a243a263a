/*
 * Runs the global data loader against a private copy of the sample world's resources, so that a
 * test can damage files freely. The loader fills static holders and sets a static loaded flag; a
 * later call, even from another game object, skips the tables while that flag is set, yet still
 * loads the effect image into its own object. Hence the flag is cleared around each test and
 * before any repeated load within one. The tests compare the holders with the source data, then
 * with hand-built or damaged files, and check the error, the log and the state left behind.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;
using Veskara.Testing;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The global data loader over the generated sample world, and over damaged copies of its files.
/// Each test works on its own copy of the world's resources.
/// </summary>
[Collection("GameStatics")]
public sealed class GlobalDataTests : IDisposable
{
    private readonly string _dir;
    private readonly ProcessState _state;
    /// <summary>
    /// Filled by the log event, which may be raised on another thread, so it is used only under its
    /// own lock.
    /// </summary>
    private readonly List<(LogLevel level, string text)> _logged = new();

    public GlobalDataTests(SampleWorldFixture world)
    {
        _dir = Path.Combine(Path.GetTempPath(), "veskara-gd-" + Guid.NewGuid().ToString("N"));
        CopyTree(world.ResourcesDir, _dir);
        // The resource folder is redirected before any load, and the state object puts it back on
        // disposal. Without the redirect the loader would not see the damaged copies.
        _state = new ProcessState().Set(() => BuiltInResourceFolder, _dir);
        b_global_data_loaded = false;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The log event is static: a handler left on it would keep this instance alive and go on
        // collecting the lines of later tests.
        Log.MessageLogged -= OnLog;
        _state.Dispose();
        b_global_data_loaded = false;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (_logged) _logged.Add((level, text));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    private string PathOf(string resource) => Path.Combine(_dir, resource);

    private byte[] Read(string resource) => File.ReadAllBytes(PathOf(resource));

    private void Write(string resource, byte[] bytes) => File.WriteAllBytes(PathOf(resource), bytes);

    private static JsonElement Source(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "world", name)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // The clone is needed because the document is disposed on return, and its elements cannot
        // be read after that.
        return doc.RootElement.Clone();
    }

    /// <summary>A table file whose sub-tables all start at one zero area big enough for any typed table, except those given.</summary>
    private static byte[] TableFile(int length, params (int sub, int offset, byte[] data)[] placed)
    {
        const int zeroArea = 16;
        var bytes = new byte[length];
        for (int k = 0; k < GlobalSubTableCount; k++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 * k), 4 * GlobalSubTableCount + zeroArea);
        // Placed sub-tables override the shared offset written above. Null data moves only the
        // offset, which lets a test point a sub-table at the very end of the file, where nothing
        // could be copied.
        foreach (var (sub, offset, data) in placed)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 * sub), offset);
            data?.CopyTo(bytes, offset);
        }
        return bytes;
    }

    /// <summary>
    /// With 53 sub-tables this is 212 + 16 + 9216 = 9444 bytes, which leaves 9216 bytes from the
    /// start of the shared zero area to the end of the file.
    /// </summary>
    private const int RoomyLength = 4 * GlobalSubTableCount + 16 + 512 * 18;

    [Fact]
    public void LoadsTheSampleWorldsTablesIntoTheHolders()
    {
        var g = new MainGame();
        g.LoadGlobalData();
        Assert.True(b_global_data_loaded);

        var battle = Source("battle.json");
        var tech1 = global_wz_data[1];
        Assert.Equal((60, 24, 1, 4, 1, 2, 20), (tech1.temp1, tech1.Value1, tech1.aKind, tech1.aPro, tech1.sTar, tech1.dCal, (int)tech1.moment));
        // Techniques and spells share one table, with the spells starting at record 256.
        var spell0 = global_wz_data[256];
        Assert.Equal((2, 18, 8, 1, 10, 16), (spell0.temp1, spell0.Value1, spell0.aKind, spell0.aPro, spell0.dCal, (int)spell0.moment));
        Assert.Equal(new byte[] { 2, 1, 12 }, global_it_data[1]._ary[..3]);
        Assert.Equal(new ushort[] { 0, 1, 65535 }, global_it_data[1].waza.Select(w => w.Value));
        Assert.Equal(new uint[] { 1, 20, 20 }, global_ef_num[..3].Select(e => e.Value));
        Assert.Equal((257, 1, 2), (global_add_atck[0].Value, global_add_atck[0].aPro, global_add_atck[0].aKind));
        Assert.Equal((40, 1, 2), (global_met_data[0].hp, global_met_data[0].mNum, global_met_data[0].wNumData[1]));
        Assert.Equal((2, 42), (global_s_me_data[0].mNum, global_s_me_data[0].wNum[2]));
        Assert.Equal(new[] { (1, 10, 256), (2, 20, 257), (3, 30, 286) },
            global_mys_grow_data.Select(m => ((int)m.ability, (int)m.mHp, (int)m.wNum)));
        Assert.Equal((1, 4, 257), (global_mystic_data[0].ability, global_mystic_data[0].charge, global_mystic_data[0].wNum[1]));
        Assert.Equal((2, 1, 50), (global_meka_prog[0].aNum, global_meka_prog[0].bType, global_meka_prog[0].rate));
        Assert.Equal(new byte[] { 1, 1, 2, 0 }, btl_data_mon_select[0].sMonData[..4]);
        Assert.Equal(8, btl_data_mon_select[1].mMon);
        Assert.Equal(2, global_vsk_s_me_data.Length);
        Assert.Equal((1, 8, 30), (global_vsk_s_me_data[0].mNum, global_vsk_s_me_data[1].mNum, global_vsk_s_me_data[1].wNum[0]));
        Assert.Equal(battle.GetProperty("no_escape").EnumerateArray().Select(e => e.GetInt32()), btl_no_escape_event.evnumAry);

        // The raw sub-tables: the battle field aspects (battle 20), the music numbers (battle 24)
        // and the global message scripts' offset table (main 16): entry 1 (message 0) leads to the
        // script that ends at once; entries 18 and 19 (the battle messages 17 and 18) to scripts of
        // their own, the encounter flash and the fade in of 16 frames after the battle.
        Assert.Equal(new byte[] { 0, 1, 2, 1 }, Enumerable.Range(0, 4).Select(i => battle_global_data[20][i]));
        Assert.Equal(new byte[] { 3, 3, 5, 7 }, Enumerable.Range(0, 4).Select(i => battle_global_data[24][i]));
        var messages = main_global_data[16];
        // The script table starts with 16-bit offsets counted from its own start, so each check
        // reads the offset first and then the script byte there. Entry 18, for example, has its
        // offset at byte 36.
        Assert.Equal(0x00, messages.ToByte(messages.ToUInt16(2 * 1)));
        Assert.Equal(new byte[] { 0x78, 10 }, Enumerable.Range(0, 2).Select(i => messages.ToByte(messages.ToUInt16(2 * 18) + i)));
        Assert.Equal(new byte[] { 0x78, 5, 16 }, Enumerable.Range(0, 3).Select(i => messages.ToByte(messages.ToUInt16(2 * 19) + i)));
        Assert.All(battle_global_data, Assert.NotNull);
        Assert.All(main_global_data, Assert.NotNull);

        // Every typed row is exactly what the kit wrote from the sources.
        byte[] file = Read(GlobalTableFileName);
        // The file begins with one 32-bit offset for each sub-table, the battle ones first, so
        // battle sub-table 16 has its offset at byte 64. Comparing whole rows also covers the
        // fields not named above.
        int at = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4 * 16));
        for (int k = 0; k < global_met_data.Length; k++)
            Assert.Equal(file.AsSpan(at + k * METAMO.SizeOf, METAMO.SizeOf).ToArray(), RecordLayout<METAMO>.ToBytes(global_met_data[k]));

        // The effect part ran for this game object.
        Assert.True(g.memdata_ADDR.Length > 0);
    }

    [Fact]
    public void ASecondGameObjectFindsTheTablesLoadedAndOnlyLoadsItsEffectData()
    {
        new MainGame().LoadGlobalData();
        // ToArray takes the bytes now. A lazy query would run only after the second load and
        // compare the holders with themselves.
        byte[] wz = global_wz_data.SelectMany(RecordLayout<ATACK_DATA>.ToBytes).ToArray();
        // A copy of the array, so that a reader replaced in place by the second load would show as
        // a difference.
        var readers = battle_global_data.ToArray();

        // Damage the table files: a soft reset must not read them again.
        Write(GlobalTableFileName, new byte[3]);
        File.Delete(PathOf(BattleDataFileName));
        var g2 = new MainGame();
        g2.LoadGlobalData();
        Assert.Equal(wz, global_wz_data.SelectMany(RecordLayout<ATACK_DATA>.ToBytes));
        Assert.Equal(readers, battle_global_data);
        // The effect image belongs to the game object and not to the statics, so the second object
        // must have loaded its own even though the tables were skipped.
        Assert.True(g2.memdata_ADDR.Length > 0);
    }

    /// <summary>
    /// The first text selects the damage in the switch of the test below, so both must be changed
    /// together: a name without a case would leave the file whole, and the expected exception would
    /// not come.
    /// </summary>
    public static TheoryData<string, string, string, bool> DamagedFiles => new()
    {
        // case, damaged file, expected words of the error, whether the holders must stay untouched
        { "table missing", GlobalTableFileName, "is missing", true },
        { "table shorter than its offsets", GlobalTableFileName, "fewer than its 53 sub-table offsets", true },
        { "negative sub-table offset", GlobalTableFileName, "sub-table 7 starts at byte -4", true },
        { "zeroed sub-table offsets", GlobalTableFileName, "sub-table 0 starts at byte 0, inside the sub-table offsets", true },
        { "sub-table past the end", GlobalTableFileName, "past the end of the file", true },
        { "transformations past the end", GlobalTableFileName, "battle sub-table 16 (128 METAMO records", true },
        { "target rule of no side", GlobalTableFileName, "the attack table (main sub-table 5): technique 0 has target rule 127 (Value2 bits 0-6), whose side 7 is none of the sides 0 to 4", true },
        { "target rule of side 5", GlobalTableFileName, "monster ability 200 has target rule 13", true },
        { "effect row naming no program", GlobalTableFileName, "the effect table (battle sub-table 5): the row of spell 44 (action 300) names effect 452 (eNum, bits 0-8), which has no program", true },
        { "battle data missing", BattleDataFileName, "is missing", true },
        { "battle data too short", BattleDataFileName, "too short for the monster-selection address", true },
        { "monster selection below the base", BattleDataFileName, "lies below the file's base", true },
        { "monster selection past the end", BattleDataFileName, "the monster-selection table at byte", true },
        { "second special table missing", VskSpMetaFileName, "is missing", false },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileGivesAClearErrorAndALaterCallLoadsAgain(string damage, string file, string words, bool untouched)
    {
        // Kept for the second half of the test, which writes the file back, also where the damage
        // was to delete it.
        byte[] good = Read(file);
        switch (damage)
        {
            case "table missing":
            case "battle data missing":
            case "second special table missing":
                File.Delete(PathOf(file));
                break;
            case "table shorter than its offsets":
                // 100 bytes hold only 25 of the 53 offsets, which take 212 bytes.
                Write(file, good[..100]);
                break;
            case "negative sub-table offset":
            {
                var b = (byte[])good.Clone();
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4 * 7), -4);
                Write(file, b);
                break;
            }
            case "zeroed sub-table offsets":
            {
                var b = (byte[])good.Clone();
                Array.Clear(b, 0, 4 * GlobalSubTableCount);
                Write(file, b);
                break;
            }
            case "sub-table past the end":
            {
                var b = (byte[])good.Clone();
                // One byte past the end is the nearest offset that must fail: an offset equal to
                // the file's length is accepted and gives an empty reader.
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4 * 20), b.Length + 1);
                Write(file, b);
                break;
            }
            case "transformations past the end":
            {
                var b = (byte[])good.Clone();
                // The start lies within the file, but 128 records of 26 bytes need 3328 bytes and
                // only 100 are left. This reaches the check of a table's end, not the one of its
                // start.
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4 * 16), b.Length - 100);
                Write(file, b);
                break;
            }
            case "target rule of no side":
            case "target rule of side 5":
            {
                // one byte of one attack record: its Value2 (offset 7) or its dCal (offset 12)
                var (record, at, value) = damage switch
                {
                    "target rule of no side" => (0, 7, 127),
                    _ => (200, 7, 13),
                };
                var b = (byte[])good.Clone();
                // The main sub-tables follow the battle ones in the offset list, so main sub-table
                // 5 is found after skipping BattleGlobalDataCount entries.
                int table = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4 * (BattleGlobalDataCount + 5)));
                b[table + record * ATACK_DATA.SizeOf + at] = (byte)value;
                Write(file, b);
                break;
            }
            case "effect row naming no program":
            {
                // row 300 keeps its other bits; its effect number becomes 452
                var b = (byte[])good.Clone();
                int table = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4 * 5));
                var row = b.AsSpan(table + 300 * EFNUM_DATA.SizeOf, 4);
                // The mask clears bits 0 to 8 before 452 is put in, and the number fits, as nine
                // bits reach 511. Row 300 is spell 44 because spells start at action 256.
                BinaryPrimitives.WriteUInt32LittleEndian(row, BinaryPrimitives.ReadUInt32LittleEndian(row) & ~0x1FFu | 452);
                Write(file, b);
                break;
            }
            case "battle data too short":
                // The address of the monster-selection table takes bytes 8 to 11, so ten bytes cut
                // it in half.
                Write(file, good[..10]);
                break;
            case "monster selection below the base":
            {
                var b = (byte[])good.Clone();
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), 0x800A0000);
                Write(file, b);
                break;
            }
            case "monster selection past the end":
            {
                var b = (byte[])good.Clone();
                // The table would start 33 bytes before the end, one byte short of even a single
                // 34-byte record.
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), BattleDataBaseAddress + (uint)b.Length - 33);
                Write(file, b);
                break;
            }
        }
        // Marker values: if both are still 77 after the failure, the loader had not begun to fill
        // these holders. They also prove that the later load really writes, since it must replace
        // them with 40 and 0.
        global_met_data[0].hp = 77;
        btl_data_mon_select[0].mMon = 77;
        var g = new MainGame();

        var e = Assert.Throws<GlobalDataException>(g.LoadGlobalData);
        Assert.Equal(file, e.FileName);
        Assert.Contains(file, e.Message);
        Assert.Contains(words, e.Message);
        Assert.False(b_global_data_loaded);
        if (untouched)
            Assert.Equal((77, 77), (global_met_data[0].hp, btl_data_mon_select[0].mMon));

        Write(file, good);
        // The same game object is used again, so a failed load must leave neither the flag nor the
        // object in a state that blocks the next one.
        g.LoadGlobalData();
        Assert.True(b_global_data_loaded);
        Assert.Equal((40, 0), (global_met_data[0].hp, btl_data_mon_select[0].mMon));
    }

    [Theory]
    // a record (256: spell 0) and a damage formula beyond the rules' own: it loads as it is
    [InlineData(256, 255)]
    [InlineData(255, 70)]
    public void AnAttackRecordWithAFormulaBeyondTheRulesLoadsAsItIs(int record, int formula)
    {
        byte[] good = Read(GlobalTableFileName);
        var b = (byte[])good.Clone();
        int table = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4 * (BattleGlobalDataCount + 5)));
        // Byte 12 of a record is its dCal. Unlike a bad target rule, a formula number out of the
        // ordinary does not stop the load and must arrive unchanged, both in the last record
        // before the spells and in the first spell.
        b[table + record * ATACK_DATA.SizeOf + 12] = (byte)formula;
        Write(GlobalTableFileName, b);
        try
        {
            new MainGame().LoadGlobalData();
            Assert.True(b_global_data_loaded);
            Assert.Equal(formula, global_wz_data[record].dCal);
        }
        finally
        {
            Write(GlobalTableFileName, good);
        }
    }

    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("empty", "too short for its table of link groups")]
    [InlineData("half", "past the end of its")]
    [InlineData("zeroed", "does not end a table of group addresses")]
    public void AnUnusableResidentEffectImageStopsTheLoadNamingTheFile(string damage, string words)
    {
        byte[] good = Read(MemDataFileName);
        if (damage == "missing") File.Delete(PathOf(MemDataFileName));
        else Write(MemDataFileName, damage switch { "empty" => [], "half" => good[..(good.Length / 2)], _ => new byte[good.Length] });
        // The effect image is reported with a different exception type from the global tables,
        // carrying the file and the reason as separate properties.
        var e = Assert.Throws<DataFileException>(new MainGame().LoadGlobalData);
        Assert.Equal(MemDataFileName, e.FilePath);
        Assert.Contains(words, e.Reason);
    }

    [Fact]
    public void SubTablesAreReadWhereTheirOffsetsPoint()
    {
        // Battle sub-table 16 at byte 10000 (past the blank attack records that start in the zero
        // area): transformation 2 comes from bytes 10052 to 10077.
        var metamo = new byte[128 * 26];
        // Only record 2 is filled, starting at 2 * 26 = 52, and each byte is 100 plus its place in
        // the record. So hp is 100, mNum is 101, and the last wNumData entry, byte 25, is 125; a
        // wrong record size would break these or the zero expected in record 1.
        for (int i = 0; i < 26; i++)
            metamo[52 + i] = (byte)(100 + i);
        // 10000 + 3328 = 13328 bytes, which exceeds the roomy length and so decides the size here.
        int length = Math.Max(RoomyLength, 10000 + metamo.Length);
        byte[] table = TableFile(length, (16, 10000, metamo), (0, length, null));
        Write(GlobalTableFileName, table);

        // The monster-selection table at byte 256 of the battle data file.
        var btl = new byte[256 + 126 * 34];
        // The file stores a memory address, so the loader must subtract the base address to arrive
        // at byte 256.
        BinaryPrimitives.WriteUInt32LittleEndian(btl.AsSpan(8), BattleDataBaseAddress + 256);
        btl[256] = 9;
        // Record 1 starts 34 bytes after record 0, and its sMonData at byte 2 of the record.
        btl[256 + 34 + 2] = 5;
        Write(BattleDataFileName, btl);

        new MainGame().LoadGlobalData();
        Assert.Equal((100, 101), (global_met_data[2].hp, global_met_data[2].mNum));
        Assert.Equal(125, global_met_data[2].wNumData[23]);
        Assert.Equal(0, global_met_data[1].hp);
        Assert.Equal(0, battle_global_data[0].Length); // an offset at the file's end gives an empty reader
        Assert.Equal(length, battle_global_data[0].Offset);
        Assert.Equal((9, 5), (btl_data_mon_select[0].mMon, btl_data_mon_select[1].sMonData[0]));
    }

    /// <summary>
    /// A record takes 9 bytes and a remainder is dropped: 100 bytes give 11 records with one byte
    /// over, and 8 bytes give none. An empty file is no error and yields an empty array.
    /// </summary>
    [Theory]
    [InlineData(100, 11)]
    [InlineData(18, 2)]
    [InlineData(8, 0)]
    [InlineData(0, 0)]
    public void TheSecondSpecialTableHoldsAsManyWholeRecordsAsFit(int bytes, int records)
    {
        var data = new byte[bytes];
        for (int i = 0; i < bytes; i++)
            data[i] = (byte)i;
        Write(VskSpMetaFileName, data);
        new MainGame().LoadGlobalData();
        Assert.NotNull(global_vsk_s_me_data);
        Assert.Equal(records, global_vsk_s_me_data.Length);
        if (records > 1)
            Assert.Equal((9, 10), (global_vsk_s_me_data[1].mNum, global_vsk_s_me_data[1].wNum[0]));
    }

    /// <summary>
    /// In turn: no file, text that breaks off, a root that is not an object, and a property of the
    /// wrong type. None of them may stop the load, unlike damage to the binary tables.
    /// </summary>
    [Theory]
    [InlineData("(missing)")]
    [InlineData("{ \"evnumAry\": [1, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"evnumAry\": \"twelve\" }")]
    public void AMissingOrDamagedNoEscapeListGivesOneWarningAndLeavesTheListAsItWas(string text)
    {
        if (text == "(missing)")
            File.Delete(PathOf(NoEscapeBattleEventName));
        else
            Write(NoEscapeBattleEventName, Encoding.UTF8.GetBytes(text));
        // A value the sample list does not have, so an untouched list can be told from a loaded or
        // emptied one.
        btl_no_escape_event.evnumAry = new[] { 5 };

        new MainGame().LoadGlobalData();
        Assert.True(b_global_data_loaded);
        Assert.Equal(new[] { 5 }, btl_no_escape_event.evnumAry);
        // Exactly one warning may name the file: silence fails the test as much as a repeated
        // warning does.
        lock (_logged)
            Assert.Single(_logged, l => l.level != LogLevel.Info && l.text.Contains(NoEscapeBattleEventName) && l.level == LogLevel.Warning);
    }

    [Fact]
    public void TheNoEscapeListKeepsWhatTheTextLeavesOut()
    {
        Write(NoEscapeBattleEventName, Encoding.UTF8.GetBytes("{ \"other\": 1 }"));
        btl_no_escape_event.evnumAry = new[] { 5 };
        new MainGame().LoadGlobalData();
        Assert.Equal(new[] { 5 }, btl_no_escape_event.evnumAry);

        // Without this the second load would skip the files, and the list would stay at 5. An
        // empty list in the text is a value and replaces the old one, whereas an absent property
        // does not.
        b_global_data_loaded = false;
        Write(NoEscapeBattleEventName, Encoding.UTF8.GetBytes("{ \"evnumAry\": [] }"));
        new MainGame().LoadGlobalData();
        Assert.Empty(btl_no_escape_event.evnumAry);
    }

    [Fact]
    public void ADamagedTableFileEndsTheGameThreadWithItsNameInsteadOfTheProcess()
    {
        // 40 bytes cannot hold the sub-table offsets, so the loader throws, this time on the
        // harness's game thread.
        Write(GlobalTableFileName, new byte[40]);
        using var h = new RuntimeHarness(g => g.LoadGlobalData());
        h.StartGame();
        var game = h.Game;
        h.Frames(5);
        // The thread must have ended before its phase and error are read, or the checks would race
        // with it.
        Waits.Join(game.mLoopThread, "the game thread");
        Assert.Equal(SysPhase.Stop, game.mPhase);
        Assert.IsType<GlobalDataException>(game.GameThreadError);
        Assert.Contains(GlobalTableFileName, game.GameThreadErrorMessage);
        // the run's last line says it (and the notice): nothing naming it is logged beside it
        lock (h.Logged) Assert.DoesNotContain(h.Logged, l => l.level >= LogLevel.Warning && l.text.Contains(GlobalTableFileName));
        Assert.False(b_global_data_loaded);
    }
}
