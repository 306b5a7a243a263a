using System.Text.Json;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The models of the effect sources and the common battle-effect bundle:
///   - "models" of an effect source: kit models written as fixed-point models into the overlay
///     image's data at their console "address" (a shatter model's displacement table with
///     "table": "offsets");
///   - "floatModels": kit models written as float models "name_FLTMD" into the effect's bundle
///     ("colours": true keeps the mesh's corner colours), each a row of the game's model table
///     for that effect; "modelTextures": the textures those rows name;
///   - the bundle "battle_effect/effect.bytes": the common effect texture "effect", the resident
///     pages "btexdata_{tn}[CLUT{cn:D3}]" of the resident texture table and the resident float
///     model "mdl999_eisyou_FLTMD" (the casting circle).
/// </summary>
public static class EffectModelSources
{
    public const string CommonBundleName = "battle_effect/effect.bytes";
    public const string CommonTextureName = "effect";

    /// <summary>The overlay data blocks of a source's "models".</summary>
    public static IEnumerable<OverlayImageWriter.DataBlock> DataBlocks(string rel, JsonElement src)
    {
        if (!src.TryGetProperty("models", out var list)) yield break;
        foreach (var item in list.EnumerateArray())
        {
            uint address = (uint)TaskSequenceAssembler.Number(WorldBuilder.Str(item, "address"));
            var mesh = Kit(rel, item);
            string table = WorldBuilder.Str(item, "table");
            byte[] bytes = table switch
            {
                "" => EffectModelWriter.Fixed(mesh),
                "offsets" when mesh.Displacements.Count > 0 => EffectModelWriter.Displacements(mesh),
                _ => throw new InvalidDataException($"{rel}: model \"{mesh.Name}\" has no table \"{table}\""),
            };
            yield return new OverlayImageWriter.DataBlock(address, bytes);
        }
    }

    private static KitMesh Kit(string rel, JsonElement item)
    {
        try
        {
            return EffectAssetKit.Mesh(WorldBuilder.Str(item, "kit"));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{rel}: {e.Message}", e);
        }
    }

    /// <summary>Adds a source's float models and their textures to the effect's bundle.</summary>
    public static void AddToBundle(string rel, int no, JsonElement src, AssetBundleWriter w)
    {
        if (src.TryGetProperty("floatModels", out var models))
        {
            foreach (var item in models.EnumerateArray())
            {
                string name = WorldBuilder.Str(item, "name");
                if (!MainGame.effectMdlTbl.Any(d => d.effectno == no && d.mdlName == name))
                    throw new InvalidDataException($"{rel}: the game's model table has no float model \"{name}\" for effect {no}");
                bool colours = item.TryGetProperty("colours", out var c) && c.GetBoolean();
                w.AddBytes(MainGame.FloatModelAssetName(name), EffectModelWriter.Float(Kit(rel, item), colours));
            }
        }
        if (src.TryGetProperty("modelTextures", out var textures))
        {
            foreach (var tex in textures.EnumerateArray())
            {
                string name = WorldBuilder.Str(tex, "name");
                if (!MainGame.effectMdlTbl.Any(d => d.effectno == no && d.texName == name))
                    throw new InvalidDataException($"{rel}: the game's model table names no texture \"{name}\" for effect {no}");
                w.AddTexture(name, BundleWriter.Picture(name, tex));
            }
        }
    }

    /// <summary>Page-1 colour tables of the damage numbers that the resident list does not hold.</summary>
    public static readonly int[] DamageNumberTables = { 5, 6, 7, 8, 9, 37, 38, 39 };

    /// <summary>The common battle-effect bundle as an archive entry.</summary>
    public static ArchiveWriter.Entry CommonBundle()
    {
        var w = new AssetBundleWriter(BundleWriter.BundleName(CommonBundleName));
        w.AddTexture(CommonTextureName, EffectAssetKit.EffectAtlas());
        foreach (var t in MainGame.effectStTexTbl)
        {
            string name = MainGame.EffectResidentTextureName(t.tn, t.cn);
            w.AddTexture(name, EffectAssetKit.SpritePage(name, ResidentTint(t.tn, t.cn)));
        }
        // The colour tables the damage numbers are drawn in on page 1 (5 + the damage kind, 37 + the power flag).
        foreach (int cn in DamageNumberTables)
        {
            string name = MainGame.EffectResidentTextureName(1, cn);
            w.AddTexture(name, EffectAssetKit.SpritePage(name, ResidentTint(1, cn)));
        }
        foreach (var d in MainGame.effectMdlStTbl)
            w.AddBytes(MainGame.FloatModelAssetName(d.mdlName), EffectModelWriter.Float(EffectAssetKit.Ring(), true));
        return new ArchiveWriter.Entry(CommonBundleName, PacFile.EncodeType.Xor4096, w.ToBytes());
    }

    /// <summary>The tint of a resident page picture: page 0 warm, page 1 cool, lighter with the colour table.</summary>
    public static Color32 ResidentTint(int tn, int cn)
    {
        byte k = (byte)(160 + cn * 3);
        return tn == 0 ? new Color32(255, k, (byte)(k / 2), 255) : new Color32((byte)(k / 2), k, 255, 255);
    }
}
