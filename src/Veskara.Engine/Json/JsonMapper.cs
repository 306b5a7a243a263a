namespace Veskara.Engine.Json;

/// <summary>
/// Object to JSON text and back with the conventions the ported code was written against:
/// public instance fields in declared order (base-class fields first), arrays (byte[] too) as
/// number arrays, nested records as objects, missing keys keep their defaults, and reading can
/// overwrite an existing object in place.
/// </summary>
/// <remarks>
/// Written fields: public instance fields and fields marked <see cref="MappedFieldAttribute"/>;
/// never static, const, readonly or [NonSerialized] fields, nor fields whose type the mapper does
/// not support. Supported field types: bool, every integer width, char (as its number), float,
/// double, string, enums (as their integer value), one-dimensional arrays and List&lt;T&gt; of a
/// supported non-collection element, and nested classes or structs marked [Serializable]
/// (written as objects). Skipped: multi-dimensional and jagged arrays, dictionaries and other
/// collections, interfaces, delegates, object, nullable values and types not marked
/// [Serializable]. Null values are never written: a null string is "", a null array [], a null
/// record an object of its constructor's defaults. Reading ignores unknown keys, keeps fields
/// whose key is missing, replaces arrays and lists with new ones of the text's length, fills
/// nested records in place, and reports any type mismatch as a <see cref="JsonMapperException"/>
/// with the path of the value.
/// </remarks>
public static partial class JsonMapper
{
    /// <summary>The JSON text of an object's fields ("" for null); indented by four spaces when prettyPrint.</summary>
    public static string ToJson(object obj, bool prettyPrint = false) => Write(obj, prettyPrint);

    /// <summary>The UTF-8 bytes of <see cref="ToJson"/>'s compact text of an object (not null), written to <paramref name="output"/> without a text copy.</summary>
    public static void WriteJson(System.Buffers.IBufferWriter<byte> output, object obj) => WriteTo(output, obj);

    /// <summary>A string value as the compact text writes it (quoted, escaped the same way), in UTF-8, to <paramref name="output"/>.</summary>
    public static void WriteJsonString(System.Buffers.IBufferWriter<byte> output, ReadOnlySpan<char> value) => WriteStringTo(output, value);

    /// <summary>A new object of type T read from JSON text.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>A new object of type T read from JSON text within the given limits.</summary>
    public static T FromJson<T>(string json, JsonReadOptions options) => (T)ReadNew(json, typeof(T), options);

    /// <summary>A new object of the given type read from JSON text.</summary>
    public static object FromJson(string json, Type type) => ReadNew(json, type, JsonReadOptions.Default);

    /// <summary>Reads JSON text into an existing object; keys the text lacks keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target) => ReadInto(json, target, JsonReadOptions.Default);

    /// <summary>Reads JSON text into an existing object within the given limits.</summary>
    public static void FromJsonOverwrite(string json, object target, JsonReadOptions options) => ReadInto(json, target, options);
}

/// <summary>
/// Limits of one read, checked while the text is read (an over-long array fails at its first
/// element too many, before the rest is read). A text beyond a limit raises
/// <see cref="JsonMapperException"/> with the path. A leading byte-order mark is always accepted.
/// </summary>
public sealed class JsonReadOptions
{
    /// <summary>No limits beyond the nesting depth; duplicate keys: the last one wins.</summary>
    public static readonly JsonReadOptions Default = new();

    /// <summary>Longest text read, in characters; a longer one is refused before it is parsed.</summary>
    public int MaxTextLength { get; init; } = int.MaxValue;

    /// <summary>Most elements of any one array or list.</summary>
    public int MaxArrayLength { get; init; } = int.MaxValue;

    /// <summary>Whether a key that occurs twice in one object is refused.</summary>
    public bool RejectDuplicateKeys { get; init; }
}
