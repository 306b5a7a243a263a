using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 372: the caster lifted 32 units on a sine over 16 frames (sounds 88 and 422 at the
/// top), held for 10 frames with overlay sprite 0 at an emission point beside it (a third of a
/// direction-sprite monster's width to the side it faces and a third of its height up; 12 and 9
/// for any other battler), then lowered back over 16 (entry 0); and 50 sparks (overlay sprite 1)
/// thrown from that point, falling and bouncing at height 49 with 3/5 of their speed, for 71
/// frames (entry 1, which reads the point on its first frame).
/// </summary>
[EffectModule(372, 0x800C259C, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C24AC)]
public sealed partial class E372 : PSXAsmModule
{
    /// <summary>The emission point (an overlay SVECTOR): written by entry 0 while it holds, read by entry 1's first frame.</summary>
    public const uint EmissionPoint = 0x800C25A0;

    public const uint SparkBody = 0x800C2030;

    // Entry 0's work block: the raised position, the start position, the emission offset, the
    // step counter, the state, the direction code.
    private const uint Raised = Work, Start = Work + 8, Offset = Work + 16, Counter = Work + 24, State = Work + 26, Direction = Work + 27;

    private const int Rising = 0, Holding = 1, Lowering = 2, Finished = 255;

    // A spark: origin, counter, displacements x, z, y, speeds x, z, y (eighths of a unit).
    private const uint SparkCount = 6, DispX = 8, DispZ = 10, DispY = 12, SpeedX = 14, SpeedZ = 16, SpeedY = 18;

    // Stack frames: stack arguments +16..+31, then a point (entry 0 also the two size bytes).
    private const int Frame = 48, RecW = 32, RecPoint = 40, RecWidth = 40, RecHeight = 41;

    [EffectEntry(0, 0x800C1844)]
    public void E372_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int caster = Executor0();
        if (cnt == 1)
        {
            NewWorkBlock();
            Centre(Raised, caster);
            Centre(Start, caster);
            SetByte(State, Rising);
            SetHalf(Counter, 0);
            SetByte(Direction, (int)Gate(EffGate_TC_headAngToHLib, Gate(EffGate_S_GetPosAng, (uint)caster)));
            int dir = Byte(Direction);
            bool right = dir == 1 || dir == 2;
            if (Gate(EffGate_S_GetPosMon, (uint)caster) != 0)
            {
                Gate(EffGate_S_GetPosSize, (uint)caster, Rec(RecWidth), Rec(RecHeight));
                int w = Byte(Rec(RecWidth)) / 3, h = Byte(Rec(RecHeight)) / 3;
                SetSV(Offset, right ? w : -w, -h, 0);
            }
            else SetSV(Offset, right ? 12 : -12, -9, 0);
        }
        WorkBlock();
        int shape = Gate(EffGate_S_GetPosMon, (uint)caster) == 0 ? 8 : 0;
        int direction = Byte(Direction);
        uint w0 = Rec(RecW);
        switch (Byte(State))
        {
            case Rising:
            {
                int k = AddHalf(Counter, 1);
                Gate(EffGate_RegisterShapeSetAng, (uint)caster, (uint)shape, (uint)direction);
                CopyWords(w0, Start, 8);
                SetHalf(w0 + 2, Half(w0 + 2) - (short)Sin(k * 64) / 128);
                Gate(EffGate_S_SetPosSV, (uint)caster, w0);
                if (k == 16)
                {
                    SetByte(State, Holding);
                    SetHalf(Counter, 0);
                    CopyWords(Raised, w0, 8);
                    Gate(EffGate_S_SoundOutEff, 88, (uint)caster);
                    Gate(EffGate_S_SoundOutEff, 422, (uint)caster);
                }
                break;
            }
            case Holding:
            {
                int k = AddHalf(Counter, 1);
                Gate(EffGate_RegisterShapeSetAng, (uint)caster, (uint)shape, (uint)direction);
                Gate(EffGate_S_SetPosSV, (uint)caster, Raised);
                SetSV(EmissionPoint, Half(Raised) + Half(Offset), Half(Raised + 2) + Half(Offset + 2), Half(Raised + 4) + Half(Offset + 4));
                Gate(EffGate_TC_ObjAnimP, Link(0), EmissionPoint, (uint)k, 0, [4096, 4096, (uint)(90 + k % 3), 128]);
                if (k == 10)
                {
                    SetByte(State, Lowering);
                    SetHalf(Counter, 0);
                }
                break;
            }
            case Lowering:
            {
                int k = AddHalf(Counter, 1);
                Gate(EffGate_RegisterShapeSetAng, (uint)caster, 0, (uint)direction);
                CopyWords(w0, Start, 8);
                SetHalf(w0 + 2, Half(w0 + 2) - (short)Cos(k * 64) / 128);
                Gate(EffGate_S_SetPosSV, (uint)caster, w0);
                if (k == 16)
                {
                    SetByte(State, Finished);
                    SetHalf(Counter, 0);
                }
                break;
            }
        }
        if (Byte(State) == Finished) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2254)]
    public void E372_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(50, 20);
            for (int i = 0; i < 50; i++)
            {
                uint q = ChildIn();
                if (q == 0) continue;
                SetSV(q, Half(EmissionPoint), Half(EmissionPoint + 2), Half(EmissionPoint + 4));
                SetHalf(q + SparkCount, Rand());
                SetHalf(q + SpeedX, Rand() % 80 - 40);
                SetHalf(q + DispX, 0);
                SetHalf(q + DispZ, 0);
                SetHalf(q + SpeedZ, Rand() % 80 - 40);
                SetHalf(q + DispY, 0);
                SetHalf(q + SpeedY, -(Rand() % 88) - 40);
            }
        }
        SetThreadAbr(2);
        int n = (int)Children(SparkBody);
        if (n == 0 && cnt >= 41) End();
        Leave(Frame);
    }

    /// <summary>One spark: moved by its speeds in eighths, 11 more downward a frame, bounced while falling below 49; 71 runs.</summary>
    [EffectFunction(SparkBody)]
    public void E372_800c2030()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        uint p = Rec(RecPoint);
        SetSV(p, Half(q) + Half(q + DispX) / 8, Half(q + 2) + Half(q + DispY) / 8, Half(q + 4) + Half(q + DispZ) / 8);
        int dy = AddHalf(q + DispY, Half(q + SpeedY));
        AddHalf(q + DispX, Half(q + SpeedX));
        AddHalf(q + DispZ, -Half(q + SpeedZ));
        int vy = AddHalf(q + SpeedY, 11);
        if (Half(q + 2) + dy / 8 >= 49 && vy > 0) SetHalf(q + SpeedY, -(3 * vy / 5));
        Gate(EffGate_TC_ObjAnimP, Link(1), p, (uint)(c * 15 / 70), 0, [2730, 2730, (uint)(90 + c % 3), 160]);
        AddHalf(q + SparkCount, 1);
        if (c >= 70) ChildEnd();
        Leave(Frame);
    }
}
