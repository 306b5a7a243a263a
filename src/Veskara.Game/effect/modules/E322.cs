using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 322: entry 0 hops the executor 60 units back (14 frames), winds it up (20 frames) and
/// dashes it to D = 3 (We + Wt) / 11 in front of the target (14 frames), while a shock wave of
/// three copies of the overlay's model, stretched by the dash, brightens to 128; the wave then
/// runs on through the target to six times the remaining distance beyond (32 + 12 frames) and
/// fades, leaving growing, fading trail copies of a second model on the odd frames; entry 1 sets
/// the damage with a palette roll on the target unless missed and starts a spark at a random
/// point round it on every frame below N, ending on the first frame from 9 on that ran none.
/// </summary>
[EffectModule(322, 0x800C2E64, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2D74)]
public sealed partial class E322 : PSXAsmModule
{
    /// <summary>The first wave model's scale words (x, y, then z and a pad), copied every frame.</summary>
    public const uint WaveScale = 0x800C1844;

    /// <summary>The table of the states' steps (16 code addresses).</summary>
    public const uint StepTable = 0x800C185C;

    /// <summary>The wave's brightness K, which the trail copies read.</summary>
    public const uint WaveBright = 0x800C2E68;

    /// <summary>The child bodies: a trail copy, a spark.</summary>
    public const uint TrailBody = 0x800C189C, SparkBody = 0x800C2960;

    /// <summary>The steps the table names: wind-up, dash, slow push, final push, and the one that does nothing.</summary>
    public const uint WindUpStep = 0x800C1FA4, DashStep = 0x800C2088, SlowPushStep = 0x800C2304, FinalPushStep = 0x800C2410, IdleStep = 0x800C2508;

    /// <summary>The states: the back hop, wind-up, dash, slow push, final push, finished.</summary>
    public const int BackHop = 15, WindUp = 0, Dash = 1, SlowPush = 2, FinalPush = 3, Finished = 255;

    private const uint AnimRequestWord = 0x38000000 + 20;

    // Entry 0's work block: the points A, B, H, the direction, the counter c, K, the kept stretch,
    // the target, the state and the movie slot's code.
    private const uint From = Work, To = Work + 8, Hop = Work + 16, Dir = Work + 24, Count = Work + 32, Bright = Work + 34,
        Stretch = Work + 36, Target = Work + 38, State = Work + 39, AnimCode = Work + 41;

    // Entry 1's work block: the target and N.
    private const uint HitTarget = Work, Span = Work + 1;

    private const int Frame = 128, RecScale = 40, RecP = 56, RecQ = 64, RecT = 72, RecC = 80, RecW = 84, RecM = 88;

    [EffectFunction(TrailBody)]
    public void E322_800c189c()
    {
        Enter(Frame);
        uint c = a0;
        int t = (int)ChildCnt();
        uint r = Rec(RecQ);
        CopyWords(r, c, 8);
        Gate(EffGate_TC_AngAddSVMZ, c + 8, (uint)(-11 * t), r);
        int g = Byte(WaveBright) - t * Half(WaveBright) / 16;
        uint colour = Grey(Rec(RecC), g);
        SetByte(colour + 3, 0);
        int z = Half(c + 16);
        uint scale = Rec(RecScale);
        for (uint i = 0; i < 12; i += 4) SetWord(scale + i, (uint)z);
        SetHalf(c + 16, z + 256);
        Camera();
        uint m = Rec(RecM);
        PlaceModel(m, r, c + 8, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(1), colour, 2, 91);
        if (t >= 16) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A88)]
    public void E322_SC_F00()
    {
        Enter(Frame);
        uint scale = Rec(RecScale);
        CopyWords(scale, WaveScale, 16);
        Prologue();
        int exec = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 18);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            uint w = Rec(RecW);
            BattlerSizes(exec, w, w + 1);
            int we = Byte(w);
            BattlerSizes(Byte(Target), w, w + 1);
            int d = 3 * (we + Byte(w)) / 11;
            Centre(To, Byte(Target));
            Centre(From, exec);
            Centre(Hop, exec);
            Gate(EffGate_TC_SVToAngMZ, From, To, Dir);
            Gate(EffGate_TC_AngAddSVMZ, Dir, (uint)-d, To);
            Gate(EffGate_TC_AngAddSVMZ, Dir, unchecked((uint)-60), Hop);
            Gate(EffGate_S_SoundOut1, 33, (uint)exec);
            SetByte(State, BackHop);
            SetHalf(Count, 0);
            SetHalf(Bright, 0);
            Gate(EffGate_RegisterAnimByPos, AnimCode, (uint)exec, 5, 2, [64, Hop]);
        }
        WorkBlock();
        uint p = Rec(RecP);
        PutSV(p, 0, 0, 0);
        int s = 0, state = Byte(State);
        if (state <= 15)
        {
            switch (StepOf(StepTable, state, [WindUpStep, DashStep, SlowPushStep, FinalPushStep, IdleStep]))
            {
                case 0: s = HopBack(exec, p); break;
                case 1: s = WindUpFrame(exec); break;
                case 2: s = DashFrame(exec, p); break;
                case 3: s = SlowPushFrame(exec, p); break;
                case 4: s = FinalPushFrame(p); break;
            }
        }
        int k = Half(Bright);
        SetHalf(WaveBright, k);
        uint colour = Grey(Rec(RecC), k);
        SetByte(colour + 3, 0);
        Camera();
        SetThreadAbr(2);
        Children(TrailBody);
        SetThreadAbr(4);
        SetWord(scale + 8, (uint)s);
        uint q = Rec(RecQ);
        CopyWords(q, p, 8);
        Gate(EffGate_TC_AngAddSVMZ, Dir, (uint)-(s * 46 / 4096), q);
        Camera();
        uint m = Rec(RecM);
        Gate(EffGate_TC_SetTMatrixS, m, q);
        for (int draw = 0; draw < 3; draw++)
        {
            if (draw == 1)
            {
                SetWord(scale, 2730);
                SetWord(scale + 4, 2730);
            }
            else if (draw == 2)
            {
                SetWord(scale, 6144);
                SetWord(scale + 4, 6144);
                Grey(colour, k / 2);
            }
            Gate(EffGate_TC_SetRMatrixYXZS, m, Dir, scale, 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        }
        // the spawn and the end test the state this frame began in, so the thread ends on the
        // frame after the final push's last
        if (state is >= Dash and <= FinalPush && ((short)Cnt() & 1) != 0)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(ch + i, Half(p + i));
                for (uint i = 0; i < 6; i += 2) SetHalf(ch + 8 + i, Half(Dir + i));
                SetHalf(ch + 16, 2048);
            }
        }
        if (state == Finished) End();
        Leave(Frame);
    }

    // The back hop: 14 frames from A to H on a 30-unit arc; at its end the movie stops, the palette
    // roll and sound 34.
    private int HopBack(int exec, uint p)
    {
        int c = AddHalf(Count, 1);
        int w = c * 4096 / 14;
        Gate(EffGate_LoadAverageShort12, From, Hop, (uint)(4096 - w), (uint)w, [p]);
        AddHalf(p + 2, -(Sin(w / 2) * 30 / 4096));
        Gate(EffGate_S_SetPosSV, (uint)exec, p);
        if (c >= 14)
        {
            SetByte(State, WindUp);
            SetHalf(Count, 0);
            Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
            Gate(EffGate_S_PalroolSet, 255, (uint)exec, 43, 20, [1]);
            Gate(EffGate_S_SoundOut1, 34, (uint)exec);
        }
        return 4096;
    }

    private void Pose(int exec, int frame) =>
        Gate(EffGate_PutAnmCharByID, (uint)exec, 5, (uint)frame, 0, [128, (uint)Byte(Target), Word(AnimRequestWord)]);

    private int WindUpFrame(int exec)
    {
        int c = AddHalf(Count, 1);
        Pose(exec, c / 2);
        if (c >= 20)
        {
            SetByte(State, Dash);
            SetHalf(Count, 0);
            Gate(EffGate_S_SoundOutEff, 433, 255);
            Gate(EffGate_S_SoundOutEff, 434, 255);
        }
        return 4096;
    }

    // The dash from H to B in 14 frames; the stretch grows with the distance from H, and at its
    // end the far point lies six times the remaining distance to the target beyond.
    private int DashFrame(int exec, uint p)
    {
        int c = AddHalf(Count, 1);
        if (Half(Bright) <= 127) AddHalf(Bright, 16);
        Pose(exec, 5);
        int w = c * 4096 / 14;
        Gate(EffGate_LoadAverageShort12, Hop, To, (uint)(4096 - w), (uint)w, [p]);
        Gate(EffGate_S_SetPosSV, (uint)exec, p);
        int d = (int)Gate(EffGate_TC_GetSVDis, p, Hop);
        int s = Math.Min((d * 4096 + 0x50000) / 80, 0x5000);
        if (c >= 14)
        {
            SetByte(State, SlowPush);
            SetHalf(Count, 0);
            uint t = Rec(RecT);
            Centre(t, Byte(Target));
            int d2 = (int)Gate(EffGate_TC_GetSVDis, p, t);
            CopyWords(From, p, 8);
            CopyWords(To, p, 8);
            Gate(EffGate_TC_AngAddSVMZ, Dir, (uint)(6 * d2), To);
            SetHalf(Stretch, s);
        }
        return s;
    }

    private void Jitter(uint p, int c) => AddHalf(p + 2, (c & 1) != 0 ? 2 : -2);

    private int SlowPushFrame(int exec, uint p)
    {
        int c = AddHalf(Count, 1);
        Gate(EffGate_LoadAverageShort12, From, To, (uint)(4096 - 64 * c), (uint)(64 * c), [p]);
        Jitter(p, c);
        if (c < 14) Pose(exec, 5);
        int s = Half(Stretch);
        if (c >= 32)
        {
            SetByte(State, FinalPush);
            SetHalf(Count, 0);
        }
        return s;
    }

    private int FinalPushFrame(uint p)
    {
        int c = AddHalf(Count, 1);
        int w = c * 2048 / 12 + 2048;
        Gate(EffGate_LoadAverageShort12, From, To, (uint)(4096 - w), (uint)w, [p]);
        Jitter(p, c);
        SetHalf(Bright, Sin(w / 2) / 32);
        int s = Half(Stretch);
        if (c >= 12)
        {
            SetByte(State, Finished);
            SetHalf(Count, 0);
        }
        return s;
    }

    [EffectFunction(SparkBody)]
    public void E322_800c2960()
    {
        Enter(Frame);
        uint c = a0;
        int t = (int)ChildCnt();
        ObjAnim(Link(512), c, t, 4096, 4096, 0, 128);
        if (t >= 13) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2A0C)]
    public void E322_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(14, 8);
            SetByte(HitTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Span, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(HitTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)Byte(HitTarget), (uint)(Byte(Span) + 16), 23, [1]);
        }
        WorkBlock();
        int target = Byte(HitTarget);
        uint t = Rec(RecT);
        Centre(t, target);
        int z = LargerSize(target, Rec(RecW));
        if (cnt < Byte(Span))
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                int dx = SpreadOf(z + 60), dy = SpreadOf(z + 60), dz = SpreadOf(z + 60);
                SetSV(ch, Half(t) + dx, Half(t + 2) + dy, Half(t + 4) + dz);
            }
        }
        int n = (int)Children(SparkBody) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
