using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The description lines of the battle display (the command window's and the ability absorption's)
/// on the stone's battle: each line is as wide as its box, so a description that fits stands still
/// where it starts, and only a longer one slides through the box like a ticker.
/// </summary>
[Collection("GameStatics")]
public sealed class CommandDescriptionLineTests(SampleWorldFixture world)
{
    [Fact]
    public void A_description_that_fits_its_line_stands_still_and_only_a_longer_one_slides_through_it()
    {
        using var b = new StoneBattle(world);
        var root = BattleHUDManager.Find()!.SceneObject;
        var lines = root.GetComponentsInChildren<TextAutoScroller>(true).ToList();
        Assert.Equal(2, lines.Count);
        // (a line takes its width from its box when it is first shown)
        foreach (var line in lines)
            Assert.True(line.MaskRectWidth > 400f && line.MaskRectWidth == line.maskRect!.LocalRect.width,
                $"{line.Transform.Parent!.Parent!.Parent!.SceneObject.Name}: a line {line.MaskRectWidth} wide in a box {line.maskRect!.LocalRect.width} wide");

        // the first member's command window opens on the sword page, its cursor on Plain Cut
        b.ToFirstCommandWindow();
        var command = (BattleCommandSelect)BattleHUDManager.Find()!.GetHUD(BattleHUDType.CommandSelect)!;
        var description = command.commandDescriptionText!;
        Assert.Equal(description.maskRect!.LocalRect.width, description.dispAreaWidth);
        Assert.Equal("A plain, honest cut at one foe.", description.text!.Text);
        float start = description.startPos.x;
        b.Frames(120);
        Assert.False(description.IsScroll());
        Assert.Equal(start, description.text.Transform.LocalPosition.x);

        // a description longer than its box waits, then slides to the left
        description.SetText(string.Concat(Enumerable.Repeat("A plain, honest cut. ", 4)));
        description.SetEnable();
        Assert.True(description.IsScroll());
        b.Frames(120);
        Assert.True(description.text.Transform.LocalPosition.x < start, "the long description did not slide");
    }
}
