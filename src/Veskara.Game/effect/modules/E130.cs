using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 130: the executor's flat glow of data link 512 (entry 0); ten small shaded orbs round
/// the target that spin, flicker yellow, throw off sparks and shrink away (entry 1); the main
/// sequence (entry 2): a model grows at the rising executor, a burst of 80 rays opens and closes,
/// a brightening model flies to the target and marks the hit there, shakes, and a second ray burst
/// spreads and fades while the executor sinks back.
/// </summary>
[EffectModule(130, 0x800C3B24, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C3A4C)]
public sealed partial class E130 : PSXAsmModule
{
    /// <summary>Overlay data: the orbs' second and third vertex colour; the fading model's scale (three words).</summary>
    public const uint OrbColour = 0x800C1844, FadeScale = 0x800C1848;

    /// <summary>Child bodies: the orbs and their sparks (entry 1); the trails of entry 2.</summary>
    public const uint Orb = 0x800C1B34, Trail = 0x800C2320;

    // Stack frame: stack arguments +16..+55, then T, E, G, S, P, the matrix, the angles and the size bytes.
    private const int Frame = 160, RecT = 56, RecE = 64, RecG = 72, RecS = 76, RecP = 88, RecM = 96, RecA = 128, RecSize = 136;

    // Entry 1's work block: the target and the spawn counter.
    private const uint OrbTarget = Work, Spawned = Work + 1;

    // An orb (kind 1) or a spark (kind 0).
    private const uint OrbAng = 8, OrbScale = 16, Kind = 18, OrbStage = 19, OrbBright = 20, OrbHold = 21, OrbFor = 22, OrbSpin = 23;

    // Entry 2's work block.
    private const uint RayLen = Work, RayAng = Work + 160, RayDis = Work + 320, ModelAng = Work + 480, ModelPos = Work + 488,
        GreyLevel = Work + 496, ScaleZ = Work + 498, ScaleXY = Work + 500, Timer = Work + 502, Released = Work + 504, Target = Work + 506,
        Phase = Work + 507, Descent = Work + 508, AnimCode = Work + 509, RayFree = Work + 510;

    // A trail: angles and scale or grey (kinds 1 and 2).
    private const uint TrailAng = 8, TrailValue = 16;

    [EffectEntry(0, 0x800C186C)] public void E130_SC_F00() => ExecutorFlatGlow.Run(this, 512);

    [EffectEntry(1, 0x800C1FD8)]
    public void E130_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(36, 24);
            SetByte(OrbTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Spawned, 0);
            if (MissEnds(Byte(OrbTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int target = Byte(OrbTarget);
        uint size = Rec(RecSize);
        Gate(EffGate_S_GetPosSize, (uint)target, size, size + 1);
        int len = Math.Min(Byte(size), Byte(size + 1)) / 7;
        if (cnt % 3 == 1 && Byte(Spawned) < 10)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                uint a = Rec(RecA);
                Gate(EffGate_TC_RandAngXY4, a);
                Gate(EffGate_TC_AngToSVMZ, a, (uint)len, c);
                SetSV(c + OrbAng, Half(a), Half(a + 2), Half(a + 4));
                SetHalf(c + OrbScale, 6144);
                SetByte(c + Kind, 1);
                SetByte(c + OrbStage, 0);
                SetByte(c + OrbBright, 0);
                SetByte(c + OrbFor, target);
                SetByte(c + OrbSpin, Byte(Spawned) % 3);
            }
            SetByte(Spawned, Byte(Spawned) + 1);
        }
        Camera();
        uint ran = Children(Orb);
        if (cnt > 8 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One run of an orb (kind 1: brightening 32 runs, holding 40, shrinking 32) or of one of its sparks (kind 0, link 514, 9 runs).</summary>
    [EffectFunction(Orb)]
    public void E130_800c1b34()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        switch (Byte(c + Kind))
        {
            case 0:
                ObjAnim(Link(514), c, k, 4096, 4096, 0, 160);
                if (ChildCnt() >= 8) ChildEnd();
                break;
            case 1:
                switch (Byte(c + OrbStage))
                {
                    case 0:
                        SetByte(c + OrbBright, Byte(c + OrbBright) + 4);
                        if (Byte(c + OrbBright) >= 128)
                        {
                            SetByte(c + OrbStage, 1);
                            SetByte(c + OrbHold, 0);
                        }
                        break;
                    case 1:
                        SetByte(c + OrbHold, Byte(c + OrbHold) + 1);
                        if (Byte(c + OrbHold) >= 40) SetByte(c + OrbStage, 2);
                        break;
                    case 2:
                        if (AddHalf(c + OrbScale, -192) <= 0) ChildEnd();
                        break;
                }
                uint c0 = Rec(RecG), s = Rec(RecS), p = Rec(RecP), m = Rec(RecM);
                bool even = (k & 1) == 0;
                Gate(EffGate_FadeOutRGB, c0, even ? 250u : 140u, even ? 250u : 140u, even ? 100u : 20u,
                    [(uint)(128 - Byte(c + OrbBright)), 128]);
                Scale3(s, Half(c + OrbScale), Half(c + OrbScale), 6144);
                Centre(p, Byte(c + OrbFor));
                for (uint i = 0; i < 6; i += 2) SetHalf(p + i, Half(p + i) + Half(c + i));
                if (k % 4 == 0)
                {
                    uint spark = ChildIn();
                    if (spark != 0)
                    {
                        SetSV(spark, Half(p), Half(p + 2), Half(p + 4));
                        Gate(EffGate_TC_AngAddSVMZ, c + OrbAng, (uint)(Rand() % 140), spark);
                        SetByte(spark + Kind, 0);
                    }
                }
                switch (Byte(c + OrbSpin))
                {
                    case 0:
                        AddHalf(c + OrbAng, 7);
                        break;
                    case 1:
                        AddHalf(c + OrbAng + 2, -8);
                        break;
                    case 2:
                        AddHalf(c + OrbAng, -4);
                        AddHalf(c + OrbAng + 2, 6);
                        break;
                }
                SetThreadAbr(2);
                PlaceModel(m, p, c + OrbAng, s, 0, EffGate_TC_SetRMatrixYXZS);
                Gate(EffGate_TC_GTMDPut1, Link(6), c0, OrbColour, OrbColour);
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C25C8)]
    public void E130_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(20, 20);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(GreyLevel, 128);
            SetHalf(ScaleZ, 512);
            SetHalf(ScaleXY, 0);
            SetHalf(Timer, 0);
            SetByte(Phase, 0);
            SetByte(Descent, 0);
            for (uint i = 0; i < 80; i++)
            {
                SetHalf(RayAng + 2 * i, 0);
                SetHalf(RayLen + 2 * i, (Rand() & 1023) + 600);
            }
            SetThreadAbr(2);
            Gate(EffGate_RegisterAnimByID, AnimCode, (uint)exec, 43, 8, [64, (uint)Byte(Target)]);
            Gate(EffGate_S_SoundOutEff, 181, (uint)exec);
            Gate(EffGate_S_SoundOutEff, 182, (uint)exec);
        }
        WorkBlock();
        int target = Byte(Target);
        uint t = Rec(RecT), e = Rec(RecE), g = Rec(RecG), s = Rec(RecS);
        Centre(t, target);
        uint execRecord = PosRecord(exec);
        Gate(EffGate_TC_CopySVV, e, execRecord + OffsetOfPosPos);
        Grey(g, UHalf(GreyLevel));
        Scale3(s, Half(ScaleZ), Half(ScaleZ), Half(ScaleZ));
        switch (Byte(Phase))
        {
            case 0:
                Growth(execRecord, e, t, s, g);
                break;
            case 1:
                FirstBurst(t, s, g);
                break;
            case 2:
                SetHalf(GreyLevel, UHalf(GreyLevel) - 8);
                Gate(EffGate_TC_SVToAngMZ, ModelPos, t, ModelAng);
                Scale3(s, Half(ScaleXY), Half(ScaleXY), Half(ScaleZ));
                Draw(ModelPos, s, 3, g);
                if (UHalf(GreyLevel) == 160)
                {
                    Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                    Gate(EffGate_RegisterAnimByID, AnimCode, (uint)exec, 12, 2, [64, (uint)target]);
                }
                if (UHalf(GreyLevel) <= 128)
                {
                    SetByte(Phase, 3);
                    SetByte(Descent, 37);
                }
                break;
            case 3:
                Flight(exec, target, t, s, g);
                break;
            case 4:
                SetHalf(GreyLevel, UHalf(GreyLevel) - 8);
                SetHalf(ModelPos, Half(ModelPos) + 3 * (cnt % 2) - 1);
                Scale3(s, Half(ScaleXY), Half(ScaleXY), Half(ScaleZ));
                Draw(ModelPos, s, 3, g);
                if (UHalf(GreyLevel) <= 128)
                {
                    SetByte(Phase, 5);
                    SetHalf(Timer, 0);
                    for (uint i = 0; i < 80; i++)
                    {
                        SetHalf(RayDis + 2 * i, 512);
                        SetHalf(RayAng + 2 * i, 0);
                        SetByte(RayFree + i, 0);
                    }
                    SetHalf(Released, 0);
                    if (!HitMissed(target)) Gate(EffGate_S_SoundOutEffC, 1, 180, (uint)target);
                }
                break;
            case 5:
                SecondBurst(s, g);
                break;
        }
        if (Byte(Descent) != 0)
        {
            SetWord(execRecord + 16, Word(execRecord + 16) + 8192);
            SetByte(Descent, Byte(Descent) - 1);
            if (Byte(Descent) == 0) Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
        }
        Children(Trail);
        if (Byte(Phase) >= 6) End();
        Leave(Frame);
    }

    /// <summary>Phase 0: the model grows at the executor, who rises 2 a frame, with a spark a frame round it.</summary>
    private void Growth(uint execRecord, uint e, uint t, uint s, uint g)
    {
        SetHalf(ScaleZ, Half(ScaleZ) + 153);
        SetWord(execRecord + 16, Word(execRecord + 16) - 8192);
        Gate(EffGate_TC_SVToAngMZ, e, t, ModelAng);
        Draw(e, s, 0, g);
        uint c = ChildIn();
        if (c != 0)
        {
            SetSV(c, Half(e), Half(e + 2), Half(e + 4));
            for (uint i = 0; i < 6; i += 2) SetHalf(c + i, Half(c + i) + ((Rand() & 63) - 32) * 40 / 100);
            SetByte(c + Kind, 0);
        }
        if (Half(ScaleZ) >= 6144)
        {
            SetByte(Phase, 1);
            SetSV(ModelPos, Half(e), Half(e + 2), Half(e + 4));
            SetHalf(ScaleXY, Half(ScaleZ));
        }
    }

    /// <summary>Phase 1: the 80 rays open and close with the sine of the timer while the model rises and shrinks.</summary>
    private void FirstBurst(uint t, uint s, uint g)
    {
        int timer = Half(Timer);
        int sine = Sin(timer / 2);
        for (uint i = 0; i < 80; i++)
        {
            SetHalf(RayDis + 2 * i, sine * Half(RayLen + 2 * i) / 4096 + 512);
            AddHalf(RayAng + 2 * i, 170);
        }
        AddHalf(ModelPos + 2, -2);
        Gate(EffGate_TC_SVToAngMZ, ModelPos, t, ModelAng);
        AddHalf(ModelAng, timer / 2);
        AddHalf(ScaleZ, -42);
        AddHalf(ScaleXY, -85);
        Scale3(s, Half(ScaleXY), Half(ScaleXY), Half(ScaleZ));
        Rays(s, g, timer);
        if (AddHalf(Timer, 85) >= 4096)
        {
            SetHalf(Timer, 0);
            SetByte(Phase, 2);
            SetHalf(GreyLevel, 240);
        }
    }

    /// <summary>Phase 3: the model flies to the target in seven frames, with two trails a frame; the hit on arrival.</summary>
    private void Flight(int exec, int target, uint t, uint s, uint g)
    {
        Gate(EffGate_TC_SVToAngMZ, ModelPos, t, ModelAng);
        int timer = Half(Timer);
        uint p = Rec(RecP);
        Gate(EffGate_LoadAverageShort12, ModelPos, t, (uint)(4096 - timer), (uint)timer, [p]);
        Scale3(s, Half(ScaleXY), Half(ScaleXY), Half(ScaleZ));
        Draw(p, s, 3, g);
        for (int kind = 1; kind <= 2; kind++)
        {
            uint c = ChildIn();
            if (c == 0) continue;
            SetSV(c, Half(p), Half(p + 2), Half(p + 4));
            SetSV(c + TrailAng, Half(ModelAng), Half(ModelAng + 2), Half(ModelAng + 4));
            SetByte(c + Kind, kind);
            SetHalf(c + TrailValue, kind == 1 ? 512 : 128);
        }
        if (AddHalf(Timer, 682) >= 4096)
        {
            SetByte(Phase, 4);
            SetHalf(GreyLevel, 240);
            SetSV(ModelPos, Half(p), Half(p + 2), Half(p + 4));
            Gate(EffGate_TC_PutTileH, 510, 2, 100, 100, [0]);
            Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, 140, 20, [2]);
            Gate(EffGate_S_SoundOutEffC, 0, 185, (uint)target);
            Gate(EffGate_S_SoundOut1, 186, (uint)target);
        }
    }

    /// <summary>Phase 5: two rays a frame released from ray 79 down spread and turn; then the blend back and the fade.</summary>
    private void SecondBurst(uint s, uint g)
    {
        int n = Half(Released);
        if (n < 80)
        {
            SetByte(RayFree + (uint)(79 - n), 1);
            n++;
            SetByte(RayFree + (uint)(79 - n), 1);
            n++;
            SetHalf(Released, n);
        }
        for (uint i = 0; i < 80; i++)
        {
            if (Byte(RayFree + i) == 0) continue;
            AddHalf(RayDis + 2 * i, 60);
            AddHalf(RayAng + 2 * i, -(Half(RayLen + 2 * i) / 8));
        }
        Scale3(s, Half(ScaleXY), Half(ScaleXY), Half(ScaleZ));
        Rays(s, g, 4096 - Half(Timer));
        if (n >= 80)
        {
            if (Half(Timer) + 85 <= 4095) AddHalf(Timer, 85);
            else SetHalf(GreyLevel, UHalf(GreyLevel) - 4);
            if ((short)UHalf(GreyLevel) <= 0) SetByte(Phase, 6);
        }
    }

    /// <summary>The camera, the model's place and turn (angles +480) at <paramref name="pos"/>, then model link <paramref name="link"/> in grey <paramref name="g"/>.</summary>
    private void Draw(uint pos, uint s, int link, uint g)
    {
        uint m = Rec(RecM);
        Camera();
        PlaceModel(m, pos, ModelAng, s, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(link), g, 2, 94);
    }

    /// <summary>The ray model (links 1 and 4 with their offsets 2 and 5) blended by <paramref name="mi"/>.</summary>
    private void Rays(uint s, uint g, int mi)
    {
        uint m = Rec(RecM);
        Camera();
        PlaceModel(m, ModelPos, ModelAng, s, 0, EffGate_TC_SetRMatrixYXZS);
        uint tm = Link(1), ppos = Link(2), tm1 = Link(4), ppos1 = Link(5);
        Gate(EffGate_TC_TTMDLsPut1DAnm1, tm, ppos, tm1, ppos1, [ModelPos, 0, RayDis, RayAng, m, (uint)mi, g, 2, 94, 0]);
    }

    /// <summary>One run of a trail: a spark of link 513 (kind 0, 9 runs), a widening sprite of link 515 (kind 1, 17 runs) or a darkening copy of model 3 (kind 2).</summary>
    [EffectFunction(Trail)]
    public void E130_800c2320()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        switch (Byte(c + Kind))
        {
            case 0:
                ObjAnim(Link(513), c, k, 4096, 4096, 0, 160);
                if (ChildCnt() >= 8) ChildEnd();
                break;
            case 1:
                int scale = Half(c + TrailValue);
                Gate(EffGate_TC_ObjAnimYXZS, Link(515), c, (uint)k, c + TrailAng, [(uint)scale, (uint)scale, 0, (uint)((16 - k) * 8)]);
                AddHalf(c + TrailValue, 200);
                if (ChildCnt() >= 16) ChildEnd();
                break;
            case 2:
                int grey = AddHalf(c + TrailValue, -16);
                uint colour = Grey(Rec(RecG), grey), m = Rec(RecM);
                Camera();
                PlaceModel(m, c, c + TrailAng, FadeScale, 0, EffGate_TC_SetRMatrixYXZS);
                Gate(EffGate_TC_TTMDPut1, Link(3), colour, 2, 94);
                if (Half(c + TrailValue) <= 0) ChildEnd();
                break;
        }
        Leave(Frame);
    }
}
