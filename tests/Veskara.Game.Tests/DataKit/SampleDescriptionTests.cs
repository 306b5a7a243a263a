using System.Text.Json;
using System.Text.RegularExpressions;
using Veskara.DataKit;
using Veskara.Game.Tests.Model.Ops;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>
/// The sample world's descriptions as the player meets them: every ware of the shops its
/// shopkeepers open, and every item, technique and spell it names, has a real line in both
/// languages in the built message table; none is empty, a numbered stand-in or a label.
/// </summary>
[Collection("GameStatics")]
public sealed partial class SampleDescriptionTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private readonly ProcessState _state = new ProcessState().Keep(() => Instance);
    private readonly Dictionary<string, MessageTableWriter.Row> _rows;

    public SampleDescriptionTests(SampleWorldFixture world)
    {
        _world = world;
        _rows = world.Builder.Messages.Rows.ToDictionary(r => r.Id);
    }

    public void Dispose() => _state.Dispose();

    [GeneratedRegex(@"\bnumber\s*\d+", RegexOptions.IgnoreCase)]
    private static partial Regex NumberedEnglish();

    [GeneratedRegex("その[0-9０-９]+番")]
    private static partial Regex NumberedJapanese();

    /// <summary>Why a description the player would read is no real line; null for a real one.</summary>
    internal static string? Placeholder(string text) =>
        string.IsNullOrWhiteSpace(text) ? "it is empty"
        : NumberedEnglish().IsMatch(text) || NumberedJapanese().IsMatch(text) ? "it is a numbered stand-in"
        : text.Contains("Ｍｅｓｓ", StringComparison.Ordinal) || text.Contains("Mess_", StringComparison.Ordinal) ? "it is a label"
        : null;

    [Theory]
    [InlineData("Shop ware number 104.", true)]
    [InlineData("The shop's note on ware number 86.", true)]
    [InlineData("店の品、その１０４番。", true)]
    [InlineData("店に並ぶ品の説明、その86番。", true)]
    [InlineData(" ", true)]
    [InlineData("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｉｔｅｍ＿ｄｅｓｃｒｉｐｔｉｏｎ＿１０４", true)]
    [InlineData("A pistol that holds six shots.", false)]
    [InlineData("六発込めの拳銃。", false)]
    public void The_check_tells_a_stand_in_from_a_real_line(string text, bool standIn)
    {
        Assert.Equal(standIn, Placeholder(text) != null);
    }

    [Fact]
    public void The_check_finds_the_lines_the_kit_writes_for_a_ware_without_its_own()
    {
        var src = _world.Builder.Load(ShopTextWriter.Source);
        foreach (string name in new[] { "short_default", "long_default" })
        {
            var d = src.GetProperty(name);
            Assert.NotNull(Placeholder(string.Format(d.GetProperty("en").GetString()!, 104)));
            Assert.NotNull(Placeholder(string.Format(d.GetProperty("ja").GetString()!, "１０４")));
        }
    }

    /// <summary>The problems of the texts under <paramref name="label"/>, for what they describe.</summary>
    private IEnumerable<string> Check(string label, string what)
    {
        if (!_rows.TryGetValue(label, out var row))
        {
            yield return $"{what}: no text under {label}";
            yield break;
        }
        string[] languages = ["ja", "en"];
        for (int k = 0; k < languages.Length; k++)
            if (Placeholder(row.Sources[k]) is { } why) yield return $"{what} ({languages[k]}): \"{row.Sources[k]}\": {why}";
    }

    [Fact]
    public void Every_ware_of_the_shops_the_shopkeepers_open_has_a_real_description_in_both_languages()
    {
        // the shop numbers the world's message scripts open (the shop command 0x07 0x2D and its number)
        var shops = Directory.GetFiles(Path.Combine(SampleWorldFixture.SourceDir, "world", "scripts"), "*.mess")
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"\.bytes\s+0x07\s+0x2D\s+(\d+)").Select(m => int.Parse(m.Groups[1].Value)))
            .Distinct().Order().ToList();
        Assert.Equal(new[] { 1, 41, 42, 60, 72, 90, 100 }, shops);
        var g = Party.New();
        var problems = new List<string>();
        int wares = 0;
        foreach (int shop in shops)
        {
            foreach (var p in g.GetShopProductList(shop)!)
            {
                wares++;
                string what = $"shop {shop}, {(p.ItemID >= 0 ? "item " + p.ItemID : "spell " + p.MagicID)}";
                if (!p.DescriptionLabel.IsEmpty) problems.AddRange(Check(p.DescriptionLabel.MessageLabel, what + ", short"));
                problems.AddRange(Check(p.DetailedDescriptionLabel.MessageLabel, what + ", long"));
            }
        }
        Assert.Equal(34, wares);
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_item_technique_and_spell_the_world_names_has_a_real_description_in_both_languages()
    {
        var problems = new List<string>();
        int named = 0;
        foreach (var (file, list, offset) in new[] { ("items", s_it_mess_list, 0), ("techniques", s_wz_description_list, 0), ("spells", s_wz_description_list, 256) })
        {
            foreach (var r in _world.Builder.LoadArray($"world/{file}.json"))
            {
                if (!r.TryGetProperty("ja", out _)) continue;                 // a row that only gives a record
                int no = r.GetProperty("no").GetInt32();
                named++;
                problems.AddRange(Check(list[no + offset], $"{file} {no} ({WorldBuilder.Str(r, "en")})"));
            }
        }
        Assert.True(named > 300, $"{named} named things");
        Assert.Empty(problems);
    }
}
