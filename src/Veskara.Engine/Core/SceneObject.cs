namespace Veskara.Engine;

/// <summary>
/// A named object in a scene: a transform, a list of components, an active flag and a layer.
/// New objects are created as roots of the active scene. Main thread only.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache;
    internal readonly List<Component> Components = new(4);
    internal Scene OwnerScene;

    public SceneObject() : this("SceneObject") { }

    public SceneObject(string name) : this(name, new Transform()) { }

    /// <summary>Creates an object and adds components of the given types to it.</summary>
    public SceneObject(string name, params Type[] components) : this(name, new Transform())
    {
        foreach (Type t in components) AddComponent(t);
    }

    private SceneObject(string name, Transform transform)
    {
        World.CheckThread("Creating a scene object");
        _name = name ?? "";
        OwnerScene = Scene.Active;
        Transform = transform;
        transform.SceneObject = this;
        Components.Add(transform);
        ActiveInHierarchyCache = true;
        OwnerScene.AddRoot(this);
        transform.Awoken = true;
    }

    /// <summary>Creates an object whose transform is of a derived transform type.</summary>
    public static SceneObject Create<TTransform>(string name) where TTransform : Transform, new()
        => new(name, new TTransform());

    public Transform Transform { get; }

    /// <summary>The scene whose hierarchy holds this object.</summary>
    public Scene Scene => OwnerScene;

    /// <summary>Layer number 0..31.</summary>
    public int Layer { get; set; }

    /// <summary>The layer by name (see <see cref="Layers"/>); an unknown name is an error.</summary>
    public string LayerName
    {
        get => Layers.LayerToName(Layer);
        set
        {
            int l = Layers.NameToLayer(value);
            if (l < 0) throw new ArgumentException($"No layer is named \"{value}\".", nameof(value));
            Layer = l;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCache && !IsDestroyed;

    /// <summary>Whether the object's root is kept across scene loads.</summary>
    public bool IsKeptAcrossSceneLoads => OwnerScene == Scene.Kept;

    public void SetActive(bool value)
    {
        World.CheckThread("Activating a scene object");
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    // Components -----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("A scene object has exactly one transform.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component c)
    {
        World.CheckThread("Adding a component");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        if (c is Transform) throw new ArgumentException("A scene object has exactly one transform.");
        c.SceneObject = this;
        Components.Add(c);
        World.UiChanges++;
        if (ActiveInHierarchy)
        {
            c.Awoken = true;
            c.CallAwake();
            if (!c.IsDestroyed) World.RefreshLive(c);
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (Transform child in Transform.ChildList)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // Lookup by name -------------------------------------------------------------------------

    /// <summary>
    /// The first active object with this name in the loaded scenes, depth first; a name with '/'
    /// is a path from a root ("Root/Child"). Null when none.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (Scene s in Scene.Loaded)
        {
            SceneObject? found = s.FindActive(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first live component of type T on an active object of the loaded scenes, depth first.</summary>
    public static T? FindComponent<T>() where T : class
    {
        foreach (Scene s in Scene.Loaded)
            foreach (SceneObject root in s.Roots)
            {
                T? found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every component of type T on the active objects of the loaded scenes (with the inactive ones too when asked).</summary>
    public static T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (Scene s in Scene.Loaded)
            foreach (SceneObject root in s.Roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    internal void MoveToScene(Scene target)
    {
        if (OwnerScene == target) return;
        bool isRoot = Transform.Parent is null;
        if (isRoot) OwnerScene.RemoveRoot(this);
        SetSceneRecursive(target);
        if (isRoot) target.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene target)
    {
        OwnerScene = target;
        foreach (Transform child in Transform.ChildList) child.SceneObject.SetSceneRecursive(target);
    }
}
