using Platform.Core;
using Platform.Diagnostics;
using Platform.Storage;

namespace Pipeflick.Progress;

/// <summary>
/// The player's own file in the data folder (<c>player.json</c>): stars and best flick counts
/// per level and per daily puzzle, tutorials seen, the colour-blind symbols switch. It sits beside the stored
/// progress keys, whose list is complete, and is written the same crash-safe way: every change
/// goes to disk at once, the previous file is kept as a backup, a damaged file is moved aside
/// and play starts from an empty record. One per engine, read when first asked for.
/// </summary>
public sealed class PlayerProgress : IStoredFile
{
    private readonly PlayerData _data = new();
    private readonly StorageBatch? _batch;
    private bool _backupFailing;

    /// <param name="batch">The engine's batch, which writes a frame's changes (a level's pass) with the stored settings changed in it; null writes each change at once.</param>
    public PlayerProgress(string folder, StorageBatch? batch = null)
    {
        FilePath = Path.Combine(folder, PlayerFile.FileName);
        _batch = batch;
        Load();
    }

    /// <summary>The running engine's player file.</summary>
    public static PlayerProgress Current
    {
        // The maker reads the engine again rather than capturing it: a capture would make a
        // closure at every call, and the colour symbols ask for the file at every frame.
        get => Engine.Current.Local(static () => new PlayerProgress(Engine.Current.DataFolderPath, Engine.Current.FileWrites));
    }

    public string FilePath { get; }

    /// <summary>True from a write that failed until one succeeds: what the player earns meanwhile is held, not kept.</summary>
    public bool WriteFailing { get; private set; }

    /// <summary>Raised after any change, so what shows the switch can follow it.</summary>
    public event Action? Changed;

    public bool ColorBlindSymbols
    {
        get => _data.ColorBlindSymbols;
        set
        {
            if (_data.ColorBlindSymbols != value)
            {
                _data.ColorBlindSymbols = value;
                Save();
            }
        }
    }

    /// <summary>True once the colour-blind symbols were offered at a first start.</summary>
    public bool SymbolsOffered
    {
        get => _data.SymbolsOffered;
        set
        {
            if (_data.SymbolsOffered != value)
            {
                _data.SymbolsOffered = value;
                Save();
            }
        }
    }

    /// <summary>The board theme chosen, by name; null for the first.</summary>
    public string? Theme
    {
        get => _data.Theme;
        set
        {
            if (_data.Theme != value)
            {
                _data.Theme = value;
                Save();
            }
        }
    }

    /// <summary>The ball finish chosen, by name; null for the first.</summary>
    public string? Finish
    {
        get => _data.Finish;
        set
        {
            if (_data.Finish != value)
            {
                _data.Finish = value;
                Save();
            }
        }
    }

    public IReadOnlyDictionary<string, LevelRecord> Levels => _data.Levels;

    public LevelRecord? RecordOf(string level) => _data.Levels.TryGetValue(level, out var r) ? r : null;

    public int TotalStars => _data.Levels.Values.Sum(r => r.Stars);

    /// <summary>
    /// Notes a pass of <paramref name="level"/> in <paramref name="flicks"/> flicks against its
    /// <paramref name="par"/>. Stars and the best count only ever improve; returns the record kept.
    /// </summary>
    public LevelRecord RecordPass(string level, int flicks, int par)
    {
        ArgumentNullException.ThrowIfNull(level);
        var kept = Improved(RecordOf(level), flicks, par);
        if (RecordOf(level) != kept)
        {
            _data.Levels[level] = kept;
            Save();
        }

        return kept;
    }

    /// <summary>The record of the daily puzzle of <paramref name="day"/>, or null when it was not passed.</summary>
    public LevelRecord? DailyRecordOf(DateOnly day) => _data.Daily.TryGetValue(day, out var r) ? r : null;

    /// <summary>The days whose daily puzzle was passed, with their records, earliest first.</summary>
    public IReadOnlyDictionary<DateOnly, LevelRecord> Daily => _data.Daily;

    /// <summary>Notes a pass of the daily puzzle of <paramref name="day"/>, as <see cref="RecordPass"/> does a level's; returns the record kept.</summary>
    public LevelRecord RecordDailyPass(DateOnly day, int flicks, int par)
    {
        var kept = Improved(DailyRecordOf(day), flicks, par);
        if (DailyRecordOf(day) != kept)
        {
            _data.Daily[day] = kept;
            Save();
        }

        return kept;
    }

    // Stars and the best count only ever improve.
    private static LevelRecord Improved(LevelRecord? old, int flicks, int par)
    {
        flicks = Math.Max(1, flicks);
        var stars = LevelRecord.StarsFor(flicks, par);
        return old is { } was ? new LevelRecord(Math.Max(was.Stars, stars), Math.Min(was.BestFlicks, flicks)) : new LevelRecord(stars, flicks);
    }

    public bool TutorialSeen(string id) => _data.TutorialsSeen.Contains(id);

    public void MarkTutorialSeen(string id)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        if (_data.TutorialsSeen.Add(id))
        {
            Save();
        }
    }

    /// <summary>Forgets what was earned (the records and the tutorials seen); the switches and looks stay, and are written at once.</summary>
    public void ResetEarned()
    {
        _data.ClearEarned();
        Save();
    }

    /// <summary>Forgets everything and removes the file and its backup.</summary>
    public void Reset()
    {
        _data.Clear();
        if (DurableFile.Delete(FilePath) is { } fault)
        {
            Log.Error($"Player file '{FilePath}' could not be removed ({fault}); it is written empty instead.");
            Save();
            return;
        }

        Changed?.Invoke();
    }

    private void Load()
    {
        var bytes = DurableFile.Read(FilePath, out var fault);
        if (bytes is null && fault is null)
        {
            return;
        }

        fault ??= PlayerFile.Read(bytes, _data);
        if (fault is null)
        {
            return;
        }

        var aside = DurableFile.SetAside(FilePath, out var moveFault);
        var movedAside = aside is not null ? $"moved aside as '{aside}'" : $"it could not be moved aside ({moveFault})";
        var backupPath = DurableFile.BackupOf(FilePath);
        var backup = DurableFile.Read(backupPath, out var backupFault);
        backupFault ??= backup is null ? "there is none" : PlayerFile.Read(backup, _data);
        if (backupFault is null)
        {
            Log.Warning($"Player file '{FilePath}' could not be read ({fault}); {movedAside}; the backup '{backupPath}' is used.");

            // Written back at once, so the restored record does not hang on the backup alone.
            Save();
            return;
        }

        Log.Warning($"Player file '{FilePath}' could not be read ({fault}); {movedAside}; the backup '{backupPath}' cannot be used either ({backupFault}); starting with no stars.");
    }

    // Written at once, or with the rest of the frame's changes: a level's pass stores its record
    // in the same step as its level and coins, so a kill keeps all of it or none.
    private void Save()
    {
        if (_batch is not null)
        {
            _batch.Write(this);
        }
        else
        {
            DurableFileSet.Write([this]);
        }

        Changed?.Invoke();
    }

    int IStoredFile.MaxBytes => DurableFile.DefaultMaxBytes;

    void IStoredFile.WriteContent(Stream stream) => PlayerFile.Write(stream, _data);

    // A failed write keeps the previous file and holds the values for the next write. It is
    // reported once until a write succeeds again: a full disk fails every write, and one line
    // at each pass or switch would only bury the first.
    void IStoredFile.Written(string? fault, string? backupFault)
    {
        if (fault is not null)
        {
            if (!WriteFailing)
            {
                Log.Error($"Player file could not be written to '{FilePath}' ({fault}); the previous file is kept and the values are held until a write succeeds (further failures are not reported).");
            }

            WriteFailing = true;
            return;
        }

        if (WriteFailing)
        {
            Log.Info($"Player file is written to '{FilePath}' again.");
        }

        WriteFailing = false;
        if (backupFault is not null && !_backupFailing)
        {
            Log.Warning($"Player file backup '{FilePath}.bak' could not be written ({backupFault}); saving without it.");
        }

        _backupFailing = backupFault is not null;
    }
}
