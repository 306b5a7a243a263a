namespace Veskara.Engine.Rendering;

public enum LightType
{
    Directional = 0,
}

/// <summary>
/// A light of the scene: a directional light shines along its object's forward axis with its
/// colour. Main thread. The renderer's shaders are unlit; a game reads the light and the ambient
/// colour where it shades its own materials.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>The direction the light shines along (its object's forward axis).</summary>
    public Vector3 Direction => SceneObject.Transform.Rotation * Vector3.Forward;
}

/// <summary>Scene-wide drawing settings. Main thread.</summary>
public static class RenderSettings
{
    /// <summary>The light that reaches every surface from all sides (black until set).</summary>
    public static Color AmbientLight = Color.Black;
}
