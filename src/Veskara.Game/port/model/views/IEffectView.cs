namespace Veskara.Game;

/// <summary>
/// A record as effect programs see it: console memory with a fixed byte map. An access is mapped
/// only at the first byte of a field and only with a width that the field takes; an unmapped load
/// returns false (the caller keeps its destination register as it was) and an unmapped store is
/// ignored (false).
/// </summary>
public interface IEffectView
{
    /// <summary>Loads <paramref name="width"/> bytes (1, 2 or 4) at <paramref name="offset"/>,
    /// sign- or zero-extended as <paramref name="signed"/> asks. False when the access is unmapped;
    /// <paramref name="value"/> is then 0 and must not be used.</summary>
    bool TryLoad(int offset, int width, bool signed, out int value);

    /// <summary>Stores the low <paramref name="width"/> bytes (1, 2 or 4) of <paramref name="value"/>
    /// at <paramref name="offset"/>. False when the access is unmapped (nothing was written).</summary>
    bool TryStore(int offset, int width, int value);

    /// <summary>Hands the value of every mapped field, and every nested view, to
    /// <paramref name="visitor"/> in the order of their offsets; reads and changes nothing.</summary>
    void VisitFields(IEffectViewVisitor visitor);
}

/// <summary>What <see cref="IEffectView.VisitFields"/> hands out, field by field.</summary>
public interface IEffectViewVisitor
{
    /// <summary>A field's value (an element or component of it), as the field's own type extends it.</summary>
    void Field(int value);

    /// <summary>A nested view (null when it does not exist); the visitor goes into it or not.</summary>
    void Child(IEffectView child);
}

/// <summary>
/// The field access a table-driven view needs from its record: read or write one field (or one
/// element or component of it) by the ids that the record's <see cref="EffectViewLayout"/> names,
/// and hand out nested views. Only <see cref="EffectView"/> calls these, after the layout has
/// checked the offset and the width. A record marked <c>[EffectViewRecord]</c> gets a small
/// struct implementing it over the record (written by the source generator), so that
/// <see cref="EffectView.Load{TFields}"/> is compiled for that record with direct calls.
/// </summary>
public interface IEffectViewFields
{
    /// <summary>The field's current value, sign- or zero-extended by the field's own type.</summary>
    int LoadField(int field, int index);

    /// <summary>Stores a value into the field; the field keeps its own width (low bits).</summary>
    void StoreField(int field, int index, int value);

    /// <summary>The nested view of a child entry (null when it does not exist: unmapped).</summary>
    IEffectView ViewChild(int field, int index);
}
