/*
 * Moves the attacker and the target in two threads that share no work data; each sets up its own
 * block on the frame counted as 1. Entry 0 recomputes the end point T every frame, blends from the
 * stored start toward it, drops trail sprites as children and waits for the last of them. Entry 1
 * steps FlipState from 0 to 1 to 255, writing facing and roll to the target. Blend weights use
 * 4096 for one.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 159: the attacker dashes along a sine-eased path from its place through the target and
/// well beyond it, playing an attack animation and leaving a trail of ground sprites that live on
/// as children (entry 0); the target turns toward the attacker, is then turned upside down and
/// away with a hit reaction, and set upright again (entry 1, nothing but its sounds on a miss).
/// </summary>
[EffectModule(159, 0x800C22F0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2200)]
public sealed partial class E159 : PSXAsmModule
{
    /// <summary>The child body: one trail sprite.</summary>
    public const uint Trail = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then T, P and the size bytes.
    private const int Frame = 64, RecT = 40, RecP = 48, RecW = 56;

    // Entry 0: start position, path angle, target, side, animation slot, N.
    private const uint Start = Work, PathAngle = Work + 8, DashTarget = Work + 10, Side = Work + 11, Slot = Work + 12, DashLength = Work + 13;

    // A trail sprite: position, link.
    private const uint TrailPos = 0, TrailLink = 8;

    // Entry 1: counter, target, D, state, facing.
    private const uint FlipCounter = Work, FlipTarget = Work + 2, Reaction = Work + 3, FlipState = Work + 4, Facing = Work + 5;

    /// <summary>
    /// The shift holds each animation number for four runs: 0 to 7 over runs 0 to 31, then 8 for
    /// the single run 32 that ends the child.
    /// </summary>
    [EffectFunction(Trail)]
    public void E159_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int run = (int)ChildCnt();
        ObjAnim(Link(UHalf(c + TrailLink)), c + TrailPos, run >> 2, 4096, 4096, 0, 190);
        if ((uint)run >= 32) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C18F4)]
    public void E159_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int attacker = Executor0();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(DashTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(DashLength, Arg1());
            Gate(EffGate_TC_CopySVV, Start, PosRecord(attacker) + OffsetOfPosPos);
            SetHalf(PathAngle, 0);
            // The record holds x in 4096ths and Start in whole units, so x is divided before the
            // comparison: 409600 becomes 100. Side later picks the trail's link, and is 1 when
            // both are equal.
            int tx = ConsoleMath.Div((int)Word(PosRecord(Byte(DashTarget)) + OffsetOfPosPos), 4096);
            SetByte(Side, tx >= Half(Start) ? 1 : 0);
            Gate(EffGate_RegisterAnimByID, Slot, (uint)attacker, 3, 2, [64, (uint)Byte(DashTarget)]);
        }
        WorkBlock();
        int target = Byte(DashTarget), n = Byte(DashLength);
        uint t = Rec(RecT), p = Rec(RecP), w = Rec(RecW), h = w + 1;
        Gate(EffGate_TC_CopySVV, t, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_S_GetPosSize, (uint)attacker, w, h);
        SetHalf(t + 2, 48 - (Byte(h) >> 1));
        if (cnt < n)
        {
            // Reached only with cnt below n, so n is at least 2 and the divisor is never zero.
            // With n = 16 the angle grows by 64 a frame and stops at 960, a little short of the
            // quarter turn.
            SetHalf(PathAngle, UHalf(PathAngle) + ConsoleMath.Div(1024, n));
            int weight = (short)ConsoleMath.Div(Sin(UHalf(PathAngle)) * 5, 2);
            // The weight climbs toward 10240, two and a half times 4096. Past 4096 the first
            // weight turns negative, which carries the attacker beyond T on the same line.
            Gate(EffGate_LoadAverageShort12, Start, t, (uint)(4096 - weight), (uint)weight, [p]);
            Gate(EffGate_S_SetPosSV, (uint)attacker, p);
            if ((cnt & 1) != 0)
            {
                uint c = ChildIn();
                // ChildIn can give 0, and that frame then leaves no sprite.
                if (c != 0)
                {
                    SetSV(c + TrailPos, Half(p), 48, Half(p + 4));
                    SetHalf(c + TrailLink, Byte(Side));
                }
            }
        }
        SetThreadAbr(1);
        int ran = (int)Children(Trail) & 0xFF;
        // The movement is over once cnt reaches n, but the attacker's animation and this thread
        // last until no trail sprite is left.
        if (cnt >= n && ran == 0)
        {
            Gate(EffGate_TermAnim, (uint)Byte(Slot));
            End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1D48)]
    public void E159_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(FlipTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Reaction, Arg1());
            SetByte(FlipState, 0);
            SetHalf(FlipCounter, 0);
            int tg = Byte(FlipTarget);
            // Played before the miss test, so a miss is heard too.
            Gate(EffGate_S_SoundOutEff, 243, (uint)tg);
            Gate(EffGate_S_SoundOutEff, 243, (uint)tg);
            if (MissEnds(tg))
            {
                Leave(Frame);
                return;
            }
            uint mover = Rec(RecT), other = Rec(RecP);
            Gate(EffGate_TC_CopySVV, mover, PosRecord(tg) + OffsetOfPosPos);
            Gate(EffGate_TC_CopySVV, other, PosRecord(Executor0()) + OffsetOfPosPos);
            SetByte(Facing, (int)Gate(EffGate_TC_PosToHLib, mover, other));
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)tg, 2);
        }
        WorkBlock();
        int target = Byte(FlipTarget);
        uint rec = PosRecord(target);
        Camera();
        int state = Byte(FlipState);
        if (state == 0)
        {
            Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, 5), (uint)Byte(Facing));
            if (AddHalf(FlipCounter, 1) == 12)
            {
                SetHalf(FlipCounter, 0);
                SetByte(FlipState, 1);
                SetHalf(rec + OffsetOfPosAng + 4, 2048);
                // Two quarters on is the opposite facing; the mask wraps 3 to 1.
                SetByte(Facing, (Byte(Facing) + 2) & 3);
                Gate(EffGate_S_DamageSet, 255, (uint)target, (uint)Byte(Reaction));
                Gate(EffGate_S_SoundOutEff, 229, (uint)target);
                Gate(EffGate_S_SoundOutEff, 250, (uint)target);
            }
        }
        else if (state == 1)
        {
            Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, 5), (uint)Byte(Facing));
            // Reaction sets this wait as well as the damage call above: a value of 20 keeps the
            // target upside down for 22 more frames.
            if (AddHalf(FlipCounter, 1) == Byte(Reaction) + 2)
            {
                SetHalf(FlipCounter, 0);
                SetByte(FlipState, 255);
                SetHalf(rec + OffsetOfPosAng + 4, 0);
            }
        }
        if (Byte(FlipState) == 255) End();
        Leave(Frame);
    }
}
