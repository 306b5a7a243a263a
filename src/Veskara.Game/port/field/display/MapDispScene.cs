#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// The scene objects of the map display: the map display with its camera (drawing the "Map" layer
/// into the 1280 x 720 map picture, through the encounter transitions and the picture scale), and
/// the map canvas, which a screen camera draws in the same coordinates (x 0 to 1280 right, y 0 to
/// -720 down): the background colour, the map picture, the eye-catch overlay and the tile-scatter
/// transition, letterboxed when the window's shape differs.
/// </summary>
public static class MapDispScene
{
    public const string CanvasLayer = "MapCanvas";

    public static int CanvasLayerIndex => RenderLayers.Ensure(CanvasLayer);

    /// <summary>The canvas depths: farther pictures lie behind nearer ones.</summary>
    public const float BackgroundZ = 200f, MapImageZ = 100f, EyeCatchZ = 40f;

    /// <summary>Makes the map display, its camera and the map canvas; the map display's <see cref="MapDisp.Instance"/> is set.</summary>
    public static MapDisp Create()
    {
        MapShaders.Register();
        int mapLayer = MapDisp.MapLayerIndex, canvasLayer = CanvasLayerIndex;
        // The scene's other cameras leave the map's pictures to the map camera and the canvas camera,
        // the inactive ones too: the battle camera, waiting for its battle, would otherwise draw the
        // map's objects from its own point of view over the world map.
        foreach (var other in SceneObject.FindComponents<Camera>(includeInactive: true)) other.CullingMask &= ~(1 << mapLayer | 1 << canvasLayer);

        var canvas = new SceneObject("MapCanvas");
        canvas.Layer = canvasLayer;
        var canvasCamObj = new SceneObject("MapCanvasCamera");
        canvasCamObj.Transform.Position = new Vector3(MapDisp.RenderWidth / 2f, -MapDisp.RenderHeight / 2f, -1000f);
        var canvasCam = canvasCamObj.AddComponent<Camera>();
        canvasCam.OrthographicHalfHeight = MapDisp.RenderHeight / 2f;
        canvasCam.Near = 1f;
        canvasCam.Far = 3000f;
        canvasCam.Clear = CameraClear.DepthOnly;
        canvasCam.CullingMask = 1 << canvasLayer;
        canvasCam.SortByDepth = true;
        canvasCam.Depth = 10f;

        var bg = Quad("Background", canvas, BackgroundZ, canvasLayer, Texture.White, new Color(0f, 0f, 0f, 1f));
        bg.SceneObject.AddComponent<BackgroundColor>();
        var image = Quad("RenderImage", canvas, MapImageZ, canvasLayer, null, Color.White);
        // no map picture until the first map frame is built: the camera and the picture stay off till then
        image.Enabled = false;
        var pass = canvasCamObj.AddComponent<MapCanvasPass>();
        pass.canvasCamera = canvasCam;
        pass.canvas = canvas;
        pass.background = bg;
        pass.mapImage = image;

        var root = new SceneObject("MapDisp");
        root.SetActive(false);
        root.Layer = mapLayer;
        var camObj = new SceneObject("MapCamera");
        camObj.Transform.SetParent(root.Transform, false);
        camObj.Transform.LocalPosition = new Vector3(MapDisp.RenderWidth / 2f, -MapDisp.RenderHeight / 2f, -1000f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicHalfHeight = MapDisp.RenderHeight / 2f;
        cam.Aspect = (float)MapDisp.RenderWidth / MapDisp.RenderHeight;
        cam.Near = 1f;
        cam.Far = 3000f;
        cam.Clear = CameraClear.ColorAndDepth;
        cam.ClearColor = new Color(0f, 0f, 0f, 0f);
        cam.CullingMask = 1 << mapLayer;
        cam.SortByDepth = true;
        cam.Enabled = false;
        camObj.AddComponent<PostEffect>();
        camObj.AddComponent<PostScale>();
        var info = new SceneObject("MapInfo");
        info.Layer = mapLayer;
        info.Transform.SetParent(root.Transform, false);
        var disp = root.AddComponent<MapDisp>();
        disp.mapCamera = cam;
        disp.renderImage = image;
        disp.mapCanvasObject = canvas;
        disp.MapInfo = info;
        root.SetActive(true);

        CreateEyeCatch(canvas, canvasLayer);
        return disp;
    }

    private static SpriteRenderer Quad(string name, SceneObject parent, float z, int layer, Texture? texture, Color color)
    {
        var so = new SceneObject(name);
        so.Layer = layer;
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = new Vector3(MapDisp.RenderWidth / 2f, -MapDisp.RenderHeight / 2f, z);
        var r = so.AddComponent<SpriteRenderer>();
        if (texture != null)
        {
            r.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 1f, default, name);
            so.Transform.LocalScale = new Vector3(MapDisp.RenderWidth / (float)texture.Width, MapDisp.RenderHeight / (float)texture.Height, 1f);
        }
        r.Color = color;
        return r;
    }

    public const string EyeCatchLogoResource = "ui_test/EyeCatch/EyeCatchLogo";

    private static void CreateEyeCatch(SceneObject canvas, int layer)
    {
        var root = new SceneObject("EyeCatchMenu");
        root.SetActive(false);
        root.Layer = layer;
        root.Transform.SetParent(canvas.Transform, false);
        var container = new SceneObject("Container");
        container.Layer = layer;
        container.Transform.SetParent(root.Transform, false);
        container.Transform.LocalPosition = new Vector3(0f, 0f, EyeCatchZ);
        container.AddComponent<MapCanvasUser>();

        var ilust = new SceneObject("Illustration");
        ilust.Layer = layer;
        ilust.Transform.SetParent(container.Transform, false);
        ilust.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var ilustImage = ilust.AddComponent<SpriteRenderer>();
        ilustImage.Enabled = false;

        var logo = new SceneObject("Logo");
        logo.Layer = layer;
        logo.Transform.SetParent(container.Transform, false);
        logo.Transform.LocalPosition = new Vector3(25f, -603f, 3f);
        var logoImage = logo.AddComponent<SpriteRenderer>();
        if (MapDisp.LoadResourcePictures(EyeCatchLogoResource) is { Count: > 0 } pictures) logoImage.Sprite = pictures[0];
        logoImage.Enabled = false;
        var logoAnim = logo.AddComponent<LogoAnimator>();

        var mapFade = Quad("MapFade", container, 2f, layer, Texture.White, new Color(0f, 0f, 0f, 0f));
        mapFade.Transform.LocalPosition = new Vector3(MapDisp.RenderWidth / 2f, -MapDisp.RenderHeight / 2f, 2f);
        mapFade.Enabled = false;
        var uiFade = Quad("UIFade", container, 1f, layer, Texture.White, new Color(1f, 1f, 1f, 0f));
        uiFade.Transform.LocalPosition = new Vector3(MapDisp.RenderWidth / 2f, -MapDisp.RenderHeight / 2f, 1f);
        uiFade.Enabled = false;

        var eye = root.AddComponent<EyeCatchMenu>();
        eye.ilustImage = ilustImage;
        eye.logoAnim = logoAnim;
        eye.mapFadeImage = mapFade;
        eye.uiFadeImage = uiFade;
        eye.containerObject = container;
        root.SetActive(true);
        if (MenuManager.Instance != null) MenuManager.Instance.eyeCatchMenu = eye;
    }
}
