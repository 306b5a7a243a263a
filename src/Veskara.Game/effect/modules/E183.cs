using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 183, a whirlwind, a leap and a dive: entry 0 a rising spiral of 38 sprites circling
/// the executor that disappears from the top down; entry 1 sparks circling the task's first
/// target, one a frame; entry 2 the executor's leap straight up, a wait, the dive onto the
/// target upside down turning through its facings, the hit on landing, the spin with the target
/// until task variable k is set, and the jump back; entry 3 a lit model at the target's foot,
/// drawn twice a frame, that fades in with a palette hit, stays under a turning light and
/// flickering tiles, and fades out, its texture scrolling.
/// </summary>
[EffectModule(183, 0x800C3480, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C33C0)]
public sealed partial class E183 : PSXAsmModule
{
    /// <summary>Overlay data: the angles of the whirlwind sprites and the model, the leap's state table (seven words).</summary>
    public const uint SpriteAngles = 0x800C1844, StateTable = 0x800C185C;

    /// <summary>The module words of the texture-scroll record, and the address passed beside it.</summary>
    public const uint ScrollRecord = 0x800C3484, ScrollArea = 0x800C3C8C;

    /// <summary>The child bodies: a whirlwind sprite, a spark.</summary>
    public const uint WindBody = 0x800C1878, SparkBody = 0x800C1D44;

    /// <summary>The console addresses of the leap's states 1-6 (any other table word runs state 0).</summary>
    public static readonly uint[] StateAddresses = [0x800C25C8, 0x800C2664, 0x800C26C4, 0x800C2868, 0x800C2A0C, 0x800C2AA8];

    /// <summary>The whirlwind's sprites.</summary>
    public const int WindSprites = 38;

    /// <summary>A state that ends the thread.</summary>
    public const int Done = 255;

    // Stack frame: stack arguments +16..+31, then M, the colour, P, A, B, D, the angles, the scale, the size byte.
    private const int Frame = 136, RecM = 32, RecColour = 64, RecP = 72, RecA = 80, RecB = 88, RecD = 96, RecAng = 104, RecScale = 112, RecSize = 128;

    // Entry 0: executor, duration. A sprite: orbit angle, lifetime, index, executor.
    private const uint Exec0 = Work, Length0 = Work + 1;
    private const int WAngle = 0, WLife = 2, WIndex = 4, WExec = 6;

    [EffectEntry(0, 0x800C1B68)]
    public void E183_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(WindSprites, 8);
            SetByte(Exec0, Executor0());
            int d = Arg1();
            SetByte(Length0, d);
            for (int i = 0; i < WindSprites; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c + WAngle, 215 * i);
                SetHalf(c + WLife, d - i);
                SetHalf(c + WIndex, i);
                SetByte(c + WExec, Byte(Exec0));
            }
        }
        WorkBlock();
        Camera();
        int n = (int)Children(WindBody) & 0xFF;
        if (cnt >= Byte(Length0) && n == 0) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C1878)]
    public void E183_800c1878()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int cc = (int)ChildCnt();
        int life = Half(c + WLife), i = Half(c + WIndex);
        // a sprite whose lifetime is negative (its index above the duration) runs once, unseen
        int fade = cc < life - 16 ? 100 : Math.Max(life - cc, 0) * 100 / 16;
        int angle = AddHalf(c + WAngle, 100);
        uint ang = Rec(RecAng), p = Rec(RecP);
        SetSV(ang, Half(SpriteAngles), Half(SpriteAngles + 2), 48 * i + 64 * cc);
        Centre(p, Byte(c + WExec));
        SetHalf(p + 2, Half(p + 2) + 12 - 6 * i);
        SetHalf(p, Half(p) + Cos(angle) * i / 4096);
        SetHalf(p + 4, Half(p + 4) + Sin(angle) * i / 4096);
        int size = (Sin(((cc - i) & 15) * 128) - 2048) / 6 + 120 * i + 1365;
        if ((2 * cc - i) % 15 == 0) size = (size & 0xFFFF) * 8 / 5;
        uint s = (uint)size & 0xFFFF;
        Gate(EffGate_TC_ObjAnimS, Link(512), p, 0, ang, [s, s, 0, (uint)fade & 0xFF]);
        if (cc >= life) ChildEnd();
        Leave(Frame);
    }

    // Entry 1: target, duration. A spark: offset, orbit angle, orbit radius.
    private const uint Target1 = Work, Length1 = Work + 1;
    private const int SAngle = 8, SRadius = 10;

    [EffectEntry(1, 0x800C1F08)]
    public void E183_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 12);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target1, t);
            SetByte(Length1, Arg1());
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        uint size = Rec(RecSize);
        Gate(EffGate_S_GetPosSize, (uint)Byte(Target1), size, 0);
        int b = Byte(size) + 60;
        if (cnt < Byte(Length1))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, 0, ((Rand() & 63) - 32) * b / 100, 0);
                int r2 = Rand(), r3 = Rand();
                int radius = b * ((r2 & 1) != 0 ? 32 : -32) / 100;
                if ((r3 & 1) != 0) radius /= 2;
                SetHalf(c + SRadius, radius);
                SetHalf(c + SAngle, Rand());
            }
        }
        int n = (int)Children(SparkBody) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A spark round the task's first target (whatever target the thread's own argument named).</summary>
    [EffectFunction(0x800C1D44)]
    public void E183_800c1d44()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int cc = (int)ChildCnt();
        uint p = Rec(RecP);
        Centre(p, Byte(TargetIds));
        SetSV(p, Half(p) + Half(c), Half(p + 2) + Half(c + 2), Half(p + 4) + Half(c + 4));
        int angle = Half(c + SAngle), radius = Half(c + SRadius);
        SetHalf(p + 4, Half(p + 4) + Sin(angle) * radius / 4096);
        SetHalf(p, Half(p) + Cos(angle) * radius / 4096);
        SetHalf(c + SAngle, angle - 190);
        ObjAnim(Link(513), p, cc / 2, 2048, 2048, 0, 128);
        if (cc >= 16) ChildEnd();
        Leave(Frame);
    }

    // Entry 2: start S, top point, progress, target, wait, state, k, the animation's slot code.
    private const uint Start2 = Work, Top2 = Work + 8, Progress2 = Work + 20, Target2 = Work + 22, Wait2 = Work + 23, State2 = Work + 25, Var2 = Work + 26, Slot2 = Work + 27;

    /// <summary>The height of the leap's top, and of the dive's start.</summary>
    public const int TopY = -512, DiveY = -190;

    [EffectEntry(2, 0x800C2238)]
    public void E183_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int e = Executor0();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target2, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Wait2, Arg1());
            SetByte(Var2, Arg1());
            SetTaskVar(Byte(Var2), 0);
            SetByte(State2, 0);
            SetHalf(Progress2, 0);
            Centre(Start2, e);
            SetSV(Top2, Half(Start2), TopY, Half(Start2 + 4));
            Gate(EffGate_RegisterAnimCurAng, Slot2, (uint)e, 5, 8, [64]);
        }
        WorkBlock();
        int t = Byte(Target2);
        uint r = PosRecord(e);
        uint tp = Rec(RecP), a = Rec(RecA), b = Rec(RecB), d = Rec(RecD);
        Centre(tp, t);
        SetSV(a, Half(tp), DiveY, Half(tp + 4));
        SetSV(b, Half(tp), 48 - (Byte(r + 67) >> 1), Half(tp + 4));
        Camera();
        int state = Byte(State2);
        int p = Half(Progress2);
        if (state <= 6)
        {
            switch (StepOf(StateTable, state, StateAddresses))
            {
                case 1:
                    Move(e, Start2, Top2, p, d);
                    SetHalf(Progress2, p += 256);
                    if (p >= 4096)
                    {
                        SetByte(State2, 2);
                        SetHalf(Progress2, 0);
                        Gate(EffGate_TermAnim, (uint)Byte(Slot2));
                    }
                    break;
                case 2:
                    SetHalf(Progress2, ++p);
                    if (p >= Byte(Wait2))
                    {
                        SetByte(State2, 3);
                        SetHalf(Progress2, 0);
                        SetByte(Slot2, 0);
                        SetHalf(r + 8, 2048);
                    }
                    break;
                case 3:
                    Move(e, a, b, p, d);
                    Gate(EffGate_RegisterShapeSetAng, (uint)e, ShapeFor(e, 8), (uint)(-cnt & 3));
                    if (p == 1036)
                    {
                        Gate(EffGate_S_SoundOutEff, 262, 255);
                        Gate(EffGate_S_SoundOutEff, 263, 255);
                    }
                    SetHalf(Progress2, p += 74);
                    if (p >= 4097)
                    {
                        SetByte(State2, 4);
                        SetHalf(Progress2, 0);
                        SetHalf(r + 8, 0);
                        if (!HitMissed(t)) Gate(EffGate_S_DamageSet, 255, (uint)t, 32);
                    }
                    break;
                case 4:
                    Gate(EffGate_S_SetPosSV, (uint)e, b);
                    Gate(EffGate_RegisterShapeSetAng, (uint)e, ShapeFor(e, 3), (uint)(-cnt & 3));
                    if (!HitMissed(t)) Gate(EffGate_RegisterShapeSetAng, (uint)t, ShapeFor(t, 5), (uint)(-cnt & 3));
                    SetHalf(Progress2, p + 1);
                    if (TaskVarMarked(Byte(Var2)))
                    {
                        SetByte(State2, 5);
                        SetHalf(Progress2, 0);
                        Gate(EffGate_RegisterAnimByPos, Slot2, (uint)e, 5, 8, [64, Start2]);
                    }
                    break;
                case 5:
                    Gate(EffGate_RegisterShapeSetAng, (uint)e, ShapeFor(e, 3), 0);
                    SetHalf(Progress2, ++p);
                    if (p >= 24)
                    {
                        SetByte(State2, 6);
                        SetHalf(Progress2, 0);
                    }
                    break;
                case 6:
                    Gate(EffGate_LoadAverageShort12, b, Start2, (uint)(4096 - p), (uint)p, [d]);
                    SetHalf(d + 2, Half(d + 2) - Sin(p / 2) / 128);
                    Gate(EffGate_S_SetPosSV, (uint)e, d);
                    SetHalf(Progress2, p += 256);
                    if (p >= 4097)
                    {
                        SetByte(State2, Done);
                        SetHalf(Progress2, 0);
                        Gate(EffGate_TermAnim, (uint)Byte(Slot2));
                    }
                    break;
                default:
                    SetHalf(Progress2, ++p);
                    if (p >= 8)
                    {
                        SetByte(State2, 1);
                        SetHalf(Progress2, 0);
                        Gate(EffGate_S_SoundOut1, 33, (uint)e);
                    }
                    break;
            }
        }
        if (Byte(State2) == Done) End();
        Leave(Frame);
    }

    /// <summary>The executor moved to the point a (4096 − p) / 4096 of the way from <paramref name="from"/> to <paramref name="to"/>, through <paramref name="d"/>.</summary>
    private void Move(int e, uint from, uint to, int p, uint d)
    {
        Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - p), (uint)p, [d]);
        Gate(EffGate_S_SetPosSV, (uint)e, d);
    }

    // Entry 3: brightness A, model size B, counter, target, duration, state.
    private const uint Bright3 = Work, Size3 = Work + 2, Counter3 = Work + 4, Target3 = Work + 6, Length3 = Work + 7, State3 = Work + 8;

    [EffectEntry(3, 0x800C2C0C)]
    public void E183_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int target = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target3, target);
            SetByte(Length3, Arg1());
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
            SetByte(State3, 0);
            SetHalf(Counter3, 0);
            SetHalf(Bright3, 0);
            SetHalf(Size3, 10240);
            Gate(EffGate_TC_OTexScrollInit, 128, 64, 64, 64, [ScrollRecord]);
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-5), ScrollRecord, ScrollArea);
        int t = Byte(Target3), dur = Byte(Length3);
        uint tp = Rec(RecP);
        Centre(tp, t);
        SetHalf(tp + 2, 48);
        switch (Byte(State3))
        {
            case 0:
                SetThreadAbr(2);
                if (AddHalf(Bright3, 16) > 127)
                {
                    SetByte(State3, 1);
                    SetHalf(Counter3, 0);
                    Gate(EffGate_S_DamagePrSet, 255, (uint)t, (uint)(dur + 29), 19, [2]);
                }
                break;
            case 1:
            {
                SetThreadAbr(1);
                LW(ref v1, RunningThreadWord, 0);
                uint light = v1;
                SetHalf(light + 2, Half(light + 2) + 510);
                int c = AddHalf(Counter3, 1);
                if (!HitMissed(t)) FlickerTile(c);
                if (c >= dur)
                {
                    SetByte(State3, 2);
                    SetHalf(Counter3, 0);
                }
                break;
            }
            case 2:
                SetThreadAbr(2);
                if (AddHalf(Bright3, -8) < 1) SetByte(State3, Done);
                break;
        }
        int bright = Half(Bright3) * 3 / 2;
        uint colour = Rgb(Rec(RecColour), bright, bright, bright);
        uint ang = Rec(RecAng), scale = Rec(RecScale), m = Rec(RecM);
        SetSV(ang, Half(SpriteAngles), Half(SpriteAngles + 2), -70 * cnt);
        int size = UHalf(Size3);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, tp);
        Gate(EffGate_TC_SetRMatrixS, m, ang, Scale3(scale, size, size, 8192), 1);
        uint model = Link(0);
        Gate(EffGate_TC_TTMDLPut1, model, colour, 2, 98);
        Camera();
        SetThreadAbr(2);
        Gate(EffGate_TC_SetTMatrixS, m, tp);
        SetHalf(ang + 4, Half(ang + 4) / 2);
        Gate(EffGate_TC_SetRMatrixS, m, ang, Scale3(scale, size * 16 / 10, size * 16 / 10, 8192), 1);
        Gate(EffGate_TC_FrTTMDLPut1, model, colour, 2, 98);
        if (Byte(State3) == Done) End();
        Leave(Frame);
    }

    /// <summary>
    /// The screen tile of count <paramref name="c"/> of the model's stay: for the first five an
    /// additive grey in front (blend then 0) on odd counts and a subtracted grey behind (blend then
    /// 2) on even ones; later a fainter subtracted grey, and on every eighth count instead an
    /// additive blue in front when a random number is odd.
    /// </summary>
    private void FlickerTile(int c)
    {
        if (c <= 5)
        {
            if ((c & 1) != 0)
            {
                Gate(EffGate_TC_PutTileH, 2, 2, 140, 140, [140]);
                SetThreadAbr(0);
            }
            else
            {
                Gate(EffGate_TC_PutTileH, 510, 3, 140, 140, [140]);
                SetThreadAbr(2);
            }
        }
        else if ((c & 7) != 0) Gate(EffGate_TC_PutTileH, 510, 3, 90, 90, [90]);
        else if ((Rand() & 1) != 0) Gate(EffGate_TC_PutTileH, 2, 2, 0, 140, [240]);
    }
}
