/*
 * Each frame DrawScene rebuilds the camera list from the scene tree and runs DrawCamera once per
 * camera, in the order found. DrawCamera first stores the camera's pose and matrices in fields,
 * then calls Collect; the later passes read those fields and the item arrays up to their counts.
 * Scene drawing therefore handles one camera at a time, and the order inside DrawCamera matters,
 * because each pass relies on the depth, culling and matrix state set before it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scene;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;
using Material = Platform.Rendering.Material;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera's view of the scene: opaque meshes, the shadow blobs under round
/// things, transparent meshes back to front, trails and particles, then the world-space labels.
/// The canvas UI and the GUI pass are drawn on top by <see cref="DrawOverlay"/>. Meshes are
/// uploaded once and drawn with our lit shader; nothing here allocates once the scene's lists
/// have grown to size.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly List<Camera> _cameras = [];
    /// <summary>
    /// Plain arrays with separate counts let DrawMesh take an item by reference instead of copying
    /// it. Only entries below the matching count are valid.
    /// </summary>
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private ShadowCaster[] _casters = new ShadowCaster[64];
    private int _opaqueCount;
    private int _transparentCount;
    private int _casterCount;
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<TextLabel> _labels = [];

    /// <summary>
    /// View state of the camera being drawn, overwritten by DrawCamera for each one.
    /// </summary>
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Vector3 _eye;
    private Vector3 _eyeForward;
    private Vector3 _eyeRight;
    private Vector3 _eyeUp;
    private float _fieldOfView;
    private int _width;
    private int _height;

    public SceneRenderer(Engine engine)
        : this(engine, null)
    {
    }

    /// <summary>A renderer whose fonts were rasterised beforehand (<paramref name="fonts"/> is taken over), or found now when null.</summary>
    public SceneRenderer(Engine engine, FontAtlases? fonts)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _shader = new LitShader();
        _fonts = fonts is null ? new FontSet() : new FontSet(fonts);
        engine.TextMeasurer = _fonts;
        CreateEffectTextures();
    }

    /// <summary>Light from the sky where the sun does not reach.</summary>
    public Vector3 Ambient { get; set; } = new(0.4f, 0.43f, 0.5f);

    /// <summary>Distance fog toward the camera's background colour; 0 switches it off.</summary>
    public float FogDensity { get; set; }

    public FontSet Fonts => _fonts;

    public MeshCache Meshes => _meshes;

    public void DrawScene(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _width = engine.Screen.Width;
        _height = engine.Screen.Height;
        FindCameras(engine.Scenes.Roots);
        // With no camera the loop below never clears, so the screen is blanked here.
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Color.Black);
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            // Clearing wipes the whole screen, so only the first camera does it; a clear for a
            // later one would erase what is already drawn.
            if (i == 0)
            {
                Raylib.ClearBackground(ColorConversion.ToRaylib(_cameras[i].BackgroundColor));
            }

            DrawCamera(engine, _cameras[i]);
        }

        _meshes.EndFrame();
    }

    private void DrawCamera(Engine engine, Camera camera)
    {
        var t = camera.Transform;
        _eye = t.Position;
        _eyeForward = t.Forward;
        _eyeRight = t.Right;
        _eyeUp = t.Up;
        _fieldOfView = camera.fieldOfView;
        _view = RenderSpace.View(_eye, _eyeForward, _eyeUp);
        // The cast avoids integer division: 540×960 gives 0.5625, not 0. A height of 0 counts as
        // 1, so the aspect ratio stays finite.
        _projection = RenderSpace.Projection(camera.fieldOfView, _width / (float)Math.Max(1, _height), camera.nearClipPlane, camera.farClipPlane, camera.lensShift);

        Collect(engine.Scenes.Roots, camera.CullingMask);

        // Raylib queues 2D and line drawing; whatever is waiting must go out under the old
        // matrices before they are replaced.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RenderSpace.ToLibrary(_projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToLibrary(_view));
        Rlgl.EnableDepthTest();
        // OpenGL takes counter-clockwise faces as front by default. If ours appear clockwise, it
        // sees them as back faces, so culling its front faces (0) keeps the visible side.
        Rlgl.SetCullFace(RenderSpace.FrontFacesClockwiseOnScreen ? 0 : 1);

        SetLighting(camera);
        SortOpaque();
        for (var i = 0; i < _opaqueCount; i++)
        {
            DrawMesh(ref _opaque[i]);
        }

        // From here on, surfaces are still hidden by opaque meshes but write no depth themselves,
        // so blended layers do not cut each other out.
        Rlgl.DisableDepthMask();
        DrawShadows();
        SortTransparent();
        for (var i = 0; i < _transparentCount; i++)
        {
            DrawMesh(ref _transparent[i]);
        }

        Rlgl.DisableBackfaceCulling();
        DrawTrails();
        DrawParticles();
        DrawDebugLines(engine);
        // Queued geometry must be flushed while the camera's matrices, depth test and disabled
        // culling still apply; after the restore below it would land in the wrong place.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        DrawLabels();
        // Drops the references held by used entries, so the arrays do not keep meshes and
        // materials alive, while their capacity stays for the next camera.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
    }

    private void SetLighting(Camera camera)
    {
        var light = FindLight();
        // Without a light the sun shines steeply down: (0.3, -1, 0.4) normalises to about (0.27,
        // -0.89, 0.36).
        var direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)) : light.Direction;
        var color = light is null ? new Vector3(0.9f) : new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
        var background = camera.BackgroundColor;
        _shader.SetFrame(
            RenderSpace.ToLibrary(direction),
            color,
            Ambient,
            RenderSpace.ToLibrary(_eye),
            new Vector3(background.R, background.G, background.B),
            FogDensity);
    }

    private void DrawMesh(ref DrawItem item)
    {
        if (!_meshes.TryGet(item.Mesh, out var gpu))
        {
            return;
        }

        var material = item.Material;
        var gloss = Math.Clamp(material.Glossiness, 0f, 1f);
        var emission = material.HasProperty(Material.EmissionColorId) ? material.GetColor(Material.EmissionColorId) : Platform.Mathematics.Color.Black;
        // Gloss both strengthens and tightens the highlight: with specular 1, gloss 0.5 gives
        // strength 0.75 and exponent 38, gloss 1 gives 1.5 and 128. A missing main texture becomes
        // plain white, leaving the material's colour alone.
        _shader.SetSurface(
            ColorConversion.ToVector4(material.Color),
            new Vector3(emission.R, emission.G, emission.B),
            Math.Max(0f, material.Specular) * 1.5f * gloss,
            8f + (120f * gloss * gloss),
            material.Shading == MaterialShading.Unlit,
            _textures.Get(material.MainTexture));
        Raylib.DrawMesh(gpu, _shader.Material, RenderSpace.ToLibrary(RenderSpace.Model(item.LocalToWorld)));
    }

    private void SortOpaque()
    {
        // Nearest first, so the depth test throws away hidden ground and pipe pixels early.
        for (var i = 1; i < _opaqueCount; i++)
        {
            var item = _opaque[i];
            var j = i - 1;
            // The strict comparison leaves items of equal depth in their collected order.
            while (j >= 0 && _opaque[j].ViewDepth > item.ViewDepth)
            {
                _opaque[j + 1] = _opaque[j];
                j--;
            }

            _opaque[j + 1] = item;
        }
    }

    private void SortTransparent()
    {
        // Farthest first; insertion sort, as the list is short and mostly in last frame's order.
        for (var i = 1; i < _transparentCount; i++)
        {
            var item = _transparent[i];
            var j = i - 1;
            // Depths 3, 8, 5 become 8, 3, 5 and then 8, 5, 3. Ties are not swapped, so equally
            // distant surfaces keep their blending order.
            while (j >= 0 && _transparent[j].ViewDepth < item.ViewDepth)
            {
                _transparent[j + 1] = _transparent[j];
                j--;
            }

            _transparent[j + 1] = item;
        }
    }

    private void FindCameras(IReadOnlyList<SceneObject> roots)
    {
        _cameras.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            FindCameras(roots[i]);
        }
    }

    /// <summary>
    /// Walks depth first, parents before children, which decides the camera that clears the screen.
    /// An inactive or destroyed object ends the walk for its whole subtree.
    /// </summary>
    private void FindCameras(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { Enabled: true, IsDestroyed: false } camera)
            {
                _cameras.Add(camera);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FindCameras(children[i].SceneObject);
        }
    }

    private Light? _light;

    /// <summary>
    /// Returns the stored light without searching; null makes SetLighting use its default sun.
    /// </summary>
    private Light? FindLight() => _light;

    /// <summary>
    /// Call before the window closes, since unloading GPU resources needs its OpenGL context. The
    /// fonts go too, even when they were handed to the constructor.
    /// </summary>
    public void Dispose()
    {
        DisposeEffectTextures();
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
    }
}
