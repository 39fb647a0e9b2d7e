/*
 * Compiles one GLSL program on construction, looks up the location of its uniforms and puts the
 * program into a library material that meshes are drawn with. A caller sets the light, eye and fog
 * through SetFrame for a camera, then calls SetSurface before each draw whose surface differs,
 * then draws with Material. Uniform values live in the GL program and persist between draws, so
 * whatever was set last applies to the next mesh. All of it needs a current OpenGL context, from
 * construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// Our shader for every mesh: one directional light with ambient fill, a specular highlight
/// whose size and strength follow the material's glossiness and specular values, emission,
/// optional distance fog, and an unlit switch for flat materials, shadow blobs and the like.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default, so renaming one here
    /// leaves it unfed when a mesh is drawn. The normal is transformed with w = 0, which keeps any
    /// translation out of it; the fragment stage normalizes it again because interpolation changes
    /// its length.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lighting is skipped for unlit surfaces, but emission and fog still apply to them. Ambient
    /// runs from 0.5 of its value on a face pointing straight down (n.y = -1) to its full value on
    /// one pointing up. Fog falls off with the square of distance times density: at distance 50 and
    /// density 0.02, d is 1 and exp(-1) keeps about 37% of the surface colour. Alpha comes from
    /// texture, base colour and vertex colour alone, so fog does not change it.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emissionColor;
        uniform float specularStrength;
        uniform float shininess;
        uniform int unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            vec3 color = albedo.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // Our front faces wind clockwise on screen, which OpenGL calls its back faces;
                // a face seen from behind (a leaf of confetti, an open tube end) turns its normal.
                if (gl_FrontFacing) n = -n;
                vec3 toLight = normalize(-lightDirection);
                vec3 toEye = normalize(viewPosition - fragPosition);
                float diffuse = max(dot(n, toLight), 0.0);
                // Sky above, bounce from the board below.
                vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
                float highlight = 0.0;
                if (specularStrength > 0.0 && diffuse > 0.0)
                {
                    highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), shininess) * specularStrength;
                }
                float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * specularStrength * 0.35;
                color = albedo.rgb * (ambient + lightColor * diffuse) + lightColor * highlight + ambientColor * rim;
            }
            color += emissionColor;
            if (fogDensity > 0.0)
            {
                float d = length(viewPosition - fragPosition) * fogDensity;
                color = mix(fogColor, color, exp(-d * d));
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once so that no draw has to search by name. They belong to this
    /// compiled program only.
    /// </summary>
    private readonly int _baseColor;
    private readonly int _emission;
    private readonly int _specular;
    private readonly int _shininess;
    private readonly int _unlit;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogDensity;

    public LitShader()
    {
        // The window must already be open, since compiling needs its OpenGL context.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile on this OpenGL driver.");
        }

        // The strings must match the uniform names in FragmentSource exactly; a name that isn't
        // found gives -1, and its value would then never reach the shader.
        _baseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        _emission = Raylib.GetShaderLocation(Shader, "emissionColor");
        _specular = Raylib.GetShaderLocation(Shader, "specularStrength");
        _shininess = Raylib.GetShaderLocation(Shader, "shininess");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        // The default material brings the map array that SetSurface writes its texture into; only
        // its shader is replaced.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The library material every mesh is drawn with; its texture is set per draw.</summary>
    public Material Material;

    /// <summary>Light, eye and fog for the camera being drawn; all in library space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, float fogDensity)
    {
        // Call again whenever the camera changes, because the highlight, rim and fog are measured
        // from viewPosition. The positions and directions must share the space of the model
        // matrix, or the dot products mean nothing.
        Set(_lightDirection, lightDirection);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPosition, viewPosition);
        Set(_fogColor, fogColor);
        Set(_fogDensity, fogDensity);
    }

    /// <summary>
    /// A specular of 0 turns off both highlight and rim. Shininess is the exponent of the
    /// highlight, so a larger value gives a smaller, sharper spot.
    /// </summary>
    public void SetSurface(Vector4 color, Vector3 emission, float specular, float shininess, bool unlit, Texture2D texture)
    {
        var v4 = color;
        Raylib.SetShaderValue(Shader, _baseColor, &v4, ShaderUniformDataType.Vec4);
        Set(_emission, emission);
        Set(_specular, specular);
        Set(_shininess, shininess);
        // The uniform is a four-byte GLSL int, while a C# bool is one byte, so the flag is widened
        // before its address is passed.
        var flag = unlit ? 1 : 0;
        Raylib.SetShaderValue(Shader, _unlit, &flag, ShaderUniformDataType.Int);
        // The texture is no uniform set here: the library binds the albedo map to texture0 when it
        // draws with Material, so this must come before the draw call.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>
    /// A by-value parameter lives on the stack, so its address needs no pinning, and the value is
    /// consumed before the call returns.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);

    /// <summary>
    /// Call it while the OpenGL context still exists, and draw nothing with Material afterwards, as
    /// it still holds the unloaded program's handle.
    /// </summary>
    public void Dispose()
    {
        // The material's maps are the library's; the shader is ours to unload.
        Raylib.UnloadShader(Shader);
    }
}
