/*
 * Turns the opcode byte of a battle event script into a description of the command and a delegate
 * that runs it. BuildBattleEventCommands fills an array indexed by opcode, mostly through Cmd,
 * which ties a typed record template to a typed handler and hides both behind one untyped Run
 * delegate; Cond does the same for conditions. BattleEventCommands builds that array on first
 * access and hands out the same instance afterwards, and FindBattleEventCommand searches it by
 * script name. Run takes the game and the reader and passes back the reader its handler returns,
 * while Flow tells the caller how to treat that result.
 */
namespace Veskara.Game;

// The command table of the battle event scripts: for each opcode 0-255 its record type, the
// record's byte size (the SizeOf_ constant of the record), the name scripts are written with, and
// the handler the interpreter calls. The interpreter and the data kit's script writer both go
// through this one table, so a command is read exactly as it is written.
public partial class MainGame
{
    /// <summary>What a battle event command does with the interpreter's position.</summary>
    public enum BattleEventFlow
    {
        /// <summary>The handler moves the reader on by the record size (or waits in place).</summary>
        Next = 0,
        /// <summary>The handler's result is where execution continues (conditions, else, loops, positions).</summary>
        Branch = 1,
        /// <summary>The script ends after the handler.</summary>
        End = 2,
    }

    /// <summary>One command of the battle event script language.</summary>
    public sealed class BattleEventCommand
    {
        /// <summary>The opcode (the record's first byte, <c>comNum</c>).</summary>
        public byte Op { get; init; }

        /// <summary>The name scripts write the command with (unique over the table).</summary>
        public string Name { get; init; } = string.Empty;

        /// <summary>The command's record type; none for the commands without fields (0 and 70).</summary>
        public Type Record { get; init; }

        /// <summary>Bytes the command takes (for <c>POSI_SET</c>: its fixed part; the command is as long as its size field).</summary>
        public int Size { get; init; }

        /// <summary>Name of the handler method.</summary>
        public string Handler { get; init; } = string.Empty;

        /// <summary>
        /// Left unset this is Next, the zero value; the key wait, which is built by hand, gets its
        /// flow that way. Changing the enum's numbering would change that entry without any error.
        /// </summary>
        public BattleEventFlow Flow { get; init; }

        /// <summary>True for the conditions: a failing one continues at its size field, entering an else branch there.</summary>
        public bool IsCondition { get; init; }

        /// <summary>Reads the record into its shared template and runs the handler; the result is where
        /// the script goes on (none: the script ends). None for the end and the return, which the
        /// interpreter runs itself.</summary>
        internal Func<MainGame, StrReader, StrReader> Run { get; init; }
    }

    /// <summary>
    /// Null until the first read of BattleEventCommands. The build must stay lazy: Cmd copies each
    /// template reference into a closure, and static field initialisers spread over a partial class
    /// run in no guaranteed order, so an eager build could capture templates that are still null.
    /// If two threads make the first read together, both may build, but LazyInitializer publishes
    /// just one array and both get that one.
    /// </summary>
    private static BattleEventCommand[] sBattleEventCommands;

    /// <summary>The battle event commands by opcode; an entry without a command is none. Built on
    /// first use, after every command template exists.</summary>
    public static BattleEventCommand[] BattleEventCommands =>
        LazyInitializer.EnsureInitialized(ref sBattleEventCommands, BuildBattleEventCommands);

    /// <summary>Bytes of the else command and of the return, which set the script position themselves.</summary>
    public static readonly int CorElseSize = RecordSizeOf<COR_ELSE>();
    /// <summary>
    /// Measured once from the record type when the class is initialised. The table copies the
    /// number while it is being built, which is after that point, so its entry never holds an unset
    /// 0.
    /// </summary>
    public static readonly int RetSize = RecordSizeOf<RET>();

    /// <summary>Bytes of the key wait: its opcode and one byte that is not read.</summary>
    public const int SizeOf_KEY_WAIT = 2;

    /// <summary>The command with this name (as scripts write it), or none.</summary>
    public static BattleEventCommand FindBattleEventCommand(string name)
    {
        // Walks the table in opcode order and skips the null gaps. The comparison is ordinal and
        // case-sensitive: "WAIT" finds opcode 7, while "wait" finds nothing. Each lookup is a
        // linear scan over up to 256 slots, so a caller that resolves many names may want to keep
        // the result.
        foreach (var c in BattleEventCommands)
            if (c != null && string.Equals(c.Name, name, StringComparison.Ordinal)) return c;
        // Reached for an unknown name and also for a null one, since no entry has a null name.
        // Callers have to test the result before using it.
        return null;
    }

    /// <summary>
    /// Builds one entry from a typed template and a typed handler. T is inferred from the template,
    /// so Record, the template and the handler's parameter cannot disagree, but size is passed
    /// separately and has to be the size of that same record. The template is captured here and
    /// reused by each run: a handler that needs its fields after the command has finished must copy
    /// them, because the next command of that record type reads into the same object. op must fit a
    /// byte, being both the slot and the opcode.
    /// </summary>
    private static BattleEventCommand Cmd<T>(int op, string name, T data, int size, string handler,
        Func<MainGame, T, StrReader, StrReader> run, BattleEventFlow flow = BattleEventFlow.Next, bool condition = false)
        => new BattleEventCommand
        {
            Op = (byte)op,
            Name = name,
            Record = typeof(T),
            Size = size,
            Handler = handler,
            Flow = flow,
            IsCondition = condition,
            Run = (g, r) => run(g, r.ToClass(data, 0), r),
        };

    /// <summary>
    /// Sets Branch and IsCondition together, so a condition cannot be registered with one and
    /// without the other. A new condition belongs here rather than in Cmd, whose defaults are Next
    /// and false and would make its failure jump look like an ordinary step.
    /// </summary>
    private static BattleEventCommand Cond<T>(int op, string name, T data, int size, string handler, Func<MainGame, T, StrReader, StrReader> run)
        => Cmd(op, name, data, size, handler, run, BattleEventFlow.Branch, true);

    /// <summary>
    /// Fills the table; the order of the Add calls has no effect, as each entry goes to the slot of
    /// its own opcode. Opcodes 17, 22, 26-29, 67-69, 99 and 135-255 get no entry and stay null. To
    /// add a command, take one of those slots, choose a name not yet in the table, and pass the
    /// template, size and handler of one and the same record.
    /// </summary>
    private static BattleEventCommand[] BuildBattleEventCommands()
    {
        // One slot for each value of a byte, so an opcode read from a script can index the array
        // without a range check. The slot itself can still be null.
        var t = new BattleEventCommand[256];
        // Nothing checks for a taken slot: a second entry with the same opcode silently replaces
        // the first, and the replaced command can then no longer be found by name either.
        void Add(BattleEventCommand c) => t[c.Op] = c;

        // Made without Cmd because there is no record and no handler: Run and Record stay null and
        // Handler stays empty. Code that walks the table must allow for this before calling Run.
        // The size of 1 is the opcode byte alone.
        Add(new BattleEventCommand { Op = 0, Name = "END", Size = 1, Flow = BattleEventFlow.End });
        // The lambdas in these rows are static and capture nothing; the game arrives as g on each
        // run, so one table serves any MainGame instance. Handler is only the method's name as
        // text, and nothing ties it to the lambda beside it, so both have to be changed together.
        Add(Cmd(1, "SKILL_SET", SKILL_SET_Data, SizeOf_SKILL_SET, nameof(EveSkillSet), static (g, d, r) => g.EveSkillSet(d, r)));
        Add(Cmd(2, "INSTR_SET", INSTR_SET_Data, SizeOf_INSTR_SET, nameof(EveInstrSet), static (g, d, r) => g.EveInstrSet(d, r)));
        Add(Cmd(3, "STAGE_MAGIC", STAGE_MAGIC_Data, SizeOf_STAGE_MAGIC, nameof(EveMagic), static (g, d, r) => g.EveMagic(d, r)));
        Add(Cmd(4, "DEL_MARK", DEL_MARK_Data, SizeOf_DEL_MARK, nameof(EveDelMark), static (g, d, r) => g.EveDelMark(d, r)));
        Add(Cmd(5, "PAGE_SET", PAGE_SET_Data, SizeOf_PAGE_SET, nameof(EvePageSet), static (g, d, r) => g.EvePageSet(d, r)));
        // Shares its record and handler with AFLAG_SET_H at opcode 52. Just the last argument
        // separates them, 1 here and 0x10000 there, so a command cannot be identified by its
        // Record or Handler alone; use Op or Name.
        Add(Cmd(6, "AFLAG_SET_L", AFLAG_SET_Data, SizeOf_AFLAG_SET, nameof(EveAflagSet), static (g, d, r) => g.EveAflagSet(d, r, 1)));
        Add(Cmd(7, "WAIT", WAIT_Data, SizeOf_WAIT, nameof(EveWait), static (g, d, r) => g.EveWait(d, r)));
        Add(Cmd(8, "MON_SET", MON_SET_Data, SizeOf_MON_SET, nameof(EveMonSet), static (g, d, r) => g.EveMonSet(d, r)));
        Add(Cmd(9, "MON_SET2", MON_SET2_Data, SizeOf_MON_SET2, nameof(EveMonSet2), static (g, d, r) => g.EveMonSet2(d, r)));
        // Opcodes 10 to 12 run one handler on one record type and differ in the field they pass by
        // reference: Fast, Mid or End. The reference is taken from g at the moment of the run, not
        // when the table is built, so the handler works on the current eve object and can change
        // its field directly.
        Add(Cmd(10, "EVENT_COPY_FAST", EVENT_COPY_Data, SizeOf_EVENT_COPY, nameof(EveEventCopy), static (g, d, r) => g.EveEventCopy(d, r, ref g.GLOBAL_ADDR.eve.Fast)));
        Add(Cmd(11, "EVENT_COPY_MID", EVENT_COPY_Data, SizeOf_EVENT_COPY, nameof(EveEventCopy), static (g, d, r) => g.EveEventCopy(d, r, ref g.GLOBAL_ADDR.eve.Mid)));
        Add(Cmd(12, "EVENT_COPY_END", EVENT_COPY_Data, SizeOf_EVENT_COPY, nameof(EveEventCopy), static (g, d, r) => g.EveEventCopy(d, r, ref g.GLOBAL_ADDR.eve.End)));
        Add(Cmd(13, "IQ_COPY", IQ_COPY_Data, SizeOf_IQ_COPY, nameof(EveIqCopy), static (g, d, r) => g.EveIqCopy(d, r)));
        Add(Cmd(14, "APP_TEAM", APP_TEAM_Data, SizeOf_APP_TEAM, nameof(EveAppTeam), static (g, d, r) => g.EveAppTeam(d, r)));
        Add(Cmd(15, "MAKE_PTY", MAKE_PTY_Data, SizeOf_MAKE_PTY, nameof(EveMakePty), static (g, d, r) => g.EveMakePty(d, r)));
        Add(Cmd(16, "INIT_STAGE", INIT_STAGE_Data, SizeOf_INIT_STAGE, nameof(EveInitStage), static (g, d, r) => g.EveInitStage(d, r)));
        Add(Cmd(18, "INIT_SET", INIT_SET_Data, SizeOf_INIT_SET, nameof(EveInitSet), static (g, d, r) => g.EveInitSet(d, r)));
        // Branch although it is no condition: the length varies with the command's own size field,
        // so a caller must go on from the reader the handler returns. Stepping over it by Size
        // would land inside its variable part.
        Add(Cmd(19, "POSI_SET", POSI_SET_Data, SizeOf_POSI_SET, nameof(EvePosiSet), static (g, d, r) => g.EvePosiSet(d, r), BattleEventFlow.Branch));
        Add(Cmd(20, "EXIT_ATK", EXIT_ATK_Data, SizeOf_EXIT_ATK, nameof(EveExitAtk), static (g, d, r) => g.EveExitAtk(d, r)));
        Add(Cmd(21, "EXIT_COM", EXIT_COM_Data, SizeOf_EXIT_COM, nameof(EveExitCom), static (g, d, r) => g.EveExitCom(d, r)));
        Add(Cmd(23, "MON_SET3", MON_SET3_Data, SizeOf_MON_SET3, nameof(EveMonSet3), static (g, d, r) => g.EveMonSet3(d, r)));
        Add(Cmd(24, "MON_SET4", MON_SET4_Data, SizeOf_MON_SET4, nameof(EveMonSet4), static (g, d, r) => g.EveMonSet4(d, r)));
        Add(Cmd(25, "MON_SET5", MON_SET5_Data, SizeOf_MON_SET5, nameof(EveMonSet5), static (g, d, r) => g.EveMonSet5(d, r)));
        // Opcodes 30 and 31 read the same record but have a handler each, unlike the AFLAG_SET
        // pair, which passes the difference as an argument.
        Add(Cmd(30, "SWI_SET_H", SWI_SET_Data, SizeOf_SWI_SET, nameof(EveSwiSetH), static (g, d, r) => g.EveSwiSetH(d, r)));
        Add(Cmd(31, "SWI_SET_L", SWI_SET_Data, SizeOf_SWI_SET, nameof(EveSwiSetL), static (g, d, r) => g.EveSwiSetL(d, r)));
        // Branch through Cmd and not Cond: the else moves the position but tests nothing, so
        // IsCondition has to stay false. Otherwise code that looks for conditions would treat it
        // as one that can fail.
        Add(Cmd(32, "COR_ELSE", COR_ELSE_Data, CorElseSize, nameof(EveCorElse), static (g, d, r) => g.EveCorElse(d, r), BattleEventFlow.Branch));
        // Opcodes 33 to 44 are conditions, and so is 133 further down. Test IsCondition instead of
        // this opcode range, or the later one is missed.
        Add(Cond(33, "COR_TURN", COR_TURN_Data, SizeOf_COR_TURN, nameof(EveCorTur), static (g, d, r) => g.EveCorTur(d, r)));
        Add(Cond(34, "COR_FLAG", COR_FLAG_Data, SizeOf_COR_FLAG, nameof(EveCorFlag), static (g, d, r) => g.EveCorFlag(d, r)));
        Add(Cond(35, "COR_EXIT", COR_EXIT_Data, SizeOf_COR_EXIT, nameof(EveCorExit), static (g, d, r) => g.EveCorExit(d, r)));
        Add(Cond(36, "COR_ATK", COR_ATK_Data, SizeOf_COR_ATK, nameof(EveCorAtk), static (g, d, r) => g.EveCorAtk(d, r)));
        Add(Cond(37, "COR_HP", COR_HP_Data, SizeOf_COR_HP, nameof(EveCorHp), static (g, d, r) => g.EveCorHp(d, r)));
        Add(Cond(38, "COR_DEAD", COR_DEAD_Data, SizeOf_COR_DEAD, nameof(EveCorDead), static (g, d, r) => g.EveCorDead(d, r)));
        Add(Cond(39, "COR_IQ", COR_IQ_Data, SizeOf_COR_IQ, nameof(EveCorIq), static (g, d, r) => g.EveCorIq(d, r)));
        Add(Cond(40, "COR_STA", COR_STA_Data, SizeOf_COR_STA, nameof(EveCorSta), static (g, d, r) => g.EveCorSta(d, r)));
        Add(Cond(41, "COR_CHAR", COR_CHAR_Data, SizeOf_COR_CHAR, nameof(EveCorChar), static (g, d, r) => g.EveCorChar(d, r)));
        Add(Cond(42, "COR_ATK2", COR_ATK2_Data, SizeOf_COR_ATK2, nameof(EveCorAtk2), static (g, d, r) => g.EveCorAtk2(d, r)));
        Add(Cond(43, "COR_ABI", COR_ABI_Data, SizeOf_COR_ABI, nameof(EveCorAbi), static (g, d, r) => g.EveCorAbi(d, r)));
        Add(Cond(44, "COR_SKILL", COR_SKILL_Data, SizeOf_COR_SKILL, nameof(EveCorSkill), static (g, d, r) => g.EveCorSkill(d, r)));
        Add(Cmd(45, "EFF_CALC", EFF_CALC_Data, SizeOf_EFF_CALC, nameof(EveEffCalc), static (g, d, r) => g.EveEffCalc(d, r)));
        Add(Cmd(46, "EFF_CALL", EFF_CALL_Data, SizeOf_EFF_CALL, nameof(EveEffCall), static (g, d, r) => g.EveEffCall(d, r)));
        Add(Cmd(47, "EXIT_BTL", EXIT_BTL_Data, SizeOf_EXIT_BTL, nameof(EveExitBtl), static (g, d, r) => g.EveExitBtl(d, r)));
        Add(Cmd(48, "EXIT_TYPE", EXIT_TYPE_Data, SizeOf_EXIT_TYPE, nameof(EveExitType), static (g, d, r) => g.EveExitType(d, r)));
        Add(Cmd(49, "HP_SET", HP_SET_Data, SizeOf_HP_SET, nameof(EveHpSet), static (g, d, r) => g.EveHpSet(d, r)));
        // The handler is EvePoiSet, not a name built from POINT_SET. Several rows differ in this
        // way, so a handler's name must be read from Handler and cannot be derived from the script
        // name.
        Add(Cmd(50, "POINT_SET", POINT_SET_Data, SizeOf_POINT_SET, nameof(EvePoiSet), static (g, d, r) => g.EvePoiSet(d, r)));
        Add(Cmd(51, "FIELD_SET", FIELD_SET_Data, SizeOf_FIELD_SET, nameof(EveFieldSet), static (g, d, r) => g.EveFieldSet(d, r)));
        Add(Cmd(52, "AFLAG_SET_H", AFLAG_SET_Data, SizeOf_AFLAG_SET, nameof(EveAflagSet), static (g, d, r) => g.EveAflagSet(d, r, 0x10000)));
        Add(Cmd(53, "CUR_SET", CUR_SET_Data, SizeOf_CUR_SET, nameof(EveCurSet), static (g, d, r) => g.EveCurSet(d, r)));
        Add(Cmd(54, "FLAG_CALC", FLAG_CALC_Data, SizeOf_FLAG_CALC, nameof(EveFlagCalc), static (g, d, r) => g.EveFlagCalc(d, r)));
        Add(Cmd(55, "FLAG_CALC2", FLAG_CALC2_Data, SizeOf_FLAG_CALC2, nameof(EveFlagCalc2), static (g, d, r) => g.EveFlagCalc2(d, r)));
        Add(Cmd(56, "CALC4", CALC4_Data, SizeOf_CALC4, nameof(EveCalc), static (g, d, r) => g.EveCalc(d, r)));
        Add(Cmd(57, "RACE_SET", RACE_SET_Data, SizeOf_RACE_SET, nameof(EveRaceSet), static (g, d, r) => g.EveRaceSet(d, r)));
        Add(Cmd(58, "EVENT_BGM", EVENT_BGM_Data, SizeOf_EVENT_BGM, nameof(EveBgm), static (g, d, r) => g.EveBgm(d, r)));
        Add(Cmd(59, "EQP_ITM", EQP_ITM_Data, SizeOf_EQP_ITM, nameof(EveEqpItm), static (g, d, r) => g.EveEqpItm(d, r)));
        Add(Cmd(60, "EQP_ATK", EQP_ATK_Data, SizeOf_EQP_ATK, nameof(EveEqpAtk), static (g, d, r) => g.EveEqpAtk(d, r)));
        Add(Cmd(61, "MON_REVENGE", MON_REVENGE_Data, SizeOf_MON_REVENGE, nameof(EveMonRevenge), static (g, d, r) => g.EveMonRevenge(d, r)));
        Add(Cmd(62, "FOR_CLEAR", FOR_CLEAR_Data, SizeOf_FOR_CLEAR, nameof(EveForClear), static (g, d, r) => g.EveForClear(d, r)));
        // Branch because the handler may return an earlier position to repeat the loop body.
        // FOR_CLEAR above it changes no position beyond its own record and therefore keeps the
        // default Next.
        Add(Cmd(63, "FOR_LOOP", FOR_LOOP_Data, SizeOf_FOR_LOOP, nameof(EveForLoop), static (g, d, r) => g.EveForLoop(d, r), BattleEventFlow.Branch));
        Add(Cmd(64, "ADD_ATK", ADD_ATK_Data, SizeOf_ADD_ATK, nameof(EveAddAtk), static (g, d, r) => g.EveAddAtk(d, r)));
        Add(Cmd(65, "ADD_ATK2", ADD_ATK2_Data, SizeOf_ADD_ATK2, nameof(EveAddAtk2), static (g, d, r) => g.EveAddAtk2(d, r)));
        Add(Cmd(66, "WIN_PUT", WIN_PUT_Data, SizeOf_WIN_PUT, nameof(EveWinPut), static (g, d, r) => g.EveWinPut(d, r)));
        // Written out by hand because Cmd needs a template to infer its record type from, and this
        // command has none. Run gives the handler the reader alone, Record stays null, and Flow is
        // Next by default.
        Add(new BattleEventCommand
        {
            Op = 70, Name = "KEY_WAIT", Size = SizeOf_KEY_WAIT, Handler = nameof(EveKeyWait),
            Run = static (g, r) => g.EveKeyWait(r),
        });
        Add(Cmd(71, "ARK_METAMO", ARK_METAMO_Data, SizeOf_ARK_METAMO, nameof(EveArkMetamo), static (g, d, r) => g.EveArkMetamo(d, r)));
        Add(Cmd(72, "TYPE_GET", TYPE_GET_Data, SizeOf_TYPE_GET, nameof(EveTypeGet), static (g, d, r) => g.EveTypeGet(d, r)));
        Add(Cmd(73, "RUN_AWAY", RUN_AWAY_Data, SizeOf_RUN_AWAY, nameof(EveRunAway), static (g, d, r) => g.EveRunAway(d, r)));
        Add(Cmd(74, "HP_MUL", HP_MUL_Data, SizeOf_HP_MUL, nameof(EveHpMul), static (g, d, r) => g.EveHpMul(d, r)));
        Add(Cmd(75, "CUR_ADD", CUR_ADD_Data, SizeOf_CUR_ADD, nameof(EveCurAdd), static (g, d, r) => g.EveCurAdd(d, r)));
        Add(Cmd(76, "MOVE_ADD", MOVE_ADD_Data, SizeOf_MOVE_ADD, nameof(EveMoveAdd), static (g, d, r) => g.EveMoveAdd(d, r)));
        // Reads the record of MOVE_ADD through the same template, so a change to that record's
        // layout or size affects both opcodes. MOVE_POSI and MOVE_SWAP share a record in the same
        // way.
        Add(Cmd(77, "MOVE_SET", MOVE_ADD_Data, SizeOf_MOVE_ADD, nameof(EveMoveSet), static (g, d, r) => g.EveMoveSet(d, r)));
        Add(Cmd(78, "MOVE_POSI", MOVE_POSI_Data, SizeOf_MOVE_POSI, nameof(EveMovePosi), static (g, d, r) => g.EveMovePosi(d, r)));
        Add(Cmd(79, "ROBO_SET", ROBO_SET_Data, SizeOf_ROBO_SET, nameof(EveRoboPosiSet), static (g, d, r) => g.EveRoboPosiSet(d, r)));
        Add(Cmd(80, "ITEM_GET", ITEM_GET_Data, SizeOf_ITEM_GET, nameof(EveItemGet), static (g, d, r) => g.EveItemGet(d, r)));
        Add(Cmd(81, "ABILITY_GET", ABILITY_GET_Data, SizeOf_ABILITY_GET, nameof(EveAbilityGet), static (g, d, r) => g.EveAbilityGet(d, r)));
        // Branch, since execution goes on at the position the handler returns and not after this
        // record. RET is its counterpart and has no Run, so a loop that calls Run for each entry
        // must handle RET before that.
        Add(Cmd(82, "CALL", CALL_Data, SizeOf_CALL, nameof(EveCall), static (g, d, r) => g.EveCall(d, r), BattleEventFlow.Branch));
        // The return is run by the interpreter itself.
        Add(new BattleEventCommand { Op = 83, Name = "RET", Record = typeof(RET), Size = RetSize, Flow = BattleEventFlow.Branch });
        Add(Cmd(84, "EQP_ATK2", EQP_ATK2_Data, SizeOf_EQP_ATK2, nameof(EveEqpAtk2), static (g, d, r) => g.EveEqpAtk2(d, r)));
        Add(Cmd(85, "STAGE_SET", STAGE_SET_Data, SizeOf_STAGE_SET, nameof(EveStageSet), static (g, d, r) => g.EveStageSet(d, r)));
        Add(Cmd(86, "PS1_DELETE", PS1_DELETE_Data, SizeOf_PS1_DELETE, nameof(EveDelete), static (g, d, r) => g.EveDelete(d, r)));
        Add(Cmd(87, "DEL_BOSS", DEL_BOSS_Data, SizeOf_DEL_BOSS, nameof(EveDelBoss), static (g, d, r) => g.EveDelBoss(d, r)));
        Add(Cmd(88, "EQP_ABI", EQP_ABI_Data, SizeOf_EQP_ABI, nameof(EveEqpAbi), static (g, d, r) => g.EveEqpAbi(d, r)));
        Add(Cmd(89, "MOVE_SWAP", MOVE_POSI_Data, SizeOf_MOVE_POSI, nameof(EveMoveSwap), static (g, d, r) => g.EveMoveSwap(d, r)));
        // Opcodes 90 and 91 share one record and template and are told apart by their handlers
        // alone.
        Add(Cmd(90, "POSE_CHANGE_WAIT", POSE_CHANGE_Data, SizeOf_POSE_CHANGE, nameof(EveWaiPoseChange), static (g, d, r) => g.EveWaiPoseChange(d, r)));
        Add(Cmd(91, "POSE_CHANGE_ATK", POSE_CHANGE_Data, SizeOf_POSE_CHANGE, nameof(EveAtkPoseChange), static (g, d, r) => g.EveAtkPoseChange(d, r)));
        Add(Cmd(92, "STA_CLR", STA_CLR_Data, SizeOf_STA_CLR, nameof(EveStaClr), static (g, d, r) => g.EveStaClr(d, r)));
        Add(Cmd(93, "SOUND_EFF", SOUND_EFF_Data, SizeOf_SOUND_EFF, nameof(EveSoundEff), static (g, d, r) => g.EveSoundEff(d, r)));
        Add(Cmd(94, "CUSTOM08", CUSTOM08_Data, SizeOf_CUSTOM08, nameof(EveCustom08), static (g, d, r) => g.EveCustom08(d, r)));
        Add(Cmd(95, "CUSTOM22", CUSTOM22_Data, SizeOf_CUSTOM22, nameof(EveCustom22), static (g, d, r) => g.EveCustom22(d, r)));
        Add(Cmd(96, "CUSTOM10", CUSTOM10_Data, SizeOf_CUSTOM10, nameof(EveCustom10), static (g, d, r) => g.EveCustom10(d, r)));
        Add(Cmd(97, "KEEP_SET", KEEP_SET_Data, SizeOf_KEEP_SET, nameof(EveKeepSet), static (g, d, r) => g.EveKeepSet(d, r)));
        Add(Cmd(98, "COMBO_TYPE", COMBO_TYPE_Data, SizeOf_COMBO_TYPE, nameof(EveComboType), static (g, d, r) => g.EveComboType(d, r)));
        Add(Cmd(100, "EQP_TRS", EQP_TRS_Data, SizeOf_EQP_TRS, nameof(EveEqpTrs), static (g, d, r) => g.EveEqpTrs(d, r)));
        Add(Cmd(101, "CUSTOM12_I", CUSTOM12_I_Data, SizeOf_CUSTOM12_I, nameof(EveCus12I), static (g, d, r) => g.EveCus12I(d, r)));
        Add(Cmd(102, "CUSTOM12_F", CUSTOM12_F_Data, SizeOf_CUSTOM12_F, nameof(EveCus12F), static (g, d, r) => g.EveCus12F(d, r)));
        Add(Cmd(103, "TRANS", TRANS_Data, SizeOf_TRANS, nameof(EveTrans), static (g, d, r) => g.EveTrans(d, r)));
        Add(Cmd(104, "TEREPO", TEREPO_Data, SizeOf_TEREPO, nameof(EveTerepo), static (g, d, r) => g.EveTerepo(d, r)));
        Add(Cmd(105, "EQP_STA", EQP_STA_Data, SizeOf_EQP_STA, nameof(EveEqpSta), static (g, d, r) => g.EveEqpSta(d, r)));
        Add(Cmd(106, "STA_SWI", STA_SWI_Data, SizeOf_STA_SWI, nameof(EveStaSwi), static (g, d, r) => g.EveStaSwi(d, r)));
        Add(Cmd(107, "POSE_SET", POSE_SET_Data, SizeOf_POSE_SET, nameof(EvePoseSet), static (g, d, r) => g.EvePoseSet(d, r)));
        Add(Cmd(108, "DISPLAY", DISPLAY_Data, SizeOf_DISPLAY, nameof(EveDisplay), static (g, d, r) => g.EveDisplay(d, r)));
        Add(Cmd(109, "HP_FSET", HP_FSET_Data, SizeOf_HP_FSET, nameof(EveHpFset), static (g, d, r) => g.EveHpFset(d, r)));
        Add(Cmd(110, "ZAIVEN", ZAIVEN_Data, SizeOf_ZAIVEN, nameof(EveZaiven), static (g, d, r) => g.EveZaiven(d, r)));
        Add(Cmd(111, "PIPE", PIPE_Data, SizeOf_PIPE, nameof(EvePipe), static (g, d, r) => g.EvePipe(d, r)));
        // Both END_ATK opcodes run EveEndAtk on the same record. Here the script stops once the
        // handler has run, while END_ATK_NEXT goes on with the following command. Unlike END, this
        // entry has a Run, so a caller must not take End to mean that there is nothing to call.
        Add(Cmd(112, "END_ATK", END_ATK_Data, SizeOf_END_ATK, nameof(EveEndAtk), static (g, d, r) => g.EveEndAtk(d, r), BattleEventFlow.End));
        Add(Cmd(113, "END_ATK_NEXT", END_ATK_Data, SizeOf_END_ATK, nameof(EveEndAtk), static (g, d, r) => g.EveEndAtk(d, r)));
        Add(Cmd(114, "SET_ATK", SET_ATK_Data, SizeOf_SET_ATK, nameof(EveSetAtk), static (g, d, r) => g.EveSetAtk(d, r)));
        Add(Cmd(115, "RND_SLT", RND_SLT_Data, SizeOf_RND_SLT, nameof(EveRndSlt), static (g, d, r) => g.EveRndSlt(d, r)));
        Add(Cmd(116, "SEARCH_SLT", SEARCH_SLT_Data, SizeOf_SEARCH_SLT, nameof(EveSearchSlt), static (g, d, r) => g.EveSearchSlt(d, r)));
        Add(Cmd(117, "SET_SLT", SET_SLT_Data, SizeOf_SET_SLT, nameof(EveSetSlt), static (g, d, r) => g.EveSetSlt(d, r)));
        Add(Cmd(118, "SET_SLT2", SET_SLT2_Data, SizeOf_SET_SLT2, nameof(EveSetSlt2), static (g, d, r) => g.EveSetSlt2(d, r)));
        Add(Cmd(119, "SEARCH_ITEM", SEARCH_ITEM_Data, SizeOf_SEARCH_ITEM, nameof(EveSearchItem), static (g, d, r) => g.EveSearchItem(d, r)));
        Add(Cmd(120, "VSK_CHAIN_NUM", VSK_CHAIN_NUM_Data, SizeOf_VSK_CHAIN_NUM, nameof(EveVskChainNum), static (g, d, r) => g.EveVskChainNum(d, r)));
        Add(Cmd(121, "VSK_STAT_UP", VSK_STAT_UP_Data, SizeOf_VSK_STAT_UP, nameof(EveVskStatUp), static (g, d, r) => g.EveVskStatUp(d, r)));
        Add(Cmd(122, "VSK_ADD_CON", VSK_ADD_CON_Data, SizeOf_VSK_ADD_CON, nameof(EveVskAddCon), static (g, d, r) => g.EveVskAddCon(d, r)));
        Add(Cmd(123, "VSK_COMBO_CAN", VSK_COMBO_CAN_Data, SizeOf_VSK_COMBO_CAN, nameof(EveVskComboCan), static (g, d, r) => g.EveVskComboCan(d, r)));
        Add(Cmd(124, "VSK_SSHOT_CAN", VSK_SSHOT_CAN_Data, SizeOf_VSK_SSHOT_CAN, nameof(EveVskSShotCan), static (g, d, r) => g.EveVskSShotCan(d, r)));
        // Reuses the record of PAGE_SET, opcode 5, with a handler of its own. Both opcodes
        // therefore take the same number of bytes and the same fields in a script.
        Add(Cmd(125, "VSK_PAGE_SET", PAGE_SET_Data, SizeOf_PAGE_SET, nameof(EveVskPageSet), static (g, d, r) => g.EveVskPageSet(d, r)));
        Add(Cmd(126, "VSK_EFF_BG_SKIP", VSK_EFF_BG_SKIP_Data, SizeOf_VSK_EFF_BG_SKIP, nameof(EveVskEffBgSkip), static (g, d, r) => g.EveVskEffBgSkip(d, r)));
        Add(Cmd(127, "VSK_DUZO_LAST", VSK_DUZO_LAST_Data, SizeOf_VSK_DUZO_LAST, nameof(EveVskDuzoLast), static (g, d, r) => g.EveVskDuzoLast(d, r)));
        Add(Cmd(128, "VSK_COMBO_ALONE", VSK_COMBO_ALONE_Data, SizeOf_VSK_COMBO_ALONE, nameof(EveVskComboAlone), static (g, d, r) => g.EveVskComboAlone(d, r)));
        // The spelling of the name is part of the script language, because lookup compares it
        // exactly. Changing it here would make scripts written with it fail to resolve.
        Add(Cmd(129, "VSK_KEY_BOUNUS", VSK_KEY_BOUNUS_Data, SizeOf_VSK_KEY_BOUNUS, nameof(EveVskKeyBounus), static (g, d, r) => g.EveVskKeyBounus(d, r)));
        Add(Cmd(130, "VSK_DEX_NO_RAND", VSK_DEX_NO_RAND_Data, SizeOf_VSK_DEX_NO_RAND, nameof(EveVskDexNoRand), static (g, d, r) => g.EveVskDexNoRand(d, r)));
        Add(Cmd(131, "VSK_GET_PARAM", VSK_GET_PARAM_Data, SizeOf_VSK_GET_PARAM, nameof(EveVskGetParam), static (g, d, r) => g.EveVskGetParam(d, r)));
        Add(Cmd(132, "VSK_SET_HP", VSK_SET_HP_Data, SizeOf_VSK_SET_HP, nameof(EveVskSetHp), static (g, d, r) => g.EveVskSetHp(d, r)));
        // The one condition outside 33 to 44. It goes through Cond so that it gets the same Branch
        // flow and failure handling as those.
        Add(Cond(133, "VSK_COR_HP", VSK_COR_HP_Data, SizeOf_VSK_COR_HP, nameof(EveVskCorHp), static (g, d, r) => g.EveVskCorHp(d, r)));
        Add(Cmd(134, "VSK_CUS12_STA", VSK_CUS12_STA_Data, SizeOf_VSK_CUS12_STA, nameof(EveVskCus12Sta), static (g, d, r) => g.EveVskCus12Sta(d, r)));
        // BattleEventCommands returns this very array and not a copy, so a slot overwritten by one
        // caller changes for all of them.
        return t;
    }
}
