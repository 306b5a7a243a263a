using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The turning pose of effects 35 and 37 (one routine, each module's own library-pointer word):
// a battler plays a pose animation over D frames while it steps through its four facings, one
// step every D / 4 frames, and ends facing the way it started.
public abstract partial class PSXAsmModule
{
    // Work block: the battler, its starting direction code.
    private const uint PoseBattler = Work, PoseStart = Work + 2;

    private const int PoseFrame = 40;

    /// <summary>One frame of the turning pose (a whole thread entry): arguments battler, pose, a second battler (unused), D.</summary>
    protected void TurningPose()
    {
        Prologue();
        Enter(PoseFrame);
        int who = (int)Gate(EffGate_TC_GetTD);
        int pose = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        Gate(EffGate_TC_GetTD);
        int d = (int)Gate(EffGate_TC_GetArg1) & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(PoseBattler, (int)Gate(EffGate_S_GetMemberID, (uint)(who & 0xFF)));
            SetByte(PoseStart, (int)Gate(EffGate_TC_headAngToHLib, (uint)Byte(PosRecord(Byte(PoseBattler)) + OffsetOfPosHeadAng)));
        }
        WorkBlock();
        uint r = PosRecord(Byte(PoseBattler));
        int q = ConsoleMath.Div(4 * cnt, d), f = cnt / 2;
        Gate(EffGate_PutAnmCharByAngType, (uint)Byte(PoseBattler), (uint)pose, (uint)f, 0,
            [128, (uint)((Byte(PoseStart) + q) & 3), Word(TaskRecord + 20)]);
        SetByte(r + OffsetOfPosHeadAng, Byte(PoseStart) + ConsoleMath.Div(ConsoleMath.Div(cnt * 4096, d), 1024));
        if (cnt >= d) End();
        Leave(PoseFrame);
    }
}
