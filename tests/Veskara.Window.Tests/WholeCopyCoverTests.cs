using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>
/// A plain copy of a whole render texture onto the whole screen, texel for pixel, replaces every
/// pixel whatever the texels' alpha: what the screen got before it in the frame is left out, and the
/// screen reads back the texture's colours exactly; a copy that leaves part of the screen, or blends,
/// hides nothing.
/// </summary>
[Collection("Window")]
public sealed class WholeCopyCoverTests(WindowSession session)
{
    static Mesh Quad(float x0, float x1, Color32 c)
    {
        var m = new Mesh("quad");
        m.SetVertices(new Vector3[] { new(x0, -1, 0), new(x1, -1, 0), new(x0, 1, 0), new(x1, 1, 0) });
        m.SetUVs(0, new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) });
        m.SetColors(new[] { c, c, c, c });
        m.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
        return m;
    }

    [WindowFact]
    public void A_whole_copy_hides_what_the_screen_held_and_shows_the_texture_exactly_and_a_partial_or_blended_one_hides_nothing()
    {
        var be = session.Backend;
        var dev = be.Device;
        int w = dev.ScreenWidth, h = dev.ScreenHeight;
        var all = new PixelRect(0, 0, w, h);
        var picture = new RenderTexture(w, h) { Name = "picture" };
        var see = new Texture(8, 8) { Name = "see-through" };
        for (int y = 0; y < 8; y++) for (int x = 0; x < 8; x++) see.SetPixel(x, y, new Color32((byte)(x * 30), (byte)(y * 30), 90, (byte)((x + y) * 16)));
        see.MarkChanged();
        var sprite = new Material(BuiltinShaders.Sprite) { MainTexture = see };
        var green = new Material(BuiltinShaders.Sprite);
        var copy = new Material(BuiltinShaders.BlitCopy) { MainTexture = picture };
        var blended = new Material(BuiltinShaders.Sprite) { MainTexture = picture };
        var pictureBytes = new byte[w * h * 4];
        var screen = new byte[w * h * 4];
        void Draw(Mesh m, Material mat) => dev.Draw(new DrawItem(m, 0, mat, Matrix4x4.Identity));
        try
        {
            var cases = new (string Name, Mesh CopyMesh, Material Copy, bool Hides)[]
            {
                ("whole copy", Quad(-1, 1, new Color32(255, 255, 255, 255)), copy, true),
                ("copy over the left half", Quad(-1, 0, new Color32(255, 255, 255, 255)), copy, false),
                ("blended whole copy", Quad(-1, 1, new Color32(255, 255, 255, 255)), blended, false),
            };
            foreach (var (name, copyMesh, copyMat, hides) in cases)
            {
                be.BeginFrame();
                // a picture with see-through and half-see-through pixels
                dev.BeginPass(picture, ClearMask.All, new Color(0.2f, 0.4f, 0.6f, 0.5f), all, "picture");
                Draw(Quad(-0.7f, 0.6f, new Color32(255, 255, 255, 255)), sprite);
                dev.EndPass();
                // the screen gets a colour and a green quad, then the copy
                dev.BeginPass(null, ClearMask.All, new Color(1f, 0f, 0f, 1f), all, "before");
                Draw(Quad(-1, 1, new Color32(0, 255, 0, 255)), green);
                dev.EndPass();
                dev.BeginPass(null, ClearMask.Depth, Color.Black, all, "copy");
                Draw(copyMesh, copyMat);
                dev.EndPass();
                dev.ReadPixels(null, screen);
                int calls = dev.FrameBatches + dev.FrameCoverClears;
                dev.ReadPixels(picture, pictureBytes);
                be.EndFrame();

                // the picture's quad, the copy, and the green quad (sent as a clear of its colour) unless the copy hides it
                Assert.Equal((name, hides ? 2 : 3), (name, calls));
                if (hides)
                    for (int i = 0; i < screen.Length; i += 4)
                        if (screen[i] != pictureBytes[i] || screen[i + 1] != pictureBytes[i + 1] || screen[i + 2] != pictureBytes[i + 2])
                            Assert.Fail($"{name}: pixel {i / 4} reads ({screen[i]}, {screen[i + 1]}, {screen[i + 2]}), the picture ({pictureBytes[i]}, {pictureBytes[i + 1]}, {pictureBytes[i + 2]})");
                // the right edge's middle: the copy where it covers it, the green quad where it does not
                int at = ((h / 2) * w + w - 2) * 4;
                if (copyMat == copy && !hides) Assert.Equal((name, (byte)0, (byte)255, (byte)0), (name, screen[at], screen[at + 1], screen[at + 2]));
            }
        }
        finally
        {
            picture.Destroy();
            see.Destroy();
        }
    }
}
