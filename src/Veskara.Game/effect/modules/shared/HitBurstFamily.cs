using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the hit bursts of effects 187 and 188 apart.</summary>
public sealed record HitBurstMember
{
    /// <summary>A second sequence argument (gate 1) shifts the sprite and the disc along x (effect 188).</summary>
    public bool ShiftsX { get; init; }
}

/// <summary>
/// The program of effects 187 and 188: for 18 frames a sprite animation and a screen-facing disc
/// fading out at the target's x and z at height 55; on the first frame the target's hit reaction
/// and sound 19, and unless bit 0 of the request's combo byte is set a hop of the target (up 13 on
/// frames 2 and 3, back on frame 4) in shape 5 facing the executor while it is not missed.
/// </summary>
public abstract class HitBurstFamily : PSXAsmModule
{
    protected HitBurstFamily(PSXAsm asm) : base(asm) { }

    protected abstract HitBurstMember Member { get; }

    /// <summary>Overlay data: the disc's centre colour.</summary>
    public const uint DiscColour = 0x800C1844;

    /// <summary>The height the sprite and the disc are drawn at.</summary>
    public const int DrawHeight = 55;

    /// <summary>Frames the burst lasts.</summary>
    public const int Frames = 18;

    /// <summary>Work block: the drawing centre, the target's start point, the hop step, target, facing code, hop switch.</summary>
    public const uint Centre0 = Work, Start = Work + 8, HopStep = Work + 16, Target = Work + 18, Facing = Work + 19, Hops = Work + 20;

    // Stack frame: stack arguments +16..+39, then the colour, the executor's point, the hop point.
    private const int Frame = 72, RecColour = 40, RecE = 48, RecHop = 56;

    /// <summary>Thread entry 0: the burst.</summary>
    protected void Burst()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour);
        CopyWords(colour, DiscColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1) Begin();
        WorkBlock();
        int t = Byte(Target);
        bool missed = HitMissed(t);
        if (!missed && Byte(Hops) != 0 && cnt >= 2 && UHalf(HopStep) <= 2)
        {
            int n = UHalf(HopStep) + 1;
            SetHalf(HopStep, n);
            int rise = Sin((short)(n * 2048 / 3)) / 256;
            uint hop = Rec(RecHop);
            SetSV(hop, Half(Start), Half(Start + 2) - rise, Half(Start + 4));
            Gate(EffGate_S_SetPosSV, (uint)t, hop);
            Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, 5), (uint)Byte(Facing));
        }
        Camera();
        ObjAnim(Link(0), Centre0, cnt, 4096, 4096, 0, 128);
        int fade = 128 - cnt * 128 / Frames;
        Gate(EffGate_TC_GCirclePut, Centre0, 32, 32, 16, [0, 4096, 4096, colour, 0, (uint)(fade & 0xFFFF)]);
        if (cnt >= Frames) End();
        Leave(Frame);
    }

    private void Begin()
    {
        NewWorkBlock();
        int t = TargetId((short)Gate(EffGate_TC_GetTD));
        SetByte(Target, t);
        int shift = Member.ShiftsX ? (short)Arg2() : 0;
        Gate(EffGate_TC_CopySVV, Start, PosRecord(t) + OffsetOfPosPos);
        SetSV(Centre0, Half(Start), Half(Start + 2), Half(Start + 4));
        if (Member.ShiftsX) SetHalf(Centre0, Half(Centre0) + shift);
        SetHalf(Centre0 + 2, DrawHeight);
        uint e = Rec(RecE);
        Gate(EffGate_TC_CopySVV, e, PosRecord(Executor0()) + OffsetOfPosPos);
        SetByte(Facing, (int)Gate(EffGate_TC_PosToHLib, Start, e));
        SetHalf(HopStep, 0);
        Gate(EffGate_S_DamageSet, 255, (uint)t, 4);
        Gate(EffGate_S_SoundOutEff, 19, (uint)t);
        LW(ref v1, 0x38000000, 20);
        SetByte(Hops, (Byte(v1 + 1) & 1) != 0 ? 0 : 1);
    }
}
