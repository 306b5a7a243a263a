// Battle event messages: the balloon a battler speaks in or the narration at the top, the text of
// each label shown character by character with new lines, page scrolls, waits, a key wait and
// printed numbers, and the statistics texts a message can quote.
using System.Globalization;
using System.Text;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Opens the event balloon over the speaker (or at the top centre) and switches the interpreter into message mode.</summary>
    public StrReader EveWinPut(WIN_PUT Data, StrReader mainEveStr)
    {
        var eve = GLOBAL_ADDR.eve;
        int tar = Data.tar;
        int speaker = TargetConvert(tar);
        eve.MojSpeed = 1;
        eve.WinSwi = 1;
        eve.WinStr = string.Empty;
        float x, y, z;
        if (tar == 253) (x, y, z) = (BattleBalloonCenterTopPos.x, BattleBalloonCenterTopPos.y, BattleBalloonCenterTopPos.z);
        else
        {
            TargetCenterCalc(tar == 248 ? 128 : speaker);
            var c = GLOBAL_ADDR.cen;
            (x, y, z) = (c.vx, c.vy, c.vz);
            if (tar == 248)
            {
                x -= 10;
                y -= 120;
            }
        }
        mainEveStr.Offset += SizeOf_WIN_PUT;
        EveMessageLayout(GetMessageDataListBattleEventMessageUntilMesEnd(new StrReader(mainEveStr, 0)));
        string all = dispAllText;
        var pos = new Veskara.Engine.Vector3(x, y, z);
        SetBattleUpdateFunc(() => CreateBattleBalloonEventData(pos, (uint)tar, all));
        return mainEveStr;
    }

    /// <summary>The whole message laid out in lines: its widest line, its first page's line count and its text.</summary>
    public void EveMessageLayout(List<BattleEventMessageData> labels)
    {
        var lines = new List<string>();
        string p = string.Empty;
        foreach (var entry in labels)
        {
            foreach (string piece in _splitMsg(_label2Str(entry.labelID)))
            {
                if (piece == "@" || piece == "＠")
                {
                    lines.Add(p);
                    p = string.Empty;
                }
                else if (piece == "$")
                {
                    if (p.Length != 0) lines.Add(p);
                    p = string.Empty;
                    lines.Add("$");
                }
                else p = p + piece + entry.numMessage;
            }
        }
        if (p.Length != 0) lines.Add(p);
        string widest = string.Empty;
        foreach (string l in lines)
            if (l.Length > widest.Length) widest = l;
        maxWidthStr = widest;
        int roll = lines.IndexOf("$");
        lineCount = roll >= 0 ? roll : lines.Count;
        dispAllText = string.Join("\n", lines.Where(l => l != "$"));
    }

    /// <summary>Reads the message ahead up to its end control: its labels, each with the number the control after it prints.</summary>
    public List<BattleEventMessageData> GetMessageDataListBattleEventMessageUntilMesEnd(StrReader Data)
    {
        var list = new List<BattleEventMessageData>();
        var r = new StrReader(Data, 0);
        while (r.Offset < r.Buff.Length)
        {
            BattleEventMessageData added = null;
            if (r[0] != '#')
            {
                string id = GetLabelIDBattleEventMessage(r);
                if (id.Length != 0)
                {
                    _splitMsg(_label2Str(id));
                    added = new BattleEventMessageData { labelID = id };
                    list.Add(added);
                }
            }
            if (r.Offset + 1 >= r.Buff.Length || r[1] == 0 || r[1] > 4) break;
            SetOffsetMessageFunc(r, out string num);
            if (added != null) added.numMessage = num;
        }
        return list;
    }

    /// <summary>The label bytes up to the "#"; the reader is left on the "#".</summary>
    public string GetLabelIDBattleEventMessage(StrReader data)
    {
        var sb = new StringBuilder();
        while (data.Offset < data.Buff.Length && data[0] != '#')
        {
            sb.Append((char)data[0]);
            data.Offset++;
        }
        return sb.ToString();
    }

    /// <summary>Steps the read-ahead over one control; a printed number comes out in <paramref name="numMessage"/>.</summary>
    public void SetOffsetMessageFunc(StrReader data, out string numMessage)
    {
        numMessage = string.Empty;
        switch (data[1])
        {
            case 1:
            case 2: data.Offset += 4; break;
            case 3: data.Offset += 2; break;
            case 4:
                numMessage = FormatFlagNumber(data[3] * 256 + data[2], data[4]);
                data.Offset += 6;
                break;
        }
    }

    private string FormatFlagNumber(int reference, int width) =>
        FlagNumberGet(reference).ToString(CultureInfo.InvariantCulture).PadLeft(width);

    /// <summary>The text of a label in the game language, with the statistics tokens replaced.</summary>
    public string _label2Str(string str) => _eveConvDataStr(mMsgCsvLoader.GetMessage(str));

    /// <summary>Replaces the tokens "&lt;&lt;data00&gt;&gt;" to "&lt;&lt;data23&gt;&gt;" by the statistics texts once they are filled.</summary>
    public string _eveConvDataStr(string str)
    {
        var eve = GLOBAL_ADDR.eve;
        if (!eve.bUseDataStrInit || str == null || !str.Contains("<<data", StringComparison.Ordinal)) return str;
        string[] texts =
        [
            eve.dataWazaUseCntStr, eve.dataJyutsuUseCntStr, eve.dataTotalHealStr, eve.dataTotalAttackStr,
            eve.dataTotalDamageStr, eve.dataTotalLpDamageStr, eve.dataTotalFaintNumStr, eve.dataTotalKillNumStr,
            eve.dataTotalRunawayNumStr, eve.dataTotalResetNumStr, eve.dataMaxComboAttackStr, eve.dataMaxComboNumStr,
            eve.dataMaxTurnNumStr, eve.dataTotalOrunBossNum_ZoravaStr, eve.dataTotalOrunBossNum_RivoStr,
            eve.dataTotalOrunBossNum_VodStr, eve.dataTotalOrunBossNum_DuzoStr, eve.dataTotalOrunBossNum_RuzerizStr,
            eve.dataTotalOrunBossNum_R260IStr, eve.dataTotalOrunBossNum_RaruStr, eve.dataTotalFireworksNumStr,
            eve.dataTotalOrunBossNum_RootStr, eve.dataTotalOrunBossNum_DedarStr, eve.dataTotalNinjaKillNumStr,
        ];
        for (int i = 0; i < texts.Length; i++)
            str = str.Replace("<<data" + i.ToString("D2", CultureInfo.InvariantCulture) + ">>", texts[i] ?? string.Empty, StringComparison.Ordinal);
        return str;
    }

    /// <summary>Fills the statistics texts from the system data.</summary>
    public void _eveMakeDataStr()
    {
        var eve = GLOBAL_ADDR.eve;
        SaveUtility.SystemDataTotalOrunBossNumSizeCheck();
        static string U(int v) => unchecked((uint)v).ToString(CultureInfo.InvariantCulture);
        eve.dataWazaUseCntStr = SaveUtility.SystemDataWazaUseCnt.ToString(CultureInfo.InvariantCulture);
        eve.dataJyutsuUseCntStr = SaveUtility.SystemDataJyutsuUseCnt.ToString(CultureInfo.InvariantCulture);
        eve.dataTotalHealStr = U(SaveUtility.SystemDataTotalHeal);
        eve.dataTotalAttackStr = U(SaveUtility.SystemDataTotalAttack);
        eve.dataTotalDamageStr = U(SaveUtility.SystemDataTotalDamage);
        eve.dataTotalLpDamageStr = U(SaveUtility.SystemDataTotalLpDamage);
        eve.dataTotalFaintNumStr = U(SaveUtility.SystemDataTotalFaintNum);
        eve.dataTotalKillNumStr = U(SaveUtility.SystemDataTotalKillNum);
        eve.dataTotalRunawayNumStr = U(SaveUtility.SystemDataTotalRunawayNum);
        eve.dataTotalResetNumStr = U(SaveUtility.SystemDataTotalResetNum);
        eve.dataMaxComboAttackStr = U(SaveUtility.SystemDataMaxComboAttack);
        eve.dataMaxComboNumStr = U(SaveUtility.SystemDataMaxComboNum);
        eve.dataMaxTurnNumStr = U(SaveUtility.SystemDataMaxTurnNum);
        int[] bosses =
        [
            SaveUtility.SystemDataTotalOrunBossNum_Zorava, SaveUtility.SystemDataTotalOrunBossNum_Rivo,
            SaveUtility.SystemDataTotalOrunBossNum_Vod, SaveUtility.SystemDataTotalOrunBossNum_Duzo,
            SaveUtility.SystemDataTotalOrunBossNum_Ruzeriz, SaveUtility.SystemDataTotalOrunBossNum_R260I,
            SaveUtility.SystemDataTotalOrunBossNum_Raru, SaveUtility.SystemDataTotalOrunBossNum_Dedar,
        ];
        eve.dataTotalOrunBossNum_ZoravaStr = U(bosses[0]);
        eve.dataTotalOrunBossNum_RivoStr = U(bosses[1]);
        eve.dataTotalOrunBossNum_VodStr = U(bosses[2]);
        eve.dataTotalOrunBossNum_DuzoStr = U(bosses[3]);
        eve.dataTotalOrunBossNum_RuzerizStr = U(bosses[4]);
        eve.dataTotalOrunBossNum_R260IStr = U(bosses[5]);
        eve.dataTotalOrunBossNum_RaruStr = U(bosses[6]);
        eve.dataTotalOrunBossNum_DedarStr = U(bosses[7]);
        eve.dataTotalNinjaKillNumStr = U(SaveUtility.SystemDataTotalNinjaKillNum);
        eve.dataTotalFireworksNumStr = U(SaveUtility.SystemDataTotalFireworksNum);
        eve.dataTotalOrunBossNum_Root = bosses.Count(b => unchecked((uint)b) > 0);
        eve.dataTotalOrunBossNum_RootStr = eve.dataTotalOrunBossNum_Root.ToString(CultureInfo.InvariantCulture);
        eve.bUseDataStrInit = true;
    }

    /// <summary>An impression number from the statistics that reach their thresholds (0 when none), one of them at random.</summary>
    public ushort _eveGetDataImpressions()
    {
        static uint U(int v) => unchecked((uint)v);
        var list = new List<ushort>();
        if (U(SaveUtility.SystemDataMaxComboNum) >= 10) list.Add(1);
        uint best = U(SaveUtility.SystemDataMaxComboAttack);
        if (best >= 150000) list.Add(2);
        else if (best >= 100000) list.Add(3);
        else if (best >= 50000) list.Add(4);
        if (U(SaveUtility.SystemDataTotalFireworksNum) >= 100) list.Add(5);
        if (U(SaveUtility.SystemDataTotalRunawayNum) >= 200) list.Add(6);
        if (U(SaveUtility.SystemDataMaxTurnNum) >= 50) list.Add(7);
        if (U(GLOBAL_ADDR.eve.dataTotalOrunBossNum_Root) >= 8) list.Add(8);
        return list.Count == 0 ? (ushort)0 : list[rand() % list.Count];
    }

    /// <summary>The label bytes up to the "#" into <c>WinStr</c>; the reader stops on the "#".</summary>
    public StrReader _getMsg(StrReader Data)
    {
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

    /// <summary>The text cut before and after every "@", "＠" and "$"; empty pieces dropped.</summary>
    public List<string> _splitMsg(string str)
    {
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
        if (GLOBAL_ADDR.eve.WinSwi != 1) return;
        FrameTop();
        SetCurrentTex(12, 5);
        FrameBottom(2);
    }

    /// <summary>A new line in the balloon.</summary>
    public StrReader EveMesCr(StrReader Data)
    {
        SetBattleUpdateFunc(mBalloonCr ??= SetCRBattleHUDBattleBalloonEvent);
        if (Data != null) Data.Offset++;
        return Data;
    }

    /// <summary>A page scroll of the balloon over 16 window frames.</summary>
    public StrReader EveMesRoll(StrReader Data)
    {
        SetBattleUpdateFunc(mBalloonScrollStart ??= ScrollStartBattleHUDBattleBalloonEvent);
        for (int k = 0; k < 16; k++)
        {
            EveWinPrint();
            var post = BattlePosted(mBalloonScrollPool);
            post.Owner = this;
            post.Step = k;
            SetBattleUpdateFunc(post.Post);
        }
        SetBattleUpdateFunc(mBalloonScrollEnd ??= () => ScrollEndBattleHUDBattleBalloonEvent(16));
        if (Data != null) Data.Offset++;
        return Data;
    }

    /// <summary>One step of the event balloon's page scroll, posted by an action made with the record.</summary>
    internal sealed class PostedBalloonScroll
    {
        public MainGame Owner;
        public int Step;
        public readonly Action Post;

        public PostedBalloonScroll() => Post = () => Owner.SetScrollBattleHUDBattleBalloonEvent(Step, 16);
    }

    private readonly PostedRecordPool<PostedBalloonScroll> mBalloonScrollPool = new(20, 256);

    // The balloon's actions that carry nothing, made once.
    private Action mBalloonCr, mBalloonScrollStart, mBalloonScrollEnd, mBalloonClose;

    /// <summary>The character wait: <c>MojSpeed</c> window frames.</summary>
    public StrReader EveMojPrn(StrReader Data)
    {
        for (int i = 0; i < GLOBAL_ADDR.eve.MojSpeed; i++) EveWinPrint();
        if (Data != null) Data.Offset++;
        return Data;
    }

    /// <summary>The end of message mode (the balloon closes).</summary>
    public StrReader EveMesEnd(StrReader Data)
    {
        GLOBAL_ADDR.eve.WinSwi = 0;
        SetBattleUpdateFunc(mBalloonClose ??= () => SetEnableBattleHUDBattleBalloonEvent(false));
        lineCount = -1;
        maxWidthStr = string.Empty;
        dispAllText = string.Empty;
        return EveMesEndSkip(Data);
    }

    /// <summary>The character speed.</summary>
    public StrReader EveMesSpe(StrReader Data)
    {
        GLOBAL_ADDR.eve.MojSpeed = Data[2];
        Data.Offset += 4;
        return Data;
    }

    /// <summary>A wait of n × 30 window frames.</summary>
    public StrReader EveMesWait(StrReader Data)
    {
        int frames = Data[2] * 30;
        for (int i = 0; i < frames; i++) EveWinPrint();
        Data.Offset += 4;
        return Data;
    }

    /// <summary>Waits frame by frame for the battle's submit key, then the submit sound.</summary>
    public StrReader EveKeyWait(StrReader Data)
    {
        bool waiting = mBattleWaitsForPlayer;
        mBattleWaitsForPlayer = true;
        bool prompted = BattleKeyWait.Begin();
        while (KeyResponse(GetBattleSubmitButton()) != 0)
        {
            FrameTop();
            if (GLOBAL_ADDR.eve.WinSwi == 1) SetCurrentTex(12, 5);
            FrameBottom(2);
        }
        mBattleWaitsForPlayer = waiting;
        BattleKeyWait.End(prompted);
        SoundKey(1);
        Data.Offset += SizeOf_KEY_WAIT;
        return Data;
    }

    /// <summary>A value reference printed right-aligned in a width.</summary>
    public StrReader EveSujiPrn(StrReader Data, out string str)
    {
        int value = FlagNumberGet(Data[3] * 256 + Data[2]);
        str = value.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(Data[4]);
        Data.Offset += 6;
        return Data;
    }

}
