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

    public static void AddAll(WorldBuilder b)
    {
        var src = b.Load(Source);
        void Rows(string name, string prefix)
        {
            foreach (var r in src.GetProperty(name).EnumerateArray())
                b.Messages.Add(prefix + WorldBuilder.Str(r, "id"), WorldBuilder.Str(r, "ja"), WorldBuilder.Str(r, "en"));
        }
        Rows("menu", MenuPrefix);
        Rows("special", ItemPrefix);
        Rows("schools", string.Empty);
        Rows("talk", string.Empty);
        Numbered(b, src, "short", "short_default", ShortCount, MainGame.ShopDescriptionLabel, UnusedShort);
        Numbered(b, src, "long", "long_default", LongCount, MainGame.ShopDetailedDescriptionLabel, -1);
    }

    private static void Numbered(WorldBuilder b, JsonElement src, string name, string fallback, int count, Func<int, string> label, int unused)
    {
        var given = new Dictionary<int, JsonElement>();
        foreach (var row in SourceObject.Of(src, Source).Objects(name))
        {
            var r = row.Value;
            int no = row.Whole<int>("no");
            if (no < 0 || no >= count || no == unused || !given.TryAdd(no, r))
                throw new InvalidDataException($"{Source}: {name} {no} is outside 0-{count - 1}, unused or given twice");
        }
        var d = src.GetProperty(fallback);
        for (int n = 0; n < count; n++)
        {
            if (n == unused) continue;
            if (given.TryGetValue(n, out var r))
                b.Messages.Add(label(n), WorldBuilder.Str(r, "ja"), WorldBuilder.Str(r, "en"));
            else
                b.Messages.Add(label(n), string.Format(WorldBuilder.Str(d, "ja"), ToFullWidth(n)), string.Format(WorldBuilder.Str(d, "en"), n));
        }
    }

    private static string ToFullWidth(int n) => new(n.ToString().Select(c => (char)('０' + (c - '0'))).ToArray());
}
