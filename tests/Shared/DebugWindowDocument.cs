namespace Veskara.Testing;

/// <summary>
/// A debug parameter document with two pages and one item of each kind (int, label, float, bool,
/// buttons side by side, message), as the headless record tests and the window picture read it.
/// </summary>
internal static class DebugWindowDocument
{
    public const string Text =
        "<テーブル 名前=\"パラメータ\">" +
        "<ページ 名前=\"システム\" 表示名1=\"System\">" +
        "<項目 名前=\"拡大\" 型=\"int\" 最小=\"0\" 最大=\"10\"/>" +
        "<項目 名前=\"行間\" 型=\"int\" 最小=\"0\" 最大=\"8\" 初期値=\"2\"/>" +
        "<項目 名前=\"見出し\" 型=\"label\" セパレータ=\"\"/>" +
        "<項目 名前=\"速さ\" 型=\"float\" 最小=\"0\" 最大=\"2\" 変化量=\"0.25\" 初期値=\"1.5\"/>" +
        "<項目 名前=\"表示\" 型=\"bool\" 初期値=\"1\" 文字列リスト=\"切,入\"/>" +
        "<項目 名前=\"実行\" 型=\"button\" 横に連結=\"\"/><項目 名前=\"戻す\" 型=\"button\"/>" +
        "<項目 名前=\"説明\" 型=\"message\"/>" +
        "</ページ>" +
        "<ページ 名前=\"戦闘\"><項目 名前=\"敵の数\" 型=\"int\" 最小=\"1\" 最大=\"5\" 初期値=\"3\"/></ページ>" +
        "</テーブル>";
}
