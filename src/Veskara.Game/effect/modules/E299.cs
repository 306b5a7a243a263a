using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 299, a tracking shot with an impact of three bursts: entry 1 throws a sprite from the
/// executor at one target (straight up with sounds 381 and 382 for task variable 3, a quarter
/// turn to either side for 4 and 5, level otherwise), turning onto it once its speed counter
/// reaches 15 and trailing fading puffs and shrinking resident sparkles; entry 0 waits on the task
/// variable, then gives the hit with a palette roll (sounds 396 and 397), three bursts one after
/// another at 1.5 times their size and sparkles round the target for 38 frames.
/// </summary>
[EffectModule(299, 0x800C29EC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C28FC)]
public sealed partial class E299 : PSXAsmModule
{
    /// <summary>The child bodies: an impact sparkle (entry 0), a puff or a trail sparkle (entry 1).</summary>
    public const uint ImpactBody = 0x800C1844, TrailBody = 0x800C1FA4;

    /// <summary>The first of the eight resident sparkles.</summary>
    public const int FirstSparkle = 525;

    private static readonly TrackingShotKind Kind = new()
    {
        TurnStep = 170, TopCount = 17, RateFrom = 15, LoadsCamera = true, Fade = 140, Trail = TrackingShotTrail.PuffAndSparkle,
    };

    // Entry 0's work block: the target, the task variable, the active frames k.
    private const uint Target = Work, Var = Work + 1, Run = Work + 2;

    private const int Frame = 72, RecP = 32, RecQ = 40, RecA = 48, RecS = 56;

    [EffectFunction(ImpactBody)]
    public void E299_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int sc = (short)Cos(k * 64);
        uint data = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(FirstSparkle + Byte(c + 8)));
        ObjAnim(data, c, k & 7, sc, sc, 0, 128);
        if (k >= 16) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C192C)]
    public void E299_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Var, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            SetByte(Run, 0);
        }
        WorkBlock();
        if (WaitTaskVar(Byte(Var)))
        {
            Leave(Frame);
            return;
        }
        int target = Byte(Target);
        if ((short)Cnt() == 2)
        {
            Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)target, 39, 19, [1]);
            Gate(EffGate_S_SoundOutEff, 396, (uint)target);
            Gate(EffGate_S_SoundOutEff, 397, (uint)target);
        }
        uint p = Rec(RecP);
        Centre(p, target);
        SetHalf(p + 4, Half(p + 4) - 8);
        int k = Byte(Run) + 1;
        SetByte(Run, k);
        SetThreadAbr(4);
        SetHalf(p + 2, Half(p + 2) - 16);
        if (k < 20) Burst(p, k / 2);
        SetHalf(p + 2, Half(p + 2) + 32);
        SetHalf(p, Half(p) + 16);
        if (k >= 4 && k <= 23) Burst(p, (k - 4) / 2);
        SetHalf(p + 2, Half(p + 2) - 4);
        SetHalf(p, Half(p) - 30);
        if (k >= 8 && k <= 27) Burst(p, (k - 8) / 2);
        uint q = Rec(RecQ);
        Centre(q, target);
        int s = LargerSize(target, Rec(RecS));
        if (k < 39)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(q), Half(q + 2), Half(q + 4));
                AddHalf(c, (s + 50) * ((Rand() & 63) - 32) / 100);
                AddHalf(c + 2, (s + 50) * ((Rand() & 63) - 32) / 100);
                AddHalf(c + 4, -(Rand() & 15));
                SetByte(c + 8, Rand() & 7);
            }
        }
        SetThreadAbr(2);
        int n = (int)(Children(ImpactBody) & 0xFF);
        if (k >= 39 && n == 0) End();
        Leave(Frame);
    }

    private void Burst(uint p, int frame) => ObjAnim(Link(1), p, frame, 6144, 6144, 0, 200);

    /// <summary>A puff (13 runs, frame k, fading 128 − 128k / 12) or a trail sparkle (31 runs, shrinking from 1.0 to 0.5 and fading 200 − 200k / 30).</summary>
    [EffectFunction(TrailBody)]
    public void E299_800c1fa4()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        switch (Byte(c + 8))
        {
            case 0:
                ObjAnim(Link(0), c, k, 4096, 4096, 0, 128 - k * 128 / 12);
                if (k >= 12) ChildEnd();
                break;
            case 1:
                int sc = 4096 - k * 2048 / 30, fade = 200 - k * 200 / 30;
                uint data = Gate(EffGate_SO_FileLinkP, ResidentData, (uint)(FirstSparkle + Byte(c + 9)));
                ObjAnim(data, c, k & 7, sc, sc, 0, fade);
                if (k >= 30) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C21AC)]
    public void E299_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(44, 10);
            int i = TrackingShots.TrackingShotBegin(this, 12);
            int e = Executor0();
            switch (i)
            {
                case 4:
                    SetSV(Work + 8, 0, 1024, 0);
                    break;
                case 5:
                    SetSV(Work + 8, 0, -1024, 0);
                    break;
                case 3:
                    SetSV(Work + 8, 1024, 0, 0);
                    Gate(EffGate_S_SoundOutEff, 381, (uint)e);
                    Gate(EffGate_S_SoundOutEff, 382, (uint)e);
                    break;
            }
            Centre(Work, e);
            uint t = Rec(RecQ), a = Rec(RecA);
            Centre(t, Byte(Work + 20));
            Gate(EffGate_TC_SVToAngMZ, Work, t, a);
            AddHalf(Work + 10, Half(a + 2));
        }
        WorkBlock();
        TrackingShots.TrackingShotFlight(this, Kind, cnt, TrailBody);
        Leave(Frame);
    }
}
