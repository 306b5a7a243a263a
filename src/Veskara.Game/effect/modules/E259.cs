using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 259, one thread. The executor runs off to a random side (16 frames), comes back carrying
/// a large model over its head (20), aims at the target (12) and throws the model at it on a high
/// arc (24). On a hit the model shatters into five spinning fragments that fall, bounce (a puff of
/// the resident sprite 515 at each bounce) and fade; on a miss it lands past the target, hops once
/// and fades (16). The state is chosen through the overlay's state table.
/// </summary>
[EffectModule(259, 0x800C2DF8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2CF0)]
public sealed partial class E259 : PSXAsmModule
{
    /// <summary>The child body: a fragment or a puff.</summary>
    public const uint PieceBody = 0x800C1858;

    /// <summary>Overlay data: the state table.</summary>
    public const uint StateTable = 0x800C1844;

    /// <summary>The code of states 1 to 4 (any other word runs state 0).</summary>
    public static readonly uint[] States = [0x800C221C, 0x800C2398, 0x800C24D4, 0x800C2AAC];

    /// <summary>The resident puff sprite, the model's colour table, the puff's kind, the fragments.</summary>
    public const int PuffSprite = 515, ModelTable = 97, PuffKind = 10, Fragments = 5;

    /// <summary>The frames of states 0 to 4.</summary>
    public const int RunOff = 16, Carry = 20, Aim = 12, Throw = 24, Hop = 16;

    // The work block: start, run-off point, rotation, saved model position, scale, counter, lift,
    // target, state, direction code, executor's and target's half heights.
    private const uint Start = Work, RunPoint = Work + 8, Rotation = Work + 16, Saved = Work + 24, Scale = Work + 32,
        Count = Work + 44, Lift = Work + 46, Target = Work + 48, State = Work + 49, Dir = Work + 50,
        ExecHalf = Work + 51, TargetHalf = Work + 52;

    // A child: base position, x, z and y offsets (1/8 units) +8, +10, +12, their speeds +14, +16,
    // +18, size +20, kind +22, brightness +23.
    private const uint PX = 8, PZ = 10, PY = 12, VX = 14, VZ = 16, VY = 18, PSize = 20, PKind = 22, PBright = 23;

    private const int Frame = 128, RecM = 40, RecT = 72, RecX = 80, RecModel = 88, RecEnd = 96, RecRot = 104, RecScale = 112,
        RecColour = 32;

    /// <summary>A fragment (falling, bouncing, fading from run 41) or a puff (9 runs).</summary>
    [EffectFunction(PieceBody)]
    public void E259_800c1858()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        if (Byte(c + PKind) == PuffKind)
        {
            SetThreadAbr(2);
            uint data = Gate(EffGate_SO_FileLinkP, ResidentData, PuffSprite);
            int s = Half(c + PSize) + 4096;
            ObjAnim(data, c, cc, s, s, 0, 128);
            if (cc >= 8) ChildEnd();
            Leave(Frame);
            return;
        }
        uint d = Rec(RecX), scale = Rec(RecScale), rot = Rec(RecRot), colour = Rec(RecColour), m = Rec(RecM);
        SetSV(d, Half(c) + Half(c + PX) / 8, Half(c + 2) + Half(c + PY) / 8, Half(c + 4) + Half(c + PZ) / 8);
        SetHalf(c + PZ, Half(c + PZ) + Half(c + VZ));
        SetHalf(c + PX, Half(c + PX) + Half(c + VX));
        int s0 = Half(c + PSize);
        switch (Byte(c + PKind))
        {
            case 0: Scale3(scale, s0 / 2, s0, s0 / 2); break;
            case 1: Scale3(scale, s0, s0, s0 / 2); break;
            default: Scale3(scale, s0 / 2, s0, s0 / 3); break;
        }
        SetHalf(c + PY, Half(c + PY) + Half(c + VY));
        SetHalf(c + VY, Half(c + VY) + 8);
        PutSV(rot, cc * 64, cc * 16, 0);
        if (Half(c + 2) + Half(c + PY) / 8 >= 49 && Half(c + VY) > 0)
        {
            SetHalf(c + VY, -(Half(c + VY) / 2));
            uint k = ChildIn();
            if (k != 0)
            {
                SetSV(k, Half(d), 48, Half(d + 4) - 12);
                SetByte(k + PKind, PuffKind);
                SetHalf(k + PSize, Half(c + PSize));
            }
        }
        int b = Byte(c + PBright);
        if (cc >= 41)
        {
            b = (b - 8) & 0xFF;
            SetByte(c + PBright, b);
            if (b == 0) ChildEnd();
        }
        SetThreadAbr(b < 128 ? 2 : 0);
        Grey(colour, b);
        Camera();
        DrawModel(m, d, rot, scale, colour, ModelTable);
        Leave(Frame);
    }

    /// <summary>The whole throw: one state frame, the model drawn while it is carried or flies, the pieces run.</summary>
    [EffectEntry(0, 0x800C1CD4)]
    public void E259_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int exec = Executor0();
        if ((short)Cnt() == 1) Begin(exec);
        WorkBlock();
        int target = Byte(Target);
        uint t = Rec(RecT), x = Rec(RecX), model = Rec(RecModel);
        Centre(t, target);
        Centre(x, exec);
        int d = (int)Gate(EffGate_TC_PosToHLib, x, t);
        int v = 0;
        int state = Byte(State);
        if (state <= 4)
        {
            int c = AddHalf(Count, 1) & 0xFFFF;
            int lift = Half(Lift);
            switch (StepOf(StateTable, state, States))
            {
                case 0:
                {
                    int w = (c & 255) * 256;
                    Gate(EffGate_LoadAverageShort12, Start, RunPoint, (uint)(4096 - w), (uint)w, [x]);
                    HopBy(x, 50, w / 2);
                    Gate(EffGate_S_SetPosSV, (uint)exec, x);
                    Gate(EffGate_RegisterShapeSetAng, (uint)exec, ShapeFor(exec, 8), (uint)Byte(Dir));
                    if (c >= RunOff)
                    {
                        SetByte(State, 1);
                        SetHalf(Count, 0);
                        SetByte(Dir, (Byte(Dir) + 2) & 3);
                        Gate(EffGate_S_SoundOutEffC, 0, 33, (uint)exec);
                    }
                    break;
                }
                case 1:
                {
                    int w = c * 4096 / Carry;
                    Gate(EffGate_LoadAverageShort12, RunPoint, Start, (uint)(4096 - w), (uint)w, [x]);
                    HopBy(x, 40, w / 2);
                    Gate(EffGate_S_SetPosSV, (uint)exec, x);
                    CopyWords(model, x, 8);
                    SetHalf(model + 2, Half(model + 2) - (Byte(ExecHalf) + lift));
                    Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)Byte(Dir));
                    v = 128;
                    if (c >= Carry)
                    {
                        SetByte(State, 2);
                        SetHalf(Count, 0);
                    }
                    break;
                }
                case 2:
                {
                    CopyWords(model, Start, 8);
                    SetHalf(model + 2, Half(model + 2) - (Byte(ExecHalf) + lift));
                    Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)d);
                    v = 128;
                    if (c >= Aim)
                    {
                        SetByte(State, 3);
                        SetHalf(Count, 0);
                        CopyWords(Saved, model, 8);
                        Gate(EffGate_S_SoundOutEff, 108, (uint)exec);
                    }
                    break;
                }
                case 3:
                {
                    int w = c * 4096 / Throw;
                    uint end = Rec(RecEnd);
                    CopyWords(end, t, 8);
                    if (HitMissed(target))
                    {
                        SetHalf(end, Half(end) + lift);
                        SetHalf(end + 2, 48 - lift);
                    }
                    else SetHalf(end + 2, Half(end + 2) - (Byte(TargetHalf) + lift));
                    Gate(EffGate_LoadAverageShort12, Saved, end, (uint)(4096 - w), (uint)w, [model]);
                    HopBy(model, 110, w / 2);
                    v = 128;
                    if (c <= 12)
                    {
                        CopyWords(x, Start, 8);
                        HopBy(x, 20, w & 0x7FFF);
                        Gate(EffGate_S_SetPosSV, (uint)exec, x);
                        Gate(EffGate_RegisterShapeSetAng, (uint)exec, 0, (uint)d);
                    }
                    if (c >= Throw) Landed(exec, target, model, lift);
                    break;
                }
                default:
                {
                    CopyWords(model, Saved, 8);
                    SetHalf(model + 2, Half(model + 2) - Sin((c * 128) & 0x7F80) / 256);
                    v = -128 - 8 * c;
                    if (c >= Hop)
                    {
                        SetByte(State, 255);
                        SetHalf(Count, 0);
                    }
                    break;
                }
            }
        }
        if (v != 0)
        {
            SetThreadAbr((uint)v < 128 ? 2 : 0);
            uint colour = Grey(Rec(RecColour), v);
            Camera();
            DrawModel(Rec(RecM), model, Rotation, Scale, colour, ModelTable);
        }
        int ran = (byte)Children(PieceBody);
        if (Byte(State) == 255 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The first frame: the target, the start and run-off points, the model's scale and lift from the executor's size.</summary>
    private void Begin(int exec)
    {
        ChildInit(20, 24);
        SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
        Centre(Start, exec);
        CopyWords(RunPoint, Start, 8);
        SetHalf(RunPoint + 4, Half(RunPoint + 4) + 60);
        SetHalf(RunPoint, 700 * (Rand() & 1) - 350);
        SetByte(Dir, (int)Gate(EffGate_TC_PosToHLib, Start, RunPoint));
        SetByte(State, 0);
        SetHalf(Count, 0);
        uint wh = Rec(RecColour);
        BattlerSizes(exec, wh, wh + 1);
        int s = 2 * (Byte(wh) + Byte(wh + 1)) / 3;
        int scale = s * s / 3 + 700;
        SetWord(Scale, (uint)scale);
        SetWord(Scale + 4, (uint)scale);
        SetWord(Scale + 8, (uint)scale);
        SetByte(ExecHalf, Byte(wh + 1) >> 1);
        PutSV(Rotation, 0, 0, 0);
        SetHalf(Lift, scale * 24 / 4096);
        BattlerSizes(Byte(Target), wh, TargetHalf);
        SetByte(TargetHalf, Byte(TargetHalf) >> 1);
        Gate(EffGate_S_SoundOutEffC, 0, 193, (uint)exec);
    }

    /// <summary>The end of the throw: after a miss the hop on the ground, after a hit the five fragments; the reaction either way.</summary>
    private void Landed(int exec, int target, uint model, int lift)
    {
        SetByte(State, 255);
        SetHalf(Count, 0);
        if (HitMissed(target))
        {
            SetByte(State, 4);
            SetHalf(Count, 0);
            CopyWords(Saved, model, 8);
        }
        else
        {
            Gate(EffGate_S_SoundOutEff, 35, (uint)target);
            Gate(EffGate_S_SoundOutEff, 37, (uint)target);
            for (int i = 0; i < Fragments; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                int a = i * 4096 / Fragments;
                int dx = Cos(a) * lift / 4096;
                int dz = Sin(a) * lift / 4096;
                SetSV(c, Half(model) + dx, Half(model + 2), Half(model + 4) + dz);
                SetHalf(c + VX, dx);
                SetHalf(c + VZ, dz);
                SetHalf(c + PX, 0);
                SetHalf(c + PZ, 0);
                SetHalf(c + VY, -48 - Rand() % 32);
                SetByte(c + PBright, 128);
                SetHalf(c + PY, (Half(model + 2) + lift + 2 * Byte(TargetHalf)) * 8 - 384);
                SetByte(c + PKind, i % 3);
                SetHalf(c + PSize, (int)Word(Scale));
            }
        }
        Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 40);
    }

    /// <summary>hop(k, a): rsin(a) × k / 4096 off the y of the SVECTOR at <paramref name="p"/>.</summary>
    private void HopBy(uint p, int k, int a) => SetHalf(p + 2, Half(p + 2) - Sin(a) * k / 4096);
}
