using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 99: a morphing model (or its float twins) that spirals in round one target, unfolds,
/// then three times swings to a random place round it and fires a green beam at it from a glowing
/// disc at its nose, and spirals out again, signalling each hit and its end in a task variable
/// (entry 0, 196 frames); and the target's bursts of 22 sparks with the hit reaction and a
/// palette flash, one for each hit it is told of, until the end is signalled (entry 1, nothing
/// for a missed target; an end signalled during a burst ends it after that burst).
/// </summary>
[EffectModule(99, 0x800C2934, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2844)]
public sealed partial class E099 : PSXAsmModule
{
    /// <summary>Overlay data: the model's colour, the nose disc's colour, the model's scale (long vector), the table of the six state steps.</summary>
    public const uint ModelColour = 0x800C1844, DiscColour = 0x800C1848, ModelScale = 0x800C184C, StepTable = 0x800C185C;

    /// <summary>The console addresses of the steps of states 1-5 (any other word of the table runs state 0's).</summary>
    public static readonly uint[] Steps = [0x800C1CA0, 0x800C1CF4, 0x800C1DC8, 0x800C1ED0, 0x800C2100];

    /// <summary>The bursts' sparks and their sprite link.</summary>
    public const int Sparks = 22, SparkSprite = 512;

    /// <summary>The task variable's signals: a hit, the end.</summary>
    public const int HitSignal = 1, EndSignal = 2;

    // Model work: the place's angles, the next direction, the distance, t, the visits left, the height, the morph, the target, the state, the variable.
    private const uint Place = Work, Next = Work + 8, Distance = Work + 16, T = Work + 20, Visits = Work + 22, Height = Work + 24,
        Morph = Work + 26, ModelTarget = Work + 28, State = Work + 29, ModelVar = Work + 30;

    // Model frame: stack arguments +16..+39, the target or beam end, the model's place, its angles, the nose,
    // the three colours, the scale, the matrix, the nose's heading.
    private const int Frame = 160, RecEnd = 40, RecPos = 48, RecAng = 56, RecNose = 64, RecColour = 72, RecBeam = 80,
        RecDisc = 88, RecScale = 96, RecM = 112, RecHeading = 144;

    [EffectEntry(0, 0x800C1874)]
    public void E099_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint end = Rec(RecEnd), pos = Rec(RecPos), ang = Rec(RecAng), colour = Rec(RecColour), disc = Rec(RecDisc), scale = Rec(RecScale);
        CopyWords(colour, ModelColour, 4);
        CopyWords(disc, DiscColour, 4);
        CopyWords(scale, ModelScale, 12);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int n = (short)Gate(EffGate_TC_GetTD), k = (int)Gate(EffGate_TC_GetTD), d = (short)Gate(EffGate_TC_GetTD);
            SetByte(ModelTarget, TargetId(n));
            SetByte(ModelVar, k);
            if (d >= 1 && d <= 3) PutSV(Place, 0, 1024 * d, 0);
            else if (d == 0) Gate(EffGate_S_SoundOutEffC, 0, 96, (uint)Byte(ModelTarget));
            SetTaskVar(Byte(ModelVar), 0);
            SetHalf(Distance, 366);
            SetByte(State, 0);
            SetHalf(T, 0);
            SetHalf(Visits, 4);
            SetHalf(Morph, 0);
            SetHalf(Height, -128);
        }
        WorkBlock();
        int target = Byte(ModelTarget);
        Centre(pos, target);
        SetHalf(pos + 2, Half(pos + 2) + Half(Height));
        Gate(EffGate_TC_AngAddSVMZ, Place, (uint)UHalf(Distance), pos);
        Centre(end, target);
        Gate(EffGate_TC_SVToAngMZ, pos, end, ang);
        SetHalf(ang, Half(ang) - 2048);
        SetHalf(ang + 4, cnt * 64);
        SetThreadAbr(2);
        int state = Byte(State);
        if (state <= 5)
        {
            switch (StepOf(StepTable, state, Steps))
            {
                case 0: Approach(); break;
                case 1: Unfold(); break;
                case 2: Choose(); break;
                case 3: Swing(target); break;
                case 4: Fire(target); break;
                case 5: Depart(); break;
            }
        }
        Camera();
        Gate(EffGate_TC_SetTMatrixS, Rec(RecM), pos);
        Gate(EffGate_TC_SetRMatrixYXZS, Rec(RecM), ang, scale, 1);
        uint model = Link(0), shape = Link(1);
        Gate(EffGate_TC_TTMDLsPutAnm1, model, shape, (uint)Half(Morph), colour, [2, 95, 1]);
        if (Byte(State) == 6)
        {
            // the variable's number is held before the sleep frees the work block
            int k = Byte(ModelVar);
            End();
            SetTaskVar(k, EndSignal);
        }
        Leave(Frame);
    }

    /// <summary>State 0: 32 frames in from 366 units and 128 above, turning.</summary>
    private void Approach()
    {
        int t = AddHalf(T, 1);
        AddHalf(Height, 2);
        SetHalf(Distance, UHalf(Distance) - 8);
        AddHalf(Place + 2, 16);
        if (t >= 32) NextState(1);
    }

    /// <summary>State 1: the unfolding into the morph shape.</summary>
    private void Unfold()
    {
        AddHalf(Place + 2, 16);
        if (AddHalf(Morph, 128) > 4095) SetByte(State, 2);
    }

    /// <summary>State 2: the next direction (one frame); the fourth visit leads to the leave.</summary>
    private void Choose()
    {
        Gate(EffGate_TC_RandAngXY4, Next);
        if ((Rand() & 1) != 0) Gate(EffGate_TC_RandAngXY4, Next);
        SetHalf(Next, Rand() & 0x7FF);
        SetByte(State, 3);
        if (AddHalf(Visits, -1) == 0) SetByte(State, 5);
        SetHalf(T, 0);
    }

    /// <summary>State 3: 24 frames of the swing toward the next direction, the morph folding back and out.</summary>
    private void Swing(int target)
    {
        int t = UHalf(T);
        Gate(EffGate_TC_AngRAddAng, Next, Place, (uint)t);
        if (Half(Height) < 0) AddHalf(Height, 4);
        SetHalf(Morph, Math.Abs(Cos(2 * (t / 3))));
        t += 128;
        SetHalf(T, t);
        if (t >= 3072)
        {
            NextState(4);
            Gate(EffGate_S_SoundOutEffC, 1, 97, (uint)target);
        }
    }

    /// <summary>State 4: 8 frames of the beam from the nose's disc, the hit signalled on the fourth.</summary>
    private void Fire(int target)
    {
        int t = AddHalf(T, 1);
        uint nose = Rec(RecNose), heading = Rec(RecHeading), end = Rec(RecEnd), beam = Rec(RecBeam);
        CopyWords(nose, Rec(RecPos), 8);
        CopyWords(heading, Rec(RecAng), 8);
        SetHalf(heading, Half(heading) + 2048);
        Gate(EffGate_TC_AngAddSVMZ, heading, 16, nose);
        Centre(end, target);
        Gate(EffGate_TC_GCirclePut, nose, 50, 50, 24, [0, 4096, 4096, Rec(RecDisc), 0, (uint)((8 - t) * 32)]);
        if (t <= 3)
        {
            Gate(EffGate_LoadAverageShort12, nose, end, (uint)(4096 - 1024 * t), (uint)(1024 * t), [end]);
            Rgb(beam, 0, 240, 0);
        }
        else Rgb(beam, 0, 224 - 60 * t, 0);
        if (t > 7) SetByte(State, 2);
        Camera();
        Gate(EffGate_TC_LerzerLinePut1, nose, end, beam, 255, [2]);
        if (t == 4) SetTaskVar(Byte(ModelVar), HitSignal);
    }

    /// <summary>State 5: 32 frames out again, the morph falling back.</summary>
    private void Depart()
    {
        int t = AddHalf(T, 1);
        AddHalf(Height, -2);
        SetHalf(Distance, UHalf(Distance) + 8);
        AddHalf(Place + 2, 16);
        if (Half(Morph) > 0) AddHalf(Morph, -512);
        if (t > 31) SetByte(State, 6);
    }

    private void NextState(int state)
    {
        SetByte(State, state);
        SetHalf(T, 0);
    }

    // Burst work: the sparks' directions and lengths, the target, the burst's length d, the brightness, the variable.
    private const uint Directions = Work, Lengths = Work + 176, BurstTarget = Work + 220, BurstLength = Work + 221, Bright = Work + 222, BurstVar = Work + 223;

    // Burst frame: stack arguments +16..+31, the target, the spark.
    private const int BurstFrame = 56, RecTarget = 32, RecSpark = 40;

    [EffectEntry(1, 0x800C230C)]
    public void E099_SC_F01()
    {
        Prologue();
        Enter(BurstFrame);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BurstLength, Arg1());
            SetByte(BurstVar, (int)Gate(EffGate_TC_GetTD));
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(BurstFrame);
                return;
            }
        }
        WorkBlock();
        // a variable index that names no entry can never carry the hit or the end: the burst ends
        if (Byte(BurstVar) >= TaskVarCount)
        {
            End();
            Leave(BurstFrame);
            return;
        }
        int signal = (short)TaskVar(Byte(BurstVar));
        if (signal == 0)
        {
            SetThreadCnt(1);
            Leave(BurstFrame);
            return;
        }
        int cnt = (short)Cnt(), target = Byte(BurstTarget), d = Byte(BurstLength);
        if (cnt == 2)
        {
            if (signal == EndSignal)
            {
                End();
                Leave(BurstFrame);
                return;
            }
            for (uint i = 0; i < Sparks; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, Directions + 8 * i);
                SetHalf(Lengths + 2 * i, 60 + Rand() % 120);
            }
            SetByte(Bright, 140);
            Gate(EffGate_S_DamageSet, 255, (uint)target, (uint)d);
            Gate(EffGate_S_PalroolSet, 255, (uint)target, 4, 22, [1]);
        }
        uint t = Rec(RecTarget), q = Rec(RecSpark);
        Centre(t, target);
        int s = Sin(ConsoleMath.Div(cnt * 1024, d));
        SetThreadAbr(2);
        Camera();
        for (uint i = 0; i < Sparks; i++)
        {
            Gate(EffGate_TC_PersCircleZ, t, q, 186 * i, Directions + 8 * i, [(uint)(short)(s * UHalf(Lengths + 2 * i) / 4096)]);
            uint anim = Link(SparkSprite);
            Gate(EffGate_TC_ObjAnimP, anim, q, (uint)((cnt + (int)i) % 15), 0, [2730, 2730, 92, (uint)Byte(Bright)]);
        }
        if (cnt >= d - 12) SetByte(Bright, Byte(Bright) - 10);
        if (cnt >= d && Byte(Bright) == 0)
        {
            // an end signalled while the burst ran is kept, so the wait that follows still sees it
            if ((short)TaskVar(Byte(BurstVar)) != EndSignal) SetTaskVar(Byte(BurstVar), 0);
            SetThreadCnt(1);
        }
        Leave(BurstFrame);
    }
}
