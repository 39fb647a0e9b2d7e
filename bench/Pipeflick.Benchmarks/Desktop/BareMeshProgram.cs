/*
 * Takes one snapshot of a loaded scene and replays it as bare mesh draws, a low-cost reference to
 * hold a full renderer against. FromScene reads the camera, the first light and the mesh renderers
 * once and turns them into plain fields and a list of draws; DrawFrame then uses only those, so
 * later changes in the scene do not show. The meshes are borrowed from the cache passed in, while
 * the shader belongs to the instance.
 */
using System.Numerics;
using Pipeflick.Desktop.Rendering;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;

namespace Pipeflick.Benchmarks.Desktop;

/// <summary>
/// The least a program can do to show the scene's meshes: the meshes already on the GPU, their
/// matrices and surface values read once, and each frame nothing but clear, set the camera and
/// light, and one draw call per mesh with the same shader.
/// </summary>
public sealed class BareMeshProgram : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly List<Draw> _draws = [];
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Vector3 _eye;
    private Vector3 _lightDirection;
    private Vector3 _lightColor;
    private Raylib_cs.Color _background;

    /// <summary>
    /// Throws when the scene has no main camera or no light, since there is no default for either.
    /// </summary>
    public static BareMeshProgram FromScene(Engine engine, MeshCache meshes)
    {
        var program = new BareMeshProgram();
        var camera = Camera.Main ?? throw new InvalidOperationException("The scene has no camera.");
        var t = camera.Transform;
        program._eye = t.Position;
        program._view = RenderSpace.View(t.Position, t.Forward, t.Up);
        program._projection = RenderSpace.Projection(camera.fieldOfView, engine.Screen.Aspect, camera.nearClipPlane, camera.farClipPlane);
        program._background = ColorConversion.ToRaylib(camera.BackgroundColor);
        var light = engine.Scenes.FindFirst<Light>() ?? throw new InvalidOperationException("The scene has no light.");
        program._lightDirection = light.Direction;
        // Intensity is folded into the colour here, so the shader gets one vector: a channel of
        // 0.5 at intensity 2 becomes 1.
        program._lightColor = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
        foreach (var renderer in engine.Scenes.FindAll<MeshRenderer>())
        {
            var mesh = renderer.SceneObject.GetComponent<MeshFilter>()?.mesh;
            // A renderer without a mesh, a shared material or an entry in the mesh cache is left
            // out, so MeshCount can be lower than the number of renderers.
            if (mesh is null || renderer.SharedMaterial is not { } material || !meshes.TryGet(mesh, out var gpu))
            {
                continue;
            }

            // Gloss outside 0 to 1 is clamped before it scales both highlight values: 0.5 gives
            // 0.75 times the specular and a shininess of 8 + 120 * 0.25 = 38.
            var gloss = Math.Clamp(material.Glossiness, 0f, 1f);
            program._draws.Add(new Draw(
                gpu,
                RenderSpace.ToLibrary(RenderSpace.Model(renderer.Transform.LocalToWorldMatrix)),
                ColorConversion.ToVector4(material.Color),
                material.Specular * 1.5f * gloss,
                8f + (120f * gloss * gloss),
                material.Shading == MaterialShading.Unlit));
        }

        return program;
    }

    public int MeshCount => _draws.Count;

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        // Pending batched shapes are flushed first, because they would otherwise be drawn with the
        // matrices set below.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RenderSpace.ToLibrary(_projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToLibrary(_view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        _shader.SetFrame(RenderSpace.ToLibrary(_lightDirection), _lightColor, new Vector3(0.4f, 0.43f, 0.5f), RenderSpace.ToLibrary(_eye), Vector3.Zero, 0f);
        var white = TextureCache.White;
        for (var i = 0; i < _draws.Count; i++)
        {
            var d = _draws[i];
            _shader.SetSurface(d.Color, Vector3.Zero, d.Specular, d.Shininess, d.Unlit, white);
            Raylib.DrawMesh(d.Mesh, _shader.Material, d.Model);
        }

        // The flush comes before the state is put back, so nothing still batched crosses over into
        // the restored matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Only the shader is released; the GPU meshes stay with their cache, which must outlive the
    /// drawing.
    /// </summary>
    public void Dispose() => _shader.Dispose();

    private readonly record struct Draw(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Vector4 Color, float Specular, float Shininess, bool Unlit);
}
