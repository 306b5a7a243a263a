namespace Veskara.Testing;

/// <summary>
/// Waits of a test for another thread: each blocks on the event it needs (a thread's end, a set
/// event, a task's end, a change announced under a lock) and fails the test with what it waited
/// for when that does not come within <see cref="Bound"/>. The bound is a guard against a hang,
/// not a time limit: a loaded machine makes the other thread slower, never this wait wrong.
/// </summary>
internal static class Waits
{
    /// <summary>How long any wait of a test for another thread may take before the test fails.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    /// <summary><see cref="Bound"/> in milliseconds, for the game's own waits that take one.</summary>
    public static int BoundMs => (int)Bound.TotalMilliseconds;

    /// <summary>Blocks until <paramref name="thread"/> has ended.</summary>
    public static void Join(Thread thread, string what)
        => Assert.True(thread.Join(Bound), $"{what} did not end within {Bound.TotalSeconds:0} s");

    /// <summary>Blocks until <paramref name="set"/> is set.</summary>
    public static void For(ManualResetEventSlim set, string what)
        => Assert.True(set.Wait(Bound), $"{what} did not happen within {Bound.TotalSeconds:0} s");

    /// <summary>Blocks until <paramref name="handle"/> is signalled.</summary>
    public static void For(WaitHandle handle, string what)
        => Assert.True(handle.WaitOne(Bound), $"{what} did not happen within {Bound.TotalSeconds:0} s");

    /// <summary>Blocks until <paramref name="task"/> has ended; its exception, if any, is thrown here.</summary>
    public static void For(Task task, string what)
    {
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(Bound), $"{what} did not end within {Bound.TotalSeconds:0} s");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Blocks until <paramref name="task"/> has ended and returns its result.</summary>
    public static T For<T>(Task<T> task, string what)
    {
        For((Task)task, what);
        return task.Result;
    }

    /// <summary>
    /// Blocks on <paramref name="gate"/>'s monitor until <paramref name="done"/> holds (read under
    /// the lock); the side that changes what it reads does so under the same lock and pulses it.
    /// </summary>
    public static void Until(object gate, Func<bool> done, string what)
    {
        long deadline = Environment.TickCount64 + (long)Bound.TotalMilliseconds;
        lock (gate)
        {
            while (!done())
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) Assert.Fail($"{what} did not happen within {Bound.TotalSeconds:0} s");
                Monitor.Wait(gate, (int)left);
            }
        }
    }

    /// <summary>Blocks until the process <paramref name="p"/> has ended (and its redirected output is read); a process that does not end is killed and fails the test.</summary>
    public static void Exit(System.Diagnostics.Process p, string what)
    {
        if (!p.WaitForExit(Bound))
        {
            try { p.Kill(true); }
            catch (InvalidOperationException) { }
            Assert.Fail($"{what} did not end within {Bound.TotalSeconds:0} s");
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

    /// <summary>Blocks until the thread has ended (failing the test after <see cref="Waits.Bound"/>) and throws what its body threw.</summary>
    public void Join()
    {
        Waits.Join(_thread, "the thread " + _name);
        if (_error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_error).Throw();
    }
}
