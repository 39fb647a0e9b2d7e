using System.Text;
using System.Text.Json;
using Platform.Core;
using Platform.Storage;

namespace Vantrel.Saving;

/// <summary>
/// Keeps the object as compact JSON (public fields included) in "data.json". The file is
/// replaced as a whole through a flushed temporary file and a rename, so a failed or cut-off
/// write leaves the old file intact. Only a regular file of at most
/// <see cref="SaveFailure.MaxFileBytes"/> is read; a UTF-8 byte-order mark before it is accepted.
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

        var bytes = Encoding.UTF8.GetBytes(text);
        try
        {
            if (bytes.Length > SaveFailure.MaxFileBytes)
            {
                throw new IOException($"the text takes {bytes.Length} bytes, more than the {SaveFailure.MaxFileBytes} a save file may hold");
            }

            RegularFile.Replace(GetPath(), bytes);
        }
        catch (Exception e)
        {
            SaveFailure.Report("File save failed due to: ", e);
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

        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, SaveFailure.MaxFileBytes);
        }
        catch (Exception e)
        {
            SaveFailure.Report("Couldn't read data from " + path + " due to: ", e);
            throw;
        }

        try
        {
            // A file holding the JSON literal null gives no object; that is a fault, not an empty save.
            return JsonSerializer.Deserialize<T>(RegularFile.WithoutByteOrderMark(bytes), Options)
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
}
