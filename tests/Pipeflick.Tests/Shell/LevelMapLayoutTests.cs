/*
 * Checks what the level map shows and how it arranges itself, by opening the map scene in a game
 * session and reading its texts and screen rectangles. Map stores how many levels are passed,
 * builds a session over generated one-flick levels, sizes the window and loads the map, so a test
 * starts with the layout done. The tests then read the current map through LevelMap.Instance, and
 * Rect turns a card's index into its place on the screen. The test of the shipped chapters needs
 * no session and asks ChapterNames alone.
 */
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.Mathematics;
using Platform.UI;

namespace Pipeflick.Tests.Shell;

/// <summary>The map a player reads: names and pars on the cards, chapters with their stars, what opens a locked level, and any window shape.</summary>
public sealed class LevelMapLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case a
    /// data folder that no other case writes to.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-maplayout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test of the shipped chapters never calls Map, so there may be no folder, and
        // Directory.Delete throws when it is missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The two dollar signs make a single brace plain JSON and a double brace a hole. The name goes
    /// in unescaped, so it must not hold a quote or a backslash.
    /// </summary>
    private static LevelFile OneFlick(string name, int par) => LevelLoader.Parse(
        $$"""
        { "version": 1, "name": "{{name}}", "chainBallCount": 0, "par": {{par}},
          "pipes": [ { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [ { "position": [-3.5, 0.5, 0], "color": "Red", "count": 2 }, { "position": [1, 0.5, 0], "color": "Red", "count": 3 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """, name + ".json");

    /// <summary>
    /// The passed count doubles as the zero-based index of the open level: with 3 levels and passed
    /// 1, level 1 is passed, level 2 is open and level 3 is locked. The caller owns the session and
    /// disposes it.
    /// </summary>
    private GameSession Map(int levels, int passed = 0, int width = 540, int height = 960, ChapterNames? chapters = null)
    {
        var files = Enumerable.Range(1, levels).Select(i => OneFlick($"Board {i}", 1 + (i % 3))).ToArray();
        Directory.CreateDirectory(_folder);
        // Written before the session is built on this folder, so that the game begins at this
        // index and not as a new player.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), $"{{\"LevelKey\": {passed}}}");
        var session = new GameSession(scene =>
        {
            scene.AddLevels(files);
            scene.Chapters = chapters ?? ChapterNames.None;
        }, dataFolder: _folder);
        // The size is set before the load and one frame is stepped after it, so the rectangles a
        // test reads belong to this window shape.
        session.Engine.Screen.SetSize(width, height);
        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();
        return session;
    }

    [Fact]
    public void Each_card_shows_the_number_name_and_par_beside_its_stars()
    {
        using var session = Map(3, passed: 1);
        var cell = LevelMap.Instance.cells[0];
        Assert.Equal("1", cell.numberText!.text);
        Assert.Equal("Board 1", cell.nameText!.text);
        // Map gives level i the par 1 + i % 3, which is 2 for level 1 and, further down, 1 for
        // level 3.
        Assert.Equal("Par 2", cell.parText!.text);
        Assert.Equal("\u2605\u2606\u2606", cell.starsText!.text);
        Assert.Equal("Board 3", LevelMap.Instance.cells[2].nameText!.text);
        Assert.Equal("Par 1", LevelMap.Instance.cells[2].parText!.text);
    }

    // Twenty-five levels: a full chapter and the start of a second, the first named, the second by number.
    [Fact]
    public void Chapters_of_twenty_stand_under_a_header_with_their_name_and_the_stars_won_of_those_they_hold()
    {
        using var session = Map(25, passed: 21, chapters: new ChapterNames(["Warm-up"]));
        var chapters = LevelMap.Instance.chapters;
        Assert.Equal(2, chapters.Count);
        Assert.Equal("Warm-up", chapters[0].nameText!.text);
        Assert.Equal("Chapter 2", chapters[1].nameText!.text);

        // Passed before any record was kept: one star each.
        Assert.Equal("\u2605 20 / 60", chapters[0].starsText!.text);
        // Of the 21 passed levels 20 fill the first chapter and 1 falls in the second. That one
        // holds levels 21 to 25, so 5 times 3 stars makes 15.
        Assert.Equal("\u2605 1 / 15", chapters[1].starsText!.text);

        // The second header sits under the last row of the first chapter and over level 21.
        var header = chapters[1].SceneObject.GetComponent<Image>()!.ScreenRect;
        // Indices are zero-based, so 19 is level 20. Y is a rectangle's lower edge and grows
        // upwards, so "below" means that the top, Y + Height, is no higher than the other's Y,
        // give or take half a pixel.
        var lastOfFirst = Rect(session, 19);
        var firstOfSecond = Rect(session, 20);
        Assert.True(header.Y + header.Height <= lastOfFirst.Y + 0.5f, "the header is below the first chapter");
        Assert.True(firstOfSecond.Y + firstOfSecond.Height <= header.Y + 0.5f, "level 21 is below its header");
    }

    /// <summary>
    /// With passed 1 level 2 is the open one, so level 3 needs only that, while level 4 needs 2 and
    /// 3 and gets the plural wording.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "Pass level 2 to open level 3")]
    [InlineData(1, 4, "Pass levels 2 to 3 to open level 4")]
    [InlineData(0, 2, "Pass level 1 to open level 2")]
    public void A_press_on_a_locked_level_refuses_and_says_what_opens_it(int passed, int level, string said)
    {
        using var session = Map(5, passed);
        // An unchanged load count proves that the press started no scene, and the sound count
        // limits the search below to what this press played.
        var loads = session.Engine.Scenes.LoadCount;
        var before = session.Played.Count;
        session.Click($"Level {level} Card");

        Assert.Equal(loads, session.Engine.Scenes.LoadCount);
        Assert.Contains(session.Played.Skip(before), p => p.Clip == "refuse");
        Assert.True(LevelMap.Instance.lockedCard!.ActiveSelf);
        Assert.Equal(said, LevelMap.Instance.lockedText!.text);
        session.Host.Advance(3.0);
        Assert.False(LevelMap.Instance.lockedCard.ActiveSelf, "the card goes after a while");
    }

    // Every card, the header bar and the footer's buttons stay inside the window side to side,
    // and the list shows at least two rows of cards whatever the window's shape.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 960)]
    [InlineData(1000, 400)]
    [InlineData(1920, 1080)]
    [InlineData(300, 900)]
    public void The_map_fits_every_window_shape(int width, int height)
    {
        using var session = Map(40, width: width, height: height);
        var map = LevelMap.Instance;
        // Only the sides are checked for the cards, because the list scrolls and cards further
        // down may lie outside the window's height.
        var inside = (Rect r) => r.X >= -0.5f && r.X + r.Width <= width + 0.5f;
        for (var i = 0; i < map.cells.Count; i++)
        {
            Assert.True(inside(Rect(session, i)), $"level {i + 1} at {Rect(session, i)} leaves the {width}x{height} window");
        }

        // The daily heads the list, or sits in the header bar where the window is low.
        foreach (var name in (string[])["Play Button", "Map Looks Button", map.IsShort ? "Daily Bar Card" : "Daily Card"])
        {
            var rect = session.Button(name).SceneObject.GetComponent<Image>()!.ScreenRect;
            Assert.True(inside(rect), $"{name} at {rect} leaves the window");
            Assert.True(rect.Y >= -0.5f, $"{name} at {rect} leaves the window at the bottom");
        }

        var bar = map.headerBar!.SceneObject.GetComponent<Image>()!.ScreenRect;
        Assert.True(inside(bar) && bar.Y + bar.Height <= height + 0.5f, $"the header bar at {bar} leaves the window");

        var view = map.viewport!.SceneObject.GetComponent<Image>()!.ScreenRect;
        // Keeps the cards that lie wholly inside the viewport, then counts their different rounded
        // Y values. Cards side by side share one Y, so six cards at 500 and 300 count as two rows.
        var rows = Enumerable.Range(0, map.cells.Count).Select(i => Rect(session, i))
            .Where(r => r.Y >= view.Y - 0.5f && r.Y + r.Height <= view.Y + view.Height + 0.5f)
            .Select(r => MathF.Round(r.Y)).Distinct().Count();
        Assert.True(rows >= 2, $"the {width}x{height} window shows {rows} whole row(s) of cards");
    }

    [Fact]
    public void The_layout_follows_a_resize_of_the_window()
    {
        using var session = Map(40, width: 540, height: 960);
        var columns = LevelMap.Instance.Columns;
        session.Engine.Screen.SetSize(1920, 1080);
        // The new size reaches the map's layout in a frame, so one is stepped before the columns
        // are read again.
        session.Host.Step();
        Assert.True(LevelMap.Instance.Columns > columns, "a wide window takes more cards side by side");
        Assert.True(LevelMap.Instance.IsShort, "a low window gets the short header and footer");
    }

    [Fact]
    public void The_shipped_chapters_take_the_catalogs_names_and_a_chapter_it_does_not_name_its_number()
    {
        var shipped = ChapterNames.Of(LevelCatalog.Shipped().Chapters, 60);
        Assert.Equal(["First rolls", "Pads and stops", "Warm-Up Lanes"], [shipped.NameOf(0), shipped.NameOf(1), shipped.NameOf(2)]);

        // Level 41 starts the third group of twenty, (41 - 1) / 20 = 2, so the name lands on index
        // 2 and the two chapters before it fall back to their numbers.
        var gap = ChapterNames.Of([new LevelChapter("Late", 41, 60)], 60);
        Assert.Equal(["Chapter 1", "Chapter 2", "Late"], [gap.NameOf(0), gap.NameOf(1), gap.NameOf(2)]);
    }

    private static Rect Rect(GameSession session, int index) =>
        LevelMap.Instance.cells[index].SceneObject.GetComponent<Image>()!.ScreenRect;
}
