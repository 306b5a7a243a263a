namespace Veskara.Engine.Rendering;

/// <summary>
/// A shader with the values it draws with: the main texture, a render queue and named float and
/// colour properties. Property names are the shader's uniform names ("_Intensity", "_Color1", ...).
/// Reading a property never set gives the shader's default, or 0 / transparent black.
/// </summary>
public sealed class Material
{
    static readonly int s_zWriteId = Shader.PropertyId("_ZWrite");
    static readonly int s_colorId = Shader.PropertyId("_Color");

    // Small property tables: a material has a handful of properties, a linear scan beats hashing.
    int[] _floatIds = new int[4];
    float[] _floatValues = new float[4];
    int _floatCount;
    int[] _colorIds = new int[2];
    Color[] _colorValues = new Color[2];
    int _colorCount;
    int _queue = -1;

    public Material(Shader? shader)
    {
        Shader = shader;
        if (shader != null)
        {
            Name = shader.Name;
            foreach (var kv in shader.DefaultFloats) SetFloat(kv.Key, kv.Value);
            foreach (var kv in shader.DefaultColors) SetColor(kv.Key, kv.Value);
        }
    }

    /// <summary>A material with the shader of that name (null shader when none is registered).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>A copy: same shader, texture, queue and property values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        MainTexture = source.MainTexture;
        _queue = source._queue;
        _floatIds = (int[])source._floatIds.Clone();
        _floatValues = (float[])source._floatValues.Clone();
        _floatCount = source._floatCount;
        _colorIds = (int[])source._colorIds.Clone();
        _colorValues = (Color[])source._colorValues.Clone();
        _colorCount = source._colorCount;
    }

    public string Name { get; set; } = "";

    /// <summary>The shader; null when it was looked up by a name that is not registered (draws nothing).</summary>
    public Shader? Shader { get; set; }

    public TextureBase? MainTexture { get; set; }

    /// <summary>Draw order key: lower queues draw first. Reads the shader's queue until set; setting -1 goes back to it.</summary>
    public int RenderQueue
    {
        get => _queue >= 0 ? _queue : Shader?.RenderQueue ?? Shader.QueueGeometry;
        set => _queue = value < 0 ? -1 : value;
    }

    /// <summary>The "_Color" property (white until set).</summary>
    public Color Color
    {
        get => HasColor(s_colorId) ? GetColor(s_colorId) : Color.White;
        set => SetColor(s_colorId, value);
    }

    public bool IsDestroyed { get; private set; }
    /// <summary>Marks the material dead; renderers skip destroyed materials. Textures are not touched.</summary>
    public void Destroy() => IsDestroyed = true;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyId(name), value);
    public void SetFloat(int id, float value)
    {
        for (int i = 0; i < _floatCount; i++)
            if (_floatIds[i] == id) { _floatValues[i] = value; return; }
        if (_floatCount == _floatIds.Length)
        {
            Array.Resize(ref _floatIds, _floatCount * 2);
            Array.Resize(ref _floatValues, _floatCount * 2);
        }
        _floatIds[_floatCount] = id;
        _floatValues[_floatCount++] = value;
    }
    public void SetInt(string name, int value) => SetFloat(name, value);

    public float GetFloat(string name) => GetFloat(Shader.PropertyId(name));
    public float GetFloat(int id)
    {
        for (int i = 0; i < _floatCount; i++)
            if (_floatIds[i] == id) return _floatValues[i];
        return 0f;
    }
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyId(name), value);
    public void SetColor(int id, Color value)
    {
        for (int i = 0; i < _colorCount; i++)
            if (_colorIds[i] == id) { _colorValues[i] = value; return; }
        if (_colorCount == _colorIds.Length)
        {
            Array.Resize(ref _colorIds, _colorCount * 2);
            Array.Resize(ref _colorValues, _colorCount * 2);
        }
        _colorIds[_colorCount] = id;
        _colorValues[_colorCount++] = value;
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyId(name));
    public Color GetColor(int id)
    {
        for (int i = 0; i < _colorCount; i++)
            if (_colorIds[i] == id) return _colorValues[i];
        return Color.Clear;
    }

    public bool HasProperty(string name)
    {
        int id = Shader.PropertyId(name);
        return HasFloat(id) || HasColor(id);
    }

    bool HasFloat(int id) { for (int i = 0; i < _floatCount; i++) if (_floatIds[i] == id) return true; return false; }
    bool HasColor(int id) { for (int i = 0; i < _colorCount; i++) if (_colorIds[i] == id) return true; return false; }

    /// <summary>Float properties set on this material (ids and values, parallel).</summary>
    public ReadOnlySpan<int> FloatIds => new(_floatIds, 0, _floatCount);
    public ReadOnlySpan<float> FloatValues => new(_floatValues, 0, _floatCount);
    /// <summary>Colour properties set on this material (ids and values, parallel).</summary>
    public ReadOnlySpan<int> ColorIds => new(_colorIds, 0, _colorCount);
    public ReadOnlySpan<Color> ColorValues => new(_colorValues, 0, _colorCount);

    /// <summary>Whether drawing with this material writes depth (the shader's rule, "_ZWrite" where it defers to it).</summary>
    public bool EffectiveZWrite => Shader?.ZWrite switch
    {
        DepthWrite.On => true,
        DepthWrite.FromZWriteProperty => GetFloat(s_zWriteId) >= 0.5f,
        _ => false,
    };

    public override string ToString() => $"Material({Name}, {Shader?.Name ?? "no shader"})";
}
