using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 296: the first executor, held in a fixed shape and faced along an angle, winds up for 4
/// frames (sound 375), then spins a full turn over 8 frames throwing three swirl sprites a frame
/// outward from a circle round it; on the spin's fourth frame the target is struck (hit reaction,
/// a burst on it that sprays a spark a run, sound 246) unless missed; a hold of 16 frames follows.
/// The thread ends once the hold is over and no sprite is left, and clears both battlers' y turn.
/// </summary>
[EffectModule(296, 0x800C25D8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C24D0)]
public sealed partial class E296 : PSXAsmModule
{
    /// <summary>The child body: a swirl sprite, the burst or a spark.</summary>
    public const uint SwirlBody = 0x800C1844;

    // The work block: state counter c, circle radius R, angle A, target, state.
    private const uint Count = Work, Radius = Work + 2, Angle = Work + 4, Target = Work + 8, State = Work + 9;

    private const int Frame = 96, RecX = 32, RecT = 40, RecA = 48, RecP = 56, RecW = 64, RecH = 65;

    [EffectFunction(SwirlBody)]
    public void E296_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        switch (Byte(c + 10))
        {
            case 0:
                SetThreadAbr(2);
                if (k < 7) ObjAnim(Link(0), c, k, 4096, 4096, 0, 128);
                int ang = UHalf(c + 8);
                uint p = Rec(RecP);
                int dx = Cos(ang) * k / 2048;
                int dz = Sin(ang) * k / 2048;
                SetSV(p, Half(c) + dx, Half(c + 2), Half(c + 4) + dz);
                SetHalf(p, Half(p) + ConsoleMath.Rem(Rand(), 3) - 1);
                SetHalf(p + 4, Half(p + 4) + ConsoleMath.Rem(Rand(), 3) - 1);
                ObjAnim(Link(1), p, k / 2, 4096, 4096, 0, 128);
                if (k >= 14) ChildEnd();
                break;
            case 1:
                uint q = Rec(RecP);
                Centre(q, Byte(c + 11));
                SetThreadAbr(2);
                ObjAnim(Link(2), q, k / 2, 4096, 4096, 0, 128);
                uint s = ChildIn();
                if (s != 0)
                {
                    SetSV(s, Half(q), Half(q + 2), Half(q + 4));
                    SetHalf(s, Half(s) + (Rand() & 63) - 32);
                    SetHalf(s + 2, Half(s + 2) + (Rand() & 63) - 32);
                    SetByte(s + 10, 2);
                    SetHalf(s + 4, Half(s + 4) - (Rand() & 15));
                }
                if (k >= 16) ChildEnd();
                break;
            case 2:
                SetThreadAbr(4);
                ObjAnim(Link(3), c, k, 4096, 4096, 0, 128);
                if (k >= 16) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1D20)]
    public void E296_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int exec = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(40, 12);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(State, 0);
            SetHalf(Count, 0);
            uint t = Rec(RecT), x = Rec(RecX), a = Rec(RecA);
            Centre(t, Byte(Target));
            Centre(x, exec);
            Gate(EffGate_TC_SVToAng, x, t, a);
            SetHalf(Angle, 1024 - Half(a + 2));
            BattlerSizes(exec, Rec(RecW), Rec(RecH));
            SetHalf(Radius, (Byte(Rec(RecW)) >> 1) + 15);
        }
        WorkBlock();
        int target = Byte(Target);
        uint execPos = PosRecord(exec), targetPos = PosRecord(target);
        switch (Byte(State))
        {
            case 0:
                int c0 = AddHalf(Count, 1);
                Face(exec);
                if (c0 >= 4)
                {
                    Next(1);
                    Gate(EffGate_S_SoundOutEff, 375, (uint)exec);
                }
                break;
            case 1:
                int c1 = AddHalf(Count, 1);
                int turn = AddHalf(Angle, 512) & 0xFFFF;
                Swirls(exec, turn);
                Face(exec);
                if (c1 == 4 && Gate(EffGate_S_FlagMiss, (uint)target) == 0)
                {
                    Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 24);
                    uint b = ChildIn();
                    if (b != 0)
                    {
                        SetByte(b + 10, 1);
                        SetByte(b + 11, target);
                    }
                    Gate(EffGate_S_SoundOutEff, 246, (uint)target);
                }
                if (c1 >= 8) Next(2);
                break;
            case 2:
                int c2 = AddHalf(Count, 1);
                Face(exec);
                if (c2 >= 16) Next(255);
                break;
        }
        Camera();
        int n = (int)(Children(SwirlBody) & 0xFF);
        if (Byte(State) == 255 && n == 0)
        {
            SetHalf(targetPos + OffsetOfPosAng + 2, 0);
            SetHalf(execPos + OffsetOfPosAng + 2, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>Three swirl sprites on the circle of radius R round the executor, at A and 170 and 341 short of it.</summary>
    private void Swirls(int exec, int turn)
    {
        int r = UHalf(Radius);
        uint x = Rec(RecX);
        for (int i = 0; i < 3; i++)
        {
            int a = turn - i * 4096 / 24;
            Centre(x, exec);
            int dx = Cos(a) * r / 4096;
            int dz = Sin(a) * r / 4096;
            uint c = ChildIn();
            if (c == 0) continue;
            SetSV(c, Half(x) + dx, Half(x + 2), Half(x + 4) + dz);
            SetByte(c + 10, 0);
            SetHalf(c + 8, a);
        }
    }

    /// <summary>The executor held in shape 40 (0 with direction sprites), faced along A.</summary>
    private void Face(int exec)
    {
        uint shape = ShapeFor(exec, 40);
        int d = ((-UHalf(Angle) >> 10) + 2) & 3;
        Gate(EffGate_RegisterShapeSetAng, (uint)exec, shape, (uint)d);
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Count, 0);
    }
}
