using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using State = Veskara.Game.MainGame.partyWork.ScenarioChartState;

namespace Veskara.Window.Tests;

/// <summary>
/// The scenario chart screen drawn through the window back end in both languages: its list with
/// a locked scenario and the marks, then the information view of the first scenario.
/// </summary>
[Collection("Window")]
public sealed class ExtrasPictureTests(WindowSession session)
{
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
            foreach (var (id, s) in new[] { (0, State.UnRead), (1, State.UnRead), (2, State.Readed), (7, State.Readed), (8, State.Readed) })
                game.PARTYWK_ADR.SetScenarioChartState(id, s);
            var background = new SceneObject("Main Camera").AddComponent<Camera>();
            background.ClearColor = new Color(0.20f, 0.42f, 0.30f, 1f);
            MenuScene.Build();
            ScenarioChartDataReader.ResetForTests();
            string table = Path.Combine(AppContext.BaseDirectory, "world", "resources", ScenarioChartDataReader.ResourcePath);
            ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(File.ReadAllText(table)));
            Assert.True(ScenarioChartDataReader.isRead);
            var chart = MenuManager.CreateMenu<ScenarioChartMenu>(null) ?? throw new Xunit.Sdk.XunitException("the chart screen's layout is missing");
            chart.SceneObject.SetActive(true);
            chart.StartCoroutine(chart.Run());
            var list = chart.listMenu!.listSelector!;
            for (int i = 0; i < 20 && !list.isEnable; i++) host.RunFrame();
            Assert.True(list.isEnable);
            for (int i = 0; i < 5; i++) host.RunFrame();
            Check(host, "extras_chart_list_" + tag + ".png");

            list.ret = 1;
            var info = chart.infoMenu!.infoScroller!;
            for (int i = 0; i < 20 && !info.isEnable; i++) host.RunFrame();
            Assert.True(info.isEnable);
            for (int i = 0; i < 5; i++) host.RunFrame();
            Check(host, "extras_chart_info_" + tag + ".png");
        }
        finally
        {
            ScenarioChartDataReader.ResetForTests();
            MenuPictureTests.Cleanup();
        }

        void Check(EngineHost host, string reference)
        {
            be.RequestCapture();
            host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            if (ReferencePicture.WriteWhenMissing(ReferencePath(reference), px, w, h)) return;
            ReferencePicture.AssertMatches(ReferencePath(reference), reference, px, w, h);
        }
    }
}
