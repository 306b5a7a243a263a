using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 233, entry 1: a stream of N projectiles (overlay model 0), one started a frame, each
/// flying in six frames from a random point on the executor to a random point on the target,
/// turned along its flight; from its seventh run it shrinks to nothing over six runs, stopped just
/// past the target on a hit or flying on past it on a miss. Sound 308 twice on the first frame;
/// the thread ends after frame N once no projectile is left. Every other entry is a stub.
/// </summary>
[EffectModule(233, 0x800C21C4, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1850)]
[EffectStubs(2, 11, 0x800C20D4)]
public sealed partial class E233 : PSXAsmModule
{
    /// <summary>The projectile's body.</summary>
    public const uint Projectile = 0x800C1868;

    /// <summary>The work block: the target id and the number of projectiles N.</summary>
    public const uint Target = Work, Count = Work + 1;

    /// <summary>A projectile's block: its start and end offsets, its angles, its travel weight, its target and whether it stuck.</summary>
    public const uint StartOffset = 0, EndOffset = 8, Angles = 16, Travel = 24, ProjectileTarget = 26, Stuck = 27;

    /// <summary>The travel weight added each run in flight (a sixth of the way).</summary>
    public const int TravelStep = 682;

    // Stack frame: stack arguments +16..+31, then the size bytes, S, E, M, the scale, the colour and the matrix.
    private const int Frame = 120, RecTW = 32, RecTH = 33, RecEW = 34, RecEH = 35, RecS = 40, RecE = 48, RecM = 56, RecScale = 64,
        RecColour = 76, RecMatrix = 80;

    [EffectEntry(1, 0x800C1C40)]
    public void E233_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 28);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Count, Arg1());
            Gate(EffGate_S_SoundOutEff, 308, 255);
            Gate(EffGate_S_SoundOutEff, 308, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_S_GetPosSize, (uint)target, Rec(RecTW), Rec(RecTH));
        Gate(EffGate_S_GetPosSize, (uint)Byte(ExecIds), Rec(RecEW), Rec(RecEH));
        if (cnt <= Byte(Count))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + Travel, 0);
                SetByte(c + Stuck, 0);
                SetByte(c + ProjectileTarget, target);
                SetSV(c + Angles, 0, 0, 0);
                int ew = Byte(Rec(RecEW)), eh = Byte(Rec(RecEH)), tw = Byte(Rec(RecTW)), th = Byte(Rec(RecTH));
                SetHalf(c + StartOffset, Spread(ew));
                SetHalf(c + StartOffset + 2, Spread(eh));
                SetHalf(c + StartOffset + 4, Spread(ew));
                SetHalf(c + EndOffset, Spread(tw));
                SetHalf(c + EndOffset + 2, Spread(th));
                SetHalf(c + EndOffset + 4, Spread(tw));
            }
        }
        SetThreadAbr(0);
        RunChildrenEndIf(Projectile, Byte(Count) < cnt);
        Leave(Frame);
    }

    /// <summary>((rand mod m) − m / 2) / 2: a place within half of a size m either way; m = 0 gives rand / 2 (the console's remainder by 0).</summary>
    private int Spread(int m) => (ConsoleMath.Rem(Rand(), m) - m / 2) / 2;

    /// <summary>One run of a projectile (13 runs, c = 0-12).</summary>
    [EffectFunction(Projectile)]
    public void E233_800c1868()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint s = Rec(RecS), e = Rec(RecE), m = Rec(RecM);
        Centre(s, Byte(ExecIds));
        for (uint axis = 0; axis < 6; axis += 2) AddHalf(s + axis, Half(c + StartOffset + axis));
        int target = Byte(c + ProjectileTarget);
        Centre(e, target);
        for (uint axis = 0; axis < 6; axis += 2) AddHalf(e + axis, Half(c + EndOffset + axis));
        if (Byte(c + Stuck) == 0) AddHalf(c + Travel, TravelStep);
        int t = Half(c + Travel);
        Gate(EffGate_LoadAverageShort12, s, e, (uint)(4096 - t), (uint)t, [m]);
        if (k == 0)
        {
            Gate(EffGate_TC_SVToAngMZ, s, e, c + Angles);
            AddHalf(c + Angles, -1024);
        }
        AddHalf(c + Angles, 1024);
        Gate(EffGate_TC_AngAddSVMZ, c + Angles, unchecked((uint)-32), m);
        AddHalf(c + Angles, -1024);
        int size = TravelStep;
        if (k >= 6)
        {
            if (!HitMissed(target)) SetByte(c + Stuck, 1);
            size = TravelStep - (k - 6) * TravelStep / 6;
        }
        Camera();
        uint scale = Scale3(Rec(RecScale), size, 2730, size);
        PlaceModel(Rec(RecMatrix), m, c + Angles, scale, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(0), Grey(Rec(RecColour), 128), 2, 97);
        if (k >= 12) ChildEnd();
        Leave(Frame);
    }
}
