using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// What the programs that change a monster into another (effects 428, 434 and 435) and the
// vanishing of effect 429 share: the load of the new figure from the executor bytes 1-4 and the
// request's first two argument heights, the three 24-frame flash cycles that open 428 and 429, the
// executor drawn as a flickering tinted copy over a plain one, and the sparkles round the executor
// (a resident sprite of eight kinds, one claimed a frame, 25 runs each) with their body.
internal static class MonsterChange
{
    /// <summary>The task record's word that holds the running animation request's address.</summary>
    public const uint RequestWord = TaskRecord + 20;

    /// <summary>The request's first two argument positions' heights (the new figure's y and its offset).</summary>
    public const int ArgPos0Y = 22, ArgPos1Y = 30;

    /// <summary>The first of the eight resident sparkle animations (525-532).</summary>
    public const int SparkleLink = 525;

    /// <summary>A flash cycle's length and the cycles of the opening flashes.</summary>
    public const int Cycle = 24, Cycles = 3;

    /// <summary>The runs a sparkle lives before it ends (it ends after its 25th).</summary>
    public const int SparkleRuns = 24;

    /// <summary>
    /// Gate 202 <c>RelieveMonsterLoad</c> for battler <paramref name="id"/>: the new figure's
    /// number, width, height and animation from the executor bytes 1-4, its y and offset from the
    /// request's first two argument heights. The loader's answer is not looked at.
    /// </summary>
    internal static void Reload(PSXAsmModule fx, int id)
    {
        uint req = fx.Word(RequestWord);
        int y = fx.Half(req + ArgPos0Y), offset = fx.Half(req + ArgPos1Y);
        fx.Gate(EffGate_RelieveMonsterLoad, (uint)id, (uint)fx.Byte(ExecIds + 1), (uint)fx.Byte(ExecIds + 2), (uint)fx.Byte(ExecIds + 3),
            [(uint)fx.Byte(ExecIds + 4), (uint)y, (uint)offset]);
    }

    /// <summary>
    /// One frame of the opening flashes: on a cycle's first frame a grey tile (100) of blend 3, on
    /// its next five a subtracting tile of 255, 192, 128, 64, 0; the counter at <paramref name="counter"/>
    /// rises and at 24 starts the next cycle, the cycles left (the byte at <paramref name="cycles"/>)
    /// falling by one. A cycle that ends with cycles left plays sounds 497 and 422; true on the
    /// frame the last one ends (the caller's sounds follow).
    /// </summary>
    internal static bool Flash(PSXAsmModule fx, uint counter, uint cycles)
    {
        int c = fx.Half(counter);
        if (c == 0) fx.Gate(EffGate_TC_PutTileH, 510, 3, 100, 100, [100]);
        else if (c is >= 1 and <= 5)
        {
            int v = 255 - (c - 1) * 255 / 4;
            fx.Gate(EffGate_TC_PutTileH, 510, 2, (uint)v, (uint)v, [(uint)v]);
        }
        c = fx.AddHalf(counter, 1);
        if (c < Cycle) return false;
        fx.SetHalf(counter, 0);
        fx.SetByte(cycles, fx.Byte(cycles) - 1);
        if (fx.Byte(cycles) == 0) return true;
        fx.Gate(EffGate_S_SoundOutEff, 497, 255);
        fx.Gate(EffGate_S_SoundOutEff, 422, 255);
        return false;
    }

    /// <summary>
    /// The executor <paramref name="id"/> drawn by the effect at <paramref name="p"/>: an additive
    /// copy tinted (255, 0, 127) on even counts and black on odd ones, then a copy in grey 128 of
    /// blend <paramref name="plainAbr"/> (colour records at <paramref name="tint"/> and <paramref name="grey"/>).
    /// </summary>
    internal static void Copies(PSXAsmModule fx, int id, uint p, int count, int plainAbr, uint tint, uint grey)
    {
        bool even = (count & 1) == 0;
        fx.SetByte(tint, even ? 255 : 0);
        fx.SetByte(tint + 1, 0);
        fx.SetByte(tint + 2, even ? 127 : 0);
        fx.Gate(EffGate_DispEffPrim, (uint)id, 255, 1, 255, [0, p, tint]);
        fx.Grey(grey, 128);
        fx.Gate(EffGate_DispEffPrim, (uint)id, 255, (uint)plainAbr, 255, [0, p, grey]);
    }

    /// <summary>
    /// A new sparkle at the executor's point <paramref name="p"/>: its larger size S (gate 8, the
    /// byte at <paramref name="size"/>), a child claimed (none when all are busy: no number is
    /// drawn), spread by ((rand &amp; 63) − 32) × (S + 60) / 100 in x, 12 nearer, by the same with
    /// S + 20 in y, and a kind rand &amp; 7.
    /// </summary>
    internal static void Sparkle(PSXAsmModule fx, int id, uint p, uint size)
    {
        int s = fx.LargerSize(id, size);
        uint w = fx.ChildIn();
        if (w == 0) return;
        fx.SetSV(w, fx.Half(p), fx.Half(p + 2), fx.Half(p + 4));
        fx.SetHalf(w, fx.Half(w) + fx.SpreadOf(s + 60));
        fx.SetHalf(w + 4, fx.Half(w + 4) - 12);
        fx.SetHalf(w + 2, fx.Half(w + 2) + fx.SpreadOf(s + 20));
        fx.SetHalf(w + 8, fx.Rand() & 7);
    }

    /// <summary>
    /// A sparkle's run (its block at <paramref name="w"/>): cel n &amp; 7 of its resident animation at
    /// full size, fading 128 − 128n / 24, jittering by (rand mod 3) − 1 on each axis; it ends after
    /// its 25th run.
    /// </summary>
    internal static void SparkleRun(PSXAsmModule fx, uint w)
    {
        int n = (int)fx.ChildCnt();
        uint d = fx.Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(SparkleLink + fx.UHalf(w + 8)));
        fx.ObjAnim(d, w, n & 7, 4096, 4096, 0, 128 - n * 128 / 24);
        for (uint k = 0; k < 6; k += 2) fx.SetHalf(w + k, fx.Half(w + k) + fx.Rand() % 3 - 1);
        if (n >= SparkleRuns) fx.ChildEnd();
    }
}
