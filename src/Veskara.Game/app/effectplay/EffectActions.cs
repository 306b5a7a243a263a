namespace Veskara.Game;

/// <summary>
/// Which action of the loaded world plays an effect number: the action (technique, spell, item
/// command or monster ability, 0 to 511) whose row of the effect table names the effect, who
/// executes it and on which side, and whether the action's record agrees with what the program
/// reads (<see cref="EffectPrograms.AimOf"/>). The one place that answers these questions for the
/// --effect option, the battle debug monitor's technique page and the tools that play effects one
/// by one; what a program is and reads, and the words for actions and battlers, are the effect
/// runtime's (<see cref="EffectPrograms"/>, <see cref="EffectAims"/>, <see cref="EffectWords"/>).
/// </summary>
public static class EffectActions
{
    /// <summary>Battler ids of the executors: party slot 0 and monster slot 0.</summary>
    public const int PartyExecutor = 0, MonsterExecutor = 128;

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
    /// reaches every battler standing there).
    /// </summary>
    public static string? Contradiction(int action, MainGame.ATACK_DATA a, int effect)
    {
        if (EffectPrograms.ProgramOf(effect) == EffectProgramKind.None) return null;
        var aim = EffectPrograms.AimOf(effect);
        var rule = TargetRule.Of(a);
        bool self = rule.AimsAtExecutor;
        bool blank = MainGame.NoRecord(a);
        string reads = $"effect {effect}'s program reads {EffectAims.Words(aim)}";
        string record = $"{EffectWords.Describe(action)}'s record {RuleWords(a)}";
        if (EffectAims.ReadsTargets(aim) && self) return $"{record}, but {reads}";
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
        int n = Math.Min(EffectWords.ActionCount, table.Length);
        for (int a = 0; a < n; a++)
            if (EffectOf(a, table) == effect) return a;
        return -1;
    }

    /// <summary>
    /// The battler that executes action <paramref name="action"/> for effect <paramref name="effect"/>:
    /// monster slot 0 for a monster ability or an effect that gives a monster a new figure, else party slot 0.
    /// </summary>
    public static int ExecutorOf(int action, int effect = 0) =>
        action >= EffectWords.MonsterAbilityLow && action <= EffectWords.MonsterAbilityHigh || EffectPrograms.ExecutorBytesOf(effect) == ExecutorBytes.MonsterFigure
            ? MonsterExecutor : PartyExecutor;
}
