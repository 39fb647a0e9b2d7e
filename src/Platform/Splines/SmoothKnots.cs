using System.Numerics;
using Platform.Mathematics;

namespace Platform.Splines;

/// <summary>
/// Knots for a path through bare positions (level files store pipes that way). Each knot faces
/// along the path, with its outgoing and incoming tangents along its own +Z, a third of the way
/// to the neighbouring knot, so the path runs smoothly through every knot.
/// </summary>
public static class SmoothKnots
{
    public static BezierKnot[] FromPositions(ReadOnlySpan<Vector3> positions)
    {
        var knots = new BezierKnot[positions.Length];
        FromPositions(positions, knots);
        return knots;
    }

    /// <summary>Writes one knot per position into <paramref name="destination"/>, which must be at least as long.</summary>
    public static void FromPositions(ReadOnlySpan<Vector3> positions, Span<BezierKnot> destination)
    {
        if (destination.Length < positions.Length)
        {
            throw new ArgumentException($"Room for {destination.Length} knots, but {positions.Length} positions were given.", nameof(destination));
        }

        var heading = Vector3.UnitZ;
        for (var i = 0; i < positions.Length; i++)
        {
            var toPrevious = i > 0 ? positions[i] - positions[i - 1] : Vector3.Zero;
            var toNext = i + 1 < positions.Length ? positions[i + 1] - positions[i] : Vector3.Zero;
            var lengthIn = toPrevious.Length();
            var lengthOut = toNext.Length();

            // Bisect the two unit directions so uneven knot spacing does not bend the path
            // toward the longer side; a repeated position keeps the heading it came in with.
            var direction = (lengthIn > 1e-6f ? toPrevious / lengthIn : Vector3.Zero) + (lengthOut > 1e-6f ? toNext / lengthOut : Vector3.Zero);
            if (direction.LengthSquared() > 1e-12f)
            {
                heading = Vector3.Normalize(direction);
            }
            else if (lengthOut > 1e-6f)
            {
                heading = toNext / lengthOut;
            }

            destination[i] = At(positions[i], heading, lengthIn / 3f, lengthOut / 3f);
        }
    }

    /// <summary>A knot at <paramref name="position"/> facing <paramref name="heading"/>, with tangents of the given lengths along its own +Z.</summary>
    public static BezierKnot At(Vector3 position, Vector3 heading, float tangentInLength, float tangentOutLength) =>
        new(position, new Vector3(0f, 0f, -tangentInLength), new Vector3(0f, 0f, tangentOutLength), MathX.LookRotation(heading, Vector3.UnitY));
}
