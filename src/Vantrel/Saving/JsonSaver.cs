using System.Text.Json;
using Platform.Core;

namespace Vantrel.Saving;

/// <summary>
/// Keeps the object as compact JSON (public fields included) in "data.json". The file is
/// replaced as a whole through a temporary file, so a failed write leaves the old file intact.
/// </summary>
public sealed class JsonSaver<T> : ISaver<T>
    where T : IData, new()
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = false };

    public JsonSaver()
    {
        BuildSavePath = Engine.Current.DataFolderPath + "/data.json";
    }

    public string EditorSavePath { get; } = "Assets/data.json";

    public string BuildSavePath { get; }

    public string GetPath() => SaveFailure.IsRunningInEditor ? EditorSavePath : BuildSavePath;

    public void Save(T data)
    {
        if (data is null)
        {
            throw SaveFailure.NullData();
        }

        string text;
        try
        {
            text = JsonSerializer.Serialize(data, Options);
        }
        catch (Exception e)
        {
            SaveFailure.Report("Serialization failed due to: ", e);
            throw;
        }

        var path = GetPath();
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e)
        {
            SaveFailure.Report("File save failed due to: ", e);
            TryDelete(temporary);
            throw;
        }
    }

    public T Load()
    {
        var path = GetPath();
        var data = new T();
        if (!File.Exists(path))
        {
            data.Init();
            Save(data);
            return data;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            SaveFailure.Report("Couldn't read data from " + path + " due to: ", e);
            throw;
        }

        try
        {
            // A file holding the JSON literal null gives no object; that is a fault, not an empty save.
            return JsonSerializer.Deserialize<T>(text, Options)
                ?? throw new JsonException($"The file {path} holds null instead of an object.");
        }
        catch (Exception e)
        {
            SaveFailure.Report("Deserialization failed due to: ", e);
            throw;
        }
    }

    public void Delete()
    {
        var path = GetPath();
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The temporary file is left; the next save replaces it.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }
}
