namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One tick of the pacing thread, the float nearest to 1/59.94 s (bits 0x3C88AB86).</summary>
    public static readonly float TickTime = BitConverter.Int32BitsToSingle(0x3C88AB86);

    /// <summary>The most time the pacing counter keeps after a tick: exactly 16 ticks (bits 0x3E88AB86).</summary>
    public static readonly float TickRemainderCap = BitConverter.Int32BitsToSingle(0x3E88AB86);

    /// <summary>What the game thread is doing, for hosts that step it in lock step.</summary>
    public enum GameThreadWaitKind
    {
        /// <summary>Not started yet, or computing.</summary>
        Running = 0,
        /// <summary>Blocked in its tick wait.</summary>
        Tick = 1,
        /// <summary>Blocked until the main thread has served a call, a file request or a load.</summary>
        MainThread = 2,
        /// <summary>The thread has ended.</summary>
        Ended = 3,
    }

    /// <summary>
    /// Process-wide: when set, game objects start no pacing thread; the host moves ticks itself
    /// with <see cref="PacingPass"/> or <see cref="StepTick"/> (tests and benchmarks).
    /// </summary>
    public static bool UseManualPacing { get; set; }

    private volatile int mGameThreadWaitKind;
    private int mMainThreadWaitDepth;
    private readonly object mGameThreadWaitLock = new object();
    private long mTickWakeCount;

    /// <summary>What the game thread is doing right now.</summary>
    public GameThreadWaitKind GameThreadWait => (GameThreadWaitKind)mGameThreadWaitKind;

    private void SetGameThreadWait(GameThreadWaitKind kind)
    {
        lock (mGameThreadWaitLock)
        {
            if (mGameThreadWaitKind == (int)GameThreadWaitKind.Ended) return;
            if (kind == GameThreadWaitKind.Running && mGameThreadWaitKind == (int)GameThreadWaitKind.Tick)
                mTickWakeCount++;
            mGameThreadWaitKind = (int)kind;
            Monitor.PulseAll(mGameThreadWaitLock);
        }
    }

    private void EnterMainThreadWait()
    {
        if (Interlocked.Increment(ref mMainThreadWaitDepth) == 1) SetGameThreadWait(GameThreadWaitKind.MainThread);
    }

    private void LeaveMainThreadWait()
    {
        if (Interlocked.Decrement(ref mMainThreadWaitDepth) == 0) SetGameThreadWait(GameThreadWaitKind.Running);
    }

    /// <summary>
    /// Main thread, having served what the game thread waits for: from now on the game thread
    /// counts as running until it blocks again, so a lock-step host waits for its next wait.
    /// </summary>
    internal void ReleaseMainThreadWait()
    {
        lock (mGameThreadWaitLock)
        {
            if (mGameThreadWaitKind == (int)GameThreadWaitKind.MainThread) mGameThreadWaitKind = (int)GameThreadWaitKind.Running;
        }
    }

    /// <summary>Body of the pacing thread: one pass per millisecond until the life cycle stops.</summary>
    public void EventFunc()
    {
        while (true)
        {
            PacingPass();
            Thread.Sleep(1);
            if (mPhase == SysPhase.Stop) break;
        }
    }

    /// <summary>
    /// One pass of the pacing thread: when more than one tick of main-thread time has piled up,
    /// removes one tick, caps the rest at 16 ticks and signals the tick event. Returns whether it did.
    /// </summary>
    public bool PacingPass()
    {
        if (!(Volatile.Read(ref mFpsCounter) > TickTime)) return false;
        lock (mThradLockObj)
        {
            if (!(mFpsCounter > TickTime)) return false;
            mFpsCounter = Math.Min(mFpsCounter - TickTime, TickRemainderCap);
            mExecLoopEvent.Set();
            return true;
        }
    }

    /// <summary>
    /// Waits until the game thread is blocked (in its tick wait or on the main thread) or has
    /// ended; false when it is still computing after <paramref name="timeoutMs"/>. A wait of the
    /// game thread that does not announce itself counts once the thread has stayed blocked in the
    /// runtime's wait state over a few polls.
    /// </summary>
    public bool WaitGameThreadParked(int timeoutMs)
    {
        var until = Environment.TickCount64 + timeoutMs;
        int blockedPolls = 0;
        lock (mGameThreadWaitLock)
        {
            while (mGameThreadWaitKind == (int)GameThreadWaitKind.Running)
            {
                var thread = mLoopThread;
                if (thread == null) return false;
                if ((thread.ThreadState & ThreadState.WaitSleepJoin) != 0)
                {
                    if (++blockedPolls >= 5) return true;
                }
                else
                {
                    blockedPolls = 0;
                }
                long left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(mGameThreadWaitLock, (int)Math.Min(left, blockedPolls > 0 ? 2 : 20));
            }
            return true;
        }
    }

    /// <summary>
    /// Lock-step host: when the game thread waits for a tick and the pacing counter holds one,
    /// moves exactly one tick and waits until the game thread has run its frame and blocked
    /// again. Returns false (and moves nothing) when no tick is due or the game thread is not in
    /// its tick wait (it waits for the main thread, or it has ended).
    /// </summary>
    public bool StepTick(int timeoutMs = 10000)
    {
        if (!WaitGameThreadParked(timeoutMs)) throw new TimeoutException("the game thread did not reach a wait");
        long wakes;
        lock (mGameThreadWaitLock)
        {
            if (mGameThreadWaitKind != (int)GameThreadWaitKind.Tick) return false;
            wakes = mTickWakeCount;
        }
        if (!PacingPass()) return false;
        var until = Environment.TickCount64 + timeoutMs;
        lock (mGameThreadWaitLock)
        {
            while (mTickWakeCount == wakes || mGameThreadWaitKind == (int)GameThreadWaitKind.Running)
            {
                if (mGameThreadWaitKind == (int)GameThreadWaitKind.Ended) return true;
                long left = until - Environment.TickCount64;
                if (left <= 0) throw new TimeoutException("the game thread did not finish its tick");
                Monitor.Wait(mGameThreadWaitLock, (int)Math.Min(left, 50));
            }
        }
        return true;
    }
}
