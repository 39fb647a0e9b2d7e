/*
 * Checks the rotation, angle, comparison and colour helpers against known values. The rotation
 * tests fix the conventions other code depends on: +Z is forward, the axes are left-handed and
 * angles are in degrees. Rotations are compared by what they do to a vector or by the angle
 * between them, since different numbers can describe the same turn.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Tests.Core;

public sealed class MathTests
{
    /// <summary>
    /// A yaw of 90 turns forward to +X, and a pitch of 90 turns it down to -Y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_turns_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.True(MathX.Approximately(new Vector3(fx, fy, fz), forward, 1e-5f), forward.ToString());
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = MathX.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this reads from the right:
        // Z, then X, then Y.
        var manual = MathX.AngleAxis(40, Vector3.UnitY) * MathX.AngleAxis(30, Vector3.UnitX) * MathX.AngleAxis(50, Vector3.UnitZ);
        Assert.True(MathX.Angle(q, manual) < 1e-3f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 10)]
    [InlineData(45, 270, 0)]
    [InlineData(0, 0, 180)]
    [InlineData(80, 120, 200)]
    public void To_euler_round_trips(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        // Compares rotations and not angles, because the angles may come back in another form: 350
        // and -10 degrees are the same turn.
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.01f, $"{MathX.ToEuler(q)}");
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, -0.5f, 1)]
    [InlineData(-1, 0.3f, -1)]
    [InlineData(0, 1, 0)]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up_upward(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathX.LookRotation(direction, Vector3.UnitY);
        Assert.True(MathX.Approximately(direction, Vector3.Transform(Vector3.UnitZ, q), 1e-5f));
        var right = Vector3.Transform(Vector3.UnitX, q);
        // Right must stay level unless the direction is nearly vertical. For (0, 1, 0) the cross
        // product with up is zero and cannot be normalised, so only forward is checked there.
        Assert.True(MathF.Abs(right.Y) < 1e-5f || MathF.Abs(direction.Y) > 0.999f);
        if (MathF.Abs(direction.Y) < 0.999f)
        {
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
            // Left-handed: right = up × forward.
            Assert.True(MathX.Approximately(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)), right, 1e-5f));
        }
    }

    /// <summary>
    /// Length plays no part, as (-2, 0, 0) shows, and a zero vector gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, -2, 0, 0, 180)]
    [InlineData(1, 1, 0, 1, 0, 0, 45)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void Angle_between_vectors_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, MathX.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }

    /// <summary>
    /// The tolerance grows with the values: near 1,000,000 neighbouring floats lie 0.0625 apart and
    /// must match, while 0.001 is too much at 1. Against 0 a small absolute margin still accepts
    /// 1e-7.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(0f, 1e-7f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0.001f, false)]
    public void Approximately_tolerates_rounding_only(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathX.Approximately(a, b));
    }

    /// <summary>
    /// The leading # is optional and alpha is 1 when left out. Each pair of digits is divided by
    /// 255, so 80 (128) becomes 128/255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128f / 255f)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// Covers the three-digit short form, a letter outside the hex digits at a valid length, and
    /// empty text; each returns false without throwing.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
    }
}
