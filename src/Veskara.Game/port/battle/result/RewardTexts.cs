// The texts of a battle's end that carry a number or a name ("received 120 credits", "new gun
// technique: ..."). Each is made once per text and argument and kept, so a later battle that wins
// the same reward shows the string made before instead of formatting a new one.
using System.Globalization;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// Formatted battle texts kept by their format and argument (game thread). A text that is not kept
/// yet is formatted as before; when the store is full it is emptied and refills from then on.
/// </summary>
internal sealed class RewardTexts
{
    /// <summary>How many texts of each argument kind are kept (a battle's end shows a handful).</summary>
    public const int Capacity = 64;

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
}
