/*
 * Does componentwise integer arithmetic on immutable pairs, each operator returning a new value,
 * and converts to float vectors.
 */
namespace Platform.Mathematics;

/// <summary>A pair of integers: grid cells, authored ranges, pixel sizes.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public static readonly Vector2Int One = new(1, 1);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);

    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);

    public static Vector2Int operator *(Vector2Int a, int s) => new(a.X * s, a.Y * s);

    /// <summary>
    /// Floats hold integers exactly only up to 16777216 in magnitude; 16777217 becomes 16777216.
    /// </summary>
    public System.Numerics.Vector2 ToVector2() => new(X, Y);
}
