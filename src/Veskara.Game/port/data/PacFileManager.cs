using System.Collections;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The persistent runner of the archive's asynchronous requests: a component on the scene object
/// "PacFileManager", kept across scene loads, that resumes each request's routine once per frame.
/// A request whose routine ends any other way than by answering (its object deactivated or
/// destroyed, the routine failing) still answers: done, without a bundle.
/// </summary>
public partial class PacFileManager : Component
{
    public const string ObjectName = "PacFileManager";

    public static PacFileManager sInstance;

    /// <summary>Requests started on this runner that have not answered yet.</summary>
    private readonly List<PacFile.AsyncRequest> mPending = new();

    /// <summary>The runner; a new scene object "PacFileManager" with a runner when there is none.</summary>
    public static PacFileManager Instance
    {
        get
        {
            if (sInstance) return sInstance;
            sInstance = null;
            var obj = new SceneObject(ObjectName);
            var runner = obj.AddComponent<PacFileManager>();
            return sInstance ? sInstance : runner;
        }
    }

    /// <summary>
    /// Makes sure the runner exists. Off the main thread of a running engine nothing is created
    /// here: the runner is made by the first request, which is started on the main thread.
    /// </summary>
    public static void Init()
    {
        if (!MayTouchScene()) return;
        _ = Instance;
    }

    private static bool MayTouchScene()
    {
        var main = MainThreadContext.Main;
        return main == null || main.IsClosed || main.IsMainThread;
    }

    protected override void Awake()
    {
        if (sInstance && sInstance != this)
        {
            Destroy(SceneObject);
            return;
        }
        sInstance = this;
        KeepAcrossSceneLoads(SceneObject);
    }

    protected override void OnEnable()
    {
        if (!sInstance) sInstance = this;
    }

    protected override void OnDisable()
    {
        // Deactivating the object stops its routines; their requests must not wait for good.
        if (!SceneObject.ActiveInHierarchy) FailPending("the request runner was deactivated");
    }

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
        FailPending("the request runner was destroyed");
    }

    private void FailPending(string why)
    {
        PacFile.AsyncRequest[] pending;
        lock (mPending)
        {
            pending = mPending.ToArray();
            mPending.Clear();
        }
        foreach (var req in pending)
        {
            if (req.isDone) continue;
            Log.Error($"PacFileManager: {Log.Shown(req.name)}: {why} before the request finished");
            req.Abandon();
        }
    }

    /// <summary>
    /// Starts the request's routine on the runner, which resumes it once per display frame. With no
    /// engine running (tools, tests without a frame loop) the routine runs to its end at once.
    /// </summary>
    public static PacFile.AsyncRequest StartRequest(PacFile.AsyncRequest req)
    {
        if (req == null) return null;
        if (EngineHost.Current == null)
        {
            RunToEnd(req);
            return req;
        }
        if (!MayTouchScene())
            throw new InvalidOperationException("asynchronous bundle requests are started on the main thread");
        var runner = Instance;
        lock (runner.mPending) runner.mPending.Add(req);
        req.mRoutine = runner.StartCoroutine(runner.Run(req));
        return req;
    }

    /// <summary>The request's routine, then its removal from the pending list.</summary>
    private IEnumerator Run(PacFile.AsyncRequest req)
    {
        try
        {
            yield return req.RequestRoutine();
            if (!req.isDone)
            {
                // The routine failed (the engine logged why) or ended without answering.
                Log.Error($"PacFileManager: {Log.Shown(req.name)}: the request ended without an answer");
                req.Abandon();
            }
        }
        finally
        {
            lock (mPending) mPending.Remove(req);
        }
    }

    /// <summary>Drives a routine without a frame loop: every wait counts as over (loads here finish at once).</summary>
    private static void RunToEnd(PacFile.AsyncRequest req)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(req.RequestRoutine());
        try
        {
            for (int guard = 0; stack.Count > 0 && guard < 1_000_000; guard++)
            {
                var top = stack.Peek();
                if (!top.MoveNext()) { stack.Pop(); continue; }
                if (top.Current is IEnumerator nested) stack.Push(nested);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"PacFileManager: {Log.Shown(req.name)}: {e.GetType().Name}: {Log.Shown(e.Message)}");
        }
        if (!req.isDone)
        {
            Log.Error($"PacFileManager: {Log.Shown(req.name)}: the request ended without an answer");
            req.Abandon();
        }
    }

    public static void AddLogError(string text) => Log.Error(text);

    public static void AddLog2(string text) => Log.Info(text);

    public static void AddLog(string text) { }

    public static void _addLog(string text) { }
}
