#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>One guide record: whether and where an icon of the map shows, and by which rule.</summary>
[Serializable]
public class MapGuideInfo
{
    /// <summary>The rule that decides whether the icon shows; the names give the map, person or place it concerns.</summary>
    public enum Proc
    {
        なし, 常に表示, ruzeのみ, m1e2_客室, m1e4_通路, veduのみ, m12b_橋, m017_ドア, m042_遺跡, m15d_隠し床, m162_隠し扉,
        m058_神器扉, m22b_鍵扉, m108_ノーム, m276_エレベータ, m267_エレベータ, m265_エレベータ, m062_扉, m290_扉, m016_隠し扉,
        m005_爺, m0b3_エレベータ, m0c1_エレベータ0, m0c1_エレベータ1, m0e0_エレベータ, m042_王宮, m282_隠し通路, m081_エレベータ,
        m131_鍵扉, m131_ボトル, m130_スイッチ, m1e9_ジャンプ, ヴォドのみ, rezのみ, rez以外, ハート黃or緑, 光の迷宮出口,
        R260Iパズル下段左上, R260Iパズル下段中上, R260Iパズル下段右上, R260Iパズル下段左中, R260Iパズル下段中中, R260Iパズル下段右中,
        R260Iパズル下段左下, R260Iパズル下段中下, R260Iパズル下段右下,
        R260Iパズル上段左上, R260Iパズル上段中上, R260Iパズル上段右上, R260Iパズル上段左中, R260Iパズル上段中中, R260Iパズル上段右中,
        R260Iパズル上段左下, R260Iパズル上段中下, R260Iパズル上段右下,
        imf09c最終兵器スイッチ, imf279最終兵器スイッチ,
    }

    /// <summary>The icon pictures; the names are the pictures' names in the guide-icon atlas.</summary>
    public enum SpriteName
    {
        areachange_00, areachange_10, areachange_20, areachange_30, dummy_01, dummy_02,
        color_red, color_green, color_blue, color_yellow, color_purple, color_skyblue, color_white,
        text_red, text_green, text_blue, text_yellow, text_purple, text_skyblue, text_white,
        icon_on, icon_off,
    }

    public bool enable;
    public Proc proc;
    public SpriteName spriteName;
    /// <summary>Place on the map, console pixels.</summary>
    public Vector3 position;
    /// <summary>Correction added to <see cref="position"/> (x and y).</summary>
    public Vector3 offset;
    public float scale = 1f;
    public string name = string.Empty;
    /// <summary>The map's person record the icon belongs to (person guides).</summary>
    public int dataIdx;

    /// <summary>Exit and map icons, shown with the area-change option.</summary>
    public bool IsMapIcon() => (int)proc < 37;

    /// <summary>Accessibility icons, shown with audiovisual support.</summary>
    public bool IsSupportIcon() => (int)proc >= 36 && (int)proc <= 56;

    /// <summary>The icon's picture name, or the number itself for a value outside the list.</summary>
    public string SpriteNameText => (uint)spriteName < (uint)sSpriteNames.Length ? sSpriteNames[(int)spriteName] : ((int)spriteName).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] sSpriteNames = Enum.GetNames<SpriteName>();
}

/// <summary>The guide records of one kind of a map, record i for the i-th entry of the map's list of that kind.</summary>
[Serializable]
public class MapGuideInfoList
{
    public MapGuideInfo[] mapGuideInfoAry = Array.Empty<MapGuideInfo>();

    /// <summary>The icons' vertical bob in console pixels: up to 5 pixels up and back once every 60 frames.</summary>
    public float animation()
    {
        var g = MainGame.Instance;
        if (mapGuideInfoAry == null || mapGuideInfoAry.Length == 0 || g == null) return 0f;
        uint c = g.GetEventWkCounter();
        return MathF.Sin(c % 60 / 60f * MathF.PI) * -5f;
    }
}

/// <summary>The component on each pooled guide icon: the last record placed on it.</summary>
public class VeskaraMapInfo : Component
{
    public InfoMapObject.Kind kind;
    public int index;
    public MapGuideInfo? mapGuideInfo;
    public bool debug;
    /// <summary>The blend type whose material the icon's renderer holds; -1 none.</summary>
    public int materialType = -1;

    internal SpriteRenderer? Renderer;

    /// <summary>
    /// Authoring aid: takes the icon object's place back into its record's offset and asks for the
    /// list of its kind to be written (which this edition does not do).
    /// </summary>
    public void SaveData()
    {
        var g = MainGame.Instance;
        if (g == null || mapGuideInfo == null) return;
        var w = g.GetMapWorkPosition();
        var p = new Vector3(w.vx / 16f, w.vy / 16f, w.vz / 16f);
        var l = Transform.LocalPosition;
        mapGuideInfo.offset.x = (l.x - (MapDisp.Instance?.AdjustMapX() ?? 0)) / 3f - (mapGuideInfo.position.x - p.x);
        mapGuideInfo.offset.y = l.y / -3f - (mapGuideInfo.position.y - p.y + p.z);
        g.WriteInfList(kind, false);
    }
}
