/*
 * Plays a small two-ball level in a headless session and checks what a player sees and hears: idle
 * effects, a ball resting on its tube, marbles spilling from a burst, and the sound switch. Each
 * test builds its level with TwoReds, starts the session, drives it through pointer input or plain
 * steps, and reads the live components. The session is disposed at the end of each test.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;

namespace Pipeflick.Tests.Scenes;

public sealed class AuthoredSceneTests
{
    private static GameSession TwoReds(Vector3 pipeEuler) => new(scene =>
    {
        var level = scene.AddLevel("Two reds");
        var pipe = level.AddPipe(new Vector3(0f, 0.5f, 0f), pipeEuler, [new Vector3(-3f, 0f, 0f), new Vector3(0f, 0f, 0.5f), new Vector3(3f, 0f, 0f)]);
        // The position is evaluated through the pipe's transform, so the two balls sit on the ends
        // of the path however the pipe is turned. AddBall takes level space, which matches because
        // LevelBuilder leaves the level's root unmoved.
        level.AddBall(pipe.EvaluateWorldPosition(pipe.Paths[0], 0f), BallColor.Red, 4);
        level.AddBall(pipe.EvaluateWorldPosition(pipe.Paths[0], 1f), BallColor.Red, 4);
    });

    [Fact]
    public void Bursts_and_confetti_wait_to_be_played_while_the_counter_glitters()
    {
        using var session = TwoReds(Vector3.Zero).Start();
        session.Host.Step(5);

        Assert.All(session.Game.confettis, c => Assert.Equal(0, c.ParticleCount));
        Assert.All(session.Balls, b =>
        {
            Assert.False(b.cloudParticle!.IsPlaying);
            Assert.False(b.sparkParticle!.IsPlaying);
        });
        Assert.True(session.Game.chainText!.SceneObject.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
    }

    // The sphere is drawn above the logical ball and the tube below the path, so they touch;
    // a turned pipe must still carry its tube straight down, not along its own axes.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(60f, 0f, 0f)] // turned about its own length: the pipe's own down points sideways
    public void A_drawn_ball_rests_on_top_of_its_tube(float x, float y, float z)
    {
        using var session = TwoReds(new Vector3(x, y, z)).Start();
        var ball = session.Ball(0);
        var center = ball.ballModel!.Position;
        var tube = session.Level.splineContainer!.SceneObject.GetComponentsInChildren<MeshFilter>()[0];
        var toWorld = tube.Transform.LocalToWorldMatrix;

        var nearest = tube.mesh!.Vertices.Min(v => Vector3.Distance(Vector3.Transform(v, toWorld), center));
        var below = tube.mesh.Vertices.Select(v => Vector3.Transform(v, toWorld)).MinBy(p => Vector3.Distance(p, center));

        // The ball may sink into the tube by up to 0.1, but a nearest vertex further away than the
        // radius would mean a visible gap. The height check then rules out contact from the side,
        // where the vertex would be about level with the centre.
        Assert.InRange(nearest, BoardGeometry.BallRadius - 0.1f, BoardGeometry.BallRadius);
        Assert.True(below.Y < center.Y - (BoardGeometry.BallRadius * 0.8f), $"the tube touches the ball from below, not at {below}");
    }

    [Fact]
    public void A_burst_spills_marbles_that_fall_to_the_ground_trailing_their_colour()
    {
        using var session = TwoReds(Vector3.Zero).Start();
        // The ball is fetched before the flick because session.Ball searches the scene again on
        // each call, and its index could point elsewhere once a ball is gone.
        var ball = session.Ball(1);

        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        session.StepUntil(() => ball.matchBallParent!.SceneObject.ActiveInHierarchy, "the marbles show");
        var trails = ball.matchBallParent!.SceneObject.GetComponentsInChildren<TrailRenderer>();
        session.Host.Advance(2.0);

        var marbles = ball.matchBallParent.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(ball.ballCount, marbles.Length);
        // The ground's top face is at y = 0, so the lower bound catches a marble that fell through
        // and the upper one a marble still in the air.
        Assert.All(marbles, m => Assert.InRange(m.Transform.Position.Y, 0f, 0.3f));
        var red = GamePalette.MarbleOf(BallColor.Red);
        Assert.All(trails, t => Assert.Equal(red, t.Material!.Color));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a tap on a touchpad or a synthetic click: press and release between two frames
    public void The_sound_switch_takes_a_press_turns_sound_off_and_shows_so(bool withinOneFrame)
    {
        using var session = TwoReds(Vector3.Zero).Start();
        var options = session.Engine.Scenes.FindFirst<Options>()!;
        var on = options.sounds[0];

        // The switches live in the settings, opened by the gear.
        var gear = session.Engine.Scenes.FindAll<Button>().Single(b => b.SceneObject.Name == "Settings Button").SceneObject.GetComponent<Image>()!.ScreenRect;
        session.Host.PointerDown(gear.Center);
        session.Host.Step();
        session.Host.PointerUp(gear.Center);
        session.Host.Step();
        var rect = on.Transform.Parent!.SceneObject.GetComponent<Image>()!.ScreenRect;

        session.Host.PointerDown(rect.Center);
        // Without this step the press and the release both arrive before the next frame, which
        // must still count as one click.
        if (!withinOneFrame)
        {
            session.Host.Step();
        }

        session.Host.PointerUp(rect.Center);
        session.Host.Step();

        // The fallback is 1, so reading 0 proves that the switch stored the setting.
        Assert.Equal(0, StoredSettings.GetInt("Sounds", 1));
        Assert.False(on.ActiveSelf);
        Assert.True(options.sounds[1].ActiveSelf);
        Assert.True(Platform.Audio.AudioListener.Pause);
    }
}
