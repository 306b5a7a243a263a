using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 279, effect 278's tracking shot and impact with other looks: entry 1 launches a larger
/// sprite to a random side at a random pitch and leaves a fading puff and a jittering spark on
/// every drawn frame; entry 0's impact is one sprite animation and a glow disc that fades out over
/// 27 frames.
/// </summary>
[EffectModule(279, 0x800C26AC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C25BC)]
public sealed partial class E279 : PSXAsmModule
{
    /// <summary>Overlay data: the glow's centre colour.</summary>
    public const uint GlowColour = 0x800C1844;

    /// <summary>The child body: a puff or a spark.</summary>
    public const uint TrailBody = 0x800C1BE8;

    private static readonly TrackingShotKind Kind = new() { DrawAbr = 2, Scale = 6144, Trail = TrackingShotTrail.PuffAndSpark };

    private const int Frame = 64, RecP = 40, RecK = 48;

    [EffectEntry(0, 0x800C1848)]
    public void E279_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), colour = Rec(RecK);
        int n = TrackingShots.TrackingShotImpact(this, p);
        if (n != 0)
        {
            CopyWords(colour, GlowColour, 4);
            ObjAnim(Link(2), p, n / 3 & 0xFF, 4096, 4096, 0, 200);
            SetThreadAbr(2);
            Gate(EffGate_TC_GCirclePut, p, 55, 55, 24, [0, 4096, 4096, colour, 0, (uint)(140 - 140 * n / 27)]);
            if (n >= 27) End();
        }
        Leave(Frame);
    }

    /// <summary>A puff (13 runs, frame k / 2, fading 120 − 10k) or a half-size spark (31 runs, the 7-frame loop, fading 200 − 200k / 30, jittering by −1 to 1 on each axis).</summary>
    [EffectFunction(TrailBody)]
    public void E279_800c1be8()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        switch (Byte(c + 8))
        {
            case 0:
                ObjAnim(Link(0), c, k >> 1, 4096, 4096, 0, (short)(120 - 10 * k));
                if (k >= 12) ChildEnd();
                break;
            case 1:
                int fade = 200 - 200 * k / 30;
                ObjAnim(Link(1), c, k % 7, 2048, 2048, 0, (short)fade);
                AddHalf(c, Rand() % 3 - 1);
                AddHalf(c + 2, Rand() % 3 - 1);
                AddHalf(c + 4, Rand() % 3 - 1);
                if (k >= 30) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1E94)]
    public void E279_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(44, 10);
            TrackingShots.TrackingShotBegin(this, 10);
            int r1 = Rand(), r2 = Rand();
            SetSV(Work + 8, r2 % 1000, (r1 & 1) != 0 ? 1024 : -1024, 0);
            int e = Executor0();
            Centre(Work, e);
            Gate(EffGate_S_SoundOutEffC, 0, 344, (uint)e);
            Gate(EffGate_S_SoundOut1, 344, (uint)e);
        }
        WorkBlock();
        TrackingShots.TrackingShotFlight(this, Kind, cnt, TrailBody);
        Leave(Frame);
    }
}
