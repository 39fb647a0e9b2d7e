/*
 * Checks that the offer of colour symbols is made at a first start, is answered or ignored, and
 * does not come back. Session builds a game on the folder that belongs to the test, so a second
 * call after the first session is disposed acts as the next start of the same installation.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Shell;

public sealed class SymbolsOfferTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-offer-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so no case sees
    /// another's folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private GameSession Session(bool offer = true) => new(scene =>
    {
        // Set inside the scene callback, so it is in place before the scene starts and can decide
        // on the offer.
        scene.OfferSymbols = offer;
        var level = scene.AddLevel("Reds");
        level.AddStraightPipe(new Vector3(-4f, 0.5f, 0f), new Vector3(4f, 0.5f, 0f));
        level.AddBall(new Vector3(-3.5f, 0.5f, 0f), BallColor.Red, 2);
        level.AddBall(new Vector3(3.5f, 0.5f, 0f), BallColor.Red, 3);
    }, dataFolder: _folder);

    /// <summary>
    /// False both when no card exists and when one exists but is hidden.
    /// </summary>
    private static bool CardShown => SymbolsOffer.Existing is { IsShown: true };

    [Theory]
    [InlineData("Symbols On Button", true)]
    [InlineData("Symbols Not Now Button", false)]
    public void The_first_start_offers_the_symbols_once_and_the_answer_is_kept(string answer, bool on)
    {
        using (var session = Session().Start())
        {
            Assert.True(CardShown);
            // The offer counts as made once shown, before any answer; that is what keeps it from
            // returning when ignored.
            Assert.True(PlayerProgress.Current.SymbolsOffered);
            Assert.False(PlayerProgress.Current.ColorBlindSymbols);
            session.Click(answer);
            Assert.False(CardShown);
            Assert.Equal(on, PlayerProgress.Current.ColorBlindSymbols);
        }

        using var again = Session().Start();
        Assert.False(CardShown);
        Assert.Equal(on, PlayerProgress.Current.ColorBlindSymbols);
    }

    // Played on without an answer: the offer was made, and is not made again.
    [Fact]
    public void The_card_lets_play_go_on_and_is_not_made_again_at_the_next_start()
    {
        using (var session = Session().Start())
        {
            Assert.True(CardShown);
            session.Flick(session.Ball(0), new Vector2(60f, 0f));
            session.StepUntil(() => session.Level.allBalls.Count == 0, "the reds burst", 600);
            Assert.False(PlayerProgress.Current.ColorBlindSymbols);
        }

        using var again = Session().Start();
        Assert.False(CardShown);
    }

    [Fact]
    public void Runs_that_play_by_themselves_make_no_offer()
    {
        using var session = Session(offer: false).Start();
        Assert.Null(SymbolsOffer.Existing);
        Assert.False(PlayerProgress.Current.SymbolsOffered);
        // Not even the player file is written, so a later normal start can still make the offer.
        Assert.False(File.Exists(PlayerProgress.Current.FilePath));
    }
}
