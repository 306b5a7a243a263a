namespace Veskara.Engine;

/// <summary>The 32 named layers of scene objects. Layers 0-7 have fixed names; the rest are set by the game.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];
    private static readonly Lock Gate = new();

    static Layers()
    {
        for (int i = 0; i < Names.Length; i++) Names[i] = "";
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Gives layer number a name (8-31).</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layer numbers are 0..31.");
        lock (Gate) Names[layer] = name ?? "";
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
        {
            for (int i = 0; i < Names.Length; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer number, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31) return "";
        lock (Gate) return Names[layer];
    }

    /// <summary>Bit mask of the named layers (unknown names are ignored).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
