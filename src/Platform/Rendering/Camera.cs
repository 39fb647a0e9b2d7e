using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// A perspective camera at its object's pose, looking along the object's forward (+Z) axis.
/// Matrices are left-handed and row-vector (System.Numerics): a world point p lands in clip
/// space at <c>Vector4.Transform(new Vector4(p, 1), ViewMatrix * ProjectionMatrix)</c>.
/// Screen points are pixels with the origin at the lower-left corner of the screen.
/// </summary>
public sealed class Camera : SceneComponent
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>
    /// Moves the picture on the screen without turning the camera, as a shifted lens does, in
    /// halves of the screen (normalised device units): (0, −0.2) draws everything a tenth of the
    /// screen height lower. The view keeps its direction, so straight lines and the screen's
    /// axes stay as they were.
    /// </summary>
    public System.Numerics.Vector2 lensShift;

    private Color _backgroundColor = new(0.19f, 0.3f, 0.47f);

    private LayerMask _cullingMask = LayerMask.Everything;

    /// <summary>The colour the screen is cleared to before the scene is drawn.</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The layers this camera draws.</summary>
    public LayerMask CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>Width over height of the engine's screen.</summary>
    public float Aspect => Engine.Current.Screen.Aspect;

    /// <summary>The first enabled camera on an active object of the loaded scene, in hierarchy order; null if none.</summary>
    public static Camera? Main
    {
        get
        {
            // An index loop: enumerating the read-only list interface would allocate every call.
            var roots = Engine.Current.Scenes.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FirstEnabledIn(roots[i]);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var m = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
                Math.Clamp(fieldOfView, 0.01f, 179f) * (MathF.PI / 180f),
                Aspect,
                MathF.Max(nearClipPlane, 1e-5f),
                MathF.Max(farClipPlane, MathF.Max(nearClipPlane, 1e-5f) * 1.0001f));

            // Clip w is the depth, so these add the shift to every point's device position.
            m.M31 += lensShift.X;
            m.M32 += lensShift.Y;
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// The ray from the near plane through the screen point (pixels, lower-left origin) into the scene.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 pixels)
    {
        var screen = Engine.Current.Screen;
        var ndcX = (2f * pixels.X / screen.Width) - 1f - lensShift.X;
        var ndcY = (2f * pixels.Y / screen.Height) - 1f - lensShift.Y;

        // Through the camera's own frame rather than an inverted matrix, so the ray stays exact
        // far from the screen centre.
        var t = Transform;
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * (MathF.PI / 360f));
        var direction = t.Forward + (t.Right * (ndcX * tanHalf * Aspect)) + (t.Up * (ndcY * tanHalf));
        direction = Vector3.Normalize(direction);
        var near = MathF.Max(nearClipPlane, 1e-5f);
        var forwardPart = Vector3.Dot(direction, t.Forward);
        return new Ray(t.Position + (direction * (near / forwardPart)), direction);
    }

    /// <summary>
    /// The screen point of a world point: x and y in pixels (lower-left origin), z its distance
    /// in front of the camera along the view direction (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var screen = Engine.Current.Screen;
        var w = clip.W;
        if (MathF.Abs(w) < 1e-20f)
        {
            w = 1e-20f;
        }

        var x = ((clip.X / w) + 1f) * 0.5f * screen.Width;
        var y = ((clip.Y / w) + 1f) * 0.5f * screen.Height;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The world point at screen position (x, y) pixels and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ray = ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
        var t = Transform;
        var along = Vector3.Dot(ray.Direction, t.Forward);
        return t.Position + (ray.Direction * (screenPoint.Z / along));
    }

    private static Camera? FirstEnabledIn(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera { Enabled: true, IsDestroyed: false } camera)
            {
                return camera;
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FirstEnabledIn(children[i].SceneObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
