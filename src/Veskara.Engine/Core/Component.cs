using System.Collections;

namespace Veskara.Engine;

/// <summary>
/// A piece of behaviour attached to a scene object. The engine calls, on the main thread:
/// Awake once when the object is first active in the hierarchy; OnEnable each time the component
/// becomes live (object active in hierarchy and component enabled); Start once, before the first
/// Update; Update and LateUpdate every frame while live; OnDisable when it stops being live;
/// OnDestroy when it is destroyed (only if Awake ran). An exception thrown by one of these calls
/// is logged and does not stop the frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;             // OnEnable ran and OnDisable has not
    internal int LiveIndex = -1;    // slot in the world's live list
    internal List<Coroutine>? Routines;
    // Which of Update and LateUpdate this component's class overrides: the frame loop calls only those.
    internal readonly FramePhases OwnPhases;
    // What the canvas walk does with this component's class, worked out on the first walk that meets it (UI.CanvasRoles).
    internal byte CanvasRole = UI.CanvasRoles.Unknown;

    protected Component()
    {
        OwnPhases = FramePhaseTable.Of(GetType());
    }

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? _name;
        set { if (SceneObject is not null) SceneObject.Name = value; else _name = value ?? ""; }
    }

    /// <summary>Enabled components of active objects receive Update; setting it runs OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.UiChanges++;
            if (SceneObject is not null && !IsDestroyed) World.RefreshLive(this);
        }
    }

    /// <summary>True while the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>False for components the frame loop never calls (transforms); skips the live list.</summary>
    internal virtual bool IsUpdatable => true;

    /// <summary>The per-frame methods a component class overrides.</summary>
    [Flags]
    internal enum FramePhases : byte { None = 0, Update = 1, LateUpdate = 2 }

    /// <summary>
    /// Per class: whether it (or a class between it and <see cref="Component"/>) overrides Update and
    /// LateUpdate. The base methods are empty, so skipping a class that overrides neither changes nothing.
    /// </summary>
    private static class FramePhaseTable
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FramePhases> Table = new();
        private static readonly System.Reflection.MethodInfo BaseUpdate = BaseMethod(nameof(Update));
        private static readonly System.Reflection.MethodInfo BaseLateUpdate = BaseMethod(nameof(LateUpdate));

        public static FramePhases Of(Type type) => Table.GetOrAdd(type, Find);

        private static System.Reflection.MethodInfo BaseMethod(string name) =>
            typeof(Component).GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)!;

        private static FramePhases Find(Type type)
        {
            var phases = FramePhases.None;
            if (Overrides(type, BaseUpdate)) phases |= FramePhases.Update;
            if (Overrides(type, BaseLateUpdate)) phases |= FramePhases.LateUpdate;
            return phases;
        }

        // A class between the type and Component declares an override of the base method (a method
        // that only hides it with "new" is not called by the frame loop and does not count).
        private static bool Overrides(Type type, System.Reflection.MethodInfo baseMethod)
        {
            const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
            for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(baseMethod.Name, declared, Type.EmptyTypes);
                if (m != null && m.IsVirtual && m.GetBaseDefinition() == baseMethod) return true;
            }
            return false;
        }
    }

    internal enum Phase { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    internal void CallAwake() => Call(Phase.Awake);
    internal void CallOnEnable() => Call(Phase.OnEnable);
    internal void CallStart() => Call(Phase.Start);
    internal void CallUpdate() => Call(Phase.Update);
    internal void CallLateUpdate() => Call(Phase.LateUpdate);
    internal void CallOnDisable() => Call(Phase.OnDisable);
    internal void CallOnDestroy() => Call(Phase.OnDestroy);

    /// <summary>Runs one life-cycle method; an exception is logged and does not reach the frame loop.</summary>
    private void Call(Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake: Awake(); break;
                case Phase.OnEnable: OnEnable(); break;
                case Phase.Start: Start(); break;
                case Phase.Update: Update(); break;
                case Phase.LateUpdate: LateUpdate(); break;
                case Phase.OnDisable: OnDisable(); break;
                case Phase.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            if (!FatalFault.Note(e, $"{GetType().Name}.{phase}")) Log.Error($"{GetType().Name}.{phase} of \"{Name}\" failed: {e}");
        }
    }

    // Routines -------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component: its first step runs now, later steps in the
    /// frame's routine step after Update. It stops when the object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        World.CheckThread("Starting a routine");
        return Coroutines.Start(this, routine, parent: null);
    }

    /// <summary>Stops a routine started by this component (and the routines it is waiting in).</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) Coroutines.Stop(routine);
    }

    /// <summary>Stops the routine that runs this enumerator, if this component started it.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null || Routines is null) return;
        foreach (Coroutine c in Routines.ToArray())
            if (ReferenceEquals(c.Routine, routine)) Coroutines.Stop(c);
    }

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // Lookups forwarded to the scene object --------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
}
