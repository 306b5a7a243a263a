using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 308, homing sprites and sparkles: thread 0 starts a sparkle every other frame below its
/// limit N at a random point round one executor, each wobbling and brightening and fading over 21
/// runs; thread 1 flies one sprite (argument A, 0-4: a fifth of a circle of radius 300 round the
/// first executor and its sprite; A = 0 plays the sounds) onto an executor, fading in and leaving
/// afterimages once bright, and reports its arrival in task variable 3. Thread 0 stores no library
/// pointer of its own: it calls through the word as another routine of the module left it.
/// </summary>
[EffectModule(308, 0x800C2638, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C2548)]
public sealed partial class E308 : PSXAsmModule
{
    /// <summary>The child bodies: one sparkle, one afterimage.</summary>
    public const uint SparkleBody = 0x800C1844, AfterimageBody = 0x800C1D68;

    /// <summary>The load-data item of the sparkle (items 0-9 are the sprites, two per A).</summary>
    public const int SparkleItem = 10;

    /// <summary>The task variable of the arrival.</summary>
    public const int ArrivalVar = 3;

    private static readonly HomingSpriteKind Kind = new() { Bright = Work + 22, FixedVar = ArrivalVar, TopCount = 13, BobTurn = 110, BobDivisor = 512 };

    // Thread 0: the limit N, the centre battler. Thread 1 beyond the flight's fields: the heading,
    // rate, counter, target, state, brightness, item.
    private const uint Limit0 = Work, Centre0 = Work + 2;
    private const uint Heading = Work + 8, Rate = Work + 16, Count = Work + 18, Target = Work + 20, State = Work + 21, Bright = Work + 22, Item = Work + 23;

    // A sparkle: its centre and two wobble angles.
    private const int CWobbleX = 8, CWobbleY = 10;

    private const int Frame = 48, RecP = 32, RecS = 40;

    [EffectEntry(0, 0x800C1A64)]
    public void E308_SC_F00()
    {
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 12);
            SetByte(Centre0, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetHalf(Limit0, (sbyte)(byte)Arg1());
        }
        WorkBlock();
        int battler = Byte(Centre0);
        uint p = Rec(RecP), s = Rec(RecS);
        Centre(p, battler);
        Gate(EffGate_S_GetPosSize, (uint)battler, s, 0);
        int size = (Byte(s) + 40) & 0xFF;
        if (cnt < UHalf(Limit0) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                ScatterAt(c, p, size, -10);
                SetHalf(c + CWobbleX, Rand());
                SetHalf(c + CWobbleY, Rand());
            }
        }
        int ran = ChildrenRan(SparkleBody);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A sparkle: half a sine of brightness over 20 runs (peak 100 at run 10), wobbling round its centre, patterns 4-6 by the thread's frame; 21 runs.</summary>
    [EffectFunction(SparkleBody)]
    public void E308_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int b = k < 10 ? k : 20 - k;
        int bright = Sin(b * 1024 / 10) * 100 / 4096;
        uint q = Rec(RecP);
        CopyWords(q, c, 8);
        SetHalf(q, Half(q) + Sin(Half(c + CWobbleX)) * 10 / 4096);
        SetHalf(q + 2, Half(q + 2) + Sin(Half(c + CWobbleY)) / 1024);
        AddHalf(c + CWobbleX, 80);
        AddHalf(c + CWobbleY, 180);
        ObjAnim(Link(SparkleItem), q, 4 + (short)Cnt() % 3, 4096, 4096, 0, bright);
        if (k >= 20) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1E38)]
    public void E308_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 10);
            SetByte(Target, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            int a = (sbyte)(byte)Arg1();
            if (a == 0)
            {
                Gate(EffGate_S_SoundOutEff, 406, 255);
                Gate(EffGate_S_SoundOutEff, 407, 255);
            }
            SetHalf(Rate, 0);
            SetHalf(Count, 0);
            SetByte(State, HomingSprites.HomingFlying);
            SetByte(Bright, 0);
            SetTaskVar(ArrivalVar, 0);
            SetHalf(Heading, 1024);
            SetHalf(Heading + 2, Rand());
            SetHalf(Heading + 4, 0);
            Centre(Work, Executor0());
            int g = a * 4096 / 5;
            SetHalf(Work, Half(Work) + Cos(g) * 300 / 4096);
            SetHalf(Work + 4, Half(Work + 4) + Sin(g) * 300 / 4096);
            uint t = Rec(RecP);
            Centre(t, Byte(Target));
            SetByte(Item, 2 * a + (Half(Work) < Half(t) ? 1 : 0));
        }
        WorkBlock();
        HomingSprites.HomingSpriteFlight(this, Kind, cnt, AfterimageBody);
        Leave(Frame);
    }

    /// <summary>An afterimage: seven runs from 120 down by 20.</summary>
    [EffectFunction(AfterimageBody)]
    public void E308_800c1d68() => HomingSprites.HomingAfterimage(this, Kind);
}
