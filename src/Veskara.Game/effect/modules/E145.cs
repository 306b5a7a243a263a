using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 145: the spinning sprite trail in front of the view, projected at a screen distance of
/// 500 and drawn additive once the flash has dimmed it (entry 0); a model turned on its side that
/// spins and grows at the executor's place in green and blue with rising sparkles while the first
/// executor plays body animation 43, fading out from the frame the sequence names (entry 1); a
/// large model that rises while the stage shakes, flashes nine times, each flash followed by a
/// burst of sparks and rings at the first target and a hit, and then breaks into its triangles,
/// which spin and fly apart while it fades (entry 2, drawn by the module's own triangle drawer).
/// </summary>
[EffectModule(145, 0x800C4004, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C3F18)]
public sealed partial class E145 : PSXAsmModule
{
    /// <summary>Child bodies and the drawer: the loose triangles, the trail's fading copies, the sparkles, the sparks and rings.</summary>
    public const uint Drawer = 0x800C1878, Copies = 0x800C1E98, Sparkles = 0x800C24AC, Sparks = 0x800C2BFC;

    /// <summary>Overlay data: the rings' colour, the model's scale (three words), the waits before the nine flashes.</summary>
    public const uint RingColour = 0x800C184C, ModelScale = 0x800C1858, WaitTable = 0x800C3FF0;

    /// <summary>Overlay data the break-up changes: each triangle's turn (x, y, z, flight class) and spread (512 = 1.0).</summary>
    public const uint TurnTable = 0x800C4008, SpreadTable = 0x800C46A8;

    /// <summary>The triangles of the breaking model (the three tables' entries).</summary>
    public const int Triangles = 212;

    /// <summary>The stage's vertical offset and the common work's flag word.</summary>
    public const uint Flag0 = 0x30000040;

    private static readonly SpinningTrailKind Trail = new(512, 28672, 3072, 400, -200, 79, true, false, Copies) { ScreenZ = 500, BrightBlendAtMost = 109 };

    [EffectEntry(0, 0x800C1F74)] public void E145_SC_F00() => SpinningTrail.Run(this, Trail);

    [EffectFunction(Copies)] public void E145_800c1e98() => FadingSprite.Run(this, 512, 28672);

    // ---- entry 1: the spinning model at the executor ---------------------------------------------

    // Stack frame: stack arguments +16..+31, then P, the width and height bytes, the scale, the colour, the matrix.
    private const int GlowFrame = 96, RecP = 32, RecW = 40, RecH = 41, RecS = 44, RecK = 56, RecM = 64;

    // The work block: the model's angles, the growth, the size base, the executor, L, the colour level, the animation code.
    private const uint GlowAng = Work, Growth = Work + 8, SizeBase = Work + 12, GlowExec = Work + 16, FadeFrom = Work + 17,
        Level = Work + 18, AnimCode = Work + 19;

    // A sparkle: its base point, its vertical offset and speed.
    private const uint SparkleRise = 8, SparkleSpeed = 10;

    [EffectEntry(1, 0x800C25E0)]
    public void E145_SC_F01()
    {
        Prologue();
        Enter(GlowFrame);
        int c = (short)Cnt();
        uint p = Rec(RecP), w = Rec(RecW), h = Rec(RecH);
        if (c == 1)
        {
            ChildInit(19, 12);
            SetByte(GlowExec, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(FadeFrom, Arg1());
            SetSV(GlowAng, 1024, 0, 0);
            SetHalf(GlowAng + 6, 0);
            Gate(EffGate_S_GetPosSize, (uint)Byte(GlowExec), w, h);
            SetWord(SizeBase, (uint)(Byte(w) * 80 + 2048));
            SetHalf(Growth, 0);
            SetByte(Level, 250);
            Gate(EffGate_RegisterAnimCurAng, AnimCode, (uint)Byte(ExecIds), 43, 8, [64]);
            Gate(EffGate_S_SoundOut1, 239, (uint)Byte(GlowExec));
        }
        WorkBlock();
        int exec = Byte(GlowExec);
        Centre(p, exec);
        SetHalf(p + 2, 48);
        Gate(EffGate_S_GetPosSize, (uint)exec, w, h);
        int width = Byte(w);
        if (Half(Growth) < 4096 && c <= 15)
        {
            AddHalf(Growth, 256);
            SetByte(Level, Byte(Level) - 7);
        }
        int from = Byte(FadeFrom);
        if (c >= from) SetByte(Level, Byte(Level) - 7);
        AddHalf(GlowAng + 4, 60);
        if ((c & 1) != 0 && c < from && Half(Growth) >= 2048)
        {
            uint s = ChildIn();
            if (s != 0)
            {
                SetSV(s, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(s, Half(s) + width * ((Rand() & 31) - 16) / 30);
                SetHalf(s + 2, Half(s + 2) - width * (Rand() & 15) / 30);
                SetHalf(s + 4, Half(s + 4) + width * ((Rand() & 31) - 16) / 30);
                SetHalf(s + SparkleRise, 0);
                SetHalf(s + SparkleSpeed, 0);
            }
        }
        int size = (int)((long)(int)Word(SizeBase) * Half(Growth) / 4096);
        uint scale = Rec(RecS), colour = Rec(RecK), m = Rec(RecM);
        SetWord(scale, (uint)size);
        SetWord(scale + 4, (uint)size);
        SetWord(scale + 8, 8192);
        int level = Byte(Level);
        SetByte(colour, 0);
        SetByte(colour + 1, level / 5);
        SetByte(colour + 2, level / 3);
        SetByte(colour + 3, 0);
        Camera();
        PlaceModel(m, p, GlowAng, scale, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TMDLPut1, Link(3), colour);
        Children(Sparkles);
        if (Byte(Level) < 8)
        {
            Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
            End();
        }
        Leave(GlowFrame);
    }

    private const int SparkleFrame = 40, RecQ = 32;

    /// <summary>A sparkle: swaying 3 units either side of its point and rising ever faster, 33 runs of link 513.</summary>
    [EffectFunction(Sparkles)]
    public void E145_800c24ac()
    {
        uint s = a0;
        Prologue();
        Enter(SparkleFrame);
        int k = (int)ChildCnt();
        uint q = Rec(RecQ);
        int sway = 3 * Sin(k * 256) / 4096;
        SetSV(q, Half(s) + sway, Half(s + 2) + Half(s + SparkleRise), Half(s + 4));
        AddHalf(s + SparkleRise, Half(s + SparkleSpeed));
        AddHalf(s + SparkleSpeed, -1);
        ObjAnim(Link(513), q, (k >> 1) & 7, 4096, 4096, 0, 160);
        if ((uint)k >= 32) ChildEnd();
        Leave(SparkleFrame);
    }

    // ---- entry 2: the breaking model -------------------------------------------------------------

    // Stack frame: stack arguments +16..+31, then D, the colour, the matrix.
    private const int BreakFrame = 80, RecD = 32, RecC = 40, RecBM = 48;

    // The work block: the model's place and angles, the state's counter, the state, the target, the
    // brightness, the spark counter, the flashes left.
    private const uint ModelPos = Work, ModelAng = Work + 8, Count = Work + 16, State = Work + 18, BreakTarget = Work + 19,
        Bright = Work + 20, SparkCount = Work + 21, FlashesLeft = Work + 22;

    /// <summary>The states of entry 2.</summary>
    public const int Rise = 0, Wait = 1, Flash = 2, Burst = 3, BreakUp = 4, Done = 255;

    // A spark or ring burst: its offset from the first target, its angles, kind and variant.
    private const uint SparkAng = 8, SparkKind = 16, SparkVariant = 17;

    [EffectEntry(2, 0x800C2FC0)]
    public void E145_SC_F02()
    {
        Prologue();
        Enter(BreakFrame);
        int c = (short)Cnt();
        uint offsets = Link(2);
        if (c == 1)
        {
            ChildInit(32, 18);
            SetByte(BreakTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetSV(ModelPos, 0, 250, -380);
            SetSV(ModelAng, 700, 0, 0);
            SetHalf(Count, 0);
            SetByte(State, Rise);
            SetByte(Bright, 0);
            SetByte(SparkCount, 0);
            SetByte(FlashesLeft, 9);
            for (uint i = 0; i < Triangles; i++)
            {
                SetHalf(SpreadTable + 2 * i, 512);
                SetSV(TurnTable + 8 * i, 0, 0, 0);
                SetHalf(TurnTable + 8 * i + 6, 0);
            }
            Gate(EffGate_S_SoundOutEff, 224, 255);
            Gate(EffGate_S_SoundOutEff, 225, 255);
        }
        WorkBlock();
        uint d = Rec(RecD);
        SetSV(d, 0, 0, 0);
        Step(c, d, offsets);
        Camera();
        int abr = Byte(Word(RunningThreadWord) + OffsetOfThreadCAbr);
        int ran = (int)(Children(Sparks) & 0xFF);
        SetThreadAbr(abr);
        Gate(EffGate_TC_PushGteScrZ, 160);
        Gate(EffGate_TC_SetWorldM, FadingSprite.FadingAngles);
        Camera();
        uint m = Rec(RecBM), colour = Grey(Rec(RecC), Byte(Bright));
        SetByte(colour + 3, 0);
        PlaceModel(m, d, ModelAng, ModelScale, 1);
        int state = Byte(State);
        if (state <= Burst) Gate(EffGate_TC_FrTTMDLPut1, Link(0), colour, 2, 95);
        else
        {
            uint loose = Link(1);
            StackArg(4, m);
            StackArg(5, colour);
            StackArg(6, 2);
            StackArg(7, 95);
            a0 = loose;
            a1 = offsets;
            a2 = SpreadTable;
            a3 = TurnTable;
            E145_800c1878();
        }
        Gate(EffGate_TC_PopGteScrZ);
        if (Byte(State) == Done && ran == 0) End();
        Leave(BreakFrame);
    }

    /// <summary>The stage's shake: its vertical offset one up on even frames, one down on odd.</summary>
    private void Shake(int c) => SetStageOffset(1, StageOffset(1) + ((c & 1) == 0 ? 1 : -1));

    /// <summary>The draw position: the model's place, shifted 3 units sideways every frame when it jitters.</summary>
    private void Place(uint d, int c, bool jitter) =>
        SetSV(d, Half(ModelPos) + (jitter ? -1 + 3 * (c % 2) : 0), Half(ModelPos + 2), Half(ModelPos + 4));

    /// <summary>The wait before the coming flash (entry 9 - flashes left of the table).</summary>
    private int WaitOfFlash() => UHalf(WaitTable + 2 * (uint)(9 - Byte(FlashesLeft)));

    /// <summary>One frame of the state: it leaves the draw position in <paramref name="d"/>.</summary>
    private void Step(int c, uint d, uint offsets)
    {
        int n = Half(Count);
        switch (Byte(State))
        {
            case Rise:
                AddHalf(ModelPos + 2, -3);
                AddHalf(ModelAng + 4, 24);
                Place(d, c, true);
                Shake(c);
                SetThreadAbr(2);
                SetByte(Bright, 70);
                if (AddHalf(Count, 1) == 64)
                {
                    SetStageOffset(1, 48);
                    SetByte(State, Wait);
                    SetHalf(Count, 0);
                }
                break;
            case Wait:
                Place(d, c, false);
                SetThreadAbr(2);
                SetByte(Bright, 80);
                if (AddHalf(Count, 1) > WaitOfFlash())
                {
                    Gate(EffGate_TC_PutTileH, 510, 3, 250, 250, [250]);
                    SetByte(State, Flash);
                    SetHalf(Count, 0);
                }
                break;
            case Flash:
                Place(d, c, false);
                int v = (3 - n) * 250 / 3;
                Gate(EffGate_TC_PutTileH, 510, 2, (uint)v, (uint)v, [(uint)(v / 2)]);
                SetThreadAbr(n == 0 ? 0 : 2);
                SetByte(Bright, n * 20);
                if (AddHalf(Count, 1) == 3)
                {
                    SetByte(State, Burst);
                    SetHalf(Count, 0);
                }
                break;
            case Burst:
                Place(d, c, true);
                AddHalf(Word(RunningThreadWord) + 2, 384);
                if ((n & 1) == 0)
                {
                    uint s = ChildIn();
                    if (s != 0)
                    {
                        SetHalf(s, Rand() % 40 - 20);
                        SetHalf(s + 4, Rand() % 40 - 20);
                        SetHalf(s + 2, Rand() % 40 - 148);
                        SetHalf(s + SparkAng, 0);
                        SetHalf(s + SparkAng + 2, Rand());
                        SetHalf(s + SparkAng + 4, 0);
                        SetByte(s + SparkKind, 0);
                        SetByte(s + SparkVariant, Byte(SparkCount) & 3);
                        SetByte(SparkCount, Byte(SparkCount) + 1);
                    }
                }
                SetThreadAbr(2);
                SetByte(Bright, 250 - 45 * n);
                if (AddHalf(Count, 1) == 4 || WaitOfFlash() == 0)
                {
                    SetByte(State, Wait);
                    SetByte(FlashesLeft, Byte(FlashesLeft) - 1);
                    if (Byte(FlashesLeft) == 0)
                    {
                        SetByte(State, BreakUp);
                        SetByte(Bright, 60);
                    }
                    SetHalf(Count, 0);
                    Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(BreakTarget), 24, 19, [1]);
                }
                break;
            case BreakUp:
                uint light = Word(RunningThreadWord);
                AddHalf(light, 70);
                AddHalf(light + 2, 140);
                AddHalf(ModelPos + 2, 3);
                Place(d, c, true);
                for (int j = 1; j <= 4; j++) SetHalf(TurnTable + 8 * (uint)(Rand() % Triangles) + 6, j);
                for (uint k = 0; k < Triangles; k++)
                {
                    uint turn = TurnTable + 8 * k;
                    int f = Half(turn + 6);
                    if (f == 0) continue;
                    AddHalf(SpreadTable + 2 * k, 4 * f + 8);
                    AddHalf(turn, 24 - 2 * f);
                    AddHalf(turn + 2, 8 + 3 * f);
                    AddHalf(offsets + 8 * k + 4, 4 - f);
                }
                Shake(c);
                SetThreadAbr(2);
                if (n >= 64) SetByte(Bright, Byte(Bright) - 4);
                AddHalf(Count, 1);
                if (Byte(Bright) == 0)
                {
                    SetStageOffset(1, 48);
                    SetByte(State, Done);
                    SetHalf(Count, 0);
                }
                break;
        }
    }

    private const int SparkFrame = 48, RecSQ = 40;

    /// <summary>A spark turning at the first target (15 runs of link 514 + variant, dropping a ring burst 128 lower on its seventh) or a ring burst (12 runs of link 518 over a fading disc).</summary>
    [EffectFunction(Sparks)]
    public void E145_800c2bfc()
    {
        uint s = a0;
        Prologue();
        Enter(SparkFrame);
        int k = (int)ChildCnt();
        uint q = Rec(RecSQ);
        Centre(q, TargetId(0));
        SetSV(q, Half(q) + Half(s), Half(q + 2) + Half(s + 2), Half(q + 4) + Half(s + 4));
        SetThreadAbr(2);
        switch (Byte(s + SparkKind))
        {
            case 0:
                int variant = Byte(s + SparkVariant);
                Gate(EffGate_TC_ObjAnimS, Link(514 + variant), q, (uint)(short)k, s + SparkAng, [4096, 4096, 0, 128]);
                AddHalf(s + SparkAng + 2, (variant & 3) switch { 0 => 80, 1 => -60, 2 => 120, _ => -140 });
                if (k == 6)
                {
                    uint r = ChildIn();
                    if (r != 0)
                    {
                        SetHalf(r, Half(s));
                        SetHalf(r + 2, Half(s + 2) + 128);
                        SetHalf(r + 4, Half(s + 4));
                        SetByte(r + SparkKind, 1);
                    }
                }
                if ((uint)k >= 14) ChildEnd();
                break;
            case 1:
                ObjAnim(Link(518), q, k, 6144, 6144, 0, 128);
                Gate(EffGate_TC_GCirclePut, q, 190, 190, 14, [0, 4096, 4096, RingColour, 0, (uint)(256 - k * 256 / 11)]);
                if ((uint)k >= 11) ChildEnd();
                break;
        }
        Leave(SparkFrame);
    }

    // ---- the loose-triangle drawer ----------------------------------------------------------------

    private const int DrawFrame = 64, RecL = 24;

    /// <summary>
    /// The model as loose textured triangles: a0 the model, a1 the offsets, a2 the spreads, a3 the
    /// turns; the caller's stack words 4-7 the placing matrix, the colour, the texture page and the
    /// colour table. Each triangle is moved by its offset × spread / 512 and turned by its own
    /// angles under the placing matrix; an edge-on triangle or one outside depth 2-1022 is left out
    /// but still takes its primitive.
    /// </summary>
    [EffectFunction(Drawer)]
    public void E145_800c1878()
    {
        uint model = a0, offsets = a1, spreads = a2, turns = a3;
        uint pm = Word(sp + 16), colour = Word(sp + 20), tn = Word(sp + 24) & 0xFF, cn = Word(sp + 28) & 0xFF;
        Enter(DrawFrame);
        uint l = Rec(RecL);
        int n = (int)Gate(EffGate_SOTMD_Init, model) & 0xFFFF;
        uint prim = Gate(EffGate_S_GetPolyFT3, (uint)n);
        for (int j = 0; j < n; j++)
        {
            uint rec = Word(E004.ModelRecord);
            uint vtx = model + 8 + 24 * (uint)j;
            // the offset: × 8 × spread >> 12, turned by the placing rotation, plus its translation
            LoadRotation(pm);
            for (int k = 0; k < 3; k++) CTC2(0, PSXAsm.TRX + k);
            MTC2((uint)UHalf(spreads + 2 * (uint)j) * 8, PSXAsm.IR0);
            for (int k = 0; k < 3; k++)
            {
                LH(ref t0, offsets + 8 * (uint)j, 2 * k);
                MTC2(t0, PSXAsm.IR1 + k);
            }
            GPF(E004.CmdGpf);
            MFC2(ref t0, PSXAsm.IR1);
            MFC2(ref t1, PSXAsm.IR2);
            ANDI(ref t0, t0, 0xFFFF);
            SLL(ref t1, t1, 16);
            OR(ref t0, t0, t1);
            MTC2(t0, PSXAsm.VXY0);
            MFC2(ref t0, PSXAsm.IR3);
            MTC2(t0, PSXAsm.VZ0);
            MVMVA(E004.CmdRotV0);
            for (int k = 0; k < 3; k++)
            {
                MFC2(ref t0, PSXAsm.MAC1 + k);
                LW(ref t1, pm, 20 + 4 * k);
                ADDU(ref t0, t0, t1);
                SW(t0, l, 20 + 4 * k);
            }
            // the own turn, then placing rotation × own rotation, column by column
            Gate(EffGate_RotMatrix, turns + 8 * (uint)j, l);
            LoadRotation(pm);
            for (int col = 0; col < 3; col++)
            {
                for (int r = 0; r < 3; r++)
                {
                    LH(ref t0, l, 2 * (3 * r + col));
                    MTC2(t0, PSXAsm.IR1 + r);
                }
                MVMVA(E004.CmdRotIr);
                for (int r = 0; r < 3; r++)
                {
                    MFC2(ref t0, PSXAsm.IR1 + r);
                    SH(t0, l, 2 * (3 * r + col));
                }
            }
            // the triangle under L
            LoadRotation(l);
            for (int k = 0; k < 3; k++)
            {
                LW(ref t0, l, 20 + 4 * k);
                CTC2(t0, PSXAsm.TRX + k);
            }
            for (int k = 0; k < 3; k++)
            {
                LWC2(2 * k, vtx, 8 * k);
                LWC2(2 * k + 1, vtx, 8 * k + 4);
            }
            RTPT(E004.CmdRtpt);
            NCLIP(E004.CmdNclip);
            MFC2(ref t1, PSXAsm.MAC0);
            if (t1 != 0) LitTriangle.Run(this, prim, rec, colour, tn, cn, false);
            prim += 32;
            SetWord(E004.ModelRecord, Word(E004.ModelRecord) + (uint)Byte(E004.ModelSizv));
        }
        SetWord(Flag0, Word(Flag0) | 2);
        Leave(DrawFrame);
    }
}
