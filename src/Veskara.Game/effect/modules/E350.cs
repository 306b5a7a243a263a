using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 350: the executor (exec 0) rises slowly for 24 frames while a textured model round it
/// grows, rises 200 more along a cosine over 12, then makes seven swinging passes at one target
/// along a turning line (the first of 9 frames, then 18 each), the hit shown on each pass's frame
/// 17 and a target burst (tiles, a spinning sprite, a disc, two rings, 40 glow lines) after each
/// unless missed; it flies home along a low arc over 16 frames. Sparkles stream round it on odd
/// frames, after-images from the second state on, and the overlay's colour table 0 rolls.
/// </summary>
[EffectModule(350, 0x800C3274, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C316C)]
public sealed partial class E350 : PSXAsmModule
{
    /// <summary>The child body: a sparkle, an after-image or a target burst.</summary>
    public const uint ChildBody = 0x800C1868;

    /// <summary>Overlay data: the burst, outer-ring and executor-disc colours, the state dispatch table of states 0-4.</summary>
    public const uint BurstColour = 0x800C1844, OuterColour = 0x800C1848, DiscColour = 0x800C184C, StateTable = 0x800C1854;

    /// <summary>The console addresses of the handlers of states 1-4; any other table word runs state 0's.</summary>
    public static readonly uint[] HandlerAddresses = [0x800C2404, 0x800C26DC, 0x800C2784, 0x800C2AA8];

    /// <summary>The states: the slow rise, the eased rise, between passes, a pass, the return, finished.</summary>
    public const int Rise = 0, Lift = 1, Between = 2, Pass = 3, Return = 4, Finished = 255;

    /// <summary>The load-data items: the model, the after-image and the burst sprite.</summary>
    public const int Model = 0, AfterimageSprite = 512, BurstSprite = 513;

    /// <summary>The resident data's first sparkle sprite (525-528).</summary>
    public const int SparkleLink = 525;

    private const uint AnimRequestWord = 0x38000000 + 20;
    private const int OffsetOfExecPos = 376;

    // The work block: base P, last drawn position, home H, swing angles, swing turn, n, reach D,
    // passes left, target, state, pass count, animation code.
    private const uint BaseP = Work, LastPos = Work + 8, HomeH = Work + 16, Swing = Work + 24, Turn = Work + 32, Step = Work + 40,
        Reach = Work + 42, PassesLeft = Work + 44, Target = Work + 46, State = Work + 47, Passes = Work + 48, AnimCode = Work + 49;

    // A child: offset, position or angles; kind; sparkle variant.
    private const uint CKind = 8, CVariant = 9;

    private const int KindSparkle = 0, KindAfterimage = 1, KindBurst = 2, KindTargetSparkle = 3;

    private const int Frame = 160, RecDisc = 40, RecT = 48, RecL = 56, RecAng = 64, RecS = 72, RecM = 88, RecGrey = 120,
        RecBurst = 124, RecOuter = 128, RecLine = 132;

    [EffectEntry(0, 0x800C209C)]
    public void E350_SC_F00()
    {
        Enter(Frame);
        uint disc = Rec(RecDisc), t = Rec(RecT), l = Rec(RecL);
        CopyWords(disc, DiscColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        int e = Executor0();
        if (cnt == 1)
        {
            ChildInit(41, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(State, Rise);
            SetHalf(Step, 0);
            Centre(BaseP, e);
            uint req = Word(AnimRequestWord) + OffsetOfExecPos;
            for (uint o = 0; o < 6; o += 2) SetHalf(HomeH + o, Half(req + o));
            SetHalf(PassesLeft, 7);
            Gate(EffGate_RegisterAnimCurAng, AnimCode, (uint)Byte(Target), 21, 6, [64]);
            Gate(EffGate_S_SoundOutEff, 201, (uint)e);
        }
        WorkBlock();
        int g = Byte(Target);
        Centre(t, g);
        var v = new E350Look();
        int state = Byte(State);
        if (state <= Return)
        {
            switch (StepOf(StateTable, state, HandlerAddresses))
            {
                case 1: E350Lift(e, g, t, l, ref v); break;
                case 2: E350Between(e, g, t, l, ref v); break;
                case 3: E350Pass(e, g, t, l, ref v); break;
                case 4: E350Return(e, l, ref v); break;
                default: E350Rise(e, ref v); break;
            }
        }
        Centre(l, e);
        state = Byte(State);
        if ((cnt & 1) != 0 && state != Finished)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                for (uint o = 0; o < 6; o += 2) SetHalf(c + o, Rand() % 40 - 20);
                SetByte(c + CKind, KindSparkle);
                SetByte(c + CVariant, Rand() & 3);
            }
        }
        if (state != Rise && state != Finished)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                for (uint o = 0; o < 6; o += 2) SetHalf(c + o, Half(l + o) + Rand() % 40 - 20);
                SetByte(c + CKind, KindAfterimage);
            }
        }
        uint ang = Rec(RecAng), scale = Rec(RecS), grey = Rec(RecGrey), m = Rec(RecM);
        Gate(EffGate_TC_SVToAngMZ, LastPos, l, ang);
        SetHalf(ang + 4, cnt * 32);
        CopyWords(LastPos, l, 8);
        SetWord(scale, (uint)(short)v.S);
        SetWord(scale + 4, (uint)(short)v.S);
        SetWord(scale + 8, (uint)(short)(v.S + v.Z));
        int level = (cnt & 1) != 0 ? v.V / 2 : v.V;
        Grey(grey, level);
        Camera();
        PlaceModel(m, l, ang, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(Model), grey, 2, 90);
        Gate(EffGate_TC_GCirclePut, l, 50, 50, 14, [0, (uint)v.S, (uint)v.S, disc, 0, (uint)level]);
        int k = ChildrenRan(ChildBody);
        Gate(EffGate_TC_OClutRool, 0, (uint)(3 * cnt));
        if (Byte(State) == Finished && k == 0) End();
        Leave(Frame);
    }

    /// <summary>What a state's frame hands the drawing: the model's scale S, its stretch Z along z and the level V.</summary>
    private struct E350Look
    {
        public int S, Z, V;
    }

    private int E350Count() => AddHalf(Step, 1);

    private void E350Next(int state, int n)
    {
        SetByte(State, state);
        SetHalf(Step, n);
    }

    private void E350TwoSounds(int e)
    {
        Gate(EffGate_S_SoundOutEff, 476, (uint)e);
        Gate(EffGate_S_SoundOutEff, 477, (uint)e);
    }

    /// <summary>State 0: up one unit a frame for 24 frames while the model grows.</summary>
    private void E350Rise(int e, ref E350Look v)
    {
        int n = E350Count();
        v.V = n * 200 / 24;
        v.S = n * 4096 / 24;
        AddHalf(BaseP + 2, -1);
        Gate(EffGate_S_SetPosSV, (uint)e, BaseP);
        if (n < 24) return;
        E350Next(Lift, 0);
        E350TwoSounds(e);
    }

    /// <summary>State 1: 200 higher along a cosine over 12 frames; at its end the swing toward the target is set up.</summary>
    private void E350Lift(int e, int g, uint t, uint l, ref E350Look v)
    {
        int n = E350Count();
        CopyWords(l, BaseP, 8);
        int a = n * 4096 / 12;
        int c = Cos(a / 4);
        SetHalf(l + 2, Half(l + 2) - 200 * (4096 - c) / 4096);
        Gate(EffGate_S_SetPosSV, (uint)e, l);
        v.S = 4096;
        v.Z = a;
        v.V = 200;
        if (n < 12) return;
        E350Next(Between, 9);
        Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
        Gate(EffGate_RegisterAnimByID, AnimCode, (uint)g, 6, 2, [0, (uint)g]);
        Centre(l, e);
        Gate(EffGate_TC_SVToAngMZ, l, t, Swing);
        SetHalf(Reach, (int)Gate(EffGate_TC_GetSVDis, l, t));
        SetByte(Passes, 0);
        SetHalf(Turn, Rand() % 70 + 50);
        SetHalf(Turn + 2, Rand() % 70 + 50);
        SetHalf(Turn + 4, 0);
    }

    /// <summary>State 2: one pass fewer; the next pass at once, or the return after the seventh.</summary>
    private void E350Between(int e, int g, uint t, uint l, ref E350Look v)
    {
        AddHalf(PassesLeft, -1);
        SetByte(Passes, Byte(Passes) + 1);
        if (Half(PassesLeft) < 0)
        {
            E350Next(Return, 0);
            Centre(BaseP, e);
            return;
        }
        SetByte(State, Pass);
        E350Pass(e, g, t, l, ref v);
    }

    /// <summary>State 3: a swing through the target along the turning line, the hit on frame 17, the burst and its sounds at the end unless missed.</summary>
    private void E350Pass(int e, int g, uint t, uint l, ref E350Look v)
    {
        int n = E350Count();
        if (n == 12) E350TwoSounds(e);
        int a = n * 4096 / 18;
        int theta = 2048 * (Byte(Passes) & 1) + a / 2;
        int d = (short)(Sin(theta) * Half(Reach) / 4096);
        CopyWords(l, t, 8);
        Gate(EffGate_TC_AngAddSVMZ, Swing, (uint)d, l);
        Gate(EffGate_S_SetPosSV, (uint)e, l);
        for (uint o = 0; o < 6; o += 2) AddHalf(Swing + o, Half(Turn + o));
        v.S = 4096;
        v.Z = 4096;
        v.V = 200;
        if (n == 17) Gate(EffGate_S_DamagePrSet, (uint)e, (uint)g, 24, 23, [1]);
        if (n < 18) return;
        E350Next(Between, 0);
        SetHalf(Reach, 250);
        if ((Gate(EffGate_S_FlagMiss, (uint)g) & 0xFF) != 0) return;
        uint c = ChildIn();
        if (c != 0)
        {
            for (uint o = 0; o < 6; o += 2) SetHalf(c + o, Half(Swing + o));
            SetByte(c + CKind, KindBurst);
        }
        Gate(EffGate_S_SoundOutEff, 489, 255);
        Gate(EffGate_S_SoundOutEff, 201, 255);
        Gate(EffGate_S_SoundOut1, 490, 255);
    }

    /// <summary>State 4: home along a low arc over 16 frames while the model stretches back and fades.</summary>
    private void E350Return(int e, uint l, ref E350Look v)
    {
        int n = E350Count();
        int w = 256 * n;
        Gate(EffGate_LoadAverageShort12, BaseP, HomeH, (uint)(4096 - w), (uint)w, [l]);
        SetHalf(l + 2, Half(l + 2) - Sin(128 * n) * 50 / 4096);
        Gate(EffGate_S_SetPosSV, (uint)e, l);
        v.S = 4096 + 256 * n;
        v.Z = 4096 - 256 * n;
        v.V = 200 - n * 200 / 16;
        if (n < 16) return;
        E350Next(Finished, 0);
        Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
    }

    /// <summary>A sparkle round the executor or the target (17 runs), an after-image (17 runs) or a target burst (33 runs).</summary>
    [EffectFunction(ChildBody)]
    public void E350_800c1868()
    {
        uint c = a0;
        Enter(Frame);
        uint burst = Rec(RecBurst), outer = Rec(RecOuter), b = Rec(RecT);
        CopyWords(burst, BurstColour, 4);
        CopyWords(outer, OuterColour, 4);
        int k = (int)ChildCnt();
        switch (Byte(c + CKind))
        {
            case KindSparkle:
            case KindTargetSparkle:
            {
                Centre(b, Byte(Byte(c + CKind) == KindSparkle ? ExecIds : TargetIds));
                for (uint o = 0; o < 6; o += 2) SetHalf(b + o, Half(b + o) + Half(c + o));
                uint sprite = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(SparkleLink + Byte(c + CVariant)));
                int s = Cos(64 * k);
                ObjAnim(sprite, b, k & 7, s, s, 0, 128);
                if (k >= 16) ChildEnd();
                break;
            }
            case KindAfterimage:
                ObjAnim(Link(AfterimageSprite), c, k / 2, 4096, 4096, 0, 128);
                if (k >= 16) ChildEnd();
                break;
            case KindBurst:
                E350Burst(c, k, b, burst, outer);
                if (k >= 32) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    /// <summary>One run of a target burst: the tiles on runs 0 and 2, the spinning sprite and disc, and to run 16 the rings, a target sparkle and the radial glow lines.</summary>
    private void E350Burst(uint c, int k, uint b, uint burst, uint outer)
    {
        Centre(b, Byte(TargetIds));
        if (k == 0) Gate(EffGate_TC_PutTileH, 2, 2, 200, 200, [200]);
        if (k == 2) Gate(EffGate_TC_PutTileH, 2, 2, 255, 0, [0]);
        int f1 = 200 - 200 * k / 32;
        int s1 = Sin(32 * k);
        AddHalf(c + 4, 50);
        Gate(EffGate_TC_ObjAnimYXZS, Link(BurstSprite), b, 0, c, [(uint)(3 * s1), (uint)(3 * s1), 0, (uint)f1]);
        Gate(EffGate_TC_GCirclePut, b, 150, 150, 20, [0, (uint)s1, (uint)s1, burst, 0, (uint)f1]);
        if (128 * k > 2048) return;
        int f2 = 200 - 200 * k / 16;
        int s2 = Sin(64 * k);
        Gate(EffGate_TC_GRingPut, b | 1, 200, 100, 32, [c, (uint)s2, (uint)s2, burst, 0, (uint)f2]);
        Gate(EffGate_TC_GRingPut, b | 1, 250, 150, 32, [0, (uint)(4096 - s2), (uint)(4096 - s2), outer, 0, (uint)f2]);
        uint n = ChildIn();
        if (n != 0)
        {
            for (uint o = 0; o < 6; o += 2) SetHalf(n + o, Rand() % 70 - 35);
            SetByte(n + CKind, KindTargetSparkle);
            SetByte(n + CVariant, Rand() & 3);
        }
        uint scale = Rec(RecS), m = Rec(RecM), line = Rec(RecLine);
        int s = (short)(7 * s2);
        for (uint o = 0; o < 12; o += 4) SetWord(scale + o, (uint)s);
        Camera();
        PlaceModel(m, b, c, scale, 0, EffGate_TC_SetRMatrixYXZS);
        bool odd = (k & 1) != 0;
        SetByte(line, odd ? 100 : 0);
        SetByte(line + 1, odd ? 200 : 100);
        SetByte(line + 2, odd ? 255 : 200);
        Gate(EffGate_TC_LerzerLineKyuPut1, 2048, 0, line, (uint)(Sin(128 * k) / 16), [0]);
    }
}
