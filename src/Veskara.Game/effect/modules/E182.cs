using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 182, a charged strike that hurls the target off the screen: entry 0 holds the
/// executor's wind-up pose for 55 frames under a ring shrinking onto it, strikes in 8 frames,
/// marks the strike in task variable k and holds, with alternating screen tiles unless missed;
/// entry 1 a spinning textured model in a fixed camera that fades in, waits for its variable and
/// then flashes, spins and scrolls the other way and fades; entry 2 a sprite in the same camera
/// stepping to its fourth frame with a tile at each step, fading fast once its variable is set;
/// entry 3 the knock-back (24 units a frame away from the executor with a trail of puffs until
/// the target leaves the screen, then a roll, a second hit upside down, upright again), marking
/// its variable when the flight is over; entry 4 sixteen sprites bursting out of the target's
/// point; entry 5 small sparks on the target, two a frame.
/// </summary>
[EffectModule(182, 0x800C3708, Aim = EffectAim.Target)]
[EffectStubs(6, 11, 0x800C3678)]
public sealed partial class E182 : PSXAsmModule
{
    /// <summary>Overlay data: the ring colour, the fixed camera's angles, the model scale.</summary>
    public const uint RingColour = 0x800C1844, CameraAngles = 0x800C1848, ModelScale = 0x800C1850;

    /// <summary>The module words of the texture-scroll record, and the address passed beside it.</summary>
    public const uint ScrollRecord = 0x800C370C, ScrollArea = 0x800C3F14;

    /// <summary>The child bodies: a puff of the flight, a burst sprite, a spark.</summary>
    public const uint PuffBody = 0x800C26B4, BurstBody = 0x800C2DD0, SparkBody = 0x800C32A0;

    /// <summary>The resident sprite of the puffs and sparks.</summary>
    public const int PuffLink = 0x207;

    /// <summary>The executor's battle animation of the strike.</summary>
    public const int StrikeAnimation = 5;

    /// <summary>A state that ends the thread.</summary>
    public const int Done = 255;

    // Stack frame: stack arguments +16..+39, then M, the colour, E, T, d, q, the screen point, P, the angles.
    private const int Frame = 144, RecM = 40, RecColour = 72, RecE = 80, RecT = 88, RecD = 96, RecQ = 104, RecS = 112, RecP = 120, RecAng = 128;

    /// <summary>The executor in frame <paramref name="frame"/> of the strike animation, facing the target.</summary>
    private void StrikePose(int frame, int target)
    {
        LW(ref v1, 0x38000000, 20);
        uint request = v1;
        Gate(EffGate_PutAnmCharByID, (uint)Executor0(), StrikeAnimation, (uint)frame, 0, [128, (uint)target, request]);
    }

    // Entry 0: the executor's point, counter, target, hold, state, k.
    private const uint Point0 = Work, Counter0 = Work + 16, Target0 = Work + 18, Hold0 = Work + 19, State0 = Work + 20, Var0 = Work + 21;

    [EffectEntry(0, 0x800C1860)]
    public void E182_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Target0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Var0, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(Hold0, Arg1());
            SetTaskVar(Byte(Var0), 0);
            SetByte(State0, 0);
            SetHalf(Counter0, 0);
            Centre(Point0, Executor0());
            Gate(EffGate_S_SoundOutEff, 270, 255);
            Gate(EffGate_S_SoundOutEff, 271, 255);
        }
        WorkBlock();
        Camera();
        int t = Byte(Target0);
        int c = UHalf(Counter0);
        switch (Byte(State0))
        {
            case 0:
                StrikePose(0, t);
                if (c >= 39)
                {
                    int a = (short)((c - 39) * 64);
                    int r1 = Cos(a) * 80 / 4096;
                    int r0 = Cos(a) * r1 / 4096;
                    Gate(EffGate_TC_GRingPut, Point0, (uint)r0, (uint)r1, 60, [0, 4096, 4096, 0, RingColour, 256]);
                }
                SetHalf(Counter0, ++c);
                if (c > 54)
                {
                    SetByte(State0, 1);
                    SetHalf(Counter0, 0);
                }
                break;
            case 1:
                SetHalf(Counter0, ++c);
                StrikePose(c / 2, t);
                if (c > 7)
                {
                    SetByte(State0, 2);
                    SetHalf(Counter0, 0);
                    SetTaskVar(Byte(Var0), 1);
                }
                break;
            case 2:
                SetHalf(Counter0, ++c);
                if (c < 7 && !HitMissed(t))
                {
                    if ((c & 1) != 0) Gate(EffGate_TC_PutTileH, 2, 2, 140, 140, [140]);
                    else Gate(EffGate_TC_PutTileH, 2, 3, 220, 0, [0]);
                }
                StrikePose(4, t);
                if (c >= Byte(Hold0)) SetByte(State0, Done);
                break;
        }
        if (Byte(State0) == Done) End();
        Leave(Frame);
    }

    // Entry 1: the model's angles and point, k, brightness, state.
    private const uint Angles1 = Work, Point1 = Work + 8, Var1 = Work + 18, Bright1 = Work + 22, State1 = Work + 23;

    [EffectEntry(1, 0x800C1E5C)]
    public void E182_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetHalf(Var1, (int)Gate(EffGate_TC_GetTD));
            SetSV(Angles1, 0, 0, 0);
            SetSV(Point1, 0, 0, -30);
            SetByte(Bright1, 0);
            SetByte(State1, 0);
            Gate(EffGate_TC_OTexScrollInit, 0, 192, 64, 64, [ScrollRecord]);
        }
        WorkBlock();
        bool turned = Byte(State1) >= 2;
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, (uint)(turned ? -9 : 2), ScrollRecord, ScrollArea);
        SetHalf(Angles1 + 4, Half(Angles1 + 4) + (turned ? -110 : 32));
        switch (Byte(State1))
        {
            case 0:
                SetByte(Bright1, Byte(Bright1) + 4);
                if (Byte(Bright1) > 127) SetByte(State1, 1);
                break;
            case 1:
                if (TaskVarMarked(UHalf(Var1)))
                {
                    SetByte(State1, 2);
                    SetByte(Bright1, 240);
                }
                break;
            case 2:
                SetByte(Bright1, Byte(Bright1) - 4);
                if (Byte(Bright1) == 0) SetByte(State1, Done);
                break;
        }
        Gate(EffGate_TC_SetWorldM, CameraAngles);
        Camera();
        uint m = Rec(RecM), colour = Rec(RecColour);
        Gate(EffGate_TC_SetTMatrixS, m, Point1);
        Gate(EffGate_TC_SetRMatrix, m, Angles1, ModelScale, 0);
        uint model = Link(0);
        int b = Byte(Bright1);
        Rgb(colour, b, b, b);
        Gate(EffGate_TC_TTMDPut1, model, colour, 2, 91);
        if (Byte(State1) == Done) End();
        Leave(Frame);
    }

    // Entry 2: the sprite's point, k, counter, fade, state, frames per step, animation frame.
    private const uint Point2 = Work, Var2 = Work + 8, Counter2 = Work + 10, Fade2 = Work + 12, State2 = Work + 13, Step2 = Work + 14, Cel2 = Work + 15;

    [EffectEntry(2, 0x800C2280)]
    public void E182_SC_F02()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(Step2, Arg1());
            SetHalf(Var2, (int)Gate(EffGate_TC_GetTD));
            SetSV(Point2, 0, -14, -140);
            SetByte(Fade2, 190);
            SetByte(State2, 0);
            SetHalf(Counter2, 0);
            SetByte(Cel2, 0);
        }
        WorkBlock();
        Camera();
        switch (Byte(State2))
        {
            case 0:
                int n = AddHalf(Counter2, 1);
                if (n == 1) Gate(EffGate_TC_PutTileH, 510, 2, 200, 100, [0]);
                if (n >= Byte(Step2))
                {
                    SetByte(Cel2, Byte(Cel2) + 1);
                    SetHalf(Counter2, 0);
                    if (Byte(Cel2) == 3)
                    {
                        SetByte(State2, 1);
                        Gate(EffGate_TC_PutTileH, 510, 2, 200, 100, [0]);
                    }
                }
                break;
            case 1:
                if (TaskVarMarked(UHalf(Var2)))
                {
                    SetByte(State2, 2);
                    SetHalf(Counter2, 0);
                    SetByte(Fade2, 240);
                }
                break;
            case 2:
                SetByte(Fade2, Byte(Fade2) - 48);
                if (Byte(Fade2) == 0) SetByte(State2, Done);
                break;
        }
        Gate(EffGate_TC_PushGteScrZ, 500);
        Gate(EffGate_TC_SetWorldM, CameraAngles);
        int fade = Byte(Fade2);
        SetThreadAbr(fade > 127 ? 0 : 2);
        ObjAnim(Link(512), Point2, Byte(Cel2), 2730, 2730, 0, fade);
        Gate(EffGate_TC_PopGteScrZ);
        if (Byte(State2) == Done) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C26B4)]
    public void E182_800c26b4()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int cc = (int)ChildCnt();
        uint data = Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, PuffLink);
        ObjAnim(data, c, cc / 2, 6144, 6144, 0, 70);
        if (cc >= 16) ChildEnd();
        Leave(Frame);
    }

    // Entry 3: the target's point, the flight's angles, counter, target, k, state.
    private const uint Point3 = Work, Heading3 = Work + 8, Counter3 = Work + 30, Target3 = Work + 32, Var3 = Work + 33, State3 = Work + 34;

    /// <summary>The screen rectangle the flight ends outside of.</summary>
    public const int ScreenWidth = 320, ScreenHeight = 240;

    /// <summary>The longest flight in frames.</summary>
    public const int FlightFrames = 24;

    [EffectEntry(3, 0x800C2768)]
    public void E182_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 8);
            int target = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target3, target);
            SetByte(Var3, Arg1());
            SetTaskVar(Byte(Var3), 0);
            uint e = Rec(RecE), tp = Rec(RecT);
            Centre(e, Executor0());
            Centre(tp, target);
            Gate(EffGate_TC_SVToAngMZ, e, tp, Heading3);
            SetHalf(Heading3, 0);
            CopyWords(Point3, tp, 8);
            SetByte(State3, 0);
            SetHalf(Counter3, 0);
            if (HitMissed(target))
            {
                SetTaskVar(Byte(Var3), 1);
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, 24);
            Gate(EffGate_S_SoundOut1, 232, (uint)target);
        }
        WorkBlock();
        int t = Byte(Target3);
        uint r = PosRecord(t);
        switch (Byte(State3))
        {
            case 0:
                Flight(t, cnt);
                break;
            case 1:
            {
                int n = AddHalf(Counter3, 1);
                SetHalf(r + 8, Half(r + 8) + 512);
                if (n > 19)
                {
                    SetByte(State3, 2);
                    SetHalf(Counter3, 0);
                    SetHalf(r + 8, 2048);
                    Gate(EffGate_S_DamageSet, 255, (uint)t, 20);
                }
                break;
            }
            case 2:
                if (AddHalf(Counter3, 1) > 19)
                {
                    SetByte(State3, Done);
                    SetHalf(r + 8, 0);
                }
                break;
        }
        SetThreadAbr(2);
        Children(PuffBody);
        if (Byte(State3) == Done) End();
        Leave(Frame);
    }

    /// <summary>
    /// A frame of the flight: the target 24 units further along the heading, two puffs behind it
    /// unless missed, and the end of the flight (its task variable set) once its point projects
    /// outside the screen (either coordinate taken unsigned, so a negative one is outside too) or
    /// after 24 frames.
    /// </summary>
    private void Flight(int t, int cnt)
    {
        uint d = Rec(RecD), q = Rec(RecQ), s = Rec(RecS);
        Gate(EffGate_TC_AngToSVMZ, Heading3, 24, d);
        SetSV(Point3, Half(Point3) + Half(d), Half(Point3 + 2) + Half(d + 2), Half(Point3 + 4) + Half(d + 4));
        Gate(EffGate_S_SetPosSV, (uint)t, Point3);
        if (!HitMissed(t))
        {
            uint c = ChildIn();
            if (c != 0) SetSV(c, Half(Point3), Half(Point3 + 2), Half(Point3 + 4));
            CopyWords(q, Point3, 8);
            Gate(EffGate_TC_AngAddSVMZ, Heading3, unchecked((uint)-12), q);
            c = ChildIn();
            if (c != 0) SetSV(c, Half(q), Half(q + 2), Half(q + 4));
        }
        Camera();
        LWC2(PSXAsm.VXY0, Point3, 0);
        LWC2(PSXAsm.VZ0, Point3, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, s, 0);
        if (UHalf(s) > ScreenWidth || UHalf(s + 2) > ScreenHeight || cnt >= FlightFrames)
        {
            SetTaskVar(Byte(Var3), 1);
            SetByte(State3, 1);
        }
    }

    private const uint Rtps = 0x00180001;

    // Entry 4: heading, target, least duration.
    private const uint Heading4 = Work, Target4 = Work + 2, Least4 = Work + 3;

    // A burst sprite: start point, growth, heading, fade.
    private const int BGrowth = 8, BHeading = 10, BFade = 12;

    [EffectEntry(4, 0x800C3028)]
    public void E182_SC_F04()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 14);
            int target = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target4, target);
            SetByte(Least4, Arg1());
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
            SetHalf(Heading4, 0);
            for (int i = 0; i < 16; i++)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    Centre(c, target);
                    SetHalf(c + BFade, 192);
                    SetHalf(c + BGrowth, 0);
                    SetHalf(c + BHeading, Half(Heading4));
                }
                SetHalf(Heading4, Half(Heading4) + 256);
            }
        }
        WorkBlock();
        Camera();
        int n = (int)Children(BurstBody) & 0xFF;
        if (cnt >= Byte(Least4) && n == 0) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C2DD0)]
    public void E182_800c2dd0()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int cc = (int)ChildCnt();
        int h = Half(c + BHeading);
        int s = (short)(3 * cc);
        uint p = Rec(RecP), ang = Rec(RecAng);
        int dx = Sin(h) * s / 4096;
        int dz = Cos(h) * s / 4096;
        SetSV(p, Half(c) + dx, Half(c + 2), Half(c + 4) + dz);
        SetSV(ang, Half(CameraAngles), h - 1024, cc * 160);
        int g = Half(c + BGrowth);
        if (g <= 4095)
        {
            g += 256;
            SetHalf(c + BGrowth, g);
        }
        int k = (short)(Sin(g / 4) + 2048);
        Camera();
        Gate(EffGate_TC_ObjAnimS, Link(513), p, 0, ang, [(uint)k, (uint)k, 0, (uint)Half(c + BFade)]);
        if (AddHalf(c + BFade, -6) < 1) ChildEnd();
        Leave(Frame);
    }

    // Entry 5: target, duration.
    private const uint Target5 = Work, Length5 = Work + 1;

    // A spark: offset from the target's point, target.
    private const int STarget = 8;

    [EffectEntry(5, 0x800C33B8)]
    public void E182_SC_F05()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 10);
            int target = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target5, target);
            SetByte(Length5, Arg1());
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int t = Byte(Target5);
        uint size = Rec(RecS);
        Gate(EffGate_S_GetPosSize, (uint)t, size, 0);
        int spread = (Byte(size) + 60) & 0xFF;
        if (cnt < Byte(Length5))
        {
            for (int i = 0; i < 2; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c, SpreadOf(spread));
                SetHalf(c + 2, SpreadOf(spread));
                SetHalf(c + 4, -10);
                SetByte(c + STarget, t);
            }
        }
        int n = (int)Children(SparkBody) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C32A0)]
    public void E182_800c32a0()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int cc = (int)ChildCnt();
        uint p = Rec(RecP);
        Centre(p, Byte(c + STarget));
        SetSV(p, Half(p) + Half(c), Half(p + 2) + Half(c + 2), Half(p + 4) + Half(c + 4));
        uint data = Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, PuffLink);
        ObjAnim(data, p, cc * 2, 8192, 8192, 0, 160);
        if (cc >= 4) ChildEnd();
        Leave(Frame);
    }
}
