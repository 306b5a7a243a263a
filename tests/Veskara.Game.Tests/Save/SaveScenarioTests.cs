using Veskara.Engine.Platform;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.Save;

/// <summary>
/// Saving and loading played headless on the sample world: a game saved to a slot and loaded in
/// a new start, the quick save and its continue, the load screen's cancel, the autosave.
/// </summary>
[Collection("GameStatics")]
public sealed class SaveScenarioTests : SaveFolderTest
{
    private readonly SampleWorldFixture _world;
    private FieldHarness? _f;

    public SaveScenarioTests(SampleWorldFixture world)
    {
        _world = world;
        // The runs write as the headless game does: in lock step, within the frame.
        SaveUtility.CompleteWritesInFrameOverride = null;
    }

    public override void Dispose()
    {
        _f?.Dispose();
        TitleMenu.Choice = null;
        base.Dispose();
    }

    /// <summary>A start of the game: the save data read from the folder, the title answering with the choices in turn.</summary>
    private FieldHarness Start(params byte[] choices)
    {
        _f?.Dispose();
        SaveUtility.ResetForTests();
        int n = 0;
        TitleMenu.Choice = choices.Length == 0 ? null : () => new MainGame.TITLE_ARG { result = choices[Math.Min(n++, choices.Length - 1)] };
        _f = new FieldHarness(_world);
        SaveUtility.Init();
        return _f;
    }

    private static void Press(FieldHarness f, KeyCode key)
    {
        f.Hold(key);
        f.H.Frames(1);
        f.Hold();
        f.H.Frames(1);
    }

    /// <summary>Answers the open pop-up: "Yes" (the cursor starts on "No") or its only button; returns its text.</summary>
    private static string Answer(FieldHarness f, bool moveUp) => Answer(f, moveUp ? KeyCode.UpArrow : KeyCode.None);

    /// <summary>Answers the open pop-up after one key that moves its cursor (none: as it opened); returns its text.</summary>
    private static string Answer(FieldHarness f, KeyCode move)
    {
        Assert.True(f.RunUntil(_ => CommonMenuController.IsOpen, 30), "no pop-up opened");
        f.H.Frames(10);
        string text = CommonMenuController.Instance!.menu!.text!.Text;
        if (move != KeyCode.None) Press(f, move);
        Press(f, KeyCode.Return);
        f.H.Frames(10);
        return text;
    }

    private static void Walk(FieldHarness f)
    {
        f.ReachFreeField();
        Assert.True(f.RunUntil(_ => !SaveUtility.IsRunning(), 120));
        f.Field(24, KeyCode.RightArrow);
        f.Field(10, KeyCode.DownArrow);
        f.Hold();
        f.Field(2);
    }

    [Fact]
    public void AGameSavedToSlotThreeLoadsInTheNextStartWithTheSameState()
    {
        var f = Start();
        Walk(f);
        var hero = f.Hero;
        (int x, int z, int map) = (hero.vx_, hero.vz_, f.Map.map_no);
        Assert.NotEqual((200, 160), (x, z));                             // the walk moved the hero off the start

        // The save screen opens from the camp menu's save row, while the game thread waits in
        // the camp menu's wait.
        Press(f, KeyCode.C);
        Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.MainMenu, 30));
        uint counter = f.Game.EVENTWK.counter;
        var main = MenuManager.Instance!.mainMenu!;
        while (main.Rows[main.List!.Index] != MainMenu.MainMenuItem.Save) Press(f, KeyCode.UpArrow);
        Press(f, KeyCode.Return);
        Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.SaveMenu, 10));
        var menu = MenuManager.GetMenu<SaveLoadMenu>()!;
        Assert.Equal(0, menu.list!.GetCurDataIndex());                    // the new game starts the list on the first empty slot
        Assert.Equal("No.01", menu.list.cells[0].numberText!.Text);
        Assert.Equal("No Data", menu.list.cells[0].heroText!.Text);
        Press(f, KeyCode.DownArrow);
        Press(f, KeyCode.DownArrow);
        Press(f, KeyCode.Return);
        Assert.Equal("Save the game here?", Answer(f, moveUp: false));      // No
        Assert.Equal("Nothing was saved.", Answer(f, moveUp: false));
        Assert.False(SaveUtility.saveFileData.saveDataList[2].IsExist);
        Assert.True(f.RunUntil(_ => menu.list.isEnable, 30), "the slot list did not come back");
        f.H.Frames(2);
        Press(f, KeyCode.Return);
        Answer(f, moveUp: true);                                          // "Save the game here?" Yes
        Answer(f, moveUp: false);                                         // "The game was saved." OK
        Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.MainMenu, 60));
        Assert.Equal(MainMenu.MainMenuItem.Save, main.Rows[main.List.Index]); // back on the save row
        Press(f, KeyCode.C);
        Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 60));

        var slot = SaveUtility.saveFileData.saveDataList[2];
        Assert.True(slot.IsLoadable);
        var image = MainGame.ParseSaveDataString(slot.saveDataString);
        Assert.Equal(counter, image.eventwk.counter);                    // taken while the game thread was parked
        Assert.Equal((x, z), (image.mapwk.obj[0].vx_, image.mapwk.obj[0].vz_));
        string hash = WorkHash.Compute(image);
        Assert.Equal(slot.saveDataString, SaveFileStore.ReadFile(Folder.File(SaveFileStore.FileName)).Data.saveDataList[2].saveDataString);
        Assert.Equal(image.pty.name, slot.saveItemInfoData.CharacterName);
        uint money = f.Game.PARTYWK_ADR.money;

        // Quit, start again and load slot 3 from the title.
        f = Start(1);
        Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.LoadMenu, 900), "the load screen did not open");
        var load = MenuManager.GetMenu<SaveLoadMenu>()!;
        Assert.Equal(["Autosave", "Quick Save", "No.01"], load.list!.cells.Take(3).Select(c => c.numberText!.Text));
        Assert.Equal("No Data", load.list.cells[1].heroText!.Text);
        Assert.Equal(slot.saveItemInfoData.CharacterName, load.list.cells[4].heroText!.Text);
        Press(f, KeyCode.DownArrow);
        Press(f, KeyCode.DownArrow);
        Press(f, KeyCode.Return);
        Answer(f, moveUp: true);                                          // "Load this game?" Yes
        f.ReachFreeField();

        Assert.Equal(1, f.Game.EVENTWK.menu_status);
        Assert.Equal(hash, WorkHash.Compute(MainGame.ParseSaveDataString(SaveUtility.loadData!)));
        Assert.Equal(2, SaveUtility.saveDataIndex);
        Assert.Equal((x, z, map), ((int)f.Hero.vx_, (int)f.Hero.vz_, (int)f.Map.map_no));
        Assert.Equal(money, f.Game.PARTYWK_ADR.money);
        Assert.Equal(image.pty.name, f.Game.PARTYWK_ADR.name);
    }

    [Fact]
    public void TheQuickSaveKeySavesAfterItsQuestionAndTheTitleContinuesFromIt()
    {
        var f = Start();
        Walk(f);
        (int x, int z) = (f.Hero.vx_, f.Hero.vz_);
        void QuickSave(KeyCode move, string question, string told)
        {
            f.Hold(KeyCode.F);                                            // the quick-save key
            Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.QuickSave, 10));
            f.Hold();
            Assert.Equal(question, Answer(f, move));
            Assert.Equal(told, Answer(f, moveUp: false));
            Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 60));
        }
        QuickSave(KeyCode.None, "Quick save the game?", "Nothing was saved.");   // the cursor starts on No
        Assert.False(SaveUtility.saveFileData.quickSaveData.IsExist);
        QuickSave(KeyCode.LeftArrow, "Quick save the game?", "The game was saved."); // Yes stands left of No
        Assert.True(SaveUtility.saveFileData.quickSaveData.IsLoadable);

        f = Start(2);
        f.ReachFreeField();
        Assert.Equal(1, f.Game.EVENTWK.menu_status);
        Assert.Equal((x, z), ((int)f.Hero.vx_, (int)f.Hero.vz_));
    }

    /// <summary>
    /// A save file that does not read at the start (random bytes; or missing, with its backup
    /// there): the window that asks about it shows its texts and answers in the platform's
    /// language (the file holds none), never a label id, while the game waits and nothing is
    /// written. The first answer keeps the damaged file aside; the title takes keys only after
    /// the answer, and its menu offers Load by what the answer gave (the backup holds a game).
    /// </summary>
    [Theory]
    [InlineData(false, "damaged", "The save data is damaged and cannot be read.\nIt is kept aside, and new save data is started.", "OK")]
    [InlineData(false, "damaged, backup", "The save data is damaged and cannot be read.\nLoad the backup copy?", "Use the Backup|Start New Data")]
    [InlineData(true, "damaged", "セーブデータが壊れているため読み込めません。\n壊れたデータは別に残し、新しいセーブデータで始めます。", "決定")]
    [InlineData(true, "missing, backup", "セーブデータが見つかりません。\nバックアップを読み込みますか？", "バックアップを使う|新しく始める")]
    public void ADamagedSaveFileAtTheStartIsAskedAboutInThePlatformsLanguageBeforeTheTitle(bool japanese, string files, string text, string answers)
    {
        byte[] damaged = new byte[4096];
        new Random(27).NextBytes(damaged);
        var kept = new SaveFileData();
        kept.systemSaveData.systemData.totalKillNum = 8;
        kept.saveDataList[3] = new SaveSlotData { saveDataString = "{}" };
        byte[] backup = SaveFileStore.Encode(kept);
        bool missing = files.StartsWith("missing", StringComparison.Ordinal);
        bool withBackup = files.EndsWith("backup", StringComparison.Ordinal);
        if (!missing) File.WriteAllBytes(MainFile, damaged);
        if (withBackup) File.WriteAllBytes(Folder.File("SaveData.bin.bak"), backup);
        using var platform = new ProcessState().Set(() => CPlatformBridge.Instance.mIsJapan, japanese);

        // The save data is read where a first start reads it: before the game's first frame.
        _f?.Dispose();
        SaveUtility.ResetForTests();
        using var t = new TitleHarness(_world, saveFile: null, atInit: SaveUtility.Init);
        t.Until(() => CommonMenuController.IsOpen, "the window did not open", 300);
        t.Frames(10);
        var menu = CommonMenuController.Instance!.menu!;
        string[] shown = [menu.text!.Text, .. menu.cellList.Select(c => c.text!.Text).Where(s => s.Length > 0)];
        Assert.DoesNotContain(shown, s => s.Contains("EMess", StringComparison.OrdinalIgnoreCase) || s.Contains(MainGame.MessageCsvLoader.LabelPrefix, StringComparison.Ordinal));
        Assert.Equal([text, .. answers.Split('|')], shown);
        Assert.Equal(japanese ? MainGame.eLanguage.Japanese : MainGame.eLanguage.English, t.Game.mLanguage);
        Assert.True(SaveUtility.isOpenErrorWindow);                          // the game waits for the answer
        Assert.Equal(missing ? null : damaged, File.Exists(MainFile) ? File.ReadAllBytes(MainFile) : null);
        t.Frames(200);                                                       // the logo has played meanwhile
        Assert.True(CommonMenuController.IsOpen);

        t.Press(KeyCode.Return);                                             // "Use the Backup" or "OK"
        t.Until(() => !CommonMenuController.IsOpen, "the window did not close", 60);
        string aside = Folder.File(SaveFileStore.DamagedFileName);
        Assert.Equal(missing ? null : damaged, File.Exists(aside) ? File.ReadAllBytes(aside) : null);
        Assert.Equal(withBackup ? 8 : 0, SaveUtility.SystemDataTotalKillNum);
        t.ReachPrompt();                                                     // the answer's key went no further
        var top = t.ReachTopMenu();
        Assert.Equal(withBackup, top.LabelOf(TitleMenu.EntryLoad)!.Color == top.enabledTextColor);
    }

    [Fact]
    public void LeavingTheLoadScreenOpensTheTitleMenuAgain()
    {
        var f = Start(1, 0);
        Assert.True(f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.LoadMenu, 900));
        f.H.Frames(2);
        Press(f, KeyCode.Backspace);
        f.ReachFreeField();
        Assert.Equal(0, f.Game.EVENTWK.menu_status);                     // the second title answer: a new game
        Assert.False(MenuManager.GetMenu<SaveLoadMenu>()!.IsOpen);
    }

    [Fact]
    public void TheAutosaveTakesItsSnapshotWhileTheGameThreadWaitsAndWritesTheAutosaveSlot()
    {
        var f = Start();
        f.ReachFreeField();
        Assert.True(f.RunUntil(_ => !SaveUtility.IsRunning(), 120));
        int requests = SaveUtility.AutoSaveRequests;
        Assert.True(requests >= 1);
        var auto = SaveUtility.saveFileData.autoSaveData;
        Assert.True(auto.IsLoadable);
        Assert.False(SaveUtility.bAutoSaveRequest);
        var image = MainGame.ParseSaveDataString(auto.saveDataString);
        Assert.Equal(f.Map.map_no, image.mapwk.map_no);
        Assert.Equal(auto.saveDataString, SaveFileStore.ReadFile(Folder.File(SaveFileStore.FileName)).Data.autoSaveData.saveDataString);

        // The road east changes the map; the new map's autosave replaces the slot.
        f.PlaceHero(478, 190, 6);
        f.Hold(KeyCode.RightArrow);
        Assert.True(f.RunUntil(g => g.MAPWK.map_no == 1 && MenuManager.activeMenu == MenuManager.MenuType.Map && SaveUtility.AutoSaveRequests > requests, 400));
        f.Hold();
        Assert.True(f.RunUntil(_ => !SaveUtility.IsRunning(), 120));
        Assert.Equal(1, MainGame.ParseSaveDataString(SaveUtility.saveFileData.autoSaveData.saveDataString).mapwk.map_no);
    }
}
