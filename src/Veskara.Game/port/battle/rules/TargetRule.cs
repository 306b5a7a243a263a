namespace Veskara.Game;

/// <summary>Whom a target rule's main target is taken from.</summary>
public enum TargetSide
{
    /// <summary>The executor itself (sides 0 and 4; with 4 the action goes ahead even with no target left).</summary>
    Executor,
    /// <summary>The executor's own side.</summary>
    Own,
    /// <summary>The other side.</summary>
    Other,
    /// <summary>Either side.</summary>
    Both,
}

/// <summary>
/// The one reading of an attack record's target rule (its <c>mTar</c>, bits 0-6 of Value2, and
/// its area <c>sTar</c>): the side of the main target, whether the action takes the whole group,
/// and the area around the main target with the sides it reaches. Every place outside the ported
/// rules that asks whom a record aims at reads it through this view.
/// </summary>
public readonly record struct TargetRule(int Main, int Area)
{
    /// <summary>The rule of record <paramref name="a"/> (a blank record, no record at all, aims at its executor).</summary>
    public static TargetRule Of(MainGame.ATACK_DATA a) => new(a.mTar, a.sTar);

    /// <summary>The side bits as the rules name them (<see cref="MainGame.MTAR_SELF"/> .. <see cref="MainGame.MTAR_REACH"/>).</summary>
    public int SideBits => Main & 7;

    /// <summary>The side of the main target.</summary>
    public TargetSide Side => SideBits switch
    {
        MainGame.MTAR_ALLY => TargetSide.Own,
        MainGame.MTAR_EMY => TargetSide.Other,
        MainGame.MTAR_BITH => TargetSide.Both,
        _ => TargetSide.Executor,
    };

    /// <summary>Whether the action takes every battler of its side (<see cref="MainGame.MTAR_COU"/>).</summary>
    public bool Every => (Main & MainGame.MTAR_COU) != 0;

    /// <summary>Whether the action goes ahead with no target left (side 4).</summary>
    public bool GoesAheadAlone => SideBits == MainGame.MTAR_REACH;

    /// <summary>The area's shape: 0 none, 1 a rectangle, 2 a fan, 3 a circle.</summary>
    public int AreaShape => Area >> 6;

    /// <summary>Whether the area takes battlers of the executor's own side.</summary>
    public bool AreaOwn => AreaShape != 0 && (Area & 0x20) != 0;

    /// <summary>Whether the area takes battlers of the other side.</summary>
    public bool AreaOther => AreaShape != 0 && (Area & 0x10) != 0;

    /// <summary>Whether the area takes anyone (a shape and at least one side).</summary>
    public bool HasArea => AreaOwn || AreaOther;

    /// <summary>Whether the rule gives its executor alone: the executor's side and no area that takes anyone.</summary>
    public bool AimsAtExecutor => Side == TargetSide.Executor && !HasArea;

    /// <summary>Whether the main target may be of the executor's own side (a spell on an ally may pick its caster).</summary>
    public bool ReachesOwnSide => Side is TargetSide.Own or TargetSide.Both;

    /// <summary>Whether the main target needs choosing: one battler of a side, not the whole group and not the executor.</summary>
    public bool ChoosesOne => !Every && !GoesAheadAlone;

    /// <summary>
    /// Whether the rule gives battler <paramref name="target"/> to <paramref name="executor"/>: by
    /// the side of its main target (the executor itself, its own side, the other side or both) or
    /// of its area.
    /// </summary>
    public bool Gives(int executor, int target)
    {
        bool own = (executor & 0x80) == (target & 0x80);
        bool main = Side switch
        {
            TargetSide.Executor => target == executor,
            TargetSide.Own => own,
            TargetSide.Other => !own,
            _ => true,
        };
        return main || (own ? AreaOwn : AreaOther);
    }

    /// <summary>The rule for messages: "aims at its executor (target rule 0)", "aims at every battler of the other side (target rule 10)", ...</summary>
    public string Words()
    {
        if (AimsAtExecutor) return $"aims at its executor (target rule {Main & 0x7F})";
        string side = Side switch
        {
            TargetSide.Own => "its executor's side",
            TargetSide.Both => "both sides",
            TargetSide.Other => "the other side",
            _ => "its executor",
        };
        string area = AreaShape != 0 ? " and an area around it" : "";
        return $"aims at {(Every ? "every battler" : "one battler")} of {side}{area} (target rule {Main & 0x7F})";
    }
}
