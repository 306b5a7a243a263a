namespace Veskara.Game;

// The stage quake: a thread saves the battle stage's offset vector (the `vec` SVECTOR of the
// common work's `stage` record) on its first frame, writes a shaking component every frame and
// puts the saved value back on its last one, so the stage ends where the quake found it.
public abstract partial class PSXAsmModule
{
    /// <summary>The stage offset vector: x at +0, y at +2, z at +4 (halfwords).</summary>
    public const uint StageVec = 0x30002A88;

    /// <summary>Components of the stage offset.</summary>
    public const int StageX = 0, StageY = 1, StageZ = 2;

    /// <summary>Copies the three components of the stage offset to the halfwords at <paramref name="to"/>, +2, +4.</summary>
    protected internal void SaveStageVec(uint to)
    {
        for (uint k = 0; k < 6; k += 2) SetHalf(to + k, Half(StageVec + k));
    }

    /// <summary>Puts the three components saved at <paramref name="from"/> back into the stage offset.</summary>
    protected internal void RestoreStageVec(uint from)
    {
        for (uint k = 0; k < 6; k += 2) SetHalf(StageVec + k, Half(from + k));
    }

    /// <summary>Keeps one component of the stage offset, sign-extended, as the word at <paramref name="to"/>.</summary>
    protected internal void SaveStageAxis(int axis, uint to) => SetWord(to, (uint)Half(StageVec + 2 * (uint)axis));

    /// <summary>Puts the low 16 bits of the word at <paramref name="from"/> back into one component of the stage offset.</summary>
    protected internal void RestoreStageAxis(int axis, uint from) => SetHalf(StageVec + 2 * (uint)axis, (int)Word(from));

    /// <summary>
    /// As <see cref="SaveStageAxis"/> for a shake that other shakes may overlap: the word at
    /// <paramref name="to"/> takes the offset the stage rests at, which is the one found now unless
    /// another live thread holds the axis (then the one that thread found), so that the shakes all
    /// put the same offset back. <see cref="LetGoStageAxis"/> ends the hold.
    /// </summary>
    protected internal void HoldStageAxis(int axis, uint to)
    {
        var g = mainGame;
        short rest = g.mEffect.mStageHold.Hold(g, axis, g.Dveskara_ThreadNo, (short)Half(StageVec + 2 * (uint)axis));
        SetWord(to, (uint)rest);
    }

    /// <summary>Puts the resting offset kept at <paramref name="from"/> back into the axis and ends the running thread's hold of it.</summary>
    protected internal void LetGoStageAxis(int axis, uint from)
    {
        RestoreStageAxis(axis, from);
        var g = mainGame;
        g.mEffect.mStageHold.LetGo(axis, g.Dveskara_ThreadNo);
    }

    /// <summary>One component of the stage offset (signed).</summary>
    protected internal int StageOffset(int axis) => Half(StageVec + 2 * (uint)axis);

    /// <summary>Writes one component of the stage offset (its low 16 bits): the shake of this frame.</summary>
    protected internal void SetStageOffset(int axis, int value) => SetHalf(StageVec + 2 * (uint)axis, value);
}
