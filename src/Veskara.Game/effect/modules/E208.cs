using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 208: a hit mark facing the striker and four flat rings round the battler hit (left and
/// right at full width, above and below at half width) that open along a quarter sine while they
/// fade; with blend byte 2 two sounds and one additive screen flash on frame 2. A miss ends the
/// thread on its first frame. The sample's sequence gives it its executor as the battler marked:
/// the claw bits coming home to the monster that sent them, its own action on itself.
/// </summary>
[EffectModule(208, 0x800C2018, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C1F10)]
public sealed partial class E208 : PSXAsmModule
{
    /// <summary>Overlay data: the rings' outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then K, P (the executor's point first) and T.
    private const int Frame = 72, RecK = 40, RecP = 48, RecT = 56;

    // The four rings: centre offset (x, y) and whether the x scale is halved.
    private static readonly (int dx, int dy, bool half)[] Rings = [(-25, 0, false), (25, 0, false), (0, -30, true), (0, 40, true)];

    [EffectEntry(0, 0x800C1848)]
    public void E208_SC_F00()
    {
        Enter(Frame);
        Prologue();
        CopyWords(Rec(RecK), RingColour, 4);
        int cnt = (short)Cnt();
        if (!FacedMark.Begin(this, cnt, out var m, Rec(RecP), Rec(RecT), missEnds: true))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 2 && ThreadAbr() == 2)
        {
            Gate(EffGate_S_SoundOutEff, 242, (uint)Byte(HitMark.MarkTo));
            Gate(EffGate_S_SoundOutEff, 250, (uint)Byte(HitMark.MarkTo));
            Gate(EffGate_TC_PutTileH, 510, 2, 70, 60, [50]);
        }
        HitMark.MarkPut(this, m, cnt);
        uint p = Rec(RecP);
        Centre(p, Byte(HitMark.MarkTo));
        int d = m.Duration;
        int s = FacedMark.MarkSine(this, cnt, d);
        int h = s / 2;
        int px = Half(p), py = Half(p + 2);
        foreach (var (dx, dy, half) in Rings)
        {
            SetHalf(p, px + dx);
            SetHalf(p + 2, py + dy);
            FacedMark.FlatRing(this, p, 60, 120, half ? h : s, s, 0, Rec(RecK), FacedMark.MarkRingFade(cnt, d));
        }
        if (cnt >= d) End();
        Leave(Frame);
    }
}
