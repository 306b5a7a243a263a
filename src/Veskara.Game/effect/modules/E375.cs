using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 375: the caster grabs one target and throws it. It hops to (0, its height, 220) over 24
/// frames, charges a glow at its hand with jagged bolts to the target for 32, dashes beside the
/// target leaving afterimages for 8 (the hit reaction then), holds the target at its hand under a
/// tile for 8, pulls it up for 24 (a miss ends it there; a hit gives the reaction with a palette
/// flash and 43 pieces of debris), explodes at the release point for 32 and throws the target back
/// home spinning for 24. An aura sprite on the caster through the charge, dash, hold and pull.
/// The movies start only for a direction-sprite monster caster.
/// </summary>
[EffectModule(375, 0x800C4148, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C4030)]
public sealed partial class E375 : PSXAsmModule
{
    /// <summary>Overlay data: the bolts' colour, the dash's second and third bolt amplitudes, the two facing points.</summary>
    public const uint BoltColour = 0x800C1860, DashAmplitude2 = 0x800C1864, DashAmplitude3 = 0x800C1866, FacingPoints = 0x800C4138;

    public const uint Bolt = 0x800C1888, ChildBody = 0x800C1DE4;

    /// <summary>The bolt's joints flash pink; its amplitude is read unsigned (as effect 373's).</summary>
    public static readonly LightningBoltKind BoltKind = new(255, 100, 190, true);

    // Work block: the hop's end, the caster's start (later the target's home), the dash's end
    // (later the release point), the two hand offsets, the timer, the target, the state, the
    // movie's slot code, the side.
    private const uint HopEnd = Work, Home = Work + 16, DashEnd = Work + 24, Hand1 = Work + 40, Hand2 = Work + 48;
    private const uint Timer = Work + 56, Target = Work + 60, State = Work + 61, Slot = Work + 62, Side = Work + 63;

    private const int Hop = 0, Charge = 1, Dash = 2, Hold = 3, Pull = 4, Explode = 5, Throw = 6, Done = 255;

    // A child: its position, three parameters (+8, +10, +12) and its kind (+14).
    private const uint Params = 8, Kind = 14;

    /// <summary>The task's word of the running request and the request's first target position.</summary>
    private const uint RequestWord = 0x38000000 + 20;
    private const int RequestTargetPos = 384;

    // Stack frame: stack arguments +16..+39, then BC, T, P, H, H2, Q, Q2 and A.
    private const int Frame = 112, RecBC = 40, RecT = 48, RecP = 56, RecH = 64, RecH2 = 72, RecQ = 80, RecQ2 = 88, RecA = 96;

    // The child's frame. The kind-2 debris turns by angles kept in a slot of its frame that it
    // never sets itself: 24 below its caller's frame, where the bolt subroutine (frame 80) keeps
    // its last segment's end point, so the debris starts from that point on frames with bolts.
    private const int ChildFrame = 56, RecTurn = 32;

    [EffectFunction(Bolt)]
    public void E375_800c1888() => LightningBolt.Run(this, BoltKind);

    [EffectEntry(0, 0x800C2278)]
    public void E375_SC_F00()
    {
        Enter(Frame);
        uint bc = Rec(RecBC), t = Rec(RecT);
        CopyWords(bc, BoltColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        int c = Executor0();
        if (cnt == 1)
        {
            ChildInit(43, 16);
            int j = (short)Gate(EffGate_TC_GetTD);
            SetByte(Target, TargetId(j));
            SetByte(State, Hop);
            SetHalf(Timer, 0);
            Centre(Home, c);
            PutSV(HopEnd, 0, Half(Home + 2), 220);
            Centre(t, Byte(Target));
            int side = Half(t) >= 0 ? 1 : 0;
            SetByte(Side, side);
            PutSV(Hand1, side == 0 ? -60 : 60, 8, -20);
            PutSV(Hand2, side == 0 ? 4 : -4, -32, -20);
            Movie(c, 6, 64);
            Gate(EffGate_S_SoundOut1, 34, 255);
        }
        int g = Byte(Target);
        uint pr = PosRecord(g);
        Gate(EffGate_TC_CopySVV, t, pr + OffsetOfPosPos);
        int af = 0, ss = 4096;
        uint p = Rec(RecP), h = Rec(RecH), h2 = Rec(RecH2), q = Rec(RecQ), q2 = Rec(RecQ2);
        switch (Byte(State))
        {
            case Hop:
            {
                int k = AddHalf(Timer, 1), u = k * 4096 / 24;
                Lerp(Home, HopEnd, u, p);
                AddHalf(p + 2, -(Sin(u / 2) * 50 / 4096));
                Gate(EffGate_S_SetPosSV, (uint)c, p);
                if (k >= 24)
                {
                    Next(Charge);
                    Gate(EffGate_TermAnim, (uint)Byte(Slot));
                    Movie(c, 6, 0);
                }
                break;
            }
            case Charge:
            {
                int k = AddHalf(Timer, 1);
                if (k == 4)
                {
                    Gate(EffGate_S_SoundOutEff, 544, 255);
                    Gate(EffGate_S_SoundOutEff, 545, 255);
                }
                AtHand(h, c, Hand1);
                af = 4 * k;
                ObjAnim(Link(1), h, 0, 128 * k, 128 * k, 0, (k & 1) == 0 ? 140 : 70);
                for (int n = 0; n < 2; n++) Group(h, t, k / 2, 8 * k, bc);
                if (k >= 32)
                {
                    Next(Dash);
                    PutSV(DashEnd, Half(t) + 50 - 100 * Byte(Side), Half(Home + 2), Half(t + 4));
                }
                break;
            }
            case Dash:
            {
                int k = AddHalf(Timer, 1);
                Lerp(HopEnd, DashEnd, 512 * k, p);
                Gate(EffGate_S_SetPosSV, (uint)c, p);
                uint ch = ChildIn();
                if (ch != 0)
                {
                    SetSV(ch, Half(p), Half(p + 2), Half(p + 4));
                    SetByte(ch + Kind, 3);
                    SetSV(ch + Params, 5461, 5461, 128);
                }
                SetSV(h, Half(p) + Half(Hand1), Half(p + 2) + Half(Hand1 + 2), Half(p + 4) + Half(Hand1 + 4));
                af = 128;
                ObjAnim(Link(1), h, 0, 4096, 4096, 0, (k & 1) == 0 ? 140 : 70);
                for (int n = 0; n < 2; n++)
                {
                    BoltCall(h, t, 16, 2 + (Rand() & 3), bc, 256);
                    BoltCall(h, t, UHalf(DashAmplitude2), 3 + (Rand() & 3), bc, 128);
                    BoltCall(h, t, UHalf(DashAmplitude3), 2 + (Rand() & 3), bc, 85);
                }
                if (k >= 8)
                {
                    Next(Hold);
                    Gate(EffGate_S_DamageSet, (uint)c, (uint)g, 32);
                }
                break;
            }
            case Hold:
            {
                int k = AddHalf(Timer, 1);
                if (k == 1) Gate(EffGate_TC_PutTileH, 2, 2, 200, 100, [50]);
                AtHand(h, c, Hand1);
                if (!HitMissed(g)) Gate(EffGate_S_SetPosSV, (uint)g, h);
                af = 128;
                ObjAnim(Link(1), h, 0, 4096, 4096, 0, (k & 1) == 0 ? 200 : 100);
                CopyWords(h2, h, 8);
                AddHalf(h2 + 4, 12);
                for (int n = 0; n < 2; n++)
                {
                    BoltCall(h2, h, 16, 2 + (Rand() & 3), bc, 256);
                    BoltCall(h2, h, 32, 3 + (Rand() & 3), bc, 128);
                    BoltCall(h2, h, 48, 2 + (Rand() & 3), bc, 85);
                }
                if (k >= 8)
                {
                    Next(Pull);
                    Gate(EffGate_TermAnim, (uint)Byte(Slot));
                    Movie(c, 3, 64);
                }
                break;
            }
            case Pull:
            {
                int k = AddHalf(Timer, 1), u = k * 4096 / 24;
                AtHand(h, c, Hand2);
                AddHalf(h + 4, 40);
                Lerp(t, h, u, q);
                if (!HitMissed(g)) Gate(EffGate_S_SetPosSV, (uint)g, q);
                AddHalf(q + 4, -40);
                af = 128;
                ss = Cos(u / 4);
                int scale = 4096 + k * 4096 / 24;
                ObjAnim(Link(1), q, 0, scale, scale, 0, (k & 1) == 0 ? 200 : 100);
                CopyWords(q2, q, 8);
                AddHalf(q2 + 4, 16);
                int amp = 16 + k * 25 / 24;
                for (int n = 0; n < 2; n++)
                {
                    BoltCall(q, q2, amp, 2 + (Rand() & 3), bc, 256);
                    BoltCall(q, q2, 2 * amp, 3 + (Rand() & 3), bc, 128);
                    BoltCall(q, q2, 3 * amp, 2 + (Rand() & 3), bc, 85);
                }
                if (k >= 24)
                {
                    Next(Explode);
                    CopyWords(DashEnd, q, 8);
                    if (HitMissed(g))
                    {
                        Next(Done);
                        Gate(EffGate_TermAnim, (uint)Byte(Slot));
                    }
                    else
                    {
                        Gate(EffGate_S_DamagePrSet, (uint)c, (uint)g, 76, 23, [1]);
                        for (int i = 0; i < 43; i++)
                        {
                            uint ch = ChildIn();
                            if (ch == 0) continue;
                            SetSV(ch, Half(q), Half(q + 2), Half(q + 4));
                            for (uint a = 0; a < 6; a += 2) AddHalf(ch + a, Rand() % 40 - 20);
                            int kind = i % 3;
                            SetByte(ch + Kind, kind);
                            if (kind == 2)
                            {
                                SetHalf(ch + Params, 0);
                                SetHalf(ch + Params + 2, Rand());
                                SetHalf(ch + Params + 4, Rand());
                            }
                            else
                                for (uint a = 0; a < 6; a += 2) SetHalf(ch + Params + a, Rand() % 7 - 3);
                        }
                    }
                }
                break;
            }
            case Explode:
            {
                const uint r = DashEnd;
                int k = AddHalf(Timer, 1);
                if ((k & 1) != 0 && k < 8)
                {
                    int v = 275 - 25 * k;
                    Gate(EffGate_TC_PutTileH, 2, 2, (uint)v, (uint)v, [(uint)(v / 2)]);
                }
                int scale = 8192 + 3 * Sin(32 * k);
                int fade = 200 - 200 * k / 32;
                if ((k & 1) != 0) fade /= 2;
                ObjAnim(Link(1), r, 0, scale, scale, 0, fade);
                CopyWords(q2, r, 8);
                AddHalf(q2 + 4, 12);
                for (int n = 0; n < 2; n++) Group(r, q2, 70 - 60 * k / 32, 256 - 8 * k, bc);
                if (k >= 32)
                {
                    Next(Throw);
                    uint req = Word(RequestWord);
                    PutSV(Home, Half(req + RequestTargetPos), Half(req + RequestTargetPos + 2), Half(req + RequestTargetPos + 4));
                    Gate(EffGate_TermAnim, (uint)Byte(Slot));
                }
                break;
            }
            case Throw:
            {
                int k = AddHalf(Timer, 1), u = k * 4096 / 24;
                Lerp(DashEnd, Home, u, p);
                AddHalf(p + 2, -(Sin(u / 2) * 48 / 4096));
                Gate(EffGate_S_SetPosSV, (uint)g, p);
                AddHalf(pr + OffsetOfPosAng + 4, 512);
                uint ch = ChildIn();
                if (ch != 0)
                {
                    SetSV(ch, Half(p), Half(p + 2), Half(p + 4));
                    for (uint a = 0; a < 6; a += 2) AddHalf(ch + a, Rand() % 40 - 20);
                    SetByte(ch + Kind, 4);
                    for (uint a = 0; a < 6; a += 2) SetHalf(ch + Params + a, Rand() % 5 - 2);
                }
                if (k >= 24)
                {
                    Next(Done);
                    SetHalf(pr + OffsetOfPosAng + 4, 0);
                    Gate(EffGate_TermAnim, (uint)Byte(Slot));
                }
                break;
            }
        }
        uint ap = Rec(RecA);
        Centre(ap, c);
        AddHalf(ap + 4, 32);
        if ((Half(Timer) & 1) != 0) af /= 2;
        int aura = ss * 4 / 3;
        ObjAnim(Link(0), ap, 0, aura, aura, 0, af);
        Camera();
        SetThreadAbr(2);
        int ran = (int)(Children(ChildBody) & 0xFF);
        if (Byte(State) == Done && ran == 0) End();
        Leave(Frame);
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Timer, 0);
    }

    /// <summary>Movie <paramref name="movie"/> of the caster (delay 4) facing the side's point, its slot code kept.</summary>
    private void Movie(int caster, int movie, int repeat) =>
        Gate(EffGate_RegisterMonAnimByPos, Slot, (uint)caster, (uint)movie, 4, [(uint)repeat, FacingPoints + 8 * (uint)Byte(Side)]);

    /// <summary>The point f / 4096 of the way from <paramref name="from"/> to <paramref name="to"/> (gate 250) into <paramref name="at"/>.</summary>
    private void Lerp(uint from, uint to, int f, uint at) => Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - f), (uint)f, [at]);

    /// <summary>The caster's position plus the hand offset at <paramref name="offset"/>.</summary>
    private void AtHand(uint at, int caster, uint offset)
    {
        Centre(at, caster);
        SetSV(at, Half(at) + Half(offset), Half(at + 2) + Half(offset + 2), Half(at + 4) + Half(offset + 4));
    }

    /// <summary>One group of three bolts: amplitudes A, 2A and 3A, fades F, F / 2 and F / 3.</summary>
    private void Group(uint from, uint to, int amplitude, int fade, uint colour)
    {
        BoltCall(from, to, amplitude, 2 + (Rand() & 3), colour, fade);
        BoltCall(from, to, 2 * amplitude, 3 + (Rand() & 3), colour, fade / 2);
        BoltCall(from, to, 3 * amplitude, 2 + (Rand() & 3), colour, fade / 3);
    }

    private void BoltCall(uint from, uint to, int amplitude, int count, uint colour, int fade)
    {
        a0 = from;
        a1 = to;
        a2 = (uint)amplitude;
        a3 = (uint)count;
        StackArg(4, colour);
        StackArg(5, (uint)fade);
        E375_800c1888();
    }

    /// <summary>
    /// A child by its kind: debris moved by its parameters and drawn (kinds 0, 1 and 4), the
    /// turning debris (kind 2) and the afterimage (kind 3) drawn where they are, each with its
    /// blend; kinds above 4 draw nothing and never end.
    /// </summary>
    [EffectFunction(ChildBody)]
    public void E375_800c1de4()
    {
        uint ch = a0;
        Enter(ChildFrame);
        int age = (int)ChildCnt();
        int kind = Byte(ch + Kind);
        if (kind is 0 or 1 or 4)
            for (uint k = 0; k < 6; k += 2) AddHalf(ch + k, Half(ch + Params + k));
        int last = -1;
        switch (kind)
        {
            case 0:
                SetThreadAbr(2);
                ObjAnim(Link(2), ch, age / 2, 6144, 6144, 0, (age & 1) == 0 ? 160 : 80);
                last = 16;
                break;
            case 1:
                SetThreadAbr(3);
                ObjAnim(Link(3), ch, age / 2, 6144, 6144, 0, 64);
                last = 14;
                break;
            case 2:
            {
                uint turn = Rec(RecTurn);
                for (uint k = 0; k < 6; k += 2) AddHalf(turn + k, Half(ch + Params + k));
                SetThreadAbr(2);
                int s = 4096 + 3 * Sin(age * 1024 / 18);
                Gate(EffGate_TC_ObjAnimS, Link(4), ch, 7, turn, [(uint)s, (uint)s, 0, (uint)(160 - 160 * age / 18)]);
                last = 18;
                break;
            }
            case 3:
                SetThreadAbr(4);
                ObjAnim(Link(0), ch, 0, Half(ch + Params), Half(ch + Params + 2), 0, Half(ch + Params + 4));
                last = 14;
                break;
            case 4:
                SetThreadAbr(3);
                ObjAnim(Link(3), ch, age / 2, 2730, 2730, 0, 64);
                last = 14;
                break;
        }
        if (last >= 0 && age >= last) ChildEnd();
        Leave(ChildFrame);
    }
}
