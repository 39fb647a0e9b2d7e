/*
 * Builds the canvas of the game scene and the parts of the interface that sit over the board in
 * play: the top bar, the tutorial, the offer of symbols and the placement of the cards.
 * BuildInterface is the way in and calls the other builders in drawing order, as what is built
 * later is drawn over what came before. The builders hand the pieces they make to the UI manager
 * and to components that work them during play. The screen layout, kept in a field once the
 * controls exist, is what later parts measure themselves against.
 */
using System.Numerics;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.UI;
using Vantrel.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

public sealed partial class GameSceneBuilder
{
    /// <summary>The canvas is laid out for this screen and scaled to the real one, width and height weighed alike.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// Anchors as shares of the parent, with y counted up from its foot. Element also takes the
    /// anchor as the pivot unless given another, so an offset of -36 from Top leaves 36 units free
    /// above the element.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    // The layout of this build's interface, for the parts built after the top bar.
    private ScreenLayout? _screenLayout;

    /// <summary>
    /// The order of the calls matters for more than drawing: BuildShell reads the level-passed
    /// panel and its result from the UI manager, so BuildLevelPassedPanel has to run before it.
    /// </summary>
    private void BuildInterface(Camera camera)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var fit = canvasObject.AddComponent<ReferenceCanvas>();
        fit.referenceResolution = ReferenceResolution;
        fit.matchWidthOrHeight = 0.5f;
        var canvas = canvasObject.Transform;

        // The input panel covers the whole screen under every other element.
        var panelObject = Stretched("Input Panel", canvas);
        var panelImage = panelObject.AddComponent<Image>();
        panelImage.color = Color.Clear;
        panelObject.AddComponent<InputPanel>();

        var ui = new SceneObject("UI Manager").AddComponent<UIManager>();
        var bar = BuildTopBar(ui, canvas);
        var framing = camera.SceneObject.AddComponent<BoardFraming>();
        framing.targetCamera = camera;
        // Kept in the field as well, because the level-passed panel gives it to its fit for short
        // screens; built before this line, that panel would get null.
        framing.layout = _screenLayout = BuildControls(canvas, bar);
        framing.referenceAspect = ReferenceResolution.X / ReferenceResolution.Y;
        // The bar's bottom edge is in canvas units, so dividing by the reference height turns it
        // into a share of the screen, as the aspect above is a ratio too (1080 / 1920 = 0.5625).
        framing.referenceCovered = framing.layout.barBottom / ReferenceResolution.Y;
        BuildTutorial(ui, canvas);
        if (OfferSymbols)
        {
            BuildSymbolsOffer(canvas);
        }

        BuildRefusalAnswer(canvas);
        BuildLevelPassedPanel(ui, canvas);
        BuildShell(ui, canvas);
        LooksCardBuilder.Build(canvas, ApplyLooks);
        BuildSaveFailureNote(canvas);

        // Runs once the cards exist, since it looks them up by name under the canvas; a card built
        // after this would be left out without an error.
        BuildCardPlacement(canvas, framing.layout);
        if (Testers)
        {
            BuildDebugPanel(canvas, BuildBoardMarkers());
        }

        BuildSceneFade(canvas);
    }

    private static RectTransform BuildTopBar(UIManager ui, Transform canvas)
    {
        // Takes the strip from 36 to 176 units below the top edge. The corner radius of 70 is half
        // the height, which makes the ends round.
        var bar = Element("Top Bar", canvas, Top, new Vector2(0f, -36f), new Vector2(1000f, 140f));
        Picture(bar, Color.White.WithAlpha(0.88f), ImageShape.RoundedRectangle, 70f);
        var title = Label(Element("Level Label", bar.Transform, Left, new Vector2(56f, 0f), new Vector2(520f, 110f)), "Level 1", 64, GamePalette.Ink, TextAnchor.MiddleLeft);
        ui.levelTexts.Add(title);
        var fit = title.SceneObject.AddComponent<TopBarTitle>();
        fit.label = title;

        // Starts 656 units into the bar (1000 - 24 - 320), while the title's box ends at 576, so
        // 80 units stay free between them.
        var container = Element("Coin Container", bar.Transform, Right, new Vector2(-24f, 0f), new Vector2(320f, 104f));
        Picture(container, new Color(1f, 0.95f, 0.8f), ImageShape.RoundedRectangle, 52f);
        ui.coinContainter = container.Transform;
        var icon = Element("Coin Icon", container.Transform, Left, new Vector2(16f, 0f), new Vector2(76f, 76f));
        Picture(icon, GamePalette.Coin, ImageShape.Circle);
        Picture(Element("Shine", icon.Transform, Center, new Vector2(-10f, 10f), new Vector2(26f, 26f)), Color.White.WithAlpha(0.55f), ImageShape.Circle);
        ui.coinImage = icon.Transform;
        ui.coinTexts.Add(Label(Element("Coin Label", container.Transform, Right, new Vector2(-30f, 0f), new Vector2(200f, 100f)), "0", 60, new Color(0.75f, 0.5f, 0.05f), TextAnchor.MiddleRight));
        return bar.GetComponent<RectTransform>()!;
    }

    private static void BuildTutorial(UIManager ui, Transform canvas)
    {
        var tutorial = Stretched("Tutorial", canvas);
        // Hides the card and the hand together, as both are children of this layer.
        tutorial.SetActive(false);
        ui.tutorialPanel = tutorial;
        var card = Element("Tutorial Card", tutorial.Transform, Bottom, new Vector2(0f, 200f), new Vector2(900f, 150f));
        Picture(card, Color.White.WithAlpha(0.85f), ImageShape.RoundedRectangle, 75f);
        Label(Stretched("Tutorial Text", card.Transform), "Flick a ball along its pipe", 54, GamePalette.Ink);

        // The hand sits with its centre on the pointer: its anchor is the canvas's lower-left corner.
        var hand = Element("Hand", tutorial.Transform, Vector2.Zero, new Vector2(540f, 700f), new Vector2(100f, 100f), Center).AddComponent<Hand>();
        // Both discs share the hand's centre, so changing from one to the other does not shift the
        // point shown; the pressed one is smaller and more solid.
        var pressed = Picture(Element("Pressed", hand.Transform, Center, Vector2.Zero, new Vector2(70f, 70f)), Color.White.WithAlpha(0.9f), ImageShape.Circle);
        var released = Picture(Element("Released", hand.Transform, Center, Vector2.Zero, new Vector2(96f, 96f)), Color.White.WithAlpha(0.55f), ImageShape.Circle);
        hand.handSpriteRenderers = [pressed, released];
    }

    // Authored under the row of controls; the card placement moves it where it hides no piece.
    // It lets every press elsewhere through. Built before the panels, which draw over it.
    private static void BuildSymbolsOffer(Transform canvas)
    {
        // The component has an object of its own, so hiding the card does not switch it off.
        var offer = new SceneObject("Symbols Offer").AddComponent<SymbolsOffer>();
        var card = Element("Symbols Offer Card", canvas, Top, new Vector2(0f, -340f), new Vector2(940f, 250f));
        Picture(card, GamePalette.Card, ImageShape.RoundedRectangle, 50f);
        Label(Element("Title", card.Transform, Top, new Vector2(0f, -18f), new Vector2(880f, 64f)), "Colour-blind symbols?", 50, GamePalette.Ink);
        Label(Element("Why", card.Transform, Top, new Vector2(0f, -82f), new Vector2(880f, 44f)), "A shape on each ball tells the colours apart", 34, GamePalette.InkSoft, bold: false);
        // The two buttons are 300 wide and centred 170 to either side of the middle, which leaves
        // a gap of 40 between them.
        var on = Element("Symbols On Button", card.Transform, Bottom, new Vector2(-170f, 18f), new Vector2(300f, 96f));
        RoundButton(on, GamePalette.ButtonGreen, 48f, offer.TurnOn);
        Label(Stretched("Text", on.Transform), "Turn on", 44, Color.White);
        var later = Element("Symbols Not Now Button", card.Transform, Bottom, new Vector2(170f, 18f), new Vector2(300f, 96f));
        RoundButton(later, new Color(0.9f, 0.91f, 0.94f), 48f, offer.NotNow);
        Label(Stretched("Text", later.Transform), "Not now", 44, GamePalette.Ink);
        card.SetActive(false);
        offer.card = card;
    }

    // The cards that speak to the player during play, each placed where it covers none of the
    // play; when several show at once, in this order.
    private static void BuildCardPlacement(Transform canvas, ScreenLayout layout)
    {
        var placement = new SceneObject("Card Placement").AddComponent<CardPlacement>();
        placement.canvas = canvas.SceneObject.GetComponent<Canvas>();
        placement.layout = layout;
        // The drawn ball's radius and lift, not its collider's radius, so cards are kept clear of
        // what the player sees.
        placement.ballRadius = BoardGeometry.BallRadius;
        placement.ballLift = BoardGeometry.ModelLift;
        placement.badgeRadius = SceneMeshes.BadgeRadius;
        foreach (var name in (string[])["Tutorial Card", "Idea Card", "Symbols Offer Card", "Hint Card", "Stuck Card", "Refusal Hint"])
        {
            // A name that is not found is skipped, as happens to the symbols card when it is not
            // offered. Renaming a card where it is built means renaming it here.
            if (FindDescendant(canvas, name)?.SceneObject.GetComponent<RectTransform>() is { } card)
            {
                placement.cards.Add(card);
            }
        }
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null when there is none, so a name used
    /// twice gives the earlier one. It does not ask whether a child is active, as cards start
    /// hidden.
    /// </summary>
    private static Transform? FindDescendant(Transform parent, string name)
    {
        // An index loop: the read-only list's enumerator would be boxed at every level of the search.
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
