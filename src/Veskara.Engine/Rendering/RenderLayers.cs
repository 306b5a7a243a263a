namespace Veskara.Engine.Rendering;

/// <summary>
/// Render layers by name: up to 32, layer 0 is "Default". A name gets its number on first use, so
/// callers only ever speak of names; cameras cull by masks built from names.
/// </summary>
public static class RenderLayers
{
    public const int MaxLayers = 32;
    public const string Default = "Default";

    static readonly object s_lock = new();
    static readonly string?[] s_names = new string?[MaxLayers];
    static readonly Dictionary<string, int> s_byName = new(StringComparer.Ordinal);

    static RenderLayers()
    {
        s_names[0] = Default;
        s_byName[Default] = 0;
    }

    /// <summary>The layer number of <paramref name="name"/>, defining it when new; -1 when all 32 are taken.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_lock)
        {
            if (s_byName.TryGetValue(name, out int l)) return l;
            for (int i = 1; i < MaxLayers; i++)
            {
                if (s_names[i] != null) continue;
                s_names[i] = name;
                s_byName[name] = i;
                return i;
            }
            return -1;
        }
    }

    /// <summary>The name of a layer number, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= MaxLayers) return "";
        lock (s_lock) return s_names[layer] ?? "";
    }

    /// <summary>A culling mask holding the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Mask of every layer.</summary>
    public const int Everything = -1;
}
