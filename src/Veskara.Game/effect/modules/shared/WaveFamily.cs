using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the members of the wave family (effects 7-11) apart.</summary>
public sealed record WaveMember
{
    // thread entry 0: the wave sprite
    public bool Turns { get; init; } = true;
    public int StartVx { get; init; }
    public int StartVz { get; init; } = 2560;
    public int StepVx { get; init; }
    public int StepVz { get; init; } = -80;
    public int StripWidth { get; init; } = 80;
    public int Strips { get; init; }
    public int Ripple { get; init; } = 128;
    public int RippleStep { get; init; } = -4;
    public int RippleBack { get; init; }
    public int Sound32 { get; init; }

    // thread entry 2: the hit and its sparks
    public uint SparkBody { get; init; }
    public int Children { get; init; } = 12;
    /// <summary><c>S_DamagePrSet</c> time, colour and delay; time 0 for <c>S_DamageSet</c> then <c>S_PalroolSet</c> (effect 10).</summary>
    public int HitTime { get; init; } = 60;
    public int HitColour { get; init; }
    public bool HitThenRoll { get; init; }
    /// <summary>The sound of the first frame (0 = none).</summary>
    public int FirstSound { get; init; }
    public int SpawnFirst { get; init; } = 1;
    public int SpawnCount { get; init; } = 59;
    public bool Scatter { get; init; } = true;
    public int LastSparkFrame { get; init; } = 7;
    public int EndFrame { get; init; } = 9;
    /// <summary>A sound on frame 39 (effect 11), 0 = none.</summary>
    public int Sound39 { get; init; }
}

/// <summary>
/// The program of effects 7 to 11: a wave sprite in a view of its own (entry 0), a pair of models
/// in that view (entry 1, the same in every member) and the hit with its sparks (entry 2). Each
/// member's file gives its constants (<see cref="WaveMember"/>) and its console addresses.
/// </summary>
public abstract class WaveFamily : PSXAsmModule
{
    protected WaveFamily(PSXAsm asm) : base(asm) { }

    protected abstract WaveMember Member { get; }

    /// <summary>Overlay data: the sprite's base point, the angles of the fixed view.</summary>
    public const uint BasePoint = 0x800C1844, ViewAngles = 0x800C184C;

    /// <summary>The projection distance of the fixed view.</summary>
    public const int ViewDistance = 500;

    // Stack frame: stack arguments +16..+39, then the records.
    private const int Frame = 96, RecB = 40, RecV = 48, RecSprite = 56, RecM = 64;

    /// <summary>The fixed view: the world matrix from the view angles, loaded.</summary>
    private void FixedView(uint v)
    {
        Gate(EffGate_TC_SetWorldM, v);
        Camera();
    }

    /// <summary>Thread entry 0: the wave sprite.</summary>
    protected void WaveSprite()
    {
        var k = Member;
        uint rot = Work + 8;
        uint xs = Work + (k.Turns ? 18u : 10u), ys = xs + 2, amp = xs + 4, exit = xs + 6;
        Prologue();
        Enter(Frame);
        uint b = Rec(RecB), v = Rec(RecV);
        CopyWords(b, BasePoint, 8);
        CopyWords(v, ViewAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            if (k.Turns) PutSV(rot, k.StartVx, 0, k.StartVz);
            SetHalf(xs, 0);
            SetHalf(ys, 0);
            SetHalf(amp, k.Ripple);
            SetHalf(exit, 128);
        }
        WorkBlock();
        if (cnt < 33)
        {
            SetHalf(xs, UHalf(xs) + 128);
            SetHalf(ys, UHalf(ys) + 128);
            SetHalf(amp, UHalf(amp) + k.RippleStep);
            if (k.Turns)
            {
                if (k.StepVx != 0) AddHalf(rot, k.StepVx);
                AddHalf(rot + 4, k.StepVz);
            }
        }
        if (cnt == 32) Gate(EffGate_S_SoundOutEff, (uint)k.Sound32, 255);
        if (cnt > 60)
        {
            SetThreadAbr(2);
            SetHalf(ys, UHalf(ys) + 1000);
            SetHalf(xs, UHalf(xs) - 256);
            SetHalf(exit, UHalf(exit) - 8);
            if (k.RippleBack != 0) SetHalf(amp, UHalf(amp) + k.RippleBack);
        }
        else SetThreadAbr(0);
        int sine = Sin(cnt * 128);
        SetHalf(b + 2, sine / 1024 - 16);
        uint sprite = Rec(RecSprite);
        SetByte(sprite, k.StripWidth);
        SetByte(sprite + 1, 4);
        SetByte(sprite + 2, 0);
        SetByte(sprite + 3, k.Strips);
        SetByte(sprite + 4, 2);
        SetByte(sprite + 5, 90);
        SetByte(sprite + 6, 0);
        SetByte(sprite + 7, 0);
        Gate(EffGate_TC_PushGteScrZ, ViewDistance);
        FixedView(v);
        Gate(EffGate_TC_SPolyPut_LastaY, sprite, b, k.Turns ? rot : 0, (uint)UHalf(xs),
            [(uint)UHalf(ys), (uint)(cnt * 64), 512, (uint)UHalf(amp), 128, (uint)ThreadAbr()]);
        Gate(EffGate_TC_PopGteScrZ);
        if (UHalf(exit) == 0) End();
        Leave(Frame);
    }

    // Entry 1's work block: P, A, the two scales, the colour.
    private const uint P1 = Work, A1 = Work + 8, Scale0 = Work + 16, Scale1 = Work + 28, Colour1 = Work + 40;

    /// <summary>Thread entry 1: the lit model and its additive twin.</summary>
    protected void ModelPair()
    {
        Prologue();
        Enter(Frame);
        uint v = Rec(RecV), m = Rec(RecM);
        CopyWords(v, ViewAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            PutSV(P1, 0, -2, 0);
            PutSV(A1, -850, 0, 0);
            for (uint c = 0; c < 3; c++) SetWord(Scale0 + 4 * c, 5100);
            SetWord(Scale1, 0);
            SetWord(Scale1 + 4, 0);
            SetWord(Scale1 + 8, 5000);
            SetWord(Colour1, 0);
            Gate(EffGate_S_SoundOutEff, 13, 255);
        }
        WorkBlock();
        AddHalf(A1 + 4, 32);
        if (Byte(Colour1) < 160 && cnt < 40)
        {
            for (uint c = 0; c < 3; c++) SetByte(Colour1 + c, Byte(Colour1 + c) + 10);
            AddHalf(P1 + 2, 4);
            SetThreadAbr(2);
        }
        else
        {
            if ((int)Word(Scale1) <= 4607)
            {
                SetWord(Scale1, Word(Scale1) + 128);
                SetWord(Scale1 + 4, Word(Scale1 + 4) + 128);
            }
            SetThreadAbr(0);
        }
        if (cnt > 75)
        {
            for (uint c = 0; c < 3; c++) SetByte(Colour1 + c, Byte(Colour1 + c) - 7);
            SetThreadAbr(2);
        }
        Gate(EffGate_TC_PushGteScrZ, ViewDistance);
        FixedView(v);
        PlaceModel(m, P1, A1, Scale0, 1);
        Gate(EffGate_TC_FrTTMDLPut1, Link(0), Colour1, 2, 91);
        SetThreadAbr(2);
        AddHalf(A1, 2048);
        AddHalf(P1 + 2, -38);
        AddHalf(P1 + 4, -24);
        FixedView(v);
        PlaceModel(m, P1, A1, Scale1, 0);
        Gate(EffGate_TC_FrTTMDPut1, Link(1), Colour1, 2, 92);
        AddHalf(P1 + 2, 38);
        AddHalf(P1 + 4, 24);
        AddHalf(A1, -2048);
        Gate(EffGate_TC_PopGteScrZ);
        if (cnt >= 96) End();
        Leave(Frame);
    }

    /// <summary>Thread entry 2: the hit on one target and its sparks.</summary>
    protected void Hits()
    {
        var k = Member;
        Prologue();
        Enter(Frame);
        uint tv = Rec(RecB), size = Rec(RecV);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit((uint)k.Children, 8);
            int index = (short)Gate(EffGate_TC_GetTD);
            SetByte(Work, TargetId(index));
            uint target = (uint)Byte(Work);
            if (k.HitThenRoll)
            {
                Gate(EffGate_S_DamageSet, 255, target, (uint)k.HitTime);
                Gate(EffGate_S_PalroolSet, 255, target, 130, 16, [2]);
            }
            else Gate(EffGate_S_DamagePrSet, 255, target, (uint)k.HitTime, (uint)k.HitColour, [2]);
            if (k.FirstSound != 0) Gate(EffGate_S_SoundOutEffC, 0, (uint)k.FirstSound, 255);
        }
        WorkBlock();
        int t = Byte(Work);
        Gate(EffGate_TC_CopySVV, tv, PosRecord(t) + OffsetOfPosPos);
        int s = 0;
        if (k.Scatter)
        {
            Gate(EffGate_S_GetPosSize, (uint)t, size, 0);
            s = Byte(size);
        }
        if (k.Sound39 != 0 && cnt == 39) Gate(EffGate_S_SoundOutEffC, 0, (uint)k.Sound39, 255);
        if ((uint)(cnt - k.SpawnFirst) < (uint)k.SpawnCount)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                PutSV(q, Half(tv), Half(tv + 2), Half(tv + 4));
                if (k.Scatter)
                {
                    int r1 = Rand() & 63;
                    SetHalf(q, Half(q) + (r1 - 32) * (s + 60) / 100);
                    int r2 = Rand() & 63;
                    AddHalf(q + 4, -10);
                    SetHalf(q + 2, Half(q + 2) + (r2 - 32) * (s + 60) / 100);
                }
            }
        }
        int n = (int)(Children(k.SparkBody) & 0xFF);
        if (n == 0 && cnt >= k.EndFrame) End();
        Leave(Frame);
    }

    /// <summary>The spark: its animation frame by frame up to the member's last.</summary>
    protected void Spark()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        ObjAnim(Link(513), q, c, 4096, 4096, 0, 160);
        if (c >= Member.LastSparkFrame) ChildEnd();
        Leave(Frame);
    }
}
