namespace Veskara.Engine.Rendering;

/// <summary>Drawing services outside the camera passes: the active device and full-screen copies.</summary>
public static class Graphics
{
    static Mesh? s_quad;
    static Material? s_copy;

    /// <summary>The device of the running back end (set by the host when a back end starts).</summary>
    public static IRenderDevice? Device { get; set; }

    internal static IRenderDevice RequireDevice() =>
        Device ?? throw new InvalidOperationException("no render device: the back end has not started");

    /// <summary>
    /// Full-screen copy: draws <paramref name="source"/> over the whole of <paramref name="dest"/>
    /// (null = the screen) with <paramref name="material"/> (its main texture set to the source for
    /// the draw), or with a plain copy when no material is given. The destination is not cleared.
    /// </summary>
    public static void Blit(TextureBase source, RenderTexture? dest, Material? material = null)
    {
        if (ReferenceEquals(source, dest)) throw new ArgumentException("cannot copy a render texture onto itself");
        var dev = RequireDevice();
        var mat = material ?? (s_copy ??= new Material(Shader.Find(BuiltinShaders.BlitCopy)) { Name = "Blit copy" });
        var prev = mat.MainTexture;
        mat.MainTexture = source;
        int w = dest?.Width ?? dev.ScreenWidth, h = dest?.Height ?? dev.ScreenHeight;
        dev.BeginPass(dest, ClearMask.None, Color.Clear, new PixelRect(0, 0, w, h), "Blit");
        dev.Draw(new DrawItem(FullScreenQuad, 0, mat, Matrix4x4.Identity, source: "Blit"));
        dev.EndPass();
        mat.MainTexture = prev;
    }

    /// <summary>Copy of the screen's current picture into <paramref name="dest"/> (same size as the screen or larger).</summary>
    public static void ReadScreen(Span<byte> rgba) => RequireDevice().ReadPixels(null, rgba);

    /// <summary>A quad covering clip space (-1..1) with texture coordinates 0..1, drawn by <see cref="Blit"/>.</summary>
    public static Mesh FullScreenQuad
    {
        get
        {
            if (s_quad != null) return s_quad;
            var m = new Mesh("FullScreenQuad");
            m.SetVertices(new Vector3[] { new(-1, 1, 0), new(1, 1, 0), new(-1, -1, 0), new(1, -1, 0) });
            m.SetUVs(0, new Vector2[] { new(0, 1), new(1, 1), new(0, 0), new(1, 0) });
            m.SetColors(new Color32[] { new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255), new(255, 255, 255, 255) });
            m.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
            return s_quad = m;
        }
    }
}
