using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 360: an orb that the acting battler conjures and hurls at one target four times. It
/// materialises beside the battler under a fading glow (swelling over its last 8 frames), launches
/// with a flash ring, flies 320 units along its heading in 32 frames, then makes four passes
/// through the target along a slowly tumbling axis: a hit reaction near the end of each, and at
/// the end of each pass that did not miss a hit burst (a flash tile, a disc, a ring, a large
/// sprite and eight sparks). Then it flies back to within 5% of home and vanishes in a flash.
/// The variant byte picks the side (1: +x, heading y 1024; 0: -x, heading y -1024, 10 frames
/// longer to materialise and 10 shorter to return, movies 4 and 5 for a direction-sprite monster).
/// </summary>
[EffectModule(360, 0x800C316C, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C3064)]
public sealed partial class E360 : PSXAsmModule
{
    /// <summary>Overlay data: the hit burst's disc colour, the ring colour, the point the battler faces for its movies, the state table.</summary>
    public const uint DiscColour = 0x800C1844, RingColour = 0x800C1848, FacePoint = 0x800C184C, StateTable = 0x800C1854;

    /// <summary>The steps the state table names: materialise, launch flight, pass change, pass, return, wait.</summary>
    public const uint Materialise = 0x800C20F8, LaunchFlight = 0x800C2408, PassChange = 0x800C2584, Pass = 0x800C2610, Return = 0x800C28A0,
        Wait = 0x800C2A9C, NoStep = 0x800C2AD4;

    public const uint ParticleBody = 0x800C1880;

    /// <summary>The overlay's load data: the glow, the spark and the hit burst's sprite.</summary>
    public const int GlowLink = 512, SparkLink = 513, HitLink = 514;

    /// <summary>The particle kinds: the flash ring, the hit burst, a spark.</summary>
    public const int Flash = 1, HitBurst = 2, Spark = 3;

    private static readonly uint[] Steps = [Materialise, LaunchFlight, PassChange, Pass, Return, Wait];

    // Work block: anchor, last drawn position, flight end, home, heading, its turn per frame, the
    // step counter, the pass amplitude, the passes left, the extra frames e, the target, the
    // state, the pass count, the movie slot code, the variant.
    private const uint Anchor = Work + 0, Drawn = Work + 8, FlightEnd = Work + 16, Home = Work + 24, Heading = Work + 32, Turn = Work + 40,
        Step = Work + 48, Amplitude = Work + 50, PassesLeft = Work + 52, Extra = Work + 54, Target = Work + 56, State = Work + 57,
        PassNo = Work + 58, Slot = Work + 59, Variant = Work + 60;

    // A particle: position (flash), angles (hit burst) or offset (spark); kind; variant (flash).
    private const uint Kind = 8, FlashVariant = 9;

    // Stack frame: stack arguments +16..+43, the face point, positions, angles, the matrix, the
    // scale, the colour and the child's colour copies.
    private const int Frame = 160, RecFace = 48, RecT = 56, RecP = 64, RecQ = 72, RecR = 80, RecM = 88, RecScale = 120, RecColour = 132,
        RecDisc = 136, RecRing = 140;

    private void Between(uint p, uint v0, int w0, uint v1, int w1) => Gate(EffGate_LoadAverageShort12, v0, v1, (uint)w0, (uint)w1, [p]);

    private void Spawn(uint pos, int kind)
    {
        uint q = ChildIn();
        if (q == 0) return;
        CopySV(q, pos);
        SetByte(q + Kind, kind);
        SetByte(q + FlashVariant, Byte(Variant));
    }

    [EffectEntry(0, 0x800C1FEC)]
    public void E360_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint face = Rec(RecFace), t = Rec(RecT), p = Rec(RecP), q = Rec(RecQ), r = Rec(RecR);
        CopyWords(face, FacePoint, 8);
        int cnt = (short)Cnt();
        int actor = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(41, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Variant, Arg1());
            SetByte(State, 10);
            SetHalf(Step, 0);
            OrbModel.PlaceAnchor(this, actor, face, Variant, Extra, Slot, 10);
            SetHalf(PassesLeft, 4);
        }
        WorkBlock();
        Centre(t, Byte(Target));
        int x = 7000;
        int e = Half(Extra);
        // Where no step sets the orb's place (the wait's last frame, the frame the passes run
        // out) it stays where it is: the materialising place, the last pass's end.
        CopySV(p, Anchor);
        int state = Byte(State);
        if (state <= 10)
        {
            int step = StepOf(StateTable, state, Steps);
            if (step == 3)
            {
                AddHalf(PassesLeft, -1);
                SetByte(PassNo, Byte(PassNo) + 1);
                if (Half(PassesLeft) < 0)
                {
                    SetByte(State, 4);
                    SetHalf(Step, 0);
                }
                else
                {
                    SetByte(State, 3);
                    step = 4;
                }
            }
            switch (step)
            {
                case 6:
                {
                    int h = AddHalf(Step, 1);
                    if (h == 6)
                    {
                        SetByte(State, 0);
                        SetHalf(Step, 0);
                        AddHalf(p + 4, -32);
                    }
                    break;
                }
                case 1:
                {
                    int h = AddHalf(Step, 1);
                    CopySV(q, Anchor);
                    Gate(EffGate_TC_AngAddSVMZ, Heading, unchecked((uint)-20), q);
                    ObjAnim(Link(GlowLink), q, (int)(ChildCnt() % 7), 4096, 4096, 0, 200 - h * 200 / (24 + e));
                    AddHalf(p + 4, -32);
                    if (h >= 16 + e) x = 14000 - 875 * (h - 16 - e);
                    if (h == 24 + e)
                    {
                        SetByte(State, 1);
                        SetHalf(Step, 0);
                        Gate(EffGate_S_SoundOutEff, 499, (uint)actor);
                        Gate(EffGate_S_SoundOutEff, 500, (uint)actor);
                        CopySV(FlightEnd, Anchor);
                        Gate(EffGate_TC_AngAddSVMZ, Heading, 320, FlightEnd);
                        CopySV(q, Anchor);
                        Gate(EffGate_TC_AngAddSVMZ, Heading, unchecked((uint)-20), q);
                        Spawn(q, Flash);
                    }
                    break;
                }
                case 2:
                {
                    int h = AddHalf(Step, 1);
                    int k = Cos(h * 32);
                    Between(p, Anchor, k, FlightEnd, 4096 - k);
                    if (h == 32)
                    {
                        SetByte(State, 2);
                        SetHalf(Step, 10);
                        CopySV(Anchor, p);
                        Gate(EffGate_TC_SVToAngMZ, p, t, Heading);
                        SetHalf(Amplitude, (int)Gate(EffGate_TC_GetSVDis, p, t));
                        SetByte(PassNo, 0);
                        SetHalf(Turn, 50 + Rand() % 70);
                        SetHalf(Turn + 2, 50 + Rand() % 70);
                        SetHalf(Turn + 4, 0);
                    }
                    break;
                }
                case 4:
                {
                    int h = AddHalf(Step, 1);
                    int w = 2048 * (Byte(PassNo) & 1) + h * 4096 / 20 / 2;
                    int dis = (short)(Sin(w) * Half(Amplitude) / 4096);
                    CopySV(p, t);
                    Gate(EffGate_TC_AngAddSVMZ, Heading, (uint)dis, p);
                    CopySV(Anchor, p);
                    AddHalf(Heading, Half(Turn));
                    AddHalf(Heading + 2, Half(Turn + 2));
                    AddHalf(Heading + 4, Half(Turn + 4));
                    if (h == 19) Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(Target), 21, 17, [1]);
                    if (h == 20)
                    {
                        SetByte(State, 2);
                        SetHalf(Step, 0);
                        SetHalf(Amplitude, 250);
                        if (Gate(EffGate_S_FlagMiss, (uint)Byte(Target)) == 0)
                        {
                            uint c = ChildIn();
                            if (c != 0)
                            {
                                CopySV(c, Heading);
                                SetByte(c + Kind, HitBurst);
                                Gate(EffGate_S_SoundOutEff, 504, 255);
                                Gate(EffGate_S_SoundOutEff, 505, 255);
                            }
                        }
                    }
                    break;
                }
                case 5:
                {
                    int h = AddHalf(Step, 1);
                    int a = Sin(ConsoleMath.Div(h * 1024, 34 - e)) * 3900 / 4096;
                    Between(p, Anchor, 4096 - a, Home, a);
                    if (h == 34 - e)
                    {
                        SetByte(State, 255);
                        SetHalf(Step, 0);
                        Gate(EffGate_S_SoundOutEffC, 0, 37, (uint)actor);
                        Gate(EffGate_S_SoundOutEffC, 1, 506, (uint)actor);
                        Spawn(p, Flash);
                        if (Byte(Variant) == 0)
                        {
                            Gate(EffGate_TermAnim, (uint)Byte(Slot));
                            Gate(EffGate_RegisterMonAnimByPos, Slot, (uint)actor, 5, 2, [128, face]);
                        }
                    }
                    break;
                }
            }
        }

        state = Byte(State);
        if (state <= 9)
        {
            if (state <= 1) CopySV(r, Heading);
            else
            {
                if (state == 4) Gate(EffGate_TC_SVToAngMZ, p, Drawn, r);
                else Gate(EffGate_TC_SVToAngMZ, Drawn, p, r);
                SetHalf(r + 4, cnt * 200);
            }
            CopySV(Drawn, p);
            uint scale = Rec(RecScale);
            SetWord(scale, (uint)x);
            SetWord(scale + 4, (uint)x);
            SetWord(scale + 8, 7000);
            OrbModel.OrbDraw(this, Rec(RecM), p, r, scale, Rec(RecColour));
        }
        Camera();
        SetThreadAbr(2);
        int n = (int)(Children(ParticleBody) & 0xFF);
        if (Byte(State) == 255 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// One particle: the flash (a disc and a tilted ring opening and fading for 13 runs), the hit
    /// burst at the first target (a one-frame reddish tile, a large turned sprite and a disc
    /// swelling and fading for 25 runs, a ring for the first 13 and two sparks on each of the first
    /// four), or a spark (13 runs).
    /// </summary>
    [EffectFunction(ParticleBody)]
    public void E360_800c1880()
    {
        uint ch = a0;
        Enter(Frame);
        uint disc = Rec(RecDisc), ring = Rec(RecRing), p = Rec(RecP), g = Rec(RecR);
        CopyWords(disc, DiscColour, 8);
        int c = (int)ChildCnt();
        switch (Byte(ch + Kind))
        {
            case HitBurst:
            {
                Centre(p, Byte(TargetIds));
                if (c == 0) Gate(EffGate_TC_PutTileH, 2, 2, 200, 100, [100]);
                int a = c * 4096 / 24;
                int s = (short)Sin(a / 4);
                int f = 200 - c * 200 / 24;
                Gate(EffGate_TC_ObjAnimYXZS, Link(HitLink), p, 0, ch, [(uint)(3 * s), (uint)(3 * s), 0, (uint)f]);
                Gate(EffGate_TC_GCirclePut, p, 150, 150, 20, [0, (uint)s, (uint)s, disc, 0, (uint)f]);
                if (a <= 2048)
                {
                    uint rs = (uint)Sin(a / 2);
                    Gate(EffGate_TC_GRingPut, p + 1, 200, 100, 32, [ch, rs, rs, ring, 0, (uint)(200 - c * 200 / 12)]);
                    if (c < 4)
                    {
                        OrbModel.OrbSparkSpawn(this, Spark);
                        OrbModel.OrbSparkSpawn(this, Spark);
                    }
                }
                if (c >= 24) ChildEnd();
                break;
            }
            case Spark:
                OrbModel.OrbSpark(this, ch, p, SparkLink, 2048);
                break;
            case Flash:
            {
                int f = 200 - c * 200 / 12;
                Gate(EffGate_TC_GCirclePut, ch, 60, 60, 20, [0, 4096, 4096, ring, 0, (uint)f]);
                switch (Byte(ch + FlashVariant))
                {
                    case 1: SetSV(g, -700, 1024, 0); break;
                    case 0: SetSV(g, -700, -1024, 0); break;
                    // the console code left these angles as the stack held them; none is the sound choice
                    default: SetSV(g, 0, 0, 0); break;
                }
                uint rs = (uint)Sin(c * 1024 / 12);
                Gate(EffGate_TC_GRingPut, ch + 1, 110, 50, 24, [g, rs, rs, ring, 0, (uint)f]);
                if (c >= 12) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }
}
