/*
 * Tests the card where a player picks a board theme and a ball finish, which open at coin marks
 * and cost nothing. The session tests start a game on one small level, set the coins through
 * Registry, open the card and click looks by name. They then compare three things: the option's
 * state on the card, the choice held by PlayerProgress, and the colour on the scene's board. A
 * second session on the same folder checks what was saved. The last test needs no session and
 * measures the palette's colours against each other.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.Mathematics;

namespace Pipeflick.Tests.Shell;

public sealed class LooksCardTests : IDisposable
{
    /// <summary>
    /// A folder for each test instance, so a look chosen in one test is not found as the saved
    /// choice of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-looks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The readability cases start no session and so may leave no folder to delete.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // A red pair on a pipe: one flick passes it and pays two balls' coins (10).
    private static void RedPair(GameSceneBuilder scene)
    {
        var level = scene.AddLevel("Red pair");
        level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
        level.AddBall(new Vector3(-3.5f, 0.5f, 0f), BallColor.Red, 2);
        level.AddBall(new Vector3(1f, 0.5f, 0f), BallColor.Red, 3);
    }

    /// <summary>
    /// Not started yet, because one test goes straight to the map while the others call Start. Two
    /// calls in one test share the saved player file.
    /// </summary>
    private GameSession Session() => new(RedPair, dataFolder: _folder);

    /// <summary>
    /// Single also guards the set of looks: it throws if a name is missing or stands on two
    /// options.
    /// </summary>
    private static LookOption Option(string name) => LooksCard.Instance.options.Single(o => o.lookName == name);

    /// <summary>
    /// The way in during play, through the settings panel. Both stay open afterwards, so a test
    /// that goes on playing closes the card first and then the settings.
    /// </summary>
    private static void OpenLooks(GameSession session)
    {
        session.Click("Settings Button");
        session.Click("Looks Button");
        Assert.True(LooksCard.Instance.IsOpen);
    }

    private static void Pass(GameSession session)
    {
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        session.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 600);

        // The panel pops from nothing in half a second; until then its Next sits at one point.
        session.Host.Advance(0.6);
    }

    /// <summary>
    /// Read from the scene and not from the saved choice, so a test can tell a look that was
    /// applied from one that was only stored.
    /// </summary>
    private static Color BoardColor(GameSession session) => session.Scene.Looks.Board.Color;

    [Fact]
    public void The_first_theme_and_finish_are_there_from_the_start_and_the_card_says_what_the_next_look_needs()
    {
        using var session = Session().Start();
        // Ten short of Slate's mark of 100, so Slate is closed and is the look the hint names
        // next.
        Registry.MoneyCount = 90;
        OpenLooks(session);

        Assert.True(Option("Sand").IsChosen);
        Assert.True(Option("Gloss").IsChosen);
        Assert.Equal(LookOption.ChosenText, Option("Sand").stateText!.text);
        Assert.Equal("100 coins", Option("Slate").stateText!.text);
        Assert.False(Option("Slate").IsOpen);
        Assert.Equal("90 coins \u00B7 Slate opens at 100", LooksCard.Instance.nextText!.text);
        Assert.Equal(GamePalette.ThemeNamed("Sand").Board, BoardColor(session));
    }

    [Fact]
    public void A_look_below_its_mark_is_refused_with_its_sound_and_nothing_changes()
    {
        using var session = Session().Start();
        // One coin below the mark, the closest count that must still be refused.
        Registry.MoneyCount = 99;
        OpenLooks(session);
        // The text may be null when no player file has been written. The comparison after the
        // clicks then also proves that a refusal does not create one.
        var file = FileText(PlayerProgress.Current.FilePath);
        var board = BoardColor(session);
        var before = session.Played.Count;

        session.Click("Slate Look");
        session.Click("Satin Look");

        Assert.Equal(["refuse", "refuse"], session.Played.Skip(before).Select(p => p.Clip));
        // Null means that no choice is stored, and the card still marks Sand as chosen because the
        // first theme stands in for a missing one.
        Assert.Null(PlayerProgress.Current.Theme);
        Assert.Null(PlayerProgress.Current.Finish);
        Assert.Equal(file, FileText(PlayerProgress.Current.FilePath));
        Assert.Equal(board, BoardColor(session));
        Assert.Equal(99, Registry.MoneyCount);
        Assert.True(Option("Sand").IsChosen);
    }

    // The coins pass the mark during the level-passed sequence; the count only rises, and the
    // look then opens without a coin spent.
    [Fact]
    public void A_look_opens_when_the_coins_reach_its_mark_and_the_coin_count_never_falls()
    {
        using var session = Session().Start();
        // The pass pays 10, so the count goes from 95 to 105 and crosses the mark of 100 on the
        // way.
        Registry.MoneyCount = 95;
        var seen = new List<int>();
        Pass(session);
        session.Click("Next Button");
        // Counted after the click, so the loop runs until the load that Next leads to, noting the
        // coins in each frame.
        var loads = session.Engine.Scenes.LoadCount;
        // Bounded: a Next that never loads the next level fails here instead of hanging the run.
        for (var frame = 0; session.Engine.Scenes.LoadCount == loads; frame++)
        {
            Assert.True(frame < 1200, "Next loaded the next level within 20 s of game time");
            session.Host.Step();
            seen.Add(Registry.MoneyCount);
        }

        session.Host.Step();
        OpenLooks(session);
        Assert.True(Option("Slate").IsOpen);
        session.Click("Slate Look");
        session.Click("Looks Close Button");
        // A last reading after Slate is chosen, so that a price taken for the look would show as a
        // fall.
        seen.Add(Registry.MoneyCount);

        // Pairs each reading with the one after it: 95, 100, 105 gives (95, 100) and (100, 105),
        // and in no pair may the second be smaller.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First, $"the coins fell from {p.First} to {p.Second}"));
        Assert.Equal(105, Registry.MoneyCount);
        Assert.Equal("Slate", PlayerProgress.Current.Theme);
        Assert.Equal(GamePalette.ThemeNamed("Slate").Board, BoardColor(session));
    }

    // Chosen, then a level passed (another write, so the backup holds the choice too).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chosen_look_survives_a_restart_and_a_damaged_player_file_whose_backup_is_sound(bool damaged)
    {
        string path;
        using (var session = Session().Start())
        {
            // Enough for both Meadow and Pearl, so neither click is refused.
            Registry.MoneyCount = 400;
            OpenLooks(session);
            session.Click("Meadow Look");
            session.Click("Pearl Look");
            session.Click("Looks Close Button");
            session.Click("Close Button");
            Pass(session);
            // Kept for use after the session is disposed, when the file can be damaged with no
            // game running.
            path = PlayerProgress.Current.FilePath;
        }

        if (damaged)
        {
            // The JSON breaks off before the theme's value and cannot be parsed, so the choice can
            // only come back from the backup.
            File.WriteAllText(path, "{ \"version\": 1, \"theme\": ");
        }

        using var again = Session().Start();
        Assert.Equal("Meadow", PlayerProgress.Current.Theme);
        Assert.Equal("Pearl", PlayerProgress.Current.Finish);
        Assert.Equal(GamePalette.ThemeNamed("Meadow").Board, BoardColor(again));
        // The finish shows in the balls' material, so the red one is compared with Pearl's
        // glossiness to three decimals.
        var red = again.Game.ballColorsList.Single(c => c.colorName == "Red").material!;
        Assert.Equal(GamePalette.FinishNamed("Pearl").Glossiness, red.Glossiness, 3);
        OpenLooks(again);
        Assert.True(Option("Meadow").IsChosen);
        Assert.True(Option("Pearl").IsChosen);
        Assert.False(Option("Sand").IsChosen);
    }

    [Fact]
    public void The_card_opens_from_the_map_and_Esc_closes_it_before_it_leaves_the_map()
    {
        using var session = Session();
        Registry.MoneyCount = 120;
        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();

        session.Click("Map Looks Button");
        Assert.True(LooksCard.Instance.IsOpen);
        session.Click("Slate Look");
        Assert.Equal("Slate", PlayerProgress.Current.Theme);

        // Counted with the card already open, so an Esc that also left the map would show up as
        // another scene load.
        var loads = session.Engine.Scenes.LoadCount;
        session.Key(Platform.InputDevices.Key.Escape);
        Assert.False(LooksCard.Instance.IsOpen);
        Assert.Equal(loads, session.Engine.Scenes.LoadCount);
    }

    // Every theme keeps each ball colour apart from its board (a finish keeps the colour), and its
    // chevrons apart from its pipes, and its pipes apart from its board.
    public static TheoryData<string> Themes() => [.. GamePalette.Themes.Select(t => t.Name)];

    /// <summary>
    /// Runs once for each theme in the palette, so a newly added theme is held to these distances
    /// without a change here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_theme_keeps_the_balls_the_chevrons_and_the_pipes_readable(string name)
    {
        var theme = GamePalette.ThemeNamed(name);
        foreach (var color in GameSceneBuilder.Colors)
        {
            var ball = GamePalette.Of(color);
            Assert.True(Distance(ball, theme.Board) >= 0.3f, $"a {color} ball on the {name} board is {Distance(ball, theme.Board)} from it");
        }

        // Chevrons and pipe ends are drawn against the pipe and need 0.4, more than the 0.25 asked
        // between the pipe and the board.
        Assert.True(Distance(theme.PipeWay, theme.Pipe) >= 0.4f, $"the {name} chevrons are {Distance(theme.PipeWay, theme.Pipe)} from the pipe");
        Assert.True(Distance(theme.Pipe, theme.Board) >= 0.25f, $"the {name} pipes are {Distance(theme.Pipe, theme.Board)} from the board");
        Assert.True(Distance(theme.PipeEnd, theme.Pipe) >= 0.4f, $"the {name} pipe ends are {Distance(theme.PipeEnd, theme.Pipe)} from the pipe");
    }

    private static string? FileText(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>
    /// The straight-line distance between two colours in red, green and blue, leaving alpha out.
    /// Channel differences of 0, 0.3 and 0.4 give 0.5, which would meet each limit above.
    /// </summary>
    private static float Distance(Color a, Color b) => new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();
}
