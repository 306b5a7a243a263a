using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 342: the executor takes another member's graphics. Thread 0 fades the executor to
/// black (32 frames), loads the member that the executor bytes 1-4 name, sets the go variable
/// once the load is over and lays a fading glow over the new figure for 50 frames while it throws
/// out particles. Thread 1 plays animation 43 and draws a disc and a ring at the executor that
/// grow in (32 frames), pulse until the go variable is set and fade out over 50 frames while a
/// large ring spreads on the ground, with a burst of 40 lines and a ground ring every fifth
/// frame. Thread 2 turns the executor through its facings, hops it and ends on pose animation 32.
/// </summary>
[EffectModule(342, 0x800C320C, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MemberFigure)]
[EffectStubs(3, 11, 0x800C3134)]
public sealed partial class E342 : PSXAsmModule
{
    /// <summary>Overlay data: the burst ring's angle, the glow colour, the spread ring's angle, the disc's centre colour, the spread colour.</summary>
    public const uint BurstRingAngle = 0x800C1844, GlowColour = 0x800C184C, SpreadRingAngle = 0x800C1850, CentreColour = 0x800C1858,
        SpreadColour = 0x800C185C;

    /// <summary>The child bodies: the particle, the burst.</summary>
    public const uint ParticleBody = 0x800C1860, BurstBody = 0x800C1FB0;

    /// <summary>The resident items: the particle animation, the burst's model.</summary>
    public const int ParticleItem = 520, BurstModelItem = 4;

    /// <summary>Work block: the first frame's position, the state's counter, the executor, the state, the go variable's index, the animation code.</summary>
    public const uint Start = Work, Counter = Work + 8, Executor = Work + 10, State = Work + 11, Go = Work + 12, AnimCode = Work + 13;

    /// <summary>Thread 2's work block: the direction code and the state.</summary>
    public const uint Direction = Work + 12, TurnState = Work + 13;

    /// <summary>The model state's start word (its vertex list follows 8 bytes on).</summary>
    public const uint ModelStart = 0x1F800080;

    private const uint PrimShade = 0x30000000 + 85596;
    private const uint TaskRequest = 0x38000000 + 20;
    private const int Done = 255;

    // Stack frame: stack arguments +16..+39, then P, the shade, the scale, Q, the size, the ring centre, the angle, the scale vector, M and W.
    private const int Frame = 160, RecP = 40, RecShade = 48, RecScale = 56, RecQ = 72, RecSize = 80, RecRing = 88, RecAng = 96, RecSv = 104,
        RecM = 120, RecW = 152;

    private int Step() => AddHalf(Counter, 1) & 0xFFFF;

    [EffectEntry(0, 0x800C19A8)]
    public void E342_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(12, 8);
            SetByte(Executor, Byte(ExecIds));
            SetByte(Go, Arg1() & 0xFF);
            SetTaskVar(Byte(Go), 0);
            SetByte(State, 0);
            SetHalf(Counter, 0);
        }
        int exec = Byte(Executor);
        if (Byte(State) <= 1) Gate(EffGate_WipeNormalPrimCurFlame, (uint)exec);
        uint p = Rec(RecP), shade = Rec(RecShade);
        Centre(p, exec);
        switch (Byte(State))
        {
            case 0:
            {
                int k = Step();
                int c = 255 - k * 255 / 32;
                Rgb(shade, c, c, c);
                Gate(EffGate_DispEffPrim, (uint)exec, 255, 255, 255, [Scale3(Rec(RecScale), 4096, 4096, 4096), p, shade]);
                if (k >= 32)
                {
                    SetHalf(Counter, 0);
                    SetByte(State, 1);
                    Gate(EffGate_RelieveMemberLoad, (uint)exec, (uint)Byte(ExecIds + 1), (uint)Byte(ExecIds + 2), (uint)Byte(ExecIds + 3),
                        [(uint)Byte(ExecIds + 4)]);
                }
                break;
            }
            case 1:
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    SetByte(State, 2);
                    SetTaskVar(Byte(Go), 1);
                }
                break;
            case 2:
            {
                int k = Step();
                int c = UHalf(PrimShade) * (50 - k) / 50;
                Rgb(shade, c, c, c);
                Gate(EffGate_DispEffPrim, (uint)exec, 255, 1, 255, [0, p, shade]);
                if (k >= 50) SetByte(State, Done);
                break;
            }
        }
        if (Byte(State) == 2)
        {
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)exec, size, 0);
            int s = Byte(size) + 50;
            uint ch = ChildIn();
            if (ch != 0)
            {
                CopyWords(ch, p, 8);
                for (uint k = 0; k < 6; k += 2) SetHalf(ch + k, Half(ch + k) + s * ((Rand() & 63) - 32) / 100);
            }
        }
        RunChildrenEndIf(ParticleBody, Byte(State) == Done);
        Leave(Frame);
    }

    /// <summary>A particle: frame n of the resident particle animation, jittering a unit on each axis a run, ended after its ninth run.</summary>
    [EffectFunction(ParticleBody)]
    public void E342_800c1860()
    {
        uint c = a0;
        Enter(Frame);
        int n = (short)ChildCnt();
        ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, ParticleItem), c, n, 4096, 4096, 0, 128);
        for (uint k = 0; k < 6; k += 2) SetHalf(c + k, Half(c + k) + (Rand() & 1) * 2 - 1);
        if (n >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2518)]
    public void E342_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 8);
            SetByte(Go, Arg1() & 0xFF);
            SetByte(Executor, Byte(ExecIds));
            SetByte(State, 0);
            SetHalf(Counter, 0);
            Centre(Start, Byte(Executor));
            Gate(EffGate_RegisterAnimCurAng, AnimCode, (uint)Byte(Executor), 43, 6, [64]);
            Gate(EffGate_S_SoundOutEff, 481, 255);
            Gate(EffGate_S_SoundOutEff, 482, 255);
        }
        int r = 0, f = 0;
        switch (Byte(State))
        {
            case 0:
            {
                int k = Step();
                f = k * 255 / 32;
                r = Sin(32 * k);
                if (k >= 32)
                {
                    SetByte(State, 1);
                    SetHalf(Counter, 0);
                }
                break;
            }
            case 1:
            {
                int k = Step();
                f = 255;
                r = (short)(4096 + 32 * k);
                if (r > 6144) r = 6144;
                if (TaskVarMarked(Byte(Go)))
                {
                    SetByte(State, 2);
                    SetHalf(Counter, 0);
                    Gate(EffGate_S_SoundOutEff, 422, 255);
                    Gate(EffGate_S_SoundOutEff, 498, 255);
                }
                break;
            }
            case 2:
            {
                int k = Step();
                int t = k * 4096 / 50;
                r = 8192 - Sin(t / 4);
                f = (short)(255 - k * 255 / 50);
                uint ring = Rec(RecRing);
                SetSV(ring, Half(Start), 48, Half(Start + 4));
                Gate(EffGate_TC_GRingPut, ring, 250, 100, 32, [SpreadRingAngle, (uint)(2 * t), (uint)(2 * t), SpreadColour, 0, (uint)f]);
                if (k >= 50)
                {
                    SetByte(State, Done);
                    SetHalf(Counter, 0);
                    Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                }
                break;
            }
        }
        uint q = Rec(RecQ);
        CopyWords(q, Start, 8);
        if (cnt % 5 == 1 && Byte(State) != Done)
        {
            uint ch = ChildIn();
            if (ch != 0) CopyWords(ch, q, 8);
        }
        Camera();
        if (Byte(State) != Done)
        {
            SetHalf(q + 4, Half(q + 4) - 16);
            Gate(EffGate_TC_GRingPut, q, 80, 40, 20, [0, (uint)r, (uint)r, 0, GlowColour, (uint)f]);
            Gate(EffGate_TC_GCirclePut, q, 40, 40, 20, [0, (uint)r, (uint)r, CentreColour, GlowColour, (uint)f]);
        }
        RunChildrenEndIf(BurstBody, Byte(State) == Done);
        Leave(Frame);
    }

    /// <summary>
    /// A burst (25 runs): 40 shaded lines from the vertices of the resident model 4 to 7/8 of
    /// them, turned and shrunk about the child's position and projected here, the ones within
    /// depth 2-1022 linked; then a ground ring widening and fading under it.
    /// </summary>
    [EffectFunction(BurstBody)]
    public void E342_800c1fb0()
    {
        uint c = a0;
        Enter(Frame);
        int n = (short)ChildCnt();
        uint ang = Rec(RecAng), sv = Rec(RecSv), m = Rec(RecM), w = Rec(RecW);
        SetSV(ang, 8 * n, 41 * n, 0);
        int s = 4 * Sin((24576 - 1024 * n) / 24);
        Scale3(sv, s, s, s);
        Camera();
        PlaceModel(m, c, ang, sv, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_SOTMD_Init, Gate(EffGate_SO_FileLinkP, ResidentData, BurstModelItem));
        uint verts = Word(ModelStart) + 8;
        uint buf = Word(PrimPointerWord);
        SetWord(PrimPointerWord, buf + 800);
        int t = Sin(2048 * n / 24);
        int ig = 200 * t / 4096, ib = 100 * t / 4096;
        ModelVertexRays.Run(this, buf, verts, w, 7, 8, 250, ig, ib);
        uint ring = Rec(RecRing);
        SetSV(ring, Half(c), 48, Half(c + 4));
        int rs = Sin(1024 * n / 24);
        Gate(EffGate_TC_GRingPut, ring, 150, (uint)(70 + 70 * n / 24), 24,
            [BurstRingAngle, (uint)rs, (uint)rs, GlowColour, 0, (uint)(200 - 200 * n / 24)]);
        if (n >= 24) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2C54)]
    public void E342_SC_F02()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            uint wb = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(wb, v1, 36);
            SetByte(Executor, Byte(ExecIds));
            SetByte(Direction, (int)Gate(EffGate_TC_headAngToHLib, Gate(EffGate_S_GetPosAng, (uint)Byte(Executor))) & 0xFF);
            SetByte(TurnState, 0);
            SetHalf(Counter, 0);
            Centre(Start, Byte(Executor));
        }
        int exec = Byte(Executor);
        switch (Byte(TurnState))
        {
            case 0:
            {
                int k = Step();
                Gate(EffGate_RegisterShapeSetAng, (uint)exec, ShapeFor(exec, 3), (uint)(Byte(Direction) & 3));
                if (k >= 4)
                {
                    SetHalf(Counter, 0);
                    SetByte(TurnState, 1);
                    Gate(EffGate_S_SoundOutEffC, 0, 361, 255);
                }
                break;
            }
            case 1:
            {
                int k = Step();
                Turn(exec, 8);
                uint q = Rec(RecQ);
                SetSV(q, Half(Start), Half(Start + 2) - Sin(128 * k) * 55 / 4096, Half(Start + 4));
                Gate(EffGate_S_SetPosSV, (uint)exec, q);
                if (k >= 16)
                {
                    SetHalf(Counter, 0);
                    SetByte(TurnState, 2);
                }
                break;
            }
            case 2:
            {
                int k = Step();
                if (k <= 8) Turn(exec, 37);
                else
                    Gate(EffGate_PutAnmCharByAngType, (uint)exec, 32, (uint)(k - 8), 0, [128, (uint)(Byte(Direction) & 3), Word(TaskRequest)]);
                if (k >= 29) SetByte(TurnState, Done);
                break;
            }
        }
        if (Byte(TurnState) == Done) End();
        Leave(Frame);
    }

    /// <summary>The executor in <paramref name="shape"/> (0 for a direction-sprite monster) at its current facing, which then steps on.</summary>
    private void Turn(int exec, int shape)
    {
        Gate(EffGate_RegisterShapeSetAng, (uint)exec, ShapeFor(exec, shape), (uint)(Byte(Direction) & 3));
        SetByte(Direction, Byte(Direction) + 1);
    }
}
