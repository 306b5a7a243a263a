using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 385: a leap and blast by a direction-sprite monster. Thread 0 leaps the actor in a
/// 14-frame arc to (0, y, 140), condenses a glow sprite above the spot over 30 frames, swings the
/// actor round a circle of radius 140 while the glow fades, then brightens and stretches the blast
/// model under flashing tiles and holds the pose; the thread ends on frame 140. Thread 1 waits the
/// task's delay and gives the hit: palette flash, hit sprite for 24 frames, two fading rings.
/// Thread 2 leaves a fading afterimage of a battler on every frame of the task's count.
/// </summary>
[EffectModule(385, 0x800C2D0C, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2C00)]
public sealed partial class E385 : PSXAsmModule
{
    /// <summary>Overlay data: the model's angles, position and scale vector, the state table, the ring angles and colours, the target choice table.</summary>
    public const uint ModelAngles = 0x800C1844, ModelPos = 0x800C184C, ScaleVector = 0x800C1854, StateTable = 0x800C1864,
        RingAngles = 0x800C187C, RingColours = 0x800C1884, TargetChoice = 0x800C2CD8;

    /// <summary>The steps the state table names: leap, glow, swing, rise, stretch, hold.</summary>
    public const uint Leap = 0x800C1A40, Glow = 0x800C1B60, Swing = 0x800C1C80, Rise = 0x800C1E20, Stretch = 0x800C1EC0, Hold = 0x800C2000;

    /// <summary>The afterimage child body.</summary>
    public const uint AfterimageBody = 0x800C2948;

    /// <summary>The movie code byte while no movie runs (the library stores a started movie's slot over it).</summary>
    public const int NoMovie = 255;

    private static readonly uint[] Steps = [Leap, Glow, Swing, Rise, Stretch, Hold];

    private const uint TaskTargetNo = 0x38000000 + 44;

    // Work block of thread 0: the leap point, the start, the state's counter, the state, the movie code.
    private const uint LeapPoint = Work + 16, Start = Work + 24, Counter = Work + 32, State = Work + 34, Movie = Work + 35;

    // Stack frame: stack arguments +16..+39, P, G, the model's angles and place, the scale vector, the colour, the matrix.
    private const int Frame = 160, RecP = 48, RecG = 56, RecAng = 64, RecPos = 72, RecScale = 80, RecColour = 96, RecM = 104;

    private void Tile(int otz, int abr, int r, int g, int b) => Gate(EffGate_TC_PutTileH, (uint)otz, (uint)abr, (uint)r, (uint)g, [(uint)b]);

    private void Facing(int actor, int angType) => Gate(EffGate_RegisterShapeSetAng, (uint)actor, 0, (uint)angType);

    [EffectEntry(0, 0x800C188C)]
    public void E385_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), g = Rec(RecG), ang = Rec(RecAng), pos = Rec(RecPos), scale = Rec(RecScale), colour = Rec(RecColour), m = Rec(RecM);
        CopyWords(ang, ModelAngles, 8);
        CopyWords(pos, ModelPos, 8);
        CopyWords(scale, ScaleVector, 16);
        if (Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            Centre(Start, Byte(ExecIds));
            SetSV(LeapPoint, 0, Half(Start + 2), 140);
            Gate(EffGate_S_SoundOut1, 33, (uint)Byte(ExecIds));
            SetByte(State, 0);
            SetHalf(Counter, 0);
            // An actor that is no direction-sprite monster starts no movie; the stop at the glow's
            // end must then leave movie slot 0, which belongs to someone else, alone.
            SetByte(Movie, NoMovie);
        }
        WorkBlock();
        int actor = Byte(ExecIds);
        int b = 0, length = 0;
        int state = Byte(State);
        SetSV(g, Half(LeapPoint), Half(LeapPoint + 2) - 30, Half(LeapPoint + 4) + 50);
        if (state <= 5)
        {
            switch (StepOf(StateTable, state, Steps))
            {
                case 1:
                {
                    int n = AddHalf(Counter, 1);
                    int s = n * 4096 / 14;
                    Gate(EffGate_LoadAverageShort12, Start, LeapPoint, (uint)(4096 - s), (uint)s, [p]);
                    SetHalf(p + 2, Half(p + 2) - Sin(s / 2) * 30 / 4096);
                    Gate(EffGate_S_SetPosSV, (uint)actor, p);
                    if (n == 14)
                    {
                        SetByte(State, 1);
                        SetHalf(Counter, 0);
                        Gate(EffGate_RegisterMonAnimByID, Movie, (uint)actor, 4, 4, [64, 0]);
                        Gate(EffGate_S_SoundOutEff, 564, 255);
                        Gate(EffGate_S_SoundOutEff, 565, 255);
                    }
                    break;
                }
                case 2:
                {
                    int n = AddHalf(Counter, 1);
                    int c = 12288 - n * 8192 / 30;
                    ObjAnim(Link(512), g, 0, c, c, 0, n * 128 / 30);
                    if (n == 30)
                    {
                        SetByte(State, 2);
                        SetHalf(Counter, 0);
                        if (Byte(Movie) != NoMovie) Gate(EffGate_TermAnim, (uint)Byte(Movie));
                        Gate(EffGate_S_SoundOutEff, 566, (uint)actor);
                        Gate(EffGate_S_SoundOutEff, 567, (uint)actor);
                        Tile(510, 2, 150, 150, 50);
                    }
                    break;
                }
                case 3:
                {
                    int n = AddHalf(Counter, 1);
                    ObjAnim(Link(512), g, 0, 4096, 4096, 0, 200 - n * 200 / 16);
                    int a = 1024 - n * 3000 / 16;
                    SetSV(p, Cos(a) * 140 / 4096, Half(Start + 2), Sin(a) * 140 / 4096 + 40);
                    Gate(EffGate_S_SetPosSV, (uint)actor, p);
                    Facing(actor, a <= 0 ? 3 : 2);
                    if (n == 16)
                    {
                        SetByte(State, 3);
                        SetHalf(Counter, 0);
                    }
                    break;
                }
                case 4:
                {
                    int n = AddHalf(Counter, 1);
                    Facing(actor, 3);
                    b = n * 8;
                    length = 1024;
                    if (n == 16)
                    {
                        SetByte(State, 4);
                        SetHalf(Counter, 0);
                        Gate(EffGate_S_SoundOutEffC, 0, 568, (uint)actor);
                        Gate(EffGate_S_SoundOutEffC, 1, 569, (uint)actor);
                    }
                    break;
                }
                case 5:
                {
                    int n = AddHalf(Counter, 1);
                    if ((n & 1) != 0 && n <= 7) Tile(2, 3, 100, 100, 100);
                    else Tile(508, 2, 150, 150, 100);
                    Facing(actor, 3);
                    b = Cos(n * 32) / 32;
                    length = Sin(n * 32) * 6 + 1024;
                    if (n == 32)
                    {
                        SetByte(State, 5);
                        SetHalf(Counter, 0);
                    }
                    break;
                }
                case 6:
                {
                    int n = AddHalf(Counter, 1);
                    Facing(actor, 3);
                    if (n == 32)
                    {
                        SetByte(State, 255);
                        SetHalf(Counter, 0);
                    }
                    break;
                }
            }
        }
        Camera();
        if ((b & 0xFFFF) != 0)
        {
            if ((Cnt() & 1) != 0) b = (short)(b / 2);
            Rgb(colour, b, b, b);
            SetByte(colour + 3, 0);
            SetWord(scale + 8, (uint)length);
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, pos);
            Gate(EffGate_TC_SetRMatrixYXZS, m, ang, scale, 0);
            Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        }
        if (Byte(State) == 255) End();
        Leave(Frame);
    }

    // Thread 1: the visual frame k, the sprite choice, the target, the delay.
    private const uint HitFrame = Work, HitSprite = Work + 2, HitTarget = Work + 4, HitDelay = Work + 5;

    // Stack frame of thread 1: stack arguments, T, the ring angles, the two ring colours.
    private const int RecT = 48, RecRingAng = 56, RecRingColours = 64;

    [EffectEntry(1, 0x800C2454)]
    public void E385_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint t = Rec(RecT), ringAng = Rec(RecRingAng), colours = Rec(RecRingColours);
        CopyWords(ringAng, RingAngles, 8);
        CopyWords(colours, RingColours, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            int td = (short)Gate(EffGate_TC_GetTD);
            // the choice table has rows for 1-5 targets and five columns: a count or a column
            // outside them takes the nearest row or column
            int row = Math.Clamp(Byte(TaskTargetNo), 1, 5) - 1, column = Math.Clamp(td, 0, 4);
            int i = Half((uint)(TargetChoice + 10 * row + 2 * column));
            SetByte(HitTarget, TargetId(i));
            SetByte(HitDelay, ((int)Gate(EffGate_TC_GetTD) & 0xFF) * 8);
            SetHalf(HitFrame, 0);
            SetHalf(HitSprite, Rand() & 1);
            if (MissEnds(Byte(HitTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int target = Byte(HitTarget);
        Centre(t, target);
        if (cnt >= Byte(HitDelay))
        {
            if (Half(HitFrame) == 0)
            {
                Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)target, 28, 20, [1]);
                Tile(510, 2, 150, 150, 50);
                Gate(EffGate_S_SoundOut1, 17, (uint)target);
                Gate(EffGate_S_SoundOutEffC, 1, 15, (uint)target);
            }
            int k = AddHalf(HitFrame, 1);
            ObjAnim(Link(513 + Half(HitSprite)), t, k, 4096, 6144, 0, 128);
            if (k <= 12)
            {
                int r = Sin(k * 1024 / 12);
                int f = Sin(k * 2048 / 12) * 200 / 4096;
                Gate(EffGate_TC_GRingPut, t, 150, 120, 32, [ringAng, (uint)r, (uint)r, colours, 0, (uint)f]);
                Gate(EffGate_TC_GRingPut, t, 300, 150, 48, [ringAng, (uint)(4096 - r), (uint)(4096 - r), colours + 4, 0, (uint)f]);
            }
        }
        if (Half(HitFrame) >= 24) End();
        Leave(Frame);
    }

    // Thread 2: the spawn count, the battler.
    private const uint TrailCount = Work, TrailBattler = Work + 2;

    [EffectEntry(2, 0x800C2A00)]
    public void E385_SC_F02()
    {
        Prologue();
        Enter(Frame);
        if (Cnt() == 1)
        {
            ChildInit(20, 10);
            SetByte(TrailBattler, (int)Gate(EffGate_S_GetMemberID, Gate(EffGate_TC_GetTD)));
            SetHalf(TrailCount, (int)Gate(EffGate_TC_GetTD));
        }
        WorkBlock();
        int battler = Byte(TrailBattler);
        uint p = Rec(RecP);
        Centre(p, battler);
        if ((short)Cnt() < UHalf(TrailCount))
        {
            uint ch = ChildIn();
            if (ch != 0)
            {
                SetSV(ch, Half(p), Half(p + 2), Half(p + 4));
                SetByte(ch + 8, battler);
                SetByte(ch + 9, Byte(PosRecord(battler) + 62));
            }
        }
        if ((Children(AfterimageBody) & 0xFF) == 0) End();
        Leave(Frame);
    }

    [EffectFunction(AfterimageBody)]
    public void E385_800c2948()
    {
        uint w = a0;
        Enter(Frame);
        uint colour = Rec(RecColour);
        int k = (int)ChildCnt();
        int b = (32 - k) * 80 / 32;
        Rgb(colour, b, b, b);
        SetByte(colour + 3, 0);
        Gate(EffGate_DispEffPrim, (uint)Byte(w + 8), (uint)Byte(w + 9), 1, 255, [0, w, colour]);
        if (k >= 32) ChildEnd();
        Leave(Frame);
    }
}
