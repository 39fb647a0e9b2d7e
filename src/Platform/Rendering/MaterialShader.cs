using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// What a material offers: its shading and the colour and float properties it declares, with
/// their starting values. The standard shaders declare both "_Color" and "_BaseColor" so code
/// written for either name finds its property; a custom shader declares only what it names.
/// </summary>
public sealed class MaterialShader
{
    public const string ColorName = "_Color";
    public const string BaseColorName = "_BaseColor";
    public const string EmissionColorName = "_EmissionColor";
    public const string GlossinessName = "_Glossiness";
    public const string SpecularName = "_Specular";

    public static readonly MaterialShader Lit = Standard("Standard Lit", MaterialShading.Lit);
    public static readonly MaterialShader Unlit = Standard("Standard Unlit", MaterialShading.Unlit);
    public static readonly MaterialShader Transparent = Standard("Standard Transparent", MaterialShading.Transparent);

    private readonly Dictionary<int, Color> _colorDefaults;
    private readonly Dictionary<int, float> _floatDefaults;

    public MaterialShader(
        string name,
        MaterialShading shading,
        IEnumerable<KeyValuePair<string, Color>> colorProperties,
        IEnumerable<KeyValuePair<string, float>>? floatProperties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(colorProperties);
        Name = name;
        Shading = shading;
        _colorDefaults = [];
        foreach (var (key, value) in colorProperties)
        {
            _colorDefaults[Material.PropertyToId(key)] = value;
        }

        _floatDefaults = [];
        foreach (var (key, value) in floatProperties ?? [])
        {
            _floatDefaults[Material.PropertyToId(key)] = value;
        }
    }

    public string Name { get; }

    public MaterialShading Shading { get; }

    /// <summary>The shader of that shading kind among the standard ones.</summary>
    public static MaterialShader ForShading(MaterialShading shading) => shading switch
    {
        MaterialShading.Unlit => Unlit,
        MaterialShading.Transparent => Transparent,
        _ => Lit,
    };

    public bool DeclaresColor(int id) => _colorDefaults.ContainsKey(id);

    public bool DeclaresFloat(int id) => _floatDefaults.ContainsKey(id);

    internal IReadOnlyDictionary<int, Color> ColorDefaults => _colorDefaults;

    internal IReadOnlyDictionary<int, float> FloatDefaults => _floatDefaults;

    public override string ToString() => Name;

    private static MaterialShader Standard(string name, MaterialShading shading) => new(
        name,
        shading,
        [
            new(ColorName, Color.White),
            new(BaseColorName, Color.White),
            new(EmissionColorName, Color.Black),
        ],
        [
            new(GlossinessName, 0.5f),
            new(SpecularName, 0.5f),
        ]);
}
