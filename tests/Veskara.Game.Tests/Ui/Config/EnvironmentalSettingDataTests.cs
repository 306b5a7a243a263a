/*
 * Checks the rows of the environmental settings list below the level of the screen, without a
 * title harness. The tests build row data from a fresh save record, change the shown value, and
 * look at the change tests, the arrows of a cell or the record prepared for saving. The list
 * itself is built per platform by the selector component, which needs a scene object that each
 * such test destroys again.
 */
using Veskara.Engine;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using T = Veskara.Game.Constant.UI.Config.EnvironmentalSettingType;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The rows of the environmental settings list: what they read from the stored record, their defaults, their values and the arrows.</summary>
[Collection("GameStatics")]
public sealed class EnvironmentalSettingDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts from a new save record and
    /// no window settings, and a value changed through Stored does not reach the next case.
    /// </summary>
    private readonly ProcessState _state = new ProcessState()
        .Set(() => SaveUtility.saveFileData, new SaveFileData())
        .Set(() => SaveUtility.appSettingConfigData, null);

    public void Dispose() => _state.Dispose();

    private static ConfigData Stored => SaveUtility.saveFileData.systemSaveData!.configData;

    /// <summary>
    /// The third argument is the callback that hears a slider's steps; rows made here have none.
    /// </summary>
    private static ConfigEnvironmentalSettingSelectCellData Row(T type, EnvironmentalSettingCellType kind = EnvironmentalSettingCellType.Normal) =>
        new(type, kind, null);

    /// <summary>
    /// The columns are the value read from a fresh record, the value then shown, and whether that
    /// differs from the default. Resolution 3 shows that a value set directly is taken as it is.
    /// The Initialize row has no default to differ from: at 5 it still reports false, although
    /// IsChangeValue, which compares with the stored 0, reports true.
    /// </summary>
    [Theory]
    [InlineData(T.MapHUDDisplay, 1, 0, true)]
    [InlineData(T.MapHUDDisplay, 1, 1, false)]
    [InlineData(T.AreaJumpDisplay, 1, 0, true)]
    [InlineData(T.LayoutChange, 0, 1, true)]
    [InlineData(T.LayoutChange, 0, 0, false)]
    [InlineData(T.MaxGameBattleSpeed, 0, 1, true)]
    [InlineData(T.ScreenPreference, 1, 0, true)]
    [InlineData(T.ResolutionPreference, 2, 2, false)]
    [InlineData(T.ResolutionPreference, 2, 3, true)]
    [InlineData(T.BGMVolume, 100, 99, true)]
    [InlineData(T.SEVolume, 100, 100, false)]
    [InlineData(T.Initialize, 0, 5, false)]
    public void A_row_reads_its_stored_value_and_tells_a_change_from_the_default(T type, int stored, int shown, bool differsFromDefault)
    {
        // Volumes are stored as fractions and shown as 0 to 100, so they need the slider kind to
        // read 100 from a stored 1.
        var row = Row(type, type is T.BGMVolume or T.SEVolume ? EnvironmentalSettingCellType.Slider : EnvironmentalSettingCellType.Normal);
        Assert.Equal(stored, row.CurrentValue);
        row.CurrentValue = shown;
        Assert.Equal(differsFromDefault, row.IsChangeInitilzeValue());
        Assert.Equal(stored != shown, row.IsChangeValue());
    }

    [Fact]
    public void A_stored_effect_volume_of_a_half_shows_as_50_and_the_speed_texts_carry_their_numbers()
    {
        // Stored before the row is built, since the row takes its value from the record: 0.5 times
        // 100 gives 50.
        Stored.seVolume = 0.5f;
        Assert.Equal(50, Row(T.SEVolume, EnvironmentalSettingCellType.Slider).CurrentValue);
        var speed = Row(T.MaxGameMapSpeed);
        Assert.Equal(2, speed.ValueCount);
        // A leftover placeholder would mean that the speed number was not filled into the text.
        Assert.All(speed.GetValueMessageIDList(), v => Assert.DoesNotContain("{0}", v));
    }

    [Fact]
    public void The_desktop_list_has_all_thirteen_options_then_the_volumes_and_the_reset_row()
    {
        var rows = ConfigEnvironmentalSettingSelector.PlatformRows(PlatformType.Steam);
        Assert.Equal(13, rows.Length);
        Assert.Contains(T.ScreenPreference, rows);
        Assert.Equal(8, ConfigEnvironmentalSettingSelector.PlatformRows(PlatformType.Android).Length);
        var obj = new SceneObject("env");
        try
        {
            var list = obj.AddComponent<ConfigEnvironmentalSettingSelector>().BuildDataList(PlatformType.Android);
            // 8 Android options and the 7 closing rows make 15; with the 13 desktop options the
            // same tail gives 20.
            Assert.Equal(15, list.Count);
            // Skipping the 8 options leaves the tail. Its None rows only separate the others, so
            // the cursor must not stop on them.
            Assert.Equal(new[] { T.None, T.BGMVolume, T.None, T.SEVolume, T.None, T.None, T.Initialize }, list.Skip(8).Select(r => r.SettingType));
            Assert.Equal(new[] { false, true, false, true, false, false, true }, list.Skip(8).Select(r => r.IsSelectable()));
        }
        finally
        {
            EngineObject.DestroyImmediate(obj);
        }
    }

    /// <summary>
    /// At 0 there is nothing to the left, at the last value nothing to the right, and the reset row
    /// has no values to step through.
    /// </summary>
    [Theory]
    [InlineData(T.MapHudArrangement, 0, false, true)]
    [InlineData(T.MapHudArrangement, 1, true, false)]
    [InlineData(T.Initialize, 0, false, false)]
    public void The_value_arrows_stop_at_both_ends_of_a_list(T type, int index, bool left, bool right)
    {
        var obj = new SceneObject("cell");
        try
        {
            var cell = obj.AddComponent<ConfigEnvironmentalSettingSelectCell>();
            var row = Row(type);
            row.CurrentValue = index;
            cell.Setup(row);
            Assert.Equal((left, right), (cell.IsEnableLeftCursor(), cell.IsEnableRightCursor()));
            // Cases without a right arrow end here; the finally block still destroys the object.
            if (!right) return;
            Assert.True(cell.OnRightCursor());
            Assert.Equal(index + 1, row.CurrentValue);
            // The list has two values, so the step before already reached the last and this one
            // must not run past it.
            cell.OnRightCursor();
            Assert.Equal(row.ValueCount - 1, row.CurrentValue);         // held at the last value
        }
        finally
        {
            EngineObject.DestroyImmediate(obj);
        }
    }

    /// <summary>
    /// Unlike a list row, a slider keeps both arrows enabled at the end of its range and holds the
    /// value there.
    /// </summary>
    [Fact]
    public void A_slider_takes_both_arrows_at_0_and_at_100_and_its_steps_are_heard_at_once()
    {
        var obj = new SceneObject("cell");
        try
        {
            var cell = obj.AddComponent<ConfigEnvironmentalSettingSelectCell>();
            // Starts at -1, outside the volume range, so a callback that never came cannot pass
            // for a volume.
            float heard = -1f;
            var row = new ConfigEnvironmentalSettingSelectCellData(T.BGMVolume, EnvironmentalSettingCellType.Slider, v => heard = v);
            cell.Setup(row);
            Assert.True(cell.IsEnableLeftCursor() && cell.IsEnableRightCursor());
            // The press counts as taken although the value stays at 100, so the return value does
            // not tell whether anything changed.
            Assert.True(cell.OnRightCursor());                          // at 100 already: nothing changes
            Assert.Equal(100, row.CurrentValue);
            Assert.True(cell.OnLeftCursor());
            // One step is 5, so 100 becomes 95 and the callback hears 0.95.
            Assert.Equal(95, row.CurrentValue);
            Assert.Equal(0.95f, heard, 3);
        }
        finally
        {
            EngineObject.DestroyImmediate(obj);
        }
    }

    /// <summary>
    /// Sets an option directly in the stored record and changes another one through its row. Both
    /// must turn up in the record to save; starting from a new record would silently reset options
    /// that a platform does not list.
    /// </summary>
    [Fact]
    public void The_record_to_save_starts_from_the_stored_record_so_options_not_listed_keep_their_stored_values()
    {
        Stored.isDispVirtualStick = false;                              // not listed on some platforms
        var obj = new SceneObject("env");
        try
        {
            var env = obj.AddComponent<ConfigEnvironmentalSettingSelector>();
            env.dataList = env.BuildDataList(PlatformType.PS4);
            env.dataList.Single(r => r.SettingType == T.LayoutChange).CurrentValue = 1;
            // This call puts together configDataForSave from the stored record and the rows, so it
            // has to come after the row was changed.
            env.SetCurrentSettingSystemValue();
            Assert.False(env.configDataForSave!.isDispVirtualStick);
            Assert.True(env.configDataForSave.isSimpleLayout);
        }
        finally
        {
            EngineObject.DestroyImmediate(obj);
        }
    }
}
