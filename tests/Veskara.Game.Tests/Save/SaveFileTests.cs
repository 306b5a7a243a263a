/*
 * Tests how save data becomes bytes and comes back, and how it reaches the disk. Most tests build
 * data or a hand-written JSON text, deflate it, pass it through SaveFileStore.Decode, and check
 * either the exception or the result's data and problem list. The line between the two runs
 * through the tests: damage to the file or its system part throws SaveFileException, while damage
 * to one slot costs that slot only and is reported. The last two tests use real folders, and the
 * final one kills a separate writer process to check that file and backup stay readable.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Veskara.Engine.Json;

namespace Veskara.Game.Tests.Save;

/// <summary>The save file's format, its defensive reading, and writes that survive a killed process.</summary>
public sealed class SaveFileTests
{
    /// <summary>
    /// Returns the text of a small game state whose only varying value is the money, so a test can
    /// tell by the amount which snapshot it got back.
    /// </summary>
    private static string Snapshot(uint money)
    {
        var work = new MainGame.SAVE_WORK();
        work.test = MainGame.SAVE_WORK.TestMark;
        work.pty.money = money;
        work.pty.name = "Tamsin";
        return work.ToSaveText();
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so leave the second argument
    /// out. The Golden folder is therefore looked up in the source tree, not beside the built
    /// tests, and that tree must exist where the tests run.
    /// </summary>
    private static string Golden(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", name);

    /// <summary>
    /// Fills the system part, the third slot (index 2) and the quick slot, and leaves the autosave
    /// and the other slots as a new SaveFileData has them. Other tests rely on that mix of filled
    /// and empty places, and on the exact numbers set here.
    /// </summary>
    private static SaveFileData Sample()
    {
        var d = new SaveFileData();
        d.systemSaveData.systemData.totalKillNum = 12;
        d.systemSaveData.systemData.clearFlag[3] = true;
        d.systemSaveData.configData.isDispDashHUD = false;
        d.systemSaveData.qvSys.start[2] = 5;
        d.saveDataList[2] = new SaveSlotData
        {
            saveDataString = Snapshot(300),
            saveItemInfoData = new SaveItemInfoData { CharacterNumber = 1, CharacterName = "Tamsin", MapNumber = 4, PlayTimeHours = 2, PlayTimeMinutes = 7 },
        };
        d.quickSaveData = new SaveSlotData { saveDataString = Snapshot(20) };
        return d;
    }

    [Fact]
    public void TheFileIsTheRawDeflatedJsonOfTheSaveDataAndReadsBackWhole()
    {
        var data = Sample();
        byte[] bytes = SaveFileStore.Encode(data);
        string text = Encoding.UTF8.GetString(SaveFileStore.Inflate(bytes));
        using (var doc = JsonDocument.Parse(text))
        {
            // These three comparisons include the order of the keys, so reordering the serialized
            // members fails here even if the file would still read back.
            Assert.Equal(["systemSaveData", "saveDataList", "quickSaveData", "autoSaveData"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(["qvSys", "systemData", "configData", "checksum"], doc.RootElement.GetProperty("systemSaveData").EnumerateObject().Select(p => p.Name));
            Assert.Equal(["saveItemInfoData", "saveDataString", "checksum"], doc.RootElement.GetProperty("saveDataList")[2].EnumerateObject().Select(p => p.Name));
            Assert.Equal(59, doc.RootElement.GetProperty("saveDataList").GetArrayLength());
            Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("saveDataList")[2].GetProperty("saveDataString").ValueKind);
        }
        // Neither type names nor the flag that marks a damaged slot may reach the file.
        Assert.DoesNotContain("$type", text);
        Assert.DoesNotContain("isBroken", text);

        var read = SaveFileStore.Decode(bytes);
        Assert.Empty(read.Problems);
        // Serializing the decoded data again must give the same text, which covers the checksums
        // and the empty slots without naming each field.
        Assert.Equal(text, JsonMapper.ToJson(read.Data));                    // no header, no zlib wrapper: raw Deflate of the text
        Assert.True(read.Data.saveDataList[2].IsLoadable);
        Assert.Equal(300u, MainGame.ParseSaveDataString(read.Data.saveDataList[2].saveDataString).pty.money);
        // 2 hours and 7 minutes are 2 * 60 + 7 = 127 minutes.
        Assert.Equal(127, read.Data.LongestPlayMinutes());
    }

    /// <summary>
    /// Pairs a fragment of the expected message with the bytes that must cause it. The fragments
    /// are matched literally, so rewording a message in the reader means changing its row here.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // Deflating the text first lets a row get past decompression and fail at the later step it
        // is meant for.
        static byte[] D(string s) => SaveFiles.Deflate(s);
        // The four 0xFF bytes fail at once because their first bits name a block type that Deflate
        // reserves. The last row is well-formed JSON, yet it must be reported as "not JSON" and
        // not as "not an object": a hundred nested arrays exceed the depth the reader accepts.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not compressed save data", [0xFF, 0xFF, 0xFF, 0xFF] },
            { "is not", Encoding.UTF8.GetBytes("{\"systemSaveData\":{}}") },                  // plain text inflates to garbage
            { "not JSON", D("{\"systemSaveData\":") },
            { "not UTF-8", SaveFiles.Deflate([.. "{\"saveDataList\":\""u8, 0xFF, 0xFE, .. "\"}"u8]) },
            { "not an object", D("[1,2,3]") },
            { "twice", D("{\"saveDataList\":[],\"saveDataList\":[]}") },
            { "not part of a save file", D("{\"saveDataLisu\":[]}") },
            { "which it never holds", D("{\"systemSaveData\":{\"qvSyr\":{}}}") },
            { "does not match its check", D("{\"systemSaveData\":{\"systemData\":{},\"checksum\":\"0123456789abcdef\"}}") },
            { "system part is not an object", D("{\"systemSaveData\":7}") },
            { "system part cannot be read", D("{\"systemSaveData\":{\"systemData\":{\"totalKillNum\":\"many\"}}}") },
            { "system part cannot be read", D("{\"systemSaveData\":{\"systemData\":{\"clearFlag\":[" + string.Join(",", Enumerable.Repeat("true", 5000)) + "]}}}") },
            { "not JSON", D(new string('[', 100) + new string(']', 100)) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileThatIsNotASaveFileAsAWholeIsRefusedWithItsReason(string reason, byte[] bytes)
    {
        // Assert.Throws takes this exact exception type, so a JSON or stream exception that leaks
        // out of Decode fails the test.
        var e = Assert.Throws<SaveFileException>(() => SaveFileStore.Decode(bytes));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void RandomDamagedAndTruncatedFilesGiveTheirDataOrAClearError()
    {
        byte[] good = SaveFileStore.Encode(Sample());
        // The fixed seed makes a failing round repeat on the next run.
        var rng = new Random(5);
        int refused = 0;
        for (int i = 0; i < 300; i++)
        {
            byte[] b;
            switch (i % 3)
            {
                // The upper bound is exclusive, so the cut file is at least one byte short and may
                // be empty.
                case 0: b = good[..rng.Next(good.Length)]; break;
                case 1:
                    b = (byte[])good.Clone();
                    // Flips one to four random bits: i = 4 gives 1 + 0, i = 7 gives 1 + 3.
                    for (int k = 0; k < 1 + i % 4; k++) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                    break;
                default: b = new byte[rng.Next(1, 4096)]; rng.NextBytes(b); break;
            }
            // Decode may return or throw SaveFileException. Anything else escapes the catch and
            // fails the test.
            try
            {
                SaveFileStore.Decode(b);
            }
            catch (SaveFileException)
            {
                refused++;
            }
        }
        // More than half of the 300 rounds must be refused, so a reader that accepts nearly
        // everything cannot pass.
        Assert.True(refused > 150);
    }

    [Fact]
    public void AFileWrittenBeforeChecksWereKeptReadsWholeAndIsWrittenWithThem()
    {
        // A new game saved in slot 1 (and the autosave) by the build before checks were kept.
        byte[] old = File.ReadAllBytes(Golden("SaveData-without-checks.bin"));
        var read = SaveFileStore.Decode(old);
        Assert.Empty(read.Problems);
        Assert.True(read.Data.saveDataList[0].IsLoadable && read.Data.autoSaveData.IsLoadable);
        // Makes sure the stored file really has no checksums, without which the test would prove
        // nothing.
        Assert.DoesNotContain("checksum", Encoding.UTF8.GetString(SaveFileStore.Inflate(old)));

        // Encoding adds the checks that the old file lacks; the game text itself must come through
        // unchanged.
        var again = SaveFileStore.Decode(SaveFileStore.Encode(read.Data));
        Assert.Empty(again.Problems);
        Assert.Equal(read.Data.saveDataList[0].saveDataString, again.Data.saveDataList[0].saveDataString);
        Assert.Equal(16, again.Data.saveDataList[0].checksum.Length);
        Assert.Equal(16, again.Data.systemSaveData.checksum.Length);
    }

    [Fact]
    public void NoSingleBitFlipOfAWrittenFileLoadsAChangedGameWithoutAWord()
    {
        byte[] good = SaveFileStore.Encode(Sample());
        var whole = SaveFileStore.Decode(good);
        var places = Enumerable.Range(0, SaveFileData.SlotCount).Select(SavePlace.Slot).Append(SavePlace.Quick).Append(SavePlace.Auto).ToArray();
        int damagedFiles = 0, damagedSlots = 0;
        // A step of 13 bits keeps the run short and still reaches all eight bit positions, since
        // 13 and 8 share no factor. Bit 13, for example, is bit 5 of byte 1, and bit 26 is bit 2
        // of byte 3.
        for (int bit = 0; bit < good.Length * 8; bit += 13)
        {
            byte[] b = (byte[])good.Clone();
            b[bit / 8] ^= (byte)(1 << (bit % 8));
            SaveFileReadResult read;
            try
            {
                read = SaveFileStore.Decode(b);
            }
            catch (SaveFileException)
            {
                damagedFiles++;                                                  // the whole file: the player is offered the backup
                continue;
            }
            // A damaged system part refuses the whole file, so once Decode returns, this part must
            // equal the undamaged one.
            Assert.Equal(JsonMapper.ToJson(whole.Data.systemSaveData), JsonMapper.ToJson(read.Data.systemSaveData));
            foreach (var place in places)
            {
                SaveSlotData was = whole.Data.GetSlot(place), now = read.Data.GetSlot(place);
                // A slot that still loads must hold the same game and the same info as before. One
                // that loaded before and no longer does must still count as existing and have a
                // problem under its own name. A place that loads neither before nor after is not
                // checked.
                if (now.IsLoadable)
                {
                    Assert.True(was.saveDataString == now.saveDataString, $"bit {bit}: {place} loads a changed game");
                    Assert.Equal(JsonMapper.ToJson(was.saveItemInfoData), JsonMapper.ToJson(now.saveItemInfoData));
                }
                else if (was.IsLoadable)
                {
                    Assert.True(now.IsExist, $"bit {bit}: {place} looks empty");
                    Assert.Contains(read.Problems, p => p.StartsWith(place + ":", StringComparison.Ordinal));
                    damagedSlots++;
                }
            }
        }
        // Both kinds of damage must have occurred, or the checks above may never have run.
        Assert.True(damagedFiles > 0 && damagedSlots > 0);
    }

    [Fact]
    public void InflatingStopsAtTheCap()
    {
        using var output = new MemoryStream();
        // The stream is left open because the output is read afterwards, and the inner block must
        // end first: disposing the DeflateStream writes the last compressed bytes.
        using (var d = new System.IO.Compression.DeflateStream(output, System.IO.Compression.CompressionLevel.Fastest, true))
        {
            var zeros = new byte[1 << 20];
            // The comparison includes the cap itself, so the total always ends above it: a cap of
            // 3 MiB would get four blocks of 1 MiB.
            for (long n = 0; n <= SaveFileStore.MaxInflatedBytes; n += zeros.Length) d.Write(zeros);
        }
        Assert.True(output.Length < 1 << 20);                                   // a small file that would inflate past the cap
        var e = Assert.Throws<SaveFileException>(() => SaveFileStore.Decode(output.ToArray()));
        Assert.Contains("inflates to more than", e.Message);
    }

    [Fact]
    public void ABadSlotIsRefusedWhileTheOtherSlotsAndTheSystemPartLoad()
    {
        // The control character in the name must be gone after reading, which leaves "Orun".
        string good = JsonMapper.ToJson(new SaveSlotData { saveDataString = Snapshot(77), saveItemInfoData = new SaveItemInfoData { CharacterName = "Oru\u0007n" } });
        // Indexes here start at 0 while the problem texts count slots from 1, so "42" at index 1
        // is reported as slot 2. The null entries bring the list to 70, which is 11 more than a
        // file keeps.
        var slots = new List<string>
        {
            good,
            "42",
            "{\"saveDataString\":\"{not a game\"}",
            "{\"saveItemInfoData\":\"x\"}",
            "{\"saveDataString\":\"\",\"$type\":\"System.IO.FileInfo\"}",
        };
        while (slots.Count < 70) slots.Add("null");
        // The system part has no checksum, too few clear flags and a map speed of 40. It must
        // still load, with the flags extended to full length and the speed set back to 1.
        string text = "{\"systemSaveData\":{\"systemData\":{\"totalKillNum\":9,\"clearFlag\":[true,false,true],\"gameMapSpeed\":40}}," +
                      "\"saveDataList\":[" + string.Join(",", slots) + "],\"quickSaveData\":" + good + ",\"autoSaveData\":[1]}";

        var read = SaveFileStore.Decode(SaveFiles.Deflate(text));

        var d = read.Data;
        Assert.Equal(9, d.systemSaveData.systemData.totalKillNum);
        Assert.Equal(SystemData.ClearFlagCount, d.systemSaveData.systemData.clearFlag.Length);     // lengths checked and repaired
        Assert.True(d.systemSaveData.systemData.clearFlag[2]);
        Assert.Equal(1, d.systemSaveData.systemData.gameMapSpeed);
        Assert.True(d.saveDataList[0].IsLoadable);
        Assert.Equal("Orun", d.saveDataList[0].saveItemInfoData.CharacterName);
        Assert.False(d.saveDataList[1].IsExist);                                                    // not a slot: refused
        Assert.True(d.saveDataList[2].IsExist && d.saveDataList[2].isBroken);                       // not a game: kept, cannot be loaded
        Assert.Equal("{not a game", d.saveDataList[2].saveDataString);
        Assert.False(d.saveDataList[3].IsExist);
        Assert.True(d.saveDataList[4].isBroken && !d.saveDataList[4].IsLoadable);                   // a key a slot never holds: damaged
        Assert.True(d.quickSaveData.IsLoadable);
        Assert.False(d.autoSaveData.IsExist);
        Assert.Equal(SaveFileData.SlotCount, d.saveDataList.Length);
        Assert.True(read.HasRefusedParts);
        // Counts the slots kept as damaged, at indexes 2 and 4. The entries that were no slot at
        // all, at indexes 1 and 3 and in the autosave, are refused and come back empty.
        Assert.Equal(2, read.BrokenSlots);
        Assert.Contains(read.Problems, p => p.StartsWith("saveDataList: 70 slots, 59 kept", StringComparison.Ordinal));
        Assert.Contains(read.Problems, p => p.StartsWith("slot 2: not a save slot", StringComparison.Ordinal));
        Assert.Contains(read.Problems, p => p.StartsWith("slot 5: damaged (the key \"$type\"", StringComparison.Ordinal));
        Assert.Contains(read.Problems, p => p.StartsWith("autosave slot: not a save slot", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fix the wording: numbers are sorted whatever order the damage is listed in, three
    /// or more in a row become a range, two neighbours are joined by "and", and a single slot takes
    /// the singular ending.
    /// </summary>
    [Theory]
    [InlineData("all", "slots 1-59, the quick slot and the autosave slot", "they cannot be loaded and are kept as they are")]
    [InlineData("1 2 3 5 quick", "slots 1-3, 5 and the quick slot", "they cannot be loaded and are kept as they are")]
    [InlineData("9 8", "slots 8 and 9", "they cannot be loaded and are kept as they are")]
    [InlineData("4 auto", "slot 4 and the autosave slot", "they cannot be loaded and are kept as they are")]
    [InlineData("7", "slot 7", "it cannot be loaded and is kept as it is")]
    public void APartDamagedAlikeInSeveralSlotsIsOneLineNamingThem(string damaged, string named, string kept)
    {
        // as a changed bit of the deflated file can change a key that every slot shares
        var places = damaged == "all" ? ["quick", "auto", .. Enumerable.Range(1, SaveFileData.SlotCount).Select(n => n.ToString())] : damaged.Split(' ');
        const string slot = "{\"saveDataString\":\"\",\"saveItemInfoDatq\":{}}";
        string At(string place) => places.Contains(place) ? slot : "null";
        string text = "{\"systemSaveData\":{},\"saveDataList\":[" + string.Join(",", Enumerable.Range(1, SaveFileData.SlotCount).Select(n => At(n.ToString()))) +
                      "],\"quickSaveData\":" + At("quick") + ",\"autoSaveData\":" + At("auto") + "}";
        var read = SaveFileStore.Decode(SaveFiles.Deflate(text));
        // Problems keeps one entry for each damaged place, 61 in the "all" row, while Lines merges
        // them into the single line checked next.
        Assert.Equal(places.Length, read.Problems.Count(p => p.Contains("saveItemInfoDatq", StringComparison.Ordinal)));
        string line = Assert.Single(read.Lines(), l => l.Contains("saveItemInfoDatq", StringComparison.Ordinal));
        Assert.Equal($"{named}: damaged (the key \"saveItemInfoDatq\", which a slot never holds); {kept}", line);
    }

    [Fact]
    public void AWriteKeepsThePreviousFileAsTheBackupAndLeavesNoTemporaryFiles()
    {
        using var f = SaveFiles.NewFolder();
        var store = new SaveFileStore(f.Path);
        var first = Sample();
        store.Write(first);
        // The first write has no earlier file to keep, so there is no backup yet.
        Assert.False(store.BackupExists);
        byte[] before = File.ReadAllBytes(store.FilePath);
        first.systemSaveData.systemData.totalKillNum = 13;
        store.Write(first);
        Assert.Equal(before, File.ReadAllBytes(store.BackupPath));
        Assert.Equal(13, SaveFileStore.ReadFile(store.FilePath).Data.systemSaveData.systemData.totalKillNum);
        // The full listing shows that no temporary file stayed behind. It is sorted because the
        // order of GetFiles is not guaranteed.
        Assert.Equal(["SaveData.bin", "SaveData.bin.bak"], Directory.GetFiles(f.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AProcessKilledWhileItWritesLosesNothing()
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Veskara.CrashWriter.exe" : "Veskara.CrashWriter");
        var rng = new Random(7);
        for (int run = 0; run < 4; run++)
        {
            using var f = SaveFiles.NewFolder();
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(f.Path);
            using var child = Process.Start(psi)!;
            long acknowledged = 0;
            var lines = new System.Collections.Concurrent.BlockingCollection<string>();
            // Reading on its own thread lets the test wait with a timeout; a direct ReadLine would
            // block for as long as a hung writer stays silent.
            var reader = new Thread(() =>
            {
                // the pipe goes away when the child is killed or disposed: that ends the reading
                try
                {
                    string? l;
                    while ((l = child.StandardOutput.ReadLine()) != null) lines.Add(l);
                }
                catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException or IOException)
                {
                }
                finally
                {
                    // Runs however the reading ends, so the waiting loop sees that no more lines
                    // will come and stops early if the writer exits.
                    lines.CompleteAdding();
                }
            })
            { IsBackground = true };
            reader.Start();
            try
            {
                // a guard against a writer that hangs, not a time limit: a loaded machine only makes it slower
                var guard = new HangGuard();
                // The four runs wait for 3, 4, 5 and 6 acknowledged writes, so the kill comes at a
                // different point each time.
                while (acknowledged < 3 + run && !lines.IsCompleted && !guard.Over)
                {
                    if (!lines.TryTake(out var l, 1000)) continue;
                    if (l.StartsWith("wrote ", StringComparison.Ordinal)) acknowledged = long.Parse(l[6..]);
                }
                Assert.True(acknowledged >= 3, "the writer did not get going");
                // A random pause of 0 to 11 ms lets the kill land anywhere within a later write.
                Thread.Sleep(rng.Next(0, 12));
            }
            finally
            {
                // The order matters: the process must be gone before its files are read, and the
                // reader must be finished before the remaining lines are counted.
                if (!child.HasExited) child.Kill();
                Waits.Exit(child, "the killed writer");
                Waits.Join(reader, "the reader of the writer's lines");
            }
            // The writer may have acknowledged more writes between the loop above and the kill.
            // Without these lines the expected versions would be too old.
            foreach (var l in lines) if (l.StartsWith("wrote ", StringComparison.Ordinal)) acknowledged = long.Parse(l[6..]);

            // The file holds the last acknowledged write or the one after it; the backup the one before.
            var store = new SaveFileStore(f.Path);
            int version = SaveFileStore.ReadFile(store.FilePath).Data.systemSaveData.systemData.totalKillNum;
            // Turns a write's number into the kill count expected in its file, which runs from 1
            // to 40 and starts over: write 40 gives 40, write 41 gives 1.
            int Version(long n) => (int)((n - 1) % 40) + 1;
            // The kill can fall after the new file is in place but before its "wrote" line is out,
            // so one version later is also right. The backup trails by one in both cases.
            Assert.Contains(version, new[] { Version(acknowledged), Version(acknowledged + 1) });
            int backup = SaveFileStore.ReadFile(store.BackupPath).Data.systemSaveData.systemData.totalKillNum;
            Assert.Contains(backup, new[] { Version(acknowledged - 1), Version(acknowledged) });

            // A killed write may leave its temporary file behind. After the cleanup only the save
            // file and its backup may remain.
            AtomicFile.RemoveLeftovers(store.FilePath);
            Assert.Equal(["SaveData.bin", "SaveData.bin.bak"], Directory.GetFiles(f.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
    }
}
