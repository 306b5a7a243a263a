using System.Reflection;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Writes rows of the game's records from JSON objects whose members are the records' field
/// names, through the game's own record layout, so the files hold exactly what the readers expect.
/// </summary>
public static class RecordRows
{
    /// <summary>The record type nested in the game class, or an error naming it.</summary>
    public static Type RecordType(string name) =>
        typeof(MainGame).GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new MissingRecordTypeException(name);

    public static byte[] ToBytes(Type t, object record) =>
        (byte[])typeof(RecordLayout<>).MakeGenericType(t).GetMethod("ToBytes")!.Invoke(null, new[] { record })!;

    /// <summary>
    /// A new record of type t with the members of obj set (missing members keep their defaults). A
    /// member whose value does not fit its field (a byte of -1, a word in a string) is an
    /// <see cref="InvalidDataException"/> naming <paramref name="where"/> (the file and the record;
    /// the record type when none is given), the field and the value.
    /// </summary>
    public static object Make(Type t, JsonElement? obj, string? where = null)
    {
        object rec = Activator.CreateInstance(t)!;
        if (obj is not { ValueKind: JsonValueKind.Object } o) return rec;
        foreach (var prop in o.EnumerateObject())
        {
            // "no" numbers a table row; it is a member only of records that have such a field.
            if (prop.Name == "no" && t.GetField("no", BindingFlags.Public | BindingFlags.Instance) == null) continue;
            var field = t.GetField(prop.Name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidOperationException($"{where ?? t.Name} has no field {prop.Name}");
            object? value;
            try
            {
                value = Value(field.FieldType, prop.Value, field.GetValue(rec));
            }
            catch (Exception e) when (e is OverflowException or FormatException or InvalidOperationException)
            {
                throw new InvalidDataException($"{where ?? t.Name}: the field {prop.Name} holds {Shown(prop.Value)}, {Unfit(e, field.FieldType)}", e);
            }
            field.SetValue(rec, value);
        }
        return rec;
    }

    /// <summary>A value as the source writes it, cut short when long.</summary>
    private static string Shown(JsonElement v)
    {
        string raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    /// <summary>Why a value does not fit a field of <paramref name="type"/> (its element type, for an array).</summary>
    private static string Unfit(Exception e, Type type)
    {
        var t = type.IsArray ? type.GetElementType()! : type;
        if (e is not OverflowException) return $"which is not a value of its type ({t.Name})";
        string range = Type.GetTypeCode(t.IsEnum ? Enum.GetUnderlyingType(t) : t) switch
        {
            TypeCode.Byte => "0 to 255",
            TypeCode.SByte => "-128 to 127",
            TypeCode.UInt16 => "0 to 65535",
            TypeCode.Int16 => "-32768 to 32767",
            TypeCode.UInt32 => "0 to 4294967295",
            TypeCode.Int32 => "-2147483648 to 2147483647",
            _ => "its type's range",
        };
        return $"outside the range of its type ({t.Name}: {range})";
    }

    private static object? Value(Type type, JsonElement v, object? current)
    {
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            var items = v.EnumerateArray().ToList();
            var arr = current as Array;
            int len = Math.Max(arr?.Length ?? 0, items.Count);
            var result = Array.CreateInstance(et, len);
            if (arr != null) Array.Copy(arr, result, arr.Length);
            for (int k = 0; k < items.Count; k++) result.SetValue(Value(et, items[k], result.GetValue(k)), k);
            return result;
        }
        if (type.IsEnum) return Enum.ToObject(type, v.GetInt64());
        if (type.IsPrimitive) return Convert.ChangeType(v.GetDecimal(), type, System.Globalization.CultureInfo.InvariantCulture);
        if (type == typeof(string)) return v.GetString();
        // An embedded record (class or struct), or a one-value bit-field type.
        var valueField = type.GetField("Value");
        if (v.ValueKind == JsonValueKind.Number && valueField != null && type.GetFields().Length == 1)
        {
            object boxed = Activator.CreateInstance(type)!;
            valueField.SetValue(boxed, Convert.ChangeType(v.GetDecimal(), valueField.FieldType, System.Globalization.CultureInfo.InvariantCulture));
            return boxed;
        }
        return Make(type, v);
    }
}

public sealed class MissingRecordTypeException : InvalidOperationException
{
    public MissingRecordTypeException(string name) : base($"the game has no record type {name}") { }
}
