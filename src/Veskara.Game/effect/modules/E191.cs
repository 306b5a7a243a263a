using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 191, a rock fall on one target in three strengths (mode 0-2, from the request): entry
/// 0 drops a tumbling rock model every third frame from 228 units above a point near the target;
/// each bounces on the floor at half its speed, breaks on its first bounce into two smaller
/// pieces and fades, with dust at the impact (modes 1 and 2) or behind the falling rock (mode 0);
/// the hit on frame 20. Entry 1 shakes the stage up and down, every frame the other way, with an
/// amplitude falling along a quarter cosine; it stores the mode for entry 0 and its rocks.
/// </summary>
[EffectModule(191, 0x800C2900, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2810)]
public sealed partial class E191 : PSXAsmModule
{
    /// <summary>The module word of the mode, which entry 1 stores from the request on its first frame.</summary>
    public const uint ModeWord = 0x800C2904;

    /// <summary>The child body: a rock, a piece or a dust sprite.</summary>
    public const uint ChildBody = 0x800C1844;

    /// <summary>The request's word of the mode (the pad of the executor's first argument position).</summary>
    public const uint RequestMode = 0x40000000 + 26;

    /// <summary>The resident dust sprite of modes 0 and 1.</summary>
    public const int DustLink = 515;

    /// <summary>The floor height at which a falling rock bounces.</summary>
    public const int Floor = 49;

    /// <summary>A child's kind: the rock, its two pieces, a dust sprite.</summary>
    public const int Rock = 0, Dust = 10;

    // Entry 0: rock frames, target.
    private const uint Length0 = Work, Target0 = Work + 2;

    // A child: base x, y, z; x, z and height offsets; x, z and vertical speeds (1/8 units); kind, bounced, brightness.
    private const int CX = 0, CY = 2, CZ = 4, COffX = 8, COffZ = 10, COffY = 12, CSpeedX = 14, CSpeedZ = 16, CSpeedY = 18, CKind = 20, CBounced = 21, CBright = 22;

    // Stack frame: stack arguments +16..+31, then P or Q, the angles, the scale, the colour, M.
    private const int Frame = 112, RecQ = 32, RecAng = 40, RecScale = 48, RecColour = 64, RecM = 72;

    private int Mode() => (int)Word(ModeWord);

    /// <summary>The sounds of the first frame by mode (none for another mode).</summary>
    private static (int first, int second) Sounds(int mode) => mode switch
    {
        0 => (509, 510),
        1 => (511, 512),
        2 => (266, 267),
        _ => (0, 0),
    };

    [EffectEntry(0, 0x800C20C4)]
    public void E191_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 24);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target0, t);
            SetHalf(Length0, Arg2());
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            var (first, second) = Sounds(Mode());
            if (first != 0)
            {
                Gate(EffGate_S_SoundOutEff, (uint)first, 255);
                Gate(EffGate_S_SoundOutEff, (uint)second, 255);
            }
        }
        WorkBlock();
        int target = Byte(Target0), d = UHalf(Length0);
        uint p = Rec(RecQ);
        Centre(p, target);
        if (cnt < d && cnt % 3 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CX, Half(p));
                SetHalf(c + CZ, Half(p + 4));
                SetHalf(c + CY, -200);
                SetHalf(c + CX, Half(c + CX) + Rand() % 100 - 50);
                SetHalf(c + CZ, Half(c + CZ) + Rand() % 100 - 50);
                SetHalf(c + CSpeedX, Rand() % 64 - 32);
                SetHalf(c + CSpeedZ, Rand() % 64 - 32);
                SetHalf(c + COffX, 0);
                SetHalf(c + COffZ, 0);
                SetHalf(c + CSpeedY, 32);
                SetByte(c + CBright, 128);
                SetByte(c + CBounced, 0);
                SetByte(c + CKind, Rock);
                SetHalf(c + COffY, Half(p + 2) * 8 - 224);
            }
        }
        if (cnt == 20) Gate(EffGate_S_DamageSet, 255, (uint)target, (uint)((d * 3) >> 1));
        if ((Children(ChildBody) & 0xFF) == 0) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C1844)]
    public void E191_800c1844()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int cc = (int)ChildCnt();
        int mode = Mode();
        if (Byte(c + CKind) == Dust) DustSprite(c, cc, mode);
        else RockOrPiece(c, cc, mode);
        Leave(Frame);
    }

    /// <summary>
    /// A dust sprite of the mode: the resident puff (mode 1 twice its size) sinking in mode 0,
    /// the overlay's dust of mode 2 wide. A mode outside 0-2 has no dust: the child ends at once
    /// (it would otherwise neither draw nor end, and keep entry 0 from ever ending).
    /// </summary>
    private void DustSprite(uint c, int cc, int mode)
    {
        switch (mode)
        {
            case 0:
                SetThreadAbr(2);
                ObjAnim(Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, DustLink), c, cc, 4096, 4096, 0, 128);
                SetHalf(c + CY, Half(c + CY) + 2);
                if (cc >= 6) ChildEnd();
                break;
            case 1:
                SetThreadAbr(2);
                ObjAnim(Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, DustLink), c, cc, 8192, 8192, 0, 128);
                if (cc >= 8) ChildEnd();
                break;
            case 2:
                SetThreadAbr(1);
                ObjAnim(Link(512), c, cc, 12288, 8192, 0, 128);
                if (cc >= 13) ChildEnd();
                break;
            default:
                ChildEnd();
                break;
        }
    }

    private void RockOrPiece(uint c, int cc, int mode)
    {
        int s = mode switch { 0 => 273, 1 => 910, _ => 2730 };
        uint q = Rec(RecQ), ang = Rec(RecAng), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        SetSV(q, Half(c + CX) + Half(c + COffX) / 8, Half(c + CY) + Half(c + COffY) / 8, Half(c + CZ) + Half(c + COffZ) / 8);
        if (Byte(c + CBounced) == 0) Scale3(scale, s, s, s);
        else
        {
            SetHalf(c + COffZ, Half(c + COffZ) + Half(c + CSpeedZ));
            SetHalf(c + COffX, Half(c + COffX) + Half(c + CSpeedX));
            switch (Byte(c + CKind))
            {
                case 0: Scale3(scale, s / 2, s / 2, s); break;
                case 1: Scale3(scale, s, s / 2, s); break;
                default: Scale3(scale, s / 2, s / 3, s / 3); break;
            }
        }
        SetHalf(c + COffY, Half(c + COffY) + Half(c + CSpeedY));
        SetHalf(c + CSpeedY, Half(c + CSpeedY) + 8);
        SetSV(ang, cc * 64, cc * 16, 0);
        if (Half(c + CY) + Half(c + COffY) / 8 >= Floor && Half(c + CSpeedY) >= 1)
        {
            SetHalf(c + CSpeedY, -(Half(c + CSpeedY) / 2));
            if (Byte(c + CBounced) == 0)
            {
                for (int j = 1; j <= 2; j++)
                {
                    uint k = ChildIn();
                    if (k == 0) continue;
                    SetSV(k, Half(q), Half(q + 2), Half(q + 4));
                    SetHalf(k + CX, Half(k + CX) + Rand() % 40 - 20);
                    SetHalf(k + CZ, Half(k + CZ) + Rand() % 40 - 20);
                    SetHalf(k + CSpeedX, Half(c + CSpeedX) + Rand() % 32 - 16);
                    SetHalf(k + CSpeedZ, Half(c + CSpeedZ) + Rand() % 32 - 16);
                    SetHalf(k + COffX, 0);
                    SetHalf(k + COffZ, 0);
                    SetHalf(k + CSpeedY, Half(c + CSpeedY));
                    SetByte(k + CBright, 128);
                    SetByte(k + CBounced, 1);
                    SetByte(k + CKind, j);
                    SetHalf(k + COffY, Half(q + 2) * 8 - 224);
                }
                SetByte(c + CBounced, 1);
                if (mode != 0) DustAt(Half(q), 48, Half(q + 4) - 12);
            }
        }
        if (cc >= 36)
        {
            SetByte(c + CBright, Byte(c + CBright) - 8);
            if (Byte(c + CBright) == 0) ChildEnd();
        }
        int b = Byte(c + CBright);
        SetThreadAbr(b >= 128 ? 0 : 2);
        Rgb(colour, b, b, b);
        Camera();
        PlaceModel(m, q, ang, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 97);
        if (mode == 0 && Byte(c + CBounced) == 0 && (cc & 1) == 0) DustAt(Half(q), Half(q + 2), Half(q + 4));
    }

    /// <summary>A dust child at (x, y, z), when one is free.</summary>
    private void DustAt(int x, int y, int z)
    {
        uint k = ChildIn();
        if (k == 0) return;
        SetSV(k, x, y, z);
        SetByte(k + CKind, Dust);
    }

    // Entry 1: the stage height at the start, amplitude, target, duration.
    private const uint Stage1 = Work, Amplitude1 = Work + 6, Target1 = Work + 8, Length1 = Work + 9;

    [EffectEntry(1, 0x800C2560)]
    public void E191_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target1, t);
            SetHalf(Amplitude1, Arg2());
            SetByte(Length1, Arg1());
            SaveStageAxis(StageY, Stage1);
            SetWord(ModeWord, (uint)Half(RequestMode));
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            SetHalf(Amplitude1, ShakeAmplitude(UHalf(Amplitude1), Mode()));
        }
        WorkBlock();
        int d = Byte(Length1);
        int cos = Cos(ConsoleMath.Div(cnt * 1024, d));
        int offset = cos * ((cnt & 1) != 0 ? 1 : -1) * UHalf(Amplitude1) / 4096;
        SetStageOffset(StageY, (int)Word(Stage1) + offset);
        if (cnt >= d)
        {
            RestoreStageAxis(StageY, Stage1);
            End();
        }
        Leave(Frame);
    }

    /// <summary>
    /// The amplitude of the shake: divided by 3 − mode (3, 2, 1 for modes 0-2). A mode of 3 or
    /// more would divide by 0 or a negative number (the processor gives -1 or a negative
    /// amplitude, a shake of the whole 16 bits); such a mode keeps the amplitude as given.
    /// </summary>
    public static int ShakeAmplitude(int amplitude, int mode) => 3 - mode >= 1 ? amplitude / (3 - mode) : amplitude;
}
