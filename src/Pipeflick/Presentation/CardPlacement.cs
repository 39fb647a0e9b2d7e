using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using Vantrel.Core;
using Rect = Platform.UI.Rect;

namespace Pipeflick.Presentation;

/// <summary>
/// Puts every card that speaks to the player during play (the tutorial, the idea, the hint and
/// its answers, the refusal line, the stuck board, the symbols offer) where it covers none of the
/// play: no ball, pad, stop, pipe or the chain's counter, and none of the bar and its controls.
/// A card is placed when it shows and again when the screen changes size: in the band under the
/// board if it fits there, else above the board, else beside it on the emptier side, else in a
/// gap among the pieces, shrunk down to <see cref="smallestScale"/> where the room is short.
/// Cards that show together stack: a card keeps its place while it shows and those shown after
/// it keep clear of it. Where nothing is clear the card goes where it covers least, and a
/// warning names the level and the card for whoever made the board.
/// </summary>
public sealed class CardPlacement : MonoSingleton<CardPlacement>
{
    public Canvas? canvas;

    /// <summary>The bar and its controls, whose places the cards keep clear of.</summary>
    public ScreenLayout? layout;

    /// <summary>The cards, in the order they are placed when several show at once.</summary>
    public List<RectTransform> cards = [];

    /// <summary>The chain's counter badge over the board, and its radius in world units.</summary>
    public Transform? badge;

    public float badgeRadius = 0.62f;

    /// <summary>Radius of a drawn ball at its authored scale: a pipe is kept clear as wide as a ball rolling on it.</summary>
    public float ballRadius = 0.45f;

    /// <summary>How far above its path a ball's sphere is drawn.</summary>
    public float ballLift = 0.3f;

    public float padRadius = 0.5f;

    /// <summary>World units between two samples of a pipe's path.</summary>
    public float pipeStep = 0.25f;

    /// <summary>Canvas units kept free at the screen's edges and between a card and what it keeps clear of.</summary>
    public float margin = 16f;

    /// <summary>The smallest a card is shrunk to in search of a clear place.</summary>
    public float smallestScale = 0.5f;

    private readonly Dictionary<RectTransform, Vector2> _authored = [];
    private readonly HashSet<RectTransform> _placed = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Vector2 _placedFor = new(-1f, -1f);

    /// <summary>Where <see cref="Choose"/> put a card: its screen rectangle, its scale and whether it covers nothing.</summary>
    public readonly record struct Spot(Rect Rect, float Scale, bool Clear);

    protected override void OnCreate()
    {
        foreach (var card in cards)
        {
            _authored[card] = card.AnchoredPosition;
        }
    }

    // The counter's badge is the game's own, made with the chain.
    protected override void OnStart() => badge ??= GameManager.Instance.chainText?.Transform;

    protected override void OnLateUpdate() => PlaceShownCards();

    /// <summary>Places every card that has just shown, or every shown card when the screen changed size.</summary>
    public void PlaceShownCards()
    {
        var screen = Engine.Current.Screen;
        var size = new Vector2(screen.Width, screen.Height);
        var resized = size != _placedFor;
        _placedFor = size;
        List<Rect>? pieces = null;
        List<Rect>? covers = null;
        foreach (var card in cards)
        {
            if (!card.SceneObject.ActiveInHierarchy)
            {
                _placed.Remove(card);
                continue;
            }

            if (!resized && _placed.Contains(card))
            {
                continue;
            }

            pieces ??= PieceRects();
            covers ??= InterfaceRects();

            // Those placed before it this frame, and those shown before it that keep their place.
            foreach (var other in cards)
            {
                if (other != card && _placed.Contains(other) && other.SceneObject.ActiveInHierarchy)
                {
                    covers.Add(other.GetScreenRect());
                }
            }

            Place(card, pieces, covers);
            _placed.Add(card);
            covers = null;
        }
    }

    private void Place(RectTransform card, List<Rect> pieces, List<Rect> covers)
    {
        var screen = Engine.Current.Screen;
        var parentScale = card.Transform.Parent is { } parent ? MathF.Abs(parent.LossyScale.X) : 1f;
        var unit = canvas?.ScaleFactor ?? parentScale;
        var size = card.SizeDelta * parentScale;
        var preferred = AuthoredCentre(card);
        var gap = margin * unit;
        var top = screen.Height - gap;
        foreach (var rect in InterfaceRects())
        {
            top = MathF.Min(top, rect.YMin - gap);
        }

        var spot = Choose(size, new Vector2(screen.Width, screen.Height), top, pieces, covers, preferred, gap, smallestScale);
        if (!spot.Clear)
        {
            var level = GameManager.Instance.PlayedLevelName;
            if (_warned.Add($"{card.SceneObject.Name}|{screen.Width}x{screen.Height}"))
            {
                Log.Warning($"cards: no clear place for the {card.SceneObject.Name} on '{level}' at {screen.Width}×{screen.Height}; it covers the least there, at {spot.Rect}");
            }
        }

        card.Transform.LocalScale = new Vector3(spot.Scale, spot.Scale, 1f);
        var now = card.GetScreenRect().Center;
        card.AnchoredPosition += (spot.Rect.Center - now) / parentScale;
    }

    // Where the card would stand as authored, in screen pixels.
    private Vector2 AuthoredCentre(RectTransform card)
    {
        var scale = card.Transform.LocalScale;
        var position = card.AnchoredPosition;
        card.Transform.LocalScale = Vector3.One;
        card.AnchoredPosition = _authored.TryGetValue(card, out var authored) ? authored : position;
        var centre = card.GetScreenRect().Center;
        card.AnchoredPosition = position;
        card.Transform.LocalScale = scale;
        return centre;
    }

    /// <summary>
    /// The screen rectangles of the board's pieces now: every ball, every pad and stop, the chain's
    /// counter badge, and each pipe sampled along its paths as wide as a ball rolling on it.
    /// </summary>
    public List<Rect> PieceRects()
    {
        var rects = new List<Rect>();
        var game = GameManager.Instance;
        var camera = game.mainCamera;
        if (!camera.IsLive() || game.currentLevel is not { } level)
        {
            return rects;
        }

        // The level may be scaled as a whole; a ball's model carries that scale in its own.
        var scale = MathF.Abs(level.Transform.LossyScale.X);
        var lift = new Vector3(0f, ballLift, 0f);
        foreach (var ball in level.allBalls)
        {
            if (ball.IsLive() && !ball.isMatched)
            {
                rects.Add(ball.ballModel is { } model
                    ? SphereOnScreen(camera, model.Position, ballRadius * MathF.Abs(model.LossyScale.X))
                    : SphereOnScreen(camera, ball.Transform.Position + (lift * scale), ballRadius * scale));
            }
        }

        if (level.splineContainer is { } pipes)
        {
            foreach (var group in pipes.SceneObject.GetComponentsInChildren<Platform.Splines.SplineGroup>())
            {
                foreach (var path in group.Paths)
                {
                    var n = Math.Max(4, (int)MathF.Ceiling(path.Length / pipeStep));
                    for (var i = 0; i <= n; i++)
                    {
                        rects.Add(SphereOnScreen(camera, group.EvaluateWorldPosition(path, i / (float)n) + (lift * scale), ballRadius * scale));
                    }
                }
            }
        }

        foreach (var pad in level.SceneObject.GetComponentsInChildren<Teleporter>())
        {
            rects.Add(SphereOnScreen(camera, pad.Transform.Position, padRadius * scale));
        }

        foreach (var box in level.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            if (box.SceneObject.Layer == GameLayers.Stop)
            {
                rects.Add(BoxOnScreen(camera, box));
            }
        }

        if (badge.IsLive() && badge.SceneObject.ActiveInHierarchy)
        {
            rects.Add(SphereOnScreen(camera, badge.Position, badgeRadius));
        }

        return rects;
    }

    /// <summary>The screen rectangles of the bar and its controls.</summary>
    public List<Rect> InterfaceRects()
    {
        var rects = new List<Rect>();
        if (layout is null)
        {
            return rects;
        }

        foreach (var rect in layout.band.Concat(layout.leftControls).Concat(layout.rightControls))
        {
            if (rect.IsLive() && rect.SceneObject.ActiveInHierarchy)
            {
                rects.Add(rect.GetScreenRect());
            }
        }

        return rects;
    }

    /// <summary>The screen box of a sphere on the board, from its centre and its radius seen across the view.</summary>
    public static Rect SphereOnScreen(Camera camera, Vector3 centre, float radius)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var c = camera.WorldToScreenPoint(centre);
        var up = camera.WorldToScreenPoint(centre + (camera.Transform.Up * radius));
        var r = Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(up.X, up.Y));
        return Rect.FromMinMax(new Vector2(c.X - r, c.Y - r), new Vector2(c.X + r, c.Y + r));
    }

    private static Rect BoxOnScreen(Camera camera, BoxCollider box)
    {
        var half = box.Size / 2f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(box.Transform.TransformPoint(local + box.Center));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Where a card of <paramref name="size"/> pixels (at full scale) goes on a
    /// <paramref name="screen"/> whose interface reaches down to <paramref name="top"/>: clear of <paramref name="pieces"/> and <paramref name="covers"/>
    /// by <paramref name="gap"/> pixels, in the band under the pieces, else above them, else on
    /// the emptier side, else in a gap among them, each tried from full size down to
    /// <paramref name="smallest"/>, nearest to <paramref name="preferred"/> (its centre as
    /// authored). Where no place is clear, the place at the smallest scale that covers the least.
    /// </summary>
    public static Spot Choose(Vector2 size, Vector2 screen, float top, IReadOnlyList<Rect> pieces, IReadOnlyList<Rect> covers, Vector2 preferred, float gap, float smallest)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(covers);
        var room = Rect.FromMinMax(new Vector2(gap), new Vector2(screen.X - gap, MathF.Min(top, screen.Y - gap)));
        var largest = MathF.Min(1f, MathF.Min(room.Width / MathF.Max(1f, size.X), room.Height / MathF.Max(1f, size.Y)));
        smallest = MathF.Min(smallest, largest);

        var board = pieces.Count == 0 ? new Rect(preferred.X, preferred.Y, 0f, 0f) : Bounds(pieces);
        var leftRoom = board.XMin - room.XMin;
        var rightRoom = room.XMax - board.XMax;
        Rect[] bands =
        [
            Rect.FromMinMax(room.Min, new Vector2(room.XMax, board.YMin - gap)),
            Rect.FromMinMax(new Vector2(room.XMin, board.YMax + gap), room.Max),
            leftRoom >= rightRoom ? LeftOf(board, room, gap) : RightOf(board, room, gap),
            leftRoom >= rightRoom ? RightOf(board, room, gap) : LeftOf(board, room, gap),
        ];

        foreach (var band in bands)
        {
            for (var scale = largest; scale >= smallest - 1e-4f; scale *= 0.9f)
            {
                if (Nearest(size * scale, band, preferred, pieces, covers, gap, checkPieces: false) is { } rect)
                {
                    return new Spot(rect, scale, true);
                }
            }
        }

        for (var scale = largest; scale >= smallest - 1e-4f; scale *= 0.9f)
        {
            if (Nearest(size * scale, room, preferred, pieces, covers, gap, checkPieces: true) is { } rect)
            {
                return new Spot(rect, scale, true);
            }
        }

        return new Spot(LeastCovering(size * smallest, room, preferred, pieces, covers), smallest, false);
    }

    private static Rect LeftOf(Rect board, Rect room, float gap) =>
        Rect.FromMinMax(room.Min, new Vector2(board.XMin - gap, room.YMax));

    private static Rect RightOf(Rect board, Rect room, float gap) =>
        Rect.FromMinMax(new Vector2(board.XMax + gap, room.YMin), room.Max);

    // The clear place in the band nearest the preferred centre, on a grid of a few pixels.
    private static Rect? Nearest(Vector2 card, Rect band, Vector2 preferred, IReadOnlyList<Rect> pieces, IReadOnlyList<Rect> covers, float gap, bool checkPieces)
    {
        if (card.X > band.Width || card.Y > band.Height)
        {
            return null;
        }

        Rect? best = null;
        var bestDistance = float.MaxValue;
        foreach (var rect in Grid(card, band, 40))
        {
            var distance = Vector2.DistanceSquared(rect.Center, preferred);
            if (distance < bestDistance && IsClear(rect))
            {
                best = rect;
                bestDistance = distance;
            }
        }

        // The place nearest the preferred centre itself: the grid may step past it.
        var at = Clamped(card, band, preferred);
        if (Vector2.DistanceSquared(at.Center, preferred) < bestDistance && IsClear(at))
        {
            best = at;
        }

        return best;

        bool IsClear(Rect rect) => Covered(rect, covers, gap) <= 0f && (!checkPieces || Covered(rect, pieces, gap) <= 0f);
    }

    // Places for the card all over the band, about as many across as up, a few pixels apart at most.
    private static IEnumerable<Rect> Grid(Vector2 card, Rect band, int steps)
    {
        var stepX = MathF.Max(2f, (band.Width - card.X) / steps);
        var stepY = MathF.Max(2f, (band.Height - card.Y) / steps);
        for (var y = band.YMin; y <= band.YMax - card.Y + 1e-3f; y += stepY)
        {
            for (var x = band.XMin; x <= band.XMax - card.X + 1e-3f; x += stepX)
            {
                yield return new Rect(x, y, card.X, card.Y);
            }
        }
    }

    private static Rect Clamped(Vector2 card, Rect band, Vector2 preferred)
    {
        var x = Math.Clamp(preferred.X - (card.X / 2f), band.XMin, band.XMax - card.X);
        var y = Math.Clamp(preferred.Y - (card.Y / 2f), band.YMin, band.YMax - card.Y);
        return new Rect(x, y, card.X, card.Y);
    }

    private static Rect LeastCovering(Vector2 card, Rect room, Vector2 preferred, IReadOnlyList<Rect> pieces, IReadOnlyList<Rect> covers)
    {
        var best = Clamped(card, room, preferred);
        var bestCover = float.MaxValue;
        foreach (var rect in Grid(card, room, 30))
        {
            var cover = Covered(rect, pieces, 0f) + (4f * Covered(rect, covers, 0f));
            if (cover < bestCover)
            {
                best = rect;
                bestCover = cover;
            }
        }

        return best;
    }

    // The area of the rectangles (grown by the gap) that lie under the card.
    private static float Covered(Rect card, IReadOnlyList<Rect> rects, float gap)
    {
        var area = 0f;
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            var w = MathF.Min(card.XMax, r.XMax + gap) - MathF.Max(card.XMin, r.XMin - gap);
            var h = MathF.Min(card.YMax, r.YMax + gap) - MathF.Max(card.YMin, r.YMin - gap);
            if (w > 0f && h > 0f)
            {
                area += w * h;
            }
        }

        return area;
    }

    private static Rect Bounds(IReadOnlyList<Rect> rects)
    {
        var min = rects[0].Min;
        var max = rects[0].Max;
        for (var i = 1; i < rects.Count; i++)
        {
            min = Vector2.Min(min, rects[i].Min);
            max = Vector2.Max(max, rects[i].Max);
        }

        return Rect.FromMinMax(min, max);
    }
}
