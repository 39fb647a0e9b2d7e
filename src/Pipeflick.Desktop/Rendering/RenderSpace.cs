using System.Numerics;

namespace Pipeflick.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (+X right, +Y up, +Z forward) becomes the
/// window library's right-handed space: Z is mirrored in the model and view matrices, so
/// screen-right stays world +X and screen-up runs toward world +Z. All matrices here are
/// System.Numerics row-vector ones; <see cref="ToLibrary"/> gives the layout the library takes.
/// </summary>
public static class RenderSpace
{
    /// <summary>
    /// Mirroring world and camera together leaves the picture as it was, so the meshes'
    /// clockwise front faces stay clockwise on screen, where OpenGL takes counter-clockwise as
    /// the front: the renderer culls the faces OpenGL calls front.
    /// </summary>
    public const bool FrontFacesClockwiseOnScreen = true;

    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToLibrary(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A renderer's model matrix in library space.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => localToWorld * MirrorZ;

    /// <summary>The view matrix of a camera at <paramref name="position"/> looking along <paramref name="forward"/> (world space).</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up)
    {
        var eye = ToLibrary(position);
        return Matrix4x4.CreateLookAt(eye, eye + ToLibrary(forward), ToLibrary(up));
    }

    /// <summary>
    /// OpenGL's perspective projection (depth −1..1), vertical field of view in degrees, with the
    /// camera's lens shift (normalised device units) added to every point drawn.
    /// </summary>
    public static Matrix4x4 Projection(float verticalFieldOfViewDegrees, float aspect, float near, float far, Vector2 lensShift = default)
    {
        var f = 1f / MathF.Tan(Math.Clamp(verticalFieldOfViewDegrees, 0.01f, 179f) * MathF.PI / 360f);
        near = MathF.Max(near, 1e-5f);
        far = MathF.Max(far, near * 1.0001f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-6f), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            -lensShift.X, -lensShift.Y, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// The window pixel (origin at the lower left, Y up, as OpenGL's viewport) and depth of a
    /// world point drawn through these matrices; null when it is behind the camera.
    /// </summary>
    public static Vector3? ToScreen(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(ToLibrary(world), 1f), view * projection);
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * width, (ndc.Y + 1f) * 0.5f * height, clip.W);
    }

    /// <summary>The library's matrix layout: its memory order is the transpose of a row-vector matrix.</summary>
    public static Matrix4x4 ToLibrary(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
