/*
 * Checks what a ray reports: the nearest collider that the mask and the distance allow, with the
 * distance, point and surface normal of the hit. Most scenes are walls or single shapes on the Z
 * axis and a ray sent along it from the origin, so expected distances can be worked out by hand.
 * Nothing is stepped; a ray sees the scene as it was just built. Each test case has its own host,
 * made with the class instance and disposed after it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Scene;
using PhysicsQueries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A unit box on the Z axis, so its near face is half a unit before the given z.
    /// </summary>
    private static BoxCollider Wall(string name, float z, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new(0f, 0f, z);
        return o.AddComponent<BoxCollider>();
    }

    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    [Fact]
    public void Returns_the_nearest_of_several_hits_whatever_their_creation_order()
    {
        // Created farthest first, so taking the first hit in creation order would give the wrong
        // wall.
        Wall("far", 10f);
        Wall("near", 3f);
        Wall("middle", 6f);

        Assert.True(PhysicsQueries.Raycast(AlongZ, float.PositiveInfinity, LayerMask.Everything, out var hit));

        Assert.Equal("near", hit.Collider.Name);
        // The wall's centre at 3 less half its depth. The normal faces back toward the ray's
        // origin.
        Assert.Equal(2.5f, hit.Distance, 5);
        Assert.True(MathX.Approximately(new Vector3(0f, 0f, 2.5f), hit.Point));
        Assert.True(MathX.Approximately(-Vector3.UnitZ, hit.Normal));
    }

    [Fact]
    public void Respects_the_mask_and_the_maximum_distance()
    {
        Wall("near", 3f, TestLayers.Ball);
        Wall("ground", 6f, TestLayers.Ground);

        // The nearer wall is on another layer, so it must neither be returned nor block the one
        // behind it.
        Assert.True(PhysicsQueries.Raycast(AlongZ, float.PositiveInfinity, LayerMask.FromNames("Ground"), out var hit));
        Assert.Equal("ground", hit.Collider.Name);

        // The ground wall's near face is at 5.5, just past the limit of 5.
        Assert.False(PhysicsQueries.Raycast(AlongZ, 5f, LayerMask.FromNames("Ground"), out _));
        Assert.False(PhysicsQueries.Raycast(AlongZ, float.PositiveInfinity, LayerMask.FromNames("Stop"), out _));
    }

    [Fact]
    public void A_collider_the_ray_starts_inside_is_passed_through_to_the_next_one()
    {
        // Spans z from -0.5 to 0.5 around the ray's start. Its far face is not reported as a hit
        // either, or it would win at distance 0.5.
        Wall("around the origin", 0f);
        Wall("ahead", 4f);

        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));

        Assert.Equal("ahead", hit.Collider.Name);
    }

    [Fact]
    public void A_disabled_collider_is_not_hit()
    {
        // Disabled before any query, and nearer than the other wall, so it would be the answer if
        // it still counted.
        Wall("near", 3f).Enabled = false;
        Wall("far", 6f);

        Assert.True(PhysicsQueries.Raycast(AlongZ, out var hit));
        Assert.Equal("far", hit.Collider.Name);
    }

    /// <summary>
    /// The expected values follow from each shape's reach of 0.5 or 1 before its centre at z = 5.
    /// The ray 0.3 above the sphere's centre meets it √(0.25 - 0.09) = 0.4 in front, so at 4.6,
    /// with normal (0, 0.3, -0.4) / 0.5. The cube turned 45° is met exactly on an edge, where two
    /// faces join, and the row settles which face's normal is reported.
    /// </summary>
    public static TheoryData<ShapeKind, Vector3, Vector3, float, Vector3> Hits => new()
    {
        // shape at (0, 0, 5) turned by euler; ray origin and direction; expected distance and normal
        { ShapeKind.Sphere, Vector3.Zero, Vector3.Zero, 4.5f, -Vector3.UnitZ },
        { ShapeKind.Sphere, Vector3.Zero, new(0f, 0.3f, 0f), 4.6f, new(0f, 0.6f, -0.8f) },
        { ShapeKind.Cube, new(0f, 45f, 0f), Vector3.Zero, 5f - MathF.Sqrt(0.5f), new(-MathF.Sqrt(0.5f), 0f, -MathF.Sqrt(0.5f)) },
        { ShapeKind.LongBox, new(0f, 90f, 0f), Vector3.Zero, 4f, -Vector3.UnitZ },
        { ShapeKind.CapsuleY, Vector3.Zero, Vector3.Zero, 4.5f, -Vector3.UnitZ },

        // Above the inner segment the ray meets the rounded top: 0.4 above its centre, 0.3 in front.
        { ShapeKind.CapsuleY, Vector3.Zero, new(0f, 0.9f, 0f), 4.7f, new(0f, 0.8f, -0.6f) },

        // Along its own axis the capsule is met at the end of its height.
        { ShapeKind.CapsuleZ, Vector3.Zero, Vector3.Zero, 4f, -Vector3.UnitZ },
        { ShapeKind.CapsuleY, new(90f, 0f, 0f), Vector3.Zero, 4f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Meets_each_shape_at_its_surface(ShapeKind shape, Vector3 euler, Vector3 origin, float distance, Vector3 normal)
    {
        var o = new SceneObject("shape");
        o.Transform.Position = new(0f, 0f, 5f);
        o.Transform.Rotation = MathX.Euler(euler);
        ShapeFactory.Add(o, shape);

        Assert.True(PhysicsQueries.Raycast(new Ray(origin, Vector3.UnitZ), out var hit));

        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(MathX.Approximately(normal, hit.Normal, 1e-4f), $"normal {hit.Normal}");
        // The point is checked against origin and distance separately, so distance and point
        // cannot drift apart unnoticed.
        Assert.True(MathX.Approximately(origin + (Vector3.UnitZ * distance), hit.Point, 1e-4f));
    }

    [Theory]
    [InlineData(ShapeKind.Sphere, 0.51f)]
    [InlineData(ShapeKind.Cube, 0.51f)]
    [InlineData(ShapeKind.CapsuleY, 0.51f)]
    [InlineData(ShapeKind.CapsuleZ, 0.51f)]
    public void A_ray_passing_just_beside_a_shape_misses_it(ShapeKind shape, float sideOffset)
    {
        var o = new SceneObject("shape");
        o.Transform.Position = new(0f, 0f, 5f);
        ShapeFactory.Add(o, shape);

        Assert.False(PhysicsQueries.Raycast(new Ray(new(sideOffset, 0f, 0f), Vector3.UnitZ), out _));
        // Moved in to 0.49 the same ray has to hit. That shows the miss at 0.51 comes from the
        // shape's half width of 0.5 and not from a shape that was never found.
        Assert.True(PhysicsQueries.Raycast(new Ray(new(sideOffset - 0.02f, 0f, 0f), Vector3.UnitZ), out _));
    }
}
