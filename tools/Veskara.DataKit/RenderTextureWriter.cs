using System.Text;
using System.Text.Json;
using Veskara.Engine.Rendering;

namespace Veskara.DataKit;

/// <summary>The render-texture resources of world/render.json, each in the engine's stored form.</summary>
public static class RenderTextureWriter
{
    public static void WriteAll(WorldBuilder b, IEnumerable<JsonElement> rows)
    {
        foreach (var r in rows)
        {
            string resource = WorldBuilder.Str(r, "resource");
            var asset = new RenderTextureAsset
            {
                width = r.GetProperty("width").GetInt32(),
                height = r.GetProperty("height").GetInt32(),
                depth = !r.TryGetProperty("depth", out var d) || d.GetBoolean(),
            };
            string text = asset.ToJson();
            // The kit writes only what the engine reads back.
            try { RenderTextureAsset.Parse(text); }
            catch (InvalidDataException e) { throw new InvalidDataException($"world/render.json: {resource}: {e.Message}", e); }
            b.WriteResource(resource, Encoding.UTF8.GetBytes(text));
        }
    }
}
