using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 255: entry 0 the pulsing sprite (PulsingSprite.cs) circling a battler as a stack of six
/// copies, with sounds 322 and 328 and, after the growth, the battler's reaction with a palette
/// roll (colour 17) for the pulse's D frames; entry 1 spawns a particle a frame while cnt &lt; N
/// round the battler, each playing a 12-frame sprite animation, every other one at two-thirds
/// size and rising; a miss ends entry 1 on its first frame.
/// </summary>
[EffectModule(255, 0x800C23F4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2304)]
public sealed partial class E255 : PSXAsmModule
{
    private static readonly PulsingSpriteKind Kind = new() { PaletteHit = true, HitColour = 17, SecondSound = 328, Stacked = true, StackFromKeptBase = true };

    /// <summary>The child body: one particle.</summary>
    public const uint ParticleBody = 0x800C1F24;

    /// <summary>The particles' child entries and the size of their work.</summary>
    public const int Particles = 12, ParticleWork = 10;

    /// <summary>The last run of a particle and its two-thirds scale.</summary>
    public const int ParticleLastRun = 11, ParticleSmall = 2730;

    // Entry 1's work block: the battler, the spawning frames N. A particle's work: its position,
    // +8 its size (1 full size and still, 0 two-thirds and rising).
    private const uint ParticleBattler = Work, ParticleFrames = Work + 1;

    private const uint ParticleFull = 8;

    private const int Frame = 48, RecP = 24, RecSize = 32;

    [EffectEntry(0, 0x800C184C)]
    public void E255_SC_F00() => PulsingSprite.Run(this, Kind);

    [EffectEntry(1, 0x800C1FF8)]
    public void E255_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Particles, ParticleWork);
            SetByte(ParticleBattler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ParticleFrames, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (Gate(EffGate_S_FlagMiss, (uint)Byte(ParticleBattler)) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        uint p = Rec(RecP), size = Rec(RecSize);
        int battler = Byte(ParticleBattler);
        Centre(p, battler);
        Gate(EffGate_S_GetPosSize, (uint)battler, size, 0);
        if (cnt < Byte(ParticleFrames))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int b = Byte(size) + 50;
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c, Half(c) + SpreadOf(b));
                SetHalf(c + 4, Half(c + 4) - 12);
                SetHalf(c + 2, Half(c + 2) + SpreadOf(b));
                SetByte(c + ParticleFull, cnt & 1);
            }
        }
        if (ChildrenRan(ParticleBody) == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One particle: frame m of link 1 at its point, full size and still or two-thirds and 2 higher a run; 12 runs.</summary>
    [EffectFunction(ParticleBody)]
    public void E255_800c1f24()
    {
        Enter(Frame);
        uint c = a0;
        int scale = 4096;
        if (Byte(c + ParticleFull) == 0)
        {
            scale = ParticleSmall;
            SetHalf(c + 2, Half(c + 2) - 2);
        }
        int m = (int)ChildCnt();
        ObjAnim(Link(1), c, m, scale, scale, 0, 128);
        if (m >= ParticleLastRun) ChildEnd();
        Leave(Frame);
    }
}
