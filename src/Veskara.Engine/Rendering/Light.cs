namespace Veskara.Engine.Rendering;

public enum LightType
{
    Directional = 0,
}

/// <summary>
/// A light of the scene: a directional light shines along its object's forward axis with its
/// colour times its intensity. Main thread. Shaders with <see cref="ShaderLighting.VertexLambert"/>
/// are lit by the first live directional light (<see cref="Main"/>) and the ambient colour of
/// <see cref="RenderSettings"/>; every other shader ignores both.
/// </summary>
public sealed class Light : Component
{
    static readonly List<Light> s_live = new();

    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>The direction the light shines along (its object's forward axis).</summary>
    public Vector3 Direction => SceneObject.Transform.Rotation * Vector3.Forward;

    /// <summary>
    /// The light lit shaders use: <see cref="RenderSettings.Sun"/> while it is live, else the first
    /// enabled directional light of an active object (in the order they were switched on), or null.
    /// </summary>
    public static Light? Main
    {
        get
        {
            if (RenderSettings.Sun is { IsActiveAndEnabled: true, IsDestroyed: false } sun) return sun;
            foreach (var l in s_live)
                if (!l.IsDestroyed && l.Type == LightType.Directional) return l;
            return null;
        }
    }

    protected override void OnEnable()
    {
        if (!s_live.Contains(this)) s_live.Add(this);
    }

    protected override void OnDisable() => s_live.Remove(this);
}

/// <summary>Scene-wide drawing settings. Main thread.</summary>
public static class RenderSettings
{
    /// <summary>The light that reaches every surface from all sides (black until set).</summary>
    public static Color AmbientLight = Color.Black;

    /// <summary>The light lit shaders use while it is live (null: the first live directional light, <see cref="Light.Main"/>).</summary>
    public static Light? Sun;
}

/// <summary>
/// The light of one lit draw, in the drawn mesh's own space: the unit vector towards the light
/// (zero when there is no light), the light's colour times its intensity and the ambient colour.
/// </summary>
public readonly record struct DrawLighting(Vector3 ToLight, Color Light, Color Ambient)
{
    /// <summary>
    /// The light of <paramref name="light"/> (none: ambient only) and <paramref name="ambient"/> for a
    /// mesh placed by <paramref name="objectToWorld"/>: the direction is brought into the mesh's
    /// space with the inverse matrix, so a mesh normal can be used as it is (exact for rotation,
    /// reflection and uniform scale).
    /// </summary>
    public static DrawLighting For(Light? light, Color ambient, in Matrix4x4 objectToWorld)
    {
        if (light == null) return new DrawLighting(Vector3.Zero, Color.Black, ambient);
        var toLight = objectToWorld.Inverse.MultiplyVector(-light.Direction).Normalized;
        var c = light.Color;
        float k = light.Intensity;
        return new DrawLighting(toLight, new Color(c.r * k, c.g * k, c.b * k, c.a), ambient);
    }

    /// <summary>
    /// The lit colour of one vertex (per-vertex Lambert): colour × (ambient + max(0, n · l) × light),
    /// each channel limited to 0..1, alpha kept. A zero normal gets the ambient light alone. Both
    /// drawing back ends light vertices with this one rule, so their pictures agree.
    /// </summary>
    public Color32 Shade(Color32 color, Vector3 normal)
    {
        float d = Math.Max(0f, Vector3.Dot(normal.Normalized, ToLight));
        return new Color32(
            Channel(color.r, Ambient.r + d * Light.r),
            Channel(color.g, Ambient.g + d * Light.g),
            Channel(color.b, Ambient.b + d * Light.b),
            color.a);
    }

    static byte Channel(byte c, float f) => (byte)Math.Clamp((int)MathF.Round(c * f), 0, 255);
}
