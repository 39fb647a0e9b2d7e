/*
 * Plays shipped levels in a headless session and checks the teaching: the card's line, the
 * demonstrating hand, and that both go at the first flick and stay away afterwards. Play starts a
 * session on the test's own data folder, and AssertHandPerforms follows the hand on the screen for
 * a while. Tests of a game restart dispose one session and open a second on the same folder, so
 * what was taught must come back from saved data. The last test reads the level catalog alone and
 * checks that each idea is tied to the right level.
 */
using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;
using Platform.UI;

namespace Pipeflick.Tests.Shell;

public sealed class IdeaTutorialTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-tutorial-" + Guid.NewGuid().ToString("N"));

    public IdeaTutorialTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Needs no check that the folder exists, because the constructor creates it for each test.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Built from the list of ideas itself, so a new idea is tested without a change here.
    /// </summary>
    public static TheoryData<string> Ideas() => [.. TutorialIdea.All.Select(i => i.Id)];

    private static readonly LevelCatalog Shipped = LevelCatalog.Shipped();

    /// <summary>
    /// Throws when the name is missing or borne by two levels, so a renamed level fails at once.
    /// </summary>
    private static LevelFile ShippedLevel(string name) => Shipped.Levels.Single(l => l.Name == name);

    // The level alone in the game, as a player who has passed the first level's tutorial meets it.
    private GameSession Play(LevelFile level, bool firstTutorialSeen = true)
    {
        // The flag is set between building the session and starting it, so the level starts with
        // it already in place. Passing false does not clear the flag; it leaves whatever the data
        // folder holds.
        var session = new GameSession(scene => scene.AddLevels([level]), dataFolder: _folder);
        if (firstTutorialSeen)
        {
            Registry.TutorialShown = true;
        }

        return session.Start();
    }

    /// <summary>Watches the hand for one round and answers whether it pressed at the flick's start and then dragged to its end.</summary>
    private static void AssertHandPerforms(GameSession session, DemoHand hand)
    {
        var (from, to) = hand.Flick;
        // The hand's position is in canvas units and the flick's ends are in screen units; the
        // scale factor brings the first to the second.
        var scale = hand.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        // Below zero means not seen yet; otherwise it is the time since the watch began.
        var pressedAtStart = -1f;
        var pressedAtEnd = -1f;
        var start = session.GameTime;
        session.Watch(2.5f, () =>
        {
            // Moments when the hand is hidden or not touching do not count, so gliding over the
            // two points without pressing fails the check.
            if (!hand.visual!.SceneObject.ActiveSelf || !hand.touch!.Enabled)
            {
                return;
            }

            var at = hand.visual.AnchoredPosition * scale;
            if (pressedAtStart < 0f && Vector2.Distance(at, from) < 2f)
            {
                pressedAtStart = session.GameTime - start;
            }

            // The end counts once the start has been seen, which fixes the order. An end met in
            // the same frame as the start gets an equal time and fails the strict comparison
            // below.
            if (pressedAtStart >= 0f && pressedAtEnd < 0f && Vector2.Distance(at, to) < 6f)
            {
                pressedAtEnd = session.GameTime - start;
            }
        });

        Assert.True(pressedAtStart >= 0f, "the hand presses where the flick starts");
        Assert.True(pressedAtEnd > pressedAtStart, $"then drags, still pressing, to where it ends (pressed at {pressedAtStart} s, at the end at {pressedAtEnd} s)");
    }

    [Theory]
    [MemberData(nameof(Ideas))]
    public void An_idea_is_taught_on_its_first_level_until_the_first_flick_and_never_again(string id)
    {
        var idea = TutorialIdea.All.Single(i => i.Id == id);
        var level = ShippedLevel(idea.LevelName);
        var first = level.Solution[0];
        // The block disposes the first session before the second one opens the same folder.
        using (var session = Play(level))
        {
            var tutorial = IdeaTutorial.Instance;
            var card = tutorial.card!;
            Assert.True(card.ActiveSelf, "the idea's card is up");
            Assert.Equal(idea.Line, tutorial.cardText!.text);

            var hand = tutorial.hand!;
            Assert.True(hand.IsShowing);
            var ball = session.Ball(first.Ball);
            Assert.True(Vector2.Distance(session.ScreenPoint(ball.Transform.Position), hand.Flick.From) < 1f, "the hand starts on the ball of the first flick");
            var shown = Vector2.Normalize(hand.Flick.To - hand.Flick.From);
            // For unit vectors a dot product above 0.999 means less than about 2.6 degrees apart.
            // The recorded direction is compared with the screen direction as it stands, so x must
            // run right and z up in the view.
            Assert.True(Vector2.Dot(shown, Vector2.Normalize(first.Direction)) > 0.999f, "and drags the way the first flick goes");
            AssertHandPerforms(session, hand);
            // Checked after the hand has performed, so watching it is not enough to mark the idea
            // as seen.
            Assert.False(PlayerProgress.Current.TutorialSeen(id), "not seen before the player flicks");

            session.Flick(ball, Vector2.Normalize(first.Direction) * 120f);
            session.Host.Step();
            Assert.Equal(1, session.Game.FlickCount);
            Assert.False(card.ActiveSelf, "the card goes at the first flick");
            Assert.False(hand.IsShowing, "and so does the hand");
            Assert.True(PlayerProgress.Current.TutorialSeen(id));

            // A restart of the level does not teach it again.
            session.Game.RestartLevel();
            session.Host.Step(2);
            // Instance is looked up again, so the check is on the tutorial present after the
            // restart and not on one held from before.
            Assert.False(IdeaTutorial.Instance.card!.ActiveSelf);
            Assert.False(IdeaTutorial.Instance.hand!.IsShowing);
        }

        // A new session on the same folder: only what the first one saved can tell it that the
        // idea has been taught.
        using var restarted = Play(level);
        Assert.False(IdeaTutorial.Instance.IsTeaching, "nor does a restart of the game");
        Assert.False(IdeaTutorial.Instance.card!.ActiveSelf);
        Assert.False(IdeaTutorial.Instance.hand!.IsShowing);
    }

    [Fact]
    public void The_first_level_shows_its_card_with_the_hand_performing_the_flick_until_the_first_roll()
    {
        var level = ShippedLevel("First roll");
        var first = level.Solution[0];
        // With false the test does not set the flag, so the first level's own tutorial runs.
        using (var session = Play(level, firstTutorialSeen: false))
        {
            var panel = UIManager.Instance.tutorialPanel!;
            var tutorial = IdeaTutorial.Instance;
            Assert.True(panel.ActiveSelf);
            Assert.False(tutorial.card!.ActiveSelf, "the first level's own card speaks for it");
            var hand = tutorial.hand!;
            Assert.True(hand.IsShowing, "the hand shows the flick, not only the line");
            Assert.True(Vector2.Distance(session.ScreenPoint(session.Ball(first.Ball).Transform.Position), hand.Flick.From) < 1f);
            AssertHandPerforms(session, hand);

            session.Flick(session.Ball(first.Ball), Vector2.Normalize(first.Direction) * 120f);
            session.Host.Step(3);
            Assert.False(panel.ActiveSelf);
            Assert.False(hand.IsShowing);
            Assert.True(Registry.TutorialShown);
        }

        // False again, so the hidden panel must come from what the first session stored and not
        // from the test.
        using var restarted = Play(level, firstTutorialSeen: false);
        Assert.False(UIManager.Instance.tutorialPanel!.ActiveSelf);
        Assert.False(IdeaTutorial.Instance.hand!.IsShowing);
    }

    [Fact]
    public void A_level_that_brings_in_no_idea_teaches_nothing()
    {
        using var session = Play(ShippedLevel("Round the bend"));
        Assert.False(IdeaTutorial.Instance.IsTeaching);
        Assert.False(IdeaTutorial.Instance.card!.ActiveSelf);
        Assert.False(IdeaTutorial.Instance.hand!.IsShowing);
    }

    [Fact]
    public void Each_idea_is_taught_on_the_first_shipped_level_that_has_it()
    {
        var levels = Shipped.Levels;
        // Gives the index of the first match, or -1 when no level matches.
        int FirstWith(Func<LevelFile, bool> has) => levels.ToList().FindIndex(l => has(l));
        int LevelOf(string id) => levels.ToList().FindIndex(l => l.Name == TutorialIdea.All.Single(i => i.Id == id).LevelName);

        // Comes before the comparisons because two missing levels would both give -1 and compare
        // as equal.
        Assert.All(TutorialIdea.All, i => Assert.True(LevelOf(i.Id) >= 0, $"'{i.LevelName}' is a shipped level"));
        Assert.Equal(FirstWith(l => l.Teleporters.Count > 0), LevelOf("teleporter"));
        Assert.Equal(FirstWith(l => l.Stops.Count > 0), LevelOf("stop"));
        Assert.Equal(FirstWith(l => l.Balls.Select(b => b.Count).Distinct().Count() > 1), LevelOf("counts"));
        // The solution's count is tested before the helper runs, since that reads Solution[0] and
        // would throw on an empty list.
        Assert.Equal(FirstWith(l => l.Balls.Select(b => b.Color).Distinct().Count() > 1 && l.Solution.Count > 0 && PushesAnotherColour(l)), LevelOf("push"));
    }

    // A first flick whose ball has a ball of another colour ahead on the same straight line of the flick.
    private static bool PushesAnotherColour(LevelFile level)
    {
        var flick = level.Solution[0];
        var ball = level.Balls[flick.Ball];
        var way = Vector2.Normalize(flick.Direction);
        // Height is dropped and z becomes the second coordinate, to match the flick's direction.
        var at = new Vector2(ball.Position.X, ball.Position.Z);
        return level.Balls.Any(b =>
        {
            // The dot product is how far ahead the other ball lies, and the cross product with a
            // unit direction is its distance from the line. For a flick of (1, 0), a ball offset
            // by (2, 0.2) is 2 ahead and 0.2 aside and counts; one at (2, 0.5) is too far aside,
            // and one at (-2, 0) is behind.
            var d = new Vector2(b.Position.X, b.Position.Z) - at;
            return b.Color != ball.Color && Vector2.Dot(d, way) > 0f && MathF.Abs((d.X * way.Y) - (d.Y * way.X)) < 0.3f;
        });
    }
}
