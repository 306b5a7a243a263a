/*
 * Writes an object as JSON by walking the same type plans the reader uses. Write returns text by
 * way of a per-thread buffer, while WriteTo and WriteStringTo send UTF-8 to the caller's output
 * through a per-thread writer. WriteRecord emits fields in plan order and hands those without a
 * scalar writer to WriteValue, which leads back to WriteRecord for nested records, directly or
 * through WriteSequence. A depth count passed down this recursion stops cycles and bounds how far
 * missing records are filled in.
 */
using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Veskara.Engine.Json;

public static partial class JsonMapper
{
    /// <summary>Records nested deeper than this with real values are taken for a reference cycle.</summary>
    private const int MaxDepth = 64;

    /// <summary>Missing (null) records are written as default objects down to this depth, deeper as {}.</summary>
    private const int MaxDefaultDepth = 10;

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonWriterOptions PrettyOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        Indented = true,
        IndentSize = 4,
    };

    /// <summary>
    /// Reused by later calls on the same thread, so it must be reset before each write.
    /// </summary>
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;

    private static string Write(object? obj, bool pretty)
    {
        if (obj is null) return "";
        TypeInfo ti = Describe(obj.GetType());
        ArrayBufferWriter<byte> buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(buffer, pretty ? PrettyOptions : CompactOptions))
        {
            // A root that is not a record, such as a number or a list, comes out as {}.
            if (ti.Kind == Kind.Record) WriteRecord(w, obj, ti, 0);
            else { w.WriteStartObject(); w.WriteEndObject(); }
        }
        // Has to follow the using block: disposing the writer is what flushes its last bytes into
        // the buffer.
        string text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        // One large object should not pin its memory to the thread: above 1,048,576 bytes the
        // buffer is dropped and the next call starts again at 4096.
        if (buffer.Capacity > 1 << 20) _buffer = null;
        return text;
    }

    [ThreadStatic] private static Utf8JsonWriter? _writer;

    // The compact writer of this thread, pointed at the output.
    private static Utf8JsonWriter CompactWriter(IBufferWriter<byte> output)
    {
        if (_writer is null) _writer = new Utf8JsonWriter(output, CompactOptions);
        else _writer.Reset(output);
        return _writer;
    }

    /// <summary>
    /// The output receives raw UTF-8. If writing fails midway, it may already hold part of the
    /// text.
    /// </summary>
    private static void WriteTo(IBufferWriter<byte> output, object obj)
    {
        TypeInfo ti = Describe(obj.GetType());
        Utf8JsonWriter w = CompactWriter(output);
        try
        {
            if (ti.Kind == Kind.Record) WriteRecord(w, obj, ti, 0);
            else { w.WriteStartObject(); w.WriteEndObject(); }
            w.Flush();
        }
        finally
        {
            // Runs after failures too, dropping pending bytes and open nesting so that the next
            // use of the thread's writer starts fresh.
            w.Reset();
        }
    }

    /// <summary>
    /// Writes one quoted string, escaped by the same rules as strings inside records.
    /// </summary>
    private static void WriteStringTo(IBufferWriter<byte> output, ReadOnlySpan<char> value)
    {
        Utf8JsonWriter w = CompactWriter(output);
        try
        {
            w.WriteStringValue(value);
            w.Flush();
        }
        finally
        {
            w.Reset();
        }
    }

    private static void WriteRecord(Utf8JsonWriter w, object obj, TypeInfo ti, int depth)
    {
        // The root has depth 0. A record that refers to itself is written at depths 0 to 64 and
        // throws at 65; a cycle through a list climbs two levels per round.
        if (depth > MaxDepth)
            throw new JsonMapperException("", $"Records of {ti.Type.Name} nest deeper than {MaxDepth}; the object graph has a cycle.");
        w.WriteStartObject();
        foreach (FieldPlan f in ti.Fields)
        {
            w.WritePropertyName(f.Utf8Name);
            // The scalar writer takes the owning object and reads the field itself; the other
            // route fetches the value first, boxing it if it is a struct.
            if (f.WriteScalar is { } scalar) scalar(w, obj);
            else WriteValue(w, f.Get(obj), f.Info, depth + 1);
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? v, TypeInfo ti, int depth)
    {
        switch (ti.Kind)
        {
            case Kind.Bool: w.WriteBooleanValue((bool)v!); break;
            case Kind.Int8: w.WriteNumberValue((sbyte)v!); break;
            case Kind.UInt8: w.WriteNumberValue((byte)v!); break;
            case Kind.Int16: w.WriteNumberValue((short)v!); break;
            case Kind.UInt16: w.WriteNumberValue((ushort)v!); break;
            case Kind.Int32: w.WriteNumberValue((int)v!); break;
            case Kind.UInt32: w.WriteNumberValue((uint)v!); break;
            case Kind.Int64: w.WriteNumberValue((long)v!); break;
            case Kind.UInt64: w.WriteNumberValue((ulong)v!); break;
            // Written as its code, so 'A' becomes 65; the reader accepts that form.
            case Kind.Char: w.WriteNumberValue((int)(char)v!); break;
            case Kind.Single: WriteSingle(w, (float)v!); break;
            case Kind.Double: WriteDouble(w, (double)v!); break;
            case Kind.String: w.WriteStringValue((string?)v ?? ""); break;
            case Kind.Enum:
                // Convert.ToInt64 would overflow for ulong values above long.MaxValue, hence the
                // separate call.
                if (ti.EnumBase is Kind.UInt64) w.WriteNumberValue(Convert.ToUInt64(v));
                else w.WriteNumberValue(Convert.ToInt64(v));
                break;
            case Kind.Array:
            case Kind.List:
                WriteSequence(w, v, ti.Element!, depth);
                break;
            case Kind.Record:
                // A missing record is written as a newly created one, so the text shows its
                // fields. For a type whose own field stays null after construction this would
                // repeat at each level; it goes on through depth 10, and depth 11 gets {}.
                if (v is not null) WriteRecord(w, v, ti, depth);
                else if (depth <= MaxDefaultDepth) WriteRecord(w, ti.Create(), ti, depth);
                else { w.WriteStartObject(); w.WriteEndObject(); }
                break;
        }
    }

    /// <summary>
    /// WriteNumberValue throws on NaN and the infinities, so they go out as the strings ReadFloat
    /// recognises.
    /// </summary>
    private static void WriteSingle(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    private static void WriteSequence(Utf8JsonWriter w, object? v, TypeInfo elem, int depth)
    {
        w.WriteStartArray();
        // The runtime lets an sbyte[] pass as a byte[] (and ushort[] as short[], and so on), so the
        // declared element kind picks the case, not the array's runtime type test alone.
        switch (v)
        {
            // A null sequence is written as [], so it reads back as an empty one.
            case null: break;
            case byte[] a when elem.Kind == Kind.UInt8: foreach (byte x in a) w.WriteNumberValue(x); break;
            case sbyte[] a when elem.Kind == Kind.Int8: foreach (sbyte x in a) w.WriteNumberValue(x); break;
            case short[] a when elem.Kind == Kind.Int16: foreach (short x in a) w.WriteNumberValue(x); break;
            case ushort[] a when elem.Kind == Kind.UInt16: foreach (ushort x in a) w.WriteNumberValue(x); break;
            case int[] a when elem.Kind == Kind.Int32: foreach (int x in a) w.WriteNumberValue(x); break;
            case uint[] a when elem.Kind == Kind.UInt32: foreach (uint x in a) w.WriteNumberValue(x); break;
            case long[] a when elem.Kind == Kind.Int64: foreach (long x in a) w.WriteNumberValue(x); break;
            case ulong[] a when elem.Kind == Kind.UInt64: foreach (ulong x in a) w.WriteNumberValue(x); break;
            case float[] a: foreach (float x in a) WriteSingle(w, x); break;
            case bool[] a: foreach (bool x in a) w.WriteBooleanValue(x); break;
            case string?[] a: foreach (string? x in a) w.WriteStringValue(x ?? ""); break;
            case List<int> l when elem.Kind == Kind.Int32: foreach (int x in l) w.WriteNumberValue(x); break;
            case List<bool> l: foreach (bool x in l) w.WriteBooleanValue(x); break;
            case List<string?> l: foreach (string? x in l) w.WriteStringValue(x ?? ""); break;
            // Takes whatever the typed cases leave, such as doubles, chars, enums and records,
            // boxing value elements on the way. Elements sit one level below their sequence, so
            // null records among them also count towards the default-depth limit.
            case IList list:
                // by index: an array's or list's enumerator through the interface is an object of its own
                for (int i = 0; i < list.Count; i++) WriteValue(w, list[i], elem, depth + 1);
                break;
        }
        w.WriteEndArray();
    }
}
