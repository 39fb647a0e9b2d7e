using MessagePack;
using Platform.Core;

namespace Vantrel.Saving;

/// <summary>
/// Keeps the object in "data.bin" with MessagePack and its standard resolver, which builds only
/// the declared type <typeparamref name="T"/>, whatever the file says. The object is written from
/// the file's first byte without emptying the file first, so a smaller object leaves the old tail
/// behind; loading reads one object from the start and ignores what follows.
/// </summary>
public sealed class BinarySaver<T> : ISaver<T>
    where T : IData, new()
{
    private static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    public BinarySaver()
    {
        BuildSavePath = Engine.Current.DataFolderPath + "/data.bin";
    }

    public string EditorSavePath { get; } = "Assets/data.bin";

    public string BuildSavePath { get; }

    public string GetPath() => SaveFailure.IsRunningInEditor ? EditorSavePath : BuildSavePath;

    public void Save(T data)
    {
        if (data is null)
        {
            throw SaveFailure.NullData();
        }

        // Serialized first, so a type that cannot be written leaves the file (or its absence) as it was.
        byte[] bytes;
        try
        {
            bytes = MessagePackSerializer.Serialize(data, Options);
        }
        catch (Exception e)
        {
            SaveFailure.Report("Serialization failed due to: ", e);
            throw;
        }

        // Unbuffered, so a failing write shows here and closing the stream has nothing left to flush.
        using var stream = new FileStream(GetPath(), FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            stream.Write(bytes);
        }
        catch (Exception e)
        {
            SaveFailure.Report("Serialization failed due to: ", e);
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

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
        try
        {
            return MessagePackSerializer.Deserialize<T>(stream, Options)
                ?? throw new MessagePackSerializationException($"The file {path} holds nil instead of an object.");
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
