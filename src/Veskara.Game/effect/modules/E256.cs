using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 256, two threads. Entry 0 sends rings out from the executor: on frames 1, 7, 13, ...
/// while cnt is below the limit a ring of 16 sprites (link 0) that widens to 140 over 25 runs,
/// turning 32 a run and rippling up and down; sound 64 on the first frame. Entry 1 strikes a
/// battler: unless missed, the reaction with a palette flash (colour 21) and sound 62 for battler
/// 255, then a particle a frame while cnt is below the limit scattered over the battler's larger
/// side plus 50 (link 1, 6 runs). Both end from frame 9 on, once no child ran.
/// </summary>
[EffectModule(256, 0x800C21C0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20D0)]
public sealed partial class E256 : PSXAsmModule
{
    /// <summary>The child bodies: one ring, one particle.</summary>
    public const uint RingBody = 0x800C1844, ParticleBody = 0x800C1CDC;

    /// <summary>The sprites of a ring, its last run and its widest radius.</summary>
    public const int RingSprites = 16, RingLastRun = 24, RingRadius = 140;

    /// <summary>The palette flash's colour and delay, the opening sounds.</summary>
    public const int FlashColour = 21, FlashDelay = 2, RingSound = 64, HitSound = 62;

    // Both work blocks: the battler (the executor for the rings), the spawn limit.
    private const uint Battler = Work, Limit = Work + 1;

    // A ring child: its turn +0, its battler +2.
    private const uint RingTurn = 0, RingBattler = 2;

    private const int Frame = 64, RecP = 40, RecQ = 48, RecSize = 56;

    /// <summary>One ring: 16 sprites round the battler at radius cc × 140 / 24, frame cc / 4 of link 0.</summary>
    [EffectFunction(RingBody)]
    public void E256_800c1844()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        uint p = Rec(RecP), q = Rec(RecQ);
        Centre(p, Byte(c + RingBattler));
        int w = (short)(cc * RingRadius / RingLastRun);
        int t = Half(c + RingTurn);
        for (int i = 0; i < RingSprites; i++)
        {
            CopyWords(q, p, 8);
            int a = (short)(t + 256 * i);
            int dx = Cos(a) * w / 4096;
            int dy = Sin(3 * (a + 64 * cc)) / 512;
            int dz = Sin(a) * w / 4096;
            SetSV(q, Half(q) + dx, Half(q + 2) + dy, Half(q + 4) + dz);
            ObjAnim(Link(0), q, cc >> 2, 4096, 4096, 0, 128);
        }
        SetHalf(c + RingTurn, t + 32);
        if (cc >= RingLastRun) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The rings: one on frames 1, 7, 13, ... while cnt &lt; the limit, every ring run at blend 2.</summary>
    [EffectEntry(0, 0x800C1A90)]
    public void E256_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 4);
            SetByte(Battler, Executor0());
            SetByte(Limit, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            Gate(EffGate_S_SoundOutEff, RingSound, (uint)Byte(Battler));
        }
        WorkBlock();
        if (cnt < Byte(Limit) && cnt % 6 == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + RingTurn, 0);
                SetByte(c + RingBattler, Byte(Battler));
            }
        }
        SetThreadAbr(2);
        int ran = (byte)Children(RingBody);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One particle: frame cc of link 1 where its parent put it, 6 runs.</summary>
    [EffectFunction(ParticleBody)]
    public void E256_800c1cdc()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        ObjAnim(Link(1), c, cc, 4096, 4096, 0, 128);
        if (cc >= 5) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The strike: the miss test and the reaction on the first frame, a particle a frame while cnt &lt; the limit.</summary>
    [EffectEntry(1, 0x800C1D88)]
    public void E256_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Battler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Limit, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(Battler)))
            {
                Leave(Frame);
                return;
            }
            StackArg(4, FlashDelay);
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)Byte(Battler), (uint)Byte(Limit), FlashColour);
            Gate(EffGate_S_SoundOutEffC, 0, HitSound, 255);
        }
        WorkBlock();
        int battler = Byte(Battler);
        uint p = Rec(RecP);
        Centre(p, battler);
        int size = LargerSize(battler, Rec(RecSize));
        if (cnt < Byte(Limit))
        {
            uint c = ChildIn();
            if (c != 0) ScatterAt(c, p, size + 50, -12);
        }
        int ran = (byte)Children(ParticleBody);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
