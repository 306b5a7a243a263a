using System.Diagnostics;
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One tick of the pacing thread, the float nearest to 1/59.94 s (bits 0x3C88AB86).</summary>
    public static readonly float TickTime = BitConverter.Int32BitsToSingle(0x3C88AB86);

    /// <summary>The most time the pacing counter keeps after a tick: exactly 16 ticks (bits 0x3E88AB86).</summary>
    public static readonly float TickRemainderCap = BitConverter.Int32BitsToSingle(0x3E88AB86);

    /// <summary>
    /// What the game thread is doing. Every blocking wait of the game thread announces its kind
    /// before it blocks; nothing here is guessed from the thread's scheduler state.
    /// </summary>
    public enum GameThreadWaitKind
    {
        /// <summary>Not started yet, or computing.</summary>
        Running = 0,
        /// <summary>Blocked in its tick wait (every frame wait, also the waits while a menu or an error window is open).</summary>
        Tick = 1,
        /// <summary>Blocked until the main thread has run a synchronous call.</summary>
        SyncCall = 2,
        /// <summary>Blocked until the main thread has served a file request.</summary>
        FileRequest = 3,
        /// <summary>The thread has ended.</summary>
        Ended = 4,
    }

    /// <summary>
    /// Process-wide: when set, game objects start no pacing thread and run in lock step: the host
    /// moves ticks itself with <see cref="StepTick"/>, and whenever the main thread releases the
    /// game thread (a tick, a served call or file request) it waits until the game thread has
    /// blocked again before it goes on. Main thread and game thread then never run at the same
    /// time, so a run with a manual clock and recorded input repeats exactly.
    /// </summary>
    public static bool UseManualPacing { get; set; }

    /// <summary>How long the lock-step host waits for the game thread to reach its next wait before the run counts as stuck.</summary>
    public int LockStepTimeoutMs { get; set; } = LockStepTimeoutDefaultMs;

    /// <summary>
    /// Process-wide: the <see cref="LockStepTimeoutMs"/> a game object starts with (30 s; a test
    /// process, whose machine may be far busier than a player's, gives its games a longer one).
    /// </summary>
    public static int LockStepTimeoutDefaultMs { get; set; } = 30000;

    /// <summary>Set when a lock-step wait for the game thread ran out; the run is no longer exact and should stop.</summary>
    public string LockStepFailure => mLockStepFailure;

    // How long each side spins before it blocks in the kernel, at most 50 µs (each side is one thread).
    private readonly HandOffSpin mTickSpin = new(50);
    private readonly HandOffSpin mHostSpin = new(50);

    private volatile int mGameThreadWaitKind;
    private volatile string mLockStepFailure;
    private bool mLockStep;
    // Waits announced by the game thread so far; a lock-step host waits for this to move on.
    private long mParkCount;
    // Lock step: ticks signalled so far, which the waiting game thread spins on, and 1 while it
    // sleeps on the tick event instead (whoever clears it owns the event's signal).
    private int mTickSignalCount;
    private int mTickSleeper;
    // Lock step: mEarlyWake is 1 while the host has woken the sleeping game thread ahead of a
    // tick; mEarlyWakeMissed is 1 when such a wake came earlier than the game thread's longest spin.
    private int mEarlyWake;
    private int mEarlyWakeMissed;
    private int mEarlyWakePause; // host only: frames left without an early wake
    // Set by OnDestroy with the exit event, so that a tick taken without the event sees it.
    private volatile bool mExitRequested;
    private int mHostBlocked;
    private readonly object mParkGate = new object();

    /// <summary>What the game thread is doing right now.</summary>
    public GameThreadWaitKind GameThreadWait => (GameThreadWaitKind)mGameThreadWaitKind;

    /// <summary>Whether this game object runs in lock step with its host.</summary>
    public bool IsLockStep => mLockStep && mLoopThread != null;

    /// <summary>Game thread, just before it blocks: announces the wait and wakes a host that sleeps on it.</summary>
    private void AnnounceWait(GameThreadWaitKind kind)
    {
        if (mGameThreadWaitKind == (int)GameThreadWaitKind.Ended) return;
        if (FrameStatistics.Enabled && Thread.CurrentThread == mLoopThread) NoteGameThreadBlocks(kind);
        mGameThreadWaitKind = (int)kind;
        Interlocked.Increment(ref mParkCount); // a full fence: the host's flag below is read after the count is out
        WakeBlockedHost();
    }

    /// <summary>Game thread, after a change a host may wait for (made with a full fence after it): wakes a host that sleeps on the park gate.</summary>
    private void WakeBlockedHost()
    {
        if (Volatile.Read(ref mHostBlocked) != 0)
        {
            lock (mParkGate) Monitor.PulseAll(mParkGate);
        }
    }

    /// <summary>Game thread, woken from a wait.</summary>
    private void AnnounceRunning()
    {
        int was = mGameThreadWaitKind;
        if (was == (int)GameThreadWaitKind.Ended) return;
        mGameThreadWaitKind = (int)GameThreadWaitKind.Running;
        Interlocked.MemoryBarrier();
        WakeBlockedHost();
        if (FrameStatistics.Enabled && Thread.CurrentThread == mLoopThread) NoteGameThreadRuns(was == (int)GameThreadWaitKind.Tick);
    }

    // Frame statistics of the game thread: the time it ran between a tick wake and its next tick
    // wait, without the time it was blocked on the main thread in between.
    private long mRunSince, mRunTicks;
    private double mRunCpuSince, mRunCpu;
    private bool mInTick;

    private void NoteGameThreadRuns(bool fromTick)
    {
        if (fromTick)
        {
            mInTick = true;
            mRunTicks = 0;
            mRunCpu = 0;
        }
        mRunSince = Stopwatch.GetTimestamp();
        mRunCpuSince = ThreadCpuTime.NowMs();
    }

    private void NoteGameThreadBlocks(GameThreadWaitKind kind)
    {
        if (!mInTick) return;
        mRunTicks += Stopwatch.GetTimestamp() - mRunSince;
        mRunCpu += ThreadCpuTime.NowMs() - mRunCpuSince;
        if (kind is GameThreadWaitKind.Tick or GameThreadWaitKind.Ended)
        {
            FrameStatistics.GameThreadTick.Add(mRunTicks * 1000.0 / Stopwatch.Frequency);
            if (mRunCpuSince >= 0) FrameStatistics.GameThreadTickCpu.Add(mRunCpu);
            mInTick = false;
        }
    }

    /// <summary>
    /// Signals one tick. With a pacing thread that is the tick event. In lock step the tick is a
    /// count that the waiting game thread spins on; the event is set only when the game thread
    /// has stopped spinning and sleeps on it, by the side that takes its sleeper flag back.
    /// </summary>
    private void SignalTick()
    {
        if (!mLockStep)
        {
            mExecLoopEvent.Set();
            return;
        }
        Interlocked.Increment(ref mTickSignalCount);
        if (Interlocked.CompareExchange(ref mTickSleeper, 0, 1) == 1) mExecLoopEvent.Set();
    }

    /// <summary>
    /// Game thread, in its tick wait: blocks until a tick is signalled after <paramref name="seen"/>
    /// or the exit event is set. In lock step it first spins a short while on the tick count and
    /// sleeps on the tick event only when none came; without lock step it waits on the events.
    /// Returns whether the exit event may have woken it (the caller then tests the event).
    /// </summary>
    private bool WaitForTick(int seen)
    {
        if (!mLockStep)
        {
            WaitHandle.WaitAny(mTickWaitHandles);
            return true;
        }
        long start = Stopwatch.GetTimestamp();
        long spin = mTickSpin.NextSpin();
        if (spin > 0)
        {
            long until = start + spin, now = start;
            while (Volatile.Read(ref mTickSignalCount) == seen)
            {
                if ((now = Stopwatch.GetTimestamp()) >= until) break;
                Thread.SpinWait(1);
            }
            if (Volatile.Read(ref mTickSignalCount) != seen)
            {
                mTickSpin.Caught(now - start);
                return false;
            }
        }
        while (true)
        {
            Interlocked.Exchange(ref mTickSleeper, 1);
            if (Volatile.Read(ref mTickSignalCount) != seen && Interlocked.Exchange(ref mTickSleeper, 0) == 1)
                break; // the tick came in between and the host did not take the event
            WakeBlockedHost(); // a host may wait for it to sleep (SleepsInTickWait)
            int which = WaitHandle.WaitAny(mTickWaitHandles);
            if (which != 0 || Volatile.Read(ref mTickSignalCount) != seen) break;
            // Woken without a tick. Ahead of it (WakeBeforeTick): spin for it, and sleep again only
            // when it is late. Otherwise the wake is left over from the hand-off of the tick before:
            // the host counted that tick, this thread caught it in its spin, ran it and came to this
            // wait before the host took the sleeper flag, which was then this wait's. Only a tick
            // ends the wait, so it sleeps again: a wait ended by that wake would run a tick nobody paid
            // for, beside the host's frame (one more tick than a run in which the host was not held up).
            if (Interlocked.Exchange(ref mEarlyWake, 0) != 0)
            {
                if (SpinForTick(seen, mTickSpin.MaxTicks)) break;
                Volatile.Write(ref mEarlyWakeMissed, 1);
            }
        }
        Volatile.Write(ref mEarlyWake, 0);
        mTickSpin.Slept(Stopwatch.GetTimestamp() - start);
        return true;
    }

    private bool SpinForTick(int seen, long ticks)
    {
        long until = Stopwatch.GetTimestamp() + ticks;
        while (Volatile.Read(ref mTickSignalCount) == seen)
        {
            if (mExitRequested || Stopwatch.GetTimestamp() >= until) return mExitRequested;
            Thread.SpinWait(1);
        }
        return true;
    }

    /// <summary>
    /// Lock-step host, at the end of a frame: when the game thread sleeps in its tick wait and a
    /// tick is likely due in the next frame, wakes it now, so that the kernel's wake-up overlaps
    /// the next frame's updates instead of following the tick. The game thread then spins for
    /// the tick (the tick count, which only the host moves, so nothing it does changes) and
    /// sleeps again when the tick does not come within its longest spin; after such a miss the
    /// host leaves the next 64 frames alone. Does nothing outside lock step. Returns whether it woke the game thread.
    /// </summary>
    public bool WakeBeforeTick()
    {
        if (!IsLockStep || mGameThreadWaitKind != (int)GameThreadWaitKind.Tick || !HandOffSpin.CanSpin) return false;
        if (Volatile.Read(ref mEarlyWakeMissed) != 0)
        {
            Volatile.Write(ref mEarlyWakeMissed, 0);
            mEarlyWakePause = 64;
        }
        if (mEarlyWakePause > 0)
        {
            mEarlyWakePause--;
            return false;
        }
        if (!(Volatile.Read(ref mFpsCounter) + Time.DeltaTime > TickTime)) return false;
        if (Volatile.Read(ref mTickSleeper) == 0) return false;
        Volatile.Write(ref mEarlyWake, 1);
        if (Interlocked.CompareExchange(ref mTickSleeper, 0, 1) == 1)
        {
            mExecLoopEvent.Set();
            return true;
        }
        Volatile.Write(ref mEarlyWake, 0); // it woke on its own meanwhile
        return false;
    }

    /// <summary>Whether the game thread sleeps in its lock-step tick wait (it has stopped spinning for the tick).</summary>
    internal bool SleepsInTickWait => mLockStep && Volatile.Read(ref mTickSleeper) == 1 && mGameThreadWaitKind == (int)GameThreadWaitKind.Tick;

    private bool ParkedSince(long count)
    {
        int kind = mGameThreadWaitKind;
        if (kind == (int)GameThreadWaitKind.Ended) return true;
        return Volatile.Read(ref mParkCount) > count && mGameThreadWaitKind != (int)GameThreadWaitKind.Running;
    }

    /// <summary>
    /// Host: waits until the game thread has announced a wait after the <paramref name="count"/>-th
    /// one (or has ended): a short spin, then a sleep that the announcement wakes. False on time-out.
    /// </summary>
    private bool WaitParkedSince(long count, int timeoutMs)
    {
        if (ParkedSince(count)) return true;
        long start = Stopwatch.GetTimestamp();
        long spin = mHostSpin.NextSpin();
        if (spin > 0)
        {
            long until = start + spin, now;
            do
            {
                Thread.SpinWait(1);
                now = Stopwatch.GetTimestamp();
                if (ParkedSince(count))
                {
                    mHostSpin.Caught(now - start);
                    return true;
                }
            }
            while (now < until);
        }
        bool parked = SleepUntilParkedSince(count, timeoutMs);
        mHostSpin.Slept(Stopwatch.GetTimestamp() - start);
        return parked;
    }

    private bool SleepUntilParkedSince(long count, int timeoutMs)
        => SleepUntil(static (g, c) => g.ParkedSince(c), count, timeoutMs);

    /// <summary>
    /// Host: blocks until <paramref name="state"/> holds of this game object's game thread; it is
    /// read again whenever the game thread announces a wait, wakes from one or starts to sleep for
    /// its tick. False when it still does not hold after <paramref name="timeoutMs"/>.
    /// </summary>
    internal bool WaitGameThreadState(Func<MainGame, bool> state, int timeoutMs)
        => SleepUntil(static (g, s) => s(g), state, timeoutMs);

    private bool SleepUntil<T>(Func<MainGame, T, bool> done, T arg, int timeoutMs)
    {
        long deadline = Environment.TickCount64 + timeoutMs;
        Interlocked.Increment(ref mHostBlocked);
        try
        {
            lock (mParkGate)
            {
                while (!done(this, arg))
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0) return false;
                    Monitor.Wait(mParkGate, (int)Math.Min(left, 1000));
                }
                return true;
            }
        }
        finally
        {
            Interlocked.Decrement(ref mHostBlocked);
        }
    }

    /// <summary>Host, before it releases the game thread from a wait: the mark to wait from afterwards.</summary>
    internal long ParkMark => Volatile.Read(ref mParkCount);

    /// <summary>
    /// Lock-step host, right after it released the game thread: waits until the game thread blocks
    /// again (or ends). A time-out is kept in <see cref="LockStepFailure"/> (for the run's last line).
    /// Does nothing outside lock step.
    /// </summary>
    internal void AwaitGameThreadAfterRelease(long mark, string released)
    {
        if (!IsLockStep) return;
        if (WaitParkedSince(mark, LockStepTimeoutMs)) return;
        FailLockStep($"the game thread did not reach its next wait within {LockStepTimeoutMs / 1000} s after {released}");
    }

    private void FailLockStep(string why)
    {
        if (mLockStepFailure != null) return;
        mLockStepFailure = why;
        // The run's last line says why it ends (this reason, or the want of memory behind it).
        Log.Debug("lock step stopped: " + why);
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
            SignalTick();
            return true;
        }
    }

    /// <summary>
    /// Waits until the game thread has announced that it blocks (in its tick wait, a synchronous
    /// call or a file request) or has ended; false when it has not started or is still computing
    /// after <paramref name="timeoutMs"/>.
    /// </summary>
    public bool WaitGameThreadParked(int timeoutMs)
    {
        if (mLoopThread == null) return false;
        return WaitParkedSince(-1, timeoutMs);
    }

    /// <summary>
    /// Lock-step host: when the game thread waits for a tick and the pacing counter holds one,
    /// moves exactly one tick and waits until the game thread has run its frame and blocked
    /// again. Returns false (and moves nothing) when no tick is due or the game thread is not in
    /// its tick wait (it waits for the main thread, or it has ended). Throws
    /// <see cref="TimeoutException"/> when the game thread does not block within the time.
    /// </summary>
    public bool StepTick(int timeoutMs = 10000)
    {
        if (mLockStepFailure != null) return false;
        if (!WaitGameThreadParked(timeoutMs))
        {
            if (mLoopThread == null) return false;
            FailLockStep($"the game thread did not reach a wait within {timeoutMs / 1000} s");
            throw new TimeoutException(mLockStepFailure);
        }
        if (mGameThreadWaitKind != (int)GameThreadWaitKind.Tick) return false;
        long mark = ParkMark;
        if (!PacingPass()) return false;
        if (WaitParkedSince(mark, timeoutMs)) return true;
        FailLockStep($"the game thread did not finish its tick within {timeoutMs / 1000} s");
        throw new TimeoutException(mLockStepFailure);
    }
}
