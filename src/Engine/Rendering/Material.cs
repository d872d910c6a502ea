namespace Engine.Rendering;

/// <summary>
/// Named colour, float and texture properties read by the backend's shader. The main colour is
/// "_Color" times "_ColorMultiplier"; the main texture is "_MainTex". Renderers share a material
/// until their <c>Material</c> is read, which gives them their own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string ColorMultiplierProperty = "_ColorMultiplier";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    public Material(string name = "Material", MaterialShader shader = MaterialShader.Lit)
    {
        Name = name;
        Shader = shader;
        m_colors[ColorProperty] = Color.White;
        m_colors[ColorMultiplierProperty] = Color.White;
        m_textures[MainTextureProperty] = null;
    }

    public Material(Color color, string name = "Material", MaterialShader shader = MaterialShader.Lit)
        : this(name, shader)
    {
        m_colors[ColorProperty] = color;
    }

    public string Name { get; set; }

    public MaterialShader Shader { get; set; }

    /// <summary>Drawn after opaque objects, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Counts changes (caches in the backend key on it).</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>"_Color" × "_ColorMultiplier": the colour the shader uses.</summary>
    public Color FinalColor
    {
        get
        {
            Color c = m_colors.TryGetValue(ColorProperty, out Color a) ? a : Color.White;
            return m_colors.TryGetValue(ColorMultiplierProperty, out Color m) ? c * m : c;
        }
    }

    public bool HasProperty(string name) =>
        m_colors.ContainsKey(name) || m_floats.ContainsKey(name) || m_textures.ContainsKey(name);

    /// <summary>The colour property, or transparent black when there is none.</summary>
    public Color GetColor(string name) => m_colors.TryGetValue(name, out Color c) ? c : Color.Clear;

    public void SetColor(string name, Color value)
    {
        m_colors[name] = value;
        Version++;
    }

    public float GetFloat(string name) => m_floats.TryGetValue(name, out float f) ? f : 0f;

    public bool TryGetFloat(string name, out float value) => m_floats.TryGetValue(name, out value);

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"{Name}-SetFloat: {name} is not a finite number; kept {GetFloat(name)}");
            return;
        }
        m_floats[name] = value;
        Version++;
    }

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public Texture2D? GetTexture(string name) => m_textures.TryGetValue(name, out Texture2D? t) ? t : null;

    public void SetTexture(string name, Texture2D? value)
    {
        m_textures[name] = value;
        Version++;
    }

    /// <summary>An independent copy with the same shader and properties.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Shader) { Transparent = Transparent };
        foreach (KeyValuePair<string, Color> kv in m_colors)
        {
            m.m_colors[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, float> kv in m_floats)
        {
            m.m_floats[kv.Key] = kv.Value;
        }
        foreach (KeyValuePair<string, Texture2D?> kv in m_textures)
        {
            m.m_textures[kv.Key] = kv.Value;
        }
        return m;
    }

    public override string ToString() => Name;
}
