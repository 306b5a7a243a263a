using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 333, three threads. Entry 0: a line of fifteen sprites across the target that spreads
/// sideways over frames 1-8 (the middle one widest), then a full-screen tile of grey 255, 128 and
/// 0 on frames 9-11, the thread ending on the last. Entry 1: the target turned towards the
/// executor until the hit frame (first argument byte), then the hit, a red flash (again two
/// frames later), sounds 17 and 15 and a 15-picture sprite over 30 frames; a missed target ends
/// the thread on its first frame. Entry 2: while the lead-in lasts (first argument byte) a turning
/// model and a sprite at the executor and at the target, pulsing in brightness, the executor
/// turned towards the target; the thread ends 75 frames after the lead-in.
/// </summary>
[EffectModule(333, 0x800C279C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C26C4)]
public sealed partial class E333 : PSXAsmModule
{
    /// <summary>Overlay data: the model's angle and its scale.</summary>
    public const uint ModelAngle = 0x800C1844, ModelScale = 0x800C184C;

    /// <summary>Entry 0's work block: the facing angle, the target.</summary>
    public const uint LineAngle = Work, LineTarget = Work + 8;

    /// <summary>Entry 1's work block: the picture counter, the target, its facing code, the hit frame.</summary>
    public const uint HitCounter = Work, HitTarget = Work + 2, HitFacing = Work + 3, HitFrame = Work + 4;

    /// <summary>Entry 2's work block: the brightness ramp, the target, the executor's facing code, the lead-in.</summary>
    public const uint Ramp = Work, GlowTarget = Work + 2, GlowFacing = Work + 3, LeadIn = Work + 4;

    /// <summary>The sprites of entries 0, 1 and 2 and the model.</summary>
    public const int LineSprite = 513, HitSprite = 514, GlowSprite = 512, Model = 0;

    // Entry 0's frame: stack arguments +16..+31, then the executor, the target, P, D and the sprite's place.
    private const int LineFrame = 80, RecE = 32, RecT = 40, RecP = 48, RecD = 56, RecQ = 64;

    // Entry 1's frame: stack arguments +16..+31, then the executor, the target and P.
    private const int HitFrameSize = 64;

    // Entry 2's frame: stack arguments +16..+31, then A, S, E, T, K and the matrix.
    private const int GlowFrame = 120, RecA = 32, RecS = 40, RecGE = 56, RecGT = 64, RecK = 72, RecM = 80;

    [EffectEntry(0, 0x800C185C)]
    public void E333_SC_F00()
    {
        Prologue();
        Enter(LineFrame);
        uint e = Rec(RecE), t = Rec(RecT), p = Rec(RecP), d = Rec(RecD), q = Rec(RecQ);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(LineTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            Centre(e, Executor0());
            Centre(t, Byte(LineTarget));
            Gate(EffGate_TC_SVToAngMZ, e, t, LineAngle);
            SetHalf(LineAngle + 2, Half(LineAngle + 2) + 1024);
            SetHalf(LineAngle, 0);
            Gate(EffGate_S_SoundOutEff, 304, (uint)Byte(LineTarget));
            Gate(EffGate_S_SoundOutEff, 314, (uint)Byte(LineTarget));
        }
        int target = Byte(LineTarget);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        SetThreadAbr(4);
        if (cnt >= 9)
        {
            int b = (short)(255 - 255 * (cnt - 9) / 2);
            Gate(EffGate_TC_PutTileH, 2, 2, (uint)b, (uint)b, [(uint)b]);
            if (b <= 0) End();
        }
        else
        {
            for (int g = 0; g < 8; g++)
            {
                int a = g * 1024 / 9;
                int sx = 3 * Cos(a) / 2;
                int sy = 2 * (4096 - Sin(a));
                Gate(EffGate_TC_AngToSVMZ, LineAngle, (uint)(g * (cnt - 1)), d);
                SetSV(q, Half(p) + Half(d), Half(p + 2) + Half(d + 2), Half(p + 4) + Half(d + 4));
                LineSpriteAt(q, cnt, sx, sy);
                if (g != 0)
                {
                    SetSV(q, Half(p) - Half(d), Half(p + 2) - Half(d + 2), Half(p + 4) - Half(d + 4));
                    LineSpriteAt(q, cnt, sx, sy);
                }
            }
        }
        Leave(LineFrame);
    }

    private void LineSpriteAt(uint q, int cnt, int sx, int sy) =>
        Gate(EffGate_TC_ObjAnimS, Link(LineSprite), q, (uint)cnt, LineAngle, [(uint)sx, (uint)sy, 0, 128]);

    [EffectEntry(1, 0x800C1D04)]
    public void E333_SC_F01()
    {
        Prologue();
        Enter(HitFrameSize);
        uint e = Rec(RecE), t = Rec(RecT), p = Rec(RecP);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(HitTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(HitFrame, Arg1());
            Centre(e, Executor0());
            Centre(t, Byte(HitTarget));
            SetByte(HitFacing, (int)Gate(EffGate_TC_PosToHLib, t, e));
            if (MissEnds(Byte(HitTarget)))
            {
                Leave(HitFrameSize);
                return;
            }
            SetHalf(HitCounter, 0);
        }
        int target = Byte(HitTarget);
        Centre(p, target);
        int hit = Byte(HitFrame);
        if (cnt < hit)
        {
            Gate(EffGate_RegisterShapeSetAng, (uint)target, 0, (uint)Byte(HitFacing));
        }
        else
        {
            if (cnt == hit)
            {
                Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, 39);
                Gate(EffGate_TC_PutTileH, 2, 2, 255, 0, [0]);
                Gate(EffGate_S_SoundOutEff, 17, (uint)target);
                Gate(EffGate_S_SoundOutEff, 15, (uint)target);
            }
            if (cnt == hit + 2) Gate(EffGate_TC_PutTileH, 2, 2, 255, 0, [0]);
            int k = UHalf(HitCounter);
            ObjAnim(Link(HitSprite), p, k >> 1, 4096, 4096, 0, 128);
            SetHalf(HitCounter, k + 1);
            if (UHalf(HitCounter) >= 30) End();
        }
        Leave(HitFrameSize);
    }

    [EffectEntry(2, 0x800C2108)]
    public void E333_SC_F02()
    {
        Prologue();
        Enter(GlowFrame);
        uint a = Rec(RecA), s = Rec(RecS), e = Rec(RecGE), t = Rec(RecGT), k = Rec(RecK), m = Rec(RecM);
        CopyWords(a, ModelAngle, 8);
        CopyWords(s, ModelScale, 16);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(GlowTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(LeadIn, Arg1());
            Centre(e, Executor0());
            Centre(t, Byte(GlowTarget));
            SetByte(GlowFacing, (int)Gate(EffGate_TC_PosToHLib, e, t));
            SetHalf(Ramp, 0);
            Gate(EffGate_S_SoundOutEff, 239, 255);
        }
        int exec = Executor0(), target = Byte(GlowTarget);
        Gate(EffGate_S_GetPosFSV, (uint)exec, 0, e);
        AddHalf(e + 2, -100);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, t);
        AddHalf(t + 2, -100);
        Gate(EffGate_RegisterShapeSetAng, (uint)exec, ShapeFor(exec, 3), (uint)Byte(GlowFacing));
        if (Half(Ramp) <= 127) AddHalf(Ramp, 8);
        int c = Byte(Ramp);
        if ((cnt & 1) != 0) c >>= 1;
        Grey(k, c);
        SetByte(k + 3, 0);
        SetHalf(a + 4, cnt * 41);
        Camera();
        int lead = Byte(LeadIn);
        if (cnt < lead)
        {
            Glow(m, e, a, s, k, cnt, c);
            Glow(m, t, a, s, k, cnt, c);
        }
        if (cnt >= lead + 75) End();
        Leave(GlowFrame);
    }

    /// <summary>The turning model at <paramref name="pos"/>, then the sprite at the floor's height below it.</summary>
    private void Glow(uint m, uint pos, uint a, uint s, uint k, int cnt, int c)
    {
        DrawModel(m, pos, a, s, k);
        SetHalf(pos + 2, 53);
        Gate(EffGate_TC_ObjAnimS, Link(GlowSprite), pos, (uint)(cnt & 3), a, [8192, 8192, 0, (uint)c]);
    }
}
