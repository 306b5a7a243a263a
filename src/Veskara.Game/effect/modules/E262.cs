using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 262, two threads. Entry 0 is a tunnel under a rolling view (4 a frame about z, the
/// screen distance 220 while its children run): on every odd frame a sprite starts on a ring far
/// off (z 4096) and flies through the point P at 0x800C1844, growing and turning, with two smaller
/// sprites circling it; from frame N the brightness falls 4 a frame and the thread ends at 0.
/// Entry 2 is the end of a killed target: it shakes for 39 frames, spirals toward the camera for
/// 31 and is hidden.
/// </summary>
[EffectModule(262, 0x800C233C)]
[EffectStubs(1, 1, 0x800C1EA8)]
[EffectStubs(3, 11, 0x800C2264)]
public sealed partial class E262 : PSXAsmModule
{
    /// <summary>The child body: one tunnel sprite with its two companions.</summary>
    public const uint TunnelBody = 0x800C1854;

    /// <summary>The tunnel's brightness as the children read it, the point P, the main sprite's angle template.</summary>
    public const uint Brightness = 0x800C2340, TunnelPoint = 0x800C1844, TunnelAngles = 0x800C184C;

    /// <summary>The camera eye in the common work.</summary>
    public const int OffsetOfEye = 10596;

    /// <summary>The tunnel's screen distance, a sprite's last z (it ends once past it), the killed target's shaking frames.</summary>
    public const int TunnelScreenZ = 220, TunnelLastZ = -708, ShakeFrames = 39;

    // The tunnel's work block: the roll angles, the ring angle, the brightness, N.
    private const uint Roll = Work, RingAngle = Work + 8, Bright = Work + 10, Frames = Work + 11;

    // The killed target's work block: the camera point, the start, w, the radius, the angle, the target.
    private const uint KillEye = Work, KillStart = Work + 8, KillW = Work + 16, KillRadius = Work + 18,
        KillAngle = Work + 20, KillTarget = Work + 22;

    // A tunnel sprite: its start +0, weight +8, turn +10, scale +12.
    private const int TW = 8, TTurn = 10, TScale = 12;

    private const int Frame = 64, RecP = 32, RecQ = 40, RecA = 48;

    /// <summary>One tunnel sprite: its weight down 128 toward P (and past it), its scale up 160, the two companions on its turn.</summary>
    [EffectFunction(TunnelBody)]
    public void E262_800c1854()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int w = AddHalf(c + TW, -128);
        uint p = Rec(RecP), q = Rec(RecQ), ang = Rec(RecA);
        StackArg(4, p);
        Gate(EffGate_LoadAverageShort12, c, TunnelPoint, (uint)w, (uint)(4096 - w));
        int scale = AddHalf(c + TScale, 160);
        CopyWords(ang, TunnelAngles, 8);
        SetHalf(ang + 4, Half(c + TTurn));
        int fade = Half(Brightness);
        ObjAnim(Link(0), p, 0, scale, scale, 0, fade, ang);
        int turn = AddHalf(c + TTurn, 48);
        for (int k = 0; k < 2; k++)
        {
            int t = (short)(-2 * turn + 2048 * k);
            int dx = Cos(t) * 100 / 4096;
            int dy = Sin(t) * 60 / 4096;
            SetSV(q, Half(p) + dx, Half(p + 2) + dy, Half(p + 4));
            ObjAnim(Link(0), q, 0, scale, scale, 0, fade);
        }
        if (Half(p + 4) < TunnelLastZ) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The tunnel: a sprite on odd frames below N + 32, the fade from frame N, the rolled view, the end at brightness 0.</summary>
    [EffectEntry(0, 0x800C1AE8)]
    public void E262_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 14);
            SetByte(Frames, Arg1());
            SetSV(Roll, 0, 0, 0);
            SetHalf(RingAngle, Rand());
            SetByte(Bright, 128);
            Gate(EffGate_S_SoundOutEff, 325, 255);
            Gate(EffGate_S_SoundOutEff, 326, 255);
            Gate(EffGate_S_SoundOut1, 325, 255);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, TunnelScreenZ);
        int n = Byte(Frames);
        if ((cnt & 1) != 0 && cnt < n + 32)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int a = UHalf(RingAngle);
                int x = Cos(a) / 19;
                int y = Sin(a) / 19;
                SetSV(c, x, y, 4096);
                SetHalf(RingAngle, a + 190);
                SetHalf(c + TW, 4096);
                SetHalf(c + TScale, 4096);
                SetHalf(c + TTurn, cnt * 80);
            }
        }
        if (cnt >= n) SetByte(Bright, (Byte(Bright) - 4) & 255);
        AddHalf(Roll + 4, -4);
        Gate(EffGate_TC_SetWorldM, Roll);
        Camera();
        int bright = Byte(Bright);
        SetHalf(Brightness, bright);
        Children(TunnelBody);
        Gate(EffGate_TC_PopGteScrZ);
        if (bright == 0) End();
        Leave(Frame);
    }

    /// <summary>The killed target: nothing unless the hit kills it; the shake on frames 1-39, the spiral toward the camera from frame 40, hidden on frame 70.</summary>
    [EffectEntry(2, 0x800C1EC0)]
    public void E262_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            int td = (ushort)Gate(EffGate_TC_GetTD);
            SetByte(KillTarget, Byte(TargetIds + (uint)td));
            int who = Byte(KillTarget);
            if (Gate(EffGate_S_FlagDeth, (uint)who) == 0)
            {
                End();
                Leave(Frame);
                return;
            }
            LW(ref t0, 0x1F800000, 0);
            Gate(EffGate_TC_CopySVV, KillEye, t0 + OffsetOfEye);
            SetHalf(KillEye + 4, Half(KillEye + 4) + 32);
            Centre(KillStart, who);
            SetHalf(KillAngle, 0);
            SetHalf(KillRadius, 0);
            SetHalf(KillW, 4096);
        }
        WorkBlock();
        int target = Byte(KillTarget);
        uint r = PosRecord(target);
        if (cnt <= ShakeFrames)
        {
            bool even = (cnt & 1) == 0;
            SetWord(r + 12, Word(r + 12) + (even ? 0xFFFFE000u : 0x2000u));
            SetWord(r + 20, Word(r + 20) + (even ? 0x4000u : 0xFFFFA000u));
            Leave(Frame);
            return;
        }
        int w = UHalf(KillW) - 128 & 0xFFFF;
        SetHalf(KillW, w);
        uint p = Rec(RecP);
        StackArg(4, p);
        Gate(EffGate_LoadAverageShort12, KillStart, KillEye, (uint)w, (uint)(4096 - w));
        int angle = UHalf(KillAngle), radius = UHalf(KillRadius);
        SetHalf(p, Half(p) + Cos(angle) * radius / 4096);
        SetHalf(p + 2, Half(p + 2) + Sin(angle) * radius / 4096);
        Gate(EffGate_TC_CopyVSV, r + 12, p);
        if (radius < 32) SetHalf(KillRadius, radius + 2);
        SetHalf(KillAngle, angle + 128);
        if (w < 256)
        {
            Gate(EffGate_WipeNormalPrim, (uint)target);
            End();
        }
        Leave(Frame);
    }
}
