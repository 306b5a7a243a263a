/*
 * Draws the scenario chart, the library's sound test and its gallery in Japanese and English, and
 * compares captured frames with stored pictures. Each test puts an EngineHost with a ManualClock
 * on the session's back end, builds a game and a menu, starts the menu's Run coroutine and then
 * steps frames by hand until the wanted view is ready. A choice is written straight into the
 * selector instead of being sent as input. Game, chart table, bundle loader and music are reached
 * through static members, so each test's finally block puts back what it changed.
 */
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using State = Veskara.Game.MainGame.partyWork.ScenarioChartState;

namespace Veskara.Window.Tests;

/// <summary>
/// The extras screens drawn through the window back end in both languages: the scenario chart's
/// list with a locked scenario and the marks, then the information view of the first scenario;
/// the library's sound test playing a track; the gallery's full view of a picture.
/// </summary>
[Collection("Window")]
public sealed class ExtrasPictureTests(WindowSession session)
{
    /// <summary>
    /// The compiler fills in `here` with the path of this source file when the argument is left
    /// out, so the pictures are looked up, and written when missing, beside the source and not in
    /// the build output.
    /// </summary>
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "ja")]
    [InlineData(MainGame.eLanguage.English, "en")]
    public void The_scenario_chart_and_its_information_view_match_the_reference_pictures(MainGame.eLanguage language, string tag)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var game = MenuPictureTests.NewWorldGame(language);
            MainGame.Instance = game;
            game.PARTYWK_ADR.name = language == MainGame.eLanguage.Japanese ? "ゾラヴァ" : "Zorava";
            // These marks are part of the picture: 0 and 1 are unread, 2, 7 and 8 read, and other
            // scenarios keep the state the new game gives them.
            foreach (var (id, s) in new[] { (0, State.UnRead), (1, State.UnRead), (2, State.Readed), (7, State.Readed), (8, State.Readed) })
                game.PARTYWK_ADR.SetScenarioChartState(id, s);
            var background = new SceneObject("Main Camera").AddComponent<Camera>();
            background.ClearColor = new Color(0.20f, 0.42f, 0.30f, 1f);
            MenuScene.Build();
            // The reset comes before Publish so that the isRead check below speaks of this table
            // and not of one an earlier test left.
            ScenarioChartDataReader.ResetForTests();
            string table = Path.Combine(AppContext.BaseDirectory, "world", "resources", ScenarioChartDataReader.ResourcePath);
            ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(File.ReadAllText(table)));
            Assert.True(ScenarioChartDataReader.isRead);
            var chart = MenuManager.CreateMenu<ScenarioChartMenu>(null) ?? throw new Xunit.Sdk.XunitException("the chart screen's layout is missing");
            chart.SceneObject.SetActive(true);
            chart.StartCoroutine(chart.Run());
            var list = chart.listMenu!.listSelector!;
            // The wait is bounded: it ends as soon as the list takes input, and after 20 frames
            // the assertion fails instead of the test hanging.
            for (int i = 0; i < 20 && !list.isEnable; i++) host.RunFrame();
            Assert.True(list.isEnable);
            for (int i = 0; i < 5; i++) host.RunFrame();
            Check(host, "extras_chart_list_" + tag + ".png");

            // Setting the result by hand stands for a choice in the list: the running coroutine
            // picks it up in the next frames and opens the information view.
            list.ret = 1;
            var info = chart.infoMenu!.infoScroller!;
            for (int i = 0; i < 20 && !info.isEnable; i++) host.RunFrame();
            Assert.True(info.isEnable);
            for (int i = 0; i < 5; i++) host.RunFrame();
            Check(host, "extras_chart_info_" + tag + ".png");
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when this
            // cleanup runs, also after a failed assertion.
            ScenarioChartDataReader.ResetForTests();
            MenuPictureTests.Cleanup();
        }

        // The capture is requested before the frame that is to be recorded, and read after it, so
        // each check moves the game on by one frame. With no stored picture the new one is written
        // and nothing is compared.
        void Check(EngineHost host, string reference)
        {
            be.RequestCapture();
            host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            if (ReferencePicture.WriteWhenMissing(ReferencePath(reference), px, w, h)) return;
            ReferencePicture.AssertMatches(ReferencePath(reference), reference, px, w, h);
        }
    }

    /// <summary>The library over the title's camera, as from the title, with its item <paramref name="item"/> chosen.</summary>
    static LibraryMenu OpenLibrary(EngineHost host, MainGame.eLanguage language, int item)
    {
        var game = MenuPictureTests.NewWorldGame(language);
        MainGame.Instance = game;
        var background = new SceneObject("Main Camera").AddComponent<Camera>();
        background.ClearColor = new Color(0.20f, 0.42f, 0.30f, 1f);
        MenuScene.Build();
        var lib = MenuManager.CreateMenu<LibraryMenu>(null) ?? throw new Xunit.Sdk.XunitException("the library's layout is missing");
        // Both types are set before Run starts, so the coroutine finds them from its first step.
        lib.SetLibraryMenuType(Game.Constant.UI.Library.LibraryItemMenuType.Top);
        lib.SetOpenType(LibraryMenu.OpenType.Title);
        lib.SceneObject.SetActive(true);
        lib.StartCoroutine(lib.Run());
        var items = lib.libraryItemSelector!;
        for (int i = 0; i < 20 && !items.isEnable; i++) host.RunFrame();
        Assert.True(items.isEnable);
        // Choice selects the item and ret hands it to the running coroutine: 0 leads to the sound
        // test, 1 to the gallery. No frame runs after this, so the caller has to step frames until
        // the submenu's own selector is enabled.
        items.Choice(item);
        items.ret = item;
        return lib;
    }

    void Capture(EngineHost host, string reference)
    {
        var be = session.Backend;
        be.RequestCapture();
        host.RunFrame();
        var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
        if (ReferencePicture.WriteWhenMissing(ReferencePath(reference), px, w, h)) return;
        ReferencePicture.AssertMatches(ReferencePath(reference), reference, px, w, h);
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "ja")]
    [InlineData(MainGame.eLanguage.English, "en")]
    public void The_sound_test_playing_a_track_matches_the_reference_picture(MainGame.eLanguage language, string tag)
    {
        try
        {
            using var host = new EngineHost(session.Backend, new ManualClock());
            host.RenderHook = new RenderSystem(session.Backend.Renderer);
            var sound = OpenLibrary(host, language, 0).soundMenu!;
            var list = sound.selector!;
            for (int i = 0; i < 20 && !list.isEnable; i++) host.RunFrame();
            Assert.True(list.isEnable);
            list.ForceSubmit(10);                                   // "Meadow Walk", music 1
            for (int i = 0; i < 20 && sound.Status != LibrarySoundMenu.Stat.Playing; i++) host.RunFrame();
            Assert.Equal(LibrarySoundMenu.Stat.Playing, sound.Status);
            // The elapsed time is in the picture, so this count is tied to the reference: another
            // number of frames can show another time.
            for (int i = 0; i < 100; i++) host.RunFrame();          // 0:01 shown
            Assert.NotEqual("0:00", sound.totalTimeText!.Text);
            Capture(host, "extras_sound_" + tag + ".png");
        }
        finally
        {
            SoundTest.BGMStop();
            MenuPictureTests.Cleanup();
        }
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "ja")]
    [InlineData(MainGame.eLanguage.English, "en")]
    public void The_gallery_picture_view_and_full_view_match_the_reference_pictures(MainGame.eLanguage language, string tag)
    {
        try
        {
            using var host = new EngineHost(session.Backend, new ManualClock());
            host.RenderHook = new RenderSystem(session.Backend.Renderer);
            var pac = EffectScene.Archive();
            // Bundles come straight from the archive as finished requests, in place of the game's
            // asynchronous loader. This is set before the library opens, so no request goes to the
            // other loader.
            LibraryGalleryMenu.RequestBundle = k => new ConfigPictureTests.LoadedRequest(pac.LoadAssetBundle(k));
            var list = OpenLibrary(host, language, 1).galleryMenu!.selector!;
            for (int i = 0; i < 20 && !list.isEnable; i++) host.RunFrame();
            Assert.True(list.isEnable);
            list.ForceSubmit(15);                                   // "16 / 65"
            // Index 15 counts from zero, hence the label "16 / 65". Being open is not enough: the
            // opening animation must also have ended, or the capture would show it halfway.
            for (int i = 0; i < 60 && !(LibraryGalleryIllust.IsOpen() && !LibraryGalleryIllust.IsAnim()); i++) host.RunFrame();
            Assert.NotNull(LibraryGalleryIllust.GetSprite());
            Assert.Equal("16 / 65", LibraryGalleryIllust.Instance!.illustIndexText!.Text);
            Capture(host, "extras_gallery_view_" + tag + ".png");
            LibraryGalleryIllustFull.Open(LibraryGalleryIllust.Instance!.Data!);
            for (int i = 0; i < 60 && !(LibraryGalleryIllustFull.IsOpen() && !LibraryGalleryIllustFull.IsAnim()); i++) host.RunFrame();
            // This compares references: the full view has to show the very sprite object of the
            // picture view, not an equal copy.
            Assert.Same(LibraryGalleryIllust.GetSprite(), LibraryGalleryIllustFull.GetSprite());
            for (int i = 0; i < 3; i++) host.RunFrame();
            Capture(host, "extras_gallery_full_" + tag + ".png");
        }
        finally
        {
            // The loader is static, so without this later tests would go on reading from this
            // test's archive.
            LibraryGalleryMenu.RequestBundle = MainGame.LoadAssetBundleAsync;
            MenuPictureTests.Cleanup();
        }
    }
}
