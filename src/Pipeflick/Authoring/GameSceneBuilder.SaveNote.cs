/*
 * Builds the hidden note about a failed save, a strip from 24 to 88 units above the foot of the
 * canvas, and hands it to the component that holds it.
 */
using System.Numerics;
using Pipeflick.Presentation;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    // A strip at the foot of the screen, over the board and under the panels.
    private static void BuildSaveFailureNote(Transform canvas)
    {
        // Beside the strip, not on it, so the component's object stays active while the strip is
        // hidden.
        var holder = new SceneObject("Save Failure Note", canvas).AddComponent<SaveFailureNote>();
        var note = Element("Save Failure Strip", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(960f, 64f), new Vector2(0.5f, 0f));
        Picture(note, GamePalette.Ink.WithAlpha(0.8f), ImageShape.RoundedRectangle, 32f);
        Label(Stretched("Save Failure Text", note.Transform), SaveFailureNote.NoteText, 34, Color.White, TextAnchor.MiddleCenter, bold: false);
        note.SetActive(false);
        holder.note = note;
    }
}
