using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 24: the stage quakes sideways for 47 frames after two sounds (thread 0); a target is
/// hit on frame 15 and thrown up, turned over and bounced (from the standard height), or dropped
/// upside down and bounced once (from any other height), with a sprite at it and ground models
/// spreading under it every eighth frame; a party member then holds a pose (thread 1).
/// </summary>
[EffectModule(24, 0x800C277C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C268C)]
public sealed partial class E024 : PSXAsmModule
{
    /// <summary>Overlay data: the two arc heights (int16, world units).</summary>
    public const uint ArcHeights = 0x800C1844;

    /// <summary>The ground model's child body.</summary>
    public const uint GroundBody = 0x800C1A54;

    /// <summary>The ground line: a battler standing on it has its feet at y 48.</summary>
    public const int Ground = 48;

    private const int Frame = 96, RecH = 32, RecS = 40, RecColour = 48, RecM = 56;

    // Thread 0: the saved stage offset, the quake angle, the sign toggle.
    private const uint Saved0 = Work, Angle0 = Work + 8, Sign0 = Work + 10;

    [EffectEntry(0, 0x800C1848)]
    public void E024_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SaveStageVec(Saved0);
            SetHalf(Angle0, 0);
            SetByte(Sign0, 0);
            Gate(EffGate_S_SoundOutEff, 30, 255);
            Gate(EffGate_S_SoundOutEff, 31, 255);
        }
        WorkBlock();
        int a = Sin(Half(Angle0)) * 12 / 4096;
        AddHalf(Angle0, 44);
        if (Byte(Sign0) == 0)
        {
            SetStageOffset(StageX, a);
            SetByte(Sign0, 1);
        }
        else
        {
            SetStageOffset(StageX, -a);
            SetByte(Sign0, 0);
        }
        if (Half(Angle0) >= 2048)
        {
            RestoreStageVec(Saved0);
            End();
        }
        Leave(Frame);
    }

    // Thread 1: record, start y, drop, y, angle, arc angle, target, case, sprite frame, hold count,
    // landings, top hold, bounces over, end request.
    private const uint Rec1 = Work, StartY1 = Work + 4, Drop1 = Work + 8, Y1 = Work + 12, Ang1 = Work + 16, Arc1 = Work + 18,
        Target1 = Work + 20, Case1 = Work + 21, Sprite1 = Work + 22, After1 = Work + 23, Landings1 = Work + 24, Top1 = Work + 25,
        Over1 = Work + 26, End1 = Work + 27;

    /// <summary>The position record's <c>w</c>, <c>h</c> and <c>offsetY</c> bytes and <c>pos</c> y.</summary>
    private const int OffsetOfPosW = 66, OffsetOfPosH = 67, OffsetOfPosOffsetY = 71, OffsetOfPosY = 16;

    [EffectEntry(1, 0x800C1BE4)]
    public void E024_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint heights = Rec(RecH);
        CopyWords(heights, ArcHeights, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 36);
            for (uint k = 0; k < 6; k++) SetByte(Sprite1 + k, 0);
            SetByte(Target1, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Arc1, 0);
            SetWord(Drop1, 0);
            uint rec = PosRecord(Byte(Target1));
            SetWord(Rec1, rec);
            SetWord(StartY1, Word(rec + OffsetOfPosY));
            SetWord(Y1, Word(StartY1));
            SetHalf(Ang1, 0);
            SetByte(Case1, StandingLine(rec) != Ground ? 1 : 0);
        }
        WorkBlock();
        int t = Byte(Target1);
        uint r = Word(Rec1);
        if (cnt == 15) Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)t, 32);
        bool offGround = Byte(Case1) != 0;
        if (cnt > 15 && Byte(Over1) == 0)
        {
            if (offGround) Bounce(r, heights);
            else Throw(heights);
        }
        if (Byte(Over1) == 1)
        {
            bool party = (t & 0x80) == 0;
            if (!offGround)
            {
                if (!party) SetByte(End1, 1);
                else
                {
                    if (!Missed(t)) Gate(EffGate_RegisterShapeCurAng, (uint)t, 7);
                    SetByte(After1, Byte(After1) + 1);
                    if (Byte(After1) > 14) SetByte(End1, 1);
                }
            }
            else
            {
                if (party && !Missed(t))
                {
                    SetWord(r + OffsetOfPosY, Ground * 4096);
                    SetWord(Y1, Ground * 4096);
                    Gate(EffGate_RegisterShapeCurAng, (uint)t, 7);
                }
                SetByte(After1, Byte(After1) + 1);
                if (Byte(After1) > 14)
                {
                    SetByte(End1, 1);
                    SetWord(Y1, Word(StartY1));
                    SetHalf(Ang1, 0);
                }
            }
        }
        if (!Missed(t))
        {
            SetWord(r + OffsetOfPosY, Word(Y1));
            SetHalf(r + OffsetOfPosAng + 4, Half(Ang1));
        }
        uint s = Rec(RecS);
        Gate(EffGate_TC_CopySVV, s, r + OffsetOfPosPos);
        if (cnt % 8 == 0 && Byte(Over1) == 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetByte(q, 128);
                uint scale = (uint)(Byte(r + OffsetOfPosW) * 128) & ~0x7FFu;
                SetWord(q + 4, scale);
                SetWord(q + 8, scale);
                SetWord(q + 12, 0x4000);
                SetSV(q + 20, (int)Word(r + OffsetOfPosPos) / 4096, Ground, (int)Word(r + OffsetOfPosPos + 8) / 4096);
                SetSV(q + 28, 1024, 0, 0);
            }
        }
        if (Byte(Over1) == 0)
        {
            SetThreadAbr(2);
            ObjAnim(Link(512), s, Byte(Sprite1), 4096, 4096, 0, 128);
            SetByte(Sprite1, Byte(Sprite1) == 20 ? 0 : Byte(Sprite1) + 1);
        }
        Children(GroundBody);
        if (Byte(End1) == 1) End();
        Leave(Frame);
    }

    /// <summary>Where the battler's feet stand: its y, its y offset and half its height.</summary>
    private int StandingLine(uint rec) => (int)Word(rec + OffsetOfPosY) / 4096 + Byte(rec + OffsetOfPosOffsetY) + Byte(rec + OffsetOfPosH) / 2;

    /// <summary>The hit missed the battler (gate 181 answers exactly 1).</summary>
    private bool Missed(int t) => (Gate(EffGate_S_FlagMiss, (uint)t) & 0xFF) == 1;

    private void Landing()
    {
        SetByte(Landings1, Byte(Landings1) + 1);
        int t0 = TargetId(0);
        Gate(EffGate_S_SoundOutEff, 7, (uint)t0);
        Gate(EffGate_S_SoundOutEff, 35, (uint)t0);
    }

    /// <summary>The standard-height case: the lift, the hold at the top of the first arc, the fall and the second arc.</summary>
    private void Throw(uint heights)
    {
        int arc = Half(Arc1), landings = Byte(Landings1);
        int h = Half(heights + 2 * (uint)landings);
        SetWord(Y1, Word(StartY1) - (uint)(Sin(Math.Min(arc, 2048)) * h));
        SetHalf(Ang1, 0);
        if (arc > 2048)
        {
            Landing();
            if (Byte(Landings1) > 1)
            {
                SetByte(Over1, 1);
                SetWord(Y1, Word(StartY1));
                SetHalf(Ang1, 0);
            }
            else SetHalf(Arc1, 0);
        }
        else if (arc != 1024 || landings != 0) SetHalf(Arc1, arc + 128);
        else
        {
            SetByte(Top1, Byte(Top1) + 1);
            if (Byte(Top1) >= 9) SetHalf(Arc1, arc + 128);
        }
        if (Byte(Over1) == 0 && (Half(Arc1) > 1024 || Byte(Landings1) != 0)) SetHalf(Ang1, 2048);
    }

    /// <summary>The off-ground case: the drop to the ground upside down, then one bounce.</summary>
    private void Bounce(uint r, uint heights)
    {
        int landings = Byte(Landings1);
        if (landings != 0)
        {
            int h = Half(heights + 2 * (uint)landings);
            int y = Ground * 4096 - Sin(Half(Arc1)) * h - Byte(r + OffsetOfPosH) / 2 * 4096;
            SetWord(Y1, (uint)y);
        }
        else SetWord(Y1, Word(StartY1) + Word(Drop1));
        SetHalf(Ang1, 2048);
        if (landings != 0)
        {
            if (Half(Arc1) > 2048)
            {
                Landing();
                SetByte(Over1, 1);
            }
            else AddHalf(Arc1, 128);
        }
        if (landings == 0)
        {
            if (StandingLine(r) < Ground + 1) SetWord(Drop1, Word(Drop1) + 0x10000);
            else Landing();
        }
    }

    /// <summary>One ground model: it widens, flattens, turns and fades over 16 runs, subtractive.</summary>
    [EffectFunction(GroundBody)]
    public void E024_800c1a54()
    {
        uint q = a0;
        Enter(Frame);
        SetThreadAbr(3);
        uint colour = Rec(RecColour);
        int grey = Byte(q);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, grey);
        SetByte(colour + 3, 0);
        Camera();
        PlaceModel(Rec(RecM), q + 20, q + 28, q + 4, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        AddHalf(q + 32, -320);
        SetWord(q + 4, Word(q + 4) + 960);
        SetWord(q + 8, Word(q + 8) + 960);
        SetWord(q + 12, Word(q + 12) - 768);
        SetByte(q, grey < 9 ? 0 : grey - 8);
        if (Byte(q) == 0) ChildEnd();
        Leave(Frame);
    }
}
