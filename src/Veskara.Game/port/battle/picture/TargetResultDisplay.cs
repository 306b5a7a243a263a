// The results of an action reach the battlers' pictures only when the effect stage gets there:
// one target's shown state, colour, pose and height move from its result into its drawing record.
namespace Veskara.Game;

public partial class MainGame
{
    public const uint POS_BLIND = 0x200000;

    /// <summary>One target's result on its battler's drawing record.</summary>
    public void SetTargetStatus(TARGET_DATA target)
    {
        EffectCallTrace?.Add($"SetTargetStatus {target?.id}");
        if (target == null || !getPosTbl(target.id, out var t)) return;
        int id = target.id;
        uint s = t.status;
        t.status = s & 0x80000003;
        if ((target.after & 0x80000000) != 0)
        {
            if ((s & 0x80000000) == 0) RegisterDeathAnim(target);
            t.status &= 0x80000000;
        }
        else if ((target.after & 0x10000) != 0) RegisterStatusPal(id, 0);
        else if ((target.after & 0x400000) != 0) RegisterStatusPal(id, 1);
        else TermStatusPal(id);
        if ((target.pose & 15) != 15)
        {
            t.waitPose = (byte)(target.pose & 15);
            if ((t.flag & 0x40) != 0) ReRegisterBasicAnim(id, t.waitPose);
            else
            {
                byte movie = charPoseMovieNum[t.waitPose];
                if (movie != 255) ReRegisterBasicAnim(id, movie);
            }
        }
        t.flag &= 0x7F;
        t.status |= target.after & 0x7FFFFFFF;
        CheckAnimStop(id);
        byte shade = (t.status & POS_BLIND) != 0 ? (byte)48 : stageSpec?.primShade ?? 128;
        t.shade.r = t.shade.g = t.shade.b = shade;
        if ((t.flag & 0x40) != 0) t.pos.vy = (target.afterY - t.h / 2) * 4096;
    }

    /// <summary>Every target's result of every request before the list's end (at most 110 requests).</summary>
    public void SetPeopleStatus(REQ_ANIM[] reqAnim)
    {
        if (reqAnim == null) return;
        for (int i = 0; i < reqAnim.Length && i < 110; i++)
        {
            var r = reqAnim[i];
            if (r.tag == REQ_ANIM.TagEmpty) break;
            int n = r.exec?.targetCnt ?? 0;
            for (int k = 0; k < n && k < r.target.Length; k++)
                if (r.target[k].id != 255) SetTargetStatus(r.target[k]);
        }
    }
}
