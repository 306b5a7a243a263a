// Least bodies of the battle animation and drawing: a battle frame's drawing is only its reset
// and pause checks, the screen tile and the geometry back colour are set, poses, animation vectors,
// pre-effects and registered animations change nothing, facings come from the angle's quarter of
// the turn, headings come out as 0, and no battle sprites are held.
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

    /// <summary>One battle picture frame: the reset and pause checks (nothing is drawn).</summary>
    public void ScreenUpdate()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        CheckKeyReset();
        CheckKeyPause();
    }

    /// <summary>The direction index 0-3 of an angle: its quarter of the turn, centred on the axes.</summary>
    public int SelectAngType(int ang)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return (((ang + 512) & 4095) >> 10) & 3;
    }

    /// <summary>Releases the battle sprites (main thread).</summary>
    public void ReleaseBattleSprite()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        battleSpriteList.Clear();
        escapeBattleSpriteList.Clear();
    }
}
