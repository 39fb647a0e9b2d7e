using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Play;
using Pipeflick.Solving;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Answers Hint. Once the board is still: when it is a board of the level's recorded solution
/// (<see cref="RecordedWay"/>), the hand shows that solution's next flick at once; otherwise the
/// solver searches from it (the level's start and the play so far) away from the game's thread
/// (see <see cref="HintSearch"/>), so no frame waits for it. "Looking for a way…" shows only
/// when the answer takes longer than <see cref="CardDelaySeconds"/>. When it answers, the
/// demonstrating hand performs the next flick of a shortest way over the right ball, or a card
/// says the board can no longer be won and offers Restart, or that no way was found (a search
/// that failed or was ended says so too, and Hint tries again). An answer that comes after the
/// board changed (a flick, an undo, a restart) is dropped; the hand goes at the next flick.
/// </summary>
public sealed class HintGiver : MonoSingleton<HintGiver>
{
    public const string SearchingText = "Looking for a way\u2026";
    /// <summary>On two lines: on one it is wider than the room the card leaves beside Restart.</summary>
    public const string LostText = "This board can no\nlonger be won";
    public const string NotFoundText = "No way found in time";

    /// <summary>When the search itself failed or was ended (not the limits): Hint may try again.</summary>
    public const string FailedText = "Could not find a way\nPress Hint to try again";

    /// <summary>Seconds (real time) an answer may take before the searching card shows.</summary>
    public const float CardDelaySeconds = 0.25f;

    /// <summary>
    /// Workers of a hint's search: an eighth of the cores, so the game's own thread (and, drawn
    /// in software, the rasteriser's) keep the rest and no frame waits.
    /// </summary>
    public static int SearchJobs => Math.Max(1, Environment.ProcessorCount / 8);

    /// <summary>Pixels the hand drags for the flick it shows, at a 540-pixel-wide screen.</summary>
    public const float DragPixels = 140f;

    public DemoHand? hand;

    /// <summary>The card for the answers that are words, with the text on it.</summary>
    public SceneObject? card;

    public Text? cardText;

    /// <summary>Restart on the card, shown when the board can no longer be won.</summary>
    public SceneObject? restartButton;

    private Task<Hint>? _search;
    private Task<RecordedWay?>? _way;
    private CancellationTokenSource? _cancel;
    private bool _waiting;
    private bool _onWay;
    private float _askedAt;
    private int _flicksAsked;
    private int _flicksShown = -1;

    /// <summary>The answer shown last, or null.</summary>
    public Hint? Shown { get; private set; }

    /// <summary>True from the request until the answer is shown or dropped.</summary>
    public bool IsBusy => _waiting || _onWay || _search is not null;

    /// <summary>True once the level's recorded solution has been played aside (or found to be none to follow).</summary>
    public bool RecordedWayReady => _way is { IsCompleted: true };

    /// <summary>
    /// Plays the level's recorded solution in the background now, so that the first hint on its
    /// way answers at once; without this it is played at the first hint.
    /// </summary>
    public void PrepareRecordedWay()
    {
        if (_way is null && LevelSource.Of(GameManager.Instance.currentLevel) is { } file)
        {
            _way = Task.Run(() => RecordedWay.Play(file));
        }
    }

    protected override void OnStart()
    {
        if (HintSearch.Of(Engine.Current).PrepareAtStart && Engine.Current is { IsHidden: false, Draws: true })
        {
            PrepareRecordedWay();
        }
    }

    /// <summary>Handler of Hint: true when a search will run (now or once the board is still).</summary>
    public bool Request()
    {
        var game = GameManager.Instance;
        if (game.levelPassed || IsBusy || LevelSource.Of(game.currentLevel) is null)
        {
            return false;
        }

        // A play rebuilt out of sight (an undo's replay, a search's replay of the play so far)
        // replays the key that asked for a hint too: nobody would see the answer, and a search
        // started there would search again at every board it replays.
        var engine = Engine.Current;
        if (engine.IsHidden || !engine.Draws)
        {
            return false;
        }

        Clear();
        _waiting = true;
        _askedAt = Platform.Timing.Time.UnscaledTime;
        return true;
    }

    protected override void OnUpdate()
    {
        var game = GameManager.Instance;

        // The hand shows one flick; once a flick is made, it has said what it had to, and a
        // search still running is for a board that is gone.
        if (_flicksShown >= 0 && game.FlickCount != _flicksShown)
        {
            _cancel?.Cancel();
            _search = null;
            Clear();
        }

        if (_waiting && UndoHistory.BoardIsStill(game) && !game.levelPassed)
        {
            _waiting = false;
            _onWay = true;
            _flicksAsked = game.FlickCount;
            PrepareRecordedWay();
        }

        if (_onWay && game.FlickCount != _flicksAsked)
        {
            // A flick while the recorded way was still being played aside: the board asked about is gone.
            _onWay = false;
        }
        else if (_onWay && _way is not { IsCompleted: false } && UndoHistory.BoardIsStill(game))
        {
            _onWay = false;
            if (OnRecordedWay(game) is { } known)
            {
                _flicksAsked = game.FlickCount;
                Show(game, known);
            }
            else
            {
                Begin(game);
            }
        }

        if (_search is { IsCompleted: true } search)
        {
            _search = null;
            Finish(game, search);
        }
        else if (IsBusy && card is { ActiveSelf: false } && Platform.Timing.Time.UnscaledTime - _askedAt > CardDelaySeconds)
        {
            ShowCard(SearchingText, offerRestart: false);
        }
    }

    /// <summary>The recorded solution's next flick when the board is one of its boards; else null.</summary>
    private Hint? OnRecordedWay(GameManager game)
    {
        if (_way is not { IsCompletedSuccessfully: true, Result: { } way })
        {
            return null;
        }

        return way.HintAt(BoardState.Capture(game.currentLevel!.GetComponentsInChildren<Ball>()));
    }

    protected override void OnDestroyed() => _cancel?.Cancel();

    /// <summary>The limits of a hint's search: a short way, found in seconds, on a few workers.</summary>
    public static SolverOptions SearchOptions(CancellationToken cancellation) => new()
    {
        MaxFlicks = 12,
        TimeLimit = TimeSpan.FromSeconds(20),
        Jobs = SearchJobs,
        Cancellation = cancellation,
    };

    private void Begin(GameManager game)
    {
        var file = LevelSource.Of(game.currentLevel)!;
        var record = PlayRecorder.Current?.Record;
        if (record is null)
        {
            return;
        }

        _flicksAsked = game.FlickCount;
        _cancel = new CancellationTokenSource();

        var options = SearchOptions(_cancel.Token);
        _search = HintSearch.Of(Engine.Current).Start(file, record, options);

        // A flick from now on makes the search's board one that is gone.
        _flicksShown = game.FlickCount;
    }

    private void Finish(GameManager game, Task<Hint> search)
    {
        HideCard();

        // The board moved on while the search ran: its answer is for a board that is gone.
        if (game.FlickCount != _flicksAsked || game.levelPassed)
        {
            return;
        }

        if (!search.IsCompletedSuccessfully)
        {
            // Ended from outside (its process killed) or failed: the player hears why, and may ask again.
            Log.Warning($"hint: the search failed ({search.Exception?.GetBaseException().Message ?? "cancelled"})");
            ShowCard(FailedText, offerRestart: false);
            return;
        }

        Show(game, search.Result);
    }

    private void Show(GameManager game, Hint hint)
    {
        HideCard();
        Shown = hint;
        Log.Info($"hint: {hint.Status} {hint.Flick}");
        switch (hint.Status)
        {
            case HintStatus.Next:
                ShowFlick(game, hint.Flick!.Value);
                break;
            case HintStatus.NoLongerWinnable:
                ShowCard(LostText, offerRestart: true);
                break;
            case HintStatus.NotFound:
                ShowCard(NotFoundText, offerRestart: false);
                break;
        }
    }

    private void ShowFlick(GameManager game, Levels.LevelFlick flick)
    {
        var balls = game.currentLevel!.GetComponentsInChildren<Ball>();
        var camera = game.mainCamera;
        if (hand is null || flick.Ball >= balls.Length || !camera.IsLive())
        {
            return;
        }

        // Where a press picks the ball: under a low camera its screen centre may pick the one behind.
        var at = camera.WorldToScreenPoint(balls[flick.Ball].Transform.Position);
        var from = FlickGesture.PressPoint(balls[flick.Ball]) ?? new Vector2(at.X, at.Y);
        var pixels = DragPixels * Engine.Current.Screen.Width / 540f;
        hand.Show(from, from + (Vector2.Normalize(flick.Direction) * pixels));
        _flicksShown = game.FlickCount;
    }

    private void ShowCard(string text, bool offerRestart)
    {
        if (cardText is not null)
        {
            cardText.text = text;
        }

        restartButton?.SetActive(offerRestart);
        card?.SetActive(true);
        _flicksShown = GameManager.Instance.FlickCount;
    }

    private void HideCard() => card?.SetActive(false);

    private void Clear()
    {
        hand?.Stop();
        HideCard();
        Shown = null;
        _flicksShown = -1;
    }
}
