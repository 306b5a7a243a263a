using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Writes rows of the game's records from JSON objects whose members are the records' field
/// names, through the game's own record layout, so the files hold exactly what the readers expect.
/// A value that does not fit its field is refused, never rounded, wrapped or cut: the refusal is
/// one line naming the source file, the record, the field (and the element of an array), the value
/// and why ("world/techniques.json, technique 4: the field Value2 holds 1.5, which is not a whole
/// number (Byte: 0 to 255)"). Every other reader of the kit takes its numbers through the same
/// reading (<see cref="SourceObject"/>), within a type's range or a narrower one of its field.
/// </summary>
public static partial class RecordRows
{
    /// <summary>The record type nested in the game class, or an error naming it.</summary>
    public static Type RecordType(string name) =>
        typeof(MainGame).GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new MissingRecordTypeException(name);

    public static byte[] ToBytes(Type t, object record) =>
        (byte[])typeof(RecordLayout<>).MakeGenericType(t).GetMethod("ToBytes")!.Invoke(null, new[] { record })!;

    /// <summary>
    /// A new record of type t with the members of obj set (missing members keep their defaults;
    /// a missing obj gives the default record). <paramref name="where"/> names the record for a
    /// refusal: its file and row ("world/items.json, item 3"); without it, the record type. A list
    /// holds as many elements as its layout, unless its field is one of <paramref name="openLists"/>,
    /// whose remaining elements the caller fills.
    /// </summary>
    public static object Make(Type t, JsonElement? obj, string? where = null, IReadOnlySet<string>? openLists = null)
    {
        object rec = Activator.CreateInstance(t)!;
        if (obj is { } o) Fill(rec, t, o, where ?? t.Name, "", openLists);
        return rec;
    }

    /// <summary>Sets the members of o in rec; <paramref name="path"/> leads to rec from the top record ("" or "item_a[2].").</summary>
    private static void Fill(object rec, Type t, JsonElement o, string where, string path, IReadOnlySet<string>? openLists)
    {
        if (o.ValueKind != JsonValueKind.Object)
            throw path.Length == 0
                ? new InvalidDataException($"{where}: the record is {Shown(o)}, which is not a record of fields ({t.Name})")
                : Refusal(where, path.TrimEnd('.'), o, $"which is not a record of fields ({t.Name})");
        foreach (var prop in o.EnumerateObject())
        {
            // "no" numbers a table row; it is a member only of records that have such a field.
            if (path.Length == 0 && prop.Name == "no" && t.GetField("no", BindingFlags.Public | BindingFlags.Instance) == null) continue;
            var field = t.GetField(prop.Name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidDataException($"{where}: {t.Name} has no field {path}{prop.Name}");
            field.SetValue(rec, Value(field.FieldType, prop.Value, field.GetValue(rec), where, path + prop.Name, openLists));
        }
    }

    private static object? Value(Type type, JsonElement v, object? current, string where, string field, IReadOnlySet<string>? openLists)
    {
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array)
                throw Refusal(where, field, v, $"which is not a list ({Describe(et)} elements)");
            var arr = current as Array;
            int count = v.GetArrayLength();
            // The record's constructor gives an array its layout's length; a longer list could not be
            // written, and a shorter one would leave its last elements to the defaults unsaid.
            if (arr != null && (count > arr.Length || count < arr.Length && openLists?.Contains(field) != true))
                throw new InvalidDataException($"{where}: the field {field} holds {count} elements, "
                    + $"{(count > arr.Length ? "more" : "fewer")} than the {arr.Length} of its layout");
            var result = Array.CreateInstance(et, Math.Max(arr?.Length ?? 0, count));
            if (arr != null) Array.Copy(arr, result, arr.Length);
            int k = 0;
            foreach (var item in v.EnumerateArray())
            {
                result.SetValue(Value(et, item, result.GetValue(k), where, $"{field}[{k}]", openLists), k);
                k++;
            }
            return result;
        }
        if (type.IsPrimitive || type.IsEnum) return Scalar(type, v, where, field);
        if (type == typeof(string))
        {
            string text = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Refusal(where, field, v, "which is not a text");
            return WorldNames.TextProblem(text) is { } why ? throw Refusal(where, field, v, why) : text;
        }
        // A one-value bit-field type written as its number, or an embedded record (class or struct).
        var valueField = type.GetField("Value");
        if (v.ValueKind == JsonValueKind.Number && valueField != null && type.GetFields().Length == 1)
        {
            object boxed = Activator.CreateInstance(type)!;
            valueField.SetValue(boxed, Scalar(valueField.FieldType, v, where, field));
            return boxed;
        }
        object sub = Activator.CreateInstance(type)!;
        Fill(sub, type, v, where, field + ".", openLists);
        return sub;
    }

    /// <summary>
    /// A number of the source as a value of type t (an integer, floating-point, bool or enum
    /// type), or a refusal naming <paramref name="where"/> and <paramref name="field"/>. An integer
    /// type takes a whole number inside its range only (2.0 and 2e1 are whole; 1.5 and 1e-1 are not).
    /// </summary>
    public static object Scalar(Type t, JsonElement v, string where, string field)
    {
        if (t.IsEnum) return Enum.ToObject(t, Scalar(Enum.GetUnderlyingType(t), v, where, field));
        if (t == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Refusal(where, field, v, "which is not true or false");
        if (t == typeof(float)) return Single(v, where, field);
        if (t == typeof(double)) return Double(v, where, field);
        var (min, max) = Range(t);
        var whole = Whole(v, where, field, min, max, t.Name, false);
        return t == typeof(ulong) ? (ulong)whole : Convert.ChangeType((long)whole, t, CultureInfo.InvariantCulture);
    }

    /// <summary>A whole number of type T (an integer type) from the source, or a refusal naming where and field.</summary>
    public static T Whole<T>(JsonElement v, string where, string field, bool texts = false) where T : unmanaged, IBinaryInteger<T>
    {
        var (min, max) = Range(typeof(T));
        return T.CreateChecked(Whole(v, where, field, min, max, typeof(T).Name, texts));
    }

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/> (the range of its
    /// field, narrower than its type or spanning a signed and an unsigned one), or a refusal.
    /// </summary>
    public static long Whole(JsonElement v, string where, string field, long min, long max, bool texts = false) =>
        (long)Whole(v, where, field, min, max, null, texts);

    /// <summary>
    /// The one reading of a whole number of a source: a JSON number whose value is whole (with
    /// <paramref name="texts"/> also a text in decimal or "0x" hexadecimal, signed or not) from
    /// min to max, else the refusal naming the place, the field and the range (with its type's
    /// name when it is the type's).
    /// </summary>
    private static BigInteger Whole(JsonElement v, string where, string field, BigInteger min, BigInteger max, string? type, bool texts)
    {
        string range = type == null ? $"{min} to {max}" : $"{type}: {min} to {max}";
        BigInteger? whole;
        if (v.ValueKind == JsonValueKind.Number) whole = WholeValue(v.GetRawText());
        else if (texts && v.ValueKind == JsonValueKind.String)
            whole = TextValue(v.GetString()!) ?? throw Refusal(where, field, v, $"which is not a number in decimal or 0x hexadecimal ({range})");
        else throw Refusal(where, field, v, $"which is not a number ({range})");
        if (whole is not { } w) throw Refusal(where, field, v, $"which is not a whole number ({range})");
        if (w < min || w > max)
            throw Refusal(where, field, v, type == null ? $"outside the range of its field ({range})" : $"outside the range of its type ({range})");
        return w;
    }

    /// <summary>A number of the source as a single-precision value (read as its text gives it), or a refusal.</summary>
    public static float Single(JsonElement v, string where, string field)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Refusal(where, field, v, "which is not a number (Single)");
        return v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Refusal(where, field, v, "outside the range of its type (Single)");
    }

    /// <summary>A number of the source as a double-precision value, or a refusal.</summary>
    public static double Double(JsonElement v, string where, string field)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Refusal(where, field, v, "which is not a number (Double)");
        return v.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw Refusal(where, field, v, "outside the range of its type (Double)");
    }

    /// <summary>A list of whole numbers of type T, each refused by its index ("field[k]").</summary>
    public static T[] Wholes<T>(JsonElement list, string where, string field, bool texts = false) where T : unmanaged, IBinaryInteger<T> =>
        Elements(list, where, field).Select((x, k) => Whole<T>(x, where, $"{field}[{k}]", texts)).ToArray();

    /// <summary>The elements of a list of the source, or a refusal of a value that is not a list.</summary>
    public static JsonElement[] Elements(JsonElement list, string where, string field) =>
        list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToArray() : throw Refusal(where, field, list, "which is not a list");

    private static (BigInteger Min, BigInteger Max) Range(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Byte => (byte.MinValue, byte.MaxValue),
        TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
        TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
        TypeCode.Int16 => (short.MinValue, short.MaxValue),
        TypeCode.Char => (char.MinValue, char.MaxValue),
        TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt64 => (ulong.MinValue, ulong.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => throw new NotSupportedException($"a record field of type {t.Name} is not read from sources"),
    };

    /// <summary>
    /// The exact value of a JSON number when it is whole, else null (it has a fraction). Read from
    /// its text, so no digit is lost to a floating-point or decimal type on the way.
    /// </summary>
    private static BigInteger? WholeValue(string raw)
    {
        int e = raw.IndexOfAny(['e', 'E']);
        string mantissa = e < 0 ? raw : raw[..e];
        BigInteger exp = e < 0 ? BigInteger.Zero : BigInteger.Parse(raw.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        bool negative = mantissa.StartsWith('-');
        if (negative) mantissa = mantissa[1..];
        int dot = mantissa.IndexOf('.');
        string digits = (dot < 0 ? mantissa : mantissa[..dot] + mantissa[(dot + 1)..]).TrimStart('0');
        BigInteger scale = exp - (dot < 0 ? 0 : mantissa.Length - dot - 1);
        string significant = digits.TrimEnd('0');
        scale += digits.Length - significant.Length;
        if (significant.Length == 0) return BigInteger.Zero;
        if (scale < 0) return null;
        // Past 10^40 every value is outside every field's range: the exact power is not needed.
        var value = BigInteger.Parse(significant, CultureInfo.InvariantCulture) * BigInteger.Pow(10, (int)BigInteger.Min(scale, 40));
        return negative ? -value : value;
    }

    /// <summary>
    /// The exact value of a number written as text: decimal digits or "0x" and hexadecimal
    /// digits, after an optional minus; null for any other text.
    /// </summary>
    internal static BigInteger? TextValue(string text)
    {
        bool negative = text.StartsWith('-');
        string body = negative ? text[1..] : text;
        bool hex = body.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        if (hex) body = body[2..];
        if (body.Length == 0 || !body.All(hex ? char.IsAsciiHexDigit : char.IsAsciiDigit)) return null;
        var value = BigInteger.Parse(hex ? "0" + body : body, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture);
        return negative ? -value : value;
    }

    /// <summary>The refusal of a value: "where: the field F holds V, why".</summary>
    public static InvalidDataException Refusal(string where, string field, JsonElement v, string why) =>
        new($"{where}: the field {field} holds {Shown(v)}, {why}");

    /// <summary>A value as the source writes it, on one line, cut short when long.</summary>
    internal static string Shown(JsonElement v)
    {
        string raw = Spaces().Replace(v.GetRawText(), " ");
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private static string Describe(Type t) => t.IsPrimitive ? t.Name : $"{t.Name} records";

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();

    /// <summary>A row of a source file and the number it has in its table.</summary>
    /// <param name="No">The record number in the table (the row's number plus the file's first number).</param>
    /// <param name="Name">The row for a refusal: its file and record ("world/items.json, item 3").</param>
    public readonly record struct SourceRow(int No, JsonElement Row, string Name);

    /// <summary>
    /// The rows of a source file numbered as the tables place them: a row's "no", else the number
    /// after the previous row's. A "no" that is not a whole number from 0 (below
    /// <paramref name="limit"/>, when given) is refused naming the file and the row's index, and so
    /// is a second row of one number, which would overwrite the first. A row is named
    /// "{file}, {what} {no}"; one without a "no" whose number is not its index also by its index.
    /// A row that is not an object of fields is refused.
    /// </summary>
    public static IEnumerable<SourceRow> Numbered(IEnumerable<JsonElement> rows, string file, string what, int? limit = null, int first = 0)
    {
        int next = 0, index = 0;
        string range = limit is { } count ? $"0 to {count - 1}" : "0 and up";
        var rowOf = new Dictionary<int, int>();
        foreach (var row in rows)
        {
            if (row.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{file}, row {index}: the row is {Shown(row)}, which is not a record of fields");
            int no = next;
            bool numbered = row.TryGetProperty("no", out var n);
            if (numbered)
            {
                var whole = n.ValueKind == JsonValueKind.Number ? WholeValue(n.GetRawText()) : null;
                if (whole is not { } w || w < 0 || w >= (limit ?? int.MaxValue))
                    throw Refusal($"{file}, row {index}", "no", n, $"which is not a record number of its table ({range})");
                no = (int)w;
            }
            else if (no >= (limit ?? int.MaxValue))
                throw new InvalidDataException($"{file}, row {index}: the row has no field no and follows {what} {no - 1}, the last of its table ({range})");
            if (!rowOf.TryAdd(no, index))
                throw numbered
                    ? Refusal($"{file}, row {index}", "no", n, $"which row {rowOf[no]} holds too ({what} {no} given twice)")
                    : new InvalidDataException($"{file}, row {index}: the row has no field no and follows {what} {no - 1}, "
                        + $"so it is {what} {no}, which row {rowOf[no]} is too ({what} {no} given twice)");
            yield return new SourceRow(first + no, row, $"{file}, {what} {no}" + (numbered || no == index ? "" : $" (row {index})"));
            next = no + 1;
            index++;
        }
    }
}

public sealed class MissingRecordTypeException : InvalidOperationException
{
    public MissingRecordTypeException(string name) : base($"the game has no record type {name}") { }
}
