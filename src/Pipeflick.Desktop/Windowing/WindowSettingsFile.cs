using System.Text.Json;
using Platform.Diagnostics;
using Platform.Storage;

namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// The host's own settings file (<c>window.json</c> in the data folder), kept apart from the
/// game's stored keys. A file that cannot be read or does not hold a sensible window is moved
/// aside as <c>window.json.bad-&lt;timestamp&gt;</c> with one warning naming it, and the defaults
/// are used; writes go to a temp file first and replace the old file in one rename.
/// </summary>
public sealed class WindowSettingsFile
{
    public const string FileName = "window.json";

    /// <summary>The file holds four small values; anything far larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public WindowSettingsFile(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
    }

    public string FilePath { get; }

    /// <summary>What the file holds as far as this object knows (after a good load or a save); null when it holds nothing usable.</summary>
    public WindowSettings? OnDisk { get; private set; }

    public WindowSettings Load()
    {
        RegularFile.TryRemoveTemp(FilePath);
        OnDisk = null;
        if (RegularFile.IsAbsent(FilePath))
        {
            return WindowSettings.Default;
        }

        string? fault;
        WindowSettings settings = default;
        try
        {
            fault = Parse(RegularFile.ReadAllBytes(FilePath, MaxFileBytes), out settings);
        }
        catch (IOException e)
        {
            fault = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            fault = e.Message;
        }

        if (fault is null)
        {
            OnDisk = settings;
            return settings;
        }

        try
        {
            var aside = RegularFile.MoveAside(FilePath);
            Log.Warning($"{FilePath}: {fault}; moved aside as {aside}, using the default window");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FilePath}: {fault}; could not move it aside ({e.Message}), using the default window");
        }

        return WindowSettings.Default;
    }

    /// <summary>Replaces the file through a temp file and a rename; a failure raises and leaves the old file.</summary>
    public void Save(WindowSettings settings)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", 1);
            writer.WriteNumber("width", settings.Width);
            writer.WriteNumber("height", settings.Height);
            writer.WriteBoolean("fullscreen", settings.Fullscreen);
            writer.WriteEndObject();
        }

        RegularFile.Replace(FilePath, buffer.ToArray());
        OnDisk = settings;
    }

    /// <summary>Reads a window from the file's bytes; returns the fault, or null when the file is good.</summary>
    public static string? Parse(ReadOnlySpan<byte> bytes, out WindowSettings settings)
    {
        settings = WindowSettings.Default;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(RegularFile.WithoutByteOrderMark(bytes).ToArray());
        }
        catch (JsonException e)
        {
            return $"not valid JSON ({e.Message})";
        }

        using (document)
        {
            try
            {
                return Read(document.RootElement, out settings);
            }
            catch (InvalidOperationException e)
            {
                // Text the decoder refuses, such as a lone surrogate escape in a name.
                settings = WindowSettings.Default;
                return $"undecodable text ({e.Message})";
            }
        }
    }

    private static string? Read(JsonElement root, out WindowSettings settings)
    {
        settings = WindowSettings.Default;
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "$: expected an object";
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
            {
                return "$.version: expected the number 1";
            }

            if (v != 1)
            {
                return $"$.version: {v} is not a version this program knows (1)";
            }

            var widthFault = ReadSide(root, "width", out var width);
            if (widthFault is not null)
            {
                return widthFault;
            }

            var heightFault = ReadSide(root, "height", out var height);
            if (heightFault is not null)
            {
                return heightFault;
            }

            var fullscreen = false;
            if (root.TryGetProperty("fullscreen", out var fs))
            {
                if (fs.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return "$.fullscreen: expected true or false";
                }

                fullscreen = fs.GetBoolean();
            }

            settings = new WindowSettings(width, height, fullscreen);
            return null;
        }
    }

    private static string? ReadSide(JsonElement root, string name, out int side)
    {
        side = 0;
        if (!root.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Number)
        {
            return $"$.{name}: expected a whole number of pixels";
        }

        if (!element.TryGetInt64(out var value))
        {
            return $"$.{name}: {element.GetRawText()} is not a whole number";
        }

        if (!WindowSettings.IsValidSide(value))
        {
            return $"$.{name}: {value} is outside {WindowSettings.MinimumSide}..{WindowSettings.MaximumSide}";
        }

        side = (int)value;
        return null;
    }
}
