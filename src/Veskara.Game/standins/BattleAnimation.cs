// Least bodies of the battle animation and drawing as the effect runtime uses it: the screen tile
// and the geometry back colour are set, poses, animation vectors, pre-effects and registered
// animations change nothing, and headings come out as 0.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Makes pp a semi-transparent tile over the console screen.</summary>
    public void TC_SetTileH(POLY_PS pp)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        pp.type = PrimType.TILE;
        pp.abe = 1;
    }

    /// <summary>The geometry back (ambient) colour.</summary>
    public void SetBackColor(int rbk, int gbk, int bbk)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        mBackColor.r = (byte)rbk;
        mBackColor.g = (byte)gbk;
        mBackColor.b = (byte)bbk;
        GteMirrorBackColor();
    }

    public void RegisterCharPose(int id, int poseNum) => StandIn.Reached(StandIn.BattleAnimation);

    public void SetExecAnimVec(REQ_ANIM reqAnim) => StandIn.Reached(StandIn.BattleAnimation);

    public void SetPreEffect(REQ_ANIM reqAnim) => StandIn.Reached(StandIn.BattleAnimation);

    public void RestertPersonAnim(int id) => StandIn.Reached(StandIn.BattleAnimation);

    public void KillEffProcess(int taskNum) => StandIn.Reached(StandIn.BattleAnimation);

    /// <summary>The index of the running task in the task table.</summary>
    public ushort S_GetTaskNo()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return 0;
    }

    /// <summary>The heading from selfPos towards targetPos.</summary>
    public void setTargetAng(SVECTOR selfPos, SVECTOR targetPos, ref short ang)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        ang = 0;
    }

    /// <summary>The heading class 0-3 of an angle.</summary>
    public int SelectAngType(int ang)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return 0;
    }
}
