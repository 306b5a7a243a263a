using System.Diagnostics;
using System.Globalization;

namespace Veskara.Testing;

/// <summary>
/// Waits of a test for another thread, a child process or an event outside the process: each
/// blocks on the event it needs (a thread's end, a set event, a task's end, a change announced
/// under a lock, a process's exit) and fails the test with what it waited for when that does not
/// come in time. The time is a guard against a hang, never a time limit (<see cref="HangGuard"/>):
/// <see cref="Bound"/> on a machine at rest, as much more as the machine's load makes everything
/// slower, at most <see cref="Ceiling"/>; a loaded machine makes the other side slower, never the
/// wait wrong.
/// </summary>
internal static class Waits
{
    /// <summary>How long a wait may take on a machine at rest before the test fails (many times what any wait takes there).</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    /// <summary>
    /// How long a wait may take on the busiest machine: far beyond a test's longest at any load
    /// seen, yet short of what CI gives the whole run (90 minutes), so that a hang still fails the
    /// test naming it.
    /// </summary>
    public static readonly TimeSpan Ceiling = TimeSpan.FromMinutes(30);

    /// <summary>
    /// <see cref="Ceiling"/> in milliseconds, for a wait of the game's own that takes one time-out
    /// and cannot be taken up again in turns (<see cref="For(Func{int, bool}, string)"/> is the
    /// form for those that can).
    /// </summary>
    public static int CeilingMs => (int)Ceiling.TotalMilliseconds;

    /// <summary>How long each turn of a wait blocks before the guard looks at the load again.</summary>
    private const int SliceMs = 1000;

    /// <summary>Blocks until <paramref name="thread"/> has ended.</summary>
    public static void Join(Thread thread, string what) => For(ms => thread.Join(ms), what + " to end");

    /// <summary>Blocks until <paramref name="set"/> is set.</summary>
    public static void For(ManualResetEventSlim set, string what) => For(ms => set.Wait(ms), what);

    /// <summary>Blocks until <paramref name="handle"/> is signalled.</summary>
    public static void For(WaitHandle handle, string what) => For(ms => handle.WaitOne(ms), what);

    /// <summary>Blocks until <paramref name="task"/> has ended; its exception, if any, is thrown here.</summary>
    public static void For(Task task, string what)
    {
        var ended = ((IAsyncResult)task).AsyncWaitHandle;
        For(ms => ended.WaitOne(ms), what + " to end");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Blocks until <paramref name="task"/> has ended and returns its result.</summary>
    public static T For<T>(Task<T> task, string what)
    {
        For((Task)task, what);
        return task.Result;
    }

    /// <summary>
    /// Takes a wait that gives up after the time-out it is given (in milliseconds; false when it
    /// gave up) in turns until it returns true; fails the test when the guard runs out first, with
    /// <paramref name="why"/>'s words (if given) after what it waited for. A wait that gives up at
    /// once (its thread is not there yet) is asked again a millisecond later.
    /// <code>Waits.For(ms => game.WaitGameThreadParked(ms), "the game thread to block");</code>
    /// </summary>
    public static void For(Func<int, bool> wait, string what, Func<string>? why = null)
    {
        var guard = new HangGuard();
        while (true)
        {
            long asked = Environment.TickCount64;
            if (wait(SliceMs)) return;
            if (guard.Over) Assert.Fail(guard.Says(what) + (why == null ? "" : ": " + why()));
            if (Environment.TickCount64 - asked < 1) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Asks <paramref name="done"/> until it holds, every <paramref name="everyMs"/> milliseconds,
    /// running <paramref name="between"/> (if any) between the questions: for a state nothing
    /// announces (the X server's answers, a window manager's). Fails the test when the guard runs
    /// out first, with <paramref name="why"/>'s words (if given) after what it waited for.
    /// </summary>
    public static void Poll(Func<bool> done, string what, Action? between = null, int everyMs = 1, Func<string>? why = null)
    {
        var guard = new HangGuard();
        while (!done())
        {
            if (guard.Over) Assert.Fail(guard.Says(what) + (why == null ? "" : ": " + why()));
            between?.Invoke();
            Thread.Sleep(everyMs);
        }
    }

    /// <summary>
    /// Blocks on <paramref name="gate"/>'s monitor until <paramref name="done"/> holds (read under
    /// the lock); the side that changes what it reads does so under the same lock and pulses it.
    /// </summary>
    public static void Until(object gate, Func<bool> done, string what)
    {
        var guard = new HangGuard();
        lock (gate)
        {
            while (!done())
            {
                if (guard.Over) Assert.Fail(guard.Says(what));
                Monitor.Wait(gate, SliceMs);
            }
        }
    }

    /// <summary>Blocks until the process <paramref name="p"/> has ended (and its redirected output is read); a process that does not end is killed and fails the test.</summary>
    public static void Exit(Process p, string what)
    {
        var guard = new HangGuard();
        while (!p.WaitForExit(SliceMs))
        {
            if (!guard.Over) continue;
            try { p.Kill(true); }
            catch (InvalidOperationException) { }
            Assert.Fail(guard.Says(what + " to end"));
        }
        p.WaitForExit();
    }

    /// <summary>
    /// Starts <paramref name="body"/> on a background thread of its own (a test never waits for the
    /// thread pool to find a thread); <see cref="TestThread.Join"/> waits for it and throws what it threw.
    /// The body does a bounded amount of work, or blocks on what ends it: a loop that runs at full
    /// speed until another thread stops it can hold a garbage collection up for ever, since the
    /// runtime cannot stop a thread inside a loop compiled without a call in it (the loop then
    /// waits for the stopping thread, and that thread for the collection).
    /// </summary>
    public static TestThread Start(Action body, string name) => new(body, name);
}

/// <summary>
/// The guard of one wait against a hang: the wait is over once it has taken <see cref="Waits.Bound"/>
/// of a machine at rest, each second of it counted at the share of a processor a thread then
/// gets (one at a load up to the processors' count; at a load of 300 on 8 processors, 8/300 of a
/// second), or once it has taken <see cref="Waits.Ceiling"/> whatever the load. Where the load
/// cannot be read (a system without /proc/loadavg), only the ceiling counts. The load is the
/// greater of the last minute's average and the threads running now (the average lags when a
/// load starts).
/// </summary>
internal sealed class HangGuard
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private long _last, _readAt;
    private double _atRest, _share = 1, _highest;
    private bool _read, _unknown;

    public HangGuard() => _last = _readAt = _start;

    /// <summary>Whether the wait has taken its time; asked between its turns (the load is read at most every quarter of a second).</summary>
    public bool Over
    {
        get
        {
            long now = Stopwatch.GetTimestamp();
            if (!_read || Stopwatch.GetElapsedTime(_readAt, now).TotalMilliseconds >= 250)
            {
                _read = true;
                _readAt = now;
                if (Load() is double load)
                {
                    _highest = Math.Max(_highest, load);
                    _share = 1 / Math.Max(1.0, load / Environment.ProcessorCount);
                }
                else
                {
                    _unknown = true;
                }
            }
            _atRest += Stopwatch.GetElapsedTime(_last, now).TotalSeconds * _share;
            _last = now;
            return (!_unknown && _atRest >= Waits.Bound.TotalSeconds) || Stopwatch.GetElapsedTime(_start, now) >= Waits.Ceiling;
        }
    }

    /// <summary>The failure's words: what did not come, how long the wait took and at what load.</summary>
    public string Says(string what)
    {
        double took = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        string load = _unknown ? "the machine's load unknown" : $"at a load of up to {_highest.ToString("0.#", CultureInfo.InvariantCulture)} on {Environment.ProcessorCount} processors";
        return $"waited {took:0} s for {what} ({load}; a wait fails after {Waits.Bound.TotalMinutes:0} min at rest, longer the busier the machine, at most {Waits.Ceiling.TotalMinutes:0} min)";
    }

    /// <summary>The machine's load: the greater of the last minute's average and the threads running now; null where it cannot be read.</summary>
    private static double? Load()
    {
        try
        {
            // "0.52 0.58 0.59 3/941 21977": the averages, then running/all threads
            string[] f = File.ReadAllText("/proc/loadavg").Split(' ');
            double avg = double.Parse(f[0], CultureInfo.InvariantCulture);
            double running = double.Parse(f[3].Split('/')[0], CultureInfo.InvariantCulture);
            return Math.Max(avg, running);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}

/// <summary>A thread a test starts; see <see cref="Waits.Start"/>.</summary>
internal sealed class TestThread
{
    private readonly Thread _thread;
    private readonly string _name;
    private Exception? _error;

    public TestThread(Action body, string name)
    {
        _name = name;
        _thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { _error = e; }
        })
        { IsBackground = true, Name = name };
        _thread.Start();
    }

    public bool IsAlive => _thread.IsAlive;

    /// <summary>Blocks until the thread has ended (failing the test when the wait's <see cref="HangGuard"/> runs out) and throws what its body threw.</summary>
    public void Join()
    {
        Waits.Join(_thread, "the thread " + _name);
        if (_error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_error).Throw();
    }
}
