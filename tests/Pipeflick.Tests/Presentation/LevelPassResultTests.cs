/*
 * Plays one small level to a pass in 3, 5 or 6 flicks and checks what the level-passed panel then
 * shows, sounds and pays. `Session` builds a session that is not yet started, `Play` takes a
 * running one to the open panel, and the tests then read the panel and the player's progress
 * through their static instances. Sessions within one test share a data folder, so a later session
 * meets the record an earlier one left.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Presentation;

/// <summary>The level-passed card tells what the pass earned: stars, flicks against par, a new best, the next target.</summary>
public sealed class LevelPassResultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row gets a folder of its own
    /// and a best kept by one row cannot turn up as the earlier best of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pipeflick-result-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // `Directory.Delete` throws on a missing folder, and a case may end before anything has
        // created it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // Three pairs, each on a pipe of its own: par 3. The pipes run one way, so a pair is won in
    // one flick (the near ball onto the far one) or in two (the far ball on to the end first).
    private static readonly LevelFile Pairs = LevelLoader.Parse(
        """
        { "version": 1, "name": "Pairs", "chainBallCount": 0, "par": 3,
          "pipes": [ { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [
              { "knots": [ [-4, 0, -3], [0, 0, -3], [4, 0, -3] ] },
              { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] },
              { "knots": [ [-4, 0, 3], [0, 0, 3], [4, 0, 3] ] } ] } ],
          "balls": [ { "position": [-3, 0.5, -3], "color": "Red", "count": 2 }, { "position": [1, 0.5, -3], "color": "Red", "count": 2 },
                     { "position": [-3, 0.5, 0], "color": "Blue", "count": 2 }, { "position": [1, 0.5, 0], "color": "Blue", "count": 2 },
                     { "position": [-3, 0.5, 3], "color": "Green", "count": 2 }, { "position": [1, 0.5, 3], "color": "Green", "count": 2 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] }, { "ball": 2, "direction": [1, 0] }, { "ball": 4, "direction": [1, 0] } ] }
        """, "pairs.json");

    /// <summary>
    /// Not started here, because the callers differ: one records an earlier best before `Start`,
    /// another loads the map scene instead of calling it.
    /// </summary>
    private GameSession Session() => new(scene => scene.AddLevels([Pairs]), dataFolder: _folder);

    // The balls flicked (each to the right), for a pass in so many flicks.
    private static readonly Dictionary<int, int[]> Plays = new()
    {
        [3] = [0, 2, 4],
        [5] = [1, 0, 3, 2, 4],
        [6] = [1, 0, 3, 2, 5, 4],
    };

    /// <summary>
    /// Needs a running session with the pairs level loaded, and returns as soon as the panel is
    /// active, so callers can time things from its opening.
    /// </summary>
    private static void Play(GameSession session, int flicks)
    {
        // Read once before the first flick, so the numbers in `Plays` keep to this one list. In
        // the five-flick play, 1 sends the far red ball on and 0 follows it, 3 and 2 do the same
        // for blue, and 4 joins green directly: 2 + 2 + 1.
        var balls = session.Balls;
        foreach (var ball in Plays[flicks])
        {
            // Waits before a flick and not after the last one, whose outcome is awaited through
            // the panel below.
            session.StepUntil(() => session.Balls.All(b => !b.isMoving), "the board is still");
            session.Flick(balls[ball], new Vector2(70f, 0f));
        }

        session.StepUntil(() => UIManager.Instance.levelPassedPanel!.ActiveSelf, "the level-passed panel opens", 900);
    }

    /// <summary>
    /// With par 3, the rows give three stars for 3 flicks, two for 5 and one for 6. A new best
    /// needs an earlier one that is beaten: 5 after 6 counts, while 5 after 5 and a first pass do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(3, null, 3, "Flicks 3 \u00B7 Par 3", false, "")]
    [InlineData(5, null, 2, "Flicks 5 \u00B7 Par 3", false, "3 stars: 3 flicks")]
    [InlineData(6, null, 1, "Flicks 6 \u00B7 Par 3", false, "2 stars: 5 flicks")]
    [InlineData(3, 5, 3, "Flicks 3 \u00B7 Par 3", true, "")]
    [InlineData(5, 6, 2, "Flicks 5 \u00B7 Par 3", true, "3 stars: 3 flicks")]
    [InlineData(6, 5, 1, "Flicks 6 \u00B7 Par 3", false, "2 stars: 5 flicks")]
    [InlineData(5, 5, 2, "Flicks 5 \u00B7 Par 3", false, "3 stars: 3 flicks")]
    public void The_card_shows_the_stars_the_flicks_against_par_a_new_best_and_the_next_target(int flicks, int? earlierBest, int stars, string flicksLine, bool newBest, string target)
    {
        using var session = Session();
        if (earlierBest is { } best)
        {
            // Goes in before `Start` and under the level's own name, so the pass is measured
            // against it.
            PlayerProgress.Current.RecordPass("Pairs", best, 3);
        }

        session.Start();
        Play(session, flicks);
        // Confirms that the play took the flicks the row names, as the stars and lines below
        // depend on that number.
        Assert.Equal(flicks, session.Game.FlickCount);

        var result = UIManager.Instance.passResult!;
        Assert.Equal(flicksLine, result.flicksText!.text);
        Assert.Equal(newBest, result.bestText!.SceneObject.ActiveSelf);
        // A hidden target line is read as the empty string, which is how the rows say that no
        // better target is left.
        Assert.Equal(target, result.targetText!.SceneObject.ActiveSelf ? result.targetText.text : string.Empty);
        Assert.Equal(stars, result.Shown!.Value.Stars);

        // Gives the pops time to end, so the scales are final: for two stars they must be 1, 1 and
        // 0.
        session.Host.Advance(2.0);
        Assert.Equal(stars, result.StarsPopped);
        for (var i = 0; i < result.stars.Count; i++)
        {
            Assert.Equal(i < stars ? 1f : 0f, result.stars[i].LocalScale.X, 2);
        }
    }

    // The stars wait for the card's pop, then come one after another, each with a higher note.
    [Fact]
    public void The_stars_pop_in_one_after_another_after_the_card_with_a_rising_note_each()
    {
        using var session = Session().Start();
        Play(session, 3);
        var opened = session.GameTime;
        var notes = new List<(string Clip, float At)>();
        // Marks the sounds already played. The watcher skips up to this mark and then moves it on,
        // so a star note is noted once, with the time at which it was first seen.
        var seen = session.Played.Count;
        session.Watch(2f, () =>
        {
            foreach (var sound in session.Played.Skip(seen))
            {
                if (sound.Clip.StartsWith("star", StringComparison.Ordinal))
                {
                    notes.Add((sound.Clip, session.GameTime - opened));
                }
            }

            seen = session.Played.Count;
        });

        Assert.Equal(["star 1", "star 2", "star 3"], notes.Select(n => n.Clip));
        Assert.True(notes[0].At >= 0.5f, $"the first star comes after the card's pop, not at {notes[0].At}");
        Assert.True(notes[1].At - notes[0].At >= 0.2f && notes[2].At - notes[1].At >= 0.2f, "the stars come one after another");
        var clips = GameSceneBuilder.StarClips;
        Assert.True(Pitch(clips[0]) < Pitch(clips[1]) && Pitch(clips[1]) < Pitch(clips[2]), "each note is higher than the one before");
    }

    // A replay from the map shows what it earned as a first play does, and pays nothing.
    [Fact]
    public void A_replay_from_the_map_shows_its_stars_and_best_and_pays_no_coins()
    {
        // This session must be closed before the next one opens the same folder. It leaves a best
        // of 6, which the replay in 3 flicks then beats.
        using (var first = Session().Start())
        {
            Play(first, 6);
        }

        using var session = Session();
        var coins = Registry.MoneyCount;
        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();
        session.Click("Level 1 Card");
        session.Host.Step();
        Assert.True(GameManager.IsReplay);
        Play(session, 3);

        var result = UIManager.Instance.passResult!;
        Assert.Equal("0", UIManager.Instance.gainedCoinText!.text);
        Assert.Equal(coins, Registry.MoneyCount);
        Assert.Equal(new LevelPass(3, 3, 3, NewBest: true), result.Shown);
        Assert.True(result.bestText!.SceneObject.ActiveSelf);
        Assert.Equal(new LevelRecord(3, 3), PlayerProgress.Current.RecordOf("Pairs"));
    }

    // Zero crossings per second over the clip: its pitch, near enough to order the notes.
    private static float Pitch(Platform.Audio.AudioClip clip)
    {
        // Zero counts as positive here, so 0.5, 0, 0.5 has no crossing and 0.5, -0.5, 0 has two.
        // The result is crossings per sample with no sample rate in it, so it ranks clips of the
        // same rate. An empty clip gives NaN, which fails the comparisons.
        var samples = clip.Samples;
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings / (float)samples.Length;
    }
}
