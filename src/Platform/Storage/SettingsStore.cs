using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// Integers by string key, kept in <c>settings.json</c> in the data folder. Every write goes
/// through to disk before the call returns: the current file is first kept as
/// <c>settings.json.bak</c>, then the new values are written to a temp file, flushed and renamed
/// over it; both files are replaced that way, so a write cut off at any moment leaves each of them
/// whole (the temp file it leaves is removed at the next start). A write that fails keeps the
/// previous file, is reported once until a write succeeds again, and the values stay held for the
/// next write. An unreadable file is moved aside as <c>settings.json.bad-&lt;timestamp&gt;</c> and
/// reported once; the backup is read in its place when it is sound, else play starts from
/// defaults. Only a regular file is read, and at most <see cref="MaxFileBytes"/> of it.
/// </summary>
public sealed class SettingsStore : IStoredFile
{
    public const string FileName = "settings.json";

    /// <summary>A handful of keys take a few hundred bytes; anything far larger is not a settings file.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    // While writes are held (see HoldWrites): the values as the holder changed them, every key
    // of the store included, so that a delete shows as a missing key.
    private Dictionary<string, int>? _held;
    private readonly StorageBatch? _batch;
    private bool _writeFailing;
    private bool _backupFailing;

    /// <param name="folder">The folder of the settings file.</param>
    /// <param name="writes">
    /// False for a store whose folder is thrown away with it: values are read from the file as
    /// usual but only held, never written.
    /// </param>
    /// <param name="batch">The engine's batch, which writes a frame's changes with the other files changed in it; null writes each change at once.</param>
    public SettingsStore(string folder, bool writes = true, StorageBatch? batch = null)
    {
        Folder = folder;
        Writes = writes;
        _batch = batch;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = DurableFile.BackupOf(FilePath);
        Load();
    }

    public string Folder { get; }

    /// <summary>Whether a change is written to the file (see the constructor).</summary>
    public bool Writes { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    /// <summary>The values as reads see them (while writes are held, with the held changes).</summary>
    public IReadOnlyDictionary<string, int> Values => Visible;

    /// <summary>True from a write that failed until one succeeds: the values changed meanwhile are held, not on disk.</summary>
    public bool WriteFailing => _writeFailing;

    /// <summary>True while <see cref="HoldWrites"/> is in force.</summary>
    public bool HoldsWrites => _held is not null;

    private Dictionary<string, int> Visible => _held ?? _values;

    public bool HasKey(string key) => Visible.ContainsKey(key);

    /// <summary>The stored value, or 0 when the key is not set.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => Visible.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Visible[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (Visible.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        Visible.Clear();
        Save();
    }

    /// <summary>
    /// Until the returned handle is disposed, changes are seen by every read but kept apart from
    /// the stored values and never written; disposing drops them, and reads see the stored
    /// values again. A play rebuilt out of sight runs under it: it must read the progress its
    /// frames read the first time, and must not take back what was stored since.
    /// </summary>
    public IDisposable HoldWrites()
    {
        if (_held is not null)
        {
            throw new InvalidOperationException("Writes are already held.");
        }

        _held = new Dictionary<string, int>(_values, StringComparer.Ordinal);
        return new HeldWrites(this);
    }

    private sealed class HeldWrites(SettingsStore store) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                store._held = null;
            }
        }
    }

    private void Load()
    {
        var bytes = DurableFile.Read(FilePath, MaxFileBytes, out var fault);
        if (bytes is null && fault is null)
        {
            return;
        }

        fault ??= Parse(bytes!);
        if (fault is null)
        {
            return;
        }

        var aside = DurableFile.SetAside(FilePath, out var moveFault);
        var movedAside = aside is not null ? $"moved aside as '{aside}'" : $"it could not be moved aside ({moveFault})";
        var backup = DurableFile.Read(BackupPath, MaxFileBytes, out var backupFault);
        backupFault ??= backup is null ? "there is none" : Parse(backup);
        if (backupFault is null)
        {
            Log.Warning($"Stored settings '{FilePath}' could not be read ({fault}); {movedAside}; the values of the backup '{BackupPath}' are used.");

            // Written back at once, so the restored values do not hang on the backup alone.
            Save();
            return;
        }

        Log.Warning($"Stored settings '{FilePath}' could not be read ({fault}); {movedAside}; the backup '{BackupPath}' cannot be used either ({backupFault}); starting from defaults.");
    }

    /// <summary>Reads the file's keys; returns the fault, or null when the file is sound.</summary>
    private string? Parse(ReadOnlySpan<byte> bytes)
    {
        _values.Clear();
        try
        {
            using var doc = JsonDocument.Parse(RegularFile.WithoutByteOrderMark(bytes).ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not a JSON object";
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var v))
                {
                    _values.Clear();
                    return $"the value of \"{Shorten(property.Name)}\" is not a 32-bit integer";
                }

                _values[property.Name] = v;
            }

            return null;
        }
        catch (JsonException e)
        {
            _values.Clear();
            return "malformed JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // The decoder refuses a key it cannot turn into text, such as a lone surrogate escape.
            _values.Clear();
            return "undecodable text: " + e.Message;
        }
    }

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";

    /// <summary>
    /// Writes every value, at once or with the rest of the frame's changes. A write that fails
    /// leaves the previous file as it was, is reported once (until a write succeeds again) with
    /// the file's name, and the values stay held, so the next write that succeeds stores them
    /// all: a full disk must not stop the game, flood the log, nor cost the player what is
    /// already saved.
    /// </summary>
    private void Save()
    {
        if (!Writes || _held is not null)
        {
            return;
        }

        if (_batch is not null)
        {
            _batch.Write(this);
        }
        else
        {
            DurableFileSet.Write([this]);
        }
    }

    int IStoredFile.MaxBytes => MaxFileBytes;

    void IStoredFile.WriteContent(Stream stream) => WriteValues(stream);

    void IStoredFile.Written(string? fault, string? backupFault)
    {
        if (fault is not null)
        {
            // One report for the whole failing write (on a full disk its backup fails as well).
            if (!_writeFailing)
            {
                Log.Error($"Stored settings could not be written to '{FilePath}' ({fault}); the previous file is kept and the values are held until a write succeeds (further failures are not reported).");
            }

            _writeFailing = true;
            return;
        }

        if (_writeFailing)
        {
            _writeFailing = false;
            Log.Info($"Stored settings are written to '{FilePath}' again.");
        }

        if (backupFault is not null && !_backupFailing)
        {
            Log.Warning($"Stored settings backup '{BackupPath}' could not be written ({backupFault}); saving without it.");
        }

        _backupFailing = backupFault is not null;
    }

    private void WriteValues(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();
    }
}
