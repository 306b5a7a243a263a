using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.Menu;

/// <summary>
/// The menu layer of the sample world on a headless engine loop (1280x720, manual clock), with a
/// game object whose message table holds the world's labels (a new one, or the one given); no
/// game thread. Keys, mouse moves and clicks are set on the headless input and take effect in the
/// next frame.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public readonly HeadlessBackend Backend;
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly MainGame Game;
    public readonly Canvas Canvas;
    public readonly List<(LogLevel Level, string Text)> Logged = new();
    public readonly List<int> Sounds = new();
    private readonly ProcessState _state;

    public MenuHost(SampleWorldFixture world, MainGame.eLanguage language = MainGame.eLanguage.English, bool softwarePicture = false, bool buildWorld = true, MainGame game = null)
    {
        _state = new ProcessState()
            .Set(() => Log.ToFile, false)
            .Set(() => Log.ToStandardError, false)
            .Set(() => Application.StreamingAssetsPath, buildWorld ? Path.Combine(world.OutDir, "streaming") : Path.Combine(world.OutDir, "no-such-folder"))
            .OnDispose(MenuTemplates.Release)
            .OnDispose(() => EventSystem.Current = null)
            .OnDispose(() => Time.TimeScale = 1f)
            .OnDispose(() =>
            {
                MainGame.MessageCsvLoader.ResetForTests();
                MenuManager.activeMenu = MenuManager.MenuType.None;
                MenuManager.SetResultObject(null);
                MenuManager.MenuObjectMap.Clear();
            });
        Log.MessageLogged += OnLog;
        MenuGroup.SoundPlayed += OnSound;
        MenuTemplates.Release();
        Backend = new HeadlessBackend(1280, 720, softwarePicture);
        Host = new EngineHost(Backend, Clock);
        Host.RenderHook = new RenderSystem(Backend.Renderer);
        GameScene.EnsureInputMap();
        PlatformBridge.Instance.Init();
        EventSystem.Current = null;
        MenuManager.activeMenu = MenuManager.MenuType.None;
        MenuManager.SetResultObject(null);
        MainGame.MessageCsvLoader.ResetForTests();
        Game = game ?? new MainGame();
        Game.mLanguage = language;
        MainGame.UpdateInputData();
        Game.mMsgCsvLoader.LoadMessageText(File.ReadAllText(Path.Combine(world.ResourcesDir, MainGame.MessageCsvLoader.MessageFileName)));
        Canvas = MenuScene.Build();
    }

    private void OnLog(LogLevel level, string text) { lock (Logged) Logged.Add((level, text)); }
    private void OnSound(int se) => Sounds.Add(se);

    public HeadlessInput Input => Backend.HeadlessInput;
    public RecordingRenderDevice Device => Backend.Device;

    public void Frames(int n = 1) { for (int i = 0; i < n; i++) Host.RunFrame(); }

    /// <summary>Holds a key for one frame, then lets it go for one frame.</summary>
    public void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>Moves the mouse to a screen point (origin bottom-left).</summary>
    public void MoveTo(Vector2 screen)
    {
        Input.MouseX = screen.x;
        Input.MouseY = Input.ScreenHeight - screen.y;
    }

    /// <summary>A click of a mouse button at a screen point: down for a frame, up for a frame.</summary>
    public void Click(Vector2 screen, int button = 0)
    {
        MoveTo(screen);
        Frames(1);
        Input.SetMouseButton(button, true);
        Frames(1);
        Input.SetMouseButton(button, false);
        Frames(1);
    }

    /// <summary>The screen point at the centre of an object's rectangle.</summary>
    public static Vector2 CenterOf(Component c) => CenterOf(c.SceneObject);

    public static Vector2 CenterOf(SceneObject so)
    {
        var rt = (RectTransform)so.Transform;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
    }

    public bool LoggedText(string text) { lock (Logged) return Logged.Exists(l => l.Text.Contains(text)); }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            MenuGroup.SoundPlayed -= OnSound;
            Log.MessageLogged -= OnLog;
            MainGame.Instance = null;
            _state.Dispose();
        }
    }
}

/// <summary>A fact that needs a Japanese-capable system font.</summary>
public sealed class UiFontFactAttribute : FactAttribute
{
    public UiFontFactAttribute()
    {
        Log.ToFile = false;
        if (Veskara.Engine.Text.FontLocator.Find() is null) Skip = "No Japanese-capable font: " + Veskara.Engine.Text.FontLocator.InstallHint;
    }
}
