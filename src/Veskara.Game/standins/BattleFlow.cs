// Least bodies of the battle flow's parts that are not built yet: the end demo and the battle's
// end are simple enough for a battle to be fought to its end.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle's global work as the battle code reaches it.</summary>
    public GLOBAL_WORK g_veskara_gbwk;

    // ---- the scene set-up ------------------------------------------------------------------------

    /// <summary>The camera and background scroll start values: unchanged.</summary>
    public void InitView(VIEW view, int background) => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>The end demo: a few battle frames.</summary>
    public void EndDemo()
    {
        StandIn.Reached(StandIn.BattleFlow);
        LeastFrames(LeastEndDemoFrames);
    }

    /// <summary>A transformation's request: the battler keeps its picture; the request's executors are the battler alone.</summary>
    public void EveArkMetamoSub(int tar, int objNum, REQ_ANIM req)
    {
        StandIn.Reached(StandIn.BattleFlow);
        req.exec.person = 1;
        req.exec.id[0] = (byte)tar;
    }

    /// <summary>Battle frames of the end demo.</summary>
    public const int LeastEndDemoFrames = 8;

    // The playback loop's frames: the battle speed of the player, drawing, reset and pause checks.
    private void LeastFrames(int frames)
    {
        var cw = Dveskara_cw;
        for (int i = 0; i < frames; i++)
        {
            mGameBtlSpeed = mGameBtlSpeedSave;
            // No effect program plays here: the frames are plain drawing frames.
            byte tag = Dveskara_reqi.tag;
            Dveskara_reqi.tag = TAG_BROWSE;
            ScreenUpdate();
            Dveskara_reqi.tag = tag;
            bool shown = IsShownBattleFrame;
            if (shown) effectSwap();
            else effectClear();
            cw.gte = (ushort)VSync(1);
            if (shown)
            {
                cw.gpu = (ushort)VSync(2);
                cw.Vlate = 2;
            }
            mGameBtlFrame += 1;
        }
        mGameBtlSpeed = mGameBtlSpeedSave;
    }

    // ---- the battle's end --------------------------------------------------------------------

    public void Over() => StandIn.Reached(StandIn.BattleFlow);

    public void Grow() => StandIn.Reached(StandIn.BattleFlow);

    public void GrowSoundOnly() => StandIn.Reached(StandIn.BattleFlow);

    public void SetGrowSkill() => StandIn.Reached(StandIn.BattleFlow);

    public void PoseInit() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>One sound command of the battle; a music start uses the battle's music code once, then code 16.</summary>
    public void SoundSet(uint mode, uint p0, uint p1, uint p2)
    {
        StandIn.Reached(StandIn.BattleFlow);
        uint code = mode;
        if ((mode & 0xFFFF) == 16)
        {
            var inf = GLOBAL_ADDR.info;
            code = inf.SoundCode;
            inf.SoundCode = 16;
            p1 = 0;
        }
        var snd = SndAccess;
        snd.code = (ushort)code;
        snd.parm[0] = p0;
        snd.parm[1] = p1;
        snd.parm[2] = p2;
        SoundAccessSection(SndSeType.None);
    }

    // ---- battle event messages ---------------------------------------------------------------

    /// <summary>Opens the event balloon and switches the interpreter into message mode.</summary>
    public StrReader EveWinPut(WIN_PUT Data, StrReader mainEveStr)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var eve = GLOBAL_ADDR.eve;
        eve.MojSpeed = 1;
        eve.WinSwi = 1;
        eve.WinStr = string.Empty;
        int tar = Data.tar;
        SetBattleUpdateFunc(() => CreateBattleBalloonEventData(0, 0, 0, tar, string.Empty));
        mainEveStr.Offset += SizeOf_WIN_PUT;
        return mainEveStr;
    }

    /// <summary>The label bytes up to the "#" into <c>WinStr</c>; the reader stops on the "#".</summary>
    public StrReader _getMsg(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var sb = new System.Text.StringBuilder();
        var r = new StrReader(Data, 0);
        while (r[0] != '#')
        {
            sb.Append((char)r[0]);
            r.Offset++;
        }
        GLOBAL_ADDR.eve.WinStr = sb.ToString();
        return r;
    }

    /// <summary>The text of a label in the game language.</summary>
    public string _label2Str(string str)
    {
        StandIn.Reached(StandIn.BattleFlow);
        return mMsgCsvLoader.GetMessage(str);
    }

    /// <summary>The text cut before and after every "@", "＠" and "$"; empty pieces dropped.</summary>
    public List<string> _splitMsg(string str)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var list = new List<string>();
        int start = 0;
        for (int i = 0; i < str.Length; i++)
        {
            char c = str[i];
            if (c != '@' && c != '＠' && c != '$') continue;
            if (i > start) list.Add(str[start..i]);
            list.Add(c.ToString());
            start = i + 1;
        }
        if (start < str.Length) list.Add(str[start..]);
        GLOBAL_ADDR.eve.WinStrList = list;
        return list;
    }

    /// <summary>One window frame of the message mode.</summary>
    public void EveWinPrint()
    {
        StandIn.Reached(StandIn.BattleFlow);
        if (GLOBAL_ADDR.eve.WinSwi != 1) return;
        FrameTop();
        SetCurrentTex(12, 5);
        FrameBottom(2);
    }

    /// <summary>A new line in the balloon.</summary>
    public StrReader EveMesCr(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        SetBattleUpdateFunc(() => SetCRBattleHUDBattleBalloonEvent());
        if (Data != null) Data.Offset++;
        return Data;
    }

    /// <summary>A page scroll of the balloon over 16 window frames.</summary>
    public StrReader EveMesRoll(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        SetBattleUpdateFunc(() => ScrollStartBattleHUDBattleBalloonEvent());
        for (int k = 0; k < 16; k++)
        {
            EveWinPrint();
            int step = k;
            SetBattleUpdateFunc(() => SetScrollBattleHUDBattleBalloonEvent(step, 16));
        }
        SetBattleUpdateFunc(() => ScrollEndBattleHUDBattleBalloonEvent(16));
        if (Data != null) Data.Offset++;
        return Data;
    }

    /// <summary>The character wait: <c>MojSpeed</c> window frames.</summary>
    public StrReader EveMojPrn(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        for (int i = 0; i < GLOBAL_ADDR.eve.MojSpeed; i++) EveWinPrint();
        if (Data != null) Data.Offset++;
        return Data;
    }

    /// <summary>The end of message mode (the balloon closes).</summary>
    public StrReader EveMesEnd(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        GLOBAL_ADDR.eve.WinSwi = 0;
        SetBattleUpdateFunc(() => SetEnableBattleHUDBattleBalloonEvent(false));
        lineCount = -1;
        maxWidthStr = string.Empty;
        dispAllText = string.Empty;
        return EveMesEndSkip(Data);
    }

    /// <summary>The character speed.</summary>
    public StrReader EveMesSpe(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        GLOBAL_ADDR.eve.MojSpeed = Data[2];
        Data.Offset += 4;
        return Data;
    }

    /// <summary>A wait of n × 30 window frames.</summary>
    public StrReader EveMesWait(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        int frames = Data[2] * 30;
        for (int i = 0; i < frames; i++) EveWinPrint();
        Data.Offset += 4;
        return Data;
    }

    /// <summary>Waits frame by frame for the battle's submit key, then the submit sound.</summary>
    public StrReader EveKeyWait(StrReader Data)
    {
        StandIn.Reached(StandIn.BattleFlow);
        while (KeyResponse(GetBattleSubmitButton()) != 0)
        {
            FrameTop();
            if (GLOBAL_ADDR.eve.WinSwi == 1) SetCurrentTex(12, 5);
            FrameBottom(2);
        }
        SoundKey(1);
        Data.Offset += SizeOf_KEY_WAIT;
        return Data;
    }

    /// <summary>A value reference printed right-aligned in a width.</summary>
    public StrReader EveSujiPrn(StrReader Data, out string str)
    {
        StandIn.Reached(StandIn.BattleFlow);
        int value = FlagNumberGet(Data[3] * 256 + Data[2]);
        str = value.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(Data[4]);
        Data.Offset += 6;
        return Data;
    }

    // ---- battler, value, effect, decision, transformation and new-edition commands -------------

    // Each reads its record and goes on behind it.
    private static StrReader EveSkip(StrReader r, int size)
    {
        StandIn.Reached(StandIn.BattleFlow);
        r.Offset += size;
        return r;
    }

    public StrReader EveSkillSet(SKILL_SET Data, StrReader r) => EveSkip(r, SizeOf_SKILL_SET);
    public StrReader EveInstrSet(INSTR_SET Data, StrReader r) => EveSkip(r, SizeOf_INSTR_SET);
    public StrReader EveMagic(STAGE_MAGIC Data, StrReader r) => EveSkip(r, SizeOf_STAGE_MAGIC);
    public StrReader EveDelMark(DEL_MARK Data, StrReader r) => EveSkip(r, SizeOf_DEL_MARK);
    public StrReader EvePageSet(PAGE_SET Data, StrReader r) => EveSkip(r, SizeOf_PAGE_SET);
    public StrReader EveAflagSet(AFLAG_SET Data, StrReader r, uint factor) => EveSkip(r, SizeOf_AFLAG_SET);
    public StrReader EveWait(WAIT Data, StrReader r) => EveSkip(r, SizeOf_WAIT);
    public StrReader EveEffCalc(EFF_CALC Data, StrReader r) => EveSkip(r, SizeOf_EFF_CALC);
    public StrReader EveEffCall(EFF_CALL Data, StrReader r) => EveSkip(r, SizeOf_EFF_CALL);
    public StrReader EveHpSet(HP_SET Data, StrReader r) => EveSkip(r, SizeOf_HP_SET);
    public StrReader EvePoiSet(POINT_SET Data, StrReader r) => EveSkip(r, SizeOf_POINT_SET);
    public StrReader EveFieldSet(FIELD_SET Data, StrReader r) => EveSkip(r, SizeOf_FIELD_SET);
    public StrReader EveCurSet(CUR_SET Data, StrReader r) => EveSkip(r, SizeOf_CUR_SET);
    public StrReader EveFlagCalc(FLAG_CALC Data, StrReader r) => EveSkip(r, SizeOf_FLAG_CALC);
    public StrReader EveFlagCalc2(FLAG_CALC2 Data, StrReader r) => EveSkip(r, SizeOf_FLAG_CALC2);
    public StrReader EveCalc(CALC4 Data, StrReader r) => EveSkip(r, SizeOf_CALC4);
    public StrReader EveRaceSet(RACE_SET Data, StrReader r) => EveSkip(r, SizeOf_RACE_SET);
    public StrReader EveBgm(EVENT_BGM Data, StrReader r) => EveSkip(r, SizeOf_EVENT_BGM);
    public StrReader EveEqpItm(EQP_ITM Data, StrReader r) => EveSkip(r, SizeOf_EQP_ITM);
    public StrReader EveEqpAtk(EQP_ATK Data, StrReader r) => EveSkip(r, SizeOf_EQP_ATK);
    public StrReader EveMonRevenge(MON_REVENGE Data, StrReader r) => EveSkip(r, SizeOf_MON_REVENGE);
    public StrReader EveAddAtk(ADD_ATK Data, StrReader r) => EveSkip(r, SizeOf_ADD_ATK);
    public StrReader EveAddAtk2(ADD_ATK2 Data, StrReader r) => EveSkip(r, SizeOf_ADD_ATK2);
    public StrReader EveArkMetamo(ARK_METAMO Data, StrReader r) => EveSkip(r, SizeOf_ARK_METAMO);
    public StrReader EveTypeGet(TYPE_GET Data, StrReader r) => EveSkip(r, SizeOf_TYPE_GET);
    public StrReader EveRunAway(RUN_AWAY Data, StrReader r) => EveSkip(r, SizeOf_RUN_AWAY);
    public StrReader EveHpMul(HP_MUL Data, StrReader r) => EveSkip(r, SizeOf_HP_MUL);
    public StrReader EveCurAdd(CUR_ADD Data, StrReader r) => EveSkip(r, SizeOf_CUR_ADD);
    public StrReader EveMoveAdd(MOVE_ADD Data, StrReader r) => EveSkip(r, SizeOf_MOVE_ADD);
    public StrReader EveMoveSet(MOVE_ADD Data, StrReader r) => EveSkip(r, SizeOf_MOVE_ADD);
    public StrReader EveMovePosi(MOVE_POSI Data, StrReader r) => EveSkip(r, SizeOf_MOVE_POSI);
    public StrReader EveMoveSwap(MOVE_POSI Data, StrReader r) => EveSkip(r, SizeOf_MOVE_POSI);
    public StrReader EveRoboPosiSet(ROBO_SET Data, StrReader r) => EveSkip(r, SizeOf_ROBO_SET);
    public StrReader EveAbilityGet(ABILITY_GET Data, StrReader r) => EveSkip(r, SizeOf_ABILITY_GET);
    public StrReader EveEqpAtk2(EQP_ATK2 Data, StrReader r) => EveSkip(r, SizeOf_EQP_ATK2);
    public StrReader EveStageSet(STAGE_SET Data, StrReader r) => EveSkip(r, SizeOf_STAGE_SET);
    public StrReader EveDelete(PS1_DELETE Data, StrReader r) => EveSkip(r, SizeOf_PS1_DELETE);
    public StrReader EveDelBoss(DEL_BOSS Data, StrReader r) => EveSkip(r, SizeOf_DEL_BOSS);
    public StrReader EveEqpAbi(EQP_ABI Data, StrReader r) => EveSkip(r, SizeOf_EQP_ABI);
    public StrReader EveWaiPoseChange(POSE_CHANGE Data, StrReader r) => EveSkip(r, SizeOf_POSE_CHANGE);
    public StrReader EveAtkPoseChange(POSE_CHANGE Data, StrReader r) => EveSkip(r, SizeOf_POSE_CHANGE);
    public StrReader EveStaClr(STA_CLR Data, StrReader r) => EveSkip(r, SizeOf_STA_CLR);
    public StrReader EveSoundEff(SOUND_EFF Data, StrReader r) => EveSkip(r, SizeOf_SOUND_EFF);
    public StrReader EveCustom08(CUSTOM08 Data, StrReader r) => EveSkip(r, SizeOf_CUSTOM08);
    public StrReader EveCustom22(CUSTOM22 Data, StrReader r) => EveSkip(r, SizeOf_CUSTOM22);
    public StrReader EveCustom10(CUSTOM10 Data, StrReader r) => EveSkip(r, SizeOf_CUSTOM10);
    public StrReader EveKeepSet(KEEP_SET Data, StrReader r) => EveSkip(r, SizeOf_KEEP_SET);
    public StrReader EveComboType(COMBO_TYPE Data, StrReader r) => EveSkip(r, SizeOf_COMBO_TYPE);
    public StrReader EveEqpTrs(EQP_TRS Data, StrReader r) => EveSkip(r, SizeOf_EQP_TRS);
    public StrReader EveCus12I(CUSTOM12_I Data, StrReader r) => EveSkip(r, SizeOf_CUSTOM12_I);
    public StrReader EveCus12F(CUSTOM12_F Data, StrReader r) => EveSkip(r, SizeOf_CUSTOM12_F);
    public StrReader EveTrans(TRANS Data, StrReader r) => EveSkip(r, SizeOf_TRANS);
    public StrReader EveTerepo(TEREPO Data, StrReader r) => EveSkip(r, SizeOf_TEREPO);
    public StrReader EveEqpSta(EQP_STA Data, StrReader r) => EveSkip(r, SizeOf_EQP_STA);
    public StrReader EveStaSwi(STA_SWI Data, StrReader r) => EveSkip(r, SizeOf_STA_SWI);
    public StrReader EvePoseSet(POSE_SET Data, StrReader r) => EveSkip(r, SizeOf_POSE_SET);
    public StrReader EveDisplay(DISPLAY Data, StrReader r) => EveSkip(r, SizeOf_DISPLAY);
    public StrReader EveHpFset(HP_FSET Data, StrReader r) => EveSkip(r, SizeOf_HP_FSET);
    public StrReader EveZaiven(ZAIVEN Data, StrReader r) => EveSkip(r, SizeOf_ZAIVEN);
    public StrReader EvePipe(PIPE Data, StrReader r) => EveSkip(r, SizeOf_PIPE);
    public StrReader EveVskChainNum(VSK_CHAIN_NUM Data, StrReader r) => EveSkip(r, SizeOf_VSK_CHAIN_NUM);
    public StrReader EveVskStatUp(VSK_STAT_UP Data, StrReader r) => EveSkip(r, SizeOf_VSK_STAT_UP);
    public StrReader EveVskAddCon(VSK_ADD_CON Data, StrReader r) => EveSkip(r, SizeOf_VSK_ADD_CON);
    public StrReader EveVskComboCan(VSK_COMBO_CAN Data, StrReader r) => EveSkip(r, SizeOf_VSK_COMBO_CAN);
    public StrReader EveVskSShotCan(VSK_SSHOT_CAN Data, StrReader r) => EveSkip(r, SizeOf_VSK_SSHOT_CAN);
    public StrReader EveVskPageSet(PAGE_SET Data, StrReader r) => EveSkip(r, SizeOf_PAGE_SET);
    public StrReader EveVskEffBgSkip(VSK_EFF_BG_SKIP Data, StrReader r) => EveSkip(r, SizeOf_VSK_EFF_BG_SKIP);
    public StrReader EveVskDuzoLast(VSK_DUZO_LAST Data, StrReader r) => EveSkip(r, SizeOf_VSK_DUZO_LAST);
    public StrReader EveVskComboAlone(VSK_COMBO_ALONE Data, StrReader r) => EveSkip(r, SizeOf_VSK_COMBO_ALONE);
    public StrReader EveVskKeyBounus(VSK_KEY_BOUNUS Data, StrReader r) => EveSkip(r, SizeOf_VSK_KEY_BOUNUS);
    public StrReader EveVskDexNoRand(VSK_DEX_NO_RAND Data, StrReader r) => EveSkip(r, SizeOf_VSK_DEX_NO_RAND);
    public StrReader EveVskGetParam(VSK_GET_PARAM Data, StrReader r) => EveSkip(r, SizeOf_VSK_GET_PARAM);
    public StrReader EveVskSetHp(VSK_SET_HP Data, StrReader r) => EveSkip(r, SizeOf_VSK_SET_HP);
    public StrReader EveVskCus12Sta(VSK_CUS12_STA Data, StrReader r) => EveSkip(r, SizeOf_VSK_CUS12_STA);

    /// <summary>The new edition's hit-point condition: holds, the script goes on behind it.</summary>
    public StrReader EveVskCorHp(VSK_COR_HP Data, StrReader r) => EveSkip(r, SizeOf_VSK_COR_HP);

    /// <summary>A battler's places: the command is as long as its size field (at least its fixed part).</summary>
    public StrReader EvePosiSet(POSI_SET Data, StrReader r)
    {
        StandIn.Reached(StandIn.BattleFlow);
        if (Data.size < SizeOf_POSI_SET)
        {
            Log.Error($"battle event {EVENTWK.battle_evnum}: a position command of {Data.size} bytes is shorter than its fixed part");
            return null;
        }
        return new StrReader(r, Data.size);
    }
}

// Least bodies of the battle flow's services to the battle rules: the battle work set-up and
// pointer binding, the slot clear, the technique kind, the side count, the battlers' ground
// geometry and their poses, and the main-target candidates and choice.
public partial class MainGame
{

    /// <summary>The technique kind: 0 sword, 1 gun, 2 martial arts, 3 mech, 4..15 the spell
    /// schools, 16..18 mystic gear, −1 none of these.</summary>
    public int AtackTypeGet(int aNum)
    {
        StandIn.Reached(StandIn.BattleFlow);
        if (aNum >= 0 && aNum <= 39) return 0;
        if (aNum is 338 or 339 or 340 or 349 or 350) return 0;
        if (aNum >= 64 && aNum <= 75) return 1;
        if ((aNum >= 85 && aNum <= 93) || (aNum >= 96 && aNum <= 127)) return 2;
        if (aNum is 192 or 508) return 0;
        if (aNum >= 256 && aNum <= 351) return ((aNum / 8) & 31) + 4;
        if (aNum >= 384 && aNum <= 431) return 3;
        if (aNum >= 432 && aNum <= 447) return 16;
        if (aNum >= 448 && aNum <= 463) return 17;
        if (aNum >= 464 && aNum <= 479) return 18;
        return -1;
    }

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

// Least bodies of the victory's message balloon, used by the treasure message.
public partial class MainGame
{
    /// <summary>The victory message text <paramref name="text"/> in slot <paramref name="num"/>: kept for the balloon.</summary>
    public void GrowMes(int num, string text)
    {
        StandIn.Reached(StandIn.BattleFlow);
        StandInCall($"GrowMes {num} {text}");
    }

    /// <summary>Shows the victory messages: nothing is shown and no key is waited for.</summary>
    public void GrowView(int count, int mode) => StandIn.Reached(StandIn.BattleFlow);
}
