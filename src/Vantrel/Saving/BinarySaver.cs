using MessagePack;
using MessagePack.Resolvers;
using Platform.Core;
using Platform.Storage;

namespace Vantrel.Saving;

/// <summary>
/// Keeps the object in "data.bin" with MessagePack. The contractless standard resolver serialises
/// attributed types by their keys and plain ones (public fields and properties, a parameterless
/// constructor) by member name, as the JSON saver does, and still builds only the declared type
/// <typeparamref name="T"/>, whatever the file says. The file is replaced as a whole through a
/// flushed temporary file and a rename, so a failed or cut-off write leaves the old file intact;
/// loading reads one object from the start and ignores what follows. Only a regular file of at
/// most <see cref="SaveFailure.MaxFileBytes"/> is read.
/// </summary>
public sealed class BinarySaver<T> : ISaver<T>
    where T : IData, new()
{
    private static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithResolver(ContractlessStandardResolver.Instance).WithSecurity(MessagePackSecurity.UntrustedData);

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

        if (bytes.Length > SaveFailure.MaxFileBytes)
        {
            var tooLarge = new IOException($"the object takes {bytes.Length} bytes, more than the {SaveFailure.MaxFileBytes} a save file may hold");
            SaveFailure.Report("Serialization failed due to: ", tooLarge);
            throw tooLarge;
        }

        // Opening is not guarded, as before; a failure from here on leaves the old file whole.
        var path = GetPath();
        var stream = RegularFile.CreateTemp(path);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            RegularFile.CommitTemp(path);
        }
        catch (Exception e)
        {
            SaveFailure.Report("Serialization failed due to: ", e);
            RegularFile.TryRemoveTemp(path);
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

        // Read whole first: opening (a FIFO, a device, a file over the cap) is not guarded, as before.
        var bytes = RegularFile.ReadAllBytes(path, SaveFailure.MaxFileBytes);
        try
        {
            return MessagePackSerializer.Deserialize<T>(bytes.AsMemory(), Options)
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
