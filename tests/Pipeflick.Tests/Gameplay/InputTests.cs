/*
 * Checks how a press and a drag on the screen become a picked ball and a launch. Each test sends
 * pointer events through the host, steps a frame after each, and then reads the ball the input
 * manager holds, the haptic pulses and the state of the ball. World points are turned into screen
 * points so that a press can be aimed. The tests share one small level, in which the third ball
 * stands beside a pipe and can really roll.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Tests.Scenes;
using Platform.Haptics;
using Platform.Physics;

namespace Pipeflick.Tests.Gameplay;

public sealed class InputTests
{
    // Two balls side by side on the ground, away from any pipe, and one pipe along +x for launches.
    private static GameSession TwoBalls(float leftX = -0.5f, float rightX = 0.8f) => new(scene =>
    {
        var level = scene.AddLevel("Input");
        level.AddStraightPipe(new Vector3(-4f, 0.5f, -3f), new Vector3(4f, 0.5f, -3f));
        level.AddBall(new Vector3(leftX, 0.5f, 0f), BallColor.Red);
        level.AddBall(new Vector3(rightX, 0.5f, 0f), BallColor.Blue);
        level.AddBall(new Vector3(-3.5f, 0.5f, -2.7f), BallColor.Green);
    });

    private static int LightPulses(GameSession session) => session.Pulses.Count(p => p.Kind == HapticPulseKind.Light);

    /// <summary>
    /// The press lands on the world origin, so the distance in x decides: 0.5 against 0.8 picks
    /// ball 0, and 0.9 against 0.4 picks ball 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.8f, 0)] // the nearer to the pressed ground point
    [InlineData(-0.9f, 0.4f, 1)]
    public void A_press_picks_the_ball_nearest_to_the_pressed_ground_point(float leftX, float rightX, int picked)
    {
        using var session = TwoBalls(leftX, rightX).Start();

        session.Host.PointerDown(session.ScreenPoint(Vector3.Zero));
        session.Host.Step();

        Assert.Same(session.Ball(picked), InputManager.Instance.currentBall);
        Assert.Equal(1, LightPulses(session));
    }

    [Fact]
    public void A_press_off_the_ground_or_far_from_every_ball_picks_nothing_and_sends_no_pulse()
    {
        using var session = TwoBalls().Start();
        var ground = session.Engine.Scenes.FindFirst<BoxCollider>()!;
        // The first box collider found is taken for the ground; this check fails the test here if
        // the scene ever puts another one first.
        Assert.Equal(GameLayers.Ground, ground.SceneObject.Layer);

        ground.Enabled = false;
        session.Host.PointerDown(session.ScreenPoint(Vector3.Zero));
        session.Host.Step();
        session.Host.PointerUp();
        session.Host.Step();
        // The ground is back for the second press, so that press does hit a point, 6 units in z
        // from the two balls, and distance alone must reject it. The pulse count at the end covers
        // both presses.
        ground.Enabled = true;
        session.Host.PointerDown(session.ScreenPoint(new Vector3(0f, 0f, 6f)));
        session.Host.Step();

        Assert.Null(InputManager.Instance.currentBall);
        Assert.Equal(0, LightPulses(session));
    }

    [Fact]
    public void A_drag_that_misses_the_ground_is_ignored_and_the_next_one_launches_with_the_whole_movement()
    {
        using var session = TwoBalls().Start();
        var ball = session.Ball(2);
        var ground = session.Engine.Scenes.FindFirst<BoxCollider>()!;
        var press = session.ScreenPoint(ball.Transform.Position);

        session.Host.PointerDown(press);
        session.Host.Step();
        ground.Enabled = false;
        session.Host.PointerMove(press + new Vector2(30f, 0f));
        session.Host.Step();
        Assert.Same(ball, InputManager.Instance.currentBall);
        Assert.False(ball.isMoving);

        ground.Enabled = true;
        session.Host.PointerMove(press + new Vector2(90f, 40f));
        session.Host.Step();

        var input = InputManager.Instance;
        Assert.Null(input.currentBall);
        Assert.True(ball.isMoving, "the second drag launched the ball along its pipe");
        // The start point survives the missed drag, so the movement is measured from the press:
        // (90, 40), not the (60, 40) since the previous move.
        Assert.Equal(new Vector3(90f, 40f, 0f), input.currentClickPosition - input.clickStartPosition);
    }

    /// <summary>
    /// Screen x becomes world x and screen y becomes world z, at unit length: a drag of (-60, -60)
    /// launches along about (-0.71, 0, -0.71).
    /// </summary>
    [Theory]
    [InlineData(0f, 120f)] // straight up the screen: along world +z
    [InlineData(80f, 0f)] // straight right: along world +x
    [InlineData(-60f, -60f)]
    public void The_flick_on_the_screen_is_the_launch_direction_in_the_ground_plane(float dx, float dy)
    {
        using var session = TwoBalls().Start();
        var ball = session.Ball(0);
        var press = session.ScreenPoint(ball.Transform.Position);

        session.Host.PointerDown(press);
        session.Host.Step();
        session.Host.PointerMove(press + new Vector2(dx, dy));
        session.Host.Step();
        var launched = ball.direction;
        // The launch has already let the ball go, so a second drag, turned by a quarter, must not
        // launch it again; if it did, the ball's direction would differ from the copy in launched.
        session.Host.PointerMove(press + new Vector2(-dy, dx));
        session.Host.Step();
        session.Host.PointerUp();
        session.Host.Step();

        // No pipe accepts these launches, so the direction stays as the launch set it.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(dx, 0f, dy)), launched) < 1e-4f, $"launched along {launched}");
        Assert.Equal(launched, ball.direction);
        Assert.False(ball.isMoving);
        Assert.Null(InputManager.Instance.currentBall);
    }

    [Fact]
    public void A_press_released_without_a_drag_launches_nothing_and_forgets_the_ball()
    {
        using var session = TwoBalls().Start();
        var ball = session.Ball(2);
        var press = session.ScreenPoint(ball.Transform.Position);

        session.Host.PointerDown(press);
        session.Host.Step();
        session.Host.PointerMove(press + new Vector2(5f, 0f)); // under the drag threshold
        session.Host.Step();
        session.Host.PointerUp();
        session.Host.Step();
        // This move is over the threshold and the ball stands beside a pipe, so it would roll if
        // the release had not cleared it.
        session.Host.PointerMove(press + new Vector2(80f, 0f));
        session.Host.Step();

        Assert.Null(InputManager.Instance.currentBall);
        Assert.False(ball.isMoving);
        Assert.Null(ball.spline);
    }
}
