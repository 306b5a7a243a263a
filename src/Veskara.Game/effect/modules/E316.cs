using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 316, a double spin of executor 0: after a wind-up of 4 frames the executor turns one
/// full turn (512 a frame for 8 frames), pauses 12 frames, turns back one full turn and recovers
/// for 16 frames; while it turns it leaves three puffs a frame on a circle round it (half its width
/// plus 15) and faces the turn's quadrant. Halfway through each turn a hit on the target starts its
/// hit reaction, sounds 251 and 250 and a flash 16 units to one side of the target (the first turn
/// to −x, the second to +x): a doubled sprite animation, a growing gradient star and a ring. At
/// the end both battlers' y turns are reset. The state's step is chosen through the table of step
/// addresses in the overlay. Entries 1-11 only store the library pointer.
/// </summary>
[EffectModule(316, 0x800C289C, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2794)]
public sealed partial class E316 : PSXAsmModule
{
    /// <summary>The flash's colour and the table of the states' step addresses, and the steps of states 1-4.</summary>
    public const uint FlashColour = 0x800C1844, HandlerTable = 0x800C184C;

    public static readonly uint[] HandlerAddresses = [0x800C1EE8, 0x800C2200, 0x800C2300, 0x800C2618];

    /// <summary>The child body: a puff or a hit flash.</summary>
    public const uint ChildBody = 0x800C1860;

    /// <summary>The states: wind-up, first turn, pause, second turn, recovery, done.</summary>
    public const int WindUp = 0, FirstTurn = 1, Pause = 2, SecondTurn = 3, Recovery = 4, Done = 255;

    /// <summary>The child kinds.</summary>
    public const int Puff = 0, Flash = 1;

    // The work block: the counter, the circle's radius, the turn angle A, the target, the state.
    private const uint Counter = Work, Radius = Work + 2, A = Work + 4, Target = Work + 8, State = Work + 9;

    // A child: its position (a puff), kind, battler and side (a flash).
    private const int CKind = 8, CBattler = 9, CSide = 10;

    private const int Frame = 80, RecT = 32, RecE = 40, RecAng = 48, RecW = 56, RecH = 57, RecP = 64, RecColour = 72;

    /// <summary>The facing of turn angle <paramref name="a"/>: the quadrant of −a turned by two quadrants.</summary>
    public static int FacingOf(int a) => (((4096 - a) & 0xFFF) / 1024 + 2) & 3;

    [EffectEntry(0, 0x800C1BEC)]
    public void E316_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Executor0();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            SetByte(Target, Byte(TargetIds + (uint)(Gate(EffGate_TC_GetTD) & 0xFF)));
            SetByte(State, WindUp);
            SetHalf(Counter, 0);
            uint t = Rec(RecT), e = Rec(RecE), ang = Rec(RecAng);
            Centre(t, Byte(Target));
            Centre(e, exec);
            Gate(EffGate_TC_SVToAng, e, t, ang);
            SetHalf(A, 1024 - Half(ang + 2));
            BattlerSizes(exec, Rec(RecW), Rec(RecH));
            SetHalf(Radius, Byte(Rec(RecW)) / 2 + 15);
        }
        WorkBlock();
        uint re = PosRecord(exec), rt = PosRecord(Byte(Target));
        int state = Byte(State);
        if (state <= Recovery)
        {
            int n = AddHalf(Counter, 1);
            switch (StepOf(HandlerTable, state, HandlerAddresses))
            {
                case WindUp:
                    Face(exec);
                    if (n == 4) Next(FirstTurn, exec);
                    break;
                case FirstTurn:
                    AddHalf(A, 512);
                    Puffs(exec, -1);
                    Face(exec);
                    if (n == 4) Strike(exec, 0);
                    if (n == 8) Next(Pause, -1);
                    break;
                case Pause:
                    Face(exec);
                    if (n == 12) Next(SecondTurn, exec);
                    break;
                case SecondTurn:
                    AddHalf(A, -512);
                    Puffs(exec, 1);
                    Face(exec);
                    if (n == 4) Strike(exec, 1);
                    if (n == 8) Next(Recovery, -1);
                    break;
                case Recovery:
                    Face(exec);
                    if (n == 16) Next(Done, -1);
                    break;
            }
        }
        Camera();
        int ran = (byte)Children(ChildBody);
        if (Byte(State) == Done && ran == 0)
        {
            SetHalf(rt + OffsetOfPosAng + 2, 0);
            SetHalf(re + OffsetOfPosAng + 2, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The next state, its counter from 0; a turn's start plays sounds 246 and 422 at the executor (<paramref name="sounds"/> ≥ 0).</summary>
    private void Next(int state, int sounds)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
        if (sounds < 0) return;
        Gate(EffGate_S_SoundOutEff, 246, (uint)sounds);
        Gate(EffGate_S_SoundOutEff, 422, (uint)sounds);
    }

    /// <summary>Three puffs on the circle round the executor at A, A ∓ 170 and A ∓ 341 (<paramref name="dir"/> −1 on the first turn, +1 on the second).</summary>
    private void Puffs(int exec, int dir)
    {
        uint p = Rec(RecP);
        int r = Half(Radius);
        for (int k = 0; k < 3; k++)
        {
            int a = Half(A) + dir * (4096 * k / 24);
            Centre(p, exec);
            SetHalf(p, Half(p) + r * Cos(a) / 4096);
            SetHalf(p + 4, Half(p + 4) + r * Sin(a) / 4096);
            uint c = ChildIn();
            if (c == 0) continue;
            SetSV(c, Half(p), Half(p + 2), Half(p + 4));
            SetByte(c + CKind, Puff);
        }
    }

    /// <summary>A strike: on a hit, the hit reaction (24 frames), a flash on <paramref name="side"/> and sounds 251 and 250 at the target.</summary>
    private void Strike(int exec, int side)
    {
        int target = Byte(Target);
        if (HitMissed(target)) return;
        Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 24);
        uint c = ChildIn();
        if (c != 0)
        {
            SetByte(c + CSide, side);
            SetByte(c + CKind, Flash);
            SetByte(c + CBattler, target);
        }
        Gate(EffGate_S_SoundOutEff, 251, (uint)target);
        Gate(EffGate_S_SoundOut1, 250, (uint)target);
    }

    /// <summary>The executor faces the turn's quadrant (shape 40, or 0 for a direction sprite).</summary>
    private void Face(int exec) => Gate(EffGate_RegisterShapeSetAng, (uint)exec, ShapeFor(exec, 40), (uint)FacingOf(Half(A)));

    /// <summary>A child: a puff (7 runs of its animation) or a hit flash (11 runs: the doubled sprite, the star and, to run 6, the ring).</summary>
    [EffectFunction(ChildBody)]
    public void E316_800c1860()
    {
        uint c = a0;
        Enter(Frame);
        int t = (int)ChildCnt();
        switch (Byte(c + CKind))
        {
            case Puff:
                SetThreadAbr(2);
                ObjAnim(Link(0), c, t, 4096, 4096, 0, 128);
                if (t >= 6) ChildEnd();
                break;
            case Flash:
            {
                SetThreadAbr(4);
                uint q = Rec(RecP), colour = Rec(RecColour);
                Centre(q, Byte(c + CBattler));
                SetHalf(q, Half(q) + 32 * Byte(c + CSide) - 16);
                ObjAnim(Link(1), q, t / 2, 4096, 4096, 0, 128);
                SetHalf(q, Half(q) + 2);
                SetHalf(q + 2, Half(q + 2) + 2);
                ObjAnim(Link(1), q, t / 2, 4096, 4096, 0, 128);
                SetThreadAbr(2);
                CopyWords(colour, FlashColour, 4);
                uint s = (uint)(t * 4096 / 10 + 2048);
                Gate(EffGate_TC_GCirclePut, q, 50, 120, 70, [0, s, s, colour, 0, (uint)(200 - 20 * t)]);
                if (t <= 6)
                {
                    uint s2 = (uint)(t * 4096 / 6 + 2048);
                    Gate(EffGate_TC_GRingPut, q, 80, 140, 24, [0, s2, s2, 0, colour, (uint)(120 - 20 * t)]);
                }
                if (t >= 10) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }
}
