// Least bodies of the battle flow's parts that are not built yet: team set-up, the end demo and
// the battle's end are simple enough for a battle to be fought to its end.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle's global work as the battle code reaches it.</summary>
    public GLOBAL_WORK g_veskara_gbwk;

    /// <summary>Starts the battle music early for the battle events that ask for it.</summary>
    public void BattleFastTrick() => StandIn.Reached(StandIn.BattleFlow);

    // ---- team selection --------------------------------------------------------------------------

    /// <summary>Without a team from the event, the first team with a fighter fights; nobody escapes.</summary>
    public bool SetUp()
    {
        StandIn.Reached(StandIn.BattleFlow);
        var eve = GLOBAL_ADDR.eve;
        GLOBAL_ADDR.set.Num = 0;
        if (eve.teamCou != 0) return false;
        var team = PARTYWK_ADR.team;
        for (int k = 0; k < 3; k++)
        {
            uint n = 0;
            for (int i = 0; i < 5; i++)
            {
                byte c = team[5 * k + i];
                if (c != 255 && IsCharacterNumber(c)) eve.teamNum[n++] = c;
            }
            if (n == 0) continue;
            eve.teamCou = n;
            GLOBAL_ADDR.set.Num = k;
            return false;
        }
        return false;
    }

    // ---- the scene set-up ------------------------------------------------------------------------

    /// <summary>The camera and background scroll start values: unchanged.</summary>
    public void InitView(VIEW view, int background) => StandIn.Reached(StandIn.BattleFlow);

}

// Least bodies of the battle flow's services to the battle rules: the battle work set-up and
// pointer binding, the slot clear, the technique kind, the side count, the battlers' ground
// geometry and their poses, and the main-target candidates and choice.
public partial class MainGame
{

    // A battler's ground position: entry posi of its list (x, depth).
    private static void GroundPos(CALC_WORK w, out int x, out int z)
    {
        int i = w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0;
        x = w.xyz[i].vx;
        z = w.xyz[i].vz;
    }

    // ---- the battle flow's target choice and battler geometry ----

    private void AddCandidates(CALC_WORK[] works, int count, int actor, bool dropSelf)
    {
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < count && i < works.Length && gb.mainCou < gb.mainTarget.Length; i++)
        {
            CALC_WORK w = works[i];
            if ((w.aFlag & 0xE1000000) != 0 || (dropSelf && w.exeId == actor)) continue;
            gb.mainTarget[gb.mainCou++] = w.exeId;
        }
    }

    /// <summary>A battler's ground position (x and depth) and its height.</summary>
    public void XYZGet(int id, SVECTOR pos)
    {
        StandIn.Reached(StandIn.BattleFlow);
        CALC_WORK w = CurrentWorkSet(id);
        GroundPos(w, out int x, out int z);
        pos.vx = (short)x;
        pos.vy = w.xyz_vy;
        pos.vz = (short)z;
    }

    private static int GroundAngle(int dx, int dz) => dx == 0 && dz == 0 ? -1 : (ratan2(dx, dz) + 4096) % 4096;

}

// Least body of the heads-up display's technique name.
public partial class MainGame
{
    /// <summary>The technique name of request num in the heads-up display: nothing is shown.</summary>
    public void NameTexPrint(int num, int x, int y)
    {
        StandIn.Reached(StandIn.BattleFlow);
        StandInCall($"NameTexPrint {num} {x} {y}");
    }
}
