using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the twisting beams of effects 270 and 271 apart: how many runs a beam lives, the
/// radius its joints circle at and their angles' step a run, the colour its far end reaches
/// (each channel of 254), the line's level and width, and the bow's growth a run; for the
/// launcher, a beam's child size, the joints' angle steps (a base plus a random number masked),
/// the bow's range and base, where the child keeps its side, and whether its two ends drop
/// (effect 271: the near end's drop drawn at random, the far end's from 0).
/// </summary>
public sealed record TwistingBeamKind(int Runs, int Radius, int TwistStep, int Red, int Green, int Blue, int Level, int Width, int BowStep,
    uint ChildSize, int PhaseBase, int PhaseMask, int BowRange, int BowBase, uint SideAt, bool Drops);

// The bowed, twisting beam that effects 270 and 271 throw from one model to the other: six
// gouraud segments from E to F, lifted along a half sine by the child's bow (+12), every joint
// but the first circling the line at its own angle (+2i), black at E and the kind's colour at F,
// fading out over the beam's runs.
internal static class TwistingBeam
{
    /// <summary>The launcher's work block: the period D.</summary>
    public const uint Period = Work;

    /// <summary>
    /// The launcher (a whole entry in the module's frame of <paramref name="frame"/> bytes): on every
    /// odd frame below D (the argument) a beam child with its joints' angles, its bow and its side,
    /// every beam run through <paramref name="body"/>, and the end after D once none ran.
    /// </summary>
    internal static void Launch(PSXAsmModule fx, TwistingBeamKind k, int frame, uint body)
    {
        fx.Prologue();
        fx.Enter(frame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(10, k.ChildSize);
            fx.SetByte(Period, fx.Arg1());
        }
        fx.WorkBlock();
        int d = fx.Byte(Period);
        if (cnt < d && (cnt & 1) != 0)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                int v = fx.Rand();
                for (uint i = 0; i < 6; i++)
                {
                    fx.SetHalf(c + 2 * i, v);
                    v = v + k.PhaseBase + (fx.Rand() & k.PhaseMask);
                }
                fx.SetHalf(c + 12, fx.Rand() % k.BowRange + k.BowBase);
                fx.SetByte(c + k.SideAt, fx.Rand() & 1);
                if (k.Drops)
                {
                    fx.SetHalf(c + 16, 0);
                    fx.SetHalf(c + 14, fx.Rand() % 190);
                }
            }
        }
        int n = (int)fx.Children(body) & 0xFF;
        if (cnt > d && n == 0) fx.End();
        fx.Leave(frame);
    }

    /// <summary>
    /// Run <paramref name="run"/> of the beam child at <paramref name="c"/> between the points at
    /// <paramref name="e"/> and <paramref name="f"/>, with the frame's records for the angles, the two
    /// ends of a segment and the colour; the child ends after its last run.
    /// </summary>
    internal static void Draw(PSXAsmModule fx, TwistingBeamKind k, uint c, int run, uint e, uint f, uint ang, uint p, uint q, uint colour)
    {
        fx.Gate(EffGate_TC_SVToAngMZ, e, f, ang);
        int v = 200 - 200 * run / k.Runs;
        for (int i = 0; i < 6; i++)
        {
            int ti = i * 4096 / 6, tn = (i + 1) * 4096 / 6;
            fx.Gate(EffGate_LoadAverageShort12, e, f, (uint)(4096 - ti), (uint)ti, [p]);
            fx.SetHalf(p + 2, fx.Half(p + 2) - fx.Sin(ti / 2) * fx.Half(c + 12) / 4096);
            if (i >= 1)
            {
                uint w = c + 2 * (uint)i;
                fx.Gate(EffGate_TC_PersCircleYXZZ, p, p, (uint)fx.Half(w), ang, [(uint)k.Radius]);
                fx.SetHalf(w, fx.Half(w) + k.TwistStep);
            }
            fx.SetByte(colour, v * (ti * k.Red / 4096) / 200);
            fx.SetByte(colour + 1, v * (ti * k.Green / 4096) / 200);
            fx.SetByte(colour + 2, v * (ti * k.Blue / 4096) / 200);
            fx.Gate(EffGate_LoadAverageShort12, e, f, (uint)(4096 - tn), (uint)tn, [q]);
            fx.SetHalf(q + 2, fx.Half(q + 2) - fx.Sin(tn / 2) * fx.Half(c + 12) / 4096);
            fx.Gate(EffGate_TC_PersCircleYXZZ, q, q, (uint)fx.Half(c + 2 * (uint)(i + 1)), ang, [(uint)k.Radius]);
            fx.Camera();
            fx.Gate(EffGate_TC_GLerzerLinePut1, p, q, colour, (uint)k.Level, [(uint)k.Width]);
        }
        fx.AddHalf(c + 12, k.BowStep);
        if (run >= k.Runs) fx.ChildEnd();
    }
}
