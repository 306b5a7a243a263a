/*
 * Drives one ability cell on a menu host, first with no data and then with data, and checks its
 * visibility, its text and the number its click action passes on.
 */
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Menu;

namespace Veskara.Game.Tests.Ui.Camp;

/// <summary>The ability cell of the ability exchange: shown only with data, its name, and the number a click reports.</summary>
[Collection("GameStatics")]
public sealed class ExchangeAbilityCellTests
{
    private readonly SampleWorldFixture _world;

    public ExchangeAbilityCellTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void ACellShowsItsAbilityOnlyWithDataAndAClickReportsItsNumber()
    {
        using var h = new MenuHost(_world);
        var cell = UIObject.Create("cell", h.Canvas.Transform).AddComponent<ExchangeAbilityCell>();
        cell.text = UIObject.Create<UIText>("t", cell.Transform);
        cell.button = cell.SceneObject.AddComponent<CustomButton>();
        // -1 stands for no report, so the click made after Setup(null) can be told from one that
        // passes a number on.
        int reported = -1;
        cell.SetOnClickAction(n => reported = n);

        cell.Setup(null);
        Assert.False(cell.SceneObject.ActiveSelf);
        cell.button.OnClickAction!();
        Assert.Equal(-1, reported);

        // The two numbers differ on purpose: 3 selects the command name shown, 5 is what the click
        // must report, so mixing them up fails an assert.
        cell.Setup(new ExchangeAbilityCellData { AbilityID = 3, DataNum = 5 });
        Assert.True(cell.SceneObject.ActiveSelf);
        Assert.Equal(MainGame.GetCommandName(3), cell.text.Text);
        cell.button.OnClickAction!();
        Assert.Equal(5, reported);
    }
}
