using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Text;

namespace Veskara.Game;

// The development aids beside the battle debug monitor: the debug GUI font, the battle GUI
// callback and its setter, the debug text hook, the console entry, and the stage console with its
// name look-ups. Nothing in the game enters the console or the look-ups.
public partial class MainGame : IDebugBindingTarget
{
    private DebugMembers? _debugMembers;

    /// <summary>
    /// What a debug parameter document may bind on the game object: its two debug hooks. Every
    /// bound call takes the frame lock, so the window never races the game thread.
    /// </summary>
    public DebugMembers DebugMembers => _debugMembers ??= new DebugMembers { Lock = mThradLockObj }
        .Method(nameof(OnDbgIsSwitch), new Func<bool>(OnDbgIsSwitch))
        .Method(nameof(OnDbgSwitchOutputVolumeSet), new Action<XMLGuiItem, float>((item, value) => OnDbgSwitchOutputVolumeSet(item, value)));

    /// <summary>The debug GUI font; none until a load succeeds.</summary>
    private FontAsset? _debugGuiFont;

    /// <summary>The debug GUI font, loaded on the first read that finds none (a failed load is tried again on the next read).</summary>
    public FontAsset? DebugGUIFont
    {
        get
        {
            if (_debugGuiFont == null) _loadDebugGuiFont();
            return _debugGuiFont;
        }
    }

    public void _loadDebugGuiFont()
    {
        if (_debugGuiFont != null) return;
        DebugFonts.EnsureRegistered();
        // A built-in resource of the engine (never a bundle's), loaded on the main thread.
        _debugGuiFont = SyncCall(() => Resources.Load<FontAsset>(DebugFonts.DebugGuiFontName));
        if (_debugGuiFont == null) Log.Error(DebugFonts.DebugGuiFontName + "が読み込めませんでした。");
    }

    /// <summary>Installs the battle GUI callback (none removes it) under the frame lock.</summary>
    public void SetBattleGuiFunc(Action? act)
    {
        lock (mThradLockObj)
        {
            mBattleOnGuiFunc = act!;
        }
    }

    public void _clrDebugGui() => SetBattleGuiFunc(null);

    public void _setDebugGui(string str)
    {
    }

    public void Console()
    {
    }

    private static readonly (uint Mask, string Label)[] StageFeatureLabels =
    [
        (0x40000000, "  近景モデル"),
        (0x01000000, "  近景無し"),
        (0x20000000, "  回転"),
        (0x00008000, "  回転(指輪1)"),
        (0x10000000, "  光源有り"),
        (0x00020000, "  光源回転"),
        (0x02000000, "  影無し"),
        (0x00200000, "  モデル無し"),
        (0x00800000, "  BGエフェクト"),
        (0x00400000, "  加算"),
        (0x00100000, "  Texアニメ"),
        (0x00000800, "  遠景半透明"),
        (0x00002000, "  遠景スクロール"),
        (0x00001000, "  遠景縦スクロールOFF"),
        (0x00000400, "  遠景横スクロールOFF"),
        (0x00000100, "  開発室"),
    ];

    private static string? StageEffectLabel(byte stageNum) => stageNum switch
    {
        0 => "背景エフェクト 0：オーヴァドライヴ背景",
        1 => "背景エフェクト 1：ボス不思議空間(残像0)",
        2 => "背景エフェクト 2：雑魚不思議空間(残像1)",
        3 => "背景エフェクト 3：ディスプレイ(最終兵器)",
        4 => "背景エフェクト 4：めらめら背景(カラー)",
        5 => "背景エフェクト 5：魔法背景(魔法)",
        6 => "背景エフェクト 6：ディスプレイ(ヴィスカ)",
        7 => "背景エフェクト 7：ネムレ背景(回転)",
        8 => "背景エフェクト 8：ザンボ背景(スクロール)",
        255 => "背景エフェクト なし",
        _ => null,
    };

    /// <summary>The lines of the stage console for one stage, in the order they are written.</summary>
    public List<string> ConsoleStageLines(int stageNo)
    {
        var lines = new List<string> { "ステージ情報" };
        var specs = allStageSpec;
        if (specs == null || stageNo < 0 || stageNo >= specs.Length) return lines;
        STAGE_SPEC s = specs[stageNo];
        lines.Add(string.Format("キャラ明度 {0}(補正後 {1})", s._primShade, s.primShade));
        string? entrance = s.cdemo switch
        {
            0 => "キャラ登場 ジャンプして登場",
            1 => "キャラ登場 フェード(不思議空間)",
            2 => "キャラ登場 フェード(最終兵器)",
            _ => null,
        };
        if (entrance != null) lines.Add(entrance);
        if (StageEffectLabel(s.stageNum) is { } effect) lines.Add(effect);
        lines.Add("舞台特性");
        foreach (var (mask, label) in StageFeatureLabels)
            if ((s.mapType & mask) != 0) lines.Add(label);
        return lines;
    }

    /// <summary>The stage console: one immediate-mode GUI label per line, in the current layout.</summary>
    public void _consoleStageInfo(int stageNo, GuiStyle st)
    {
        foreach (string line in ConsoleStageLines(stageNo)) GuiLayout.Label(line, st);
    }

    public string _getEneType2Name(int type) => type > 13 ? "ボス系" : pc_mon_type(type);

    public string _getEneLv2Name()
    {
        int[] dt = PARTY_ADDR.debug.dt;
        int n = Math.Min(dt[22] >> 4, dt[2] + 1) + dt[0] * 16;
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + global_m_name(n);
    }

    public string _getTeamNum2Name(int no)
    {
        if (no == 255 || no == -1) return "なし";
        if (no == 40) return global_npc_name(64, -1);
        if (no >= 41) return "指定不可(例外発生します)";
        return global_npc_name(no, -1);
    }

    public string _getNpcNum2Name(int no) => no == 255 || no == -1 ? "なし" : global_npc_name(no, -1);
}
