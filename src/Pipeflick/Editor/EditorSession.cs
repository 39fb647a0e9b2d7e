using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Platform.Core;

namespace Pipeflick.Editor;

/// <summary>
/// The editor's state across scene loads of one run: the level being built with its history,
/// the file it came from and goes to, the live proof and the designer's choices. Playing the
/// board and coming back finds everything as it was.
/// </summary>
public sealed class EditorSession : IDisposable
{
    /// <summary>The name a new board starts with.</summary>
    public const string NewName = "My level";

    public EditorSession()
    {
        History = new EditHistory(Empty());
    }

    /// <summary>The running engine's session.</summary>
    public static EditorSession Current => Of(Engine.Current);

    public static EditorSession Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Local(static () => new EditorSession());
    }

    public EditHistory History { get; private set; }

    public LiveProof Proof { get; } = new();

    /// <summary>The file the board was opened from, or null for a new board.</summary>
    public string? OpenedFrom { get; private set; }

    /// <summary>Where Save writes (a file of the designer's own in the data folder), or null until it first saves.</summary>
    public string? SavePath { get; set; }

    public EditorTool Tool { get; set; } = EditorTool.Select;

    public bool Snap { get; set; } = true;

    /// <summary>The colour a new ball gets.</summary>
    public BallColor Color { get; set; } = BallColor.Red;

    /// <summary>The history's version last saved, or -1.</summary>
    public int SavedVersion { get; set; } = -1;

    public static LevelFile Empty(string name = NewName) => new()
    {
        Source = "new level",
        Name = name,
        Pipes = [],
        Balls = [],
        Solution = [],
    };

    /// <summary>Starts over with <paramref name="level"/>, read from <paramref name="path"/> (null for a new board).</summary>
    public void Open(LevelFile level, string? path)
    {
        ArgumentNullException.ThrowIfNull(level);
        History = new EditHistory(level);
        OpenedFrom = path;
        SavePath = path is not null && EditorFiles.IsOwn(path) ? path : null;
        SavedVersion = path is null ? -1 : History.Version;
    }

    public void Dispose() => Proof.Dispose();
}
