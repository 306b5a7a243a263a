#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The map picture under an opaque cover. The map camera draws into the map picture, which the
// canvas camera copies, blended, over the background. When one opaque map sprite covers the whole
// picture (the map's base picture, as a rule), every pixel of the picture ends up opaque and
// independent of what the picture held before: the camera need not clear its colour, and the copy
// need not blend (source times one plus background times zero is the source). On such a frame,
// when no picture pass of the camera rewrites the picture, the camera clears only depth and the
// copy is a plain one: the same pixels with one full-screen clear and one full-screen blend less.
// The cover itself, whose every texel shown is opaque, is drawn with the unblended twin of its
// blend (MapShaders.OpaqueTwinOf) for the frame: the same pixels, and the software rasteriser
// neither reads what lies below nor tests for transparent texels over the whole picture; its
// renderer gets its own material back once the cameras have drawn.
// The choice is made for every frame just before the cameras draw. Main thread.
public partial class MapDisp
{
    /// <summary>Whether an opaque cover of the map picture spares its colour clear and the blending of its copy (on by default).</summary>
    public static bool CoverShortcuts { get; set; } = true;

    /// <summary>Whether the opaque cover is drawn unblended, with its blend's twin (on by default).</summary>
    public static bool UnblendedCover { get; set; } = true;

    /// <summary>Whether the last frame's cover was drawn unblended.</summary>
    public bool CoverUnblended { get; private set; }

    /// <summary>Whether the last frame's map picture was found opaque under a cover (its colour not cleared, its copy not blended).</summary>
    public bool PictureCovered { get; private set; }

    private Action? mChooseClear;
    private Material? mPlainCopy;
    private Material[]? mPlainCopyMaterials, mBlendedCopyMaterials;
    private readonly MaterialPropertyBlock mCoverBlock = new();
    // the opaque test of a sprite's rectangle, by sprite, with the texture version it was made for
    private readonly Dictionary<Sprite, (int Version, bool Opaque)> mOpaqueRects = new(ReferenceEqualityComparer.Instance);

    private static readonly int sColor = Shader.PropertyId("_Color");

    // the cover drawn with its blend's twin this frame, the material it had, and the twin's material
    private SpriteRenderer? mUnblended;
    private Material? mUnblendedOwn, mTwinMaterial;
    private Action<IRenderDevice>? mGiveBackCover;

    private void StartCoverShortcuts()
    {
        mChooseClear ??= ChooseClear;
        RenderSystem.BeforeCameras += mChooseClear;
        mGiveBackCover ??= GiveBackCover;
        RenderSystem.Overlay += mGiveBackCover;
    }

    private void StopCoverShortcuts()
    {
        if (mChooseClear != null) RenderSystem.BeforeCameras -= mChooseClear;
        if (mGiveBackCover != null) RenderSystem.Overlay -= mGiveBackCover;
        GiveBackCover(null);
        if ((PictureCovered || DrawsOnScreen) && renderImage != null && !renderImage.IsDestroyed && mBlendedCopyMaterials != null) renderImage.Materials = mBlendedCopyMaterials;
        LeaveScreen();
        PictureCovered = false;
        ForgetCovers();
        mPlainCopy?.Destroy();
        mPlainCopy = null;
    }

    /// <summary>
    /// The map's pictures go (a map change, a return to the title): what the cover choice knows of
    /// their sprites, and the twin material that still names the last cover's texture, go with them.
    /// </summary>
    private void ForgetCovers()
    {
        GiveBackCover(null);
        mOpaqueRects.Clear();
        mTwinMaterial?.Destroy();
        mTwinMaterial = null;
    }

    /// <summary>Sets the map camera's clear and target and the copy's material for this frame.</summary>
    private void ChooseClear()
    {
        var cam = mapCamera;
        var image = renderImage;
        GiveBackCover(null);
        CoverUnblended = false;
        if (cam == null || image == null || renderTexture == null || IsDestroyed) return;
        var cover = CoverShortcuts && cam.IsActiveAndEnabled && !PicturePassWanted(cam) ? OpaqueCover(cam) : null;
        bool covered = cover != null;
        bool onScreen = covered && CanDrawOnScreen(image);
        // the picture is as the camera last drew it: into it, or on the screen instead
        if (cam.IsActiveAndEnabled) mPictureStale = onScreen;
        bool wasPlain = !PictureCovered && !DrawsOnScreen;
        if (covered != PictureCovered)
        {
            PictureCovered = covered;
            cam.Clear = covered ? CameraClear.DepthOnly : CameraClear.ColorAndDepth;
        }
        if (onScreen != DrawsOnScreen)
        {
            if (onScreen) GoOnScreen(cam);
            else LeaveScreen();
        }
        if (covered)
        {
            if (mPlainCopy == null)
            {
                // drawn in the sprites' queue, so that it keeps its place behind the canvas's nearer pictures
                mPlainCopy = new Material(BuiltinShaders.BlitCopy) { Name = "MapPictureCopy", RenderQueue = Shader.QueueTransparent };
                mPlainCopyMaterials = new[] { mPlainCopy };
            }
            if (wasPlain) mBlendedCopyMaterials = image.Materials;
            image.Materials = onScreen ? NoCopyMaterials : mPlainCopyMaterials!;
        }
        else if (!wasPlain && mBlendedCopyMaterials != null) image.Materials = mBlendedCopyMaterials;
        CoverUnblended = cover != null && UnblendedCover && TexelForPixel(cover, cam) && DrawUnblended(cover);
    }

    /// <summary>Gives the cover the unblended twin of its blend for this frame (its own material back after the cameras, <see cref="GiveBackCover"/>).</summary>
    private bool DrawUnblended(SpriteRenderer cover)
    {
        var own = cover.Material;
        if (own?.Shader == null || cover.Materials.Length != 1 || MapShaders.OpaqueTwinOf(own.Shader.Name) is not { } name || Shader.Find(name) is not { } twin) return false;
        var m = mTwinMaterial ??= new Material(own);
        m.CopyFrom(own);
        m.Shader = twin;
        cover.Material = m;
        mUnblended = cover;
        mUnblendedOwn = own;
        return true;
    }

    /// <summary>
    /// Whether the sprite lands texel for pixel on the camera's view: upright, unmirrored, one
    /// texel a pixel, its rectangle on whole texels and its corner on a pixel corner, so that every
    /// pixel centre falls on a texel centre.
    /// </summary>
    private static bool TexelForPixel(SpriteRenderer r, Camera cam)
    {
        if (r.FlipX || r.FlipY) return false;
        var rect = r.TextureRect;
        if (rect.x != MathF.Floor(rect.x) || rect.y != MathF.Floor(rect.y) || rect.width != MathF.Floor(rect.width) || rect.height != MathF.Floor(rect.height)) return false;
        var m = cam.WorldToClipMatrix * r.Transform.LocalToWorldMatrix;
        if (m.m30 != 0f || m.m31 != 0f || m.m32 != 0f || m.m33 != 1f || m.m01 != 0f || m.m10 != 0f) return false;
        var vp = cam.PixelViewport();
        // pixels a local unit, and the rectangle's lower left corner in pixels from the view's
        float sx = m.m00 * vp.width / 2f, sy = m.m11 * vp.height / 2f, ppu = r.PixelsPerUnit;
        float w = rect.width / ppu, h = rect.height / ppu;
        float x0 = (m.m00 * -r.Pivot.x * w + m.m03 + 1f) * vp.width / 2f, y0 = (m.m11 * -r.Pivot.y * h + m.m13 + 1f) * vp.height / 2f;
        const float e = 1e-3f;
        return MathF.Abs(sx - ppu) < e * ppu && MathF.Abs(sy - ppu) < e * ppu
               && MathF.Abs(x0 - MathF.Round(x0)) < e && MathF.Abs(y0 - MathF.Round(y0)) < e;
    }

    /// <summary>The cover drawn unblended gets its own material back (unless something set another meanwhile).</summary>
    private void GiveBackCover(IRenderDevice? _)
    {
        var r = mUnblended;
        if (r == null) return;
        mUnblended = null;
        if (!r.IsDestroyed && ReferenceEquals(r.Material, mTwinMaterial)) r.Material = mUnblendedOwn;
        mUnblendedOwn = null;
    }

    /// <summary>Whether a picture pass of the map camera (MapDispScene) rewrites the picture this frame.</summary>
    private static bool PicturePassWanted(Camera cam) =>
        Wants(cam.SceneObject.GetComponent<PostEffect>()) || Wants(cam.SceneObject.GetComponent<PostScale>());

    private static bool Wants<T>(T? post) where T : Component, ICameraPostProcess => post != null && post.IsActiveAndEnabled && post.WantsImage;

    /// <summary>The first map sprite that paints every pixel of the map picture opaque, or null.</summary>
    private SpriteRenderer? OpaqueCover(Camera cam)
    {
        var clip = cam.WorldToClipMatrix;
        for (int i = 0; i < spriteRendererList.Count; i++)
        {
            var r = spriteRendererList[i].renderer;
            if (r.IsActiveAndEnabled && IsOpaqueCover(r, clip)) return r;
        }
        return null;
    }

    /// <summary>Whether the sprite paints every pixel of the map picture opaque.</summary>
    private bool IsOpaqueCover(SpriteRenderer r, in Matrix4x4 clip)
    {
        var sprite = r.Sprite;
        var mat = r.Material;
        if (sprite == null || mat?.Shader == null || sprite.Texture is not Texture tex) return false;
        if (r.MaskInteraction != SpriteMaskInteraction.None) return false;
        // the plain and the dead blends put the texel's alpha times the vertex alpha over what is below
        string shader = mat.Shader.Name;
        if (shader != MapShaders.Default && shader != MapShaders.Dead) return false;
        if (r.Color.a < 1f) return false;
        r.GetPropertyBlock(mCoverBlock);
        var tint = mCoverBlock.TryGetColor(sColor, out var t) ? t : mat.GetColor(sColor);
        if (tint.a < 1f) return false;
        // programs 4, 20 and 21 leave holes
        float prog = mCoverBlock.TryGetFloat(ShaderPID._Prog, out float p) ? p : mat.GetFloat(ShaderPID._Prog);
        int progNo = (int)(prog + 0.5f);
        if (progNo == 4 || progNo == 20 || progNo == 21) return false;
        if (!CoversClip(clip * r.Transform.LocalToWorldMatrix, r)) return false;
        return RectOpaque(sprite, tex);
    }

    /// <summary>
    /// Whether the sprite's quad, through <paramref name="m"/>, is an upright rectangle that covers
    /// clip space's x and y from -1 to 1, inside the depth range.
    /// </summary>
    private static bool CoversClip(in Matrix4x4 m, SpriteRenderer r)
    {
        if (m.m30 != 0f || m.m31 != 0f || m.m32 != 0f || m.m33 != 1f) return false;
        // no rotation or shear: x depends on x alone, y on y alone
        if (m.m01 != 0f || m.m10 != 0f) return false;
        var rect = r.TextureRect;
        float w = rect.width / r.PixelsPerUnit, h = rect.height / r.PixelsPerUnit;
        float x0 = -r.Pivot.x * w, y0 = -r.Pivot.y * h, x1 = x0 + w, y1 = y0 + h;
        float ax = m.m00 * x0 + m.m03, bx = m.m00 * x1 + m.m03;
        float ay = m.m11 * y0 + m.m13, by = m.m11 * y1 + m.m13;
        if (Math.Min(ax, bx) > -1f || Math.Max(ax, bx) < 1f || Math.Min(ay, by) > -1f || Math.Max(ay, by) < 1f) return false;
        for (int k = 0; k < 4; k++)
        {
            float z = m.m20 * (k % 2 == 0 ? x0 : x1) + m.m21 * (k < 2 ? y0 : y1) + m.m23;
            if (!(z >= -1f && z <= 1f)) return false;
        }
        return true;
    }

    /// <summary>Whether every texel the sprite can show is opaque (the whole texture when it is sampled smoothly), kept per texture version.</summary>
    private bool RectOpaque(Sprite sprite, Texture tex)
    {
        if (mOpaqueRects.TryGetValue(sprite, out var known) && known.Version == tex.Version) return known.Opaque;
        bool opaque;
        if (tex.Filter != TextureFilter.Nearest) opaque = tex.IsOpaque;
        else
        {
            var rect = sprite.Rect;
            int x0 = (int)MathF.Floor(rect.x), y0 = (int)MathF.Floor(rect.y);
            int x1 = (int)MathF.Ceiling(rect.x + rect.width), y1 = (int)MathF.Ceiling(rect.y + rect.height);
            opaque = x0 >= 0 && y0 >= 0 && x1 <= tex.Width && y1 <= tex.Height && x1 > x0 && y1 > y0;
            var px = tex.Pixels;
            for (int y = y0; opaque && y < y1; y++)
            {
                int row = (tex.Height - 1 - y) * tex.Width * 4;
                for (int x = x0; x < x1; x++)
                    if (px[row + x * 4 + 3] != 255) { opaque = false; break; }
            }
        }
        mOpaqueRects[sprite] = (tex.Version, opaque);
        return opaque;
    }
}
