using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 263, two threads. Entry 0 is a swarm under a rolling view (4 a frame about z, the
/// screen distance 220 while its children run): on every odd frame below D + 32 a sprite starts on
/// a ring far off (radius 240, z 4096) and flies toward the point A at 0x800C1844, growing and
/// turning, with two small sprites (link 1) circling it; from frame D the fade falls 4 a frame and
/// the thread ends at 0. Entry 1 is the hit: unless missed, the reaction and then a four-frame
/// cycling sprite (link 2) at the target's centre, sized by its width and height, fading from 128
/// over N frames.
/// </summary>
[EffectModule(263, 0x800C223C)]
[EffectNullSlots(2)]
[EffectStubs(3, 11, 0x800C2164)]
public sealed partial class E263 : PSXAsmModule
{
    /// <summary>The child body: one swarm sprite with its two circling companions.</summary>
    public const uint SwarmBody = 0x800C1854;

    /// <summary>The swarm's fade as the children read it, the point A, the main sprite's angle template.</summary>
    public const uint SwarmFade = 0x800C2240, SwarmPoint = 0x800C1844, SwarmAngles = 0x800C184C;

    /// <summary>The swarm's screen distance, a sprite's last z (it ends once past it), the hit sprite's colour table.</summary>
    public const int SwarmScreenZ = 220, SwarmLastZ = -708, HitPalette = 98;

    // The swarm's work block: the roll angles, the ring angle, the fade, D.
    private const uint Roll = Work, RingAngle = Work + 8, Fade = Work + 10, Delay = Work + 11;

    // The hit's work block: the target, N.
    private const uint HitTarget = Work, HitFrames = Work + 1;

    // A swarm sprite: its start +0, weight +8, turn +10, scale +12.
    private const int SWeight = 8, STurn = 10, SScale = 12;

    private const int Frame = 64, RecP = 32, RecQ = 40, RecA = 48, RecSize = 56;

    /// <summary>One swarm sprite: its weight down 128 toward A (and past it), its scale up 160, the two companions on its turn.</summary>
    [EffectFunction(SwarmBody)]
    public void E263_800c1854()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int w = AddHalf(c + SWeight, -128);
        uint p = Rec(RecP), q = Rec(RecQ), ang = Rec(RecA);
        StackArg(4, p);
        Gate(EffGate_LoadAverageShort12, c, SwarmPoint, (uint)w, (uint)(4096 - w));
        int scale = AddHalf(c + SScale, 160);
        CopyWords(ang, SwarmAngles, 8);
        SetHalf(ang + 4, Half(c + STurn));
        int fade = Half(SwarmFade);
        ObjAnim(Link(0), p, 0, scale, scale, 0, fade, ang);
        int turn = AddHalf(c + STurn, 48);
        for (int k = 0; k < 2; k++)
        {
            int t = (short)(-2 * turn + 2048 * k);
            int dx = Cos(t) * 100 / 4096;
            int dy = Sin(t) * 60 / 4096;
            SetSV(q, Half(p) + dx, Half(p + 2) + dy, Half(p + 4));
            ObjAnim(Link(1), q, 0, scale, scale, 0, fade);
        }
        if (Half(p + 4) < SwarmLastZ) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The swarm: a sprite on odd frames below D + 32, the fade from frame D, the rolled view, the end at fade 0.</summary>
    [EffectEntry(0, 0x800C1AE8)]
    public void E263_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 14);
            SetByte(Delay, Arg1());
            SetSV(Roll, 0, 0, 0);
            SetHalf(RingAngle, Rand());
            SetByte(Fade, 128);
            Gate(EffGate_S_SoundOutEff, 351, 255);
            Gate(EffGate_S_SoundOutEff, 352, 255);
            Gate(EffGate_S_SoundOut1, 325, 255);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, SwarmScreenZ);
        int d = Byte(Delay);
        if ((cnt & 1) != 0 && cnt < d + 32)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int a = UHalf(RingAngle);
                int x = Cos(a) / 17;
                int y = Sin(a) / 17;
                SetSV(c, x, y, 4096);
                SetHalf(RingAngle, a + 190);
                SetHalf(c + SWeight, 4096);
                SetHalf(c + SScale, 4096);
                SetHalf(c + STurn, cnt * 80);
            }
        }
        if (cnt >= d) SetByte(Fade, (Byte(Fade) - 4) & 255);
        AddHalf(Roll + 4, -4);
        Gate(EffGate_TC_SetWorldM, Roll);
        Camera();
        int fade = Byte(Fade);
        SetHalf(SwarmFade, fade);
        Children(SwarmBody);
        Gate(EffGate_TC_PopGteScrZ);
        if (fade == 0) End();
        Leave(Frame);
    }

    /// <summary>The hit: nothing on a miss; otherwise the reaction on frame 1 and the cycling sprite fading 128 → 0 over N frames, the end on frame N.</summary>
    [EffectEntry(1, 0x800C1EA8)]
    public void E263_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(HitTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(HitFrames, Arg1());
            int who = Byte(HitTarget);
            if (MissEnds(who))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)who, (uint)Byte(HitFrames));
        }
        WorkBlock();
        int id = Byte(HitTarget), n = Byte(HitFrames);
        uint p = Rec(RecP), size = Rec(RecSize);
        Gate(EffGate_S_GetPosFSV, (uint)id, 0, p);
        SetHalf(p + 4, Half(p + 4) - 8);
        // A duration of 0 divides as the processor does (-1), so the one frame drawn is at 129.
        int fade = 128 - ConsoleMath.Div(cnt * 128, n);
        BattlerSizes(id, size, size + 1);
        int sx = Byte(size) * 64, sy = (short)(Byte(size + 1) * 4096 / 80);
        Gate(EffGate_TC_ObjAnimP, Link(2), p, (uint)(cnt % 4), 0, [(uint)sx, (uint)sy, HitPalette, (uint)fade]);
        if (cnt >= n) End();
        Leave(Frame);
    }
}
