using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells effects 264 and 266 apart: the number of orbiting sprites, the words the burst hands
/// its children (distance factor and fade), the opening sound, the arm's length at full distance,
/// how the centre sprite and the orbiting ones are drawn, and the sparks' work size and scale.
/// </summary>
public sealed record OrbitBurstMember
{
    public int Orbiters { get; init; } = 24;
    public uint DistanceWord { get; init; }
    public uint FadeWord { get; init; }
    public int Sound { get; init; } = 329;
    public int Arm { get; init; } = 70;

    /// <summary>Effect 264: the centre sprite twice (gate 132, palette 0, the second 3/2 the size at half the fade), the orbiters by gate 129 at 3/2 their scale.</summary>
    public bool DoubleCentre { get; init; } = true;

    /// <summary>The palettes of the centre sprite and the orbiters when they are drawn by gates 136 and 135 (effect 266).</summary>
    public int CentrePalette { get; init; }
    public int OrbiterPalette { get; init; }

    /// <summary>The sparks' child work size; effect 264's sparks draw a third random number for their scale.</summary>
    public uint SparkWork { get; init; } = 10;
    public bool SparkScale { get; init; } = true;
}

/// <summary>
/// Effects 264 and 266 round the executor: entry 0 starts one orbiting sprite per share of a turn
/// on its first frame and runs three stages of 24 frames, the arms' distance growing to full,
/// holding, then growing to three times full while everything fades, with a centre sprite at the
/// executor; entry 1 starts two sparks a frame below N at random points round the world origin.
/// </summary>
public abstract class OrbitBurstFamily : PSXAsmModule
{
    protected OrbitBurstFamily(PSXAsm asm) : base(asm) { }

    protected abstract OrbitBurstMember Member { get; }

    /// <summary>The frames of each stage, the spark sound.</summary>
    public const int StageFrames = 24, SparkSound = 355;

    // The burst's work block: the arm angles handed to the children, the stage counter, the stage.
    private const uint ArmX = Work, ArmY = Work + 2, ArmZ = Work + 4, StageCount = Work + 8, Stage = Work + 11;

    // An orbiter: its arm angles +0, +2, +4, its scale +8, its sprite item +10.
    private const uint OScale = 8, OItem = 10;

    // The sparks' work block: N.
    private const uint SparkFrames = Work;

    /// <summary>A spark's scale (effect 264).</summary>
    protected const uint SparkScaleAt = 8;

    protected const int Frame = 64, RecP = 40, RecQ = 48, RecR = 56;

    /// <summary>The burst: the orbiters on the first frame, then a stage frame, the centre sprite and the orbiters' run.</summary>
    protected void Burst(uint body)
    {
        var m = Member;
        Prologue();
        Enter(Frame);
        int exec = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit((uint)m.Orbiters, 12);
            Gate(EffGate_TC_GetTD);
            SetByte(Stage, 0);
            SetHalf(StageCount, 0);
            SetHalf(ArmX, 128);
            SetHalf(ArmY, 0);
            SetHalf(ArmZ, 0);
            for (int i = 0; i < m.Orbiters; i++)
            {
                uint c = ChildIn();
                SetHalf(c + OScale, 0);
                SetHalf(c, UHalf(ArmX));
                SetHalf(c + 4, UHalf(ArmZ));
                SetHalf(c + 2, i * 4096 / m.Orbiters);
                SetByte(c + OItem, i % 5);
            }
            Gate(EffGate_S_SoundOutEff, (uint)m.Sound, (uint)exec);
        }
        WorkBlock();
        uint p = Rec(RecP), r = Rec(RecR);
        Centre(p, exec);
        int g = 0, f = 128;
        int stage = Byte(Stage);
        if (stage <= 2)
        {
            int h = AddHalf(StageCount, 1) & 0xFFFF;
            g = stage switch
            {
                0 => h * 4096 / StageFrames,
                1 => 4096,
                _ => 4096 + h * 8192 / StageFrames,
            };
            if (stage == 2) f = 128 - h * 128 / StageFrames;
            if (h >= StageFrames)
            {
                SetByte(Stage, stage == 2 ? 255 : stage + 1);
                SetHalf(StageCount, 0);
            }
        }
        SetHalf(m.DistanceWord, g);
        SetHalf(m.FadeWord, f);
        SetThreadAbr(2);
        PutSV(r, -1024, 0, 512);
        int s = (short)g;
        if (m.DoubleCentre)
        {
            Gate(EffGate_TC_ObjAnimS, Link(5), p, 0, r, [(uint)s, (uint)s, 0, (uint)f]);
            Gate(EffGate_TC_ObjAnimS, Link(5), p, 0, r, [(uint)(g * 3 / 2), (uint)(g * 3 / 2), 0, (uint)(f / 2)]);
        }
        else Gate(EffGate_TC_ObjAnimPS, Link(5), p, 0, r, [(uint)s, (uint)s, (uint)m.CentrePalette, (uint)f]);
        Children(body);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    /// <summary>One orbiter: its arm turned 48 further with a wobble, at the distance factor's share of the arm's length.</summary>
    protected void Orbiter()
    {
        var m = Member;
        uint c = a0;
        Prologue();
        Enter(Frame);
        int k = (int)ChildCnt();
        SetHalf(c + OScale, UHalf(c + OScale) + 170);
        SetHalf(c + 2, Half(c + 2) + 48);
        if (UHalf(c + OScale) > 4096) SetHalf(c + OScale, 4096);
        uint p = Rec(RecP), q = Rec(RecQ);
        Centre(p, Executor0());
        int d = Half(m.DistanceWord) * m.Arm / 4096;
        CopyWords(q, c, 8);
        int wobble = Sin((Half(c + 2) - 25 * k) * 4) * (3 * k + 20) / 4096;
        SetHalf(q, Half(q) + wobble);
        Gate(EffGate_TC_AngAddSVMZ, q, (uint)d, p);
        int fade = Half(m.FadeWord);
        int item = Byte(c + OItem);
        if (m.DoubleCentre)
        {
            int s = UHalf(c + OScale) * 3 / 2;
            ObjAnim(Link(item), p, 0, s, s, 0, fade);
        }
        else
        {
            int s = UHalf(c + OScale);
            Gate(EffGate_TC_ObjAnimP, Link(item), p, 0, 0, [(uint)s, (uint)s, (uint)m.OrbiterPalette, (uint)fade]);
        }
        if (Half(m.FadeWord) <= 0) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The sparks: two a frame below N at random points round the world origin; the end once none ran from frame 9 on.</summary>
    protected void Sparks(uint body)
    {
        var m = Member;
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(14, m.SparkWork);
            SetByte(SparkFrames, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            Gate(EffGate_S_SoundOutEff, SparkSound, 255);
        }
        WorkBlock();
        if (cnt < Byte(SparkFrames))
        {
            for (int j = 0; j < 2; j++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetHalf(c, -100 + Rand() % 200);
                SetHalf(c + 2, -100 + Rand() % 200);
                SetHalf(c + 4, -100);
                if (m.SparkScale) SetHalf(c + SparkScaleAt, 6144 / (1 + Rand() % 3));
            }
        }
        int ran = (byte)Children(body);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
