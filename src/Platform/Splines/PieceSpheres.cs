using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// The bounding spheres of a path's pieces carried into world space by one matrix (centre in
/// X, Y, Z; radius in W), worked out again only when the path's pieces or the matrix change, so
/// that a nearest-point query on a path that stays put does not carry every piece's sphere again.
/// </summary>
internal sealed class PieceSpheres
{
    private PathGeometry? _geometry;
    private Matrix4x4 _matrix;

    public Vector4[] Spheres { get; private set; } = [];

    /// <summary>Makes <see cref="Spheres"/> those of <paramref name="geometry"/> under <paramref name="localToWorld"/>.</summary>
    public void Update(PathGeometry geometry, in Matrix4x4 localToWorld, float stretch)
    {
        // Matrix equality is exact, and never holds for a matrix with an undefined entry.
        if (geometry == _geometry && localToWorld == _matrix)
        {
            return;
        }

        var bounds = geometry.Bounds;
        if (Spheres.Length < bounds.Length)
        {
            Spheres = new Vector4[bounds.Length];
        }

        for (var c = 0; c < bounds.Length; c++)
        {
            ref readonly var b = ref bounds[c];
            Spheres[c] = new Vector4(Vector3.Transform(b.Centre, localToWorld), b.Radius * stretch);
        }

        _geometry = geometry;
        _matrix = localToWorld;
    }
}
