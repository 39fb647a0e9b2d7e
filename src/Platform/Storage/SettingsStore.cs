using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// Integers by string key, kept in <c>settings.json</c> in the data folder. Every write goes
/// through to disk before the call returns: a temp file is written and flushed, the old file is
/// kept as <c>settings.json.bak</c>, and the temp file is renamed over it; a write that fails
/// keeps the previous file and is logged. An unreadable file is moved aside as <c>settings.json.bad-&lt;timestamp&gt;</c>, reported once, and play starts from defaults.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public SettingsStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value, or 0 when the key is not set.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        var bytes = DurableFile.Read(FilePath, out var fault);
        if (bytes is null && fault is null)
        {
            return;
        }

        fault ??= Parse(bytes!);
        if (fault is null)
        {
            return;
        }

        _values.Clear();
        var aside = DurableFile.SetAside(FilePath, out var moveFault);
        Log.Warning(aside is not null
            ? $"Stored settings '{FilePath}' could not be read ({fault}); moved aside as '{aside}', starting from defaults."
            : $"Stored settings '{FilePath}' could not be read ({fault}) nor moved aside ({moveFault}); starting from defaults.");
    }

    /// <summary>Reads the file's keys; returns the fault, or null when the file is sound.</summary>
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not a JSON object";
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var v))
                {
                    _values.Clear();
                    return $"the value of \"{property.Name}\" is not a 32-bit integer";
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
    }

    /// <summary>
    /// Writes every value. A write that fails leaves the previous file as it was, is logged with
    /// the file's name, and the values stay held, so the next write that succeeds stores them all:
    /// a full disk must not stop the game nor cost the player what is already saved.
    /// </summary>
    private void Save()
    {
        var fault = DurableFile.Write(FilePath, WriteValues, out var backupFault);
        if (backupFault is not null)
        {
            Log.Warning($"Stored settings backup '{FilePath}.bak' could not be written ({backupFault}); saving without it.");
        }

        if (fault is not null)
        {
            Log.Error($"Stored settings could not be written to '{FilePath}' ({fault}); the previous file is kept and the values are held until the next write.");
        }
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
