using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The villager of the sample world's first map talked to through the game's message scripts: the
/// script interpreter opens his window, types his greeting, and asks his question; the window back
/// end draws the question with the second answer highlighted against committed reference pictures,
/// in each language, and the submit key leaves 2 in the result register.
/// </summary>
[Collection("Window")]
public sealed class VillagerTalkPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    /// <summary>Map 0 of the built world loaded on a threadless game, the hero just west of the villager, facing him.</summary>
    static MainGame VillageGame(MainGame.eLanguage language)
    {
        string resources = Path.Combine(AppContext.BaseDirectory, "world", "resources");
        var game = MenuPictureTests.NewWorldGame(language);
        MainGame.BuiltInResourceFolder = resources;
        var map = game.MAPWK;
        map.map_no = 0;
        map.tag_no = 0;
        game.main_mapdb = game.init_picture(game.MAPWK, game.SMAPWK);
        game.PARTYWK_ADR.col_font = 0x7FFF;                           // the sample new game's text colour
        game.init_local_work();
        Assert.Equal(1, game.load_map_data(0));
        game.chk_map_inf();
        game.chk_map_obj_hero();
        game.chk_map_obj();
        game.make_map_data();
        game.init_gwork();
        MainGame.Instance = game;
        game.main_mapdb.sb.frame_delay = 1;
        MainGame.eventMessageData = new MainGame.EventMessageData();
        var hero = game.MAPWK.obj[0];
        hero.vx = 235 << 4;
        hero.vz = 130 << 4;
        hero.vy = 0;
        hero.seq_no = hero.p_seq_dir = 6;
        map.vx = map.vz = map.vy = 0;
        return game;
    }

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "villager_question_ja.png")]
    [InlineData(MainGame.eLanguage.English, "villager_question_en.png")]
    public void The_villagers_question_from_his_script_matches_the_reference_picture(MainGame.eLanguage language, string reference)
    {
        var be = session.Backend;
        var globalMessages = MainGame.main_global_data[16];
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var game = VillageGame(language);
            MessagePictureTests.BuildCamera();
            MenuScene.Build();
            host.RunFrame();

            void Frame(uint pad = 0)
            {
                var w = game.GWK;
                w.oldpad = w.pad;
                w.pad = pad;
                game.mess_chk();
                game.messageWindowUpdate();
                host.RunFrame();
            }
            void Press(uint pad)
            {
                Frame(pad);
                Frame();
            }
            bool Until(Func<bool> done)
            {
                for (int i = 0; i < 600 && !done(); i++) Frame();
                return done();
            }
            var work = game.GWK.mess[0];

            game.set_event_work(0x0000, 1, 0, 0);
            game.event_chk(0);
            Assert.True(Until(() => work.bit != 0 && work.seqadr.ToByte(0) is 0x00 or 0x43));   // the greeting waits for its key
            Press(MainGame.PadSubmit);
            Assert.True(Until(() => game.GWK.chk_mess != 0 && work.bit != 0));                 // the question and its answers
            Frame();
            Press(MainGame.PadDown);
            for (int i = 0; i < 3; i++) Frame();

            var window = (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!;
            Assert.True(window.IsShow());
            Assert.True(window.IsSelectText());
            Assert.Equal(2, window.MessageData!.SelectLine);
            be.RequestCapture();
            host.RunFrame();
            var (px, wd, ht) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            string path = ReferencePath(reference);
            if (ReferencePicture.WriteWhenMissing(path, px, wd, ht)) return;
            ReferencePicture.AssertMatches(path, language.ToString(), px, wd, ht);

            Press(MainGame.PadSubmit);
            Assert.Equal(2, game.F_FLAG);
        }
        finally
        {
            MainGame.main_global_data[16] = globalMessages;
            MainGame.eventMessageData = new MainGame.EventMessageData();
            MenuPictureTests.Cleanup();
        }
    }
}
