namespace Veskara.Game;

/// <summary>
/// The move scripts' byte code: the 104 opcodes 0x00 to 0x67 (bytes from 0x68 up run the last
/// one), with the sub-operation tables of the interrupt move (0x50, by interrupt type), the sound
/// commands (0x5D), the object commands (0x5F) and the user commands (0x07). Mnemonics are the
/// handler names without their "mv_" prefix; the flag, jump and work opcodes keep their handler
/// names. Lengths count the opcode byte.
/// </summary>
public static class MoveOpTable
{
    public const int Count = 104;

    /// <summary>The opcode byte that a message work waits for before it reads on behind it.</summary>
    public const int HandBack = 0x62;

    /// <summary>Interrupt-move types by the byte after 0x50: type 0 disarms, 1 to 8 arm a test with its two values and the script offset.</summary>
    public static readonly ScriptOp[] IrqTypes =
    {
        new(0x50, 0, "irq_off", "mv_irq", "", ScriptTurn.GoesOn),
        new(0x50, 1, "irq_hero_near", "obj_irq_move_01", "u16 u16 label", ScriptTurn.GoesOn),
        new(0x50, 2, "irq_hero_far", "obj_irq_move_02", "u16 u16 label", ScriptTurn.GoesOn),
        new(0x50, 3, "irq_home_near", "obj_irq_move_03", "u16 u16 label", ScriptTurn.GoesOn),
        new(0x50, 4, "irq_home_far", "obj_irq_move_04", "u16 u16 label", ScriptTurn.GoesOn),
        new(0x50, 5, "irq_at_point", "obj_irq_move_05", "u16 u16 label", ScriptTurn.GoesOn),
        new(0x50, 6, "irq_obj_near", "obj_irq_move_06", "u16 u16 label", ScriptTurn.GoesOn),
        new(0x50, 7, "irq_event_byte", "obj_irq_move_07", "u16 u16 label", ScriptTurn.GoesOn),
        new(0x50, 8, "irq_hero_near2", "obj_irq_move_01Veskara", "u16 u16 label", ScriptTurn.GoesOn),
    };

    /// <summary>The sound commands of 0x5D by sub-operation.</summary>
    public static readonly ScriptOp[] SeOps =
    {
        new(0x5D, 0, "se_play", "move_sound_se0", "u8 u16", ScriptTurn.GoesOn),
        new(0x5D, 1, "se_play_event", "move_sound_se1", "u8 u16", ScriptTurn.GoesOn),
        new(0x5D, 2, "se_direct", "move_sound_se2", "u16 u8 u8 u8", ScriptTurn.GoesOn),
        new(0x5D, 3, "se_direct_event", "move_sound_se3", "u16 u8 u8 u8", ScriptTurn.GoesOn),
        new(0x5D, 4, "se_pan", "move_sound_se4", "u8", ScriptTurn.GoesOn),
        new(0x5D, 5, "se_send", "sound_se_send", "u16", ScriptTurn.Ends),
        new(0x5D, 6, "se_receive", "sound_se_receive", "", ScriptTurn.Ends),
        new(0x5D, 7, "se_splay", "sound_se_splay", "u8", ScriptTurn.Ends),
        new(0x5D, 8, "se_sstop", "sound_se_sstop", "u8", ScriptTurn.Ends),
        new(0x5D, 9, "se_rsend", "sound_se_rsend", "u8", ScriptTurn.Ends),
        new(0x5D, 10, "se_svol", "sound_se_svol_chg", "u8 u8", ScriptTurn.Ends),
        new(0x5D, 11, "se_splay_sub", "sound_se_splay_sub", "u8 u16", ScriptTurn.GoesOn),
        new(0x5D, 12, "se_sstop_sub", "sound_se_sstop_sub", "", ScriptTurn.GoesOn),
        new(0x5D, 13, "se_send2", "sound_se_send2", "u8", ScriptTurn.GoesOn),
        new(0x5D, 14, "sound_mess", "sound_mess", "u16 u32 u32 u32", ScriptTurn.GoesOn),
    };

    /// <summary>The object and control commands of 0x5F by sub-operation.</summary>
    public static readonly ScriptOp[] ObjOps =
    {
        new(0x5F, 0, "obj_del", "mv_obj", "", ScriptTurn.GoesOn),
        new(0x5F, 1, "obj_turn_back", "mv_obj", "", ScriptTurn.GoesOn),
        new(0x5F, 2, "event_on", "mv_obj", "", ScriptTurn.GoesOn),
        new(0x5F, 3, "event_off", "mv_obj", "", ScriptTurn.GoesOn),
        new(0x5F, 4, "obj_point_serch", "move_obj_point_serch", "u8 u8", ScriptTurn.GoesOn),
        new(0x5F, 5, "obj_nop", "mv_obj", "", ScriptTurn.GoesOn),
    };

    /// <summary>The 104 opcodes by value.</summary>
    public static readonly ScriptOp[] Opcodes = BuildOpcodes();

    private static readonly Dictionary<string, ScriptOp> sByName = BuildNames();

    /// <summary>Every mnemonic of a move script with its entry (opcodes, sub-operations and user commands).</summary>
    public static IReadOnlyDictionary<string, ScriptOp> ByName => sByName;

    /// <summary>
    /// Decodes the command at <paramref name="offset"/>: its entry (the sub-operation's entry
    /// behind a prefix opcode) and its length. A sub-operation outside its table gives the prefix
    /// opcode's own entry and a length of 2.
    /// </summary>
    public static ScriptInstruction Decode(ReadOnlySpan<byte> code, int offset = 0)
    {
        int op = code[offset];
        var e = Opcodes[Math.Min(op, Count - 1)];
        if (op == UserCommandTable.UserOpcode || IsWorkOpcode(op))
            return UserCommandTable.Decode(code, offset);
        if (e.SubOps == null) return new ScriptInstruction(e, offset, 1 + e.OperandLength(code[(offset + 1)..]));
        int sub = code[offset + 1];
        if (sub >= e.SubOps.Length) return new ScriptInstruction(e, offset, 2);
        var s = e.SubOps[sub];
        return new ScriptInstruction(s, offset, 2 + s.OperandLength(code[(offset + 2)..]));
    }

    /// <summary>Opcodes 0x28 to 0x3F other than 0x31 and 0x32: work commands run through the user-command set.</summary>
    public static bool IsWorkOpcode(int op) => op >= 0x28 && op <= 0x3F && op != 0x31 && op != 0x32;

    private static ScriptOp Op(int code, string name, string handler, string layout, ScriptTurn turn, bool stays = false) =>
        new(code, -1, name, handler, layout, turn, stays);

    private static ScriptOp[] BuildOpcodes()
    {
        var t = new ScriptOp[Count];
        t[0x00] = Op(0x00, "endc", "mv_endc", "", ScriptTurn.Ends, stays: true);
        t[0x01] = Op(0x01, "rets", "mv_rets", "", ScriptTurn.GoesOn);
        t[0x02] = Op(0x02, "call", "mv_call", "handle", ScriptTurn.GoesOn);
        t[0x03] = Op(0x03, "jump", "mv_jump", "u16", ScriptTurn.Ends);
        t[0x04] = Op(0x04, "goto", "mv_goto", "label", ScriptTurn.GoesOn);
        t[0x07] = new ScriptOp(0x07, -1, "code7", "mv_code7", "", ScriptTurn.ByCommand, subOps: UserCommandTable.Commands);
        // The shared flag opcodes: their jump target is always the last operand.
        t[0x08] = Op(0x08, "Flg_08", "Flg_08", "u16 u8 u8 label", ScriptTurn.GoesOn);
        t[0x09] = Op(0x09, "Flg_09", "Flg_09", "u16 u8 u8 label", ScriptTurn.GoesOn);
        t[0x0A] = Op(0x0A, "Flg_0a", "Flg_0a", "u16 label", ScriptTurn.GoesOn);
        t[0x0B] = Op(0x0B, "Flg_0b", "Flg_0b", "u16 label", ScriptTurn.GoesOn);
        for (int op = 0x0C; op <= 0x11; op++) t[op] = Op(op, $"Flg_{op:x2}", $"Flg_{op:x2}", "u8 label", ScriptTurn.GoesOn);
        for (int op = 0x12; op <= 0x15; op++) t[op] = Op(op, $"Flg_{op:x2}", $"Flg_{op:x2}", "label", ScriptTurn.GoesOn);
        for (int op = 0x16; op <= 0x19; op++) t[op] = Op(op, $"Flg_{op:x2}", $"Flg_{op:x2}", "u16", ScriptTurn.GoesOn);
        t[0x1A] = Op(0x1A, "Flg_1a", "Flg_1a", "u16 u8", ScriptTurn.GoesOn);
        for (int op = 0x1B; op <= 0x1D; op++) t[op] = Op(op, $"Flg_{op:x2}", $"Flg_{op:x2}", "u8", ScriptTurn.GoesOn);
        t[0x1E] = Op(0x1E, "Flg_1e", "Flg_1e", "u16", ScriptTurn.GoesOn);
        t[0x1F] = Op(0x1F, "Flg_1f", "Flg_1f", "u16", ScriptTurn.GoesOn);
        t[0x20] = Op(0x20, "Flg_20", "Flg_20", "u8", ScriptTurn.GoesOn);
        t[0x21] = Op(0x21, "Flg_21", "Flg_21", "", ScriptTurn.GoesOn);
        t[0x22] = Op(0x22, "Flg_22", "Flg_22", "", ScriptTurn.GoesOn);
        foreach (int op in new[] { 0x05, 0x06, 0x23, 0x24, 0x25, 0x26, 0x27, 0x61 })
            t[op] = Op(op, $"filler{op:X2}", "MOVE_FILLER", "", ScriptTurn.Ends, stays: true);
        // The work commands run through the user-command set; 0x31 and 0x32 are the interpreters' own.
        for (int op = UserCommandTable.WorkFirst; op < UserCommandTable.WorkFirst + UserCommandTable.WorkCount; op++)
            t[op] = UserCommandTable.Works[op - UserCommandTable.WorkFirst];
        t[0x31] = Op(0x31, "Wk_31", "Wk_31", "u8 u8 u8 u8 u8", ScriptTurn.GoesOn);
        t[0x32] = Op(0x32, "Wk_32", "Wk_32", "u8 u8 u8 u8 u8 u8", ScriptTurn.GoesOn);
        for (int d = 0; d < 8; d++) t[0x40 + d] = Op(0x40 + d, $"turn{d}", "mv_turn", "", ScriptTurn.GoesOn);
        t[0x48] = Op(0x48, "turn_mRND", "mv_turn_mRND", "", ScriptTurn.GoesOn);
        t[0x49] = Op(0x49, "turn_mPLY", "mv_turn_mPLY", "", ScriptTurn.GoesOn);
        t[0x4A] = Op(0x4A, "freeze", "mv_freeze", "u8", ScriptTurn.WhileRunning);
        t[0x4B] = Op(0x4B, "stand", "mv_stand", "u8", ScriptTurn.WhileRunning);
        t[0x4C] = Op(0x4C, "step", "mv_step", "u8", ScriptTurn.WhileRunning);
        t[0x4D] = Op(0x4D, "move", "mv_move", "u8 u8", ScriptTurn.WhileRunning);
        t[0x4E] = Op(0x4E, "walk", "mv_walk", "u8", ScriptTurn.WhileRunning);
        t[0x4F] = Op(0x4F, "run", "mv_run", "u8", ScriptTurn.WhileRunning);
        t[0x50] = new ScriptOp(0x50, -1, "irq", "mv_irq", "", ScriptTurn.GoesOn, subOps: IrqTypes);
        t[0x51] = Op(0x51, "set_seq_no", "mv_set_seq_no", "u8", ScriptTurn.GoesOn);
        t[0x52] = Op(0x52, "set_speed", "mv_set_speed", "u8", ScriptTurn.GoesOn);
        t[0x53] = Op(0x53, "set_xz", "mv_set_xz", "u16 u16", ScriptTurn.GoesOn);
        t[0x54] = Op(0x54, "set_y", "mv_set_y", "u16", ScriptTurn.GoesOn);
        t[0x55] = Op(0x55, "move_to", "mv_move_to", "", ScriptTurn.Ends);
        t[0x56] = Op(0x56, "walk_to", "mv_walk_to", "", ScriptTurn.Ends);
        t[0x57] = Op(0x57, "run_to", "mv_run_to", "", ScriptTurn.Ends);
        t[0x58] = Op(0x58, "xy_set", "mv_xy_set", "u16 u16", ScriptTurn.GoesOn);
        t[0x59] = Op(0x59, "obj_xy_set", "mv_obj_xy_set", "u8", ScriptTurn.GoesOn);
        t[0x5A] = Op(0x5A, "obj_jmp", "mv_obj_jmp", "u16 u16 u8", ScriptTurn.Ends);
        t[0x5B] = Op(0x5B, "sit", "mv_sit", "u8", ScriptTurn.WhileRunning);
        t[0x5C] = Op(0x5C, "turn_rnd", "mv_turn_rnd", "", ScriptTurn.GoesOn);
        t[0x5D] = new ScriptOp(0x5D, -1, "se", "mv_se", "", ScriptTurn.ByCommand, subOps: SeOps);
        t[0x5E] = Op(0x5E, "turn_obj", "mv_turn_obj", "u8", ScriptTurn.GoesOn);
        t[0x5F] = new ScriptOp(0x5F, -1, "obj", "mv_obj", "", ScriptTurn.GoesOn, subOps: ObjOps);
        t[0x60] = Op(0x60, "walk2", "mv_walk2", "u8", ScriptTurn.WhileRunning);
        t[0x62] = Op(0x62, "handback", "MOVE_FILLER", "", ScriptTurn.Ends, stays: true);
        t[0x63] = Op(0x63, "run2", "mv_run2", "u8", ScriptTurn.WhileRunning);
        t[0x64] = Op(0x64, "tex_work", "mv_tex_work", "u8 u8", ScriptTurn.GoesOn);
        t[0x65] = Op(0x65, "move3", "mv_move3", "u8 u8", ScriptTurn.WhileRunning);
        t[0x66] = Op(0x66, "insert_id", "mv_insert_id", "u8", ScriptTurn.GoesOn);
        t[0x67] = Op(0x67, "obj_jmp2", "mv_obj_jmp2", "u16 u16 u8", ScriptTurn.Ends);
        return t;
    }

    private static Dictionary<string, ScriptOp> BuildNames()
    {
        var d = new Dictionary<string, ScriptOp>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in Opcodes)
        {
            if (e.SubOps == null) d.Add(e.Name, e);
            else foreach (var s in e.SubOps) d.TryAdd(s.Name, s);
        }
        return d;
    }
}
