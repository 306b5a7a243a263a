using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The effect bundles a battle has opened, kept open until the battle ends: an effect played again
/// takes its bundle from here instead of reading and parsing it once more. At most <see cref="Max"/>
/// are kept; past that the one used longest ago is unloaded. Only bundles whose every entry was
/// readable are kept, so that each load of a damaged one says again what is wrong with it. What
/// a load takes out of a kept bundle is always a copy (the image into its slot, the models into
/// arrays of their own, the textures decoded from the stored bytes), so nothing that plays can
/// change what the next load of the effect gets. Main thread only, like the loads.
/// </summary>
public sealed class EffectBundleShelf
{
    /// <summary>Most effect bundles kept open at once.</summary>
    public const int Max = 8;

    // Oldest use first; a bundle taken is out of the list until it is handed back.
    private readonly List<(int Effect, AssetBundle Bundle)> _kept = new(Max);

    /// <summary>The number of bundles kept now.</summary>
    public int Count => _kept.Count;

    /// <summary>Whether the bundle of that effect is kept now.</summary>
    public bool Holds(int effno) => IndexOf(effno) >= 0;

    /// <summary>The kept bundle of the effect, taken off the shelf (hand it back with <see cref="Return"/>); null when none is kept.</summary>
    public AssetBundle Take(int effno)
    {
        int i = IndexOf(effno);
        if (i < 0) return null;
        var b = _kept[i].Bundle;
        _kept.RemoveAt(i);
        return b.IsUnloaded ? null : b;
    }

    /// <summary>
    /// Hands back the bundle a load of the effect used: kept when the load went well and every entry
    /// of the bundle is readable, otherwise unloaded.
    /// </summary>
    public void Return(int effno, AssetBundle bundle, bool loaded)
    {
        if (bundle == null || bundle.IsUnloaded) return;
        if (!loaded || bundle.DamagedAssets.Count != 0)
        {
            bundle.Unload(false);
            return;
        }
        int i = IndexOf(effno);
        if (i >= 0)
        {
            // A second bundle of the same effect (not taken from here): the older one goes.
            if (!ReferenceEquals(_kept[i].Bundle, bundle)) _kept[i].Bundle.Unload(false);
            _kept.RemoveAt(i);
        }
        if (_kept.Count == Max)
        {
            _kept[0].Bundle.Unload(false);
            _kept.RemoveAt(0);
        }
        _kept.Add((effno, bundle));
    }

    /// <summary>Unloads every kept bundle (the battle is over).</summary>
    public void Release()
    {
        foreach (var (_, b) in _kept) b.Unload(false);
        _kept.Clear();
    }

    private int IndexOf(int effno)
    {
        for (int i = 0; i < _kept.Count; i++)
            if (_kept[i].Effect == effno) return i;
        return -1;
    }
}
