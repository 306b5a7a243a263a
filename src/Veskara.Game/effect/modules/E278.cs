using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 278, a tracking shot with its impact: entry 1 launches a sprite from the first executor
/// at the angles its task variable's number picks (3, 4 or 5), turns it onto the target, leaves
/// fading puffs and reports its arrival within 18 units in that task variable; entry 0 waits for
/// the report, then gives the target's hit reaction and plays three staggered bursts on it for 26
/// frames (ending at once on a miss).
/// </summary>
[EffectModule(278, 0x800C2520, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2430)]
public sealed partial class E278 : PSXAsmModule
{
    /// <summary>The child body: a trail puff.</summary>
    public const uint PuffBody = 0x800C1CC8;

    private static readonly TrackingShotKind Kind = new();

    private const int Frame = 64, RecP = 32, RecB = 40, RecQ = 48;

    [EffectEntry(0, 0x800C1844)]
    public void E278_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), b = Rec(RecB);
        int n = TrackingShots.TrackingShotImpact(this, p);
        if (n != 0)
        {
            if (n <= 19) Burst(b, p, 0, -16, n >> 1);
            if (n >= 4 && n <= 23) Burst(b, p, 16, 16, (n - 4) >> 1);
            if (n >= 8 && n <= 27) Burst(b, p, -14, 12, (n - 8) >> 1);
            if (n >= 26) End();
        }
        Leave(Frame);
    }

    private void Burst(uint b, uint p, int dx, int dy, int frame)
    {
        SetSV(b, Half(p) + dx, Half(p + 2) + dy, Half(p + 4));
        ObjAnim(Link(1), b, frame, 4096, 4096, 0, 200);
    }

    /// <summary>A trail puff: 14 runs, frame k, fading 70 − 70k / 13.</summary>
    [EffectFunction(PuffBody)]
    public void E278_800c1cc8()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        ObjAnim(Link(0), c, k, 4096, 4096, 0, (short)(70 - 70 * k / 13));
        if (k >= 13) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1DC0)]
    public void E278_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(14, 16);
            int i = TrackingShots.TrackingShotBegin(this, 10);
            switch (i)
            {
                case 4: SetSV(Work + 8, 700, 1024, 0); break;
                case 5: SetSV(Work + 8, 700, -1024, 0); break;
                case 3: SetSV(Work + 8, 1500, 0, 0); break;
            }
            int e = Executor0();
            Centre(Work, e);
            uint q = Rec(RecQ), aim = Rec(RecB);
            Centre(q, Byte(Work + 20));
            Gate(EffGate_TC_SVToAngMZ, Work, q, aim);
            SetHalf(Work + 10, Half(Work + 10) + Half(aim + 2));
            Gate(EffGate_S_SoundOutEff, 345, (uint)e);
            Gate(EffGate_S_SoundOutEff, 345, (uint)e);
        }
        WorkBlock();
        TrackingShots.TrackingShotFlight(this, Kind, cnt, PuffBody);
        Leave(Frame);
    }
}
