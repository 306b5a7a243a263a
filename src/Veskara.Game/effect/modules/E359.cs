using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 359: a volley of ten homing missiles from the acting battler, one on each odd frame to
/// 19, alternately to either side at pitches set by the launch base (the thread's argument byte).
/// Each speeds up and turns ever harder toward a random point on the ground trailing smoke, and
/// explodes when it comes down there: a sprite burst over a glowing disc for 32 frames and, on
/// every second impact on average, a screen flash with sound 129. The thread ends once no missile
/// or explosion is left.
/// </summary>
[EffectModule(359, 0x800C233C, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C2234)]
public sealed partial class E359 : PSXAsmModule
{
    /// <summary>Overlay data: the missile's scale (three words), its colour, a word not read, the explosion disc's colour.</summary>
    public const uint Constants = 0x800C1844;

    public const uint MissileBody = 0x800C185C;

    /// <summary>The resident missile model.</summary>
    public const uint MissileLink = 7;

    /// <summary>The state of a missile: its first run, its flight, its explosion.</summary>
    public const int Launch = 0, Flight = 1, Explosion = 2;

    // Thread work block: the launch base, the missiles launched.
    private const uint Base = Work + 0, Launched = Work + 2;

    // A missile: its smoke trail (12 points), position, aim (the impact point once it explodes),
    // heading, launch value then turn rate, speed step then explosion counter, state.
    private const uint Trail = 0, Pos = 96, Aim = 104, Heading = 112, Rate = 120, Step = 122, State = 124;

    // Stack frame: stack arguments +16..+39, the constants' copy, the matrix and two vectors.
    private const int Frame = 128, RecScale = 40, RecColour = 52, RecDisc = 60, RecM = 64, RecA = 96, RecB = 104;

    [EffectEntry(0, 0x800C1FD0)]
    public void E359_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(10, 126);
            SetHalf(Base, Arg1());
            SetHalf(Launched, 0);
        }
        WorkBlock();
        if (Half(Launched) < 10 && (cnt & 1) != 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetByte(q + State, Launch);
                SetHalf(q + Rate, Half(Base) + 3 * Half(Launched));
            }
            AddHalf(Launched, 1);
            uint actor = (uint)Byte(ExecIds);
            Gate(EffGate_S_SoundOutEffC, 0, 84, actor);
            Gate(EffGate_S_SoundOutEffC, 1, 90, actor);
            Gate(EffGate_S_SoundOut1, 90, actor);
        }
        if (cnt == 58)
        {
            Gate(EffGate_S_SoundOutEff, 483, 255);
            Gate(EffGate_S_SoundOutEff, 484, 255);
        }
        SetThreadAbr(2);
        int n = (int)(Children(MissileBody) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>
    /// One missile. Its first run aims it (the side by the parity of e / 3, the pitch by e), sets
    /// its trail and picks its ground point; in flight it turns toward that point at a rate that
    /// grows by 37 a frame once its speed step reaches 16 (to a whole turn), moves (step)² / 25 and
    /// leaves its trail 6 units behind it; from y 45 on it explodes for 32 frames.
    /// </summary>
    [EffectFunction(MissileBody)]
    public void E359_800c185c()
    {
        uint c = a0;
        Enter(Frame);
        CopyWords(Rec(RecScale), Constants, 24);
        Camera();
        uint a = Rec(RecA), b = Rec(RecB);
        switch (Byte(c + State))
        {
            case Launch:
            {
                int e = Half(c + Rate);
                if (((e / 3) & 1) != 0) SetSV(c + Heading, 1848 * e / 30 + 100, 1024, 0);
                else SetSV(c + Heading, 1948 - 1848 * e / 30, -1024, 0);
                Centre(c + Pos, Byte(ExecIds));
                AddHalf(c + Pos + 4, 29);
                SetHalf(c + Step, 8);
                SetHalf(c + Rate, 0);
                SetHalf(c + Aim, Rand() % 400 - 200);
                SetHalf(c + Aim + 2, 48);
                SetHalf(c + Aim + 4, Rand() % 400 - 120);
                CopyWords(a, c + Pos, 8);
                Gate(EffGate_TC_AngAddSVMZ, c + Heading, unchecked((uint)-6), a);
                Gate(EffGate_TC_LerzerLinePutZa1, c + Pos, 12, c + Trail, 0, [0]);
                SetByte(c + State, Flight);
                break;
            }
            case Flight:
            {
                Gate(EffGate_TC_SVToAngMZ, c + Pos, c + Aim, a);
                if (Half(c + Step) >= 16)
                {
                    if (Half(c + Rate) <= 4096) AddHalf(c + Rate, 37);
                    else SetHalf(c + Rate, 4096);
                }
                Gate(EffGate_TC_AngRAddAng, a, c + Heading, (uint)Half(c + Rate));
                if (Half(c + Step) <= 20) AddHalf(c + Step, 1);
                int step = Half(c + Step);
                Gate(EffGate_TC_AngAddSVMZ, c + Heading, (uint)(step * step / 25), c + Pos);
                SetThreadAbr(0);
                Camera();
                uint m = Rec(RecM);
                Gate(EffGate_TC_SetTMatrixS, m, c + Pos);
                Gate(EffGate_TC_SetRMatrixYXZS, m, c + Heading, Rec(RecScale), 0);
                uint model = Gate(EffGate_SO_FileLinkP, ResidentData, MissileLink);
                Gate(EffGate_TC_TTMDPut1, model, Rec(RecColour), 1, 29);
                SetThreadAbr(2);
                CopyWords(b, c + Pos, 8);
                Gate(EffGate_TC_AngAddSVMZ, c + Heading, unchecked((uint)-6), b);
                Gate(EffGate_TC_LerzerLinePutZa1, b, 12, c + Trail, 0, [150]);
                if (Half(c + Pos + 2) >= 45)
                {
                    SetByte(c + State, Explosion);
                    SetHalf(c + Step, 0);
                    SetHalf(c + Aim, Half(b));
                    SetHalf(c + Aim + 4, Half(b + 4));
                    if ((Rand() & 1) != 0)
                    {
                        Gate(EffGate_TC_PutTileH, 2, 2, 140, 140, [140]);
                        Gate(EffGate_S_SoundOut1, 129, 255);
                    }
                }
                break;
            }
            case Explosion:
            {
                int k = AddHalf(c + Step, 1);
                CopyWords(a, c + Aim, 8);
                if (k <= 11) Gate(EffGate_TC_LerzerLinePutZa1, a, 12, c + Trail, 0, [150]);
                int f = 256 - 8 * k;
                ObjAnim(Link(0), a, k % 8, 6144, 6144, 0, f);
                Gate(EffGate_TC_GCirclePut, a, 100, 100, 16, [0, 4096, 4096, Rec(RecDisc), 0, (uint)f]);
                if (k == 32) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }
}
