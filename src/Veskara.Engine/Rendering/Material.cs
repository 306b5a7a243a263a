namespace Veskara.Engine.Rendering;

/// <summary>
/// A shader with the values it draws with: the main texture, a render queue and named float,
/// colour and texture properties. Property names are the shader's uniform names ("_Intensity",
/// "_Color1", "_PatternTex", ...). Reading a property never set gives the shader's default, or
/// 0 / transparent black / no texture.
/// </summary>
public sealed class Material
{
    static readonly int s_zWriteId = Shader.PropertyId("_ZWrite");
    static readonly int s_colorId = Shader.PropertyId("_Color");

    readonly PropertyTable<float> _floats;
    readonly PropertyTable<Color> _colors;
    readonly PropertyTable<TextureBase?> _textures;
    int _queue = -1;

    public Material(Shader? shader)
    {
        _floats = new PropertyTable<float>(4);
        _colors = new PropertyTable<Color>(2);
        _textures = new PropertyTable<TextureBase?>(1);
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
        _floats = new PropertyTable<float>(source._floats);
        _colors = new PropertyTable<Color>(source._colors);
        _textures = new PropertyTable<TextureBase?>(source._textures);
    }

    /// <summary>
    /// Becomes a copy of <paramref name="source"/> (shader, name, texture, queue, property values;
    /// texture properties as well): a kept material made over. Allocates nothing once this
    /// material has room for the source's properties (see <see cref="Reserve"/>). A destroyed
    /// material stays destroyed.
    /// </summary>
    public void CopyFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        Shader = source.Shader;
        Name = source.Name;
        MainTexture = source.MainTexture;
        _queue = source._queue;
        _floats.CopyFrom(source._floats);
        _colors.CopyFrom(source._colors);
        _textures.CopyFrom(source._textures);
    }

    /// <summary>Makes room for that many float, colour and texture properties, so that setting them later allocates nothing.</summary>
    public void Reserve(int floats, int colors, int textures)
    {
        _floats.Reserve(floats);
        _colors.Reserve(colors);
        _textures.Reserve(textures);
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
    public void SetFloat(int id, float value) => _floats.Set(id, value);
    public void SetInt(string name, int value) => SetFloat(name, value);

    public float GetFloat(string name) => GetFloat(Shader.PropertyId(name));
    public float GetFloat(int id) => _floats.TryGet(id, out float v) ? v : 0f;
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyId(name), value);
    public void SetColor(int id, Color value) => _colors.Set(id, value);

    public Color GetColor(string name) => GetColor(Shader.PropertyId(name));
    public Color GetColor(int id) => _colors.TryGet(id, out Color c) ? c : Color.Clear;

    /// <summary>A texture property besides the main texture (a sampler the shader declares itself); null clears it.</summary>
    public void SetTexture(string name, TextureBase? value) => SetTexture(Shader.PropertyId(name), value);
    public void SetTexture(int id, TextureBase? value) => _textures.Set(id, value);

    public TextureBase? GetTexture(string name) => GetTexture(Shader.PropertyId(name));
    public TextureBase? GetTexture(int id) => _textures.TryGet(id, out var t) ? t : null;

    public bool HasProperty(string name)
    {
        int id = Shader.PropertyId(name);
        return HasFloat(id) || HasColor(id);
    }

    bool HasFloat(int id) => _floats.Has(id);
    bool HasColor(int id) => _colors.Has(id);

    /// <summary>Float properties set on this material (ids and values, parallel).</summary>
    public ReadOnlySpan<int> FloatIds => _floats.Ids;
    public ReadOnlySpan<float> FloatValues => _floats.Values;
    /// <summary>Colour properties set on this material (ids and values, parallel).</summary>
    public ReadOnlySpan<int> ColorIds => _colors.Ids;
    public ReadOnlySpan<Color> ColorValues => _colors.Values;

    /// <summary>Whether drawing with this material writes depth (the shader's rule, "_ZWrite" where it defers to it).</summary>
    public bool EffectiveZWrite => Shader?.ZWrite switch
    {
        DepthWrite.On => true,
        DepthWrite.FromZWriteProperty => GetFloat(s_zWriteId) >= 0.5f,
        _ => false,
    };

    public override string ToString() => $"Material({Name}, {Shader?.Name ?? "no shader"})";
}
