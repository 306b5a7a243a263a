#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The map picture drawn straight on the screen. Under an opaque cover the canvas copies the map
// picture plainly; when the screen has the picture's size, the copy lands texel for pixel on the
// whole screen and the device draws the screen as it draws a texture, the map camera may as well draw on the screen itself, after the main camera's clear
// and before the canvas camera, and the canvas leave its copy out: the same pixels without one
// full-screen copy a frame. The canvas must then draw nothing under the copy: no background shown,
// its other pictures in front of the copy, no overlay of its layer from outside the canvas. On such
// frames the map picture itself is not drawn, so what shows or reads it without the camera drawing
// (a map change keeps the last picture up while the next map loads; the tile-scatter transition
// reads it) has it drawn first (KeepPicture). The choice is made with the cover's, just before the
// cameras draw. Main thread.
public partial class MapDisp
{
    /// <summary>Whether the map camera draws on the screen when the canvas would copy its picture there texel for pixel (on by default).</summary>
    public static bool ScreenShortcut { get; set; } = true;

    /// <summary>Whether the map camera draws on the screen this frame instead of into the map picture.</summary>
    public bool DrawsOnScreen { get; private set; }

    // the last picture the camera drew went to the screen: the map picture holds an older one
    private bool mPictureStale;
    private float mPictureCameraDepth;
    private Renderer[]? mCanvasRenderers;
    // the copy while the camera draws on the screen: a material without a shader draws nothing
    // (no materials at all would give the sprite its default one)
    private Material[]? mNoCopyMaterials;

    private Material[] NoCopyMaterials => mNoCopyMaterials ??= new[] { new Material((Shader?)null) { Name = "MapPictureOnScreen" } };

    /// <summary>Whether the map camera can draw on the screen this frame: the copy would land texel for pixel over nothing, and the device draws the screen as it draws the picture (asked for when it does not).</summary>
    private bool CanDrawOnScreen(SpriteRenderer image)
    {
        if (!ScreenShortcut || !CopiedTexelForPixel(image) || !NothingUnderCopy(image)) return false;
        var dev = Graphics.Device!;
        dev.AskScreenAsTexture();
        return dev.ScreenDrawsAsTexture;
    }

    private void GoOnScreen(Camera cam)
    {
        DrawsOnScreen = true;
        mPictureCameraDepth = cam.Depth;
        cam.Target = null;
        // after the main camera's clear, before the canvas camera (CopiedTexelForPixel found it)
        cam.Depth = MapCanvasPass.Instance!.canvasCamera!.Depth - 1f;
    }

    private void LeaveScreen()
    {
        if (!DrawsOnScreen) return;
        DrawsOnScreen = false;
        if (mapCamera is { IsDestroyed: false } cam)
        {
            cam.Target = renderTexture;
            cam.Depth = mPictureCameraDepth;
        }
    }

    /// <summary>
    /// Draws the map picture now when the camera last drew on the screen, so that the picture holds
    /// what the camera shows: before the picture is read, or shown while the camera is off.
    /// </summary>
    public void KeepPicture()
    {
        var cam = mapCamera;
        if (!mPictureStale || cam == null || cam.IsDestroyed || renderTexture == null || Graphics.Device == null) return;
        mPictureStale = false;
        if (!cam.SceneObject.ActiveInHierarchy) return;
        var (target, clear) = (cam.Target, cam.Clear);
        cam.Target = renderTexture;
        cam.Clear = CameraClear.ColorAndDepth;
        try { cam.Render(); }
        finally
        {
            cam.Target = target;
            cam.Clear = clear;
        }
    }

    /// <summary>
    /// Whether the canvas camera's copy of the map picture lands on the whole screen texel for
    /// pixel: the screen has the picture's size, the camera draws all of it, and the picture's quad
    /// maps the whole picture upright onto the camera's view.
    /// </summary>
    private bool CopiedTexelForPixel(SpriteRenderer image)
    {
        var rt = renderTexture!;
        var dev = Graphics.Device;
        if (dev == null || dev.ScreenWidth != rt.Width || dev.ScreenHeight != rt.Height || rt.Filter != TextureFilter.Nearest) return false;
        if (MapCanvasPass.Instance?.canvasCamera is not { IsActiveAndEnabled: true, Target: null } cc) return false;
        var vr = cc.ViewportRect;
        if (vr.x != 0f || vr.y != 0f || vr.width != 1f || vr.height != 1f) return false;
        if ((cc.CullingMask & (1 << (image.SceneObject.Layer & 31))) == 0 || !image.IsActiveAndEnabled) return false;
        var sprite = image.Sprite;
        if (sprite == null || !ReferenceEquals(sprite.Texture, rt) || image.FlipX || image.FlipY) return false;
        var rect = sprite.Rect;
        if (rect.x != 0f || rect.y != 0f || rect.width != rt.Width || rect.height != rt.Height) return false;
        var m = cc.WorldToClipMatrix * image.Transform.LocalToWorldMatrix;
        if (m.m30 != 0f || m.m31 != 0f || m.m32 != 0f || m.m33 != 1f || m.m01 != 0f || m.m10 != 0f) return false;
        float w = rect.width / image.PixelsPerUnit, h = rect.height / image.PixelsPerUnit;
        float x0 = -image.Pivot.x * w, y0 = -image.Pivot.y * h;
        float ex = 0.02f / rt.Width, ey = 0.02f / rt.Height;
        // the picture's left and bottom edges on the view's, its right and top ones too: not mirrored
        if (MathF.Abs(m.m00 * x0 + m.m03 + 1f) > ex || MathF.Abs(m.m00 * (x0 + w) + m.m03 - 1f) > ex) return false;
        if (MathF.Abs(m.m11 * y0 + m.m13 + 1f) > ey || MathF.Abs(m.m11 * (y0 + h) + m.m13 - 1f) > ey) return false;
        return true;
    }

    /// <summary>
    /// Whether the canvas camera draws nothing that the copy of the map picture would hide: no
    /// background shown, no overlay of the canvas's layer from outside the canvas, and every other
    /// picture of the canvas drawn after the copy (a later queue or sorting order, or nearer).
    /// </summary>
    private bool NothingUnderCopy(SpriteRenderer image)
    {
        var pass = MapCanvasPass.Instance!;
        var cc = pass.canvasCamera!;
        if (pass.background is { IsDestroyed: false, IsActiveAndEnabled: true } || !pass.UsersInside()) return false;
        if (pass.canvas == null) return false;
        // the canvas is built once, with the map display: its pictures are looked up once
        mCanvasRenderers ??= pass.canvas.GetComponentsInChildren<Renderer>(includeInactive: true);
        int queue = Shader.QueueTransparent, order = image.SortingOrder;
        var forward = cc.Transform.Forward;
        var camPos = cc.Transform.Position;
        float imageDepth = Vector3.Dot(image.Transform.Position - camPos, forward);
        foreach (var r in mCanvasRenderers)
        {
            if (ReferenceEquals(r, image) || ReferenceEquals(r, pass.background) || r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            if ((cc.CullingMask & (1 << (r.SceneObject.Layer & 31))) == 0) continue;
            float depth = Vector3.Dot(r.Transform.Position - camPos, forward);
            foreach (var mat in r.Materials)
            {
                if (mat == null || mat.IsDestroyed || mat.Shader == null) continue;
                int q = mat.RenderQueue;
                bool after = q > queue || q == queue && (r.SortingOrder > order || r.SortingOrder == order && cc.SortByDepth && depth < imageDepth);
                if (!after) return false;
            }
        }
        return true;
    }
}
