using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 392: sprite rings on the target. Threads 0 and 2 open a ring of 32 animated sprites
/// round the target in a tilted plane with a larger sprite at its centre, flash the screen on the
/// first frames and fade out over 14 frames towards the end of the duration argument; thread 0
/// hits with damage and a palette roll, thread 2 with a pose hit and its own sounds. Thread 1
/// poses the caster for 101 frames: a monster by a registered motion, a party member through the
/// five steps of the overlay's step table.
/// </summary>
[EffectModule(392, 0x800C292C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2848)]
public sealed partial class E392 : PSXAsmModule
{
    /// <summary>The five step lengths of the caster's pose.</summary>
    public const uint StepTable = 0x800C2920;

    /// <summary>The animation request word of the running task.</summary>
    private const uint AnimRequestWord = 0x38000000 + 20;

    /// <summary>The ring sprites, the brightness a ring thread starts at, the thread the pose lasts.</summary>
    public const int Sprites = 32, StartBright = 140, PoseFrames = 101;

    // Stack frame: stack arguments +16..+39, the centre P, the point Q.
    private const int Frame = 80, RecP = 48, RecQ = 56;

    private readonly record struct E392Ring(uint Target, uint Duration, uint Bright, bool Offset);

    private static readonly E392Ring Ring0 = new(Work + 16, Work + 17, Work + 18, true);
    private static readonly E392Ring Ring2 = new(Work + 8, Work + 9, Work + 10, false);

    [EffectEntry(0, 0x800C1844)]
    public void E392_SC_F00() => E392Rings(Ring0);

    [EffectEntry(2, 0x800C2260)]
    public void E392_SC_F02() => E392Rings(Ring2);

    private void E392Rings(E392Ring k)
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), q = Rec(RecQ);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            int t = (short)Gate(EffGate_TC_GetTD);
            int duration = Arg1();
            if (k.Offset)
            {
                for (uint a = 0; a < 6; a += 2) SetHalf(Work + a, Rand());
                SetHalf(Work + 8, Rand() % 50 - 25);
                SetHalf(Work + 10, Rand() % 50 - 25);
                SetHalf(Work + 12, 0);
            }
            else
            {
                SetHalf(Work, 0);
                SetHalf(Work + 2, 0);
                SetHalf(Work + 4, Rand());
            }
            SetByte(k.Target, TargetId(t));
            SetByte(k.Duration, duration);
            SetByte(k.Bright, StartBright);
            int target = Byte(k.Target);
            if (HitMissed(target))
            {
                End();
                Leave(Frame);
                return;
            }
            if (k.Offset)
            {
                Gate(EffGate_S_DamageSet, 255, (uint)target, 32);
                Gate(EffGate_S_PalroolSet, 255, (uint)target, 12, 20, [1]);
                Gate(EffGate_S_SoundOutEff, 232, (uint)target);
                Gate(EffGate_S_SoundOutEff, 129, (uint)target);
            }
            else
            {
                Gate(EffGate_S_DamagePrSet, 255, (uint)target, 51, 20, [1]);
                Gate(EffGate_S_SoundOutEff, 489, (uint)target);
                Gate(EffGate_S_SoundOutEff, 259, (uint)target);
                Gate(EffGate_S_SoundOut1, 232, (uint)target);
            }
        }
        WorkBlock();
        if (k.Offset)
        {
            if (cnt == 1) Gate(EffGate_TC_PutTileH, 510, 3, 128, 128, [128]);
            else if (cnt == 2) Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [128]);
        }
        else if (cnt <= 6)
        {
            if ((cnt & 1) != 0) Gate(EffGate_TC_PutTileH, 510, 3, 100, 100, [100]);
            else Gate(EffGate_TC_PutTileH, 2, 2, 128, 110, [80]);
        }
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(k.Target)) + OffsetOfPosPos);
        if (k.Offset)
        {
            for (uint a = 0; a < 6; a += 2) AddHalf(p + a, Half(Work + 8 + a));
        }
        int d = Byte(k.Duration);
        // A duration of 0 would divide by zero: the ring then opens as for a duration of 1.
        int s = Sin(cnt * (k.Offset ? 1024 : 800) / Math.Max(d, 1));
        SetThreadAbr(2);
        Camera();
        int bright = Byte(k.Bright);
        int scale = k.Offset ? 4096 : 6144;
        for (int i = 0; i < Sprites; i++)
        {
            int r = Sin(i * 1024);
            int radius = k.Offset ? WideRadius(s, r) : NarrowRadius(s, r);
            Gate(EffGate_TC_PersCircleZ, p, q, (uint)(i * 128), Work, [(uint)radius]);
            ObjAnim(Link(0), q, (cnt + i) % 10, scale, scale, 0, bright);
        }
        SetThreadAbr(4);
        if (k.Offset)
        {
            if (cnt <= 14) ObjAnim(Link(1), p, cnt, 4096, 4096, 0, bright);
        }
        else if (cnt <= 28)
        {
            ObjAnim(Link(1), p, cnt / 2, 8192, 8192, 0, (cnt & 1) != 0 ? 2 * bright / 3 : bright);
        }
        if (cnt >= d - 12) SetByte(k.Bright, (Byte(k.Bright) - 10) & 0xFF);
        if (cnt >= d && Byte(k.Bright) == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// Thread 0's radius: the sine's low half times 140 (r / 4) + 573440, kept to 32 bits (the
    /// console's product wraps there, so some points fall on the far side), over 2^24, 16 bits.
    /// </summary>
    public static int WideRadius(int s, int r)
    {
        int product = unchecked((int)((uint)(s & 0xFFFF) * (uint)(140 * (r / 4) + 573440)));
        return (short)(product / (1 << 24));
    }

    /// <summary>Thread 2's radius: b = 200 (s & 0xFFFF) / 4096, then b (4096 + r / 2) / 4096, 16 bits.</summary>
    public static int NarrowRadius(int s, int r)
    {
        int b = (s & 0xFFFF) * 200 / 4096;
        return (short)(b * (4096 + r / 2) / 4096);
    }

    // Pose thread: the frame counter in the step, the step, the target, the hold flag, the movie code, the monster flag.
    private const uint PCount = Work, PStep = Work + 2, PTarget = Work + 4, PHold = Work + 5, PMovie = Work + 6, PMonster = Work + 7;

    [EffectEntry(1, 0x800C1F08)]
    public void E392_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            int t = (short)Gate(EffGate_TC_GetTD);
            SetByte(PTarget, TargetId(t));
            SetByte(PHold, 0);
            SetHalf(PCount, 0);
            SetHalf(PStep, 0);
            SetByte(PMonster, (int)Gate(EffGate_S_GetPosMon, (uint)Byte(ExecIds)));
            SetByte(PMovie, 255);
            if (Byte(PMonster) == 1)
                Gate(EffGate_RegisterMonAnimByID, PMovie, (uint)Byte(ExecIds), 1, 4, [64, (uint)Byte(PTarget)]);
        }
        WorkBlock();
        int caster = Byte(ExecIds), target = Byte(PTarget);
        if (Byte(PMonster) == 0)
        {
            uint request = Word(AnimRequestWord);
            if (Byte(PHold) != 0)
            {
                Gate(EffGate_PutAnmCharByID, (uint)caster, 25, 3, 0, [128, (uint)target, request]);
            }
            else
            {
                int f = Half(PCount);
                int frame = f < 3 ? 0 : Math.Min(f - 2, 3);
                Gate(EffGate_PutAnmCharByID, (uint)caster, 25, (uint)frame, 0, [128, (uint)target, request]);
                SetHalf(PCount, f + 1);
                if (Half(StepTable + 2 * (uint)Half(PStep)) < Half(PCount))
                {
                    if (AddHalf(PStep, 1) == 5) SetByte(PHold, 1);
                    SetHalf(PCount, 0);
                }
            }
        }
        if (cnt >= PoseFrames)
        {
            if (Byte(PMovie) != 255) Gate(EffGate_TermAnim, (uint)Byte(PMovie));
            End();
        }
        Leave(Frame);
    }
}
