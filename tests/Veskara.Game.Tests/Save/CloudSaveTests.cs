/*
 * Drives the cloud copy of the save file against two temporary folders: the base class's Folder is
 * the save folder, and _cloud is the place the copies go. Most tests write settings with
 * CloudSave.SaveSettings, read CloudSave.Current (null while the copy is off), save through
 * SaveUtility, and then compare the files on both sides or the captured log. CloudSave and
 * SaveUtility hold static state, so order counts: the log capture starts before the calls whose
 * warnings are checked, and SaveUtility.Init runs before the first save. The last test takes the
 * same path through the cloud screen, with key presses and frames.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;

namespace Veskara.Game.Tests.Save;

/// <summary>The cloud copy through the folder back end, its conflict rule and its screen.</summary>
[Collection("GameStatics")]
public sealed class CloudSaveTests : SaveFolderTest
{
    /// <summary>
    /// xUnit passes this to the constructor, and the tests only hand it on to MenuHost. Tests of
    /// one xUnit collection run one after another, which the static save state needs.
    /// </summary>
    private readonly SampleWorldFixture _world;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, each row of a theory included,
    /// so no case sees the cloud folder of another.
    /// </summary>
    private readonly SaveFiles.Folder _cloud = SaveFiles.NewFolder();

    public CloudSaveTests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The base class cannot reach the private _cloud, so it has to be released here.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _cloud.Dispose();
    }

    /// <summary>
    /// Encodes a save file whose play time sits in slot 5 alone; negative hours leave that slot as
    /// SaveFileData made it. The kill count plays no part in the conflict rule and serves as a
    /// mark: reading it back tells which file survived.
    /// </summary>
    private static byte[] FileWithPlayTime(int hours, int kills)
    {
        var d = new SaveFileData();
        d.systemSaveData.systemData.totalKillNum = kills;
        if (hours >= 0) d.saveDataList[5] = new SaveSlotData { saveDataString = new MainGame.SAVE_WORK().ToSaveText(), saveItemInfoData = new SaveItemInfoData { PlayTimeHours = hours } };
        return SaveFileStore.Encode(d);
    }

    /// <summary>
    /// The rule weighs the source against the target: Upload reads local and may replace cloud,
    /// Download the reverse. A null source gives Nothing and a null target gives Go, even against a
    /// play time of 0, which counts as a value. A longer target gives Ask, if only by one (60
    /// against 61), while the tie of 60 and 60 goes through.
    /// </summary>
    [Theory]
    [InlineData(CloudSyncDirection.Upload, 60L, null, CloudSyncDecision.Go)]
    [InlineData(CloudSyncDirection.Upload, 60L, 60L, CloudSyncDecision.Go)]
    [InlineData(CloudSyncDirection.Upload, 60L, 61L, CloudSyncDecision.Ask)]
    [InlineData(CloudSyncDirection.Upload, null, 5L, CloudSyncDecision.Nothing)]
    [InlineData(CloudSyncDirection.Download, 60L, 61L, CloudSyncDecision.Go)]
    [InlineData(CloudSyncDirection.Download, 61L, 60L, CloudSyncDecision.Ask)]
    [InlineData(CloudSyncDirection.Download, null, 0L, CloudSyncDecision.Go)]
    [InlineData(CloudSyncDirection.Download, 10L, null, CloudSyncDecision.Nothing)]
    public void ACopyNeverReplacesTheLongerPlayTimeWithoutAsking(CloudSyncDirection direction, long? local, long? cloud, CloudSyncDecision expected) =>
        Assert.Equal(expected, CloudSaveConflict.Decide(direction, local, cloud));

    /// <summary>
    /// Passes through four states in turn: no settings, settings that are turned down, a working
    /// copy, and a cloud file that is ahead. Each state builds on the files and static state left
    /// by the one before, so the blocks cannot be reordered.
    /// </summary>
    [Fact]
    public void EverySaveCopiesTheFileUnchangedToTheFolderUnlessTheCloudHoldsALongerPlayTime()
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        SaveUtility.Init();
        Assert.Null(CloudSave.Current);                                   // off by default
        SaveUtility.SystemSave(null, null);
        Assert.False(File.Exists(_cloud.File(SaveFileStore.FileName)));

        // A relative path would change its meaning with the working directory. The warning is
        // expected from SaveSettings itself, before any save is made.
        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = "relative/folder" });
        Assert.Null(CloudSave.Current);
        Assert.True(log.Has(LogLevel.Warning, "not a full path"));

        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = _cloud.Path });
        SaveUtility.Init();                                               // the settings are read at start-up
        Assert.NotNull(CloudSave.Current);
        SaveUtility.SystemDataTotalKillNum = 4;
        SaveUtility.SystemSave(null, null);
        // Compares the raw files, not the decoded data, so the copy has to be the very bytes of
        // the save file and not a second encoding.
        Assert.Equal(File.ReadAllBytes(Folder.File(SaveFileStore.FileName)), File.ReadAllBytes(_cloud.File(SaveFileStore.FileName)));

        // Ten hours in slot 5 outrank the file here, which has had system saves only. The 99 kills
        // differ from the 4 and 5 used here.
        byte[] longer = FileWithPlayTime(10, 99);
        File.WriteAllBytes(_cloud.File(SaveFileStore.FileName), longer);
        SaveUtility.SystemDataTotalKillNum = 5;
        SaveUtility.SystemSave(null, null);
        Assert.Equal(longer, File.ReadAllBytes(_cloud.File(SaveFileStore.FileName)));
        Assert.True(CloudSave.Current!.NewerCopyInCloud);
        // Holding back the copy must not hold back the save: the file here has moved on to 5 kills
        // while the cloud file is untouched.
        Assert.Equal(5, SaveFileStore.ReadFile(Folder.File(SaveFileStore.FileName)).Data.systemSaveData.systemData.totalKillNum);
    }

    /// <summary>A path that the system resolves to the save folder: the folder itself, with a separator, through a link, through "sub/..".</summary>
    private string PathToTheSaveFolder(string how)
    {
        // The folder has to exist, because the system resolves "sub/.." by going into sub first.
        string sub = Path.Combine(Folder.Path, "sub");
        Directory.CreateDirectory(sub);
        string link = _cloud.File("to-save");
        if (how is "link" or "link/..") Directory.CreateSymbolicLink(link, Folder.Path);
        // For "link/.." the path is to-save/sub/..: the link leads to the save folder, then into
        // its sub, and ".." comes back to the save folder. The last arm takes any other word too,
        // but the link is made for the two link words only, so a new case needs its own arm.
        return how switch
        {
            "itself" => Folder.Path,
            "separator" => Folder.Path + Path.DirectorySeparatorChar,
            "sub/.." => Path.Combine(sub, ".."),
            "link" => link,
            _ => Path.Combine(link, "sub", ".."),
        };
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("separator")]
    [InlineData("sub/..")]
    [InlineData("link")]
    [InlineData("link/..")]
    public void ACloudFolderThatIsTheSaveFolderIsRefusedAndTheBackupKeepsTheFileBeforeTheLastWrite(string how)
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        SaveUtility.Init();
        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = PathToTheSaveFolder(how) });
        Assert.Null(CloudSave.Current);
        Assert.True(log.Has(LogLevel.Warning, "is the save folder"), string.Join("\n", log.Lines));

        // Two saves are needed, since the backup holds the file as it was before the last write.
        // After kills 1 and then 2, the backup must be the first file. A cloud copy written onto
        // the same file would be one more write and could push the second save into the backup.
        SaveUtility.SystemDataTotalKillNum = 1;
        SaveUtility.SystemSave(null, null);
        byte[] first = File.ReadAllBytes(MainFile);
        SaveUtility.SystemDataTotalKillNum = 2;
        SaveUtility.SystemSave(null, null);
        Assert.Equal(first, File.ReadAllBytes(AtomicFile.BackupPath(MainFile)));
        Assert.Equal(2, SaveFileStore.ReadFile(MainFile).Data.systemSaveData.systemData.totalKillNum);
    }

    /// <summary>A folder that takes no copy: each write fails through a temporary file of its own, for the cause it is given.</summary>
    private sealed class RefusingFolder(string folder) : ICloudSaveBackend
    {
        /// <summary>
        /// Not readonly, because the test changes the cause between saves while the same back end
        /// stays in use.
        /// </summary>
        public string Why = "No space left on device";

        public string Name => folder;

        /// <summary>
        /// Reports no copy in the cloud, so the play time rule has nothing to protect and each save
        /// gets as far as Upload.
        /// </summary>
        public byte[]? Download() => null;

        /// <summary>
        /// The temporary name differs from call to call, so two failures of one cause carry
        /// different messages. Whoever reports them once has to compare something other than the
        /// whole text.
        /// </summary>
        public void Upload(ReadOnlySpan<byte> bytes) =>
            throw new IOException($"{Why} : '{AtomicFile.TempName(Path.Combine(folder, SaveFileStore.FileName))}'");
    }

    [Fact]
    public void ACopyThatKeepsFailingIsSaidOnceForEachCause()
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        SaveUtility.Init();
        var refusing = new RefusingFolder(_cloud.Path);
        // Puts the back end in directly, without a settings file. It comes after Init because Init
        // reads the settings and sets up the cloud save from them.
        CloudSave.Use(new CloudSave(refusing));
        int Said() => log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("could not be copied to the cloud", StringComparison.Ordinal));
        for (int k = 0; k < 3; k++) SaveUtility.SystemSave(null, null);
        // Three failed saves with one cause give one line. The count runs over the whole log, so
        // the second cause brings it to 2, not back to 1.
        Assert.Equal(1, Said());
        refusing.Why = "Input/output error";
        for (int k = 0; k < 3; k++) SaveUtility.SystemSave(null, null);
        Assert.Equal(2, Said());
    }

    [Fact]
    public void ACloudFolderLinkedToTheSaveFolderAfterTheStartGetsNoCopy()
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        SaveUtility.Init();
        // The link leads to a harmless folder at first, so the settings are accepted and the
        // switch can happen while the copy is on.
        string elsewhere = _cloud.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        string link = _cloud.File("cloud");
        Directory.CreateSymbolicLink(link, elsewhere);
        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = link });
        Assert.NotNull(CloudSave.Current);
        SaveUtility.SystemSave(null, null);
        Assert.True(File.Exists(Path.Combine(elsewhere, SaveFileStore.FileName)));

        // Deletes the link alone, not the folder it leads to. The settings are not saved again
        // after the switch, so the same path now reaches the save folder and only a check made at
        // the time of the copy can notice it.
        Directory.Delete(link);
        Directory.CreateSymbolicLink(link, Folder.Path);
        byte[] before = File.ReadAllBytes(MainFile);
        SaveUtility.SystemDataTotalKillNum = 3;
        SaveUtility.SystemSave(null, null);
        // The backup equals the file read just before the save only if that save wrote the main
        // file once.
        Assert.Equal(before, File.ReadAllBytes(AtomicFile.BackupPath(MainFile)));
        int Refusals() => log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("is the save folder", StringComparison.Ordinal));
        // Said once for the change, not once a save.
        for (int k = 0; k < 3; k++) SaveUtility.SystemSave(null, null);
        // One line for four saves: the one with 3 kills and the three in the loop.
        Assert.Equal(1, Refusals());

        // Back to the other folder the copy goes there again; the next switch is said again.
        Directory.Delete(link);
        Directory.CreateSymbolicLink(link, elsewhere);
        SaveUtility.SystemDataTotalKillNum = 4;
        SaveUtility.SystemSave(null, null);
        // Finding 4 in the other folder shows that a refusal does not turn the copy off for good:
        // the next save after the link is put right goes through.
        Assert.Equal(4, SaveFileStore.ReadFile(Path.Combine(elsewhere, SaveFileStore.FileName)).Data.systemSaveData.systemData.totalKillNum);
        Directory.Delete(link);
        Directory.CreateSymbolicLink(link, Folder.Path);
        SaveUtility.SystemSave(null, null);
        SaveUtility.SystemSave(null, null);
        // A copy that worked in between makes the next refusal news again, so these two saves add
        // one line to the earlier one.
        Assert.Equal(2, Refusals());
    }

    [Fact]
    public void TheCloudFolderIsTheOneTheSystemFindsAtItsPathAndAMissingOneKeepsTheCopyOff()
    {
        using var log = new LogCapture();
        using var h = new MenuHost(_world);
        SaveUtility.Init();
        // top/lnk leads to other/deep, so "top/lnk/../cloud" is other/cloud, not top/cloud.
        string top = _cloud.File("top"), other = _cloud.File("other");
        Directory.CreateDirectory(top);
        Directory.CreateDirectory(Path.Combine(other, "deep"));
        Directory.CreateDirectory(Path.Combine(other, "cloud"));
        Directory.CreateSymbolicLink(Path.Combine(top, "lnk"), Path.Combine(other, "deep"));
        // Path.Combine leaves ".." in the text, so the system gets to follow lnk before it steps
        // up. Path.GetFullPath would shorten the text to top/cloud, which is the wrong folder.
        string path = Path.Combine(top, "lnk", "..", "cloud");
        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = path });
        Assert.NotNull(CloudSave.Current);
        SaveUtility.SystemSave(null, null);
        Assert.Equal(File.ReadAllBytes(MainFile), File.ReadAllBytes(Path.Combine(other, "cloud", SaveFileStore.FileName)));
        Assert.False(Directory.Exists(Path.Combine(top, "cloud")));

        // Once the folder is gone, the path names no folder: the copy stays off, nothing is made.
        Directory.Delete(Path.Combine(other, "cloud"), true);
        // Three ways to name no folder: one that was deleted, one that never existed, and a plain
        // file reached through the link.
        foreach (string missing in new[] { path, Path.Combine(top, "no-such-folder"), Path.Combine(top, "lnk", "file") })
        {
            if (missing.EndsWith("file", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(other, "deep", "file"), "");
            CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = missing });
            Assert.Null(CloudSave.Current);
            Assert.True(log.Has(LogLevel.Warning, "names no folder"), missing);
            // A save with the copy off must not create the missing folder; the checks after the
            // loop depend on this call.
            SaveUtility.SystemSave(null, null);
        }
        Assert.False(Directory.Exists(Path.Combine(top, "cloud")));
        Assert.False(Directory.Exists(Path.Combine(other, "cloud")));
        Assert.False(Directory.Exists(Path.Combine(top, "no-such-folder")));
    }

    /// <summary>
    /// The second value is the middle of the expected warning, and null marks a folder that is
    /// accepted. The place is judged after it is resolved, so "/usr/../var/" counts as /var and a
    /// link counts as its target. Even where /bin is itself a link into /usr, the expected text
    /// names /bin.
    /// </summary>
    [Theory]
    [InlineData("/", "the file system's root")]
    [InlineData("/etc", "the system folder /etc")]
    [InlineData("/usr/../var/", "the system folder /var")]
    [InlineData("a link to /bin", "the system folder /bin")]
    [InlineData("/lib64", "the system folder /lib64")]
    [InlineData("/usr/local/share", "inside the system folder /usr")]
    [InlineData("/etc/ssl/", "inside the system folder /etc")]
    [InlineData("a link to /usr/share", "inside the system folder /usr")]
    // the user's own places are taken wherever the system keeps them
    [InlineData("/var/tmp/", null)]
    public void ACloudFolderThatIsARootOrASystemFolderIsRefusedWithAPlainLine(string folder, string? what)
    {
        // "a link to /bin" gives the target /bin; any other row is its own target, and so the
        // comparison below makes a link for the prefixed rows only.
        string target = folder.StartsWith("a link to ", StringComparison.Ordinal) ? folder["a link to ".Length..] : folder;
        if (!Directory.Exists(target)) return; // a system without it
        string path = folder;
        if (folder != target)
        {
            path = _cloud.File("system");
            Directory.CreateSymbolicLink(path, target);
        }
        using var log = new LogCapture();
        if (what == null)
        {
            // The accepted row works in a new folder with a unique name below the given one, so
            // that nothing already there is touched, and the finally block removes it even when a
            // check fails.
            path = Directory.CreateDirectory(Path.Combine(folder, "veskara-cloud-" + Guid.NewGuid().ToString("N"))).FullName;
            try
            {
                CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = path });
                Assert.NotNull(CloudSave.Current);
                Assert.Null(new FolderCloudSaveBackend(path, Folder.Path).Problem());
            }
            finally
            {
                Directory.Delete(path, true);
            }
            return;
        }
        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = path });
        Assert.Null(CloudSave.Current);
        // The warning shows the path as it was set: the link and not its target, and "/etc/ssl/"
        // with its last separator.
        Assert.True(log.Has(LogLevel.Warning, $"the cloud save folder {path} is {what}, where no copy is written; the cloud save stays off"));
        // the copy a save would make goes nowhere either
        Assert.Equal($"the cloud save folder {path} is {what}, where no copy is written", new FolderCloudSaveBackend(path, Folder.Path).Problem());
    }

    [Fact]
    public void AFolderNameWithAControlCharacterIsShownWithItWrittenOut()
    {
        // A NUL character cannot be part of a real path, so this can name no folder on any system.
        // The settings must turn it down with a warning and not with an exception.
        string path = _cloud.File("cloud\0copy");
        using var log = new LogCapture();
        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = path });
        Assert.Null(CloudSave.Current);
        // The one NUL character becomes two visible ones, a back slash and a zero, in the log line
        // and in the back end's Name alike.
        string shown = path.Replace("\0", "\\0", StringComparison.Ordinal);
        Assert.True(log.Has(LogLevel.Warning, $"the cloud save folder {shown} names no folder; the cloud save stays off"), string.Join("\n", log.Lines.Select(l => l.Text)));
        Assert.Equal(shown, new FolderCloudSaveBackend(path, Folder.Path).Name);
    }

    [Fact]
    public void AFolderWhereTheSettingsFileBelongsIsSaidAndLeavesTheCloudSaveOff()
    {
        // A folder takes the settings file's name, so LoadSettings finds something there that it
        // cannot read as a file.
        Directory.CreateDirectory(Folder.File(CloudSave.SettingsFileName));
        using var log = new LogCapture();
        CloudSave.LoadSettings(Folder.Path);
        Assert.Null(CloudSave.Current);
        Assert.True(log.Has(LogLevel.Warning, $"the cloud save settings ({Folder.File(CloudSave.SettingsFileName)}) are a folder, not a file; the cloud save stays off"));
    }

    [Fact]
    public void TheCloudScreenAsksBeforeTheCloudCopyReplacesALongerPlayTimeHere()
    {
        using var h = new MenuHost(_world);
        // The side here has 12 hours and 1 kill, the cloud 3 hours and 2 kills, so the kill count
        // shows which file is loaded. Both files and the settings are in place before Init, which
        // reads them.
        File.WriteAllBytes(Folder.File(SaveFileStore.FileName), FileWithPlayTime(12, 1));
        byte[] cloudCopy = FileWithPlayTime(3, 2);
        File.WriteAllBytes(_cloud.File(SaveFileStore.FileName), cloudCopy);
        CloudSave.SaveSettings(Folder.Path, new CloudSaveSettings { isEnable = true, folderPath = _cloud.Path });
        SaveUtility.Init();
        byte[] here = File.ReadAllBytes(Folder.File(SaveFileStore.FileName));

        var screen = MenuManager.CreateMenu<CloudSaveMenu>(null)!;
        bool closed = false;
        screen.Open(() => closed = true);
        h.Frames(2);
        Assert.Equal("Cloud save: on " + _cloud.Path + "\nPlay time: here 12:00, cloud 3:00", screen.statusText!.Text);
        h.Press(KeyCode.DownArrow);                                        // "Take the Cloud Copy"
        h.Press(KeyCode.Return);
        h.Frames(12);
        Assert.Equal("The save data here has the longer play time.\nReplace it?", CommonMenuController.Instance!.menu!.text!.Text);
        h.Press(KeyCode.Return);                                           // the cursor starts on "No"
        h.Frames(12);
        // After "No", both the data in memory and the file on disk must be as they were.
        Assert.Equal(1, SaveUtility.SystemDataTotalKillNum);
        Assert.Equal(here, File.ReadAllBytes(Folder.File(SaveFileStore.FileName)));

        // The screen's cursor is still on "Take the Cloud Copy", so Return alone asks the question
        // again.
        h.Press(KeyCode.Return);
        h.Frames(12);
        h.Press(KeyCode.UpArrow);
        h.Press(KeyCode.Return);                                           // "Yes"
        h.Frames(24);                                                      // the question closes, the notice opens
        Assert.Equal("The copy was made.", CommonMenuController.Instance.menu.text!.Text);
        h.Press(KeyCode.Return);
        h.Frames(12);
        // The 2 comes from the cloud file: taking the copy also loads it into the running game,
        // where a later save would otherwise write the old data back.
        Assert.Equal(2, SaveUtility.SystemDataTotalKillNum);
        Assert.Equal(cloudCopy, File.ReadAllBytes(Folder.File(SaveFileStore.FileName)));
        Assert.Equal(here, File.ReadAllBytes(Folder.File("SaveData.bin.bak")));   // what was here is kept as the backup

        h.Press(KeyCode.Backspace);
        h.Frames(2);
        Assert.True(closed);
        Assert.False(screen.IsOpen);
    }
}
