namespace Veskara.Game;

// The party list: the members in order (chrNo, psnCnt of them, the first is the hero's place),
// the team slots (team, 255 = empty) and the list of every character that ever joined
// (companionChrNo). Character 40 is held as 64 in these lists. Character 255 in an argument
// means the hero where a routine says so.
public partial class MainGame
{
    /// <summary>The party position of character <paramref name="no"/> (255: the hero), or -1 when it is no member.</summary>
    public int _get_player_wno(int no)
    {
        var pty = PARTYWK_ADR;
        if (no == 255) no = pty.heroNo;
        int n = Math.Min(pty.psnCnt, pty.chrNo.Length);
        for (int i = 0; i < n; i++)
        {
            if (pty.chrNo[i] == no) return i;
        }
        return -1;
    }

    /// <summary>The team slot of character <paramref name="no"/> (255: the hero), or -1 when it holds none.</summary>
    public int _get_player_tno(int no)
    {
        var pty = PARTYWK_ADR;
        if (no == 255) no = pty.heroNo;
        return Array.IndexOf(pty.team, (byte)no);
    }

    /// <summary>
    /// Character <paramref name="no"/> joins the party at its end (nothing when it is a member
    /// already or the list is full), is listed among the companions, is recorded as joined in the
    /// system data unless it is the hero, and takes the first empty team slot unless it holds one
    /// (a full team leaves it without a slot). A number that names no character is refused
    /// (<see cref="ArgumentOutOfRangeException"/>) before anything changes.
    /// </summary>
    public void party_player_add(int no)
    {
        if (no == 40) no = 64;
        PLWK(no);
        var pty = PARTYWK_ADR;
        if (_get_player_wno(no) >= 0 || pty.psnCnt > 55) return;
        pty.chrNo[pty.psnCnt] = (byte)no;
        pty.psnCnt++;
        AddCompanionChr(no);
        if (no != pty.heroNo) SaveUtility.GetSystemData()?.JoinMember(no == 64 ? 40 : no);
        if (_get_player_tno(no) < 0)
        {
            int free = Array.IndexOf(pty.team, (byte)255);
            if (free >= 0) pty.team[free] = (byte)no;
        }
    }

    /// <summary>
    /// Character <paramref name="no"/> leaves the party: the members behind it move up one place,
    /// the count drops by one, and its team slot (when it held one) becomes empty. Nothing when it
    /// is no member.
    /// </summary>
    public void party_player_del(int no)
    {
        if (no == 40) no = 64;
        var pty = PARTYWK_ADR;
        int at = _get_player_wno(no);
        if (at < 0) return;
        int n = Math.Min(pty.psnCnt, pty.chrNo.Length);
        for (int i = at; i < n - 1; i++) pty.chrNo[i] = pty.chrNo[i + 1];
        pty.chrNo[n - 1] = 255;
        // The count follows the list whether or not the member held a team slot (the old routine
        // lowered it only for a member with a slot, leaving the last member listed twice).
        pty.psnCnt = (byte)(n - 1);
        int slot = _get_player_tno(no);
        if (slot >= 0) pty.team[slot] = 255;
    }

    /// <summary>Lists character <paramref name="no"/> among the companions, in the first empty entry, unless it is listed already.</summary>
    public void AddCompanionChr(int no)
    {
        var list = PARTYWK_ADR.companionChrNo;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] == no) return;
            if (list[i] == 255)
            {
                list[i] = (byte)no;
                return;
            }
        }
    }

    /// <summary>Every member with no LP left leaves the party.</summary>
    public void player_del_life0()
    {
        var pty = PARTYWK_ADR;
        int i = 0;
        while (i < Math.Min(pty.psnCnt, pty.chrNo.Length))
        {
            int chr = pty.chrNo[i];
            if (PLWK(chr).lpNow == 0)
            {
                // The member behind moves into this place and is examined next (the old routine
                // went on at the next place and so kept it even with no LP).
                party_player_del(chr);
                continue;
            }
            i++;
        }
    }
}
