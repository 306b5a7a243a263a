using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 334, seven threads. Entry 0: up to 80 particles circle and rise round the executor,
/// gather at the target when the first stage ends, burst outwards during the second and fall to
/// the ground after it (the particles' step chosen each frame by the mode word through the
/// overlay's step table). Entry 1: the target's morphing model with its flashes, the hit, four
/// sounds and a palette roll. Entry 2: one battler dashes on an arc to a point past another,
/// trailing a fading triangle. Entries 3 and 6: the executor's poses towards the target. Entry 4:
/// spinning, growing sprites at the target. Entry 5: a shrinking sprite at the target that leaves
/// fading copies.
/// </summary>
[EffectModule(334, 0x800C41C0, Aim = EffectAim.Target)]
[EffectStubs(7, 11, 0x800C4148)]
public sealed partial class E334 : PSXAsmModule
{
    /// <summary>Module words behind the code: the swirl's centre G and its mode M.</summary>
    public const uint SwirlCentre = 0x800C41C4, Mode = 0x800C41CC;

    /// <summary>Overlay data: the particles' step table, the model's angle, the trail's two colours.</summary>
    public const uint StepTable = 0x800C1844, ModelAngle = 0x800C1858, TrailColour0 = 0x800C1860, TrailColour1 = 0x800C1864;

    /// <summary>The step table's words of steps 1 to 4; any other word runs step 0.</summary>
    public static readonly uint[] StepAddresses = [0x800C1A54, 0x800C1C8C, 0x800C1D98, 0x800C1F2C];

    /// <summary>The child bodies: a particle, a spinning sprite, a fading copy.</summary>
    public const uint ParticleBody = 0x800C1868, SpinBody = 0x800C3660, CopyBody = 0x800C3A6C;

    /// <summary>Entry 0's work block: the stage's counter, the stages' lengths, the executor, the spawns, the stage.</summary>
    public const uint SwirlCounter = Work, FirstLength = Work + 2, SwirlExec = Work + 4, SecondLength = Work + 5, Spawns = Work + 6, SwirlStage = Work + 7;

    /// <summary>A particle's block: radius or direction (+0..+7), the distance (+6), the burst length or sway (+8), the variant (+10).</summary>
    public const int OffsetOfRise = 2, OffsetOfOrbit = 4, OffsetOfDistance = 6, OffsetOfBurst = 8, OffsetOfVariant = 10;

    /// <summary>Entry 1's work block: the scale (three words), the counter, target, lead-in, stage, brightness, facing code.</summary>
    public const uint ModelScale = Work, ModelCounter = Work + 12, ModelTarget = Work + 14, ModelLeadIn = Work + 15,
        ModelStage = Work + 16, ModelBright = Work + 17, ModelFacing = Work + 18;

    /// <summary>Entry 2's work block: the start A0, the end offset, the mover and destination, the animation code, n.</summary>
    public const uint DashStart = Work, DashOffset = Work + 8, DashMover = Work + 16, DashDest = Work + 17, DashAnim = Work + 18, DashCount = Work + 19;

    /// <summary>Entries 3 and 6's work block: the target, the facing code, the duration.</summary>
    public const uint PoseTarget = Work, PoseFacing = Work + 1, PoseLength = Work + 2;

    /// <summary>Entry 4's work block: the spawning duration and the target.</summary>
    public const uint SpinLength = Work, SpinTarget = Work + 3;

    /// <summary>Stages of entries 0 and 1.</summary>
    public const int Ended = 255;

    /// <summary>The battler record's height byte.</summary>
    public const int OffsetOfPosH = 67;

    /// <summary>The running task's record and its animation request word.</summary>
    public const uint RunningTaskWord = 0x1F80002C;
    public const int OffsetOfTaskReq = 20;

    private const int SwirlFrame = 32, RecP = 16;
    private const int ParticleFrame = 56, RecS = 32, RecQ = 40;
    private const int ModelFrame = 120, RecA = 32, RecT = 40, RecK = 48, RecE = 56, RecTt = 64, RecSize = 72, RecM = 80;
    private const int DashFrame = 112, RecC0 = 32, RecC1 = 36, RecD = 40, RecDE = 48, RecDM = 56, RecBp = 64, RecV0 = 72, RecV1 = 80,
        RecV2 = 88, RecWA = 96, RecHA = 97, RecWB = 98, RecHB = 99;
    private const int PoseFrame = 56, RecPE = 32, RecPT = 40;
    private const int SpinFrame = 24, SpriteFrame = 48, RecSS = 32, RecSSize = 40;

    // ---- entry 0: the swirl ------------------------------------------------------------------

    [EffectEntry(0, 0x800C20B0)]
    public void E334_SC_F00()
    {
        Prologue();
        Enter(SwirlFrame);
        uint p = Rec(RecP);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(80, 12);
            SetByte(SwirlExec, Executor0());
            SetHalf(FirstLength, Arg2());
            SetByte(SecondLength, Arg1());
            SetHalf(SwirlCounter, 0);
            SetByte(SwirlStage, 0);
            Gate(EffGate_S_SoundOutEff, 449, 255);
            Gate(EffGate_S_SoundOutEff, 450, 255);
        }
        Centre(p, Byte(SwirlExec));
        SetHalf(p + 2, 48);
        SetHalf(Mode, 4);
        switch (Byte(SwirlStage))
        {
            case 0:
            {
                int k = AddHalf(SwirlCounter, 1);
                SetHalf(Mode, 0);
                SetSV(SwirlCentre, Half(p), Half(p + 2), Half(p + 4));
                if (k <= 40)
                {
                    for (int j = 0; j < 2; j++)
                    {
                        uint c = ChildIn();
                        if (c != 0)
                        {
                            SetHalf(c + OffsetOfRise, j);
                            SetByte(c + OffsetOfVariant, Byte(Spawns) % 3);
                            SetHalf(c + OffsetOfOrbit, (Rand() & 511) + ((j + 2 * cnt) & 7) * 512);
                            SetHalf(c, Rand() % 50 + 10);
                        }
                        SetByte(Spawns, Byte(Spawns) + 1);
                    }
                }
                if (Half(SwirlCounter) >= Half(FirstLength))
                {
                    SetByte(SwirlStage, 1);
                    SetHalf(SwirlCounter, 0);
                    Centre(SwirlCentre, TargetId(0));
                    SetHalf(SwirlCentre + 2, 48);
                    SetHalf(Mode, 1);
                }
                break;
            }
            case 1:
                SetHalf(Mode, 2);
                if (AddHalf(SwirlCounter, 1) >= Byte(SecondLength))
                {
                    SetByte(SwirlStage, Ended);
                    SetHalf(SwirlCounter, 0);
                    Gate(EffGate_S_SoundOutEff, 463, 255);
                    SetHalf(Mode, 3);
                }
                break;
        }
        SetThreadAbr(2);
        int n = (int)Children(ParticleBody) & 0xFF;
        if (cnt >= 8 && n == 0) End();
        Leave(SwirlFrame);
    }

    /// <summary>One particle's run: the step the mode word selects through the step table.</summary>
    [EffectFunction(0x800C1868)]
    public void E334_800c1868()
    {
        uint c = a0;
        Enter(ParticleFrame);
        uint s = Rec(RecS);
        SetSV(s, Half(SwirlCentre), Half(SwirlCentre + 2), Half(SwirlCentre + 4));
        int m = UHalf(Mode);
        if (m < 5)
        {
            switch (StepOf(StepTable, m, StepAddresses))
            {
                case 0:
                    SetHalf(s + 2, 48 - 3 * Half(c + OffsetOfRise));
                    Orbit(c, s);
                    AddHalf(c + OffsetOfOrbit, 140 + 51 * Byte(c + OffsetOfVariant));
                    if (AddHalf(c + OffsetOfRise, 2) >= 40) SetHalf(c + OffsetOfRise, 0);
                    break;
                case 1:
                {
                    SetHalf(s + 2, 48 - 140 * Half(c + OffsetOfRise) / 40);
                    Orbit(c, s);
                    uint q = Rec(RecQ);
                    SetSV(q, Half(SwirlCentre), 48, Half(SwirlCentre + 4));
                    Gate(EffGate_TC_SVToAngMZ, q, s, c);
                    SetHalf(c + OffsetOfDistance, (int)Gate(EffGate_TC_GetSVDis, q, s));
                    SetHalf(c + OffsetOfBurst, Rand() % 190 + 7);
                    SetHalf(ChildHeader + 2, 0);
                    break;
                }
                case 2:
                    Burst(c, s);
                    break;
                case 3:
                {
                    Burst(c, s);
                    int w = Rand();
                    SetHalf(c + OffsetOfBurst, w);
                    AddHalf(s, -(Sin(w) * 11 / 4096));
                    SetSV(c, Half(s), Half(s + 2), Half(s + 4));
                    SetHalf(ChildHeader + 2, 0);
                    break;
                }
                default:
                {
                    int y = AddHalf(c + 2, 3);
                    int sway = AddHalf(c + OffsetOfBurst, 190 - 22 * Byte(c + OffsetOfVariant));
                    int b = Sin(sway) / 512;
                    SetSV(s, Half(c), y, Half(c + 4));
                    AddHalf(c, 2 * (Rand() & 1) - 1);
                    AddHalf(c + 4, 2 * (Rand() & 1) - 1);
                    AddHalf(s, b);
                    DrawParticle(c, s);
                    if (y >= 48) ChildEnd();
                    break;
                }
            }
        }
        Leave(ParticleFrame);
    }

    /// <summary>The particle on its orbit of radius r × cos(20t) at angle a round S, drawn.</summary>
    private void Orbit(uint c, uint s)
    {
        int r = (short)(Cos(20 * Half(c + OffsetOfRise)) * Half(c) / 4096);
        int a = Half(c + OffsetOfOrbit);
        AddHalf(s, r * Cos(a) / 4096);
        AddHalf(s + 4, r * Sin(a) / 4096);
        DrawParticle(c, s);
    }

    /// <summary>The particle out from the centre along its direction, eased by a quarter sine over 12 runs, drawn.</summary>
    private void Burst(uint c, uint s)
    {
        int n = (short)ChildCnt();
        int e = n >= 12 ? 4096 : Sin(n * 1024 / 12);
        int d = (short)e * Half(c + OffsetOfBurst) / 4096;
        Gate(EffGate_TC_AngAddSVMZ, c, (uint)(short)(Half(c + OffsetOfDistance) + d), s);
        DrawParticle(c, s);
    }

    private void DrawParticle(uint c, uint s) =>
        ObjAnim(Link(0x200 | Byte(c + OffsetOfVariant)), s, 0, 4096, 4096, 0, 128);

    // ---- entry 1: the target's morphing model ---------------------------------------------------

    [EffectEntry(1, 0x800C2528)]
    public void E334_SC_F01()
    {
        Prologue();
        Enter(ModelFrame);
        uint a = Rec(RecA), t = Rec(RecT), k = Rec(RecK), m = Rec(RecM);
        CopyWords(a, ModelAngle, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(ModelTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ModelLeadIn, Arg1());
            if (MissEnds(Byte(ModelTarget)))
            {
                Leave(ModelFrame);
                return;
            }
            SetByte(ModelStage, 0);
            SetHalf(ModelCounter, 0);
            SetByte(ModelBright, 0);
            int size = LargerSize(Byte(ModelTarget), Rec(RecSize));
            SetWord(ModelScale, (uint)(1024 + 22 * size));
            SetWord(ModelScale + 4, (uint)(1024 + 22 * size));
            SetWord(ModelScale + 8, (uint)(1024 + 26 * size));
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)Byte(ModelTarget), (uint)(Byte(ModelLeadIn) + 7));
            Gate(EffGate_S_SoundOutEff, 462, (uint)Byte(ModelTarget));
            Gate(EffGate_S_SoundOutEff, 189, (uint)Byte(ModelTarget));
        }
        int target = Byte(ModelTarget);
        int morph = 0;
        switch (Byte(ModelStage))
        {
            case 0:
            {
                int n = AddHalf(ModelCounter, 1);
                if (n == 1 || n == 3) Gate(EffGate_TC_PutTileH, 2, 2, 0, 110, [255]);
                else if (n == 2) Gate(EffGate_TC_PutTileH, 510, 3, 255, 255, [255]);
                if (Byte(ModelBright) <= 127) SetByte(ModelBright, Byte(ModelBright) + 32);
                if (n >= Byte(ModelLeadIn))
                {
                    SetByte(ModelStage, 1);
                    SetHalf(ModelCounter, 0);
                    Gate(EffGate_S_SoundOutEff, 447, (uint)target);
                    Gate(EffGate_S_SoundOut1, 448, (uint)target);
                }
                break;
            }
            case 1:
            {
                int n = AddHalf(ModelCounter, 1);
                morph = 2 * (4096 - Cos(n * 1024 / 7));
                if (n >= 7)
                {
                    SetByte(ModelStage, 2);
                    SetHalf(ModelCounter, 0);
                    Gate(EffGate_S_PalroolSet, 0, (uint)target, 80, 19, [2]);
                    uint e = Rec(RecE), tt = Rec(RecTt);
                    Centre(e, Executor0());
                    Centre(tt, target);
                    SetByte(ModelFacing, (int)Gate(EffGate_TC_PosToHLib, e, tt));
                }
                break;
            }
            case 2:
            {
                int n = AddHalf(ModelCounter, 1);
                morph = 8192;
                Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, 5), (uint)Byte(ModelFacing));
                SetByte(ModelBright, -128 - 128 * n / 80);
                if (n >= 80)
                {
                    SetByte(ModelStage, Ended);
                    SetHalf(ModelCounter, 0);
                }
                break;
            }
        }
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, t);
        Grey(k, Byte(ModelBright));
        SetThreadAbr(2);
        Camera();
        PlaceModel(m, t, a, ModelScale, 0, EffGate_TC_SetRMatrixS);
        uint model = Link(0), second = Link(1);
        Gate(EffGate_TC_TTMDLsPutAnm1, model, second, (uint)(short)morph, k, [2, 90, 0]);
        if (Byte(ModelStage) == Ended) End();
        Leave(ModelFrame);
    }

    // ---- entry 2: the dash ----------------------------------------------------------------------

    [EffectEntry(2, 0x800C2C50)]
    public void E334_SC_F02()
    {
        Prologue();
        Enter(DashFrame);
        uint c0 = Rec(RecC0), c1 = Rec(RecC1), dpos = Rec(RecD), e = Rec(RecDE), mpos = Rec(RecDM);
        CopyWords(c0, TrailColour0, 4);
        CopyWords(c1, TrailColour1, 4);
        int mover = (int)Gate(EffGate_TC_GetTD);
        int anim = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        int repeat = Arg1() & 0xFF;
        int dest = (int)Gate(EffGate_TC_GetTD);
        int h = Arg1() & 0xFF;
        int d = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(DashMover, (int)Gate(EffGate_S_GetMemberID, (uint)(mover & 0xFF)));
            SetByte(DashDest, (int)Gate(EffGate_S_GetMemberID, (uint)(dest & 0xFF)));
            Centre(DashStart, Byte(DashMover));
            Gate(EffGate_S_GetPosFSVT, (uint)Byte(DashDest), (uint)Byte(DashMover), 0, dpos);
            BattlerSizes(Byte(DashMover), Rec(RecWA), Rec(RecHA));
            BattlerSizes(Byte(DashDest), Rec(RecWB), Rec(RecHB));
            int phi = (int)Gate(EffGate_ratan2, (uint)(Half(dpos) - Half(DashStart)), (uint)(Half(dpos + 4) - Half(DashStart + 4)));
            int s = (-1024 - phi) & 0xFFFF;
            int w = (Byte(Rec(RecWA)) + Byte(Rec(RecWB))) & 0xFFFF;
            SetHalf(DashOffset, w * -Cos(s) / 4096);
            SetHalf(DashOffset + 2, 0);
            SetHalf(DashOffset + 4, w * -Sin(s) / 4096);
            if (anim != 255)
                Gate(EffGate_RegisterAnimByPos, DashAnim, (uint)Byte(DashMover), (uint)anim, 2, [(uint)repeat, dpos]);
            SetByte(DashCount, 0);
        }
        int a = Byte(DashMover), b = Byte(DashDest);
        Gate(EffGate_S_GetPosFSVT, (uint)b, (uint)a, 0, e);
        SetSV(e, Half(e) + Half(DashOffset), Half(e + 2) + Half(DashOffset + 2), Half(e + 4) + Half(DashOffset + 4));
        int n = (Byte(DashCount) + 1) & 0xFF;
        SetByte(DashCount, n);
        if ((cnt > 4 || h == 0) && n <= d)
        {
            int t = (n * 4096 / d) & 0xFFFF;
            Gate(EffGate_LoadAverageShort12, DashStart, e, (uint)(4096 - t), (uint)t, [mpos]);
            AddHalf(mpos + 2, -(Sin(t >> 1) * h / 4096));
            Gate(EffGate_TC_CopyVSV, PosRecord(a) + OffsetOfPosPos, mpos);
        }
        uint bp = Rec(RecBp), v0 = Rec(RecV0), v1 = Rec(RecV1), v2 = Rec(RecV2);
        Centre(bp, b);
        SetSV(v2, 2 * Half(DashStart) - Half(bp), 2 * Half(DashStart + 2) - Half(bp + 2), 2 * Half(DashStart + 4) - Half(bp + 4));
        AddHalf(v2 + 2, Byte(PosRecord(a) + OffsetOfPosH) >> 1);
        Gate(EffGate_S_GetPosFSV, (uint)a, 0, v1);
        SetSV(v0, Half(v1), Half(v1 + 2) - 2 * Byte(PosRecord(a) + OffsetOfPosH) / 3, Half(v1 + 4));
        SetSV(v2, Half(v2) - Half(DashOffset), Half(v2 + 2) - Half(DashOffset + 2), Half(v2 + 4) - Half(DashOffset + 4));
        Camera();
        int f = 256 - ConsoleMath.Div(n * 256, 11 * d);
        Gate(EffGate_TC_G3Put, v0, v1, v2, c0, [c1, 0, (uint)f]);
        // the counter is a byte: a dash of 24 frames or more ends on its last value rather than never
        if (n >= 11 * d || n == 255)
        {
            if (anim != 255) Gate(EffGate_TermAnim, (uint)Byte(DashAnim));
            End();
        }
        Leave(DashFrame);
    }

    // ---- entries 3 and 6: the executor's poses ----------------------------------------------

    [EffectEntry(3, 0x800C3438)]
    public void E334_SC_F03() => Pose(1, (short)Cnt() / 2);

    [EffectEntry(6, 0x800C3F30)]
    public void E334_SC_F06() => Pose(11, 0);

    /// <summary>Frame <paramref name="frame"/> of character animation <paramref name="anim"/> on the executor, turned to the target, for the duration.</summary>
    private void Pose(int anim, int frame)
    {
        Prologue();
        Enter(PoseFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(PoseTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(PoseLength, Arg1());
            uint e = Rec(RecPE), t = Rec(RecPT);
            Centre(e, Executor0());
            Centre(t, Byte(PoseTarget));
            SetByte(PoseFacing, (int)Gate(EffGate_TC_PosToHLib, e, t));
        }
        LW(ref v1, RunningTaskWord, 0);
        uint req = Word(v1 + OffsetOfTaskReq);
        Gate(EffGate_PutAnmCharByAngType, (uint)Executor0(), (uint)anim, (uint)frame, 0, [128, (uint)Byte(PoseFacing), req]);
        if (cnt >= Byte(PoseLength)) End();
        Leave(PoseFrame);
    }

    // ---- entry 4: the spinning sprites ------------------------------------------------------

    [EffectEntry(4, 0x800C3840)]
    public void E334_SC_F04()
    {
        Prologue();
        Enter(SpinFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(SpinTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(SpinLength, Arg2());
            if (MissEnds(Byte(SpinTarget)))
            {
                Leave(SpinFrame);
                return;
            }
        }
        if (cnt < UHalf(SpinLength) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Rand());
                SetHalf(c + 2, Rand());
                SetHalf(c + 4, Rand());
                SetByte(c + 8, Byte(SpinTarget));
            }
        }
        SetThreadAbr(2);
        int n = (int)Children(SpinBody) & 0xFF;
        if (cnt >= 9 && n == 0) End();
        Leave(SpinFrame);
    }

    /// <summary>One spinning sprite's run: growing from half the base to two and a half times it over 17 runs, faded in and out.</summary>
    [EffectFunction(0x800C3660)]
    public void E334_800c3660()
    {
        uint c = a0;
        Enter(SpriteFrame);
        AddHalf(c + 4, 16);
        int k = (sbyte)ChildCnt();
        int q = (short)(Sin(128 * k) * 120 / 4096);
        uint s = Rec(RecSS);
        int target = Byte(c + 8);
        Centre(s, target);
        int size = LargerSize(target, Rec(RecSSize));
        int baseScale = size * 4096 / 92;
        if ((short)baseScale < 2900) baseScale = 2900;
        int scale = (short)(2 * k * baseScale / 16 + baseScale / 2);
        Gate(EffGate_TC_ObjAnimS, Link(516), s, 0, c, [(uint)scale, (uint)scale, 0, (uint)q]);
        if ((ushort)k >= 16) ChildEnd();
        Leave(SpriteFrame);
    }

    // ---- entry 5: the shrinking sprite ------------------------------------------------------

    private static readonly ShrinkingSpriteKind Shrinking = new() { Link = 515 };

    [EffectEntry(5, 0x800C3BF4)]
    public void E334_SC_F05() => ShrinkingSprite.Run(this, Shrinking, CopyBody);

    /// <summary>One fading copy of the shrinking sprite.</summary>
    [EffectFunction(0x800C3A6C)]
    public void E334_800c3a6c() => ShrinkingSprite.ShrinkingCopy(this, 515);
}
