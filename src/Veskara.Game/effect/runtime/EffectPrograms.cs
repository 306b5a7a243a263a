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
/// Where an effect number's program comes from and what it reads from its request: a module of
/// its own or a resident sequence, whom it reads (<see cref="AimOf"/>, by each module's attribute
/// and the resident sequences' table) and what it reads from the executor bytes.
/// </summary>
public static class EffectPrograms
{
    /// <summary>The lowest and the highest effect number with a program.</summary>
    public const int FirstEffect = 1, LastEffect = 451;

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
}

/// <summary>
/// The words the effect runtime's messages use for the actions that play effects (technique,
/// spell or monster ability, 0 to 511, by the rows of the effect table) and for the battlers of a
/// request, and the trace of an effect's task start.
/// </summary>
public static class EffectWords
{
    /// <summary>Action numbers of the effect table (techniques 0-255, spells 256-511).</summary>
    public const int ActionCount = 512;

    /// <summary>The monster abilities: an action in this range is a monster's.</summary>
    public const int MonsterAbilityLow = 128, MonsterAbilityHigh = 253;

    /// <summary>The first spell: actions from here to the end of the table are spells.</summary>
    public const int SpellLow = 256;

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
        return $"effect {effect} started: {by}, executors {List(EffectPrograms.ExecutorBattlers(effect, executors))}, targets {List(targets)}";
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
