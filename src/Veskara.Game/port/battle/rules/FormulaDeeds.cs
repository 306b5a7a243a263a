namespace Veskara.Game;

/// <summary>What a damage formula does to a target, by the formula's own steps.</summary>
[Flags]
public enum FormulaDeed : ushort
{
    None = 0,
    /// <summary>It takes hit points from a target other than the executor (a strike, a drain, a felling).</summary>
    TakesHp = 1,
    /// <summary>It takes life points from a target other than the executor.</summary>
    TakesLp = 2,
    /// <summary>It restores hit points, life points or points for arts (on a target, or on the executor from what it drained).</summary>
    Heals = 4,
    /// <summary>It gives a status or a lasting state of its own (sleep, charm, a shield, a prison, a stun).</summary>
    GivesStatus = 8,
    /// <summary>It changes something else: abilities, resistances, a status it ends, the field, a figure, an item, the executor's own state.</summary>
    Changes = 16,
    /// <summary>It runs the record's added effect (temp4): a status, a stat lowering, a push, a turn.</summary>
    AddedEffect = 32,
    /// <summary>It treats the executor as a target of its own, placed last in the list (it gets the drained amount, loses a life point, or nothing).</summary>
    OnExecutor = 64,
    /// <summary>No formula: nothing is calculated and the target shows a miss (70 to 255).</summary>
    Miss = 128,
}

/// <summary>
/// The one table of what each damage formula does (0 to 69; every number above is a miss): whether
/// it takes hit points or life points, heals, gives a status or changes something else, whether it
/// runs the record's added effect, and whether it treats its executor as a target of its own. The
/// battle rules' own formulas decide; the checks of the effect battle, the data kit and the tests
/// of the sample world read this table and no list of their own.
/// </summary>
public static class FormulaDeeds
{
    /// <summary>The damage formulas the battle rules have: 0 to 69; a record naming a higher number plays as a miss.</summary>
    public const int Count = 70;

    /// <summary>The added effects the battle rules have: 0 to 57; a higher temp4 runs none.</summary>
    public const int AddedEffects = 58;

    private const FormulaDeed None = FormulaDeed.None, Hp = FormulaDeed.TakesHp, Lp = FormulaDeed.TakesLp, Heal = FormulaDeed.Heals,
        Status = FormulaDeed.GivesStatus, Change = FormulaDeed.Changes, Ae = FormulaDeed.AddedEffect, Own = FormulaDeed.OnExecutor;

    private static readonly FormulaDeed[] s_table =
    [
        Hp | Ae,                   // 00 sword strike
        Hp | Ae,                   // 01 gun shot
        Hp | Ae,                   // 02 martial blow
        Hp | Ae,                   // 03 grappling throw
        Hp | Ae | Change,          // 04 spell (its last roll breaks the quarter-damage field)
        Hp | Ae,                   // 05 a share of the target's own hit points
        Heal | Change,             // 06 heal by the item's power, and the cure of temp4's statuses
        Status | Change,           // 07 statuses by the bits of temp3 and temp4, or a spin
        Hp | Ae,                   // 08 gun, unless the field forbids it
        Change,                    // 09 ability boost
        Hp | Ae,                   // 10 gun without back attack
        Hp | Lp,                   // 11 felling: no HP left and a life point lost
        Lp,                        // 12 life strike
        Hp | Heal | Ae | Own,      // 13 life drain: the executor gets what it drained
        Ae,                        // 14 the added effect alone
        Change,                    // 15 the executor's bits
        Hp | Change,               // 16 bit damage; the executor's bits may run out
        Hp | Change,               // 17 the turn's status tick: poison, the timers
        Hp | Ae,                   // 18 strike by the executor's own hit points
        Status | Change,           // 19 stagnation rune, then the field roll
        Hp | Ae,                   // 20 flat damage
        Hp,                        // 21 burst of shots
        Hp,                        // 22 series of blows
        Hp | Ae | Change,          // 23 spell, critical on the undead
        Heal | Change | Ae | Own,  // 24 sacrifice: the executor loses a life point, the others are healed; the field roll
        Heal | Change,             // 25 heal spell, the cure of temp4's statuses, the field roll
        Hp | Ae,                   // 26 the target's lost hit points again
        Hp | Ae,                   // 27 spell fed by the target's own magic
        Hp | Status | Change,      // 28 spell that pierces a machine and deranges, paralyses, maddens or stuns it
        Hp | Change | Ae,          // 29 sniping; the executor may learn the family's weak point
        Hp | Ae,                   // 30 throw by the facings
        Status,                    // 31 charm of the opposite sex
        Hp | Lp | Status | Change, // 32 random spell: an added effect of its own draw (a felling or a status), never the record's
        Hp | Ae | Own,             // 33 strike at the cost of a life point
        Hp | Lp | Change,          // 34 felling (a strong caster) or a spin
        Heal,                      // 35 points for arts
        Change,                    // 36 a technique item
        Heal,                      // 37 life points
        Status,                    // 38 psychic prison
        Hp,                        // 39 driven by the points of the action before
        Status,                    // 40 shadow servant
        Status,                    // 41 glass shield
        Hp | Change,               // 42 strike that breaks the glass shield
        Status | Change,           // 43 overdrive
        Hp | Change,               // 44 dimension cannon
        None,                      // 45 a count of doubles, for the effect alone
        Hp | Ae,                   // 46 strike by the executor's lost hit points
        Lp | Own,                  // 47 life strike counted over the action
        Heal,                      // 48 the turn's regeneration
        Heal | Status | Change,    // 49 full recovery (a revive spent on a life point), then a stun
        Change,                    // 50 status resistance
        Hp | Change,               // 51 a sixth of the target's hit points
        Change | Own,              // 52 possession
        Hp | Ae,                   // 53 a share of the target's hit points, unless the field forbids it
        Hp | Ae | Own,             // 54 sword strike (the executor untouched)
        Hp | Status | Ae,          // 55 wild magic: half the time a random added effect of its own
        Hp,                        // 56 fixed damage
        Hp | Ae,                   // 57 strike by the executor's hit points
        Change,                    // 58 field switch
        Heal | Change,             // 59 transformation: the new figure's full hit points
        Ae,                        // 60 the added effect alone
        Change,                    // 61 ability drain
        Hp | Ae | Own,             // 62 sword strike (the executor untouched)
        Hp | Ae | Own,             // 63 martial blow (the executor untouched)
        Hp,                        // 64 repeated throw
        Lp | Heal | Ae | Own,      // 65 life strike with transfer to the executor
        Lp,                        // 66 a life point
        Hp | Status | Ae,          // 67 strike by the executor's starting hit points; one step petrifies instead
        Change,                    // 68 the dimension cannon armed
        Change | Own,              // 69 weapon points by the target count
    ];

    /// <summary>What damage formula <paramref name="dCal"/> does; every number from 70 on is a miss.</summary>
    public static FormulaDeed Of(int dCal) => dCal >= 0 && dCal < Count ? s_table[dCal] : FormulaDeed.Miss;

    /// <summary>Whether formula <paramref name="dCal"/> takes hit points or life points from a target that is not the executor.</summary>
    public static bool Hurts(int dCal) => (Of(dCal) & (FormulaDeed.TakesHp | FormulaDeed.TakesLp)) != 0;

    /// <summary>Whether record <paramref name="a"/> takes hit points or life points from a target that is not the executor (by its formula or its added effect).</summary>
    public static bool Hurts(MainGame.ATACK_DATA a) => (OfRecord(a) & (FormulaDeed.TakesHp | FormulaDeed.TakesLp)) != 0;

    /// <summary>Whether record <paramref name="a"/> hurts its executor when the executor is its only target: one that hurts and whose formula has no rule of its own for its executor.</summary>
    public static bool HurtsItsExecutor(MainGame.ATACK_DATA a) => Hurts(a) && (Of(a.dCal) & FormulaDeed.OnExecutor) == 0;

    /// <summary>Whether formula <paramref name="dCal"/> is no formula of the battle rules (70 to 255): the action plays as a miss.</summary>
    public static bool IsMiss(int dCal) => Of(dCal) == FormulaDeed.Miss;

    /// <summary>Whether record <paramref name="a"/> runs an added effect: its formula runs the added effect and its temp4 names one (0 to 57).</summary>
    public static bool HasAddedEffect(MainGame.ATACK_DATA a) => (Of(a.dCal) & FormulaDeed.AddedEffect) != 0 && a.temp4 < AddedEffects;

    /// <summary>
    /// What record <paramref name="a"/> does to its targets: its formula's deeds, and besides, when
    /// it runs an added effect (<see cref="HasAddedEffect"/>), a status, or the hit points and life
    /// points of the added effects that fell their target or take a life point; without the
    /// added-effect step itself when its temp4 names none.
    /// </summary>
    public static FormulaDeed OfRecord(MainGame.ATACK_DATA a)
    {
        var deeds = Of(a.dCal);
        if ((deeds & FormulaDeed.AddedEffect) == 0) return deeds;
        if (!HasAddedEffect(a)) return deeds & ~FormulaDeed.AddedEffect;
        return deeds | a.temp4 switch
        {
            // the added effects that fell their target (its hit points to nothing and a life point)
            7 or 28 or 41 or 49 => FormulaDeed.TakesHp | FormulaDeed.TakesLp,
            // those that take a life point
            14 or 38 => FormulaDeed.TakesLp,
            _ => FormulaDeed.GivesStatus,
        };
    }

    /// <summary>The deeds that touch a target's state: hit points, life points, healing, a status.</summary>
    public const FormulaDeed Touches = FormulaDeed.TakesHp | FormulaDeed.TakesLp | FormulaDeed.Heals | FormulaDeed.GivesStatus;

    /// <summary>
    /// Whether record <paramref name="a"/> takes nothing from its targets and gives them nothing: no
    /// hit points, life points, healing or status (a formula of other changes, or the added
    /// effect's step with none named). A miss formula is no such record: it plays as a miss.
    /// </summary>
    public static bool TakesNothing(MainGame.ATACK_DATA a) => !IsMiss(a.dCal) && (OfRecord(a) & Touches) == 0;

    /// <summary>What record <paramref name="a"/> does, for messages: "takes hit points and gives a status", "takes nothing", "plays as a miss".</summary>
    public static string Words(MainGame.ATACK_DATA a)
    {
        var deeds = OfRecord(a);
        if (deeds == FormulaDeed.Miss) return "plays as a miss";
        var parts = new List<string>();
        if ((deeds & FormulaDeed.TakesHp) != 0) parts.Add("takes hit points");
        if ((deeds & FormulaDeed.TakesLp) != 0) parts.Add("takes life points");
        if ((deeds & FormulaDeed.Heals) != 0) parts.Add("heals");
        if ((deeds & FormulaDeed.GivesStatus) != 0) parts.Add("gives a status");
        if (parts.Count == 0) return (deeds & FormulaDeed.Changes) != 0 ? "takes nothing (it changes only abilities, the field or a figure)" : "takes nothing";
        return parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
    }
}
