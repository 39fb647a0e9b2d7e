namespace Vantrel.Saving;

/// <summary>Keeps one object of type <typeparamref name="T"/> in one file.</summary>
public interface ISaver<T>
    where T : IData, new()
{
    /// <summary>The file used when running inside an authoring editor, relative to the current folder.</summary>
    string EditorSavePath { get; }

    /// <summary>The file used in the built app, inside the persistent data folder.</summary>
    string BuildSavePath { get; }

    /// <summary>The path in force now; decided at every call.</summary>
    string GetPath();

    void Save(T data);

    T Load();

    void Delete();
}
