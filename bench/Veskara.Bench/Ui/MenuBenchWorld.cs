using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Ui;

/// <summary>
/// What the menu benches start from: the sample world built under the temporary folder, the game's
/// resource and streaming folders pointing into it, fresh menu templates, a game object in a
/// language with the world's message table, and a 1280×720 headless host with the render step.
/// </summary>
internal static class MenuBenchWorld
{
    /// <summary>Closes a host an earlier bench left, builds the world under a folder named after the bench; returns the world's folder.</summary>
    public static string Build(string name)
    {
        Log.ToFile = false;
        Log.ToStandardError = false;
        EngineHost.Current?.Dispose();                                    // a host an earlier bench left on another thread
        var root = Path.Combine(Path.GetTempPath(), name + "-" + Environment.ProcessId);
        var b = new WorldBuilder(SampleSource.Folder, Path.Combine(root, "world"));
        b.Build();
        MainGame.BuiltInResourceFolder = Path.Combine(b.OutDir, WorldBuilder.ResourcesFolder);
        Application.StreamingAssetsPath = Path.Combine(b.OutDir, WorldBuilder.StreamingFolder);
        MenuTemplates.Release();
        return b.OutDir;
    }

    /// <summary>The game object of the bench, in <paramref name="language"/>, with the built world's messages.</summary>
    public static MainGame Game(MainGame.eLanguage language)
    {
        MainGame.MessageCsvLoader.ResetForTests();
        var game = new MainGame { mLanguage = language };
        MainGame.Instance = game;
        game.mMsgCsvLoader.LoadMessageText(File.ReadAllText(Path.Combine(MainGame.BuiltInResourceFolder, MainGame.MessageCsvLoader.MessageFileName)));
        return game;
    }

    /// <summary>A headless back end and its host on a manual clock, with the render step.</summary>
    public static (HeadlessBackend Backend, EngineHost Host) Host()
    {
        var backend = new HeadlessBackend(1280, 720);
        var host = new EngineHost(backend, new ManualClock()) { RenderHook = new RenderSystem(backend.Renderer) };
        return (backend, host);
    }
}
