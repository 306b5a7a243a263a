namespace Veskara.Game;

/// <summary>
/// Whom an effect's program reads from its request: which battlers it draws at, moves or hits.
/// Every module says it in its <see cref="EffectModuleAttribute.Aim"/>; the resident sequences
/// say it in <see cref="ResidentAims"/>.
/// </summary>
public enum EffectAim
{
    /// <summary>A target of its request other than its executor, one for each thread its sequence starts (it grabs, throws, dashes at, shoots or strikes it).</summary>
    Target,
    /// <summary>Every target of its request in turn: it reads the target count and visits or hits each.</summary>
    Targets,
    /// <summary>The battlers in a row behind its aim target: a beam that passes each of them.</summary>
    Row,
    /// <summary>Its executor alone: it reads no target (a charge, a light, a change of figure or a departure of its executor).</summary>
    Executor,
    /// <summary>A battler of its executor's own side (a monster that becomes the shadow copy of the party member of its slot).</summary>
    OwnSide,
    /// <summary>No battler: it draws over the field or at fixed points and reads no battler id.</summary>
    NoBattler,
}

/// <summary>
/// What the resident task sequences read from their requests: the numbers whose programs are
/// sequences of the resident routines, not modules of their own. The blows and the quick strike
/// show each target's hit reaction and numbers; the growth and victory flash rings around their
/// executor; the victory's and the battle event's changes of figure read the new monster figure
/// from the executor bytes; the others show the technique's caption and wait.
/// </summary>
public static class ResidentAims
{
    /// <summary>Per resident number: its aim and what it reads from the executor bytes 1-4.</summary>
    private static readonly Dictionary<int, (EffectAim Aim, EffectActions.ExecutorBytes Bytes)> s_reads = new()
    {
        [13] = (EffectAim.Targets, EffectActions.ExecutorBytes.Executors),
        [20] = (EffectAim.Targets, EffectActions.ExecutorBytes.Executors),
        [22] = (EffectAim.Targets, EffectActions.ExecutorBytes.Executors),
        [272] = (EffectAim.Executor, EffectActions.ExecutorBytes.Executors),
        [274] = (EffectAim.Executor, EffectActions.ExecutorBytes.Executors),
        [273] = (EffectAim.Executor, EffectActions.ExecutorBytes.MonsterFigure),
        [354] = (EffectAim.Executor, EffectActions.ExecutorBytes.MonsterFigure),
    };

    /// <summary>Whom resident sequence <paramref name="effect"/> reads: a caption and a wait read no battler.</summary>
    public static EffectAim AimOf(int effect) => s_reads.TryGetValue(effect, out var r) ? r.Aim : EffectAim.NoBattler;

    /// <summary>What resident sequence <paramref name="effect"/> reads from the executor bytes 1-4.</summary>
    public static EffectActions.ExecutorBytes ExecutorBytesOf(int effect) => s_reads.TryGetValue(effect, out var r) ? r.Bytes : default;
}
