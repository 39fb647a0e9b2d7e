using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    // The card that names an idea where its first level brings it in, in the place of the first
    // level's card and in its look; the hand that performs the first flick is the hint's, given by the caller.
    private static IdeaTutorial BuildIdeaTutorial(Transform canvas)
    {
        var tutorial = new SceneObject("Idea Tutorial").AddComponent<IdeaTutorial>();
        var card = Element("Idea Card", canvas, Bottom, new Vector2(0f, 200f), new Vector2(960f, 150f));
        Picture(card, Color.White.WithAlpha(0.92f), ImageShape.RoundedRectangle, 75f);
        tutorial.cardText = Label(Stretched("Idea Text", card.Transform), string.Empty, 50, GamePalette.Ink);
        card.SetActive(false);
        tutorial.card = card;
        return tutorial;
    }

    /// <summary>Shrinks <paramref name="o"/> into the room a short screen has, about its pivot at the canvas's middle.</summary>
    private static ShortScreenFit FitOnShortScreens(SceneObject o, Canvas? canvas, float above, float below)
    {
        var fit = o.AddComponent<ShortScreenFit>();
        fit.canvas = canvas;
        fit.target = o.GetComponent<RectTransform>();
        fit.above = above;
        fit.below = below;
        return fit;
    }
}
