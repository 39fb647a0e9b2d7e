/*
 * Tests the check that GameSession makes on disposal: a component failure that the engine caught
 * must fail the test unless it was announced through ExpectError. A component that throws in
 * OnCreate is added to a running session, which is then disposed both ways.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Scene;

namespace Pipeflick.Tests.Scenes;

public sealed class GameSessionTests
{
    // Added between frames, it fails where the engine catches it and no step is there to throw it.
    private sealed class FailsAtOnce : SceneComponent
    {
        protected override void OnCreate() => throw new InvalidOperationException("the set-up failed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_the_engine_caught_fails_the_session_unless_the_test_expects_it(bool expected)
    {
        var session = new GameSession(scene =>
        {
            var level = scene.AddLevel("Reds");
            level.AddBall(new Vector3(-2f, 0.5f, -3f), BallColor.Red);
            level.AddBall(new Vector3(2f, 0.5f, -3f), BallColor.Red);
        }).Start();
        new SceneObject("Failing").AddComponent<FailsAtOnce>();
        if (expected)
        {
            // The expectation must be added before Dispose, which is where the recorded errors are
            // compared with it.
            session.ExpectError(e => e.Exception.Message == "the set-up failed");
            session.Dispose();
            return;
        }

        // Dispose is itself the call under test, so the session is not held in a using.
        var e = Assert.Throws<Xunit.Sdk.XunitException>(session.Dispose);
        Assert.Contains("OnCreate of", e.Message, StringComparison.Ordinal);
        Assert.Contains("the set-up failed", e.Message, StringComparison.Ordinal);
    }
}
