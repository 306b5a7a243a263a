using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 417: the boss (the first executor) frozen through five screen pulses (108 frames);
/// 200 frames of a blinking magenta copy with bolt-line bursts to the vertices of a resident
/// model and blue flashes; 250 frames of faster red pulsing while the fourteen background
/// records turn to their effect 4; 32 frames in which the copy grows sevenfold and darkens, a
/// ring opens and the screen whitens (entry 0, 590 frames). Entry 1 trembles and sinks the stage
/// and the party under a growing orange gradient for its argument's frames; entry 2 is effect
/// 415's sliding sprite with link 0.
/// </summary>
[EffectModule(417, 0x800C39D0, Aim = EffectAim.ExecutorAndField)]
[EffectStubs(3, 11, 0x800C38F8)]
public sealed partial class E417 : PSXAsmModule
{
    /// <summary>Overlay data: the bolts' base colour, the ring's outer colour.</summary>
    public const uint BoltColour = 0x800C1844, RingColour = 0x800C1848;

    /// <summary>The child bodies: a bolt burst, the sliding sprite's after-image.</summary>
    public const uint BurstBody = 0x800C1DD8, AfterimageBody = 0x800C3358;

    /// <summary>Entry 0's stages.</summary>
    public const int Pulses = 0, Blink = 1, RedPulse = 2, WhiteOut = 3, Finished = 255;

    /// <summary>The resident model whose vertices the bursts aim at.</summary>
    public const int TargetModel = 4;

    /// <summary>The task variable cleared on the first frame.</summary>
    public const int Signal = 3;

    private static readonly SlidingSpriteKind Slide = new(0, AfterimageBody);

    private const uint StageVecY = 0x30002A8A, OtBaseWord = 0x30002960, ModelWord = 0x1F800080;

    // Entry 0's work block: the stage's counter, the stage, the boss, the pulses or records left, the pulse's length.
    private const uint WCount = Work, WStage = Work + 2, WBoss = Work + 3, WLeft = Work + 4, WLength = Work + 5;

    // Entry 0's frame: stack arguments +16..+39, then P, the scale and the shade.
    private const int MainFrame = 72, RecP = 40, RecScale = 48, RecShade = 64;

    [EffectEntry(0, 0x800C20B0)]
    public void E417_SC_F00()
    {
        Enter(MainFrame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            ChildInit(24, 4);
            SetByte(WBoss, Byte(ExecIds));
            SetByte(WStage, Pulses);
            SetHalf(WCount, 0);
            SetByte(WLeft, 5);
            SetByte(WLength, 24);
            SetTaskVar(Signal, 0);
            Gate(EffGate_StopPersonAnim, (uint)Byte(WBoss));
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
        }
        SetThreadAbr(2);
        switch (Byte(WStage))
        {
            case Pulses:
                PulseFrame();
                break;
            case Blink:
                BlinkFrame();
                break;
            case RedPulse:
                RedFrame();
                break;
            case WhiteOut:
                WhiteFrame();
                break;
        }
        Tile(2, 2, 0, 0, 0);
        SetThreadAbr(2);
        Children(BurstBody);
        if (Byte(WStage) == Finished)
        {
            Gate(EffGate_RestertPersonAnim, (uint)Byte(WBoss));
            End();
        }
        Leave(MainFrame);
    }

    private void Tile(int key, int blend, int r, int g, int b) => Gate(EffGate_TC_PutTileH, (uint)key, (uint)blend, (uint)r, (uint)g, [(uint)b]);

    private void Next(int stage)
    {
        SetByte(WStage, stage);
        SetHalf(WCount, 0);
    }

    private void PulseFrame()
    {
        int c = Half(WCount);
        if (c <= 1) Tile(510, 3, 100 - 40 * c, 100 - 40 * c, 100 - 40 * c);
        if (c >= 2 && c <= 6)
        {
            int v = 255 - (c - 2) * 255 / 4;
            Tile(510, 2, v, v, v);
        }
        if (AddHalf(WCount, 1) < Byte(WLength)) return;
        SetHalf(WCount, 0);
        int left = Byte(WLeft) - 1;
        SetByte(WLeft, left);
        if (left == 0)
        {
            SetByte(WStage, Blink);
            Gate(EffGate_S_SoundOutEff, 626, 255);
            Gate(EffGate_S_SoundOutEff, 627, 255);
            Gate(EffGate_S_SoundOut0, 643, 255);
            Gate(EffGate_S_SoundOut1, 628, 255);
            Gate(EffGate_S_MusicFade, 512, 127, 0);
        }
        else
        {
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            SetByte(WLength, left == 3 ? 12 : 24);
        }
    }

    /// <summary>The stage's counter on, the boss's own sprite off for the frame, its place in P and the camera loaded; the new counter.</summary>
    private int Pose()
    {
        int c = AddHalf(WCount, 1);
        int boss = Byte(WBoss);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)boss);
        Centre(Rec(RecP), boss);
        Camera();
        return c;
    }

    /// <summary>The tinted copy (blend <paramref name="blend"/>, scale at <paramref name="scale"/> or none) and the plain one, a unit to the left on odd frames.</summary>
    private void Copies(int blend, uint scale, int r, int g, int b)
    {
        int boss = Byte(WBoss);
        uint p = Rec(RecP), shade = Rgb(Rec(RecShade), r, g, b);
        Gate(EffGate_DispEffPrim, (uint)boss, 255, (uint)blend, 255, [scale, p, shade]);
        Rgb(shade, 128, 128, 128);
        SetHalf(p, Half(p) - ((short)Cnt() & 1));
        Gate(EffGate_DispEffPrim, (uint)boss, 255, 255, 255, [0, p, shade]);
    }

    private void StartBurst()
    {
        uint slot = ChildIn();
        if (slot == 0) return;
        SetByte(slot + 2, 0);
        SetHalf(slot, Rand() % 40);
    }

    private int Level(int angle) => (4096 - Cos(angle)) / 2 * 255 / 4096;

    private void BlinkFrame()
    {
        int c = Pose();
        int v = Level(c * 4096 / 200 * 8);
        Copies((c & 1) != 0 ? 1 : 2, 0, v, 0, v);
        int interval = 8 - c * 6 / 200;
        if ((short)Cnt() % interval == 1) StartBurst();
        if ((Rand() & 7) == 0) Tile(2, 2, 0, 50, 200);
        if (c >= 200)
        {
            Next(RedPulse);
            SetByte(WLeft, 14);
        }
    }

    private void RedFrame()
    {
        int c = Pose();
        int v = Level(c * 4096 / 250 * 16);
        Copies((c & 1) != 0 ? 1 : 2, 0, v, 0, v / 2);
        if ((c & 1) != 0) StartBurst();
        if ((Rand() & 7) == 0) Tile(2, 2, 0, 70, 200);
        if ((c & 7) == 1 && Byte(WLeft) != 0)
        {
            int left = Byte(WLeft) - 1;
            SetByte(WLeft, left);
            SetByte(Gate(EffGate_BgDispRecord, (uint)left) + 13, 4);
        }
        if (c >= 250)
        {
            Gate(EffGate_S_MusicCom, 2);
            Gate(EffGate_S_SoundOutEff, 483, 255);
            Gate(EffGate_S_SoundOutEff, 663, 255);
            Gate(EffGate_S_SoundOut0, 664, 255);
            Gate(EffGate_S_SoundOut1, 671, 255);
            Next(WhiteOut);
        }
    }

    private void WhiteFrame()
    {
        int c = Pose();
        int s = c * 768 + 4096, v = c * 255 / 32;
        uint scale = Scale3(Rec(RecScale), s, s, s);
        Copies(1, scale, 255 - v, 0, (255 - v) / 2);
        Camera();
        if (c <= 16)
        {
            int r = Sin(c * 1024 / 24);
            Gate(EffGate_TC_GRingPut, Rec(RecP), 140, 390, 32, [0, (uint)r, (uint)r, 0, RingColour, (uint)((4096 - r) / 16)]);
        }
        StartBurst();
        if ((Rand() & 7) == 0) Tile(2, 2, 0, 100, 200);
        Tile(1, 2, v, v, v);
        if (c >= 32)
        {
            Gate(EffGate_BgDispRecord, 0xFFFFFFFF);
            Next(Finished);
        }
    }

    // The burst's frame: stack arguments +16..+23, then the colour, P and Q.
    private const int BurstFrame = 48, RecColour = 24, RecBP = 32, RecBQ = 40;

    /// <summary>A burst (a0 its slot): two bolt lines from the boss to vertex k of the resident model, fading over 21 runs.</summary>
    [EffectFunction(BurstBody)]
    public void E417_800c1dd8()
    {
        uint w = a0;
        Enter(BurstFrame);
        uint colour = Rec(RecColour), p = Rec(RecBP), q = Rec(RecBQ);
        CopyWords(colour, BoltColour, 4);
        Centre(p, Byte(ExecIds));
        Camera();
        uint m = Gate(EffGate_SO_FileLinkP, ResidentData, TargetModel);
        Gate(EffGate_SOTMD_Init, m);
        uint v = Word(ModelWord) + 8 + 8 * (uint)Half(w);
        SetSV(q, 8 * Half(v), 8 * Half(v + 2), 8 * Half(v + 4));
        int n = (int)ChildCnt();
        int c = Cos(n * 1024 / 20);
        int b = c / 16, d = c * 48 / 4096;
        BoltLine.Call(this, p, q, d / 2, 2 + (Rand() & 3), colour, b);
        E417_800c1850();
        BoltLine.Call(this, p, q, d, 4 + (Rand() & 3), colour, b / 2);
        E417_800c1850();
        if (n >= 20) ChildEnd();
        Leave(BurstFrame);
    }

    /// <summary>The bolt line (see <see cref="BoltLine.Run"/>), flashing bluish white.</summary>
    [EffectFunction(0x800C1850)]
    public void E417_800c1850() => BoltLine.Run(this, BoltLineKind.Cold);

    // Entry 1's work block: the stage's base offset, the duration, the glow.
    private const uint TBase = Work, TDuration = Work + 6, TGlow = Work + 8;

    // Entry 1's frame: stack arguments +16..+23.
    private const int TrembleFrame = 24;

    [EffectEntry(1, 0x800C3070)]
    public void E417_SC_F01()
    {
        Enter(TrembleFrame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetHalf(TDuration, Arg2());
            SetWord(TBase, (uint)Half(StageVecY));
            SetHalf(TGlow, 0);
        }
        int y = (int)Word(TBase);
        SetHalf(StageVecY, y + ((cnt & 1) != 0 ? 1 : -1));
        if (cnt % 7 == 0)
        {
            SetWord(TBase, (uint)(y + 1));
            for (int k = 0; k < 5; k++)
            {
                uint at = PosRecord(k) + 16;
                SetWord(at, Word(at) + 0x1000);
            }
        }
        int glow = UHalf(TGlow);
        if (glow <= 254) SetHalf(TGlow, ++glow);
        int s = (cnt & 1) != 0 ? glow >> 1 : glow;
        uint p = Gate(EffGate_S_GetPolyG4, 1);
        Rgb(p + 4, 0, 0, 0);
        Rgb(p + 12, 0, 0, 0);
        Rgb(p + 20, s, 2 * s / 3, s >> 1);
        Rgb(p + 28, s, 2 * s / 3, s >> 1);
        SetXY(p + 8, 0, 20);
        SetXY(p + 16, 320, 20);
        SetXY(p + 24, 0, 208);
        SetXY(p + 32, 320, 208);
        SetByte(p + 7, Byte(p + 7) | 2);
        Gate(EffGate_AddPrimAbr, Word(OtBaseWord) + 0x1470, p);
        // the 16-bit count turns negative after frame 32767, short of a duration of 32768 or more: the tremble ends there
        if (cnt >= UHalf(TDuration) || cnt < 0)
        {
            SetHalf(StageVecY, (int)Word(TBase));
            End();
        }
        Leave(TrembleFrame);
    }

    private void SetXY(uint at, int x, int y)
    {
        SetHalf(at, x);
        SetHalf(at + 2, y);
    }

    [EffectEntry(2, 0x800C3438)]
    public void E417_SC_F02() => SlidingSprite.Run(this, Slide);

    /// <summary>The sliding sprite's after-image.</summary>
    [EffectFunction(AfterimageBody)]
    public void E417_800c3358() => SlidingSprite.Afterimage(this, Slide);
}
