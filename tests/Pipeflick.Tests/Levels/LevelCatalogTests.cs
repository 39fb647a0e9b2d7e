/*
 * Checks the level catalog that lists a folder first and parses a level only when Read, ReadAhead,
 * Levels or a running game asks for it. The tests with levels build the same three-file folder
 * through ListThree, act on the catalog or on a GameSession over it, and compare the flags from
 * ReadState before and after. Both temp folders belong to one test, since xUnit makes a new
 * instance of the class for each test and disposes it afterwards. The tests with a session also
 * touch static state: Registry.LevelIndex picks the level to play, and PlaySession.Current shows
 * what the map lists.
 */
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Pipeflick.Shell;
using Pipeflick.Tests.Scenes;

namespace Pipeflick.Tests.Levels;

/// <summary>A catalog lists its files at once and reads each level when it is first asked for.</summary>
public sealed class LevelCatalogTests : IDisposable
{
    private readonly DirectoryInfo _levels = Directory.CreateTempSubdirectory("pipeflick-catalog-");
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pipeflick-catalog-data-");

    public void Dispose()
    {
        // The folder holds level files by now, and a delete that is not recursive throws on a
        // folder with anything in it.
        _levels.Delete(recursive: true);
        _data.Delete(recursive: true);
    }

    // A one-flick level: a red pair on a pipe; a colour no palette knows makes it bad.
    private static string OneFlick(string name, string color = "Red") =>
        $$"""
        { "version": 1, "name": "{{name}}", "chainBallCount": 0,
          "pipes": [ { "position": [0, 0.5, 0], "rotation": [0, 0, 0], "paths": [ { "knots": [ [-4, 0, 0], [0, 0, 0], [4, 0, 0] ] } ] } ],
          "balls": [ { "position": [-3.5, 0.5, 0], "color": "{{color}}", "count": 2 }, { "position": [1, 0.5, 0], "color": "Red", "count": 3 } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ] }
        """;

    // Three files in play order; the second is bad when asked.
    private LevelCatalog ListThree(bool badSecond = false)
    {
        File.WriteAllText(Path.Combine(_levels.FullName, "01-alpha.json"), OneFlick("Alpha"));
        // "Orange" leaves the file well-formed JSON, so nothing is wrong with it until the level
        // itself is parsed.
        File.WriteAllText(Path.Combine(_levels.FullName, "02-beta.json"), OneFlick("Beta", badSecond ? "Orange" : "Red"));
        File.WriteAllText(Path.Combine(_levels.FullName, "03-gamma.json"), OneFlick("Gamma"));
        // This name has no two-digit order in front, so the listing passes it over; were it taken
        // as a level, the count would be 4.
        File.WriteAllText(Path.Combine(_levels.FullName, "notes.json"), "not a level");
        var catalog = new LevelCatalog();
        catalog.ListFolder(_levels.FullName);
        return catalog;
    }

    /// <summary>
    /// Gives one flag per file in play order, so [false, false, true] means that only 03-gamma.json
    /// has been read. It asks IsRead alone, which must not itself cause a read, or the checks would
    /// change what they measure.
    /// </summary>
    private static bool[] ReadState(LevelCatalog catalog) => [.. Enumerable.Range(0, catalog.Count).Select(catalog.IsRead)];

    [Fact]
    public void A_listed_catalog_reads_each_level_when_asked_and_names_a_bad_file_when_it_is_reached()
    {
        var catalog = ListThree(badSecond: true);
        Assert.Equal(3, catalog.Count);
        // The bad second file does not disturb the listing, because no content has been looked at
        // yet.
        Assert.Equal([false, false, false], ReadState(catalog));
        Assert.Equal("03-gamma.json", Path.GetFileName(catalog.FileAt(2)));

        // The last level is asked for first, to show that reading one level does not pull in those
        // before it.
        Assert.Equal("Gamma", catalog.Read(2).Name);
        Assert.Same(catalog.Read(2), catalog.Read(2));
        Assert.Equal([false, false, true], ReadState(catalog));

        var bad = Assert.Throws<LevelFileException>(() => catalog.Read(1));
        Assert.Equal("02-beta.json", Assert.Single(bad.Faults).File);
        Assert.Contains("Orange", bad.Message, StringComparison.Ordinal);
        // The failure at index 1 must leave the catalog usable for the other levels.
        Assert.Equal("Alpha", catalog.Read(0).Name);

        // Every level at once still names every bad file.
        var all = Assert.Throws<LevelFileException>(() => catalog.Levels);
        Assert.All(all.Faults, f => Assert.Equal("02-beta.json", f.File));
    }

    [Fact]
    public void Reading_ahead_reads_what_is_unread_leaves_a_bad_file_for_when_it_is_reached_and_stops_when_cancelled()
    {
        var catalog = ListThree(badSecond: true);
        using (var cancelled = new CancellationTokenSource())
        {
            // Cancelling before the call keeps timing out of the test: not even the first file may
            // be read.
            cancelled.Cancel();
            catalog.ReadAhead(cancelled.Token);
        }

        Assert.Equal([false, false, false], ReadState(catalog));

        // With level 0 read by hand, the read-ahead meets one level already read, one bad file and
        // one still unread.
        var first = catalog.Read(0);
        catalog.ReadAhead(CancellationToken.None);
        // ReadAhead came back without throwing, yet index 1 stays false: the bad file is neither
        // reported here nor marked as read.
        Assert.Equal([true, false, true], ReadState(catalog));
        // Reading ahead must keep the instance handed out earlier, not parse the file a second
        // time.
        Assert.Same(first, catalog.Read(0));
        Assert.Equal("02-beta.json", Assert.Single(Assert.Throws<LevelFileException>(() => catalog.Read(1)).Faults).File);
    }

    [Fact]
    public void A_folder_without_level_files_is_refused_when_listed()
    {
        // ListThree is not called here, so the folder is empty. A folder that does not exist ends
        // in the same exception type.
        var catalog = new LevelCatalog();
        var e = Assert.Throws<LevelFileException>(() => catalog.ListFolder(_levels.FullName));
        Assert.Contains("no level files", e.Message, StringComparison.Ordinal);
        Assert.Throws<LevelFileException>(() => catalog.ListFolder(Path.Combine(_levels.FullName, "missing")));
    }

    [Fact]
    public void The_game_reads_only_the_level_it_plays_and_the_map_reads_the_rest()
    {
        var catalog = ListThree();
        using var session = new GameSession(scene => scene.AddLevels(catalog), dataFolder: _data.FullName);
        // Building the session hands over the catalog but plays nothing yet, so no level may have
        // been read.
        Assert.Equal([false, false, false], ReadState(catalog));

        session.Start();
        Assert.Equal("Alpha", session.Game.PlayedLevelName);
        // The file states no par, and its solution holds one flick.
        Assert.Equal(1, session.Game.Par);
        Assert.Equal([true, false, false], ReadState(catalog));

        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();
        // The map shows every level by name, so entering it reads the two that the game left
        // unread.
        Assert.Equal([true, true, true], ReadState(catalog));
        Assert.Equal(["Alpha", "Beta", "Gamma"], PlaySession.Current.Levels.Select(l => l.Name));
    }

    [Fact]
    public void Levels_read_ahead_on_another_thread_are_the_ones_the_map_lists()
    {
        var catalog = ListThree();
        using var session = new GameSession(scene => scene.AddLevels(catalog), dataFolder: _data.FullName).Start();
        var reader = new Thread(() => session.Scene.ReadAhead(CancellationToken.None));
        reader.Start();
        // Joining before any check means the reads are finished by then; the test is about levels
        // made on another thread being used later, not about two readers at once.
        reader.Join();
        Assert.Equal([true, true, true], ReadState(catalog));
        // These instances are kept for the check by reference below: a map that parsed the files
        // again would give equal names but other objects.
        var read = Enumerable.Range(0, 3).Select(catalog.Read).ToArray();

        session.Engine.Scenes.LoadScene(GameManager.LevelMapSceneIndex);
        session.Host.Step();
        Assert.Equal(read.Select(f => f.Name), PlaySession.Current.Levels.Select(l => l.Name));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Same(read[i], catalog.Read(i)));
        Assert.Equal([1, 1, 1], PlaySession.Current.Levels.Select(l => l.Par));
    }

    [Fact]
    public void A_bad_file_stops_the_load_of_its_level_with_its_faults()
    {
        var catalog = ListThree(badSecond: true);
        using var session = new GameSession(scene => scene.AddLevels(catalog), dataFolder: _data.FullName);
        // The index counts from 0, so 1 is 02-beta.json. It has to be set before Start, which
        // loads the level it points to.
        Registry.LevelIndex = 1;

        // The bad file fails the game manager's set-up, and the controls' reading of its par after it.
        session.ExpectError(error => error.Exception is LevelFileException);
        // The start wraps the failure: the LevelFileException is the inner exception, and the
        // outer message must still carry the file name.
        var e = Assert.Throws<InvalidOperationException>(() => session.Start());
        var faults = Assert.IsType<LevelFileException>(e.InnerException);
        Assert.Equal("02-beta.json", Assert.Single(faults.Faults).File);
        Assert.Contains("02-beta.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Preparing_the_next_level_reads_the_stored_one_so_a_start_finds_its_faults()
    {
        var catalog = ListThree(badSecond: true);
        using var session = new GameSession(scene => scene.AddLevels(catalog), dataFolder: _data.FullName);
        session.Scene.PrepareNextLevel();
        // No index was set before this call and level 0 was read, so a new session begins at the
        // first level.
        Assert.Equal([true, false, false], ReadState(catalog));

        Registry.LevelIndex = 1;
        var e = Assert.Throws<LevelFileException>(session.Scene.PrepareNextLevel);
        Assert.Equal("02-beta.json", Assert.Single(e.Faults).File);

        // Past the end a level is drawn at random when the scene loads; nothing is read ahead.
        Registry.LevelIndex = 7;
        // Index 7 lies past the last of the three levels, 2, so this call must neither throw nor
        // change a flag.
        session.Scene.PrepareNextLevel();
        Assert.Equal([true, false, false], ReadState(catalog));
    }
}
