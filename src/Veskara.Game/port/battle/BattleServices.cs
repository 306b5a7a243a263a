using Veskara.Engine;

namespace Veskara.Game;

// Small battle services: the further monsters of an encounter, the names of a turn's techniques
// and combos in the text store, the effect and shot conversions applied to each action before
// its request is built, the treasure of a won battle and the size of a file inside a link file.
public partial class MainGame
{
    public const uint ENUM_ALLSHOOT = 41, ENUM_DALLSHOOT = 43, ENUM_HBZ = 72, ENUM_MRT = 73, ENUM_MSPD = 74;
    public const uint ENUM_DMS = 84, ENUM_MMS = 85, ENUM_RAILGUN = 86, ENUM_PBOMB = 432, ENUM_ALLBZ = 436, ENUM_ALLMS = 437;
    public const uint WAZA_ALLSHOOT = 67;

    /// <summary>The message of the one combo that has a name of its own.</summary>
    public const string OwnComboNameMessage = "ＥＭｅｓｓ＿ｎａｍｅ＿０００";

    // Size class bits of a monster graphic record.
    private const int MonClassMask = 0xC000, MonClassLarge = 0x4000, MonClassSingle = 0x8000;

    private static int MonsterClass(uint m) => (m < (uint)monGraphicParam.Length ? monGraphicParam[m].flag : 0) & MonClassMask;

    /// <summary>Completes the monster numbers and count of the encounter from its eight candidates.</summary>
    public void SubMonsterPickUp()
    {
        var eve = GLOBAL_ADDR.eve;
        var gb = GLOBAL_ADDR;
        int c = MonsterClass(eve.monNum[0]);
        int cap, wanted;
        if (c == MonClassSingle)
        {
            eve.monCou = 1;
            return;
        }
        if (c == 0)
        {
            if ((RandGet() & 3) == 0)
            {
                eve.monCou = 1;
                return;
            }
            cap = 5;
            wanted = 0;
        }
        else
        {
            int n = 0;
            for (int j = 0; j < 8; j++)
                if (MonsterClass(eve.sMon[j]) == 0) n++;
            int r = (int)(RandGet() & 7);
            uint d = RandGet();
            if (r < n)
            {
                if (d % 3 == 0)
                {
                    eve.monCou = 1;
                    return;
                }
                cap = 4;
                wanted = 0;
            }
            else
            {
                if ((d & 1) == 0)
                {
                    eve.monCou = 1;
                    return;
                }
                cap = 2;
                wanted = MonClassLarge;
            }
        }
        eve.monCou = Math.Min(eve.monCou, (uint)cap);
        gb.subCou = 0;
        for (int j = 0; j < 8; j++)
            if (MonsterClass(eve.sMon[j]) == wanted && gb.subCou < gb.subTarget.Length) gb.subTarget[gb.subCou++] = (int)eve.sMon[j];
        if (gb.subCou == 0)
        {
            eve.monCou = 1;
            return;
        }
        for (int slot = 1; slot < eve.monCou && slot < eve.monNum.Length; slot++)
            eve.monNum[slot] = (uint)gb.subTarget[(uint)RandGet() % (uint)gb.subCou];
    }

    // A combo's technique numbers, ended by 0xFFFF, for its name: kept for every turn (a name
    // reads up to the end marker only).
    private readonly ushort[] mComboTechniques = new ushort[REQ_EFFECT.TurnActionMax];

    /// <summary>The names of the turn's actions in the text store, from text index 230 on.</summary>
    public void EffectTexMake()
    {
        var gb = GLOBAL_ADDR;
        var acts = TEMP_ADDR.act;
        gb.mojc = 230;
        gb.moju = 0;
        gb.mojv = 144;
        int max = Math.Min(gb.actMax, Math.Min(acts.Length, gb.effNam.Length));
        var list = mComboTechniques;
        for (int i = 0; i < max; i++)
        {
            var act = acts[i];
            var nam = gb.effNam[i];
            nam.mlen = 0;
            nam.exeId = (byte)act.exeId[0];
            gb.mojd = 0;
            if (act.namPrnt == 2)
            {
                int j = 0;
                // The list keeps room for its end marker.
                while (i + 1 + j < max && j < list.Length - 1)
                {
                    var rec = acts[i + 1 + j];
                    list[j++] = (ushort)rec.aNum;
                    if ((rec.combo & 1) == 0) break;
                }
                list[j] = 0xFFFF;
                if (j == 0) continue;
                string name = WazaNameTogether(list);
                nam.mcou = (ushort)gb.mojc;
                FontMakeSub(name);
                nam.mlen = (byte)Math.Min(name.Length, 255);
            }
            else if (act.namPrnt == 0 && (act.aData == null || act.aData.shout == 0))
            {
                string name = gb.WNamData((int)act.aNum);
                nam.mcou = (ushort)gb.mojc;
                FontMakeSub(name);
                nam.mlen = (byte)Math.Min(name.Length, 255);
            }
        }
        TexLoadImage(960, 400, 64, 0, 112);
    }

    /// <summary>The name of a combo from its technique numbers (ended by 0xFFFF): at most three lines, "…" where it is cut.</summary>
    public string WazaNameTogether(ushort[] combi)
    {
        int n = 0;
        while (n < combi.Length && combi[n] != 0xFFFF) n++;
        if (n == 3 && combi[0] == 34 && combi[1] == 32 && combi[2] == 35)
            return mMsgCsvLoader.GetMessage(OwnComboNameMessage);
        if (n == 0) return string.Empty;
        int limit = mLanguage == eLanguage.Japanese ? 20 : 40;
        string result = string.Empty, line = string.Empty;
        int breaks = 0;
        for (int k = 0; k < n; k++)
        {
            string p = k == n - 1 && n - 1 <= 8 ? combo_wz_name_latter(combi[k]) : combo_wz_name_first(combi[k]);
            line += p;
            if (line.Length > limit)
            {
                if (breaks == 2) return result + "…";
                result += "\n";
                line = p;
                breaks++;
            }
            if (breaks == 2 && line.Length == limit) return result + "…";
            result += p;
        }
        return result;
    }

    /// <summary>In a combo volley, the bazooka and missile effects become their volley forms.</summary>
    public void EnumConvert(ACTION act)
    {
        if (act.aCombo == 0) return;
        if (act.eNum == ENUM_HBZ || act.eNum == ENUM_MRT) act.eNum = ENUM_ALLBZ;
        else if (act.eNum == ENUM_MSPD || act.eNum == ENUM_MMS) act.eNum = ENUM_ALLMS;
    }

    /// <summary>The shot count of an action's effect request.</summary>
    public uint BulConvert(ACTION act)
    {
        uint e = act.eNum;
        if (e is ENUM_HBZ or ENUM_MRT or ENUM_MSPD or ENUM_MMS) return 1;
        if (act.aCombo == 0 && (e == ENUM_DMS || e == ENUM_PBOMB)) return 1;
        if (act.aNum == WAZA_ALLSHOOT)
        {
            if (e == ENUM_DALLSHOOT) return act.bulCou / 6 + 1;
            if (e == ENUM_ALLSHOOT) return act.bulCou / 3 + 1;
        }
        if (act.tarCou != 0 && (e == ENUM_ALLBZ || e == ENUM_ALLMS || e == ENUM_DMS))
        {
            uint q = act.bulCou / (act.bulMax == 0 ? 1 : act.bulMax);
            return q == 0 ? 1 : q;
        }
        return act.bulCou == 0 && e == ENUM_RAILGUN ? 1 : act.bulCou;
    }

    /// <summary>Copies all four fields of <paramref name="src"/> into <paramref name="dst"/>.</summary>
    public static void copyVectorAll(SVECTOR dst, SVECTOR src)
    {
        dst.vx = src.vx;
        dst.vy = src.vy;
        dst.vz = src.vz;
        dst.pad = src.pad;
    }

    /// <summary>Adds one item <paramref name="iNum"/> and, when it was added, shows "received" with its name and waits for the key.</summary>
    public void GetTreasureSub2(int iNum)
    {
        if (GetTreasureSub(iNum) != 1) return;
        WptClear();
        string text = mRewardTexts.Format(bat_gui_str(BGS.ReceivedItem), GLOBAL_ADDR.INamData(iNum), logBroken: true);
        glowMessIndexList.Clear();
        GrowMes(0, text, 0);
        GrowView(1, 0);
    }

    /// <summary>The music of a battle whose music number is 12 starts at once, the field's music kept aside (unless the battle keeps the field's music).</summary>
    public void BattleFastTrick()
    {
        var ev = EVENTWK;
        if ((ev.battle_data & 0x40) != 0) return;
        // A music table without an entry for the event has no early music.
        var table = battle_global_data != null && battle_global_data.Length > 24 ? battle_global_data[24] : null;
        if (table == null || ev.battle_evnum >= table.Length || table[ev.battle_evnum] != 12) return;
        ev.sound_no = 12;
        var snd = SndAccess;
        snd.code = 20;
        snd.parm[0] = 12;
        snd.parm[1] = 0;
        SoundAccessSection(SndSeType.None);
        snd.code = 192;
        snd.parm[0] = 127;
        snd.parm[1] = 0;
        SoundAccessSection(SndSeType.None);
    }

    // The caption's posts: it shows on every frame, each post with its action and executor and
    // none made afresh (game thread).
    private PostedCalls<(int num, int exe)> mNameTexCalls;
    private Action mNameTexComboPost;

    internal Action NameTexComboPost => mNameTexComboPost ??= () => SetEnableBattleHUDComboCommandName(1);

    internal PostedCalls<(int num, int exe)> NameTexCalls =>
        mNameTexCalls ??= new PostedCalls<(int num, int exe)>(a => SetEnableBattleHUDCommandName(1, a.num, a.exe));

    /// <summary>The name of action <paramref name="num"/> on the heads-up display: the combo name window for a combo's name carrier, else the technique name window.</summary>
    public void NameTexPrint(int num, int x, int y)
    {
        // The effect tests follow the caption's frames through the call trace (kept only while a test asks for it).
        EffectCallTrace?.Add($"NameTexPrint {num} {x} {y}");
        var gb = GLOBAL_ADDR;
        if (gb == null || TEMP_ADDR == null) return;
        if (num < 0 || num >= gb.actMax || num >= gb.effNam.Length || gb.effNam[num].mlen == 0) return;
        int exe = gb.effNam[num].exeId;
        if (TEMP_ADDR.act[num].namPrnt == 2)
        {
            BattleComboCommandNameWindowData ??= CreateComboCommandNameWindowData(num, exe);
            SetBattleUpdateFunc(NameTexComboPost);
        }
        else
        {
            SetBattleUpdateFunc(NameTexCalls.Take((num, exe)));
        }
        SetCurrentTex(8, 4);
        SetCurrentTex(0, 5);
    }

    /// <summary>Adds one item <paramref name="iNum"/> to the first 256 inventory records: 1 when added, 0 at a full stack or a full inventory.</summary>
    public int GetTreasureSub(int iNum)
    {
        var items = PARTYWK_ADR.item_a;
        int n = Math.Min(256, items.Length);
        for (int i = 0; i < n; i++)
        {
            if (items[i].itemNo != iNum) continue;
            int limit = iNum == 240 ? 50 : 99;
            if (items[i].itemCnt >= limit) return 0;
            items[i].itemCnt += 1;
            return 1;
        }
        for (int i = 0; i < n; i++)
        {
            if (items[i].itemNo != 255) continue;
            items[i].itemNo = (byte)iNum;
            items[i].itemCnt = 1;
            return 1;
        }
        return 0;
    }

    /// <summary>The size of linked file <paramref name="id"/> of a link file (0 when its table is short).</summary>
    public static uint HI_FileLinkSize(StrReader baseReader, int id)
    {
        int k = (ushort)id;
        if (baseReader == null || 4 * (k + 3) > baseReader.Length) return 0;
        return baseReader.ToUInt32(4 * (k + 2)) - baseReader.ToUInt32(4 * (k + 1));
    }
}
