namespace Veskara.Engine.Rendering;

/// <summary>
/// Render layers by name, over the engine's <see cref="Layers"/>: a name the engine does not know
/// yet is given the first free layer from 8 on, so drawing code can speak of layers by name only
/// ("Battle", "Field", ...). Layer 0 is "Default".
/// </summary>
public static class RenderLayers
{
    public const string Default = "Default";
    /// <summary>Culling mask of every layer.</summary>
    public const int Everything = -1;

    static readonly object s_lock = new();

    /// <summary>The layer number of <paramref name="name"/>, defining it when new; -1 when every free layer is taken.</summary>
    public static int Ensure(string name)
    {
        int l = Layers.NameToLayer(name);
        if (l >= 0) return l;
        lock (s_lock)
        {
            l = Layers.NameToLayer(name);
            if (l >= 0) return l;
            for (int i = 8; i < 32; i++)
            {
                if (Layers.LayerToName(i).Length != 0) continue;
                Layers.Define(i, name);
                return i;
            }
        }
        return -1;
    }

    /// <summary>A culling mask of the named layers (each defined when new).</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = Ensure(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Puts a scene object on the named layer (defined when new).</summary>
    public static void SetLayer(SceneObject obj, string name, bool children = false)
    {
        int l = Ensure(name);
        if (l < 0) throw new InvalidOperationException($"no free layer for \"{name}\"");
        Apply(obj, l, children);
    }

    static void Apply(SceneObject obj, int layer, bool children)
    {
        obj.Layer = layer;
        if (!children) return;
        for (int i = 0; i < obj.Transform.ChildCount; i++) Apply(obj.Transform.GetChild(i).SceneObject, layer, true);
    }
}
