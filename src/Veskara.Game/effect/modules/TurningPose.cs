namespace Veskara.Game;

// The turning pose of effects 35 and 37 (one routine, each module's own library-pointer word):
// a battler plays a pose animation over D frames while it steps through its four facings, one
// step every D / 4 frames, and ends facing the way it started.
public abstract partial class PSXAsmModule
{
    public const int GateHeadAngToHLib = 186, GatePutAnmCharByAngType = 229;

    /// <summary>The running task's record: the animation request's address at +20.</summary>
    public const uint TaskRecord = 0x38000000;

    /// <summary>The battler's head-angle byte in its position record.</summary>
    public const int OffsetOfPosHeadAng = 72;

    // Work block: the battler, its starting direction code.
    private const uint PoseBattler = Work, PoseStart = Work + 2;

    private const int PoseFrame = 40;

    /// <summary>One frame of the turning pose (a whole thread entry): arguments battler, pose, a second battler (unused), D.</summary>
    protected void TurningPose()
    {
        Prologue();
        Enter(PoseFrame);
        int who = (int)Gate(GateTD);
        int pose = (int)Gate(GateTD) & 0xFF;
        Gate(GateTD);
        int d = (int)Gate(GateArg1) & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(PoseBattler, (int)Gate(GateMemberId, (uint)(who & 0xFF)));
            SetByte(PoseStart, (int)Gate(GateHeadAngToHLib, (uint)Byte(PosRecord(Byte(PoseBattler)) + OffsetOfPosHeadAng)));
        }
        WorkBlock();
        uint r = PosRecord(Byte(PoseBattler));
        int q = ConsoleMath.Div(4 * cnt, d), f = cnt / 2;
        Gate(GatePutAnmCharByAngType, (uint)Byte(PoseBattler), (uint)pose, (uint)f, 0,
            [128, (uint)((Byte(PoseStart) + q) & 3), Word(TaskRecord + 20)]);
        SetByte(r + OffsetOfPosHeadAng, Byte(PoseStart) + ConsoleMath.Div(ConsoleMath.Div(cnt * 4096, d), 1024));
        if (cnt >= d) End();
        Leave(PoseFrame);
    }
}
