using System.Numerics;

namespace Platform.Splines;

/// <summary>
/// A point a path passes through. The tangents are offsets from the knot, written in the knot's
/// own frame: the path leaves along <c>Rotation · TangentOut</c> and arrives along
/// <c>Rotation · TangentIn</c> (which usually points backwards). All values are in the group's
/// local space.
/// </summary>
[Serializable]
public readonly record struct BezierKnot
{
    private readonly Quaternion _rotation;

    public BezierKnot(Vector3 position, Vector3 tangentIn, Vector3 tangentOut, Quaternion rotation)
    {
        Position = position;
        TangentIn = tangentIn;
        TangentOut = tangentOut;
        _rotation = rotation;
    }

    /// <summary>A corner knot with no tangents and no rotation.</summary>
    public BezierKnot(Vector3 position)
        : this(position, Vector3.Zero, Vector3.Zero, Quaternion.Identity)
    {
    }

    public Vector3 Position { get; init; }

    public Vector3 TangentIn { get; init; }

    public Vector3 TangentOut { get; init; }

    /// <summary>The knot's frame. A default (all-zero) quaternion reads as no rotation.</summary>
    public Quaternion Rotation
    {
        get => _rotation == default ? Quaternion.Identity : _rotation;
        init => _rotation = value;
    }

    /// <summary>The incoming tangent turned by the knot's rotation: the second-to-last control point is <c>Position + this</c>.</summary>
    public Vector3 RotatedTangentIn => Vector3.Transform(TangentIn, UnitRotation);

    /// <summary>The outgoing tangent turned by the knot's rotation: the second control point is <c>Position + this</c>.</summary>
    public Vector3 RotatedTangentOut => Vector3.Transform(TangentOut, UnitRotation);

    internal Quaternion UnitRotation
    {
        get
        {
            var q = Rotation;
            var lengthSquared = q.LengthSquared();
            return lengthSquared is > 0.999999f and < 1.000001f ? q : lengthSquared > 1e-20f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
    }
}
