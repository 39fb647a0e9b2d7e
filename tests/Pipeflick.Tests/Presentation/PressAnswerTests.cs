/*
 * Checks the ring and the sound that answer a press on a ball, and whether the rings can be seen
 * against the ball colours. The first test sends real pointer presses at screen points worked out
 * from world positions. The second reads the materials of the press and selection rings and
 * compares their luminance with the palette.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Presentation;

public sealed class PressAnswerTests
{
    [Fact]
    public void A_press_on_a_ball_rings_it_and_ticks_and_a_press_on_bare_ground_does_neither()
    {
        using var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Press");
            level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
            level.AddBall(new Vector3(-3.5f, 0.5f, 0f), BallColor.Red);
            level.AddBall(new Vector3(3.5f, 0.5f, -3f), BallColor.Red);
        }).Start();
        var answer = PressAnswer.Instance;
        var ring = answer.ring!.SceneObject;
        var ball = session.Ball(0);

        // Bare ground comes first, while no press sound can be in the log yet, so the whole log
        // can be searched. The point at z = 3 is clear of the pipe at 0 and of the balls at 0 and
        // -3.
        session.Host.PointerDown(session.ScreenPoint(new Vector3(0f, 0f, 3f)));
        session.Host.Step(2);
        session.Host.PointerUp();
        session.Host.Step();
        Assert.False(ring.ActiveSelf, "bare ground: no ring");
        Assert.DoesNotContain(session.Played, p => p.Clip == "press");

        session.Host.PointerDown(session.ScreenPoint(ball.Transform.Position));
        session.Host.Step(2);
        Assert.Same(ball, answer.LastPicked);
        Assert.True(ring.ActiveSelf);
        var under = ring.Transform.Position;
        // Leaves out Y, as the ring lies lower than the ball's centre.
        Assert.True(new Vector2(under.X - ball.Transform.Position.X, under.Z - ball.Transform.Position.Z).Length() < 1e-3f, "the ring lies under the pressed ball");
        Assert.Contains(session.Played, p => p.Clip == "press" && p.Heard);

        // The pointer is still down here, so the ring must go by its own time and not because of
        // the release.
        session.Host.Advance(answer.seconds + 0.1);
        Assert.False(ring.ActiveSelf, "the ring fades and goes");
        session.Host.PointerUp();
        session.Host.Step();
    }

    // The press and selection rings must read on every ball: a white face with a dark edge,
    // one of the two far from each ball colour in lightness.
    [Fact]
    public void The_rings_round_a_ball_have_a_light_face_and_a_dark_edge_that_read_on_every_ball()
    {
        using var session = new GameSession(scene => scene.AddLevel("Rings").AddBall(Vector3.Zero, BallColor.Yellow)).Start();
        var rings = new (string What, Platform.Scene.SceneObject Ring)[]
        {
            ("press", PressAnswer.Instance.ring!.SceneObject),
            ("selection", Pipeflick.Shell.KeyboardPlay.Instance.ring!.SceneObject),
        };
        foreach (var (what, ring) in rings)
        {
            var face = ring.GetComponent<Platform.Rendering.MeshRenderer>()!.SharedMaterial!.Color;
            var edgeObject = ring.Transform.Find("Edge")!.SceneObject;
            var edge = edgeObject.GetComponent<Platform.Rendering.MeshRenderer>()!.SharedMaterial!.Color;
            Assert.True(edgeObject.Transform.Position.Y < ring.Transform.Position.Y, $"the {what} ring's edge lies under its face");
            foreach (var color in Enum.GetValues<BallColor>())
            {
                var ball = GamePalette.Luminance(GamePalette.Of(color));
                // One good contrast is enough, so the larger counts. A face of 0.9 and an edge of
                // 0.1 on a ball of 0.8 differ by 0.1 and 0.7, and 0.7 passes.
                var best = Math.Max(Math.Abs(GamePalette.Luminance(face) - ball), Math.Abs(GamePalette.Luminance(edge) - ball));
                Assert.True(best > 0.4f, $"the {what} ring is lost on a {color} ball ({best})");
            }
        }
    }
}
