using Veskara.Engine.Rendering;
using Veskara.Engine.Tests.UI;

namespace Veskara.Engine.Tests.Rendering;

/// <summary>The lit shaders: per-vertex Lambert from the main light and the ambient colour, in the headless picture.</summary>
public sealed class VertexLightingTests : IDisposable
{
    private readonly Color _ambient = RenderSettings.AmbientLight;

    public void Dispose() => RenderSettings.AmbientLight = _ambient;

    static readonly Color32 Grey = new(200, 200, 200, 255);

    [Theory]
    [InlineData(0f, 1f, 0f, 200 * 0.2 + 200 * 0.5)]      // facing the light: ambient and the full light
    [InlineData(0f, -1f, 0f, 200 * 0.2)]                  // facing away: the ambient alone, never less
    [InlineData(1f, 0f, 0f, 200 * 0.2)]                   // edge on: the ambient alone
    [InlineData(0f, 1f, 1f, 200 * 0.2 + 200 * 0.5 * 0.70710678)] // half way round: the cosine of the angle (normal not of unit length)
    [InlineData(0f, 0f, 0f, 200 * 0.2)]                   // no normal: the ambient alone
    public void A_vertex_gets_the_ambient_and_the_light_by_the_cosine_between_its_normal_and_the_light(float nx, float ny, float nz, double expected)
    {
        var l = new DrawLighting(new Vector3(0f, 1f, 0f), new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.2f, 0.2f, 0.2f, 1f));
        var c = l.Shade(Grey, new Vector3(nx, ny, nz));
        Assert.Equal((int)Math.Round(expected), c.r);
        Assert.Equal(255, c.a);
    }

    [Fact]
    public void A_bright_light_saturates_each_channel_at_full_and_keeps_the_alpha()
    {
        var l = new DrawLighting(new Vector3(0f, 0f, -1f), new Color(1.732f, 0.5f, 0f, 1f), new Color(0.3f, 0.3f, 0.3f, 1f));
        var c = l.Shade(new Color32(200, 200, 200, 128), new Vector3(0f, 0f, -1f));
        Assert.Equal((255, 160, 60, 128), (c.r, c.g, c.b, c.a));
    }

    [Fact]
    public void Normals_from_the_faces_point_out_of_the_side_whose_corners_run_clockwise()
    {
        var m = new Mesh();
        // a floor seen from above (+y): corners clockwise from there; its four vertices shared by both triangles
        m.SetVertices(new Vector3[] { new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1) });
        m.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        m.RecalculateNormals();
        Assert.All(m.Normals.ToArray(), n => Assert.Equal(new Vector3(0f, 1f, 0f), n));
        m.Clear();
        Assert.Equal(0, m.Normals.Length);
    }

    /// <summary>Two floor quads side by side under one camera looking down: the left one faces up, the right one (corners reversed) down.</summary>
    static (SceneObject Light, SceneObject Camera, SceneObject Floor) Scene(string shader, Vector3 lightDirection, Color lightColour)
    {
        var cam = new SceneObject("camera");
        var c = cam.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicHalfHeight = 2f;
        c.Clear = CameraClear.ColorAndDepth;
        c.ClearColor = Color.Black;
        cam.Transform.Position = new Vector3(0f, 5f, 0f);
        cam.Transform.Rotation = Quaternion.LookRotation(new Vector3(0f, -1f, 0f), new Vector3(0f, 0f, 1f));
        var lightObj = new SceneObject("light");
        var light = lightObj.AddComponent<Light>();
        light.Color = lightColour;
        lightObj.Transform.Rotation = Quaternion.FromToRotation(Vector3.Forward, lightDirection);
        var floor = new SceneObject("floor");
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[] { new(-3, 0, -1), new(-3, 0, 1), new(-1, 0, 1), new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(3, 0, 1), new(3, 0, -1) });
        var grey = new Color32(200, 200, 200, 255);
        mesh.SetColors(new Color32[] { grey, grey, grey, grey, grey, grey, grey, grey });
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6], 0);
        mesh.RecalculateNormals();
        var mr = floor.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(shader);
        return (lightObj, cam, floor);
    }

    /// <summary>The red of the screen's pixel at (x, y) counted from the top left.</summary>
    static int Red(UiHost h, int x, int y)
    {
        int w = h.Device.ScreenWidth;
        var px = new byte[w * h.Device.ScreenHeight * 4];
        h.Device.ReadPixels(null, px);
        return px[(y * w + x) * 4];
    }

    [Fact]
    public void In_the_headless_picture_a_lit_face_towards_the_light_is_brighter_and_the_one_away_has_the_ambient_alone()
    {
        using var h = new UiHost(softwarePicture: true, width: 160, height: 80);
        RenderSettings.AmbientLight = new Color(0.25f, 0.25f, 0.25f, 1f);
        var (light, cam, floor) = Scene(BuiltinShaders.VertexLitOpaque, new Vector3(0f, -1f, 0f), new Color(0.5f, 0.5f, 0.5f, 1f));
        try
        {
            h.Frames();
            // left quad faces up, towards the light shining down: 200 × (0.25 + 0.5); right quad: 200 × 0.25
            Assert.Equal(150, Red(h, 40, 40));
            Assert.Equal(50, Red(h, 120, 40));
            // the light turned to shine up: the two swap
            light.Transform.Rotation = Quaternion.FromToRotation(Vector3.Forward, new Vector3(0f, 1f, 0f));
            h.Frames();
            Assert.Equal((50, 150), (Red(h, 40, 40), Red(h, 120, 40)));
            // without a light: the ambient alone on both
            light.SetActive(false);
            h.Frames();
            Assert.Equal((50, 50), (Red(h, 40, 40), Red(h, 120, 40)));
            // the unlit twin ignores light and ambient alike
            light.SetActive(true);
            floor.GetComponent<MeshRenderer>()!.Material = new Material(BuiltinShaders.UnlitOpaque);
            h.Frames();
            Assert.Equal((200, 200), (Red(h, 40, 40), Red(h, 120, 40)));
        }
        finally
        {
            EngineObject.Destroy(light);
            EngineObject.Destroy(cam);
            EngineObject.Destroy(floor);
        }
    }

    [Fact]
    public void The_light_reaches_a_turned_object_in_its_own_space()
    {
        var obj = new SceneObject("turned");
        var lightObj = new SceneObject("light");
        var light = lightObj.AddComponent<Light>();
        lightObj.Transform.Rotation = Quaternion.FromToRotation(Vector3.Forward, new Vector3(0f, -1f, 0f));
        light.Intensity = 2f;
        // the object turned upside down (a half turn about x) and scaled: its own -y is the world's up
        obj.Transform.Rotation = Quaternion.Euler(180f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var l = DrawLighting.For(light, Color.Black, obj.Transform.LocalToWorldMatrix);
        Assert.Equal((0f, -1f, 0f), ((float)Math.Round(l.ToLight.x, 4), (float)Math.Round(l.ToLight.y, 4), (float)Math.Round(l.ToLight.z, 4)));
        Assert.Equal(2f, l.Light.r);
        Assert.Equal(Vector3.Zero, DrawLighting.For(null, Color.Black, Matrix4x4.Identity).ToLight);
        EngineObject.Destroy(obj);
        EngineObject.Destroy(lightObj);
    }
}
