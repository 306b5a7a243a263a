namespace Veskara.Game;

/// <summary>The kinds of operand of the field scripts' byte code (all multi-byte values little-endian).</summary>
public enum ScriptOperand : byte
{
    /// <summary>One byte.</summary>
    U8,
    /// <summary>A 16-bit value.</summary>
    U16,
    /// <summary>A 32-bit value.</summary>
    U32,
    /// <summary>A 16-bit jump target: an offset from the start of the script section.</summary>
    Label,
    /// <summary>A 16-bit script handle: an index into the section's offset table, bit 12 the global table.</summary>
    Handle,
}

/// <summary>How a command leaves the running script's turn for the frame.</summary>
public enum ScriptTurn : byte
{
    /// <summary>The next command runs in the same frame.</summary>
    GoesOn,
    /// <summary>The turn ends.</summary>
    Ends,
    /// <summary>Works over several frames: each frame of it ends the turn until it is done; the frame it is done in goes on.</summary>
    WhileRunning,
    /// <summary>The command that follows the prefix byte decides.</summary>
    ByCommand,
    /// <summary>Waits in message scripts: the command runs again next frame until its condition holds.</summary>
    Waits,
}

/// <summary>The operand length of a command whose layout depends on its own operand bytes.</summary>
public delegate int ScriptOperandLength(ReadOnlySpan<byte> operands);

/// <summary>
/// One entry of a script opcode table: an opcode, or a sub-operation behind a prefix opcode, with
/// its mnemonic, the old handler's name, its operand layout and its turn rule. The interpreters'
/// lengths and the data kit's assembler are both checked against these entries.
/// </summary>
public sealed class ScriptOp
{
    private readonly ScriptOperand[] _operands;
    private readonly ScriptOperandLength _varLength;

    public ScriptOp(int code, int sub, string name, string handler, string layout, ScriptTurn turn,
        bool stays = false, ScriptOperandLength varLength = null, ScriptOp[] subOps = null)
    {
        Code = code;
        Sub = sub;
        Name = name;
        Handler = handler;
        Turn = turn;
        Stays = stays;
        SubOps = subOps;
        _varLength = varLength;
        _operands = varLength == null ? ParseLayout(layout) : null;
    }

    /// <summary>The opcode byte.</summary>
    public int Code { get; }

    /// <summary>The sub-operation byte that follows the opcode, or -1 for a plain opcode.</summary>
    public int Sub { get; }

    /// <summary>The mnemonic, unique within its script kind (matched without regard to case).</summary>
    public string Name { get; }

    /// <summary>The name of the handler that runs it.</summary>
    public string Handler { get; }

    public ScriptTurn Turn { get; }

    /// <summary>The script position stays on the opcode: the script meets the same byte again every later frame.</summary>
    public bool Stays { get; }

    /// <summary>For a prefix opcode: the entries of the byte that follows it, by that byte's value.</summary>
    public ScriptOp[] SubOps { get; }

    /// <summary>The fixed operand layout, or none when the layout depends on the operands.</summary>
    public IReadOnlyList<ScriptOperand> Operands => _operands;

    public bool IsVariable => _varLength != null;

    /// <summary>Bytes ahead of the operands: the opcode, and the sub-operation byte when there is one.</summary>
    public int PrefixLength => Sub < 0 ? 1 : 2;

    /// <summary>The operand bytes of the command whose operands start at <paramref name="operands"/>.</summary>
    public int OperandLength(ReadOnlySpan<byte> operands)
    {
        if (_varLength != null) return _varLength(operands);
        int n = 0;
        foreach (var k in _operands) n += Size(k);
        return n;
    }

    /// <summary>The length of a command with a fixed layout (prefix and operands).</summary>
    public int FixedLength => IsVariable ? throw new InvalidOperationException(Name + " has no fixed length") : PrefixLength + OperandLength(default);

    public static int Size(ScriptOperand k) => k switch
    {
        ScriptOperand.U8 => 1,
        ScriptOperand.U32 => 4,
        _ => 2,
    };

    public override string ToString() => Sub < 0 ? $"{Name} (0x{Code:X2})" : $"{Name} (0x{Code:X2} 0x{Sub:X2})";

    private static ScriptOperand[] ParseLayout(string layout)
    {
        if (string.IsNullOrWhiteSpace(layout)) return Array.Empty<ScriptOperand>();
        return layout.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t switch
        {
            "u8" => ScriptOperand.U8,
            "u16" => ScriptOperand.U16,
            "u32" => ScriptOperand.U32,
            "label" => ScriptOperand.Label,
            "handle" => ScriptOperand.Handle,
            _ => throw new ArgumentException("unknown operand kind " + t, nameof(layout)),
        }).ToArray();
    }
}

/// <summary>One decoded command: its table entry, where it starts and how many bytes it takes.</summary>
public readonly record struct ScriptInstruction(ScriptOp Op, int Offset, int Length);
