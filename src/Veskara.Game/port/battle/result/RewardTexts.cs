// The texts of a battle's end that carry a number or a name ("received 120 credits", "new gun
// technique: ..."). Each is made once per text and argument and kept, so a later battle that wins
// the same reward shows the string made before instead of formatting a new one. A battle's set-up
// makes the texts its end may show (behind the opening fade), so its turns make none.
using System.Globalization;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// Formatted battle texts kept by their format and argument (game thread). A text that is not kept
/// yet is formatted as before; when the store is full it is emptied and refills from then on.
/// </summary>
internal sealed class RewardTexts
{
    /// <summary>How many texts of each argument kind are kept: the techniques and spells a member may learn, the battle's items and amounts.</summary>
    public const int Capacity = 256;

    private readonly Dictionary<(string Format, string Arg), string> mByName = new(Capacity);
    private readonly Dictionary<(string Format, uint Arg), string> mByNumber = new(Capacity);

    /// <summary>
    /// <paramref name="format"/> with <paramref name="arg"/> as its argument 0. With
    /// <paramref name="logBroken"/> a format whose placeholders are broken is logged (each time)
    /// and shown as the format, a space and the argument; without it the format error is thrown.
    /// </summary>
    public string Format(string format, string arg, bool logBroken = false)
    {
        if (mByName.TryGetValue((format, arg), out var text)) return text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException) when (logBroken)
        {
            Log.Error($"the battle text \"{format}\" has a broken placeholder");
            return format + " " + arg;
        }
        Keep(mByName, (format, arg), text);
        return text;
    }

    /// <summary><paramref name="format"/> with the number <paramref name="arg"/> as its argument 0 (invariant culture).</summary>
    public string Format(string format, uint arg)
    {
        if (mByNumber.TryGetValue((format, arg), out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, format, arg);
        Keep(mByNumber, (format, arg), text);
        return text;
    }

    /// <summary>Makes and keeps the text as <see cref="Format(string, string, bool)"/> would; a broken format is left for the showing to report.</summary>
    public void Warm(string format, string arg)
    {
        if (mByName.ContainsKey((format, arg))) return;
        try
        {
            Keep(mByName, (format, arg), string.Format(CultureInfo.InvariantCulture, format, arg));
        }
        catch (FormatException)
        {
        }
    }

    /// <summary>Makes and keeps the text as <see cref="Format(string, uint)"/> would; a broken format is left for the showing to report.</summary>
    public void Warm(string format, uint arg)
    {
        if (mByNumber.ContainsKey((format, arg))) return;
        try
        {
            Keep(mByNumber, (format, arg), string.Format(CultureInfo.InvariantCulture, format, arg));
        }
        catch (FormatException)
        {
        }
    }

    /// <summary>How many texts are kept (tests).</summary>
    internal int Count => mByName.Count + mByNumber.Count;

    private static void Keep<TKey>(Dictionary<TKey, string> kept, TKey key, string text) where TKey : notnull
    {
        if (kept.Count >= Capacity) kept.Clear();
        kept[key] = text;
    }
}

public partial class MainGame
{
    // The end-of-battle texts with an argument, kept from one battle for the next.
    private readonly RewardTexts mRewardTexts = new();

    /// <summary>
    /// At a battle's set-up: the end's texts with an argument that this battle may show, made now
    /// (a text kept from an earlier battle is not made again): every gun technique, spell and
    /// mystic art a member may learn, the credits of the monsters (and their double), and each
    /// item the event or a monster may leave.
    /// </summary>
    public void WarmRewardTexts()
    {
        var texts = mRewardTexts;
        var gb = GLOBAL_ADDR;
        string gun = bat_gui_str(BGS.NewGunTechigue);
        for (int t = 0; t < 16; t++) texts.Warm(gun, gb.WNamData(64 + t));
        string magic = bat_gui_str(BGS.Magic);
        for (int n = 256; n < 256 + 8 * 12; n++) texts.Warm(magic, gb.WNamData(n));
        if (gb.MyGData is { } mystic)
        {
            string mys = bat_gui_str(BGS.NewMystic);
            for (int r = 0; r < Math.Min(3, mystic.Length); r++)
                if (mystic[r] != null) texts.Warm(mys, gb.WNamData(mystic[r].wNum));
        }
        var pw = PARTY_ADDR;
        uint gold = 0;
        for (int i = 0; i < 5; i++) gold += pw.monWork[i].gold;
        string credits = bat_gui_str(BGS.ReceivedCredits);
        if (gold != 0)
        {
            texts.Warm(credits, gold);
            texts.Warm(credits, gold * 2);
        }
        string item = bat_gui_str(BGS.ReceivedItem);
        if (gb.eve.Treasure != 255) texts.Warm(item, gb.INamData(gb.eve.Treasure));
        for (int m = 0; m < 5; m++)
            foreach (int c in pw.monWork[m].treasure)
                if (c < 240) texts.Warm(item, gb.INamData(c));
    }
}
