/*
 * Runs SaveUtility and SaveFileStore against real files in the test's folder, mostly beside a
 * MenuHost whose frames and key presses work the error window. A typical test puts a file in
 * place, calls Init, and then compares the data in memory with the bytes left on the disk. Init
 * raises the error flag at once, but the answer takes frames, a key press and more frames, and
 * only then are files moved and writing allowed again. Saves answer through a success or a failure
 * callback; a save left to the worker is waited for with WaitForWrites and heard of in a later
 * frame. SaveUtility keeps its state in statics, so these tests must not run beside others that
 * use it, which the shared collection prevents.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;

namespace Veskara.Game.Tests.Save;

/// <summary>The save layer in the sample world's menu scene: start-up, damaged files, saves on the worker and their errors.</summary>
[Collection("GameStatics")]
public sealed class SaveUtilityTests : SaveFolderTest
{
    private readonly SampleWorldFixture _world;

    public SaveUtilityTests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The kill count marks the file: the bytes are a complete encoded save, so reading 5, 6 or 8
    /// back tells a test which of its files was loaded.
    /// </summary>
    private static byte[] FileWithKills(int kills)
    {
        var d = new SaveFileData();
        d.systemSaveData.systemData.totalKillNum = kills;
        return SaveFileStore.Encode(d);
    }

    /// <summary>
    /// The controller and its menu must exist by now, so callers run frames between the error and
    /// this read; the null-forgiving operators check nothing at run time.
    /// </summary>
    private static string PopupText() => CommonMenuController.Instance!.menu!.text!.Text;

    [Fact]
    public void AnOlderSaveFileIsRenamedOnceAndTheEarlierOptionsFileMovesIntoTheSaveFile()
    {
        using var h = new MenuHost(_world);
        byte[] old = FileWithKills(5);
        File.WriteAllBytes(Folder.File(SaveFileStore.OldFileName), old);
        SaveUtility.Init();
        // Compares bytes and not just the decoded data, so the file must arrive under its new name
        // unaltered.
        Assert.Equal(old, File.ReadAllBytes(MainFile));
        Assert.False(File.Exists(Folder.File(SaveFileStore.OldFileName)));
        Assert.Equal(5, SaveUtility.SystemDataTotalKillNum);

        // a second "SaveData.json" beside the new file is left alone
        File.WriteAllBytes(Folder.File(SaveFileStore.OldFileName), FileWithKills(6));
        SaveUtility.Init();
        Assert.Equal(5, SaveUtility.SystemDataTotalKillNum);
        Assert.True(File.Exists(Folder.File(SaveFileStore.OldFileName)));

        // without a save file, the options an earlier build kept on their own become the save file's
        File.Delete(MainFile);
        // The file of the old name has to go as well: with the main file missing, the next Init
        // would rename it as in the first step, and the settings would come from a save file
        // again.
        File.Delete(Folder.File(SaveFileStore.OldFileName));
        File.WriteAllText(Folder.File(SaveUtility.OldConfigFileName), "{\"isDispDashHUD\":false,\"seVolume\":0.25}");
        SaveUtility.Init();
        Assert.False(SaveUtility.ConfigDataIsDispDashHUD);
        Assert.False(File.Exists(Folder.File(SaveUtility.OldConfigFileName)));
        // Read from the disk because no save was asked for here: Init itself must have written the
        // main file, or the options would be lost with the deleted old file.
        var stored = SaveFileStore.ReadFile(MainFile).Data.systemSaveData.configData;
        Assert.False(stored.isDispDashHUD);
        // 0.25 is a power of two, so the float survives the trip through JSON text exactly and
        // needs no tolerance.
        Assert.Equal(0.25f, stored.seVolume);
    }

    /// <summary>Continue (the quick save) and Load Game (any saved game) by what the save data holds.</summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("slot", false, true)]
    [InlineData("auto", false, true)]
    [InlineData("quick", true, true)]
    [InlineData("broken quick", false, true)]
    public void TheTitleOffersContinueAndLoadOnlyForASavedGame(string saved, bool quick, bool any)
    {
        var d = new SaveFileData();
        var game = new SaveSlotData { saveDataString = "{}" };
        // The empty string matches no case and leaves the new data without any game, which must
        // answer false for both.
        switch (saved)
        {
            // Slot 3 and not the first, so a search that looked only at slot 0 would fail here.
            case "slot": d.saveDataList[3] = game; break;
            case "auto": d.autoSaveData = game; break;
            case "quick": d.quickSaveData = game; break;
            // The mark is set after the assignment and still reaches the stored slot, as both
            // names refer to one object. A broken quick save closes Continue but still counts as a
            // saved game for Load Game.
            case "broken quick": d.quickSaveData = game; game.isBroken = true; break;
        }
        Assert.Equal((quick, any), TitleMenu.SavedGames(d));
    }

    [Fact]
    public void SavedSettingsAloneAreNoSavedGameForTheTitle()
    {
        using var h = new MenuHost(_world);
        SaveUtility.Init();
        SaveUtility.SystemSave(null, null);                            // the settings are kept in the save file
        Assert.True(File.Exists(MainFile));
        // Loads the file that was just written, so the answer is about data read from the disk and
        // not about the fresh data of the first Init.
        SaveUtility.Init();
        Assert.Equal((false, false), TitleMenu.SavedGames(SaveUtility.saveFileData));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADamagedFileIsNeverWrittenOverThePlayerIsToldAndTheBackupOffered(bool withBackup)
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        byte[] damaged = [0x13, 0x37, 0x00, 0xFF, 0x42];
        byte[] backup = FileWithKills(8);
        File.WriteAllBytes(MainFile, damaged);
        if (withBackup) File.WriteAllBytes(Folder.File("SaveData.bin.bak"), backup);

        SaveUtility.Init();
        Assert.True(log.Has(LogLevel.Error, "cannot be read"));
        Assert.True(SaveUtility.isOpenErrorWindow);                  // the game waits for the answer
        Assert.True(SaveUtility.IsWriteBlocked);
        string? refused = null;
        // Both callbacks write to one variable, so a save wrongly reported as done would show up
        // as "saved". No frame runs before the check: the refusal must come within the call.
        SaveUtility.SystemSave(() => refused = "saved", m => refused = m);
        Assert.Equal("The save data is damaged, so the game cannot be saved now.", refused);
        Assert.Equal(damaged, File.ReadAllBytes(MainFile));

        // The window is worked by the running frames, so its text is read, and its key pressed,
        // only after some of them.
        h.Frames(12);
        Assert.Equal(withBackup
            ? "The save data is damaged and cannot be read.\nLoad the backup copy?"
            : "The save data is damaged and cannot be read.\nIt is kept aside, and new save data is started.", PopupText());
        h.Press(KeyCode.Return);                                     // "Use the Backup" or "OK"
        h.Frames(12);

        Assert.False(SaveUtility.isOpenErrorWindow);
        Assert.False(SaveUtility.IsWriteBlocked);
        // Whichever answer was offered, the unreadable bytes must survive under the other name
        // before anything new takes the main file's place.
        Assert.Equal(damaged, File.ReadAllBytes(Folder.File(SaveFileStore.DamagedFileName)));
        Assert.Equal(withBackup ? 8 : 0, SaveUtility.SystemDataTotalKillNum);
        // With a backup the main file is back at once, byte for byte. Without one nothing is
        // written until the first save, so new data in memory does not yet mean a file.
        if (withBackup) Assert.Equal(backup, File.ReadAllBytes(MainFile));
        else Assert.False(File.Exists(MainFile));

        bool saved = false;
        // Shows that the block is really lifted. The callback has run when the call returns, and
        // the next read checks the count on the disk, 8 from the backup or 0 for new data.
        SaveUtility.SystemSave(() => saved = true, _ => { });
        Assert.True(saved);
        Assert.Equal(withBackup ? 8 : 0, SaveFileStore.ReadFile(MainFile).Data.systemSaveData.systemData.totalKillNum);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFolderInPlaceOfTheSaveFileIsTreatedAsADamagedFile(bool withBackup)
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        // File.Exists is false for a folder, so a check by that alone would take this for a
        // missing save and start anew without a word. The inner folder makes it non-empty, which
        // lets the test see later that the contents moved along.
        Directory.CreateDirectory(Path.Combine(MainFile, "inside"));
        byte[] backup = FileWithKills(8);
        if (withBackup) File.WriteAllBytes(Folder.File("SaveData.bin.bak"), backup);

        SaveUtility.Init();
        // Exactly one error may name the path; a second report of the same trouble fails the test.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(MainFile, StringComparison.Ordinal));
        Assert.True(log.Has(LogLevel.Error, "is a folder"));
        Assert.True(SaveUtility.IsWriteBlocked);
        h.Frames(12);
        h.Press(KeyCode.Return);                                     // "Use the Backup" or "OK"
        h.Frames(12);

        Assert.False(SaveUtility.IsWriteBlocked);
        Assert.True(Directory.Exists(Path.Combine(Folder.File(SaveFileStore.DamagedFileName), "inside")));   // moved aside whole
        Assert.Equal(withBackup ? 8 : 0, SaveUtility.SystemDataTotalKillNum);
        bool saved = false;
        SaveUtility.SystemSave(() => saved = true, _ => { });
        Assert.True(saved);
        // True only for a file, so the folder no longer holds the name and the save went to its
        // proper place.
        Assert.True(File.Exists(MainFile));
    }

    /// <summary>
    /// A null text puts a folder at the file's path. Each index falls back by itself, the window
    /// type to 1 and the resolution to 2: a window type of 2147483647 beside a resolution of 0
    /// gives 1 and 0, while 0 beside -1 gives 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(null, "a folder", 1, 2)]
    [InlineData("{\"WindowTypeIndex\":2147483647,\"ResolutionPreferenceIndex\":0}", "WindowTypeIndex 2147483647", 1, 0)]
    [InlineData("{\"WindowTypeIndex\":-1,\"ResolutionPreferenceIndex\":999}", "WindowTypeIndex -1, ResolutionPreferenceIndex 999", 1, 2)]
    [InlineData("{\"WindowTypeIndex\":0,\"ResolutionPreferenceIndex\":-1}", "ResolutionPreferenceIndex -1", 0, 2)]
    // a file that is no UTF-8 text is told by its own bytes
    [InlineData("UTF-16 {\"WindowTypeIndex\":0}", "it is UTF-16 text, not UTF-8", 1, 2)]
    [InlineData("UTF-16 without its mark {\"WindowTypeIndex\":0}", "not UTF-8 text: the byte 0x00 at offset 1", 1, 2)]
    [InlineData("bytes 7B 22 57 C3 28 9F", "not UTF-8 text: the byte 0xC3 at offset 3", 1, 2)]
    public void UnusableWindowSettingsGiveAWarningAndTheDefaults(string? text, string named, int windowType, int resolution)
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        string path = Folder.File(SaveUtility.AppSettingFileName);
        // The prefix picks how the file is written and is cut off first, by its length of 24, 7 or
        // 6 characters. The longer UTF-16 prefix must be tested before the shorter, which it also
        // starts with. Without the mark, the opening brace is stored as 7B 00, hence the complaint
        // about 0x00 at offset 1; in the raw bytes, C3 at offset 3 needs a continuation byte, and
        // 28 is none.
        if (text == null) Directory.CreateDirectory(path);
        else if (text.StartsWith("UTF-16 without its mark ", StringComparison.Ordinal)) File.WriteAllText(path, text[24..], new System.Text.UnicodeEncoding(false, false));
        else if (text.StartsWith("UTF-16 ", StringComparison.Ordinal)) File.WriteAllText(path, text[7..], System.Text.Encoding.Unicode);
        else if (text.StartsWith("bytes ", StringComparison.Ordinal)) File.WriteAllBytes(path, Convert.FromHexString(text[6..].Replace(" ", "")));
        else File.WriteAllText(path, text);
        SaveUtility.Init();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(path, StringComparison.Ordinal) && l.Text.Contains(named, StringComparison.Ordinal));
        Assert.Equal(windowType, SaveUtility.AppSettingConfigDataWindowTypeIndex);
        Assert.Equal(resolution, SaveUtility.AppSettingConfigDataResolutionPreferenceIndex);
    }

    [Fact]
    public void AFileWithARefusedSlotIsKeptAsideBeforeItIsFirstWrittenAgain()
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        // The number 7 stands where a slot object belongs, while the rest is sound. Only that slot
        // is refused, logged as slot 1 since the log counts from one, and the kill count of 3
        // still loads without an error window.
        byte[] original = SaveFiles.Deflate("{\"saveDataList\":[7],\"systemSaveData\":{\"systemData\":{\"totalKillNum\":3}}}");
        File.WriteAllBytes(MainFile, original);
        SaveUtility.Init();
        Assert.False(SaveUtility.isOpenErrorWindow);
        Assert.Equal(3, SaveUtility.SystemDataTotalKillNum);
        Assert.True(log.Has(LogLevel.Warning, "slot 1: not a save slot"));
        // The first save must set the original aside before replacing it; the second finds a file
        // already written by the game and must not set that aside too.
        SaveUtility.SystemSave(null, null);
        SaveUtility.SystemSave(null, null);
        Assert.Equal(original, File.ReadAllBytes(Folder.File(SaveFileStore.DamagedFileName)));
        Assert.False(File.Exists(Folder.File("SaveData.damaged-2.bin")));     // once
    }

    /// <summary>
    /// Each row gives the cause, the keys that answer the window, and whether that answer asks for
    /// the return to the title.
    /// </summary>
    public static TheoryData<string, KeyCode[], bool> Failures() => new()
    {
        { "write", [KeyCode.Return], false },                                  // the cursor starts on "Continue"
        { "write", [KeyCode.UpArrow, KeyCode.Return], true },                  // "Back to Title"
        { "storage", [KeyCode.Return], false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedSaveOpensTheErrorWindowAndTheSlotKeepsItsEarlierGame(string cause, KeyCode[] keys, bool reset)
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        if (cause == "write")
        {
            // The save folder is a file: nothing can be written into it.
            string blocker = Folder.File("blocker");
            File.WriteAllText(blocker, "");
            SaveUtility.SaveFolder = blocker;
        }
        else
        {
            // 5 MiB, half of what a save needs, so the save is turned down for space while the
            // folder itself is usable.
            SaveUtility.FreeBytesOverride = _ => 5L << 20;
        }
        string? failed = null;
        SaveUtility.Save(SavePlace.Slot(4), () => failed = "saved", m => failed = m);
        Assert.True(SaveUtility.isOpenErrorWindow);
        // Neither callback may run while the window is open; the failure is passed on only after
        // the player has answered.
        Assert.Null(failed);
        h.Frames(12);
        string message = cause == "write" ? "The save data could not be written." : "There is not enough free storage\nto save the game.";
        Assert.Equal(message, PopupText());
        // The first cell is "Back to Title", yet the cursor starts below it, so Return alone
        // continues the game and only Up and Return leave it.
        Assert.Equal("Back to Title", CommonMenuController.Instance!.menu!.cellList[0].text!.Text);
        foreach (var k in keys) h.Press(k);
        h.Frames(12);
        Assert.Equal(message, failed);
        Assert.False(SaveUtility.isOpenErrorWindow);
        Assert.Equal(reset, SaveUtility.isRequestReset);
        // The slot was empty before, so the game that failed to reach the disk must not stay in
        // memory as if it were saved.
        Assert.False(SaveUtility.saveFileData.saveDataList[4].IsExist);
        Assert.True(log.Has(LogLevel.Error, cause == "write" ? "could not be written" : "bytes of storage are free"));
    }

    // A save needs 10 MiB of free storage: at that it is written, a byte less opens the error window.
    [Theory]
    [InlineData(10L << 20, true)]
    [InlineData((10L << 20) - 1, false)]
    public void ASaveNeedsTenMebibytesOfFreeStorage(long free, bool saved)
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        SaveUtility.FreeBytesOverride = _ => free;
        string? result = null;
        SaveUtility.Save(SavePlace.Slot(4), () => result = "saved", m => result = m);
        Assert.Equal(!saved, SaveUtility.isOpenErrorWindow);
        // The refused save leaves its window open and unanswered, so there is no result to look
        // at.
        if (!saved) return;
        Waits.For(ms => SaveUtility.WaitForWrites(ms), "the worker to finish its writes");
        // The end of the write does not run the callback; a frame on the main thread does.
        h.Frames(2);
        Assert.Equal("saved", result);
        Assert.True(SaveUtility.saveFileData.saveDataList[4].IsExist);
    }

    [Fact]
    public void SavesAreWrittenOnTheWorkerInTheOrderTheyWereAskedFor()
    {
        using var h = new MenuHost(_world);
        SaveUtility.Init();
        // Leaves the writes to the worker over several frames. The checks below need that, as they
        // expect nothing to be done after five frames.
        SaveUtility.CompleteWritesInFrameOverride = false;
        using var gate = new ManualResetEventSlim(false);
        // Set before the first save, so the worker stops at the closed gate and the state between
        // asking and writing can be looked at.
        SaveUtility.WorkerGate = gate;
        var done = new List<int>();
        h.Game.PARTYWK_ADR.money = 111;
        // Both saves go to slot 0 with different money, so each must copy the game when it is
        // called. A success adds its own number and a failure adds -1, which makes the list show
        // order and outcome together.
        SaveUtility.Save(SavePlace.Slot(0), () => done.Add(0), _ => done.Add(-1));
        h.Game.PARTYWK_ADR.money = 222;
        SaveUtility.Save(SavePlace.Slot(0), () => done.Add(1), _ => done.Add(-1));
        SaveUtility.SystemDataTotalKillNum = 9;                      // after the copy: the next write takes it
        h.Frames(5);
        Assert.True(SaveUtility.bSaving);
        Assert.True(SaveUtility.IsRunning());
        Assert.Empty(done);
        Assert.False(File.Exists(MainFile));                          // the main thread went on; the worker waits
        gate.Set();
        // the worker writes both (to the disk: a loaded machine takes its time); the next frame hears of it
        Waits.For(ms => SaveUtility.WaitForWrites(ms), "the worker to finish its writes");
        h.Frames(1);
        Assert.Equal([0, 1], done);
        Assert.False(SaveUtility.bSaving);
        var file = SaveFileStore.ReadFile(MainFile).Data;
        Assert.Equal(222u, MainGame.ParseSaveDataString(file.saveDataList[0].saveDataString).pty.money);
        Assert.Equal(0, file.systemSaveData.systemData.totalKillNum);
        // The second write moved the first one's file to the backup, so 111 there and 222 in the
        // main file prove that both were written, in that order.
        Assert.Equal(111u, MainGame.ParseSaveDataString(SaveFileStore.ReadFile(Folder.File("SaveData.bin.bak")).Data.saveDataList[0].saveDataString).pty.money);
        Assert.Equal(9, SaveUtility.SystemDataTotalKillNum);          // the data in memory kept the later change
    }
}
