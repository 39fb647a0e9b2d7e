using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Storage;

namespace Platform.Analytics;

/// <summary>
/// The publisher's analytics client: level started, completed and failed, and custom events.
/// Each event is appended as one JSON line to <c>analytics.jsonl</c> in the data folder; once the
/// file would pass 1 MiB it is moved to <c>analytics.jsonl.1</c> (replacing the older one) and a
/// new file begins, so the two never hold more than about 2 MiB. Events are also kept in memory.
/// Only a regular file is appended to. A failed write is reported once as a warning; the game goes on.
/// </summary>
public sealed class AnalyticsClient
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;
    private const int MemoryCapacity = 10_000;

    private static readonly IReadOnlyDictionary<string, object?> NoParameters = new Dictionary<string, object?>();
    private readonly Func<DateTimeOffset> _clock;
    private readonly RecentItems<AnalyticsEvent> _events = new(MemoryCapacity);
    private bool _writeFailureReported;

    public AnalyticsClient(string dataFolder, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The current engine's client.</summary>
    public static AnalyticsClient Current => Engine.Current.Analytics;

    public string FilePath { get; }

    public string RotatedFilePath => FilePath + ".1";

    /// <summary>The events sent, oldest first (the newest ten thousand are kept).</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LevelStarted(int level, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Send("levelStarted", "levelStarted", level, parameters);

    public void LevelCompleted(int level, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Send("levelCompleted", "levelCompleted", level, parameters);

    public void LevelFailed(int level, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Send("levelFailed", "levelFailed", level, parameters);

    public void CustomEvent(string name, int level, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Send("custom", name, level, parameters);
    }

    /// <summary>The engine the client serves; while it runs hidden frames, nothing is sent.</summary>
    internal Core.Engine? Owner { get; init; }

    private void Send(string type, string name, int level, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (Owner is { IsHidden: true })
        {
            return;
        }

        // A copy: the caller may go on changing its dictionary.
        var copy = parameters is null || parameters.Count == 0 ? NoParameters : new Dictionary<string, object?>(parameters);
        var e = new AnalyticsEvent(type, name, level, copy, _clock().ToUniversalTime());
        _events.Add(e);
        Append(ToJsonLine(e));
    }

    private void Append(byte[] line)
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);

            // Opened for appending, a FIFO would hold the level start until some reader came.
            var kind = RegularFile.KindOf(FilePath);
            if (kind != FileKind.Regular && (kind != FileKind.Missing || new FileInfo(FilePath).LinkTarget is not null))
            {
                throw new IOException(RegularFile.Refusal(FilePath));
            }

            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length > 0 && existing.Length + line.Length > MaxFileBytes)
            {
                File.Move(FilePath, RotatedFilePath, overwrite: true);
            }

            // The line goes down in one write, so the stream needs no buffer of its own (it
            // would make one of 4 KB for every event, at every level start).
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            stream.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Log.Warning($"Analytics events could not be written to '{FilePath}': {ex.Message}. They are kept in memory only.");
            }
        }
    }

    internal static byte[] ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("timestamp", e.Timestamp.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("type", e.Type);
            if (e.Type == "custom")
            {
                json.WriteString("name", e.Name);
            }

            json.WriteNumber("level", e.Level);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ulong u:
                json.WriteNumberValue(u);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            case DateTime t:
                json.WriteStringValue(t.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case DateTimeOffset t:
                json.WriteStringValue(t.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    /// <summary>The JSON line of an event as text (without the line feed), for the developer overlay.</summary>
    public static string Describe(AnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return Encoding.UTF8.GetString(ToJsonLine(e)).TrimEnd('\n');
    }
}
