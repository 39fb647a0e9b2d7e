/*
 * Checks the shipped level catalog as a whole: how its chapters divide the levels, how difficulty
 * rises across the generated chapters, and where a stored place past forty resumes. The tests
 * share one catalog loaded for the class, and Generated selects the chapters to grade by their
 * first level number. Chapter bounds count levels from 1 and include both ends, while the stored
 * index and Read count from 0.
 */
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Levels;

public sealed class ShippedChapterTests
{
    private static readonly LevelCatalog Catalog = LevelCatalog.Shipped();

    // The chapters after the authored forty, whose levels the generator made and graded.
    private static List<LevelChapter> Generated() => [.. Catalog.Chapters.Where(c => c.First > 40)];

    [Fact]
    public void Chapters_of_twenty_named_levels_follow_the_authored_forty_to_the_last_level()
    {
        var chapters = Catalog.Chapters;
        var generated = Generated();

        Assert.Equal(1, chapters[0].First);
        Assert.Equal(41, generated[0].First);
        Assert.Equal(Catalog.Count, chapters[^1].Last);
        Assert.All(chapters, c => Assert.Equal(20, c.Last - c.First + 1));
        // Zip pairs each chapter (p.First) with the one before it (p.Second), so a chapter that
        // ends at 40 must be followed by one that starts at 41, without gap or overlap.
        Assert.All(chapters.Skip(1).Zip(chapters), p => Assert.Equal(p.Second.Last + 1, p.First.First));
        Assert.Equal(chapters.Count, chapters.Select(c => c.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(Catalog.Count, Catalog.Levels.Select(l => l.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    // Difficulty as the grade measures it: par first, then the share of first flicks that lose,
    // then how seldom the simple player wins.
    private static (int Par, float DeadEnds, float NaiveLosses) Hardness(LevelFile level) => (level.Grade!.Par, level.Grade.DeadEnds, -level.Grade.NaiveWins);

    [Fact]
    public void Each_chapter_opens_at_its_lowest_par_and_ends_at_its_hardest_level_harder_than_the_chapter_before()
    {
        var levels = Catalog.Levels;
        (int Par, float DeadEnds, float NaiveLosses)? lastEnd = null;
        foreach (var chapter in Generated())
        {
            // A chapter from 41 to 60 skips 40 levels and takes 20.
            var inside = levels.Skip(chapter.First - 1).Take(chapter.Last - chapter.First + 1).ToList();
            Assert.All(inside, l => Assert.True(l.Grade is { } g && g.Par == l.Par, $"{l.Name} carries the grade it was kept with"));
            Assert.Equal(inside.Min(l => l.Par), inside[0].Par);
            var end = Hardness(inside[^1]);
            // Tuples compare item by item: dead ends count only when pars are equal, and naive
            // losses only when both are. Wins are negated, so a level won 0.2 of the time (-0.2)
            // ranks harder than one won 0.5 (-0.5).
            Assert.All(inside, l => Assert.True(Hardness(l).CompareTo(end) <= 0, $"{chapter.Name}: {l.Name} {Hardness(l)} is harder than its end {end}"));
            if (lastEnd is { } before)
            {
                Assert.True(end.CompareTo(before) > 0, $"{chapter.Name} ends at {end}, no harder than the chapter before ({before})");
            }

            lastEnd = end;
        }
    }

    [Fact]
    public void A_player_whose_stored_place_is_past_forty_goes_on_from_that_level_of_the_longer_list()
    {
        using var session = new GameSession(scene => scene.AddLevels(Catalog));
        // Set before Start, which opens the level the index names. Index 45 is the 46th level,
        // hence ChapterOf(46) below.
        Registry.LevelIndex = 45;
        session.Start();

        Assert.Equal(Catalog.Read(45).Name, GameManager.Instance.PlayedLevelName);
        Assert.Equal(Generated()[0], Catalog.ChapterOf(46));
    }
}
