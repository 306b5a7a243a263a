/*
 * Plays the title through a TitleHarness up to the choice of hero, then turns the shown objects'
 * world corners into screen rectangles and compares the caption's with the others.
 */
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.App.Title;

/// <summary>What the title's screens show where, played headless: the choice of hero asks above the logo, clear of it and of the heroes.</summary>
[Collection("GameStatics")]
public sealed class TitleScreenLayoutTests(SampleWorldFixture world)
{
    /// <summary>
    /// Shared buffer, overwritten by each OnScreen call, which builds its Rect from it before
    /// returning.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>A shown object's rectangle on the screen (origin bottom left).</summary>
    private static Rect OnScreen(SceneObject o)
    {
        // A hidden object would still have a rectangle, so a layout check on it could pass without
        // anything being shown.
        Assert.True(o.ActiveInHierarchy, o.Name + " is not shown");
        ((RectTransform)o.Transform).GetWorldCorners(Corners);
        // Corner 0 gives the minimum and corner 2 the maximum, which fits only an unrotated
        // rectangle.
        return Rect.MinMaxRect(Corners[0].x, Corners[0].y, Corners[2].x, Corners[2].y);
    }

    [Fact]
    public void The_heroes_caption_stands_above_the_logo_clear_of_it_and_of_the_heroes()
    {
        using var t = new TitleHarness(world);
        var top = t.ReachTopMenu();
        t.Choose(top, TitleMenu.EntryNewGame);
        var heroes = t.View.heroMenu!;
        t.Until(() => heroes.isEnable, "the heroes never showed");
        t.Frames();
        var caption = OnScreen(t.View.heroHeaderObject!);
        var title = t.View.titleObject!.Transform;
        var emblem = OnScreen(title.Find("Emblem")!.SceneObject);
        var name = OnScreen(title.Find("Name")!.SceneObject);
        var list = OnScreen(heroes.Transform.Find("Body")!.SceneObject);
        Assert.Equal(MainGame.GetMessageFromLabelID("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｔｉｔｌｅ＿ｈｅｒｏ"), t.View.heroHeaderObject!.GetComponent<UIText>()!.Text);
        foreach (var (other, what) in new[] { (emblem, "the emblem"), (name, "the name"), (list, "the heroes") })
            Assert.False(caption.Overlaps(other), $"the caption {caption} lies over {what} {other}");
        // No overlap alone would also accept a caption below or beside the emblem; touching its
        // top edge is allowed.
        Assert.True(caption.YMin >= emblem.YMax && caption.YMax <= Screen.Height, caption.ToString());
    }
}
