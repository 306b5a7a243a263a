namespace Veskara.Engine;

/// <summary>
/// A set of root scene objects. One scene is active (new objects go there); a second, built-in
/// scene holds the objects kept across scene loads. Loading a scene destroys every object of the
/// active one and makes a new, empty scene active.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private static Scene _active = new("Main");
    private static readonly Scene KeptScene = new("KeptAcrossLoads");

    public Scene(string name) { Name = name; }

    public string Name { get; }

    /// <summary>The scene new objects are created in.</summary>
    public static Scene Active => _active;

    /// <summary>The scene of the objects kept across scene loads.</summary>
    public static Scene Kept => KeptScene;

    /// <summary>The active scene, then the kept one.</summary>
    public static IEnumerable<Scene> Loaded
    {
        get { yield return _active; yield return KeptScene; }
    }

    public int RootCount => _roots.Count;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject so) { if (!_roots.Contains(so)) _roots.Add(so); }
    internal void RemoveRoot(SceneObject so) => _roots.Remove(so);
    internal int RootIndex(SceneObject so) => _roots.IndexOf(so);

    internal void SetRootIndex(SceneObject so, int index)
    {
        if (!_roots.Remove(so)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), so);
    }

    /// <summary>
    /// Destroys every object of the active scene now (OnDisable and OnDestroy run), then makes a
    /// new empty scene of that name active. Objects kept across scene loads stay.
    /// </summary>
    public static Scene Load(string name)
    {
        Scene old = _active;
        foreach (SceneObject so in old._roots.ToArray()) EngineObject.DestroyImmediate(so);
        _active = new Scene(name);
        return _active;
    }

    /// <summary>Destroys all objects of both scenes and starts over with an empty active scene (tests, restarts).</summary>
    internal static void ResetAll()
    {
        foreach (SceneObject so in _active._roots.ToArray()) EngineObject.DestroyImmediate(so);
        foreach (SceneObject so in KeptScene._roots.ToArray()) EngineObject.DestroyImmediate(so);
        _active = new Scene("Main");
    }

    internal SceneObject? FindActive(string name)
    {
        if (name.Contains('/'))
        {
            string trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (SceneObject root in _roots)
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                if (slash < 0) return root;
                Transform? t = root.Transform.Find(trimmed[(slash + 1)..]);
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (SceneObject root in _roots)
        {
            SceneObject? found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject so, string name)
    {
        if (!so.ActiveInHierarchy) return null;
        if (so.Name == name) return so;
        foreach (Transform c in so.Transform.ChildList)
        {
            SceneObject? found = FindIn(c.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
