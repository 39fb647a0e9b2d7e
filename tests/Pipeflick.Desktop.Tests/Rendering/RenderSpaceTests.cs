/*
 * Holds the matrices from RenderSpace against the engine camera's own idea of where a point lands,
 * all without a window. Each test opens a headless host, builds the game scene through GameCamera,
 * has Matrices turn the camera's pose and lens into a view and a projection, and then projects
 * points with them. Matrices takes the camera's values as they are at the call, so a test that
 * turns or shifts the camera must do so first.
 */
using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Desktop.Rendering;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;

namespace Pipeflick.Desktop.Tests.Rendering;

/// <summary>The renderer's matrices, checked without a window.</summary>
public sealed class RenderSpaceTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void World_plus_x_is_on_the_right_and_world_plus_z_is_further_up_for_the_game_camera()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(screenWidth: Width, screenHeight: Height);
        var camera = GameCamera();
        var (view, projection) = Matrices(camera);

        var origin = RenderSpace.ToScreen(Vector3.Zero, view, projection, Width, Height)!.Value;
        var right = RenderSpace.ToScreen(new Vector3(3f, 0f, 0f), view, projection, Width, Height)!.Value;
        var ahead = RenderSpace.ToScreen(new Vector3(0f, 0f, 3f), view, projection, Width, Height)!.Value;

        // The origin must land within half a pixel of the middle column, 269.5 to 270.5 for a
        // width of 540.
        Assert.InRange(origin.X, Width / 2f - 0.5f, Width / 2f + 0.5f);
        Assert.True(right.X > Width / 2f, $"world +X drawn at x={right.X}, not in the right half");
        // Screen y counts upwards here, so the larger y is the higher point.
        Assert.True(ahead.Y > origin.Y, $"world +Z drawn at y={ahead.Y}, not above the origin at y={origin.Y}");
    }

    public static TheoryData<Vector3> WorldPoints => new()
    {
        new Vector3(0f, 0f, 0f),
        new Vector3(2.5f, 0.5f, -1f),
        new Vector3(-4f, 0f, 6f),
        new Vector3(1f, 3f, 2f),
        new Vector3(-2f, -0.5f, -3f),
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void The_renderer_draws_a_point_where_the_camera_says_it_is_on_screen(Vector3 world)
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(screenWidth: Width, screenHeight: Height);
        var camera = GameCamera();
        // Turning about all three axes at once keeps a swapped axis or a wrong sign from hiding
        // behind a symmetrical pose.
        camera.Transform.Rotation = MathX.Euler(50f, 20f, 5f);
        var (view, projection) = Matrices(camera);

        var drawn = RenderSpace.ToScreen(world, view, projection, Width, Height)!.Value;
        var expected = camera.WorldToScreenPoint(world);

        Assert.Equal(expected.X, drawn.X, 1);
        Assert.Equal(expected.Y, drawn.Y, 1);
        // The third value is held to two decimals, while the pixel positions need only one.
        Assert.Equal(expected.Z, drawn.Z, 2);
    }

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void With_a_lens_shift_the_renderer_still_draws_a_point_where_the_camera_says(Vector3 world)
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(screenWidth: Width, screenHeight: Height);
        var camera = GameCamera();
        // The two shifts differ in size, so mixing up x and y would move the point and show.
        camera.lensShift = new Vector2(-0.15f, -0.35f);
        var (view, projection) = Matrices(camera);

        var drawn = RenderSpace.ToScreen(world, view, projection, Width, Height)!.Value;
        var expected = camera.WorldToScreenPoint(world);

        Assert.Equal(expected.X, drawn.X, 1);
        Assert.Equal(expected.Y, drawn.Y, 1);
    }

    [Fact]
    public void A_point_behind_the_camera_is_not_drawn()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(screenWidth: Width, screenHeight: Height);
        var camera = GameCamera();
        var (view, projection) = Matrices(camera);

        // The point lies two units against the view direction. Dividing by its negative w would
        // give a mirrored but plausible position, so the answer has to be null.
        Assert.Null(RenderSpace.ToScreen(camera.Transform.Position - (camera.Transform.Forward * 2f), view, projection, Width, Height));
    }

    [Fact]
    public void Front_faces_reach_the_screen_with_the_winding_the_renderer_keeps()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder(screenWidth: Width, screenHeight: Height);
        var camera = GameCamera();
        var (view, projection) = Matrices(camera);

        // The top of a quad of the ground, clockwise seen from above as the meshes wind their fronts.
        var quad = Mesh.CreatePlane(2f, 2f);
        // The first three indices form one triangle, which is enough to tell the winding.
        int a = quad.Indices[0], b = quad.Indices[1], c = quad.Indices[2];
        var model = RenderSpace.Model(Matrix4x4.Identity);
        Vector2 Screen(Vector3 p)
        {
            // Vectors are rows here, so the matrices apply from left to right: model, view,
            // projection.
            var clip = Vector4.Transform(new Vector4(p, 1f), model * view * projection);
            return new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }

        var pa = Screen(quad.Vertices[a]);
        var pb = Screen(quad.Vertices[b]);
        var pc = Screen(quad.Vertices[c]);
        // Twice the triangle's area, negative when the corners run clockwise with y upwards:
        // (0,0), (0,1), (1,0) gives 0 × 0 - 1 × 1 = -1.
        var signedArea = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
        Assert.Equal(RenderSpace.FrontFacesClockwiseOnScreen, signedArea < 0f);
    }

    private static Camera GameCamera()
    {
        GameSceneBuilder.Build();
        return Camera.Main ?? throw new InvalidOperationException("The game scene has no camera.");
    }

    private static (Matrix4x4 View, Matrix4x4 Projection) Matrices(Camera camera)
    {
        var t = camera.Transform;
        // The cast keeps the aspect ratio at 540 / 960 = 0.5625; whole-number division would make
        // it 0.
        return (RenderSpace.View(t.Position, t.Forward, t.Up),
            RenderSpace.Projection(camera.fieldOfView, Width / (float)Height, camera.nearClipPlane, camera.farClipPlane, camera.lensShift));
    }
}
