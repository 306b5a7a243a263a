using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// Where the work blocks of effects 304 and 305 keep the rest of the charge: the heading (an
/// SVECTOR of angles), the stage's counter, the slide's weight, the attacker's height, the
/// target, the stage and the direction class.
/// </summary>
public sealed record ChargePushKind(uint Heading, uint Counter, uint Weight, uint Height, uint Target, uint Stage, uint Class);

// The charge that effects 304 and 305 open with: the attacker (exec 0) runs into its target and
// both slide along the line between them, the target from SlideFrom to SlideTo (22 units further
// along the heading) and the attacker at its first offset from it at its own height. The work
// block: the slide's start (+0) and end (+8), the attacker's offset (+16), then the kind's fields.
internal static class ChargePush
{
    public const uint SlideFrom = Work, SlideTo = Work + 8, Offset = Work + 16;

    /// <summary>
    /// The charge's first frame: its child table (16 of 20 bytes), the target (a target index),
    /// the slide, the heading from the attacker <paramref name="x"/> toward the target (pitch 0,
    /// the attacker's point in the record <paramref name="a"/>), the direction class, the height
    /// and the offset. A miss plays sound 34 at the attacker and ends the thread: false then, and
    /// the caller leaves its frame.
    /// </summary>
    internal static bool Start(PSXAsmModule fx, ChargePushKind k, int x, uint a)
    {
        fx.ChildInit(16, 20);
        fx.SetByte(k.Target, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
        int t0 = fx.Byte(k.Target);
        fx.Centre(SlideFrom, t0);
        fx.Centre(a, x);
        fx.Gate(EffGate_TC_SVToAngMZ, a, SlideFrom, k.Heading);
        fx.SetHalf(k.Heading, 0);
        fx.SetByte(k.Class, (int)fx.Gate(EffGate_TC_PosToHLib, a, SlideFrom));
        fx.SetHalf(k.Height, fx.Half(a + 2));
        fx.SetSV(Offset, fx.Half(a) - fx.Half(SlideFrom), 0, fx.Half(a + 4) - fx.Half(SlideFrom + 4));
        fx.CopyWords(SlideTo, SlideFrom, 8);
        fx.Gate(EffGate_TC_AngAddSVMZ, k.Heading, 22, SlideTo);
        if (!fx.MissEnds(t0)) return true;
        fx.Gate(EffGate_S_SoundOut1, 34, (uint)x);
        return false;
    }

    /// <summary>One push step: the target 227/4096 further along its slide, the attacker at its offset from it at its first height (<paramref name="l"/> a point record).</summary>
    internal static void Push(PSXAsmModule fx, ChargePushKind k, int x, int t, uint l)
    {
        int w = fx.AddHalf(k.Weight, 227);
        fx.Gate(EffGate_LoadAverageShort12, SlideFrom, SlideTo, (uint)(4096 - w), (uint)w, [l]);
        fx.Gate(EffGate_S_SetPosSV, (uint)t, l);
        for (uint o = 0; o < 6; o += 2) fx.SetHalf(l + o, fx.Half(l + o) + fx.Half(Offset + o));
        fx.SetHalf(l + 2, fx.Half(k.Height));
        fx.Gate(EffGate_S_SetPosSV, (uint)x, l);
    }

    /// <summary>The stage's counter, one further.</summary>
    internal static int Step(PSXAsmModule fx, ChargePushKind k) => fx.AddHalf(k.Counter, 1);

    /// <summary>The next stage, its counter from 0.</summary>
    internal static void Next(PSXAsmModule fx, ChargePushKind k, int stage) => fx.NextState(k.Stage, k.Counter, stage);

    /// <summary>The attacker <paramref name="x"/> in pose animation <paramref name="anim"/> at <paramref name="frame"/>, facing the target.</summary>
    internal static void Pose(PSXAsmModule fx, int x, int t, int anim, int frame) =>
        fx.Gate(EffGate_PutAnmCharByID, (uint)x, (uint)anim, (uint)frame, 0, [128, (uint)t, fx.Word(TaskRecord + 20)]);
}
