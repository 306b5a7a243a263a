namespace Veskara.Game;

/// <summary>
/// Whom an effect's program reads from its request: which battlers it looks up (their place, size,
/// figure, pose or result), moves, hides or hits. Every module says it in its
/// <see cref="EffectModuleAttribute.Aim"/>; the resident sequences say it in <see cref="ResidentAims"/>.
/// A play of every program over a request whose executors, targets and bystanders are distinct
/// battlers holds each word to what the program did.
/// </summary>
public enum EffectAim
{
    /// <summary>A target of its request, one for each thread its sequence starts (it grabs, throws, dashes at, shoots or strikes it); no thread reads two.</summary>
    Target,
    /// <summary>Every target of its request in turn: one of its threads reads the target count and visits or hits each.</summary>
    Targets,
    /// <summary>The target each thread is started for and the first target, the aim of its beam or spray: a beam that passes each target on its way, sparks or blows aimed at the first.</summary>
    Row,
    /// <summary>Its executor alone: it reads no target (a charge, a light, a change of figure or a departure of its executor).</summary>
    Executor,
    /// <summary>A battler of its executor's own side and the party member of that battler's slot (a monster that becomes the shadow copy of the party member of its slot).</summary>
    OwnSide,
    /// <summary>No battler: it draws over the field or at fixed points and reads no battler id.</summary>
    NoBattler,
    /// <summary>
    /// Its executor alone among the battlers of its request, while it draws over the whole field:
    /// meteors all over the ground, or the stage sunk with every battler standing on it.
    /// </summary>
    ExecutorAndField,
    /// <summary>Only the battlers outside its request, every one that is neither an executor nor a target (it stops or restarts their animations), while it draws at fixed points.</summary>
    Bystanders,
}

/// <summary>
/// What a program of each aim reads, one row per aim: its words for messages and which battlers
/// it may be given as targets.
/// </summary>
public static class EffectAims
{
    /// <summary>Which battlers a program may be given as targets, by what it reads of them.</summary>
    private enum Takes
    {
        /// <summary>It reads targets: any battler but its executor, and its executor too when the record's rule reaches its own side.</summary>
        Others,
        /// <summary>It reads its executor alone: only its executor.</summary>
        ExecutorAlone,
        /// <summary>A shadow copy: a battler of its executor's side.</summary>
        OwnSide,
        /// <summary>It reads no battler of its request (it draws over the field or at fixed points): whatever it is given.</summary>
        Any,
    }

    private static readonly Dictionary<EffectAim, (string Words, Takes Takes)> s_rows = new()
    {
        [EffectAim.Target] = ("a target other than its executor", Takes.Others),
        [EffectAim.Targets] = ("every target other than its executor", Takes.Others),
        [EffectAim.Row] = ("the row behind a target other than its executor", Takes.Others),
        [EffectAim.Executor] = ("its executor alone", Takes.ExecutorAlone),
        [EffectAim.OwnSide] = ("a battler of its executor's side", Takes.OwnSide),
        [EffectAim.NoBattler] = ("no battler", Takes.Any),
        [EffectAim.ExecutorAndField] = ("its executor alone, over the whole field", Takes.Any),
        [EffectAim.Bystanders] = ("only the battlers outside its request", Takes.Any),
    };

    private static (string Words, Takes Takes) Row(EffectAim aim) => s_rows.GetValueOrDefault(aim, s_rows[EffectAim.NoBattler]);

    /// <summary>Whether an aim reads battlers of the target list other than the executor.</summary>
    public static bool ReadsTargets(EffectAim aim) => Row(aim).Takes == Takes.Others;

    /// <summary>
    /// Whether a program of aim <paramref name="aim"/> executed by <paramref name="executor"/> may be
    /// given battler <paramref name="target"/> as a target: one that reads targets takes any but its
    /// executor, and its executor too when the record's rule reaches its own side
    /// (<paramref name="ownRule"/>: a spell on an ally that picks its caster); one that reads its
    /// executor alone takes only its executor; a shadow copy takes one of its executor's side; a
    /// program that reads no battler of its request (it draws over the field or at fixed points)
    /// takes whatever it is given.
    /// </summary>
    public static bool TakesTarget(EffectAim aim, int executor, int target, bool ownRule) => Row(aim).Takes switch
    {
        Takes.Others => target != executor || ownRule,
        Takes.ExecutorAlone => target == executor,
        Takes.OwnSide => SameSide(executor, target),
        _ => true,
    };

    /// <summary>What a program of aim <paramref name="aim"/> reads, for messages.</summary>
    public static string Words(EffectAim aim) => Row(aim).Words;

    private static bool SameSide(int a, int b) => (a & 0x80) == (b & 0x80);
}

/// <summary>
/// What the resident task sequences read from their requests: the numbers whose programs are
/// sequences of the resident routines, not modules of their own. The blows give each target its
/// hit reaction in turn; the quick strike, the shots and a chain's total show one target's numbers
/// for each thread the sequence starts; the growth and victory flash
/// rings around their executor, and the guard's step back moves its own; the others show the
/// technique's caption and wait. The battle's own
/// changes of figure (the victory's and the battle event's) bring the new monster figure in the
/// executor bytes, whatever their sequences read.
/// </summary>
public static class ResidentAims
{
    /// <summary>Per resident number: its aim and what it reads from the executor bytes 1-4.</summary>
    private static readonly Dictionary<int, (EffectAim Aim, ExecutorBytes Bytes)> s_reads = new()
    {
        [13] = (EffectAim.Target, ExecutorBytes.Executors),
        [20] = (EffectAim.Targets, ExecutorBytes.Executors),
        [22] = (EffectAim.Targets, ExecutorBytes.Executors),
        // a chain's total (and the turn's status request): a numbers thread for each target in turn, which applies its status
        [16] = (EffectAim.Target, ExecutorBytes.Executors),
        // the flame cut and the binding blade and fist: blows with a hit mark (and a shell) on each target
        [57] = (EffectAim.Targets, ExecutorBytes.Executors),
        [122] = (EffectAim.Targets, ExecutorBytes.Executors),
        [123] = (EffectAim.Targets, ExecutorBytes.Executors),
        // the shots: a rivet bolt flown at each target and the snap shot's puffs, a thread for each;
        // the scatter spray's rings at the first target, then every target's hit in turn
        [28] = (EffectAim.Target, ExecutorBytes.Executors),
        [185] = (EffectAim.Targets, ExecutorBytes.Executors),
        [61] = (EffectAim.Target, ExecutorBytes.Executors),
        [272] = (EffectAim.Executor, ExecutorBytes.Executors),
        [274] = (EffectAim.Executor, ExecutorBytes.Executors),
        // the guard's step back: its executor jumps to the rank it stepped to
        [357] = (EffectAim.Executor, ExecutorBytes.Executors),
        [273] = (EffectAim.NoBattler, ExecutorBytes.MonsterFigure),
        [354] = (EffectAim.NoBattler, ExecutorBytes.MonsterFigure),
    };

    /// <summary>Whom resident sequence <paramref name="effect"/> reads: a caption and a wait read no battler.</summary>
    public static EffectAim AimOf(int effect) => s_reads.TryGetValue(effect, out var r) ? r.Aim : EffectAim.NoBattler;

    /// <summary>What resident sequence <paramref name="effect"/> reads from the executor bytes 1-4, or what its requests bring there (the battle's changes of figure).</summary>
    public static ExecutorBytes ExecutorBytesOf(int effect) => s_reads.TryGetValue(effect, out var r) ? r.Bytes : default;
}

/// <summary>
/// The programs that read no battler of their request but hit through the field: each draws over
/// the whole battle field (the stage shaken, the ground rained on or swept, the picture filled or
/// doubled), so that every battler standing there is within its reach. A record may deal damage
/// with these; with any other program that reads no battler (a caption, a sound alone, a drawing
/// at the field's middle) the damage would land on a battler the effect does not hit. A play of
/// every program that reads no battler, over a field with every place of a formation taken, holds
/// the list to what each program draws.
/// </summary>
public static class FieldHits
{
    private static readonly HashSet<int> s_field =
    [
        17,   // missiles from the distance at the picture, each vanishing in a full-screen flash
        267,  // homing sprites that burst in rings while the whole picture pulses red
        271,  // two models at either side of the field with beams between them and a wave along it
        280,  // the stage jolted up and down
        281,  // the stage heaved while sprites rise all over it
        293,  // rubble falling over the field, breaking up as it bounces
        331,  // a field of bursts around the stage's middle
        335,  // two glowing grids laid over the field
        348,  // lightning bolts while gradient rings spread from one of their ends over the whole picture
        379,  // the battle picture laid over itself, shifted and tinted blue
        380,  // the same in grey
        394,  // a shape over the middle of the field while the picture flashes and darkens
        404,  // a model spread eight times its size over the scene, darkening it
        409,  // homing missiles coming down on ground points all over the field
        427,  // the picture itself rippling
        440,  // the background scrolled away while the stage shakes
        441,  // the background swelling while the stage shakes
        443,  // a stream of motes before the camera and bursts all over the picture
        444,  // the same with jittering bursts
        445,  // the same with spinning bursts
        446,  // a sprite swooping across the field, shaking the stage, and tumbling pieces
    ];

    /// <summary>Whether effect <paramref name="effect"/>'s program hits through the field (it reads no battler of its request).</summary>
    public static bool Contains(int effect) => s_field.Contains(effect);

    /// <summary>The listed effects.</summary>
    public static IEnumerable<int> Effects => s_field;
}
