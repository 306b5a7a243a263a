using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells effects 218-220 apart: the mark's sound, the burst's battler, palette roll, sounds, rate, spread and spark length.</summary>
public sealed record AnimatedSparksMember
{
    /// <summary>The mark's sound on frame 2.</summary>
    public int MarkSound { get; init; } = 18;

    /// <summary>The mark's sound plays only when the thread blends additively.</summary>
    public bool MarkSoundAdditive { get; init; }

    /// <summary>The burst is round the first executor (the target is still the one tested for a miss).</summary>
    public bool AtExecutor { get; init; }

    /// <summary>The palette roll's colour number, its time beyond L and its step delay.</summary>
    public int RollColour { get; init; } = 17;
    public int RollExtra { get; init; }
    public int RollDelay { get; init; } = 2;

    /// <summary>The sounds of the first frame at the burst's battler.</summary>
    public int[] Sounds { get; init; } = [];

    /// <summary>Sparks claimed a frame while cnt &lt; L.</summary>
    public int PerFrame { get; init; } = 1;

    /// <summary>The spread constant K: offsets of ((rand &amp; 63) − 32) × (size + K) / 100.</summary>
    public int Spread { get; init; } = 50;

    /// <summary>The spark's last cel.</summary>
    public int LastCel { get; init; }
}

/// <summary>
/// Effects 218 to 220: entry 0 the hit mark facing the striker with a sound on frame 2 (a miss
/// ends it on its first frame); entry 1 a burst of animated sparks round one battler, claimed at
/// random points spread by its larger size while cnt &lt; L, each playing link 4's cels once,
/// with a palette roll and the member's sounds on the first frame (a miss of the target ends it
/// there); the burst ends on the first frame from frame 9 on when no spark ran.
/// </summary>
public abstract class AnimatedSparksFamily : PSXAsmModule
{
    protected AnimatedSparksFamily(PSXAsm asm) : base(asm) { }

    protected abstract AnimatedSparksMember Member { get; }

    /// <summary>The burst's work block: its battler and the limit L.</summary>
    public const uint BurstAt = Work, Limit = Work + 1;

    // Stack frame of the mark: stack arguments +16..+31, then the two points.
    private const int MarkFrame = 56, RecFrom = 32, RecTo = 40;

    // Stack frame of the burst: stack arguments +16..+19, then the centre point and the size.
    private const int BurstFrame = 40, RecP = 24, RecSize = 32;

    /// <summary>Entry 0: the mark and its sound.</summary>
    protected void SoundedMark()
    {
        Prologue();
        Enter(MarkFrame);
        int cnt = (short)Cnt();
        if (!FacedMark.Begin(this, cnt, out var m, Rec(RecFrom), Rec(RecTo), missEnds: true))
        {
            Leave(MarkFrame);
            return;
        }
        if (cnt == 2 && (!Member.MarkSoundAdditive || ThreadAbr() == 2))
            Gate(EffGate_S_SoundOutEff, (uint)Member.MarkSound, (uint)Byte(HitMark.MarkTo));
        HitMark.MarkPut(this, m, cnt);
        if (cnt >= m.Duration) End();
        Leave(MarkFrame);
    }

    /// <summary>Entry 1: the burst; <paramref name="body"/> is the member's spark body.</summary>
    protected void Burst(uint body)
    {
        var k = Member;
        Prologue();
        Enter(BurstFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(BurstAt, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Limit, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(BurstAt)))
            {
                Leave(BurstFrame);
                return;
            }
            if (k.AtExecutor) SetByte(BurstAt, Byte(ExecIds));
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(BurstAt), (uint)(Byte(Limit) + k.RollExtra), (uint)k.RollColour, [(uint)k.RollDelay]);
            foreach (int sound in k.Sounds) Gate(EffGate_S_SoundOutEff, (uint)sound, (uint)Byte(BurstAt));
        }
        WorkBlock();
        uint p = Rec(RecP), size = Rec(RecSize);
        Centre(p, Byte(BurstAt));
        Gate(EffGate_S_GetPosSize, (uint)Byte(BurstAt), size, 0);
        int spread = Byte(size) + k.Spread;
        if (cnt < Byte(Limit))
            for (int i = 0; i < k.PerFrame; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                AddHalf(c, ConsoleMath.Div(((Rand() & 63) - 32) * spread, 100));
                AddHalf(c + 4, -10);
                AddHalf(c + 2, ConsoleMath.Div(((Rand() & 63) - 32) * spread, 100));
            }
        int n = ChildrenRan(body);
        if (n == 0 && cnt >= 9) End();
        Leave(BurstFrame);
    }

    /// <summary>The spark body: link 4's cels from 0 to the member's last, full size, one a run.</summary>
    protected void Spark()
    {
        Prologue();
        CelSprites.CelChild(this, 4, 4096, Member.LastCel);
    }
}
