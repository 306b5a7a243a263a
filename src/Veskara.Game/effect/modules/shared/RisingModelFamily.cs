using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the rising models of effects 234 and 235 apart.</summary>
public sealed record RisingModelMember
{
    /// <summary>The two sounds at the executor as the rise begins.</summary>
    public int FirstSound { get; init; }

    /// <summary>See <see cref="FirstSound"/>.</summary>
    public int SecondSound { get; init; }

    /// <summary>The model's colour table.</summary>
    public int Table { get; init; }

    /// <summary>The hit entry (entry 1).</summary>
    public required HitSpriteKind Hit { get; init; }
}

/// <summary>
/// The model that rises at the executor (effects 234 and 235), entry 0: overlay model 0 stands at
/// the executor's body turned toward the target, flat and fading in over 8 frames, rising to its
/// full height on a cosine ease at full brightness over 8 and fading out at full height over 12,
/// the executor held in shape 0 facing the target; the two sounds when the rise begins. Its scale
/// is h × 4096 / 40 of the executor's height h. Work block: +0 the model's rotation, +8 the
/// stage's counter, +12 the target id, +13 the stage, +14 the facing code. Entry 1 is the target
/// hit sprite of link 512.
/// </summary>
public abstract class RisingModelFamily : PSXAsmModule
{
    protected RisingModelFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The work block: the model's rotation, the stage's counter, the target id, the stage and the facing code.</summary>
    public const uint Rotation = Work, Counter = Work + 8, Target = Work + 12, Stage = Work + 13, Facing = Work + 14;

    /// <summary>The stages.</summary>
    public const int FadeIn = 0, Rise = 1, FadeOut = 2, Finished = 255;

    /// <summary>The executor's position record's height byte.</summary>
    public const int OffsetOfPosH = 67;

    protected abstract RisingModelMember Member { get; }

    // Stack frame: stack arguments +16..+31, then T and E (P), the scale, the colour and the matrix.
    private const int Frame = 112, RecT = 32, RecE = 40, RecScale = 48, RecColour = 64, RecM = 72;

    /// <summary>Entry 0: the rising model.</summary>
    protected void RisingModel()
    {
        Prologue();
        Enter(Frame);
        var m = Member;
        int exec = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, FadeIn);
            SetHalf(Counter, 0);
            uint t = Rec(RecT), e = Rec(RecE);
            Centre(t, Byte(Target));
            Centre(e, exec);
            SetByte(Facing, (int)Gate(EffGate_TC_PosToHLib, t, e) & 0xFF);
            Gate(EffGate_TC_SVToAngMZ, e, t, Rotation);
            SetHalf(Rotation, -1024);
        }
        WorkBlock();
        int s = (Byte(PosRecord(exec) + OffsetOfPosH) * 4096 / 40) & 0xFFFF;
        int n = AddHalf(Counter, 1) & 0xFFFF;
        int stage = Byte(Stage);
        int b, y;
        switch (stage)
        {
            case FadeIn:
                b = n * 16;
                y = s / 20;
                break;
            case Rise:
                b = 128;
                y = (((4096 - Cos(n * 128)) * (s * 19 / 20) / 4096) & 0xFFFF) + s / 20;
                break;
            default:
                b = 128 - n * 128 / 12;
                y = s;
                break;
        }
        uint scale = Scale3(Rec(RecScale), s, y, s);
        Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)Byte(Facing));
        if (stage == FadeIn && n >= 8)
        {
            NextStage(Rise);
            Gate(EffGate_S_SoundOutEff, (uint)m.FirstSound, (uint)exec);
            Gate(EffGate_S_SoundOutEff, (uint)m.SecondSound, (uint)exec);
        }
        else if (stage == Rise && n >= 8) NextStage(FadeOut);
        else if (stage == FadeOut && n >= 12) NextStage(Finished);
        uint colour = Grey(Rec(RecColour), b);
        SetThreadAbr((b & 0xFF80) != 0 ? 0 : 2);
        uint p = Rec(RecE);
        Gate(EffGate_S_GetPosFSV, (uint)exec, 0, p);
        AddHalf(p + 2, -((s * 5) >> 12));
        SetWord(scale, (uint)((int)Word(scale) / 2));
        SetWord(scale + 8, (uint)((int)Word(scale + 8) / 2));
        Camera();
        PlaceModel(Rec(RecM), p, Rotation, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, (uint)m.Table);
        if (Byte(Stage) == Finished) End();
        Leave(Frame);
    }

    /// <summary>Entry 1: the target's hit reaction and the hit sprite.</summary>
    protected void HitSprite()
    {
        Prologue();
        TargetHitSprite.Run(this, Member.Hit);
    }

    private void NextStage(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Counter, 0);
    }
}
