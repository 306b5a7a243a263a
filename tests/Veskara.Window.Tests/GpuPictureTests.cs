/*
 * Draws small quads into 16x16 render textures and checks chosen pixels, on the window's GPU
 * backend and on the headless software one. Most tests set up an EngineHost, begin a frame, point
 * the static Graphics.Device at the backend's renderer and then call DrawThroughCamera, whose
 * bytes are read through At. The camera it creates stays alive, so a test can fetch it from
 * Camera.AllLive for a second render or a blit. Graphics.Device, RenderSettings and the live
 * cameras are shared static state; the xUnit collection keeps its tests from running in parallel
 * over them and over the one window session.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>Pictures drawn through cameras on the GPU: orientation, every shader compiles, scroll and palette roll.</summary>
[Collection("Window")]
public sealed class GpuPictureTests(WindowSession session)
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), White = new(255, 255, 255, 255);

    /// <summary>A 2x2 texture: top-left red, top-right green, bottom-left blue, bottom-right white.</summary>
    static Texture Corners()
    {
        var t = new Texture(2, 2) { Name = "corners" };
        // SetPixel counts y from the bottom, while the bytes read back start with the top row, so
        // the red written at y = 1 is expected in the first rows of the picture.
        t.SetPixel(0, 1, Red); t.SetPixel(1, 1, Green); t.SetPixel(0, 0, Blue); t.SetPixel(1, 0, White);
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Four bytes per pixel, rows packed without padding: in a picture 16 wide, (13, 2) starts at
    /// byte (2 * 16 + 13) * 4 = 180.
    /// </summary>
    static Color32 At(byte[] px, int w, int x, int y) { int i = (y * w + x) * 4; return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]); }

    /// <summary>A camera looking at a unit quad textured with <paramref name="mat"/>, into a 16x16 render texture; top row first.</summary>
    static byte[] DrawThroughCamera(IRenderDevice dev, Material mat, Mesh? mesh = null)
    {
        var rt = new RenderTexture(16, 16) { Name = "shot" };
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -5);
        var cam = camObj.AddComponent<Camera>();
        // Half-height 0.5 on a square target gives a view 1 unit wide and high. With the quad's
        // scale of 0.5, a mesh reaching from -1 to 1 fills it edge to edge, which the checks at
        // pixels 1 and 14 depend on.
        cam.OrthographicHalfHeight = 0.5f;
        cam.Target = rt;
        var q = new SceneObject("quad").AddComponent<MeshRenderer>();
        q.Mesh = mesh ?? BlendCases.Quad(new Color32(255, 255, 255, 255));
        q.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        q.Material = mat;
        RenderSystem.RenderCamera(dev, cam);
        var px = new byte[16 * 16 * 4];
        dev.ReadPixels(rt, px);
        return px;
    }

    /// <summary>
    /// Every sample lies well inside its own 8x8 quarter, clear of the seam between pixels 7 and 8,
    /// so tolerance 0 holds. A vertical flip would show blue at (2, 2), a horizontal one green.
    /// </summary>
    static void CheckCorners(byte[] px)
    {
        BlendCases.AssertNear(Red, At(px, 16, 2, 2), 0);
        BlendCases.AssertNear(Green, At(px, 16, 13, 2), 0);
        BlendCases.AssertNear(Blue, At(px, 16, 2, 13), 0);
        BlendCases.AssertNear(White, At(px, 16, 13, 13), 0);
    }

    [WindowFact]
    public void Picture_keeps_its_orientation_through_camera_render_texture_and_blit()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        be.BeginFrame();
        // Blit takes no device argument, so this static must name the renderer that also drew the
        // camera's target.
        Graphics.Device = be.Renderer;
        var px = DrawThroughCamera(be.Renderer, new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Corners() });
        CheckCorners(px);
        // a render texture sampled again keeps it too
        var copy = new RenderTexture(16, 16);
        var cam = Camera.AllLive[0];
        RenderSystem.RenderCamera(be.Renderer, cam);
        Graphics.Blit(cam.Target!, copy);
        CheckCorners(copy.ReadPixels());
        be.EndFrame();
        copy.Destroy();
    }

    [Fact]
    public void Software_picture_has_the_same_orientation()
    {
        // Needs no window, hence a plain Fact. The usings unwind in reverse, so the host is
        // disposed before its backend.
        using var be = new HeadlessBackend(16, 16, softwarePicture: true);
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        be.BeginFrame();
        CheckCorners(DrawThroughCamera(be.Renderer, new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Corners() }));
        var copy = new RenderTexture(16, 16);
        Graphics.Blit(Camera.AllLive[0].Target!, copy);
        CheckCorners(copy.ReadPixels());
    }

    /// <summary>A lit white quad facing the camera, under a light shining along <paramref name="shine"/> (colour 0.5) and ambient 0.25: the centre pixel.</summary>
    static Color32 LitQuadCentre(IRenderDevice dev, Vector3 shine)
    {
        // Ambient and sun are global: they are saved before the try and put back in the finally,
        // so a failed draw can't change the lighting of later tests.
        var ambient = RenderSettings.AmbientLight;
        var sun = RenderSettings.Sun;
        var lightObj = new SceneObject("light");
        try
        {
            RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.25f, 1f);
            var light = lightObj.AddComponent<Light>();
            light.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
            RenderSettings.Sun = light;
            lightObj.Transform.Rotation = Quaternion.FromToRotation(Vector3.Forward, shine);
            var quad = BlendCases.Quad(new Color32(255, 255, 255, 255));
            var toCamera = new Vector3(0f, 0f, -1f);
            // The normals point at the camera, towards -z. A light shining along +z therefore
            // meets the face head on and adds its full 0.5, while one along -z adds nothing.
            quad.SetNormals(Enumerable.Repeat(toCamera, quad.VertexCount).ToArray());
            var mat = new Material(BuiltinShaders.VertexLitOpaque);
            var px = DrawThroughCamera(dev, mat, quad);
            return At(px, 16, 8, 8);
        }
        finally
        {
            RenderSettings.AmbientLight = ambient;
            RenderSettings.Sun = sun;
            EngineObject.Destroy(lightObj);
            // ToArray takes a snapshot, so destroying cameras can't disturb the loop if the live
            // list shrinks.
            foreach (var c in Camera.AllLive.ToArray()) EngineObject.Destroy(c.SceneObject);
        }
    }

    [WindowFact]
    public void A_lit_material_shades_alike_in_the_window_and_in_the_software_picture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        be.BeginFrame();
        Graphics.Device = be.Renderer;
        // shining onto the face: 255 × (0.25 + 0.5); shining from behind it: the ambient alone
        var window = (LitQuadCentre(be.Renderer, new Vector3(0f, 0f, 1f)), LitQuadCentre(be.Renderer, new Vector3(0f, 0f, -1f)));
        be.EndFrame();
        using var sw = new HeadlessBackend(16, 16, softwarePicture: true);
        using var swHost = new EngineHost(sw, new ManualClock());
        Graphics.Device = sw.Renderer;
        sw.BeginFrame();
        var software = (LitQuadCentre(sw.Renderer, new Vector3(0f, 0f, 1f)), LitQuadCentre(sw.Renderer, new Vector3(0f, 0f, -1f)));
        // 255 × 0.75 = 191.25 gives 191 and 255 × 0.25 = 63.75 gives 64; the tolerance of 1 covers
        // rounding.
        BlendCases.AssertNear(new Color32(191, 191, 191, 255), window.Item1, 1);
        BlendCases.AssertNear(new Color32(64, 64, 64, 255), window.Item2, 1);
        BlendCases.AssertNear(window.Item1, software.Item1, 1);
        BlendCases.AssertNear(window.Item2, software.Item2, 1);
    }

    [WindowFact]
    public void Every_registered_shader_compiles()
    {
        var be = session.Backend;
        // Names are gathered before asserting, so one run reports all the failing shaders.
        var failed = Shader.All().Where(s => !be.Device.CanDraw(s)).Select(s => s.Name).ToList();
        Assert.Empty(failed);
    }

    [WindowFact]
    public void Texture_scroll_shifts_texels_within_the_window_and_palette_roll_recolours_by_luminance()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        be.BeginFrame();
        Graphics.Device = be.Renderer;

        var stripes = new Texture(4, 4);
        Color32[] cols = { Red, Green, Blue, White };
        for (int x = 0; x < 4; x++) for (int y = 0; y < 4; y++) stripes.SetPixel(x, y, cols[x]);
        stripes.MarkChanged();
        var scroll = new Material("Unlit/EffectNormalTexScroll") { MainTexture = stripes };
        scroll.SetFloat("_ScrollUvW", 1f); scroll.SetFloat("_ScrollUvH", 1f);
        // A quarter of the width is one texel of four. Pixel 1 samples at 1.5 / 16 + 0.25 = 0.34,
        // in column 1; pixel 14 at 0.91 + 0.25 = 1.16, which wraps to 0.16, in column 0.
        scroll.SetFloat("_ScrollOfsX", 0.25f);
        var px = DrawThroughCamera(be.Renderer, scroll);
        BlendCases.AssertNear(Green, At(px, 16, 1, 8), 0);  // column 0 shows column 1
        BlendCases.AssertNear(Red, At(px, 16, 14, 8), 0);   // column 3 wraps round to column 0

        var grey = Texture.Solid(4, 4, new Color32(128, 128, 128, 255));
        var roll = new Material("Unlit/EffectNormalPalRoll") { MainTexture = grey };
        roll.SetFloat("_LumiRange", 1f);
        roll.SetColor("_Color1", Color.Black); roll.SetColor("_Color2", Color.Red); roll.SetColor("_Color3", Color.White);
        roll.SetFloat("_RollRate", 0.25f);
        px = DrawThroughCamera(be.Renderer, roll);
        // Grey 128 has luminance of about 0.5, and the roll lifts it to 0.75: halfway from red at
        // 0.5 to white at 1, so green and blue come to about 128.
        BlendCases.AssertNear(new Color32(255, 128, 128, 255), At(px, 16, 8, 8));
        be.EndFrame();
    }
}
