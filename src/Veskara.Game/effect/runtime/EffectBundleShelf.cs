using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The effect bundles a battle has opened, kept open until the battle ends: an effect played again
/// takes its bundle from here instead of reading and parsing it once more. At most <see cref="Max"/>
/// are kept; past that the one used longest ago is unloaded. Only bundles whose every entry was
/// readable and that passed the check of a bundle just opened are kept, so that each load of a
/// damaged one opens and checks it again (its refusal is said once, <see cref="FirstRefusal"/>). What
/// a load takes out of a kept bundle is always a copy (the image into its slot, the models into
/// the kept arrays of their cells, the textures decoded from the stored bytes), so nothing that plays can
/// change what the next load of the effect gets. The bundles are opened into records the shelf
/// keeps (<see cref="ReserveRecords"/>), so that opening one makes nothing. Main thread only, like the loads.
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
        if (!b.IsUnloaded) return b;
        // Unloaded from elsewhere: a record goes back to hand.
        if (b.IsRecord && !_records.Contains(b)) _records.Push(b);
        return null;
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
            Unload(bundle);
            return;
        }
        int i = IndexOf(effno);
        if (i >= 0)
        {
            // A second bundle of the same effect (not taken from here): the older one goes.
            if (!ReferenceEquals(_kept[i].Bundle, bundle)) Unload(_kept[i].Bundle);
            _kept.RemoveAt(i);
        }
        if (_kept.Count == Max)
        {
            Unload(_kept[0].Bundle);
            _kept.RemoveAt(0);
        }
        _kept.Add((effno, bundle));
    }

    /// <summary>Unloads every kept bundle (the battle is over).</summary>
    public void Release()
    {
        foreach (var (_, b) in _kept) Unload(b);
        _kept.Clear();
        _unopened.Clear();
    }

    // The effects whose bundle could not be opened in this battle (the archive said why as it
    // refused it), with room for 64 from the start: a later load in the battle (a monster's
    // attack turn after turn) opens it no more, so the archive's warning is said once a battle.
    private readonly HashSet<int> _unopened = new(64);

    /// <summary>Notes that the effect's bundle could not be opened in this battle.</summary>
    public void NoteUnopened(int effno) => _unopened.Add(effno);

    /// <summary>Whether the effect's bundle could not be opened earlier in this battle.</summary>
    public bool WasUnopened(int effno) => _unopened.Contains(effno);

    // Records the bundles are opened into (AssetBundle.NewRecord), kept for the next battles: one
    // for each bundle the shelf can keep and one for the load under way. A record that a bundle was
    // read into is the shelf's alone, so once unloaded it is refilled by a later open.
    private readonly Stack<AssetBundle> _records = new(Max + 1);
    private int _recordsMade;

    /// <summary>Assets a record has room for from the start (an effect's image, its colour tables and its models).</summary>
    public const int RecordEntries = 32;

    /// <summary>Characters of names a record has room for from the start.</summary>
    public const int RecordNameChars = 1024;

    /// <summary>Bytes of the shared buffer reserved for each bundle: a bundle whose pooled assets take up to it (or a little less) finds one kept.</summary>
    public const int SharedBufferLength = 128 * 1024;

    /// <summary>Makes the records the shelf opens bundles into (at a battle's set-up; once per shelf).</summary>
    public void ReserveRecords()
    {
        // the buffers the kept bundles and the one being opened share their assets' bytes in
        if (_recordsMade == 0) AssetBundle.ReserveBuffers(Max + 1, SharedBufferLength);
        while (_recordsMade < Max + 1)
        {
            _records.Push(AssetBundle.NewRecord(RecordEntries, RecordNameChars));
            _recordsMade++;
        }
    }

    /// <summary>The records at hand now.</summary>
    public int SpareRecords => _records.Count;

    /// <summary>
    /// Opens an effect's bundle through <paramref name="open"/> (its name and a record to read it
    /// into, none when no record is at hand); a record the open did not use stays at hand.
    /// </summary>
    public AssetBundle Open(string bundleName, Func<string, AssetBundle, AssetBundle> open)
    {
        var record = _records.Count > 0 ? _records.Pop() : null;
        AssetBundle bundle = null;
        try
        {
            bundle = open(bundleName, record);
        }
        finally
        {
            if (record != null && !ReferenceEquals(bundle, record)) _records.Push(record);
        }
        return bundle;
    }

    // The effects refused so far (each said once for the shelf's game object), with room for 64
    // from the start, so that a refusal in a battle's turns makes nothing for its note.
    private readonly HashSet<int> _refused = new(64);

    /// <summary>True the first time the effect is refused, false after (its refusal is said once).</summary>
    public bool FirstRefusal(int effno) => _refused.Add(effno);

    private void Unload(AssetBundle bundle)
    {
        bundle.Unload(false);
        if (bundle.IsRecord && !_records.Contains(bundle)) _records.Push(bundle);
    }

    private int IndexOf(int effno)
    {
        for (int i = 0; i < _kept.Count; i++)
            if (_kept[i].Effect == effno) return i;
        return -1;
    }
}
