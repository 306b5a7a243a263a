using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using TestMapObject = Veskara.Game.MainGame.TestMapObject;

namespace Veskara.Game.Tests.Field.Display;

/// <summary>
/// The map display's scene on the headless recorder: the map display with its camera, the map
/// canvas and the eye-catch overlay, driven frame by frame by the test on the main thread.
/// </summary>
internal sealed class DisplayHost : IDisposable
{
    public readonly HeadlessBackend Backend;
    public readonly EngineHost Host;
    public readonly MapDisp Disp;
    public readonly List<(LogLevel Level, string Text)> Logged = new();
    private readonly ProcessState _state = new ProcessState().Set(() => Log.ToFile, false).Set(() => Log.ToStandardError, false);

    public DisplayHost(bool softwarePicture = false)
    {
        Log.MessageLogged += OnLog;
        Backend = new HeadlessBackend(1280, 720, softwarePicture);
        Host = new EngineHost(Backend, new ManualClock());
        Host.RenderHook = new RenderSystem(Backend.Renderer);
        Scene.Load("display test");
        PostEffect.ResetEffect();
        PostScale.SetScale(1f, 1f);
        Disp = MapDispScene.Create();
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (Logged) Logged.Add((level, text));
    }

    public void Frame() => Host.RunFrame();

    public RecordingRenderDevice Device => Backend.Device;

    /// <summary>A solid picture of w x h pixels, one pixel a unit, with its pivot at the top left.</summary>
    public static Sprite Picture(string name, int w, int h, Color32 colour)
    {
        var t = Texture.Solid(w, h, colour, name);
        return new Sprite(t, new Rect(0, 0, w, h), new Vector2(0f, 1f), 1f, default, name);
    }

    /// <summary>A sprite record of the map set, after the display's cleared form.</summary>
    public static TestMapObject Record(string name, float x, float y, float z, int cell = -1)
    {
        var o = new TestMapObject();
        o.Clear();
        o.textureName = name;
        o.vec = new Vector3(x, y, z);
        o.cell = cell;
        return o;
    }

    /// <summary>One posted frame as the main thread runs it: the count on the map-before list, then the opening, the records and the build.</summary>
    public void Post(params TestMapObject[] records)
    {
        Disp.AddApplyMapDispCount();
        Disp.InitMapDisp();
        foreach (var r in records) Disp.AddMapDisp(r);
        Disp.ApplyMapDisp();
    }

    public void Dispose()
    {
        PostEffect.ResetEffect();
        PostScale.SetScale(1f, 1f);
        Host.Dispose();
        Backend.Dispose();
        if (MapDisp.Instance == Disp) MapDisp.Instance = null;
        EyeCatchMenu.Instance = null;
        PostEffect.Instance = null;
        BackgroundColor.Instance = null;
        BackgroundColor.backgroundImage = null;
        Log.MessageLogged -= OnLog;
        _state.Dispose();
    }
}
