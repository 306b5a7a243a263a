using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.App;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;
using Veskara.Testing;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>
/// The gallery from the title's library on the sample world's picture bundles: the 65 entries,
/// the picture view loading and stepping (only the picture on show stays loaded), the full view's
/// zoom limits, and the way back.
/// </summary>
[Collection("GameStatics")]
public sealed class GalleryScreenTests : SaveFolderTest
{
    private readonly SampleWorldFixture _world;

    public GalleryScreenTests(SampleWorldFixture world) => _world = world;

    private static void Hold(TitleHarness t, ButtonState button, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            OverrideButton.Press(button);
            t.Frames();
        }
        t.Frames();
    }

    /// <summary>From the title's top menu into the gallery's list.</summary>
    private static LibrarySelector OpenGallery(TitleHarness t)
    {
        t.Choose(t.ReachTopMenu(), TitleMenu.EntryLibrary);
        t.Until(() => LibraryMenu.Instance is { Stage: "items" } m && m.libraryItemSelector!.isEnable, "the library never opened");
        t.Frames();
        t.Choose(LibraryMenu.Instance!.libraryItemSelector!, 1);
        var list = LibraryMenu.Instance!.galleryMenu!.selector!;
        t.Until(() => list.isEnable, "the gallery never opened");
        t.Frames();
        return list;
    }

    [Fact]
    public void Pictures_open_step_zoom_and_close_keeping_only_the_picture_on_show()
    {
        using var t = new TitleHarness(_world);
        var list = OpenGallery(t);
        var lib = LibraryMenu.Instance!;

        Assert.Equal(65, list.DataCount);
        Assert.Equal(("EMess_veskara_library_gallery_item_name_063", "16 / 65"), (list.dataList[15].NameID, list.dataList[15].PageStr));
        Assert.Equal("eyecatchsummary/imf2de.bytes", list.dataList[0].DataStrJp);

        t.Press(KeyCode.Return);
        var view = LibraryGalleryIllust.Instance!;
        t.Until(() => LibraryGalleryIllust.IsOpen() && !LibraryGalleryIllust.IsAnim(), "the picture view never settled");
        var first = list.dataList[0];
        Assert.NotNull(first.IllustSpr);
        Assert.Same(first.IllustSpr, LibraryGalleryIllust.GetSprite());
        Assert.Equal("01 / 65", view.illustIndexText!.Text);
        Assert.False(list.isEnable);
        // the opened entry's word is for the debug level only
        lock (t.F.H.Logged)
            Assert.All(t.F.H.Logged.Where(l => l.text.Contains(first.Name, StringComparison.Ordinal)), l => Assert.Equal(LogLevel.Debug, l.level));
        Assert.True(t.F.H.LoggedText(first.Name));
        Assert.Null(first.Request);

        t.Press(KeyCode.RightArrow);                                    // the next picture replaces the first
        t.Until(() => !LibraryGalleryIllust.IsAnim() && LibraryGalleryIllust.GetSprite() == list.dataList[1].IllustSpr, "the next picture never showed");
        Assert.True(first.IllustSpr!.Texture.IsDestroyed);
        Assert.Equal("02 / 65", view.illustIndexText.Text);

        t.Press(KeyCode.LeftArrow);
        t.Until(() => !LibraryGalleryIllust.IsAnim() && view.Data == first && first.IllustSpr != null, "the previous picture never showed");
        t.Press(KeyCode.LeftArrow);                                     // from the first to the last
        t.Until(() => !LibraryGalleryIllust.IsAnim() && view.Data == list.dataList[64], "the last picture never showed");

        t.Press(KeyCode.Return);                                        // the full view
        var full = LibraryGalleryIllustFull.Instance!;
        t.Until(() => LibraryGalleryIllustFull.IsOpen() && !LibraryGalleryIllustFull.IsAnim(), "the full view never opened");
        Assert.False(LibraryGalleryIllust.IsOpen());
        Assert.Equal(1f, full.View.Scale, 3);
        Hold(t, MenuManager.mButton_R1, 150);                           // 2.5 s of zooming in stops at 2
        Assert.Equal(2f, full.View.Scale, 3);
        Hold(t, MenuManager.mButton_L1, 20);
        Assert.InRange(full.View.Scale, 1.5f, 1.8f);
        float before = full.View.Scale;
        t.F.H.Device.MouseWheel = -3f;                                   // the wheel toward the player zooms out
        t.Frames();
        t.F.H.Device.MouseWheel = 0f;
        t.Frames();
        Assert.InRange(full.View.Scale, 1f, before - 0.01f);
        Assert.False(t.F.H.LoggedText("is not defined in the input map"));
        Hold(t, MenuManager.mButton_L1, 150);                           // zooming out stops at 1
        Assert.Equal(1f, full.View.Scale, 3);
        // the picture moves by 960 a second, held within ±960 across and ±540 up and down
        Hold(t, MenuManager.mButton_Right, 90);
        Hold(t, MenuManager.mButton_Up, 60);
        Assert.Equal((960f, 540f), (full.View.Offset.x, full.View.Offset.y));
        Hold(t, MenuManager.mButton_Left, 150);
        Hold(t, MenuManager.mButton_Down, 90);
        Assert.Equal((-960f, -540f), (full.View.Offset.x, full.View.Offset.y));

        t.Press(KeyCode.Backspace);
        t.Until(() => !LibraryGalleryIllustFull.IsOpen() && LibraryGalleryIllust.IsOpen() && !LibraryGalleryIllust.IsAnim(), "the full view never closed");
        t.Press(KeyCode.Backspace);
        t.Until(() => !LibraryGalleryIllust.IsOpen() && list.isEnable, "the picture view never closed");
        Assert.Null(list.dataList[64].IllustSpr);                       // released as the view closed
        // entries may still name a picture that was replaced: it was released then
        Assert.All(list.dataList, d => Assert.True(d.IllustSpr == null || d.IllustSpr.Texture.IsDestroyed));

        t.Press(KeyCode.Backspace);
        t.Until(() => lib.Stage == "items" && lib.libraryItemSelector!.isEnable, "the library list never came back");
        Assert.False(lib.galleryMenu.IsResUnloaded);
    }

    [Fact]
    public void A_picture_that_misses_its_wait_shows_none_and_its_late_bundle_is_unloaded()
    {
        using var state = new ProcessState().Keep(() => LibraryGalleryMenu.RequestBundle);
        using var t = new TitleHarness(_world);
        var list = OpenGallery(t);
        var view = LibraryGalleryIllust.Instance!;
        t.Press(KeyCode.Return);                                    // the first picture comes from the archive
        t.Until(() => LibraryGalleryIllust.IsOpen() && !LibraryGalleryIllust.IsAnim(), "the picture view never settled");
        var first = list.dataList[0].IllustSpr!;

        var held = new List<HeldRequest>();
        LibraryGalleryMenu.RequestBundle = k => { var r = new HeldRequest(k); held.Add(r); return r; };
        t.Press(KeyCode.RightArrow);                                // the second never answers in its 60 + 600 frames
        t.Until(() => !LibraryGalleryIllust.IsAnim() && view.Data == list.dataList[1], "the view never gave up the load", 800);
        Assert.Equal("eyecatchsummaryna/imf2d5_na.bytes", Assert.Single(held).Key);
        Assert.Null(LibraryGalleryIllust.GetSprite());              // not the first picture under the second's name
        Assert.Equal("02 / 65", view.illustIndexText!.Text);
        Assert.True(first.Texture.IsDestroyed);
        Assert.Null(list.dataList[1].Request);
        Assert.Equal(1, DroppedBundleRequests.Count);

        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter("imf2d5_na").AddTexture("imf2d5_na", TextureData.Create("imf2d5_na", 4, 4)).ToBytes())!;
        held[0].Bundle = bundle;
        held[0].Done = true;
        t.Frames(2);
        Assert.True(bundle.IsUnloaded);                             // nobody takes it any more
        Assert.Equal(0, DroppedBundleRequests.Count);
        Assert.Null(list.dataList[1].IllustSpr);
    }
}
