using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 327: entry 0 starts the target's hit reaction (sounds 429, 430 and 430 unless missed) and
/// draws a large sprite at the middle of its body for 15 frames, a quarter turn from the actor's
/// direction; entry 1 starts a gradient ring a frame below N at a random tilt on the target, each
/// growing and fading over 13 runs; entry 2 a spark a frame below N flying 80 units out from the
/// target's middle over 14 runs. Entries 1 and 2 end at once on a miss.
/// </summary>
[EffectModule(327, 0x800C22CC, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C21F4)]
public sealed partial class E327 : PSXAsmModule
{
    /// <summary>The rings' outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    /// <summary>The child bodies: a ring, a spark.</summary>
    public const uint RingBody = 0x800C1B2C, SparkBody = 0x800C1E80;

    private const int OffsetOfThreadWork = 36;

    // Entry 0's work block: the sprite's angles, the target. Entries 1 and 2: the target, N.
    private const uint SpriteAngles = Work, SpriteTarget = Work + 8, Target = Work, Span = Work + 1;

    private const int Frame = 80, RecP = 40, RecQ = 48, RecK = 56;

    [EffectEntry(0, 0x800C1848)]
    public void E327_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int actor = Executor0();
        if (cnt == 1)
        {
            uint w0 = Gate(EffGate_S_MemAlloc, 0);
            LW(ref v1, RunningThreadWord, 0);
            SW(w0, v1, OffsetOfThreadWork);
            SetByte(SpriteTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            int t = Byte(SpriteTarget);
            uint p = Rec(RecP), q = Rec(RecQ);
            Centre(p, actor);
            Centre(q, t);
            Gate(EffGate_TC_SVToAngMZ, p, q, SpriteAngles);
            AddHalf(SpriteAngles + 2, 1024);
            SetHalf(SpriteAngles, 0);
            Gate(EffGate_S_DamageSet, (uint)actor, (uint)t, 50);
            if (!HitMissed(t))
            {
                Gate(EffGate_S_SoundOutEff, 429, (uint)t);
                Gate(EffGate_S_SoundOutEff, 430, (uint)t);
                Gate(EffGate_S_SoundOut1, 430, (uint)t);
            }
        }
        WorkBlock();
        uint r = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(SpriteTarget), 0, r);
        Gate(EffGate_TC_ObjAnimS, Link(0), r, (uint)cnt, SpriteAngles, [6144, 6144, 0, 128]);
        if (cnt >= 15) End();
        Leave(Frame);
    }

    [EffectFunction(RingBody)]
    public void E327_800c1b2c()
    {
        Enter(Frame);
        uint c = a0;
        uint k = Rec(RecK);
        CopyWords(k, RingColour, 4);
        uint t = Rec(RecP);
        Centre(t, Byte(c + 8));
        int n = (int)ChildCnt();
        int s = (short)(n * 4096 / 12);
        int fade = 230 - n * 230 / 12;
        Gate(EffGate_TC_GRingPut, t + 1, 80, 110, 24, [c, (uint)s, (uint)s, 0, k, (uint)fade]);
        if (n >= 12) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1C80)]
    public void E327_SC_F01() => Spawner(12, 10, RingBody, true);

    [EffectFunction(SparkBody)]
    public void E327_800c1e80()
    {
        Enter(Frame);
        uint c = a0;
        uint r = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + 2), 0, r);
        AddHalf(r + 2, -8);
        int n = (int)ChildCnt();
        int radius = (short)(n * 80 / 13);
        int theta = UHalf(c);
        AddHalf(r, Cos(theta) * radius / 4096);
        AddHalf(r + 4, Sin(theta) * radius / 4096);
        ObjAnim(Link(1), r, n, 4096, 4096, 0, 128);
        if (n >= 13) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2014)]
    public void E327_SC_F02() => Spawner(26, 4, SparkBody, false);

    // Entries 1 and 2: the target and N, the end on a miss, a child a frame below N, the end on
    // the first frame from 9 on that ran none.
    private void Spawner(uint count, uint size, uint body, bool rings)
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(count, size);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Span, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        if (cnt < Byte(Span))
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                if (rings)
                {
                    SetHalf(ch, Rand());
                    SetHalf(ch + 2, Rand());
                    SetHalf(ch + 4, 0);
                    SetByte(ch + 8, Byte(Target));
                }
                else
                {
                    SetHalf(ch, Rand());
                    SetByte(ch + 2, Byte(Target));
                }
            }
        }
        int n = (int)Children(body) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
