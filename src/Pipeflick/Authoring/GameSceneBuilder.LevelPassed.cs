using System.Numerics;
using Pipeflick.Presentation;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    /// <summary>How dark the layer under the level-passed card gets once it has faded in.</summary>
    public static readonly Color PassedDim = new(0.1f, 0.12f, 0.2f, 0.42f);

    // The level-passed panel: a dim layer over the whole screen that fades in on its own, and
    // the content (an opaque card with the title, the pay and Next, and the coins that fly) that
    // pops up over it. The card keeps Next in the middle of the screen, where a thumb finds it,
    // and reaches no higher than needed, so the chain breaking and falling at the top of the
    // board stays in view above it.
    private void BuildLevelPassedPanel(UIManager ui, Transform canvas)
    {
        var passed = Stretched("Level Passed Panel", canvas);
        passed.SetActive(false);
        ui.levelPassedPanel = passed;

        var dim = Stretched("Dim", passed.Transform).AddComponent<Image>();
        dim.color = PassedDim;
        dim.raycastTarget = true;
        ui.levelPassedDim = dim;

        var pop = Stretched("Content", passed.Transform);
        ui.levelPassedContent = pop.Transform;

        // On a short screen the content shrinks into the room under the bar, where the coins land.
        var content = Stretched("Fit", pop.Transform);
        FitOnShortScreens(content, canvas.SceneObject.GetComponent<Canvas>(), above: 100f + 280f, below: 280f - 100f).layout = _screenLayout;
        var card = Element("Card", content.Transform, Center, new Vector2(0f, 100f), new Vector2(860f, 560f));
        Picture(card, GamePalette.Card, ImageShape.RoundedRectangle, 60f);
        Label(Element("Title", card.Transform, Top, new Vector2(0f, -60f), new Vector2(800f, 120f)), "Level passed!", 84, GamePalette.Ink);

        const float RewardY = 140f;
        var reward = Element("Reward", content.Transform, Center, new Vector2(0f, RewardY), new Vector2(400f, 110f));
        Picture(Element("Reward Coin", reward.Transform, Left, new Vector2(40f, 0f), new Vector2(90f, 90f)), GamePalette.Coin, ImageShape.Circle);
        ui.gainedCoinText = Label(Element("Gained Coins", reward.Transform, Right, new Vector2(-40f, 0f), new Vector2(200f, 110f)), "0", 80, new Color(0.75f, 0.5f, 0.05f), TextAnchor.MiddleLeft);

        // Next answers at once with its click; the sequence it starts runs once.
        // Its keys are on it, as on every control; Enter and Space are read by the play controls.
        var next = Element("Next Button", content.Transform, Center, new Vector2(0f, -20f), new Vector2(400f, 150f));
        RoundButton(next, GamePalette.ButtonGreen, 75f, Clicking(ui.LevelPassed));
        Label(Stretched("Next Text", next.Transform), "Next \u00B7 Enter", 50, Color.White);

        // The coins leave from the pay on the card and fly to the coin total in the top bar.
        var coins = Stretched("Flying Coins", content.Transform);
        coins.SetActive(false);
        ui.coinsParent = coins;
        for (var i = 0; i < Tuning.FlyingCoins; i++)
        {
            var x = (i - ((Tuning.FlyingCoins - 1) * 0.5f)) * 70f;
            var coin = Element($"Coin {i}", coins.Transform, Center, new Vector2(x, RewardY), new Vector2(64f, 64f));
            Picture(coin, GamePalette.Coin, ImageShape.Circle);
            ui.coins.Add(coin.Transform);
        }
    }

    // Over everything else on the canvas: the layer the next level fades in from.
    private static void BuildSceneFade(Transform canvas)
    {
        var fade = Stretched("Scene Fade", canvas).AddComponent<SceneFade>();
        var layer = Stretched("Fade Layer", fade.Transform);
        fade.layer = Picture(layer, GamePalette.Board);
        layer.SetActive(false);
    }
}
