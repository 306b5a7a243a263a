/*
 * Loads layouts and sprites from the built user-interface bundle through MenuTemplates, and draws
 * a few pictures directly with the kit's writer to check single pixels. Each test opens a MenuHost
 * before it asks MenuTemplates for anything and disposes it at the end. MenuTemplates is reached
 * through static members, and the shared collection keeps these tests from running in parallel
 * with others of that collection.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Tests.Ui.Bridge;
using Veskara.Game.Tests.Ui.Camp;
using Veskara.Game.Tests.Ui.Menu;
using Veskara.Game.Tests.Ui.Message;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The user-interface bundle the kit writes, read back the way the menu layer reads it.</summary>
[Collection("GameStatics")]
public sealed class UiBundleTests(SampleWorldFixture world)
{
    /// <summary>
    /// Covers both directions: each path in the menu map must lead to a usable layout, and each
    /// layout source must have reached the bundle.
    /// </summary>
    [Fact]
    public void Every_menu_class_has_its_layout_and_every_layout_instantiates_with_its_menu()
    {
        using var h = new MenuHost(world);
        var bundle = MenuTemplates.Bundle!;
        Assert.NotNull(bundle);
        foreach (var (type, path) in MenuManager.MenuPathMap)
        {
            Assert.Equal(AssetKind.Layout, bundle.GetKind(path));
            var template = MenuTemplates.Load(path)!;
            Assert.Empty(template.Validate());
            var obj = template.Instantiate(h.Canvas.Transform);
            Assert.NotNull(obj.GetComponent(type));
            Assert.False(obj.ActiveSelf);                            // created hidden: its screen shows it
        }
        foreach (string file in Directory.GetFiles(Path.Combine(SampleWorldFixture.SourceDir, "ui", "layouts"), "*.json"))
        {
            // The lookup uses the name written inside the JSON, not the file's name, as that is
            // the bundle's key.
            var fromSource = LayoutTemplate.Parse(File.ReadAllText(file));
            Assert.NotNull(MenuTemplates.Load(fromSource.Name));
        }
        // Comes last so that it covers the loads and instantiations above, including errors that
        // were logged without an exception.
        Assert.DoesNotContain(h.Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Pictures_come_back_with_their_slice_borders()
    {
        using var h = new MenuHost(world);
        var window = MenuTemplates.LoadSprite("ui_test/Texture/common/window")!;
        // Borders of 14 on a 48 by 48 picture leave a 20 by 20 centre to stretch.
        Assert.Equal(new Vector4(14, 14, 14, 14), window.Border);
        Assert.Equal((48f, 48f), (window.Rect.width, window.Rect.height));
        Assert.Equal(32, MenuTemplates.LoadSprites(MenuResourceContainer.AtlasPath).Count);
        // An unknown path gives null and no exception, so callers have to check the result.
        Assert.Null(MenuTemplates.LoadSprite("ui_test/Texture/common/nothing"));
    }

    [Fact]
    public void Message_frame_parts_are_cut_from_one_frame_and_tails_hang_from_their_top_edge()
    {
        using var h = new MenuHost(world);
        var corner = MenuTemplates.LoadSprite("ui_test/Texture/message/frame_default_ul")!;
        var edge = MenuTemplates.LoadSprite("ui_test/Texture/message/frame_default_up")!;
        Assert.Equal((24f, 24f), (corner.Rect.width, corner.Rect.height));
        // The edge is a strip 2 wide and as high as the corner, so the two meet without a step.
        Assert.Equal((2f, 24f), (edge.Rect.width, edge.Rect.height));
        Assert.NotNull(MenuTemplates.LoadSprite("ui_test/Texture/message/text_icon_0"));

        // Rows count downwards from the top edge. The tip lies at 0.7 * 60 = 42 across, so the
        // pixel at 41, 42 is inside close to the bottom, while 2, 40 is far left of the narrowing
        // shape.
        var tail = DataKitPicture("""{ "width": 60, "height": 44, "pattern": "tail", "tip": 0.7, "cell": 4, "colors": ["#FFFFFFFF", "#FF0000FF"] }""");
        Assert.Equal(new Color32(255, 255, 255, 255), tail.GetPixel(30, 10));   // the fill
        Assert.Equal(new Color32(255, 0, 0, 255), tail.GetPixel(21, 20));       // the left side's edge
        Assert.Equal(0, tail.GetPixel(2, 40).a);                     // outside, lower left
        Assert.Equal(255, tail.GetPixel(41, 42).a);                  // the tip near 0.7 of the width, at the bottom
        // The crop is x, y, width, height: this one keeps the upper right quarter of the 48 by 48
        // frame.
        var cut = DataKitPicture("""{ "width": 48, "height": 48, "pattern": "frame", "cell": 4, "radius": 14, "crop": [24, 0, 24, 24], "colors": ["#00000000", "#FFFFFFFF"] }""");
        Assert.Equal((24, 24), (cut.Width, cut.Height));
        // The crop would reach 4 + 8 = 12 in a picture of 8, and is refused instead of being cut
        // down to fit.
        var e = Assert.Throws<InvalidDataException>(() => DataKitPicture("""{ "width": 8, "height": 8, "pattern": "frame", "crop": [4, 4, 8, 8], "colors": ["#000000", "#FFFFFF"] }"""));
        Assert.Contains("crop", e.Message);
    }

    /// <summary>
    /// Calls the writer on parsed JSON directly, so these pictures need no source file and do not
    /// come from the bundle.
    /// </summary>
    private static TextureData DataKitPicture(string json) =>
        Veskara.DataKit.UiBundleWriter.Picture("test", System.Text.Json.JsonDocument.Parse(json).RootElement);
}
