using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>
/// A full-target depth clear the window device puts off until a draw needs the depth: what a later
/// draw finds is still the cleared depth, never what an earlier frame left, in the pass that
/// cleared and in later passes on the target. A draw that only writes the far depth over the whole
/// target is sent as such a clear; one that leaves any pixel out is drawn.
/// </summary>
[Collection("Window")]
public sealed class OwedClearTests(WindowSession session)
{
    const int Size = 8;
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), White = new(255, 255, 255, 255);

    /// <summary>A quad from x0 to x1 over the whole height at clip depth z, in one colour.</summary>
    static Mesh Quad(float x0, float x1, float z, Color32 c) => Rect(x0, x1, -1, 1, z, c);

    static Mesh Rect(float x0, float x1, float y0, float y1, float z, Color32 c)
    {
        var m = new Mesh("quad");
        m.SetVertices(new Vector3[] { new(x0, y0, z), new(x1, y0, z), new(x0, y1, z), new(x1, y1, z) });
        m.SetColors(new[] { c, c, c, c });
        m.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
        return m;
    }

    static Color32 At(byte[] px, int x, int y) { int i = (y * Size + x) * 4; return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]); }

    [WindowFact]
    public void A_put_off_depth_clear_reads_as_cleared_in_its_pass_and_in_later_passes()
    {
        var be = session.Backend;
        var dev = be.Device;
        var rt = new RenderTexture(Size, Size) { Name = "owed" };
        var writes = new Material(BuiltinShaders.UnlitOpaque);       // tests less-or-equal and writes depth
        var tests = new Material(BuiltinShaders.UnlitTransparent);   // tests less-or-equal, writes none
        var all = new PixelRect(0, 0, Size, Size);
        var px = new byte[Size * Size * 4];
        void Draw(Mesh mesh, Material mat) => dev.Draw(new DrawItem(mesh, 0, mat, Matrix4x4.Identity));

        // a frame leaves near depth (0.25) everywhere
        be.BeginFrame();
        dev.BeginPass(rt, ClearMask.All, Color.Black, all, "near");
        Draw(Quad(-1, 1, -0.5f, Red), writes);
        dev.EndPass();
        be.EndFrame();

        be.BeginFrame();
        // cleared again: a farther draw that only tests shows everywhere
        dev.BeginPass(rt, ClearMask.All, Color.Black, all, "cleared");
        Draw(Quad(-1, 1, 0.5f, Green), tests);
        dev.EndPass();
        // a later pass without a clear: a depth write on the left half, then a farther tested draw
        // over everything shows only where nothing nearer was written since the clear
        dev.BeginPass(rt, ClearMask.None, Color.Black, all, "later");
        Draw(Quad(-1, 0, 0f, Blue), writes);
        Draw(Quad(-1, 1, 0.5f, White), tests);
        dev.EndPass();
        dev.ReadPixels(rt, px);
        be.EndFrame();

        Assert.Equal((Blue, White), (At(px, 1, 4), At(px, Size - 2, 4)));
    }

    // the far depth over the whole target, over its left half, and through a clip w of 2 over the
    // whole target and over its middle only (the corners keep the near depth)
    public static TheoryData<float, float, float, float, float, bool> FarDepthCases => new()
    {
        // quad x0, x1, y0, y1, clip w, reaches every pixel
        { -1f, 1f, -1f, 1f, 1f, true },
        { -1f, 0f, -1f, 1f, 1f, false },
        { -2f, 2f, -2f, 2f, 2f, true },
        { -1f, 1f, -1f, 1f, 2f, false },
    };

    [WindowTheory]
    [MemberData(nameof(FarDepthCases))]
    public void The_far_depth_written_over_a_whole_target_reads_as_cleared_until_depth_is_written_again(float x0, float x1, float y0, float y1, float w, bool whole)
    {
        var be = session.Backend;
        var dev = be.Device;
        var rt = new RenderTexture(Size, Size) { Name = "far depth" };
        var writes = new Material(BuiltinShaders.UnlitOpaque);
        var tests = new Material(BuiltinShaders.UnlitTransparent);
        var far = new Material(Shader.Find("Unlit/EffectZClear")!) { MainTexture = Texture.White };
        var all = new PixelRect(0, 0, Size, Size);
        var px = new byte[Size * Size * 4];
        void Draw(Mesh mesh, Material mat) => dev.Draw(new DrawItem(mesh, 0, mat, Matrix4x4.Identity));

        be.BeginFrame();
        dev.BeginPass(rt, ClearMask.All, Color.Black, all, "far depth");
        Draw(Quad(-1, 1, -0.5f, Red), writes);
        dev.Draw(new DrawItem(Rect(x0, x1, y0, y1, 0f, new Color32(0, 0, 0, 0)), 0, far, new Matrix4x4 { m00 = 1f, m11 = 1f, m22 = 1f, m33 = w }));
        Draw(Quad(-1, 1, 0.5f, Green), tests);
        // after the far depth: a nearer depth write on the left quarter, then a farther tested draw over everything
        Draw(Quad(-1, -0.5f, -0.75f, Blue), writes);
        Draw(Quad(-1, 1, 0.75f, White), tests);
        dev.EndPass();
        dev.ReadPixels(rt, px);
        int covers = dev.FrameDepthCovers;
        be.EndFrame();

        // the left quarter's depth write hides the last draw; left of the middle the far depth lets it
        // show in every case; in the right-top corner only where the far depth reached the whole target
        Assert.Equal((Blue, White, whole ? White : Red, whole ? 1 : 0), (At(px, 1, 4), At(px, 3, 4), At(px, Size - 1, Size - 1), covers));
    }
}
