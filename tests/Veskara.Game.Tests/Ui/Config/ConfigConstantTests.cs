using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using eButton = Veskara.Game.PlatformBridge.eButton;
using EButton = Veskara.Game.CPlatformInput.EButton;

namespace Veskara.Game.Tests.Ui.Config;

public class ConfigConstantTests
{
    [Theory]
    [InlineData(KeyCode.F1, ButtonType.Keybord_F1)]
    [InlineData(KeyCode.W, ButtonType.Keybord_W)]
    [InlineData(KeyCode.X, ButtonType.Keybord_X)]
    [InlineData(KeyCode.Return, ButtonType.Keybord_Return)]
    [InlineData(KeyCode.Quote, ButtonType.Keybord_Asterisk)]
    [InlineData(KeyCode.KeypadEnter, ButtonType.Keybord_KeypadEnter)]
    [InlineData(KeyCode.None, ButtonType.Keybord_LeftClick)]
    [InlineData((KeyCode)999, ButtonType.None)]
    public void AKeysGlyphKindIsTwentyFourPlusItsFirstPosition(KeyCode key, ButtonType expected)
    {
        Assert.Equal(expected, ConfigConstant.GetButtonType(key));
    }

    [Fact]
    public void TheKeyListHoldsEveryEngineKeyOnceAndTheTwoClicksLast()
    {
        var list = ConfigConstant.KeyboardAssignableKeyCodeList;
        Assert.Equal(103, list.Count);
        Assert.Equal(KeyCode.None, list[101]);
        Assert.Equal(KeyCode.None, list[102]);
        Assert.Equal(101, ConfigConstant.GetIndexAssignableKeyCodeList(KeyCode.None));
        Assert.Equal(80, ConfigConstant.GetIndexAssignableKeyCodeList(KeyCode.UpArrow));
        var keys = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Count)).ToArray();
        Assert.Equal(keys.Order(), list.Take(101).Order());
        Assert.Equal(-1, ConfigConstant.GetIndexAssignableKeyCodeList((KeyCode)999));
    }

    [Theory]
    [InlineData(KeyCode.UpArrow, false)]
    [InlineData(KeyCode.LeftShift, false)]
    [InlineData(KeyCode.Semicolon, false)]
    [InlineData(KeyCode.Tab, false)]
    [InlineData(KeyCode.F12, false)]
    [InlineData(KeyCode.F11, true)]
    [InlineData(KeyCode.Return, true)]
    [InlineData((KeyCode)999, true)]
    public void ArrowsShiftSemicolonTabAndF12CannotBeAssigned(KeyCode key, bool assignable)
    {
        Assert.Equal(assignable, ConfigConstant.IsAssignableKeyCode(key));
    }

    [Theory]
    [InlineData(KeyconfigType.Keybord, eButton.Submit, 0)]
    [InlineData(KeyconfigType.Pad, eButton.Move_Up, 0)]
    [InlineData(KeyconfigType.Pad, eButton.Submit, 2)]
    [InlineData(KeyconfigType.Pad, eButton.Reset, 1)]
    [InlineData(KeyconfigType.Pad, eButton.GameSpeed, 6)]
    [InlineData(KeyconfigType.Pad, eButton.BattleDefense, 1)]
    [InlineData(KeyconfigType.Pad, eButton.Escape, 0)]
    public void EachActionHasItsNumberOfPadOptions(KeyconfigType type, eButton action, int count)
    {
        var options = ConfigConstant.GetAssignableKeyDataList(type, action, 3);
        Assert.Equal(count, options.Count);
        Assert.All(options, o => Assert.True(o.IsConcurrentPush));
        Assert.All(options, o => Assert.NotEmpty(o.ButtonTypeList));
    }

    [Fact]
    public void OptionListsAreNewOnEveryCall()
    {
        var a = ConfigConstant.GetAssignableKeyDataList(KeyconfigType.Pad, eButton.Reset, 0);
        a[0].ButtonTypeList.Clear();
        var b = ConfigConstant.GetAssignableKeyDataList(KeyconfigType.Pad, eButton.Reset, 0);
        Assert.Equal([ButtonType.Pad_L1, ButtonType.Pad_R1, ButtonType.Pad_Select, ButtonType.Pad_Start], b[0].ButtonTypeList);
    }

    [Theory]
    [InlineData(eButton.Submit, EButton.B, 0)]
    [InlineData(eButton.Cancel, EButton.A, 1)]
    [InlineData(eButton.Menu, EButton.B, -1)]
    [InlineData(eButton.Menu, EButton.Home, -1)]
    [InlineData(eButton.Menu, EButton.LeftR, 1)]
    [InlineData(eButton.QuickSave, EButton.R2, 1)]
    [InlineData(eButton.Move_Up, EButton.A, -1)]
    public void APlatformButtonFindsTheFirstOptionHoldingIt(eButton action, EButton button, int index)
    {
        Assert.Equal(index, ConfigConstant.GetPadKeyDataIndex(action, button, 0));
    }

    [Fact]
    public void ButtonKindsConvertToPlatformButtonsAndBack()
    {
        for (var t = ButtonType.Pad_RD; t <= ButtonType.Pad_RG; t++)
        {
            bool ok = ConfigConstant.TryParsePlatformInputButton(t, out var b);
            Assert.Equal(t is not (ButtonType.Pad_L_Stick or ButtonType.Pad_R_Stick) && t < ButtonType.Pad_L, ok);
            if (ok) Assert.Equal(t, ConfigConstant.ToButtonType(b));
            else Assert.Equal(EButton.A, b);
        }
        Assert.Equal(ButtonType.Pad_RU, ConfigConstant.ToButtonType(EButton.UpR));
        Assert.Equal(ButtonType.None, ConfigConstant.ToButtonType(EButton.Up));
        Assert.Equal(ButtonType.None, ConfigConstant.ToButtonType(EButton.Home));
    }

    [Fact]
    public void TheSameBindingNeedsTheSameFlagAndTheSameButtonsInAnyOrder()
    {
        KeyconfigKeyData O(bool together, params ButtonType[] b) => new() { IsConcurrentPush = together, ButtonTypeList = b.ToList() };
        Assert.False(O(true, ButtonType.Pad_RU).IsExistSameButtonType(O(true, ButtonType.Pad_RU, ButtonType.Pad_R2)));
        Assert.True(O(true, ButtonType.Pad_L1, ButtonType.Pad_R1).IsExistSameButtonType(O(true, ButtonType.Pad_R1, ButtonType.Pad_L1)));
        Assert.False(O(true, ButtonType.Pad_L1).IsExistSameButtonType(O(false, ButtonType.Pad_L1)));
        Assert.Equal("Pad_RUPad_R2", O(true, ButtonType.Pad_RU, ButtonType.Pad_R2).ButtonTypeText);
    }

    [Fact]
    public void TheComparisonListHoldsTheActionsNotOnTheActionsOwnList()
    {
        var submit = ConfigConstant.GetKeyconfigCheckDuplicateDataList(eButton.Submit).Select(d => d.eButton).ToList();
        Assert.Equal(22, submit.Count);
        Assert.DoesNotContain(eButton.Submit, submit);
        Assert.Equal(eButton.Move_Up, submit[0]);
        var menu = ConfigConstant.GetKeyconfigCheckDuplicateDataList(eButton.Menu);
        Assert.Equal(14, menu.Count);
        Assert.Contains(menu, d => d.eButton == eButton.Submit);
        Assert.Contains(menu, d => d.eButton == eButton.Cancel);
        Assert.DoesNotContain(menu, d => d.eButton == eButton.Page_Feed);
        Assert.All(menu, d => Assert.Empty(d.SlotIndexList));
        Assert.Empty(ConfigConstant.GetKeyconfigCheckDuplicateDataList(eButton.Escape));
    }

    [Fact]
    public void TheTopItemsDependOnWhereTheMenuWasOpened()
    {
        var title = ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.Top, ConfigMenu.OpenType.Title)!;
        Assert.Equal([ConfigMenuType.Environmental_Setting, ConfigMenuType.Keyconfig, ConfigMenuType.Language_Setting], title.Select(i => i.NextConfigMenuType));
        Assert.True(title[2].IsSelectable);
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０１９", title[1].NameID);
        var menu = ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.Top, ConfigMenu.OpenType.Menu)!;
        Assert.Equal(4, menu.Count);
        Assert.Equal(ConfigItemMenuType.Help, menu[0].NextConfigItemMenuType);
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０００", menu[0].NameID);
        Assert.Equal(ConfigMenuType.Keyconfig, menu[2].NextConfigMenuType);
        Assert.False(menu[3].IsSelectable);
        Assert.Null(ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.None, ConfigMenu.OpenType.Menu));
    }

    [Fact]
    public void TheDetailHelpItemsCarryTheirPages()
    {
        var items = ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.DetailHelp, ConfigMenu.OpenType.Menu)!;
        Assert.Equal([4, 6, 5, 3, 3, 2, 1], items.Select(i => i.HelpMenuData.TypeList.Count));
        var fifth = items[4].HelpMenuData;
        Assert.Equal([HelpType.Image, HelpType.Image, HelpType.ImageList_Magic], fifth.TypeList);
        Assert.Equal(-1, fifth.GetImageIndex(2));
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｈｅｌｐ＿ｄｅｓｃｒｉｐｔｉｏｎ＿０２２", fifth.DescriptionIDList[2]);
        Assert.Equal("ＥＭｅｓｓ＿ｈｅｌｐ＿ａｄｄ＿００６", items[0].HelpMenuData.DescriptionIDList[0]);
        Assert.Equal([4, 5, 6, 7, 8, 9], items[1].HelpMenuData.ImageIndexList);
        Assert.All(items, i => Assert.Equal(ConfigMenuType.DetailHelp, i.NextConfigMenuType));
    }
}
