/*
 * Plays a three-level game up to the pass of its last level and checks the card that then shows:
 * its star count, its list of levels left to improve, its map and daily buttons, and its fit on
 * the screen. Most tests begin with AtTheLastLevel, which prepares saved settings, sizes the
 * screen, starts the session and makes the winning flick; Ending then finds the card in the
 * running engine. The wording of the list is checked on its own, without a session.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.UI;

namespace Pipeflick.Tests.Shell;

/// <summary>The ending on the last level's panel: the stars held, what is left to earn, the way to the map.</summary>
public sealed class EndingTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps one test's settings and progress out of another's.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-ending-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests of LeftLine start no session and create no folder, and deleting a missing
        // folder throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static LevelFile OneFlick(string name) => OneFlickLevels.Named(name);

    // Alpha with three stars, Beta with one, Gamma (the last) about to be passed in one flick.
    private GameSession AtTheLastLevel(int width = 540, int height = 960, Func<DateOnly, CancellationToken, LevelFile?>? dailyMaker = null)
    {
        // The order matters. The settings must be on disk before the session reads its data
        // folder, and the zero-based LevelKey 2 picks Gamma. The maker and the screen size are set
        // before Start, so they are in place when the ending asks for the daily and lays itself
        // out.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{\"LevelKey\": 2}");
        var session = new GameSession(scene => scene.AddLevels([OneFlick("Alpha"), OneFlick("Beta"), OneFlick("Gamma")]), dataFolder: _folder);
        DailyPuzzle.Of(session.Engine).Maker = dailyMaker;
        session.Engine.Screen.SetSize(width, height);
        session.Start();
        // These passes must be recorded before the flick, since the ending counts the stars: 1
        // against 1 gives Alpha three, 5 against 1 gives Beta one.
        PlayerProgress.Current.RecordPass("Alpha", 1, 1);
        PlayerProgress.Current.RecordPass("Beta", 5, 1);
        session.Flick(session.Ball(0), new Vector2(60f, 0f));
        session.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 600);
        session.Host.Advance(0.6);
        return session;
    }

    /// <summary>
    /// Single throws unless exactly one card exists, and the lookup goes through the current
    /// engine, so a session must be running.
    /// </summary>
    private static AllLevelsPassedCard Ending => Platform.Core.Engine.Current.Scenes.FindAll<AllLevelsPassedCard>().Single();

    [Fact]
    public void The_ending_shows_the_stars_held_and_what_is_left_to_earn_and_leads_to_the_map()
    {
        using var session = AtTheLastLevel();
        var ending = Ending;
        Assert.True(ending.card!.ActiveInHierarchy);
        // 3 for Alpha, 1 for Beta and 3 for Gamma make 7. Left holds zero-based indices, so Beta
        // is 1 there and "Level 2" in the text.
        Assert.Equal("\u2605 7 of 9 stars", ending.starsText!.text);
        Assert.Equal([1], ending.Left);
        Assert.Equal("Level 2 is below three stars", ending.leftText!.text);

        session.Click("Ending Map Button");
        session.Host.Step();
        Assert.Equal(GameManager.LevelMapSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
        // Passing Gamma moved the index from 2 to 3, one past the last level, and going to the map
        // leaves it there.
        Assert.Equal(3, Registry.LevelIndex);
    }

    // The daily is asked for as the ending shows, and its button plays it once it is made.
    [Fact]
    public void The_ending_offers_the_daily_puzzle()
    {
        // Holds the maker back until the test has seen the Making state and its text; without it
        // the board could be ready before the first check.
        var release = new ManualResetEventSlim();
        using var session = AtTheLastLevel(dailyMaker: (_, stop) =>
        {
            release.Wait(stop);
            return OneFlick("Daily board");
        });
        var ending = Ending;
        Assert.Equal(DailyPuzzle.Standing.Making, DailyPuzzle.Current.State);
        session.Host.Step();
        Assert.Equal(AllLevelsPassedCard.DailyMakingText, ending.dailyText!.text);

        release.Set();
        session.StepUntil(() => ending.dailyText.text == AllLevelsPassedCard.DailyText, "the daily is made", 600);
        session.Click("Ending Daily Button");
        session.Host.Step();
        Assert.Equal(GameManager.GameSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
        Assert.True(PlaySession.Current.IsDaily);
        Assert.Equal("Daily board", session.Game.PlayedLevelName);
        // Playing the daily leaves the player's place among the levels as it was.
        Assert.Equal(3, Registry.LevelIndex);
    }

    // Next still goes on as ever: no screen of its own before the next level loads.
    [Fact]
    public void Next_from_the_ending_loads_the_next_level_at_once()
    {
        using var session = AtTheLastLevel();
        session.Click("Next Button");
        // Starting the session was the first load, so a count above 1 with none pending means the
        // next level is in.
        session.StepUntil(() => session.Engine.Scenes.LoadCount > 1 && !session.Engine.Scenes.IsLoadPending, "the next level loads", 120);
        session.Host.Step();
        Assert.Equal(GameManager.GameSceneIndex, session.Engine.Scenes.LoadedSceneIndex);
        // A missing card and a hidden one both give null and pass; a card still showing gives
        // "shown".
        Assert.Null(session.Engine.Scenes.FindFirst<AllLevelsPassedCard>() is { card.ActiveSelf: true } ? "shown" : null);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 400)]
    [InlineData(400, 960)]
    public void The_ending_and_next_stay_on_the_screen(int width, int height)
    {
        using var session = AtTheLastLevel(width, height);
        foreach (var rect in new[]
        {
            Ending.card!.GetComponent<Image>()!.ScreenRect,
            session.Button("Next Button").SceneObject.GetComponent<Image>()!.ScreenRect,
            session.Button("Ending Map Button").SceneObject.GetComponent<Image>()!.ScreenRect,
            session.Button("Ending Daily Button").SceneObject.GetComponent<Image>()!.ScreenRect,
        })
        {
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.X + rect.Width <= width + 0.5f && rect.Y + rect.Height <= height + 0.5f, $"{rect} leaves the {width}x{height} screen");
        }
    }

    /// <summary>
    /// The indices are zero-based and the text counts from one, so 0 and 9 read as 1 and 10. With
    /// eight left, the count is given in full but six are named before the ellipsis.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "Every level has three stars!")]
    [InlineData(new[] { 3 }, "Level 4 is below three stars")]
    [InlineData(new[] { 0, 9 }, "2 levels below three stars: 1, 10")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, "8 levels below three stars: 1, 2, 3, 4, 5, 6, \u2026")]
    public void What_is_left_names_the_levels_below_three_stars(int[] left, string line) =>
        Assert.Equal(line, AllLevelsPassedCard.LeftLine(left));
}
