namespace Veskara.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth: the background colour everywhere.</summary>
    ColorAndDepth,
    /// <summary>Depth only: draws over what is already in the target.</summary>
    DepthOnly,
    /// <summary>Nothing is cleared.</summary>
    None,
}

/// <summary>
/// Draws the renderers of the layers in its culling mask, seen from its scene object, into its
/// target texture or the screen. Looks along its object's forward (+z), y up (left-handed, as the
/// whole engine). Cameras with a target draw first, by depth, then the screen cameras, by depth.
/// </summary>
public sealed class Camera : Component
{
    float _aspect = -1f;

    public bool Orthographic { get; set; } = true;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicHalfHeight { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public CameraClear Clear { get; set; } = CameraClear.ColorAndDepth;
    public Color ClearColor { get; set; } = Color.Black;
    /// <summary>Bit per layer; a renderer is drawn when its object's layer bit is set.</summary>
    public int CullingMask { get; set; } = RenderLayers.Everything;
    /// <summary>Where the camera draws; null = the screen.</summary>
    public RenderTexture? Target { get; set; }
    /// <summary>Order among cameras of the same kind (lower first).</summary>
    public float Depth { get; set; }
    /// <summary>
    /// Among renderers of the same queue and sorting order, draw the farther ones first (by the
    /// distance of their object's position along the view), so nearer pictures cover them; off:
    /// the order renderers were first enabled in.
    /// </summary>
    public bool SortByDepth { get; set; }

    /// <summary>Part of the target drawn into, in 0..1 of its size (x, y from the bottom-left).</summary>
    public Rect ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Culls by layer names instead of a mask.</summary>
    public void SetCullingLayers(params string[] layerNames) => CullingMask = RenderLayers.Mask(layerNames);

    /// <summary>Width over height of the view; follows the target unless set (set a negative value to follow again).</summary>
    public float Aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            var vp = PixelViewport();
            return vp.height > 0 ? (float)vp.width / vp.height : 1f;
        }
        set => _aspect = value;
    }

    /// <summary>Size of the target in pixels (the screen when no target texture).</summary>
    public (int Width, int Height) TargetSize()
    {
        if (Target != null) return (Target.Width, Target.Height);
        var d = Graphics.Device;
        return d != null ? (d.ScreenWidth, d.ScreenHeight) : (1280, 720);
    }

    /// <summary>The viewport in target pixels.</summary>
    public PixelRect PixelViewport()
    {
        var (w, h) = TargetSize();
        var r = ViewportRect;
        int x0 = (int)MathF.Round(Maths.Clamp01(r.x) * w), y0 = (int)MathF.Round(Maths.Clamp01(r.y) * h);
        int x1 = (int)MathF.Round(Maths.Clamp01(r.x + r.width) * w), y1 = (int)MathF.Round(Maths.Clamp01(r.y + r.height) * h);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>From world space to the camera's view space (right-handed for the projection: the camera looks down -z).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.TRS(t.Position, t.Rotation, Vector3.One);
            return Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * world.Inverse;
        }
    }

    /// <summary>From view space to clip space.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (Orthographic)
            {
                float h = OrthographicHalfHeight, w = h * aspect;
                return Matrix4x4.Ortho(-w, w, -h, h, Near, Far);
            }
            return Matrix4x4.Perspective(FieldOfView, aspect, Near, Far);
        }
    }

    /// <summary>From world space to clip space.</summary>
    public Matrix4x4 WorldToClipMatrix => ProjectionMatrix * WorldToCameraMatrix;

    /// <summary>A world point in target pixels (x, y from the bottom-left) with z the distance in front of the camera.</summary>
    public Vector3 WorldToPixel(Vector3 p)
    {
        var c = WorldToClipMatrix * new Vector4(p.x, p.y, p.z, 1f);
        var vp = PixelViewport();
        float iw = MathF.Abs(c.w) > 1e-12f ? 1f / c.w : 0f;
        float z = (WorldToCameraMatrix.MultiplyPoint3x4(p)).z;
        return new Vector3(vp.x + (c.x * iw * 0.5f + 0.5f) * vp.width, vp.y + (c.y * iw * 0.5f + 0.5f) * vp.height, -z);
    }

    /// <summary>A point in target pixels (z = distance in front of the camera) back in world space.</summary>
    public Vector3 PixelToWorld(Vector3 s)
    {
        var vp = PixelViewport();
        float nx = vp.width > 0 ? (s.x - vp.x) / vp.width * 2f - 1f : 0f;
        float ny = vp.height > 0 ? (s.y - vp.y) / vp.height * 2f - 1f : 0f;
        // depth in view space is -s.z; find the clip z of that depth through the projection
        var proj = ProjectionMatrix;
        var v = new Vector4(0f, 0f, -s.z, 1f);
        var pc = proj * v;
        float nz = MathF.Abs(pc.w) > 1e-12f ? pc.z / pc.w : 0f;
        var inv = WorldToClipMatrix.Inverse;
        var w = inv * new Vector4(nx, ny, nz, 1f);
        return MathF.Abs(w.w) > 1e-12f ? new Vector3(w.x / w.w, w.y / w.w, w.z / w.w) : Vector3.Zero;
    }

    /// <summary>Draws this camera now (outside the frame's camera order).</summary>
    public void Render()
    {
        var d = Graphics.Device ?? throw new InvalidOperationException("no render device");
        RenderSystem.RenderCamera(d, this);
    }

    /// <summary>Every live camera, in draw order.</summary>
    public static IReadOnlyList<Camera> AllLive => RenderSystem.SortedCameras();

    /// <summary>The first live screen camera in draw order, or null.</summary>
    public static Camera? FirstOnScreen
    {
        get
        {
            foreach (var c in RenderSystem.SortedCameras()) if (c.Target == null) return c;
            return null;
        }
    }

    internal long Sequence;

    readonly RenderTexture?[] _post = new RenderTexture?[2];

    /// <summary>One of the camera's two pictures for post-processing, made (again) at the given size.</summary>
    internal RenderTexture PostTexture(int slot, int width, int height, bool depth)
    {
        var t = _post[slot];
        if (t != null && !t.IsDestroyed && t.Width == width && t.Height == height) return t;
        t?.Destroy();
        return _post[slot] = new RenderTexture(width, height, depth) { Name = $"{Name} post {slot}", HasStencil = true };
    }

    protected override void OnEnable() => RenderSystem.Add(this);
    protected override void OnDisable() => RenderSystem.Remove(this);

    protected override void OnDestroy()
    {
        foreach (var t in _post) t?.Destroy();
    }
}
