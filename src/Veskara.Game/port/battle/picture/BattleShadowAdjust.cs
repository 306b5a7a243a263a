#nullable enable
namespace Veskara.Game;

/// <summary>A tag and its value, as the scene's adjustment tables list them.</summary>
[Serializable]
public sealed class StringValuePair
{
    public string tag = "";
    public int value;

    public StringValuePair()
    {
    }

    public StringValuePair(string tag, int value)
    {
        this.tag = tag;
        this.value = value;
    }
}

/// <summary>
/// Vertical corrections of monster-type battlers, alive and dead, by the monster's id text
/// ("m000" to "m299"). The battle scene makes one; without it, or for a monster not listed, the
/// correction is 0.
/// </summary>
public sealed class BattleShadowAdjust
{
    public static BattleShadowAdjust? Instance { get; private set; }

    public readonly StringValuePair[]? adjustList;
    public readonly StringValuePair[]? deadAdjustList;
    private readonly Dictionary<string, int>? adjustDic;
    private readonly Dictionary<string, int>? deadAdjustDic;

    /// <summary>Builds the two tables (the first entry of a tag wins) and becomes the instance.</summary>
    public BattleShadowAdjust(StringValuePair[]? adjustList, StringValuePair[]? deadAdjustList)
    {
        this.adjustList = adjustList;
        this.deadAdjustList = deadAdjustList;
        if (adjustList != null)
        {
            adjustDic = Build(adjustList);
            deadAdjustDic = Build(deadAdjustList ?? Array.Empty<StringValuePair>());
        }
        Instance = this;
    }

    private static Dictionary<string, int> Build(StringValuePair[] list)
    {
        var d = new Dictionary<string, int>();
        foreach (var e in list) d.TryAdd(e.tag, e.value);
        return d;
    }

    /// <summary>Forgets the instance (the battle scene is gone).</summary>
    public static void Clear() => Instance = null;

    public static int GetAdjustValue(int number) => Look(Instance?.adjustDic, number);

    public static int GetDeadAdjustValue(int number) => Look(Instance?.deadAdjustDic, number);

    private static int Look(Dictionary<string, int>? dic, int number)
    {
        if (dic == null) return 0;
        return dic.TryGetValue(MainGame.MonsterNumber.StringIdTbl[number & 0xFF], out int v) ? v : 0;
    }
}
