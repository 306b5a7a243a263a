using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the model streams of effects 283 and 284 apart: the first sound, the pulsing scale and the violet colour of 284.</summary>
public sealed record ModelStreamMember
{
    public int FirstSound { get; init; } = 369;

    /// <summary>The scale pulses by a fifth of rcos(t) about the growth (effect 284).</summary>
    public bool Pulses { get; init; }

    /// <summary>The colour is (2F / 3, 0, F) rather than (0, F, 0) (effect 284).</summary>
    public bool Violet { get; init; }
}

/// <summary>
/// Effects 283 and 284: entry 1 fires a shaded model from a launch point beside the first executor
/// at a target every third frame up to D; each flies in 14 runs to the target along its path,
/// turning about its own axis and growing, flies on past it for 8 more while its colour fades to
/// black, and ends. Entry 0 and entries 2-11 only store the library pointer.
/// </summary>
public abstract class ModelStreamFamily : PSXAsmModule
{
    protected ModelStreamFamily(PSXAsm asm) : base(asm) { }

    protected abstract ModelStreamMember Member { get; }

    /// <summary>The member's child body.</summary>
    protected abstract uint Body { get; }

    // The work block: the target, the firing period D. A child: the progress t, the fade F, the target.
    private const uint Target = Work, Period = Work + 1;

    private const int Frame = 128, RecL = 32, RecT = 40, RecP = 48, RecA = 56, RecS = 64, RecK = 80, RecM = 88;

    /// <summary>Entry 1's frame.</summary>
    protected void Stream()
    {
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 6);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Period, Arg1());
            Gate(EffGate_S_SoundOutEff, (uint)Member.FirstSound, 255);
            Gate(EffGate_S_SoundOutEff, 350, 255);
        }
        WorkBlock();
        int d = Byte(Period);
        if (cnt <= d && cnt % 3 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, 0);
                SetHalf(c + 2, 128);
                SetByte(c + 4, Byte(Target));
            }
        }
        int n = (int)Children(Body) & 0xFF;
        if (cnt > d && n == 0) End();
    }

    /// <summary>One run of a model.</summary>
    protected void Model()
    {
        Enter(Frame);
        uint c = a0;
        uint l = Rec(RecL), tp = Rec(RecT), p = Rec(RecP), ang = Rec(RecA), s = Rec(RecS), k = Rec(RecK);
        Centre(l, Executor0());
        Gate(EffGate_S_ReqArgPosAdd, 0, l);
        Centre(tp, Byte(c + 4));
        int t = AddHalf(c, 292);
        Gate(EffGate_LoadAverageShort12, l, tp, (uint)(4096 - t), (uint)t, [p]);
        Gate(EffGate_TC_SVToAngMZ, l, tp, ang);
        SetHalf(ang + 4, t * 8);
        int scale = 2 * t + 1024;
        if (Member.Pulses)
        {
            int f = (short)(4096 + Cos(t) / 5);
            scale = (short)(scale * f / 4096);
        }
        SetWord(s, (uint)scale);
        SetWord(s + 4, (uint)scale);
        SetWord(s + 8, (uint)scale);
        if (t > 4096) AddHalf(c + 2, -16);
        int fade = Half(c + 2);
        if (Member.Violet)
        {
            SetByte(k, 2 * fade / 3);
            SetByte(k + 1, 0);
            SetByte(k + 2, fade);
        }
        else
        {
            SetByte(k, 0);
            SetByte(k + 1, fade);
            SetByte(k + 2, 0);
        }
        SetThreadAbr(2);
        Camera();
        PlaceModel(Rec(RecM), p, ang, s, 1, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TMDLPut1, Link(0), k);
        if (Half(c + 2) <= 0) ChildEnd();
        Leave(Frame);
    }
}
