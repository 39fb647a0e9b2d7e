/*
 * Copies a level file into the template held by a LevelBuilder, so that the game scene can play
 * copies of it. Settings go in first, then pipes, balls, pads and stops. It only adds: a second
 * call on the same builder would put a second set of parts over the first.
 */
using Pipeflick.Gameplay;
using Pipeflick.Levels;

namespace Pipeflick.Authoring;

/// <summary>Turns a checked level file into a level template: its pipes, balls, pads, stops and overrides.</summary>
public static class LevelAuthor
{
    public static void Author(LevelFile file, LevelBuilder level)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(level);
        var root = level.Level;
        level.Root.AddComponent<LevelSource>().file = file;
        root.chainBallCount = file.ChainBallCount;
        root.seedRandom = true;
        root.randomSeed = file.RandomSeed;
        if (file.Camera is { } camera)
        {
            root.overrideCamera = true;
            root.cameraPos = camera.Position;
            root.cameraFOV = camera.FieldOfView;
        }

        if (file.EnvironmentScale is { } scale)
        {
            root.overrideEnvironmentScale = true;
            root.environmentScaleFactor = scale;
        }

        foreach (var pipe in file.Pipes)
        {
            level.AddPipe(pipe.Position, pipe.Rotation, pipe.Paths);
        }

        foreach (var ball in file.Balls)
        {
            level.AddBall(ball.Position, ball.Color, ball.Count);
        }

        // Pads are made in one pass and linked in the next, because a pad may name a target that
        // comes later in the file. Ids are matched exactly, case included, and an unknown target
        // throws here.
        var pads = new Dictionary<string, Teleporter>(StringComparer.Ordinal);
        foreach (var pad in file.Teleporters)
        {
            pads[pad.Id] = level.AddTeleporter(pad.Position, pad.Rotation);
        }

        foreach (var pad in file.Teleporters)
        {
            level.LinkPads(pads[pad.Id], pads[pad.Target]);
        }

        // Has to follow the linking: the twin sets are worked out from the links, and the exit
        // arrows that LinkPads adds are recoloured with their set.
        level.MarkTwinPads();

        foreach (var stop in file.Stops)
        {
            level.AddStop(stop.Position, stop.Rotation, stop.Size);
        }
    }
}
