using Veskara.Engine;

namespace Veskara.Game;

// The party's records between the map and the battle: the party-wide values and combos at battle
// start, the chosen team's battlers built from the map records (and the two guest fighters), the
// results written back after the battle, the small recovery of the members who rested, a battler
// built from a map record for the status screen, and the refill of equipped guns.
public partial class MainGame
{
    /// <summary>The guest fighters: a monster-race one and a male human one, neither with a map record.</summary>
    public const int GuestMonster = 205, GuestHuman = 41;

    /// <summary>The character who can transform.</summary>
    public const int TransformingCharacter = 40;

    // True when a character number has a map record (0-40, 64 for entry 40).
    private static bool HasMapRecord(int no) => (no >= 0 && no <= 40) || no == 64;

    /// <summary>At battle start: the battle speed, the last monster kinds, the learning bytes and the eight combo lists of the party.</summary>
    public void ConvertFromMapToBattle()
    {
        var party = PARTYWK_ADR;
        var info = g_veskara_inf;
        if (COMM_ADDR != null) COMM_ADDR.speed = party.btlSpd;
        for (int i = 0; i < 4; i++) info.monBuf[i] = party.each.monBuf[i];
        for (int j = 0; j < 8; j++)
        {
            info.learning[j] = party.each.learning[j];
            for (int k = 0; k < ComboPartsMax; k++) info.combo[j][k] = party.each.GetCombo(j, k);
        }
    }

    /// <summary>
    /// The sprite numbers of the party characters who can enter this battle, each once: the
    /// members of the team the battle's event fixed, or else of every team the player can choose,
    /// who have a map record and life points left and fight in their own figure, and the human
    /// guest. A member the battle turns into a monster is among them (its figure is read in vain).
    /// </summary>
    public List<int> PartySpriteCandidates()
    {
        var eve = GLOBAL_ADDR.eve;
        var list = new List<int>();
        if (eve.teamCou != 0)
        {
            int teamCou = (int)Math.Min(eve.teamCou, (uint)eve.teamNum.Length);
            for (int loop = 0; loop < teamCou; loop++) AddSpriteCandidate(list, eve.teamNum[loop]);
        }
        else
        {
            var team = PARTYWK_ADR.team;
            for (int i = 0; i < team.Length; i++) AddSpriteCandidate(list, team[i]);
        }
        return list;
    }

    // A character's sprite number as its entry of the first request makes it (PlayerSelect, SetMemberNumber).
    private void AddSpriteCandidate(List<int> list, uint n)
    {
        int number;
        if (n == GuestHuman) number = GuestHuman & 0x7F;
        else if (!HasMapRecord((int)n)) return;
        else
        {
            var m = PLWK((int)n);
            if (m.lpNow == 0 || (m.race & 0x08) != 0) return;
            number = m.objNo & 0x7F;
        }
        if (!list.Contains(number)) list.Add(number);
    }

    /// <summary>
    /// Builds the battlers of the chosen team in order: the guests as themselves, every other
    /// member from its map record when it has life points left. Answers the battlers built.
    /// </summary>
    public int ConvertFromMapToBattle2()
    {
        var eve = GLOBAL_ADDR.eve;
        int parCou = 0;
        int teamCou = (int)Math.Min(eve.teamCou, (uint)eve.teamNum.Length);
        for (int loop = 0; loop < teamCou && parCou < 5; loop++)
        {
            uint n = eve.teamNum[loop];
            if (n == 255) continue;
            if (n == GuestMonster)
                FancyChara(parCou++, GuestMonster, 0x08);
            else if (n == GuestHuman)
                FancyChara(parCou++, GuestHuman, 0x81);
            else if (!HasMapRecord((int)n))
                Log.Warning($"battle team entry {loop}: character {n} has no record and does not fight");
            else if (PLAYERWK_ADR[(int)n].lpNow != 0)
                NormalChara(parCou++, loop);
        }
        return parCou;
    }

    // The battlers' names: a name's width conversion is made once for each message text and font
    // table and kept, as every battle takes its names from the same few. Character 6, whose name
    // may carry a mark that follows the story, is converted each time.
    private readonly string[] mBattleNameSource = new string[65], mBattleName = new string[65];
    private readonly object[] mBattleNameTable = new object[65];

    private string BattleCharaName(int no)
    {
        if (no < 0 || no > 64 || no == 6) return global_npc_name(no, -1);
        string source = mMsgCsvLoader.GetMessage(s_npc_name_list[no], (int)mLanguage);
        var table = CurrentUsFontTbl;
        if (mBattleName[no] == null || !ReferenceEquals(mBattleNameSource[no], source) || !ReferenceEquals(mBattleNameTable[no], table))
        {
            mBattleName[no] = ConvertToFullWidth(source);
            mBattleNameSource[no] = source;
            mBattleNameTable[no] = table;
        }
        return mBattleName[no];
    }

    /// <summary>
    /// Makes the battle name of character <paramref name="objNo"/> (and of the transforming
    /// character's form) ahead of the battle's first turn, with the form the command window shows.
    /// </summary>
    internal void WarmBattleCharaName(int objNo)
    {
        KeepShownBattleName(objNo, BattleCharaName(objNo));
        if (objNo == TransformingCharacter) KeepShownBattleName(TransformingCharacter, BattleCharaName(TransformingCharacter));
    }

    /// <summary>Makes the hero's name as the command window shows it, ahead of the battle's first turn.</summary>
    internal void WarmBattleHeroName(string name) => KeepShownBattleName(ShownHeroSlot, name);

    // A battler's name as the command window shows it (its width conversion for the language
    // and the font table it was made under), kept beside the kept battle names: made on the game
    // thread at the team set-up, read by the display on the main thread, so each is a record of
    // its own that is replaced whole. Slot 65 holds the hero's, whose name is the party's.
    private sealed record ShownBattleName(string Name, eLanguage? Language, USFONTTBL[] Table, string Text);

    private const int ShownHeroSlot = 65;
    private readonly ShownBattleName[] mShownBattleNames = new ShownBattleName[66];

    private void KeepShownBattleName(int slot, string name)
    {
        if (string.IsNullOrEmpty(name) || (uint)slot >= (uint)mShownBattleNames.Length) return;
        // the conversion follows the current game object's language and font table
        var language = Instance?.mLanguage;
        var table = CurrentUsFontTbl;
        var kept = mShownBattleNames[slot];
        if (kept != null && ReferenceEquals(kept.Name, name) && kept.Language == language && ReferenceEquals(kept.Table, table)) return;
        Volatile.Write(ref mShownBattleNames[slot], new ShownBattleName(name, language, table, ShownBattlerName(name)));
    }

    /// <summary>A battler's name as the command window shows it.</summary>
    internal static string ShownBattlerName(string name) => ConvertHalfStr(ConvertHalfStr(name));

    /// <summary>The kept shown form of <paramref name="name"/> (the very text a battle name was made as), when it was made under the current language and font table.</summary>
    private string FindShownBattleName(string name)
    {
        var language = Instance?.mLanguage;
        var table = CurrentUsFontTbl;
        var names = mShownBattleNames;
        for (int i = 0; i < names.Length; i++)
        {
            var e = Volatile.Read(ref names[i]);
            if (e != null && ReferenceEquals(e.Name, name) && e.Language == language && ReferenceEquals(e.Table, table)) return e.Text;
        }
        return null;
    }

    /// <summary>Builds guest battler <paramref name="parCou"/>: 999 HP, 1 LP, 250 WP and JP, every stat 30.</summary>
    public void FancyChara(int parCou, int objNum, int race)
    {
        CALC_WORK p = PARTY_ADDR.plaWork[parCou];
        p.aFlag &= ~0x80800000u;
        p.name = BattleCharaName(objNum);
        p.objNum = (byte)objNum;
        p.chaNum = (byte)objNum;
        p.id = (byte)race;
        p.inithp = 999;
        p.lp = p.maxlp = 1;
        p.wp = p.maxwp = 250;
        p.mp = p.maxmp = 250;
        for (int k = 0; k < 7; k++) p.Now[k] = 30;
        p.bodyParts = 240;
        if (objNum == GuestMonster)
        {
            MSIZE m = monGraphicParam[GuestMonster];
            p.w = m.w;
            p.h = m.h;
            p.xyz_vy = m.y;
            p.monWork.mon_mNum = GuestMonster;
        }
        else if (objNum == GuestHuman)
        {
            DefaultPicture(p);
            p.aFlag |= 0x100;
        }
    }

    private static void DefaultPicture(CALC_WORK p)
    {
        p.w = 32;
        p.h = 40;
        p.xyz_vy = 48;
    }

    /// <summary>Builds battler <paramref name="parCou"/> from the map record of team entry <paramref name="loop"/>.</summary>
    public void NormalChara(int parCou, int loop)
    {
        var gb = GLOBAL_ADDR;
        var eve = gb.eve;
        var party = PARTYWK_ADR;
        uint no = eve.teamNum[loop];
        calcWork m = PLAYERWK_ADR[(int)no];
        CALC_WORK p = PARTY_ADDR.plaWork[parCou];
        p.aFlag &= ~0x80800000u;
        if (no == party.heroNo)
        {
            eve.heroId = (byte)parCou;
            p.aFlag |= 0x10000000;
            gb.heroName = party.name;
            p.name = party.name;
        }
        else
            p.name = BattleCharaName(m.objNo);
        NormalCharaCopy(p, m);
        uint hen = parCou < eve.henNum.Length ? eve.henNum[parCou] : 255u;
        if (hen != 255)
        {
            p.id = (byte)((p.id & 0xF0) | 0x08);
            p.monWork.mon_mNum = (byte)hen;
        }
        if ((p.id & 0x08) != 0)
        {
            MSIZE s = monGraphicParam[p.monWork.mon_mNum];
            p.w = s.w;
            p.h = s.h;
            p.xyz_vy = s.y;
        }
        else
            DefaultPicture(p);
        BulletSet(p);
    }

    // The transformation marks and the copy of the map record's values, techniques, items and skills.
    private void NormalCharaCopy(CALC_WORK p, calcWork m)
    {
        if (m.objNo == TransformingCharacter)
        {
            p.aFlag |= 0xC000;
            p.eqpItm[8] = 31;
            p.name = BattleCharaName(TransformingCharacter);
        }
        p.menuPage = m.menuPage;
        p.menuCour = m.menuCour;
        p.chaNum = m.chrNo;
        p.objNum = m.objNo;
        p.id = m.race;
        p.inithp = m.hpMax;
        p.lp = m.lpNow;
        p.maxlp = m.lpMax;
        p.wp = m.wpNow;
        p.maxwp = m.wpMax;
        p.mp = m.jpNow;
        p.maxmp = m.jpMax;
        p.strNow = m.strNow;
        p.dexNow = m.dexNow;
        p.hndNow = m.hndNow;
        p.mndNow = m.mndNow;
        p.mgcNow = m.mgcNow;
        p.conNow = m.conNow;
        p.chmNow = m.chmNow;
        p.strGrw = m.strGrw;
        p.dexGrw = m.dexGrw;
        p.hndGrw = m.hndGrw;
        p.mndGrw = m.mndGrw;
        p.mgcGrw = m.mgcGrw;
        p.conGrw = m.conGrw;
        p.chmGrw = m.chmGrw;
        p.hpGrw = m.hpGrw;
        for (int k = 0; k < p.uscnt.Length; k++) p.uscnt[k] = m.uscnt[k];
        p.bodyParts = 240;
        p.getType = m.getType;
        p.nature = m.nature;
        p.lpLoss = m.allLpLoss;
        p.NotGrowCnt = m.NotGrowCnt;
        p.btlCnt = m.btlCnt;
        for (int j = 0; j < 8; j++)
        {
            p.eqpAtk[j] = m.eqpAtk[j];
            p.eqpItm[j] = m.eqpItm[j];
            p.eqpCpy[j] = m.eqpItm[j];
        }
        Array.Copy(m.getskill, p.getskill, p.getskill.Length);
        p.tribialWork.CopyFrom(m.tribial_work);
    }

    /// <summary>A battler built from a map record for the status screen, its totals computed.</summary>
    public CALC_WORK NormalChara(calcWork mapWork)
    {
        var p = new CALC_WORK();
        p.AliasRaceViews();
        Array.Fill(p.eqpItm, (byte)255);
        Array.Fill(p.eqpCpy, (byte)255);
        Array.Fill(p.eqpAtk, (ushort)0xFFFF);
        p.aFlag &= ~0x80800000u;
        p.name = global_npc_name(mapWork.objNo, -1);
        NormalCharaCopy(p, mapWork);
        CalcStatusSet(p);
        return p;
    }

    /// <summary>Fills the magazines of the battler's equipped items 0..7 from the items' data.</summary>
    public void BulletSet(CALC_WORK pWork)
    {
        var items = GLOBAL_ADDR.ItmData;
        for (int s = 0; s < 8; s++)
        {
            byte item = pWork.eqpItm[s];
            if (item == 255) continue;
            WEAPON_DATA d = items[item];
            pWork.bul[s].Cnt = pWork.bul[s].MaxCnt = d.bulCnt;
            pWork.bul[s].Limit = d.bulLmt;
        }
    }

    // A battle is won unless it was lost (1, 4) or escaped from (2).
    private bool BattleWon()
    {
        byte s = EVENTWK.battle_status;
        return s != 1 && s != 2 && s != 4;
    }

    /// <summary>
    /// After the battle: the battle speed always; unless the battle event keeps the map records,
    /// the battle count and party level of a won battle, the monster kinds, learning bytes and
    /// combos, and every fighter's values, equipment (unless kept) and skills.
    /// </summary>
    public void ConvertFromBattleToMap()
    {
        var gb = GLOBAL_ADDR;
        var eve = gb.eve;
        var party = PARTYWK_ADR;
        var info = g_veskara_inf;
        if (COMM_ADDR != null) party.btlSpd = COMM_ADDR.speed;
        if ((eve.eveSwi & 0x8000) != 0) return;
        bool won = BattleWon();
        if (won)
        {
            if (party.btlCnt != 0xFFFF) party.btlCnt++;
            if ((eve.eveSwi & 0x0200) == 0) PartyLevelGrow();
        }
        for (int i = 0; i < 4; i++) party.each.monBuf[i] = info.monBuf[i];
        for (int j = 0; j < 8; j++) party.each.learning[j] = info.learning[j];
        party.each.SetCombo(ref info.combo);

        var pla = PARTY_ADDR.plaWork;
        int teamCou = (int)Math.Min(eve.teamCou, (uint)pla.Length);
        for (int k = 0; k < teamCou; k++)
        {
            CALC_WORK p = pla[k];
            // The guests have no map record: nothing goes back for them.
            if ((p.aFlag & 0x80000000) != 0 || !HasMapRecord(p.chaNum)) continue;
            calcWork m = PLAYERWK_ADR[p.chaNum];
            m.menuPage = p.menuPage;
            m.menuCour = p.menuCour;
            m.hpMax = (ushort)p.inithp;
            m.lpNow = (byte)p.lp;
            m.lpMax = (byte)p.maxlp;
            m.wpNow = (byte)p.wp;
            m.wpMax = (byte)p.maxwp;
            m.jpNow = (byte)p.mp;
            m.jpMax = (byte)p.maxmp;
            m.strNow = (byte)p.strNow;
            m.dexNow = (byte)p.dexNow;
            m.hndNow = (byte)p.hndNow;
            m.mndNow = (byte)p.mndNow;
            m.mgcNow = (byte)p.mgcNow;
            m.conNow = (byte)p.conNow;
            m.chmNow = (byte)p.chmNow;
            for (int u = 0; u < p.uscnt.Length; u++) m.uscnt[u] = p.uscnt[u];
            m.getType = p.getType;
            if (won && m.btlCnt != 0xFFFF) m.btlCnt++;
            m.allLpLoss = p.lpLoss;
            m.NotGrowCnt = p.NotGrowCnt;
            if ((eve.eveSwi & 0x0008) == 0)
                for (int j = 0; j < 8; j++)
                {
                    m.eqpAtk[j] = p.eqpAtk[j];
                    m.eqpItm[j] = p.eqpCpy[j];
                }
            Array.Copy(p.getskill, m.getskill, m.getskill.Length);
            m.tribial_work.CopyFrom(p.tribialWork);
        }
    }

    // The party level after a won battle: from 140 back to 125; else, unless a draw says no
    // (one draw from 64, a second that replaces it from 96), one more when at least two of the
    // last monster kinds were strong enough.
    private void PartyLevelGrow()
    {
        var party = PARTYWK_ADR;
        byte lev = party.each.parLev;
        if (lev >= 140)
        {
            party.each.parLev = 125;
            return;
        }
        uint a = 0;
        if (lev >= 64) a = RandGet() % 2;
        if (lev >= 96) a = RandGet() % 3;
        if (a != 0) return;
        var buf = g_veskara_inf.monBuf;
        int strong = 0;
        for (int i = 0; i < 4; i++)
            if ((buf[i] & 0xF) >= lev >> 4) strong++;
        if (strong >= 2) party.each.parLev = (byte)(lev + 1);
    }

    /// <summary>After the battle, unless the party escaped: every team member with life points left who did not fight rests.</summary>
    public void PartyRecovery()
    {
        if (EVENTWK.battle_status == 2) return;
        var team = PARTYWK_ADR.team;
        for (int i = 0; i < team.Length; i++)
        {
            byte no = team[i];
            if (no == 255 || !HasMapRecord(no)) continue;
            calcWork m = PLAYERWK_ADR[no];
            if (m.lpNow != 0) PartyRecoverySub(m);
        }
    }

    /// <summary>A member who did not fight regains 1 LP (not a mech) and 1 to 10 WP and JP, four draws in all.</summary>
    public void PartyRecoverySub(calcWork mapWork)
    {
        var pla = PARTY_ADDR.plaWork;
        for (int k = 0; k < 5; k++)
            if ((pla[k].aFlag & 0x80000000) == 0 && pla[k].chaNum == mapWork.chrNo) return;
        if ((mapWork.race & 0x04) == 0 && mapWork.lpNow < mapWork.lpMax) mapWork.lpNow++;
        uint a = RandGet(), b = RandGet();
        mapWork.wpNow = (byte)Math.Min(mapWork.wpMax, mapWork.wpNow + a % 5 + b % 6 + 1);
        uint c = RandGet(), d = RandGet();
        mapWork.jpNow = (byte)Math.Min(mapWork.jpMax, mapWork.jpNow + c % 5 + d % 6 + 1);
    }
}
