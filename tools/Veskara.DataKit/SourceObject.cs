using System.Numerics;
using System.Text.Json;

namespace Veskara.DataKit;

/// <summary>
/// An object of a source with the place it is read at: <see cref="Where"/> names the file and
/// the record ("world/fields.json, map 3"; the file alone when the file is the record),
/// <see cref="Path"/> leads from there to the object ("tags[0].rects[1]"). Its members are read
/// through <see cref="RecordRows"/>' one reading of a value, so a number that is not whole, is
/// of another type or lies outside its type's (or its field's) range is refused in one line
/// naming the place and the field ("world/fields.json, map 3: the field tags[0].rects[1].x holds
/// 1.5, which is not a whole number (UInt16: 0 to 65535)"), never rounded or wrapped; a field
/// the reader needs and the object lacks is refused so too. With <see cref="NumberTexts"/>, a
/// whole number may also be written as a text in decimal or "0x" hexadecimal.
/// </summary>
public sealed record SourceObject(JsonElement Value, string Where, string Path = "", bool NumberTexts = false)
{
    /// <summary>The object of a source, refused when it is not an object of fields.</summary>
    public static SourceObject Of(JsonElement value, string where, string path = "", bool numberTexts = false) =>
        value.ValueKind == JsonValueKind.Object
            ? new SourceObject(value, where, path, numberTexts)
            : throw (path.Length == 0
                ? new InvalidDataException($"{where}: {RecordRows.Shown(value)} is not a record of fields")
                : RecordRows.Refusal(where, path, value, "which is not a record of fields"));

    /// <summary>The path of member <paramref name="name"/> for a refusal.</summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    public bool Has(string name) => Value.TryGetProperty(name, out _);

    public bool TryGet(string name, out JsonElement v) => Value.TryGetProperty(name, out v);

    /// <summary>Member <paramref name="name"/>, refused when missing.</summary>
    public JsonElement Get(string name) =>
        Value.TryGetProperty(name, out var v) ? v : throw new InvalidDataException($"{Where}: the field {FieldPath(name)} is missing");

    /// <summary>
    /// The text member <paramref name="name"/>, refused when missing, not a text, empty or holding
    /// a control character other than a line feed (<see cref="WorldNames.TextProblem"/>).
    /// </summary>
    public string Text(string name)
    {
        var v = Get(name);
        if (v.ValueKind != JsonValueKind.String) throw RecordRows.Refusal(Where, FieldPath(name), v, "which is not a text");
        string text = v.GetString()!;
        if (text.Length == 0) throw RecordRows.Refusal(Where, FieldPath(name), v, "an empty text");
        return WorldNames.TextProblem(text) is { } why ? throw RecordRows.Refusal(Where, FieldPath(name), v, why) : text;
    }

    /// <summary>
    /// The text member <paramref name="name"/>, <paramref name="absent"/> when it is missing or
    /// null; a value of another kind, or a text holding a control character other than a line
    /// feed, is refused naming the place and the field.
    /// </summary>
    public string TextOr(string name, string absent = "")
    {
        if (!TryGet(name, out var v) || v.ValueKind == JsonValueKind.Null) return absent;
        if (v.ValueKind != JsonValueKind.String) throw RecordRows.Refusal(Where, FieldPath(name), v, "which is not a text");
        string text = v.GetString()!;
        return WorldNames.TextProblem(text) is { } why ? throw RecordRows.Refusal(Where, FieldPath(name), v, why) : text;
    }

    /// <summary>
    /// A thing's text in Japanese and English (members <paramref name="ja"/> and
    /// <paramref name="en"/>): both, or null when it gives neither. A text in one language alone
    /// would show empty in the other, so it is refused ("world/techniques.json, technique 4: the
    /// field en is missing beside ja: a text is given in both languages or in neither"), and so is
    /// a value that is not a text or is empty.
    /// </summary>
    public string[]? Texts(string ja = "ja", string en = "en")
    {
        bool inJa = Has(ja), inEn = Has(en);
        if (!inJa && !inEn) return null;
        if (inJa != inEn)
            throw new InvalidDataException($"{Where}: the field {FieldPath(inJa ? en : ja)} is missing beside {FieldPath(inJa ? ja : en)}: "
                + "a text is given in both languages or in neither");
        return [Text(ja), Text(en)];
    }

    /// <summary>
    /// The text member <paramref name="name"/> as the path of a file of the world (or of the
    /// sources), below the folder it is written in or read from ("disc_test/Battle/BattleRenderTex"):
    /// refused when it is missing or empty, would lead elsewhere (rooted, a backslash, an empty,
    /// "." or ".." part), holds a control character or is too long for a file name
    /// (<see cref="WorldNames.PathProblem"/>), so that no source makes the kit write or read a file
    /// outside the world it builds, nor stop on a name the file system refuses.
    /// </summary>
    public string WorldPath(string name)
    {
        var v = Get(name);
        string path = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Refusal(name, "which is not a text");
        return WorldNames.PathProblem(path) is { } why ? throw Refusal(name, why) : path;
    }

    /// <summary>
    /// The text member <paramref name="name"/> as the path of a source file below the sources'
    /// folder ("world/scripts/mill.mess"), refused as <see cref="WorldPath"/> refuses a path.
    /// </summary>
    public string SourcePath(string name)
    {
        var v = Get(name);
        string path = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Refusal(name, "which is not a text");
        return WorldNames.PathProblem(path, "the sources' folder") is { } why ? throw Refusal(name, why) : path;
    }

    /// <summary>The texts of a row that is there for them (see <see cref="Texts"/>): missing ones are refused too.</summary>
    public string[] BothTexts(string ja = "ja", string en = "en") => Texts(ja, en) ?? [Text(ja), Text(en)];

    /// <summary>
    /// The members of the object member <paramref name="name"/>, whose names are numbers from 0 to
    /// <paramref name="max"/> in decimal digits (a table written as an object, { "3": ... }), each
    /// with its number. A name that is no such number is refused, and so is a number two names
    /// give ("1" and "01"), whose first value a reader would drop: "world/region.json: the field
    /// counts names model 1 twice (1 and 01), and one of its values would be lost".
    /// </summary>
    public IEnumerable<(int No, string Name)> NumberedMembers(string name, int max, string what)
    {
        var byNo = new Dictionary<int, string>();
        var o = Object(name);
        foreach (var member in o.Value.EnumerateObject())
        {
            string key = member.Name;
            var no = key.Length > 0 && key.All(char.IsAsciiDigit) ? RecordRows.TextValue(key) : null;
            if (no is not { } n || n > max)
                throw new InvalidDataException($"{Where}: the field {o.Path} names {what} {key}, none of the {what}s 0 to {max}");
            if (!byNo.TryAdd((int)n, key))
                throw new InvalidDataException($"{Where}: the field {o.Path} names {what} {n} twice ({byNo[(int)n]} and {key}), and one of its values would be lost");
            yield return ((int)n, key);
        }
    }

    /// <summary>The true-or-false member <paramref name="name"/>, <paramref name="absent"/> when missing; another value is refused.</summary>
    public bool Bool(string name, bool absent) =>
        Has(name) ? (bool)RecordRows.Scalar(typeof(bool), Get(name), Where, FieldPath(name)) : absent;

    /// <summary>The object member <paramref name="name"/> (refused when missing or not an object).</summary>
    public SourceObject Object(string name) => Of(Get(name), Where, FieldPath(name), NumberTexts);

    /// <summary>The elements of the list member <paramref name="name"/> (refused when missing or not a list).</summary>
    public JsonElement[] List(string name) => RecordRows.Elements(Get(name), Where, FieldPath(name));

    /// <summary>The elements of the list member <paramref name="name"/>, none when it is missing.</summary>
    public JsonElement[] ListOrNone(string name) => Has(name) ? List(name) : [];

    /// <summary>The objects of the list member <paramref name="name"/>, each at its index ("name[k]").</summary>
    public SourceObject[] Objects(string name) =>
        List(name).Select((o, k) => Of(o, Where, $"{FieldPath(name)}[{k}]", NumberTexts)).ToArray();

    /// <summary>The objects of the list member <paramref name="name"/>, none when it is missing.</summary>
    public SourceObject[] ObjectsOrNone(string name) => Has(name) ? Objects(name) : [];

    /// <summary>The whole number member <paramref name="name"/> of type T (refused when missing).</summary>
    public T Whole<T>(string name) where T : unmanaged, IBinaryInteger<T> =>
        RecordRows.Whole<T>(Get(name), Where, FieldPath(name), NumberTexts);

    /// <summary>The whole number member <paramref name="name"/> of type T, <paramref name="absent"/> when missing.</summary>
    public T Whole<T>(string name, T absent) where T : unmanaged, IBinaryInteger<T> =>
        Has(name) ? Whole<T>(name) : absent;

    /// <summary>The whole number member <paramref name="name"/> from min to max (refused when missing).</summary>
    public int Whole(string name, int min, int max) =>
        (int)RecordRows.Whole(Get(name), Where, FieldPath(name), min, max, NumberTexts);

    /// <summary>The whole number member <paramref name="name"/> from min to max, <paramref name="absent"/> when missing.</summary>
    public int Whole(string name, int min, int max, int absent) => Has(name) ? Whole(name, min, max) : absent;

    /// <summary>The whole numbers of type T of the list member <paramref name="name"/> (refused when missing).</summary>
    public T[] Wholes<T>(string name) where T : unmanaged, IBinaryInteger<T> =>
        RecordRows.Wholes<T>(Get(name), Where, FieldPath(name), NumberTexts);

    /// <summary>The whole numbers from min to max of the list member <paramref name="name"/> (refused when missing).</summary>
    public int[] Wholes(string name, int min, int max) =>
        List(name).Select((x, k) => (int)RecordRows.Whole(x, Where, $"{FieldPath(name)}[{k}]", min, max, NumberTexts)).ToArray();

    /// <summary>The number member <paramref name="name"/> as a single-precision value, <paramref name="absent"/> when missing.</summary>
    public float Single(string name, float absent) => Has(name) ? RecordRows.Single(Get(name), Where, FieldPath(name)) : absent;

    /// <summary>The number member <paramref name="name"/> as a single-precision value (refused when missing).</summary>
    public float Single(string name) => RecordRows.Single(Get(name), Where, FieldPath(name));

    /// <summary>The number member <paramref name="name"/> as a double-precision value (refused when missing).</summary>
    public double Double(string name) => RecordRows.Double(Get(name), Where, FieldPath(name));

    /// <summary>The number member <paramref name="name"/> as a double-precision value, <paramref name="absent"/> when missing.</summary>
    public double Double(string name, double absent) => Has(name) ? Double(name) : absent;

    /// <summary>The refusal of member <paramref name="name"/>'s value: "where: the field path holds V, why".</summary>
    public InvalidDataException Refusal(string name, string why) => RecordRows.Refusal(Where, FieldPath(name), Get(name), why);
}
