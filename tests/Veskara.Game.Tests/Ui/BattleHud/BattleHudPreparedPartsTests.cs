using Veskara.Engine;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The display made at a battle's set-up does its parts' one-time work then: the first target choice only shows the buttons.</summary>
public sealed partial class BattleHudScenarioTests
{
    [Fact]
    public void The_target_buttons_are_made_when_the_display_is_prepared_and_opening_makes_no_more()
    {
        using var hud = new Hud(world);
        var selecter = hud.Root.GetComponentInChildren<BattleCommandTargetSelecter>(true)!;
        Assert.NotNull(selecter);
        Assert.Empty(selecter.monsterSelectButtonList);

        BattleHUDManager.PrepareParts(hud.Root);
        BattleHUDManager.PrepareParts(hud.Root);
        Assert.Equal(["Monster_0", "Monster_1", "Monster_2", "Monster_3", "Monster_4"], selecter.monsterSelectButtonList.Select(b => b.SceneObject.Name));
        Assert.Equal("Character_4", selecter.characterSelectButtonList[^1].SceneObject.Name);
        var parent = selecter.targetSelectButtonBaseObject!.Transform.Parent!;
        int children = parent.ChildCount;

        hud.FrameChange(4, 0, 4);
        Assert.Same(selecter, BattleCommandTargetSelecter.Instance);
        Assert.Equal((5, 5, children), (selecter.monsterSelectButtonList.Count, selecter.characterSelectButtonList.Count, parent.ChildCount));
        Assert.False(selecter.targetSelectButtonBaseObject.SceneObject.ActiveSelf);
    }
}
