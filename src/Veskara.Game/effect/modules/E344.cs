using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 344. Thread 0 lowers a point onto the first target over 40 frames and starts a child
/// every frame: a shell of sprites at the first 40 vertices of the resident model 4, turned by the
/// child's angles, widening and fading over 7 runs. While the target plays animation 43 a ring and
/// a disc pulse at the point for the thread's number of frames; then a palette roll is set on the
/// target and for 50 frames the shell and the ring fade out before the animation ends. Thread 1
/// spreads 14 sprites from one target out to the overlay's offsets over 8 frames and fades them.
/// </summary>
[EffectModule(344, 0x800C2790, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2684)]
public sealed partial class E344 : PSXAsmModule
{
    /// <summary>Overlay data: the ring and disc's second colour, the disc's first colour, the spread's offset pairs.</summary>
    public const uint ColourA = 0x800C1844, ColourB = 0x800C1848, Offsets = 0x800C2774;

    /// <summary>The shell child's body.</summary>
    public const uint ShellBody = 0x800C1854;

    /// <summary>The resident model whose vertices carry the shell's sprites.</summary>
    public const int ShellModelItem = 4;

    /// <summary>The model state's start word (its vertex list follows 8 bytes on).</summary>
    public const uint ModelStart = 0x1F800080;

    /// <summary>Thread 0's work block: the angles, the state's counter, the shell scale, the height offset, the target, the state, the animation code, the pulse's frames.</summary>
    public const uint Angles = Work, Counter = Work + 8, ShellScale = Work + 10, Height = Work + 12, Target = Work + 14, State = Work + 15,
        AnimCode = Work + 16, Pulse = Work + 17;

    /// <summary>Thread 1's work block: the spread, the fade, the target, the executor's facing.</summary>
    public const uint Spread = Work, Fade = Work + 2, SpreadTarget = Work + 6, Facing = Work + 7;

    /// <summary>A shell child: its angles, its scale, its starting fade and its animation number.</summary>
    public const int OffsetOfChildAngles = 8, OffsetOfChildScale = 16, OffsetOfChildFade = 18, OffsetOfChildAnim = 20;

    /// <summary>States of thread 0: lowering, pulsing, fading, done.</summary>
    public const int Lower = 0, Pulsing = 1, Fading = 2, Done = 255;

    private const uint CmdRotV0Tr = 0x4A480012;

    // Stack frame: stack arguments +16..+39, then the point, the two colour copies and the size bytes.
    private const int Frame = 80, RecPoint = 48, RecA = 56, RecB = 60, RecSize = 64;

    // Child frame: stack arguments +16..+31, then the scale vector, the matrix, the sprite's position and the turned vertex.
    private const int ChildFrame = 104, RecScale = 32, RecM = 48, RecPos = 80, RecV = 88;

    // Thread 1's frame: stack arguments +16..+31, then T, the end point and the sprite's position.
    private const int SpreadFrame = 64, RecT = 32, RecEnd = 40, RecOut = 48;

    [EffectEntry(0, 0x800C1BB4)]
    public void E344_SC_F00()
    {
        Enter(Frame);
        uint ca = Rec(RecA), cb = Rec(RecB);
        CopyWords(ca, ColourA, 4);
        CopyWords(cb, ColourB, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(11, 22);
            SetByte(Target, Byte(TargetIds));
            SetByte(Pulse, Arg1());
            SetByte(State, Lower);
            SetHalf(Counter, 0);
            SetHalf(Height, -160);
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target), size, size + 1);
            int s = (Byte(size) >> 1) * 4096 / 41;
            if ((short)s < 4096) s = 4096;
            SetHalf(ShellScale, s);
            SetHalf(Angles, 0);
            SetHalf(Angles + 2, Rand());
            SetHalf(Angles + 4, 0);
        }
        int target = Byte(Target);
        int f = 0, p = 0;
        switch (Byte(State))
        {
            case Lower:
            {
                int n = AddHalf(Counter, 1);
                f = 128;
                if (n == 2)
                {
                    Gate(EffGate_S_SoundOutEff, 44, (uint)Executor0());
                    Gate(EffGate_S_SoundOutEff, 45, (uint)Executor0());
                }
                AddHalf(Height, 4);
                if (n >= 40)
                {
                    Next(Pulsing);
                    Gate(EffGate_RegisterAnimCurAng, AnimCode, (uint)target, 43, 7, [64]);
                }
                break;
            }
            case Pulsing:
            {
                int n = AddHalf(Counter, 1);
                f = 128;
                int d = Byte(Pulse);
                DIV((uint)(n * 1024), (uint)d);
                MFLO(ref v0, lo);
                p = Sin((int)v0) / 16;
                if (n >= d)
                {
                    Next(Fading);
                    Gate(EffGate_S_PalroolSet, 255, (uint)target, 60, 19, [1]);
                }
                break;
            }
            case Fading:
            {
                int n = AddHalf(Counter, 1);
                f = 128 - n * 128 / 50;
                p = Cos(n * 1024 / 50) / 16;
                if (n >= 50)
                {
                    Next(Done);
                    Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                }
                break;
            }
        }
        uint point = Rec(RecPoint);
        Centre(point, target);
        SetHalf(point + 2, Half(point + 2) + Half(Height));
        AddHalf(Angles, 32);
        AddHalf(Angles + 2, 80);
        if (Byte(State) != Done)
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                for (uint k = 0; k < 6; k += 2)
                {
                    SetHalf(ch + k, Half(point + k));
                    SetHalf(ch + OffsetOfChildAngles + k, Half(Angles + k));
                }
                SetHalf(ch + OffsetOfChildScale, Half(ShellScale));
                SetHalf(ch + OffsetOfChildFade, f);
                SetHalf(ch + OffsetOfChildAnim, cnt % 7);
            }
        }
        Camera();
        if ((short)p > 0)
        {
            SetHalf(point + 4, Half(point + 4) - 16);
            Gate(EffGate_TC_GRingPut, point, 140, 70, 20, [0, 4096, 4096, 0, ca, (uint)p]);
            Gate(EffGate_TC_GCirclePut, point, 70, 70, 20, [0, 4096, 4096, cb, ca, (uint)p]);
        }
        int ran = (int)(Children(ShellBody) & 0xFF);
        if (Byte(State) == Done && ran == 0) End();
        Leave(Frame);
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }

    /// <summary>
    /// A shell (7 runs): a sprite at each of the first 40 vertices of the resident model, turned by
    /// the child's angles and scaled from S to S + 12 S / 7, its fade falling to 19/128 of the start.
    /// </summary>
    [EffectFunction(ShellBody)]
    public void E344_800c1854()
    {
        uint c = a0;
        Enter(ChildFrame);
        int k = (int)(ChildCnt() & 0xFFFF);
        int g = (short)(128 - k * 128 / 7);
        int fade = Half(c + OffsetOfChildFade) * g / 128;
        int s0 = Half(c + OffsetOfChildScale);
        int s = s0 + 2 * k * s0 / 7;
        uint scale = Scale3(Rec(RecScale), s, s, s), m = Rec(RecM), pos = Rec(RecPos), v = Rec(RecV);
        Camera();
        for (int i = 0; i < 3; i++) SetWord(m + 20 + 4 * (uint)i, 0);
        Gate(EffGate_TC_SetRMatrixS, m, c + OffsetOfChildAngles, scale, 0);
        Gate(EffGate_SOTMD_Init, Gate(EffGate_SO_FileLinkP, ResidentData, ShellModelItem));
        for (uint j = 0; j < 40; j++)
        {
            LoadRotation(m);
            for (int i = 0; i < 3; i++)
            {
                LW(ref t0, m, 20 + 4 * i);
                CTC2(t0, PSXAsm.TRX + i);
            }
            uint vert = Word(ModelStart) + 8 + 8 * j;
            LWC2(PSXAsm.VXY0, vert, 0);
            LWC2(PSXAsm.VZ0, vert, 4);
            MVMVA(CmdRotV0Tr);
            for (int i = 0; i < 3; i++)
            {
                MFC2(ref t0, PSXAsm.MAC1 + i);
                SW(t0, v, 4 * i);
            }
            for (uint i = 0; i < 3; i++) SetHalf(pos + 2 * i, Half(c + 2 * i) + (short)Word(v + 4 * i));
            Camera();
            ObjAnim(Link(0), pos, Half(c + OffsetOfChildAnim), 3584, 3584, 0, fade);
        }
        if (k >= 6) ChildEnd();
        Leave(ChildFrame);
    }

    [EffectEntry(1, 0x800C22E4)]
    public void E344_SC_F01()
    {
        Prologue();
        Enter(SpreadFrame);
        if ((short)Cnt() == 1)
        {
            uint wb = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(wb, v1, 36);
            SetByte(SpreadTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Facing, (int)Gate(EffGate_S_GetPosAng, (uint)Executor0()));
            SetHalf(Spread, 0);
            SetHalf(Fade, 128);
            SetHalf(Work + 4, 4096);
            Gate(EffGate_S_SoundOutEff, 86, (uint)Executor0());
            Gate(EffGate_S_SoundOutEff, 422, (uint)Executor0());
        }
        uint t = Rec(RecT), end = Rec(RecEnd), outp = Rec(RecOut);
        Centre(t, Byte(SpreadTarget));
        Camera();
        // The console code tests the facing's bit 0 here, and both of its ways take -2 bx.
        for (uint i = 0; i < 14; i++)
        {
            int bx = (sbyte)Byte(Offsets + 2 * i), by = (sbyte)Byte(Offsets + 2 * i + 1);
            SetSV(end, Half(t) - 2 * bx, Half(t + 2) - 2 * by, Half(t + 4));
            int w = Half(Spread);
            Gate(EffGate_LoadAverageShort12, t, end, (uint)(4096 - w), (uint)w, [outp]);
            ObjAnim(Link(1), outp, (int)i, 4096, 4096, 0, Half(Fade));
        }
        int sp2 = AddHalf(Spread, 585);
        if (sp2 >= 4096)
        {
            SetHalf(Spread, 4096);
            AddHalf(Fade, -8);
        }
        if (Half(Fade) <= 0) End();
        Leave(SpreadFrame);
    }
}
