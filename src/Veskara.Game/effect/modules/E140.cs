using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 140: the spinning sprite trail in the view's own frame with a second sound (entry 0);
/// a lit model over one target that assembles itself from its triangles gliding down into place,
/// then shines, spins for the sequence's frames and fades out (entry 1); sparkles over the target
/// after the sequence's delay, sinking ones first, then ones scattered over its size with a
/// palette roll and a sound (entry 2).
/// </summary>
[EffectModule(140, 0x800C2E04, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2D2C)]
public sealed partial class E140 : PSXAsmModule
{
    /// <summary>Overlay data: the model's scale vector.</summary>
    public const uint ModelScale = 0x800C184C;

    /// <summary>Child bodies: the trail's fading copies and the sparkles.</summary>
    public const uint Copies = 0x800C1860, Sparkles = 0x800C2728;

    private static readonly SpinningTrailKind Trail = new(512, 20480, 3072, 400, -200, 79, true, true, Copies);

    /// <summary>Triangles of the piece model.</summary>
    private const int Pieces = 122;

    // Stack frame: stack arguments +16..+55, then the model's point, its colour, its scale, the matrix, the width and height bytes.
    private const int Frame = 136, RecPos = 56, RecColour = 64, RecScale = 72, RecM = 88, RecW = 120, RecH = 121;

    // Entry 1: the offset, the angles, the three triangle tables, the brightness, the phase, the target, the spin frames, the next triangle, the phase counter.
    private const uint Offset = Work, Angles = Work + 8, Dpos = Work + 16, Pang = Work + 992, Dis = Work + 1236;
    private const uint Bright = Work + 1480, Phase = Work + 1481, Target = Work + 1482, Spin = Work + 1483, Next = Work + 1484, Counter = Work + 1486;

    // Entry 2: the offset, the target, the delay.
    private const uint Offset2 = Work, Target2 = Work + 8, Delay = Work + 9;

    // A sparkle's kind.
    private const uint SKind = 8;

    [EffectEntry(0, 0x800C193C)] public void E140_SC_F00() => SpinningTrail.Run(this, Trail);

    [EffectFunction(Copies)] public void E140_800c1860() => FadingSprite.Run(this, 512, 20480);

    [EffectEntry(1, 0x800C1E4C)]
    public void E140_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Spin, Arg2());
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target), Rec(RecW), Rec(RecH));
            SetSV(Offset, 0, -(Byte(Rec(RecW)) / 2) - 40, 0);
            PutSV(Angles, 1024, 0, 0);
            for (uint i = 0; i < Pieces; i++)
            {
                PutSV(Dpos + 8 * i, 0, -200, 0);
                SetHalf(Pang + 2 * i, 2400);
                SetHalf(Dis + 2 * i, 512);
            }
            SetByte(Bright, 128);
            SetByte(Phase, 0);
            SetHalf(Next, 0);
        }
        WorkBlock();
        AddHalf(ThreadRecord + 2, -300);
        AddHalf(ThreadRecord + 4, 128);
        uint pos = Rec(RecPos);
        Centre(pos, Byte(Target));
        SetSV(pos, Half(pos) + Half(Offset), Half(pos + 2) + Half(Offset + 2), Half(pos + 4) + Half(Offset + 4));
        uint colour = Grey(Rec(RecColour), Byte(Bright));
        for (int k = 0; k < 3; k++)
        {
            int n = Half(Next);
            if (n > 121) continue;
            SetHalf(Dpos + 8 * (uint)n + 6, 40);
            SetHalf(Next, n + 1);
        }
        bool moved = false;
        for (uint i = 0; i < Pieces; i++)
        {
            uint d = Dpos + 8 * i;
            int life = Half(d + 6);
            if (life == 0) continue;
            AddHalf(d + 2, 5);
            AddHalf(Pang + 2 * i, -60);
            SetHalf(d, Sin(life * 500) / 1024);
            SetHalf(d + 6, life - 1);
            moved = true;
        }
        uint m = Rec(RecM), scale = Rec(RecScale);
        CopyWords(scale, ModelScale, 12);
        SetWord(scale + 12, 0);
        switch (Byte(Phase))
        {
            case 0:
                SetThreadAbr(2);
                Camera();
                Gate(EffGate_TC_SetRMatrixS, m, Angles, scale, 1);
                uint pieces = Link(1), pivots = Link(2);
                Gate(EffGate_TC_TTMDLPut1D2, pieces, pivots, pos, Dpos, [Dis, Pang, m, colour, 2, 94]);
                if (!moved)
                {
                    SetByte(Phase, 1);
                    SetByte(Bright, 240);
                    SetHalf(Counter, 0);
                    Gate(EffGate_S_SoundOut1, 146, 255);
                }
                break;
            case 1:
                if (Byte(Bright) >= 129) SetByte(Bright, Byte(Bright) - 8);
                else AddHalf(Angles + 4, -48);
                SetThreadAbr(0);
                Whole(m, pos, scale, colour);
                if (AddHalf(Counter, 1) >= Byte(Spin)) SetByte(Phase, 2);
                break;
            case 2:
                if (Byte(Bright) != 0) SetByte(Bright, Byte(Bright) - 4);
                AddHalf(Angles + 4, -48);
                SetThreadAbr(2);
                Whole(m, pos, scale, colour);
                if (Byte(Bright) == 0) SetByte(Phase, 3);
                break;
        }
        if (Byte(Phase) >= 3) End();
        Leave(Frame);
    }

    /// <summary>The whole model (link 0) at the model's point, turned, scaled and lit.</summary>
    private void Whole(uint m, uint pos, uint scale, uint colour)
    {
        Camera();
        PlaceModel(m, pos, Angles, scale, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 94);
    }

    [EffectEntry(2, 0x800C2874)]
    public void E140_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(24, 10, Target2, Delay);
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target2), Rec(RecW), Rec(RecH));
            SetSV(Offset2, 0, -(Byte(Rec(RecW)) / 2) - 40, 0);
        }
        WorkBlock();
        int d = Byte(Delay);
        if (cnt < d)
        {
            Leave(Frame);
            return;
        }
        int target = Byte(Target2);
        uint p = Rec(RecPos), size = Rec(RecW);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        if (cnt < d + 51)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int dx = (Rand() & 63) - 32;
                int dy = (Rand() & 15) - 8;
                SetSV(c, Half(p) + Half(Offset2) + dx, Half(p + 2) + Half(Offset2 + 2) + dy, Half(p + 4) + Half(Offset2 + 4) - 10);
                SetByte(c + SKind, 0);
            }
        }
        if (cnt == d + 19)
        {
            Gate(EffGate_S_PalroolSet, 255, (uint)target, 51, 19, [2]);
            Gate(EffGate_S_SoundOutEff, 217, 255);
        }
        if (cnt > d + 19 && cnt < d + 70)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                ScatterAt(c, p, Byte(size), -10);
                SetByte(c + SKind, 1);
            }
        }
        RunChildrenEndIf(Sparkles, cnt >= 9);
        Leave(Frame);
    }

    /// <summary>A sparkle: kind 0 sinks 3 a run through animations 0-10 of link 513 (21 runs), kind 1 steps through 0-7 of link 514 in place.</summary>
    [EffectFunction(Sparkles)]
    public void E140_800c2728()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int kind = Byte(c + SKind);
        if (kind == 0)
        {
            AddHalf(c + 2, 3);
            ObjAnim(Link(513), c, (int)(ChildCnt() >> 1), 4096, 4096, 0, 160);
            if (ChildCnt() >= 20) ChildEnd();
        }
        else if (kind == 1)
        {
            ObjAnim(Link(514), c, (int)ChildCnt(), 4096, 4096, 0, 160);
            if (ChildCnt() >= 7) ChildEnd();
        }
        Leave(Frame);
    }
}
