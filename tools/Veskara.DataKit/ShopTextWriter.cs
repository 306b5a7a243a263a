using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Adds the shops' texts to the message table from "text/shops.json": the shop screen's labels,
/// the three product labels of their own, the spell schools' names, and the short and long
/// product descriptions under the labels the product tables name (a number the source does not
/// give takes the default text with its number).
/// </summary>
public static class ShopTextWriter
{
    public const string Source = "text/shops.json";
    private const string MenuPrefix = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｍｅｎｕ＿";
    private const string ItemPrefix = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿";

    /// <summary>The short descriptions S000-S115 (097 is not used) and the long ones L000-L133.</summary>
    public const int ShortCount = 116, LongCount = 134, UnusedShort = 97;

    /// <summary>
    /// Every row gives its text in both languages, neither empty; a row, a number or a default
    /// the kit cannot take is refused naming the file, the row and the field.
    /// </summary>
    public static void AddAll(WorldBuilder b)
    {
        var src = SourceObject.Of(b.Load(Source), Source);
        void Rows(string name, string prefix)
        {
            foreach (var r in src.Objects(name))
            {
                string id = r.Text("id");
                b.Messages.Add(prefix + id, (r with { Where = $"{Source}, {name} {id}", Path = "" }).BothTexts(), from: $"{r.Where}, the field {r.FieldPath("id")}");
            }
        }
        Rows("menu", MenuPrefix);
        Rows("special", ItemPrefix);
        Rows("schools", string.Empty);
        Rows("talk", string.Empty);
        Numbered(b, src, "short", "short_default", ShortCount, MainGame.ShopDescriptionLabel, UnusedShort);
        Numbered(b, src, "long", "long_default", LongCount, MainGame.ShopDetailedDescriptionLabel, -1);
    }

    private static void Numbered(WorldBuilder b, SourceObject src, string name, string fallback, int count, Func<int, string> label, int unused)
    {
        var given = new Dictionary<int, string[]>();
        var rowOf = new Dictionary<int, string>();
        foreach (var r in src.Objects(name))
        {
            int no = r.Whole("no", 0, count - 1);
            if (no == unused) throw r.Refusal("no", $"which is a number the shops do not use ({name} 0 to {count - 1} but {unused})");
            if (!rowOf.TryAdd(no, r.Path)) throw r.Refusal("no", $"which {rowOf[no]} holds too ({name} {no} given twice)");
            given[no] = (r with { Where = $"{Source}, {name} {no}", Path = "" }).BothTexts();
        }
        // the default text of a number not given, with the number in its place {0}
        var d = src.Object(fallback);
        var texts = d.BothTexts();
        string Filled(int lang, object n)
        {
            try
            {
                return string.Format(texts[lang], n);
            }
            catch (FormatException)
            {
                throw d.Refusal(lang == 0 ? "ja" : "en", "which is not a text with the number's place {0} (a brace is written {{ or }})");
            }
        }
        for (int n = 0; n < count; n++)
        {
            if (n == unused) continue;
            b.Messages.Add(label(n), given.TryGetValue(n, out var t) ? t : [Filled(0, ToFullWidth(n)), Filled(1, n)],
                from: given.ContainsKey(n) ? $"{Source}, {name} {n}" : $"{Source}, the field {fallback}");
        }
    }

    private static string ToFullWidth(int n) => new(n.ToString().Select(c => (char)('０' + (c - '0'))).ToArray());
}
