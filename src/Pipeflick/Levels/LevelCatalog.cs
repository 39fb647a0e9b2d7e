namespace Pipeflick.Levels;

/// <summary>
/// The levels the game plays, in play order. A catalog knows its files from the start and reads
/// each when it is first asked for (<see cref="Read"/>), so a start pays for the level it plays,
/// not for all of them; a bad file is reported, naming it and every fault, when it is reached.
/// <see cref="Levels"/> reads them all; loading a set with <see cref="Load"/> is all or nothing:
/// when any file is bad the catalog keeps what it held before and the error names every fault of
/// every bad file. Safe to use from several threads.
/// </summary>
public sealed class LevelCatalog
{
    private readonly Lock _lock = new();
    private string[] _files = [];
    private LevelFile?[] _read = [];
    private IReadOnlyList<LevelFile>? _all = [];
    private IReadOnlyList<LevelChapter> _chapters = [];

    /// <summary>The named chapters of the levels, from the chapters file beside them; none when there is none.</summary>
    public IReadOnlyList<LevelChapter> Chapters
    {
        get
        {
            lock (_lock)
            {
                return _chapters;
            }
        }
    }

    /// <summary>The chapter that holds level number <paramref name="levelNumber"/> (from 1), or null.</summary>
    public LevelChapter? ChapterOf(int levelNumber) => Chapters.FirstOrDefault(c => c.Holds(levelNumber));

    /// <summary>How many levels there are.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _files.Length;
            }
        }
    }

    /// <summary>Every level, each file read now if it was not yet; throws with the faults of all bad files.</summary>
    public IReadOnlyList<LevelFile> Levels
    {
        get
        {
            lock (_lock)
            {
                if (_all is null)
                {
                    var unread = Enumerable.Range(0, _files.Length).Where(i => _read[i] is null).ToArray();
                    var levels = LevelLoader.LoadAll(unread.Select(i => _files[i]));
                    for (var i = 0; i < unread.Length; i++)
                    {
                        _read[unread[i]] = levels[i];
                    }

                    _all = [.. _read.Select(l => l!)];
                }

                return _all;
            }
        }
    }

    /// <summary>The file of level <paramref name="index"/> (0-based, play order).</summary>
    public string FileAt(int index)
    {
        lock (_lock)
        {
            return _files[index];
        }
    }

    /// <summary>Level <paramref name="index"/>, read from its file the first time; throws <see cref="LevelFileException"/> naming the file's faults.</summary>
    public LevelFile Read(int index)
    {
        string file;
        lock (_lock)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _files.Length);
            if (_read[index] is { } known)
            {
                return known;
            }

            file = _files[index];
        }

        // Read outside the lock, so that a thread reading ahead never holds up the level being played.
        var level = LevelLoader.Load(file);
        lock (_lock)
        {
            return _files.Length > index && _files[index] == file ? _read[index] ??= level : level;
        }
    }

    /// <summary>
    /// Reads every level not read yet, in play order, until <paramref name="cancel"/> is set. A
    /// bad file is skipped here and raises its faults when its level is asked for.
    /// </summary>
    public void ReadAhead(CancellationToken cancel)
    {
        for (var i = 0; i < Count && !cancel.IsCancellationRequested; i++)
        {
            try
            {
                Read(i);
            }
            catch (LevelFileException)
            {
                // Reported when the level is reached.
            }
        }
    }

    /// <summary>True once level <paramref name="index"/> has been read without a fault.</summary>
    public bool IsRead(int index)
    {
        lock (_lock)
        {
            return _read[index] is not null;
        }
    }

    /// <summary>Reads every level file of <paramref name="folder"/> now, in file-name order.</summary>
    public void LoadFolder(string folder)
    {
        var chapters = LevelChapters.ReadFolder(folder);
        Load(LevelLoader.FilesIn(folder));
        lock (_lock)
        {
            _chapters = chapters;
        }
    }

    /// <summary>Reads every file now, in the order given; all or nothing.</summary>
    public void Load(IEnumerable<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var paths = files.ToArray();
        var levels = LevelLoader.LoadAll(paths);
        if (levels.Count == 0)
        {
            throw NoLevels();
        }

        lock (_lock)
        {
            _files = paths;
            _read = [.. levels];
            _all = levels;
        }
    }

    /// <summary>Lists the level files of <paramref name="folder"/> in file-name order, to be read when asked for.</summary>
    public void ListFolder(string folder)
    {
        var paths = LevelLoader.FilesIn(folder);
        if (paths.Length == 0)
        {
            throw NoLevels();
        }

        var chapters = LevelChapters.ReadFolder(folder);
        lock (_lock)
        {
            _chapters = chapters;
            _files = paths;
            _read = new LevelFile?[paths.Length];
            _all = null;
        }
    }

    /// <summary>The shipped levels, from the folder next to the program, each read when asked for.</summary>
    public static LevelCatalog Shipped()
    {
        var catalog = new LevelCatalog();
        catalog.ListFolder(LevelLoader.ShippedFolder);
        return catalog;
    }

    private static LevelFileException NoLevels() => new([new LevelFault("(levels)", "$", "no level files were given")]);
}
