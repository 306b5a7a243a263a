/*
 * Checks the key configuration rows without opening the screen: the constructor adds the selector
 * to a bare scene object and hands it the keyboard row list. The tests then write KeyDataIndex
 * straight into the rows and ask the screen's own queries what changed, what equals the defaults
 * and which slots clash. SaveUtility is reset before and after a test because stored maps are
 * static state, and Dispose clears the static Instance if it still points at this screen.
 */
using Veskara.Engine;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using eButton = Veskara.Game.PlatformBridge.eButton;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The key configuration screen's rows against the stored and the default maps: change detection, defaults, duplicate marks.</summary>
[Collection("GameStatics")]
public sealed class KeyconfigRowsTests : IDisposable
{
    private readonly SceneObject _object = new("keyconfig");
    private readonly KeyconfigItemSelector _screen;

    public KeyconfigRowsTests()
    {
        SaveUtility.ResetForTests();                                      // no stored options: the stored maps read as the defaults
        _screen = _object.AddComponent<KeyconfigItemSelector>();
        _screen.keyconfigType = KeyconfigType.Keybord;
        _screen.dataList = MainGame.GetKeyconfigSelectCellDataList(KeyconfigType.Keybord)!;
    }

    public void Dispose()
    {
        SceneObject.Destroy(_object);
        if (KeyconfigItemSelector.Instance == _screen) KeyconfigItemSelector.Instance = null;
        SaveUtility.ResetForTests();
    }

    /// <summary>
    /// Returns the row's own key data, not a display value, so a write through it is an edit the
    /// screen sees. An action without a row fails here with a null reference.
    /// </summary>
    private KeyconfigKeyAssignData Slot(eButton action, int slot) => _screen.GetCellData(action)!.CellDataList[slot].ConfigKeyData;

    /// <summary>
    /// The edits take the test instance as a parameter because this static table has no screen of
    /// its own. The swap shows the two rules apart: Submit goes from (49, 63) to (63, 49), which
    /// differs by position but is the same set as the defaults.
    /// </summary>
    public static TheoryData<string, Action<KeyconfigRowsTests>, bool, bool> Edits => new()
    {
        { "nothing", _ => { }, false, true },
        { "a key changed", t => t.Slot(eButton.Move_Up, 0).KeyDataIndex = 31, true, false },
        { "changed and changed back", t => { t.Slot(eButton.Menu, 0).KeyDataIndex = 31; t.Slot(eButton.Menu, 0).KeyDataIndex = 50; }, false, true },
        { "two slots of an action swapped", t => (t.Slot(eButton.Submit, 0).KeyDataIndex, t.Slot(eButton.Submit, 1).KeyDataIndex) = (63, 49), true, true },
        { "only the fixed flag", t => t.Slot(eButton.Pause, 0).IsEnableAssignChange = false, false, false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Changes_count_by_position_and_the_defaults_compare_slots_as_a_set(string edit, Action<KeyconfigRowsTests> apply, bool changed, bool atDefaults)
    {
        apply(this);
        Assert.True(changed == _screen.IsChangeKeyconfig(), edit);
        Assert.True(atDefaults == _screen.IsSameInitDataCurrentCellData(), edit);
        // Holds for every edit in the table, since an edit stays in the rows and the stored map is
        // untouched.
        Assert.True(_screen.IsSameInitDataSaveKeyconfigData());
    }

    [Fact]
    public void The_rows_hold_a_heading_before_the_battle_actions_and_the_reset_row_last()
    {
        var rows = _screen.dataList;
        int battle = _screen.GetDataListIndex(eButton.BattlePositionChange);
        // The three rows just above the first battle action are, in order, an empty one, the
        // heading text and a line.
        Assert.Equal([KeyconfigCell.CellType.None, KeyconfigCell.CellType.Text, KeyconfigCell.CellType.Line], rows.Skip(battle - 3).Take(3).Select(r => r.CellType));
        Assert.True(rows[^1].IsInitilaizeCell());
        Assert.False(_screen.IsSelectableData(battle - 1));
        Assert.True(_screen.IsSelectableData(rows.Count - 1));
        Assert.Equal(KeyconfigCellData.ItemNameLabel(23), rows[^1].CellNameID);
    }

    [Fact]
    public void Slots_of_one_action_never_mark_each_other_and_a_key_shared_with_another_action_marks_both()
    {
        Slot(eButton.Submit, 1).KeyDataIndex = Slot(eButton.Submit, 0).KeyDataIndex;
        // The marks are worked out by this call, so it follows the edits and precedes the checks.
        _screen.SetEnableDuplicateKeyDataIndex();
        Assert.False(_screen.IsExistDuplicateKeyAssign());

        Slot(eButton.Move_Up, 0).KeyDataIndex = Slot(eButton.Cancel, 0).KeyDataIndex;
        _screen.SetEnableDuplicateKeyDataIndex();
        Assert.True(_screen.GetCellData(eButton.Move_Up)!.CellDataList[0].IsDuplicateKeyDataIndex);
        Assert.True(_screen.GetCellData(eButton.Cancel)!.CellDataList[0].IsDuplicateKeyDataIndex);
        Assert.False(_screen.GetCellData(eButton.Cancel)!.CellDataList[1].IsDuplicateKeyDataIndex);
    }

    [Fact]
    public void A_keyboard_slot_reads_its_key_glyph_and_the_reset_slot_none()
    {
        var slot = _screen.GetCellData(eButton.Move_Up)!.CellDataList[0];
        Assert.Equal([ButtonType.Keybord_F1 + 25], slot.GetKeyData(-1)!.ButtonTypeList);
        // Count is one past the last valid index, and yields null instead of throwing; -1 above
        // asks for the slot's own key.
        Assert.Null(slot.GetKeyData(ConfigConstant.KeyboardAssignableKeyCodeList.Count));
        Assert.Null(_screen.dataList[^1].CellDataList[0].GetKeyData(-1));
    }
}
