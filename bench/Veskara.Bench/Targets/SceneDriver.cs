using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Game;

namespace Veskara.Bench.Targets;

/// <summary>
/// A headless game session as the executable runs it (lock step, manual clock, frame statistics
/// on) on a freshly built sample world, with the keys of its headless input held by the figure
/// that drives it. The game's records are read and set between frames, while the game thread is
/// parked in its wait. One driver per process: it sets process-wide state and puts it back on
/// dispose.
/// </summary>
internal sealed class SceneDriver : IDisposable
{
    /// <summary>The keyboard's submit key (the pad's right face button).</summary>
    public const KeyCode Submit = KeyCode.X;

    private readonly string _root;
    private readonly HeadlessInput _input;
    private int _waitingFrames;

    public SceneDriver(bool realTitle = false)
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-scene-" + Environment.ProcessId);
        new WorldBuilder(SampleSource.Folder, Path.Combine(_root, "world")).Build();
        MainGame.SetupWorldFolders(Path.Combine(_root, "world"));
        UserData.SetFolder(Path.Combine(_root, "user"));
        Log.ToStandardError = false;
        Log.ToFile = false;
        if (!realTitle) TitleMenu.Choice = () => new MainGame.TITLE_ARG { result = 0, npcNum = 0 };
        Session = new GameSession(new LaunchOptions { Headless = true, FrameStats = true }, null, TextWriter.Null);
        _input = ((HeadlessBackend)Session.Backend).HeadlessInput;
    }

    public GameSession Session { get; }
    public MainGame Game => Session.Prog.g;

    /// <summary>Runs one frame; the game thread's failure ends the figure.</summary>
    public void Frame()
    {
        Session.RunFrame();
        var end = Session.GameState();
        if (end is SessionEnd.GameFailed or SessionEnd.LockStepFailed)
            throw new InvalidOperationException($"the game stopped: {Game?.GameThreadErrorMessage ?? Game?.LockStepFailure}");
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the frames. A battle's command prompts are answered with submit.</summary>
    public bool RunUntil(Func<MainGame, bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Game != null && done(Game)) return true;
            AnswerBattle();
            Frame();
        }
        return Game != null && done(Game);
    }

    /// <summary>Two frames down, two up, for as long as the battle waits for the player.</summary>
    public void AnswerBattle()
    {
        if (Game is not { mBattleWaitsForPlayer: true })
        {
            if (_waitingFrames > 0) _input.SetKey(Submit, false);
            _waitingFrames = 0;
            return;
        }
        _input.SetKey(Submit, _waitingFrames++ % 4 < 2);
    }

    /// <summary>Holds exactly these keys.</summary>
    public void Hold(params ReadOnlySpan<KeyCode> keys)
    {
        for (var k = (KeyCode)0; k < KeyCode.Count; k++) _input.SetKey(k, false);
        foreach (var k in keys) _input.SetKey(k, true);
    }

    public void SetKey(KeyCode key, bool down) => _input.SetKey(key, down);

    /// <summary>The new game's start: the field runs free on the first map.</summary>
    public void ReachFreeField()
    {
        if (!RunUntil(g => g.MAPWK.img == 1 && MenuManager.activeMenu == MenuManager.MenuType.Map, 2000))
            throw new InvalidOperationException($"the field never became free: active menu {MenuManager.activeMenu}, title {TitleMenu.Instance?.Stage ?? "not open"}, "
                + (Game == null ? "no game object" : $"map {Game.MAPWK.map_no}, shown {Game.MAPWK.img}"));
    }

    /// <summary>
    /// Runs frames, with the keys as they are held, until the hero has stood on the same spot for
    /// ten ticks of the field (he walked into something solid); false when he did not within the frames.
    /// </summary>
    public bool WalkUntilStopped(int maxFrames)
    {
        var hero = Game.MAPWK.obj[0];
        (short x, short z) = (hero.vx_, hero.vz_);
        uint since = Game.EVENTWK.counter;
        bool moved = false;
        return RunUntil(g =>
        {
            var h = g.MAPWK.obj[0];
            if (h.vx_ != x || h.vz_ != z)
            {
                (x, z) = (h.vx_, h.vz_);
                since = g.EVENTWK.counter;
                moved = true;
            }
            return moved && g.EVENTWK.counter - since >= 10;
        }, maxFrames);
    }

    /// <summary>Puts the hero at (x, z), standing in direction dir.</summary>
    public void PlaceHero(int x, int z, int dir)
    {
        var hero = Game.MAPWK.obj[0];
        hero.vx_ = (short)x;
        hero.vz_ = (short)z;
        hero.dcx = hero.dcz = 0;
        hero.seq_no = hero.p_seq_dir = (byte)dir;
        hero.p_pm = 0;
        hero.p_floor = 0;
        hero.p_ev_on = 0;
    }

    /// <summary>Clears the frame-time series, so that a figure's window starts afresh (their stores keep their size).</summary>
    public void ClearTimes()
    {
        Session.MainCpu.Clear();
        Session.FrameWall.Clear();
        FrameStatistics.GameThreadTick.Clear();
        FrameStatistics.GameThreadTickCpu.Clear();
        // room for the longest figure, so that the statistics do not count in its bytes per frame
        const int Room = 1 << 17;
        Session.MainCpu.Reserve(Room);
        Session.FrameWall.Reserve(Room);
        FrameStatistics.GameThreadTick.Reserve(Room);
        FrameStatistics.GameThreadTickCpu.Reserve(Room);
    }

    public void Dispose()
    {
        try
        {
            Session.Dispose();
        }
        finally
        {
            TitleMenu.Choice = null;
            MainGame.UseManualPacing = false;
            MainGame.Instance = null;
            try { Directory.Delete(_root, true); } catch (IOException) { }
        }
    }
}
