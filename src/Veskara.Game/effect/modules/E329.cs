using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 329, a leaping strike by the actor (exec 0) on one target, in five threads. Thread 0
/// moves the actor: a stance of 50 frames, a 24-frame leap to 140 above the strike point leaving
/// a trail sprite a frame, 20 frames hanging, a 6-frame swoop of arc sprites (the white flash and
/// sound 15 on its fifth frame), a shock wave of D frames at the target (a fading disc, a ring
/// over 24 frames, flickering tiles over 6, two debris sprites a frame), a 14-frame hop home and
/// 41 frames of stance. Thread 1 draws two spinning textured models in a turned view with a
/// scrolling texture; thread 2 sweeps blade sprites round the actor, each dropping sparks on the
/// ground; thread 3 scatters ground sprites; thread 4 throws twenty bouncing debris pieces with
/// shadows out of the actor.
/// </summary>
[EffectModule(329, 0x800C4268, Aim = EffectAim.Target)]
[EffectStubs(5, 11, 0x800C41C0)]
public sealed partial class E329 : PSXAsmModule
{
    /// <summary>The child bodies of threads 0, 2, 3 and 4.</summary>
    public const uint ActorChild = 0x800C18F4, SweepChild = 0x800C316C, GroundChild = 0x800C3918, DebrisChild = 0x800C3CA0;

    /// <summary>Overlay data: the shock colours K1 and K0, thread 1's view rotation and model scales, the debris shadows' rotation.</summary>
    public const uint ColourK1 = 0x800C1844, ColourK0 = 0x800C1848, ViewRotation = 0x800C18A4, Model2Scale = 0x800C18AC,
        Model1Scale = 0x800C18B8, ShadowRotation = 0x800C18EC;

    /// <summary>Module variables: the scrolled texture rectangle, the record the scroll passes on, the sweep anchor P.</summary>
    public const uint ScrollRect = 0x800C426C, ScrollSource = 0x800C6274, Anchor = 0x800C62F4;

    /// <summary>Thread 0's states.</summary>
    public const int Stance = 0, Leap = 1, Hang = 21, Swoop = 2, Shock = 3, Hop = 4, Rest = 5, Finished = 255;

    /// <summary>The load-data items: the background model, the sweep, spark, actor, trail, arc and ground sprites, the first debris sprite.</summary>
    public const int BackModel = 0, SweepSprite = 512, SparkSprite = 513, TrailSprite = 514, ArcSprite = 515, GroundSprite = 516, DebrisSprite = 517;

    /// <summary>The resident data's first shock debris sprite (525-532).</summary>
    public const int ShockDebrisLink = 525;

    private const uint AnimRequestWord = 0x38000000 + 20;
    private const int OffsetOfExecPos = 376, OffsetOfPosPose = 62;

    // Thread 0's work block: move start, stand-off offset or home, direction angles, step counter,
    // strike height, D, target, state.
    private const uint From = Work, Offset = Work + 8, Dir = Work + 16, Step = Work + 24, Height = Work + 28, Length = Work + 30,
        Target = Work + 32, State = Work + 33;

    // Thread 0's children: position or angles, the arc's target or the debris variant, kind, fade.
    private const uint CTarget = 8, CKind = 9, CFade = 10;

    private const int KindTrail = 0, KindArc = 1, KindDebris = 2;

    // Thread 1's work block: the two models' angles and positions, N, the grey level.
    private const uint Ang1 = Work, Ang2 = Work + 8, Pos1 = Work + 16, Pos2 = Work + 24, Frames = Work + 32, GreyLevel = Work + 34;

    // Thread 2's work block: E, F, the sweep counter; a sweep's kind and variant.
    private const uint SweepEnd = Work, SweepFast = Work + 2, Sweeps = Work + 5;
    private const uint SKind = 10, SVariant = 11;

    // Thread 3's work block: spawn frames done, target, L.
    private const uint Spawned = Work, GroundTarget = Work + 2, GroundFrames = Work + 3;

    // Thread 4's work block: the actor; a piece's launch point, displacements, speeds, variant and size.
    private const uint DebrisActor = Work + 2;
    private const uint DX = 8, DZ = 10, DY = 12, VX = 14, VZ = 16, VY = 18, DVariant = 20, DSize = 21;

    private const int Frame = 104, RecK1 = 40, RecK0 = 44, RecT = 48, RecB = 56, RecA = 64, RecW = 72, RecH = 73,
        RecRot = 80, RecS1 = 88, RecS2 = 104, RecM = 120, RecC = 152, Frame1 = 160;

    // ---- thread 0: the actor --------------------------------------------------------------------

    [EffectEntry(0, 0x800C1B74)]
    public void E329_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint k1 = Rec(RecK1), k0 = Rec(RecK0), t = Rec(RecT), b = Rec(RecB), a = Rec(RecA);
        CopyWords(k1, ColourK1, 4);
        CopyWords(k0, ColourK0, 4);
        if ((short)Cnt() == 1)
        {
            ChildInit(51, 12);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Length, Arg2());
            int target = Byte(Target);
            Centre(t, target);
            Centre(From, Executor0());
            Gate(EffGate_TC_SVToAngMZ, From, t, Dir);
            SetHalf(Dir, 0);
            BattlerSizes(target, Rec(RecW), Rec(RecH));
            SetHalf(Height, 48 - (Byte(Rec(RecH)) >> 1));
            Gate(EffGate_TC_AngToSVMZ, Dir, unchecked((uint)-20), Offset);
            SetByte(State, Stance);
            SetHalf(Step, 0);
            Gate(EffGate_S_SoundOutEff, 440, 255);
            Gate(EffGate_S_SoundOutEff, 441, 255);
        }
        WorkBlock();
        Centre(b, Byte(Target));
        SetHalf(b, Half(b) + Half(Offset));
        SetHalf(b + 2, Half(Height) + Half(Offset + 2));
        SetHalf(b + 4, Half(b + 4) + Half(Offset + 4));
        switch (Byte(State))
        {
            case Stance: E329Still(3, 50, Leap); break;
            case Leap: E329Leap(a, b); break;
            case Hang: E329Still(0, 20, Swoop); break;
            case Swoop: E329Swoop(a, b); break;
            case Shock: E329Shock(t, k0, k1); break;
            case Hop: E329Hop(a); break;
            case Rest: E329Still(3, 41, Finished); break;
        }
        Camera();
        Children(ActorChild);
        if (Byte(State) == Finished) End();
        Leave(Frame);
    }

    /// <summary>A step's start: n + 1 and the actor's pose (gate 228); n.</summary>
    private int E329Pose(int anim, int frame = -1)
    {
        int n = AddHalf(Step, 1);
        Gate(EffGate_PutAnmCharByID, (uint)Executor0(), (uint)anim, (uint)(frame < 0 ? n : frame), 0,
            [128, (uint)Byte(Target), Word(AnimRequestWord)]);
        return n;
    }

    /// <summary>A step's end: the next state once n reaches its limit; whether it moved on.</summary>
    private bool E329Next(int n, int limit, int next)
    {
        if (n < limit) return false;
        SetByte(State, next);
        SetHalf(Step, 0);
        return true;
    }

    private void E329Still(int anim, int limit, int next) => E329Next(E329Pose(anim, 0), limit, next);

    /// <summary>The leap: from the start to 140 above the strike point B along a quarter sine, a trail sprite a frame within ±4 of the actor.</summary>
    private void E329Leap(uint a, uint b)
    {
        int n = E329Pose(0, 0);
        int u = (short)(n * 4096 / 24);
        Gate(EffGate_LoadAverageShort12, From, b, (uint)(4096 - u), (uint)u, [a]);
        SetHalf(a + 2, Half(a + 2) - Sin(u / 4) * 140 / 4096);
        Gate(EffGate_S_SetPosSV, (uint)Executor0(), a);
        uint c = ChildIn();
        if (c != 0)
        {
            for (uint o = 0; o < 6; o += 2) SetHalf(c + o, Half(a + o) + (Rand() & 7) - 4);
            SetByte(c + CKind, KindTrail);
        }
        E329Next(n, 24, Hang);
    }

    /// <summary>The swoop: an arc sprite a frame (fade 128 / n), the flash and sound 15 on n = 5, the actor falling from 140 above B; at its end the home position and the swoop's last point are kept.</summary>
    private void E329Swoop(uint a, uint b)
    {
        int n = E329Pose(0);
        uint c = ChildIn();
        if (c != 0)
        {
            SetByte(c + CTarget, Byte(Target));
            SetHalf(c, 0);
            SetHalf(c + 2, Half(Dir + 2) + 1024);
            SetHalf(c + 4, Half(Dir + 4));
            SetByte(c + CFade, 128 / n);
            SetByte(c + CKind, KindArc);
        }
        if (n == 5)
        {
            Gate(EffGate_TC_PutTileH, 2, 2, 200, 200, [200]);
            Gate(EffGate_S_SoundOut1, 15, 255);
        }
        CopyWords(a, b, 8);
        SetHalf(a + 2, Half(a + 2) - Sin(n * 1024 / 6) * 140 / 4096);
        Gate(EffGate_S_SetPosSV, (uint)Executor0(), a);
        if (!E329Next(n, 6, Shock)) return;
        uint req = Word(AnimRequestWord) + OffsetOfExecPos;
        for (uint o = 0; o < 6; o += 2) SetHalf(Offset + o, Half(req + o));
        CopyWords(From, a, 8);
    }

    /// <summary>The shock wave of D frames at the target: the disc fading by rcos, the growing ring to n = 24, the flickering tiles to n = 6, two debris sprites a frame.</summary>
    private void E329Shock(uint t, uint k0, uint k1)
    {
        int n = E329Pose(0, 5);
        int d = Half(Length);
        int f = (short)(Cos(ConsoleMath.Div(n * 1024, d)) / 16);
        Centre(t, Byte(Target));
        Gate(EffGate_TC_GCirclePut, t, 320, 320, 24, [0, 4096, 4096, k0, k1, (uint)f]);
        if (n <= 24)
        {
            uint s = (uint)(n * 4096 / 24);
            Gate(EffGate_TC_GRingPut, t, 200, 300, 24, [0, s, s, k1, k0, (uint)(200 - n * 200 / 24)]);
        }
        if (n <= 6)
        {
            bool even = (n & 1) == 0;
            Gate(EffGate_TC_PutTileH, even ? 2u : 256u, even ? 2u : 3u, 128, 128, [128]);
        }
        for (int k = 0; k < 2; k++)
        {
            uint c = ChildIn();
            if (c == 0) continue;
            CopyWords(c, t, 8);
            SetHalf(c, Half(c) + Rand() % 400 - 200);
            SetHalf(c + 2, Half(c + 2) + Rand() % 20 - 10);
            SetHalf(c + 4, Half(c + 4) + Rand() % 400 - 200);
            SetByte(c + CKind, KindDebris);
            SetByte(c + CTarget, Rand() & 7);
        }
        E329Next(n, d, Hop);
    }

    /// <summary>The hop home: a half sine 24 high over 14 frames.</summary>
    private void E329Hop(uint a)
    {
        int n = E329Pose(11, 1);
        int u = (short)(n * 4096 / 14);
        Gate(EffGate_LoadAverageShort12, From, Offset, (uint)(4096 - u), (uint)u, [a]);
        SetHalf(a + 2, Half(a + 2) - Sin(u / 2) * 24 / 4096);
        Gate(EffGate_S_SetPosSV, (uint)Executor0(), a);
        E329Next(n, 14, Rest);
    }

    /// <summary>Thread 0's child: a trail sprite (31 runs), an arc sprite over the target on the ground (16 runs) or a shock debris sprite squashed by rcos (25 runs).</summary>
    [EffectFunction(ActorChild)]
    public void E329_800c18f4()
    {
        uint c = a0;
        Enter(Frame);
        int t = (int)ChildCnt();
        switch (Byte(c + CKind))
        {
            case KindTrail:
                ObjAnim(Link(TrailSprite), c, t / 5, 4096, 4096, 0, 128);
                if (t >= 30) ChildEnd();
                break;
            case KindArc:
            {
                uint q = Rec(RecT);
                Centre(q, Byte(c + CTarget));
                SetHalf(q + 2, 48);
                Gate(EffGate_TC_ObjAnimS, Link(ArcSprite), q, (uint)t, c, [8192, 8192, 0, (uint)Byte(c + CFade)]);
                if (t >= 15) ChildEnd();
                break;
            }
            case KindDebris:
            {
                int s = (short)(2 * Cos(t * 1024 / 24));
                uint data = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(ShockDebrisLink + Byte(c + CTarget)));
                ObjAnim(data, c, t & 7, 4096, s, 0, 128);
                if (t >= 24) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }

    // ---- thread 1: the background models ------------------------------------------------------

    [EffectEntry(1, 0x800C2BF0)]
    public void E329_SC_F01()
    {
        Prologue();
        Enter(Frame1);
        uint rot = Rec(RecRot), s2 = Rec(RecS2), s1 = Rec(RecS1), m = Rec(RecM), colour = Rec(RecC);
        CopyWords(rot, ViewRotation, 8);
        CopyWords(s2, Model2Scale, 12);
        CopyWords(s1, Model1Scale, 12);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetHalf(Frames, Arg2());
            PutSV(Ang1, -1024, 0, 0);
            PutSV(Ang2, 1024, 0, 0);
            PutSV(Pos1, 320, 0, 500);
            PutSV(Pos2, -1020, 0, 310);
            SetByte(GreyLevel, 0);
            Gate(EffGate_TC_OTexScrollInit, 128, 0, 128, 128, [ScrollRect]);
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, 2, ScrollRect, ScrollSource);
        Gate(EffGate_TC_PushGteScrZ, 390);
        int n = UHalf(Frames);
        int g = Byte(GreyLevel);
        if (cnt <= 66 && g <= 127) g = (g + 2) & 0xFF;
        if (cnt >= n - 16) g = (g - 7) & 0xFF;
        SetByte(GreyLevel, g);
        AddHalf(Ang1 + 4, 12);
        SetHalf(Ang1 + 2, Sin(cnt * 20) * 60 / 4096);
        AddHalf(Ang2 + 4, 19);
        SetHalf(Ang2 + 2, Cos(cnt * 32) * 50 / 4096);
        Grey(colour, Byte(GreyLevel));
        Gate(EffGate_TC_SetWorldM, rot);
        SetThreadAbr(2);
        Camera();
        PlaceModel(m, Pos1, Ang1, s1, 0);
        Gate(EffGate_TC_TTMDPut1, Link(BackModel), colour, 2, 90);
        SetThreadAbr(2);
        PlaceModel(m, Pos2, Ang2, s2, 0);
        Gate(EffGate_TC_TTMDPut1, Link(BackModel), colour, 2, 91);
        Gate(EffGate_TC_PopGteScrZ);
        // the frame count wraps to negative after frame 32,767, which a length of 32,768 or more
        // would outlast for ever: a wrapped count is past every length
        if (cnt >= n || cnt < 0) End();
        Leave(Frame1);
    }

    // ---- thread 2: the blade sweeps -----------------------------------------------------------

    [EffectEntry(2, 0x800C3548)]
    public void E329_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecT);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(41, 12);
            SetHalf(SweepEnd, Arg2());
            SetHalf(SweepFast, Arg2());
            SetByte(Sweeps, 0);
        }
        WorkBlock();
        uint r = PosRecord(Executor0());
        Gate(EffGate_TC_CopySVV, p, r + OffsetOfPosPos);
        int m;
        int pose = Byte(r + OffsetOfPosPose);
        if (pose >= 80 && pose <= 83)
        {
            SetHalf(p + 2, Half(p + 2) + 5);
            m = 25;
        }
        else
        {
            SetHalf(p + 2, Half(p + 2) - 14);
            m = 8;
        }
        SetHalf(p, Half(p) + ((Byte(r + OffsetOfPosHeadAng) & 1) != 0 ? -m : m));
        for (uint o = 0; o < 6; o += 2) SetHalf(Anchor + o, Half(p + o));
        int e = Half(SweepEnd), f = Half(SweepFast);
        int test = cnt < f ? cnt % 3 : cnt & 1;
        if (test == 0 && cnt < e)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, 0);
                SetHalf(c + 2, Rand());
                SetHalf(c + 4, 0);
                SetByte(c + SKind, 0);
                int k = Byte(Sweeps);
                SetByte(c + SVariant, cnt < f ? k % 4 : k % 6);
                SetByte(Sweeps, k + 1);
            }
        }
        int ran = (int)Children(SweepChild);
        ObjAnim(Link(TrailSprite), p, cnt & 3, 8192, 8192, 0, 128);
        if (cnt >= e && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>A sweep (a tall sprite turning about the anchor for 20 runs, a spark on the ground on its odd runs from 9) or a spark (7 runs).</summary>
    [EffectFunction(SweepChild)]
    public void E329_800c316c()
    {
        uint c = a0;
        Enter(Frame);
        SetThreadAbr(2);
        int t = (int)ChildCnt();
        switch (Byte(c + SKind))
        {
            case 0:
            {
                int h = (short)((48 - Half(Anchor + 2)) * 4096 / 60);
                int v = Byte(c + SVariant);
                int w = v >= 4 ? 6144 : 4096 / (2 - (v & 1));
                Gate(EffGate_TC_ObjAnimPS, Link(SweepSprite), Anchor, (uint)t, c, [(uint)w, (uint)h, (uint)(92 + (t & 1)), 128]);
                bool slow = (v & 2) != 0, back = (v & 1) != 0;
                AddHalf(c + 2, (slow ? 16 : 32) * (back ? -1 : 1));
                uint s = Rec(RecA);
                PutSV(s, back ? 176 : 216, 64, 0);
                if (t >= 9 && (t & 1) != 0)
                {
                    uint n = ChildIn();
                    if (n != 0)
                    {
                        Gate(EffGate_TC_PersYXZSV, s, s, c);
                        for (uint o = 0; o < 6; o += 2) SetHalf(s + o, Half(s + o) + Half(Anchor + o));
                        SetHalf(s + 2, 48);
                        for (uint o = 0; o < 6; o += 2) SetHalf(n + o, Half(s + o));
                        SetByte(n + SKind, 1);
                    }
                }
                if (t >= 19) ChildEnd();
                break;
            }
            case 1:
                ObjAnim(Link(SparkSprite), c, t, 4096, 4096, 0, 128);
                if (t >= 6) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    // ---- thread 3: the ground sprites ---------------------------------------------------------

    [EffectEntry(3, 0x800C39C8)]
    public void E329_SC_F03()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(30, 8);
            SetByte(GroundTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(GroundFrames, Arg1());
            SetHalf(Spawned, 0);
        }
        WorkBlock();
        int l = Byte(GroundFrames);
        if (Half(Spawned) <= l)
        {
            for (int k = 0; k < 2; k++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c, Rand() % 400 - 200);
                SetHalf(c + 2, 48);
                SetHalf(c + 4, Rand() % 400 - 200);
            }
            AddHalf(Spawned, 1);
        }
        Camera();
        int ran = (int)Children(GroundChild);
        if (l < Half(Spawned) && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>A ground sprite: 11 runs, twice as tall as wide.</summary>
    [EffectFunction(GroundChild)]
    public void E329_800c3918()
    {
        uint c = a0;
        Enter(Frame);
        int t = (int)ChildCnt();
        ObjAnim(Link(GroundSprite), c, t, 4096, 8192, 0, 128);
        if (t >= 10) ChildEnd();
        Leave(Frame);
    }

    // ---- thread 4: the bouncing debris --------------------------------------------------------

    [EffectEntry(4, 0x800C3F2C)]
    public void E329_SC_F04()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(20, 22);
            int x = Executor0();
            SetByte(DebrisActor, x);
            uint p = Rec(RecT);
            Centre(p, x);
            SetHalf(p + 2, Half(p + 2) - 8);
            for (int i = 0; i < 20; i++)
            {
                uint c = ChildIn();
                for (uint o = 0; o < 6; o += 2) SetHalf(c + o, Half(p + o));
                SetHalf(c + VX, Rand() % 64 - 32);
                SetHalf(c + VZ, Rand() % 64 - 32);
                SetHalf(c + DX, 0);
                SetHalf(c + DZ, 0);
                SetByte(c + DSize, 128);
                SetHalf(c + DY, 0);
                SetByte(c + DVariant, i & 3);
                SetHalf(c + VY, -(Rand() % 80) - 40);
            }
            Gate(EffGate_S_SoundOutEff, 442, (uint)Byte(DebrisActor));
            Gate(EffGate_S_SoundOutEff, 442, (uint)Byte(DebrisActor));
        }
        WorkBlock();
        SetThreadAbr(0);
        if (Children(DebrisChild) == 0) End();
        Leave(Frame);
    }

    /// <summary>A debris piece: thrown, falling by 8 a frame, bouncing off the ground at three fifths of its speed, shrinking after 41 runs; with its black shadow.</summary>
    [EffectFunction(DebrisChild)]
    public void E329_800c3ca0()
    {
        uint c = a0;
        Enter(Frame);
        uint rot = Rec(RecRot), q = Rec(RecT);
        CopyWords(rot, ShadowRotation, 8);
        int t = (int)ChildCnt();
        SetSV(q, Half(c) + Half(c + DX) / 8, Half(c + 2) + Half(c + DY) / 8, Half(c + 4) + Half(c + DZ) / 8);
        AddHalf(c + DY, Half(c + VY));
        AddHalf(c + DX, Half(c + VX));
        AddHalf(c + DZ, Half(c + VZ));
        int vy = AddHalf(c + VY, 8);
        if (Half(c + 2) + Half(c + DY) / 8 >= 49 && vy >= 1) SetHalf(c + VY, -(3 * vy / 5));
        if (t >= 41)
        {
            int size = (Byte(c + DSize) - 8) & 0xFF;
            SetByte(c + DSize, size);
            if (size == 0) ChildEnd();
        }
        int s = Byte(c + DSize) * 32;
        int frame = (t >> 1) & 3;
        ObjAnim(Link(DebrisSprite + Byte(c + DVariant)), q, frame, s, s, 0, 128);
        SetHalf(q + 2, 48);
        Gate(EffGate_TC_ObjAnimS, Link(DebrisSprite + Byte(c + DVariant)), q, (uint)frame, rot, [(uint)s, (uint)s, 0, 0]);
        Leave(Frame);
    }
}
