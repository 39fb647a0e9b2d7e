/*
 * Pins down how a camera maps between screen pixels and world space, on a headless 540 by 960
 * portrait screen. Most tests place a camera with BoardCamera, go from pixel to ray with
 * ScreenPointToRay or from world point to pixel and depth with WorldToScreenPoint, and check that
 * the two agree, using DistanceToLine for rays. The rest cover the matrices, the aspect ratio and
 * which camera Camera.Main picks. The host must exist before a scene object is made.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using PhysicsQueries = Platform.Physics.Physics;

namespace Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this initializer gives every test
    /// its own engine before its body runs.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder(screenWidth: Width, screenHeight: Height);

    public void Dispose() => _host.Dispose();

    /// <summary>The game's usual view: behind and above the board, looking down at its middle.</summary>
    private static Camera BoardCamera(Vector3 lookAt, float fieldOfView = 45f)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = new(0f, 14f, -8f);
        o.Transform.LookAt(lookAt);
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// Takes away the part of the offset that runs along the ray and measures what is left. With
    /// the origin at zero and direction +Z, the point (3, 0, 7) leaves (3, 0, 0), so 3. The
    /// direction must have unit length, and the line extends backwards too, so a point behind the
    /// origin can also give 0.
    /// </summary>
    private static float DistanceToLine(Vector3 point, Ray ray)
    {
        var offset = point - ray.Origin;
        return (offset - (ray.Direction * Vector3.Dot(offset, ray.Direction))).Length();
    }

    [Fact]
    public void The_ray_through_the_screen_centre_passes_through_the_point_looked_at()
    {
        var target = new Vector3(1f, 0f, 2f);
        var camera = BoardCamera(target);

        var ray = camera.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f));

        Assert.True(DistanceToLine(target, ray) < 1e-4f);
        // The distance check alone would accept a ray pointing the opposite way.
        Assert.True(Vector3.Dot(target - ray.Origin, ray.Direction) > 0f, "the target lies ahead of the ray");
    }

    [Fact]
    public void The_ray_through_the_centre_finds_the_ground_where_the_camera_looks()
    {
        var ground = new SceneObject("ground") { Layer = TestLayers.Ground };
        ground.AddComponent<BoxCollider>().Size = new(20f, 0.2f, 20f);
        // Half the 0.2 height lifts the top face to y 0, so the hit is expected at the world
        // origin itself.
        ground.Transform.Position = new(0f, -0.1f, 0f);
        var camera = BoardCamera(Vector3.Zero);

        Assert.True(PhysicsQueries.Raycast(camera.ScreenPointToRay(new(Width / 2f, Height / 2f)), float.PositiveInfinity, LayerMask.FromNames("Ground"), out var hit));

        Assert.True(MathX.Approximately(Vector3.Zero, hit.Point, 1e-4f), $"hit at {hit.Point}");
        Assert.True(MathX.Approximately(Vector3.UnitY, hit.Normal, 1e-5f));
    }

    /// <summary>
    /// Pairs a pixel with a distance along its ray: the centre, two opposite corners and two points
    /// off centre. Every point on one ray projects to the same pixel, so the distance may vary
    /// freely.
    /// </summary>
    public static TheoryData<Vector2, float> ScreenPoints => new()
    {
        { new(Width / 2f, Height / 2f), 5f },
        { new(0f, 0f), 3f },
        { new(Width, Height), 20f },
        { new(100f, 800f), 11.5f },
        { new(530f, 20f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void World_to_screen_undoes_screen_to_ray(Vector2 pixels, float along)
    {
        var camera = BoardCamera(new(0.5f, 0f, 1f), fieldOfView: 60f);
        var ray = camera.ScreenPointToRay(pixels);
        var world = ray.GetPoint(along);

        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(pixels.X, screen.X, 2);
        Assert.Equal(pixels.Y, screen.Y, 2);
        // The returned Z is depth along the camera's forward axis, not distance along the ray;
        // away from the screen centre the depth is the smaller of the two.
        var depth = Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
        Assert.Equal(depth, screen.Z, 3);
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_lens_shift_moves_the_picture_without_turning_the_view(Vector2 pixels, float along)
    {
        var camera = BoardCamera(new(0.5f, 0f, 1f), fieldOfView: 60f);
        // The world point is fixed before the shift is set, so any change in its pixel comes from
        // the shift.
        var world = camera.ScreenPointToRay(pixels).GetPoint(along);
        var forward = camera.Transform.Forward;

        camera.lensShift = new Vector2(0.1f, -0.3f);
        var shifted = camera.WorldToScreenPoint(world);

        // A shift of 1 is worth half a screen: 0.1 moves the point 27 pixels right, and -0.3 moves
        // it 144 pixels down.
        Assert.Equal(pixels.X + (0.1f * Width / 2f), shifted.X, 2);
        Assert.Equal(pixels.Y - (0.3f * Height / 2f), shifted.Y, 2);
        // Exact equality, because the shift belongs to the projection and must leave the transform
        // alone.
        Assert.Equal(forward, camera.Transform.Forward);
        var back = camera.ScreenPointToRay(new Vector2(shifted.X, shifted.Y));
        Assert.True(DistanceToLine(world, back) < 1e-3f, "the ray through the shifted point still finds the world point");
    }

    [Fact]
    public void World_plus_x_appears_to_the_right_and_world_plus_z_higher_on_the_screen()
    {
        var camera = BoardCamera(Vector3.Zero);
        var origin = camera.WorldToScreenPoint(Vector3.Zero);

        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var ahead = camera.WorldToScreenPoint(Vector3.UnitZ);

        Assert.Equal(Width / 2f, origin.X, 2);
        Assert.Equal(Height / 2f, origin.Y, 2);
        Assert.True(right.X > origin.X + 1f, $"+X at {right}");
        // +X lies square to the view direction, so it keeps the origin's height on screen.
        Assert.Equal(origin.Y, right.Y, 0);
        Assert.True(ahead.Y > origin.Y + 1f, $"+Z at {ahead}");
        Assert.Equal(origin.X, ahead.X, 2);
    }

    [Fact]
    public void The_field_of_view_is_vertical_and_the_width_follows_the_screen_aspect()
    {
        var o = new SceneObject("camera");
        var camera = o.AddComponent<Camera>();
        // The camera keeps its default pose, at the origin and facing +Z, so a point's z is its
        // depth.
        camera.fieldOfView = 90f;

        // At depth 10 a 90° vertical view reaches 10 up; across, 10 × 540 / 960 to the right.
        var top = camera.WorldToScreenPoint(new(0f, 10f, 10f));
        var side = camera.WorldToScreenPoint(new(10f * Width / Height, 0f, 10f));
        var behind = camera.WorldToScreenPoint(new(0f, 0f, -4f));

        Assert.Equal(Height, top.Y, 2);
        Assert.Equal(Width, side.X, 2);
        Assert.Equal(10f, top.Z, 4);
        // A point behind the camera reports a negative depth, which is how a caller can tell it
        // from one in front.
        Assert.Equal(-4f, behind.Z, 4);
        Assert.Equal(Width / (float)Height, camera.Aspect, 5);
    }

    [Fact]
    public void The_matrices_are_left_handed_row_vector_with_depth_from_near_to_far()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 50f;

        // Row vectors multiply from the left, so the view matrix comes first. Dividing Z by W then
        // gives 0 on the near plane and 1 on the far one.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0f, 0f, 50f, 1f), camera.ViewMatrix * camera.ProjectionMatrix);

        Assert.Equal(0f, near.Z / near.W, 5);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_in_hierarchy_order()
    {
        Assert.Null(Camera.Main);
        var first = new SceneObject("first").AddComponent<Camera>();
        var holder = new SceneObject("holder");
        var nested = new SceneObject("nested", holder.Transform).AddComponent<Camera>();

        Assert.Same(first, Camera.Main);

        // Disabling the component and deactivating a parent object must both take a camera out of
        // the running.
        first.Enabled = false;
        Assert.Same(nested, Camera.Main);

        holder.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Aspect_follows_a_resized_screen()
    {
        var camera = BoardCamera(Vector3.Zero);
        // The camera already exists when the size changes, so an aspect stored at creation would
        // fail here; 1000 by 500 must give 2.
        _host.Engine.Screen.SetSize(1000, 500);

        var ray = camera.ScreenPointToRay(new(500f, 250f));

        Assert.Equal(2f, camera.Aspect, 5);
        Assert.True(DistanceToLine(Vector3.Zero, ray) < 1e-4f);
        Assert.Equal(1000f, camera.WorldToScreenPoint(camera.ScreenPointToRay(new(1000f, 250f)).GetPoint(9f)).X, 2);
    }
}
