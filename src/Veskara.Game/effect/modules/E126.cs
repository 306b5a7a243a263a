using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 126: a spinning model grows on the target's side facing the executor, leaving fading
/// afterimages and throwing sparks, with the hit and a palette flash every third frame, then
/// fades (entry 0); an image of the first executor beside the target fades in inside a sprite
/// burst, holds a pose and fades out in another (1); the executor itself fades out, hides until a
/// task variable is set and fades back in (2).
/// </summary>
[EffectModule(126, 0x800C2FB8, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2EE0)]
public sealed partial class E126 : PSXAsmModule
{
    /// <summary>The executor image's scale in the overlay.</summary>
    public const uint ImageScale = 0x800C1844;

    /// <summary>The child body of entry 0: an afterimage (kind 0) or a spark (kind 1).</summary>
    public const uint Piece = 0x800C1850;

    /// <summary>The common work's sprite shade.</summary>
    private const uint PrimShade = 0x30000000 + 85596;

    // Stack frame: stack arguments +16..+55, then the records.
    private const int Frame = 176, RecM = 56, RecE = 88, RecT = 96, RecA = 104, RecT0 = 112, RecScale = 120, RecCol = 132, RecSize = 136, RecQ = 144,
        RecQ0 = 152;

    // Entry 0's work block: the model's angle, brightness, scale, target and start frame.
    private const uint Angle0 = Work + 8, Bright0 = Work + 20, Scale0 = Work + 22, Target0 = Work + 24, Start0 = Work + 25;

    // A piece: place, angle, afterimage scale, spark pitch step and speed, afterimage brightness, kind.
    private const uint PieceAngle = 8, PieceScale = 16, PiecePitch = 18, PieceSpeed = 20, PieceBright = 22, PieceKind = 24;

    /// <summary>The strike: arguments target index and start frame S.</summary>
    [EffectEntry(0, 0x800C1A60)]
    public void E126_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 26);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Start0, Arg1());
            SetSV(Angle0, 0, 0, 0);
            SetHalf(Bright0, 128);
            SetHalf(Scale0, 0);
        }
        WorkBlock();
        int start = Byte(Start0);
        if (cnt < start)
        {
            Leave(Frame);
            return;
        }
        int exec = Byte(ExecIds), target = Byte(Target0);
        if (cnt == start + 8) Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 48);
        uint e = Rec(RecE), t = Rec(RecT), a = Rec(RecA), t0 = Rec(RecT0), size = Rec(RecSize);
        Centre(e, exec);
        Centre(t, target);
        CopySV(t0, t);
        Gate(EffGate_S_GetPosSize, (uint)target, size, size + 1);
        Gate(EffGate_TC_SVToAngMZ, t, e, a);
        SetHalf(a, 0);
        Gate(EffGate_TC_AngAddSVMZ, a, (uint)(Byte(size) / 2 + 22), t);
        SetHalf(t + 2, Half(t + 2) - 26);
        uint p = t;
        AddHalf(Angle0, -250);
        SetHalf(Angle0 + 2, Half(a + 2));
        if (cnt < start + 48)
        {
            if (Half(Scale0) <= 4095) AddHalf(Scale0, 256);
        }
        else if (AddHalf(Bright0, -8) < 0) SetHalf(Bright0, 0);
        int bright = Half(Bright0), scale = Half(Scale0);
        uint col = Grey(Rec(RecCol), bright), sv = Scale3(Rec(RecScale), scale, scale, scale);
        SetThreadAbr(2);
        Camera();
        DrawModel(Rec(RecM), p, Angle0, sv, col, 91, EffGate_TC_SetRMatrixYXZS);
        if (bright != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopySV(c, p);
                CopySV(c + PieceAngle, Angle0);
                SetHalf(c + PieceScale, scale);
                SetHalf(c + PieceBright, bright);
                SetByte(c + PieceKind, 0);
            }
        }
        if (!HitMissed(target) && bright != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, (Half(p) + Half(t0)) / 2, (Half(p + 2) + Half(t0 + 2)) / 2, (Half(p + 4) + Half(t0 + 4)) / 2);
                SetHalf(c + PieceSpeed, Rand() % 16 + 6);
                SetHalf(c + PiecePitch, -(Rand() % 64) - 32);
                SetSV(c + PieceAngle, 1024, Half(Angle0 + 2) - 2048, Half(Angle0 + 4));
                SetByte(c + PieceKind, 1);
            }
            if (cnt % 3 == 0 && cnt > start + 8) Gate(EffGate_S_PalroolSet, 255, (uint)target, 2, 23, [1]);
        }
        SetThreadAbr(2);
        int n = (int)(Children(Piece) & 0xFF);
        if (Half(Bright0) < 1 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One piece: an afterimage of the model 25 darker a run, or a spark of link 0x202 slowing along its pitching path.</summary>
    [EffectFunction(Piece)]
    public void E126_800c1850()
    {
        uint c = a0;
        Enter(Frame);
        switch (Byte(c + PieceKind))
        {
            case 0:
            {
                if (Half(c + PieceBright) < 1) SetHalf(c + PieceBright, 0);
                int s = Half(c + PieceScale);
                uint col = Grey(Rec(RecCol), Half(c + PieceBright)), sv = Scale3(Rec(RecScale), s, s, s);
                DrawModel(Rec(RecM), c, c + PieceAngle, sv, col, 91, EffGate_TC_SetRMatrixYXZS);
                if (AddHalf(c + PieceBright, -25) <= 0) ChildEnd();
                break;
            }
            case 1:
            {
                Gate(EffGate_TC_AngAddSVMZ, c + PieceAngle, (uint)Half(c + PieceSpeed), c);
                if (AddHalf(c + PieceAngle, -Half(c + PiecePitch)) < 0) SetHalf(c + PieceAngle, 0);
                AddHalf(c + PieceSpeed, -1);
                int k = (int)ChildCnt();
                ObjAnim(Link(0x202), c, k, 4096, 4096, 0, 128);
                if (ChildCnt() >= 16) ChildEnd();
                else if (Half(c + PieceSpeed) < 1) ChildEnd();
                break;
            }
        }
        Leave(Frame);
    }

    /// <summary>A colour record of the sprite shade × <paramref name="b"/> / 128 in r, g and b.</summary>
    private uint Shaded(int b) => Grey(Rec(RecCol), UHalf(PrimShade) * b / 128);

    /// <summary>The executor's image with its weapon (gate 207).</summary>
    private void Image(int facing, int abr, int anim, int frame, uint pos, uint shade) =>
        Gate(EffGate_DispEffPrimWeapon, (uint)Byte(ExecIds), (uint)facing, (uint)abr, 255,
            [(uint)anim, (uint)frame, 0, Word(TaskRecord + 20), Rec(RecScale), pos, shade]);

    // Entry 1's work block: the offset from the target, the target, the stage's counter, the brightness and the stage.
    private const uint Offset1 = Work, Target1 = Work + 8, Counter1 = Work + 10, Bright1 = Work + 11, Stage1 = Work + 12;

    /// <summary>The executor's image beside the target: argument target index.</summary>
    [EffectEntry(1, 0x800C2288)]
    public void E126_SC_F01()
    {
        Enter(Frame);
        CopyWords(Rec(RecScale), ImageScale, 12);
        Prologue();
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Counter1, 0);
            SetByte(Bright1, 0);
            SetByte(Stage1, 0);
            uint e = Rec(RecE), t = Rec(RecT), a = Rec(RecA);
            Centre(e, exec);
            SetHalf(e + 2, 48);
            Centre(t, Byte(Target1));
            Gate(EffGate_TC_SVToAngMZ, t, e, a);
            SetHalf(a, 0);
            Gate(EffGate_TC_AngToSVMZ, a, 50, Offset1);
            Gate(EffGate_S_SoundOutEff, 175, 255);
        }
        WorkBlock();
        uint q = Rec(RecQ), q0 = Rec(RecQ0);
        Gate(EffGate_S_GetPosFSVT, (uint)Byte(Target1), (uint)exec, 0, q);
        CopySV(q0, q);
        SetSV(q, Half(q) + Half(Offset1), Half(q + 2) + Half(Offset1 + 2), Half(q + 4) + Half(Offset1 + 4));
        int d = (int)Gate(EffGate_TC_PosToHLib, q, q0);
        Camera();
        int k = Byte(Counter1);
        switch (Byte(Stage1))
        {
            case 0:
                if (Byte(Bright1) < 128) SetByte(Bright1, Byte(Bright1) + 16);
                Image(d, 1, 3, 0, q, Shaded(Byte(Bright1)));
                SetThreadAbr(2);
                ObjAnim(Link(0x201), q, k, 4096, 4096, 0, 128);
                SetByte(Counter1, k + 1);
                if (k + 1 >= 16)
                {
                    SetByte(Counter1, 0);
                    SetByte(Stage1, 1);
                    Gate(EffGate_S_SoundOutEff, 210, 255);
                    Gate(EffGate_S_SoundOutEff, 211, 255);
                }
                break;
            case 1:
            {
                uint shade = Grey(Rec(RecCol), UHalf(PrimShade));
                SetThreadAbr(2);
                Image(d, 255, 2, k >= 16 ? 7 : k / 2, q, shade);
                SetByte(Counter1, k + 1);
                if (k + 1 >= 70)
                {
                    SetByte(Counter1, 0);
                    SetByte(Stage1, 2);
                    SetByte(Bright1, 128);
                    Gate(EffGate_S_SoundOutEff, 175, 255);
                }
                break;
            }
            case 2:
                if (k < 8)
                {
                    SetByte(Bright1, Byte(Bright1) - 16);
                    Image(d, 1, 2, 7, q, Shaded(Byte(Bright1)));
                }
                SetThreadAbr(2);
                ObjAnim(Link(0x200), q, k, 4096, 4096, 0, 128);
                SetByte(Counter1, k + 1);
                if (k + 1 >= 13)
                {
                    SetByte(Counter1, 0);
                    SetByte(Stage1, 3);
                }
                break;
        }
        if (Byte(Stage1) >= 3) End();
        Leave(Frame);
    }

    // Entry 2's work block: the saved height word, the task variable, the brightness, the stage's counter and the stage.
    private const uint SavedY2 = Work + 8, Var2 = Work + 12, Bright2 = Work + 13, Counter2 = Work + 14, Stage2 = Work + 15;

    /// <summary>The executor's shade and blend from the brightness: the sprite shade × b / 128 in its record's r, g and b, blend 1.</summary>
    private void ShadeExecutor(uint rec, int b)
    {
        int s = UHalf(PrimShade) * b / 128;
        for (uint i = 0; i < 3; i++) SetByte(rec + i, s);
        SetByte(rec + 69, 1);
    }

    /// <summary>The executor's vanishing and return: argument the task variable to wait on.</summary>
    [EffectEntry(2, 0x800C2A18)]
    public void E126_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        uint rec = PosRecord(exec);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Var2, Arg1());
            SetTaskVar(Byte(Var2), 0);
            SetByte(Stage2, 0);
            SetByte(Bright2, 128);
            SetByte(Counter2, 0);
            Gate(EffGate_S_SoundOutEff, 175, (uint)exec);
        }
        WorkBlock();
        uint x = Rec(RecQ);
        Gate(EffGate_TC_CopySVV, x, rec + OffsetOfPosPos);
        int k = Byte(Counter2);
        switch (Byte(Stage2))
        {
            case 0:
                if (Byte(Bright2) != 0) SetByte(Bright2, Byte(Bright2) - 16);
                ShadeExecutor(rec, Byte(Bright2));
                SetThreadAbr(2);
                ObjAnim(Link(0x200), x, k, 4096, 4096, 0, 128);
                SetByte(Counter2, k + 1);
                if (k + 1 >= 13)
                {
                    SetByte(Stage2, 1);
                    SetByte(Counter2, 0);
                    SetByte(rec + 69, 255);
                    SetWord(SavedY2, Word(rec + 16));
                    SetWord(rec + 16, 0xFFC00000);
                }
                break;
            case 1:
                if (TaskVarMarked(Byte(Var2)))
                {
                    SetByte(Stage2, 2);
                    SetByte(Counter2, 0);
                    SetByte(Bright2, 0);
                    SetByte(rec + 69, 1);
                    SetWord(rec + 16, Word(SavedY2));
                    Gate(EffGate_S_SoundOutEff, 175, (uint)exec);
                }
                break;
            case 2:
                if (Byte(Bright2) < 128) SetByte(Bright2, Byte(Bright2) + 16);
                ShadeExecutor(rec, Byte(Bright2));
                SetThreadAbr(2);
                ObjAnim(Link(0x201), x, k, 4096, 4096, 0, 128);
                SetByte(Counter2, k + 1);
                if (k + 1 >= 16)
                {
                    SetByte(rec + 69, 255);
                    SetByte(Stage2, 3);
                }
                break;
        }
        if (Byte(Stage2) >= 3) End();
        Leave(Frame);
    }
}
