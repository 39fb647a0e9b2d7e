/*
 * Checks which colliders a sphere query reports, in what order, and how exactly each shape is
 * measured. Tests build objects in the scene of a headless host and query at once, mostly without
 * stepping, so changes to transforms, sizes, layers and switches must show in the very next query.
 * Small scenes check the listing rules, while tables of shapes placed just inside and just outside
 * reach check the geometry. The geometry tests ask both the collider itself and the world query,
 * which have to agree. xUnit makes an instance of the class per test case, so each case starts
 * with its own host.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Scene;
using PhysicsQueries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

public sealed class OverlapSphereTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The collider keeps its default radius of 0.5, which the distances in the tests count on.
    /// </summary>
    private static SphereCollider Ball(string name, Vector3 position, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<SphereCollider>();
    }

    /// <summary>
    /// Keeps the order of the query, so comparing the names also compares the listing order.
    /// </summary>
    private static string[] Names(Collider[] found) => [.. found.Select(c => c.Name)];

    [Fact]
    public void Lists_enabled_colliders_in_creation_order_even_after_they_were_switched_off_and_on()
    {
        var a = Ball("a", new(0.3f, 0f, 0f));
        var b = Ball("b", new(-0.2f, 0f, 0f));
        var c = Ball("c", new(0f, 0.1f, 0f));
        // Ten units away, far beyond the reach of 0.5 + 0.5, so it shows that the query filters by
        // distance at all.
        Ball("far", new(10f, 0f, 0f));

        Assert.Equal(["a", "b", "c"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f)));

        // Two ways of leaving the query: the component's own switch for b, the object's for c.
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        Assert.Equal(["a"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f)));

        // Switched on in the opposite order, c before b. A list that simply appended returning
        // colliders would now read a, c, b.
        c.SceneObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal(["a", "b", "c"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f)));

        // No step follows, so an immediately destroyed collider has to be gone from the next
        // query, and d has to join at the end rather than take the place of a.
        EngineObject.DestroyImmediate(a);
        var d = Ball("d", Vector3.Zero);
        Assert.Equal(["b", "c", "d"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f)));

        EngineObject.Destroy(d.SceneObject);
        // Destroy, unlike DestroyImmediate above, is given a step to take effect before the query
        // is made.
        _host.Step();
        Assert.Equal(["b", "c"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f)));
    }

    [Fact]
    public void A_collider_under_an_inactive_parent_or_on_a_template_is_never_listed()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<SphereCollider>();
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<SphereCollider>();

        // Switched off after the child's collider was added; the child's own switch is left alone,
        // so only the parent keeps it out of the query.
        parent.SetActive(false);

        Assert.Empty(PhysicsQueries.OverlapSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void Instantiated_copies_are_listed_after_the_colliders_made_before_them()
    {
        var template = SceneObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>();
        Ball("first", Vector3.Zero);
        // Made between the two balls, and listed between them. The template's collider is older
        // than both, so the copy's place comes from its own creation, not from its source's, and
        // the template itself stays out of the list.
        var copy = EngineObject.Instantiate(template);
        copy.Name = "copy";
        Ball("last", Vector3.Zero);

        Assert.Equal(["first", "copy", "last"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.1f)));
    }

    [Fact]
    public void The_buffer_form_writes_into_the_callers_buffer_and_stops_when_it_is_full()
    {
        // Centres from x = 0 to 0.04, all well within the query's reach, so only the buffer's
        // length limits the result.
        for (var i = 0; i < 5; i++)
        {
            Ball($"b{i}", new(i * 0.01f, 0f, 0f));
        }

        var buffer = new Collider[3];
        var count = PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f, buffer);

        // The return value counts the entries written, not the colliders in reach, of which there
        // are five. The three kept are the earliest created.
        Assert.Equal(3, count);
        Assert.Equal(["b0", "b1", "b2"], buffer.Select(c => c.Name));

        var roomy = new Collider[8];
        Assert.Equal(5, PhysicsQueries.OverlapSphere(Vector3.Zero, 0.5f, roomy));
        // Slots past the count are left as they were, here the null of a new array. A caller has
        // to go by the count, since a reused buffer would still hold older entries there.
        Assert.Null(roomy[5]);
    }

    [Fact]
    public void The_mask_selects_layers_and_triggers_are_reported()
    {
        Ball("default", Vector3.Zero);
        Ball("ball", Vector3.Zero, TestLayers.Ball);
        var pad = Ball("pad", Vector3.Zero, TestLayers.Teleporter);
        pad.IsTrigger = true;
        // This layer is left out when no mask is given and reported only when the mask includes
        // it, as Everything does in the last query below.
        Ball("hidden", Vector3.Zero, Layers.IgnoreQueries);

        Assert.Equal(["ball"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.FromNames("Ball"))));
        // The pad is a trigger and still appears, so a caller that wants solid colliders only has
        // to look at IsTrigger itself.
        Assert.Equal(["ball", "pad"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.FromNames("Ball", "Teleporter"))));
        Assert.Equal(["default", "ball", "pad"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.1f)));
        Assert.Equal(["default", "ball", "pad", "hidden"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Everything)));
    }

    [Fact]
    public void A_layer_change_takes_effect_at_the_next_query()
    {
        var ball = Ball("ball", Vector3.Zero, TestLayers.Ball);
        var mask = LayerMask.FromNames("Ball");
        Assert.Single(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.1f, mask));

        // The ball does not move; only its layer leaves the mask, so the empty answer comes from
        // the mask alone.
        ball.SceneObject.Layer = TestLayers.Marble;

        Assert.Empty(PhysicsQueries.OverlapSphere(Vector3.Zero, 0.1f, mask));
    }

    [Fact]
    public void A_new_size_or_centre_takes_effect_at_the_next_query()
    {
        var ball = Ball("ball", Vector3.Zero);
        // The query reaches in to x = 0.45, inside the default radius of 0.5.
        Assert.Single(PhysicsQueries.OverlapSphere(new(0.55f, 0f, 0f), 0.1f));

        // The ball now ends at x = 0.2, short of the 0.45 the query reaches.
        ball.Radius = 0.2f;
        Assert.Empty(PhysicsQueries.OverlapSphere(new(0.55f, 0f, 0f), 0.1f));

        // Centre 0.7 with radius 0.2 puts the surface at x = 0.9, right where the next query is
        // centred.
        ball.Center = new(0.7f, 0f, 0f);
        Assert.Single(PhysicsQueries.OverlapSphere(new(0.9f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void Queries_see_moves_of_the_object_and_of_its_parent_without_a_step()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new(1f, 0f, 0f);
        child.AddComponent<SphereCollider>();
        Assert.Single(PhysicsQueries.OverlapSphere(new(1f, 0f, 0f), 0.1f));

        // Only the parent moves. The child's local x of 1 now means a world x of 11, and the query
        // must use that without a step to carry it over.
        parent.Transform.Position = new(10f, 0f, 0f);
        Assert.Empty(PhysicsQueries.OverlapSphere(new(1f, 0f, 0f), 0.1f));
        Assert.Single(PhysicsQueries.OverlapSphere(new(11f, 0f, 0f), 0.1f));

        // Scaled by its parent the sphere sits at x = 12 with radius 1.
        parent.Transform.LocalScale = new(2f, 2f, 2f);
        // The query ends at x = 10.6 and the scaled sphere begins at 11. Before the scaling the
        // sphere began at 10.5 and would have been hit.
        Assert.Empty(PhysicsQueries.OverlapSphere(new(10.5f, 0f, 0f), 0.1f));
        // The query begins at x = 12.95, inside the sphere's end at 13. With the radius left at
        // 0.5 the sphere would end at 12.5 and be missed.
        Assert.Single(PhysicsQueries.OverlapSphere(new(13.45f, 0f, 0f), 0.5f));
    }

    /// <summary>
    /// Most rows come in pairs a little to either side of touching. A sphere in a (2, 1, 1) scale
    /// takes the largest factor in every direction: radius 1, plus 0.5 for the query, gives a limit
    /// of 1.5 along Y. The cube's corner lies 0.2 × √3 ≈ 0.346 from (0.7, 0.7, 0.7), between the
    /// radii 0.34 and 0.35. At the capsule's shoulder the inner segment ends at y = 0.5, so (0.6,
    /// 1.1) is 0.849 from it and 0.349 from the surface.
    /// </summary>
    public static TheoryData<ShapeKind, Vector3, Vector3, Vector3, float, bool> Touching => new()
    {
        // shape, object scale, object euler, query centre, query radius, overlaps
        { ShapeKind.Sphere, Vector3.One, Vector3.Zero, new(0.999f, 0f, 0f), 0.5f, true },
        { ShapeKind.Sphere, Vector3.One, Vector3.Zero, new(1.001f, 0f, 0f), 0.5f, false },
        { ShapeKind.Sphere, new(2f, 1f, 1f), Vector3.Zero, new(0f, 1.49f, 0f), 0.5f, true },
        { ShapeKind.Sphere, new(2f, 1f, 1f), Vector3.Zero, new(0f, 1.51f, 0f), 0.5f, false },

        // Face of a unit cube, then its corner: the corner is farther than the face planes suggest.
        { ShapeKind.Cube, Vector3.One, Vector3.Zero, new(0f, 0f, -0.99f), 0.5f, true },
        { ShapeKind.Cube, Vector3.One, Vector3.Zero, new(0f, 0f, -1.01f), 0.5f, false },
        { ShapeKind.Cube, Vector3.One, Vector3.Zero, new(0.7f, 0.7f, 0.7f), 0.35f, true },
        { ShapeKind.Cube, Vector3.One, Vector3.Zero, new(0.7f, 0.7f, 0.7f), 0.34f, false },

        // A 2 × 1 × 1 box turned 90° about Y runs along Z.
        { ShapeKind.LongBox, Vector3.One, new(0f, 90f, 0f), new(0f, 0f, 1.49f), 0.5f, true },
        { ShapeKind.LongBox, Vector3.One, new(0f, 90f, 0f), new(0f, 0f, 1.51f), 0.5f, false },
        { ShapeKind.LongBox, Vector3.One, new(0f, 90f, 0f), new(0.99f, 0f, 0f), 0.5f, true },
        { ShapeKind.LongBox, Vector3.One, new(0f, 90f, 0f), new(1.01f, 0f, 0f), 0.5f, false },

        // A unit cube turned 45° about Y reaches √½ ≈ 0.7071 along X with an edge.
        { ShapeKind.Cube, Vector3.One, new(0f, 45f, 0f), new(1.0071f, 0f, 0f), 0.31f, true },
        { ShapeKind.Cube, Vector3.One, new(0f, 45f, 0f), new(1.0071f, 0f, 0f), 0.29f, false },

        // A scaled box: 1 × 3 × 1.
        { ShapeKind.Cube, new(1f, 3f, 1f), Vector3.Zero, new(0f, 1.99f, 0f), 0.5f, true },
        { ShapeKind.Cube, new(1f, 3f, 1f), Vector3.Zero, new(0f, 2.01f, 0f), 0.5f, false },

        // Capsule side, top, and the rounded shoulder where a box would still touch.
        { ShapeKind.CapsuleY, Vector3.One, Vector3.Zero, new(0.99f, 0.3f, 0f), 0.5f, true },
        { ShapeKind.CapsuleY, Vector3.One, Vector3.Zero, new(1.01f, 0.3f, 0f), 0.5f, false },
        { ShapeKind.CapsuleY, Vector3.One, Vector3.Zero, new(0f, 1.49f, 0f), 0.5f, true },
        { ShapeKind.CapsuleY, Vector3.One, Vector3.Zero, new(0f, 1.51f, 0f), 0.5f, false },
        { ShapeKind.CapsuleY, Vector3.One, Vector3.Zero, new(0.6f, 1.1f, 0f), 0.36f, true },
        { ShapeKind.CapsuleY, Vector3.One, Vector3.Zero, new(0.6f, 1.1f, 0f), 0.34f, false },

        // Turned 90° about Z the Y capsule lies along X.
        { ShapeKind.CapsuleY, Vector3.One, new(0f, 0f, 90f), new(1.49f, 0f, 0f), 0.5f, true },
        { ShapeKind.CapsuleY, Vector3.One, new(0f, 0f, 90f), new(0f, 1.01f, 0f), 0.5f, false },

        // A Z capsule stretched three times along its axis: ends at z = ±3.
        { ShapeKind.CapsuleZ, new(1f, 1f, 3f), Vector3.Zero, new(0f, 0f, 3.49f), 0.5f, true },
        { ShapeKind.CapsuleZ, new(1f, 1f, 3f), Vector3.Zero, new(0f, 0f, 3.51f), 0.5f, false },
        { ShapeKind.CapsuleZ, new(1f, 1f, 3f), Vector3.Zero, new(0.99f, 0f, 2.4f), 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Touching))]
    public void Shapes_are_tested_exactly(ShapeKind shape, Vector3 scale, Vector3 euler, Vector3 query, float radius, bool expected)
    {
        var o = new SceneObject("shape");
        o.Transform.LocalScale = scale;
        o.Transform.Rotation = MathX.Euler(euler);
        var collider = ShapeFactory.Add(o, shape);

        // The shape's own test and the query must give the same answer, so a fault in finding
        // candidates shows apart from one in the geometry.
        Assert.Equal(expected, collider.OverlapsSphere(query, radius));
        // Room for two, so a collider listed twice would show up as a count of 2.
        Assert.Equal(expected ? 1 : 0, PhysicsQueries.OverlapSphere(query, radius, new Collider[2]));
    }

    [Theory]
    [InlineData(ShapeKind.Cube, 0.95f, 0f, true)]
    [InlineData(ShapeKind.Cube, 0f, 0.95f, false)]
    [InlineData(ShapeKind.CapsuleY, 1.95f, 0f, true)]
    [InlineData(ShapeKind.CapsuleY, 0f, 0.95f, false)]
    public void A_shape_turned_inside_an_unevenly_scaled_parent_is_stretched_along_the_parents_axis(ShapeKind shape, float x, float y, bool expected)
    {
        // The parent doubles X; the child turns a quarter about Z, so its own Y axis lies along
        // the parent's X and is the one stretched: the cube spans x ±1, y ±0.5 and the capsule
        // runs from x = -2 to 2 with radius 0.5.
        var parent = new SceneObject("stretch");
        parent.Transform.LocalScale = new(2f, 1f, 1f);
        var child = new SceneObject("shape", parent.Transform);
        child.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        var collider = ShapeFactory.Add(child, shape);
        // With a query radius of 0.01 the point practically has to lie inside the shape. At x =
        // 0.95 an unstretched cube, ending at 0.5, would be missed; at y = 0.95 a cube stretched
        // along the wrong axis would be hit.
        var query = new Vector3(x, y, 0f);

        Assert.Equal(expected, collider.OverlapsSphere(query, 0.01f));
        Assert.Equal(expected ? 1 : 0, PhysicsQueries.OverlapSphere(query, 0.01f, new Collider[2]));
    }

    [Theory]
    [InlineData(ShapeKind.Sphere, -5f)]
    [InlineData(ShapeKind.Cube, -5f)]
    [InlineData(ShapeKind.CapsuleZ, -5f)]
    [InlineData(ShapeKind.Sphere, float.NaN)]
    [InlineData(ShapeKind.Cube, float.NaN)]
    [InlineData(ShapeKind.CapsuleZ, float.NaN)]
    public void A_sphere_of_negative_or_undefined_radius_touches_nothing(ShapeKind shape, float radius)
    {
        // Three units off a shape whose reach is under one: no sphere with a real radius that small touches it.
        var collider = ShapeFactory.Add(new SceneObject("shape"), shape);
        // The radii are picked to catch tempting shortcuts. Squaring hides the sign: for the
        // sphere 0.5 - 5 = -4.5 squares to 20.25, more than the squared distance of 9, and would
        // count as a touch. Comparisons with NaN are false, so a test that only rejects when the
        // distance is greater than the radius would let it through.
        var query = new Vector3(3f, 0f, 0f);

        Assert.False(collider.OverlapsSphere(query, radius));
        Assert.Equal(0, PhysicsQueries.OverlapSphere(query, radius, new Collider[2]));
        Assert.Empty(PhysicsQueries.OverlapSphere(query, radius));
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cube)]
    [InlineData(ShapeKind.CapsuleY)]
    public void A_shape_moved_off_its_centre_is_found_at_the_offset(ShapeKind shape)
    {
        var o = new SceneObject("shape");
        o.Transform.Position = new(5f, 0f, 0f);
        var collider = ShapeFactory.Add(o, shape);
        // Center is set through the concrete collider type, so a shape with a new type needs its
        // own case here; without one it would stay unshifted and the asserts would fail.
        switch (collider)
        {
            case SphereCollider s:
                s.Center = new(0f, 0f, 4f);
                break;
            case BoxCollider b:
                b.Center = new(0f, 0f, 4f);
                break;
            case CapsuleCollider c:
                c.Center = new(0f, 0f, 4f);
                break;
        }

        Assert.Single(PhysicsQueries.OverlapSphere(new(5f, 0f, 4f), 0.1f));
        // The object's own position must be empty: the offset of 4 is far more than any of these
        // shapes reaches, so a hit here would mean the offset was ignored.
        Assert.Empty(PhysicsQueries.OverlapSphere(new(5f, 0f, 0f), 0.1f));
    }
}
