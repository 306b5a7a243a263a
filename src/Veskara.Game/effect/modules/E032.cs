namespace Veskara.Game;

/// <summary>
/// Effect 32: an overlay hit mark on a target for X × Y frames (entry 0, silent), and fifty
/// sparks bursting out from a target in random directions, coming to rest at their reach,
/// optionally swirling, drifting down one unit a frame and fading out (entry 3).
/// </summary>
[EffectModule(32, 0x800C20C0, Aim = EffectAim.Target)]
[EffectStubs(2, 2, 0x800C1AC0)]
[EffectStubs(4, 11, 0x800C2000)]
[EffectNullSlots(1)]
public sealed partial class E032 : PSXAsmModule
{
    private static readonly SparkBurstKind Burst = new(50, 50, 32, 81, false);

    // Stack frame: stack arguments +16..+39.
    private const int Frame = 40;

    [EffectEntry(0, 0x800C1844)]
    public void E032_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (HitMark.MarkBegin(this, cnt, out var m))
        {
            HitMark.MarkPut(this, m, cnt);
            if (cnt >= m.Duration) End();
        }
        Leave(Frame);
    }

    [EffectEntry(3, 0x800C1AD8)] public void E032_SC_F03() => SparkBurst.Run(this, Burst);
}
