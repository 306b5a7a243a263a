using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 310, a homing projectile and its impact, two threads meeting through task variable T:
/// thread 1 flies the projectile from executor 0 at a target (item T mod 5, or the next one when
/// it starts left of the target), turning onto it from its ninth frame, bobbing and leaving
/// afterimages on odd frames, reports its arrival in variable T and flies on past a missed
/// target until frame 51; thread 0 ends at once on a miss, otherwise waits for variable T, then
/// starts the hit with its palette flash and sounds 419 and 420, fades a disc on the target over
/// 26 frames and sprays sparkles round it while its frame is below 32.
/// </summary>
[EffectModule(310, 0x800C267C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C258C)]
public sealed partial class E310 : PSXAsmModule
{
    /// <summary>The child bodies: one sparkle, one afterimage.</summary>
    public const uint SparkleBody = 0x800C1848, AfterimageBody = 0x800C1DB4;

    /// <summary>The load-data item of the sparkle (items 0-5 are the projectile's).</summary>
    public const int SparkleItem = 10;

    private static readonly HomingImpactKind Impact = new() { Sound0 = 419, Sound1 = 420, Sparkles = true, ChildTable = true, SparkleBody = SparkleBody };

    private static readonly HomingSpriteKind Kind = new()
    {
        Var = Work + 22, BobScale = 6, BobDivisor = 4096, Scale = 4096, FliesOnPastAMiss = true,
        AfterScale = 4096, FadeStep = 30, LastRun = 4,
    };

    // Thread 1 beyond the flight's fields: the heading, rate, counter, target, state, variable, item.
    private const uint Heading = Work + 8, Rate = Work + 16, Count = Work + 18, Target = Work + 20, State = Work + 21, Var = Work + 22, Item = Work + 23;

    private const int Frame = 48, RecT = 32;

    [EffectEntry(0, 0x800C18F4)]
    public void E310_SC_F00() => HomingImpact.Run(this, Impact);

    /// <summary>A sparkle: patterns 0-13, one a run.</summary>
    [EffectFunction(SparkleBody)]
    public void E310_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        ObjAnim(Link(SparkleItem), c, k, 4096, 4096, 0, 128);
        if (k >= 13) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1E84)]
    public void E310_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            int t = (byte)Gate(EffGate_TC_GetTD);
            SetByte(Var, t);
            SetTaskVar(t, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 410, 255);
            Gate(EffGate_S_SoundOutEffC, 1, 411, 255);
            SetHalf(Rate, 0);
            SetHalf(Count, 0);
            SetByte(State, HomingSprites.HomingFlying);
            SetHalf(Heading, Rand() % 1600);
            SetHalf(Heading + 2, Rand());
            SetHalf(Heading + 4, 0);
            Centre(Work, Executor0());
            uint p = Rec(RecT);
            Centre(p, Byte(Target));
            SetByte(Item, t % 5 + (Half(Work) < Half(p) ? 1 : 0));
        }
        WorkBlock();
        HomingSprites.HomingSpriteFlight(this, Kind, cnt, AfterimageBody);
        Leave(Frame);
    }

    /// <summary>An afterimage: five runs from 120 down by 30.</summary>
    [EffectFunction(AfterimageBody)]
    public void E310_800c1db4() => HomingSprites.HomingAfterimage(this, Kind);
}
