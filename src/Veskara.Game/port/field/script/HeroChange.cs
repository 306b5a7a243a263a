namespace Veskara.Game;

// Changing the hero: its picture on the field, its number, its name and its place in the party,
// and the robot character's body types. The engine's map display is changed only by actions
// posted to the map list.
public partial class MainGame
{
    /// <summary>The character whose body types the factory changes.</summary>
    public const int RoboCharacter = 6;

    /// <summary>
    /// The hero object stands still, the hero's picture is loaded into the hero channel of the
    /// field picture, and the map display takes the hero's look (read when the action runs) and belt.
    /// </summary>
    public void hero_tex_load()
    {
        var o = MAPWK.obj[0];
        o.seq_no = 0;
        o.frame_no = 0;
        o.delay = 0;
        pict_load(HEROWK.objNo, out HERO_ADR);
        if (HERO_ADR != null) open_picture(main_mapdb, 4, HERO_ADR);
        int heroNo = PARTYWK_ADR.heroNo;
        SetMapUpdateFunc(() =>
        {
            var disp = MapDisp.Instance;
            if (disp == null) return;
            disp.ChangeHero(PLWK(PARTYWK_ADR.heroNo).objNo, 1);
            disp.ChangeBelt(heroNo);
        });
    }

    // Posts the map display's change to the hero's look and belt, with the values of now.
    private void PostHeroLook()
    {
        int objNo = HEROWK.objNo, heroNo = PARTYWK_ADR.heroNo;
        SetMapUpdateFunc(() =>
        {
            MapDisp.Instance?.ChangeHero(objNo, 0);
            MapDisp.Instance?.ChangeBelt(heroNo);
        });
    }

    /// <summary>
    /// Character <paramref name="no"/> becomes the hero: the old hero leaves the party, the party
    /// takes the new hero's name and the new hero joins; type 0 also loads the hero's picture.
    /// </summary>
    public void chg_hero(int no, int type)
    {
        PLWK(no);
        var pty = PARTYWK_ADR;
        party_player_del(pty.heroNo);
        pty.heroNo = (byte)no;
        PostHeroLook();
        pty.name = pty.name2 = global_npc_name(no, -1);
        party_player_add(no);
        if (type == 0) hero_tex_load();
    }

    /// <summary>
    /// Character <paramref name="no"/> takes the hero's place: the hero's team slot (among 0-14,
    /// slot 15 when it holds none there) and the first party place, the hero number, the name,
    /// the companion list and the picture.
    /// </summary>
    public void hero_set(int no)
    {
        PLWK(no);
        var pty = PARTYWK_ADR;
        int slot = Array.IndexOf(pty.team, pty.heroNo, 0, 15);
        pty.team[slot < 0 ? 15 : slot] = (byte)no;
        pty.chrNo[0] = (byte)no;
        pty.heroNo = (byte)no;
        AddCompanionChr(no);
        PostHeroLook();
        pty.name = pty.name2 = global_npc_name(no, -1);
        hero_tex_load();
    }

    /// <summary>
    /// The robot character takes body type <paramref name="no"/>: its body number, look and
    /// equipment (unlocked items it wore go back to the inventory), the body's scenario bit, the
    /// body-type record of the system data and, for the last body type, an achievement; the
    /// attack slots it no longer has are emptied.
    /// </summary>
    public void set_robo_data(int no)
    {
        var d = fact_data[no];
        var robo = PLWK(RoboCharacter);
        robo.tribial_work.mek_mNum = d.bodyno;
        robo.objNo = d.objno;
        hero_tex_load();
        SNRO(247, (byte)(SNRO(247) | (0x80 >> (no & 31))));
        if (SaveUtility.IsExistSystemData())
        {
            var sys = SaveUtility.GetSystemData();
            var records = sys.bodyTypeRecordList;
            if (records != null)
            {
                foreach (var r in records)
                {
                    if (r != null && r.BodyTypeNo == no) r.Count = Math.Min(Math.Max(r.Count + 1, 0), 99);
                }
                if (!records.Exists(r => r != null && r.BodyTypeNo != 0 && r.Count < 1))
                    TrophyUnlock(PlatformBridge.eTrophy.MekaBodyAll, 5f);
            }
        }
        var eqp = robo.eqpItm;
        for (int i = 0; i < eqp.Length; i++)
        {
            int item = eqp[i];
            if (item != 255 && global_it_data[item].locked.Value == 0) main_item_add(item, 1);
            eqp[i] = d.eqip[i];
        }
        for (int i = eqip_waza_slot_chk(RoboCharacter); i < 8; i++) robo.eqpAtk[i] = 0xFFFF;
    }
}
