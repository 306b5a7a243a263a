using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells effects 443 to 445 apart: the level word, the stream's sounds and the bursts' kind.</summary>
public sealed record ConvergingStreamMember
{
    /// <summary>The overlay word that hands the stream's brightness level to its children.</summary>
    public uint LevelWord { get; init; }

    /// <summary>The two sounds of the stream's first frame.</summary>
    public int FirstSound { get; init; }

    public int SecondSound { get; init; }

    /// <summary>The burst sprites jitter about their place and stretch (effect 444).</summary>
    public bool Jitter { get; init; }

    /// <summary>The burst sprites spin from a random angle and shrink (effect 445, 12-byte children).</summary>
    public bool Spin { get; init; }
}

/// <summary>
/// Effects 443 to 445 are one program in a frame 500 units before the camera. Entry 0, the stream:
/// every third frame a sprite starts on a circle of radius 20 about (0, −19, 200) and glides to
/// the overlay's point T in 32 runs, growing by 160 a run and brightening to the level (80), the
/// frame rolling 4 a frame about z; after the hold (the thread's 2-byte argument, unsigned) the
/// level falls by 4 a frame and the thread ends when it reaches 0. Entry 1, the bursts: for N
/// frames (the target datum) four sprites a frame at random points of a 200 × 200 square, each
/// playing 8 cells once (443 still, 444 jittering and stretching, 445 spinning and shrinking); it
/// ends on the first frame from 9 on that runs none.
/// </summary>
public abstract class ConvergingStreamFamily : PSXAsmModule
{
    protected ConvergingStreamFamily(PSXAsm asm) : base(asm) { }

    protected abstract ConvergingStreamMember Member { get; }

    /// <summary>Overlay data: the stream's target point T, the bursts' frame angles A.</summary>
    public const uint StreamTarget = 0x800C1844, BurstAngles = 0x800C184C;

    /// <summary>The child bodies: the stream sprite, the burst sprite.</summary>
    public const uint StreamBody = 0x800C1854, BurstBody = 0x800C1D3C;

    // Entry 0's work: the roll angles, the spawn angle, the hold, the level. Entry 1's: N.
    private const uint WRoll = Work, WSpawn = Work + 8, WHold = Work + 10, WLevel = Work + 12, WBursts = Work;

    // A stream child: its start, its point, the start's weight, its scale. A burst: its point, scale, spin.
    private const uint CStart = 0, CPoint = 8, CWeight = 16, CScale = 18, BScale = 8, BSpin = 10;

    // The frames: stack arguments +16..+31, then a copied vector.
    private const int Frame = 40, BodyFrame = 48, RecV = 32;

    /// <summary>Thread entry 0: the stream.</summary>
    protected void Stream()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 20);
            // a negative hold time holds no frame (read unsigned it would hold the stream for ever)
            SetHalf(WHold, Math.Max((int)(short)Arg2(), 0));
            SetSV(WRoll, 0, 0, 0);
            SetHalf(WSpawn, Rand());
            SetHalf(WLevel, 80);
            Gate(EffGate_S_SoundOutEff, (uint)Member.FirstSound, 255);
            Gate(EffGate_S_SoundOutEff, (uint)Member.SecondSound, 255);
        }
        Gate(EffGate_TC_PushGteScrZ, 500);
        if (cnt % 3 == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int a = UHalf(WSpawn);
                SetHalf(c + CStart, Cos(a) / 200);
                SetHalf(c + CStart + 2, Sin(a) / 200 - 19);
                SetHalf(c + CStart + 4, 200);
                SetHalf(WSpawn, a + 190);
                SetHalf(c + CWeight, 4096);
                SetHalf(c + CScale, 7168);
            }
        }
        SetHalf(WRoll + 4, Half(WRoll + 4) - 4);
        Gate(EffGate_TC_SetWorldM, WRoll);
        Camera();
        SetHalf(Member.LevelWord, Half(WLevel));
        Children(StreamBody);
        Gate(EffGate_TC_PopGteScrZ);
        if (UHalf(WHold) < cnt) SetHalf(WLevel, Half(WLevel) - 4);
        if (Half(WLevel) <= 0) End();
        Leave(Frame);
    }

    /// <summary>The stream sprite: from its start to T as the start's weight falls by 128 a run, ending past z −175.</summary>
    protected void StreamSprite()
    {
        uint c = a0;
        Enter(BodyFrame);
        uint t = Rec(RecV);
        CopyWords(t, StreamTarget, 8);
        SetHalf(c + CWeight, UHalf(c + CWeight) - 128);
        int w = UHalf(c + CWeight);
        Gate(EffGate_LoadAverageShort12, c + CStart, t, (uint)w, (uint)(4096 - w), [c + CPoint]);
        int level = Half(Member.LevelWord);
        int b = level * (4096 - w) / 4096;
        if (b >= level) b = level;
        if (b < 1) b = 0;
        SetHalf(c + CScale, UHalf(c + CScale) + 160);
        int s = UHalf(c + CScale);
        ObjAnim(Link(0), c + CPoint, 0, s, s, 0, b);
        if (Half(c + CPoint + 4) < -175) ChildEnd();
        Leave(BodyFrame);
    }

    /// <summary>Thread entry 1: the bursts.</summary>
    protected void Bursts()
    {
        Prologue();
        Enter(BodyFrame);
        uint a = Rec(RecV);
        CopyWords(a, BurstAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(28, Member.Spin ? 12u : 10u);
            SetByte(WBursts, (int)Gate(EffGate_TC_GetTD) & 0xFF);
        }
        if (cnt < Byte(WBursts))
        {
            for (int k = 0; k < 4; k++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetSV(c, 0, 0, -100);
                SetHalf(c, Half(c) + Rand() % 200 - 100);
                SetHalf(c + 2, Half(c + 2) + Rand() % 200 - 100);
                SetHalf(c + BScale, 6144 / (3 + Rand() % 3));
                if (Member.Spin) SetHalf(c + BSpin, Rand());
            }
        }
        Gate(EffGate_TC_SetWorldM, a);
        Camera();
        uint n = Children(BurstBody) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(BodyFrame);
    }

    /// <summary>The burst sprite: cells 0, 2, ... 14 of link 1 over 8 runs.</summary>
    protected void BurstSprite()
    {
        uint c = a0;
        Enter(BodyFrame);
        uint angle = 0;
        if (Member.Spin)
        {
            angle = Rec(RecV);
            CopyWords(angle, BurstAngles, 8);
            SetHalf(angle + 4, UHalf(c + BSpin));
            SetHalf(c + BSpin, UHalf(c + BSpin) + 128);
        }
        else if (Member.Jitter)
        {
            SetHalf(c, Half(c) + Rand() % 11 - 5);
            SetHalf(c + 2, Half(c + 2) + Rand() % 11 - 5);
        }
        uint d = Link(1);
        int k = (int)ChildCnt(), s = Half(c + BScale);
        int stretch = Member.Jitter ? 128 * k : 0;
        ObjAnim(d, c, 2 * k, s + stretch, s - stretch, 0, 128, angle);
        if (Member.Spin) SetHalf(c + BScale, s - 32);
        if (k >= 7) ChildEnd();
        Leave(BodyFrame);
    }
}
