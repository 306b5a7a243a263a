using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 137: a large sprite turning in front of the view with fading copies, ended by one grey
/// tile on its 81st frame (entry 0, the spinning sprite trail's variant); a model circling a point
/// near the origin whose circle glides onto the target, tilts, widens and closes in to the
/// target's size, where the target's two hit reactions, an orange and three red flashes and
/// spark bursts follow before the model fades (entry 1).
/// </summary>
[EffectModule(137, 0x800C2CE8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2BF8)]
public sealed partial class E137 : PSXAsmModule
{
    /// <summary>Overlay data: the model's scale (three words) and the table of the circling entry's step addresses.</summary>
    public const uint ModelScale = 0x800C184C, StepTable = 0x800C185C;

    /// <summary>Child bodies.</summary>
    public const uint Copy = 0x800C1878, Spark = 0x800C1DC4;

    private static readonly SpinningTrailKind Trail = new(512, 28672, 3072, 400, -200, 79, true, false, Copy)
    {
        PulseFade = true, ScreenZ = 500, GreyTileEnd = 81,
    };

    // The circling entry's steps 1-6 (step 0 is the first case).
    private static readonly uint[] Steps = [0x800C2230, 0x800C230C, 0x800C23F8, 0x800C2550, 0x800C2724, 0x800C28DC];

    // Stack frame: stack arguments +16..+39, then p0, p1, T, the heading, M, the colour, the scale, the matrix, the size bytes.
    private const int Frame = 160, RecP0 = 40, RecP1 = 48, RecT = 56, RecHead = 64, RecM = 72, RecColour = 80, RecScale = 84, RecMat = 96, RecSize = 128;

    // The circling entry's work block.
    private const uint Start = Work, Centre0 = Work + 8, Tilt = Work + 16, Closing = Work + 24, Radius = Work + 26, Counter = Work + 28,
        Around = Work + 30, Ahead = Work + 32, Speed = Work + 34, Bright = Work + 36, Target = Work + 38, State = Work + 39, Slot = Work + 40;

    [EffectEntry(0, 0x800C1954)] public void E137_SC_F00() => SpinningTrail.Run(this, Trail);

    /// <summary>A fading copy of the turning sprite.</summary>
    [EffectFunction(Copy)]
    public void E137_800c1878() => FadingSprite.Run(this, 512, 28672);

    /// <summary>A spark burst: animations 0-7 of data link 513.</summary>
    [EffectFunction(Spark)]
    public void E137_800c1dc4() => FrameSteppedSprite.Run(this, 513, 128, 7);

    [EffectEntry(1, 0x800C1E70)]
    public void E137_SC_F01()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(12, 8);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Slot, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetSV(Tilt, 0, 0, 0);
            SetHalf(Around, Byte(Slot) * 4096 / 3);
            SetHalf(Ahead, 680);
            SetSV(Centre0, 0, -41, 0);
            SetSV(Start, 0, 0, 0);
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target), size, size + 1);
            SetHalf(Closing, 5 * Byte(size) / 12 + 48);
            SetHalf(Radius, 30);
            SetByte(State, 0);
            SetHalf(Bright, 240);
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 195, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        uint p0 = Rec(RecP0), p1 = Rec(RecP1), t = Rec(RecT);
        CopyWords(p0, Centre0, 8);
        CopyWords(p1, Centre0, 8);
        Gate(EffGate_TC_PersCircleYXZZ, p0, p0, (uint)UHalf(Around), Tilt, [(uint)UHalf(Radius)]);
        Gate(EffGate_TC_PersCircleYXZZ, p1, p1, (uint)((UHalf(Around) + UHalf(Ahead)) & 0xFFFF), Tilt, [4]);
        Centre(t, target);
        uint colour = Grey(Rec(RecColour), Half(Bright));
        SetByte(colour + 3, 0);
        int state = Byte(State);
        if (state <= 6) Step(StepOf(StepTable, state, Steps), target, p0, t);
        uint head = Rec(RecHead);
        Gate(EffGate_TC_SVToAngMZ, p0, p1, head);
        SetThreadAbr(0);
        if (Half(Bright) <= 127) SetThreadAbr(2);
        uint m = Rec(RecMat), scale = Rec(RecScale);
        CopyWords(scale, ModelScale, 12);
        Camera();
        PlaceModel(m, p0, head, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 92);
        SetThreadAbr(2);
        Children(Spark);
        if (Byte(State) >= 7) End();
        Leave(Frame);
    }

    /// <summary>One frame of the circling entry's step <paramref name="step"/>.</summary>
    private void Step(int step, int target, uint p0, uint t)
    {
        if (step >= 2) SetSV(Centre0, Half(t), Half(t + 2), Half(t + 4));
        switch (step)
        {
            case 0:
                if (Half(Bright) >= 129) AddHalf(Bright, -4);
                AddHalf(Around, 64);
                if (Count(1) >= 24) Next(1);
                break;
            case 1:
                AddHalf(Around, 64);
                AddHalf(Tilt, 64);
                int w = Count(256);
                Gate(EffGate_LoadAverageShort12, Start, t, (uint)(4096 - w), (uint)w, [Centre0]);
                AddHalf(Radius, 8);
                if (w >= 4096)
                {
                    Next(2);
                    SetHalf(Bright, 240);
                    SetHalf(Speed, 64);
                }
                break;
            case 2:
                if (Half(Bright) >= 129) AddHalf(Bright, -8);
                if (Half(Speed) != 0) AddHalf(Speed, -4);
                AddHalf(Around, Half(Speed));
                AddHalf(Radius, 1);
                if (Count(1) >= 20) Next(3);
                break;
            case 3:
                if ((AddHalf(Radius, -32) & 0xFFFF) <= UHalf(Closing))
                {
                    Next(4);
                    SetHalf(Radius, UHalf(Closing));
                    SetHalf(Bright, 248);
                    Gate(EffGate_S_DamageSet, 255, (uint)target, 19);
                    Gate(EffGate_TC_PutTileH, 510, 2, 250, 50, [0]);
                    if (!HitMissed(target))
                    {
                        Gate(EffGate_S_SoundOutEffC, 0, 36, (uint)target);
                        Gate(EffGate_S_SoundOut1, 15, (uint)target);
                    }
                }
                break;
            case 4:
                if (Half(Bright) >= 129) AddHalf(Bright, -4);
                if (!HitMissed(target) && UHalf(Counter) <= 15) SparkDraw(p0, t);
                if (Count(1) >= 20)
                {
                    Next(5);
                    Gate(EffGate_S_DamageSet, 255, (uint)target, 24);
                }
                break;
            case 5:
                if ((UHalf(Counter) & 1) != 0 && !HitMissed(target))
                {
                    Gate(EffGate_TC_PutTileH, 510, 2, 250, 0, [0]);
                    uint child = ChildIn();
                    if (child != 0)
                    {
                        uint m = Midpoint(p0, t);
                        SetSV(child, Half(m), Half(m + 2), Half(m + 4));
                    }
                    Gate(EffGate_S_SoundOutEffC, 0, 16, (uint)target);
                    Gate(EffGate_S_SoundOut1, 15, (uint)target);
                }
                AddHalf(Radius, -8);
                if (Count(1) >= 6) Next(6);
                break;
            case 6:
                if (Half(Bright) >= 1) AddHalf(Bright, -8);
                if (UHalf(Counter) <= 15) SparkDraw(p0, t);
                if (Count(1) >= 20) Next(7);
                break;
        }
    }

    /// <summary>The counter raised by <paramref name="by"/>; its new value (unsigned).</summary>
    private int Count(int by)
    {
        int n = (UHalf(Counter) + by) & 0xFFFF;
        SetHalf(Counter, n);
        return n;
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    /// <summary>M, halfway between the model and the target, on the stack; its address.</summary>
    private uint Midpoint(uint p0, uint t)
    {
        uint m = Rec(RecM);
        for (uint k = 0; k < 6; k += 2) SetHalf(m + k, (Half(p0 + k) + Half(t + k)) / 2);
        SetHalf(m + 6, 0);
        return m;
    }

    private void SparkDraw(uint p0, uint t)
    {
        uint m = Midpoint(p0, t);
        SetThreadAbr(2);
        ObjAnim(Link(513), m, UHalf(Counter) / 2, 4096, 4096, 0, 128);
    }
}
