using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Veskara.DataKit.Scripts;

/// <summary>The width and meaning of one operand.</summary>
public enum OperandKind
{
    U8,
    S8,
    U16,
    S16,
    U32,
    /// <summary>A 16-bit offset from the start of the script section: a label ("@name") or a number.</summary>
    Target,
}

/// <summary>
/// The operands of one instruction form, behind its opcode (and sub-operation byte). When the
/// operands that follow depend on the value of the last one, <see cref="Next"/> gives the form of
/// the rest for that value (null: no case).
/// </summary>
public sealed record OpForm(IReadOnlyList<OperandKind> Operands, Func<long, OpForm?>? Next = null);

/// <summary>
/// One instruction of a script language: its opcode byte and either a fixed form or, for an
/// instruction whose first operand byte is a sub-operation, the form behind that byte for each
/// sub-operation value (null when the value has no case).
/// </summary>
public sealed record AsmOp(string Name, byte Code, OpForm? Fixed, Func<int, OpForm?>? BySubOp);

/// <summary>What a script language gives the assembler: its instructions, the spellings of its operand values and of its text.</summary>
public interface IScriptOpSet
{
    bool TryGetOp(string mnemonic, out AsmOp op);

    /// <summary>A symbolic operand value (a handle, a flag word, an object); false when the token is none.</summary>
    bool TryParseValue(string token, out long value);

    /// <summary>The bytes of a text literal of the script; throws <see cref="InvalidDataException"/> with the reason when it cannot be written.</summary>
    byte[] EncodeText(string text, string where);

    /// <summary>An error when text item <paramref name="next"/> may not follow text item <paramref name="previous"/> directly; null when it may.</summary>
    string? CheckTextJoin(string previous, string next);
}

/// <summary>
/// A table-driven assembler of script sections. A section is a table of 16-bit offsets (entry
/// <c>firstEntry + n</c> the start of sequence n, the entries before it the table's length)
/// followed by the code; jump targets are offsets from the start of the section.
/// <para>Source lines (";" starts a comment outside quotes):</para>
/// <list type="bullet">
/// <item><c>name:</c> a label (it may stand before an instruction on the same line);</item>
/// <item><c>.seq n</c> sequence n starts here;</item>
/// <item><c>.bytes v ...</c> raw bytes;</item>
/// <item><c>"text"</c> a text literal (<c>\n</c> a line break, <c>\"</c> and <c>\\</c> as usual), written by the language;</item>
/// <item><c>NAME a b ...</c> an instruction with its operands (separated by spaces or commas): numbers
/// (decimal, "0x" hexadecimal, negative for signed kinds), "@label" for a target, or the
/// language's symbols. For an instruction with sub-operations the first operand is the
/// sub-operation.</item>
/// </list>
/// Sequences the source does not give start at the fallback code, which is put behind the code.
/// Every error names the source and line.
/// </summary>
public sealed class ScriptAssemblerCore
{
    private readonly IScriptOpSet _ops;

    public ScriptAssemblerCore(IScriptOpSet ops) => _ops = ops;

    private abstract record Item(int Line);
    private sealed record LabelItem(int Line, string Name) : Item(Line);
    private sealed record SeqItem(int Line, int No) : Item(Line);
    private sealed record BytesItem(int Line, byte[] Bytes, string? Text) : Item(Line);
    private sealed record OpItem(int Line, AsmOp Op, int? SubOp, IReadOnlyList<OperandKind> Kinds, IReadOnlyList<string> Args) : Item(Line)
    {
        public int Size => 1 + (SubOp.HasValue ? 1 : 0) + Kinds.Sum(Width);
    }

    public static int Width(OperandKind k) => k switch
    {
        OperandKind.U8 or OperandKind.S8 => 1,
        OperandKind.U32 => 4,
        _ => 2,
    };

    /// <summary>The assembled section and where each label and sequence landed (offsets from the section start).</summary>
    public sealed record Result(byte[] Section, IReadOnlyDictionary<string, int> Labels, IReadOnlyDictionary<int, int> Sequences);

    /// <summary>
    /// Assembles <paramref name="source"/> into a section of <paramref name="count"/> sequences
    /// (more when the source names a higher one); <paramref name="firstEntry"/> is the table entry
    /// of sequence 0; <paramref name="fallback"/> is the code of every sequence not given.
    /// </summary>
    public Result Assemble(string source, string name, int firstEntry, int count, byte[] fallback)
    {
        var items = Parse(source ?? string.Empty, name);
        int sequences = count;
        foreach (var it in items)
            if (it is SeqItem s) sequences = Math.Max(sequences, s.No + 1);
        int tableSize = 2 * (firstEntry + sequences);

        var labels = new Dictionary<string, int>(StringComparer.Ordinal);
        var seqs = new Dictionary<int, int>();
        int at = tableSize;
        string? lastText = null;
        foreach (var it in items)
        {
            switch (it)
            {
                case LabelItem l:
                    if (!labels.TryAdd(l.Name, at)) throw Error(name, l.Line, $"label {l.Name} is defined twice");
                    break;
                case SeqItem s:
                    if (!seqs.TryAdd(s.No, at)) throw Error(name, s.Line, $"sequence {s.No} is given twice");
                    break;
                case BytesItem b:
                    if (b.Text != null && lastText != null && _ops.CheckTextJoin(lastText, b.Text) is { } why)
                        throw Error(name, b.Line, why);
                    at += b.Bytes.Length;
                    break;
                case OpItem o:
                    at += o.Size;
                    break;
            }
            lastText = it is BytesItem { Text: { } t } ? t : it is LabelItem or SeqItem ? lastText : null;
        }
        int fallbackAt = at;
        if (at + fallback.Length > 0x10000) throw Error(name, 0, $"the section would take {at + fallback.Length} bytes, more than 16-bit offsets reach");

        var bytes = new byte[at + fallback.Length];
        for (int e = 0; e < firstEntry; e++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2 * e), (ushort)tableSize);
        for (int n = 0; n < sequences; n++)
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2 * (firstEntry + n)), (ushort)(seqs.TryGetValue(n, out int s) ? s : fallbackAt));
        int pos = tableSize;
        foreach (var it in items)
        {
            switch (it)
            {
                case BytesItem b:
                    b.Bytes.CopyTo(bytes, pos);
                    pos += b.Bytes.Length;
                    break;
                case OpItem o:
                    bytes[pos++] = o.Op.Code;
                    int k0 = 0;
                    if (o.SubOp.HasValue)
                    {
                        bytes[pos++] = (byte)o.SubOp.Value;
                        k0 = 1;
                    }
                    for (int k = 0; k < o.Kinds.Count; k++)
                    {
                        long v = Value(o.Args[k0 + k], o.Kinds[k], labels, name, o.Line);
                        Write(bytes, ref pos, o.Kinds[k], v);
                    }
                    break;
            }
        }
        fallback.CopyTo(bytes, pos);
        return new Result(bytes, labels, seqs);
    }

    private List<Item> Parse(string source, string name)
    {
        var items = new List<Item>();
        var lines = source.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            string text = StripComment(lines[i], name, line).Trim();
            while (text.Length > 0)
            {
                int colon = LabelEnd(text);
                if (colon < 0) break;
                items.Add(new LabelItem(line, text[..colon]));
                text = text[(colon + 1)..].Trim();
            }
            if (text.Length == 0) continue;
            if (text[0] == '"')
            {
                string literal = ReadString(text, name, line, out string rest);
                if (rest.Trim().Length > 0) throw Error(name, line, $"\"{rest.Trim()}\" follows the text on its line");
                byte[] enc;
                try
                {
                    enc = _ops.EncodeText(literal, $"{name}:{line}");
                }
                catch (InvalidDataException e)
                {
                    throw Error(name, line, e.Message);
                }
                catch (InvalidOperationException e)
                {
                    throw Error(name, line, e.Message);
                }
                items.Add(new BytesItem(line, enc, literal));
                continue;
            }
            var tokens = text.Split(new[] { ' ', '\t', ',' }, StringSplitOptions.RemoveEmptyEntries);
            string head = tokens[0];
            var args = tokens.Skip(1).ToList();
            if (head == ".seq")
            {
                if (args.Count != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int no) || no > 0x7FFF)
                    throw Error(name, line, ".seq takes one sequence number");
                items.Add(new SeqItem(line, no));
                continue;
            }
            if (head == ".bytes")
            {
                var raw = new byte[args.Count];
                for (int k = 0; k < args.Count; k++) raw[k] = (byte)Value(args[k], OperandKind.U8, null, name, line);
                items.Add(new BytesItem(line, raw, null));
                continue;
            }
            if (!_ops.TryGetOp(head, out var op)) throw Error(name, line, $"unknown instruction {head}");
            int? sub = null;
            OpForm? form = op.Fixed;
            if (form == null)
            {
                if (op.BySubOp == null) throw Error(name, line, $"{head} has no instruction form yet; write its bytes with .bytes");
                if (args.Count == 0) throw Error(name, line, $"{head} needs its sub-operation");
                sub = (int)Value(args[0], OperandKind.U8, null, name, line);
                form = op.BySubOp(sub.Value) ?? throw Error(name, line, $"{head} has no sub-operation {sub}");
            }
            // The operands, form after form where a selector decides what follows it.
            var kinds = new List<OperandKind>();
            int at = sub.HasValue ? 1 : 0;
            while (true)
            {
                kinds.AddRange(form.Operands);
                if (form.Next == null || form.Operands.Count == 0) break;
                int last = at + kinds.Count - 1;
                if (last >= args.Count) break;
                long sel = Value(args[last], form.Operands[^1], null, name, line);
                form = form.Next(sel) ?? throw Error(name, line, $"{head}: {args[last]} has no case");
            }
            if (args.Count - at != kinds.Count)
                throw Error(name, line, sub.HasValue
                    ? $"{head} {sub} takes {kinds.Count} operand(s) behind its sub-operation, {args.Count - at} given"
                    : $"{head} takes {kinds.Count} operand(s), {args.Count} given");
            items.Add(new OpItem(line, op, sub, kinds, args));
        }
        return items;
    }

    // The colon of a label at the line's start: an identifier followed by ':'.
    private static int LabelEnd(string text)
    {
        int i = 0;
        while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_') && text[i] < 0x80) i++;
        return i > 0 && i < text.Length && text[i] == ':' && !char.IsDigit(text[0]) ? i : -1;
    }

    private static string StripComment(string line, string name, int no)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted && c == '\\') i++;
            else if (c == '"') quoted = !quoted;
            else if (c == ';' && !quoted) return line[..i];
        }
        if (quoted) throw Error(name, no, "a text is not closed on its line");
        return line;
    }

    private static string ReadString(string text, string name, int line, out string rest)
    {
        var sb = new StringBuilder();
        for (int i = 1; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                rest = text[(i + 1)..];
                return sb.ToString();
            }
            if (c == '\\' && i + 1 < text.Length)
            {
                char e = text[++i];
                sb.Append(e switch
                {
                    'n' => '\n',
                    '"' => '"',
                    '\\' => '\\',
                    _ => throw Error(name, line, $"unknown escape \\{e}"),
                });
                continue;
            }
            sb.Append(c);
        }
        throw Error(name, line, "a text is not closed on its line");
    }

    private long Value(string token, OperandKind kind, Dictionary<string, int>? labels, string name, int line)
    {
        long v;
        if (token.StartsWith('@'))
        {
            if (kind != OperandKind.Target) throw Error(name, line, $"{token}: a label stands only where a jump target is");
            if (labels == null || !labels.TryGetValue(token[1..], out int at)) throw Error(name, line, $"label {token[1..]} is not defined");
            return at;
        }
        if (!TryNumber(token, out v) && !_ops.TryParseValue(token, out v))
            throw Error(name, line, $"\"{token}\" is no number, label or known value");
        var (min, max) = kind switch
        {
            OperandKind.U8 => (0L, 255L),
            OperandKind.S8 => (-128L, 127L),
            OperandKind.U16 or OperandKind.Target => (0L, 65535L),
            OperandKind.S16 => (-32768L, 32767L),
            _ => (int.MinValue, (long)uint.MaxValue),
        };
        if (v < min || v > max) throw Error(name, line, $"{token} does not fit a {kind} operand ({min} to {max})");
        return v;
    }

    // A number read as the sources' number texts are (decimal or 0x hexadecimal, signed or not):
    // exact, so a value past a 64-bit number is no number rather than a wrapped one.
    private static bool TryNumber(string token, out long v)
    {
        var n = RecordRows.TextValue(token);
        bool ok = n is { } x && x >= long.MinValue && x <= long.MaxValue;
        v = ok ? (long)n!.Value : 0;
        return ok;
    }

    private static void Write(byte[] bytes, ref int pos, OperandKind kind, long v)
    {
        switch (Width(kind))
        {
            case 1:
                bytes[pos] = (byte)v;
                break;
            case 2:
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(pos), (ushort)v);
                break;
            default:
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(pos), (uint)v);
                break;
        }
        pos += Width(kind);
    }

    private static InvalidDataException Error(string name, int line, string why) =>
        new(line > 0 ? $"{name}:{line}: {why}" : $"{name}: {why}");
}
