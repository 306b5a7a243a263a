/*
 * Reads JSON text into a new or an existing object by following the plans that Describe supplies.
 * ReadNew and ReadInto both end in ReadRoot, which checks the text, converts it to UTF-8 and
 * drives one forward-only Utf8JsonReader. ReadRecordBody and ReadValue call each other down the
 * nesting, with ReadArray handling sequences; a value reader is entered with its first token
 * current and leaves on its last. A PathTrack travels along, so an error can say where in the text
 * it arose.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veskara.Engine.Json;

public static partial class JsonMapper
{
    /// <summary>
    /// Comments and trailing commas are tolerated. MaxDepth also bounds the recursion between
    /// ReadRecordBody and ReadValue, since the reader itself throws on deeper nesting.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>Where the reader is, kept as a list of segments and turned into text only for errors.</summary>
    private sealed class PathTrack(JsonReadOptions options)
    {
        /// <summary>
        /// A segment with a null Name is an array index; otherwise Index is unused. Pushing
        /// "units", 3 and "name" renders as $.units[3].name.
        /// </summary>
        private readonly List<(string? Name, int Index)> _segments = new();
        public readonly JsonReadOptions Options = options;
        public void Push(string name) => _segments.Add((name, 0));
        public void Push(int index) => _segments.Add((null, index));
        /// <summary>
        /// Called only after a value was read successfully. On an exception the segments stay,
        /// which is what lets ReadRoot's catch blocks name the failing place.
        /// </summary>
        public void Pop() => _segments.RemoveAt(_segments.Count - 1);

        public override string ToString()
        {
            var sb = new StringBuilder("$");
            foreach (var (name, index) in _segments)
            {
                if (name is not null) sb.Append('.').Append(name);
                else sb.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
            }
            return sb.ToString();
        }
    }

    private static object ReadNew(string json, Type type, JsonReadOptions options)
    {
        ArgumentNullException.ThrowIfNull(type);
        TypeInfo ti = Describe(type);
        if (ti.Kind != Kind.Record)
            throw new JsonMapperException("$", $"JSON text can only be mapped onto a class or struct, not {type}.");
        // The object starts from its constructor's values, and fields the text does not mention
        // keep them.
        object target = ti.Create();
        ReadRoot(json, target, ti, options);
        return target;
    }

    /// <summary>
    /// Fills an object the caller already holds; fields absent from the text stay as they are.
    /// Fields are set one by one, so a failure midway leaves the earlier ones changed.
    /// </summary>
    private static void ReadInto(string json, object target, JsonReadOptions options)
    {
        ArgumentNullException.ThrowIfNull(target);
        TypeInfo ti = Describe(target.GetType());
        if (ti.Kind != Kind.Record)
            throw new JsonMapperException("$", $"JSON text can only be mapped onto a class or struct, not {target.GetType()}.");
        ReadRoot(json, target, ti, options);
    }

    private static void ReadRoot(string? json, object target, TypeInfo ti, JsonReadOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(json)) throw new JsonMapperException("$", "The JSON text is empty.");
        // Counts UTF-16 characters, not bytes, and comes before the UTF-8 copy is made, so an
        // oversized text costs no allocation.
        if (json.Length > options.MaxTextLength)
            throw new JsonMapperException("$", $"The JSON text is {json.Length} characters long, more than the {options.MaxTextLength} it may hold.");
        int start = json[0] == '\uFEFF' ? 1 : 0;     // a byte-order mark ahead of the text
        // The mark does not count as white space, so a text of nothing but the mark and blanks
        // gets past the first check and is caught here.
        if (start == 1 && string.IsNullOrWhiteSpace(json[1..])) throw new JsonMapperException("$", "The JSON text is empty.");
        byte[] utf8 = Encoding.UTF8.GetBytes(json, start, json.Length - start);
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var path = new PathTrack(options);
        try
        {
            // The text can still hold no value at this point, for example when it consists only of
            // comments.
            if (!reader.Read()) throw new JsonMapperException("$", "The JSON text is empty.");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw Mismatch(path, "an object", reader.TokenType);
            ReadRecordBody(ref reader, target, ti, path);
            // Only white space and comments may follow the closing brace. A further token fails
            // either here or inside Read, as a JsonException.
            if (reader.Read())
                throw new JsonMapperException("$", "The JSON text goes on after its object.");
        }
        catch (JsonException e)
        {
            // The reader counts lines and bytes from zero, hence the + 1 on both. The column is in
            // bytes of UTF-8, so it runs ahead of the character column after non-ASCII text.
            throw new JsonMapperException(path.ToString(), $"The text is not valid JSON: line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}", e);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // Failures from converting or assigning a value, such as a string with a broken
            // surrogate escape, are reported as mapper errors with the path still in place.
            throw new JsonMapperException(path.ToString(), $"The JSON value does not fit: {e.Message}", e);
        }
    }

    /// <summary>Reads the members of an object whose StartObject is the current token.</summary>
    private static void ReadRecordBody(ref Utf8JsonReader r, object target, TypeInfo ti, PathTrack path)
    {
        bool unique = path.Options.RejectDuplicateKeys;
        // One bit per field by its Index: the field at 3 sets 1 << 3 = 8, and a second occurrence
        // finds that bit set. This avoids a hash set for ordinary records.
        ulong seen = 0;                 // known fields 0-63
        HashSet<string>? seenNames = null; // further fields and unknown keys
        while (true)
        {
            if (!r.Read()) throw new JsonMapperException(path.ToString(), "The JSON text ends inside an object.");
            if (r.TokenType == JsonTokenType.EndObject) return;
            string name = r.GetString()!;
            if (!r.Read()) throw new JsonMapperException(path.ToString(), "The JSON text ends inside an object.");
            bool known = ti.ByName.TryGetValue(name, out FieldPlan? f);
            if (unique)
            {
                bool again;
                // C# takes a ulong shift count modulo 64, so field 64 would share a bit with field
                // 0; from there on names go into the set instead.
                if (known && f!.Index < 64)
                {
                    again = (seen & (1UL << f.Index)) != 0;
                    seen |= 1UL << f.Index;
                }
                else again = !(seenNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);
                if (again) throw new JsonMapperException(path.ToString(), $"The key \"{Clip(name)}\" occurs twice in one object.");
            }
            if (!known)
            {
                // The current token is already the value. Skip runs to the end of an object or
                // array and does nothing on a scalar, so the next Read finds a key or the closing
                // brace.
                r.Skip();
                continue;
            }
            // Pushed after the duplicate check, so that error names the enclosing object, while
            // errors in the value name the field.
            path.Push(name);
            // A record field is filled over its present content: with {"a":{"x":1}} the other
            // fields of a survive. Arrays and lists are replaced whole, so their old value is not
            // fetched.
            object? current = f!.Info.Kind == Kind.Record ? f.Get(target) : null;
            object? value = ReadValue(ref r, f.Info, current, path);
            // Needed even though the record was filled in place: for a struct, Get returned a
            // boxed copy that has to be stored back.
            f.Set(target, value);
            path.Pop();
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw and the compiler knows
    /// the path ends there.
    /// </summary>
    private static JsonMapperException Mismatch(PathTrack path, string expected, JsonTokenType got)
        => new(path.ToString(), $"Expected {expected} but found {Describe(got)}.");

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => t.ToString(),
    };

    /// <summary>
    /// Returns the value boxed, in exactly the type the field or element has, as reflection
    /// requires. The current argument matters only for records and is null for array elements. JSON
    /// null is accepted for strings, sequences and records; for other kinds it is a mismatch.
    /// </summary>
    private static object? ReadValue(ref Utf8JsonReader r, TypeInfo ti, object? current, PathTrack path)
    {
        switch (ti.Kind)
        {
            case Kind.Bool:
                if (r.TokenType == JsonTokenType.True) return true;
                if (r.TokenType == JsonTokenType.False) return false;
                throw Mismatch(path, "a boolean", r.TokenType);
            case Kind.Int8: return (sbyte)ReadSigned(ref r, sbyte.MinValue, sbyte.MaxValue, path);
            case Kind.UInt8: return (byte)ReadUnsigned(ref r, byte.MaxValue, path);
            case Kind.Int16: return (short)ReadSigned(ref r, short.MinValue, short.MaxValue, path);
            case Kind.UInt16: return (ushort)ReadUnsigned(ref r, ushort.MaxValue, path);
            case Kind.Int32: return (int)ReadSigned(ref r, int.MinValue, int.MaxValue, path);
            case Kind.UInt32: return (uint)ReadUnsigned(ref r, uint.MaxValue, path);
            case Kind.Int64: return ReadSigned(ref r, long.MinValue, long.MaxValue, path);
            case Kind.UInt64: return ReadUnsigned(ref r, ulong.MaxValue, path);
            case Kind.Char:
                if (r.TokenType == JsonTokenType.String)
                {
                    string s = r.GetString()!;
                    // Length is in UTF-16 units, so an emoji, which takes two, is refused.
                    if (s.Length == 1) return s[0];
                    throw new JsonMapperException(path.ToString(), $"Expected one character but found \"{s}\".");
                }
                // The number form is what the writer produces: 'A' goes out as 65 and comes back
                // here, while "A" is accepted as well.
                return (char)ReadUnsigned(ref r, char.MaxValue, path);
            case Kind.Single: return (float)ReadFloat(ref r, path, single: true);
            case Kind.Double: return ReadFloat(ref r, path, single: false);
            case Kind.String:
                if (r.TokenType == JsonTokenType.String) return r.GetString();
                // Null becomes the empty string, matching the writer, which writes a null string
                // as "".
                if (r.TokenType == JsonTokenType.Null) return "";
                throw Mismatch(path, "a string", r.TokenType);
            case Kind.Enum:
                return ReadEnum(ref r, ti, path);
            case Kind.Array:
                return ReadArray(ref r, ti.Element!, path);
            case Kind.List:
            {
                // Lists go through the array reader, so both share its limits and messages; the
                // length then serves as the list's starting capacity.
                Array items = ReadArray(ref r, ti.Element!, path);
                var list = (IList)Activator.CreateInstance(ti.Type, items.Length)!;
                foreach (object? x in items) list.Add(x);
                return list;
            }
            case Kind.Record:
            {
                object target = current ?? ti.Create();
                // Null leaves the existing record, or a freshly created one, untouched instead of
                // clearing the field.
                if (r.TokenType == JsonTokenType.Null) return target;
                if (r.TokenType != JsonTokenType.StartObject) throw Mismatch(path, "an object", r.TokenType);
                ReadRecordBody(ref r, target, ti, path);
                return target;
            }
            default:
                r.Skip();
                return current;
        }
    }

    /// <summary>
    /// Reads a whole number within min..max; callers pass the range of the target type, so their
    /// narrowing cast loses nothing.
    /// </summary>
    private static long ReadSigned(ref Utf8JsonReader r, long min, long max, PathTrack path)
    {
        if (r.TokenType != JsonTokenType.Number) throw Mismatch(path, "a number", r.TokenType);
        long v;
        if (!r.TryGetInt64(out v))
        {
            // Reached by numbers not written as plain integers or too large for a long. 1e3 and
            // 5.0 are accepted as 1000 and 5, while 2.5 fails the floor test.
            double d = r.GetDouble();
            if (d != Math.Floor(d))
                throw new JsonMapperException(path.ToString(), $"The number {Raw(ref r)} is not a whole number.");
            // Compared while still a double, so 3e9 for an int is refused before the cast. 1e999
            // parses as infinity, which equals its own floor and is stopped here.
            if (d < min || d > max)
                throw new JsonMapperException(path.ToString(), $"The number {Raw(ref r)} is outside {min}..{max}.");
            v = (long)d;
        }
        // Covers the plain-integer route: 200 for an sbyte parses as a long and fails only at this
        // point.
        if (v < min || v > max)
            throw new JsonMapperException(path.ToString(), $"The number {v} is outside {min}..{max}.");
        return v;
    }

    /// <summary>
    /// The unsigned twin of ReadSigned, kept apart because values above long.MaxValue do not fit a
    /// long.
    /// </summary>
    private static ulong ReadUnsigned(ref Utf8JsonReader r, ulong max, PathTrack path)
    {
        if (r.TokenType != JsonTokenType.Number) throw Mismatch(path, "a number", r.TokenType);
        ulong v;
        if (!r.TryGetUInt64(out v))
        {
            double d = r.GetDouble();
            if (d != Math.Floor(d))
                throw new JsonMapperException(path.ToString(), $"The number {Raw(ref r)} is not a whole number.");
            // Negative numbers arrive here since TryGetUInt64 refuses them: -1 is rejected,
            // whereas -0 passes and gives 0.
            if (d < 0 || d > max)
                throw new JsonMapperException(path.ToString(), $"The number {Raw(ref r)} is outside 0..{max}.");
            v = (ulong)d;
        }
        if (v > max)
            throw new JsonMapperException(path.ToString(), $"The number {v} is outside 0..{max}.");
        return v;
    }

    /// <summary>
    /// Returns a double for both widths; a float survives the trip unchanged, so the caller's cast
    /// back is exact.
    /// </summary>
    private static double ReadFloat(ref Utf8JsonReader r, PathTrack path, bool single)
    {
        if (r.TokenType == JsonTokenType.Number)
        {
            // A float is parsed as a float, not narrowed from a double. So 1e39, finite as a
            // double, turns into infinity and is refused for a float field.
            if (single ? r.TryGetSingle(out float f) && float.IsFinite(f) : r.TryGetDouble(out double d0) && double.IsFinite(d0))
                return single ? r.GetSingle() : r.GetDouble();
            throw new JsonMapperException(path.ToString(), $"The number {Raw(ref r)} does not fit a {(single ? "float" : "double")}.");
        }
        if (r.TokenType == JsonTokenType.String)
        {
            // JSON has no literals for these three, so the writer emits them as strings with this
            // exact spelling. Other strings fall through to the mismatch.
            switch (r.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Mismatch(path, "a number", r.TokenType);
    }

    /// <summary>
    /// The number as it stands in the text, so a message shows 2.50 and not a reformatted value.
    /// </summary>
    private static string Raw(ref Utf8JsonReader r) => Encoding.UTF8.GetString(r.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(r.ValueSequence) : r.ValueSpan);

    private static object ReadEnum(ref Utf8JsonReader r, TypeInfo ti, PathTrack path)
    {
        if (r.TokenType == JsonTokenType.String)
        {
            string s = r.GetString()!;
            // Case-sensitive. TryParse also takes comma-separated names and digits in quotes, so
            // "3" gives the value 3 even if no member has it.
            if (Enum.TryParse(ti.Type, s, ignoreCase: false, out object? named)) return named!;
            throw new JsonMapperException(path.ToString(), $"\"{s}\" is not a value of {ti.Type.Name}.");
        }
        // Handled apart because it is the only underlying type whose range a long cannot cover;
        // the upper limits of the others all fit.
        if (ti.EnumBase == Kind.UInt64) return Enum.ToObject(ti.Type, ReadUnsigned(ref r, ulong.MaxValue, path));
        (long min, long max) = ti.EnumBase switch
        {
            Kind.Int8 => (sbyte.MinValue, sbyte.MaxValue),
            Kind.UInt8 => (0, byte.MaxValue),
            Kind.Int16 => (short.MinValue, short.MaxValue),
            Kind.UInt16 => (0, ushort.MaxValue),
            Kind.Int32 => (int.MinValue, int.MaxValue),
            Kind.UInt32 => (0, uint.MaxValue),
            _ => (long.MinValue, long.MaxValue),
        };
        // Only the range of the underlying type is checked; a number without a named member is
        // kept as it is.
        return Enum.ToObject(ti.Type, ReadSigned(ref r, min, max, path));
    }

    /// <summary>A new array of the text's length (null gives an empty one).</summary>
    private static Array ReadArray(ref Utf8JsonReader r, TypeInfo elem, PathTrack path)
    {
        if (r.TokenType == JsonTokenType.Null) return Array.CreateInstance(elem.Type, 0);
        if (r.TokenType != JsonTokenType.StartArray) throw Mismatch(path, "an array", r.TokenType);
        // These kinds collect into typed lists, which spares boxing each element. In each loop i
        // is both the index pushed on the path and, after its increment, the count of elements
        // read so far, which NextElement checks.
        switch (elem.Kind)
        {
            case Kind.UInt8: { var l = new List<byte>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add((byte)ReadUnsigned(ref r, byte.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.Int8: { var l = new List<sbyte>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add((sbyte)ReadSigned(ref r, sbyte.MinValue, sbyte.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.Int16: { var l = new List<short>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add((short)ReadSigned(ref r, short.MinValue, short.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.UInt16: { var l = new List<ushort>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add((ushort)ReadUnsigned(ref r, ushort.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.Int32: { var l = new List<int>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add((int)ReadSigned(ref r, int.MinValue, int.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.UInt32: { var l = new List<uint>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add((uint)ReadUnsigned(ref r, uint.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.Int64: { var l = new List<long>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add(ReadSigned(ref r, long.MinValue, long.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.UInt64: { var l = new List<ulong>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add(ReadUnsigned(ref r, ulong.MaxValue, path)); path.Pop(); } return l.ToArray(); }
            case Kind.Single: { var l = new List<float>(); int i = 0; while (NextElement(ref r, path, i)) { path.Push(i++); l.Add((float)ReadFloat(ref r, path, true)); path.Pop(); } return l.ToArray(); }
            default:
            {
                // The remaining kinds, such as strings, enums and records, go through ReadValue. A
                // null current makes each record element start from its own new object.
                var items = new List<object?>();
                int i = 0;
                while (NextElement(ref r, path, i))
                {
                    path.Push(i++);
                    items.Add(ReadValue(ref r, elem, null, path));
                    path.Pop();
                }
                // Built from the element's runtime type, so an array of enums or structs can be
                // assigned to its field directly.
                Array a = Array.CreateInstance(elem.Type, items.Count);
                for (int k = 0; k < items.Count; k++) a.SetValue(items[k], k);
                return a;
            }
        }
    }

    /// <summary>Moves to the next element of an array; false at its end. The element count is checked against the read's limit.</summary>
    private static bool NextElement(ref Utf8JsonReader r, PathTrack path, int count)
    {
        if (!r.Read()) throw new JsonMapperException(path.ToString(), "The JSON text ends inside an array.");
        // Tested before the limit, so with a limit of 3 the text [1,2,3] passes and the start of a
        // fourth element throws.
        if (r.TokenType == JsonTokenType.EndArray) return false;
        if (count >= path.Options.MaxArrayLength)
            throw new JsonMapperException(path.ToString(), $"The array holds more than the {path.Options.MaxArrayLength} elements it may hold.");
        return true;
    }

    /// <summary>A key for a message: long keys are cut.</summary>
    private static string Clip(string s) => s.Length <= 64 ? s : s[..64] + "...";
}
