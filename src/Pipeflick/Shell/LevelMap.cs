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
/// The level map: every level in play order with its stars and best flick count, the next one
/// open and the later ones locked. Choosing a passed level replays it; the open one, or Play,
/// plays on from the stored level index, which alone decides where plain play goes. The arrow
/// keys move a selection over the levels, Enter chooses, Esc plays on.
/// </summary>
public sealed class LevelMap : MonoSingleton<LevelMap>
{
    public const int Columns = 4;
    public const string TotalFormat = "\u2605 {0} / {1}";

    public List<LevelMapCell> cells = [];

    public ScrollArea? scroll;

    /// <summary>The frame drawn behind the selected level.</summary>
    public RectTransform? selectionFrame;

    public Text? totalText;

    /// <summary>Height of one row of the map, gap included, in canvas units.</summary>
    public float rowHeight = 280f;

    private int _selected;

    /// <summary>The level the keys would choose.</summary>
    public int Selected => _selected;

    protected override void OnStart()
    {
        var passed = Registry.LevelIndex;
        var player = PlayerProgress.Current;
        var levels = PlaySession.Current.Levels;
        var stars = 0;
        foreach (var cell in cells)
        {
            var name = cell.index < levels.Count ? levels[cell.index].Name : string.Empty;
            var record = player.RecordOf(name);
            var state = cell.index < passed ? LevelMapCell.State.Passed : cell.index == passed ? LevelMapCell.State.Open : LevelMapCell.State.Locked;

            // A level passed before its record was kept counts as passed: one star.
            var earned = state == LevelMapCell.State.Passed ? Math.Max(1, record?.Stars ?? 1) : 0;
            stars += earned;
            cell.Show(state, earned, record?.BestFlicks);
        }

        if (totalText is not null)
        {
            totalText.text = string.Format(CultureInfo.InvariantCulture, TotalFormat, stars, cells.Count * LevelRecord.MostStars);
        }

        Select(Math.Clamp(passed, 0, Math.Max(0, cells.Count - 1)));
    }

    protected override void OnUpdate()
    {
        // The Looks card over the map takes the keys while it is up; Esc closes it.
        if (LooksCard.Existing is { IsOpen: true } looks)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                InterfaceSounds.Instance.Click();
                looks.Close();
            }

            return;
        }

        if (Input.GetKeyDown(Key.L))
        {
            OpenLooks();
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            Play();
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
                break;
        }
    }

    /// <summary>Handler of Looks.</summary>
    public void OpenLooks()
    {
        InterfaceSounds.Instance.Click();
        LooksCard.Existing?.Open();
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

        // The card with the gap around it, measured down from the list's top.
        var gap = rowHeight - cell.SizeDelta.Y;
        var top = -cell.AnchoredPosition.Y - (cell.SizeDelta.Y * 0.5f);
        scroll?.Reveal(top - gap, top + cell.SizeDelta.Y + gap);
    }
}
