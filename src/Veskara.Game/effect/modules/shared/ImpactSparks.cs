using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>How an impact thread starts its target's reaction on its first frame.</summary>
public enum ImpactHit
{
    /// <summary><c>S_DamagePrSet</c> (gate 163) from the first executor: a one-colour palette flash and the hit reaction.</summary>
    DamagePr,

    /// <summary><c>S_PalroolSet</c> (gate 165) from the first executor: the palette roll alone.</summary>
    PalRoll,

    /// <summary><c>S_DamageSet</c> (gate 162) from no battler (255): the hit reaction alone.</summary>
    Damage,
}

/// <summary>
/// What tells the impact threads of effects 74, 75, 78 and 84 apart: the spark child's body, the
/// last frame that may make a spark, the hit of the first frame (its time, colour and delay), the
/// sound played that many times at the target, the child work's size and whether each spark
/// takes an animation selector at child +8, and the frames between two sparks (effect 65 makes one
/// every frame) and whether each spark draws its size at child +8 (one, two or three times 1365,
/// effect 66). Effects 70-73 add: the sounds before the hit (73), the sound on an effect-sound
/// channel (<see cref="Channel"/> 0 or more: gate 196), the number of children, and the selector
/// taken from a count of the sparks made (work +1, 0 on the first frame) rather than the frame.
/// </summary>
public sealed record SparkImpactKind(uint Body, int LastFrame, ImpactHit Hit, int Time, int Colour = 0, int Delay = 0,
    int Sound = -1, int Sounds = 0, int ChildSize = 8, bool Selector = false, int Every = 2, bool Sizes = false,
    bool SoundsFirst = false, int Channel = -1, int Children = 12, bool Counted = false);

// Sparks at random points round a struck battler: a child per spark whose work starts with the
// spark's position, placed within ±32% of the battler's larger size in x and y and 8 units in
// front; the impact thread that makes one every second frame after its hit, and the bodies that
// draw a spark from an overlay animation.
internal static class ImpactSparks
{
    /// <summary>
    /// The battler's larger size byte into <paramref name="size"/> (gate 8), a child claimed, and its
    /// position: <paramref name="centre"/> plus d × ((rand &amp; 63) − 32) / 100 in x, then in y
    /// (two draws, x first), 8 less in z. The child's work address, or 0 when none was free.
    /// </summary>
    internal static uint ScatterSpark(PSXAsmModule fx, int battler, uint centre, uint size)
    {
        fx.Gate(EffGate_S_GetPosSize, (uint)battler, size, 0);
        int d = fx.Byte(size);
        uint q = fx.ChildIn();
        if (q == 0) return 0;
        fx.CopyWords(q, centre, 8);
        ScatterAround(fx, q, d, 100);
        return q;
    }

    /// <summary>
    /// Moves the point at <paramref name="q"/> by d × ((rand &amp; 63) − 32) / <paramref name="spread"/>
    /// in x, 8 units nearer in z, then by the same with a second draw in y.
    /// </summary>
    internal static void ScatterAround(PSXAsmModule fx, uint q, int d, int spread)
    {
        fx.SetHalf(q, fx.Half(q) + d * ((fx.Rand() & 63) - 32) / spread);
        fx.SetHalf(q + 4, fx.Half(q + 4) - 8);
        fx.SetHalf(q + 2, fx.Half(q + 2) + d * ((fx.Rand() & 63) - 32) / spread);
    }

    // Impact thread stack frame: stack arguments +16..+31, the target's position, its size byte.
    private const int ImpactFrame = 88, ImpactT = 32, ImpactSize = 56;

    /// <summary>
    /// One frame of an impact thread (a whole thread entry): on the first frame 12 children, the
    /// target (a target index argument) at work +0, the miss test and the hit with its sounds.
    /// </summary>
    internal static void SparkImpact(PSXAsmModule fx, SparkImpactKind k)
    {
        fx.Prologue();
        fx.Enter(ImpactFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit((uint)k.Children, (uint)k.ChildSize);
            fx.SetByte(Work, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            if (k.Counted) fx.SetByte(SparksMade, 0);
            int t = fx.Byte(Work);
            if (fx.MissEnds(t))
            {
                fx.Leave(ImpactFrame);
                return;
            }
            uint exec = (uint)fx.Byte(ExecIds);
            if (k.SoundsFirst) ImpactSounds(fx, k, t);
            switch (k.Hit)
            {
                case ImpactHit.DamagePr:
                    fx.Gate(EffGate_S_DamagePrSet, exec, (uint)t, (uint)k.Time, (uint)k.Colour, [(uint)k.Delay]);
                    break;
                case ImpactHit.PalRoll:
                    fx.Gate(EffGate_S_PalroolSet, exec, (uint)t, (uint)k.Time, (uint)k.Colour, [(uint)k.Delay]);
                    break;
                default:
                    fx.Gate(EffGate_S_DamageSet, 255, (uint)t, (uint)k.Time);
                    break;
            }
            if (!k.SoundsFirst) ImpactSounds(fx, k, t);
        }
        fx.WorkBlock();
        SparkImpactFrame(fx, k.Body, k.LastFrame, fx.Byte(Work), cnt, k.Selector, k.Every, k.Sizes, k.Counted);
        fx.Leave(ImpactFrame);
    }

    /// <summary>The impact's sound at the target, as often as the kind says.</summary>
    private static void ImpactSounds(PSXAsmModule fx, SparkImpactKind k, int t)
    {
        for (int i = 0; i < k.Sounds; i++)
        {
            if (k.Channel < 0) fx.Gate(EffGate_S_SoundOutEff, (uint)k.Sound, (uint)t);
            else fx.Gate(EffGate_S_SoundOutEffC, (uint)k.Channel, (uint)k.Sound, (uint)t);
        }
    }

    /// <summary>The impact's count of the sparks made (a byte of its work block).</summary>
    private const uint SparksMade = Work + 1;

    /// <summary>
    /// The every-frame part of an impact thread in a frame of at least <see cref="ImpactFrame"/>
    /// bytes: a spark on every even frame (every <paramref name="every"/>th) up to <paramref name="last"/> (its selector (cnt / 2) &amp; 1
    /// at child +8 when asked), the sparks run, and the end on the first later frame that ran none.
    /// </summary>
    internal static void SparkImpactFrame(PSXAsmModule fx, uint body, int last, int target, int cnt, bool selector = false, int every = 2, bool sizes = false,
        bool counted = false)
    {
        uint t = fx.Rec(ImpactT);
        fx.Gate(EffGate_TC_CopySVV, t, fx.PosRecord(target) + OffsetOfPosPos);
        if (cnt <= last && cnt % every == 0)
        {
            uint q = ScatterSpark(fx, target, t, fx.Rec(ImpactSize));
            if (q != 0 && selector) fx.SetHalf(q + 8, (cnt / 2) & 1);
            if (q != 0 && sizes) fx.SetHalf(q + 8, (fx.Rand() % 3 + 1) * 1365);
            if (q != 0 && counted)
            {
                int made = fx.Byte(SparksMade);
                fx.SetHalf(q + 8, made & 1);
                fx.SetByte(SparksMade, made + 1);
            }
        }
        int n = (int)fx.Children(body) & 0xFF;
        if (cnt > last && n == 0) fx.End();
    }

    /// <summary>
    /// A spark child's body: frame c (the child's count) of overlay animation 0 at the child's
    /// position, scale <paramref name="scale"/>, palette 0, brightness 128; the child ends after
    /// its run with c = 7.
    /// </summary>
    internal static void SparkChild(PSXAsmModule fx, int scale) => CelSprites.CelChild(fx, 0, scale, 7);

    private const int SparkFrame = 40;

    /// <summary>
    /// A flickering spark child's body: frame <paramref name="frame"/> of overlay animation
    /// <paramref name="item"/> at the child's position (gate 135), full size, in colour table
    /// <paramref name="table"/> at brightness 128; the child ends after this run when
    /// <paramref name="last"/> (the caller picks all four from the child's count).
    /// </summary>
    internal static void FlickerSpark(PSXAsmModule fx, int item, int frame, int table, bool last)
    {
        uint q = fx.a0;
        fx.Enter(SparkFrame);
        fx.Gate(EffGate_TC_ObjAnimP, fx.Link(item), q, (uint)frame, 0, [4096, 4096, (uint)table, 128]);
        if (last) fx.ChildEnd();
        fx.Leave(SparkFrame);
    }
}
