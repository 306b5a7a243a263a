using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 100: a beam strike with lightning on one target. Entry 0: two glowing sprites spiral in
/// onto the target and merge, then hold (a + 40 frames). Entry 1: the beam, 32 frames of charge
/// (dotted lines, three forked bolts, a disc and a thin line from a fixed source), the strike with
/// the hit reaction, a full-screen flash, a thick beam and rings along it (11 frames), and 52
/// frames of fading. Entries 2-4: expanding model shells at the target, one every 10 or 12 frames
/// up to a frame of the sequence's. Entries 5 and 6: rings of 16 sprites flying out of the target,
/// and 32 bouncing sparks (nothing for a missed target).
/// </summary>
[EffectModule(100, 0x800C4428, Aim = EffectAim.Target)]
[EffectStubs(7, 11, 0x800C43A8)]
public sealed partial class E100 : PSXAsmModule
{
    /// <summary>Overlay data: the rotation of the sprite pair and the disc, of entry 2's shells, of entries 3 and 4's shells; the beam's source.</summary>
    public const uint PairTurn = 0x800C1844, Shell0Turn = 0x800C184C, ShellTurn = 0x800C1854, BeamSource = 0x800C4420;

    /// <summary>The bolt subroutine and the child bodies.</summary>
    public const uint BoltCode = 0x800C185C, RingBody = 0x800C2310, Shell0Body = 0x800C2E9C, Shell1Body = 0x800C326C,
        Shell2Body = 0x800C36B0, FlyerBody = 0x800C3B14, SparkBody = 0x800C3F14;

    /// <summary>The sprite links: the sparks and flyers, the pair; the resident ring.</summary>
    public const int SparkSprite = 512, PairSprite = 513, RingSprite = 512;

    // ---- entry 0: the sprite pair

    // Pair work: the angle, the radius, the brightness ramp, the target, the approach a, the state, the counter.
    private const uint PAngle = Work, PRadius = Work + 2, PRamp = Work + 4, PTarget = Work + 6, PLength = Work + 7, PState = Work + 8, PCounter = Work + 9;

    // Pair frame: stack arguments +16..+31, sprites A and B, the rotation.
    private const int PairFrame = 64, RecSa = 32, RecSb = 40, RecTurn = 48;

    [EffectEntry(0, 0x800C1D20)]
    public void E100_SC_F00()
    {
        Prologue();
        Enter(PairFrame);
        uint sa = Rec(RecSa), sb = Rec(RecSb), turn = Rec(RecTurn);
        CopyWords(turn, PairTurn, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(PTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(PLength, Arg1());
            SetHalf(PRamp, 0);
            SetHalf(PAngle, 0);
            SetByte(PState, 0);
            SetByte(PCounter, 0);
            SetHalf(PRadius, 4 * Byte(PLength));
            Gate(EffGate_S_SoundOutEff, 161, (uint)Byte(PTarget));
            Gate(EffGate_S_SoundOutEff, 162, (uint)Byte(PTarget));
        }
        WorkBlock();
        int f = 0, state = Byte(PState);
        switch (state)
        {
            case 0:
                if (UHalf(PRamp) < 128) SetHalf(PRamp, UHalf(PRamp) + 8);
                SetHalf(PAngle, UHalf(PAngle) + 8);
                SetHalf(PRadius, UHalf(PRadius) - 4);
                if (UHalf(PRadius) == 0) SetByte(PState, 1);
                f = cnt % 8 / 2;
                break;
            case 1:
                int c = Byte(PCounter) + 1;
                if (c > 3) (state, c) = (2, 0);
                SetByte(PCounter, c);
                SetByte(PState, state);
                f = c / 2 + 4;
                break;
            case 2:
                SetByte(PCounter, Byte(PCounter) + 1);
                f = 5;
                if (Byte(PCounter) >= 36) SetByte(PState, 3);
                break;
        }
        Gate(EffGate_S_GetPosFSV, (uint)Byte(PTarget), 0, sa);
        SetHalf(sa + 2, Half(sa + 2) + 16);
        CopyWords(sb, sa, 8);
        int angle = UHalf(PAngle), radius = UHalf(PRadius);
        int k = Cos(angle) * radius / 4096, m = Sin(angle) * radius / 4096;
        SetHalf(sa, Half(sa) + k);
        SetHalf(sa + 4, Half(sa + 4) + m);
        SetHalf(sb, Half(sb) - k);
        SetHalf(sb + 4, Half(sb + 4) - m);
        SetThreadAbr(2);
        Camera();
        foreach (uint at in (ReadOnlySpan<uint>)[sa, sb])
            Gate(EffGate_TC_ObjAnimS, Link(PairSprite), at, (uint)f, turn, [4096, 4096, 0, (uint)(UHalf(PRamp) / 2)]);
        if (Byte(PState) == 3) End();
        Leave(PairFrame);
    }

    // ---- entry 1: the beam

    // Beam work: the progress w0, the level w2, the target, the state, the flash w6.
    private const uint W0 = Work, W2 = Work + 2, BTarget = Work + 4, BState = Work + 5, W6 = Work + 6;

    // Beam frame: stack arguments +16..+39, P, a scratch point, the rotation, two colours.
    private const int StrikeFrame = 88, RecP = 40, RecScratch = 48, RecBTurn = 56, RecC = 64, RecC2 = 68;

    [EffectEntry(1, 0x800C23F8)]
    public void E100_SC_F01()
    {
        Prologue();
        Enter(StrikeFrame);
        uint p = Rec(RecP), turn = Rec(RecBTurn), c = Rec(RecC), c2 = Rec(RecC2);
        CopyWords(turn, PairTurn, 8);
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 20);
            SetByte(BTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(W0, 0);
            SetHalf(W2, 0);
            SetByte(BState, 0);
            SetByte(W6, 0);
        }
        WorkBlock();
        int target = Byte(BTarget);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        SetThreadAbr(2);
        switch (Byte(BState))
        {
            case 0: Charge(p, turn, c, c2, target); break;
            case 1: Strike(p, c, c2); break;
            case 2: Fade(p, c, c2); break;
        }
        Children(RingBody);
        if (Byte(BState) >= 3) End();
        Leave(StrikeFrame);
    }

    /// <summary>A charge frame: the dotted lines, three bolts, the disc and the thin line; the strike's start after the 32nd.</summary>
    private void Charge(uint p, uint turn, uint c, uint c2, int target)
    {
        int w0 = AddHalf(W0, 128), w2 = Half(W2);
        Rgb(c, 0, w2 / 2, w2);
        AddHalf(W2, 7);
        Camera();
        int s = Sin(w0 / 4);
        uint spacing = (uint)(13 - 12 * s / 4096);
        Gate(EffGate_TC_PLerzerLinePut1, BeamSource, p, c, spacing);
        Gate(EffGate_TC_PLerzerLinePut1, BeamSource, p, c, spacing);
        int amp = s / 256, h = amp / 2;
        Bolt(p, amp, ((Rand() & 3) | 4) + h, c, 170);
        Bolt(p, amp + 2, h + (Rand() & 3) + 3, c, 160);
        Bolt(p, amp + 4, h + (Rand() & 3) + 2, c, 150);
        Gate(EffGate_TC_GCirclePut, p + 1, 50, 50, 20, [turn, 4096, 4096, c, 0, 256]);
        Camera();
        Rgb(c2, 0, 0, Half(W2) / 2);
        Gate(EffGate_TC_GLerzerLinePut1, BeamSource, p, c2, 256, [8]);
        if (w0 > 4095)
        {
            SetByte(BState, 1);
            SetHalf(W0, 0);
            SetHalf(W2, 252);
            SetByte(W6, 127);
            Gate(EffGate_S_SoundOutEff, 158, (uint)target);
            Gate(EffGate_S_SoundOutEff, 159, (uint)target);
            Gate(EffGate_S_SoundOut1, 232, (uint)target);
            Gate(EffGate_S_DamagePrSet, 255, (uint)target, 50, 20, [2]);
        }
    }

    /// <summary>One bolt from the source to P (the subroutine called directly).</summary>
    private void Bolt(uint p, int amp, int segments, uint colour, int fade)
    {
        a0 = BeamSource;
        a1 = p;
        a2 = (uint)amp;
        a3 = (uint)segments;
        StackArg(4, colour);
        StackArg(5, (uint)fade);
        E100_800c185c();
    }

    /// <summary>A strike frame: the flash, the thick beam with its core, a ring along it.</summary>
    private void Strike(uint p, uint c, uint c2)
    {
        int w0 = AddHalf(W0, 409), w2 = Half(W2);
        Rgb(c, 0, w2 / 2, w2);
        w2 = AddHalf(W2, -4);
        int w6 = (Byte(W6) - 10) & 0xFF;
        SetByte(W6, w6);
        Gate(EffGate_TC_PutTileH, 2, 2, (uint)(w6 / 2), (uint)w6, [(uint)(2 * w6)]);
        int width = Sin(w0 / 4) / 128 + 4;
        Beam(p, c, c2, w2, width);
        uint ring = ChildIn();
        if (ring != 0)
        {
            uint q = Rec(RecScratch);
            Gate(EffGate_LoadAverageShort12, BeamSource, p, (uint)(4096 - w0), (uint)w0, [q]);
            CopyWords(ring, q, 8);
            Gate(EffGate_TC_SVToAngMZ, BeamSource, p, ring + 8);
            SetHalf(ring + 16, 1024);
            SetHalf(ring + 18, 136);
        }
        if (w0 >= 4096)
        {
            SetByte(BState, 2);
            SetHalf(W0, 0);
            SetByte(W6, 0);
        }
    }

    /// <summary>A fading frame: the beam narrowing with its level.</summary>
    private void Fade(uint p, uint c, uint c2)
    {
        int w2 = Half(W2);
        Rgb(c, 0, w2 / 2, w2);
        w2 = AddHalf(W2, -4);
        Beam(p, c, c2, w2, 32 * w2 / 136);
        if (w2 < 1) SetByte(BState, 3);
    }

    /// <summary>The glowing beam in colour <paramref name="c"/> and its white core a third as wide.</summary>
    private void Beam(uint p, uint c, uint c2, int w2, int width)
    {
        Camera();
        Gate(EffGate_TC_GLerzerLinePut1, BeamSource, p, c, 256, [(uint)width]);
        Rgb(c2, w2 / 2, w2, w2);
        Gate(EffGate_TC_GLerzerLinePut1, BeamSource, p, c2, 256, [(uint)(width / 3)]);
    }

    // Bolt frame: stack arguments +16..+23, Q, R, the direction, the base colour and the two end colours.
    private const int BoltFrame = 72, RecQ = 24, RecR = 32, RecDir = 40, RecK = 48, RecFrom = 52, RecTo = 56;

    /// <summary>
    /// One lightning bolt from a0 to a1 in a3 segments, each joint moved sideways by a2 × the sine
    /// of its place along the bolt at a random roll, the colour at stack word 4 faded by stack
    /// word 5 and by the same sine, both ends black.
    /// </summary>
    [EffectFunction(BoltCode)]
    public void E100_800c185c()
    {
        uint start = a0, end = a1;
        int amp = (short)a2, n = (short)a3;
        LW(ref t0, sp, 16);
        LW(ref t1, sp, 20);
        uint colour = t0;
        int fade = (short)t1;
        Enter(BoltFrame);
        uint q = Rec(RecQ), r = Rec(RecR), dir = Rec(RecDir), k = Rec(RecK), from = Rec(RecFrom), to = Rec(RecTo);
        Rgb(k, Byte(colour) * fade / 256, Byte(colour + 1) * fade / 256, Byte(colour + 2) * fade / 256);
        Gate(EffGate_TC_SVToAngMZ, start, end, dir);
        int roll = 0;
        for (int i = 0; i < n; i++)
        {
            int wi = (short)(4096 * i / n), wn = (short)(4096 * (i + 1) / n);
            int ei = Sin(wi / 2);
            Gate(EffGate_LoadAverageShort12, start, end, (uint)(4096 - wi), (uint)wi, [q]);
            if (i > 0) Gate(EffGate_TC_PersCircleYXZZ, q, q, (uint)(short)roll, dir, [(uint)(ei * amp / 4096)]);
            Shade(from, k, ei);
            roll = Rand();
            int en = Sin(wn / 2);
            Gate(EffGate_LoadAverageShort12, start, end, (uint)(4096 - wn), (uint)wn, [r]);
            Gate(EffGate_TC_PersCircleYXZZ, r, r, (uint)(short)roll, dir, [(uint)(en * amp / 4096)]);
            Shade(to, k, en);
            Camera();
            Gate(EffGate_TC_LerzerLinePut2, q, r, from, to, [8]);
        }
        Leave(BoltFrame);
    }

    /// <summary>The colour at <paramref name="k"/> × <paramref name="e"/> / 4096 into <paramref name="at"/>.</summary>
    private void Shade(uint at, uint k, int e) =>
        Rgb(at, Byte(k) * e / 4096, Byte(k + 1) * e / 4096, Byte(k + 2) * e / 4096);

    // Ring child frame: stack arguments +16..+31.
    private const int ChildFrame = 88;

    [EffectFunction(RingBody)]
    public void E100_800c2310()
    {
        uint w = a0;
        Enter(ChildFrame);
        int bright = AddHalf(w + 18, -8), scale = AddHalf(w + 16, 800);
        uint item = Gate(EffGate_SO_FileLinkP, ResidentData, RingSprite);
        uint s = (uint)(scale * 3 / 2);
        Gate(EffGate_TC_ObjAnimYXZS, item, w, 0, w + 8, [s, s, 0, (uint)bright]);
        if (ChildCnt() >= 16) ChildEnd();
        Leave(ChildFrame);
    }

    // ---- entries 2-4: the model shells

    // Shell launcher work: the target, the last spawning frame m.
    private const uint STarget = Work + 4, SLast = Work + 7;

    // Shell launcher frame: the target's point.
    private const int ShellFrame = 40, RecShellP = 16;

    /// <summary>A shell launcher's frame: set-up (and the sounds) on the first, a shell every <paramref name="period"/> frames up to m, the end once none is left.</summary>
    private void Shells(uint size, bool sounds, int period, uint body, int scale, int step, int bright)
    {
        Prologue();
        Enter(ShellFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, size);
            SetByte(STarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(SLast, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Work, 0);
            SetHalf(Work + 2, 0);
            SetByte(Work + 5, 0);
            SetByte(Work + 6, 0);
            if (sounds)
            {
                Gate(EffGate_S_SoundOutEff, 646, (uint)Byte(STarget));
                Gate(EffGate_S_SoundOutEff, 647, (uint)Byte(STarget));
                Gate(EffGate_S_SoundOut1, 484, (uint)Byte(STarget));
            }
        }
        WorkBlock();
        uint p = Rec(RecShellP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(STarget), 0, p);
        SetThreadAbr(2);
        if (cnt % period == 1 && cnt <= Byte(SLast))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, p, 8);
                SetHalf(c + 8, scale);
                if (step != 0)
                {
                    SetHalf(c + 10, step);
                    SetHalf(c + 12, bright);
                }
                else SetHalf(c + 10, bright);
            }
        }
        if ((Children(body) & 0xFF) == 0) End();
        Leave(ShellFrame);
    }

    [EffectEntry(2, 0x800C302C)] public void E100_SC_F02() => Shells(12, false, 10, Shell0Body, 1024, 0, 240);

    [EffectEntry(3, 0x800C3410)] public void E100_SC_F03() => Shells(12, true, 12, Shell1Body, 1024, 0, 240);

    [EffectEntry(4, 0x800C386C)] public void E100_SC_F04() => Shells(14, true, 10, Shell2Body, 512, 80, 200);

    // Shell child frame (entries 3 and 4; entry 2's is 8 bytes further up for its stack word).
    private const int RecSColour = 16, RecSTurn = 24, RecSScale = 32, RecSM = 48;

    [EffectFunction(Shell0Body)]
    public void E100_800c2e9c()
    {
        uint w = a0;
        Enter(ChildFrame);
        uint colour = Rec(RecSColour + 8), turn = Rec(RecSTurn + 8), scale = Rec(RecSScale + 8), m = Rec(RecSM + 8);
        CopyWords(turn, Shell0Turn, 8);
        Grey(colour, Half(w + 10));
        int s = Half(w + 8);
        Scale3(scale, s, s, s);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, w);
        Gate(EffGate_TC_SetRMatrixS, m, turn, scale, 0);
        Gate(EffGate_TC_TTMDLsPut1Drv, Link(0), colour, 2, 94, [0]);
        Grow(w, 384, w + 10, 10);
        Leave(ChildFrame);
    }

    [EffectFunction(Shell1Body)]
    public void E100_800c326c()
    {
        uint w = a0;
        Enter(ChildFrame);
        uint colour = Rec(RecSColour), turn = Rec(RecSTurn), scale = Rec(RecSScale), m = Rec(RecSM);
        SpinTurn(turn);
        Grey(colour, Half(w + 10));
        int s = Half(w + 8);
        Scale3(scale, s, s, s);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, w);
        Gate(EffGate_TC_SetRMatrixS, m, turn, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(1), colour, 2, 93);
        Grow(w, 384, w + 10, 10);
        Leave(ChildFrame);
    }

    [EffectFunction(Shell2Body)]
    public void E100_800c36b0()
    {
        uint w = a0;
        Enter(ChildFrame);
        uint colour = Rec(RecSColour), turn = Rec(RecSTurn), scale = Rec(RecSScale), m = Rec(RecSM);
        SpinTurn(turn);
        Grey(colour, Half(w + 12) / 2);
        int s = Half(w + 8);
        Scale3(scale, s, s, s);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, w);
        Gate(EffGate_TC_SetRMatrixS, m, turn, scale, 0);
        Grow(w, AddHalf(w + 10, 10), w + 12, 16);
        Gate(EffGate_TC_TTMDPut1, Link(2), colour, 2, 92);
        Leave(ChildFrame);
    }

    /// <summary>The rotation of entries 3 and 4's shells: x and y of the overlay's, z the child's run × 32.</summary>
    private void SpinTurn(uint turn)
    {
        CopyWords(turn, ShellTurn, 8);
        SetHalf(turn + 4, (int)ChildCnt() * 32);
    }

    /// <summary>A shell's growth by <paramref name="step"/>, dimming by <paramref name="dim"/> once above full size; freed at brightness 0.</summary>
    private void Grow(uint w, int step, uint bright, int dim)
    {
        if (AddHalf(w + 8, step) > 4095) AddHalf(bright, -dim);
        if (Half(bright) <= 0) ChildEnd();
    }

    // ---- entry 5: the flying rings of sprites

    [EffectEntry(5, 0x800C3C8C)]
    public void E100_SC_F05()
    {
        Prologue();
        Enter(ShellFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(64, 16);
            SetByte(STarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(SLast, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Work, 0);
            SetByte(Work + 5, 0);
            SetByte(Work + 6, 0);
            if (MissEnds(Byte(STarget)))
            {
                Leave(ShellFrame);
                return;
            }
        }
        WorkBlock();
        SetThreadAbr(4);
        if (cnt % 12 == 1 && cnt <= Byte(SLast))
        {
            for (int i = 0; i < 16; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                PutSV(c, 4 * cnt, 256 * i + 4 * cnt, 0);
                SetHalf(c + 8, 0);
                SetHalf(c + 10, 4096);
                SetHalf(c + 12, 128);
                SetByte(c + 14, Byte(STarget));
            }
        }
        if ((Children(FlyerBody) & 0xFF) == 0) End();
        Leave(ShellFrame);
    }

    // Sprite child frame: stack arguments +16..+31, the sprite's place.
    private const int SpriteFrame = 48, RecSprite = 32;

    [EffectFunction(FlyerBody)]
    public void E100_800c3b14()
    {
        uint w = a0;
        Enter(SpriteFrame);
        int scale = AddHalf(w + 10, 160), progress = AddHalf(w + 8, 20);
        uint p = Rec(RecSprite);
        Centre(p, Byte(w + 14));
        int d = Sin(progress) * 500 / 4096;
        Gate(EffGate_TC_AngAddSVMZ, w, (uint)d, p);
        ObjAnim(Link(SparkSprite), p, 0, scale, scale, 0, Half(w + 12));
        if (ChildCnt() >= 32) AddHalf(w + 12, -4);
        if (Half(w + 12) <= 0) ChildEnd();
        Leave(SpriteFrame);
    }

    // ---- entry 6: the bouncing sparks

    [EffectEntry(6, 0x800C4118)]
    public void E100_SC_F06()
    {
        Prologue();
        Enter(ShellFrame);
        if ((short)Cnt() == 1)
        {
            ChildInit(32, 22);
            SetByte(Work + 2, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(Work + 2)))
            {
                Leave(ShellFrame);
                return;
            }
            uint b = Rec(RecShellP);
            Centre(b, Byte(Work + 2));
            SetHalf(b + 2, 48);
            for (int i = 0; i < 32; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                CopyWords(c, b, 8);
                SetHalf(c + 14, Rand() % 128 - 64);
                SetHalf(c + 16, Rand() % 128 - 64);
                for (uint o = 8; o <= 12; o += 2) SetHalf(c + o, 0);
                SetByte(c + 20, 128);
                SetHalf(c + 18, -(Rand() % 192) - 112);
            }
        }
        WorkBlock();
        SetThreadAbr(2);
        if ((Children(SparkBody) & 0xFF) == 0) End();
        Leave(ShellFrame);
    }

    [EffectFunction(SparkBody)]
    public void E100_800c3f14()
    {
        uint w = a0;
        Enter(SpriteFrame);
        uint p = Rec(RecSprite);
        SetSV(p, Half(w) + Half(w + 8) / 16, Half(w + 2) + Half(w + 12) / 16, Half(w + 4) + Half(w + 10) / 16);
        int yo = AddHalf(w + 12, Half(w + 18));
        AddHalf(w + 8, Half(w + 14));
        AddHalf(w + 10, Half(w + 16));
        int ys = AddHalf(w + 18, 8);
        if (Half(w + 2) + yo / 16 >= 49 && ys > 0) SetHalf(w + 18, -(3 * ys) / 5);
        if (ChildCnt() >= 51)
        {
            SetByte(w + 20, Byte(w + 20) - 8);
            if (Byte(w + 20) == 0) ChildEnd();
        }
        ObjAnim(Link(SparkSprite), p, 0, Byte(w + 20) * 16, Byte(w + 20) * 16, 0, 128);
        Leave(SpriteFrame);
    }
}
