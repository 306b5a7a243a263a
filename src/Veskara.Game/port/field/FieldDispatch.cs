namespace Veskara.Game;

// The field's tables of handlers by opcode, cell type, direction or state. Each game object has
// its own, built on first use: the handlers are bound to the game object that built them.
public partial class MainGame
{
    /// <summary>This game object's handler tables (each null until first used).</summary>
    public sealed class FieldDispatch
    {
        /// <summary>Cell handlers by cell type.</summary>
        public id_func[] id_func_tbl;

        /// <summary>Side checks by direction.</summary>
        public idSideChkFunc[] id_side_chk_func_tbl;

        /// <summary>Point-move step handlers by state.</summary>
        public pm_func[] pm_func_tbl;

        /// <summary>Point-move per-frame handlers by state.</summary>
        public pm_auto_func[] pm_auto_func_tbl;

        /// <summary>The message opcodes' handlers.</summary>
        public messFuncDelegate[] mess_func_tbl;

        /// <summary>The 19 sub-operation handlers of the message effect opcode, by number.</summary>
        public MESS_efect_func[] MESS_efect_func_tbl;

        /// <summary>The move opcodes' handlers by opcode (0x68 and up run the last entry).</summary>
        public move_func[] move_func_tbl;

        /// <summary>The interrupt tests by type (entry 0 empty).</summary>
        public obj_irq_move_func[] obj_irq_move_func_tbl;

        /// <summary>The user commands by sub-operation (89).</summary>
        public code7FuncDelegate[] code7_usr;

        /// <summary>The work commands by opcode − 0x28 (24).</summary>
        public code7FuncDelegate[] code7_do_works;
    }

    public readonly FieldDispatch mDispatch = new();
}
