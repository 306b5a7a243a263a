namespace Veskara.Engine;

/// <summary>
/// Base of everything that lives in a scene (scene objects and components). A destroyed object
/// converts to false, so <c>if (obj)</c> tests that it exists and is not destroyed.
/// </summary>
public abstract class EngineObject
{
    private protected string _name = "";

    /// <summary>True once the object has been destroyed (at the end of the frame for Destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between Destroy and the end of the frame in which it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when obj exists and has not been destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (a scene object with its children).</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys the object at the end of the first frame in which delay (scaled) seconds have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.CheckThread("Destroying an object");
        World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.CheckThread("Destroying an object");
        switch (obj)
        {
            case SceneObject so: World.DestroySceneObjectNow(so); break;
            case Component c: World.DestroyComponentNow(c); break;
            default: obj.IsDestroyed = true; break;
        }
    }

    /// <summary>Keeps the object's root scene object (and so its hierarchy) alive across scene loads.</summary>
    public static void KeepAcrossSceneLoads(EngineObject obj)
    {
        SceneObject? so = obj switch { SceneObject s => s, Component c => c.SceneObject, _ => null };
        if (so is null || so.IsDestroyed) return;
        Transform root = so.Transform.Root;
        if (root != so.Transform)
            Log.Warning($"KeepAcrossSceneLoads applies to root objects; keeping the root \"{root.Name}\" of \"{so.Name}\".");
        root.SceneObject.MoveToScene(Scene.Kept);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
