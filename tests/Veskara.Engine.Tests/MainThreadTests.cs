// These tests block on purpose: the test thread is the main thread and must run the frames itself.
#pragma warning disable xUnit1031

namespace Veskara.Engine.Tests;

/// <summary>
/// Tests the queue through which other threads hand work to the main thread. The tests with a
/// waiting sender share one handshake: the sender sets an event from its queued hook, and the test
/// waits for that event before it runs a frame. Without it, the frame could pass before the action
/// is queued, and the sender would stay blocked with no further frame to release it.
/// </summary>
public class MainThreadTests : IDisposable
{
    private readonly TestHost _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void Send_on_the_main_thread_runs_inline()
    {
        int ran = 0;
        Assert.True(_h.Host.MainThread.Send(() => ran++, null));
        Assert.Equal(1, ran);
        Assert.Equal(0, _h.Host.MainThread.PendingCount);
    }

    [Fact]
    public void Send_from_another_thread_waits_for_the_frame_and_rethrows()
    {
        MainThreadContext ctx = _h.Host.MainThread;
        int ranOn = -1;
        using var queued = new ManualResetEventSlim();
        var sender = OffThread(() => ctx.Send(() => ranOn = Environment.CurrentManagedThreadId, null, queued.Set, null));
        Waits.For(queued, "the send's queueing");
        Assert.Equal(1, ctx.PendingCount);
        // Send blocks its caller until the action has run, and no frame has run yet.
        Assert.False(sender.IsCompleted);
        _h.Frames(1);
        Waits.For(sender, "the sender");
        Assert.True(sender.Result);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);

        // Still set from the first send; without the reset, the next wait would return before the
        // failing action is queued.
        queued.Reset();
        var failing = OffThread(() => ctx.Send(() => throw new InvalidOperationException("bad"), null, queued.Set, null));
        Waits.For(queued, "the send's queueing");
        _h.Frames(1);
        // Waits on the handle, which only signals the end. Waiting on the task would throw its
        // exception here, before the assertion that expects it. The frame itself does not throw:
        // the exception goes to the sender.
        Waits.For(ms => ((IAsyncResult)failing).AsyncWaitHandle.WaitOne(ms), "the failing send to end");
        var e = Assert.Throws<AggregateException>(() => failing.Wait());
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void Send_gives_up_when_the_exit_event_is_set_and_the_action_never_runs()
    {
        MainThreadContext ctx = _h.Host.MainThread;
        using var exit = new ManualResetEvent(false);
        bool ran = false;
        using var queued = new ManualResetEventSlim();
        var sender = OffThread(() => ctx.Send(() => ran = true, exit, queued.Set, null));
        Waits.For(queued, "the send's queueing");
        exit.Set();
        Waits.For(sender, "the sender");
        Assert.False(sender.Result);
        // The abandoned action must have been withdrawn from the queue, or this frame would run it
        // after its sender was told false.
        _h.Frames(1);
        Assert.False(ran);

        Assert.False(Waits.For(OffThread(() => ctx.Send(() => ran = true, exit)), "the sender"));   // already set: no wait

        using var autoExit = new AutoResetEvent(true);
        Assert.False(Waits.For(OffThread(() => ctx.Send(() => ran = true, autoExit)), "the sender"));
        // A successful wait resets an AutoResetEvent, so this shows that the signal is still there
        // for whoever else waits on it.
        Assert.True(autoExit.WaitOne(0));                                      // not used up by the send

        // Cleared so that the last send really blocks and only Close can release it.
        exit.Reset();
        queued.Reset();
        var late = OffThread(() => ctx.Send(() => ran = true, exit, queued.Set, null));
        Waits.For(queued, "the send's queueing");
        ctx.Close();                                                           // shutdown releases waiting senders
        Waits.For(late, "the sender");
        Assert.False(late.Result);
    }

    [Fact]
    public void Send_hooks_run_once_queued_on_the_sender_and_once_released_on_the_main_thread()
    {
        MainThreadContext ctx = _h.Host.MainThread;
        // Both the sender and the main thread add to it, hence the concurrent type. A hook on the
        // wrong thread adds a different word, and the comparison fails.
        var seen = new System.Collections.Concurrent.ConcurrentQueue<string>();
        int main = Environment.CurrentManagedThreadId;
        using var queued = new ManualResetEventSlim();
        var sender = OffThread(() => ctx.Send(
            () => seen.Enqueue("action"), null,
            () =>
            {
                seen.Enqueue(ctx.PendingCount == 1 && Environment.CurrentManagedThreadId != main ? "queued" : "queued wrongly");
                queued.Set();
            },
            () => seen.Enqueue(Environment.CurrentManagedThreadId == main ? "released" : "released wrongly")));
        Waits.For(queued, "the queued hook");
        // Only the first hook so far, as the action needs a frame.
        Assert.Equal(new[] { "queued" }, seen);
        _h.Frames(1);
        Waits.For(sender, "the sender");
        Assert.Equal(new[] { "queued", "action", "released" }, seen);

        // inline on the main thread: nobody waits, so neither hook runs
        bool hooked = false;
        Assert.True(ctx.Send(() => { }, null, () => hooked = true, () => hooked = true));
        Assert.False(hooked);
    }

    [Fact]
    public void Posts_made_while_running_wait_for_the_next_frame()
    {
        var order = new List<int>();
        MainThreadContext ctx = _h.Host.MainThread;
        // The inner post is made while the queue is being run, so 3 has to wait for the second
        // frame. The throwing action in the middle is logged and does not keep 2 from running.
        ctx.Post(() => { order.Add(1); ctx.Post(() => order.Add(3)); });
        ctx.Post(() => throw new Exception("logged, not fatal"));
        ctx.Post(() => order.Add(2));
        _h.Frames(1);
        Assert.Equal(new[] { 1, 2 }, order);
        _h.Frames(1);
        Assert.Equal(new[] { 1, 2, 3 }, order);
        Assert.Contains(_h.Logged, l => l.Level == LogLevel.Error && l.Text.Contains("logged, not fatal"));
    }

    [Fact]
    public void Scene_changes_from_another_thread_fail_clearly()
    {
        // The constructor throws on the other thread; OffThread stores the exception in the task,
        // and Wait wraps it in an AggregateException.
        var off = OffThread(() => new SceneObject("x"));
        Waits.For(ms => ((IAsyncResult)off).AsyncWaitHandle.WaitOne(ms), "the other thread's scene change to end");
        var e = Assert.Throws<AggregateException>(() => off.Wait());
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Contains("main thread", e.InnerException!.Message);
    }

    /// <summary>Runs f on a new thread. (Task.Run would not do: waiting on a task that has not started may run it inline, on the main thread.)</summary>
    private static Task<T> OffThread<T>(Func<T> f)
    {
        var tcs = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // An exception that escaped a plain thread would end the process, so it is moved into the
        // task instead. As a background thread, a sender that never returns does not keep the
        // process alive.
        var t = new Thread(() =>
        {
            try { tcs.SetResult(f()); }
            catch (Exception e) { tcs.SetException(e); }
        })
        { IsBackground = true };
        t.Start();
        return tcs.Task;
    }
}
