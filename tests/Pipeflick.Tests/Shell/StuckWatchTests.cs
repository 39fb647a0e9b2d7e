using System.Diagnostics;
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Shell;

public sealed class StuckWatchTests
{
    private static GameSession ClearTheWay()
    {
        var level = LevelLoader.Load(Path.Combine(LevelLoader.ShippedFolder, "16-clear-the-way.json"));
        var session = new GameSession(scene => scene.AddLevels([level]));
        StuckWatch.Watch(session.Engine, true);
        return session.Start();
    }

    // Steps until the watch has searched the board the flick left (it starts once the board is still).
    private static void StepUntilSearched(GameSession session)
    {
        var watch = StuckWatch.Instance;
        session.StepUntil(() => session.Level.IsStill && watch.IsSearching, "the watch starts searching the still board");
        var clock = Stopwatch.StartNew();
        while (watch.IsSearching && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            session.Host.Step();
            Thread.Sleep(1);
        }

        Assert.False(watch.IsSearching, "the search ends within a minute");
        session.Host.Step();
    }

    // On "Clear the way" the blue ball must leave the bottom pipe first: the red pushing it
    // along loses the level; the recorded first flick keeps it winnable.
    [Theory]
    [InlineData(0, 1f, 0f, true)] // red pushes blue to the right: lost
    [InlineData(1, 0.148f, 0.989f, false)] // blue up its pipe: the recorded way
    public void After_a_flick_the_card_says_whether_the_board_can_no_longer_be_won(int ball, float dx, float dy, bool lost)
    {
        using var session = ClearTheWay();
        var watch = StuckWatch.Instance;

        session.Flick(session.Ball(ball), new Vector2(dx, dy) * 90f);
        Assert.Equal(1, session.Game.FlickCount);
        StepUntilSearched(session);

        Assert.Equal(lost, watch.IsShowing);
        if (!lost)
        {
            return;
        }

        // The card stands clear of the balls it speaks of.
        var card = watch.card!.GetComponent<Platform.UI.Image>()!.ScreenRect;
        foreach (var b in session.Balls.Where(b => !b.isMatched))
        {
            var at = CardPlacement.SphereOnScreen(Platform.Rendering.Camera.Main!, b.ballModel!.Position, BoardGeometry.BallRadius);
            Assert.False(card.XMin < at.XMax && at.XMin < card.XMax && card.YMin < at.YMax && at.YMin < card.YMax, $"the card {card} covers a ball at {at}");
        }

        // Undo on the card takes the flick back, and the card goes with it.
        Assert.True(session.Button("Stuck Undo Button").SceneObject.ActiveInHierarchy);
        Assert.True(session.Button("Stuck Restart Button").SceneObject.ActiveInHierarchy);
        session.Click("Stuck Undo Button");
        session.StepUntil(() => session.Game.FlickCount == 0 && !session.Engine.IsHeld, "the undo takes the flick back");
        session.Host.Step();
        Assert.False(StuckWatch.Instance.IsShowing);
    }
}
