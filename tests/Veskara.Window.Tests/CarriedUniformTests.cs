using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// Draws in a row of a layered program that differ only in its first float uniform are one GL call
/// (the value comes with the vertices) and read back byte for byte as drawn one by one with the
/// uniform set; a difference in any other uniform still parts them.
/// </summary>
[Collection("Window")]
public sealed class CarriedUniformTests(WindowSession session)
{
    const int W = 40, H = 24;

    // two floats in one declaration: the first comes with the vertices, the second stays a uniform
    const string TwoFloats = @"
uniform float _A, _B;
vec4 shade() {
    vec4 t = texture(texture0, fragTexCoord);
    if (t.a <= 0.0) discard;
    return vec4(min(t.rgb * fragColor.rgb * _A, vec3(1.0)), t.a * fragColor.a * _B);
}";

    static void Register()
    {
        MainGame.EffectShaders.Register();
        if (Shader.Find("Test/TwoFloats") == null)
            Shader.Register(new Shader("Test/TwoFloats", TwoFloats) { Blend = BlendState.Alpha, ZTest = DepthTest.Always });
    }

    /// <summary>A picture of clear, half-clear and opaque texels in changing colours.</summary>
    static Texture Picture(int seed)
    {
        var t = new Texture(16, 16) { Name = $"carried {seed}" };
        var rnd = new Random(seed);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                byte a = (x + y) % 4 == 0 ? (byte)0 : (x + y) % 4 == 1 ? (byte)100 : (byte)255;
                t.SetPixel(x, y, new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), a));
            }
        t.MarkChanged();
        return t;
    }

    static readonly Texture[] s_pictures = { Picture(3), Picture(4) };

    /// <summary>Overlapping quads, one per value, of two pictures in turn, into a small target; the pixels read back and the GL calls made.</summary>
    byte[] Shoot(string shader, string property, float[] values, bool batching, out int calls)
    {
        var dev = session.Backend.Device;
        var rt = new RenderTexture(W, H) { Name = "carried target" };
        var mats = new[] { new Material(shader) { MainTexture = s_pictures[0] }, new Material(shader) { MainTexture = s_pictures[1] } };
        foreach (var m in mats) { m.SetFloat("_Intensity", 1f); m.SetFloat("_A", 1f); m.SetFloat("_B", 1f); }
        var quads = new List<Mesh>();
        for (int i = 0; i < values.Length; i++)
        {
            float x0 = -0.9f + i * 0.3f, y0 = -0.8f + (i % 2) * 0.2f;
            var q = new Mesh("carried quad");
            q.SetVertices(new Vector3[] { new(x0, y0, 0), new(x0 + 0.9f, y0, 0), new(x0, y0 + 1.5f, 0), new(x0 + 0.9f, y0 + 1.5f, 0) });
            q.SetUVs(0, new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) });
            var c = new Color32((byte)(250 - i * 20), 180, (byte)(90 + i * 30), (byte)(255 - i * 25));
            q.SetColors(new[] { c, c, c, new Color32(128, 128, 128, 255) });
            q.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
            quads.Add(q);
        }
        var px = new byte[W * H * 4];
        dev.Batching = batching;
        try
        {
            session.Backend.BeginFrame();
            dev.BeginPass(rt, ClearMask.All, new Color(0.2f, 0.3f, 0.4f, 1f), new PixelRect(0, 0, W, H), "carried");
            for (int i = 0; i < values.Length; i++)
            {
                var block = new MaterialPropertyBlock();
                block.SetFloat(property, values[i]);
                dev.Draw(new DrawItem(quads[i], 0, mats[i % 2], Matrix4x4.Identity, properties: block));
            }
            dev.EndPass();
            dev.ReadPixels(rt, px);
            calls = dev.FrameBatches;
            session.Backend.EndFrame();
        }
        finally
        {
            dev.Batching = true;
            rt.Destroy();
            foreach (var m in mats) m.Destroy();
        }
        return px;
    }

    public static TheoryData<string, string, int> Cases => new()
    {
        // the effect shaders' intensity: 128 is neutral (1), brighter ones saturate
        { "Unlit/EffectNormal", "_Intensity", 1 },
        { "Unlit/EffectAdd", "_Intensity", 1 },
        { "Test/TwoFloats", "_A", 1 },
        { "Test/TwoFloats", "_B", 5 },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void Draws_differing_in_the_first_float_are_one_call_with_the_pixels_of_separate_draws(string shader, string property, int calls)
    {
        Register();
        var values = new[] { 1f, 1.9921875f, 3f, 0.7f, 0.25f };
        var apart = Shoot(shader, property, values, batching: false, out int before);
        var merged = Shoot(shader, property, values, batching: true, out int after);
        Assert.Equal((values.Length, calls), (before, after));
        int first = apart.AsSpan().CommonPrefixLength(merged);
        Assert.True(first == apart.Length, $"{shader} by {property}: pixel {first / 4} differs ({apart[Math.Min(first, apart.Length - 1)]} drawn apart, {merged[Math.Min(first, merged.Length - 1)]} merged)");
        Assert.NotEqual(apart, Shoot(shader, property, new[] { 1f, 1f, 1f, 1f, 1f }, batching: true, out _));
    }
}
