/*
 * Measures script commands so that a script can be stepped through without running them. Decode
 * looks at the opcode byte, takes the matching entry from one of two lookup arrays and adds the
 * operand bytes to the one or two bytes that name the command. Most entries state their operands
 * as a fixed layout string; the rest carry a function that works out the count from the operand
 * bytes themselves. Both arrays are filled once by the static initialisers, and a wrong length in
 * either puts every later instruction of a linear walk out of step.
 */
namespace Veskara.Game;

/// <summary>
/// The user-command set shared by the message and move scripts: the user commands (opcode 0x07
/// and a sub-operation byte, mnemonics "c07" and two hex digits) and the work commands (opcodes
/// 0x28 to 0x3F, mnemonics "c" and two hex digits). Operand layouts count from the byte behind the
/// sub-operation (user commands) or behind the opcode (work commands).
/// </summary>
public static class UserCommandTable
{
    public const int UserOpcode = 0x07;
    /// <summary>
    /// Sub-operations run from 0x00 to 0x58. The number sizes the array and is also the bound
    /// Decode tests, so raising it needs a new entry in BuildCommands for each added slot.
    /// </summary>
    public const int UserCount = 89;
    public const int WorkFirst = 0x28;
    /// <summary>
    /// Covers 0x28 to 0x3F; 0x40 is the first opcode outside the range.
    /// </summary>
    public const int WorkCount = 24;

    /// <summary>The 89 user commands by sub-operation.</summary>
    public static readonly ScriptOp[] Commands = BuildCommands();

    /// <summary>The 24 work commands by opcode − 0x28.</summary>
    public static readonly ScriptOp[] Works = BuildWorks();

    /// <summary>The length of the user command or work command at <paramref name="code"/> (on its opcode byte).</summary>
    public static ScriptInstruction Decode(ReadOnlySpan<byte> code, int offset = 0)
    {
        // The offset must lie inside the span, and a command cut off before a byte that is read
        // here throws an index exception.
        int op = code[offset];
        if (op == UserOpcode)
        {
            int sub = code[offset + 1];
            // Without an entry no operand count is known, so 07 59 counts as two bytes and
            // decoding resumes right behind them.
            if (sub >= UserCount) return new ScriptInstruction(Break, offset, 2);
            var e = Commands[sub];
            // The operand function sees a slice that starts behind the sub-operation. For 07 08 10
            // it yields 2, so the whole instruction is 4 bytes.
            return new ScriptInstruction(e, offset, 2 + e.OperandLength(code[(offset + 2)..]));
        }
        if (op >= WorkFirst && op < WorkFirst + WorkCount)
        {
            var w = Works[op - WorkFirst];
            return new ScriptInstruction(w, offset, 1 + w.OperandLength(code[(offset + 1)..]));
        }
        // Any other opcode gives a null operation, which callers must test for; the length 1
        // covers the opcode byte only, not its operands.
        return new ScriptInstruction(null, offset, 1);
    }

    /// <summary>What a user command past the table becomes: the two bytes are consumed.</summary>
    public static readonly ScriptOp Break = new(UserOpcode, -1, "break", "code7", "", ScriptTurn.GoesOn);

    /// <summary>
    /// The mnemonic follows the sub-operation and not the handler, so commands that share a handler
    /// still get different mnemonics.
    /// </summary>
    private static ScriptOp U(int sub, string handler, string layout, ScriptTurn turn = ScriptTurn.GoesOn) =>
        new(UserOpcode, sub, $"c07{sub:X2}", handler, layout, turn);

    /// <summary>
    /// The function must return all operand bytes, the selector included, because Decode adds only
    /// the opcode and the sub-operation.
    /// </summary>
    private static ScriptOp UVar(int sub, string handler, ScriptOperandLength length) =>
        new(UserOpcode, sub, $"c07{sub:X2}", handler, null, ScriptTurn.GoesOn, varLength: length);

    // Value bytes of an object attribute selector: works below 128 (a work number, or none for
    // 64-111), immediates from 128 (a byte, none for 192-239, a halfword for 240-255).
    internal static int AttributeValueLength(int sel) =>
        sel < 128 ? (sel >= 64 && sel < 112 ? 0 : 1) : sel < 192 ? 1 : sel < 240 ? 0 : 2;

    private static ScriptOp[] BuildCommands()
    {
        var t = new ScriptOp[UserCount];
        t[0x00] = U(0x00, "c0700", "");
        // The second byte matters only when the first is 1: operands 01 01 take 3 bytes, 01 00
        // take 2, and a first byte of 2 or more stands alone.
        t[0x01] = UVar(0x01, "c0701", o => o[0] == 0 ? 2 : o[0] == 1 ? (o[1] == 1 ? 3 : 2) : 1);
        t[0x02] = U(0x02, "c0702", "u8 u8 u8");
        t[0x03] = U(0x03, "c0703", "u8");
        t[0x04] = U(0x04, "c0704", "u8");
        t[0x05] = U(0x05, "c0705", "u8");
        t[0x06] = U(0x06, "c0706", "u8");
        t[0x07] = U(0x07, "c0707", "u32 u8 u8");
        // Bits 4 and 5 of the selector pick the size of the value behind it. The switch binds
        // tighter than the plus, so 0x00 gives 1 + 4 = 5 and 0x30 gives 1.
        t[0x08] = UVar(0x08, "c0708", o => 1 + ((o[0] >> 4) & 3) switch { 0 => 4, 1 => 1, 2 => 2, _ => 0 });
        t[0x09] = U(0x09, "c0709", "u8 u8 u8");
        t[0x0A] = U(0x0A, "c070A", "u8");
        t[0x0B] = U(0x0B, "c070B", "u8 u8");
        t[0x0C] = U(0x0C, "c070C", "u8");
        // Shares its handler with 0x1A but has one more operand byte: selector 240 takes 4 bytes
        // here and 3 there.
        t[0x0D] = UVar(0x0D, "c070D", o => 2 + AttributeValueLength(o[0]));
        t[0x0E] = U(0x0E, "c070E", "u8 u8");
        t[0x0F] = U(0x0F, "c070B", "u8 u8");
        t[0x10] = U(0x10, "c070B", "u8 u8");
        t[0x11] = UVar(0x11, "c0711", o => o[0] == 6 ? 4 : 1);
        t[0x12] = UVar(0x12, "c0712", o => 1 + (o[0] < 64 ? 1 : o[0] < 96 ? 2 : o[0] < 128 ? 1 : 0));
        // The arms are tried in order, so 64 has to stand before the arm for below 128. The totals
        // are 3 up to 64, 2 to 127, 4 to 159, 3 to 191, 5 for 192 and 2 above.
        t[0x13] = UVar(0x13, "c0713", o => 2 + o[0] switch
        {
            < 64 => 1,
            64 => 1,
            < 128 => 0,
            < 160 => 2,
            < 192 => 1,
            192 => 3,
            _ => 0,
        });
        t[0x14] = U(0x14, "c0714", "u8");
        t[0x15] = U(0x15, "c0715", "");
        t[0x16] = U(0x16, "c0716", "u8");
        t[0x17] = U(0x17, "c0717", "u8 u8 u16 u8");
        t[0x18] = U(0x18, "c0718", "");
        t[0x19] = U(0x19, "c0719", "u8");
        t[0x1A] = UVar(0x1A, "c070D", o => 1 + AttributeValueLength(o[0]));
        t[0x1B] = U(0x1B, "c071B", "");
        t[0x1C] = U(0x1C, "c071C", "u8");
        t[0x1D] = U(0x1D, "c071D", "u8");
        t[0x1E] = U(0x1E, "c071E", "u8");
        t[0x1F] = U(0x1F, "c071F", "u8");
        t[0x20] = U(0x20, "c0720", "u8");
        // The deciding byte is the second operand here but the first in 0x22, which has the same
        // handler and is one byte shorter.
        t[0x21] = UVar(0x21, "c0721", o => o[1] <= 7 ? 3 : 2);
        t[0x22] = UVar(0x22, "c0721", o => o[0] <= 7 ? 2 : 1);
        t[0x23] = U(0x23, "c0723", "u8 u8");
        t[0x24] = U(0x24, "c0724", "u8 u8");
        // Totals are 6 for 0 to 3, 8 for 4, 4 for 0x80 to 0x83 and 3 otherwise.
        t[0x25] = UVar(0x25, "c0725", o => 2 + o[0] switch
        {
            <= 3 => 4,
            4 => 6,
            >= 0x80 and <= 0x83 => 2,
            _ => 1,
        });
        t[0x26] = UVar(0x26, "c0726", o => 3 + (o[0] >= 128 && o[0] < 144 ? 2 : 1));
        // The top bit is masked off, so 0x81 takes 3 bytes just as 0x01 does.
        t[0x27] = UVar(0x27, "c0727", o => (o[0] & 0x7F) <= 1 ? 3 : 2);
        t[0x28] = U(0x28, "c0728", "u8 u8 u16 u16 u16 u16");
        t[0x29] = U(0x29, "c0729_Veskara", "u8 u8");
        t[0x2A] = U(0x2A, "c072a_Veskara", "u8 u8 u8");
        t[0x2B] = U(0x2B, "c072b_Veskara", "u8 u8 u8");
        t[0x2C] = U(0x2C, "c072c_Veskara", "u8 u8 u8 u8");
        t[0x2D] = U(0x2D, "c072d_Veskara", "u8");
        // Marked as waiting because its handler steps back two bytes to the opcode while the shop
        // is open, and so runs again.
        t[0x2E] = U(0x2E, "c072e_Veskara", "u8", ScriptTurn.Waits);
        t[0x2F] = U(0x2F, "c072f_Veskara", "u8 u8");
        t[0x30] = U(0x30, "c0730_Veskara", "u8 u8");
        t[0x31] = U(0x31, "c0731_Veskara", "");
        t[0x32] = U(0x32, "c0732_Veskara", "");
        t[0x33] = U(0x33, "c0733_Veskara", "u8");
        t[0x34] = U(0x34, "c0734_Veskara", "");
        t[0x35] = U(0x35, "c0735_Veskara", "");
        t[0x36] = U(0x36, "c0736_Veskara", "u16 u16");
        t[0x37] = U(0x37, "c0737_Veskara", "u16");
        t[0x38] = U(0x38, "c0738_Veskara", "u16");
        t[0x39] = U(0x39, "c0739_Veskara", "u8");
        t[0x3A] = UVar(0x3A, "c073a_Veskara", o => o[0] == 3 ? 2 : 1);
        t[0x3B] = UVar(0x3B, "c073b_Veskara", o => o[0] == 3 ? 2 : 1);
        t[0x3C] = U(0x3C, "c073c_Veskara", "");
        t[0x3D] = U(0x3D, "c073d_Veskara", "");
        t[0x3E] = U(0x3E, "c073e_Veskara", "u8 u8 u8");
        t[0x3F] = U(0x3F, "c073f_Veskara", "u8 u8");
        t[0x40] = U(0x40, "c0740_Veskara", "u8");
        t[0x41] = U(0x41, "c0741_Veskara", "u16 u16");
        t[0x42] = U(0x42, "c0742_Veskara", "u16");
        t[0x43] = U(0x43, "c0743_Veskara", "u16");
        t[0x44] = U(0x44, "c0744_Veskara", "u8");
        t[0x45] = U(0x45, "c0745_Veskara", "");
        t[0x46] = U(0x46, "c0746_Veskara", "label");
        t[0x47] = U(0x47, "c0747_Veskara", "");
        t[0x48] = U(0x48, "c0748_Veskara", "");
        t[0x49] = U(0x49, "c0749_Veskara", "u8");
        t[0x4A] = U(0x4A, "c074a_Veskara", "u8");
        t[0x4B] = U(0x4B, "c074b_Veskara", "u8");
        t[0x4C] = U(0x4C, "c074c_Veskara", "u8");
        t[0x4D] = U(0x4D, "c074d_Veskara", "u8");
        t[0x4E] = U(0x4E, "c074e_Veskara", "u8");
        t[0x4F] = U(0x4F, "c074f_Veskara", "u8");
        t[0x50] = U(0x50, "c0750_Veskara", "u8 u8");
        t[0x51] = U(0x51, "c0751_Veskara", "u8");
        t[0x52] = U(0x52, "c0752_Veskara", "u8", ScriptTurn.Waits);
        t[0x53] = U(0x53, "c0753_Veskara", "u8 u8");
        t[0x54] = U(0x54, "c0754_Veskara", "");
        t[0x55] = U(0x55, "c0755_Veskara", "u8");
        t[0x56] = U(0x56, "c0756_Veskara", "u8");
        t[0x57] = U(0x57, "c0757_Veskara", "u8");
        t[0x58] = U(0x58, "c0758_Veskara", "u8");
        return t;
    }

    /// <summary>
    /// Work commands have no sub-operation, hence the -1.
    /// </summary>
    private static ScriptOp W(int op, string handler, string layout) =>
        new(op, -1, $"c{op:X2}", handler, layout, ScriptTurn.GoesOn);

    // The operand bytes of the arithmetic commands: sel, a, the second operand (a work number for
    // 0x33, an immediate of the width for 0x34) and the destination unless the operation is the
    // compare; sel 192-255 takes only itself.
    internal static int ArithmeticLength(bool immediate, int sel)
    {
        if (sel >= 192) return 1;
        // The top two bits of the selector give the width and the low six the operation. For 0x34,
        // selector 0x49 is width 2 and operation 9, so 2 + 2 + 0 = 4 bytes; selector 0x80 gives 2
        // + 4 + 1 = 7.
        int width = sel < 64 ? 1 : sel < 128 ? 2 : 4;
        int n = sel & 63;
        return 2 + (immediate ? width : 1) + (n == 9 ? 0 : 1);
    }

    private static ScriptOp[] BuildWorks()
    {
        var t = new ScriptOp[WorkCount];
        t[0x28 - WorkFirst] = W(0x28, "c28", "u8 u8");
        t[0x29 - WorkFirst] = W(0x29, "c29", "u8 u16");
        t[0x2A - WorkFirst] = W(0x2A, "c2A", "u8 u32");
        t[0x2B - WorkFirst] = W(0x2B, "c2B", "u8 u8");
        t[0x2C - WorkFirst] = W(0x2C, "c2C", "u8 u8");
        t[0x2D - WorkFirst] = W(0x2D, "c2D", "u8 u8");
        t[0x2E - WorkFirst] = W(0x2E, "c2E", "u8");
        t[0x2F - WorkFirst] = W(0x2F, "c2F", "u8");
        t[0x30 - WorkFirst] = W(0x30, "c30", "u8");
        t[0x31 - WorkFirst] = W(0x31, "c30", "u8");
        t[0x32 - WorkFirst] = W(0x32, "c30", "u8");
        // 0x33 and 0x34 share a handler and differ in the flag: a work number stays one byte at
        // any width, an immediate grows with it.
        t[0x33 - WorkFirst] = new ScriptOp(0x33, -1, "c33", "c33", null, ScriptTurn.GoesOn, varLength: o => ArithmeticLength(false, o[0]));
        t[0x34 - WorkFirst] = new ScriptOp(0x34, -1, "c34", "c33", null, ScriptTurn.GoesOn, varLength: o => ArithmeticLength(true, o[0]));
        t[0x35 - WorkFirst] = W(0x35, "c35", "u8 u8 u8");
        t[0x36 - WorkFirst] = W(0x36, "c36", "u8 u16 u16");
        // These eight opcodes have no operands, so each decodes to a length of 1.
        for (int op = 0x37; op <= 0x3E; op++) t[op - WorkFirst] = W(op, $"c{op:X2}", "");
        t[0x3F - WorkFirst] = W(0x3F, "c3F", "u8");
        return t;
    }
}
