using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 237: entry 0 gives the target its hit reaction and then, for D frames, draws the target
/// in its distorted effect pose (24 + its head angle) in place of its normal sprite, shaded like
/// the battle's sprites, or ends at once on a miss; entry 1 makes the executor tremble while a
/// puff swells and fades at a random point round it every other frame below D, a sound with
/// each, and puts the executor back once the last puff has gone.
/// </summary>
[EffectModule(237, 0x800C21C0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20D0)]
public sealed partial class E237 : PSXAsmModule
{
    /// <summary>Overlay data: the puffs' rotation.</summary>
    public const uint PuffAngle = 0x800C1844;

    /// <summary>The child body: one puff.</summary>
    public const uint PuffBody = 0x800C1B9C;

    /// <summary>The common work's sprite shade byte.</summary>
    public const uint SpriteShade = 0x30000000 + 0x14E5C;

    /// <summary>The puff sound.</summary>
    public const int PuffSound = 310;

    // Entry 0's work block: the target, the duration D, the direction code from executor to target.
    private const uint Target = Work, Duration = Work + 1, Heading = Work + 2;

    // Entry 1's work block: the executor's first point, the target (not used further), the duration D.
    private const uint Home = Work, TrembleTarget = Work + 8, TrembleDuration = Work + 9;

    private const int Frame = 72, RecT = 40, RecE = 48, RecShade = 56, RecR = 40;

    [EffectEntry(0, 0x800C184C)]
    public void E237_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint t = Rec(RecT), e = Rec(RecE);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Duration, Arg2() & 0xFF);
            Centre(t, Byte(Target));
            Centre(e, Executor0());
            SetByte(Heading, (int)Gate(EffGate_TC_PosToHLib, e, t) & 0xFF);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Target), (uint)Byte(Duration));
        }
        WorkBlock();
        int target = Byte(Target);
        Centre(t, target);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)target);
        int d = Byte(Duration);
        int m = (ConsoleMath.Div(cnt * 4096, d) & 0xFFFF) * 2;
        int g = Byte(SpriteShade);
        uint shade = Rgb(Rec(RecShade), g, g, g);
        int pose = ((int)Gate(EffGate_TC_HLibToheadAng, (uint)((Byte(Heading) + 2) & 3)) & 0xFF) + 24;
        Gate(EffGate_DispEffPrimR, (uint)target, (uint)pose, 255, 255, [0, t, shade, (uint)m, 1400, 4]);
        if (cnt >= d) End();
        Leave(Frame);
    }

    /// <summary>One puff: frame 0 of link 0 facing the screen, growing 512 a run while it fades from 128, 25 runs.</summary>
    [EffectFunction(PuffBody)]
    public void E237_800c1b9c()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        uint r = Rec(RecR);
        CopyWords(r, PuffAngle, 8);
        int run = (int)ChildCnt();
        int fade = (short)(128 - run * 128 / 24);
        int size = (int)((uint)run << 25) >> 16;
        Gate(EffGate_TC_ObjAnimS, Link(0), c, 0, r, [(uint)size, (uint)size, 0, (uint)fade]);
        if ((uint)run >= 24) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1CB4)]
    public void E237_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(TrembleTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(TrembleDuration, Arg1());
            Centre(Home, x);
        }
        WorkBlock();
        uint v = Rec(RecT);
        SetSV(v, Half(Home) + ((cnt & 1) != 0 ? 1 : -1), Half(Home + 2), Half(Home + 4));
        Gate(EffGate_S_SetPosSV, (uint)x, v);
        int d = Byte(TrembleDuration);
        if (cnt < d && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(c + i, Half(Home + i));
                for (uint i = 0; i < 6; i += 2) AddHalf(c + i, ConsoleMath.Rem(Rand(), 100) - 50);
            }
            Gate(EffGate_S_SoundOutEff, PuffSound, (uint)x);
        }
        SetThreadAbr(2);
        int n = ChildrenRan(PuffBody);
        if (cnt > d && n == 0)
        {
            Gate(EffGate_S_SetPosSV, (uint)x, Home);
            End();
        }
        Leave(Frame);
    }
}
