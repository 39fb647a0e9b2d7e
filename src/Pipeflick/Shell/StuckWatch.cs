using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Solving;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Notices a board that can no longer be won. Each time the board comes to rest after a flick,
/// the hint's own search runs from it in the background (where the hint's runs: off the game's
/// thread, or in a process of its own); when it proves that no flicks pass the level from
/// there any more, a card says so and offers Undo (the last flick) and Restart. An answer for
/// a board that has since changed is dropped, and the card goes at the next flick or undo.
/// </summary>
public sealed class StuckWatch : MonoSingleton<StuckWatch>
{
    public const string StuckText = "This board can no\nlonger be won";

    /// <summary>The card, with Undo and Restart on it; inactive until a board is proven lost.</summary>
    public SceneObject? card;

    private Task<Hint>? _search;
    private CancellationTokenSource? _cancel;
    private int _flicksSearched = -1;
    private int _flicksShown = -1;

    /// <summary>Whether boards are watched in <paramref name="engine"/>: in the window, and where a test asks for it.</summary>
    public static bool WatchesIn(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Local(() => new Switch()).On ?? HintSearch.Of(engine).PrepareAtStart;
    }

    /// <summary>Turns the watch on or off for the levels <paramref name="engine"/> loads from now on.</summary>
    public static void Watch(Engine engine, bool on)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Local(() => new Switch()).On = on;
    }

    /// <summary>True while the card says the board is lost.</summary>
    public bool IsShowing => card is { ActiveSelf: true };

    /// <summary>True while a search of the present board runs.</summary>
    public bool IsSearching => _search is not null;

    protected override void OnStart() => card?.SetActive(false);

    protected override void OnDestroyed() => _cancel?.Cancel();

    protected override void OnUpdate()
    {
        var game = GameManager.Instance;
        var flicks = game.FlickCount;
        if (_flicksShown >= 0 && flicks != _flicksShown)
        {
            card?.SetActive(false);
            _flicksShown = -1;
        }

        if (_search is { } running && (flicks != _flicksSearched || game.levelPassed))
        {
            // The board searched is gone (a flick, an undo): its answer would be about nothing on screen.
            _cancel?.Cancel();
            _search = null;
        }

        if (_search is { IsCompleted: true } done)
        {
            _search = null;
            if (done.IsCompletedSuccessfully && done.Result.Status == HintStatus.NoLongerWinnable)
            {
                Log.Info("stuck: the board can no longer be won");
                card?.SetActive(true);
                _flicksShown = flicks;
            }

            return;
        }

        var engine = Engine.Current;
        if (_search is null && flicks > 0 && flicks != _flicksSearched && !game.levelPassed
            && UndoHistory.BoardIsStill(game) && !engine.IsHidden && engine.Draws && WatchesIn(engine))
        {
            Begin(game);
        }
    }

    private void Begin(GameManager game)
    {
        _flicksSearched = game.FlickCount;
        if (LevelSource.Of(game.currentLevel) is not { } file || PlayRecorder.Current?.Record is not { } record)
        {
            return;
        }

        _cancel = new CancellationTokenSource();
        _search = HintSearch.Of(Engine.Current).Start(file, record, HintGiver.SearchOptions(_cancel.Token));
    }

    private sealed class Switch
    {
        public bool? On { get; set; }
    }
}
