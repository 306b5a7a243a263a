using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// The entry component of the game scene: configures the app, opens the resource archive,
/// owns the one game object, drives it once per display frame and rebuilds it after a soft reset.
/// </summary>
public class MainProg : Component, IGuiHandler
{
    /// <summary>The current game object; none after destruction or quit.</summary>
    public MainGame g;

    /// <summary>The resource archive.</summary>
    public PacFile Pac;

    /// <summary>The engine's quality presets, in order.</summary>
    public static readonly string[] QualityLevelNames = { "Low", "Medium", "High" };

    /// <summary>
    /// Start-up hook of the original engine, which switched the engine's log output off. Nothing
    /// calls it here: this edition keeps its information and warning lines in the log.
    /// </summary>
    public static void Init()
    {
        Log.Enabled = false;
    }

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        Application.SleepTimeout = -1;
        Application.LowMemory += OnLowMemory;
        Application.FocusChanged += OnApplicationFocus;
        Application.Quitting += OnApplicationQuit;
        GuiSystem.Register(this);
        SetQualityLevel("Medium");
        MainGame.SetupWorldFolders();
        Pac = new PacFile(PlatformBridge.GetAssetBundleResourcePath() + "/" + PacFile.ArchiveFolderName + "/", PacFile.IndexFileName);
    }

    protected override void Start()
    {
        g = new MainGame();
        g.OnStart(this);
    }

    protected override void Update()
    {
        if (g == null) return;
        g.OnUpdate();
        if (g.IsGameRestartEntry)
        {
            Dispose();
            Start();
        }
    }

    /// <summary>Throws the game object away together with the scene's map display, post effects, windows, menus and background colour.</summary>
    public void Dispose()
    {
        MapDisp.Instance?.Dispose();
        PostEffect.Instance?.Dispose();
        MessageWindowManager.Instance?.Dispose();
        MenuManager.Dispose();
        BackgroundColor.Dispose();
        g.OnDestroy();
        g.Dispose();
    }

    private void OnApplicationFocus(bool focus)
    {
        g?.OnApplicationFocus(focus);
    }

    /// <summary>Immediate-mode GUI event.</summary>
    public void OnGUI()
    {
        g?.OnGui();
    }

    protected override void OnDestroy()
    {
        Application.LowMemory -= OnLowMemory;
        Application.FocusChanged -= OnApplicationFocus;
        Application.Quitting -= OnApplicationQuit;
        GuiSystem.Unregister(this);
        Shutdown();
    }

    private void OnApplicationQuit()
    {
        Shutdown();
    }

    private void Shutdown()
    {
        var game = g;
        if (game == null) return;
        game.OnDestroy();
        g = null;
    }

    private void OnLowMemory()
    {
        Resources.UnloadUnusedAssets();
        Application.CollectMemory();
    }

    /// <summary>Selects every quality level with this name, so the last equal name wins; an unknown name changes nothing.</summary>
    public static void SetQualityLevel(string name)
    {
        for (int i = 0; i < QualityLevelNames.Length; i++)
            if (QualityLevelNames[i] == name) Application.SetQualityLevel(QualityLevelNames[i]);
    }
}

public partial class MainGame
{
    /// <summary>Once per game object: main-thread context, main camera, empty message texts and the battle render texture.</summary>
    public void OnStart(MainProg prog)
    {
        mainProg = prog;
        mPac = prog.Pac;
        mContext = SynchronizationContext.Current as MainThreadContext ?? MainThreadContext.Main;
        mMainCamGameObj = SceneObject.Find("Main Camera");
        ClearEventMessages();
        LoadFaults.TakeSaid();
        var tmpl = Resources.Load<RenderTexture>(BattleRenderTexResource);
        if (tmpl == null)
        {
            LoadFaults.Consequence(BattleRenderTexResource + "が読み込めませんでした。");
            mBattleRenderTex = new RenderTexture(DefaultBattleRenderWidth, DefaultBattleRenderHeight, true) { Name = "BattleRenderTex" };
        }
        else
        {
            // The engine's render textures have no multisampling setting; the copy keeps size and depth.
            mBattleRenderTex = new RenderTexture(tmpl.Width, tmpl.Height, tmpl.HasDepth) { Name = "BattleRenderTex" };
        }
    }

    public const string BattleRenderTexResource = "disc_test/Battle/BattleRenderTex";

    /// <summary>Size of the battle picture when the project carries no render-texture resource for it.</summary>
    public const int DefaultBattleRenderWidth = 1280, DefaultBattleRenderHeight = 720;

    /// <summary>True on the thread that runs the engine's frames.</summary>
    public bool IsMainThread => mContext == null ? !IsGameThread : mContext.IsMainThread;

    private bool IsGameThread => mLoopThread != null && Thread.CurrentThread == mLoopThread;

    /// <summary>The life-cycle step of one display frame.</summary>
    public void OnUpdate()
    {
        switch (mPhase)
        {
            case SysPhase.Init:
                if (IsFirstGame)
                {
                    platformInit();
                    SaveUtility.Init();
                    TimeCalc.Init();
                    SavePath = CPlatformSaveLoad.Init("SaveData");
                }
                UpdateInputData();
                mPhase = SysPhase.Start;
                break;

            case SysPhase.Load:
                mPhase = SysPhase.Start;
                break;

            case SysPhase.Start:
                effectRenderer.OnStart();
                mLockStep = UseManualPacing;
                mLoopThread = new Thread(ThreadFunc) { Name = "game", IsBackground = true, Priority = ThreadPriority.Highest };
                if (!mLockStep)
                {
                    mEvntThread = new Thread(EventFunc) { Name = "pacing", IsBackground = true, Priority = ThreadPriority.Highest };
                    mLoopThread.Start();
                    mEvntThread.Start();
                }
                mPhase = SysPhase.Run;
                // The save data's language (read by the first run's save utility step): the
                // player's choice, or the platform's where the save data holds none.
                mLanguage = SaveUtility.ConfigDataLanguage;
                mDimming = PlatformBridge.Instance.IsDimming();
                if (IsFirstGame) PlatformBridge.Instance.TrophyInit();
                FontCalculator.GetTextRectSize(0);
                if (mLockStep)
                {
                    // In lock step the game thread starts once this step is done, so that it sees
                    // the language and dimming settings, and runs alone until its first wait.
                    long mark = ParkMark;
                    mLoopThread.Start();
                    AwaitGameThreadAfterRelease(mark, "its start");
                }
                break;

            case SysPhase.Run:
                platformUpdate();
                bool fileRequest = mGameThreadWaitKind == (int)GameThreadWaitKind.FileRequest;
                long fileMark = ParkMark;
                ResFileLoadExec();
                if (fileRequest) AwaitGameThreadAfterRelease(fileMark, "a file request");
                lock (mThradLockObj)
                {
                    mFpsCounter += Time.DeltaTime;
                    getEngineTime();
                    battleOnUpdate();
                    effectRenderer.OnUpdate();
                    _execUpdateFunc(mMapBeforeUpdateFunc);
                    _execUpdateFunc(mMapUpdateFunc);
                    _execUpdateFunc(mSoundUpdateFunc);
                    _execUpdateFunc(mMenuUpdateFunc);
                    _execUpdateFunc(mMessageWindowUpdateFunc);
                    TrophyUpdate();
                }
                break;

            case SysPhase.Stop:
                break;
        }
    }

    /// <summary>
    /// Stops the game object: wakes and joins the game thread (at most 3 s), stops the pacing
    /// thread, pays out the delayed achievements and unloads the renderer.
    /// </summary>
    public void OnDestroy()
    {
        SoundTest.BGMStop();
        var loop = mLoopThread;
        if (loop != null && loop.IsAlive)
        {
            mPhase = SysPhase.Stop;
            mExitRequested = true;
            mExitEvent.Set();
            mExecLoopEvent.Set();
            Interlocked.Increment(ref mTickSignalCount); // a game thread spinning in lock step
            long start = Environment.TickCount64;
            if (loop.Join(3000))
            {
                // The thread ended in time: an ordinary shutdown, logged as information (in steps of 10 ms).
                long waited = (Environment.TickCount64 - start + 9) / 10 * 10;
                Log.Debug("スレッド完了!! 終了待ち時間:" + waited + "ms以下");
            }
            else
            {
                // No thread abort here: the thread is a background thread that every wait
                // unwinds on the exit event; one stuck in a computation is left to end the process with it.
                // A game that stopped for it (the lock step lost, no memory left) has said why already.
                if (mLockStepFailure != null || FatalFault.First != null) Log.Debug("スレッド強制終了");
                else Log.Error("スレッド強制終了");
            }
        }
        var pacing = mEvntThread;
        if (pacing != null && pacing.IsAlive)
        {
            mPhase = SysPhase.Stop;
            pacing.Join(100);
        }
        TrophyDelayForceExec();
        effectRenderer.Unload(true);
        DropSpareBattleAtlases();
        mBattleRenderTex?.Destroy();
    }

    /// <summary>
    /// Main thread, after <see cref="OnDestroy"/>, when the next game object starts in the same scene:
    /// what this one kept for its battles is released (<see cref="ReleaseBattleKeeps"/>) and the next
    /// one takes over the primitive pools, unless the game thread is still running (it did not stop
    /// within its time) and might yet touch them.
    /// </summary>
    public void Dispose()
    {
        bool stopped = mLoopThread is not { IsAlive: true };
        ReleaseBattleKeeps(stopped);
        if (stopped) effectRenderer.HandOverPools();
    }

    /// <summary>Immediate-mode GUI hook: runs the installed battle action in the running state.</summary>
    public void OnGui()
    {
        if (mPhase != SysPhase.Run) return;
        lock (mThradLockObj)
        {
            mBattleOnGuiFunc?.Invoke();
        }
    }

    public void battleOnGui() => mBattleOnGuiFunc?.Invoke();

    /// <summary>On losing the focus (once, however often it is reported): nothing stays held, neither the engine's inputs nor a touch.</summary>
    public void OnApplicationFocus(bool bFocus)
    {
        if (IsWindowActive && !bFocus)
        {
            Input.ResetInputAxes();
            TouchInput.ClearInput();
        }
        IsWindowActive = bFocus;
    }

    public void platformInit() => PlatformBridge.Instance.Init();

    public void platformUpdate() => PlatformBridge.Instance.Update();

    public void platformExit()
    {
    }

    public void platformGameUpdate()
    {
    }

    public void gameLock()
    {
    }

    public void gameUnlock()
    {
    }

    public void gameLockUpdate()
    {
    }

    public bool OnDbgIsSwitch() => false;

    public void OnDbgSwitchOutputVolumeSet(object item, float value)
    {
    }

}
