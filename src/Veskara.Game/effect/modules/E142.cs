using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 142: the spinning sprite trail in the battle view (entry 0); a shower of pieces thrown
/// from a point of the field toward -z that bounce on the ground with their shadows under them and
/// go once past z = -300 (entry 1); the target's reaction, unless it was missed: a palette roll and
/// its facing cycling until the end frame, or, dead with a positive request value, hopping away
/// toward -z and wiped out (entry 2).
/// </summary>
[EffectModule(142, 0x800C2B88, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2AB0)]
public sealed partial class E142 : PSXAsmModule
{
    /// <summary>Overlay data: the shadow's angles.</summary>
    public const uint ShadowAngles = 0x800C184C;

    /// <summary>Child bodies: the trail's fading copies and the bouncing pieces.</summary>
    public const uint Copies = 0x800C1854, Pieces = 0x800C1E24;

    private static readonly SpinningTrailKind Trail = new(0, 7168, 512, 60, 0, 179, false, true, Copies);

    // Stack frame: stack arguments +16..+39, then the draw point and the hop point.
    private const int Frame = 56, RecQ = 40, RecH = 48;

    // Entry 1: the throw point, the pieces left, the interval.
    private const uint Throw = Work, Left = Work + 8, Interval = Work + 9;

    // Entry 2: the target's point, the hop angle, the target, the end frame, the facing counter, the state.
    private const uint Place = Work, Hop = Work + 8, Target = Work + 10, EndFrame = Work + 11, Facing = Work + 12, State = Work + 13;

    // A piece: start point, x, z and y drifts, x, z and y speeds (eighths).
    private const uint PDriftX = 8, PDriftZ = 10, PDriftY = 12, PSpeedX = 14, PSpeedZ = 16, PSpeedY = 18;

    [EffectEntry(0, 0x800C1930)] public void E142_SC_F00() => SpinningTrail.Run(this, Trail);

    [EffectFunction(Copies)] public void E142_800c1854() => FadingSprite.Run(this, 0, 7168);

    /// <summary>The request value: the fourth halfword of the executor's first argument point (through the task record).</summary>
    private int RequestValue() => Half(Word(Word(0x1F80002C) + 20) + 26);

    [EffectEntry(1, 0x800C21B0)]
    public void E142_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(50, 20);
            SetByte(Left, Arg1());
            int skip = Arg1();
            int r = RequestValue();
            if (r <= 0 && skip != 0)
            {
                End();
                Leave(Frame);
                return;
            }
            SetByte(Interval, r == 0 ? 4 : 2);
            SetSV(Throw, 0, 0, 512);
            Gate(EffGate_S_SoundOutEff, 237, 255);
            Gate(EffGate_S_SoundOutEff, 238, 255);
            Gate(EffGate_S_SoundOut1, 237, 255);
        }
        WorkBlock();
        if (Byte(Left) != 0 && cnt % Byte(Interval) == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(Throw), Half(Throw + 2), Half(Throw + 4));
                SetHalf(c + PDriftX, 0);
                SetHalf(c + PDriftZ, 0);
                SetHalf(c + PDriftY, 0);
                SetHalf(c + PSpeedX, Rand() % 64 - 32);
                SetHalf(c + PSpeedZ, Rand() % 40 + 96);
                SetHalf(c + PSpeedY, -(Rand() % 112) - 40);
            }
            SetByte(Left, Byte(Left) - 1);
        }
        RunChildrenEndIf(Pieces, cnt >= 41);
        Leave(Frame);
    }

    /// <summary>A piece: it flies on its drifts, falls 8/8 faster a run, bounces at y 49 with 60 % of its speed and goes at a bounce past z -300.</summary>
    [EffectFunction(Pieces)]
    public void E142_800c1e24()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint q = Rec(RecQ);
        SetSV(q, Half(c) + Half(c + PDriftX) / 8, Half(c + 2) + Half(c + PDriftY) / 8, Half(c + 4) + Half(c + PDriftZ) / 8);
        AddHalf(c + PDriftY, Half(c + PSpeedY));
        AddHalf(c + PDriftX, Half(c + PSpeedX));
        AddHalf(c + PDriftZ, -Half(c + PSpeedZ));
        int vy = AddHalf(c + PSpeedY, 8);
        if (Half(c + 2) + Half(c + PDriftY) / 8 >= 49 && vy > 0)
        {
            SetHalf(c + PSpeedY, -(3 * vy / 5));
            if (Half(c + 4) + Half(c + PDriftZ) / 8 < -300)
            {
                ChildEnd();
                Leave(Frame);
                return;
            }
        }
        int k = (int)ChildCnt();
        int n = k <= 9 ? k / 2 : 5 + k / 2 % 4;
        SetThreadAbr(0);
        ObjAnim(Link(1), q, n, 4096, 4096, 0, 128);
        SetThreadAbr(3);
        SetHalf(q + 2, 48);
        Gate(EffGate_TC_ObjAnimS, Link(1), q, (uint)n, ShadowAngles, [4096, 4096, 0, 128]);
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2580)]
    public void E142_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(EndFrame, Arg1());
            SetByte(Facing, (int)(Gate(EffGate_TC_GetChrAng, (uint)Byte(Target)) & 0xFF) * 2);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            SetByte(State, 0);
            SetHalf(Hop, 0);
            Centre(Place, Byte(Target));
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target), 8, 19, [2]);
        }
        WorkBlock();
        int target = Byte(Target);
        Camera();
        if (cnt >= 17 && (Gate(EffGate_S_FlagDeth, (uint)target) & 0xFF) != 0 && RequestValue() > 0) SetByte(State, 1);
        uint req = Word(TaskRecord + 20);
        int facing = Byte(Facing);
        if (Byte(State) == 0)
        {
            Gate(EffGate_PutAnmCharByAngType, (uint)target, 24, 0, 0, [128, (uint)((facing >> 1) & 3), req]);
            SetByte(Facing, facing + 1);
            if (cnt >= Byte(EndFrame))
            {
                int ang = Rand() % 4;
                Gate(EffGate_ChangeBasicAnim, (uint)target, 255, (uint)ang);
                End();
            }
        }
        else if (Byte(State) == 1)
        {
            int h = Sin(AddHalf(Hop, 128)) * 20 / 4096;
            uint p = Rec(RecH);
            SetSV(p, Half(Place), Half(Place + 2) - Math.Abs(h), Half(Place + 4));
            AddHalf(Place + 4, -6);
            Gate(EffGate_S_SetPosSV, (uint)target, p);
            Gate(EffGate_PutAnmCharByAngType, (uint)target, 30, 0, 0, [128, (uint)(((facing >> 1) & 1) | 2), req]);
            SetByte(Facing, facing + 1);
            if (cnt >= Byte(EndFrame))
            {
                Gate(EffGate_WipeNormalPrim, (uint)target);
                End();
            }
        }
        Leave(Frame);
    }
}
