using System.Globalization;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Core;
using Platform.InputDevices;
using Platform.Scene;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// The level map: every level in play order with its name, par, stars and best flick count, in
/// chapters of twenty under a header each, the next level open and the later ones locked.
/// Choosing a passed level replays it; the open one, or Play, plays on from the stored level
/// index, which alone decides where plain play goes; a locked one says what opens it. Above the
/// chapters the daily puzzle waits (<see cref="DailyEntry"/>). The arrow keys move a selection
/// over the levels, Enter chooses, D plays the daily, Esc plays on.
/// </summary>
public sealed partial class LevelMap : MonoSingleton<LevelMap>
{
    public const string TotalFormat = "\u2605 {0} / {1}";
    public const string OpensAfterFormat = "Pass level {0} to open level {1}";
    public const string OpensAfterSeveralFormat = "Pass levels {0} to {1} to open level {2}";

    public List<LevelMapCell> cells = [];

    public ScrollArea? scroll;

    /// <summary>The frame drawn behind the selected level.</summary>
    public RectTransform? selectionFrame;

    public Text? totalText;

    /// <summary>Height of one row of the map, gap included, in canvas units.</summary>
    public float rowHeight = 280f;

    /// <summary>The card that says what opens a locked level, and its text; it goes after a few seconds.</summary>
    public SceneObject? lockedCard;

    public Text? lockedText;

    public float lockedSeconds = 2.5f;

    private float _lockedUntil;

    private int _selected;

    /// <summary>The level the keys would choose.</summary>
    public int Selected => _selected;

    protected override void OnStart()
    {
        var passed = Registry.LevelIndex;
        var player = PlayerProgress.Current;
        var levels = PlaySession.Current.Levels;
        var stars = 0;
        var won = new int[chapters.Count == 0 ? 0 : chapters.Max(c => c.chapter) + 1];
        foreach (var cell in cells)
        {
            var name = cell.index < levels.Count ? levels[cell.index].Name : string.Empty;
            var record = player.RecordOf(name);
            var state = cell.index < passed ? LevelMapCell.State.Passed : cell.index == passed ? LevelMapCell.State.Open : LevelMapCell.State.Locked;

            // A level passed before its record was kept counts as passed: one star.
            var earned = state == LevelMapCell.State.Passed ? Math.Max(1, record?.Stars ?? 1) : 0;
            stars += earned;
            var chapter = Levels.ChapterNames.ChapterOf(cell.index);
            if (chapter < won.Length)
            {
                won[chapter] += earned;
            }

            cell.Show(state, earned, record?.BestFlicks);
        }

        foreach (var header in chapters)
        {
            header.ShowStars(won[header.chapter]);
        }

        if (totalText is not null)
        {
            totalText.text = string.Format(CultureInfo.InvariantCulture, TotalFormat, stars, cells.Count * LevelRecord.MostStars);
        }

        Arrange();
        Select(Math.Clamp(passed, 0, Math.Max(0, cells.Count - 1)));
    }

    protected override void OnUpdate()
    {
        ArrangeIfResized();
        if (lockedCard is { ActiveSelf: true } && Platform.Timing.Time.UnscaledTime >= _lockedUntil)
        {
            lockedCard.SetActive(false);
        }

        // Esc is the stack's: with no panel up it plays on; over the Looks card it closes it.
        if (PanelStack.KeysHeld)
        {
            return;
        }

        if (Input.GetKeyDown(Key.L))
        {
            OpenLooks();
            return;
        }

        if (Input.GetKeyDown(Key.D) && (daily ?? dailyInBar) is { } entry)
        {
            entry.Choose();
            return;
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Choose(_selected);
            return;
        }

        var step = Input.GetKeyDown(Key.Left) ? -1
            : Input.GetKeyDown(Key.Right) ? 1
            : Input.GetKeyDown(Key.Up) ? -Columns
            : Input.GetKeyDown(Key.Down) ? Columns
            : 0;
        if (step != 0 && cells.Count > 0)
        {
            Select(Math.Clamp(_selected + step, 0, cells.Count - 1));
        }
    }

    /// <summary>Handler of a level's card.</summary>
    public void Choose(int index)
    {
        // A drag over the cards that ends on one is a scroll, not a choice.
        if (scroll is { IsDragging: true } || index < 0 || index >= cells.Count)
        {
            return;
        }

        Select(index);
        var session = PlaySession.Current;
        switch (cells[index].Shown)
        {
            case LevelMapCell.State.Passed:
                InterfaceSounds.Instance.Click();
                session.Replay(index);
                Engine.Current.Scenes.LoadScene(GameManager.GameSceneIndex);
                break;
            case LevelMapCell.State.Open:
                Play();
                break;
            default:
                InterfaceSounds.Instance.Refuse();
                SayWhatOpens(index);
                break;
        }
    }

    /// <summary>What opens the locked level <paramref name="index"/>: the levels before it, from the open one on.</summary>
    public static string WhatOpens(int index, int passed)
    {
        var open = Math.Max(0, passed) + 1;
        return index == open
            ? string.Format(CultureInfo.InvariantCulture, OpensAfterFormat, open, index + 1)
            : string.Format(CultureInfo.InvariantCulture, OpensAfterSeveralFormat, open, index, index + 1);
    }

    private void SayWhatOpens(int index)
    {
        if (lockedText is null || lockedCard is null)
        {
            return;
        }

        lockedText.text = WhatOpens(index, Registry.LevelIndex);
        lockedCard.SetActive(true);
        _lockedUntil = Platform.Timing.Time.UnscaledTime + lockedSeconds;
    }

    /// <summary>Handler of Looks.</summary>
    public void OpenLooks()
    {
        InterfaceSounds.Instance.Click();
        LooksCard.Existing?.Open();
    }

    /// <summary>Handler of Editor: the level editor, with the board left there last.</summary>
    public void OpenEditor()
    {
        InterfaceSounds.Instance.Click();
        Engine.Current.Scenes.LoadScene(GameManager.EditorSceneIndex);
    }

    /// <summary>Handler of Play: the game from the stored level index.</summary>
    public void Play()
    {
        InterfaceSounds.Instance.Click();
        PlaySession.Current.EndReplay();
        Engine.Current.Scenes.LoadScene(GameManager.GameSceneIndex);
    }

    private void Select(int index)
    {
        _selected = index;
        if (index >= cells.Count)
        {
            return;
        }

        var cell = cells[index].SceneObject.GetComponent<RectTransform>();
        if (cell is null)
        {
            return;
        }

        if (selectionFrame is not null)
        {
            selectionFrame.AnchoredPosition = cell.AnchoredPosition;
        }

        // The card with the gap around it, measured down from the list's top; on a chapter's
        // first row its header comes into view with it.
        var gap = rowHeight - cell.SizeDelta.Y;
        var top = -cell.AnchoredPosition.Y - (cell.SizeDelta.Y * 0.5f);
        var firstRow = (index % Levels.ChapterNames.LevelsPerChapter) < Columns;

        // The list's first row brings the daily above it into view too.
        var from = index < Columns && !IsShort ? 0f : top - gap - (firstRow ? chapterHeight + gap : 0f);
        scroll?.Reveal(from, top + cell.SizeDelta.Y + gap);
    }
}
