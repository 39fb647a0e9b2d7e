using System.Numerics;
using Pipeflick.Presentation;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    // What answers a refused flick: the ball's wobble and the "nope" come from the component,
    // the reason is a card above the tutorial's that lets presses through to the board.
    private static void BuildRefusalAnswer(Transform canvas)
    {
        BuildPressAnswer();
        var answer = new SceneObject("Refusal Answer").AddComponent<RefusalAnswer>();
        var card = Element("Refusal Hint", canvas, Bottom, new Vector2(0f, 380f), new Vector2(820f, 120f));
        Picture(card, new Color(0.16f, 0.2f, 0.32f, 0.86f), ImageShape.RoundedRectangle, 60f);
        answer.hintText = Label(Stretched("Refusal Hint Text", card.Transform), RefusalAnswer.LineFor(Gameplay.RefusalReason.WrongWay), 44, Color.White);
        card.SetActive(false);
        answer.hint = card;
    }

    // What answers a press on a ball: a ring that opens out on the ground under it (and a tick).
    private static void BuildPressAnswer()
    {
        var answer = new SceneObject("Press Answer").AddComponent<PressAnswer>();
        var ring = new SceneObject("Press Ring");
        ring.AddComponent<MeshFilter>().mesh = SceneMeshes.PressRing;
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(MaterialShading.Transparent, "Press ring") { Color = GamePalette.RingFace.WithAlpha(0.9f) };
        renderer.castShadows = false;
        answer.ring = renderer;
        answer.outline = RingOutline(ring, SceneMeshes.PressRingOutline, new Material(MaterialShading.Transparent, "Press ring edge") { Color = GamePalette.RingOutline.WithAlpha(0.9f) });
        answer.drop = BoardGeometry.BallRadius - 0.02f;
    }
}
