/*
 * Runs the configuration menu's help pages inside a title harness, pressing keys and stepping
 * frames as a player would. OpenScreensHelp walks from the title to the four screen pages, and the
 * tests then turn pages and watch the picture, the counter and the bundle requests. Requests are
 * observed by replacing the static ConfigHelpMenu.RequestBundle, either with a recorder that
 * passes them on or with requests the test completes by hand. That hook and SaveUtility are shared
 * static state, so Dispose puts both back after each test.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI.Config;
using Veskara.Game.Tests.App;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Save;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The help pages of the configuration menu: picture names, paging with the page keys, the picture cache and late bundles.</summary>
[Collection("GameStatics")]
public sealed class ConfigHelpMenuTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private readonly SaveFiles.Folder _folder = SaveFiles.NewFolder();
    /// <summary>
    /// Holds the loader that was in place before the test, both for Dispose to restore and for the
    /// recorder to call.
    /// </summary>
    private readonly Func<string, PacFile.AsyncRequest> _request = ConfigHelpMenu.RequestBundle;

    public ConfigHelpMenuTests(SampleWorldFixture world)
    {
        _world = world;
        SaveUtility.ResetForTests();
        SaveUtility.SaveFolder = _folder.Path;
    }

    /// <summary>
    /// The folder is deleted last, once SaveUtility no longer points to it.
    /// </summary>
    public void Dispose()
    {
        ConfigHelpMenu.RequestBundle = _request;
        SaveUtility.ResetForTests();
        SaveUtility.SaveFolder = null;
        _folder.Dispose();
    }

    /// <summary>
    /// Up to 12 the name carries the number itself; from 13 on it carries the number plus one, so
    /// 13 gives 014 and 16, the last, gives 017.
    /// </summary>
    [Theory]
    [InlineData(0, "helpimage_000")]
    [InlineData(12, "helpimage_012")]
    [InlineData(13, "helpimage_014")]
    [InlineData(16, "helpimage_017")]
    [InlineData(17, null)]
    [InlineData(-1, null)]
    public void Picture_numbers_skip_013_and_numbers_outside_give_no_picture(int number, string? asset)
    {
        Assert.Equal(asset, ConfigHelpMenu.ImageAssetName(number));
    }

    [Fact]
    public void Illustrations_have_five_names()
    {
        Assert.Equal("helpilust_00_race", ConfigHelpMenu.IllustrationAssetName(0));
        Assert.Equal("helpilust_04_monster", ConfigHelpMenu.IllustrationAssetName(4));
        Assert.Null(ConfigHelpMenu.IllustrationAssetName(5));
        Assert.Null(ConfigHelpMenu.IllustrationAssetName(-1));
    }

    /// <summary>The camp menu's configuration (where the help item is), at the help item of the screens: four picture pages.</summary>
    private static ConfigHelpMenu OpenScreensHelp(TitleHarness t)
    {
        // Each key press is followed by a wait for the next page to be enabled, because pages open
        // over several frames and a key sent too early could be missed. The open type is set
        // before Init so that the item list is built for the camp menu.
        var menu = ConfigScreenTests.OpenFromTitle(t);
        menu.SetOpenType(ConfigMenu.OpenType.Menu);
        var page = menu.configItemSelector!;
        page.Init(0);
        page.Choice(0);
        t.Frames();
        t.Press(KeyCode.Return);                                          // Help
        t.Until(() => page.MenuType == ConfigItemMenuType.Help && page.isEnable, "the help page never opened");
        t.Frames();
        t.Choose(page, 1);                                                // Detailed guide
        t.Until(() => page.MenuType == ConfigItemMenuType.DetailHelp && page.isEnable, "the detailed guide never opened");
        t.Frames();
        t.Press(KeyCode.Return);                                          // The screens
        var help = menu.helpMenu!;
        // All three conditions are needed: the stage can change while the page is still being set
        // up or its text is not yet enabled.
        t.Until(() => menu.Stage == "help" && !help.IsInitRunning && help.currentTextMenu is { isEnable: true }, "the help pages never showed");
        return help;
    }

    private static string Counter(ConfigHelpMenu help) =>
        help.currentTextMenu!.currentPageText!.Text + help.currentTextMenu.pageSeparatorText!.Text + help.currentTextMenu.pageMaxText!.Text;

    [Fact]
    public void The_page_keys_turn_the_pages_wrapping_with_one_click_each_and_pictures_come_once_from_the_language_folder()
    {
        using var t = new TitleHarness(_world);
        t.Game.mLanguage = MainGame.eLanguage.English;
        var keys = new List<string>();
        // Notes each key and still loads the real bundle, so the sprite names can be checked as
        // well. It must be in place before the help opens, since opening already requests the
        // first picture.
        ConfigHelpMenu.RequestBundle = k => { keys.Add(k); return _request(k); };
        var help = OpenScreensHelp(t);
        Assert.Equal(4, help.MenuData.TypeList.Count);
        Assert.Equal("1/4", Counter(help));
        Assert.Equal("The Field Screen", help.helpItemName!.Text);
        Assert.True(help.nextButton!.ActiveSelf);
        Assert.Equal("helpimage_000", help.imageMenu!.cell!.image!.Sprite?.Name);
        Assert.Equal(["helpimagena/helpimage_000.bytes"], keys);

        var sounds = new List<int>();
        void OnSound(int id) => sounds.Add(id);
        // Takes the handler off the static event even when an assertion fails, so it cannot go on
        // collecting sounds from later tests.
        using (new ProcessState().OnDispose(() => MenuGroup.SoundPlayed -= OnSound))
        {
            MenuGroup.SoundPlayed += OnSound;
            t.Press(KeyCode.Q);                                           // previous page: from the first to the last
            t.Until(() => !help.IsInitRunning, "the page never turned");
            t.Frames();
            Assert.Equal(3, help.selectIndex);
            Assert.Equal("4/4", Counter(help));
            Assert.Equal("helpimage_003", help.imageMenu.cell.image.Sprite?.Name);
            t.Press(KeyCode.E);                                           // next page: from the last to the first
            t.Until(() => !help.IsInitRunning, "the page never turned");
            t.Frames();
            Assert.Equal(0, help.selectIndex);
            Assert.Equal(2, sounds.Count(s => s == 4));                  // one click per turn
        }
        Assert.Equal(["helpimagena/helpimage_000.bytes", "helpimagena/helpimage_003.bytes"], keys);   // the first page came from the cache

        t.Press(KeyCode.Escape);
        t.Until(() => ConfigMenu.Instance!.Stage == "items", "the help pages never ended");
        Assert.False(help.containerObject!.ActiveSelf);
    }

    [Fact]
    public void A_bundle_that_comes_after_the_wait_is_unloaded_on_arrival_and_asked_for_again_next_time()
    {
        using var t = new TitleHarness(_world);
        var held = new List<HeldRequest>();
        // None of these requests finishes until the test sets Done, which forces the page to run
        // into its wait.
        ConfigHelpMenu.RequestBundle = k => { var r = new HeldRequest(k); held.Add(r); return r; };
        var help = OpenScreensHelp(t);                                    // the page shows after its 60-frame wait
        Assert.Single(held);
        Assert.Null(help.imageMenu!.cell!.image!.Sprite);

        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter("helpimage_000").AddTexture("helpimage_000", TextureData.Create("helpimage_000", 4, 4)).ToBytes())!;
        // The bundle is set before Done, so that code polling the request finds it as soon as the
        // request reports completion.
        held[0].Bundle = bundle;
        held[0].Done = true;
        t.Frames(2);
        // The page gave up on this request, so the late bundle is unloaded and its entry leaves
        // the abandoned count.
        Assert.True(bundle.IsUnloaded);
        Assert.Equal(0, ConfigHelpMenu.AbandonedCount);

        t.Press(KeyCode.E);                                               // to page 2 and back: page 1 asks again
        t.Until(() => !help.IsInitRunning, "the page never turned", 200);
        t.Press(KeyCode.Q);
        t.Until(() => !help.IsInitRunning, "the page never turned", 200);
        // The three requests are page 1, page 2 and page 1 again. The equal keys of the first and
        // third show that a load given up on is not remembered as a cached picture.
        Assert.Equal(3, held.Count);
        Assert.Equal(held[0].Key, held[2].Key);
        // Finishes the two open requests without giving them a bundle; the abandoned count must
        // reach zero in this case too.
        foreach (var r in held.Skip(1)) r.Done = true;
        t.Frames(2);
        help.Terminate();
        Assert.Equal(0, ConfigHelpMenu.AbandonedCount);
    }
}
