/*
 * Checks how stored key assignments become the tables the game asks for its actions. Table turns a
 * map into a runtime table, which adds fixed bindings of its own, and the tests query it for pad
 * bits, keys and button glyphs, also with damaged or out-of-range entries. The pad tests set the
 * platform's held mask directly, while the keyboard test runs a headless engine. The last two
 * tests run whole games on a temporary save folder: remapped keys must survive a restart, and an
 * unreadable or out-of-range save must leave the defaults in force.
 */
using Veskara.Engine;
using Veskara.Engine.Json;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Game.Constant.UI;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;
using eButton = Veskara.Game.PlatformBridge.eButton;
using EButton = Veskara.Game.CPlatformInput.EButton;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The runtime key tables against the engine's keys and the platform's pad bits, and remapped keys through a restart.</summary>
[Collection("Runtime")]
public class KeyInputTests
{
    /// <summary>
    /// A new table is empty until UpdateKeyconfigInput fills it from the map, reading the slots as
    /// keys or as pad buttons according to the type.
    /// </summary>
    private static KeyconfigInputData Table(ConfigKeyconfigData map, KeyconfigType type)
    {
        var t = new KeyconfigInputData();
        t.UpdateKeyconfigInput(map, type);
        return t;
    }

    /// <summary>Holds the pad buttons for the queries (the platform's held mask) while the action runs.</summary>
    private static void WithPad(EButton[] held, Action query)
    {
        // The input object is shared, so its mask is saved and put back in the finally block even
        // when an assertion in the query throws.
        var input = CPlatformInput.Instance;
        int saved = input._button;
        // The enum value of a button is its bit number: buttons 0 and 3 give 1 | 8 = 9. The mask
        // is replaced and not added to, so just the given buttons are held, and an empty list
        // gives 0.
        input._button = held.Aggregate(0, (m, b) => m | (1 << (int)b));
        try { query(); }
        finally { input._button = saved; }
    }

    /// <summary>
    /// Compares the full chord with one lacking Start. Three of four buttons must not reset the
    /// game, since the shoulder buttons have actions of their own.
    /// </summary>
    [Fact]
    public void TheResetChordNeedsAllFourButtons()
    {
        var pad = Table(ConfigData.GetInitPadKeyconfigData(), KeyconfigType.Pad);
        WithPad([EButton.L, EButton.R, EButton.Back, EButton.Start], () => Assert.True(pad.IsButton(eButton.Reset)));
        WithPad([EButton.L, EButton.R, EButton.Back], () => Assert.False(pad.IsButton(eButton.Reset)));
        // One button may serve several actions at once, so R answers for both defence and page
        // feed, while the chord that contains it stays off.
        WithPad([EButton.R], () =>
        {
            Assert.True(pad.IsButton(eButton.BattleDefense));
            Assert.True(pad.IsButton(eButton.Page_Feed));
            Assert.False(pad.IsButton(eButton.Reset));
        });
        WithPad([EButton.R3], () => Assert.True(pad.IsButton(eButton.GameSpeed)));
        WithPad([EButton.L2], () => Assert.True(pad.IsButton(eButton.BattleCameraRot_Left)));
    }

    /// <summary>
    /// A combination and a single button can share a button: Y alone slides the menu item, and the
    /// quick save needs R2 held as well.
    /// </summary>
    [Fact]
    public void QuickSaveNeedsTheUpperFaceButtonAndTheRightTriggerTogether()
    {
        var pad = Table(ConfigData.GetInitPadKeyconfigData(), KeyconfigType.Pad);
        WithPad([EButton.Y], () =>
        {
            Assert.False(pad.IsButton(eButton.QuickSave));
            Assert.True(pad.IsButton(eButton.MenuItemSlide));
        });
        WithPad([EButton.Y, EButton.R2], () => Assert.True(pad.IsButton(eButton.QuickSave)));
        WithPad([], () => Assert.False(pad.IsButton(eButton.Submit)));
        // The pad table has no entry for this action, which must answer false and not throw.
        Assert.False(pad.IsButton(eButton.Move_Up));
    }

    /// <summary>
    /// Glyphs are looked up from the bindings, in the order of the combination. A missing action
    /// gives null, and so does a binding that names no valid option, so callers have to expect
    /// null.
    /// </summary>
    [Fact]
    public void TheGlyphKindsOfATableComeFromItsBindings()
    {
        var pad = Table(ConfigData.GetInitPadKeyconfigData(), KeyconfigType.Pad);
        Assert.Equal([ButtonType.Pad_RR], pad.GetButtonType(eButton.Submit));
        Assert.Equal([ButtonType.Pad_RU, ButtonType.Pad_R2], pad.GetButtonType(eButton.QuickSave));
        Assert.Null(pad.GetButtonType(eButton.Move_Up));
        var noOption = ConfigData.GetInitPadKeyconfigData();
        // With two options the valid positions are 0 and 1, so 2 is the first one past the end and
        // -1 the first one before it.
        noOption.GetKeyconfigData(eButton.Submit)!.KeyAssignDataList[0].KeyDataIndex = 2;   // Submit has two options
        Assert.Null(Table(noOption, KeyconfigType.Pad).GetButtonType(eButton.Submit));
        noOption.GetKeyconfigData(eButton.Submit)!.KeyAssignDataList[0].KeyDataIndex = -1;  // a slot that names no option
        Assert.Null(Table(noOption, KeyconfigType.Pad).GetButtonType(eButton.Submit));
        var keyboard = Table(ConfigData.GetInitKeyboardKeyconfigData(), KeyconfigType.Keybord);
        Assert.Equal([(ButtonType)73, (ButtonType)87, (ButtonType)125], keyboard.GetKeybordButtonType(eButton.Submit));
        // This binding is not a stored assignment; the table adds it itself.
        Assert.Equal([ButtonType.Keybord_M], keyboard.GetKeybordButtonType(eButton.GameSpeed));
        Assert.Null(keyboard.GetKeybordButtonType(eButton.Escape));
    }

    /// <summary>
    /// The expected arrays are compared whole and in order, so an extra button or a changed order
    /// in a combination fails too. Several actions share a button, such as Pad_RU for the item
    /// slide and two battle actions, which is allowed between fixed bindings.
    /// </summary>
    [Theory]
    // The default pad table: each stored action's binding, and the fixed extras the table adds.
    [InlineData(eButton.Submit, new[] { ButtonType.Pad_RR })]
    [InlineData(eButton.Cancel, new[] { ButtonType.Pad_RD })]
    [InlineData(eButton.Menu, new[] { ButtonType.Pad_RL })]
    [InlineData(eButton.QuickSave, new[] { ButtonType.Pad_RU, ButtonType.Pad_R2 })]
    [InlineData(eButton.Page_Feed, new[] { ButtonType.Pad_R1 })]
    [InlineData(eButton.Page_Return, new[] { ButtonType.Pad_L1 })]
    [InlineData(eButton.Pause, new[] { ButtonType.Pad_Start })]
    [InlineData(eButton.MenuItemSlide, new[] { ButtonType.Pad_RU })]
    [InlineData(eButton.ChangeStatusDisp_Right, new[] { ButtonType.Pad_R1 })]
    [InlineData(eButton.ChangeStatusDisp_Left, new[] { ButtonType.Pad_L1 })]
    [InlineData(eButton.ItemSort, new[] { ButtonType.Pad_Select })]
    [InlineData(eButton.BattlePositionChange, new[] { ButtonType.Pad_RU })]
    [InlineData(eButton.BattleTeamInfo, new[] { ButtonType.Pad_RU })]
    [InlineData(eButton.BattleHUDOut, new[] { ButtonType.Pad_RL })]
    [InlineData(eButton.Reset, new[] { ButtonType.Pad_L1, ButtonType.Pad_R1, ButtonType.Pad_Select, ButtonType.Pad_Start })]
    [InlineData(eButton.BattleDefense, new[] { ButtonType.Pad_R1 })]
    [InlineData(eButton.GameSpeed, new[] { ButtonType.Pad_R3 })]
    [InlineData(eButton.BattleCameraRot_Left, new[] { ButtonType.Pad_L2 })]
    [InlineData(eButton.BattleCameraRot_Right, new[] { ButtonType.Pad_R2 })]
    public void EachActionOfTheDefaultPadTable(eButton action, ButtonType[] buttons)
    {
        var pad = Table(ConfigData.GetInitPadKeyconfigData(), KeyconfigType.Pad);
        Assert.Equal(buttons, pad.GetButtonType(action));
    }

    [Fact]
    public void KeysAreQueriedFromTheEngineAndUnusablePositionsGiveNoKey()
    {
        // The queries read the engine's current key state, so a backend and a host must be alive,
        // and a key set on the backend counts only after the next frame.
        using var be = new HeadlessBackend();
        using var host = new EngineHost(be, new ManualClock());
        var map = ConfigData.GetInitKeyboardKeyconfigData();
        var submit = map.GetKeyconfigData(eButton.Submit)!;
        // Submit gets four slots: -1, 103, 44 and one left without a position. Position 44 is the
        // key K; the others name no usable key.
        submit.KeyAssignDataList[0].KeyDataIndex = -1;
        submit.KeyAssignDataList[1].KeyDataIndex = 103;
        submit.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = 44 });
        submit.KeyAssignDataList.Add(new KeyconfigKeyAssignData());       // a slot given no position names no key
        var keyboard = Table(map, KeyconfigType.Keybord);
        // Four slots leave two keys: K from position 44, and None from one of the two unusable
        // positions before it. The rest add nothing, and the query must cope with the None.
        Assert.Equal([KeyCode.None, KeyCode.K], keyboard.GetKeyconfigInput(eButton.Submit)!.KeyboardInputData.KeyCodeList);

        be.HeadlessInput.SetKey(KeyCode.K, true);
        be.HeadlessInput.SetKey(KeyCode.M, true);
        // Takes over the two keys set above; without the frame the queries would still see nothing
        // held.
        host.RunFrame();
        Assert.True(keyboard.GetKey(eButton.Submit));
        Assert.True(keyboard.GetKey(eButton.GameSpeed));
        Assert.True(map.GetKey(eButton.Submit));
        Assert.False(map.GetKey(eButton.GameSpeed));                 // M is the table's own binding, not the stored map's
        Assert.False(keyboard.GetKey(eButton.Cancel));
        Assert.False(keyboard.GetKey(eButton.Escape));                  // an action the table lacks
        be.HeadlessInput.ReleaseAll();
        // X was Submit's first default key, and its slot was overwritten above, so holding it must
        // no longer count.
        be.HeadlessInput.SetKey(KeyCode.X, true);
        host.RunFrame();
        Assert.False(keyboard.GetKey(eButton.Submit));
        Assert.False(map.GetKey(eButton.Submit));
    }

    /// <summary>
    /// Updates one table object three times, from the default keyboard map to a damaged keyboard
    /// map and then to a pad map. Anything that outlived an update would make an action answer to a
    /// key the player no longer has assigned.
    /// </summary>
    [Fact]
    public void ARebuiltTableAnswersFromItsNewMapOnly()
    {
        var table = Table(ConfigData.GetInitKeyboardKeyconfigData(), KeyconfigType.Keybord);
        Assert.NotNull(table.GetKeyconfigInput(eButton.Cancel));
        Assert.NotEqual(KeyCode.K, table.GetKeyconfigInput(eButton.Submit)!.KeyboardInputData.KeyCodeList[0]);

        // Remapped, removed, given twice (the first counts) and two action numbers no action has.
        var map = ConfigData.GetInitKeyboardKeyconfigData();
        // Position 44 is K, position 54 is M and position 24 is Q. The second Submit entry below
        // uses M, so the table shows which of the two entries was taken.
        map.GetKeyconfigData(eButton.Submit)!.KeyAssignDataList[0].KeyDataIndex = 44;
        map.KeyconfigDataList.RemoveAll(e => e.InputType == eButton.Cancel);
        var second = new KeyconfigData { InputType = eButton.Submit };
        second.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = 54 });
        var unknown = new KeyconfigData { InputType = (eButton)500 };
        unknown.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = 54 });
        // 64 is tested apart from 500, because a table that keeps its known actions by number has
        // its edge there.
        var justPast = new KeyconfigData { InputType = (eButton)64 };
        justPast.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = 24 });
        map.KeyconfigDataList.AddRange([second, unknown, justPast]);
        // a damaged map's empty entry and empty slot are passed over, in the table and in a copy
        map.KeyconfigDataList.Insert(0, null!);
        second.KeyAssignDataList.Insert(0, null!);
        // The copy leaves out the empty entry, hence one less than the damaged map; the other
        // entries are kept, the doubled Submit and the unknown actions included.
        Assert.Equal(map.KeyconfigDataList.Count - 1, map.Clone().KeyconfigDataList.Count);
        table.UpdateKeyconfigInput(map, KeyconfigType.Keybord);
        Assert.Equal(KeyCode.K, table.GetKeyconfigInput(eButton.Submit)!.KeyboardInputData.KeyCodeList[0]);
        Assert.Null(table.GetKeyconfigInput(eButton.Cancel));
        Assert.Equal([KeyCode.M], table.GetKeyconfigInput((eButton)500)!.KeyboardInputData.KeyCodeList);
        // The table's own binding for the game speed is there after a rebuild as well, although
        // the map does not list it.
        Assert.Equal([KeyCode.M], table.GetKeyconfigInput(eButton.GameSpeed)!.KeyboardInputData.KeyCodeList);
        Assert.Equal([KeyCode.Q], table.GetKeyconfigInput((eButton)64)!.KeyboardInputData.KeyCodeList);
        // Numbers below the range and numbers that no entry used give null, so a lookup needs no
        // range check before it.
        Assert.Null(table.GetKeyconfigInput((eButton)(-1)));
        Assert.Null(table.GetKeyconfigInput((eButton)65));

        var padMap = ConfigData.GetInitPadKeyconfigData();
        padMap.GetKeyconfigData(eButton.Cancel)!.KeyAssignDataList.Insert(0, null!);
        // The same object now becomes a pad table. The two unknown actions came from the keyboard
        // map alone and have to be gone, while Cancel, absent before, is found again past its
        // empty first slot.
        table.UpdateKeyconfigInput(padMap, KeyconfigType.Pad);
        Assert.Equal([ButtonType.Pad_RD], table.GetButtonType(eButton.Cancel));
        Assert.Null(table.GetKeyconfigInput((eButton)500));
        Assert.Null(table.GetKeyconfigInput((eButton)64));
        Assert.NotNull(table.GetKeyconfigInput(eButton.Cancel));
        Assert.Equal([EButton.L, EButton.R, EButton.Back, EButton.Start], table.GetKeyconfigInput(eButton.Reset)!.ButtonInputDataList[0].ButtonList);
    }

    /// <summary>
    /// Without a map the update does nothing at all: even the type stays Pad, although Keybord was
    /// asked for, since a type that does not match the bindings would misread them. A table that
    /// was never filled answers null.
    /// </summary>
    [Fact]
    public void ATableKeepsItsContentWhenGivenNoMap()
    {
        var pad = Table(ConfigData.GetInitPadKeyconfigData(), KeyconfigType.Pad);
        pad.UpdateKeyconfigInput(null, KeyconfigType.Keybord);
        Assert.Equal(KeyconfigType.Pad, pad.KeyConfigType);
        Assert.NotNull(pad.GetKeyconfigInput(eButton.Reset));
        Assert.Null(new KeyconfigInputData().GetKeyconfigInput(eButton.Submit));
    }

    /// <summary>
    /// Plays two runs of the game against one save folder. The first remaps keys and saves; the
    /// second must load them and show them in the pad mask that the game code reads, not just in
    /// the stored record.
    /// </summary>
    [Fact]
    public void RemappedKeysSurviveARestartAndDriveTheFieldsPadMask()
    {
        // The GUID gives the test a folder of its own, so parallel or earlier runs cannot leave a
        // save file in it.
        string folder = Path.Combine(Path.GetTempPath(), "veskara-config-" + Guid.NewGuid().ToString("N"));
        SaveUtility.SaveFolder = folder;
        try
        {
            // Written by the game's loop and read by the test on another thread, hence the
            // volatile access on both sides.
            uint pad = 0;
            // the first run: the player moves Submit from X to K and Cancel's pad button onto the right face button
            using (var h = new RuntimeHarness(g => { while (true) { g.VSync(0); Volatile.Write(ref pad, g.PadRead(0)); } }))
            {
                h.StartGame();
                SaveUtility.Init();
                // The edits go into a copy, so the stored map stays as it was until
                // SetKeyconfigData hands the new one in.
                var keyboard = SaveUtility.ConfigDataKeybordKeyconfig.Clone();
                keyboard.GetKeyconfigData(eButton.Submit)!.KeyAssignDataList[0].KeyDataIndex = 44;
                var padMap = SaveUtility.ConfigDataPadKeyconfig.Clone();
                // Submit and Cancel trade their pad buttons. Changing just one would leave both on
                // the same button, which the duplicate check below refuses.
                padMap.GetKeyconfigData(eButton.Submit)!.KeyAssignDataList[0].KeyDataIndex = 1;
                padMap.GetKeyconfigData(eButton.Cancel)!.KeyAssignDataList[0].KeyDataIndex = 0;
                var config = SaveUtility.saveFileData.systemSaveData.configData;
                Assert.False(config.IsExistDuplicateKeyconfig(keyboard, KeyconfigType.Keybord));
                Assert.False(config.IsExistDuplicateKeyconfig(padMap, KeyconfigType.Pad));
                SaveUtility.SetKeyconfigData(KeyconfigType.Keybord, keyboard);
                SaveUtility.SetKeyconfigData(KeyconfigType.Pad, padMap);
                bool saved = false;
                SaveUtility.SystemSave(() => saved = true, _ => { });
                // Checked straight after the call, so the success callback has to run before
                // SystemSave returns.
                Assert.True(saved);
            }
            Assert.True(File.Exists(Path.Combine(folder, SaveFileStore.FileName)));

            // the next run reads them back and the game thread's pad mask follows them
            using (var h = new RuntimeHarness(g => { while (true) { g.VSync(0); Volatile.Write(ref pad, g.PadRead(0)); } }))
            {
                h.StartGame();
                // Reads the file of the first run. The assertions below depend on it, since the
                // new game would otherwise run with the default keys.
                SaveUtility.Init();
                h.Device.Keys.Add(KeyCode.K);
                // A few frames are needed for the key to pass from the device to the game's loop,
                // which then publishes a new mask.
                h.Frames(3);
                // Both bits are kept in the comparison, so Submit must be set and Cancel must be
                // clear.
                Assert.Equal(PADRright, Volatile.Read(ref pad) & (PADRright | PADRdown));
                h.Device.Keys.Clear();
                h.Device.Keys.Add(KeyCode.X);
                h.Frames(3);
                // X was Submit before the remapping; a bit set here would mean that the default
                // key still worked beside the new one.
                Assert.Equal(0u, Volatile.Read(ref pad) & PADRright);
                h.Device.Keys.Clear();
                h.Device.Buttons.Add(PadButton.FaceDown); // the platform's A: now Submit
                h.Frames(3);
                Assert.Equal(PADRright, Volatile.Read(ref pad) & (PADRright | PADRdown));
                h.Device.Buttons.Clear();
                h.Device.Buttons.Add(PadButton.FaceRight); // B: now Cancel
                h.Frames(3);
                Assert.Equal(PADRdown, Volatile.Read(ref pad) & (PADRright | PADRdown));
                // The glyph shown for Submit follows the remapping too: the lower face button
                // instead of the default right one.
                Assert.Equal([ButtonType.Pad_RD], MainGame.GetKeyconfigPadButtonType(eButton.Submit));
            }
        }
        finally
        {
            // The static folder is cleared before the deletion, so later tests do not save into
            // it. A folder that is still in use is left behind without failing the test.
            SaveUtility.SaveFolder = null;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Feeds the loader two bad files in turn: one it cannot parse, and one that is well formed but
    /// holds values outside their ranges. Neither may stop the game, and in both cases the defaults
    /// must be what the player gets.
    /// </summary>
    [Fact]
    public void ADamagedOrHostileSaveFileLeavesTheDefaultOptionsInForce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "veskara-config-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        SaveUtility.SaveFolder = folder;
        using var log = new Veskara.Testing.LogCapture();
        try
        {
            // Declared inside the try block, so the game is shut down before the finally block
            // deletes its folder.
            using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
            h.StartGame();
            string file = Path.Combine(folder, SaveFileStore.FileName);
            // Plain text cut off in the middle of a value, and not compressed as a real save is,
            // so reading it has to fail.
            File.WriteAllBytes(file, "{\"language\":"u8.ToArray());
            SaveUtility.Init();
            Assert.True(log.Has(LogLevel.Error, "cannot be read"));
            // The maps are compared as JSON, because two separate objects with equal content would
            // not be equal by reference.
            Assert.Equal(JsonMapper.ToJson(ConfigData.GetInitKeyboardKeyconfigData()), JsonMapper.ToJson(SaveUtility.ConfigDataKeybordKeyconfig));

            // a language outside the message table's columns, slots beyond the tables and an extra slot
            File.WriteAllBytes(file, Veskara.Game.Tests.Save.SaveFiles.Deflate(
                "{\"systemSaveData\":{\"configData\":{\"language\":-3,\"seVolume\":-1,\"padKeyconfigData\":{\"KeyconfigDataList\":[{\"InputType\":1,\"KeyAssignDataList\":" +
                "[{\"KeyDataIndex\":0,\"IsEnableAssignChange\":true},{\"KeyDataIndex\":2000000000,\"IsEnableAssignChange\":true}]}]}}}}"));
            // Loads again in the same process, so this also shows that a second reading replaces
            // the state left by the first.
            SaveUtility.Init();
            // The language -3 falls back to the platform's language, and the volume -1 to the full
            // 1.
            Assert.Equal(ConfigData.PlatformLanguage(), SaveUtility.saveFileData.systemSaveData.configData.language);
            Assert.Equal(1f, SaveUtility.ConfigDataSeVolume);
            // One bad slot is enough to drop the stored pad map: the result is the complete
            // default map, not a mixture of the two.
            Assert.Equal(JsonMapper.ToJson(ConfigData.GetInitPadKeyconfigData()), JsonMapper.ToJson(SaveUtility.ConfigDataPadKeyconfig));
            Assert.Equal(h.Game.mLanguage, SaveUtility.saveFileData.systemSaveData.configData.language);
            h.Frames(2);
            // After further frames the game is still in its running phase, so the repaired values
            // did not bring down the main loop.
            Assert.Equal(MainGame.SysPhase.Run, h.Game.mPhase);
        }
        finally
        {
            SaveUtility.SaveFolder = null;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
