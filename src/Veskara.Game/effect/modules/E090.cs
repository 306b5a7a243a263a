using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 90: the executor held in character animation 6 toward a target while, after 16 frames,
/// the facing's sprite plays 8 frames forward, holds its last frame for H frames and plays back,
/// flickering (entry 0); and a ring of 32 resident sprite parts turning round the target, opening
/// to radius 75 while the parts shrink from 1.5 to nothing, after the target's hit reaction
/// (entry 1, nothing for a missed target). Slot 2 is empty.
/// </summary>
[EffectModule(90, 0x800C22AC, Aim = EffectAim.Target)]
[EffectNullSlots(2)]
[EffectStubs(3, 11, 0x800C21D4)]
public sealed partial class E090 : PSXAsmModule
{
    /// <summary>The ring's parts.</summary>
    public const int Parts = 32;

    /// <summary>The first of the resident sprite parts 525-532.</summary>
    public const int FirstPart = 525;


    /// <summary>The task's animation request word.</summary>
    public const uint TaskRequest = 0x38000000 + 20;

    // Casting work: the step count, the target, the facing, the state, the hold time H.
    private const uint Step = Work, CastTarget = Work + 2, Facing = Work + 3, State = Work + 4, Hold = Work + 5;

    // Stack frame: stack arguments +16..+43, then A, T and Q.
    private const int Frame = 80, RecA = 48, RecT = 56, RecQ = 64;

    [EffectEntry(0, 0x800C1844)]
    public void E090_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint a = Rec(RecA), t = Rec(RecT);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(CastTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Hold, Arg1());
            Centre(a, Byte(ExecIds));
            Centre(t, Byte(CastTarget));
            SetByte(Facing, (int)Gate(EffGate_TC_HLibToheadAng, Gate(EffGate_TC_PosToHLib, a, t)));
            SetByte(State, 0);
            SetHalf(Step, 0);
            Gate(EffGate_S_SoundOutEff, 460, 0xFF);
        }
        WorkBlock();
        int c = UHalf(Step), s = Byte(State), f = 255;
        switch (s)
        {
            case 0:
                c++;
                if (c > 15) (s, c) = (1, 0);
                break;
            case 1:
                f = c++;
                if (c > 7) (s, c) = (2, 0);
                break;
            case 2:
                c++;
                f = 7;
                if ((uint)c >= (uint)Byte(Hold)) (s, c) = (3, 0);
                break;
            case 3:
                c++;
                f = 8 - c;
                if (c >= 8) (s, c) = (255, 0);
                break;
        }
        SetHalf(Step, c);
        SetByte(State, s);
        Gate(EffGate_PutAnmCharByID, (uint)Byte(ExecIds), 6, 0, 0, [128, (uint)Byte(CastTarget), Word(TaskRequest)]);
        if (f != 255)
        {
            Centre(a, Byte(ExecIds));
            ObjAnim(Link(Byte(Facing)), a, f, 4096, 4096, 0, 128 - 41 * (cnt & 1));
        }
        if (s == 255) End();
        Leave(Frame);
    }

    // Ring work: the target, the duration D, the parts' choices and their frame counters.
    private const uint RingTarget = Work, Duration = Work + 1, Choice = Work + 2, PartFrame = Work + 34;

    [EffectEntry(1, 0x800C1CB8)]
    public void E090_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(RingTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Duration, Arg1());
            if (MissEnds(Byte(RingTarget)))
            {
                Leave(Frame);
                return;
            }
            for (uint i = 0; i < Parts; i++)
            {
                SetByte(Choice + i, Rand() % 8);
                SetByte(PartFrame + i, Rand() % 8);
            }
            int d0 = Byte(Duration);
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(RingTarget), (uint)(3 * d0 / 2));
            if (d0 == 20)
            {
                Gate(EffGate_S_SoundOutEff, 459, 0xFF);
                Gate(EffGate_S_SoundOutEff, 461, 0xFF);
            }
        }
        WorkBlock();
        int d = Byte(Duration);
        uint t = Rec(RecT), q = Rec(RecQ);
        Centre(t, Byte(RingTarget));
        int p = (short)ConsoleMath.Div(cnt * 4096, d);
        int quarter = p / 4;
        int scale = (short)(3 * Cos(quarter) / 2);
        int radius = (short)(75 * Sin(quarter) / 4096);
        Camera();
        int tx = Half(t), ty = Half(t + 2), tz = Half(t + 4);
        for (uint i = 0; i < Parts; i++)
        {
            int theta = (short)(cnt * 64 + (int)i * 128);
            int qx = tx + Cos(theta) * radius / 4096;
            int qy = ty + Sin(theta) * radius / 4096;
            SetSV(q, qx, qy, tz);
            uint part = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(FirstPart + Byte(Choice + i)));
            Gate(EffGate_TC_ObjAnimP, part, q, (uint)(Byte(PartFrame + i) & 7), 0, [(uint)scale, (uint)scale, 90, 128]);
            SetByte(PartFrame + i, Byte(PartFrame + i) + 1);
        }
        if (cnt >= d) End();
        Leave(Frame);
    }
}
