using System.Buffers;

namespace Veskara.Engine;

/// <summary>
/// The process-wide scene state behind scene objects and components: the list of live
/// components in the order they became live, the life-cycle transitions and the destroy queue.
/// Main thread only.
/// </summary>
internal static class World
{
    private static readonly List<Component?> LiveList = new();
    private static int _holes;
    private static readonly List<EngineObject> PendingDestroy = new();
    private static readonly List<(EngineObject Obj, double Due)> TimedDestroy = new();

    internal static int LiveCount => LiveList.Count - _holes;

    /// <summary>
    /// Counts the changes that can move what a screen point hits on a canvas: a rectangle
    /// transform moved, turned, scaled or resized, a parent or sibling order changed, an object
    /// switched on or off, a component added, enabled, disabled or destroyed, the hit settings of
    /// an element, canvas group, mask or canvas, and anything a layout reads (texts, sprites,
    /// layout settings). The event system casts the pointer again only when the pointer moved or
    /// this count changed, and the canvas drawing walks and lays out a canvas again only when it
    /// changed.
    /// </summary>
    internal static int UiChanges;

    /// <summary>Stores a setting that can change canvas hits or layout, counting it when it changed.</summary>
    internal static void SetUi<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        UiChanges++;
    }

    /// <summary>Scene changes from another thread would corrupt the scene: fail clearly instead.</summary>
    internal static void CheckThread(string what)
    {
        MainThreadContext? main = MainThreadContext.Main;
        if (main is not null && !main.IsClosed && !main.IsMainThread)
            throw new InvalidOperationException($"{what} is only allowed on the main thread; post the work to the main-thread context.");
    }

    /// <summary>Brings a component's live state in line with its enabled flag and its object.</summary>
    internal static void RefreshLive(Component c)
    {
        if (!c.IsUpdatable) return;
        bool shouldLive = !c.IsDestroyed && c.Enabled && c.Awoken && c.SceneObject.ActiveInHierarchy;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            c.LiveIndex = LiveList.Count;
            LiveList.Add(c);
            c.CallOnEnable();
        }
        else if (!shouldLive && c.Live)
        {
            c.Live = false;
            LiveList[c.LiveIndex] = null;
            c.LiveIndex = -1;
            _holes++;
            c.CallOnDisable();
        }
    }

    /// <summary>Recomputes active-in-hierarchy below so and runs Awake/OnEnable/OnDisable as it changed.</summary>
    internal static void RefreshActive(SceneObject so)
    {
        Transform? parent = so.Transform.Parent;
        bool now = so.ActiveSelf && !so.IsDestroyed && (parent is null || parent.SceneObject.ActiveInHierarchyCache);
        if (now == so.ActiveInHierarchyCache) return;
        so.ActiveInHierarchyCache = now;
        UiChanges++;
        // The components and children as they stand now (a callback may add or remove some), in
        // rented arrays, so that switching a part of the scene on or off allocates nothing.
        int count = so.Components.Count;
        Component[] components = ArrayPool<Component>.Shared.Rent(count);
        so.Components.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component c = components[i];
                if (c.IsDestroyed || c.SceneObject != so) continue;
                if (now)
                {
                    if (!so.ActiveInHierarchyCache) break;
                    if (!c.Awoken)
                    {
                        c.Awoken = true;
                        c.CallAwake();
                    }
                    RefreshLive(c);
                }
                else
                {
                    RefreshLive(c);
                    Coroutines.StopAll(c);
                }
            }
        }
        finally
        {
            Array.Clear(components, 0, count);
            ArrayPool<Component>.Shared.Return(components);
        }
        var childList = so.Transform.ChildList;
        int children = childList.Count;
        if (children == 0) return;
        Transform[] snapshot = ArrayPool<Transform>.Shared.Rent(children);
        childList.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < children; i++) RefreshActive(snapshot[i].SceneObject);
        }
        finally
        {
            Array.Clear(snapshot, 0, children);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    // Frame phases -----------------------------------------------------------------------------

    private static void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < LiveList.Count; r++)
        {
            Component? c = LiveList[r];
            if (c is null) continue;
            c.LiveIndex = w;
            LiveList[w++] = c;
        }
        LiveList.RemoveRange(w, LiveList.Count - w);
        _holes = 0;
    }

    /// <summary>Start for components that have not started, then Update for every started live component whose class has one.</summary>
    internal static void RunUpdate()
    {
        Compact();
        int n = LiveList.Count;
        for (int i = 0; i < n; i++)
        {
            Component? c = LiveList[i];
            if (c is null || c.Started) continue;
            c.Started = true;
            c.CallStart();
        }
        for (int i = 0; i < n && i < LiveList.Count; i++)
        {
            Component? c = LiveList[i];
            if (c is not null && c.Started && c.Live && (c.OwnPhases & Component.FramePhases.Update) != 0) c.CallUpdate();
        }
    }

    internal static void RunLateUpdate()
    {
        Compact();
        int n = LiveList.Count;
        for (int i = 0; i < n && i < LiveList.Count; i++)
        {
            Component? c = LiveList[i];
            if (c is not null && c.Started && c.Live && (c.OwnPhases & Component.FramePhases.LateUpdate) != 0) c.CallLateUpdate();
        }
    }

    // Destruction ------------------------------------------------------------------------------

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            TimedDestroy.Add((obj, Time.TimeSinceStartD + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        PendingDestroy.Add(obj);
    }

    /// <summary>Runs the destroys due at the end of this frame (and those they cause).</summary>
    internal static void ProcessDestroys()
    {
        for (int i = TimedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = TimedDestroy[i];
            if (due > Time.TimeSinceStartD) continue;
            TimedDestroy.RemoveAt(i);
            if (!obj.IsDestroyed && !obj.IsDestroyPending) { obj.IsDestroyPending = true; PendingDestroy.Add(obj); }
        }
        for (int round = 0; PendingDestroy.Count > 0 && round < 64; round++)
        {
            EngineObject[] batch = PendingDestroy.ToArray();
            PendingDestroy.Clear();
            foreach (EngineObject o in batch) EngineObject.DestroyImmediate(o);
        }
    }

    internal static void DestroySceneObjectNow(SceneObject so)
    {
        UiChanges++;
        var subtree = new List<SceneObject>();
        Collect(so, subtree);
        // Leave the hierarchy inactive: OnDisable for live components, routines stopped.
        foreach (SceneObject o in subtree)
        {
            o.ActiveInHierarchyCache = false;
            foreach (Component c in o.Components.ToArray())
            {
                RefreshLive(c);
                Coroutines.StopAll(c);
            }
        }
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                if (c.Awoken && c.IsUpdatable) c.CallOnDestroy();
            }
            o.IsDestroyed = true;
        }
        Transform t = so.Transform;
        if (t.Parent is not null) t.Parent.ChildList.Remove(t);
        else so.Scene.RemoveRoot(so);
    }

    private static void Collect(SceneObject so, List<SceneObject> into)
    {
        into.Add(so);
        foreach (Transform c in so.Transform.ChildList) Collect(c.SceneObject, into);
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c is Transform)
        {
            Log.Error($"The transform of \"{c.Name}\" cannot be destroyed on its own; destroy the scene object.");
            return;
        }
        c.IsDestroyed = true;
        UiChanges++;
        RefreshLive(c);
        Coroutines.StopAll(c);
        if (c.Awoken) c.CallOnDestroy();
        c.SceneObject.Components.Remove(c);
    }

    /// <summary>Drops every scene object, pending destroy and routine (a fresh start for tests and restarts).</summary>
    internal static void Reset()
    {
        Scene.ResetAll();
        PendingDestroy.Clear();
        TimedDestroy.Clear();
        LiveList.Clear();
        _holes = 0;
        UiChanges++;
        Coroutines.Clear();
    }
}
