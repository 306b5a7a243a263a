namespace Veskara.Game;

/// <summary>What program an effect number has.</summary>
public enum EffectProgramKind
{
    /// <summary>No program at all: the number is outside 1 to 451, or the game has none for it (effect 34).</summary>
    None,
    /// <summary>A translated effect module of its own.</summary>
    Module,
    /// <summary>A task sequence of the resident effect data, run by the resident routines alone.</summary>
    Resident,
}

/// <summary>
/// Where an effect number's program comes from, what it reads from its request and which action
/// of the loaded world plays it: the action (technique, spell, item command or monster ability, 0
/// to 511) whose row of the effect table names the effect, who executes it and on which side, and
/// whether the action's record agrees with what the program reads (<see cref="AimOf"/>, by each
/// module's attribute and the resident sequences' table). The one place that answers these
/// questions for the --effect option, the battle debug monitor's technique page and the tools that
/// play effects one by one.
/// </summary>
public static class EffectActions
{
    /// <summary>The lowest and the highest effect number with a program.</summary>
    public const int FirstEffect = 1, LastEffect = 451;

    /// <summary>Action numbers of the effect table (techniques 0-255, spells 256-511).</summary>
    public const int ActionCount = 512;

    /// <summary>The monster abilities: an action in this range is a monster's.</summary>
    public const int MonsterAbilityLow = 128, MonsterAbilityHigh = 253;

    /// <summary>The first spell: actions from here to the end of the table are spells.</summary>
    public const int SpellLow = 256;

    /// <summary>Battler ids of the executors: party slot 0 and monster slot 0.</summary>
    public const int PartyExecutor = 0, MonsterExecutor = 128;

    /// <summary>
    /// What the programs of some effects read from the request's executor bytes 1-4 besides further
    /// executors, which the battle's transformations, member exchanges and stage changes fill in
    /// place of a second executor: an effect played from an action gets them as those do.
    /// </summary>
    public enum ExecutorBytes
    {
        /// <summary>Further executors only (or nothing).</summary>
        Executors,
        /// <summary>A monster's new figure (number, width, height, pose; the argument heights its place): the executor is a monster.</summary>
        MonsterFigure,
        /// <summary>Another member's figure (number, width, height, pose) for the executing member.</summary>
        MemberFigure,
        /// <summary>A stage number in byte 1 and a further battler in byte 2 (monster slot 1), as a battle event's stage change gives them.</summary>
        Stage,
    }

    /// <summary>
    /// What effect <paramref name="effect"/>'s program reads from the executor bytes 1-4: its
    /// module's <see cref="EffectModuleAttribute.Bytes"/> or its resident sequence's.
    /// </summary>
    public static ExecutorBytes ExecutorBytesOf(int effect) => ProgramOf(effect) switch
    {
        EffectProgramKind.Module => Manifest[effect].Bytes,
        EffectProgramKind.Resident => ResidentAims.ExecutorBytesOf(effect),
        _ => ExecutorBytes.Executors,
    };

    /// <summary>
    /// The battlers among a request's executor bytes (the first <c>person</c> of them): byte 0 and
    /// the further executors, but not the figure or the stage that the battle's transformations,
    /// member exchanges and stage changes put in bytes 1-4 and count in <c>person</c> (a stage
    /// change's byte 2 is a battler, the one its executor takes the place of).
    /// </summary>
    public static IEnumerable<byte> ExecutorBattlers(int effect, IEnumerable<byte> executorBytes) => ExecutorBytesOf(effect) switch
    {
        ExecutorBytes.MonsterFigure or ExecutorBytes.MemberFigure => executorBytes.Take(1),
        ExecutorBytes.Stage => executorBytes.Where((_, i) => i is 0 or 2),
        _ => executorBytes,
    };

    /// <summary>
    /// Whom effect <paramref name="effect"/>'s program reads: its module's
    /// <see cref="EffectModuleAttribute.Aim"/> or its resident sequence's; a number without a
    /// program reads no battler.
    /// </summary>
    public static EffectAim AimOf(int effect) => ProgramOf(effect) switch
    {
        EffectProgramKind.Module => Manifest[effect].Aim,
        EffectProgramKind.Resident => ResidentAims.AimOf(effect),
        _ => EffectAim.NoBattler,
    };

    /// <summary>Whether an aim reads battlers of the target list other than the executor.</summary>
    public static bool ReadsTargets(EffectAim aim) => aim is EffectAim.Target or EffectAim.Targets or EffectAim.Row;

    /// <summary>
    /// Whether a program of aim <paramref name="aim"/> executed by <paramref name="executor"/> may be
    /// given battler <paramref name="target"/> as a target: one that reads targets takes any but its
    /// executor, and its executor too when the record's rule reaches its own side
    /// (<paramref name="ownRule"/>: a spell on an ally that picks its caster); one that reads its
    /// executor alone takes only its executor; a shadow copy takes one of its executor's side; a
    /// program that reads no battler of its request (it draws over the field or at fixed points)
    /// takes whatever it is given.
    /// </summary>
    public static bool TakesTarget(EffectAim aim, int executor, int target, bool ownRule) => aim switch
    {
        EffectAim.Target or EffectAim.Targets or EffectAim.Row => target != executor || ownRule,
        EffectAim.Executor => target == executor,
        EffectAim.OwnSide => SameSide(executor, target),
        _ => true,
    };

    /// <summary>What a program of aim <paramref name="aim"/> reads, for messages.</summary>
    public static string AimWords(EffectAim aim) => aim switch
    {
        EffectAim.Target => "a target other than its executor",
        EffectAim.Targets => "every target other than its executor",
        EffectAim.Row => "the row behind a target other than its executor",
        EffectAim.Executor => "its executor alone",
        EffectAim.OwnSide => "a battler of its executor's side",
        EffectAim.ExecutorAndField => "its executor alone, over the whole field",
        EffectAim.Bystanders => "only the battlers outside its request",
        _ => "no battler",
    };

    /// <summary>
    /// Whether the target rule of attack record <paramref name="a"/> gives battler
    /// <paramref name="target"/> to <paramref name="executor"/> (<see cref="TargetRule.Gives"/>); a
    /// blank record (no record) gives none.
    /// </summary>
    public static bool RecordGives(MainGame.ATACK_DATA a, int executor, int target) =>
        !MainGame.NoRecord(a) && TargetRule.Of(a).Gives(executor, target);

    /// <summary>Whether record <paramref name="a"/> aims at its executor alone: a rule of the executor without an area, or no record at all.</summary>
    public static bool AimsAtExecutor(MainGame.ATACK_DATA a) => TargetRule.Of(a).AimsAtExecutor;

    /// <summary>The record's target rule, for messages: "aims at its executor", "aims at every battler of the other side", ...</summary>
    public static string RuleWords(MainGame.ATACK_DATA a) =>
        MainGame.NoRecord(a) ? "has none, so it aims at its executor" : TargetRule.Of(a).Words();

    /// <summary>
    /// Whether the target rule or the damage of action <paramref name="action"/>'s record
    /// <paramref name="a"/> contradicts what effect <paramref name="effect"/>'s program reads, and
    /// how (null when they agree): a program that reads a target given only its executor, one that
    /// reads only its executor (or its own side) given others, or a formula that hurts a battler the
    /// program does not hit: the executor of a program that does not hit its executor, the own-side
    /// battler a shadow copy changes, the targets of a program that reads no battler of its request
    /// and does not hit through the field (<see cref="FieldHits"/>: a caption or a sound alone would
    /// let the damage land without a hit; a program that reads its executor over the whole field
    /// reaches every battler standing there). Defend is left out: its command makes it the executor's own.
    /// </summary>
    public static string? Contradiction(int action, MainGame.ATACK_DATA a, int effect)
    {
        if (action == MainGame.WAZA_DEFENCE || ProgramOf(effect) == EffectProgramKind.None) return null;
        var aim = AimOf(effect);
        var rule = TargetRule.Of(a);
        bool self = rule.AimsAtExecutor;
        bool blank = MainGame.NoRecord(a);
        string reads = $"effect {effect}'s program reads {AimWords(aim)}";
        string record = $"{Describe(action)}'s record {RuleWords(a)}";
        if (ReadsTargets(aim) && self) return $"{record}, but {reads}";
        if (aim == EffectAim.Executor && !self) return $"{record}, but {reads}";
        if (aim == EffectAim.OwnSide && (self || rule.Side != TargetSide.Own || rule.AreaOther))
            return $"{record}, but {reads}";
        if (aim == EffectAim.OwnSide && FormulaDeeds.Hurts(a))
            return $"{record} with damage formula {a.dCal}, which hurts its target, but {reads}, which it changes without a hit";
        if (self && !blank && FormulaDeeds.HurtsItsExecutor(a))
            return $"{record} with damage formula {a.dCal}, which hurts its executor, but {reads}, which does not hit it";
        if (aim is EffectAim.NoBattler or EffectAim.Bystanders && !self && FormulaDeeds.Hurts(a) && !FieldHits.Contains(effect))
            return $"{record} with damage formula {a.dCal}, which hurts its targets, but {reads} and does not hit through the field";
        return null;
    }

    private static bool SameSide(int a, int b) => (a & 0x80) == (b & 0x80);

    private static Dictionary<int, EffectModuleInfo>? s_manifest;

    /// <summary>The game's own modules by the effect number they claim.</summary>
    private static Dictionary<int, EffectModuleInfo> Manifest => s_manifest ??= EffectModuleManifest.Modules.ToDictionary(m => m.EffectNo);

    /// <summary>The program of effect <paramref name="effect"/>.</summary>
    public static EffectProgramKind ProgramOf(int effect)
    {
        if (effect < FirstEffect || effect > LastEffect) return EffectProgramKind.None;
        if (MainGame.S_EffectHantei(effect) != 0) return EffectProgramKind.Resident;
        return Manifest.ContainsKey(effect) ? EffectProgramKind.Module : EffectProgramKind.None;
    }

    /// <summary>The effect that action <paramref name="action"/> plays by the effect table, or -1 outside the table.</summary>
    public static int EffectOf(int action, MainGame.EFNUM_DATA[]? table = null)
    {
        table ??= MainGame.global_ef_num;
        return action >= 0 && action < table.Length && table[action] != null ? (int)table[action].eNum : -1;
    }

    /// <summary>
    /// The action that plays effect <paramref name="effect"/>: the lowest action number whose row
    /// of the effect table (the loaded world's when none is given) names it; -1 when no row does.
    /// </summary>
    public static int ActionOf(int effect, MainGame.EFNUM_DATA[]? table = null)
    {
        table ??= MainGame.global_ef_num;
        if (effect <= 0) return -1;
        int n = Math.Min(ActionCount, table.Length);
        for (int a = 0; a < n; a++)
            if (EffectOf(a, table) == effect) return a;
        return -1;
    }

    /// <summary>
    /// The battler that executes action <paramref name="action"/> for effect <paramref name="effect"/>:
    /// monster slot 0 for a monster ability or an effect that gives a monster a new figure, else party slot 0.
    /// </summary>
    public static int ExecutorOf(int action, int effect = 0) =>
        action >= MonsterAbilityLow && action <= MonsterAbilityHigh || ExecutorBytesOf(effect) == ExecutorBytes.MonsterFigure
            ? MonsterExecutor : PartyExecutor;

    /// <summary>A battler id for messages: "party slot 2", "monster slot 0", "no battler" for 255.</summary>
    public static string Battler(int id) => id switch
    {
        255 => "no battler",
        >= 128 => $"monster slot {id - 128}",
        _ => $"party slot {id}",
    };

    /// <summary>
    /// The trace of an effect's task start: the effect, the action of the turn that plays it (-1:
    /// none, a battle event's or the battle's own request), its executors (of the request's
    /// executor bytes <paramref name="executors"/>, those that are battlers) and its targets.
    /// </summary>
    public static string Started(int effect, int action, IEnumerable<byte> executors, IEnumerable<byte> targets)
    {
        static string List(IEnumerable<byte> ids) => ids.Any() ? string.Join(", ", ids.Select(i => Battler(i))) : "none";
        string by = action < 0 ? "no action" : Describe(action);
        return $"effect {effect} started: {by}, executors {List(ExecutorBattlers(effect, executors))}, targets {List(targets)}";
    }

    /// <summary>What kind of action a number is, for messages ("technique 12", "spell 3", "monster ability 140").</summary>
    public static string Describe(int action) => action switch
    {
        MainGame.WAZA_DEFENCE => $"defend (action {action})",
        >= MonsterAbilityLow and <= MonsterAbilityHigh => $"monster ability {action}",
        >= SpellLow and < ActionCount => $"spell {action - SpellLow} (action {action})",
        _ => $"technique {action}",
    };
}
