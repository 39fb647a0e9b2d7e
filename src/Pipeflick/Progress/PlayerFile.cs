using System.Globalization;
using System.Text.Json;
using Platform.Storage;

namespace Pipeflick.Progress;

/// <summary>
/// The JSON form of <see cref="PlayerData"/> (<c>player.json</c>):
/// <c>{"version":1,"colorBlindSymbols":false,"levels":{"First roll":{"stars":3,"bestFlicks":1}},"daily":{"2027-01-05":{"stars":2,"bestFlicks":5}},"tutorialsSeen":["push"]}</c>.
/// <c>daily</c> is optional: a file without it (an older game's) reads as having no daily passed.
/// Reading checks every value and names the first fault by its JSON path; properties it does
/// not know are passed over, so a newer game's file still opens.
/// </summary>
public static class PlayerFile
{
    public const string FileName = "player.json";

    /// <summary>
    /// Fills <paramref name="data"/> from the file's bytes; returns the fault (JSON path and
    /// reason), or null when sound. A leading byte-order mark is passed over, as an editor may
    /// save one; anything after the one object (garbage, a second object) makes the file damaged.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> bytes, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Clear();
        try
        {
            var reader = new Utf8JsonReader(RegularFile.WithoutByteOrderMark(bytes), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var document = JsonDocument.ParseValue(ref reader);
            if (reader.Read())
            {
                data.Clear();
                return $"$: more follows the object, at byte {reader.TokenStartIndex}";
            }

            var fault = ReadRoot(document.RootElement, data);
            if (fault is not null)
            {
                data.Clear();
            }

            return fault;
        }
        catch (JsonException e)
        {
            data.Clear();
            return "$: malformed JSON: " + e.Message;
        }
    }

    public static void Write(Stream stream, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", PlayerData.CurrentVersion);
        writer.WriteBoolean("colorBlindSymbols", data.ColorBlindSymbols);
        writer.WriteBoolean("symbolsOffered", data.SymbolsOffered);
        WriteName(writer, "theme", data.Theme);
        WriteName(writer, "finish", data.Finish);
        writer.WriteStartObject("levels");
        foreach (var (name, record) in data.Levels.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            WriteRecord(writer, name, record);
        }

        writer.WriteEndObject();

        // Left out while empty, so a file of a player who never played a daily stays as it was.
        if (data.Daily.Count > 0)
        {
            writer.WriteStartObject("daily");
            foreach (var (day, record) in data.Daily)
            {
                WriteRecord(writer, DayKey(day), record);
            }

            writer.WriteEndObject();
        }

        writer.WriteStartArray("tutorialsSeen");
        foreach (var id in data.TutorialsSeen)
        {
            writer.WriteStringValue(id);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static string? ReadRoot(JsonElement root, PlayerData data)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "$: the top level is not a JSON object";
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
        {
            return "$.version: missing or not a whole number";
        }

        if (v != PlayerData.CurrentVersion)
        {
            return $"$.version: {v} is not a version this game reads ({PlayerData.CurrentVersion})";
        }

        if (root.TryGetProperty("colorBlindSymbols", out var symbols))
        {
            if (symbols.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return "$.colorBlindSymbols: not true or false";
            }

            data.ColorBlindSymbols = symbols.GetBoolean();
        }

        if (root.TryGetProperty("symbolsOffered", out var offered))
        {
            if (offered.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return "$.symbolsOffered: not true or false";
            }

            data.SymbolsOffered = offered.GetBoolean();
        }

        // A look this game does not know (a newer game's) is kept; what shows it falls back to the first.
        if (ReadName(root, "theme", out var theme) is { } themeFault)
        {
            return themeFault;
        }

        if (ReadName(root, "finish", out var finish) is { } finishFault)
        {
            return finishFault;
        }

        data.Theme = theme;
        data.Finish = finish;

        if (root.TryGetProperty("levels", out var levels))
        {
            var fault = ReadLevels(levels, data);
            if (fault is not null)
            {
                return fault;
            }
        }

        if (root.TryGetProperty("daily", out var daily))
        {
            var fault = ReadDaily(daily, data);
            if (fault is not null)
            {
                return fault;
            }
        }

        if (root.TryGetProperty("tutorialsSeen", out var seen))
        {
            if (seen.ValueKind != JsonValueKind.Array)
            {
                return "$.tutorialsSeen: not an array";
            }

            var i = 0;
            foreach (var id in seen.EnumerateArray())
            {
                if (id.ValueKind != JsonValueKind.String || !TryText(id.GetString, out var name) || string.IsNullOrWhiteSpace(name))
                {
                    return $"$.tutorialsSeen[{i}]: not a tutorial name";
                }

                data.TutorialsSeen.Add(name);
                i++;
            }
        }

        return null;
    }

    private static void WriteName(Utf8JsonWriter writer, string property, string? name)
    {
        if (name is not null)
        {
            writer.WriteString(property, name);
        }
    }

    // An optional look name: absent is null, present it must be text that is not blank.
    private static string? ReadName(JsonElement root, string property, out string? name)
    {
        name = null;
        if (!root.TryGetProperty(property, out var e))
        {
            return null;
        }

        if (e.ValueKind != JsonValueKind.String || !TryText(e.GetString, out var text) || string.IsNullOrWhiteSpace(text))
        {
            return $"$.{property}: not a look name";
        }

        name = text;
        return null;
    }

    private static string? ReadLevels(JsonElement levels, PlayerData data)
    {
        if (levels.ValueKind != JsonValueKind.Object)
        {
            return "$.levels: not a JSON object";
        }

        var index = 0;
        foreach (var level in levels.EnumerateObject())
        {
            if (!TryText(() => level.Name, out var name))
            {
                return $"$.levels: the name of level {index} is not valid text (a lone surrogate escape)";
            }

            index++;
            var path = "$.levels[" + JsonSerializer.Serialize(name) + "]";
            if (ReadRecord(level.Value, path, out var record) is { } fault)
            {
                return fault;
            }

            data.Levels[name] = record;
        }

        return null;
    }

    /// <summary>The key a day's record is kept under: its date as yyyy-MM-dd.</summary>
    public static string DayKey(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    private const string DayFormat = "yyyy-MM-dd";

    private static string? ReadDaily(JsonElement daily, PlayerData data)
    {
        if (daily.ValueKind != JsonValueKind.Object)
        {
            return "$.daily: not a JSON object";
        }

        foreach (var entry in daily.EnumerateObject())
        {
            if (!TryText(() => entry.Name, out var key))
            {
                return "$.daily: a day is not valid text (a lone surrogate escape)";
            }

            var path = "$.daily[" + JsonSerializer.Serialize(key) + "]";
            if (!DateOnly.TryParseExact(key, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            {
                return path + ": not a day written yyyy-mm-dd";
            }

            if (ReadRecord(entry.Value, path, out var record) is { } fault)
            {
                return fault;
            }

            data.Daily[day] = record;
        }

        return null;
    }

    private static void WriteRecord(Utf8JsonWriter writer, string name, LevelRecord record)
    {
        writer.WriteStartObject(name);
        writer.WriteNumber("stars", record.Stars);
        writer.WriteNumber("bestFlicks", record.BestFlicks);
        writer.WriteEndObject();
    }

    // One record, of a level or a day, found at the JSON path <paramref name="path"/>.
    private static string? ReadRecord(JsonElement value, string path, out LevelRecord record)
    {
        record = default;
        if (value.ValueKind != JsonValueKind.Object)
        {
            return path + ": not a JSON object";
        }

        if (!WholeNumber(value, "stars", out var stars) || stars < 1 || stars > LevelRecord.MostStars)
        {
            return path + ".stars: missing or not a whole number from 1 to 3";
        }

        if (!WholeNumber(value, "bestFlicks", out var best) || best < 1)
        {
            return path + ".bestFlicks: missing or not a whole number above 0";
        }

        record = new LevelRecord(stars, best);
        return null;
    }

    // A string escape may name half a surrogate pair, which no text can hold: the decoder
    // refuses it, and such a name could be neither shown nor written back.
    private static bool TryText(Func<string?> read, out string text)
    {
        try
        {
            text = read() ?? string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }

    /// <summary>
    /// Expects an object, which callers check beforehand. A missing property, text such as "3", a
    /// fraction such as 1.5 or a number beyond the int range all give false.
    /// </summary>
    private static bool WholeNumber(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
