using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 42, one thread: the executor (animation 41) leaps in a 16-frame arc to a height beside
/// the target, drops onto the ground beside it in 5 frames, pressing it down, while three jagged
/// lightning bolts strike the target every frame; the hit on the landing frame (a flash, two
/// sounds, the reaction, an impact sprite); then for ten frames the bolts fade and thin out while
/// two glowing discs fade at the target, a flat ring spreads over the ground and the target's
/// palette rolls. A miss keeps the leap, the drop and the bolts and drops everything of the hit.
/// </summary>
[EffectModule(42, 0x800C3044, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(2, 11, 0x800C2F54)]
public sealed partial class E042 : PSXAsmModule
{
    /// <summary>Overlay data: the bolt colours of even and odd frames and the impact colour.</summary>
    public const uint BoltColourEven = 0x800C1844, BoltColourOdd = 0x800C1848, ImpactColour = 0x800C184C;

    /// <summary>The bolt subroutine and the child body (one sprite).</summary>
    public const uint Bolt = 0x800C1850, Sprite = 0x800C1DAC;

    /// <summary>The heights of the leap's top, the ground line and the bolts' start.</summary>
    public const int Top = -80, Ground = 48, Sky = -250;

    /// <summary>The stages: waiting, the leap, the drop, the aftermath, finished.</summary>
    public const int StageWait = 0, StageLeap = 1, StageDrop = 2, StageAfter = 3, StageDone = 255;

    /// <summary>The task's animation request, handed to the pose animation.</summary>
    public const uint Request = 0x40000000;

    // Stack frame: stack arguments +16..+39, the three colours, T, TOP, LAND, A, angles, G, the size bytes, the ring's angles, the bolts' start.
    private const int Frame = 136, RecC1 = 40, RecC2 = 44, RecC3 = 48, RecT = 56, RecTop = 64, RecLand = 72, RecA = 80, RecAng = 88,
        RecG = 96, RecBytes = 104, RecRing = 112, RecSky = 120;

    // The work block: E, O, the timer, the target, h_e / 2, h_t / 2, the stage, the animation slot.
    private const uint ExecStart = Work, Offset = Work + 8, Timer = Work + 16, Target = Work + 18, HalfExecH = Work + 19, HalfTargetH = Work + 20,
        Stage = Work + 21, AnimSlot = Work + 22;

    // A child: position, brightness (kind 0), kind.
    private const int CPos = 0, CBright = 8, CKind = 10;

    /// <summary>A kind-0 sprite at (T.x, TOP, T.z) with brightness <paramref name="bright"/>, when a slot is free.</summary>
    private void SkySprite(uint tp, int bright)
    {
        uint c = ChildIn();
        if (c == 0) return;
        SetSV(c + CPos, Half(tp), Top, Half(tp + 4));
        SetHalf(c + CBright, bright);
        SetHalf(c + CKind, 0);
    }

    /// <summary>The three bolts from the sky above the target down to it, with fresh random segment counts.</summary>
    private void Bolts(uint colour, int amp0, int amp1, int amp2, int k0, int k1, int k2)
    {
        uint tp = Rec(RecT), sky = Rec(RecSky);
        Centre(tp, Byte(Target));
        PutSV(sky, Half(tp), Sky, Half(tp + 4));
        OneBolt(sky, tp, amp0, 5 + (Rand() & 3), colour, k0);
        OneBolt(sky, tp, amp1, 2 + (Rand() & 3), colour, k1);
        OneBolt(sky, tp, amp2, 2 + (Rand() & 3), colour, k2);
    }

    private void OneBolt(uint from, uint to, int amp, int segments, uint colour, int bright)
    {
        a0 = from;
        a1 = to;
        a2 = (uint)amp;
        a3 = (uint)segments;
        StackArg(4, colour);
        StackArg(5, (uint)bright);
        E042_800c1850();
    }

    [EffectEntry(0, 0x800C1EF4)]
    public void E042_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint c1 = Rec(RecC1), c2 = Rec(RecC2), c3 = Rec(RecC3);
        CopyWords(c1, BoltColourEven, 4);
        CopyWords(c2, BoltColourOdd, 4);
        CopyWords(c3, ImpactColour, 4);
        int cnt = (short)Cnt();
        uint p = (cnt & 1) == 0 ? c1 : c2;
        uint tp = Rec(RecT), bytes = Rec(RecBytes);
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(24, 12);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Stage, StageWait);
            SetHalf(Timer, 0);
            Centre(ExecStart, exec);
            Centre(tp, Byte(Target));
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target), bytes, bytes + 1);
            SetByte(HalfTargetH, Byte(bytes + 1) / 2);
            int d = Byte(bytes) / 3;
            uint ang = Rec(RecAng);
            Gate(EffGate_TC_SVToAngMZ, tp, ExecStart, ang);
            SetHalf(ang, 0);
            Gate(EffGate_TC_AngToSVMZ, ang, (uint)d, Offset);
            Gate(EffGate_S_GetPosSize, (uint)exec, bytes, bytes + 1);
            SetByte(HalfExecH, Byte(bytes + 1) / 2);
            Gate(EffGate_RegisterAnimCurAng, AnimSlot, (uint)exec, 41, 8, [64]);
        }
        WorkBlock();
        int target = Byte(Target);
        Centre(tp, target);
        int qx = (short)(Half(tp) + Half(Offset)), qz = (short)(Half(tp + 4) + Half(Offset + 4));
        uint top = Rec(RecTop), land = Rec(RecLand), a = Rec(RecA);
        PutSV(top, qx, Top, qz);
        PutSV(land, qx, Ground - Byte(HalfExecH), qz);
        Camera();
        int timer = Half(Timer);
        switch (Byte(Stage))
        {
            case StageWait:
                SetHalf(Timer, ++timer);
                if (timer >= 8)
                {
                    SetHalf(Timer, 0);
                    SetByte(Stage, StageLeap);
                    Gate(EffGate_S_SoundOut1, 33, (uint)exec);
                }
                break;
            case StageLeap:
                Gate(EffGate_LoadAverageShort12, ExecStart, top, (uint)(4096 - timer), (uint)timer, [a]);
                AddHalf(a + 2, -(40 * Sin(timer / 2) / 4096));
                Gate(EffGate_S_SetPosSV, (uint)exec, a);
                timer = AddHalf(Timer, 256);
                if (timer >= 4096)
                {
                    SetHalf(Timer, 0);
                    SetByte(Stage, StageDrop);
                    SkySprite(tp, 160);
                    Gate(EffGate_TermAnim, (uint)Byte(AnimSlot));
                    SetByte(AnimSlot, 0);
                }
                break;
            case StageDrop:
                timer = AddHalf(Timer, 1);
                if (timer == 1)
                {
                    SkySprite(tp, 60);
                    Gate(EffGate_S_SoundOut1, 34, (uint)exec);
                }
                int f = timer * 4096 / 5;
                Gate(EffGate_LoadAverageShort12, top, land, (uint)(4096 - f), (uint)f, [a]);
                Gate(EffGate_S_SetPosSV, (uint)exec, a);
                Centre(tp, target);
                if (Half(tp + 2) < Half(a + 2) && (Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0)
                {
                    SetHalf(tp + 2, Half(a + 2));
                    if (Byte(HalfTargetH) + Half(tp + 2) >= Ground + 1) SetHalf(tp + 2, Ground - Byte(HalfTargetH));
                    Gate(EffGate_S_SetPosSV, (uint)target, tp);
                }
                Gate(EffGate_PutAnmCharByID, (uint)exec, 0, (uint)timer, 0, [128, (uint)target, Request]);
                Bolts(p, 32, 16, 10, 190, 95, 63);
                if (timer >= 5)
                {
                    SetHalf(Timer, 0);
                    SetByte(Stage, StageAfter);
                    if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0)
                    {
                        Gate(EffGate_TC_PutTileH, 510, 2, 70, 70, [100]);
                        Gate(EffGate_S_SoundOut1, 17, (uint)target);
                        Gate(EffGate_S_SoundOutEff, 73, (uint)target);
                        Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 20);
                        uint c = ChildIn();
                        if (c != 0)
                        {
                            Centre(c + CPos, target);
                            SetHalf(c + CKind, 1);
                        }
                    }
                }
                break;
            case StageAfter:
                timer = AddHalf(Timer, 1);
                Gate(EffGate_S_PalroolSet, 255, (uint)target, 2, (uint)(19 + (timer & 1)), [1]);
                if ((Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0 && timer <= 10)
                {
                    Centre(tp, target);
                    uint fade = (uint)(256 - timer * 256 / 10);
                    Gate(EffGate_TC_GCirclePut, tp, 100, 100, 24, [0, 4096, 4096, c3, 0, fade]);
                    Gate(EffGate_TC_GCirclePut, tp, 50, 50, 20, [0, 4096, 4096, p, 0, fade]);
                    uint g = Rec(RecG), ring = Rec(RecRing);
                    PutSV(g, Half(tp), Ground, Half(tp + 4));
                    PutSV(ring, 1024, 0, 0);
                    uint s = (uint)(timer * 4096 / 10);
                    Gate(EffGate_TC_GRingPut, g, 70, 140, 32, [ring, s, s, 0, c3, (uint)(170 - 17 * timer)]);
                }
                Gate(EffGate_PutAnmCharByID, (uint)exec, 1, 0, 0, [128, (uint)target, Request]);
                int amp = 32 - timer * 32 / 10, k = 190 - 19 * timer;
                Bolts(p, amp, amp / 2, amp / 3, k, k / 2, k / 3);
                if (timer >= 10)
                {
                    SetHalf(Timer, 0);
                    SetByte(Stage, StageDone);
                }
                break;
        }
        Children(Sprite);
        if (Byte(Stage) == StageDone) End();
        Leave(Frame);
    }

    /// <summary>
    /// One lightning bolt from S (a0) to T (a1) in N (a3) straight segments whose joints are pushed
    /// sideways in a random direction by R (a2) × the sine of their place, coloured C (stack +16)
    /// × K (stack +20) / 256 along the same sine, one joint in twenty flashing pale blue.
    /// </summary>
    [EffectFunction(Bolt)]
    public void E042_800c1850() => LightningBolt.Run(this, BoltKind);

    /// <summary>A joint flashes pale blue; the amplitude is read signed.</summary>
    private static readonly LightningBoltKind BoltKind = new(70, 190, 250, false);

    /// <summary>A sprite: kind 0 the overlay's own (11 frames, colour tables 90 and 91 in turn), kind 1 the resident impact (7 frames).</summary>
    [EffectFunction(Sprite)]
    public void E042_800c1dac()
    {
        uint c = a0;
        Enter(SpriteFrame);
        int k = (int)ChildCnt();
        switch (Half(c + CKind))
        {
            case 0:
                Gate(EffGate_TC_ObjAnimP, Link(0), c + CPos, (uint)k, 0, [4096, 4096, (uint)(90 + (k & 1)), (uint)Half(c + CBright)]);
                if (k >= 10) ChildEnd();
                break;
            case 1:
                Gate(EffGate_TC_ObjAnimP, Gate(EffGate_SO_FileLinkP_Res, 4), c + CPos, (uint)k, 0, [4096, 4096, 12, 110]);
                if (k >= 6) ChildEnd();
                break;
        }
        Leave(SpriteFrame);
    }

    // The sprite's frame: stack arguments +16..+31.
    private const int SpriteFrame = 80;
}
