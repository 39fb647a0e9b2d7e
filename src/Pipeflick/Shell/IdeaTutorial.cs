using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Platform.Core;
using Platform.Scene;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Teaches by showing. On the first level, while its tutorial card is up, and on the first
/// level of each idea until that idea was seen, the demonstrating hand performs the level's
/// first recorded flick on the real board; an idea's level also shows the idea's one line on a
/// card. Both go at the first flick the player makes; an idea is then kept as seen in the
/// player's file, so it is not taught again, not after a restart of the level nor of the game.
/// </summary>
public sealed class IdeaTutorial : MonoSingleton<IdeaTutorial>
{
    /// <summary>The card with the idea's line; inactive unless an idea is being taught.</summary>
    public SceneObject? card;

    public Text? cardText;

    /// <summary>The demonstrating hand, shared with the hint: whichever asked last shows its flick.</summary>
    public DemoHand? hand;

    private TutorialIdea? _idea;
    private Ball? _ball;
    private Vector2 _direction;
    private (Vector2 From, Vector2 To)? _shownFlick;
    private bool _teaching;
    private bool _firstLevel;

    /// <summary>The idea being taught on this board, or null.</summary>
    public TutorialIdea? Idea => _teaching ? _idea : null;

    /// <summary>The ball whose flick is being taught, or null when nothing is taught.</summary>
    public Ball? TaughtBall => _teaching ? _ball : null;

    /// <summary>True while the hand or the card is teaching this board's first flick.</summary>
    public bool IsTeaching => _teaching;

    protected override void OnStart()
    {
        card?.SetActive(false);
        var game = GameManager.Instance;
        var file = LevelSource.Of(game.currentLevel);
        if (file is { Solution.Count: > 0 } && game.currentLevel is { } level)
        {
            var flick = file.Solution[0];
            var balls = level.GetComponentsInChildren<Ball>();
            if (flick.Ball < balls.Length && flick.Direction.LengthSquared() > 1e-12f)
            {
                _ball = balls[flick.Ball];
                _direction = Vector2.Normalize(flick.Direction);
            }
        }

        // The first level's own tutorial (the stored key) comes first; an idea waits for it.
        _firstLevel = UIManager.Instance.tutorialPanel is { ActiveSelf: true };
        _idea = _firstLevel ? null : TutorialIdea.IntroducedBy(game.PlayedLevelName);
        if (_idea is not null && PlayerProgress.Current.TutorialSeen(_idea.Id))
        {
            _idea = null;
        }

        if (!_firstLevel && _idea is null)
        {
            return;
        }

        _teaching = true;
        if (_idea is not null && card is not null)
        {
            cardText!.text = _idea.Line;
            card.SetActive(true);
        }

        if (hand is not null && FlickOnScreen(game) is { } shown)
        {
            hand.Show(shown.From, shown.To);
            _shownFlick = shown;
        }
    }

    protected override void OnUpdate()
    {
        if (!_teaching)
        {
            return;
        }

        var game = GameManager.Instance;
        if (game.FlickCount > 0 || game.levelPassed || (_firstLevel && UIManager.Instance.tutorialPanel is { ActiveSelf: false }))
        {
            Finish();
            return;
        }

        // The board may move under the hand (a resize, the camera fitting the window): it follows.
        if (hand is { IsShowing: true } && OwnsHand() && FlickOnScreen(game) is { } shown
            && (Vector2.DistanceSquared(hand.Flick.From, shown.From) > 0.25f || Vector2.DistanceSquared(hand.Flick.To, shown.To) > 0.25f))
        {
            hand.Retarget(shown.From, shown.To);
            _shownFlick = shown;
        }
    }

    private void Finish()
    {
        _teaching = false;
        card?.SetActive(false);

        // The hint may have taken the hand over since; its flick is its own to end.
        if (hand is { IsShowing: true } && OwnsHand())
        {
            hand.Stop();
        }

        if (_idea is not null)
        {
            PlayerProgress.Current.MarkTutorialSeen(_idea.Id);
        }
    }

    private bool OwnsHand() => _shownFlick is { } mine && hand!.Flick == mine;

    // The recorded first flick as the hand performs it: from the ball's place on the screen,
    // along the flick's screen direction, as far as the hint's hand drags on a portrait screen.
    private (Vector2 From, Vector2 To)? FlickOnScreen(GameManager game)
    {
        if (!_ball.IsLive() || !game.mainCamera.IsLive())
        {
            return null;
        }

        var at = game.mainCamera.WorldToScreenPoint(_ball.Transform.Position);
        var from = new Vector2(at.X, at.Y);
        // Measured on the portrait screen's width, so a wide window does not drag past the board.
        var screen = Engine.Current.Screen;
        var pixels = HintGiver.DragPixels * MathF.Min(screen.Width, screen.Height * 9f / 16f) / 540f;
        return (from, from + (_direction * pixels));
    }
}
