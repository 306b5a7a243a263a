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
    int[] _floatIds = new int[8];
    float[] _floats = new float[8];
    int _floatCount;
    int[] _colorIds = new int[2];
    Color[] _colors = new Color[2];
    int _colorCount;

    /// <summary>The texture drawn instead of the material's main texture, or null for the material's.</summary>
    public TextureBase? MainTexture { get; set; }

    /// <summary>No value and no texture set.</summary>
    public bool IsEmpty => _floatCount == 0 && _colorCount == 0 && MainTexture == null;

    public void Clear()
    {
        _floatCount = 0;
        _colorCount = 0;
        MainTexture = null;
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyId(name), value);
    public void SetInt(string name, int value) => SetFloat(Shader.PropertyId(name), value);
    public void SetInt(int id, int value) => SetFloat(id, value);

    public void SetFloat(int id, float value)
    {
        for (int i = 0; i < _floatCount; i++)
            if (_floatIds[i] == id) { _floats[i] = value; return; }
        if (_floatCount == _floatIds.Length)
        {
            Array.Resize(ref _floatIds, _floatCount * 2);
            Array.Resize(ref _floats, _floatCount * 2);
        }
        _floatIds[_floatCount] = id;
        _floats[_floatCount++] = value;
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyId(name), value);

    public void SetColor(int id, Color value)
    {
        for (int i = 0; i < _colorCount; i++)
            if (_colorIds[i] == id) { _colors[i] = value; return; }
        if (_colorCount == _colorIds.Length)
        {
            Array.Resize(ref _colorIds, _colorCount * 2);
            Array.Resize(ref _colors, _colorCount * 2);
        }
        _colorIds[_colorCount] = id;
        _colors[_colorCount++] = value;
    }

    public bool TryGetFloat(int id, out float value)
    {
        for (int i = 0; i < _floatCount; i++)
            if (_floatIds[i] == id) { value = _floats[i]; return true; }
        value = 0f;
        return false;
    }

    public bool TryGetColor(int id, out Color value)
    {
        for (int i = 0; i < _colorCount; i++)
            if (_colorIds[i] == id) { value = _colors[i]; return true; }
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
        Clear();
        if (source == null) return;
        for (int i = 0; i < source._floatCount; i++) SetFloat(source._floatIds[i], source._floats[i]);
        for (int i = 0; i < source._colorCount; i++) SetColor(source._colorIds[i], source._colors[i]);
        MainTexture = source.MainTexture;
    }
}
