using Pipeflick.Levels;
using System.Numerics;
using Pipeflick.Progress;
using Pipeflick.Gameplay;
using Pipeflick.Play;
using Platform.Core;
using Platform.Rendering;
using Platform.Scene;
using Platform.Timing;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Plays the editor's board by its recorded solution, for the designer to watch: before each
/// flick the demonstrating hand shows it over its ball, then the flick is made through the
/// real pointer path, as a player's would be.
/// </summary>
public sealed class SolutionShow : MonoSingleton<SolutionShow>
{
    /// <summary>Seconds the hand shows a flick before it is made: its arrival, press, drag and lift.</summary>
    public const float ShowSeconds = 1.5f;

    private ReplayDriver? _driver;
    private int _handFor = -1;
    private float _handSince;

    /// <summary>Flicks made so far.</summary>
    public int FlicksMade => _driver?.FlicksMade ?? 0;

    protected override void OnUpdate()
    {
        var session = PlaySession.Current;
        var game = GameManager.Instance;
        if (EditedBoard.Current.Level is not { } level || !session.ShowsSolution || game.levelPassed || PanelStack.KeysHeld)
        {
            return;
        }

        _driver ??= new ReplayDriver(level.Solution) { WaitForOutcome = false };
        var next = _driver.FlicksMade;
        if (next >= level.Solution.Count)
        {
            return;
        }

        var hand = HintGiver.Existing?.hand;
        if (_handFor != next)
        {
            if (!UndoHistory.BoardIsStill(game))
            {
                return;
            }

            _handFor = next;
            _handSince = Time.UnscaledTime;
            ShowHand(hand, game, level.Solution[next]);
            return;
        }

        if (hand is not null && Time.UnscaledTime - _handSince < ShowSeconds)
        {
            return;
        }

        hand?.Stop();

        // Queued now, the flick's pointer steps reach the game from the next frame on.
        _driver.BeforeFrame(Engine.Current);
    }

    private static void ShowHand(Presentation.DemoHand? hand, GameManager game, Levels.LevelFlick flick)
    {
        var balls = game.currentLevel!.GetComponentsInChildren<Ball>();
        if (hand is null || flick.Ball >= balls.Length || !game.mainCamera.IsLive())
        {
            return;
        }

        var at = game.mainCamera.WorldToScreenPoint(balls[flick.Ball].Transform.Position);
        var from = new Vector2(at.X, at.Y);
        var pixels = HintGiver.DragPixels * Engine.Current.Screen.Width / 540f;
        hand.Show(from, from + (Vector2.Normalize(flick.Direction) * pixels));
    }
}
