/*
 * Builds a game scene by hand, without level templates, and hands back a host in which a known
 * number of balls is rolling. Start registers Build as the game scene, loads it, steps once, then
 * links pairs of balls into chains and checks that they roll. Build creates the managers, pipes
 * and balls, with AddBall making each ball. Start finds leaders and followers by position in the
 * ball list, so the order in which Build adds balls matters.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;
using Platform.UI;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// A busy level for timing the game's fixed step: 12 long straight pipes, 30 balls, five chains
/// of two rolling slowly (10 balls moving) and 20 balls resting beside the other pipes, far from
/// every probe. The chains take days of steps to reach their ends, so every measured step is
/// the plain rolling step.
/// </summary>
internal static class BusyLevel
{
    /// <summary>
    /// Must stay above Chains, because the resting balls are spread by a modulo over the pipes left
    /// free, here 12 - 5 = 7.
    /// </summary>
    public const int Paths = 12;
    public const int Chains = 5;
    public const float PathLength = 4000f;

    /// <summary>
    /// Throws when the chains do not roll as expected, so that a benchmark cannot time an idle
    /// board unnoticed. The caller owns the returned host.
    /// </summary>
    public static HeadlessHost Start()
    {
        var host = HeadlessHost.WithTemporaryDataFolder();
        host.Engine.Scenes.RegisterScene(GameManager.GameSceneIndex, Build);
        host.Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        host.Step();
        Registry.TutorialShown = true;

        var balls = host.Engine.Scenes.FindAll<Ball>();
        // Relies on the balls being listed in the order Build added them, leader before follower:
        // chain 2 takes balls 4 and 5.
        for (var c = 0; c < Chains; c++)
        {
            var leader = balls[2 * c];
            var follower = balls[(2 * c) + 1];
            leader.Go(Vector3.UnitX, true);
            leader.behindList.Add(follower);
            follower.isFollowing = true;
        }

        host.Step(10);
        // Followers are counted through their moving leader's list, not by their own flag: 5
        // moving leaders with one follower each give 10. A stopped leader takes its follower out
        // of the count too.
        var moving = balls.Count(b => b.isMoving) + balls.Sum(b => b.isMoving ? b.behindList.Count : 0);
        if (moving != 2 * Chains)
        {
            throw new InvalidOperationException($"The busy level should have {2 * Chains} balls rolling in chains, but has {moving}.");
        }

        return host;
    }

    internal static void Build()
    {
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.ballSpeed = 0.5f;
        game.ballSpeedLerp = 0.2f;
        game.ballLerp = 0.5f;
        game.distanceBetweenBalls = 1f;
        game.matchBallDelay = 0.4f;
        game.inputAngleTolerance = 40f;
        game.splineDistanceTolerance = 0.6f;
        game.coinPerBall = 5;
        game.ballRotateSpeed = 20f;
        game.inputRadius = 1.2f;
        game.ballMatchRadius = 1.3f;
        game.ballModels = new SceneObject("Ball Models").Transform;
        game.chainText = new SceneObject("Chain Counter").AddComponent<TextLabel>();
        // Both lists get one entry per colour in the order of the enum's values, so the two stay
        // parallel.
        foreach (var color in Enum.GetValues<BallColor>())
        {
            game.ballColorsList.Add(new BallColors { colorName = color.ToString(), material = new Material(MaterialShading.Lit) });
            game.matchBallColorsList.Add(new BallColors { colorName = color.ToString(), material = new Material(MaterialShading.Lit) });
        }

        var ui = new SceneObject("UI Manager").AddComponent<UIManager>();
        ui.gainedCoinText = new SceneObject("Gained").AddComponent<Text>();
        ui.tutorialPanel = new SceneObject("Tutorial");
        new SceneObject("Pipe Manager").AddComponent<PipeManager>();
        var sound = new SceneObject("Sound Manager").AddComponent<SoundManager>();
        sound.audioSource = sound.SceneObject.AddComponent<Platform.Audio.AudioSource>();

        var root = new SceneObject("Busy Level");
        var level = root.AddComponent<Level>();
        level.splineContainer = new SceneObject("Pipes", root.Transform).Transform;
        // Pipes lie 3 units apart along z, from 0 to 33, each a straight line whose middle point
        // is at x = 2000.
        for (var i = 0; i < Paths; i++)
        {
            var z = i * 3f;
            var pipe = new SceneObject($"Pipe {i}", root.Transform);
            new SceneObject("Spline", pipe.Transform).AddComponent<SplineGroup>()
                .AddPath(SplinePath.FromPositions([new Vector3(0f, 0.5f, z), new Vector3(PathLength / 2f, 0.5f, z), new Vector3(PathLength, 0.5f, z)]));
        }

        // Chains: a leader and its follower on pipes 0..4; the rest rest 1.5 units off pipes 5..11.
        var made = 0;
        // The follower starts 7 units behind its leader and before the pipe's start at x = 0. The
        // running counter gives the two of a pair different colours, and leaves this loop at 10.
        for (var c = 0; c < Chains; c++)
        {
            AddBall(root, new Vector3(2f, 0.5f, c * 3f), (BallColor)(made++ % 6));
            AddBall(root, new Vector3(-5f, 0.5f, c * 3f), (BallColor)(made++ % 6));
        }

        // Ball 10 goes beside pipe 5 at x = 50, z = 16.5, and ball 17 is the next beside that
        // pipe, 28 units further along. The offset of 1.5 is more than the input radius of 1.2,
        // the match radius of 1.3 and the spline tolerance of 0.6 set above, which keeps these
        // balls out of the rolling.
        for (var i = made; i < 30; i++)
        {
            var path = Chains + ((i - made) % (Paths - Chains));
            AddBall(root, new Vector3(10f + (4f * i), 0.5f, (path * 3f) + 1.5f), (BallColor)(i % 6));
        }
    }

    /// <summary>
    /// Gives the ball its own collider, model, audio source, particles and marble parent, all below
    /// the ball's object so that they move with it. The marble parent starts inactive, in line with
    /// a ball count of 0.
    /// </summary>
    private static void AddBall(SceneObject level, Vector3 position, BallColor color)
    {
        var o = new SceneObject($"Ball {color}", level.Transform) { Layer = GameLayers.Ball };
        o.Transform.LocalPosition = position;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var ball = o.AddComponent<Ball>();
        var modelParent = new SceneObject("Model Parent", o.Transform);
        var model = new SceneObject("Model", modelParent.Transform);
        model.AddComponent<MeshRenderer>();
        ball.ballModel = model.Transform;
        ball.audioSource = o.AddComponent<Platform.Audio.AudioSource>();
        ball.cloudParticle = new SceneObject("Cloud", o.Transform).AddComponent<ParticleSystem>();
        ball.sparkParticle = new SceneObject("Spark", o.Transform).AddComponent<ParticleSystem>();
        ball.matchBallParent = new SceneObject("Marbles", o.Transform).Transform;
        ball.matchBallParent.SceneObject.SetActive(false);
        ball.ballColor = color;
        ball.ballCount = 0;
    }
}
