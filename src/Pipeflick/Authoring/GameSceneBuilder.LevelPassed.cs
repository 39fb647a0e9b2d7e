using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Progress;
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
        const float CardTop = 520f;
        const float CardBottom = -180f;
        var content = Stretched("Fit", pop.Transform);
        FitOnShortScreens(content, canvas.SceneObject.GetComponent<Canvas>(), above: CardTop, below: -CardBottom).layout = _screenLayout;
        var card = Element("Card", content.Transform, Center, new Vector2(0f, (CardTop + CardBottom) / 2f), new Vector2(860f, CardTop - CardBottom));
        Picture(card, GamePalette.Card, ImageShape.RoundedRectangle, 60f);
        Label(Element("Title", card.Transform, Top, new Vector2(0f, -40f), new Vector2(800f, 110f)), "Level passed!", 80, GamePalette.Ink);
        ui.passResult = BuildPassResult(content.Transform);

        const float RewardY = 118f;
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

    // The stars (a pale slot under each, the earned gold ones pop in over it), the flicks
    // against par, and the line with a new best and the next star's target.
    private static LevelPassResult BuildPassResult(Transform content)
    {
        var holder = Element("Pass Result", content, Center, new Vector2(0f, 260f), new Vector2(800f, 200f));
        var result = holder.AddComponent<LevelPassResult>();
        for (var i = 0; i < LevelRecord.MostStars; i++)
        {
            var slot = Element($"Star Slot {i + 1}", holder.Transform, Center, new Vector2((i - 1) * 140f, 65f), new Vector2(130f, 130f));
            Label(slot, "\u2605", 120, GamePalette.StarSlot);
            var star = Element($"Star {i + 1}", slot.Transform, Center, Vector2.Zero, new Vector2(130f, 130f));
            Label(star, "\u2605", 120, GamePalette.Star);
            result.stars.Add(star.Transform);
        }

        result.flicksText = Label(Element("Flicks", holder.Transform, Center, new Vector2(0f, -15f), new Vector2(800f, 60f)), string.Empty, 48, GamePalette.Ink);
        result.bestText = Label(Element("New Best", holder.Transform, Center, new Vector2(0f, -70f), new Vector2(400f, 52f)), LevelPassResult.NewBestText, 42, GamePalette.ButtonGreen);
        result.targetText = Label(Element("Next Target", holder.Transform, Center, new Vector2(0f, -70f), new Vector2(400f, 52f)), string.Empty, 40, GamePalette.InkSoft, bold: false);
        return result;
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
