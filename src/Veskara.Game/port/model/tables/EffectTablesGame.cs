/*
 * Holds the fixed lookup data of the battle effects as fields of MainGame, with two small helpers
 * that run while the class is initialised. UVKey packs a source rectangle into one long:
 * UVKey(208, 16, 5, 0) gives 0x5001000D0, whose low 32 bits have the same (v << 16) | u layout as
 * the weapon keys. NewSpriteOfsTbl turns such keys into offset tables. Static fields are
 * initialised in the order they are written, so a value must stand above the tables that read it.
 * The four-entry sound section arrays share one index, the section number.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The class-wide tables of the battle effects: which effect textures load into which slots,
// where a console texture rectangle lies in the new textures, the weapon sprite lists and
// offsets, the float models that stand in for console model data, and the data of the resident
// effect routines, the effect sound sections and the effect task control.
public partial class MainGame
{
    /// <summary>The resident effect textures: texture slot and colour table, in load order.</summary>
    public static readonly EffStTex[] effectStTexTbl = new EffStTex[]
    {
        new EffStTex(0, 2), new EffStTex(0, 11), new EffStTex(0, 13), new EffStTex(1, 12),
        new EffStTex(1, 13), new EffStTex(1, 14), new EffStTex(1, 29),
    };

    /// <summary>Extra textures of single effects.</summary>
    public static readonly EffStTexOvClut[] effStTexOvClutTbl = new EffStTexOvClut[]
    {
        new EffStTexOvClut(90, 0, 0), new EffStTexOvClut(373, 0, 6),
    };

    // Key of a console texture rectangle: colour table, smallest v and smallest u, language above.
    private static long UVKey(int minU, int minV, int cn, int lang) =>
        ((long)lang << 40) | ((long)cn << 32) | ((long)minV << 16) | (long)(minU & 0xFFFF);

    /// <summary>Where console texture rectangles lie in the new textures, for every language (184 rectangles).</summary>
    public static readonly Dictionary<long, EffUvVec> effectUVTbl = new Dictionary<long, EffUvVec>
    {
        { UVKey(0, 0, 0, 0), new EffUvVec(0, 0, 0, true) },
        { UVKey(16, 0, 5, 0), new EffUvVec(16, 0, 0, true) },
        { UVKey(32, 0, 5, 0), new EffUvVec(32, 0, 0, true) },
        { UVKey(48, 0, 5, 0), new EffUvVec(48, 0, 0, true) },
        { UVKey(64, 0, 5, 0), new EffUvVec(64, 0, 0, true) },
        { UVKey(80, 0, 5, 0), new EffUvVec(80, 0, 0, true) },
        { UVKey(96, 0, 5, 0), new EffUvVec(96, 0, 0, true) },
        { UVKey(112, 0, 5, 0), new EffUvVec(112, 0, 0, true) },
        { UVKey(128, 0, 5, 0), new EffUvVec(128, 0, 0, true) },
        { UVKey(144, 0, 5, 0), new EffUvVec(144, 0, 0, true) },
        { UVKey(160, 0, 5, 0), new EffUvVec(160, 0, 0, true) },
        { UVKey(16, 0, 6, 0), new EffUvVec(16, 16, 0, true) },
        { UVKey(32, 0, 6, 0), new EffUvVec(32, 16, 0, true) },
        { UVKey(48, 0, 6, 0), new EffUvVec(48, 16, 0, true) },
        { UVKey(64, 0, 6, 0), new EffUvVec(64, 16, 0, true) },
        { UVKey(80, 0, 6, 0), new EffUvVec(80, 16, 0, true) },
        { UVKey(96, 0, 6, 0), new EffUvVec(96, 16, 0, true) },
        { UVKey(112, 0, 6, 0), new EffUvVec(112, 16, 0, true) },
        { UVKey(128, 0, 6, 0), new EffUvVec(128, 16, 0, true) },
        { UVKey(144, 0, 6, 0), new EffUvVec(144, 16, 0, true) },
        { UVKey(160, 0, 6, 0), new EffUvVec(160, 16, 0, true) },
        { UVKey(16, 0, 7, 0), new EffUvVec(16, 32, 0, true) },
        { UVKey(32, 0, 7, 0), new EffUvVec(32, 32, 0, true) },
        { UVKey(48, 0, 7, 0), new EffUvVec(48, 32, 0, true) },
        { UVKey(64, 0, 7, 0), new EffUvVec(64, 32, 0, true) },
        { UVKey(80, 0, 7, 0), new EffUvVec(80, 32, 0, true) },
        { UVKey(96, 0, 7, 0), new EffUvVec(96, 32, 0, true) },
        { UVKey(112, 0, 7, 0), new EffUvVec(112, 32, 0, true) },
        { UVKey(128, 0, 7, 0), new EffUvVec(128, 32, 0, true) },
        { UVKey(144, 0, 7, 0), new EffUvVec(144, 32, 0, true) },
        { UVKey(160, 0, 7, 0), new EffUvVec(160, 32, 0, true) },
        { UVKey(224, 0, 37, 0), new EffUvVec(224, 48, 0, true) },
        { UVKey(240, 0, 37, 0), new EffUvVec(240, 48, 0, true) },
        { UVKey(0, 16, 37, 0), new EffUvVec(0, 48, 0, true) },
        { UVKey(16, 16, 37, 0), new EffUvVec(16, 48, 0, true) },
        { UVKey(32, 16, 37, 0), new EffUvVec(32, 48, 0, true) },
        { UVKey(48, 16, 37, 0), new EffUvVec(48, 48, 0, true) },
        { UVKey(64, 16, 37, 0), new EffUvVec(64, 48, 0, true) },
        { UVKey(80, 16, 37, 0), new EffUvVec(80, 48, 0, true) },
        { UVKey(96, 16, 37, 0), new EffUvVec(96, 48, 0, true) },
        { UVKey(112, 16, 37, 0), new EffUvVec(112, 48, 0, true) },
        { UVKey(128, 16, 37, 0), new EffUvVec(128, 48, 0, true) },
        { UVKey(144, 16, 37, 0), new EffUvVec(144, 48, 0, true) },
        { UVKey(160, 16, 37, 0), new EffUvVec(160, 48, 0, true) },
        { UVKey(176, 16, 37, 0), new EffUvVec(176, 48, 0, true) },
        { UVKey(192, 16, 37, 0), new EffUvVec(192, 48, 0, true) },
        { UVKey(224, 16, 37, 0), new EffUvVec(224, 64, 0, true) },
        { UVKey(240, 16, 37, 0), new EffUvVec(240, 64, 0, true) },
        { UVKey(0, 32, 37, 0), new EffUvVec(0, 64, 0, true) },
        { UVKey(16, 32, 37, 0), new EffUvVec(16, 64, 0, true) },
        { UVKey(176, 208, 37, 0), new EffUvVec(208, 16, 0, true) },
        { UVKey(192, 208, 37, 0), new EffUvVec(224, 16, 0, true) },
        { UVKey(208, 208, 37, 0), new EffUvVec(240, 16, 0, true) },
        { UVKey(224, 0, 38, 0), new EffUvVec(224, 80, 0, true) },
        { UVKey(240, 0, 38, 0), new EffUvVec(240, 80, 0, true) },
        { UVKey(0, 16, 38, 0), new EffUvVec(0, 80, 0, true) },
        { UVKey(16, 16, 38, 0), new EffUvVec(16, 80, 0, true) },
        { UVKey(32, 16, 38, 0), new EffUvVec(32, 80, 0, true) },
        { UVKey(48, 16, 38, 0), new EffUvVec(48, 80, 0, true) },
        { UVKey(64, 16, 38, 0), new EffUvVec(64, 80, 0, true) },
        { UVKey(80, 16, 38, 0), new EffUvVec(80, 80, 0, true) },
        { UVKey(96, 16, 38, 0), new EffUvVec(96, 80, 0, true) },
        { UVKey(112, 16, 38, 0), new EffUvVec(112, 80, 0, true) },
        { UVKey(128, 16, 38, 0), new EffUvVec(128, 80, 0, true) },
        { UVKey(144, 16, 38, 0), new EffUvVec(144, 80, 0, true) },
        { UVKey(160, 16, 38, 0), new EffUvVec(160, 80, 0, true) },
        { UVKey(176, 16, 38, 0), new EffUvVec(176, 80, 0, true) },
        { UVKey(192, 16, 38, 0), new EffUvVec(192, 80, 0, true) },
        { UVKey(224, 16, 38, 0), new EffUvVec(224, 96, 0, true) },
        { UVKey(240, 16, 38, 0), new EffUvVec(240, 96, 0, true) },
        { UVKey(0, 32, 38, 0), new EffUvVec(0, 96, 0, true) },
        { UVKey(16, 32, 38, 0), new EffUvVec(16, 96, 0, true) },
        { UVKey(176, 208, 38, 0), new EffUvVec(208, 32, 0, true) },
        { UVKey(192, 208, 38, 0), new EffUvVec(224, 32, 0, true) },
        { UVKey(208, 208, 38, 0), new EffUvVec(240, 32, 0, true) },
        { UVKey(0, 80, 5, 0), new EffUvVec(0, 112, 0, true) },
        { UVKey(32, 80, 5, 0), new EffUvVec(32, 112, 0, true) },
        { UVKey(64, 80, 5, 0), new EffUvVec(64, 112, 0, true) },
        { UVKey(96, 48, 5, 0), new EffUvVec(96, 112, 0, true) },
        { UVKey(112, 48, 5, 0), new EffUvVec(112, 112, 0, true) },
        { UVKey(128, 48, 5, 0), new EffUvVec(128, 112, 0, true) },
        { UVKey(144, 48, 5, 0), new EffUvVec(144, 112, 0, true) },
        { UVKey(160, 48, 5, 0), new EffUvVec(160, 112, 0, true) },
        { UVKey(0, 64, 5, 0), new EffUvVec(0, 128, 0, true) },
        { UVKey(16, 64, 5, 0), new EffUvVec(16, 128, 0, true) },
        { UVKey(32, 64, 5, 0), new EffUvVec(32, 128, 0, true) },
        { UVKey(48, 64, 5, 0), new EffUvVec(48, 128, 0, true) },
        { UVKey(64, 64, 5, 0), new EffUvVec(64, 128, 0, true) },
        { UVKey(80, 64, 5, 0), new EffUvVec(80, 128, 0, true) },
        { UVKey(0, 64, 6, 0), new EffUvVec(0, 144, 0, true) },
        { UVKey(16, 64, 6, 0), new EffUvVec(16, 144, 0, true) },
        { UVKey(32, 64, 8, 0), new EffUvVec(32, 144, 0, true) },
        { UVKey(48, 64, 6, 0), new EffUvVec(48, 144, 0, true) },
        { UVKey(64, 64, 6, 0), new EffUvVec(64, 144, 0, true) },
        { UVKey(80, 64, 6, 0), new EffUvVec(80, 144, 0, true) },
        { UVKey(0, 64, 7, 0), new EffUvVec(0, 160, 0, true) },
        { UVKey(16, 64, 7, 0), new EffUvVec(16, 160, 0, true) },
        { UVKey(32, 64, 7, 0), new EffUvVec(32, 160, 0, true) },
        { UVKey(48, 64, 7, 0), new EffUvVec(48, 160, 0, true) },
        { UVKey(64, 64, 7, 0), new EffUvVec(64, 160, 0, true) },
        { UVKey(80, 64, 7, 0), new EffUvVec(80, 160, 0, true) },
        { UVKey(96, 64, 6, 0), new EffUvVec(0, 176, 0, false) },
        { UVKey(112, 64, 6, 0), new EffUvVec(16, 176, 0, false) },
        { UVKey(128, 64, 6, 0), new EffUvVec(32, 176, 0, false) },
        { UVKey(144, 64, 6, 0), new EffUvVec(48, 176, 0, false) },
        { UVKey(160, 64, 6, 0), new EffUvVec(64, 176, 0, false) },
        { UVKey(176, 64, 7, 0), new EffUvVec(160, 64, 0, true) },
        { UVKey(192, 64, 7, 0), new EffUvVec(176, 64, 0, true) },
        { UVKey(208, 64, 7, 0), new EffUvVec(192, 64, 0, true) },
        { UVKey(224, 64, 7, 0), new EffUvVec(208, 64, 0, true) },
        { UVKey(176, 48, 5, 0), new EffUvVec(176, 112, 0, true) },
        { UVKey(192, 48, 5, 0), new EffUvVec(192, 112, 0, true) },
        { UVKey(208, 48, 5, 0), new EffUvVec(208, 112, 0, true) },
        { UVKey(224, 48, 5, 0), new EffUvVec(224, 112, 0, true) },
        { UVKey(240, 48, 5, 0), new EffUvVec(240, 112, 0, true) },
        { UVKey(80, 32, 33, 0), new EffUvVec(48, 64, 0, true) },
        { UVKey(96, 32, 33, 0), new EffUvVec(64, 64, 0, true) },
        { UVKey(112, 32, 33, 0), new EffUvVec(80, 64, 0, true) },
        { UVKey(128, 32, 33, 0), new EffUvVec(96, 64, 0, true) },
        { UVKey(144, 32, 33, 0), new EffUvVec(112, 64, 0, true) },
        { UVKey(160, 32, 33, 0), new EffUvVec(128, 64, 0, true) },
        { UVKey(176, 32, 33, 0), new EffUvVec(144, 64, 0, true) },
        { UVKey(32, 32, 34, 0), new EffUvVec(32, 64, 0, true) },
        { UVKey(16, 192, 39, 0), new EffUvVec(96, 128, 0, false) },
        { UVKey(32, 192, 39, 0), new EffUvVec(112, 128, 0, false) },
        { UVKey(48, 192, 39, 0), new EffUvVec(128, 128, 0.2f, true) },
        { UVKey(64, 192, 39, 0), new EffUvVec(144, 128, 0, false) },
        { UVKey(16, 224, 40, 0), new EffUvVec(96, 160, 0.2f, true) },
        { UVKey(32, 224, 40, 0), new EffUvVec(112, 160, 0.2f, true) },
        { UVKey(48, 224, 40, 0), new EffUvVec(128, 160, 0.2f, true) },
        { UVKey(64, 224, 40, 0), new EffUvVec(144, 160, 0.2f, true) },
        { UVKey(80, 192, 41, 0), new EffUvVec(32, 96, 0, true) },
        { UVKey(96, 192, 41, 0), new EffUvVec(48, 96, 0, true) },
        { UVKey(112, 192, 41, 0), new EffUvVec(64, 96, 0, true) },
        { UVKey(128, 192, 41, 0), new EffUvVec(80, 96, 0, true) },
        { UVKey(80, 208, 41, 0), new EffUvVec(48, 208, 0, true) },
        { UVKey(96, 208, 41, 0), new EffUvVec(64, 208, 0, true) },
        { UVKey(112, 208, 41, 0), new EffUvVec(80, 208, 0, true) },
        { UVKey(128, 208, 41, 0), new EffUvVec(96, 208, 0, true) },
        { UVKey(144, 192, 37, 0), new EffUvVec(96, 96, 0, true) },
        { UVKey(112, 224, 37, 0), new EffUvVec(112, 96, 0, true) },
        { UVKey(128, 224, 37, 0), new EffUvVec(128, 96, 0, true) },
        { UVKey(112, 240, 37, 0), new EffUvVec(144, 96, 0, true) },
        { UVKey(128, 240, 37, 0), new EffUvVec(160, 96, 0, true) },
        { UVKey(240, 64, 8, 0), new EffUvVec(80, 176, 0, true) },
        { UVKey(0, 96, 9, 0), new EffUvVec(160, 128, 0, true) },
        { UVKey(0, 48, 24, 0), new EffUvVec(64, 192, 0, true) },
        { UVKey(16, 48, 24, 0), new EffUvVec(80, 192, 0, true) },
        { UVKey(32, 48, 24, 0), new EffUvVec(96, 192, 0, true) },
        { UVKey(48, 48, 24, 0), new EffUvVec(112, 192, 0, true) },
        { UVKey(64, 48, 24, 0), new EffUvVec(128, 192, 0, true) },
        { UVKey(80, 48, 24, 0), new EffUvVec(144, 192, 0, true) },
        { UVKey(208, 80, 8, 0), new EffUvVec(0, 208, 0.2f, true) },
        { UVKey(64, 96, 10, 0), new EffUvVec(224, 176, 0, true) },
        { UVKey(208, 80, 14, 0), new EffUvVec(160, 208, 0, true) },
        { UVKey(208, 80, 15, 0), new EffUvVec(208, 208, 0, true) },
        { UVKey(160, 192, 22, 0), new EffUvVec(176, 96, 0, true) },
        { UVKey(176, 192, 22, 0), new EffUvVec(192, 96, 0, true) },
        { UVKey(144, 208, 22, 0), new EffUvVec(224, 128, 0, true) },
        { UVKey(144, 224, 22, 0), new EffUvVec(224, 144, 0, true) },
        { UVKey(144, 240, 22, 0), new EffUvVec(224, 160, 0, true) },
        { UVKey(128, 176, 4, 0), new EffUvVec(112, 208, 0, false) },
        { UVKey(144, 176, 4, 0), new EffUvVec(128, 208, 0, false) },
        { UVKey(160, 176, 4, 0), new EffUvVec(144, 208, 0, false) },
        { UVKey(176, 176, 4, 0), new EffUvVec(112, 224, 0, false) },
        { UVKey(192, 176, 4, 0), new EffUvVec(128, 224, 0, false) },
        { UVKey(208, 176, 4, 0), new EffUvVec(144, 224, 0, false) },
        { UVKey(224, 176, 4, 0), new EffUvVec(112, 240, 0, false) },
        { UVKey(240, 176, 4, 0), new EffUvVec(128, 240, 0, false) },
        { UVKey(160, 128, 4, 0), new EffUvVec(144, 240, 0, false) },
        { UVKey(128, 176, 28, 0), new EffUvVec(112, 208, 0, false) },
        { UVKey(144, 176, 28, 0), new EffUvVec(128, 208, 0, false) },
        { UVKey(160, 176, 28, 0), new EffUvVec(144, 208, 0, false) },
        { UVKey(176, 176, 28, 0), new EffUvVec(112, 224, 0, false) },
        { UVKey(192, 176, 28, 0), new EffUvVec(128, 224, 0, false) },
        { UVKey(208, 176, 28, 0), new EffUvVec(144, 224, 0, false) },
        { UVKey(224, 176, 28, 0), new EffUvVec(112, 240, 0, false) },
        { UVKey(240, 176, 28, 0), new EffUvVec(128, 240, 0, false) },
        { UVKey(160, 128, 28, 0), new EffUvVec(144, 240, 0, false) },
        { UVKey(192, 32, 32, 0), new EffUvVec(160, 192, 0, false) },
        { UVKey(208, 32, 32, 0), new EffUvVec(176, 192, 0, false) },
        { UVKey(224, 32, 32, 0), new EffUvVec(192, 192, 0, false) },
        { UVKey(240, 32, 32, 0), new EffUvVec(208, 192, 0, false) },
        { UVKey(80, 224, 35, 0), new EffUvVec(48, 224, 0, true) },
    };

    /// <summary>The rectangles that differ by language: [0] Japanese, [1] every other language.</summary>
    public static readonly Dictionary<long, EffUvVec>[] effectUV2Tbl = new Dictionary<long, EffUvVec>[]
    {
        new Dictionary<long, EffUvVec>
        {
            { UVKey(176, 0, 5, 0), new EffUvVec(0, 192, 0, true) },
            { UVKey(192, 0, 5, 0), new EffUvVec(16, 192, 0, true) },
            { UVKey(208, 0, 5, 0), new EffUvVec(32, 192, 0, true) },
            { UVKey(208, 16, 5, 0), new EffUvVec(48, 192, 0, true) },
        },
        new Dictionary<long, EffUvVec>
        {
            { UVKey(176, 0, 5, 0), new EffUvVec(176, 0, 0, true) },
            { UVKey(192, 0, 5, 0), new EffUvVec(192, 0, 0, true) },
            { UVKey(208, 0, 5, 0), new EffUvVec(208, 0, 0, true) },
            { UVKey(208, 16, 5, 0), new EffUvVec(224, 0, 0, true) },
        },
    };

    // Weapon texture lists: keys (v << 16) | u.
    public static readonly long[] effectSwordUVTbl = new long[] { 0x7000C0, 0x8000D0, 0xA000F0, 0x600060, 0x800080, 0x6000C0 };
    /// <summary>
    /// Six 16-pixel cells: 0x500060 is v 80, u 96, and the others lie in the same row except
    /// 0x7000A0, which is v 112, u 160. That cell stands fourth, between u 128 and u 144 of the row
    /// above, so the array is not sorted, and sorting it would change what each index returns. Each
    /// key here is also a key of effectGun1OfsTbl; a cell added to this list has no sprite offset
    /// until it is added there too.
    /// </summary>
    public static readonly long[] effectGun1UVTbl = new long[] { 0x500060, 0x500070, 0x500080, 0x7000A0, 0x500090, 0x5000A0 };
    /// <summary>
    /// Three cells in the column u 0, at v 0, 16 and 32. The first key is plain 0, a real cell in
    /// the top left corner, so a key of 0 must not be taken to mean an empty or missing entry. All
    /// three keys are repeated at the head of effectGun2OfsTbl, which adds further cells that this
    /// list does not contain.
    /// </summary>
    public static readonly long[] effectGun2UVTbl = new long[] { 0x0, 0x100000, 0x200000 };
    /// <summary>
    /// Twelve cells in two rows: u runs from 48 to 128 in steps of 16, first at v 0 and then at v
    /// 16. The second half therefore equals the first half plus 0x100000, for example 0x30 and
    /// 0x100030, and an entry and its partner one row down are six places apart. Keep both halves
    /// in the same order if that spacing is to hold. The same twelve keys open effectGun3OfsTbl.
    /// </summary>
    public static readonly long[] effectGun3UVTbl = new long[] { 0x30, 0x40, 0x50, 0x60, 0x70, 0x80, 0x100030, 0x100040, 0x100050, 0x100060, 0x100070, 0x100080 };
    /// <summary>
    /// Four cells in the column u 96, going down from v 0 to v 48 in steps of 16. Keys are not
    /// unique across weapons: 0x60 and 0x100060 also stand in effectGun3UVTbl. A key therefore
    /// identifies a cell only together with the weapon whose list it came from, and merging these
    /// lists into one lookup would mix the weapons up.
    /// </summary>
    public static readonly long[] effectHummerUVTbl = new long[] { 0x60, 0x100060, 0x200060, 0x300060 };
    /// <summary>
    /// Three cells in the column u 0, at v 80, 96 and 112, since 0x50, 0x60 and 0x70 are the v
    /// values in the upper half of the key. Unlike the gun lists above, these keys occur in none of
    /// the sprite offset tables below, so a lookup there finds nothing for them and has to allow
    /// for a missing key.
    /// </summary>
    public static readonly long[] effectRailgunUVTbl = new long[] { 0x500000, 0x600000, 0x700000 };
    /// <summary>
    /// One cell, v 32 and u 48, kept in an array like the longer lists, so a loop over a weapon
    /// list needs no special case for it. The key carries no colour table and no language. It
    /// therefore cannot be looked up as it stands in effectUVTbl, where the colour table is part of
    /// the key from bit 32 upwards, except for rectangles of colour table 0.
    /// </summary>
    public static readonly long[] effectShield1UVTbl = new long[] { 0x200030 };
    /// <summary>
    /// One cell at v 32, u 64, directly to the right of the cell in effectShield1UVTbl, because
    /// adding 0x10 to a key moves it 16 pixels along u. The same number is also a key of
    /// effectHummerOfsTbl, so a search through every offset table would give this cell an offset
    /// that was entered for another weapon. Choose the table by weapon first and look up the key
    /// afterwards.
    /// </summary>
    public static readonly long[] effectShield2UVTbl = new long[] { 0x200040 };

    /// <summary>
    /// Shared by the five sword, gun and hummer offset tables, which take x 0 and y -3 from here
    /// for each of their keys. It has to stay above them: static fields are set in written order,
    /// so a table built earlier would receive the default value of Vector2 without any error.
    /// Changing the number here moves the sprites of all five tables together; to move a single
    /// cell, its table must be built in another way, as NewSpriteOfsTbl takes one offset per call.
    /// </summary>
    private static readonly Vector2 SpriteOfs = new Vector2(0f, -3f);
    /// <summary>
    /// Used for effectLampOfsTbl, whose y offset differs by one from that of the other tables. A
    /// separate value is needed because NewSpriteOfsTbl gives one offset to all the keys of a call.
    /// Like SpriteOfs, it must be initialised before the table that reads it, so keep it above that
    /// table.
    /// </summary>
    private static readonly Vector2 SpriteOfsLamp = new Vector2(0f, -2f);

    /// <summary>
    /// Builds a new dictionary in which every given key maps to the same offset, so no two tables
    /// share storage. The keys arrive through params: the int literals of the callers are widened
    /// to long, and a call without keys yields an empty table, while a null array fails at
    /// keys.Length. The callers are static field initialisers, so the method runs during class
    /// initialisation and must not depend on static fields that are written further down.
    /// </summary>
    private static Dictionary<long, Vector2> NewSpriteOfsTbl(Vector2 ofs, params long[] keys)
    {
        // The number of keys is known in advance, so the dictionary gets room for all of them at
        // once and need not grow while it is filled: 16 entries for effectGun3OfsTbl, one for
        // effectLampOfsTbl. The number is a starting capacity and not a limit, so it need not be
        // adjusted when the filling changes.
        var d = new Dictionary<long, Vector2>(keys.Length);
        // Add throws an ArgumentException when a key is already present, where assignment through
        // the indexer would silently replace the entry. The keys of one call must therefore be
        // distinct. As the callers are static initialisers, a second 0x60 in the hummer table, for
        // instance, would surface as a TypeInitializationException at the first use of MainGame,
        // not at the place where the table is read. The same key in two different tables is
        // allowed, because each call fills its own dictionary.
        foreach (long k in keys) d.Add(k, ofs);
        // The result contains just the keys that were passed in, with no entry standing for "no
        // offset". Reading an absent key through the indexer throws a KeyNotFoundException, so
        // code that may meet other cells needs TryGetValue or ContainsKey. The caller stores the
        // table in a static readonly field, which fixes the reference but not the contents: a
        // later Add or Remove would change the table for every user until the program ends.
        return d;
    }

    // Sprite offsets by frame key ((uv / 16) << 20) | ((uv * 16) & 0xF0).
    public static readonly Dictionary<long, Vector2> effectSwordOfsTbl = NewSpriteOfsTbl(SpriteOfs, 0x7000C0, 0x8000D0, 0xA000F0, 0x600060, 0x800080, 0x6000C0, 0x600080, 0x6000B0, 0x700060, 0x700080, 0x800040, 0x8000E0, 0x900060, 0x900080, 0x9000A0, 0x9000B0);
    /// <summary>
    /// Eight keys: the six cells of effectGun1UVTbl, then 0x5000B0 and 0x5000C0, which continue the
    /// row at v 80 without a gap up to u 192. Worked example for frame byte 0x5B: 0x5B / 16 is 5,
    /// and 5 &lt;&lt; 20 gives 0x500000; 0x5B * 16 is 0x5B0, and the mask leaves 0xB0. The key is
    /// 0x5000B0, that is v 80 and u 176.
    /// </summary>
    public static readonly Dictionary<long, Vector2> effectGun1OfsTbl = NewSpriteOfsTbl(SpriteOfs, 0x500060, 0x500070, 0x500080, 0x7000A0, 0x500090, 0x5000A0, 0x5000B0, 0x5000C0);
    /// <summary>
    /// Eight keys: the three cells of effectGun2UVTbl, three more in the top row at u 32, 48 and
    /// 64, and two at v 32 with u 80 and 96. Frame byte 0x25 gives 0x200000 | 0x50 and finds
    /// 0x200050. Frame byte 0 gives key 0, which is a valid entry here. Several keys, such as 0x30
    /// and 0x40, also occur in effectGun3OfsTbl, so the weapon has to be known before the lookup.
    /// </summary>
    public static readonly Dictionary<long, Vector2> effectGun2OfsTbl = NewSpriteOfsTbl(SpriteOfs, 0x0, 0x100000, 0x200000, 0x20, 0x30, 0x40, 0x200050, 0x200060);
    /// <summary>
    /// Sixteen keys in two rows, v 0 and v 16, with the same eight columns in each: the six from
    /// effectGun3UVTbl and, added at the end, u 0 and u 16. The column u 32 is absent from both
    /// rows, so frame bytes 0x02 and 0x12, whose keys are 0x20 and 0x100020, find nothing. The
    /// order of the arguments has no effect on a lookup; it matters in the array of texture cells,
    /// not here.
    /// </summary>
    public static readonly Dictionary<long, Vector2> effectGun3OfsTbl = NewSpriteOfsTbl(SpriteOfs, 0x30, 0x40, 0x50, 0x60, 0x70, 0x80, 0x100030, 0x100040, 0x100050, 0x100060, 0x100070, 0x100080, 0x0, 0x100000, 0x10, 0x100010);
    /// <summary>
    /// Ten keys: the four cells of effectHummerUVTbl at u 96, then u 0, 32 and 64 at v 0 and again
    /// at v 32. The rows v 16 and v 48 have an entry at u 96 alone, so frame byte 0x36 finds
    /// 0x300060 while 0x34, with key 0x300040, finds none. Within the two full rows the columns are
    /// 32 pixels apart; the cells between them, such as 0x10, have no entry.
    /// </summary>
    public static readonly Dictionary<long, Vector2> effectHummerOfsTbl = NewSpriteOfsTbl(SpriteOfs, 0x60, 0x100060, 0x200060, 0x300060, 0x0, 0x20, 0x40, 0x200000, 0x200020, 0x200040);
    /// <summary>
    /// A single cell at v 64, u 240, reached from frame byte 0x4F: 4 &lt;&lt; 20 gives 0x400000,
    /// and 0x4F0 &amp; 0xF0 leaves 0xF0. The mask is what removes the row digit from the lower
    /// part; without it the key would be 0x4004F0 and would match nothing. This is the table that
    /// takes its offset from SpriteOfsLamp, and no texture list above goes with it.
    /// </summary>
    public static readonly Dictionary<long, Vector2> effectLampOfsTbl = NewSpriteOfsTbl(SpriteOfsLamp, 0x4000F0);

    /// <summary>Float models that stand in for console model data: effect, offset, shading, model slot, name, texture.</summary>
    public static readonly EffMdlDef[] effectMdlTbl = new EffMdlDef[]
    {
        /*   0 */ new EffMdlDef(7, 42644, true, 0, "mdl007", ""),
        /*   1 */ new EffMdlDef(7, 46044, true, 1, "mdl007_hikari", ""),
        /*   2 */ new EffMdlDef(8, 42704, true, 0, "mdl008", ""),
        /*   3 */ new EffMdlDef(8, 46104, true, 1, "mdl008_hikari", ""),
        /*   4 */ new EffMdlDef(9, 42704, true, 0, "mdl009", ""),
        /*   5 */ new EffMdlDef(9, 46104, true, 1, "mdl009_hikari", ""),
        /*   6 */ new EffMdlDef(10, 42768, true, 0, "mdl010", ""),
        /*   7 */ new EffMdlDef(10, 46168, true, 1, "mdl010_hikari", ""),
        /*   8 */ new EffMdlDef(11, 42552, true, 0, "mdl011", ""),
        /*   9 */ new EffMdlDef(11, 45952, true, 1, "mdl011_hikari", ""),
        /*  10 */ new EffMdlDef(19, 41168, true, 0, "mdl019", ""),
        /*  11 */ new EffMdlDef(19, 45096, true, 1, "mdl019_anim1", ""),
        /*  12 */ new EffMdlDef(19, 45504, true, 2, "mdl019_anim2", ""),
        /*  13 */ new EffMdlDef(26, 43368, true, 0, "mdl026", ""),
        /*  14 */ new EffMdlDef(26, 44240, true, 1, "mdl026_kaze", ""),
        /*  15 */ new EffMdlDef(29, 43368, true, 0, "mdl029", ""),
        /*  16 */ new EffMdlDef(29, 44240, true, 1, "mdl029_kaze", ""),
        /*  17 */ new EffMdlDef(17, 50988, true, 0, "mdl017", ""),
        /*  18 */ new EffMdlDef(40, 42520, true, 0, "mdl040", ""),
        /*  19 */ new EffMdlDef(46, 40524, true, 0, "mdl046", ""),
        /*  20 */ new EffMdlDef(52, 41460, true, 0, "mdl052", ""),
        /*  21 */ new EffMdlDef(58, 42548, true, 0, "mdl058", ""),
        /*  22 */ new EffMdlDef(108, 45492, true, 0, "mdl108", ""),
        /*  23 */ new EffMdlDef(108, 46764, true, 1, "mdl108_anim", ""),
        /*  24 */ new EffMdlDef(108, 46980, true, 2, "mdl108_ring", ""),
        /*  25 */ new EffMdlDef(109, 44732, true, 0, "mdl109", ""),
        /*  26 */ new EffMdlDef(109, 46004, true, 1, "mdl109_anim", ""),
        /*  27 */ new EffMdlDef(137, 44324, true, 0, "mdl137", ""),
        /*  28 */ new EffMdlDef(145, 51344, true, 0, "mdl145", ""),
        /*  29 */ new EffMdlDef(145, 67064, true, 1, "mdl145_hashira", ""),
        /*  30 */ new EffMdlDef(153, 46080, true, 0, "mdl153", ""),
        /*  31 */ new EffMdlDef(180, 60536, true, 0, "mdl180", ""),
        /*  32 */ new EffMdlDef(180, 54220, true, 1, "mdl180_head", ""),
        /*  33 */ new EffMdlDef(182, 49260, true, 0, "mdl182", ""),
        /*  34 */ new EffMdlDef(183, 48588, true, 0, "mdl183", ""),
        /*  35 */ new EffMdlDef(222, 43040, true, 0, "mdl222", ""),
        /*  36 */ new EffMdlDef(222, 43912, true, 1, "mdl222_kaze", ""),
        /*  37 */ new EffMdlDef(269, 43792, true, 0, "mdl269", ""),
        /*  38 */ new EffMdlDef(270, 46380, true, 0, "mdl270", ""),
        /*  39 */ new EffMdlDef(271, 48224, true, 0, "mdl271", ""),
        /*  40 */ new EffMdlDef(302, 44432, true, 0, "mdl302", ""),
        /*  41 */ new EffMdlDef(304, 46684, true, 0, "mdl304", ""),
        /*  42 */ new EffMdlDef(305, 65308, true, 0, "mdl305", ""),
        /*  43 */ new EffMdlDef(305, 58836, true, 1, "mdl305_tama1", ""),
        /*  44 */ new EffMdlDef(305, 55276, true, 2, "mdl305_tama2", ""),
        /*  45 */ new EffMdlDef(329, 58164, true, 0, "mdl329", ""),
        /*  46 */ new EffMdlDef(334, 49684, true, 0, "mdl334", ""),
        /*  47 */ new EffMdlDef(334, 52776, true, 1, "mdl334_anim", ""),
        /*  48 */ new EffMdlDef(337, 55532, true, 0, "mdl337", ""),
        /*  49 */ new EffMdlDef(337, 60916, true, 1, "mdl337_anim", ""),
        /*  50 */ new EffMdlDef(345, 44840, true, 0, "mdl345", "e345_0"),
        /*  51 */ new EffMdlDef(360, 45480, true, 0, "mdl360", ""),
        /*  52 */ new EffMdlDef(365, 41768, true, 0, "mdl365", ""),
        /*  53 */ new EffMdlDef(366, 42356, true, 0, "mdl366", ""),
        /*  54 */ new EffMdlDef(368, 41760, true, 0, "mdl368", ""),
        /*  55 */ new EffMdlDef(382, 49348, true, 0, "mdl382", ""),
        /*  56 */ new EffMdlDef(382, 53740, true, 1, "mdl382_anim", ""),
        /*  57 */ new EffMdlDef(395, 43968, true, 0, "mdl395", ""),
        /*  58 */ new EffMdlDef(396, 43832, true, 0, "mdl396", ""),
        /*  59 */ new EffMdlDef(397, 44320, true, 0, "mdl397", ""),
        /*  60 */ new EffMdlDef(398, 43944, true, 0, "mdl398", ""),
        /*  61 */ new EffMdlDef(399, 44060, true, 0, "mdl399", ""),
        /*  62 */ new EffMdlDef(400, 45052, true, 0, "mdl400", ""),
        /*  63 */ new EffMdlDef(401, 44084, true, 0, "mdl401", ""),
        /*  64 */ new EffMdlDef(402, 44060, true, 0, "mdl402", ""),
        /*  65 */ new EffMdlDef(403, 44544, true, 0, "mdl403", ""),
        /*  66 */ new EffMdlDef(408, 47512, true, 0, "mdl408", ""),
        /*  67 */ new EffMdlDef(409, 44036, true, 0, "mdl409", "e409_0"),
        /*  68 */ new EffMdlDef(409, 44980, true, 1, "mdl409_missile", ""),
        /*  69 */ new EffMdlDef(409, 46252, true, 2, "mdl409_bakufuu", ""),
        /*  70 */ new EffMdlDef(410, 43436, true, 0, "mdl410", ""),
        /*  71 */ new EffMdlDef(418, 44516, true, 0, "mdl418", ""),
        /*  72 */ new EffMdlDef(419, 42276, true, 0, "mdl419", ""),
        /*  73 */ new EffMdlDef(422, 58300, false, 0, "mdl422", ""),
        /*  74 */ new EffMdlDef(422, 57028, true, 1, "mdl422_beam", ""),
        /*  75 */ new EffMdlDef(422, 61476, true, 2, "mdl422_ball", ""),
        /*  76 */ new EffMdlDef(422, 64308, true, 3, "mdl422_ring", ""),
        /*  77 */ new EffMdlDef(423, 60332, false, 0, "mdl423", ""),
        /*  78 */ new EffMdlDef(423, 59060, true, 1, "mdl423_beam", ""),
        /*  79 */ new EffMdlDef(423, 63508, true, 2, "mdl423_ball", ""),
        /*  80 */ new EffMdlDef(423, 66340, true, 3, "mdl423_ring", ""),
        /*  81 */ new EffMdlDef(425, 42348, false, 0, "mdl425", ""),
        /*  82 */ new EffMdlDef(38, 42504, true, 0, "mdl038", ""),
        /*  83 */ new EffMdlDef(451, 43380, true, 0, "mdl451", ""),
        /*  84 */ new EffMdlDef(322, 44720, true, 0, "mdl322", ""),
        /*  85 */ new EffMdlDef(339, 43908, true, 0, "mdl339", ""),
        /*  86 */ new EffMdlDef(339, 47000, true, 1, "mdl339_anim", ""),
        /*  87 */ new EffMdlDef(100, 55376, true, 0, "mdl100", ""),
        /*  88 */ new EffMdlDef(100, 50412, true, 1, "mdl100_2", ""),
        /*  89 */ new EffMdlDef(331, 42764, true, 0, "mdl331", ""),
        /*  90 */ new EffMdlDef(98, 41380, true, 0, "mdl098", ""),
        /*  91 */ new EffMdlDef(99, 43380, true, 0, "mdl099", ""),
        /*  92 */ new EffMdlDef(99, 46524, true, 1, "mdl099_anim", ""),
        /*  93 */ new EffMdlDef(391, 43952, true, 0, "mdl391", ""),
        /*  94 */ new EffMdlDef(424, 9132, true, 0, "mdl424", ""),
        /*  95 */ new EffMdlDef(424, 49124, true, 1, "mdl424_bakufuu", ""),
        /*  96 */ new EffMdlDef(424, 43588, true, 2, "mdl424_bakufuu2", ""),
        /*  97 */ new EffMdlDef(120, 46408, true, 0, "mdl120", ""),
        /*  98 */ new EffMdlDef(126, 45044, true, 0, "mdl126", ""),
        /*  99 */ new EffMdlDef(384, 44856, true, 0, "mdl384", ""),
        /* 100 */ new EffMdlDef(358, 42096, true, 0, "mdl358", ""),
        /* 101 */ new EffMdlDef(107, 44568, true, 0, "mdl107", ""),
        /* 102 */ new EffMdlDef(117, 41480, true, 0, "mdl117", ""),
        /* 103 */ new EffMdlDef(12, 42264, true, 0, "mdl012", ""),
        /* 104 */ new EffMdlDef(3, 41000, true, 0, "mdl003", ""),
        /* 105 */ new EffMdlDef(3, 41856, true, 1, "mdl003_anim", ""),
        /* 106 */ new EffMdlDef(328, 43452, true, 0, "mdl328", ""),
        /* 107 */ new EffMdlDef(346, 52644, true, 0, "mdl346", ""),
        /* 108 */ new EffMdlDef(346, 54524, true, 1, "mdl346_anim", ""),
        /* 109 */ new EffMdlDef(346, 54820, true, 2, "mdl346_bakufuu", ""),
        /* 110 */ new EffMdlDef(350, 45776, true, 0, "mdl350", ""),
        /* 111 */ new EffMdlDef(432, 9132, true, 0, "mdl432", ""),
        /* 112 */ new EffMdlDef(432, 43296, true, 1, "mdl432_bakufuu", ""),
        /* 113 */ new EffMdlDef(105, 43816, true, 0, "mdl105", ""),
        /* 114 */ new EffMdlDef(404, 40136, true, 0, "mdl404", ""),
        /* 115 */ new EffMdlDef(2, 41656, true, 0, "mdl002", ""),
        /* 116 */ new EffMdlDef(5, 40896, true, 0, "mdl005", ""),
        /* 117 */ new EffMdlDef(6, 40900, true, 0, "mdl006", ""),
        /* 118 */ new EffMdlDef(101, 4140, true, 0, "mdl101", ""),
        /* 119 */ new EffMdlDef(131, 44288, true, 0, "mdl131", ""),
        /* 120 */ new EffMdlDef(168, 45952, true, 0, "mdl168", ""),
        /* 121 */ new EffMdlDef(283, 40556, true, 0, "mdl283", ""),
        /* 122 */ new EffMdlDef(284, 40648, true, 0, "mdl284", ""),
        /* 123 */ new EffMdlDef(333, 42968, true, 0, "mdl333", ""),
        /* 124 */ new EffMdlDef(415, 55704, true, 0, "mdl415", ""),
    };

    /// <summary>The resident model, loaded once for all battles.</summary>
    public static readonly EffMdlDef[] effectMdlStTbl = new EffMdlDef[]
    {
        new EffMdlDef(999, 44, true, 0, "mdl999_eisyou", ""),
    };

    /// <summary>Effect numbers that run resident sequences instead of a program of their own, ended by 0xFFFF.</summary>
    public static readonly ushort[] S_JEffNo = new ushort[]
    {
        13, 16, 20, 22, 27, 28, 48, 57, 59, 61, 94, 122, 123, 129, 154, 155, 156, 164, 175, 184, 185, 186, 227, 272, 273, 274, 287, 341, 351, 354, 357, 381, 406, 414, 0xFFFF,
    };

    /// <summary>Sound command sent when a sound effect starts in section 0-3.</summary>
    public static readonly byte[] S_EFFSE_FUNC = new byte[] { 32, 33, 35, 36 };

    /// <summary>Sound command sent every frame for a running section from its fourth frame on.</summary>
    public static readonly byte[] S_EFFSE_FUNC2 = new byte[] { 92, 93, 95, 96 };

    /// <summary>The sound system's playing flags that belong to each section.</summary>
    public static readonly uint[] S_EFFSE_BITS = new uint[] { 0x300000, 0xC0000, 0xC000, 0x3000 };

    /// <summary>Colour of the magic circle by element.</summary>
    public static readonly CVECTOR[] S_MAHOU_COL = new CVECTOR[]
    {
        new CVECTOR(240, 240, 0, 0), new CVECTOR(0, 120, 250, 0), new CVECTOR(230, 0, 250, 0),
        new CVECTOR(170, 170, 170, 0), new CVECTOR(250, 0, 0, 0), new CVECTOR(0, 250, 0, 0),
    };

    /// <summary>Sound of the magic circle at element x 2 + (second argument AND 1).</summary>
    public static readonly ushort[] S_MAHOU_SE = new ushort[] { 152, 150, 153, 27, 1, 43, 151, 0, 155, 154, 154, 156 };

    /// <summary>
    /// Created once, with the parameterless constructor, when the class is initialised; no values
    /// are assigned to it here. Being static, it is common to every MainGame instance, whereas
    /// gteoffssp and S_FileName below belong to each instance separately. The field is readonly, so
    /// another matrix cannot be assigned to it once initialisation is over.
    /// </summary>
    public static readonly MATRIX SC_F001Bm = new MATRIX();

    /// <summary>Animation number for movie numbers 16 to 18.</summary>
    public static readonly ushort[] Youma_Anim_Data = new ushort[] { 1, 5, 32 };

    /// <summary>Shape by frame counter / 4.</summary>
    public static readonly byte[] F002DAnim = new byte[] { 20, 53, 53, 53, 3 };

    /// <summary>Final pose by argument AND 3.</summary>
    public static readonly byte[] F002DAnimK = new byte[] { 1, 6, 33, 24 };

    /// <summary>The background display records, in the order they are switched.</summary>
    public static readonly short[] F0032Data = new short[] { 13, 6, 11, 7, 12, 5, 9, 4, 10, 3, 8, 2, 1, 0 };

    /// <summary>First data byte of a movement script by movement index.</summary>
    public static readonly byte[] MovementDa = new byte[] { 3, 6, 5, 0 };

    /// <summary>The geometry offset (x, y) saved by TC_PushGteOffs.</summary>
    public readonly int[] gteoffssp = new int[] { 0, 0 };

    /// <summary>A task sequence of the stop word alone.</summary>
    public static readonly byte[] Task_Stop_SeqBuf = new byte[] { 255, 255 };

    /// <summary>The battle data file last requested by the battle data loader.</summary>
    public string S_FileName = "";

    /// <summary>The texture file of the last battle's staff display.</summary>
    public static readonly string STAFF_FILEN = "disc_test/battle/data/bestaff0";
}
