using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>The effect shaders' blend rules, on the GPU of the window and in the headless software picture.</summary>
[Collection("Window")]
public sealed class BlendRuleTests(WindowSession session)
{
    static Material Untextured(string shader)
    {
        var m = new Material(Shader.Find(shader) ?? throw new InvalidOperationException($"no shader {shader}"));
        m.SetFloat("_Intensity", 1f);
        m.MainTexture = Texture.White;
        return m;
    }

    static Material Textured(string shader, string texel, float intensity)
    {
        var m = new Material(Shader.Find(shader)!);
        m.SetFloat("_Intensity", intensity);
        m.MainTexture = Texture.Solid(4, 4, BlendCases.Parse(texel));
        return m;
    }

    [WindowTheory]
    [MemberData(nameof(BlendCases.Untextured), MemberType = typeof(BlendCases))]
    public void Gpu_untextured_blend_follows_console_rule(string shader, byte r, byte g, byte b, byte a, byte _1, byte _2, string expected)
    {
        var be = session.Backend;
        be.BeginFrame();
        var rt = new RenderTexture(16, 16);
        var got = BlendCases.DrawCase(be.Renderer, rt, Untextured(shader), new Color32(r, g, b, a));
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
