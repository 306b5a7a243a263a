using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The turning pose of effects 35 and 37 (one routine, each module's own library-pointer word):
// a battler plays a pose animation over D frames while it steps through its four facings, one
// step every D / 4 frames, and ends facing the way it started.
internal static class TurningPose
{
    // Work block: the battler, its starting direction code.
    private const uint PoseBattler = Work, PoseStart = Work + 2;

    private const int PoseFrame = 40;

    /// <summary>One frame of the turning pose (a whole thread entry): arguments battler, pose, a second battler (unused), D.</summary>
    internal static void Run(PSXAsmModule fx)
    {
        fx.Prologue();
        fx.Enter(PoseFrame);
        int who = (int)fx.Gate(EffGate_TC_GetTD);
        int pose = (int)fx.Gate(EffGate_TC_GetTD) & 0xFF;
        fx.Gate(EffGate_TC_GetTD);
        int d = (int)fx.Gate(EffGate_TC_GetArg1) & 0xFF;
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.NewWorkBlock();
            fx.SetByte(PoseBattler, (int)fx.Gate(EffGate_S_GetMemberID, (uint)(who & 0xFF)));
            fx.SetByte(PoseStart, (int)fx.Gate(EffGate_TC_headAngToHLib, (uint)fx.Byte(fx.PosRecord(fx.Byte(PoseBattler)) + OffsetOfPosHeadAng)));
        }
        fx.WorkBlock();
        uint r = fx.PosRecord(fx.Byte(PoseBattler));
        int q = ConsoleMath.Div(4 * cnt, d), f = cnt / 2;
        fx.Gate(EffGate_PutAnmCharByAngType, (uint)fx.Byte(PoseBattler), (uint)pose, (uint)f, 0,
            [128, (uint)((fx.Byte(PoseStart) + q) & 3), fx.Word(TaskRecord + 20)]);
        fx.SetByte(r + OffsetOfPosHeadAng, fx.Byte(PoseStart) + ConsoleMath.Div(ConsoleMath.Div(cnt * 4096, d), 1024));
        if (cnt >= d) fx.End();
        fx.Leave(PoseFrame);
    }
}
