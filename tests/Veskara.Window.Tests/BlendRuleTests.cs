/*
 * Draws flat quads with the effect shaders and compares the centre pixel with the colour the
 * console rule gives, both through the window's back end and through a recording device with its
 * software picture on. The blend rows come from BlendCases and serve both sides, so the two
 * renderers are held to the same numbers and tolerance. Window runs draw between the back end's
 * BeginFrame and EndFrame; software runs first put their own device into the static
 * Graphics.Device and restore the previous one afterwards. One further test checks depth on both
 * sides.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>The effect shaders' blend rules, on the GPU of the window and in the headless software picture.</summary>
[Collection("Window")]
public sealed class BlendRuleTests(WindowSession session)
{
    /// <summary>
    /// A white texel at intensity 1 leaves the vertex colour as the fragment colour, so a row's r,
    /// g, b and a enter the blend as written.
    /// </summary>
    static Material Untextured(string shader)
    {
        var m = new Material(Shader.Find(shader) ?? throw new InvalidOperationException($"no shader {shader}"));
        m.SetFloat("_Intensity", 1f);
        m.MainTexture = Texture.White;
        return m;
    }

    /// <summary>
    /// The solid texture gives the same texel wherever it is sampled, so the result hangs only on
    /// texel, vertex colour, intensity and blend. An opaque texel of 80 with vertex colour 64 and
    /// intensity 255/128 gives 80 × 64/255 × 255/128 = 40.
    /// </summary>
    static Material Textured(string shader, string texel, float intensity)
    {
        var m = new Material(Shader.Find(shader)!);
        m.SetFloat("_Intensity", intensity);
        m.MainTexture = Texture.Solid(4, 4, BlendCases.Parse(texel));
        return m;
    }

    /// <summary>
    /// A red opaque quad near the camera, then (when asked) the depth clear over the picture, then a
    /// green effect quad farther away: the centre pixel (the draws are in clip space).
    /// </summary>
    static Color32 BehindANearQuad(IRenderDevice dev, bool depthClear)
    {
        static Mesh At(Color32 c, float z)
        {
            var m = BlendCases.Quad(c);
            // Only the positions are replaced; the corners must keep the order Quad uses, because
            // its indices and texture coordinates still apply.
            m.SetVertices(new Vector3[] { new(-1, 1, z), new(1, 1, z), new(-1, -1, z), new(1, -1, z) });
            return m;
        }
        var rt = new RenderTexture(16, 16) { Name = "depth clear" };
        var near = new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Texture.White };
        dev.BeginPass(rt, ClearMask.All, Color.Black, new PixelRect(0, 0, 16, 16), "depth clear");
        dev.Draw(new DrawItem(At(new Color32(255, 0, 0, 255), -0.5f), 0, near, Matrix4x4.Identity));
        // This quad lies behind the red one (0 against -0.5) and must still take effect there. It
        // leaves the colour alone, so its only trace is whether the green quad at 0.5 then passes
        // the depth test.
        if (depthClear) dev.Draw(new DrawItem(At(new Color32(0, 0, 0, 0), 0f), 0, Untextured("Unlit/EffectZClear"), Matrix4x4.Identity));
        dev.Draw(new DrawItem(At(new Color32(0, 255, 0, 255), 0.5f), 0, Untextured("Unlit/EffectNormal"), Matrix4x4.Identity));
        dev.EndPass();
        var px = new byte[16 * 16 * 4];
        dev.ReadPixels(rt, px);
        int i = (8 * 16 + 8) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [WindowFact]
    public void The_depth_clear_lets_a_farther_effect_draw_over_nearer_depth_in_the_window_and_in_the_software_picture()
    {
        var be = session.Backend;
        be.BeginFrame();
        // Tuple elements are evaluated left to right, so the cleared picture comes first, matching
        // the (cleared, kept) order in the loop below.
        var window = (BehindANearQuad(be.Renderer, true), BehindANearQuad(be.Renderer, false));
        be.EndFrame();
        var dev = new RecordingRenderDevice(64, 64, softwarePicture: true);
        var prev = Graphics.Device;
        // The device is static state shared with other tests, so it is put back in the finally
        // block even when an assertion throws.
        Graphics.Device = dev;
        try
        {
            dev.BeginFrame();
            var software = (BehindANearQuad(dev, true), BehindANearQuad(dev, false));
            foreach (var (cleared, kept) in new[] { window, software })
            {
                BlendCases.AssertNear(new Color32(0, 255, 0, 255), cleared);
                BlendCases.AssertNear(new Color32(255, 0, 0, 255), kept);
            }
        }
        finally { Graphics.Device = prev; }
    }

    /// <summary>
    /// The parameters _1 and _2 only take up the two filler columns, as the expected colour is in
    /// the string. Worked row: red 200 at alpha 128 over 100 gives about 0.5 × 100 + 0.5 × 200 =
    /// 150.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(BlendCases.Untextured), MemberType = typeof(BlendCases))]
    public void Gpu_untextured_blend_follows_console_rule(string shader, byte r, byte g, byte b, byte a, byte _1, byte _2, string expected)
    {
        var be = session.Backend;
        be.BeginFrame();
        var rt = new RenderTexture(16, 16);
        var got = BlendCases.DrawCase(be.Renderer, rt, Untextured(shader), new Color32(r, g, b, a));
        // The frame is closed and the target destroyed before the assertion, so a wrong colour
        // does not leave the shared session inside an open frame.
        be.EndFrame();
        rt.Destroy();
        BlendCases.AssertNear(BlendCases.Parse(expected), got);
    }

    [WindowTheory]
    [MemberData(nameof(BlendCases.Textured), MemberType = typeof(BlendCases))]
    public void Gpu_texture_modulation_follows_console_rule(string shader, string texel, string vcol, float intensity, string expected)
    {
        var be = session.Backend;
        be.BeginFrame();
        var rt = new RenderTexture(16, 16);
        var got = BlendCases.DrawCase(be.Renderer, rt, Textured(shader, texel, intensity), BlendCases.Parse(vcol));
        be.EndFrame();
        rt.Destroy();
        BlendCases.AssertNear(BlendCases.Parse(expected), got);
    }

    /// <summary>
    /// Same rows as the window test, drawn on a recording device of its own and without the
    /// session's back end.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlendCases.Untextured), MemberType = typeof(BlendCases))]
    public void Software_untextured_blend_follows_console_rule(string shader, byte r, byte g, byte b, byte a, byte _1, byte _2, string expected)
    {
        var dev = new RecordingRenderDevice(64, 64, softwarePicture: true);
        var prev = Graphics.Device;
        Graphics.Device = dev;
        try
        {
            dev.BeginFrame();
            var got = BlendCases.DrawCase(dev, new RenderTexture(16, 16), Untextured(shader), new Color32(r, g, b, a));
            BlendCases.AssertNear(BlendCases.Parse(expected), got);
        }
        finally { Graphics.Device = prev; }
    }

    [Theory]
    [MemberData(nameof(BlendCases.Textured), MemberType = typeof(BlendCases))]
    public void Software_texture_modulation_follows_console_rule(string shader, string texel, string vcol, float intensity, string expected)
    {
        var dev = new RecordingRenderDevice(64, 64, softwarePicture: true);
        var prev = Graphics.Device;
        Graphics.Device = dev;
        try
        {
            dev.BeginFrame();
            var got = BlendCases.DrawCase(dev, new RenderTexture(16, 16), Textured(shader, texel, intensity), BlendCases.Parse(vcol));
            BlendCases.AssertNear(BlendCases.Parse(expected), got);
        }
        finally { Graphics.Device = prev; }
    }
}
