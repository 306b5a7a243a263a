using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the homing sprites of effects 307, 308 and 310 apart: where the target, state,
/// brightness, task variable and item lie in the work block, the turn rate's step, the speed
/// counter's top, the bob (sin(c × BobTurn) × BobScale / BobDivisor), the sprite's scale and
/// brightness, when an afterimage is made, what the arrival does, and the afterimages' scale and
/// fade (120 − FadeStep × k, the last run at <see cref="LastRun"/>).
/// </summary>
public sealed record HomingSpriteKind
{
    /// <summary>Work-block addresses: the target id, the state, the brightness (0: a fixed <see cref="Brightness"/>), the task variable's number (0: <see cref="FixedVar"/>), the item.</summary>
    public uint Target { get; init; } = PSXAsmModule.Work + 20;
    public uint State { get; init; } = PSXAsmModule.Work + 21;
    public uint Bright { get; init; }
    public uint Var { get; init; }
    public uint Item { get; init; } = PSXAsmModule.Work + 23;

    public int FixedVar { get; init; }
    public int Brightness { get; init; } = 100;

    /// <summary>The brightness the ramp climbs to, 4 a frame, before afterimages start (with <see cref="Bright"/>).</summary>
    public int FullBright { get; init; } = 96;

    public int TurnStep { get; init; } = 45;
    public int TopCount { get; init; } = 10;
    public int BobTurn { get; init; } = 190;
    public int BobScale { get; init; } = 1;
    public int BobDivisor { get; init; } = 1024;
    public int Scale { get; init; } = 2730;

    /// <summary>The arrival's palette flash and hit reaction (gate 163: eid 255, 32 frames, colour 24, step 2) and its sound at the target when hit (effect 307).</summary>
    public bool HitOnArrival { get; init; }
    public int HitSound { get; init; } = 418;

    /// <summary>A missed target: the sprite flies on (state 2) until frame 50.</summary>
    public bool FliesOnPastAMiss { get; init; }

    public int AfterScale { get; init; } = 2730;
    public int FadeStep { get; init; } = 20;
    public int LastRun { get; init; } = 6;
}

// The homing sprite of effects 307, 308 and 310: a sprite flying from its start along its launch
// heading, turning onto its target from the ninth frame ever more sharply (the rate growing 45 a
// frame, then held between 4096 and 4141), speeding up to its top step, bobbing as it flies and
// leaving afterimages on odd frames; within 18 units it reports its arrival in a task variable,
// hides and ends once its afterimages are gone, or flies on past a missed target until frame 50.
internal static class HomingSprites
{
    /// <summary>The states of a homing sprite: flying, arrived (hidden), missed and flying on.</summary>
    public const int HomingFlying = 0, HomingArrived = 1, HomingFlyingOn = 2;

    /// <summary>The distance within which the sprite arrives.</summary>
    public const int HomingArrive = 18;

    // The work block's flight fields: the position, the heading, the turn rate, the speed counter.
    private const uint HomingPos = Work, HomingHeading = Work + 8, HomingRate = Work + 16, HomingCount = Work + 18;

    private const int HomingFrame = 64, RecHomingT = 32, RecHomingD = 40, RecHomingB = 48;

    /// <summary>The task variable the sprite reports its arrival in.</summary>
    private static int HomingVar(PSXAsmModule fx, HomingSpriteKind k) => k.Var != 0 ? fx.Byte(k.Var) : k.FixedVar;

    /// <summary>One frame of the flight (frame <paramref name="cnt"/>), its afterimages run through <paramref name="body"/>.</summary>
    internal static void HomingSpriteFlight(PSXAsmModule fx, HomingSpriteKind k, int cnt, uint body)
    {
        fx.Enter(HomingFrame);
        int target = fx.Byte(k.Target);
        uint t = fx.Rec(RecHomingT), d = fx.Rec(RecHomingD), b = fx.Rec(RecHomingB);
        fx.Centre(t, target);
        fx.Gate(EffGate_TC_SVToAngMZ, HomingPos, t, d);
        if (fx.Half(HomingCount) >= 9)
        {
            int rate = fx.Half(HomingRate);
            fx.SetHalf(HomingRate, rate <= 4096 ? rate + k.TurnStep : 4096);
        }
        if (k.Bright != 0 && fx.Byte(k.Bright) < k.FullBright) fx.SetByte(k.Bright, fx.Byte(k.Bright) + 4);
        if (fx.Byte(k.State) == HomingFlying) fx.Gate(EffGate_TC_AngRAddAng, d, HomingHeading, (uint)fx.Half(HomingRate));
        int n = fx.Half(HomingCount);
        if (n < k.TopCount) fx.SetHalf(HomingCount, ++n);
        fx.Gate(EffGate_TC_AngAddSVMZ, HomingHeading, (uint)(n * n / 25), HomingPos);
        fx.CopyWords(b, HomingPos, 8);
        fx.SetHalf(b + 2, fx.Half(b + 2) + fx.Sin(cnt * k.BobTurn) * k.BobScale / k.BobDivisor);
        fx.Camera();
        fx.SetThreadAbr(4);
        if (fx.Byte(k.State) != HomingArrived)
        {
            int bright = k.Bright != 0 ? fx.Byte(k.Bright) : k.Brightness;
            fx.ObjAnim(fx.Link(fx.Byte(k.Item)), b, 0, k.Scale, k.Scale, 0, bright);
            if ((cnt & 1) != 0 && (k.Bright == 0 || fx.Byte(k.Bright) >= k.FullBright))
            {
                uint c = fx.ChildIn();
                if (c != 0)
                {
                    fx.CopyWords(c, b, 8);
                    fx.SetByte(c + 8, fx.Byte(k.Item));
                }
            }
        }
        if ((int)fx.Gate(EffGate_TC_GetSVDis, HomingPos, t) <= HomingArrive)
        {
            fx.SetByte(k.State, HomingArrived);
            fx.SetTaskVar(HomingVar(fx, k), 1);
            if (k.HitOnArrival) fx.Gate(EffGate_S_DamagePrSet, 255, (uint)target, 32, 24, [2]);
            if (k.FliesOnPastAMiss)
            {
                if (fx.HitMissed(target)) fx.SetByte(k.State, HomingFlyingOn);
                else if (k.HitOnArrival) fx.Gate(EffGate_S_SoundOutEff, (uint)k.HitSound, (uint)target);
            }
        }
        if (k.FliesOnPastAMiss && fx.Byte(k.State) == HomingFlyingOn && cnt > 50) fx.SetByte(k.State, HomingArrived);
        int ran = fx.ChildrenRan(body);
        if (ran == 0 && fx.Byte(k.State) == HomingArrived) fx.End();
        fx.Leave(HomingFrame);
    }

    /// <summary>An afterimage of a homing sprite: its item at the place it was left, fading 120 − FadeStep × k, freed after run <see cref="HomingSpriteKind.LastRun"/>.</summary>
    internal static void HomingAfterimage(PSXAsmModule fx, HomingSpriteKind k)
    {
        uint c = fx.a0;
        fx.Enter(HomingFrame);
        int run = (int)fx.ChildCnt();
        fx.ObjAnim(fx.Link(fx.Byte(c + 8)), c, 0, k.AfterScale, k.AfterScale, 0, (short)(120 - k.FadeStep * run));
        if (run >= k.LastRun) fx.ChildEnd();
        fx.Leave(HomingFrame);
    }
}
