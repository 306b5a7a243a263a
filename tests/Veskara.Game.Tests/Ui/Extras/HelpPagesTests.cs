/*
 * Checks that page look-ups on a two-page help topic answer -1 or an empty text for a page outside
 * the lists instead of throwing, and pins the order of the magic row.
 */
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>The help topic's page look-ups and the magic row's kinds.</summary>
public class HelpPagesTests
{
    private static readonly HelpMenuData Topic = new()
    {
        TypeList = { HelpType.Simple, HelpType.Image },
        ImageIndexList = { 3, 7 },
        ItemNameIDList = { "n0", "n1" },
        DescriptionIDList = { "d0", "d1" },
    };

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 3)]
    [InlineData(1, 7)]
    [InlineData(2, -1)]
    public void OutOfRangePagesGiveNoPicture(int page, int image) => Assert.Equal(image, Topic.GetImageIndex(page));

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void OutOfRangePagesGiveEmptyTexts(int page)
    {
        Assert.Equal("", Topic.GetHelpItemName(page));
        Assert.Equal("", Topic.GetHelpDescription(page));
        Assert.Equal(2, Topic.ItemCount());
    }

    [Fact]
    public void TheMagicRowShowsTenKindsAndNoneBeyond()
    {
        // Positions 0 to 9 give ten different kinds; 10 and 11 lie past them and both give 28.
        Assert.Equal(new[] { 7, 8, 6, 5, 11, 12, 13, 14, 9, 10, 28, 28 }, Enumerable.Range(0, 12).Select(HelpImageListMenu.MagicKindOf));
        Assert.False(new HelpSpriteListData().IsExistSprites());
        // An empty sprite list answers null even for index 0.
        Assert.Null(new HelpSpriteListData { SpriteList = new() }.GetSprite(0));
    }
}
