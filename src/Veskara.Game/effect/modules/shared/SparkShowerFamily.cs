using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the spark showers of effects 288-291 and 295 apart: the child table, the sparks
/// claimed on each spawning frame, the hit of the first frame (a palette roll of time P or
/// (P + 12) mod 256 in a colour, or for 295 the sounds and then the hit reaction of time P from
/// the first executor), the two sounds, whether the target's size is read every frame (the spread
/// of the sparks) and whether a spawn counter at work +2 advances on every spawning frame (290).
/// </summary>
public sealed record SparkShowerMember
{
    public int Children { get; init; } = 17;

    public int ChildSize { get; init; } = 8;

    public int Spawns { get; init; } = 1;

    /// <summary>The palette roll lasts (P + 12) mod 256 frames rather than P.</summary>
    public bool LongRoll { get; init; }

    public int Colour { get; init; } = 19;

    public int FirstSound { get; init; } = 366;

    /// <summary>The second sound at the target; −1 for none.</summary>
    public int SecondSound { get; init; } = -1;

    /// <summary>The hit reaction of time P from the first executor after the sounds, no palette roll (295).</summary>
    public bool Struck { get; init; }

    /// <summary>The target's larger size is read every frame (gate 8) for the sparks' spread.</summary>
    public bool Sized { get; init; } = true;

    /// <summary>Work +2 counts the spawning frames, claimed or not (290).</summary>
    public bool Counter { get; init; }
}

/// <summary>
/// The spark shower of effects 288-291 and 295: entry 0 tests the miss on its first frame (a miss
/// ends it at once, drawing nothing), starts the palette roll (or the hit) and the sounds, and on
/// every frame below P claims the member's sparks at random points round the target; each member
/// fills and draws its sparks itself. The thread ends on the first frame from 9 on that ran no spark.
/// </summary>
public abstract class SparkShowerFamily : PSXAsmModule
{
    protected SparkShowerFamily(PSXAsm asm) : base(asm) { }

    protected abstract SparkShowerMember Member { get; }

    /// <summary>The member's spark body.</summary>
    protected abstract uint Body { get; }

    /// <summary>
    /// Fills the spark just claimed at <paramref name="q"/>, the <paramref name="i"/>th of its frame,
    /// from the target's point <paramref name="t"/> and its larger size <paramref name="z"/>.
    /// </summary>
    protected abstract void Fill(uint q, int i, uint t, int z);

    // The work block: the target, the spawning period P, the spawn counter (290).
    protected const uint ShowerTarget = Work, ShowerPeriod = Work + 1, ShowerCounter = Work + 2;

    private const int Frame = 56, RecT = 32, RecSize = 40;

    /// <summary>Entry 0's frame.</summary>
    protected void Shower()
    {
        Prologue();
        Enter(Frame);
        SparkShowerMember m = Member;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit((uint)m.Children, (uint)m.ChildSize);
            SetByte(ShowerTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ShowerPeriod, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            int target = Byte(ShowerTarget), p = Byte(ShowerPeriod);
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
            if (!m.Struck)
            {
                int time = m.LongRoll ? (p + 12) & 0xFF : p;
                Gate(EffGate_S_PalroolSet, (uint)Executor0(), (uint)target, (uint)time, (uint)m.Colour, [2]);
            }
            Gate(EffGate_S_SoundOutEff, (uint)m.FirstSound, (uint)target);
            if (m.SecondSound >= 0) Gate(EffGate_S_SoundOutEff, (uint)m.SecondSound, (uint)target);
            if (m.Struck) Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, (uint)p);
            if (m.Counter) SetByte(ShowerCounter, 0);
        }
        WorkBlock();
        int t = Byte(ShowerTarget);
        uint pos = Rec(RecT);
        Centre(pos, t);
        int z = m.Sized ? LargerSize(t, Rec(RecSize)) : 0;
        if (cnt < Byte(ShowerPeriod))
        {
            for (int i = 0; i < m.Spawns; i++)
            {
                uint q = ChildIn();
                if (q != 0) Fill(q, i, pos, z);
            }
            if (m.Counter) SetByte(ShowerCounter, Byte(ShowerCounter) + 1);
        }
        SetThreadAbr(4);
        int n = (int)Children(Body) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>The spark at <paramref name="q"/> at the point <paramref name="t"/>, moved by (z + 50) × ((rand &amp; 63) − 32) / 100 in x, then in y.</summary>
    protected void SpreadSpark(uint q, uint t, int z)
    {
        int x = Half(t) + SpreadOf(z + 50);
        int y = Half(t + 2) + SpreadOf(z + 50);
        SetHalf(q, x);
        SetHalf(q + 2, y);
        SetHalf(q + 4, Half(t + 4));
    }

    /// <summary>A spark's position moved by its steps at +8 (x) and +10 (y).</summary>
    protected void Drift(uint q)
    {
        SetHalf(q, Half(q) + Half(q + 8));
        SetHalf(q + 2, Half(q + 2) + Half(q + 10));
    }

    /// <summary>Frame <paramref name="k"/> of overlay animation <paramref name="item"/> at <paramref name="pos"/> through gate 135, full size.</summary>
    protected void SparkCel(int item, uint pos, int k, int table, int fade) =>
        Gate(EffGate_TC_ObjAnimP, Link(item), pos, (uint)k, 0, [4096, 4096, (uint)table, (uint)fade]);
}
