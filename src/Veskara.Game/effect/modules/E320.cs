using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 320, a rising projectile that strikes one target: a spinning sprite rises 70 units from
/// the executor over 16 frames while growing from half to full size, hovers H frames, then flies
/// to the target in 4 frames with a shaded streak back to its launch point, hits it on the
/// fourth (damage, a 21-frame hit animation on the side the executor stands, a flash, sounds 17
/// and 15; none of these on a miss) and flies on 6 frames while it and the streak fade. Every
/// frame up to the hit leaves a fading after-image.
/// </summary>
[EffectModule(320, 0x800C26A8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C25A0)]
public sealed partial class E320 : PSXAsmModule
{
    /// <summary>The child body: an after-image or the hit animation.</summary>
    public const uint ChildBody = 0x800C184C;

    /// <summary>The streak's two colours in the overlay.</summary>
    public const uint ColourA = 0x800C1844, ColourB = 0x800C1848;

    /// <summary>The stages: rise, hover, flight, fly-out, finished.</summary>
    public const int Rise = 0, Hover = 1, Flight = 2, FlyOut = 3, Finished = 255;

    // The work block: rest position, direction, streak tail, step, fade step, target, stage, hover frames, side.
    private const uint Rest = Work, Dir = Work + 8, Tail = Work + 16, Step = Work + 24, FadeStep = Work + 26,
        Target = Work + 28, Stage = Work + 29, HoverFrames = Work + 30, Side = Work + 31;

    // A child: after-image position, rotation, scale; hit animation target and side; kind.
    private const uint CPos = 0, CAng = 8, CScale = 16, CTarget = 18, CSide = 19, CKind = 20;

    private const int Frame = 104, RecA = 40, RecB = 44, RecT = 48, RecP = 56, RecRot = 64, RecV1 = 72, RecV2 = 80, RecV3 = 88;

    [EffectEntry(0, 0x800C1A14)]
    public void E320_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ca = Rec(RecA), cb = Rec(RecB), t = Rec(RecT), p = Rec(RecP), rot = Rec(RecRot);
        CopyWords(ca, ColourA, 4);
        CopyWords(cb, ColourB, 4);
        int cnt = (short)Cnt();
        int x = Executor0();
        if (cnt == 1)
        {
            ChildInit(17, 22);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(HoverFrames, Arg1());
            Centre(Rest, x);
            Centre(t, Byte(Target));
            SetByte(Side, Half(Rest) >= Half(t) ? 1 : 0);
            Gate(EffGate_S_SoundOutEff, 61, (uint)x);
            SetByte(Stage, Rise);
            SetHalf(Step, 0);
        }
        WorkBlock();
        int target = Byte(Target);
        Centre(t, target);
        Gate(EffGate_TC_SVToAngMZ, Rest, t, Dir);
        int f = 0, s = 0;
        PutSV(p, 0, 0, 0);
        switch (Byte(Stage))
        {
            case Rise:
            {
                int c = AddHalf(Step, 1);
                CopyWords(p, Rest, 8);
                s = 2048 + 128 * c;
                SetHalf(p + 2, Half(p + 2) - Sin(64 * c) * 70 / 4096);
                f = 128;
                if (c >= 16)
                {
                    SetByte(Stage, Hover);
                    SetHalf(Step, 0);
                    CopyWords(Rest, p, 8);
                }
                break;
            }
            case Hover:
            {
                int c = AddHalf(Step, 1);
                CopyWords(p, Rest, 8);
                f = 128;
                s = 4096;
                if (c >= Byte(HoverFrames))
                {
                    SetByte(Stage, Flight);
                    SetHalf(Step, 0);
                    CopyWords(Tail, p, 8);
                    Gate(EffGate_TC_AngAddSVMZ, Dir, unchecked((uint)-64), Tail);
                    Gate(EffGate_S_SoundOutEff, 116, (uint)x);
                }
                break;
            }
            case Flight:
            {
                int c = AddHalf(Step, 1);
                E320Between(p, t, c);
                E320Streak(p, ca, cb, 256);
                f = 128;
                s = 4096;
                if (c >= 4)
                {
                    E320Hit(x, target);
                    SetByte(Stage, FlyOut);
                    SetHalf(FadeStep, 0);
                }
                break;
            }
            case FlyOut:
            {
                int c = AddHalf(Step, 1);
                int k = AddHalf(FadeStep, 1);
                E320Between(p, t, c);
                f = 128 - k * 128 / 6;
                E320Streak(p, ca, cb, (short)(2 * f));
                s = 4096;
                if (k >= 6)
                {
                    SetByte(Stage, Finished);
                    SetHalf(Step, 0);
                    SetHalf(FadeStep, 0);
                }
                break;
            }
        }
        SetSV(rot, 0, Half(Dir + 2) + 1024, -256 * cnt);
        Camera();
        SetThreadAbr(2);
        Gate(EffGate_TC_ObjAnimS, Link(0), p, 0, rot, [(uint)s, (uint)s, 0, (uint)(short)f]);
        if ((short)f >= 128)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c + CPos, p, 8);
                CopyWords(c + CAng, rot, 8);
                SetHalf(c + CScale, s);
                SetByte(c + CKind, 1);
            }
        }
        int ran = ChildrenRan(ChildBody);
        if (Byte(Stage) == Finished && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The flight's point <paramref name="p"/>: a quarter of the way from the rest position to <paramref name="t"/> per step (gate 250).</summary>
    private void E320Between(uint p, uint t, int c) =>
        Gate(EffGate_LoadAverageShort12, Rest, t, (uint)(4096 - 1024 * c), (uint)(1024 * c), [p]);

    /// <summary>The streak: two shaded triangles from 64 units either side of <paramref name="p"/> to the point 64 ahead and to the tail.</summary>
    private void E320Streak(uint p, uint ca, uint cb, int bright)
    {
        uint v1 = Rec(RecV1), v2 = Rec(RecV2), v3 = Rec(RecV3);
        AddHalf(Dir, -1024);
        CopyWords(v1, p, 8);
        Gate(EffGate_TC_AngAddSVMZ, Dir, 64, v1);
        CopyWords(v2, p, 8);
        Gate(EffGate_TC_AngAddSVMZ, Dir, unchecked((uint)-64), v2);
        AddHalf(Dir, 1024);
        CopyWords(v3, p, 8);
        Gate(EffGate_TC_AngAddSVMZ, Dir, 64, v3);
        Gate(EffGate_TC_G3Put, v1, v2, v3, ca, [cb, 0, (uint)bright]);
        Gate(EffGate_TC_G3Put, v1, v2, Tail, ca, [cb, 0, (uint)bright]);
    }

    /// <summary>The hit on the fourth flight frame: damage 39, the hit animation, the flash and two sounds, none of them on a miss.</summary>
    private void E320Hit(int x, int target)
    {
        if (HitMissed(target)) return;
        Gate(EffGate_S_DamageSet, (uint)x, (uint)target, 39);
        uint c = ChildIn();
        if (c != 0)
        {
            SetByte(c + CTarget, target);
            SetByte(c + CSide, Byte(Side));
            SetByte(c + CKind, 0);
        }
        Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [50]);
        Gate(EffGate_S_SoundOutEff, 17, (uint)target);
        Gate(EffGate_S_SoundOut1, 15, (uint)target);
    }

    /// <summary>The hit animation (21 runs, frames t / 2, on the target) or an after-image (7 runs, fade 80 - 80 t / 6).</summary>
    [EffectFunction(ChildBody)]
    public void E320_800c184c()
    {
        uint c = a0;
        Enter(Frame);
        int t = (int)ChildCnt();
        switch (Byte(c + CKind))
        {
            case 0:
            {
                uint q = Rec(RecT);
                Centre(q, Byte(c + CTarget));
                ObjAnim(Link(Byte(c + CSide) + 1), q, t / 2, 4096, 4096, 0, 170);
                if (t >= 20) ChildEnd();
                break;
            }
            case 1:
            {
                int g = 80 - t * 80 / 6;
                int s = Half(c + CScale);
                Gate(EffGate_TC_ObjAnimS, Link(0), c + CPos, 0, c + CAng, [(uint)s, (uint)s, 0, (uint)(short)g]);
                if (t >= 6) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }
}
