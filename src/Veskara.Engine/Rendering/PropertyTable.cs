namespace Veskara.Engine.Rendering;

/// <summary>
/// A small property table of a material or a property block: either has a handful of properties,
/// so a linear scan beats hashing. Ids and values are parallel arrays that grow by doubling.
/// </summary>
internal sealed class PropertyTable<T>
{
    int[] _ids;
    T[] _values;
    int _count;

    public PropertyTable(int capacity)
    {
        _ids = new int[capacity];
        _values = new T[capacity];
    }

    public PropertyTable(PropertyTable<T> source)
    {
        _ids = (int[])source._ids.Clone();
        _values = (T[])source._values.Clone();
        _count = source._count;
    }

    public void Set(int id, T value)
    {
        for (int i = 0; i < _count; i++)
            if (_ids[i] == id) { _values[i] = value; return; }
        if (_count == _ids.Length)
        {
            Array.Resize(ref _ids, _count * 2);
            Array.Resize(ref _values, _count * 2);
        }
        _ids[_count] = id;
        _values[_count++] = value;
    }

    public bool TryGet(int id, out T value)
    {
        for (int i = 0; i < _count; i++)
            if (_ids[i] == id) { value = _values[i]; return true; }
        value = default!;
        return false;
    }

    public bool Has(int id) => TryGet(id, out _);

    /// <summary>Grows the arrays (keeping the values) to hold at least <paramref name="capacity"/> properties.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _ids.Length) return;
        Array.Resize(ref _ids, capacity);
        Array.Resize(ref _values, capacity);
    }

    /// <summary>Forgets every value; the arrays are kept.</summary>
    public void Clear() => _count = 0;

    /// <summary>Replaces the values with those of <paramref name="source"/>; allocates nothing once the arrays have grown.</summary>
    public void CopyFrom(PropertyTable<T> source)
    {
        _count = 0;
        for (int i = 0; i < source._count; i++) Set(source._ids[i], source._values[i]);
    }

    public ReadOnlySpan<int> Ids => new(_ids, 0, _count);
    public ReadOnlySpan<T> Values => new(_values, 0, _count);
}
