/*
 * Turns each JSON row into a RenderTextureAsset, serialises it, parses that text again as a check,
 * and only then hands its UTF-8 bytes to the builder.
 */
using System.Text;
using System.Text.Json;
using Veskara.Engine.Rendering;

namespace Veskara.DataKit;

/// <summary>The render-texture resources of world/render.json, each in the engine's stored form.</summary>
public static class RenderTextureWriter
{
    public const string Source = "world/render.json";

    public static void WriteAll(WorldBuilder b, IEnumerable<JsonElement> rows)
    {
        int k = 0;
        foreach (var row in rows)
        {
            // Rows count from 0, so the third is named "world/render.json, texture 2" in errors.
            var r = SourceObject.Of(row, $"{Source}, texture {k++}");
            string resource = r.WorldPath("resource");
            var asset = new RenderTextureAsset
            {
                width = r.Whole<int>("width"),
                height = r.Whole<int>("height"),
                depth = r.Bool("depth", true),
            };
            string text = asset.ToJson();
            // The kit writes only what the engine reads back.
            try { RenderTextureAsset.Parse(text); }
            catch (InvalidDataException e) { throw new InvalidDataException($"{r.Where} ({resource}): {e.Message}", e); }
            // A row that fails above throws out of the loop, so earlier rows have already gone to
            // the builder.
            b.WriteResource(resource, Encoding.UTF8.GetBytes(text), new(r.Where, "resource"));
        }
    }
}
