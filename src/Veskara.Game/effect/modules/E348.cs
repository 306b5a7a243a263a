using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 348: four jagged lightning bolts span two opposite points of a circle of radius 130 at
/// depth 720 that turns by 16 a frame; a widening ring spreads every fifth frame round one end and
/// glowing streaks fly through a frame that turns with the bolts. In mode 0 a glowing disc is drawn
/// too and, once the task variable that the thread names is set, every battler that is neither a
/// target nor an executor has its animation stopped (restarted when the executor id is 255). The
/// picture builds up over 17 frames and fades out by 4 a frame once the variable is set.
/// </summary>
[EffectModule(348, 0x800C2ED8, Aim = EffectAim.Bystanders)]
[EffectStubs(1, 11, 0x800C2DD0)]
public sealed partial class E348 : PSXAsmModule
{
    /// <summary>Overlay data: the streaks', the rings' and the bolts' colours.</summary>
    public const uint StreakColour = 0x800C1844, RingColour = 0x800C1848, BoltColour = 0x800C184C;

    /// <summary>Module globals: the streak frame's origin and angles, the level, the streak speed factor and the list of the other battlers.</summary>
    public const uint Origin = 0x800C2EDC, FrameAngles = 0x800C2EE4, LevelWord = 0x800C2EEC, SpeedFactor = 0x800C2EF0, Others = 0x800C2EF4;

    /// <summary>The routines: the streak line, the bolt, the child body.</summary>
    public const uint StreakLine = 0x800C1850, Bolt = 0x800C1A48, PieceBody = 0x800C1FD8;

    /// <summary>Work block: the level, the turn, the intensity, the task variable's index, the mode, whether the battlers were stopped.</summary>
    public const uint Level = Work, Turn = Work + 2, Intensity = Work + 4, FadeVar = Work + 6, Mode = Work + 8, Stopped = Work + 9;

    private const uint CmdRotV0Tr = 0x4A480012;

    // Stack frame: stack arguments +16..+39, then the three colour copies, P1, P2 and the disc's centre.
    private const int Frame = 96, RecStreak = 40, RecRing = 44, RecBolt = 48, RecP1 = 56, RecP2 = 64, RecDisc = 72;

    // The bolt's frame: stack arguments +16..+23, then the scaled colour, the angles, the points and their colours.
    private const int BoltFrame = 64, RecQ = 24, RecDir = 32, RecS = 40, RecE = 48, RecC0 = 56, RecC1 = 60;

    // The child's frame: stack arguments +16..+39, then the ring's centre and angles, the colour and V.
    private const int ChildFrame = 80, RecCentre = 40, RecAng = 48, RecColour = 56, RecV = 64;

    // The streak line's frame: the matrix, the results, A and B.
    private const int LineFrame = 96, RecM = 24, RecMac = 56, RecA = 72, RecB = 80;

    [EffectEntry(0, 0x800C227C)]
    public void E348_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint cs = Rec(RecStreak), cr = Rec(RecRing), cb = Rec(RecBolt);
        CopyWords(cs, StreakColour, 4);
        CopyWords(cr, RingColour, 4);
        CopyWords(cb, BoltColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(90, 6);
            SetByte(FadeVar, (int)Gate(EffGate_TC_GetTD));
            SetByte(Mode, Arg1());
            SetHalf(Level, 0);
            SetHalf(Turn, 0);
            SetHalf(Intensity, 2);
            SetByte(Stopped, 0);
            if (Byte(Mode) == 0)
            {
                Gate(EffGate_S_SoundOutEff, 644, 255);
                Gate(EffGate_S_SoundOutEff, 645, 255);
            }
        }
        bool reversed = Executor0() == 255;
        int w = Half(Intensity);
        int count = w / 5 < 2 ? 1 : w / 5;
        for (int i = 0; i < count; i++)
        {
            uint ch = ChildIn();
            if (ch == 0) continue;
            SetHalf(ch, Rand() % 1023 - 512);
            if (reversed)
            {
                SetHalf(ch + 2, 3000);
                SetHalf(ch + 4, -((Rand() & 7) * 5) - 30);
            }
            else
            {
                SetHalf(ch + 2, 0);
                SetHalf(ch + 4, (Rand() & 7) * 5 + 30);
            }
        }
        if (Half(Level) <= 255 && cnt <= 17) AddHalf(Level, 8);
        if (cnt >= 20 && Half(Intensity) <= 29) AddHalf(Intensity, 1);
        bool fading = TaskVarMarked(Byte(FadeVar));
        if (fading) AddHalf(Level, -4);
        if (Byte(Mode) == 0 && fading && Byte(Stopped) == 0)
        {
            Gate(EffGate_S_SoundOutEff, 422, 255);
            Gate(EffGate_S_SoundOutEff, 498, 255);
            int n = (int)(Gate(EffGate_S_GetNIncMember, 2, Others) & 0xFF);
            for (uint i = 0; i < n; i++) Gate(reversed ? EffGate_RestertPersonAnim : EffGate_StopPersonAnim, (uint)Byte(Others + i));
            Gate(EffGate_S_SoundOut2, reversed ? 0u : 473u, 255);
            SetByte(Stopped, 1);
        }
        int a = AddHalf(Turn, 16);
        int level = Half(Level);
        w = Half(Intensity);
        SetHalf(LevelWord, level);
        SetHalf(SpeedFactor, w / 3);
        int s = Byte(Mode) != 0 ? -130 : 130;
        SetHalf(Origin, -Cos(-a) * s / 4096);
        SetHalf(Origin + 2, Sin(-a) * s / 4096);
        SetHalf(Origin + 4, -200);
        SetSV(FrameAngles, 0, 0, a + 1024);
        if (Byte(Mode) == 0)
        {
            uint disc = Rec(RecDisc);
            SetSV(disc, 0, 0, 720);
            Gate(EffGate_TC_GCirclePut, disc, 290, 290, 22, [0, 4096, 4096, cb, 0, (uint)level]);
        }
        if (cnt % 5 == 1)
        {
            uint ch = ChildIn();
            if (ch != 0) SetSV(ch, 0, 0, 0);
        }
        uint p1 = Rec(RecP1), p2 = Rec(RecP2);
        SetSV(p1, -Cos(-a) * 130 / 4096, Sin(-a) * 130 / 4096, 720);
        SetSV(p2, -Cos(-a) * -130 / 4096, Sin(-a) * -130 / 4096, 720);
        CallBolt(p1, p2, w / 2, (Rand() & 7) + 5, cb, level);
        CallBolt(p1, p2, w, (Rand() & 7) + 3, cb, level);
        CallBolt(p1, p2, 2 * w, (Rand() & 3) + 3, cb, level / 2);
        CallBolt(p1, p2, 3 * w, (Rand() & 3) + 2, cb, level / 3);
        Camera();
        SetThreadAbr(2);
        Children(PieceBody);
        if (Half(Level) <= 0) End();
        Leave(Frame);
    }

    private void CallBolt(uint from, uint to, int amplitude, int segments, uint colour, int level)
    {
        StackArg(4, colour);
        StackArg(5, (uint)(short)level);
        a0 = from;
        a1 = to;
        a2 = (uint)(ushort)amplitude;
        a3 = (uint)(ushort)segments;
        E348_800c1a48();
    }

    /// <summary>A streak line (a plain call): a0 the frame's origin, a1 the point V, a2 the tail length, a3 the frame's angles, the caller's stack word 4 the colour.</summary>
    [EffectFunction(StreakLine)]
    public void E348_800c1850()
    {
        uint origin = a0, v = a1, ang = a3;
        int tail = (short)a2;
        LW(ref v1, sp, 16);
        uint colour = v1;
        Enter(LineFrame);
        uint m = Rec(RecM), mac = Rec(RecMac), pa = Rec(RecA), pb = Rec(RecB);
        Gate(EffGate_RotMatrix, ang, m);
        for (uint k = 0; k < 3; k++) SetWord(m + 20 + 4 * k, (uint)Half(origin + 2 * k));
        for (int k = 0; k < 5; k++)
        {
            LW(ref t0, m, 4 * k);
            CTC2(t0, PSXAsm.R11R12 + k);
        }
        for (int k = 0; k < 3; k++)
        {
            LW(ref t0, m, 20 + 4 * k);
            CTC2(t0, PSXAsm.TRX + k);
        }
        Turned(v, mac, pa);
        SetHalf(v + 4, Half(v + 4) + tail);
        Turned(v, mac, pb);
        Camera();
        Gate(EffGate_TC_GLerzerLinePut1, pa, pb, colour, 0, [7]);
        Leave(LineFrame);
    }

    /// <summary>The loaded matrix times the vector at <paramref name="v"/> into the short vector at <paramref name="to"/> (the words at <paramref name="mac"/>).</summary>
    private void Turned(uint v, uint mac, uint to)
    {
        LWC2(PSXAsm.VXY0, v, 0);
        LWC2(PSXAsm.VZ0, v, 4);
        MVMVA(CmdRotV0Tr);
        for (int k = 0; k < 3; k++)
        {
            MFC2(ref t0, PSXAsm.MAC1 + k);
            SW(t0, mac, 4 * k);
        }
        for (uint k = 0; k < 3; k++) SetHalf(to + 2 * k, (short)Word(mac + 4 * k));
    }

    /// <summary>
    /// One lightning bolt from a0 to a1 in a3 segments, each joint pushed sideways by a random
    /// angle along a half sine up to a2; the caller's stack words: the base colour and the level
    /// (256 = full). One joint in 20 is bright (110, 200, 255) on both segments that meet there.
    /// </summary>
    [EffectFunction(Bolt)]
    public void E348_800c1a48()
    {
        uint p0 = a0, p1 = a1;
        int amp = (short)a2, n = (short)a3;
        LW(ref v1, sp, 16);
        uint basec = v1;
        LW(ref v1, sp, 20);
        int level = (short)v1;
        Enter(BoltFrame);
        uint prim = Gate(EffGate_S_GetLineG2, (uint)n);
        uint q = Rec(RecQ), dir = Rec(RecDir), ps = Rec(RecS), pe = Rec(RecE), c0 = Rec(RecC0), c1 = Rec(RecC1);
        for (uint x = 0; x < 3; x++) SetByte(q + x, Byte(basec + x) * level / 256);
        Gate(EffGate_TC_SVToAngMZ, p0, p1, dir);
        bool bright = false;
        int prev = 0;
        for (int i = 0; i < n; i++)
        {
            int ta = i * 4096 / n, tb = (i + 1) * 4096 / n;
            Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - ta), (uint)ta, [ps]);
            if (i > 0) Gate(EffGate_TC_PersCircleYXZZ, ps, ps, (uint)(short)prev, dir, [(uint)(Sin(ta / 2) * amp / 4096)]);
            if (bright) Rgb(c0, 110, 200, 255);
            else Scaled(c0, q, Sin(ta / 2));
            int r = Rand();
            Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - tb), (uint)tb, [pe]);
            prev = (short)r;
            Gate(EffGate_TC_PersCircleYXZZ, pe, pe, (uint)(short)r, dir, [(uint)(Sin(tb / 2) * amp / 4096)]);
            bright = Rand() % 20 == 0;
            if (bright) Rgb(c1, 110, 200, 255);
            else Scaled(c1, q, Sin(tb / 2));
            Camera();
            Gate(EffGate_TC_LinePut1, prim + (uint)(20 * i), ps, pe, c0, [c1, 1]);
        }
        Leave(BoltFrame);
    }

    private void Scaled(uint to, uint c, int sine)
    {
        for (uint x = 0; x < 3; x++) SetByte(to + x, sine * Byte(c + x) / 4096);
    }

    /// <summary>A ring (speed 0: 21 runs, widening to about 4.8 times and fading round the frame's origin 920 farther) or a streak (flying along the frame's z until 3000, drawn with a tail of k × speed).</summary>
    [EffectFunction(PieceBody)]
    public void E348_800c1fd8()
    {
        uint ch = a0;
        Enter(ChildFrame);
        int c = (int)(ChildCnt() & 0xFFFF);
        int level = Half(LevelWord);
        int speed = Half(ch + 4);
        if (speed == 0)
        {
            uint centre = Rec(RecCentre), ang = Rec(RecAng);
            SetSV(centre, Half(Origin), Half(Origin + 2), Half(Origin + 4) + 920);
            PutSV(ang, 1024, Half(FrameAngles + 4), 0);
            int sc = c * 0x7000 / 29;
            Gate(EffGate_TC_GRingPut, centre, 300, 170, 28, [ang, (uint)sc, (uint)sc, RingColour, 0, (uint)(level - level * c / 29)]);
            if (c >= 20) ChildEnd();
            Leave(ChildFrame);
            return;
        }
        uint colour = Rec(RecColour), v = Rec(RecV);
        for (uint x = 0; x < 3; x++) SetByte(colour + x, Byte(StreakColour + x) * level / 256);
        int k = Half(SpeedFactor);
        int y = AddHalf(ch + 2, speed * 3 * k / 5);
        if ((y & 0xFFF8) >= 3000)
        {
            ChildEnd();
            Leave(ChildFrame);
            return;
        }
        PutSV(v, Half(ch), 0, y);
        StackArg(4, colour);
        a0 = Origin;
        a1 = v;
        a2 = (uint)(ushort)(-(k * speed));
        a3 = FrameAngles;
        E348_800c1850();
        Leave(ChildFrame);
    }
}
