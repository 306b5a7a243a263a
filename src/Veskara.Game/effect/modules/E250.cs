using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 250: a stream of 50 sprites on an arched, wobbling path from the first executor to the
/// target, following both battlers' places every frame. It grows out of the executor in 16
/// frames; a miss draws it back at once. On a hit the target reacts, the stream holds 16 frames,
/// the palette flash starts and for N frames (the thread's byte) a swelling wave runs along it
/// while the executor's red shade pulses; then it draws back into the executor in 16 frames.
/// </summary>
[EffectModule(250, 0x800C2508, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2400)]
public sealed partial class E250 : PSXAsmModule
{
    /// <summary>The stage background's shade (<c>primShade</c>, a halfword).</summary>
    public const uint StageShade = 0x30000000 + 0x14E5C;

    /// <summary>Sprites in the stream.</summary>
    public const int Points = 50;

    // Work block: the stage's count, stage 3's own count, the target, the stage, N.
    private const uint Count = Work + 8, DrawBack = Work + 10, Target = Work + 12, Stage = Work + 13, Length = Work + 14;

    /// <summary>The stages.</summary>
    public const int Grow = 0, Hold = 1, Wave = 2, Back = 3, Finished = 255;

    private const int Frame = 72, RecE = 40, RecT = 48, RecQ = 56;

    [EffectEntry(0, 0x800C1844)]
    public void E250_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int x = Executor0();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Length, Arg1());
            SetByte(Stage, Grow);
            SetHalf(Count, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 321, (uint)x);
        }
        WorkBlock();
        uint e = Rec(RecE), t = Rec(RecT);
        uint record = PosRecord(x);
        Gate(EffGate_TC_CopySVV, e, record + OffsetOfPosPos);
        int target = Byte(Target);
        Centre(t, target);
        SetThreadAbr(2);
        int h = AddHalf(Count, 1) & 0xFFFF;
        switch (Byte(Stage))
        {
            case Grow:
                Stream(cnt, h * 256, 0);
                if (h >= 16)
                {
                    SetByte(Stage, Hold);
                    SetHalf(Count, 0);
                    SetHalf(DrawBack, 0);
                    if (HitMissed(target))
                    {
                        SetByte(Stage, Back);
                        Gate(EffGate_S_SoundOutEffC, 0, 0, 255);
                    }
                    else Gate(EffGate_S_DamageSet, (uint)x, (uint)target, 16);
                }
                break;
            case Hold:
                Stream(cnt, 4096, 0);
                if (h >= 16)
                {
                    SetByte(Stage, Wave);
                    SetHalf(Count, 0);
                    Gate(EffGate_S_DamagePrSet, (uint)x, (uint)target, (uint)Byte(Length), 17, [3]);
                }
                break;
            case Wave:
            {
                int a = Stream(cnt, 4096, 3 * h);
                int p = UHalf(StageShade);
                int r = (short)(255 - p) * Sin(a) / 4096;
                if ((short)r < 0) r = 0;
                SetByte(record, (p & 0xFF) + r);
                if (h >= Byte(Length))
                {
                    SetByte(record, Byte(StageShade));
                    SetByte(Stage, Back);
                    SetHalf(DrawBack, 0);
                }
                break;
            }
            case Back:
            {
                int k = AddHalf(DrawBack, 1) & 0xFFFF;
                Stream(cnt, 4096 - 256 * k, 3 * h);
                if (k >= 16)
                {
                    SetByte(Stage, Finished);
                    SetHalf(Count, 0);
                }
                break;
            }
        }
        if (Byte(Stage) == Finished) End();
        Leave(Frame);
    }

    /// <summary>
    /// The 50 sprites of the stream reaching weight <paramref name="reach"/> toward the target, the
    /// wave at its front <paramref name="front"/> (0: none); the answer is what the console code's
    /// angle register holds after the last point, which the shade pulse reads.
    /// </summary>
    private int Stream(int cnt, int reach, int front)
    {
        uint e = Rec(RecE), t = Rec(RecT), q = Rec(RecQ);
        int angle = 0;
        for (int i = 0; i < Points; i++)
        {
            int w = (short)(reach * (Points - i) / Points);
            Gate(EffGate_LoadAverageShort12, e, t, (uint)(short)(4096 - w), (uint)w, [q]);
            int b = Sin(w / 2) * 40 / 4096;
            int c = Cos((i + cnt) * 60) / 512;
            SetHalf(q + 2, Half(q + 2) - (b + c));
            int s = 2048;
            angle = w;
            if (i < front)
            {
                int d = (front - i) % 32;
                angle = d;
                if (d <= 21)
                {
                    angle = d * 2048 / 22;
                    s = 2048 + Sin(angle) / 2;
                }
            }
            ObjAnim(Link(0), q, 0, s, s, 0, 128);
        }
        return angle;
    }
}
