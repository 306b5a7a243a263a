// Least bodies of the battle flow's parts that are not built yet: the turn steps, input, team
// set-up, effect stage and the battle's end are simple enough for a battle to be fought to its end.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle's global work as the battle code reaches it.</summary>
    public GLOBAL_WORK g_veskara_gbwk;

    /// <summary>Starts the battle music early for the battle events that ask for it.</summary>
    public void BattleFastTrick() => StandIn.Reached(StandIn.BattleFlow);

    // ---- turn steps ----------------------------------------------------------------------------

    /// <summary>Every battler's inputs of the turn and its per-turn reset; the totals of those alive; hit points set up where asked.</summary>
    public void InitTurn()
    {
        StandIn.Reached(StandIn.BattleFlow);
        foreach (int id in AllBattlerIds())
        {
            var w = CurrentWorkSet(id);
            w.keyCount = (byte)(w.keyBounus == 0 && w.evBattleKeyBounus != 0 ? w.evBattleKeyBounus + 1 : w.keyBounus + 1);
            w.aFlag2 = 0;
            w.uSlot = -1;
            w.status2 = 0;
            w.statusNew = w.statusOld = 0;
            w.eqpAtk[8] = 0xFFFF;
            if ((w.aFlag & 0x40000000) == 0)
            {
                // The turn's totals: stats with equipment, protection, maximum hit points.
                CalcStatusSet(w);
                if ((w.aFlag & 0x800) != 0)
                {
                    w.aFlag &= ~0x800u;
                    w.hp = w.maxhp;
                }
            }
            w.iqLastTargetSet = 255;
        }
    }

    /// <summary>The party status screen between turns: not shown.</summary>
    public void StatusKey(int type, int tar, bool bUserInput) => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Empties the action list.</summary>
    public void ActAllClear()
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        gb.actMax = 0;
        gb.actCou = 0;
        var act = TEMP_ADDR.act;
        for (int i = 0; i < act.Length; i++)
        {
            ActWorkClear(act[i]);
            gb.effNam[i].mcou = 0;
            gb.effNam[i].mlen = 0;
        }
    }

    /// <summary>Completes the action being filled.</summary>
    public void TargetDecide()
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        var w = CurrentWorkSet(gb.actNow);
        if (w.keyCount > 0) w.keyCount--;
        gb.actMax += 1;
        gb.actCou += 1;
    }

    public void ActRecordSet() => StandIn.Reached(StandIn.BattleFlow);

    public void JumpActInsert() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>Orders the action list by speed, largest first.</summary>
    public void ActSort()
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        var act = TEMP_ADDR.act;
        for (int i = 0; i < gb.actMax - 1; i++)
            for (int j = i + 1; j < gb.actMax; j++)
                if (act[i].dex < act[j].dex) (act[i], act[j]) = (act[j], act[i]);
    }

    public void ComboFlagClear() => StandIn.Reached(StandIn.BattleFlow);

    public void LastTurnOverDrive() => StandIn.Reached(StandIn.BattleFlow);

    public void WazaChange() => StandIn.Reached(StandIn.BattleFlow);

    // ---- input ---------------------------------------------------------------------------------

    /// <summary>Each party member able to act attacks the first standing monster with a command of its own.</summary>
    public void PlaInput(CALC_WORK[] pWork)
    {
        StandIn.Reached(StandIn.BattleFlow);
        mBattleCanPause = true;
        for (int i = 0; i < 5; i++) LeastDecide(i, 128);
        mBattleCanPause = false;
    }

    /// <summary>Each monster able to act attacks the first standing party member with a technique of its own.</summary>
    public void MonInput()
    {
        StandIn.Reached(StandIn.BattleFlow);
        for (int i = 0; i < 5; i++) LeastDecide(128 + i, 0);
    }

    /// <summary>The plain punch, the command every party member has bare-handed.</summary>
    public const uint LeastPunch = 96;

    // One action per input the battler owes, on the first standing battler of the side from id first.
    private void LeastDecide(int id, int first)
    {
        var gb = GLOBAL_ADDR;
        var w = CurrentWorkSet(id);
        while ((w.aFlag & 0xE2000000) == 0 && (w.status0 & 0x60410000) == 0 && (w.status2 & 0x4000) == 0
               && w.keyCount > 0 && gb.actCou < REQ_EFFECT.TurnActionMax)
        {
            int target = FirstStanding(first);
            if (target < 0) return;
            g_veskara_cWork = w;
            gb.actNow = id;
            var act = TEMP_ADDR.act[gb.actCou];
            uint aNum;
            int slot;
            if (id < 128) LeastPartyCommand(w, out aNum, out slot);
            else LeastMonsterCommand(w, out aNum, out slot);
            WazMagDecide(act, (uint)id, aNum);
            ItemDecide(act, (uint)id, 0, slot);
            w.uSlot = (short)slot;
            act.tarCou = 1;
            act.tar[0].id = (byte)(aNum == 511 ? id : target);
            act.bPlaInput = id < 128;
            TargetDecide();
            FrameTop();
            FrameBottom(2);
        }
    }

    /// <summary>
    /// The command a party member gives without the command window: the first technique of its
    /// technique slots 0-7 that strikes the other side, that it can pay for and that it can use with
    /// what it holds (a sword or katana technique with its first sword or katana, a gun technique
    /// with its first gun that can still fire, a fist technique bare-handed); else the plain punch.
    /// <paramref name="slot"/> is the equipment slot of the weapon, −1 for the bare hands.
    /// </summary>
    public void LeastPartyCommand(CALC_WORK w, out uint aNum, out int slot)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        for (int k = 0; k < 8; k++)
        {
            uint t = w.eqpAtk[k];
            if (t >= (uint)gb.WazData.Length || !LeastCanUse(w, gb.WazData[t])) continue;
            int s = -1;
            if (t <= 36) s = LeastWeaponSlot(w, t <= 31 ? 0 : -1, 6);
            else if (t >= 64 && t <= 75) s = LeastWeaponSlot(w, 1, 1);
            else if (!(t >= 96 && t <= 127)) continue;
            if (t <= 75 && s < 0) continue;
            aNum = t;
            slot = s;
            return;
        }
        aNum = LeastPunch;
        slot = -1;
    }

    /// <summary>
    /// The technique a monster uses without its decision script: the first of its technique slots
    /// 0-7 that it can pay for, with the weapon of its first equipped item slot (−1 none); with
    /// none, technique 511 (defence) on itself.
    /// </summary>
    public void LeastMonsterCommand(CALC_WORK w, out uint aNum, out int slot)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        slot = -1;
        for (int k = 0; k < 8; k++)
            if (w.eqpItm[k] != 255)
            {
                slot = k;
                break;
            }
        for (int k = 0; k < 8; k++)
        {
            uint t = w.eqpAtk[k];
            if (t < (uint)gb.WazData.Length && PointsEnough(w, gb.WazData[t]))
            {
                aNum = t;
                return;
            }
        }
        aNum = 511;
        slot = 0;
    }

    // A technique that strikes the other side and whose points the battler has.
    private static bool LeastCanUse(CALC_WORK w, ATACK_DATA a) => (a.mTar & 3) == 2 && PointsEnough(w, a);

    private static bool PointsEnough(CALC_WORK w, ATACK_DATA a) => a.Cost0A <= (a.Cost0B == 0 ? w.wp : w.mp);

    // The first equipment slot 0-7 holding an item of type typeA or typeB (−1 matches none); a gun
    // must have bullets left or no limit on them. −1 when no slot qualifies.
    private int LeastWeaponSlot(CALC_WORK w, int typeA, int typeB)
    {
        var items = GLOBAL_ADDR.ItmData;
        for (int s = 0; s < 8; s++)
        {
            byte n = w.eqpItm[s];
            if (n == 255 || n >= items.Length) continue;
            int type = items[n].type;
            if (type != typeA && type != typeB) continue;
            if (type == 1 && w.bul[s].Cnt == 0 && w.bul[s].Limit == 1) continue;
            return s;
        }
        return -1;
    }

    /// <summary>The first battler of the five from id <paramref name="first"/> that takes part and stands; −1 when none does.</summary>
    private int FirstStanding(int first)
    {
        for (int k = 0; k < 5; k++)
            if ((CurrentWorkSet(first + k).aFlag & 0xE0000000) == 0) return first + k;
        return -1;
    }

    public void SetMonPose() => StandIn.Reached(StandIn.BattleFlow);

    /// <summary>The pose of a battler for an attack: the standing pose 0.</summary>
    public int GetMonPose(int type, int aNum, CALC_WORK pWork)
    {
        StandIn.Reached(StandIn.BattleFlow);
        return 0;
    }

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

    public void SubMonsterPickUp() => StandIn.Reached(StandIn.BattleFlow);

    // ---- the effect stage ------------------------------------------------------------------------

    /// <summary>Battle frames a playback shows for each request (the effect programs are not run).</summary>
    public const int LeastPlaybackFramesPerRequest = 4;

    /// <summary>Battle frames of the end demo.</summary>
    public const int LeastEndDemoFrames = 8;

    /// <summary>Empties requests 0 to <paramref name="loop"/>.</summary>
    public void TagClear(int loop)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var anim = MBOX_ADDR.anim;
        for (int i = 0; i <= loop && i < anim.Length; i++)
        {
            var a = anim[i];
            a.Clear();
            a.tag = TAG_EMPTY;
            for (int k = 0; k < 5; k++) a.exec.id[k] = 255;
            foreach (var t in a.target) t.id = 255;
        }
    }

    /// <summary>The step of the first request's tag: the scene set-up, a playback or the end demo; then one tick.</summary>
    public void Effect()
    {
        StandIn.Reached(StandIn.BattleFlow);
        switch (B_reqi.tag)
        {
            case TAG_SETUP1:
                InitPart1();
                break;
            case TAG_SETUP2:
                InitPart2();
                break;
            case TAG_EXEC:
                {
                    int n = 0;
                    while (n < MBOX_ADDR.anim.Length && MBOX_ADDR.anim[n].tag != TAG_EMPTY) n++;
                    LeastFrames(n * LeastPlaybackFramesPerRequest);
                    break;
                }
            case TAG_END:
                LeastFrames(LeastEndDemoFrames);
                break;
        }
        VSync(0);
    }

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

    /// <summary>Plays the request list built, then the battlers' names go into the text store again.</summary>
    public void EffectCall_()
    {
        StandIn.Reached(StandIn.BattleFlow);
        EffectCallSub_();
        var view = Dveskara_cw.view;
        view.ang.vx = view.angl.vx;
        view.ang.vy = view.angl.vy;
        view.ang.vz = view.angl.vz;
    }

    public void EffectCallSub_()
    {
        StandIn.Reached(StandIn.BattleFlow);
        VSync(0);
        Effect();
        var gb = GLOBAL_ADDR;
        gb.moju = gb.mojv = 0;
        gb.mojc = 0;
        FontMakeSub(bat_gui_str(BGS.Normal), 0);
        FontMakeSub(bat_gui_str(BGS.Slow), 0);
        FontMakeSub(bat_gui_str(BGS.VerySlow), 0);
        gb.mojc = 30;
        foreach (int id in AllBattlerIds())
        {
            var w = CurrentWorkSet(id);
            if ((w.aFlag & 0x80000000) != 0) continue;
            gb.mojd = 0;
            w.nameTop = (byte)gb.mojc;
            FontMakeSub(w.name ?? string.Empty, 0);
            w.nameLen = (byte)(w.name?.Length ?? 0);
            w.nameDot = (byte)gb.mojd;
        }
        TexLoadImage(640, 256, 64, 0, 80);
    }

    /// <summary>The turn's actions become requests with <paramref name="tag"/> and play.</summary>
    public void EffectCall(int tag)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        if (gb.actMax == 0) return;
        FrameTop();
        TagClear(gb.actMax);
        for (int i = 0; i < gb.actMax && i < REQ_EFFECT.TurnActionMax; i++)
        {
            var act = TEMP_ADDR.act[i];
            var req = MBOX_ADDR.anim[i];
            req.tag = (byte)tag;
            req.combo = (byte)act.combo;
            req.exec.targetCnt = (byte)act.tarCou;
            req.exec.effect = (ushort)act.eNum;
            req.exec.person = (byte)Math.Min(act.exeCou, 5u);
            for (int j = 0; j < req.exec.person; j++) req.exec.id[j] = (byte)act.exeId[j];
            for (int t = 0; t < act.tarCou && t < req.target.Length; t++) req.target[t].CopyFrom(act.tar[t]);
        }
        FrameBottom(1);
        EffectCall_();
    }

    public void KeepEffect() => StandIn.Reached(StandIn.BattleFlow);

    // ---- stage ---------------------------------------------------------------------------------

    /// <summary>Area shapes of a command on the stage: not drawn.</summary>
    public void SubPrimTriangle(int id, int r, int ang, int width) => StandIn.Reached(StandIn.BattleFlow);

    public void SubPrimSquare(int subTar, int actor, int tar) => StandIn.Reached(StandIn.BattleFlow);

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
    public StrReader EveEndAtk(END_ATK Data, StrReader r) => EveSkip(r, SizeOf_END_ATK);
    public StrReader EveSetAtk(SET_ATK Data, StrReader r) => EveSkip(r, SizeOf_SET_ATK);
    public StrReader EveRndSlt(RND_SLT Data, StrReader r) => EveSkip(r, SizeOf_RND_SLT);
    public StrReader EveSearchSlt(SEARCH_SLT Data, StrReader r) => EveSkip(r, SizeOf_SEARCH_SLT);
    public StrReader EveSetSlt(SET_SLT Data, StrReader r) => EveSkip(r, SizeOf_SET_SLT);
    public StrReader EveSetSlt2(SET_SLT2 Data, StrReader r) => EveSkip(r, SizeOf_SET_SLT2);
    public StrReader EveSearchItem(SEARCH_ITEM Data, StrReader r) => EveSkip(r, SizeOf_SEARCH_ITEM);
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

    /// <summary>Clears an action slot: all zero, slot type 0, no slot, the bare-hands item, no executors or targets.</summary>
    public void ActWorkClear(ACTION p)
    {
        StandIn.Reached(StandIn.BattleFlow);
        p.ZeroClear();
        p.slotTyp = 0;
        p.slotNum = -1;
        p.wNum = DefaultWeaponItem;
        p.wData = GLOBAL_ADDR?.ItmData?[DefaultWeaponItem];
        Array.Fill(p.exeId, 255u);
        foreach (var t in p.tar) t.id = 255;
    }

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

    /// <summary>The battlers able to fight among the first <paramref name="count"/>; 0 at once for a dead leader.</summary>
    public int MemberCou(CALC_WORK[] works, int count)
    {
        StandIn.Reached(StandIn.BattleFlow);
        int n = 0;
        for (int i = 0; i < count && i < works.Length; i++)
        {
            uint f = works[i].aFlag;
            if ((f & 0x50000000) == 0x50000000) return 0;
            if ((f & 0xE0200000) != 0) continue;
            if ((works[i].status0 & 0x400000) == 0) n++;
        }
        return n;
    }

    // A battler's ground position: entry posi of its list (x, depth).
    private static void GroundPos(CALC_WORK w, out int x, out int z)
    {
        int i = w.posi >= 0 && w.posi < w.xyz.Length ? w.posi : 0;
        x = w.xyz[i].vx;
        z = w.xyz[i].vz;
    }

    /// <summary>The standing pose of a party-side battler: the normal pose 0.</summary>
    public int PoseGetSub(CALC_WORK pWork)
    {
        StandIn.Reached(StandIn.BattleFlow);
        return 0;
    }

    // ---- the battle flow's target choice and battler geometry ----

    /// <summary>
    /// The candidates for the executor <c>actNow</c>: the executor alone when the side bits are 0;
    /// else every battler of its own side (1), the other side (2) or both (3) that is in the
    /// battle, targetable and alive (a confused executor's single side is drawn, a charmed one's
    /// is the other). No decision rules weigh them yet. Answers the count.
    /// </summary>
    public int MainTargetSelect(int mTar, int aNum)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        Array.Fill(gb.mainTarget, 255);
        gb.mainCou = 0;
        int actor = gb.actNow;
        int side = mTar & 3;
        if (side == 0)
        {
            gb.mainTarget[0] = actor;
            gb.mainCou = 1;
            return 1;
        }
        CALC_WORK c = CurrentWorkSet(actor);
        if (side != 3)
        {
            if ((c.status0 & 0xC000000) != 0) side = (RandGet() & 1) != 0 ? 1 : 2;
            if ((c.status0 & 0x2000000) != 0) side ^= 3;
        }
        bool dropSelf = (mTar & 0x08) != 0 && aNum >= 0 && aNum < gb.EffNum.Length && gb.EffNum[aNum].rtrg == 2;
        var pw = PARTY_ADDR;
        bool monster = (actor & 0x80) != 0;
        if ((side & 1) != 0) AddCandidates(monster ? pw.monWork : pw.plaWork, 5, actor, dropSelf);
        if ((side & 2) != 0) AddCandidates(monster ? pw.plaWork : pw.monWork, monster ? 10 : 5, actor, dropSelf);
        return gb.mainCou;
    }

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

    /// <summary>Chooses the action's main target among the candidates: the first one.</summary>
    public void SortTargetSet(ACTION act)
    {
        StandIn.Reached(StandIn.BattleFlow);
        var gb = GLOBAL_ADDR;
        if (gb.mainCou <= 0) return;
        act.tarCou = 1;
        act.tar[0].id = (byte)gb.mainTarget[0];
        act.tar[0].calc = 0;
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

// Least bodies of the battle flow's scene set-up halves and of a link-file size: the steps of the
// two set-ups in their order, and the size of a linked file from its link table.
public partial class MainGame
{
    /// <summary>The first half of a battle scene set-up: stage, camera, textures, then the monsters enter.</summary>
    public void InitPart1()
    {
        StandIn.Reached(StandIn.BattleFlow);
        InitEffect();
        InitBattleData();
        S_BattleSys();
        StageSetup();
        EffTexInit();
        StatusSetup();
        InitMemberShadow();
        InitMonsterShadow();
        var cw = COMM_ADDR;
        cw.member = 0;
        foreach (var p in cw.memberPos) ClearPosIds(p);
        cw.monster = 0;
        foreach (var p in cw.monsterPos) ClearPosIds(p);
        if ((stageSpec.mapType & STAGE_DEV_ROOM) != 0) SetDevRoomBattle();
        SetBattleUpdateFunc(InitBattleSpriteList);
        InitMonsters();
        cw.Vlate = 2;
    }

    /// <summary>The second half, after team selection: the party enters.</summary>
    public void InitPart2()
    {
        StandIn.Reached(StandIn.BattleFlow);
        S_BattleSys();
        ReRegisterMonBasicAnim();
        if ((stageSpec.mapType & STAGE_DEV_ROOM) != 0) SetDevRoomBattle();
        InitMembers();
        COMM_ADDR.Vlate = 2;
    }

    /// <summary>The size of linked file id: the difference of the table words id + 2 and id + 1.</summary>
    public uint HI_FileLinkSize(StrReader @base, uint id)
    {
        StandIn.Reached(StandIn.BattleFlow);
        uint n = id & 0xFFFF;
        return unchecked(@base.ToUInt32Ary(n + 2) - @base.ToUInt32Ary(n + 1));
    }

    /// <summary>The technique name of request num in the heads-up display: nothing is shown.</summary>
    public void NameTexPrint(int num, int x, int y)
    {
        StandIn.Reached(StandIn.BattleFlow);
        StandInCall($"NameTexPrint {num} {x} {y}");
    }
}
