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
/// Where an effect number's program comes from and which action of the loaded world plays it: the
/// action (technique, spell, item command or monster ability, 0 to 511) whose row of the effect
/// table names the effect, who executes it and on which side. The one place that answers these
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

    private static readonly Dictionary<int, ExecutorBytes> s_executorBytes = new()
    {
        [330] = ExecutorBytes.MonsterFigure, [367] = ExecutorBytes.MonsterFigure, [374] = ExecutorBytes.MonsterFigure,
        [388] = ExecutorBytes.MonsterFigure, [389] = ExecutorBytes.MonsterFigure, [418] = ExecutorBytes.MonsterFigure,
        [423] = ExecutorBytes.MonsterFigure, [428] = ExecutorBytes.MonsterFigure, [434] = ExecutorBytes.MonsterFigure,
        [435] = ExecutorBytes.MonsterFigure,
        [342] = ExecutorBytes.MemberFigure, [383] = ExecutorBytes.MemberFigure,
        [407] = ExecutorBytes.Stage, [408] = ExecutorBytes.Stage, [411] = ExecutorBytes.Stage, [440] = ExecutorBytes.Stage,
    };

    /// <summary>What effect <paramref name="effect"/>'s program reads from the executor bytes 1-4.</summary>
    public static ExecutorBytes ExecutorBytesOf(int effect) => s_executorBytes.GetValueOrDefault(effect);

    /// <summary>
    /// The changes of figure that only the battle's own requests play, with the new figure in the
    /// executor bytes 1-4: a monster member's after a victory (273) and a monster's in a battle
    /// event's return (354).
    /// </summary>
    private static readonly HashSet<int> s_figureRequests = [273, 354];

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
        _ => s_figureRequests.Contains(effect) ? executorBytes.Take(1) : executorBytes,
    };

    /// <summary>Whom an effect's program aims at: which battlers it takes from its request.</summary>
    public enum EffectAim
    {
        /// <summary>Battlers of its target list other than its executor (a foe it grabs, throws, dashes at, shoots or strikes).</summary>
        Others,
        /// <summary>Its executor alone: it reads no target (a charge, a light or a change of figure of its executor).</summary>
        Executor,
        /// <summary>A battler of its executor's own side, the executor among them (a monster that becomes the party member's shadow copy of its slot number).</summary>
        OwnSide,
        /// <summary>No battler: it draws over the field and reads no battler id.</summary>
        NoBattler,
    }

    /// <summary>
    /// The effects whose programs do not aim at battlers of their target list other than the
    /// executor, by what their programs read; the program of every other effect that an action
    /// plays aims at such battlers (the table answers for the effects the sample world's actions
    /// play, which is where --effect asks it).
    /// </summary>
    private static readonly Dictionary<int, EffectAim> s_aims = new()
    {
        // a charge, a light or an orb at the executor, its change of figure, its exchange, its departure and return, a stage change around it
        [330] = EffectAim.Executor, [352] = EffectAim.Executor, [353] = EffectAim.Executor, [365] = EffectAim.Executor,
        [367] = EffectAim.Executor, [368] = EffectAim.Executor, [389] = EffectAim.Executor, [407] = EffectAim.Executor,
        [408] = EffectAim.Executor, [411] = EffectAim.Executor, [416] = EffectAim.Executor, [417] = EffectAim.Executor,
        [418] = EffectAim.Executor, [419] = EffectAim.Executor, [420] = EffectAim.Executor, [421] = EffectAim.Executor,
        [423] = EffectAim.Executor, [428] = EffectAim.Executor, [434] = EffectAim.Executor, [435] = EffectAim.Executor,
        [442] = EffectAim.Executor,
        // the party's: the mirror copies at the executor's own request positions, a model dropped
        // on the executor, a change of figure, the caster's walk onto the field
        [58] = EffectAim.Executor, [302] = EffectAim.Executor, [374] = EffectAim.Executor, [413] = EffectAim.Executor,
        [387] = EffectAim.OwnSide,
        // models, bursts and missiles over the field; a model at a fixed point, sprites before the
        // camera, the background's scroll and the stage's shake
        [270] = EffectAim.NoBattler, [271] = EffectAim.NoBattler, [331] = EffectAim.NoBattler, [409] = EffectAim.NoBattler,
        [404] = EffectAim.NoBattler, [405] = EffectAim.NoBattler, [440] = EffectAim.NoBattler, [441] = EffectAim.NoBattler,
        [443] = EffectAim.NoBattler, [444] = EffectAim.NoBattler, [446] = EffectAim.NoBattler,
    };

    /// <summary>Whom effect <paramref name="effect"/>'s program aims at.</summary>
    public static EffectAim AimOf(int effect) => s_aims.GetValueOrDefault(effect);

    /// <summary>Whether effect <paramref name="effect"/>'s program, executed by <paramref name="executor"/>, aims at battler <paramref name="target"/>.</summary>
    public static bool AimsAt(int effect, int executor, int target) => AimOf(effect) switch
    {
        EffectAim.Others => target != executor,
        EffectAim.Executor => target == executor,
        EffectAim.OwnSide => SameSide(executor, target),
        _ => false,
    };

    /// <summary>
    /// Whether the target rule of attack record <paramref name="a"/> gives battler
    /// <paramref name="target"/> to <paramref name="executor"/>: by the side of its main target
    /// (the executor itself, its own side, the other side or both) or of its area; a blank record
    /// (no record) gives none.
    /// </summary>
    public static bool RecordGives(MainGame.ATACK_DATA a, int executor, int target)
    {
        if (MainGame.NoRecord(a)) return false;
        bool own = SameSide(executor, target);
        bool area = (a.sTar >> 6) != 0;
        bool areaOwn = area && (a.sTar & 0x20) != 0, areaOther = area && (a.sTar & 0x10) != 0;
        return (a.mTar & 7) switch
        {
            0 or 4 => target == executor,
            1 => own,
            3 => true,
            _ => !own,
        } || (own ? areaOwn : areaOther);
    }

    private static bool SameSide(int a, int b) => (a & 0x80) == (b & 0x80);

    private static HashSet<int>? s_modules;

    /// <summary>The effect numbers the game's own modules claim.</summary>
    private static HashSet<int> Modules => s_modules ??= EffectModuleManifest.Modules.Select(m => m.EffectNo).ToHashSet();

    /// <summary>The program of effect <paramref name="effect"/>.</summary>
    public static EffectProgramKind ProgramOf(int effect)
    {
        if (effect < FirstEffect || effect > LastEffect) return EffectProgramKind.None;
        if (MainGame.S_EffectHantei(effect) != 0) return EffectProgramKind.Resident;
        return Modules.Contains(effect) ? EffectProgramKind.Module : EffectProgramKind.None;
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
