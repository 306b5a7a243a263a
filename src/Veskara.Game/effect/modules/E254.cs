using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 254: entry 0 the pulsing sprite (PulsingSprite.cs) at a battler as a stack of six
/// copies, with the battler's reaction for D + 8 frames after the growth; entry 1 spawns a child a
/// frame while cnt &lt; N at a random point round the battler at height -80, each playing an
/// animated sprite with a tilted glowing disc and an opening ring 130 below it for 9 runs; a miss
/// ends entry 1 on its first frame.
/// </summary>
[EffectModule(254, 0x800C2538, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2448)]
public sealed partial class E254 : PSXAsmModule
{
    private static readonly PulsingSpriteKind Kind = new() { SecondSound = 327, Stacked = true };

    /// <summary>Overlay data: the disc's centre colour and the ring's inner colour (the angle vector is the pulsing sprite's).</summary>
    public const uint DiscColour = 0x800C184C, RingColour = 0x800C1850;

    /// <summary>The child body: one spark with its disc and ring.</summary>
    public const uint SparkBody = 0x800C1F1C;

    /// <summary>The sparks' child entries and their height.</summary>
    public const int Sparks = 12, SparkHeight = -80;

    // Entry 1's work block: the battler, the spawning frames N.
    private const uint SparkBattler = Work, SparkFrames = Work + 1;

    private const int Frame = 64, RecP = 40, RecSize = 48, RecR = 40, RecA = 48, RecB = 52, RecQ = 56;

    [EffectEntry(0, 0x800C1854)]
    public void E254_SC_F00() => PulsingSprite.Run(this, Kind);

    [EffectEntry(1, 0x800C2164)]
    public void E254_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Sparks, 8);
            SetByte(SparkBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(SparkFrames, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (Gate(EffGate_S_FlagMiss, (uint)Byte(SparkBattler)) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        uint p = Rec(RecP), size = Rec(RecSize);
        int battler = Byte(SparkBattler);
        Centre(p, battler);
        Gate(EffGate_S_GetPosSize, (uint)battler, size, 0);
        if (cnt < Byte(SparkFrames))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int b = Byte(size) + 50;
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c, Half(c) + SpreadOf(b));
                SetHalf(c + 2, SparkHeight);
                SetHalf(c + 4, Half(c + 4) + SpreadOf(b));
            }
        }
        if (ChildrenRan(SparkBody) == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One spark: sprite frame m at its point; at 130 below, a disc (radius 46, 24 segments) and a ring (55-67) opening to full size over 8 runs, both tilted and fading in and out; 9 runs.</summary>
    [EffectFunction(SparkBody)]
    public void E254_800c1f1c()
    {
        Enter(Frame);
        uint c = a0;
        uint r = Rec(RecR), a = Rec(RecA), b = Rec(RecB), q = Rec(RecQ);
        CopyWords(r, PulsingSprite.Angle, 8);
        CopyWords(a, DiscColour, 4);
        CopyWords(b, RingColour, 4);
        int m = (int)ChildCnt();
        ObjAnim(Link(1), c, m, 4096, 4096, 0, 128);
        SetSV(q, Half(c), Half(c + 2) + 130, Half(c + 4));
        int f = (short)(Sin(178 * m + 624) / 16);
        Gate(EffGate_TC_GCirclePut, q | 1, 46, 46, 12, [r, 4096, 4096, a, 0, (uint)f]);
        int s = (short)Sin(m * 128);
        Gate(EffGate_TC_GRingPut, q, 55, 67, 16, [r, (uint)s, (uint)s, b, 0, (uint)f]);
        if (m >= 8) ChildEnd();
        Leave(Frame);
    }
}
