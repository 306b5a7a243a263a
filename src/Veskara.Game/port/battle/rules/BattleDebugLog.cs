/*
 * Renders battle state as Japanese text for a developer to read. Flag words go through AppendBits,
 * which walks a (bit, label) table, while coded fields go through switches that give an empty
 * string for values without a label. _targetDataToStr is the widest path: it joins the id, status,
 * pose, calc, ability and display converters into one block for a target. The converters return
 * strings and leave the writing to their callers; the three message methods hand their text to the
 * engine's log. The tables are static and only read, and _idToNameStr alone looks at the game
 * object's own state.
 */
using System.Globalization;
using System.Text;
using Veskara.Engine;

namespace Veskara.Game;

// The battle's development log: moment entry points that do nothing, three message entry points
// into the engine's log, and the converters that turn the battle records' flag words and fields
// into text. Every label ends with one space (except where noted) so that labels concatenate.
public partial class MainGame
{
    /// <summary>
    /// The empty bodies keep calls to these methods valid while nothing is written; a caller still
    /// evaluates the arguments it passes.
    /// </summary>
    public void btlLog_OnInit() { }
    public void btlLog_OnEnd() { }
    public void btlLog_MonsterSelect(int rank) { }
    public void btlLog_Monster() { }
    public void btlLog_InitTurn() { }
    public void btlLog_calkWork(CALC_WORK work, int idx, bool bAll) { }
    public void btlLog_AfterInput() { }
    public void btlLog_AfterCalc() { }
    public void btlLog_GrowInit() { }
    public void btlLog_GrowMsg(string name, string msg) { }
    public void btlLogGuiWindowOpen() { }
    public void btlLogGuiWindowClose() { }
    public void _btlLogAdd(string str) { }

    /// <summary>Writes <paramref name="msg"/> as an information line.</summary>
    public void btlLog_DebugLog(string msg) => Log.Info(msg);

    /// <summary>Writes "Warning:" and <paramref name="msg"/> as a warning line.</summary>
    public void btlLog_DebugLogWarning(string msg) => Log.Warning("Warning:" + msg);

    /// <summary>Writes "Error:" and <paramref name="msg"/> as an error line.</summary>
    public void btlLog_DebugLogError(string msg) => Log.Error("Error:" + msg);

    // (bit, label) tables, tested in their order.
    private static readonly (uint bit, string label)[] sLogAFlag =
    [
        (0x80000000, "戦闘不参加 "), (0x40000000, "死亡 "), (0x20000000, "気絶 "), (0x10000000, "大将 "),
        (0x08000000, "技閃かない "), (0x04000000, "ダメージ表示なし "), (0x02000000, "行動不可 "),
        (0x01000000, "ターゲットにならない "), (0x00800000, "ライフダメージ表示しない "),
        (0x00400000, "成長で能力吸収された "), (0x00200000, "全滅チェックスキップ "), (0x00100000, "無敵 "),
        (0x00080000, "死亡しても消去しない "), (0x00040000, "全てのステータス耐性を持つ "),
        (0x00020000, "ゴルヴァ見切り "), (0x00010000, "ゴルヴァ見切り2 "), (0x8000, "tomeki変身許可 "),
        (0x4000, "tomeki変身中 "), (0x2000, "ruze妖魔変身中 "), (0x1000, "プレイヤーIQ行動 "),
        (0x0800, "ＨＰ初期化 "), (0x0400, "Q-NOXペナルティー "), (0x0200, "爪ビット終了 "), (0x0100, "ミルダーン "),
        (0x0080, "連続技中 "), (0x0040, "魔術師 "), (0x0020, "魂のルーンペナルティー "), (0x0002, "妖魔吸収不可 "),
        (0x0001, "ドゥゾ編ラストバトル特殊消去 "),
    ];

    /// <summary>
    /// A separate word from aFlag, so the same bit reads differently: 0x2000 here is "オーヴァドライヴ行動者
    /// ", in sLogAFlag it is "ruze妖魔変身中 ".
    /// </summary>
    private static readonly (uint bit, string label)[] sLogAFlag2 =
    [
        (0x2000, "オーヴァドライヴ行動者 "), (0x1000, "狂戦士 "), (0x0800, "睡眠 "), (0x0400, "ターゲット選択された "),
        (0x0200, "ポジション書き換えあり "),
    ];

    /// <summary>
    /// Shared by _calkStatusToStr and _posTblStatusToStr, so a changed label shows in both texts.
    /// The latter skips the 0x80000000 entry and words that bit itself.
    /// </summary>
    private static readonly (uint bit, string label)[] sLogStatus0 =
    [
        (0x80000000, "消去 "), (0x40000000, "麻痺 "), (0x20000000, "睡眠 "), (0x10000000, "恐慌 "), (0x08000000, "混乱 "),
        (0x04000000, "錯乱 "), (0x02000000, "魅了 "), (0x01000000, "狂戦士 "), (0x00800000, "毒 "), (0x00400000, "石化 "),
        (0x00200000, "盲目 "), (0x00100000, "覚醒 "), (0x00080000, "魂のルーン "), (0x00040000, "Q-NOX "),
        (0x00020000, "魔術師 "), (0x00010000, "停滞のルーン "), (0x8000, "燃焼持続 "), (0x4000, "凍結持続 "),
        (0x2000, "帯電 "), (0x1000, "ノヴァルカ "), (0x0800, "モンスター倒れ "), (0x0400, "透明化 "),
    ];

    /// <summary>
    /// The first four labels also occur in sLogStatus0. With status0 0x8000 and status1 0x1 the
    /// text is "燃焼持続 燃焼持続 ", and only the order tells which word each came from.
    /// </summary>
    private static readonly (uint bit, string label)[] sLogStatus1 =
    [
        (0x1, "燃焼持続 "), (0x2, "凍結持続 "), (0x4, "帯電 "), (0x8, "ノヴァルカ "), (0x10, "光合成 "), (0x20, "死の属性 "),
        (0x40, "念波反射 "), (0x80, "自己修復 "), (0x100, "ハルデンシステム "),
    ];

    /// <summary>
    /// Seven labels occur twice, so the text alone does not tell which bit was set. The six from
    /// 0x1 to 0x20 repeat 16 bits higher (0x1 and 0x10000 are both "スウェイ "), but "おぼろ中段 " pairs
    /// 0x100 with 0x400000, which breaks that pattern.
    /// </summary>
    private static readonly (uint bit, string label)[] sLogStatus2 =
    [
        (0x1, "スウェイ "), (0x2, "当身投げ "), (0x4, "ねじり投げ "), (0x8, "十字留め "), (0x10, "ディフレクト "),
        (0x20, "無想の構え "), (0x40, "反応射撃 "), (0x80, "ハリネズミ陣 "), (0x100, "おぼろ中段 "), (0x200, "光の剣 "),
        (0x400, "時間ねじれ "), (0x800, "幻魔の構え "), (0x1000, "防御 "), (0x2000, "両手使用 "), (0x4000, "スタン "),
        (0x8000, "行動終了 "), (0x10000, "スウェイ "), (0x20000, "当身投げ "), (0x40000, "ねじり投げ "), (0x80000, "十字留め "),
        (0x100000, "ディフレクト "), (0x200000, "無想の構え "), (0x400000, "おぼろ中段 "), (0x800000, "全弾発射連続フラグ "),
    ];

    /// <summary>
    /// Covers bits 0x1 to 0x80000 without a gap; a higher bit adds no text.
    /// </summary>
    private static readonly (uint bit, string label)[] sLogStatus3 =
    [
        (0x1, "ビット攻撃 "), (0x2, "影分身 "), (0x4, "念動の牢 "), (0x8, "オーバードライブ "), (0x10, "ガラスの盾 "),
        (0x20, "再生 "), (0x40, "再生禁止 "), (0x80, "リバイブ "), (0x100, "邪霊憑依 "), (0x200, "壁のルーン "),
        (0x400, "自己燃焼 "), (0x800, "限界燃焼 "), (0x1000, "氷結障壁 "), (0x2000, "限界氷結 "), (0x4000, "雷撃障壁 "),
        (0x8000, "限界雷撃 "), (0x10000, "爪ビット攻撃 "), (0x20000, "念動鏡 "), (0x40000, "クォルン９ "), (0x80000, "軌道光砲 "),
    ];

    /// <summary>
    /// Starts at 0x80 because the low five bits of the same word hold the arrow count and
    /// direction, which _posTblDispPowToStr prints first.
    /// </summary>
    private static readonly (uint bit, string label)[] sLogDispPow =
    [
        (0x8000, "筋力 "), (0x4000, "運動性 "), (0x2000, "知力 "), (0x1000, "集中力 "), (0x800, "霊感 "),
        (0x400, "丈夫さ "), (0x200, "魅力 "), (0x100, "武器 "), (0x80, "防具 "),
    ];

    /// <summary>
    /// Labels come out in table order, whatever the bit order, and set bits without an entry are
    /// dropped silently. Each entry needs a single bit: a wider mask would match as soon as one of
    /// its bits is set.
    /// </summary>
    private static void AppendBits(StringBuilder sb, uint v, (uint bit, string label)[] table)
    {
        foreach (var (bit, label) in table)
            if ((v & bit) != 0) sb.Append(label);
    }

    /// <summary>
    /// Tests the text built, not the flag word, so a word whose set bits have no label also gives
    /// "----".
    /// </summary>
    private static string OrDashes(StringBuilder sb) => sb.Length == 0 ? "----" : sb.ToString();

    /// <summary>The labels of the set bits of <c>aFlag</c> and <c>aFlag2</c> (empty when none).</summary>
    public string _calkaFlagToStr(uint aFlag, uint aFlag2)
    {
        var sb = new StringBuilder();
        AppendBits(sb, aFlag, sLogAFlag);
        AppendBits(sb, aFlag2, sLogAFlag2);
        return sb.ToString();
    }

    /// <summary>Sex, then race labels of a battler's <c>id</c>.</summary>
    public string _calkIdToStr(uint id)
    {
        // 0x40 is tested before 0x80, so an id with both reads as female. The race bits are
        // independent and may add several labels: 0x81 gives "男 人間 ".
        var sb = new StringBuilder((id & 0x40) != 0 ? "女 " : (id & 0x80) != 0 ? "男 " : "性別なし ");
        if ((id & 0x08) != 0) sb.Append("モンスター ");
        if ((id & 0x04) != 0) sb.Append("メカ ");
        if ((id & 0x02) != 0) sb.Append("妖魔 ");
        if ((id & 0x01) != 0) sb.Append("人間 ");
        if ((id & 0x10) != 0) sb.Append("(アンデッド) ");
        return sb.ToString();
    }

    /// <summary>The labels of the four status words ("----" when none is set).</summary>
    public string _calkStatusToStr(uint status0, uint status1, uint status2, uint status3)
    {
        // The four words share one builder, so the dashes appear only when none of them produced a
        // label.
        var sb = new StringBuilder();
        AppendBits(sb, status0, sLogStatus0);
        AppendBits(sb, status1, sLogStatus1);
        AppendBits(sb, status2, sLogStatus2);
        AppendBits(sb, status3, sLogStatus3);
        return OrDashes(sb);
    }

    /// <summary>"0x{id:x2}:{name}", the name "----" for id 255 or no battler.</summary>
    public string _idToNameStr(uint id)
    {
        string name = "----";
        // The party record is checked first so that no battler is looked up before one is set.
        if (id != 255 && PARTY_ADDR != null)
        {
            // The dummy work is recognised by identity, not by its contents; it and a battler
            // without a name both leave the dashes.
            CALC_WORK w = CurrentWorkSet(id);
            if (!ReferenceEquals(w, dummyCalcWork) && w.name != null) name = w.name;
        }
        // Two lower-case hex digits at least: id 5 starts with "0x05:", and 255 gives "0xff:----".
        return string.Format(CultureInfo.InvariantCulture, "0x{0:x2}:{1}", id, name);
    }

    /// <summary>The technique kind.</summary>
    public string _actWTypToStr(uint wTyp) => wTyp switch
    {
        0 => "剣 ",
        1 => "銃 ",
        2 => "体術 ",
        3 => "メカ ",
        4 => "陽術 ",
        5 => "陰術 ",
        6 => "空術 ",
        7 => "時術 ",
        8 => "魔術 ",
        9 => "妖術 ",
        10 => "心術 ",
        11 => "邪術 ",
        12 => "秘術 ",
        13 => "印術 ",
        14 => "命術 ",
        15 => "幻術 ",
        16 => "妖魔の剣 ",
        17 => "妖魔小手 ",
        18 => "妖魔具足 ",
        _ => "",
    };

    /// <summary>The slot type.</summary>
    public string _actSlotTypToStr(uint slotTyp) => slotTyp switch
    {
        0 => "装備技術 ",
        1 => "アイテム袋 ",
        4660 => "デバッグ技(アイテム) ",
        4661 => "デバッグ技(技術) ",
        4662 => "デバッグ技(銃) ",
        _ => "",
    };

    /// <summary>The combo bits.</summary>
    public string _actComboToStr(uint combo)
    {
        // The head-of-combo bit 0x2 is printed before 0x1, so 0x3 gives "連続技先頭 連続中 ". With none of
        // the three bits the result is empty, not dashes.
        var sb = new StringBuilder();
        if ((combo & 0x2) != 0) sb.Append("連続技先頭 ");
        if ((combo & 0x1) != 0) sb.Append("連続中 ");
        if ((combo & 0x80) != 0) sb.Append("エフェクト終了待ち ");
        return sb.ToString();
    }

    /// <summary>The name display.</summary>
    public string _actNamPrntToStr(uint namPrnt) => namPrnt switch
    {
        0 => "技名表示する ",
        1 => "技名表示しない ",
        2 => "連続技名表示 ",
        3 => "全弾発射 ",
        _ => "",
    };

    /// <summary>The shadow kind.</summary>
    public string _actShadowToStr(uint shadow) => shadow switch { 1 => "影本体 ", 2 => "影の行動 ", _ => "" };

    /// <summary>The counter kind.</summary>
    public string _actCounterToStr(uint counter) => counter switch
    {
        1 => "反撃カウンター ",
        2 => "回避カウンター ",
        4 => "念動鏡カウンター ",
        _ => "",
    };

    /// <summary>The action's option fields ("----" when none is set).</summary>
    public string _actOptiionToStr(ACTION act)
    {
        var sb = new StringBuilder();
        if (act.protect != 0) sb.Append("カウンターで守られた ");
        if (act.defPosi != 0) sb.Append("移動出来なかった ");
        if (act.confu != 0) sb.Append("混乱行動 ");
        if (act.revive != 0) sb.Append("リバイブ行動 ");
        if (act.subGun != 0) sb.Append("サブウェポン使用中 ");
        if (act.skipCost != 0) sb.Append("コスト0 ");
        if (act.event_ != 0) sb.Append("イベント処理 ");
        // sp, aCombo and mCombo are codes, not flags: 1 and 2 each have a label and another value
        // adds nothing, whereas the fields tested against 0 count with any other value.
        if (act.sp == 1) sb.Append("特殊行動(カウンター) ");
        if (act.sp == 2) sb.Append("特殊行動(透明化解除しない) ");
        if (act.record != 0) sb.Append("登録された連続技 ");
        if (act.mpt != 0) sb.Append("MPT ");
        if (act.aCombo == 1) sb.Append("全体射撃先頭 ");
        if (act.aCombo == 2) sb.Append("全体射撃途中 ");
        if (act.mCombo == 1) sb.Append("マグニファイ先頭 ");
        if (act.mCombo == 2) sb.Append("マグニファイ途中 ");
        return OrDashes(sb);
    }

    /// <summary>A drawing record's status ("----" when none is set).</summary>
    public string _posTblStatusToStr(uint status)
    {
        var sb = new StringBuilder();
        if ((status & 0x80000000) != 0) sb.Append("不可視(再表示されない) ");
        // The remaining bits share their meaning with status0. Without the exclusion, 0x80000000
        // would print "消去 " on top of the label already added above.
        foreach (var (bit, label) in sLogStatus0)
            if (bit != 0x80000000 && (status & bit) != 0) sb.Append(label);
        if ((status & 0x2) != 0) sb.Append("アニメーション・パレットロール停止 ");
        if ((status & 0x1) != 0) sb.Append("不可視(再表示可能) ");
        return OrDashes(sb);
    }

    /// <summary>A target's pose code: the damage pose, the critical flash, the shield kind, the
    /// pose after the effect and the removal kind.</summary>
    public string _posTblPoseToStr(uint pose)
    {
        var sb = new StringBuilder();
        // The code packs five fields: bits 13-15 the damage pose, 9-12 the removal kind, 8 the
        // flash, 4-7 the shield kind and 0-3 the later pose. 0x6011 gives "盾&耐性ポーズ(壁のルーン)  =>
        // エフェクト後 倒れ ".
        uint kind = pose & 0xE000;
        sb.Append(kind switch
        {
            0x2000 => "ノーマルダメージポーズ ",
            0x4000 => "倒れダメージポーズ ",
            0x6000 => "盾&耐性ポーズ",
            0x8000 => "カウンターポーズ(エフェクト強制停止) ",
            0xA000 => "パリーカウンターポーズ(エフェクト続行) ",
            0xC000 => "見切りポーズ ",
            0xE000 => "ラストバトル特種エフェクト起動 ",
            _ => "",
        });
        if ((pose & 0x100) != 0) sb.Append("クリティカルヒット(画面フラッシュ) ");
        // Bits 4-7 are read only for the shield pose, whose label has no trailing space because
        // the bracketed kind follows it. With 0x100 set, the flash label falls between the two.
        if (kind == 0x6000)
        {
            sb.Append((pose & 0xF0) switch
            {
                0x00 => "(盾) ",
                0x10 => "(壁のルーン) ",
                0x20 => "(影分身受け) ",
                0x30 => "(耐性（無効）) ",
                _ => "",
            });
        }
        // Added for every code, so the result is never empty, even for pose 0.
        sb.Append(" => エフェクト後 ");
        sb.Append((pose & 0xF) switch
        {
            0 => "通常の立ちポーズ ",
            1 => "倒れ ",
            2 => "剣 ",
            3 => "ガン ",
            4 => "体術 ",
            5 => "魔法 ",
            6 => "防御 ",
            7 => "しゃがみ ",
            8 => "ガン(二丁拳銃) ",
            9 => "剣(二刀流) ",
            15 => "エフェクト前と同じ ",
            _ => "",
        });
        // Bits 9-12 shifted down: 0x200 gives 1 and 0x400 gives 2. These two labels have no
        // trailing space, so in _targetDataToStr the calc text follows them directly.
        sb.Append(((pose >> 9) & 0xF) switch { 1 => "妖力吸収で消去", 2 => "分身キャラ消滅", _ => "" });
        return sb.ToString();
    }

    /// <summary>A target's <c>calc</c> bits.</summary>
    public string _posTblCalcToStr(uint calc)
    {
        // The bits are independent and their labels add up. BattleRulesHarness.Prime tests the
        // same 0x2 to choose between the sub and the main attack data.
        var sb = new StringBuilder();
        if ((calc & 0x1) != 0) sb.Append("ターゲットが実行者 ");
        if ((calc & 0x2) != 0) sb.Append("サブターゲット ");
        if ((calc & 0x4) != 0) sb.Append("気絶又は死亡した ");
        return sb.ToString();
    }

    /// <summary>The ability-change display: "なし" below 32, else the arrows and the stats.</summary>
    public string _posTblDispPowToStr(uint dispPow)
    {
        // Below 32 only the count and direction bits can be set, with no stat to apply them to:
        // 0x13 gives "なし".
        if (dispPow < 32) return "なし";
        var sb = new StringBuilder();
        // Bit 0x10 chooses down over up and the low four bits are the count, so 0x8011 gives
        // "ダウン1個表示 筋力 ".
        sb.AppendFormat(CultureInfo.InvariantCulture, (dispPow & 0x10) != 0 ? "ダウン{0}個表示 " : "アップ{0}個表示 ", dispPow & 0xF);
        AppendBits(sb, dispPow, sLogDispPow);
        return sb.ToString();
    }

    /// <summary>A target's display bits, with the turn when 0x20 is set.</summary>
    public string _posTblDispTypeToStr(uint dispType)
    {
        var sb = new StringBuilder();
        if ((dispType & 0x80) != 0) sb.Append("スタン ");
        if ((dispType & 0x40) != 0) sb.Append("ミス ");
        if ((dispType & 0x04) != 0) sb.Append("電球 ");
        // 0x02 only chooses between healing and damage; without 0x01 it prints nothing.
        if ((dispType & 0x01) != 0) sb.Append((dispType & 0x02) != 0 ? "回復(緑) " : "ダメージ(白) ");
        if ((dispType & 0x20) != 0)
        {
            // Bits 3-4 hold the direction and count only under 0x20. 0x31 gives "ダメージ(白) 左後ろ向きに変更
            // ": 0x31 >> 3 is 6, and 6 & 3 is 2. The default arm can only be 3.
            sb.Append(((dispType >> 3) & 3) switch
            {
                0 => "左前向きに変更 ",
                1 => "右前向きに変更 ",
                2 => "左後ろ向きに変更 ",
                _ => "右後ろ向きに変更 ",
            });
        }
        return sb.ToString();
    }

    /// <summary>The lines of one target (the log does not keep them).</summary>
    public string _targetDataToStr(int idx, TARGET_DATA tar)
    {
        // Every line ends in '\n', the last one too, so blocks of several targets can be joined as
        // they are.
        var sb = new StringBuilder();
        sb.AppendFormat(CultureInfo.InvariantCulture, "   対象者 [{0}] {1}\n", idx, _idToNameStr(tar.id));
        sb.Append("       行動後表示状態 ").Append(_posTblStatusToStr(tar.after)).Append('\n');
        sb.Append("       ").Append(_posTblPoseToStr(tar.pose)).Append(_posTblCalcToStr(tar.calc)).Append('\n');
        sb.Append("       パワーアップ表示 ").Append(_posTblDispPowToStr(tar.dispPow)).Append('\n');
        // The HP value is right-aligned to six characters so that the columns line up; a longer
        // number widens the line and is not cut.
        sb.AppendFormat(CultureInfo.InvariantCulture, "       HP表示値 {0,6} LP表示値 {1} 命中回数 {2}\n", tar.value, tar.lvalue, tar.hit);
        sb.Append("       表示タイプ ").Append(_posTblDispTypeToStr(tar.dispType)).Append('\n');
        return sb.ToString();
    }
}
