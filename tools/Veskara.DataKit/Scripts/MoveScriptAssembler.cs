using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Assembles move-script sections from lines of text, driven by the game's move opcode table
/// (<see cref="MoveOpTable"/>). A section is a table of 16-bit offsets, entry n giving the start of
/// script n, then the scripts. A line is a label ("name:"), a command by its mnemonic with its
/// operands, or "bytes" with raw values; "#" starts a comment. Operands are numbers (decimal or
/// "0x" hexadecimal; "W:" and "L:" mark a 16-bit or 32-bit value where a command's layout
/// depends on its operands), labels of the same script (jump targets: their offset in the
/// section) and "@name", the start of a script (for a jump target) or its number (for a script
/// handle).
/// </summary>
public static class MoveScriptAssembler
{
    /// <summary>One script of a section: its name and its lines.</summary>
    public sealed record Script(string Name, IReadOnlyList<string> Lines);

    /// <summary>The move section of a map: its "moveScripts", or "moves" scripts (default 1) that end at once.</summary>
    public static byte[] MapSection(JsonElement map) => MapSection(FieldMapWriter.Map(map));

    /// <summary>The move section of a map read for its values (see <see cref="MapSection(JsonElement)"/>).</summary>
    public static byte[] MapSection(SourceObject src)
    {
        string where = $"{src.Where}, moveScripts";
        if (src.Has("moveScripts")) return Assemble(Scripts(src, "moveScripts"), where);
        return Assemble(EndingScripts(src.Whole<ushort>("moves", 1)), where);
    }

    /// <summary>The global move scripts (table 17): "globalMoveScripts", or one script that ends at once.</summary>
    public static byte[] GlobalSection(JsonElement fields)
    {
        var src = FieldMapWriter.Fields(fields);
        string where = $"{src.Where}, globalMoveScripts";
        if (src.Has("globalMoveScripts")) return Assemble(Scripts(src, "globalMoveScripts"), where);
        return Assemble(EndingScripts(1), where);
    }

    private static IReadOnlyList<Script> EndingScripts(int count) =>
        Enumerable.Range(0, count).Select(i => new Script("script" + i, new[] { "endc" })).ToList();

    /// <summary>The scripts of a JSON array of { "name", "code": [lines] }; a refusal names <paramref name="where"/>.</summary>
    public static IReadOnlyList<Script> Scripts(JsonElement array, string where) =>
        Scripts(RecordRows.Elements(array, where, "scripts"), where, "scripts");

    /// <summary>The scripts of the list member <paramref name="member"/> of a source, each { "name", "code": [lines] }.</summary>
    public static IReadOnlyList<Script> Scripts(SourceObject src, string member) =>
        Scripts(src.List(member), src.Where, src.FieldPath(member));

    // Each script's name (script k when it has none) and its lines, every one a text, else refused
    // naming the place and the field ("world/fields.json, map 0: the field moveScripts[1].code[2] holds 7, ...").
    private static IReadOnlyList<Script> Scripts(JsonElement[] items, string where, string path)
    {
        var list = new List<Script>();
        foreach (var item in items)
        {
            var s = SourceObject.Of(item, where, $"{path}[{list.Count}]");
            string name = s.TextOr("name", "script" + list.Count);
            var lines = s.List("code").Select((l, k) => l.ValueKind == JsonValueKind.String ? l.GetString()!
                : throw RecordRows.Refusal(where, s.FieldPath($"code[{k}]"), l, "which is not a line of text")).ToList();
            list.Add(new Script(name, lines));
        }
        return list;
    }

    private sealed class Item
    {
        public int Line;
        public int ScriptNo;
        public string Script = "";
        public ScriptOp Op = null!;
        public string[] Operands = [];
        public int Position;
        public int Size;
    }

    /// <summary>The section bytes of <paramref name="scripts"/>; errors name the section, the script and the line.</summary>
    public static byte[] Assemble(IReadOnlyList<Script> scripts, string where) => Assemble(scripts, where, out _);

    /// <summary>The section bytes and the section offset of every label ("script/label", and "@script" for each script's start).</summary>
    public static byte[] Assemble(IReadOnlyList<Script> scripts, string where, out IReadOnlyDictionary<string, int> labelOffsets)
    {
        if (scripts.Count == 0) throw new InvalidDataException($"{where}: no scripts");
        var labels = new Dictionary<string, int>(StringComparer.Ordinal);
        var local = new List<Dictionary<string, int>>();
        var scriptIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var items = new List<Item>();
        var starts = new int[scripts.Count];
        int pos = 2 * scripts.Count;
        for (int s = 0; s < scripts.Count; s++)
        {
            var script = scripts[s];
            if (!scriptIndex.TryAdd(script.Name, s)) throw new InvalidDataException($"{where}: two scripts are named {script.Name}");
            starts[s] = pos;
            labels["@" + script.Name] = pos;
            var own = new Dictionary<string, int>(StringComparer.Ordinal);
            local.Add(own);
            for (int n = 0; n < script.Lines.Count; n++)
            {
                string line = script.Lines[n].Split('#')[0].Trim();
                string at = $"{where}, script {script.Name}, line {n + 1}";
                while (line.Length > 0)
                {
                    int colon = line.IndexOf(':');
                    int space = line.IndexOf(' ');
                    if (colon <= 0 || (space >= 0 && space < colon) || line.Length > colon + 1 && line[colon + 1] != ' ') break;
                    string label = line[..colon];
                    if (!own.TryAdd(label, pos)) throw new InvalidDataException($"{at}: label {label} given twice");
                    labels[script.Name + "/" + label] = pos;
                    line = line[(colon + 1)..].Trim();
                }
                if (line.Length == 0) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var item = new Item { Line = n + 1, ScriptNo = s, Script = at, Operands = parts[1..], Position = pos };
                if (parts[0].Equals("bytes", StringComparison.OrdinalIgnoreCase))
                {
                    item.Size = item.Operands.Sum(t => Width(t, at).width);
                }
                else
                {
                    if (!MoveOpTable.ByName.TryGetValue(parts[0], out var op))
                        throw new InvalidDataException($"{at}: unknown move command \"{parts[0]}\"");
                    item.Op = op;
                    item.Size = op.PrefixLength + OperandBytes(op, item.Operands, at);
                }
                items.Add(item);
                pos += item.Size;
            }
        }
        if (pos > 0xFFFF) throw new InvalidDataException($"{where}: {pos} bytes, more than 16-bit offsets reach");

        var bytes = new byte[pos];
        for (int s = 0; s < scripts.Count; s++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2 * s), (ushort)starts[s]);
        foreach (var item in items)
        {
            var span = bytes.AsSpan(item.Position, item.Size);
            int at = 0;
            if (item.Op != null)
            {
                span[at++] = (byte)item.Op.Code;
                if (item.Op.Sub >= 0) span[at++] = (byte)item.Op.Sub;
            }
            if (item.Op == null || item.Op.IsVariable)
            {
                foreach (var t in item.Operands)
                {
                    var (width, text) = Width(t, item.Script);
                    Put(span[at..], width, Number(text, width, item.Script));
                    at += width;
                }
                if (item.Op != null)
                {
                    int expected = item.Op.OperandLength(span[item.Op.PrefixLength..]);
                    if (expected != span.Length - item.Op.PrefixLength)
                        throw new InvalidDataException($"{item.Script}: {item.Op.Name} takes {expected} operand bytes with these values, the line gives {span.Length - item.Op.PrefixLength}");
                }
                continue;
            }
            for (int k = 0; k < item.Op.Operands.Count; k++)
            {
                var kind = item.Op.Operands[k];
                int size = ScriptOp.Size(kind);
                int v = kind switch
                {
                    ScriptOperand.Label => Target(item.Operands[k], local[item.ScriptNo], labels, item.Script),
                    ScriptOperand.Handle => Handle(item.Operands[k], scriptIndex, item.Script),
                    _ => Number(item.Operands[k], size, item.Script),
                };
                Put(span[at..], size, v);
                at += size;
            }
        }
        labelOffsets = labels;
        return bytes;
    }

    // The operand bytes of a command line: the layout's for a fixed command (the operand count
    // checked), the tokens' widths for a command whose layout depends on its operands.
    private static int OperandBytes(ScriptOp op, string[] operands, string at)
    {
        if (op.IsVariable) return operands.Sum(t => Width(t, at).width);
        if (operands.Length != op.Operands.Count)
            throw new InvalidDataException($"{at}: {op.Name} takes {op.Operands.Count} operands ({string.Join(" ", op.Operands)}), the line gives {operands.Length}");
        return op.OperandLength(default);
    }

    private static (int width, string text) Width(string token, string at)
    {
        if (token.StartsWith("W:", StringComparison.Ordinal)) return (2, token[2..]);
        if (token.StartsWith("L:", StringComparison.Ordinal)) return (4, token[2..]);
        if (token.StartsWith("B:", StringComparison.Ordinal)) return (1, token[2..]);
        return (1, token);
    }

    private static int Number(string text, int width, string at)
    {
        // read as the sources' number texts are: exact, so "0xFFFFFFFFFFFFFFFF" is never -1
        var v = RecordRows.TextValue(text) ?? throw new InvalidDataException($"{at}: \"{text}\" is not a number");
        long max = width == 4 ? uint.MaxValue : (1L << (8 * width)) - 1;
        long min = -(1L << (8 * width - 1));
        if (v < min || v > max) throw new InvalidDataException($"{at}: {text} does not fit in {8 * width} bits");
        return unchecked((int)(long)v);
    }

    private static int Target(string token, Dictionary<string, int> own, Dictionary<string, int> labels, string at)
    {
        if (token.StartsWith('@') ? labels.TryGetValue(token, out int offset) : own.TryGetValue(token, out offset)) return offset;
        if (char.IsDigit(token[0]) || token[0] == '-') return Number(token, 2, at);
        throw new InvalidDataException($"{at}: unknown label \"{token}\"");
    }

    private static int Handle(string token, Dictionary<string, int> scripts, string at)
    {
        if (token.StartsWith('@'))
        {
            if (scripts.TryGetValue(token[1..], out int index)) return index;
            throw new InvalidDataException($"{at}: unknown script \"{token}\"");
        }
        return Number(token, 2, at);
    }

    private static void Put(Span<byte> span, int width, int v)
    {
        for (int k = 0; k < width; k++) span[k] = (byte)(v >> (8 * k));
    }

    /// <summary>
    /// The section back as text: one line per command as the game's table decodes it, operands as
    /// numbers (single bytes for a command whose layout depends on its operands), which assembles
    /// to the same bytes.
    /// </summary>
    public static IReadOnlyList<Script> Disassemble(byte[] section)
    {
        int first = BinaryPrimitives.ReadUInt16LittleEndian(section);
        int count = first / 2;
        var starts = Enumerable.Range(0, count).Select(i => (int)BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(2 * i))).ToArray();
        var scripts = new List<Script>();
        for (int s = 0; s < count; s++)
        {
            int end = s + 1 < count ? starts[s + 1] : section.Length;
            var lines = new List<string>();
            int pos = starts[s];
            while (pos < end)
            {
                var ins = MoveOpTable.Decode(section, pos);
                var op = ins.Op;
                var sb = new StringBuilder(op.Name);
                var operands = section.AsSpan(pos + op.PrefixLength, ins.Length - op.PrefixLength);
                if (op.IsVariable || op.SubOps != null)
                {
                    foreach (var b in operands) sb.Append(' ').Append(b);
                }
                else
                {
                    int at = 0;
                    foreach (var kind in op.Operands)
                    {
                        int size = ScriptOp.Size(kind);
                        uint v = 0;
                        for (int k = 0; k < size; k++) v |= (uint)operands[at + k] << (8 * k);
                        sb.Append(' ').Append(v);
                        at += size;
                    }
                }
                lines.Add(sb.ToString());
                pos += ins.Length;
            }
            scripts.Add(new Script("script" + s, lines));
        }
        return scripts;
    }
}
