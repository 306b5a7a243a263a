using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// The program of effects 26 and 29 (every address shared): a beam that stretches from the
/// caster to one target and then thins out, raising a task variable on arrival (entry 1); the
/// impact at the target that waits for that variable, a turning model with fading after-images,
/// a widening ring, the hit marks, the hit and two sounds (entry 0); the caster's pose (entry 2).
/// The members differ only in the pose animation.
/// </summary>
public abstract class BeamFamily : PSXAsmModule
{
    protected BeamFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The caster's pose animation of entry 2.</summary>
    protected abstract int PoseAnimation { get; }

    /// <summary>Overlay data: the base orientation, the ring's outer colour; the impact point entry 0 leaves for its children.</summary>
    public const uint BaseAngles = 0x800C1844, RingColour = 0x800C184C, ImpactPoint = 0x800C2928;

    public const uint AfterImageBody = 0x800C1850;

    /// <summary>The synchronisation slot that means none (the impact runs free).</summary>
    public const int NoSlot = 4095;

    // Stack frame: stack arguments +16..+39, then P (or T), A, S, the colour, M and the size bytes.
    private const int Frame = 120, RecP = 40, RecA = 48, RecS = 56, RecQ = 72, RecM = 76, RecBytes = 108;

    // Entry 0: growth kx, ky, z scale, target, roll, slot, D, brightness, facing, mark animation.
    private const uint Kx = Work + 8, Ky = Work + 12, Kz = Work + 16, Target0 = Work + 20, Roll0 = Work + 22, Slot0 = Work + 24,
        Duration0 = Work + 26, Bright0 = Work + 28, Facing0 = Work + 30, Mark0 = Work + 31;

    // An after-image: scales, roll, initial brightness.
    private const uint ChildRoll = 12, ChildBright = 14;

    private uint Colour(int b)
    {
        uint q = Rec(RecQ);
        for (uint k = 0; k < 3; k++) SetByte(q + k, b & 0xFF);
        return q;
    }

    private uint Orientation(int roll)
    {
        uint a = Rec(RecA);
        CopyWords(a, BaseAngles, 8);
        SetHalf(a + 4, roll);
        return a;
    }

    /// <summary>Thread entry 0: the impact.</summary>
    protected void Impact()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 16);
            SetHalf(Target0, (int)Gate(EffGate_S_GetMemberID, (uint)(short)Gate(EffGate_TC_GetTD)) & 0xFF);
            SetHalf(Slot0, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Duration0, (int)Gate(EffGate_TC_GetArg2));
            SetByte(Mark0, (int)Gate(EffGate_TC_GetTD));
            SetWord(Kx, 0);
            SetWord(Ky, 0);
            SetWord(Kz, 4096);
            SetHalf(Roll0, 0);
            SetHalf(Bright0, 140);
            SetByte(Facing0, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(ExecIds)));
        }
        WorkBlock();
        int slot = UHalf(Slot0), target = UHalf(Target0);
        if (slot != NoSlot)
        {
            if (WaitTaskVar(slot))
            {
                SetWord(Kx, 8192);
                SetWord(Ky, 8192);
                SetWord(Kz, 6144);
                Leave(Frame);
                return;
            }
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
        }
        uint p = Rec(RecP), s = Rec(RecS), bytes = Rec(RecBytes);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        SetHalf(p + 2, 48);
        SetSV(ImpactPoint, Half(p), 48, Half(p + 4));
        Gate(EffGate_S_GetPosSize, (uint)target, bytes, bytes + 1);
        int w = Byte(bytes);
        SetWord(s, (uint)(1024 + (int)(w * Word(Kx)) / 90));
        SetWord(s + 4, (uint)(1024 + (int)(w * Word(Ky)) / 90));
        SetWord(s + 8, Word(Kz));
        int d = UHalf(Duration0);
        bool spawn;
        if (slot == NoSlot)
        {
            SetWord(Kx, Word(Kx) + 512);
            SetWord(Ky, Word(Ky) + 512);
            SetWord(Kz, Word(Kz) + 128);
            AddHalf(Roll0, -230);
            if (cnt > d - 14 && Half(Bright0) >= 10) AddHalf(Bright0, -10);
            spawn = cnt < d - 4 && (cnt & 1) != 0;
        }
        else
        {
            if (cnt == 2)
            {
                Gate(EffGate_S_SoundOutEffC, 1, 291, (uint)target);
                Gate(EffGate_S_SoundOut1, 15, (uint)target);
            }
            if (cnt < 18)
                Gate(EffGate_TC_HitMarkPut, 0, (uint)Byte(Facing0), (uint)target, (uint)Byte(Mark0), [12, (uint)(cnt / 3)]);
            if (cnt == 2) Gate(EffGate_S_DamagePrSet, 255, (uint)target, 16, 22, [2]);
            SetWord(Kz, Word(Kz) + 500);
            AddHalf(Roll0, -400);
            spawn = cnt < d;
        }
        if (spawn)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c, s, 12);
                SetHalf(c + ChildRoll, Half(Roll0));
                SetHalf(c + ChildBright, Half(Bright0));
            }
        }
        uint q = Colour(Half(Bright0));
        uint a = Orientation(Half(Roll0));
        SetThreadAbr(2);
        Camera();
        PlaceModel(Rec(RecM), p, a, s, 0, EffGate_TC_SetRMatrixS);
        if (cnt < d)
        {
            Gate(EffGate_TC_TTMDPut1, Link(0), q, 2, 90);
            uint rs = (uint)ConsoleMath.Div(2 * cnt * (int)Word(s), d);
            Gate(EffGate_TC_GRingPut, p, 40, 80, 32, [a, rs, rs, 0, RingColour, (uint)(128 - ConsoleMath.Div(cnt * 128, d))]);
        }
        int n = (int)(Children(AfterImageBody) & 0xFF);
        if (cnt >= d && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One after-image: turns 32 further and darkens over 17 runs, lit, at the impact point.</summary>
    protected void AfterImage()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint a = Orientation(Half(c + ChildRoll));
        AddHalf(c + ChildRoll, -32);
        uint q = Colour(Half(c + ChildBright) * (16 - k) / 16);
        Camera();
        PlaceModel(Rec(RecM), ImpactPoint, a, c, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), q, 2, 90);
        if (k >= 16) ChildEnd();
        Leave(Frame);
    }

    // Entry 1: start point, scales (x, y, length), brightness, slot, roll, target.
    private const uint Start1 = Work, Scale1 = Work + 8, Length1 = Work + 16, Bright1 = Work + 20, Slot1 = Work + 22, Roll1 = Work + 24,
        Target1 = Work + 26;

    /// <summary>Thread entry 1: the beam.</summary>
    protected void Beam()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Slot1, (int)Gate(EffGate_TC_GetTD));
            int roll = (int)Gate(EffGate_TC_GetTD);
            SetHalf(Roll1, roll switch { 0 => 1024, 1 or 2 => 1536, _ => roll });
            Gate(EffGate_TC_CopySVV, Start1, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
            SetWord(Scale1, 1024);
            SetWord(Scale1 + 4, 4096);
            SetWord(Length1, 0);
            SetHalf(Bright1, 160);
            Gate(EffGate_S_SoundOutEffC, 0, 116, (uint)Byte(ExecIds));
            Gate(EffGate_S_SoundOut1, 72, (uint)Byte(ExecIds));
        }
        WorkBlock();
        uint t = Rec(RecP), a = Rec(RecA);
        Gate(EffGate_TC_CopySVV, t, PosRecord(Byte(Target1)) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, Start1, t, a);
        SetHalf(a + 4, UHalf(Roll1));
        int dist = (int)Gate(EffGate_TC_GetSVDis, Start1, t);
        if (dist < 1) dist = 1;
        if ((int)Word(Length1) / dist < 81)
        {
            SetWord(Length1, Word(Length1) + 1536);
            if ((int)Word(Scale1) <= 4095) SetWord(Scale1, Word(Scale1) + 128);
            SetTaskVar(UHalf(Slot1), 0);
        }
        else
        {
            SetWord(Length1, Word(Length1) + 512);
            SetWord(Scale1, Word(Scale1) - 100);
            AddHalf(Bright1, -10);
            SetTaskVar(UHalf(Slot1), 1);
        }
        uint q = Colour(Half(Bright1));
        Camera();
        PlaceModel(Rec(RecM), Start1, a, Scale1, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(1), q, 2, 91);
        if (Half(Bright1) < 1) End();
        Leave(Frame);
    }

    // Entry 2: the battler and the duration.
    private const uint Battler2 = Work, Duration2 = Work + 1;

    /// <summary>Thread entry 2: the caster's pose for duration + 1 frames, facing the first target.</summary>
    protected void Pose()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Battler2, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Duration2, (int)Gate(EffGate_TC_GetArg1));
        }
        WorkBlock();
        Gate(EffGate_PutAnmCharByID, (uint)Byte(Battler2), (uint)PoseAnimation, 0, 0, [128, (uint)Byte(TargetIds), Word(TaskRecord + 20)]);
        if (Byte(Duration2) < cnt) End();
        Leave(Frame);
    }
}
