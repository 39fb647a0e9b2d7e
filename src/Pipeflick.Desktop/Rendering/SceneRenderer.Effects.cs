/*
 * Draws the scene's see-through extras: ground shadows, trails and particles. Shadows go through
 * the mesh shader with a model matrix each, while trails and particles work out world-space
 * corners on the CPU and hand them to Quad, which Vertex mirrors into library space. The ribbons
 * and dots turn toward the camera through the shared _eye, _eyeRight and _eyeUp, so those must
 * hold the current view before drawing. CreateEffectTextures has to run first, since shadows and
 * untextured particles sample _softDot.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Physics;
using Raylib_cs;
using Mesh = Platform.Rendering.Mesh;
using Ray = Platform.Physics.Ray;

namespace Pipeflick.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private static readonly LayerMask GroundMask = LayerMask.FromLayer(GameLayers.Ground);
    private readonly Mesh _blobQuad = Mesh.CreatePlane(1f, 1f);
    private Raylib_cs.Texture2D _softDot;

    private void CreateEffectTextures()
    {
        // White throughout, with only the alpha falling to zero at the rim, so the surface or
        // vertex colour alone decides the tint: dark for shadows, the particle's own for dots.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    private void DisposeEffectTextures() => Raylib.UnloadTexture(_softDot);

    /// <summary>A soft dark disc on the ground under each ball and marble, fainter and wider the higher it is.</summary>
    private void DrawShadows()
    {
        if (_casterCount == 0 || !_meshes.TryGet(_blobQuad, out var quad))
        {
            return;
        }

        for (var i = 0; i < _casterCount; i++)
        {
            var caster = _casters[i];
            // Only the ground layer is probed, so the ray ignores colliders on other layers; with
            // no ground within 30 units below the centre there is no shadow.
            if (!Physics.Raycast(new Ray(caster.Center, -Vector3.UnitY), 30f, GroundMask, out var hit))
            {
                continue;
            }

            // The gap under the ball, not under its centre; a ball sunk slightly into the ground
            // counts as resting.
            var height = MathF.Max(0f, caster.Center.Y - caster.Radius - hit.Point.Y);
            // With radius 0.5 the divisor is 5: a gap of 2.5 gives half strength, and from 5 up
            // the shadow is skipped. At that 2.5 the size below is 0.5 * 3.05 = 1.525, against
            // 1.15 at rest.
            var fade = Math.Clamp(1f - (height / (caster.Radius * 8f + 1f)), 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }

            var size = caster.Radius * (2.3f + (height * 0.3f));
            // Lifted a little so the disc does not fight the ground for the same depth.
            var at = new Vector3(caster.Center.X, hit.Point.Y + 0.015f, caster.Center.Z);
            var model = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(at);
            _shader.SetSurface(new Vector4(0.08f, 0.12f, 0.2f, 0.55f * fade), Vector3.Zero, 0f, 1f, unlit: true, _softDot);
            Raylib.DrawMesh(quad, _shader.Material, RenderSpace.ToLibrary(RenderSpace.Model(model)));
        }
    }

    /// <summary>Each trail as a ribbon turned toward the camera, narrowing and fading with age.</summary>
    private void DrawTrails()
    {
        for (var t = 0; t < _trails.Count; t++)
        {
            var trail = _trails[t];
            var points = trail.Points;
            var tint = trail.SharedMaterial?.Color ?? Platform.Mathematics.Color.White;
            Rlgl.SetTexture(TextureCache.White.Id);
            // Each pair of neighbours makes one segment, so a trail of fewer than two points draws
            // nothing.
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var a = points[i];
                var b = points[i + 1];
                var along = b.Position - a.Position;
                if (along.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                // Width and colour are taken at each end's own age, so neighbouring segments agree
                // on both at the point they share.
                var sideA = Side(a.Position, along) * (trail.WidthAtAge(trail.Now - a.Time) * 0.5f);
                var sideB = Side(b.Position, along) * (trail.WidthAtAge(trail.Now - b.Time) * 0.5f);
                var colorA = ColorConversion.ToRaylib(trail.ColorAtAge(trail.Now - a.Time) * tint);
                var colorB = ColorConversion.ToRaylib(trail.ColorAtAge(trail.Now - b.Time) * tint);
                Quad(a.Position - sideA, a.Position + sideA, b.Position + sideB, b.Position - sideB, colorA, colorA, colorB, colorB);
            }

            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// The cross product is at right angles to both the line and the sight line, which turns the
    /// ribbon's flat side to the camera. It vanishes when the line points straight at the eye; the
    /// camera's right then stands in, avoiding a division by zero.
    /// </summary>
    private Vector3 Side(Vector3 at, Vector3 along)
    {
        var side = Vector3.Cross(along, at - _eye);
        var length = side.Length();
        return length > 1e-8f ? side / length : _eyeRight;
    }

    /// <summary>
    /// Particles: soft camera-facing dots, or, for a system with a mesh (confetti), flat coloured
    /// quads tumbling about an axis of their own.
    /// </summary>
    private void DrawParticles()
    {
        for (var s = 0; s < _particles.Count; s++)
        {
            var system = _particles[s];
            var toWorld = system.SimulationToWorld;
            var tint = system.material?.Color ?? Platform.Mathematics.Color.White;
            var tumbling = system.mesh is not null;
            var texture = tumbling ? TextureCache.White : system.material?.MainTexture is { } own ? _textures.Get(own) : _softDot;
            Rlgl.SetTexture(texture.Id);
            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Only the position goes through the system's transform; the size is used as world
                // units, unscaled.
                var center = Vector3.Transform(p.Position, toWorld);
                var half = p.Size * 0.5f;
                var color = ColorConversion.ToRaylib(p.Color * tint);
                var angle = p.Rotation * (MathF.PI / 180f);
                Vector3 right;
                Vector3 up;
                if (tumbling)
                {
                    // The axis comes from the particle's index, so it holds steady between frames
                    // while the index does. The fixed 0.6 keeps the vector from being zero before
                    // it is normalised.
                    var axis = Vector3.Normalize(new Vector3(MathF.Sin(i * 12.9898f), 0.6f, MathF.Cos(i * 78.233f)));
                    var spin = Quaternion.CreateFromAxisAngle(axis, angle);
                    right = Vector3.Transform(Vector3.UnitX, spin) * half;
                    up = Vector3.Transform(Vector3.UnitZ, spin) * (half * 0.6f);
                }
                else
                {
                    // Turns the camera's axes within the screen plane: at 90 degrees, right
                    // becomes the eye's up and up becomes the eye's left.
                    var (sin, cos) = MathF.SinCos(angle);
                    right = ((_eyeRight * cos) + (_eyeUp * sin)) * half;
                    up = ((_eyeUp * cos) - (_eyeRight * sin)) * half;
                }

                Quad(center - right - up, center + right - up, center + right + up, center - right + up, color, color, color, color);
            }

            Rlgl.SetTexture(0);
        }
    }

    /// <summary>One quad (world-space corners, counter-clockwise from the lower left) into the library's batch.</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        // Must come before Begin: it flushes a batch that lacks room for four more vertices, so a
        // quad is never split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a, ca, 0f, 0f);
        Vertex(b, cb, 1f, 0f);
        Vertex(c, cc, 1f, 1f);
        Vertex(d, cd, 0f, 1f);
        Rlgl.End();
    }

    /// <summary>
    /// Colour and texture coordinate are set before the position, because Vertex3f stores the
    /// vertex with whatever is current.
    /// </summary>
    private static void Vertex(Vector3 world, Color color, float u, float v)
    {
        var p = RenderSpace.ToLibrary(world);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
