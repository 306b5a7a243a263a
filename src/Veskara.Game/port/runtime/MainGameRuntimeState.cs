using System.Diagnostics;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game;

// The per-object state of the runtime (life cycle, threads, hand-offs, speeds, input) and the
// construction steps it needs; the game object's constructor (MainGameConstruction.cs) runs them.
public partial class MainGame
{
    /// <summary>The life-cycle state of the game object.</summary>
    public enum SysPhase
    {
        Init = 0,
        Load = 1,
        Start = 2,
        Run = 3,
        Stop = 4,
    }

    /// <summary>What the game thread is running.</summary>
    public enum BtlMode
    {
        None = 0,
        Battle = 1,
        Region = 2,
    }

    /// <summary>The message table's text column.</summary>
    public enum eLanguage
    {
        Japanese = 0,
        English = 1,
        Langugae_Max = 2,
    }

    private static volatile bool sIsWindowActive = true;

    /// <summary>The save folder path, set on the first run.</summary>
    public static string SavePath { get; set; }

    /// <summary>Whether the app has the focus.</summary>
    public static bool IsWindowActive
    {
        get => sIsWindowActive;
        set => sIsWindowActive = value;
    }

    /// <summary>The entry component, stored by <see cref="OnStart"/>.</summary>
    public static MainProg mainProg;

    /// <summary>
    /// The archive this game object reads its bundles from: its entry component's, taken by
    /// <see cref="OnStart"/>, or one its host gives it (a game object without an entry component).
    /// </summary>
    public PacFile mPac;

    private volatile SysPhase _mPhase = SysPhase.Init;

    /// <summary>The life-cycle state; written by the main thread and, as it ends, by the game thread.</summary>
    public SysPhase mPhase
    {
        get => _mPhase;
        set => _mPhase = value;
    }

    public Thread mLoopThread;
    public Thread mEvntThread;
    public MainThreadContext mContext;

    /// <summary>Set by the pacing thread once per tick; waited for only by the game thread.</summary>
    public EventWaitHandle mExecLoopEvent = new AutoResetEvent(false);

    /// <summary>
    /// The shutdown signal, set only by <see cref="OnDestroy"/>. It stays set once set, so every
    /// later wait of the game thread (also one in a clean-up path) sees it at once.
    /// </summary>
    public EventWaitHandle mExitEvent = new ManualResetEvent(false);

    private WaitHandle[] mTickWaitHandles;

    /// <summary>The frame lock.</summary>
    public object mThradLockObj = new object();

    /// <summary>The lock of the action lists.</summary>
    public object mFuncCopyLockObj = new object();

    /// <summary>Main-thread time (seconds) that the pacing thread consumes tick by tick; changed only under the frame lock.</summary>
    public float mFpsCounter;

    public SceneObject mMainCamGameObj;
    public RenderTexture mBattleRenderTex;
    public Action mBattleOnGuiFunc;

    private volatile bool _isGameRestartEntry;

    /// <summary>Set by the game thread when a soft reset ended it.</summary>
    public bool IsGameRestartEntry
    {
        get => _isGameRestartEntry;
        set => _isGameRestartEntry = value;
    }

    public List<Action> mBattleUpdateFunc = new List<Action>();
    public List<Action> mMapUpdateFunc = new List<Action>();
    public List<Action> mMapBeforeUpdateFunc = new List<Action>();
    public List<Action> mSoundUpdateFunc = new List<Action>();
    public List<Action> mMenuUpdateFunc = new List<Action>();
    public List<Action> mMenuFinishFunc = new List<Action>();
    public List<Action> mMessageWindowUpdateFunc = new List<Action>();
    public List<TrophyDelay> mTrophyDelayList = new List<TrophyDelay>();

    public uint mGameMapSpeedSave = 1;
    public uint mGameMapSpeed = 1;
    public uint mGameMapFrame;
    public uint mGameBtlSpeedSave = 1;
    public uint mGameBtlSpeed = 1;
    public uint mGameBtlFrame;
    public bool mIsEnableChangeGameMapSpeed = true;
    public bool mGameSpeedDisp;
    public BtlMode mBattleMode;
    public bool mBattleIsActive;

    public Camera mBattleCam;
    public RawImage mBattleCameraRawImage;
    public RenderTexture[] mBattleCameraTex = new RenderTexture[2];
    public volatile bool mBattleCameraBlitEntry;
    public TextureBase mBattleLastTex;

    public float mBattleFovAdjust = -2.6f;
    public float mGteEngineFov = 30f;

    public eLanguage mLanguage = eLanguage.English;
    public bool mDimming;

    /// <summary>The scan-line stopwatch; nothing starts it.</summary>
    public Stopwatch mVsyncSw = new Stopwatch();

    public int[] sound_effectc_ch_tbl = new int[] { 48, 49, 50, 51, 52, 53, 54 };
    public int[] sound_effect_ch_tbl = new int[] { 32, 33, 34, 35, 36, 37, 46 };

    /// <summary>The construction steps of the runtime state; the game object's constructor runs them first.</summary>
    private void ConstructRuntimeState()
    {
        mTickWaitHandles = new WaitHandle[] { mExecLoopEvent, mExitEvent };
        ConstructInputState();
    }
}
