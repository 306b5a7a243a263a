using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 393: a sweeping beam. Thread 0 charges a beam from the caster towards the target for 8
/// frames (a sparkle line, a fading line and a shrinking ring), fires it for 4 under a darkened
/// screen, sweeps its far end across the floor for 12 with a ribbon trail and light pillars (child
/// threads) along its path, and fades the trail for 12. Thread 1 raises a turning ring on the
/// target every third frame below its ring duration and hits once; thread 2 poses the caster for
/// 92 frames.
/// </summary>
[EffectModule(393, 0x800C2DE0, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2D08)]
public sealed partial class E393 : PSXAsmModule
{
    /// <summary>The light pillar and target ring child bodies.</summary>
    public const uint PillarBody = 0x800C1848, RingBody = 0x800C26A4;

    /// <summary>The beam colour (r, g, b, code) and the trail's history (25 pairs of SVECTORs).</summary>
    public const uint BeamColour = 0x800C1844, Trail = 0x800C2DE4;

    /// <summary>The trail's segments, the pose thread's frames.</summary>
    public const int TrailPairs = 24, PoseFrames = 92;

    /// <summary>The stage byte once the trail has faded.</summary>
    public const int Done = 255;

    /// <summary>The animation request word of the running task.</summary>
    private const uint AnimRequestWord = 0x38000000 + 20;

    // Main thread: the start offset, the direction, the stage counter, the length, the bend and its amounts, the sweep.
    private const uint Offset = Work, Dir = Work + 8, Count = Work + 16, Length = Work + 18, Bend = Work + 20, BendX = Work + 22,
        Sweep = Work + 24, BendY = Work + 26, Target = Work + 28, Stage = Work + 29, Monster = Work + 30;

    // Stack frame: stack arguments +16..+47, K, K2, the black colour, P, Q, A (and O), T, G.
    private const int Frame = 136, RecK = 48, RecK2 = 52, RecBlack = 56, RecP = 64, RecQ = 72, RecA = 80, RecT = 88, RecG = 96;

    /// <summary>The beam's colour scaled by (n - k) / n (gate 103) into <paramref name="k2"/>.</summary>
    private void Faded(uint k2, uint k, int fade, int n) =>
        Gate(EffGate_FadeOutRGB, k2, (uint)Byte(k), (uint)Byte(k + 1), (uint)Byte(k + 2), [(uint)fade, (uint)n]);

    /// <summary>Stage counter c + 1, stored and returned.</summary>
    private int Step() => AddHalf(Count, 1);

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }

    [EffectEntry(0, 0x800C18FC)]
    public void E393_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint k = Rec(RecK), k2 = Rec(RecK2), black = Rec(RecBlack), p = Rec(RecP), q = Rec(RecQ), a = Rec(RecA), t = Rec(RecT),
            g = Rec(RecG);
        CopyWords(k, BeamColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(49, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            SetByte(Monster, (int)Gate(EffGate_S_GetPosMon, (uint)Byte(ExecIds)));
            Centre(a, Byte(ExecIds));
            Centre(t, Byte(Target));
            if (Byte(Monster) != 0)
            {
                bool left = Half(a) < Half(t);
                SetHalf(Offset, left ? 51 : -115);
                SetHalf(Offset + 2, left ? -64 : -47);
                SetHalf(BendY, left ? 17 : -17);
                SetHalf(Offset + 4, -8);
                SetHalf(BendX, 66);
            }
            else
            {
                SetHalf(Offset, 0);
                SetHalf(Offset + 2, 0);
                SetHalf(Offset + 4, 0);
                SetHalf(BendX, 0);
                SetHalf(BendY, -12);
            }
            SetHalf(Bend, 0);
            SetHalf(Length, 240);
            Gate(EffGate_TC_SVToAngMZ, a, t, Dir);
            SetHalf(Dir, 0);
            SetHalf(Sweep, -600);
            Gate(EffGate_TC_GPutG, 0, 0, TrailPairs, 0, [0, 256, Trail]);
            Gate(EffGate_S_SoundOutEff, 584, 255);
            Gate(EffGate_S_SoundOutEff, 585, 255);
        }
        WorkBlock();
        SetThreadAbr(2);
        uint w = (cnt & 1) != 0 ? 190u : 256u;
        Centre(p, Byte(ExecIds));
        CopyWords(q, p, 8);
        for (uint o = 0; o < 6; o += 2) AddHalf(p + o, Half(Offset + o));
        AddHalf(p, Half(Bend) * Half(BendX) / 4096);
        AddHalf(p + 2, Half(Bend) * Half(BendY) / 4096);
        SetSV(g, Half(Dir), Half(Dir + 2) - Half(Sweep), Half(Dir + 4));
        Gate(EffGate_TC_AngAddSVMZ, g, (uint)Half(Length), q);
        SetHalf(q + 2, 48);
        Camera();
        switch (Byte(Stage))
        {
            case 0:
            {
                int c = Step();
                int spacing = 13 - Sin(c * 128) * 12 / 4096;
                Gate(EffGate_TC_PLerzerLinePut1, p, q, k, (uint)spacing);
                Faded(k2, k, 8 - c, 8);
                Camera();
                Gate(EffGate_TC_GLerzerLinePut1, p, q, k2, 160, [2]);
                int o = Cos(c * 128);
                Gate(EffGate_TC_GRingPut, p, 140, 100, 14, [0, (uint)o, (uint)o, k, 0, (uint)(200 - o * 200 / 4096)]);
                if (c >= 8) Next(1);
                break;
            }
            case 1:
            {
                int c = Step();
                int e = 14 - c * 14 / 4;
                Gate(EffGate_TC_PutTileH, 2, 2, (uint)(8 * e), (uint)(8 * e), [(uint)(8 * e)]);
                Gate(EffGate_TC_GLerzerLinePut1, p, q, k, 256, [(uint)(e + 2)]);
                Camera();
                Gate(EffGate_TC_GCirclePut, q, 32, 32, 14, [0, 4096, 4096, k, 0, 256]);
                Gate(EffGate_TC_GPutG, p, q, TrailPairs, black, [black, w, Trail]);
                Camera();
                Gate(EffGate_TC_GLerzerLinePut1, p, q, k, 256, [(uint)(2 * (e + 2))]);
                if (c >= 4) Next(2);
                break;
            }
            case 2:
            {
                int c = Step();
                int b = c * 4096 / 12;
                SetHalf(Bend, b);
                SetHalf(Sweep, b * 1200 / 4096 - 600);
                Camera();
                Gate(EffGate_TC_GLerzerLinePut1, p, q, k, 256, [3]);
                Gate(EffGate_TC_GPutG, p, q, TrailPairs, k, [k, w, Trail]);
                Camera();
                Gate(EffGate_TC_GCirclePut, q, 32, 32, 12, [0, 4096, 4096, k, 0, 256]);
                if ((cnt & 1) != 0)
                {
                    Gate(EffGate_TC_PutTileH, 510, 2, 55, 0, [24]);
                    for (int j = 0; j <= 5; j++)
                    {
                        int f = j * 4096 / 5;
                        Gate(EffGate_LoadAverageShort12, p, q, (uint)(4096 - f), (uint)f, [a]);
                        SetHalf(a + 2, 48);
                        uint r = ChildIn();
                        if (r != 0)
                        {
                            SetHalf(r, Half(a));
                            SetHalf(r + 2, 48);
                            SetHalf(r + 4, Half(a + 4));
                            SetHalf(r + 6, f + 1024);
                        }
                    }
                }
                if (c >= 12)
                {
                    Next(3);
                    Gate(EffGate_S_SoundOutEff, 586, 255);
                    Gate(EffGate_S_SoundOutEff, 587, 255);
                }
                break;
            }
            case 3:
            {
                int c = Step();
                Faded(k2, k, c, 12);
                Gate(EffGate_TC_GPutG, p, q, TrailPairs, k2, [k2, w, Trail]);
                if (c >= 12) Next(Done);
                break;
            }
        }
        int n = (int)(Children(PillarBody) & 0xFF);
        if (n == 0 && Byte(Stage) == Done) End();
        Leave(Frame);
    }

    /// <summary>A light pillar: 25 runs of its animation at half speed, stretched by its vertical scale.</summary>
    [EffectFunction(PillarBody)]
    public void E393_800c1848()
    {
        uint r = a0;
        Enter(48);
        int c = (int)ChildCnt();
        ObjAnim(Link(0), r, c >> 1, 4096, Half(r + 6), 0, 128);
        if (c >= 24) ChildEnd();
        Leave(48);
    }

    // Ring thread: the ring duration, the target.
    private const uint RDuration = Work, RTarget = Work + 3;

    [EffectEntry(1, 0x800C2844)]
    public void E393_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            int t = (short)Gate(EffGate_TC_GetTD);
            int l = Arg2();
            SetByte(RTarget, TargetId(t));
            SetHalf(RDuration, l);
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(RTarget), (uint)(UHalf(RDuration) + 16), 18, [1]);
        }
        WorkBlock();
        if (cnt % 3 == 1 && cnt < UHalf(RDuration))
        {
            uint r = ChildIn();
            if (r != 0)
            {
                for (uint o = 0; o < 6; o += 2) SetHalf(r + o, Rand());
                SetByte(r + 8, Byte(RTarget));
            }
        }
        SetThreadAbr(2);
        int n = (int)(Children(RingBody) & 0xFF);
        // the 16-bit count turns negative after frame 32767 and never reaches a ring duration of
        // 32768 or more: from then on no ring is raised and the thread ends once the last has run
        if ((cnt >= 9 || cnt < 0) && n == 0) End();
        Leave(Frame);
    }

    /// <summary>A target ring: turning about z, growing from half to two and a half times, brightening and fading over 11 runs.</summary>
    [EffectFunction(RingBody)]
    public void E393_800c26a4()
    {
        uint r = a0;
        Enter(Frame);
        uint t = Rec(RecT);
        int c = (int)ChildCnt();
        AddHalf(r + 4, 16);
        int angle = (short)(c * 4096 / 10) / 2;
        int bright = Sin(angle) * 140 / 4096;
        Centre(t, Byte(r + 8));
        int s = (short)(c * 8192 / 10 + 2048);
        Gate(EffGate_TC_ObjAnimS, Link(1), t, 0, r, [(uint)s, (uint)s, 0, (uint)bright]);
        if (c >= 10) ChildEnd();
        Leave(Frame);
    }

    // Pose thread: the frame counter, the target, the movie code, the monster flag.
    private const uint PCount = Work, PTarget = Work + 2, PMovie = Work + 4, PMonster = Work + 5;

    [EffectEntry(2, 0x800C2ABC)]
    public void E393_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(PTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(PCount, 0);
            SetByte(PMonster, (int)Gate(EffGate_S_GetPosMon, (uint)Byte(ExecIds)));
            SetByte(PMovie, 255);
            if (Byte(PMonster) == 1)
                Gate(EffGate_RegisterMonAnimByID, PMovie, (uint)Byte(ExecIds), 4, 4, [64, (uint)Byte(PTarget)]);
        }
        WorkBlock();
        if (Byte(PMonster) == 0)
        {
            Gate(EffGate_PutAnmCharByID, (uint)Byte(ExecIds), 1, (uint)(Half(PCount) / 2), 0,
                [128, (uint)Byte(PTarget), Word(AnimRequestWord)]);
            AddHalf(PCount, 1);
        }
        if (cnt >= PoseFrames)
        {
            if (Byte(PMovie) != 255) Gate(EffGate_TermAnim, (uint)Byte(PMovie));
            End();
        }
        Leave(Frame);
    }
}
