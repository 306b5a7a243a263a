using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.App;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>
/// The library from the title with keys: its item list, the way back to the row that opened a
/// screen, and the staff roll of the sample world (page 0: two texts and a picture, page 1: two
/// texts, page 2: one text).
/// </summary>
[Collection("GameStatics")]
public sealed class LibraryScreenTests : SaveFolderTest
{
    private readonly SampleWorldFixture _world;

    public LibraryScreenTests(SampleWorldFixture world) => _world = world;

    private static LibraryMenu OpenFromTitle(TitleHarness t)
    {
        var top = t.ReachTopMenu();
        t.Choose(top, TitleMenu.EntryLibrary);
        t.Until(() => LibraryMenu.Instance is { Stage: "items" } m && m.libraryItemSelector!.isEnable, "the library never opened");
        t.Frames();
        return LibraryMenu.Instance!;
    }

    [Fact]
    public void The_library_lists_its_screens_comes_back_to_the_row_that_opened_one_and_cancel_returns_to_the_title()
    {
        using var t = new TitleHarness(_world);
        var lib = OpenFromTitle(t);
        var list = lib.libraryItemSelector!;
        Assert.Equal(new[] { "Sound Test", "Gallery", "Staff Roll" }, list.cellList.Select(c => c.nameText!.Text));
        Assert.Equal("Library", lib.menuHeader!.menuHeaderText!.Text);
        Assert.Equal(LibraryMenu.OpenType.Title, LibraryMenu.GetOpenType());

        t.Choose(list, 1);                                           // the gallery, left at once
        t.Until(() => lib.galleryMenu!.selector!.isEnable, "the gallery never opened");
        Assert.Equal("Gallery", lib.menuHeader!.menuHeaderText!.Text);
        t.Frames();
        t.Press(KeyCode.Backspace);
        t.Until(() => lib.Stage == "items" && list.isEnable, "the list never came back");
        t.Frames();
        Assert.Equal(1, list.selectNo);
        Assert.Equal("Library", lib.menuHeader.menuHeaderText.Text);

        t.Press(KeyCode.Backspace);
        t.Until(() => t.Title.Stage == "menu" && t.View.topMenu!.isEnable, "the title menu never came back");
        Assert.Null(MenuManager.GetMenu<LibraryMenu>());
        Assert.Equal(LibraryMenu.OpenType.None, LibraryMenu.GetOpenType());
    }

    [Fact]
    public void The_staff_roll_shows_its_pages_faster_while_a_button_is_held_and_cancel_ends_it_at_once()
    {
        using var t = new TitleHarness(_world);
        var lib = OpenFromTitle(t);
        t.Choose(lib.libraryItemSelector!, 2);
        t.Until(() => MenuManager.GetMenu<Staffroll>() is { CurrentPage: 0 }, "the staff roll never started");
        var roll = MenuManager.GetMenu<Staffroll>()!;
        Assert.Equal(new[] { 3, 2, 1 }, roll.staffTextList.Where(p => p.Count > 0).Select(p => p.Count));
        Assert.Equal(new[] { "Veskara", "The Veskara Workshop" }, roll.textComponentList.Select(x => x.Text));
        var picture = Assert.Single(roll.imageComponentList);
        Assert.Equal(160f, picture.RectTransform!.SizeDelta.x);      // the picture keeps its own size

        // Held, a page (1.5 s in, 3 s shown, 1.5 s out) takes a fifth of its 6 s.
        t.F.Hold(KeyCode.Q);
        int frames = 0;
        while (roll.CurrentPage == 0 && frames < 1000) { t.Frames(); frames++; }
        t.F.Hold();
        Assert.InRange(frames, 60, 110);
        Assert.Equal(1, roll.CurrentPage);
        Assert.Equal(new[] { "Design", "The Veskara Workshop" }, roll.textComponentList.Select(x => x.Text));

        var lines = roll.instObjectList.ToList();
        t.Press(KeyCode.Backspace);
        t.Until(() => lib.Stage == "items" && lib.libraryItemSelector!.isEnable, "the roll never ended");
        Assert.All(lines, o => Assert.True(o.IsDestroyed));
        Assert.Null(MenuManager.GetMenu<Staffroll>());
        Assert.Equal(2, lib.libraryItemSelector!.selectNo);
    }
    // Page 0 frame by frame, each frame read from the container's height: rising in (from
    // centre - range to centre over the scroll time) the texts and the picture line fade in over
    // the text fade time and the illustration over its own; rising out, the texts and the picture
    // line fade in the text fade time's last part and by their own height above -170, the
    // illustration in its own fade time's last part.
    [Fact]
    public void The_staff_roll_fades_its_lines_and_its_illustration_each_by_its_own_time()
    {
        using var t = new TitleHarness(_world);
        var lib = OpenFromTitle(t);
        t.Choose(lib.libraryItemSelector!, 2);
        t.Until(() => MenuManager.GetMenu<Staffroll>() is { CurrentPage: 0 }, "the staff roll never started");
        var roll = MenuManager.GetMenu<Staffroll>()!;
        Assert.NotNull(roll.illustImage);
        static float C(float v) => Math.Clamp(v, 0f, 1f);
        int rising = 0, fading = 0;
        for (int frame = 0; frame < 600 && roll.CurrentPage == 0; frame++, t.Frames())
        {
            float y = roll.containerRectTrans!.AnchoredPosition.y;
            var texts = roll.textComponentList.Select(x => x.Color.a).ToList();
            var lines = roll.textTransformList.Select(r => r.AnchoredPosition.y).ToList();
            float picture = roll.imageComponentList[0].Color.a, pictureY = roll.imageTransformList[0].AnchoredPosition.y;
            float illust = roll.illustImage!.Color.a;
            if (y < roll.centerY - 0.01f)
            {
                float s = (y - (roll.centerY - roll.scrollRange)) / roll.scrollRange * roll.scrollTime;
                Assert.All(texts, a => Assert.Equal(Math.Min(1f, s / 0.5f), a, 3));
                Assert.Equal(Math.Min(1f, s / 0.5f), picture, 3);
                Assert.Equal(Math.Min(1f, s / 1f), illust, 3);
                if (s > 0.05f && s < 0.45f) rising++;
            }
            else if (y > roll.centerY + 0.01f)
            {
                float s = (y - roll.centerY) / roll.scrollRange * roll.scrollTime;
                float fadeText = C((s - (1.5f - 0.5f)) / 0.5f), fadeIllust = C((s - (1.5f - 1f)) / 1f);
                for (int i = 0; i < texts.Count; i++)
                    Assert.Equal(Math.Min(1f - fadeText, 1f - C((y + lines[i] + 170f) / 50f)), texts[i], 3);
                Assert.Equal(Math.Min(1f - fadeText, 1f - C((y + pictureY + 170f) / 50f)), picture, 3);
                Assert.Equal(1f - fadeIllust, illust, 3);
                if (fadeIllust > 0.05f && fadeText < 0.01f) fading++;
            }
        }
        Assert.InRange(rising, 10, 100);
        Assert.InRange(fading, 10, 100);
        Assert.Equal(1, roll.CurrentPage);
    }
}
