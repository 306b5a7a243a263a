using System.Globalization;

namespace Veskara.DataKit;

/// <summary>
/// Assembles task sequences from lines of text. A line is a label ("name:"), a command by its name
/// in the command table with its arguments in the order of the table's letters, a thread start
/// ("thread n args..." for effect thread number n, "entry k args..." for entry k of the effect's
/// program, n = 480 + k; arguments are bytes, or "B:", "W:", "L:" for a byte, a 16-bit or a 32-bit
/// value), "pose_restore" (0xFFFE) or "end" (0xFFFF). Argument letters: B byte, W signed 16-bit,
/// L signed 32-bit, V task value (a 15-bit signed number, "TD[n]", "targets", "execs" or
/// "gunshot"), I task variable index, J label (its distance from the word after the command).
/// "home exec|target|targets [frames]" brings battlers back to their places (<see cref="Home"/>).
/// </summary>
public static class TaskSequenceAssembler
{
    /// <summary>One command: its slot of the command table (word 0x8000 + slot) and its argument letters.</summary>
    public readonly record struct Command(string Name, int Slot, string Letters)
    {
        public int ArgBytes => Letters.Sum(LetterBytes);
    }

    /// <summary>The command table in slot order, with the argument letters of each command.</summary>
    public static readonly IReadOnlyList<Command> Commands = Table(
        ("TC_MFc000", ""), ("TC_dummy", ""), ("TC_MFc002", "BB"), ("TC_F8003", ""), ("TC_F8004", ""),
        ("TC_F8005", ""), ("TC_F8006", ""), ("TC_F8007", ""), ("TC_MFc008", ""), ("TC_F8009", "IW"),
        ("TC_F800a", "I"), ("TC_F800b", "VVJ"), ("TC_F800c", "VV"), ("TC_F800d", "B"), ("TC_F800e", "WWWWB"),
        ("TC_F800f", "WWWWB"), ("TC_F8010", "WWBB"), ("TC_F8011", "WLLLB"), ("TC_F8012", "WWBB"), ("TC_F8013", "WWWWWB"),
        ("TC_F8014", "B"), ("TC_F8015", "IV"), ("TC_F8016", "BBB"), ("TC_F8017", "BBB"), ("TC_F8018", "B"),
        ("TC_F8019", "BB"), ("TC_F801a", "BBB"), ("TC_F801b", "B"), ("TC_F801c", "B"), ("TC_F801d", "WWWB"),
        ("TC_F801e", "W"), ("TC_F801f", "WW"), ("TC_F8020", "WWW"), ("TC_F8021", "IJ"), ("TC_F8022", "IJ"),
        ("TC_F8023", ""), ("TC_F8024", "VBBBBVB"), ("TC_F8025", "VJ"), ("TC_F8026", "J"), ("TC_F8027", "IW"),
        ("TC_F8028", "J"), ("TC_F8029", "BBBBBB"), ("TC_F802a", "VVJ"), ("TC_F802b", "VJ"), ("TC_F802c", "IV"),
        ("TC_F802d", "IV"), ("TC_F802e", "IV"), ("TC_F802f", "IV"), ("TC_F8030", ""), ("TC_F8031", "BV"),
        ("TC_F8032", "BV"), ("TC_F8033", "BV"), ("TC_F8034", "BBV"), ("TC_F8035", "BBV"), ("TC_F8036", "BVB"),
        ("TC_F8037", "J"), ("TC_F8038", "J"), ("TC_F8039", "J"), ("TC_F803A", "VJ"), ("TC_F803B", "B"),
        ("TC_F803C", ""), ("TC_F803d", ""), ("TC_F803e", "I"), ("TC_F803f", ""), ("TC_F8040", ""),
        ("TC_F8041", ""));

    private static readonly Dictionary<string, Command> ByName = Commands.ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>First effect thread number of a program entry.</summary>
    public const int ProgramThread = 480;

    private static IReadOnlyList<Command> Table(params (string name, string letters)[] rows) =>
        rows.Select((r, i) => new Command(r.name, i, r.letters)).ToList();

    public static int LetterBytes(char letter) => letter switch
    {
        'B' => 1,
        'W' or 'V' or 'I' or 'J' => 2,
        'L' => 4,
        _ => throw new InvalidDataException($"unknown argument letter '{letter}'"),
    };

    /// <summary>The command word: bit 15, the argument byte count in bits 9-14, the slot.</summary>
    public static ushort CommandWord(Command c) => (ushort)(0x8000 | c.ArgBytes << 9 | c.Slot);

    public static Command Find(string name) =>
        ByName.TryGetValue(name, out var c) ? c : throw new InvalidDataException($"unknown task-sequence command \"{name}\"");

    /// <summary>The sequence's bytes; errors name the line.</summary>
    public static byte[] Assemble(IEnumerable<string> source) => Assemble(source, null, out _);

    /// <summary>
    /// The sequence of the list <paramref name="field"/> of a source; errors name the line as the
    /// element of that list ("the field sequence[5] holds "TC_F801c 1.5": ...").
    /// </summary>
    public static byte[] Assemble(IEnumerable<string> source, string field) => Assemble(source, field, out _);

    /// <summary>The sequence's bytes and the byte position of each label.</summary>
    public static byte[] Assemble(IEnumerable<string> source, out IReadOnlyDictionary<string, int> labelPositions) =>
        Assemble(source, null, out labelPositions);

    private static byte[] Assemble(IEnumerable<string> source, string? field, out IReadOnlyDictionary<string, int> labelPositions)
    {
        // a line of the source for an error: by its number, or as the element of its list
        string At(int at, string text) => field == null ? $"line {at} \"{text}\"" : $"the field {field}[{at - 1}] holds \"{text}\"";
        // each line with its number in the source (a "home" line stands for several)
        var lines = new List<(string Text, int Line)>();
        int n = 0;
        foreach (string l in source.Select(l => l.Split('#')[0].Trim()))
        {
            n++;
            try { lines.AddRange(Home(l, n - 1).Select(x => (x, n))); }
            catch (InvalidDataException e) { throw new InvalidDataException($"{At(n, l)}: {e.Message}", e); }
        }
        // First pass: label positions.
        var labels = new Dictionary<string, int>(StringComparer.Ordinal);
        int pos = 0;
        foreach (var (line, at) in lines)
        {
            if (line.Length == 0) continue;
            if (line.EndsWith(':'))
            {
                if (!labels.TryAdd(line[..^1], pos)) throw new InvalidDataException($"{At(at, line)}: label {line[..^1]} given twice");
                continue;
            }
            try { pos += Size(line); }
            catch (InvalidDataException e) { throw new InvalidDataException($"{At(at, line)}: {e.Message}", e); }
        }
        labelPositions = labels;
        var bytes = new List<byte>();
        foreach (var (line, at) in lines)
        {
            if (line.Length == 0 || line.EndsWith(':')) continue;
            try
            {
                Emit(line, bytes, labels);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidDataException)
            {
                throw new InvalidDataException($"{At(at, line)}: {e.Message}", e);
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Frames a battler takes on its way home when the line gives none.</summary>
    public const int HomeFrames = 10;

    /// <summary>
    /// A "home" line as the lines it stands for, any other line as it is: the resident jump to a
    /// system point (thread 0x10, no animation, no height) takes executor 0 ("exec") to the
    /// request's executor position, target 0 ("target") or each of the request's targets
    /// ("targets", at most the five whose positions the request holds) to its target position,
    /// in the given frames. The positions are the battlers' places, which the turn's rules wrote
    /// into the request.
    /// </summary>
    private static IEnumerable<string> Home(string line, int n)
    {
        var t = Tokens(line);
        if (t.Length == 0 || t[0] != "home") return [line];
        if (t.Length is < 2 or > 3 || t[1] is not ("exec" or "target" or "targets"))
            throw new InvalidDataException("home takes exec, target or targets and the frames");
        string frames = t.Length == 3 ? t[2] : HomeFrames.ToString(CultureInfo.InvariantCulture);
        static string Jump(int battler, int point, string frames) =>
            FormattableString.Invariant($"thread 0x10 W:0x{battler:X} W:0xFF 0 W:0x{point:X} 0 W:{frames}");
        if (t[1] == "exec") return [Jump(0, 0xC000, frames)];
        if (t[1] == "target") return [Jump(0x80, 0xC100, frames)];
        // a later target only when the request has it: the jumps stop at the target count
        string done = $"home~{n}";
        var lines = new List<string>();
        for (int k = 0; k < MaxHomeTargets; k++)
        {
            if (k > 0) lines.Add($"TC_F802a targets {k} {done}");
            lines.Add(Jump(0x80 + k, 0xC100 + k, frames));
        }
        lines.Add(done + ":");
        return lines;
    }

    /// <summary>The targets whose positions a request holds.</summary>
    public const int MaxHomeTargets = 5;

    private static int Size(string line)
    {
        var t = Tokens(line);
        switch (t[0])
        {
            case "end":
            case "pose_restore":
                return 2;
            case "bytes":
                return t.Length - 1;
            case "thread":
            case "entry":
                return 2 + t.Skip(2).Sum(ThreadArgBytes);
            default:
                return 2 + Find(t[0]).ArgBytes;
        }
    }

    private static string[] Tokens(string line) => line.Split((char[])[' ', '\t', ','], StringSplitOptions.RemoveEmptyEntries);

    private static int ThreadArgBytes(string token) => token.Length > 2 && token[1] == ':' ? LetterBytes(token[0]) : 1;

    private static void Emit(string line, List<byte> bytes, Dictionary<string, int> labels)
    {
        var t = Tokens(line);
        switch (t[0])
        {
            case "end":
                Word(bytes, 0xFFFF);
                return;
            case "pose_restore":
                Word(bytes, 0xFFFE);
                return;
            case "bytes":
                // raw data read by a thread through a label argument (a movement script)
                foreach (string a in t.Skip(1)) Value(bytes, 'B', Number(a));
                return;
            case "thread":
            case "entry":
            {
                if (t.Length < 2) throw new InvalidDataException("a thread start names its effect thread number");
                long n = Number(t[1]) + (t[0] == "entry" ? ProgramThread : 0);
                if (n < 0 || n > 511) throw new InvalidDataException($"effect thread number {n} lies outside 0-511");
                int count = t.Skip(2).Sum(ThreadArgBytes);
                if (count > 63) throw new InvalidDataException("more than 63 argument bytes");
                // a label argument (J:label) counts from the word after the whole start
                int after = bytes.Count + 2 + count;
                Word(bytes, count << 9 | (int)n);
                foreach (string a in t.Skip(2))
                {
                    if (a.StartsWith("J:", StringComparison.Ordinal))
                        Value(bytes, 'W', labels.TryGetValue(a[2..], out int at) ? at - after : throw new InvalidDataException($"no label {a[2..]}"));
                    else if (a.Length > 2 && a[1] == ':') Value(bytes, a[0], Number(a[2..]));
                    else Value(bytes, 'B', Number(a));
                }
                return;
            }
        }
        var c = Find(t[0]);
        if (t.Length - 1 != c.Letters.Length)
            throw new InvalidDataException($"{c.Name} takes {c.Letters.Length} arguments ({c.Letters}), not {t.Length - 1}");
        Word(bytes, CommandWord(c));
        int next = bytes.Count + c.ArgBytes;
        for (int k = 0; k < c.Letters.Length; k++)
        {
            char letter = c.Letters[k];
            string a = t[k + 1];
            switch (letter)
            {
                case 'J':
                    if (!labels.TryGetValue(a, out int target)) throw new InvalidDataException($"no label {a}");
                    Value(bytes, 'W', target - next);
                    break;
                case 'V':
                    Word(bytes, TaskValue(a));
                    break;
                case 'I':
                    long idx = Number(a);
                    if (idx < 0 || idx > 0x7FFF) throw new InvalidDataException($"task variable index {idx}");
                    Word(bytes, (int)idx);
                    break;
                default:
                    Value(bytes, letter, Number(a));
                    break;
            }
        }
    }

    /// <summary>A V argument: a 15-bit signed number, or bit 15 with the datum number.</summary>
    public static int TaskValue(string a)
    {
        if (a.StartsWith("TD[", StringComparison.Ordinal) && a.EndsWith(']'))
        {
            long n = Number(a[3..^1]);
            if (n < 0 || n > 255) throw new InvalidDataException($"task variable {n}");
            return 0x8000 | (int)n;
        }
        switch (a)
        {
            case "targets": return 0x8100;
            case "execs": return 0x8101;
            case "gunshot": return 0x8102;
        }
        long v = Number(a);
        if (v < -16384 || v > 16383) throw new InvalidDataException($"value {v} does not fit 15 bits");
        return (int)v & 0x7FFF;
    }

    /// <summary>
    /// A number of a sequence line: decimal digits or "0x" and hexadecimal digits, after an
    /// optional minus; any other text (a fraction, a word) or a number beyond 64 bits is refused naming it.
    /// </summary>
    public static long Number(string s)
    {
        var v = RecordRows.TextValue(s) ?? throw new InvalidDataException($"{s} is not a whole number in decimal or 0x hexadecimal");
        return v >= long.MinValue && v <= long.MaxValue ? (long)v : throw new InvalidDataException($"{s} is outside the range of a 64-bit number");
    }

    private static void Word(List<byte> bytes, int w)
    {
        bytes.Add((byte)w);
        bytes.Add((byte)(w >> 8));
    }

    private static void Value(List<byte> bytes, char letter, long v)
    {
        switch (letter)
        {
            case 'B':
                if (v < -128 || v > 255) throw new InvalidDataException($"byte {v} out of range");
                bytes.Add((byte)v);
                break;
            case 'W':
                if (v < short.MinValue || v > ushort.MaxValue) throw new InvalidDataException($"16-bit value {v} out of range");
                Word(bytes, (int)v);
                break;
            case 'L':
                if (v < int.MinValue || v > uint.MaxValue) throw new InvalidDataException($"32-bit value {v} out of range");
                for (int k = 0; k < 4; k++) bytes.Add((byte)(v >> (8 * k)));
                break;
            default:
                throw new InvalidDataException($"argument letter {letter} in a thread start");
        }
    }
}
