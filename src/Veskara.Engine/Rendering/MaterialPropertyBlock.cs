namespace Veskara.Engine.Rendering;

/// <summary>
/// Property values of one renderer that override its material's: floats, colours and the main
/// texture. Many renderers can share one material and still draw with their own values. A
/// renderer keeps its own copy: <see cref="Renderer.GetPropertyBlock"/> copies the renderer's
/// values into a block, <see cref="Renderer.SetPropertyBlock"/> copies a block's values into the
/// renderer, so one block object can serve every renderer in turn. Copying allocates nothing once
/// the tables have grown.
/// </summary>
public sealed class MaterialPropertyBlock
{
    readonly PropertyTable<float> _floats = new(8);
    readonly PropertyTable<Color> _colors = new(2);

    /// <summary>The texture drawn instead of the material's main texture, or null for the material's.</summary>
    public TextureBase? MainTexture { get; set; }

    /// <summary>No value and no texture set.</summary>
    public bool IsEmpty => _floats.Ids.IsEmpty && _colors.Ids.IsEmpty && MainTexture == null;

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        MainTexture = null;
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyId(name), value);
    public void SetInt(string name, int value) => SetFloat(Shader.PropertyId(name), value);
    public void SetInt(int id, int value) => SetFloat(id, value);

    public void SetFloat(int id, float value) => _floats.Set(id, value);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyId(name), value);

    public void SetColor(int id, Color value) => _colors.Set(id, value);

    public bool TryGetFloat(int id, out float value) => _floats.TryGet(id, out value);

    /// <summary>The floats and colours the block sets, in the order they were first set.</summary>
    public ReadOnlySpan<int> FloatIds => _floats.Ids;
    public ReadOnlySpan<float> FloatValues => _floats.Values;
    public ReadOnlySpan<int> ColorIds => _colors.Ids;
    public ReadOnlySpan<Color> ColorValues => _colors.Values;

    public bool TryGetColor(int id, out Color value)
    {
        if (_colors.TryGet(id, out value)) return true;
        value = Color.Clear;
        return false;
    }

    /// <summary>The float of that name, or 0 when the block does not set it.</summary>
    public float GetFloat(string name) => TryGetFloat(Shader.PropertyId(name), out float v) ? v : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public Color GetColor(string name) => TryGetColor(Shader.PropertyId(name), out var c) ? c : Color.Clear;

    /// <summary>Replaces this block's values with those of <paramref name="source"/> (null empties it).</summary>
    public void CopyFrom(MaterialPropertyBlock? source)
    {
        if (source == null)
        {
            Clear();
            return;
        }
        _floats.CopyFrom(source._floats);
        _colors.CopyFrom(source._colors);
        MainTexture = source.MainTexture;
    }
}
