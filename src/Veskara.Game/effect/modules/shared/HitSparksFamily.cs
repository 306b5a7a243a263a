using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the hit-spark bursts of effects 361 to 364 apart.</summary>
public sealed record HitSparksMember
{
    /// <summary>The child table: its entries and the size of a spark's block.</summary>
    public uint Count { get; init; } = 24;

    public uint Size { get; init; } = 12;

    /// <summary>The last frame that spawns a spark.</summary>
    public int LastSpawn { get; init; } = 30;

    /// <summary>The frame of the hit reaction and its time, colour and rate.</summary>
    public int HitFrame { get; init; } = 1;

    public int HitTime { get; init; } = 38;

    public int HitColour { get; init; } = 19;

    public int HitRate { get; init; } = 2;

    /// <summary>The first frame's sounds (on the effect sound section; with <see cref="Channel"/> on channel 0).</summary>
    public int[] Sounds { get; init; } = [];

    /// <summary>The sound that comes with a later hit (channel 0), or 0 for none.</summary>
    public int HitSound { get; init; }

    /// <summary>The sounds go to effect sound channel 0 (gate 196) rather than the section (gate 195).</summary>
    public bool Channel { get; init; }

    /// <summary>The target's position is read only on the spawn frames.</summary>
    public bool PlaceOnSpawnOnly { get; init; }

    /// <summary>Each spark draws a kind 0-3 of its own (its block's +12).</summary>
    public bool Kinds { get; init; }
}

/// <summary>
/// The program of effects 361 to 364: one spark a frame at the target for the first 25 or 30
/// frames, each at a random offset scaled by the target's size with a small random drift, a child
/// that draws a resident sprite animation and frees itself after a fixed number of runs; the
/// target's hit reaction and the sounds on the first frame (362: split with frame 24). The thread
/// ends on the first frame after frame 30 on which no spark ran. Each member's spark body moves,
/// scales and fades its sparks its own way.
/// </summary>
public abstract class HitSparksFamily : PSXAsmModule
{
    protected HitSparksFamily(PSXAsm asm) : base(asm) { }

    protected abstract HitSparksMember Member { get; }

    /// <summary>The spark body of every member.</summary>
    public const uint SparkBody = 0x800C1844;

    /// <summary>Work block: the target.</summary>
    public const uint Target = Work + 0;

    /// <summary>A spark: its position, its drift per frame (x, y), its kind.</summary>
    public const uint DriftX = 8, DriftY = 10, Kind = 12;

    // Stack frame: stack arguments +16..+31, the target's position, its size byte.
    private const int Frame = 56, RecT = 32, RecSize = 40;

    private void Sound(int no)
    {
        if (Member.Channel) Gate(EffGate_S_SoundOutEffC, 0, (uint)no, (uint)Byte(Target));
        else Gate(EffGate_S_SoundOutEff, (uint)no, (uint)Byte(Target));
    }

    private void Hit()
    {
        var m = Member;
        Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)m.HitTime, (uint)m.HitColour, [(uint)m.HitRate]);
    }

    /// <summary>Thread entry 0: the spawns, the hit and the sounds, the sparks run, the end.</summary>
    protected void Sparks()
    {
        var m = Member;
        Prologue();
        Enter(Frame);
        uint t = Rec(RecT);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(m.Count, m.Size);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (m.HitFrame == 1) Hit();
            foreach (int no in m.Sounds) Sound(no);
        }
        WorkBlock();
        int target = Byte(Target);
        if (!m.PlaceOnSpawnOnly) Centre(t, target);
        if (cnt <= m.LastSpawn)
        {
            if (m.PlaceOnSpawnOnly) Centre(t, target);
            int s = LargerSize(target, Rec(RecSize));
            uint q = ChildIn();
            if (q != 0)
            {
                CopyWords(q, t, 8);
                AddHalf(q, SpreadOf(s));
                AddHalf(q + 2, SpreadOf(s));
                AddHalf(q + 4, SpreadOf(s));
                SetHalf(q + DriftX, Rand() % 5 - 2);
                SetHalf(q + DriftY, Rand() % 5 - 2);
                if (m.Kinds) SetHalf(q + Kind, Rand() & 3);
            }
        }
        if (cnt == m.HitFrame && cnt != 1)
        {
            Hit();
            if (m.HitSound != 0) Sound(m.HitSound);
        }
        int n = (int)(Children(SparkBody) & 0xFF);
        if (cnt > 30 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>Moves the spark at <paramref name="c"/> by its drift, or by half of it (each half truncated toward zero).</summary>
    protected void Drift(uint c, bool half = false)
    {
        int dx = Half(c + DriftX), dy = Half(c + DriftY);
        AddHalf(c, half ? dx / 2 : dx);
        AddHalf(c + 2, half ? dy / 2 : dy);
    }

    /// <summary>
    /// Frame <paramref name="frame"/> of the resident sprite <paramref name="link"/> at the spark's
    /// position, scaled by <paramref name="scale"/> at <paramref name="fade"/>; the spark ends after
    /// its run at c = <paramref name="last"/> or later.
    /// </summary>
    protected void SparkRun(uint c, int k, uint link, int frame, int scale, int fade, int last)
    {
        uint da = Gate(EffGate_SO_FileLinkP, ResidentData, link);
        ObjAnim(da, c, frame, scale, scale, 0, fade);
        if (k >= last) ChildEnd();
    }
}
