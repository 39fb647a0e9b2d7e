using Pipeflick.Progress;
using Platform.Core;

namespace Pipeflick.Levels;

/// <summary>
/// The board the level editor hands to the game scene to play, kept across the scene loads of
/// one run. The play session below it knows only that an edited board is being played, which is
/// all the rules and the level flow need; the scene builder and the solution's show read the
/// board itself here.
/// </summary>
public sealed class EditedBoard
{
    /// <summary>The top bar over an edited board that has no name yet.</summary>
    public const string UntitledName = "Untitled level";

    /// <summary>The running engine's edited board.</summary>
    public static EditedBoard Current => Engine.Current.Local(static () => new EditedBoard());

    /// <summary>The board being played from the editor, or null.</summary>
    public LevelFile? Level { get; private set; }

    /// <summary>Plays <paramref name="level"/> next; with <paramref name="showSolution"/> its recorded solution plays itself.</summary>
    public void Play(LevelFile level, bool showSolution)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        
        // The top bar names the board being built; it is no level of the list.
        PlaySession.Current.BeginEditedPlay(showSolution, string.IsNullOrWhiteSpace(level.Name) ? UntitledName : level.Name);
    }

    /// <summary>Back from the editor's board.</summary>
    public void End()
    {
        Level = null;
        PlaySession.Current.EndEditedPlay();
    }
}
