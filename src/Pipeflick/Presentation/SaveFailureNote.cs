using Pipeflick.Progress;
using Platform.Core;
using Platform.Scene;

namespace Pipeflick.Presentation;

/// <summary>
/// A small note at the foot of the screen while the disk refuses what the game stores (the
/// progress keys or the player's file): play goes on with everything held in memory, and the
/// player should know it will not be there after a restart. It stays while the writes fail and
/// goes once one succeeds; the log says it once as well.
/// </summary>
public sealed class SaveFailureNote : SceneComponent
{
    public const string NoteText = "Progress is not being saved: the disk refuses to write";

    /// <summary>The note itself, inactive while writes succeed.</summary>
    public SceneObject? note;

    protected override void OnStart() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        var failing = Engine.Current.Settings.WriteFailing || PlayerProgress.Current.WriteFailing;
        if (note is not null && note.ActiveSelf != failing)
        {
            note.SetActive(failing);
        }
    }
}
