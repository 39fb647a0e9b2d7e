using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Editor;

/// <summary>
/// The board as it plays, built from the level being edited by the game's own level builder
/// each time the level changes. Its balls are still: the rules do not run here, so each ball is
/// painted its colour as the game would paint it, and left at rest.
/// </summary>
public sealed class BoardView : SceneComponent
{
    public GameSceneBuilder? game;

    private Level? _shown;

    /// <summary>The level on show.</summary>
    public LevelFile? Level { get; private set; }

    /// <summary>The uniform scale of the level's world, 1 unless the level sets its own.</summary>
    public float Scale => Level?.EnvironmentScale ?? 1f;

    public void Show(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var builder = new LevelBuilder(level.Name, game!.Balls, game.Looks);
        LevelAuthor.Author(Viewable(level), builder);
        foreach (var ball in builder.Balls)
        {
            ball.Enabled = false;
            var model = ball.ballModel!.SceneObject.GetComponent<MeshRenderer>()!;
            model.SharedMaterial = game.BallColorEntries.First(c => c.colorName == ball.ballColor.ToString()).material;
        }

        if (_shown is not null)
        {
            EngineObject.DestroyImmediate(_shown.SceneObject);
        }

        _shown = EngineObject.Instantiate(builder.Level, Transform);
        if (level.EnvironmentScale is { } scale)
        {
            _shown.Transform.LocalScale = new Vector3(scale);
        }

        Level = level;
    }

    /// <summary>
    /// The level as far as it can be drawn while it has faults: a pad whose twin is missing sends
    /// balls to itself, and a path through a repeated point is left out (its fault is marked).
    /// </summary>
    public static LevelFile Viewable(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var ids = level.Teleporters.Select(t => t.Id).ToHashSet(StringComparer.Ordinal);
        var pads = level.Teleporters.Select(t => ids.Contains(t.Target) ? t : t with { Target = t.Id }).ToList();
        var pipes = level.Pipes
            .Select(p => p with { Paths = [.. p.Paths.Where(Drawable)] })
            .Where(p => p.Paths.Count > 0)
            .ToList();
        return level with { Teleporters = pads, Pipes = pipes };
    }

    private static bool Drawable(IReadOnlyList<Platform.Splines.BezierKnot> knots)
    {
        for (var i = 1; i < knots.Count; i++)
        {
            if (Vector3.Distance(knots[i].Position, knots[i - 1].Position) < LevelEdits.SamePlace)
            {
                return false;
            }
        }

        return knots.Count >= 2;
    }
}
