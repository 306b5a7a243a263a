namespace Veskara.Game;

// The address maps of the records the effect programs read and write are built once per process,
// on their first use. The common work's map alone takes about 1.4 MB while it is built, so that
// first use would land in the middle of an action's first frame; the battle builds every map at
// its scene set-up instead, where loading work is expected.
public partial class MainGame
{
    /// <summary>Builds the effect address map of every record section now (nothing after the first call).</summary>
    public static void WarmEffectViewLayouts()
    {
        _ = COMMON_WORK.ViewLayout;
        _ = VIEW.ViewLayout;
        _ = BACK.ViewLayout;
        _ = STAGE.ViewLayout;
        _ = TEXCLUT4_ID.ViewLayout;
        _ = SUB_EFF.ViewLayout;
        _ = POS_TBL.ViewLayout;
        _ = TARGET_DATA.ViewLayout;
        _ = SOTMD_DATA.ViewLayout;
        _ = SYS_DAT.ViewLayout;
        _ = EFF_BG_DISP.ViewLayout;
        _ = EXEC_DATA.ViewLayout;
        _ = REQ_ANIM.ViewLayout;
        _ = TASK.ViewLayout;
        _ = THREAD.ViewLayout;
        _ = CTHREAD_THED.ViewLayout;
    }
}
