using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Veskara.Engine;

/// <summary>
/// Work handed to the main thread from other threads. Capture it on the main thread; the engine
/// loop runs posted work once per frame in its posted-work step (after LateUpdate).
/// Post queues an action and returns; Send runs it inline on the main thread or blocks until the
/// main thread ran it, rethrowing its exception to the sender, and gives up when an exit event is
/// set. Can also serve as the main thread's synchronization context for await continuations.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private const int Queued = 0, Running = 1, Done = 2, Abandoned = 3;

    private sealed class WorkItem
    {
        public Action? Action;
        public SendOrPostCallback? Callback;
        public object? State;
        public ManualResetEventSlim? Finished;   // Send only
        public Action? Released;                 // Send only: runs on the main thread once the sender is released
        public int Status;
        public ExceptionDispatchInfo? Error;
    }

    private readonly ConcurrentQueue<WorkItem> _queue = new();
    private volatile bool _closed;

    private MainThreadContext(Thread mainThread) { MainThread = mainThread; }

    /// <summary>The context captured last (null before any capture).</summary>
    public static MainThreadContext? Main { get; private set; }

    /// <summary>
    /// Captures the calling thread as the main thread. With installAsSynchronizationContext the
    /// context also becomes the thread's SynchronizationContext, so await continuations on the main
    /// thread run in the posted-work step (only for a thread that runs frames for as long as it
    /// awaits; a test runner's thread should not get it).
    /// </summary>
    public static MainThreadContext Capture(bool installAsSynchronizationContext = false)
    {
        var ctx = new MainThreadContext(Thread.CurrentThread);
        if (installAsSynchronizationContext) SetSynchronizationContext(ctx);
        Main = ctx;
        return ctx;
    }

    /// <summary>Makes this context the SynchronizationContext of the main thread (call on the main thread).</summary>
    public void InstallAsSynchronizationContext()
    {
        if (!IsMainThread) throw new InvalidOperationException("The main-thread context can only be installed on the main thread.");
        SetSynchronizationContext(this);
    }

    public Thread MainThread { get; }

    public bool IsMainThread => Thread.CurrentThread == MainThread;

    /// <summary>Number of queued items not yet run.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Queues an action for the next posted-work step (from any thread, the main one too).</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(new WorkItem { Action = action });
    }

    public override void Post(SendOrPostCallback d, object? state)
        => _queue.Enqueue(new WorkItem { Callback = d, State = state });

    /// <summary>
    /// Runs action on the main thread and returns when it has run: inline when called on the main
    /// thread, otherwise queued and waited for. An exception thrown by the action is rethrown here.
    /// Returns false, without waiting further, when exitEvent is set first or the context is
    /// closed; the action then does not run if it had not started (if it had, it completes on the
    /// main thread with its result dropped). An exit event that is an EventWaitHandle is left set
    /// (an auto-reset one would otherwise be used up by this wait), so the sender's other waits see it too.
    /// </summary>
    public bool Send(Action action, WaitHandle? exitEvent) => Send(action, exitEvent, null, null);

    /// <summary>
    /// <see cref="Send(Action, WaitHandle?)"/> with two hooks for a sender that runs in step with
    /// the main thread: <paramref name="queued"/> runs on the sending thread once the action is in
    /// the queue, just before the sender blocks; <paramref name="released"/> runs on the main
    /// thread right after the action ran and the sender was released (an exception of it leaves
    /// <see cref="RunPending"/>). Neither runs when the action runs inline on the main thread.
    /// </summary>
    public bool Send(Action action, WaitHandle? exitEvent, Action? queued, Action? released)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsMainThread)
        {
            action();
            return true;
        }
        if (_closed) return false;
        if (exitEvent is not null && exitEvent.WaitOne(0))
        {
            if (exitEvent is EventWaitHandle set) set.Set();
            return false;
        }
        var finished = new ManualResetEventSlim(false);
        var item = new WorkItem { Action = action, Finished = finished, Released = released };
        _queue.Enqueue(item);
        queued?.Invoke();
        WaitHandle[] handles = exitEvent is null ? new[] { finished.WaitHandle } : new[] { finished.WaitHandle, exitEvent };
        while (true)
        {
            int which = WaitHandle.WaitAny(handles, 100);
            if (which == 0) break;
            if (which == 1 && exitEvent is EventWaitHandle ev) ev.Set();   // an auto-reset event stays set for the other waits
            bool giveUp = which == 1 || _closed;
            if (!giveUp) continue;
            if (TryAbandon(item)) return false;                     // never ran
            if (Volatile.Read(ref item.Status) == Done) break;       // finished just now
            return false;                                            // still running: give up, it completes alone
        }
        if (Volatile.Read(ref item.Status) != Done) return false;   // dropped by Close
        finished.Dispose();
        item.Error?.Throw();
        return true;
    }

    /// <summary>Send without an exit event: waits until the main thread ran the action (or the context closed).</summary>
    public void Send(Action action) => Send(action, null);

    /// <summary>Send of a function: its result, or default with false when it gave up.</summary>
    public bool Send<T>(Func<T> func, WaitHandle? exitEvent, out T result)
    {
        T value = default!;
        bool ok = Send(() => value = func(), exitEvent);
        result = value;
        return ok;
    }

    public override void Send(SendOrPostCallback d, object? state) => Send(() => d(state), null);

    public override SynchronizationContext CreateCopy() => this;

    private static bool TryAbandon(WorkItem item)
        => Interlocked.CompareExchange(ref item.Status, Abandoned, Queued) == Queued;

    /// <summary>
    /// The posted-work step: runs the items queued before the call (items queued while it runs wait
    /// for the next step). Exceptions of posted items are logged; those of sent items go to the
    /// sender; those of a sent item's release hook leave this call.
    /// Returns the number of items run.
    /// </summary>
    public int RunPending()
    {
        int n = _queue.Count, ran = 0;
        for (int i = 0; i < n && _queue.TryDequeue(out WorkItem? item); i++)
        {
            if (Interlocked.CompareExchange(ref item.Status, Running, Queued) != Queued) continue;
            try
            {
                if (item.Action is not null) item.Action();
                else item.Callback!(item.State);
            }
            catch (Exception e)
            {
                if (item.Finished is not null) item.Error = ExceptionDispatchInfo.Capture(e);
                else
                {
                    if (!FatalFault.Note(e, "posted main-thread work")) Log.Error($"Posted main-thread work failed: {e}");
                }
            }
            Volatile.Write(ref item.Status, Done);
            item.Finished?.Set();
            ran++;
            item.Released?.Invoke();
        }
        return ran;
    }

    /// <summary>Stops accepting sends: waiting senders return false, queued items are dropped.</summary>
    public void Close()
    {
        _closed = true;
        while (_queue.TryDequeue(out WorkItem? item))
        {
            if (TryAbandon(item)) item.Finished?.Set();
        }
    }

    public bool IsClosed => _closed;
}
