using Pipeflick.Gameplay;
using Platform.Scene;

namespace Pipeflick.Presentation;

/// <summary>
/// Gives the scripted effects sequence its ball: the level's balls are made only when the game
/// manager places the level, so the scene cannot name one ahead. Takes the level's first ball
/// when the scene starts, unless one was set.
/// </summary>
public sealed class ShowcaseBallPicker : SceneComponent
{
    protected override void OnStart()
    {
        var game = GameManager.Instance;
        if (!game.cpiBall.IsLive() && game.currentLevel is { allBalls.Count: > 0 } level)
        {
            game.cpiBall = level.allBalls[0];
        }
    }
}
