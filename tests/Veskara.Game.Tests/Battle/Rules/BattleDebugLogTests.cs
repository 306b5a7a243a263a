/*
 * Checks the exact Japanese text that the battle's debug converters build from flag words, ids and
 * action fields, and the log level each message method uses. The small converters are tested alone
 * first, then together through _targetDataToStr, which joins their output into one block. Trailing
 * spaces belong to the expected strings, so trimming a word in a converter breaks these tests.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The debug log's converters and its message entry points.</summary>
public sealed class BattleDebugLogTests
{
    private readonly MainGame _g = new Rig().G;

    /// <summary>
    /// Zero input is not uniform: one converter returns an empty string, the others dashes.
    /// </summary>
    [Fact]
    public void NoFlagsGiveEmptyTextButNoStatusGivesDashes()
    {
        Assert.Equal("", _g._calkaFlagToStr(0, 0));
        Assert.Equal("----", _g._calkStatusToStr(0, 0, 0, 0));
        Assert.Equal("----", _g._actOptiionToStr(new ACTION()));
        Assert.Equal("----", _g._posTblStatusToStr(0));
    }

    /// <summary>
    /// One word per set bit: the first call has three bits plus one, giving four words.
    /// </summary>
    [Fact]
    public void FlagWordsInTableOrder()
    {
        Assert.Equal("死亡 大将 連続技中 狂戦士 ", _g._calkaFlagToStr(0x50000080, 0x1000));
        Assert.Equal("麻痺 毒 死の属性 スタン 全弾発射連続フラグ 軌道光砲 ", _g._calkStatusToStr(0x40800000, 0x20, 0x804000, 0x80000));
        // Two bits share a word here, and it is printed twice rather than merged.
        Assert.Equal("スウェイ スウェイ ", _g._calkStatusToStr(0, 0, 0x10001, 0));
    }

    /// <summary>
    /// 0x40 gives female and 0x80 male; with both set, as in 0xC4, female wins. Neither, as in
    /// 0x18, gives no sex.
    /// </summary>
    [Theory]
    [InlineData(0x42u, "女 妖魔 ")]
    [InlineData(0x81u, "男 人間 ")]
    [InlineData(0x18u, "性別なし モンスター (アンデッド) ")]
    [InlineData(0xC4u, "女 メカ ")]
    public void RaceAndSex(uint id, string text) => Assert.Equal(text, _g._calkIdToStr(id));

    /// <summary>
    /// 255 stands for nobody, while 0x83 is a monster id without a name here; both print dashes
    /// after the hex id.
    /// </summary>
    [Fact]
    public void NamesOfBattlers()
    {
        _g.PARTY_ADDR.plaWork[0].name = "Rion";
        Assert.Equal("0xff:----", _g._idToNameStr(255));
        Assert.Equal("0x00:Rion", _g._idToNameStr(0));
        Assert.Equal("0x83:----", _g._idToNameStr(0x83));
    }

    /// <summary>
    /// The low four bits choose the pose after the effect. 12 has no word, so just the arrow
    /// remains.
    /// </summary>
    [Fact]
    public void AShieldPoseWithACriticalFlash()
    {
        Assert.Equal("盾&耐性ポーズ" + "クリティカルヒット(画面フラッシュ) " + "(耐性（無効）) " + " => エフェクト後 " + "しゃがみ ",
            _g._posTblPoseToStr(0x6030 | 0x100 | 7));
        Assert.Equal("見切りポーズ  => エフェクト後 エフェクト前と同じ 妖力吸収で消去", _g._posTblPoseToStr(0xC000 | 0x200 | 15));
        Assert.Equal(" => エフェクト後 ", _g._posTblPoseToStr(12));
    }

    /// <summary>
    /// The low bits hold the number of arrows and 0x10 turns up into down: 0x8002 is two up, 0x8012
    /// two down.
    /// </summary>
    [Theory]
    [InlineData(0x8012u, "ダウン2個表示 筋力 ")]
    [InlineData(0x8002u, "アップ2個表示 筋力 ")]
    [InlineData(0x0113u, "ダウン3個表示 武器 ")]
    [InlineData(31u, "なし")]
    [InlineData(0x0681u, "アップ1個表示 丈夫さ 魅力 防具 ")]
    public void AbilityDisplay(uint dispPow, string text) => Assert.Equal(text, _g._posTblDispPowToStr(dispPow));

    /// <summary>
    /// 0x39 is 0x38 for the direction plus 1 for white damage; 0x28 has a direction alone.
    /// </summary>
    [Theory]
    [InlineData(0x39u, "ダメージ(白) 右後ろ向きに変更 ")]
    [InlineData(0xC7u, "スタン ミス 電球 回復(緑) ")]
    [InlineData(0x28u, "右前向きに変更 ")]
    public void DisplayBits(uint dispType, string text) => Assert.Equal(text, _g._posTblDispTypeToStr(dispType));

    [Fact]
    public void ActionFields()
    {
        Assert.Equal(("体術 ", "", "アイテム袋 ", "デバッグ技(銃) "), (_g._actWTypToStr(2), _g._actWTypToStr(19), _g._actSlotTypToStr(1), _g._actSlotTypToStr(4662)));
        Assert.Equal("連続技先頭 連続中 エフェクト終了待ち ", _g._actComboToStr(0x83));
        Assert.Equal(("連続技名表示 ", "影の行動 ", "念動鏡カウンター "), (_g._actNamPrntToStr(2), _g._actShadowToStr(2), _g._actCounterToStr(4)));
        // The words follow the converter's own order, cost first, not the order of these fields.
        var act = new ACTION { sp = 2, mCombo = 1, skipCost = 1 };
        Assert.Equal("コスト0 特殊行動(透明化解除しない) マグニファイ先頭 ", _g._actOptiionToStr(act));
        Assert.Equal("不可視(再表示されない) 石化 アニメーション・パレットロール停止 不可視(再表示可能) ", _g._posTblStatusToStr(0x80400003));
        Assert.Equal("ターゲットが実行者 気絶又は死亡した ", _g._posTblCalcToStr(5));
    }

    /// <summary>
    /// The 3 is the target's index, printed apart from its id, and the unset dispPow yields なし.
    /// </summary>
    [Fact]
    public void TheLinesOfATarget()
    {
        var tar = new TARGET_DATA { id = 255, value = 60, lvalue = 1, hit = 2, pose = 0x2000, dispType = 1 };
        string text = _g._targetDataToStr(3, tar);
        Assert.Equal(
            "   対象者 [3] 0xff:----\n" +
            "       行動後表示状態 ----\n" +
            "       ノーマルダメージポーズ  => エフェクト後 通常の立ちポーズ \n" +
            "       パワーアップ表示 なし\n" +
            "       HP表示値     60 LP表示値 1 命中回数 2\n" +
            "       表示タイプ ダメージ(白) \n", text);
    }

    /// <summary>
    /// Warnings and errors gain a prefix, plain messages do not. btlLog_InitTurn is merely called,
    /// with no line expected from it.
    /// </summary>
    [Fact]
    public void MessagesGoToTheEngineLog()
    {
        using var log = new LogCapture();
        _g.btlLog_DebugLog("turn 3");
        _g.btlLog_DebugLogWarning("slow");
        _g.btlLog_DebugLogError("bad");
        _g.btlLog_InitTurn();
        Assert.Contains((LogLevel.Info, "turn 3"), log.Lines);
        Assert.Contains((LogLevel.Warning, "Warning:slow"), log.Lines);
        Assert.Contains((LogLevel.Error, "Error:bad"), log.Lines);
    }
}
