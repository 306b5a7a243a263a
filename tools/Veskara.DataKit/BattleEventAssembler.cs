using System.Globalization;
using System.Reflection;
using System.Text;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Writes battle event scripts from text, through the game's own command table and record types
/// (the same layouts the interpreter reads), and reads them back into text.
///
/// One line holds a label, a command, or both ("loop: FOR_LOOP cou=0 size=.-@body"); "#" starts a
/// comment. A command is its name in the table with its fields by name ("COR_TURN cmp=0 turn=1
/// size=@skip-."); fields not named are 0, the opcode is set by the name. A value is a number
/// (decimal, 0x hex, negative), or a sum of terms with + and -: numbers, "@label" (the label's byte
/// offset in the file), "." (the command's first byte) and "$" (the byte after the command).
/// Arrays take lists ("Mon=[0,1,0,0,0]"); a list of records (the pairs of ROBO_SET) is given flat.
/// POSI_SET takes its position pairs as "xz=[x,z,x,z]", its size defaulting to the whole length.
///
/// After WIN_PUT the script is in message mode: "MSG label" writes a message label's bytes (with
/// "ja=other" a Japanese file writes another label), "MSG_SPEED n", "MSG_WAIT n", "MSG_KEY",
/// "MSG_NUM ref width" write the markers 1 to 4, and "MSG_END" the end marker, followed by a 0
/// filler byte when its "#" stands at an odd position. "BYTES b b ..." writes raw bytes.
/// </summary>
public sealed class BattleEventAssembler
{
    /// <summary>A script line that cannot be written; the message names the source and line.</summary>
    public sealed class ScriptException : InvalidOperationException
    {
        public ScriptException(string message) : base(message) { }
    }

    private sealed record Line(int Number, string? Label, string? Op, List<string> Args);

    private readonly string _source;
    private readonly List<Line> _lines = new();

    public BattleEventAssembler(string text, string sourceName = "script")
    {
        _source = sourceName;
        int n = 0;
        foreach (string raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            n++;
            string s = raw;
            int hash = CommentStart(s);
            if (hash >= 0) s = s[..hash];
            s = s.Trim();
            if (s.Length == 0) continue;
            string? label = null;
            int colon = s.IndexOf(':');
            if (colon > 0 && IsName(s[..colon].Trim()))
            {
                label = s[..colon].Trim();
                s = s[(colon + 1)..].Trim();
            }
            if (s.Length == 0)
            {
                _lines.Add(new Line(n, label, null, new List<string>()));
                continue;
            }
            var parts = Tokens(s);
            _lines.Add(new Line(n, label, parts[0], parts.Skip(1).ToList()));
        }
    }

    // A "#" inside a message label never occurs (labels end at "#"), so every "#" starts a comment.
    private static int CommentStart(string s) => s.IndexOf('#');

    private static bool IsName(string s) => s.Length > 0 && (char.IsLetter(s[0]) || s[0] == '_') && s.All(c => char.IsLetterOrDigit(c) || c == '_');

    // Splits on blanks outside brackets.
    private static List<string> Tokens(string s)
    {
        var list = new List<string>();
        var sb = new StringBuilder();
        int depth = 0;
        foreach (char c in s)
        {
            if (c == '[') depth++;
            if (c == ']') depth--;
            if (char.IsWhiteSpace(c) && depth == 0)
            {
                if (sb.Length > 0) list.Add(sb.ToString());
                sb.Clear();
                continue;
            }
            sb.Append(c);
        }
        if (sb.Length > 0) list.Add(sb.ToString());
        return list;
    }

    /// <summary>The script's bytes, for the general file or (with <paramref name="japanese"/>) the Japanese one.</summary>
    public byte[] Assemble(bool japanese = false)
    {
        // First pass: every label's offset (sizes never depend on values); second pass: the bytes.
        var labels = new Dictionary<string, int>(StringComparer.Ordinal);
        Emit(japanese, labels, null);
        var output = new MemoryStream();
        Emit(japanese, labels, output);
        return output.ToArray();
    }

    private void Emit(bool japanese, Dictionary<string, int> labels, MemoryStream? output)
    {
        bool first = output == null;
        int pos = 0;
        bool message = false;
        foreach (var line in _lines)
        {
            if (line.Label != null && first)
            {
                if (!labels.TryAdd(line.Label, pos)) throw Error(line, $"label \"{line.Label}\" is defined twice");
            }
            if (line.Op == null) continue;
            byte[] bytes = message ? MessageBytes(line, japanese, labels, pos, first, ref message)
                                   : CommandBytes(line, labels, pos, first, ref message);
            output?.Write(bytes);
            pos += bytes.Length;
        }
    }

    private byte[] MessageBytes(Line line, bool japanese, Dictionary<string, int> labels, int pos, bool first, ref bool message)
    {
        switch (line.Op)
        {
            case "MSG":
            {
                if (line.Args.Count == 0) throw Error(line, "MSG needs a message label");
                // the label, and the Japanese file's own label once at most
                if (line.Args.Count > 2 || line.Args.Count == 2 && !line.Args[1].StartsWith("ja=", StringComparison.Ordinal))
                    throw Error(line, $"MSG takes a message label and ja=label, not \"{string.Join(' ', line.Args.Skip(1))}\"");
                string id = line.Args[0];
                if (line.Args.Count == 2 && japanese) id = line.Args[1][3..];
                if (id.Any(c => c > 0xFF || c == '#' || c == 0)) throw Error(line, $"message label \"{id}\" must be single-byte characters without \"#\"");
                return id.Select(c => (byte)c).ToArray();
            }
            case "MSG_SPEED": return new byte[] { 0x23, 1, Takes(line, 1, Byte(line, 0, labels, pos, first)), 0 };
            case "MSG_WAIT": return new byte[] { 0x23, 2, Takes(line, 1, Byte(line, 0, labels, pos, first)), 0 };
            case "MSG_KEY": return Takes(line, 0, new byte[] { 0x23, 3 });
            case "MSG_NUM":
            {
                long r = Takes(line, 2, Value(line, Arg(line, 0), labels, pos, pos + 6, first));
                return new byte[] { 0x23, 4, (byte)r, (byte)(r >> 8), Byte(line, 1, labels, pos, first), 0 };
            }
            case "MSG_END":
                Takes(line, 0, 0);
                message = false;
                return (pos & 1) != 0 ? new byte[] { 0x23, 0, 0, 0, 0 } : new byte[] { 0x23, 0, 0, 0 };
            case "BYTES":
                return RawBytes(line, labels, pos, first);
            default:
                throw Error(line, $"\"{line.Op}\" is not a message line (message mode lasts until MSG_END)");
        }
    }

    /// <summary><paramref name="value"/>, when the line gives no more than <paramref name="count"/> values; else the refusal of the rest.</summary>
    private static T Takes<T>(Line line, int count, T value) =>
        line.Args.Count <= count ? value
        : throw Error(line, $"{line.Op} takes {count} value(s), not {line.Args.Count} (\"{string.Join(' ', line.Args.Skip(count))}\" is left over)");

    private static string Arg(Line line, int i)
    {
        if (i >= line.Args.Count) throw Error(line, $"{line.Op} needs {i + 1} value(s)");
        string a = line.Args[i];
        int eq = a.IndexOf('=');
        return eq >= 0 ? a[(eq + 1)..] : a;
    }

    private byte Byte(Line line, int i, Dictionary<string, int> labels, int pos, bool first)
    {
        long v = Value(line, Arg(line, i), labels, pos, pos, first);
        if (v < -128 || v > 255) throw Error(line, $"{v} does not fit a byte");
        return (byte)v;
    }

    private byte[] RawBytes(Line line, Dictionary<string, int> labels, int pos, bool first)
    {
        var list = new List<byte>();
        for (int i = 0; i < line.Args.Count; i++) list.Add(Byte(line, i, labels, pos, first));
        return list.ToArray();
    }

    private byte[] CommandBytes(Line line, Dictionary<string, int> labels, int pos, bool first, ref bool message)
    {
        if (line.Op == "BYTES") return RawBytes(line, labels, pos, first);
        var cmd = MainGame.FindBattleEventCommand(line.Op ?? "") ?? throw Error(line, $"there is no command \"{line.Op}\"");
        if (cmd.Record == null)
        {
            Takes(line, 0, 0);
            var b = new byte[cmd.Size];
            b[0] = cmd.Op;
            return b;
        }
        var fields = RecordFields(cmd.Record);
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in line.Args)
        {
            int eq = a.IndexOf('=');
            if (eq <= 0) throw Error(line, $"\"{a}\" is not field=value");
            // a field given twice would keep one of its values and drop the other unsaid
            if (!named.TryAdd(a[..eq], a[(eq + 1)..])) throw Error(line, $"the field {a[..eq]} is given twice");
        }
        List<string>? extra = null;
        if (cmd.Record == typeof(MainGame.POSI_SET) && named.Remove("xz", out var xz)) extra = ListItems(xz);
        int size = cmd.Size + (extra?.Count ?? 0) * 2;
        int end = pos + size;
        object record = Activator.CreateInstance(cmd.Record)!;
        foreach (var (name, text) in named)
        {
            var f = fields.FirstOrDefault(x => x.Name == name) ?? throw Error(line, $"{cmd.Name} has no field \"{name}\"");
            if (f.Name == "comNum") throw Error(line, "the opcode comes from the command's name");
            SetField(line, record, f, text, labels, pos, end, first);
        }
        fields[0].SetValue(record, cmd.Op);
        if (extra != null && !named.ContainsKey("size"))
            cmd.Record.GetField("size")!.SetValue(record, (ushort)size);
        var bytes = RecordLayout.ToBytes(record);
        if (extra != null)
        {
            var all = new byte[size];
            bytes.CopyTo(all, 0);
            for (int k = 0; k < extra.Count; k++)
            {
                long v = first ? 0 : Value(line, extra[k], labels, pos, end, false);
                all[cmd.Size + 2 * k] = (byte)v;
                all[cmd.Size + 2 * k + 1] = (byte)(v >> 8);
            }
            bytes = all;
        }
        if (cmd.Op == 66) message = true;
        return bytes;
    }

    private static FieldInfo[] RecordFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    private static List<string> ListItems(string text)
    {
        string t = text.Trim();
        if (t.StartsWith('[') && t.EndsWith(']')) t = t[1..^1];
        return t.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    private void SetField(Line line, object record, FieldInfo f, string text, Dictionary<string, int> labels, int pos, int end, bool first)
    {
        var type = f.FieldType;
        if (!type.IsArray)
        {
            f.SetValue(record, Scalar(line, type, first ? 0 : Value(line, text, labels, pos, end, false), f.Name));
            return;
        }
        var items = ListItems(text);
        var array = (Array)f.GetValue(record)!;
        var elem = type.GetElementType()!;
        if (elem.IsPrimitive)
        {
            if (items.Count > array.Length) throw Error(line, $"{f.Name} holds {array.Length} values, not {items.Count}");
            for (int i = 0; i < items.Count; i++)
                array.SetValue(Scalar(line, elem, first ? 0 : Value(line, items[i], labels, pos, end, false), f.Name), i);
            return;
        }
        // An array of records: the values go into their fields in order, record after record.
        var sub = RecordFields(elem);
        if (items.Count > array.Length * sub.Length) throw Error(line, $"{f.Name} holds {array.Length * sub.Length} values, not {items.Count}");
        for (int i = 0; i < items.Count; i++)
        {
            object element = array.GetValue(i / sub.Length) ?? Activator.CreateInstance(elem)!;
            var sf = sub[i % sub.Length];
            sf.SetValue(element, Scalar(line, sf.FieldType, first ? 0 : Value(line, items[i], labels, pos, end, false), sf.Name));
            array.SetValue(element, i / sub.Length);
        }
    }

    private static object Scalar(Line line, Type t, long v, string name)
    {
        (long min, long max) = Type.GetTypeCode(t) switch
        {
            TypeCode.Byte => (-128L, 255L),
            TypeCode.SByte => (-128L, 255L),
            TypeCode.UInt16 or TypeCode.Int16 => (-32768L, 65535L),
            TypeCode.UInt32 or TypeCode.Int32 => (int.MinValue, uint.MaxValue),
            _ => throw Error(line, $"field {name} has a type the scripts do not write"),
        };
        if (v < min || v > max) throw Error(line, $"{v} does not fit field {name}");
        return Type.GetTypeCode(t) switch
        {
            TypeCode.Byte => (object)unchecked((byte)v),
            TypeCode.SByte => unchecked((sbyte)v),
            TypeCode.UInt16 => unchecked((ushort)v),
            TypeCode.Int16 => unchecked((short)v),
            TypeCode.UInt32 => unchecked((uint)v),
            _ => unchecked((int)v),
        };
    }

    // A sum of terms with + and -: numbers (decimal or 0x hexadecimal, read as the sources' number
    // texts are), @label, "." (this command) and "$" (the byte after it); the sum is exact, and one
    // outside a 64-bit number is refused rather than wrapped.
    private long Value(Line line, string text, Dictionary<string, int> labels, int pos, int end, bool first)
    {
        System.Numerics.BigInteger sum = 0;
        int sign = 1;
        int i = 0;
        string t = text.Trim();
        if (t.Length == 0) throw Error(line, "a value is missing");
        while (i < t.Length)
        {
            char c = t[i];
            if (c == '+' || c == '-')
            {
                sign = c == '-' ? -sign : sign;
                i++;
                continue;
            }
            int j = i;
            while (j < t.Length && t[j] != '+' && t[j] != '-') j++;
            string term = t[i..j].Trim();
            System.Numerics.BigInteger v;
            if (term == ".") v = pos;
            else if (term == "$") v = end;
            else if (term.StartsWith('@'))
            {
                string name = term[1..];
                if (!labels.TryGetValue(name, out int at))
                {
                    if (!first) throw Error(line, $"there is no label \"{name}\"");
                    at = 0;
                }
                v = at;
            }
            else v = RecordRows.TextValue(term) ?? throw Error(line, $"\"{term}\" is not a number, a label, \".\" or \"$\"");
            sum += sign * v;
            sign = 1;
            i = j;
        }
        return sum >= long.MinValue && sum <= long.MaxValue ? (long)sum : throw Error(line, $"{text} is outside the range of a 64-bit number");
    }

    private static ScriptException Error(Line line, string what) => new($"line {line.Number}: {what}");

    /// <summary>Writes the script of <paramref name="text"/>; errors name <paramref name="sourceName"/>.</summary>
    public static byte[] Assemble(string text, string sourceName, bool japanese = false)
    {
        try
        {
            return new BattleEventAssembler(text, sourceName).Assemble(japanese);
        }
        catch (ScriptException e)
        {
            throw new ScriptException($"{sourceName}: {e.Message}");
        }
    }

    // ---- reading back ------------------------------------------------------------------------

    /// <summary>
    /// The text of a script written as one sequence of commands and message blocks from byte 0 to
    /// its end (as this assembler writes them), with numbers in place of labels. Bytes that are no
    /// command come out as BYTES lines.
    /// </summary>
    public static string Disassemble(byte[] bytes)
    {
        var sb = new StringBuilder();
        int p = 0;
        bool message = false;
        string I(long v) => v.ToString(CultureInfo.InvariantCulture);
        while (p < bytes.Length)
        {
            if (message)
            {
                if (bytes[p] != 0x23)
                {
                    int q = p;
                    while (q < bytes.Length && bytes[q] != 0x23) q++;
                    sb.Append("MSG ").Append(string.Concat(bytes[p..q].Select(b => (char)b))).Append('\n');
                    p = q;
                    continue;
                }
                int kind = p + 1 < bytes.Length ? bytes[p + 1] : -1;
                int need = kind switch { 0 or 1 or 2 => 4, 3 => 2, 4 => 6, _ => 1 };
                if (p + need > bytes.Length || kind < 0 || kind > 4)
                {
                    sb.Append("BYTES ").Append(I(bytes[p])).Append('\n');
                    p++;
                    continue;
                }
                switch (kind)
                {
                    case 0:
                        sb.Append("MSG_END\n");
                        bool odd = (p & 1) != 0;
                        p += 4;
                        if (odd && p < bytes.Length && bytes[p] == 0) p++;
                        message = false;
                        break;
                    case 1: sb.Append("MSG_SPEED ").Append(I(bytes[p + 2])).Append('\n'); p += 4; break;
                    case 2: sb.Append("MSG_WAIT ").Append(I(bytes[p + 2])).Append('\n'); p += 4; break;
                    case 3: sb.Append("MSG_KEY\n"); p += 2; break;
                    default:
                        sb.Append("MSG_NUM ").Append(I(bytes[p + 2] | bytes[p + 3] << 8)).Append(' ').Append(I(bytes[p + 4])).Append('\n');
                        p += 6;
                        break;
                }
                continue;
            }
            var cmd = MainGame.BattleEventCommands[bytes[p]];
            if (cmd == null || p + cmd.Size > bytes.Length)
            {
                sb.Append("BYTES ").Append(I(bytes[p])).Append('\n');
                p++;
                continue;
            }
            if (cmd.Record == null)
            {
                sb.Append(cmd.Name).Append('\n');
                p += cmd.Size;
                continue;
            }
            object record = RecordLayout.Read(cmd.Record, bytes, p);
            sb.Append(cmd.Name);
            int size = cmd.Size;
            foreach (var f in RecordFields(cmd.Record).Skip(1))
                sb.Append(' ').Append(f.Name).Append('=').Append(FieldText(f.GetValue(record)));
            if (record is MainGame.POSI_SET posi && posi.size > cmd.Size && p + posi.size <= bytes.Length)
            {
                var pairs = new List<string>();
                for (int k = cmd.Size; k + 1 < posi.size; k += 2) pairs.Add(I((short)(bytes[p + k] | bytes[p + k + 1] << 8)));
                sb.Append(" xz=[").Append(string.Join(",", pairs)).Append(']');
                size = posi.size;
            }
            sb.Append('\n');
            if (cmd.Op == 66) message = true;
            p += size;
        }
        return sb.ToString();
    }

    private static string FieldText(object? value)
    {
        if (value is Array a)
        {
            var items = new List<string>();
            foreach (var e in a)
            {
                if (e != null && !e.GetType().IsPrimitive)
                    items.AddRange(RecordFields(e.GetType()).Select(f => FieldText(f.GetValue(e))));
                else
                    items.Add(FieldText(e));
            }
            return "[" + string.Join(",", items) + "]";
        }
        return Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }
}
