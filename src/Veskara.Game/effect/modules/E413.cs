using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 413: rocks fall in front of the field for D frames, tumbling, bouncing at half speed,
/// throwing a fragment and a dust cloud at their first bounce and fading out (entry 0 and its
/// piece child); the stage quakes with an amplitude falling along a cosine (entry 1); the caster
/// turns black 190 further away, walks to its place over 190 frames while its shade returns, and
/// two glowing copies pulse over it for 40 frames before the music resumes (entry 2).
/// </summary>
[EffectModule(413, 0x800C2CB8, Aim = EffectAim.Executor)]
[EffectStubs(3, 11, 0x800C2BE0)]
public sealed partial class E413 : PSXAsmModule
{
    /// <summary>The piece child's body.</summary>
    public const uint PieceBody = 0x800C184C;

    /// <summary>The pieces' kinds.</summary>
    public const int Rock = 0, Fragment = 1, Dust = 10;

    /// <summary>The rock model's colour table.</summary>
    public const int RockTable = 97;

    /// <summary>Entry 2's stages.</summary>
    public const int BlackOut = 0, Wait = 1, Approach = 2, Glow = 3, Finished = 255;

    private const uint StageVecY = 0x30002A8A, PrimShade = 0x30000000 + 85596, RunningTaskWord = 0x1F80002C;
    private const int OffsetOfTaskReq = 20, OffsetOfExecPos = 376, OffsetOfPosStatus = 36;

    // A piece's block: base position, size, the offsets and speeds in eighths, the kind, the sliding flag, the brightness.
    private const uint PSize = 6, POffX = 8, POffZ = 10, POffY = 12, PSpeedX = 14, PSpeedZ = 16, PSpeedY = 18, PKind = 20, PSliding = 21, PBright = 22;

    // Entry 0's frame: stack arguments +16..+23.
    private const int RockFrame = 24;

    [EffectEntry(0, 0x800C1EB0)]
    public void E413_SC_F00()
    {
        Enter(RockFrame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            ChildInit(40, 24);
            SetHalf(Work, Arg2());
            Gate(EffGate_S_SoundOutEff, 598, 255);
            Gate(EffGate_S_SoundOutEff, 599, 255);
        }
        int n = (short)Cnt(), d = UHalf(Work);
        int m = n < d >> 1 ? 3 : 4;
        if (n < d && n % m == 1)
        {
            uint w = ChildIn();
            if (w != 0)
            {
                int x = Rand() % 300 - 150;
                SetSV(w, x, -170, 50 + Rand() % 300);
                SetHalf(w + PSpeedX, Rand() % 64 - 32);
                SetHalf(w + PSpeedZ, Rand() % 64 - 32);
                SetHalf(w + POffX, 0);
                SetHalf(w + POffZ, 0);
                SetHalf(w + PSpeedY, 40);
                SetByte(w + PBright, 128);
                SetByte(w + PSliding, 0);
                SetByte(w + PKind, Rock);
                SetHalf(w + POffY, -224);
                SetHalf(w + PSize, Sin(Rand()) / 3 + 3242);
            }
        }
        if ((Children(PieceBody) & 0xFF) == 0) End();
        Leave(RockFrame);
    }

    // The piece's frame: stack arguments +16..+31, then P, the scale, the angles, the colour and the matrix.
    private const int PieceFrame = 112, RecP = 32, RecS = 40, RecA = 56, RecColour = 64, RecM = 72;

    /// <summary>A rock, a fragment or a dust cloud (a0 its block; its age the child count).</summary>
    [EffectFunction(PieceBody)]
    public void E413_800c184c()
    {
        uint w = a0;
        Enter(PieceFrame);
        int age = (int)ChildCnt();
        if (Byte(w + PKind) == Dust)
        {
            SetThreadAbr(1);
            ObjAnim(Link(512), w, age, 12288, 8192, 0, 128);
            if ((uint)age >= 13) ChildEnd();
            Leave(PieceFrame);
            return;
        }
        uint p = Rec(RecP), scale = Rec(RecS), ang = Rec(RecA);
        int x = Half(w), y = Half(w + 2), z = Half(w + 4);
        SetSV(p, x + Half(w + POffX) / 8, y + Half(w + POffY) / 8, z + Half(w + POffZ) / 8);
        int s = Half(w + PSize);
        if (Byte(w + PSliding) == 0) Scale3(scale, s, s, s);
        else
        {
            SetHalf(w + POffX, Half(w + POffX) + Half(w + PSpeedX));
            SetHalf(w + POffZ, Half(w + POffZ) + Half(w + PSpeedZ));
            if (Byte(w + PKind) == Fragment) Scale3(scale, s, s / 2, s);
            else Scale3(scale, s / 2, s / 2, s);
        }
        int offY = (short)(Half(w + POffY) + Half(w + PSpeedY));
        SetHalf(w + POffY, offY);
        int vy = (short)(Half(w + PSpeedY) + 8);
        SetHalf(w + PSpeedY, vy);
        SetSV(ang, 64 * age, 16 * age, 0);
        if (y + offY / 8 >= 49 && vy >= 1)
        {
            vy = -(vy / 2);
            SetHalf(w + PSpeedY, vy);
            if (Byte(w + PSliding) == 0)
            {
                uint f = ChildIn();
                if (f != 0)
                {
                    int fx = Half(p) + Rand() % 40 - 20;
                    int fz = Half(p + 4) + Rand() % 40 - 20;
                    SetSV(f, fx, Half(p + 2), fz);
                    SetHalf(f + PSpeedX, Half(w + PSpeedX) + Rand() % 32 - 16);
                    SetHalf(f + PSpeedZ, Half(w + PSpeedZ) + Rand() % 32 - 16);
                    SetHalf(f + POffX, 0);
                    SetHalf(f + POffZ, 0);
                    SetHalf(f + PSpeedY, vy);
                    SetByte(f + PBright, 128);
                    SetByte(f + PSliding, 1);
                    SetByte(f + PKind, Fragment);
                    SetHalf(f + POffY, 8 * Half(p + 2) - 224);
                    SetHalf(f + PSize, s);
                }
                SetByte(w + PSliding, 1);
                uint dust = ChildIn();
                if (dust != 0)
                {
                    SetSV(dust, Half(p), 48, Half(p + 4) - 12);
                    SetByte(dust + PKind, Dust);
                }
            }
        }
        if ((uint)age >= 17)
        {
            int b = (Byte(w + PBright) + 248) & 0xFF;
            SetByte(w + PBright, b);
            if (b == 0) ChildEnd();
        }
        int bright = Byte(w + PBright);
        SetThreadAbr(bright < 128 ? 2 : 0);
        uint colour = Rgb(Rec(RecColour), bright, bright, bright);
        Camera();
        DrawModel(Rec(RecM), p, ang, scale, colour, RockTable);
        Leave(PieceFrame);
    }

    // Entry 1's work block: the stage's offset at the start, the amplitude, the duration.
    private const uint QBase = Work, QAmplitude = Work + 6, QDuration = Work + 8;

    [EffectEntry(1, 0x800C2294)]
    public void E413_SC_F01()
    {
        Enter(RockFrame);
        Prologue();
        int n = (short)Cnt();
        if (n == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetHalf(QAmplitude, Arg2());
            SetHalf(QDuration, Arg2());
            SetWord(QBase, (uint)Half(StageVecY));
        }
        int d = UHalf(QDuration);
        // the processor's divide: a duration of 0 gives -1
        int q = d == 0 ? -1 : 1024 * n / d;
        int c = Cos(q);
        if ((n & 1) == 0) c = -c;
        int v = c * UHalf(QAmplitude) / 4096;
        SetHalf(StageVecY, (short)Word(QBase) + v);
        // the 16-bit count turns negative after frame 32767, short of a duration of 32768 or more:
        // the quake ends there
        if (n >= d || n < 0)
        {
            SetHalf(StageVecY, (short)Word(QBase));
            End();
        }
        Leave(RockFrame);
    }

    // Entry 2's work block: the start point, the place, the stage's counter, the stage, the caster.
    private const uint AStart = Work, APlace = Work + 8, ACount = Work + 16, AStage = Work + 18, ACaster = Work + 19;

    // Entry 2's frame: stack arguments +16..+31, then P, the scale and the shade.
    private const int ApproachFrame = 72, RecAP = 32, RecAScale = 40, RecShade = 56;

    [EffectEntry(2, 0x800C2454)]
    public void E413_SC_F02()
    {
        Enter(ApproachFrame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(ACaster, Byte(ExecIds));
            LW(ref v1, RunningTaskWord, 0);
            uint req = Word(v1 + OffsetOfTaskReq) + OffsetOfExecPos;
            SetSV(APlace, Half(req), Half(req + 2), Half(req + 4));
            SetSV(AStart, Half(APlace), Half(APlace + 2), Half(APlace + 4) + 190);
            SetByte(AStage, BlackOut);
            SetHalf(ACount, 0);
            Gate(EffGate_S_SoundOut1, 422, 255);
        }
        uint r = PosRecord(Byte(ACaster));
        SetThreadAbr(2);
        int f = 0;
        switch (Byte(AStage))
        {
            case BlackOut:
            {
                int n = AddHalf(ACount, 1);
                if (n == 1)
                {
                    Rgb(r, 0, 0, 0);
                    SetWord(r + OffsetOfPosStatus, Word(r + OffsetOfPosStatus) & 0x7FFFFFFF);
                }
                Gate(EffGate_S_SetPosSV, (uint)Byte(ExecIds), AStart);
                f = 255 - 255 * n / 24;
                if (n >= 24) NextApproach(Wait);
                break;
            }
            case Wait:
                if (AddHalf(ACount, 1) >= 16) NextApproach(Approach);
                break;
            case Approach:
            {
                int n = AddHalf(ACount, 1);
                int t = 4096 * n / 190;
                uint p = Rec(RecAP);
                Gate(EffGate_LoadAverageShort12, AStart, APlace, (uint)(4096 - t), (uint)t, [p]);
                Gate(EffGate_S_SetPosSV, (uint)Byte(ExecIds), p);
                int shade = UHalf(PrimShade) * n / 190;
                Rgb(r, shade, shade, shade);
                if (n >= 190)
                {
                    f = 255;
                    NextApproach(Glow);
                    Gate(EffGate_S_SoundOut1, 619, 255);
                    Gate(EffGate_S_SoundOut0, 620, 255);
                }
                break;
            }
            case Glow:
                GlowFrame(r);
                break;
        }
        Gate(EffGate_TC_PutTileH, 510, 2, (uint)f, (uint)f, [(uint)f]);
        if (Byte(AStage) == Finished) End();
        Leave(ApproachFrame);
    }

    private void NextApproach(int stage)
    {
        SetByte(AStage, stage);
        SetHalf(ACount, 0);
    }

    private void GlowFrame(uint r)
    {
        int n = AddHalf(ACount, 1);
        uint p = Rec(RecAP), scale = Rec(RecAScale), shade = Rec(RecShade);
        Gate(EffGate_TC_CopySVV, p, r + OffsetOfPosPos);
        int s = 4096 * n / 40, k = (4096 - s) * 255 / 4096;
        Camera();
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)Byte(ExecIds));
        int h = s / 4;
        int caster = Byte(ACaster);
        int g1 = Sin(h) + 4096;
        Scale3(scale, g1, g1, g1);
        SetWord(scale + 12, 0);
        Gate(EffGate_DispEffPrim, (uint)caster, 255, 1, 255, [scale, p, Rgb(shade, k / 3, k / 2, k)]);
        int g2 = Sin(h) / 2 + 4096;
        Scale3(scale, g2, g2, g2);
        Gate(EffGate_DispEffPrim, (uint)caster, 255, 1, 255, [scale, p, Rgb(shade, k, k / 2, k)]);
        int ps = UHalf(PrimShade) & 0xFF;
        Gate(EffGate_DispEffPrim, (uint)caster, 255, 255, 255, [0, p, Rgb(shade, ps, ps, ps)]);
        if (n >= 40)
        {
            Gate(EffGate_S_MusicCom, 0);
            NextApproach(Finished);
        }
    }
}
