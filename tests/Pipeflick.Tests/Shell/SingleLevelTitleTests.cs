using Pipeflick.Progress;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Pipeflick.Play;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Core;

namespace Pipeflick.Tests.Shell;

/// <summary>A level file played on its own (the replay command's window) is shown as that level, not as the first and last of a run of one.</summary>
public sealed class SingleLevelTitleTests
{
    [Theory]
    [InlineData("07-pick-the-mover.json", "Pick the mover", "Level 7")]
    [InlineData("40-grand-tour.json", "Grand tour", "Level 40")]
    [InlineData("my-board.json", "My board", "My board")]
    [InlineData("2024.json", "Year board", "Year board")]
    [InlineData("-3-odd.json", "Odd", "Odd")]
    public void A_level_file_is_called_by_its_number_or_else_its_name(string file, string name, string title)
    {
        var level = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json")) with { Source = "/some/folder/" + file, Name = name };

        Assert.Equal(title, LevelTitle.Of(level));
    }

    // Registered as a run of one, the level would be "Level 1" and its pass the last of all.
    [Fact]
    public void A_level_played_on_its_own_shows_its_own_label_and_no_all_passed_card()
    {
        var level = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "07-pick-the-mover.json"));
        using var run = LevelRun.ForHost(level);
        PlaySession.Of(run.Engine).PlayOnItsOwn(LevelTitle.Of(level));

        using var host = new HeadlessHost(run.Engine);
        var driver = new ReplayDriver(level.Solution);
        while (!driver.IsDone && !run.TimeIsUp)
        {
            driver.BeforeFrame(run.Engine);
            host.Step();
        }

        // The panel and its card come up a moment after the last burst.
        host.Advance(3.0);
        Assert.True(run.LevelPassed);
        Assert.Equal("Level 7", UIManager.Instance.levelTexts[0].text);
        var card = run.Engine.Scenes.FindAll<AllLevelsPassedCard>().Single();
        Assert.False(card.card!.ActiveInHierarchy);
    }

    // The editor's board is no level of the list: "Level 0" said nothing about it.
    [Theory]
    [InlineData("My first board", "My first board")]
    [InlineData(" ", EditedBoard.UntitledName)]
    public void The_editor_s_board_shows_its_own_name(string name, string title)
    {
        var level = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json")) with { Name = name };
        using var session = new Pipeflick.Tests.Scenes.GameSession(scene => scene.AddLevels([level]));
        EditedBoard.Current.Play(level, showSolution: false);
        session.Start();

        Assert.Equal(title, UIManager.Instance.levelTexts[0].text);
        EditedBoard.Current.End();
        session.Engine.Scenes.LoadScene(GameManager.GameSceneIndex);
        session.Host.Step();
        Assert.Equal("Level 1", UIManager.Instance.levelTexts[0].text);
    }
}
