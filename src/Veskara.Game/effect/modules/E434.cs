using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 434: the executor, a monster, turns into another under light rays. Entry 0 is a state
/// machine whose steps a table of the image names: two turning models grow above the executor's
/// home (80 frames), the executor sinks into view from 300 above it (120), a sprite fades in on it
/// while a monster animation plays and three discs open (100), the new figure is loaded and
/// awaited, and then a flash, a growing fading sprite, fading discs and three bluish glows of
/// the new figure close it (70). Entry 1 draws up to 40 turning light rays from the executor,
/// more, longer and brighter every frame, until entry 0 reports the new figure in task variable 3.
/// </summary>
[EffectModule(434, 0x800C2E78, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(2, 11, 0x800C2D88)]
public sealed partial class E434 : PSXAsmModule
{
    /// <summary>Overlay data: the models' x and y angles, their z and pad, the discs' two colours, the step table, the rays' colour.</summary>
    public const uint ModelAngles = 0x800C1844, ModelAnglesZ = 0x800C1848, Colour1 = 0x800C184C, Colour2 = 0x800C1850,
        StepTable = 0x800C1854, RayColour = 0x800C1868;

    /// <summary>The console addresses of the steps of states 1 to 4 (any other table word runs state 0's).</summary>
    public const uint DescentStep = 0x800C1B2C, SpriteStep = 0x800C1C6C, LoadStep = 0x800C1F00, NewFigureStep = 0x800C1FFC;

    /// <summary>Entry 0's work block: the descent's start, the home, the state's counter, the state, the executor, the animation code.</summary>
    public const uint Start = Work, Home = Work + 8, Counter = Work + 16, State = Work + 18, Executor = Work + 19, AnimCode = Work + 20;

    /// <summary>States: growth, descent, sprite and animation, load awaited, new figure, done.</summary>
    public const int Grow = 0, Descent = 1, Sprite = 2, WaitLoad = 3, NewFigure = 4, Done = 255;

    /// <summary>Entry 1's work block: the rays' base lengths, their angles, brightness, count, length scale, battler.</summary>
    public const uint RayLengths = Work, RayAngles = Work + 80, RayBright = Work + 400, RayCount = Work + 402, RayScale = Work + 404,
        RayBattler = Work + 406;

    /// <summary>The rays.</summary>
    public const int Rays = 40;

    /// <summary>The task variable that reports the new figure.</summary>
    public const int Ready = 3;

    /// <summary>The sprite's link, the background's shade in the common work, the request's home point.</summary>
    public const int SpriteLink = 512;
    public const uint PrimShade = 0x30000000 + 85596;
    private const int OffsetOfExecPos = 376, OffsetOfStatus = 36;

    // Entry 0's frame: stack arguments +16..+39, the angles, the two colours, the model's place, its
    // scale, its colour, its matrix, the sprite's or glow's place, the glow's shade, the descent's point.
    private const int Frame = 144, RecAng = 40, RecC1 = 48, RecC2 = 52, RecM = 56, RecScale = 64, RecColour = 76, RecMatrix = 80,
        RecQ = 112, RecShade = 120, RecB = 128;

    // Entry 1's frame: a stack argument +16, the colour, the centre, the ray and its end.
    private const int RayFrame = 64, RecRayColour = 24, RecO = 32, RecV = 40, RecEnd = 48;

    [EffectEntry(0, 0x800C186C)]
    public void E434_SC_F00()
    {
        Enter(Frame);
        uint ang = Rec(RecAng), c1 = Rec(RecC1), c2 = Rec(RecC2);
        CopyWords(ang, ModelAngles, 4);
        CopyWords(ang + 4, ModelAnglesZ, 4);
        CopyWords(c1, Colour1, 4);
        CopyWords(c2, Colour2, 4);
        Prologue();
        int cnt = (short)Cnt();
        uint req = Word(MonsterChange.RequestWord);
        if (cnt == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, 36);
            SetByte(Executor, Byte(ExecIds));
            SetSV(Home, Half(req + OffsetOfExecPos), Half(req + OffsetOfExecPos + 2), Half(req + OffsetOfExecPos + 4));
            SetSV(Start, Half(Home), Half(Home + 2) - 300, Half(Home + 4));
            SetTaskVar(Ready, 0);
            SetByte(State, Grow);
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOut0, 682, 255);
        }
        int p = 0, s = 0, r = 0, f = 0;
        int id = Byte(Executor);
        uint e = PosRecord(id);
        SetThreadAbr(2);
        int state = Byte(State);
        if (state <= NewFigure)
        {
            int c = AddHalf(Counter, 1);
            switch (StepOf(StepTable, state, [DescentStep, SpriteStep, LoadStep, NewFigureStep]))
            {
                case 0:
                    p = c * 128 / 80;
                    s = Sin(c * 1024 / 80);
                    if (c >= 80) Next(Descent);
                    break;
                case 1:
                {
                    if (c == 2) SetWord(e + OffsetOfStatus, Word(e + OffsetOfStatus) & 0x7FFFFFFF);
                    int k = Sin(c * 1024 / 120);
                    s = 4096;
                    uint b = Rec(RecB);
                    Gate(EffGate_LoadAverageShort12, Start, Home, (uint)(4096 - k), (uint)k, [b]);
                    Gate(EffGate_S_SetPosSV, (uint)id, b);
                    p = 128;
                    if (c >= 120)
                    {
                        Next(Sprite);
                        Gate(EffGate_S_SoundOutEff, 603, 255);
                        Gate(EffGate_S_SoundOutEff, 604, 255);
                    }
                    break;
                }
                case 2:
                {
                    uint q = SpritePlace(id);
                    int g = c * 128 / 100;
                    if ((c & 1) != 0) g = 2 * g / 3;
                    ObjAnim(Link(SpriteLink), q, 0, 8192, 8192, 0, g);
                    p = 128;
                    s = 4096;
                    if (c >= 50)
                    {
                        f = (c - 50) * 256 / 50;
                        r = Sin((c - 50) * 1024 / 50);
                    }
                    if (c == 8) Gate(EffGate_RegisterMonAnimCurAng, AnimCode, (uint)id, 2, 6, [64]);
                    if (c >= 100)
                    {
                        Next(WaitLoad);
                        Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                        MonsterChange.Reload(this, id);
                        Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                    }
                    break;
                }
                case 3:
                    p = 128;
                    Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                    s = 4096;
                    f = 256;
                    r = 4096;
                    if (Gate(EffGate_IsActiveLoadOver) != 0)
                    {
                        Next(NewFigure);
                        SetTaskVar(Ready, 1);
                        Gate(EffGate_S_SoundOutEff, 619, 255);
                        Gate(EffGate_S_SoundOutEff, 620, 255);
                        Gate(EffGate_S_SoundOut0, 664, 255);
                        Gate(EffGate_S_SoundOut1, 671, 255);
                    }
                    break;
                default:
                    NewFigureFrame(id, c, ref f, ref r);
                    break;
            }
        }
        Models(req, cnt, p, s);
        uint disc = Rec(RecQ);
        Centre(disc, id);
        SetHalf(disc + 4, Half(disc + 4) - 24);
        Camera();
        SetThreadAbr(2);
        Disc(disc, 140, c1, r, f);
        Disc(disc, 180, c2, r, f);
        Disc(disc, 200, c2, r, (cnt & 1) != 0 ? f / 2 : f);
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>The next state, its counter back at 0.</summary>
    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    /// <summary>The sprite's place: the executor's point 60 higher and 32 farther.</summary>
    private uint SpritePlace(int id)
    {
        uint q = Rec(RecQ);
        Centre(q, id);
        SetHalf(q + 2, Half(q + 2) - 60);
        SetHalf(q + 4, Half(q + 4) + 32);
        return q;
    }

    /// <summary>State 4 at count c: the flash, the growing sprite and the discs' fade while c ≤ 34, the glows of the new figure.</summary>
    private void NewFigureFrame(int id, int c, ref int f, ref int r)
    {
        if (c < 8)
        {
            int x = 8 - 32 * c;
            Gate(EffGate_TC_PutTileH, 510, 2, (uint)(x / 3) & 0xFF, (uint)(x / 2) & 0xFF, [(uint)x & 0xFF]);
        }
        if (c <= 34)
        {
            f = 256 - c * 256 / 35;
            r = 4096 + c * 4096 / 35;
            uint q = SpritePlace(id);
            int g = 128 - c * 128 / 35;
            int k = Sin(c * 1024 / 35);
            ObjAnim(Link(SpriteLink), q, 0, 8192 + 4 * k, 8192 + 4 * k, 0, g);
        }
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
        uint at = Rec(RecQ), shade = Rec(RecShade), scale = Rec(RecScale);
        Centre(at, id);
        int n = 255 - c * 255 / 70;
        int a = Sin(c * 1024 / 70);
        Glow(id, 1, 0, at, shade, n / 2, 2 * n / 3, n);
        Scale3(scale, 4096 + a / 4, 4096 + a / 4, 4096);
        Glow(id, 1, scale, at, shade, n / 8, n / 4, n);
        Scale3(scale, 4096 + a / 2, 4096 + a / 2, 4096);
        Glow(id, 1, scale, at, shade, 0, 0, n);
        int grey = Byte(PrimShade);
        Glow(id, 255, 0, at, shade, grey, grey, grey);
        if (c >= 70) Next(Done);
    }

    private void Glow(int id, int abr, uint scale, uint at, uint shade, int red, int green, int blue)
    {
        SetByte(shade, red);
        SetByte(shade + 1, green);
        SetByte(shade + 2, blue);
        Gate(EffGate_DispEffPrim, (uint)id, 255, (uint)abr, 255, [scale, at, shade]);
    }

    /// <summary>The two turning models above the home (links 0 and 1), brightness p, depth scale s; the second at two thirds on odd frames.</summary>
    private void Models(uint req, int cnt, int p, int s)
    {
        uint m = Rec(RecM), ang = Rec(RecAng), scale = Rec(RecScale), colour = Rec(RecColour), matrix = Rec(RecMatrix);
        SetSV(m, Half(req + OffsetOfExecPos), -160, Half(req + OffsetOfExecPos + 4));
        SetThreadAbr(4);
        Camera();
        Grey(colour, p);
        Scale3(scale, 0x6000, 0x6000, 4 * s);
        SetHalf(ang + 4, 8 * cnt);
        PlaceModel(matrix, m, ang, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        if ((cnt & 1) != 0) p = 2 * p / 3;
        Grey(colour, p);
        Scale3(scale, 0x4000, 0x4000, 4 * s);
        SetHalf(ang + 4, -16 * cnt);
        PlaceModel(matrix, m, ang, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(1), colour, 2, 91);
    }

    /// <summary>A disc of radius <paramref name="radius"/> and 32 divisions at <paramref name="at"/>, scaled by R, black rim, at fade F.</summary>
    private void Disc(uint at, int radius, uint colour, int scale, int fade) =>
        Gate(EffGate_TC_GCirclePut, at, (uint)radius, (uint)radius, 32, [0, (uint)scale, (uint)scale, colour, 0, (uint)fade]);

    [EffectEntry(1, 0x800C293C)]
    public void E434_SC_F01()
    {
        Enter(RayFrame);
        uint colour = Rec(RecRayColour);
        CopyWords(colour, RayColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, 36);
            int n = (short)Gate(EffGate_TC_GetTD);
            // the executor list has five entries: an index outside them names the executor
            SetByte(RayBattler, Byte(ExecIds + (uint)((uint)n < 5 ? n : 0)));
            for (uint i = 0; i < Rays; i++)
            {
                SetHalf(RayLengths + 2 * i, 140 + (Rand() & 63));
                uint a = RayAngles + 8 * i;
                SetHalf(a, Rand() & 0xFFF);
                SetHalf(a + 2, Rand() & 0xFFF);
                SetHalf(a + 4, Rand() & 0xFFF);
            }
            SetHalf(RayBright, 0);
            SetHalf(RayScale, 2048);
            SetHalf(RayCount, 0);
            Gate(EffGate_S_SoundOut1, 683, 255);
        }
        uint o = Rec(RecO);
        Centre(o, Byte(RayBattler));
        SetHalf(o + 2, Half(o + 2) - 60);
        if (Half(RayBright) <= 239) AddHalf(RayBright, 5);
        if (Half(RayScale) < 8192) AddHalf(RayScale, 32);
        SetHalf(RayCount, 2 * cnt / 3);
        int e = Half(RayBright);
        SetByte(colour, 0);
        SetByte(colour + 1, e / 3);
        SetByte(colour + 2, e & 0xFF);
        SetThreadAbr(2);
        uint v = Rec(RecV), end = Rec(RecEnd);
        for (uint i = 0; i < Rays && (int)i < Half(RayCount); i++)
        {
            uint a = RayAngles + 8 * i;
            SetHalf(a + 2, Half(a + 2) + 12);
            int d = Half(RayScale) * Half(RayLengths + 2 * i) / 4096;
            Gate(EffGate_TC_AngToSVMZ, a, (uint)d, v);
            SetSV(end, Half(o) + Half(v), Half(o + 2) + Half(v + 2), Half(o + 4) + Half(v + 4));
            Camera();
            Gate(EffGate_TC_LerzerLinePut1, end, o, colour, 0, [3]);
        }
        if (TaskVar(Ready) != 0) End();
        Leave(RayFrame);
    }
}
