using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Tests.Ui;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The user-interface bundle the kit writes, read back the way the menu layer reads it.</summary>
[Collection("GameStatics")]
public sealed class UiBundleTests(SampleWorldFixture world)
{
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
            var fromSource = LayoutTemplate.Parse(File.ReadAllText(file));
            Assert.NotNull(MenuTemplates.Load(fromSource.Name));
        }
        Assert.DoesNotContain(h.Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Pictures_come_back_with_their_slice_borders()
    {
        using var h = new MenuHost(world);
        var window = MenuTemplates.LoadSprite("ui_test/Texture/common/window")!;
        Assert.Equal(new Vector4(14, 14, 14, 14), window.Border);
        Assert.Equal((48f, 48f), (window.Rect.width, window.Rect.height));
        Assert.Equal(12, MenuTemplates.LoadSprites(MenuResourceContainer.AtlasPath).Count);
        Assert.Null(MenuTemplates.LoadSprite("ui_test/Texture/common/nothing"));
    }
}
