using System.Numerics;
using Pipeflick.Progress;
using Pipeflick.Authoring;
using Pipeflick.Levels;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Timing;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Editor;

/// <summary>
/// The level editor: presses on the board lay pipes, place and move balls, pads and stops with
/// the chosen tool; keys and the toolbar do the rest. Every change is an edit in the session's
/// history (undo, redo), after which the board is drawn again by the game's level builder, the
/// loader's checks mark each fault at its piece, and the live proof starts over.
/// </summary>
public sealed partial class LevelEditor : MonoSingleton<LevelEditor>
{
    /// <summary>The grid a snapped piece sits on, in world units.</summary>
    public const float Grid = 0.25f;

    /// <summary>Height of the board's pieces above the ground: the balls rest and the pipes run there.</summary>
    public const float BoardHeight = 0.5f;

    /// <summary>Pixels from a piece, at a 540-pixel-wide screen, within which a press picks it.</summary>
    public const float PickPixels = 22f;

    public GameSceneBuilder? game;
    public Camera? mainCamera;
    public BoardView? view;
    public BoardMarks? marks;
    public DemoHand? hand;
    public List<Image> toolButtons = [];
    public Text? snapText;
    public Text? nameText;
    public Image? nameField;
    public Text? chainText;
    public Text? messageText;
    public Text? stripText;
    public SceneObject? showButton;

    private int _shownVersion = -1;
    private IReadOnlyList<PieceFault> _faults = [];
    private Piece? _selected;
    private string? _note;

    public static EditorSession Session => EditorSession.Current;

    public LevelFile Level => Session.History.Current;

    /// <summary>The loader's faults of the board as it is.</summary>
    public IReadOnlyList<PieceFault> Faults => _faults;

    public Piece? Selected => _selected;

    protected override void OnStart()
    {
        // Back from playing the board: the game goes back to plain play.
        EditedBoard.Current.End();
        if (PlaySession.Current.EditRequest is { } request)
        {
            PlaySession.Current.EditRequest = null;
            TryOpen(Session, request, out _note);
        }

        FrameCamera(Level);
        Rebuild();
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Session.History.Version != _shownVersion)
        {
            Rebuild();
        }

        HandleKeys();
        Session.Proof.Update(Engine.Current, Time.UnscaledTime);
        Refresh();
    }

    protected override void OnDestroyed() => hand?.Stop();

    /// <summary>Makes an edit of the board: kept in the history, drawn, checked and proved.</summary>
    public bool Apply(LevelEdit edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        _note = null;
        var done = Session.History.Do(edit);
        if (done)
        {
            Rebuild();
        }

        return done;
    }

    public void Undo()
    {
        CancelGesture();
        _note = Session.History.UndoName is { } name ? $"Undone: {name}" : "Nothing to undo";
        Session.History.Undo();
        Rebuild();
    }

    public void Redo()
    {
        CancelGesture();
        _note = Session.History.RedoName is { } name ? $"Redone: {name}" : "Nothing to redo";
        Session.History.Redo();
        Rebuild();
    }

    public void Choose(EditorTool tool)
    {
        CancelGesture();
        Session.Tool = tool;
        _note = null;
    }

    public void ToggleSnap() => Session.Snap = !Session.Snap;

    public void ChangeChain(int by) => Apply(LevelEdits.SetChainExtra(Math.Clamp(Level.ChainBallCount + by, 0, 10_000)));

    // After any change of the level: draw it, check it, prove it.
    private void Rebuild()
    {
        var level = Level;
        _shownVersion = Session.History.Version;
        _faults = BoardCheck.Faults(level);
        if (_selected is { } s && EditorPieces.Where(level, s) is null)
        {
            _selected = null;
        }

        view?.Show(level);
        ShowMarks(level);
        if (Session.Proof.Board is null || !ReferenceEquals(Session.Proof.Board, level))
        {
            Session.Proof.Edited(level, _faults.Count > 0, Time.UnscaledTime);
        }
    }

    private void ShowMarks(LevelFile level) => marks?.Show(level, view?.Scale ?? 1f, _selected, _faults, _laying);

    // The level's own camera when it has one, as play shows it; else the game's.
    private void FrameCamera(LevelFile level)
    {
        if (mainCamera is null)
        {
            return;
        }

        if (level.Camera is { } camera)
        {
            mainCamera.Transform.Position = camera.Position;
            mainCamera.fieldOfView = camera.FieldOfView;
        }
        else
        {
            mainCamera.Transform.Position = GameSceneBuilder.CameraPosition;
            mainCamera.fieldOfView = GameSceneBuilder.CameraFieldOfView;
        }

        mainCamera.Transform.Rotation = MathX.Euler(GameSceneBuilder.CameraPitch, 0f, 0f);
    }

    private void Refresh()
    {
        for (var i = 0; i < toolButtons.Count && i < EditorSceneBuilder.Tools.Count; i++)
        {
            toolButtons[i].color = EditorSceneBuilder.Tools[i].Tool == Session.Tool ? GamePalette.Coin : new Color(0.9f, 0.91f, 0.94f);
        }

        SetText(snapText, Session.Snap ? "Snap: on \u00B7 G" : "Snap: off \u00B7 G");
        SetText(nameText, _typing ? $"Name: {_nameDraft}|" : $"Name: {Level.Name} \u00B7 N");
        if (nameField is not null)
        {
            nameField.color = _typing ? GamePalette.Coin : new Color(0.9f, 0.91f, 0.94f);
        }

        SetText(chainText, $"Chain extra: {Level.ChainBallCount}");
        SetText(stripText, Session.Proof.Text);
        showButton?.SetActive(Session.Proof.State == ProofState.Winnable);
        SetText(messageText, Message());
    }

    /// <summary>The message line: what was just done, else the selected piece and its faults, else the board's faults.</summary>
    public string Message()
    {
        if (_note is not null)
        {
            return _note;
        }

        if (_mode == Gesture.Twin)
        {
            return "Press the pad that balls come out of";
        }

        if (_mode == Gesture.Join)
        {
            return "Press a knot of the pipe to join on (its start follows this pipe's end)";
        }

        if (Session.Tool == EditorTool.Pipe)
        {
            return _laying.Count == 0 ? "Press the ground where the pipe starts; balls roll from its first knot to its last" : $"{_laying.Count} knots: press on, then Enter or the last knot again to lay the pipe";
        }

        if (_selected is { } s)
        {
            var own = _faults.Where(f => f.Piece == s).Select(f => Wrapped(f.Message));
            return string.Join("\n", [EditorPieces.Describe(Level, s), .. own]);
        }

        if (_faults.Count > 0)
        {
            var first = _faults[0];
            var more = _faults.Count > 1 ? $"\n(+{_faults.Count - 1} more: select a red ring to read its fault)" : string.Empty;
            return Wrapped(first.Message) + more;
        }

        return Session.Tool == EditorTool.Ball ? $"Press the ground to place a {Session.Color} ball (C changes the colour)" : string.Empty;
    }

    // The line holds about sixty characters; a longer message goes on two lines, at a space.
    private static string Wrapped(string text)
    {
        const int line = 64;
        if (text.Length <= line || text.Contains('\n', StringComparison.Ordinal))
        {
            return text;
        }

        var cut = text.LastIndexOf(' ', line);
        return cut > 0 ? text[..cut] + "\n" + text[(cut + 1)..] : text;
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null && label.text != text)
        {
            label.text = text;
        }
    }
}
