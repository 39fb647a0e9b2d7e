using Pipeflick.Scenes;
using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Platform.Core;

namespace Pipeflick.Benchmarks.Game;

/// <summary>
/// A busy board made the way a level file is made: the game scene with one level template
/// authored from the ball, pipe and tube templates. A third of the balls roll slowly in chains
/// of two, one chain per pipe; the rest rest between the other pipes, out of reach of every
/// probe. Pipes are long enough that the chains take days of steps to reach their ends, so every
/// measured step is the plain rolling step. The board grows with the balls at the same density.
/// </summary>
internal static class AuthoredBoard
{
    public const float PathLength = 4000f;
    private const float PipeSpacing = 3f;

    /// <summary>A host one frame into the game scene on the board, its chains rolling.</summary>
    public static HeadlessHost Start(int balls)
    {
        var host = Load(balls);
        var chains = Chains(balls);
        var all = host.Engine.Scenes.FindAll<Ball>();
        for (var c = 0; c < chains; c++)
        {
            var leader = all[2 * c];
            var follower = all[(2 * c) + 1];
            leader.Go(Vector3.UnitX, true);
            leader.behindList.Add(follower);
            follower.isFollowing = true;
        }

        host.Step(10);
        var moving = all.Count(b => b.isMoving) + all.Sum(b => b.isMoving ? b.behindList.Count : 0);
        if (moving != 2 * chains)
        {
            throw new InvalidOperationException($"The board should have {2 * chains} balls rolling in chains, but has {moving}.");
        }

        return host;
    }

    /// <summary>A host one frame into the game scene on the board, every ball at rest.</summary>
    public static HeadlessHost Load(int balls)
    {
        var host = HeadlessHost.WithTemporaryDataFolder(seed: 7);
        host.Engine.Log.ConsoleLevel = Platform.Diagnostics.LogLevel.Error;
        var game = new GameSceneBuilder();
        Author(game.AddLevel("Busy board"), balls);
        host.Engine.Scenes.RegisterScene(GameScenes.Boot, BootScene.Build);
        game.Register(host.Engine);
        Registry.LevelIndex = 0;
        Registry.TutorialShown = true;
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.Step();
        return host;
    }

    private static int Chains(int balls) => Math.Max(1, balls / 6);

    private static void Author(LevelBuilder level, int balls)
    {
        var chains = Chains(balls);
        var pipes = (2 * chains) + 2;
        for (var i = 0; i < pipes; i++)
        {
            var z = i * PipeSpacing;
            level.AddStraightPipe(new Vector3(0f, 0.5f, z), new Vector3(PathLength, 0.5f, z));
        }

        // Chains: a leader and its follower behind it on each of the first pipes.
        var made = 0;
        for (var c = 0; c < chains; c++)
        {
            level.AddBall(new Vector3(2f, 0.5f, c * PipeSpacing), (BallColor)(made++ % 6), 3);
            level.AddBall(new Vector3(1f, 0.5f, c * PipeSpacing), (BallColor)(made++ % 6), 3);
        }

        // The rest halfway between two pipes without chains, four units apart along them.
        var restPipes = pipes - chains;
        for (var i = 0; made < balls; i++, made++)
        {
            var row = chains + (i % restPipes);
            var x = 10f + (4f * (i / restPipes));
            level.AddBall(new Vector3(x, 0.5f, (row * PipeSpacing) + (PipeSpacing / 2f)), (BallColor)(made % 6), 3);
        }
    }
}
