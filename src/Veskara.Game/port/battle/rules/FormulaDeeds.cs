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
    /// <summary>It gives a status: one of the main status word (sleep, poison, stone, charm, invisibility ...), a stun, or a lasting state (a shield, a prison, a barrier, a rune).</summary>
    GivesStatus = 8,
    /// <summary>
    /// It changes something else: abilities, weapon or armour, resistances, a facing, a place in the
    /// line, a race, a status it ends, a mark for the turn (guard, one more action), the field, a
    /// figure, an item, the executor's own state.
    /// </summary>
    Changes = 16,
    /// <summary>It runs the record's added effect (temp4): a status, a felling, a stat lowering, a push, a turn (<see cref="FormulaDeeds.OfAddedEffect"/>).</summary>
    AddedEffect = 32,
    /// <summary>It treats the executor as a target of its own, placed last in the list (it gets the drained amount, loses a life point, or nothing).</summary>
    OnExecutor = 64,
    /// <summary>No formula: nothing is calculated and the target shows a miss (70 to 255).</summary>
    Miss = 128,
}

/// <summary>
/// The one table of what each damage formula does (0 to 69; every number above is a miss): whether
/// it takes hit points or life points, heals, gives a status or changes something else, whether it
/// runs the record's added effect, and whether it treats its executor as a target of its own; and
/// beside it the table of what each added effect does (0 to 57). The battle rules' own formulas
/// and added effects decide; the checks of the effect battle, the data kit and the tests of the
/// sample world read these tables and no list of their own.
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

    // What each added effect does to its target. A status is one the status words hold (the main
    // word's, a stun, a lasting state); a stat lowering, a weapon or armour change, a push, a pull,
    // a turn, the wipe, a race change and a mark for the turn (guard, time twister) change the
    // target without a status.
    private static readonly FormulaDeed[] s_addedEffects =
    [
        Status,                    // 00 stun
        Status,                    // 01 blindness
        Status,                    // 02 paralysis
        Status,                    // 03 poison
        Status,                    // 04 stone
        Status,                    // 05 sleep
        Status,                    // 06 berserk
        Hp | Lp,                   // 07 instant faint
        Status,                    // 08 panic
        Status,                    // 09 paralysis, for a strong caster only
        Status,                    // 10 stun of a mech
        Change,                    // 11 push one rank back
        Change,                    // 12 pull one rank forward
        Change,                    // 13 turn the target the attacker's way
        Lp | Change,               // 14 a life point, and the target taken out of the battle
        Status,                    // 15 charm
        Change,                    // 16 strength down
        Change,                    // 17 dexterity down
        Change,                    // 18 hand down
        Change,                    // 19 mind down
        Change,                    // 20 magic down
        Change,                    // 21 constitution down
        Change,                    // 22 the wipe of every status and amplification
        Status,                    // 23 stun past resistance
        Change,                    // 24 weapon up
        Change,                    // 25 weapon down
        Change,                    // 26 armour up
        Change,                    // 27 armour down
        Hp | Lp,                   // 28 instant faint without a roll
        Status,                    // 29 invisibility
        Status,                    // 30 regeneration
        Status,                    // 31 regeneration forbidden
        Status | Change,           // 32 revive, then the field roll
        Status,                    // 33 wall rune
        Status,                    // 34 evil-spirit possession
        Status | Change,           // 35 awakening, then the field roll
        Status | Change,           // 36 soul rune (and its penalty), then the field roll
        Status | Change,           // 37 Q-NOX (and its item)
        Lp | Change,               // 38 a life point; a mech also loses its status item and four stats
        Change,                    // 39 time twister: one more action at the turn's end
        Status | Change,           // 40 stone, or else dexterity down
        Hp | Lp,                   // 41 instant faint by the hit points lost
        Status,                    // 42 self burning
        Status,                    // 43 limit burning
        Status,                    // 44 freeze barrier
        Status,                    // 45 limit freeze
        Status,                    // 46 thunder barrier
        Status,                    // 47 limit thunder
        Change,                    // 48 guard, and a step back where there is room
        Hp | Lp,                   // 49 instant faint by the party level
        Status,                    // 50 blindness of two monsters
        Status,                    // 51 a random status
        Change,                    // 52 the target becomes a mystic
        Change,                    // 53 the burning ends, then the push
        Change,                    // 54 guard
        Status,                    // 55 Qorn 9
        Change,                    // 56 strength and mind down
        Change,                    // 57 strength and mind down, except on women and mystics
    ];

    /// <summary>What added effect <paramref name="temp4"/> does to its target; nothing for a number from 58 on.</summary>
    public static FormulaDeed OfAddedEffect(int temp4) => temp4 >= 0 && temp4 < AddedEffects ? s_addedEffects[temp4] : FormulaDeed.None;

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
    /// it runs an added effect (<see cref="HasAddedEffect"/>), that added effect's
    /// (<see cref="OfAddedEffect"/>: a status, a felling, a life point, or a change such as a turn
    /// or a push); without the added-effect step itself when its temp4 names none.
    /// </summary>
    public static FormulaDeed OfRecord(MainGame.ATACK_DATA a)
    {
        var deeds = Of(a.dCal);
        if ((deeds & FormulaDeed.AddedEffect) == 0) return deeds;
        if (!HasAddedEffect(a)) return deeds & ~FormulaDeed.AddedEffect;
        return deeds | OfAddedEffect(a.temp4);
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
        if (parts.Count == 0) return (deeds & FormulaDeed.Changes) != 0 ? "takes nothing (it changes only abilities, a facing, a place in the line, the field or a figure)" : "takes nothing";
        return parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
    }
}
