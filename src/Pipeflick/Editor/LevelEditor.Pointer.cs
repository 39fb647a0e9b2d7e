/*
 * Handles presses, drags and releases on the board, turning screen points into level points and
 * pieces. A press first settles a name being typed, then an armed twin or join, and only then does
 * the chosen tool's work. A drag only previews the move, and the release puts it in the history as
 * one edit. Knots being laid gather in _laying, outside the level, until FinishPipe makes them a
 * path.
 */
using System.Numerics;
using Pipeflick.Levels;
using Platform.Core;
using Platform.UI;

namespace Pipeflick.Editor;

public sealed partial class LevelEditor : IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private readonly List<Vector3> _laying = [];
    /// <summary>
    /// Armed from the keys while a pad or knot is selected, and spent by the next press, whether or
    /// not that press hits anything.
    /// </summary>
    private Gesture _mode;
    private Piece? _dragging;
    /// <summary>
    /// Last point of the drag that lay on the board; it counts only while _dragMoved is true.
    /// </summary>
    private Vector3 _dragTo;
    private bool _dragMoved;

    private enum Gesture
    {
        None,
        Twin,
        Join,
    }

    /// <summary>The knots of the pipe being laid, in the level.</summary>
    public IReadOnlyList<Vector3> Laying => _laying;

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Comes before anything reads Level, since keeping the name applies an edit and so
        // replaces the current level.
        EndName(keep: true);
        _note = null;
        if (eventData.Button != 0)
        {
            // The other button ends a pipe being laid, or lets a gesture go.
            if (!FinishPipe())
            {
                CancelGesture();
            }

            return;
        }

        var at = GroundPoint(eventData.Position);

        // A placing tool picks only its own kind: a ball is placed on a pipe, by its knots.
        var picked = Pick(eventData.Position, Session.Tool switch
        {
            EditorTool.Ball => PieceKind.Ball,
            EditorTool.Pad => PieceKind.Pad,
            EditorTool.Stop => PieceKind.Stop,
            _ => null,
        });
        // The guards need the selection to be of the right kind still; otherwise the gesture is
        // dropped below and the press works as an ordinary one.
        switch (_mode)
        {
            case Gesture.Twin when _selected is { Kind: PieceKind.Pad } pad:
                _mode = Gesture.None;
                if (Pick(eventData.Position, PieceKind.Pad) is { } twin)
                {
                    Apply(LevelEdits.SetTwin(pad.Index, twin.Index));
                }

                return;
            case Gesture.Join when _selected is { Kind: PieceKind.Knot } knot:
                _mode = Gesture.None;
                if (Pick(eventData.Position, PieceKind.Knot) is { } other && !other.SamePath(knot))
                {
                    Apply(LevelEdits.JoinPaths(knot, other));
                    _selected = null;
                }

                return;
        }

        _mode = Gesture.None;
        switch (Session.Tool)
        {
            case EditorTool.Pipe:
                LayKnot(eventData.Position, at);
                return;
            case EditorTool.Delete:
                if (picked is { } doomed)
                {
                    _selected = null;
                    Apply(LevelEdits.Delete(doomed));
                }

                return;
        }

        if (picked is { } piece)
        {
            Select(piece);
            _dragging = piece;
            // A press released without a drag then only selects, and adds no move to the history.
            _dragMoved = false;
            return;
        }

        if (at is not { } ground)
        {
            return;
        }

        switch (Session.Tool)
        {
            case EditorTool.Ball:
                // The new ball is appended, so it has the last index. The lambda runs after the
                // edit: with 4 balls before, it gives 4, where counting beforehand would give 3,
                // the old last ball.
                Place(LevelEdits.AddBall(ground, Session.Color, 3), () => Piece.Ball(Level.Balls.Count - 1));
                break;
            case EditorTool.Pad:
                Place(LevelEdits.AddPad(ground), () => Piece.Pad(Level.Teleporters.Count - 1));
                break;
            case EditorTool.Stop:
                Place(LevelEdits.AddStop(ground), () => Piece.Stop(Level.Stops.Count - 1));
                break;
            default:
                Select(null);
                break;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_dragging is not { } piece || GroundPoint(eventData.Position) is not { } at)
        {
            return;
        }

        _dragTo = at;
        _dragMoved = true;

        // The board follows the pointer; the history takes the move once, when it is let go.
        var moved = LevelEdits.Move(piece, at).Apply(Level);
        view?.Show(moved);
        // No faults are passed, because _faults was worked out for the level in the history, not
        // for this preview.
        marks?.Show(moved, view?.Scale ?? 1f, piece, [], _laying);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_dragging is { } piece && _dragMoved)
        {
            _dragging = null;
            if (!Apply(LevelEdits.Move(piece, _dragTo)))
            {
                // The preview is still on the board when the history refuses the move, so the
                // unchanged level is drawn again.
                Rebuild();
            }

            return;
        }

        _dragging = null;
    }

    /// <summary>Selects a piece (null: none); its faults show on the message line.</summary>
    public void Select(Piece? piece)
    {
        _selected = piece;
        ShowMarks(Level);
    }

    /// <summary>Lays the pipe being drawn, when it has two knots or more.</summary>
    public bool FinishPipe()
    {
        if (_laying.Count < 2)
        {
            return false;
        }

        var points = _laying.ToArray();
        // Cleared before Apply, whose rebuild would otherwise still mark these knots as being
        // laid; the edit keeps its own copy in the array.
        _laying.Clear();
        Apply(LevelEdits.AddPath(points));
        return true;
    }

    /// <summary>The piece nearest to a screen point within picking reach, or null.</summary>
    public Piece? Pick(Vector2 pixels, PieceKind? only = null)
    {
        if (mainCamera is null)
        {
            return null;
        }

        // The reach grows with the screen: 22 pixels at a width of 540, 44 at 1080.
        var reach = PickPixels * Engine.Current.Screen.Width / 540f;
        var scale = view?.Scale ?? 1f;
        Piece? best = null;
        var nearest = reach;
        foreach (var piece in EditorPieces.All(Level))
        {
            if (only is { } kind && piece.Kind != kind)
            {
                continue;
            }

            var at = mainCamera.WorldToScreenPoint(EditorPieces.Where(Level, piece)!.Value * scale);
            var d = Vector2.Distance(new Vector2(at.X, at.Y), pixels);
            // Strictly nearer wins, so a piece exactly at the reach is missed, and of two equally
            // near the earlier listed is kept.
            if (d < nearest)
            {
                nearest = d;
                best = piece;
            }
        }

        return best;
    }

    /// <summary>Where a screen point meets the board's height, in the level (snapped when the grid is on); null off the board.</summary>
    public Vector3? GroundPoint(Vector2 pixels)
    {
        if (mainCamera is null)
        {
            return null;
        }

        var scale = view?.Scale ?? 1f;
        var ray = mainCamera.ScreenPointToRay(pixels);
        var height = BoardHeight * scale;
        // A ray that runs level or upwards does not come down to the board, and the division below
        // needs a slope that is not near zero.
        if (ray.Direction.Y > -1e-4f)
        {
            return null;
        }

        // From a height of 10 down to 0.5 with a direction Y of -0.95, the distance is -9.5 /
        // -0.95 = 10. Dividing by the scale then turns world units into level units.
        var world = ray.GetPoint((height - ray.Origin.Y) / ray.Direction.Y);
        var level = world / scale;
        if (Session.Snap)
        {
            // With a grid of 0.25, an X of 1.3 is 5.2 steps, rounds to 5 and gives 1.25.
            level = new Vector3(MathF.Round(level.X / Grid) * Grid, BoardHeight, MathF.Round(level.Z / Grid) * Grid);
        }

        return level with { Y = BoardHeight };
    }

    private void LayKnot(Vector2 pixels, Vector3? at)
    {
        if (at is not { } point)
        {
            return;
        }

        // A press on the last knot again lays the pipe.
        if (_laying.Count >= 2 && mainCamera is not null)
        {
            var last = mainCamera.WorldToScreenPoint(_laying[^1] * (view?.Scale ?? 1f));
            if (Vector2.Distance(new Vector2(last.X, last.Y), pixels) < PickPixels * Engine.Current.Screen.Width / 540f)
            {
                FinishPipe();
                return;
            }
        }

        // Skips a knot that would fall on the one before it, as two presses can when snapped to
        // the same grid point.
        if (_laying.Count > 0 && Vector3.Distance(_laying[^1], point) < LevelEdits.SamePlace)
        {
            return;
        }

        _laying.Add(point);
        ShowMarks(Level);
    }

    private void Place(LevelEdit edit, Func<Piece> placed)
    {
        if (Apply(edit))
        {
            Select(placed());
        }
    }

    /// <summary>
    /// Leaves the level and the selection alone; the marks are redrawn only when there were knots
    /// to take away.
    /// </summary>
    private void CancelGesture()
    {
        _mode = Gesture.None;
        _dragging = null;
        if (_laying.Count > 0)
        {
            _laying.Clear();
            ShowMarks(Level);
        }
    }
}
