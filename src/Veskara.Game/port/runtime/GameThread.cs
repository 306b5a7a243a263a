using System.Diagnostics;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>Unwinds the game thread for a soft reset.</summary>
public class GameResetException : Exception
{
    public GameResetException() : base("ゲームリセット用例外")
    {
    }

    public GameResetException(string message) : base(message)
    {
    }
}

/// <summary>Unwinds the game thread for shutdown.</summary>
public class LoopExitException : Exception
{
    public LoopExitException() : base("ループ脱出用例外")
    {
    }

    public LoopExitException(string message) : base(message)
    {
    }
}

/// <summary>
/// Stops the game thread at its tick wait after a failure elsewhere after which the game cannot go
/// on (<see cref="FatalFault"/>: the main thread ran out of memory); the run's last line says why.
/// </summary>
public class GameStoppedException : Exception
{
    public GameStoppedException(string message) : base(message)
    {
    }
}

public partial class MainGame
{
    /// <summary>Number of completed tick waits of this game object.</summary>
    public int ExecLoopCount { get; set; }

    private static int sVsyncCnt;

    /// <summary>Frames counted by <see cref="VSync"/> since the app started; a soft reset keeps it.</summary>
    public static int VsyncCnt
    {
        get => Volatile.Read(ref sVsyncCnt);
        set => Volatile.Write(ref sVsyncCnt, value);
    }

    // Written by the game thread as it ends, read by the main thread's stopped notice.
    private volatile Exception mGameThreadError;
    private volatile string mGameThreadErrorMessage;

    /// <summary>Set when the game thread ended by an error; the text the window shows in place of the game.</summary>
    public string GameThreadErrorMessage => mGameThreadErrorMessage;

    /// <summary>The exception that ended the game thread, if one other than the two unwinding ones did.</summary>
    public Exception GameThreadError => mGameThreadError;

    private static Action sOpenTitleMenuAction;

    /// <summary>Test seam: when set, every game thread runs this in place of the game's start-up, title and field loop.</summary>
    internal static Action<MainGame> GameThreadBodyOverride;

    /// <summary>Body of the game thread.</summary>
    public void ThreadFunc()
    {
        try
        {
            var body = GameThreadBodyOverride;
            if (body != null)
            {
                body(this);
            }
            else if (DataFault.Reported is { } early)
            {
                // a file the main thread found unusable before this thread began (a world of two
                // builds) stops the game before it reads a file
                throw early;
            }
            else if (EffectBattle.TakePending() is { } effectBattle)
            {
                effectBattle.Run(this);
            }
            else
            {
                MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
                sOpenTitleMenuAction ??= () =>
                {
                    MenuManager.OpenMenu(1);
                    if (TimeCalc.Instance != null)
                    {
                        TimeCalc.ClearPlayTime();
                        TimeCalc.EnablePausePlayTime();
                    }
                };
                SetMenuUpdateFunc(sOpenTitleMenuAction);
                LoadGlobalData();
                LoadMapCharaCgTableData();
                LoadMapCharaJson();
                mMsgCsvLoader.LoadNeededMessageData();
                kelvo_edit_e_loader_init();
                start_title();
                kelvo_edit_e_loader_main_TitleFlowCheck();
            }
        }
        catch (LoopExitException)
        {
            // The exit the main thread asked for: an ordinary end, not worth a warning.
            Log.Debug("スレッドループ脱出");
        }
        catch (GameResetException)
        {
            // A soft reset (the return to the title among them) is an ordinary way on, too.
            Log.Debug("ゲームリセット");
            IsGameRestartEntry = true;
        }
        catch (GameStoppedException e)
        {
            // out of memory (or of stack) elsewhere: the run's last line says so, in one line
            mGameThreadError = e;
            mGameThreadErrorMessage = "The game stopped: " + e.Message;
        }
        catch (Exception e) when (FatalFault.Note(e, "the game thread"))
        {
            // Out of memory (or of stack) here, or inside a type initializer, a reflected call or a
            // task this thread waited on: no stack and no developer line, only the run's last line
            // naming what ran out (the first such failure of the run, wherever it happened).
            mGameThreadError = e;
            mGameThreadErrorMessage = "The game stopped: " + (FatalFault.Line() ?? FatalFault.LineOf(e, "the game thread"));
        }
        catch (Exception e) when (DataFault.IsDataFault(e))
        {
            // A data file the game needs cannot be used: the file and its fault, no stack (it is
            // the data that is wrong, not the program), and no line of its own either: the run's
            // last line (and the notice on the screen) says it, once.
            mGameThreadError = e;
            mGameThreadErrorMessage = "The game stopped: " + DataFault.LogLine(e);
            Log.Debug("スレッドはエラー終了しました。");
        }
        catch (Exception e)
        {
            mGameThreadError = e;
            mGameThreadErrorMessage = "The game stopped because of an error: " + e.GetType().Name + ": " + Log.Shown(e.Message);
            Log.Error(e.ToString());
            Log.Error("スレッドはエラー終了しました。");
        }
        finally
        {
            mPhase = SysPhase.Stop;
            AnnounceWait(GameThreadWaitKind.Ended);
        }
    }

    /// <summary>Waits for one tick; with <paramref name="isInputUpdate"/> also runs the game-speed button and latches the input.</summary>
    public void ThreadWait(bool isInputUpdate)
    {
        mGteEngineFov = mGteEngineFovReq;
        if (isInputUpdate && mGetKeyconfigButtonDown.GameSpeed.Trg && mIsEnableChangeGameMapSpeed)
            ChangeGameSpeed();

        int signalled = Volatile.Read(ref mTickSignalCount);
        bool viaEvents;
        AnnounceWait(GameThreadWaitKind.Tick);
        try
        {
            viaEvents = WaitForTick(signalled);
        }
        finally
        {
            AnnounceRunning();
        }
        if (mExitRequested || (viaEvents && mExitEvent.WaitOne(0))) throw new LoopExitException();
        // A file the main thread could not use stops the game here (a file the game needs), and so
        // does a failure after which nothing can go on (out of memory on the main thread).
        if (Thread.CurrentThread == mLoopThread)
        {
            if (DataFault.Reported is { } fault) throw fault;
            if (FatalFault.Line() is { } fatal) throw new GameStoppedException(fatal);
        }
        ExecLoopCount += 1;
        if (isInputUpdate)
        {
            mFreeRunInputTick?.Invoke();
            inpuUpdate();
        }
    }

    /// <summary>The console frame wait.</summary>
    public int VSync(int mode)
    {
        if (mode == 1) return GetScanLineCnt(false);
        if (mode < 0) return VsyncCnt;

        MenuManager.ThreadSync();
        while (Volatile.Read(ref SaveUtility.isOpenErrorWindow)) ThreadWait(true);
        if (Volatile.Read(ref SaveUtility.isRequestReset))
        {
            Volatile.Write(ref SaveUtility.isRequestReset, false);
            throw new GameResetException();
        }
        bool pauseOpen;
        do
        {
            pauseOpen = MenuManager.IsOpenMenu(MenuManager.MenuType.PauseMenu);
            ThreadWait(true);
        }
        while (pauseOpen);
        VsyncCnt += 1;
        for (int i = 1; i < mode; i++)
        {
            ThreadWait(false);
            VsyncCnt += 1;
        }
        return GetScanLineCnt(true);
    }

    /// <summary>The console's drawing wait: drawing is never pending, so it returns 0 at once.</summary>
    public static int DrawSync(int mode) => 0;

    /// <summary>Scan lines since the stopwatch was last reset; the stopwatch never runs, so this is 0.</summary>
    public int GetScanLineCnt(bool bReset)
    {
        double sec = mVsyncSw.ElapsedTicks / (double)Stopwatch.Frequency;
        if (bReset) mVsyncSw.Reset();
        return (int)(sec * (double)59.94f * 262.5);
    }

    // The pair last waited on by this thread, waited on again without a new array.
    [ThreadStatic] private static WaitHandle[] tWaitPair;

    /// <summary>
    /// Game thread: waits for <paramref name="handle"/>, which the main thread signals, and also
    /// wakes on the exit event, then unwinds with <see cref="LoopExitException"/>. Every wait of
    /// the game thread for the main thread outside the synchronous calls (the file requests) goes
    /// through here; it announces itself as <paramref name="kind"/> only when it has to block.
    /// </summary>
    public void WaitForMainThread(WaitHandle handle, GameThreadWaitKind kind = GameThreadWaitKind.FileRequest)
    {
        if (handle.WaitOne(0)) return;
        var handles = tWaitPair;
        if (handles == null || !ReferenceEquals(handles[0], handle) || !ReferenceEquals(handles[1], mExitEvent))
            tWaitPair = handles = [handle, mExitEvent];
        int which;
        AnnounceWait(kind);
        try
        {
            which = WaitHandle.WaitAny(handles);
        }
        finally
        {
            AnnounceRunning();
        }
        if (which == 1) throw new LoopExitException();
    }
}
