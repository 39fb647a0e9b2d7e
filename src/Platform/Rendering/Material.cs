using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A material asset: a shader (shading kind and declared properties), colour and float values by
/// property id, and an optional main texture. Renderers share materials; copying one with
/// <see cref="Material(Material)"/> or <see cref="Clone"/> makes an independent instance.
/// <see cref="Version"/> changes whenever a value does, so the host can cache what it uploads.
/// </summary>
public sealed class Material
{
    public static readonly int ColorId = PropertyToId(MaterialShader.ColorName);
    public static readonly int BaseColorId = PropertyToId(MaterialShader.BaseColorName);
    public static readonly int EmissionColorId = PropertyToId(MaterialShader.EmissionColorName);
    public static readonly int GlossinessId = PropertyToId(MaterialShader.GlossinessName);
    public static readonly int SpecularId = PropertyToId(MaterialShader.SpecularName);

    private readonly Dictionary<int, Color> _colors;
    private readonly Dictionary<int, float> _floats;
    private Texture2D? _mainTexture;

    public Material(MaterialShader shader, string name = "Material")
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name;
        _colors = new Dictionary<int, Color>(shader.ColorDefaults);
        _floats = new Dictionary<int, float>(shader.FloatDefaults);
    }

    public Material(MaterialShading shading, string name = "Material")
        : this(MaterialShader.ForShading(shading), name)
    {
    }

    /// <summary>An independent copy of <paramref name="source"/>: same shader, values and texture.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        _colors = new Dictionary<int, Color>(source._colors);
        _floats = new Dictionary<int, float>(source._floats);
        _mainTexture = source._mainTexture;
    }

    public string Name { get; set; }

    public MaterialShader Shader { get; }

    public MaterialShading Shading => Shader.Shading;

    /// <summary>Changes every time a value or the texture is set.</summary>
    public int Version { get; private set; }

    public Texture2D? MainTexture
    {
        get => _mainTexture;
        set
        {
            _mainTexture = value;
            Version++;
        }
    }

    /// <summary>
    /// The main colour: reads "_BaseColor" when the shader declares it, else "_Color"; writing sets
    /// every one of the two the shader declares (and "_Color" when it declares neither).
    /// </summary>
    public Color Color
    {
        get => GetColor(Shader.DeclaresColor(BaseColorId) ? BaseColorId : ColorId);
        set
        {
            var any = false;
            if (Shader.DeclaresColor(BaseColorId))
            {
                _colors[BaseColorId] = value;
                any = true;
            }

            if (Shader.DeclaresColor(ColorId) || !any)
            {
                _colors[ColorId] = value;
            }

            Version++;
        }
    }

    public float Glossiness
    {
        get => GetFloat(GlossinessId);
        set => SetFloat(GlossinessId, value);
    }

    public float Specular
    {
        get => GetFloat(SpecularId);
        set => SetFloat(SpecularId, value);
    }

    /// <summary>The id of a property name; the same name gives the same id for the whole run.</summary>
    public static int PropertyToId(string name) => ShaderPropertyIds.ToId(name);

    /// <summary>Whether the shader declares a colour or float property with this id.</summary>
    public bool HasProperty(int id) => Shader.DeclaresColor(id) || Shader.DeclaresFloat(id);

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    /// <summary>The colour under <paramref name="id"/>; clear black when nothing was ever stored there.</summary>
    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Color.Clear;

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    /// <summary>Stores a colour under <paramref name="id"/>, declared or not (an undeclared one is kept but not drawn).</summary>
    public void SetColor(int id, Color color)
    {
        _colors[id] = color;
        Version++;
    }

    public void SetColor(string name, Color color) => SetColor(PropertyToId(name), color);

    public float GetFloat(int id) => _floats.TryGetValue(id, out var f) ? f : 0f;

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        Version++;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToId(name), value);

    /// <summary>An independent copy of this material.</summary>
    public Material Clone() => new(this);

    public override string ToString() => $"{Name} ({Shader.Name})";
}
