using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 336, five threads. Entry 0: a sprite slides over 55 frames from (+640, -500) off its
/// end point in a turned world frame, with a gradient circle following it; it fades in over 8
/// frames and out by 2 a frame from the first frame the task variable named by its argument is
/// set. Entry 1: the hit sprite on a target (8 pictures), three sounds on frame 7, flashes on
/// frames 7, 8 and 11 and the damage display on frame 8, then a 64-frame fade; a miss ends it at
/// once. Entry 3: the executor's pose towards the target, sending a travelling sprite along the
/// direction from the target every second frame. Entry 4: a shower of glowing lines, one a frame
/// during the spawn period. Entry 5: the shrinking sprite at a target (as effect 334's), drawn
/// twice while bright.
/// </summary>
[EffectModule(336, 0x800C311C, Aim = EffectAim.Target)]
[EffectStubs(2, 2, 0x800C2068)]
[EffectStubs(6, 11, 0x800C3080)]
public sealed partial class E336 : PSXAsmModule
{
    /// <summary>Overlay data: the slide's end point, the world turn, the circle's colour, the lines' colour table.</summary>
    public const uint EndPoint = 0x800C1844, WorldTurn = 0x800C184C, CircleColour = 0x800C1854, LineColours = 0x800C3110;

    /// <summary>The child bodies: a traveller, a line, a fading copy.</summary>
    public const uint TravellerBody = 0x800C2080, LineBody = 0x800C2628, CopyBody = 0x800C2B28;

    /// <summary>The running task's record and its animation request word.</summary>
    public const uint RunningTaskWord = 0x1F80002C;
    public const int OffsetOfTaskReq = 20;

    /// <summary>Entry 0's work block: the level, the task variable.</summary>
    public const uint SlideLevel = Work, SlideVariable = Work + 1;

    /// <summary>Entry 1's work block: the frame counter, the target, the level.</summary>
    public const uint HitCounter = Work, HitTarget = Work + 2, HitLevel = Work + 3;

    /// <summary>Entry 3's work block: the direction D, the pose counter, target, facing code, delay W, length N.</summary>
    public const uint PoseDirection = Work, PoseCounter = Work + 8, PoseTarget = Work + 10, PoseFacing = Work + 11, PoseDelay = Work + 12, PoseLength = Work + 13;

    /// <summary>Entry 4's work block: the spawn period, the spawn counter.</summary>
    public const uint LinePeriod = Work, LineSpawns = Work + 2;

    /// <summary>A line's block: the fixed end F (+0), its width (+8), colour (+10) and slant (+11).</summary>
    public const int OffsetOfWidth = 8, OffsetOfColour = 10, OffsetOfSlant = 11;

    private static readonly ShrinkingSpriteKind Shrinking = new() { Link = 3, DoubleWhenBright = true };

    private const int SlideFrame = 80, RecE = 40, RecA = 48, RecColour = 56, RecP = 60, RecQ = 68;
    private const int HitFrame = 48, RecHP = 32;
    private const int PoseFrame = 56, RecT = 32, RecX = 40;
    private const int ChildFrame = 48, RecCX = 32, RecCC = 40;
    private const int ShowerFrame = 32, RecSA = 16;

    // ---- entry 0: the slide ---------------------------------------------------------------

    [EffectEntry(0, 0x800C1858)]
    public void E336_SC_F00()
    {
        Enter(SlideFrame);
        uint e = Rec(RecE), a = Rec(RecA), colour = Rec(RecColour), p = Rec(RecP), q = Rec(RecQ);
        CopyWords(e, EndPoint, 8);
        CopyWords(a, WorldTurn, 8);
        CopyWords(colour, CircleColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w, v1, 36);
            SetByte(SlideVariable, Arg1());
            SetTaskVar(Byte(SlideVariable), 0);
            SetByte(SlideLevel, 0);
            Gate(EffGate_S_SoundOutEff, 464, 255);
            Gate(EffGate_S_SoundOutEff, 465, 255);
        }
        if (cnt >= 56) SetSV(p, Half(e), Half(e + 2), Half(e + 4));
        else
        {
            SetSV(p, UHalf(e) + 640 - cnt * 640 / 55, UHalf(e + 2) - 500 + cnt * 500 / 55, UHalf(e + 4));
            if (Byte(SlideLevel) < 128) SetByte(SlideLevel, Byte(SlideLevel) + 16);
        }
        if (TaskVarMarked(Byte(SlideVariable)))
        {
            SetThreadAbr(2);
            SetByte(SlideLevel, Byte(SlideLevel) - 2);
        }
        else SetThreadAbr(0);
        Gate(EffGate_TC_SetWorldM, a);
        Camera();
        int level = Byte(SlideLevel);
        ObjAnim(Link(0), p, 0, 15584, 14684, 0, level);
        SetThreadAbr(2);
        SetSV(q, Half(p) / 5, Half(p + 2) / 3 - 120, 0);
        Gate(EffGate_TC_GCirclePut, q, 320, 320, 50, [0, 4096, 4096, colour, 0, (uint)(2 * level)]);
        if (Byte(SlideLevel) == 0) End();
        Leave(SlideFrame);
    }

    // ---- entry 1: the hit ----------------------------------------------------------------------

    [EffectEntry(1, 0x800C1CB0)]
    public void E336_SC_F01()
    {
        Prologue();
        Enter(HitFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w, v1, 36);
            SetByte(HitTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (MissEnds(Byte(HitTarget)))
            {
                Leave(HitFrame);
                return;
            }
            SetByte(HitLevel, 128);
            SetHalf(HitCounter, 0);
        }
        int target = Byte(HitTarget);
        uint p = Rec(RecHP);
        Centre(p, target);
        if (Half(HitCounter) == 6)
        {
            Gate(EffGate_S_SoundOutEff, 532, (uint)target);
            Gate(EffGate_S_SoundOutEff, 531, (uint)target);
            Gate(EffGate_S_SoundOut1, 530, (uint)target);
        }
        int c = (UHalf(HitCounter) + 1) & 0xFFFF;
        SetHalf(HitCounter, c);
        int f = c < 9 ? c - 1 : 7;
        if (f == 7)
        {
            if (Byte(HitLevel) == 128)
            {
                Gate(EffGate_TC_PutTileH, 2, 2, 190, 254, [0]);
                Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)target, 64, 19, [1]);
            }
            if (Byte(HitLevel) == 122) Gate(EffGate_TC_PutTileH, 2, 2, 190, 254, [0]);
            SetByte(HitLevel, Byte(HitLevel) - 2);
        }
        if (f == 6) Gate(EffGate_TC_PutTileH, 510, 3, 255, 255, [255]);
        Camera();
        ObjAnim(Link(2), p, f, 4096, 4096, 0, Byte(HitLevel));
        if (Byte(HitLevel) == 0) End();
        Leave(HitFrame);
    }

    // ---- entry 3: the executor's pose and the travellers -----------------------------------

    [EffectEntry(3, 0x800C21B4)]
    public void E336_SC_F03()
    {
        Prologue();
        Enter(PoseFrame);
        int cnt = (short)Cnt();
        uint t = Rec(RecT), x = Rec(RecX);
        if (cnt == 1)
        {
            ChildInit(16, 8);
            SetByte(PoseTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(PoseDelay, Arg1());
            SetByte(PoseLength, Arg1());
            Centre(t, Byte(PoseTarget));
            Centre(x, Executor0());
            SetByte(PoseFacing, (int)Gate(EffGate_TC_PosToHLib, x, t));
            SetHalf(PoseCounter, 0);
            Centre(t, Byte(PoseTarget));
            Centre(x, Executor0());
            Gate(EffGate_TC_SVToAngMZ, t, x, PoseDirection);
        }
        if (cnt < Byte(PoseDelay))
        {
            PoseFrameOf(0);
            Leave(PoseFrame);
            return;
        }
        int n = AddHalf(PoseCounter, 1);
        int pose = n < 8 ? n : 7;
        PoseFrameOf(pose);
        if (pose >= 3 && (cnt & 1) != 0 && UHalf(PoseCounter) < 20)
        {
            uint c = ChildIn();
            if (c != 0) SetSV(c, Half(PoseDirection), Half(PoseDirection + 2), Half(PoseDirection + 4));
        }
        SetThreadAbr(2);
        int ran = (int)Children(TravellerBody) & 0xFF;
        if (UHalf(PoseCounter) >= Byte(PoseLength) && ran == 0) End();
        Leave(PoseFrame);
    }

    private void PoseFrameOf(int frame)
    {
        LW(ref v1, RunningTaskWord, 0);
        uint req = Word(v1 + OffsetOfTaskReq);
        Gate(EffGate_PutAnmCharByAngType, (uint)Executor0(), 0, (uint)frame, 0, [128, (uint)Byte(PoseFacing), req]);
    }

    /// <summary>One traveller's run: 5k units from the executor's foot along the direction, pictures 0 to 8.</summary>
    [EffectFunction(0x800C2080)]
    public void E336_800c2080()
    {
        uint c = a0;
        Enter(ChildFrame);
        int k = (short)ChildCnt();
        uint x = Rec(RecCX);
        Centre(x, Executor0());
        SetHalf(x + 2, 48);
        Gate(EffGate_TC_AngAddSVMZ, c, (uint)(short)(5 * k), x);
        ObjAnim(Link(1), x, k, 4096, 4096, 0, 80);
        if (k >= 8) ChildEnd();
        Leave(ChildFrame);
    }

    // ---- entry 4: the line shower ------------------------------------------------------------

    [EffectEntry(4, 0x800C27FC)]
    public void E336_SC_F04()
    {
        Prologue();
        Enter(ShowerFrame);
        uint a = Rec(RecSA);
        CopyWords(a, WorldTurn, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(50, 12);
            SetHalf(LinePeriod, (sbyte)Arg1());
            SetHalf(LineSpawns, 0);
        }
        // a period byte of 128 or more reads as 65408 and on, which the frame count never reaches:
        // such a period counts by its byte, so that the shower and the thread still end
        int period = UHalf(LinePeriod);
        if (period >= 0xFF80) period &= 0xFF;
        if (cnt < period)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int s = UHalf(LineSpawns);
                SetHalf(c, Rand() % 1000 - 300);
                SetHalf(c + 4, 2200);
                SetHalf(c + 2, -(Rand() % 500));
                SetByte(c + OffsetOfSlant, s & 3);
                SetByte(c + OffsetOfColour, s % 3);
                SetHalf(c + OffsetOfWidth, Rand() % 5 + 1);
            }
            SetHalf(LineSpawns, UHalf(LineSpawns) + 1);
        }
        SetThreadAbr(2);
        Gate(EffGate_TC_SetWorldM, a);
        Camera();
        int ran = (int)Children(LineBody) & 0xFF;
        if (cnt >= period && ran == 0) End();
        Leave(ShowerFrame);
    }

    /// <summary>One line's run: from its fixed end F to a point moving off along its slant, swelling and fading as a half sine over 42 runs.</summary>
    [EffectFunction(0x800C2628)]
    public void E336_800c2628()
    {
        uint c = a0;
        Enter(ChildFrame);
        int j = (short)ChildCnt();
        int m = 4 * Byte(c + OffsetOfSlant) + 2;
        uint g = Rec(RecCX), colour = Rec(RecCC);
        SetSV(g, Half(c) - m * j - 4, Half(c + 2) + m * j + 4, Half(c + 4));
        int h = (short)(Sin(j * 2048 / 41) * 200 / 4096);
        uint entry = LineColours + 4 * (uint)Byte(c + OffsetOfColour);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, Byte(entry + k) * h / 256);
        Gate(EffGate_TC_GLerzerLinePut1, g, c, colour, 0, [(uint)Half(c + OffsetOfWidth)]);
        if (j >= 41) ChildEnd();
        Leave(ChildFrame);
    }

    // ---- entry 5: the shrinking sprite ------------------------------------------------------

    [EffectEntry(5, 0x800C2CB0)]
    public void E336_SC_F05() => ShrinkingSprite.Run(this, Shrinking, CopyBody);

    /// <summary>One fading copy of the shrinking sprite.</summary>
    [EffectFunction(0x800C2B28)]
    public void E336_800c2b28() => ShrinkingSprite.ShrinkingCopy(this, 3);
}
