/*
 * Checks where cards such as hints and tutorials are placed, on real levels and on hand-made
 * boards. The level test starts every shipped level at several screen sizes, shows each card alone
 * and in groups, and collects a fault wherever a card leaves the screen or covers a piece, the
 * interface or another card. The board test calls CardPlacement.Choose directly with rectangles,
 * and the last test follows one refusal through the game. Pieces projects the board through the
 * camera into screen rectangles, and Overlap and Inside do the judging for all of them.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Play;
using Pipeflick.Tests.Scenes;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;
using Platform.UI;
using Rect = Platform.UI.Rect;

namespace Pipeflick.Tests.Presentation;

public sealed class CardPlacementTests
{
    private static readonly LevelCatalog Catalog = LevelCatalog.Shipped();

    /// <summary>
    /// Looked up by RectOf, so each entry has to match the name of an object that carries an image.
    /// </summary>
    private static readonly string[] Interface = ["Top Bar", "Map Button", "Restart Button", "Undo Button", "Hint Button", "Pause Button", "Settings Button"];

    /// <summary>Every card that shows during play, by the name of its object, and how it is brought up.</summary>
    private static readonly (string Card, Func<SceneObject> Shown)[] Kinds =
    [
        ("Tutorial Card", () => UIManager.Instance.tutorialPanel!),
        ("Idea Card", () => IdeaTutorial.Instance.card!),
        ("Symbols Offer Card", () => SymbolsOffer.Instance.card!),
        ("Hint Card", () => HintGiver.Instance.card!),
        ("Stuck Card", () => StuckWatch.Instance.card!),
        ("Refusal Hint", () => RefusalAnswer.Instance.hint!),
    ];

    /// <summary>Cards that can be up at the same time: the first start's, a taught idea's with a hint and a refusal, a stuck board's with a refusal.</summary>
    private static readonly string[][] Together =
    [
        ["Tutorial Card", "Symbols Offer Card", "Refusal Hint"],
        ["Idea Card", "Hint Card", "Refusal Hint"],
        ["Stuck Card", "Refusal Hint"],
    ];

    /// <summary>
    /// One row per card and size plus a "together" row per size: three sizes with six cards give 3
    /// × (6 + 1) = 21 rows. The name in each row is the key its faults are filed under.
    /// </summary>
    public static TheoryData<string, int, int> KindsBySize()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (width, height) in Sizes)
        {
            foreach (var (card, _) in Kinds)
            {
                data.Add(card, width, height);
            }

            data.Add("together", width, height);
        }

        return data;
    }

    /// <summary>
    /// Two portrait screens and a wide, low one, where there is far less height for a card above or
    /// below the board.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (369, 656), (1000, 400)];

    // Every shipped level is loaded once per size and every card measured on it; the rows of the
    // table read their share of what was found.
    private static readonly ConcurrentDictionary<(int, int), Lazy<List<(string Card, string Fault)>>> Found = new();

    [Theory]
    [MemberData(nameof(KindsBySize))]
    public void On_every_shipped_level_each_card_stands_clear_of_every_piece_and_of_the_interface(string card, int width, int height)
    {
        // GetOrAdd may call its factory twice when rows run in parallel, but only the Lazy that
        // was stored is evaluated, so each size is measured once. If measuring throws, the Lazy
        // keeps the exception and every row of that size fails with it.
        var faults = Found.GetOrAdd((width, height), size => new Lazy<List<(string, string)>>(() => MeasureEveryLevel(size.Item1, size.Item2))).Value;

        var mine = faults.Where(f => f.Card == card).Select(f => f.Fault).ToList();
        Assert.True(mine.Count == 0, $"{card} at {width}×{height}, {mine.Count} faults:\n{string.Join("\n", mine.Take(30))}");
    }

    /// <summary>
    /// Runs the whole sweep for one size on one thread and in one session that is started again for
    /// each level. Faults are gathered instead of asserted, so one bad level does not hide the
    /// others.
    /// </summary>
    private static List<(string Card, string Fault)> MeasureEveryLevel(int width, int height) => OwnThread.Run(() =>
    {
        var faults = new List<(string, string)>();
        using var session = new GameSession(scene =>
        {
            scene.AddLevels(Catalog);
            scene.OfferSymbols = true;
        });
        // Set before the first Start, so every level is laid out and projected at this size.
        session.Engine.Screen.SetSize(width, height);
        var count = Catalog.Levels.Count;
        Assert.True(count > 0, "the catalog lists levels");
        for (var index = 0; index < count; index++)
        {
            // Both stored values are written again before each Start, which reads the index to
            // choose the level.
            Registry.LevelIndex = index;
            Registry.TutorialShown = true;
            session.Start();
            var file = Catalog.Read(index);
            // Pieces and interface are measured once per level and used for every card, as only
            // cards change between the measurements.
            var pieces = Pieces(file, session);
            var covers = Interface.Select(n => RectOf(session, n)).ToList();
            var cards = Kinds.ToDictionary(k => k.Card, k => k);

            // Measured from a board with no card up, each card alone, then those that come together.
            HideAll();
            foreach (var (name, shown) in Kinds)
            {
                foreach (var fault in Show(session, [name], cards, pieces, covers, width, height))
                {
                    faults.Add((name, $"{file.Name}: {fault}"));
                }
            }

            foreach (var group in Together)
            {
                foreach (var fault in Show(session, group, cards, pieces, covers, width, height))
                {
                    faults.Add(("together", $"{file.Name} ({string.Join(" + ", group)}): {fault}"));
                }
            }
        }

        return faults;
    });

    /// <summary>
    /// Placement runs once more after the cards are switched off, so it too starts again from a
    /// board with no card up.
    /// </summary>
    private static void HideAll()
    {
        foreach (var (_, shown) in Kinds)
        {
            shown().SetActive(false);
        }

        CardPlacement.Instance.PlaceShownCards();
    }

    /// <summary>
    /// Brings the named cards up, judges their rectangles and hides them again, so each call starts
    /// from the empty state that HideAll leaves. The work is done before it returns, not while the
    /// caller enumerates.
    /// </summary>
    private static IEnumerable<string> Show(GameSession session, string[] names, Dictionary<string, (string Card, Func<SceneObject> Shown)> kinds, List<(string What, Rect Rect)> pieces, List<Rect> covers, int width, int height)
    {
        var faults = new List<string>();
        foreach (var name in names)
        {
            kinds[name].Shown().SetActive(true);
            // Placing after each card, not once at the end, follows play, where a card arrives
            // while others already stand.
            CardPlacement.Instance.PlaceShownCards();
        }

        var rects = names.Select(n => (Name: n, Rect: RectOf(session, n))).ToList();
        foreach (var (name, rect) in rects)
        {
            if (!Inside(rect, width, height))
            {
                faults.Add($"the {name} {rect} is not whole on the screen");
            }

            foreach (var (what, piece) in pieces.Where(p => Overlap(rect, p.Rect)))
            {
                faults.Add($"the {name} {rect} covers {what} at {piece}");
                // One covered piece per card is enough to report; a pipe alone is sampled as many
                // rectangles, which would flood the message.
                break;
            }

            // When nothing overlaps, FirstOrDefault gives the default value, which the width
            // pattern rejects.
            if (covers.FirstOrDefault(c => Overlap(rect, c)) is { Width: > 0f } cover)
            {
                faults.Add($"the {name} {rect} covers the interface at {cover}");
            }

            // The ordinal comparison reports each pair once, from the name that sorts first, and
            // keeps a card from being compared with itself.
            foreach (var (other, otherRect) in rects.Where(r => string.CompareOrdinal(r.Name, name) > 0 && Overlap(r.Rect, rect)))
            {
                faults.Add($"the {name} {rect} and the {other} {otherRect} overlap");
            }
        }

        HideAll();
        return faults.Distinct();
    }

    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    private static readonly Vector2 Screen = new(540f, 960f);

    // A 540×960 screen whose interface reaches down to 800; a 400×60 card that prefers the bottom middle.
    public static TheoryData<string, Rect[], Rect[], string> Boards() => new()
    {
        { "room under the board", [R(100, 300, 340, 400)], [], "below" },
        { "the board down to the bottom", [R(100, 20, 340, 500)], [], "above" },
        { "the board from top to bottom, room to its right", [R(20, 20, 200, 760)], [], "right" },
        { "a card already under the board", [R(100, 300, 340, 400)], [R(70, 16, 400, 270)], "above" },
        { "only a gap among the pieces", [R(0, 0, 540, 300), R(0, 400, 540, 400), R(0, 300, 60, 100), R(480, 300, 60, 100)], [], "between" },
        { "pieces everywhere", [R(0, 0, 540, 420), R(0, 440, 540, 380)], [], "nowhere" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_card_goes_under_the_board_else_above_else_beside_else_in_a_gap_and_where_nothing_is_clear_it_says_so(string what, Rect[] pieces, Rect[] cards, string where)
    {
        // 800 is the lower edge of the interface, (270, 100) the preferred place, and 0.5 the
        // smallest scale the card may shrink to.
        var spot = CardPlacement.Choose(new Vector2(400f, 60f), Screen, 800f, pieces, cards, new Vector2(270f, 100f), 8f, 0.5f);
        // The box around all pieces, against which below, above and right are judged. Aggregate
        // has no seed, so every row needs at least one piece.
        var board = pieces.Aggregate((a, b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
        var r = spot.Rect;

        Assert.True(where == "nowhere" ? !spot.Clear : spot.Clear, $"{what}: clear is {spot.Clear}");
        // Holds for "nowhere" too: a card that cannot stand clear must still be whole on the
        // screen and under the interface.
        Assert.True(Inside(r, Screen.X, Screen.Y) && r.YMax <= 800f, $"{what}: {r} is on the screen under the interface");
        if (where != "nowhere")
        {
            Assert.All(pieces.Concat(cards), p => Assert.False(Overlap(r, p), $"{what}: {r} covers {p}"));
        }

        // The numbers behind the rows: "right" leaves 540 - 220 = 320 across, so the 400 wide card
        // must shrink to fit. "between" leaves a gap 420 wide and 100 high, enough at full size.
        // "nowhere" leaves only 20 between the pieces, while the card at half scale is still 30
        // high.
        var placed = where switch
        {
            "below" => r.YMax <= board.YMin,
            "above" => r.YMin >= board.YMax,
            "right" => r.XMin >= board.XMax,
            "between" => r.YMin >= 300f && r.YMax <= 400f,
            // Shrunk as far as it goes, across the narrow gap: less of it lies on pieces than anywhere else would.
            _ => Math.Abs(spot.Scale - 0.5f) < 1e-3f && r.YMin < 440f && r.YMax > 420f,
        };
        Assert.True(placed, $"{what}: {r} at scale {spot.Scale} is {where}");
    }

    // On "One way" the card used to lie over the bottom ball, the one the player flicks.
    [Fact]
    public void A_refusal_on_the_one_way_level_says_why_clear_of_its_balls_and_pipe_and_stays_there_while_it_shows()
    {
        var file = Catalog.Levels.Single(l => l.Name == "One way only");
        using var session = new GameSession(scene => scene.AddLevels([file]));
        Registry.TutorialShown = true;
        session.Start();
        // Screen Y grows upwards, so the smallest Y is the lowest ball.
        var bottom = session.Balls.OrderBy(b => session.ScreenPoint(b.Transform.Position).Y).First();

        session.Flick(bottom, new Vector2(0f, 90f));
        var hint = RefusalAnswer.Instance.hint!;
        Assert.True(hint.ActiveSelf, "the refusal says why");
        var rect = RectOf(session, "Refusal Hint");
        Assert.All(Pieces(file, session), p => Assert.False(Overlap(rect, p.Rect), $"the line {rect} covers {p.What} at {p.Rect}"));

        session.Host.Advance(1.0);
        Assert.True(hint.ActiveSelf);
        // Compared exactly, so a card that was placed again during that second, even slightly
        // elsewhere, fails.
        Assert.Equal(rect, RectOf(session, "Refusal Hint"));
    }

    // The board's pieces as the level file places them and the game draws them: each ball's
    // sphere above its place, each pipe's tube along its paths, each pad's disc, each stop's box
    // and the chain's counter badge, through the game's camera.
    private static List<(string What, Rect Rect)> Pieces(LevelFile file, GameSession session)
    {
        var camera = Camera.Main!;
        var pieces = new List<(string, Rect)>();
        for (var i = 0; i < file.Balls.Count; i++)
        {
            pieces.Add(($"ball {i}", CardPlacement.SphereOnScreen(camera, file.Balls[i].Position + BoardGeometry.ModelOffset, BoardGeometry.BallRadius)));
        }

        for (var i = 0; i < file.Pipes.Count; i++)
        {
            var pipe = file.Pipes[i];
            // Vectors are multiplied from the left, so the pipe is turned about its own origin
            // first and then moved into place.
            var pose = Matrix4x4.CreateFromQuaternion(Platform.Mathematics.MathX.Euler(pipe.Rotation)) * Matrix4x4.CreateTranslation(pipe.Position);
            foreach (var knots in pipe.Paths)
            {
                var path = new SplinePath(knots);
                // About eight samples per unit of length, but never fewer than eight steps: a path
                // of length 3 gives 24 steps and one of length 0.5 gives 8. The loop includes both
                // ends, so there is one more sample than steps.
                var n = Math.Max(8, (int)(path.Length * 8f));
                for (var k = 0; k <= n; k++)
                {
                    // The drop is subtracted after the pose is applied, so it goes down in the
                    // world however the pipe is turned.
                    var at = Vector3.Transform(path.EvaluatePosition(k / (float)n), pose) - new Vector3(0f, BoardGeometry.TubeDrop, 0f);
                    pieces.Add(($"pipe {i}", CardPlacement.SphereOnScreen(camera, at, BoardGeometry.TubeRadius)));
                }
            }
        }

        foreach (var pad in file.Teleporters)
        {
            pieces.Add(($"pad {pad.Id}", CardPlacement.SphereOnScreen(camera, pad.Position, 0.48f)));
        }

        for (var i = 0; i < file.Stops.Count; i++)
        {
            var stop = file.Stops[i];
            var turn = Platform.Mathematics.MathX.Euler(stop.Rotation);
            // The three bits of c pick the sign along X, Y and Z: c = 5 gives (0.5, -0.5, 0.5).
            // Each corner is scaled to the stop's size, turned, moved and projected.
            var corners = Enumerable.Range(0, 8)
                .Select(c => new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f) * stop.Size)
                .Select(c => camera.WorldToScreenPoint(stop.Position + Vector3.Transform(c, turn)))
                .ToList();
            // A turned box projects to a slanted outline, so the upright rectangle around its
            // corners is used; it may be larger than the box looks, never smaller.
            pieces.Add(($"stop {i}", Rect.FromMinMax(new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)))));
        }

        var badge = session.Engine.Scenes.FindAll<MeshRenderer>().Single(m => m.SceneObject.Name == "Badge");
        pieces.Add(("the counter's badge", CardPlacement.SphereOnScreen(camera, badge.Transform.Position, SceneMeshes.BadgeRadius)));
        return pieces;
    }

    /// <summary>
    /// Searches inactive objects too, so a hidden card or button is still found. The first match
    /// wins, and a missing name throws.
    /// </summary>
    private static Rect RectOf(GameSession session, string name) =>
        session.Engine.Scenes.FindAll<Canvas>().SelectMany(c => c.SceneObject.GetComponentsInChildren<Image>(includeInactive: true)).First(i => i.SceneObject.Name == name).ScreenRect;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(Rect inner, float width, float height) =>
        inner.XMin >= -0.5f && inner.YMin >= -0.5f && inner.XMax <= width + 0.5f && inner.YMax <= height + 0.5f;
}
