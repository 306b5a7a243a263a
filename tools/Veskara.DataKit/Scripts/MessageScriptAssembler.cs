using Veskara.Game;
using Veskara.Game.Tovrel;
using static Veskara.Game.MainGame;

namespace Veskara.DataKit.Scripts;

/// <summary>
/// Assembles message-script sections from script text with the game's own opcode table
/// (<see cref="MessOpTable"/>). Instructions are written by their handler names (MESS_wind_open0,
/// Flg_0c, MESS_chk_end ...); the work commands 0x28-0x3F by the names of their commands (c28,
/// c29, c2A ... c33 for the arithmetic with a work, c34 with an immediate ... c3F), 0x31 and 0x32
/// as Wk_31 and Wk_32. Operands take the table's symbols too: event handles ("msg:3",
/// "gjump:2" ...), flag words ("bit:800", "byte:20", "R"), objects ("hero", "speaker").
/// <para>A text literal is either a message label id ("ＥＭｅｓｓ＿..."), which the game
/// replaces with the label's text in the current language, or text written in the script form
/// of the message table (every character two bytes; letters, digits and signs become the old
/// font's full-width glyphs; a line break the line-feed command). A label id runs up to the
/// next instruction or label id, so a text may not follow one directly.</para>
/// Sequence n is table entry n + 1; a sequence the source does not give ends at once.
/// </summary>
public sealed class MessageScriptAssembler : IScriptOpSet
{
    private static readonly Dictionary<string, AsmOp> s_ops = BuildOps();
    private readonly Func<string, bool>? _labelKnown;
    private readonly ScriptAssemblerCore _core;

    /// <summary>The end opcode every missing sequence consists of.</summary>
    public static readonly byte[] Fallback = { 0x00 };

    /// <param name="labelKnown">Whether the message table holds a label id; null skips the check.</param>
    public MessageScriptAssembler(Func<string, bool>? labelKnown = null)
    {
        _labelKnown = labelKnown;
        _core = new ScriptAssemblerCore(this);
    }

    /// <summary>The mnemonics by opcode (the instructions the assembler knows).</summary>
    public static IReadOnlyDictionary<string, AsmOp> Ops => s_ops;

    /// <summary>A message section of at least <paramref name="count"/> sequences.</summary>
    public byte[] Assemble(string source, string name, int count) => AssembleWithLabels(source, name, count).Section;

    public ScriptAssemblerCore.Result AssembleWithLabels(string source, string name, int count) =>
        _core.Assemble(source, name, firstEntry: 1, count, Fallback);

    /// <summary>The mnemonic the assembler writes an opcode by (null for the unassigned ones).</summary>
    public static string? Mnemonic(int code)
    {
        var op = MessOpTable.Ops[code];
        if (op.Name == "MESS_FILLER") return null;
        return op.Name == "Wk_28" ? "c" + code.ToString("X2") : op.Name;
    }

    private static Dictionary<string, AsmOp> BuildOps()
    {
        var d = new Dictionary<string, AsmOp>(StringComparer.Ordinal);
        foreach (var op in MessOpTable.Ops)
        {
            string? m = Mnemonic(op.Code);
            if (m == null) continue;
            var fixedForm = op.Fixed == null ? null : Form(op.Fixed);
            Func<int, OpForm?>? bySub = op.BySubOp == null ? null : s => op.BySubOp(s) is { } f ? Form(f) : null;
            d.Add(m, new AsmOp(m, op.Code, fixedForm, bySub));
        }
        return d;
    }

    private static OpForm Form(MessOpTable.Form f) =>
        new(f.Operands.Select(Kind).ToArray(), f.Next == null ? null : v => f.Next((int)v) is { } n ? Form(n) : null);

    private static OperandKind Kind(MessOpTable.Kind k) => k switch
    {
        MessOpTable.Kind.U8 or MessOpTable.Kind.Obj => OperandKind.U8,
        MessOpTable.Kind.S8 => OperandKind.S8,
        MessOpTable.Kind.S16 => OperandKind.S16,
        MessOpTable.Kind.U32 => OperandKind.U32,
        MessOpTable.Kind.Target => OperandKind.Target,
        _ => OperandKind.U16,
    };

    public bool TryGetOp(string mnemonic, out AsmOp op) => s_ops.TryGetValue(mnemonic, out op!);

    public bool TryParseValue(string token, out long value) => MessOpTable.TryParseValue(token, out value);

    public static bool IsLabelId(string text) => text.StartsWith(MessageCsvLoader.LabelPrefix, StringComparison.Ordinal);

    public byte[] EncodeText(string text, string where)
    {
        if (text.Length == 0) throw new InvalidDataException("an empty text writes nothing");
        if (IsLabelId(text))
        {
            if (MessageCsvLoader.FindPrefix(text, 1) >= 0)
                throw new InvalidDataException($"{text} holds two label ids; write each as its own text");
            if (_labelKnown != null && !_labelKnown(text))
                throw new InvalidDataException($"label {text} is not in the message table");
            byte[] id = ToEncoding.ToSJIS(text);
            for (int i = 0; i < id.Length; i += 2)
                if (id[i] < 0x80 || i + 1 >= id.Length)
                    throw new InvalidDataException($"label {text} holds a character that is not two bytes wide");
            return id;
        }
        string stored = MessageTableWriter.Store(text, 1, script: true, where);
        return new MessageCsvLoader().ConvertToByte(stored);
    }

    public string? CheckTextJoin(string previous, string next) =>
        IsLabelId(previous) && !IsLabelId(next)
            ? $"the text \"{next}\" follows the label id {previous} directly, and would be read as part of the id; put an instruction between them"
            : null;
}
