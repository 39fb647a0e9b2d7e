/*
 * Builds the overlay on which a player picks a board theme or a ball finish. Build makes the
 * LooksCard component, a dimmed layer over the canvas and the card on it, then lays out one tile
 * for each entry of GamePalette.Themes and GamePalette.Finishes. Tile adds a LookOption to the
 * card's options list and returns its transform, on which ThemeSwatch or FinishSwatch draws the
 * sample. A tile's button passes its place in that list to Choose, so themes take the first
 * indices and finishes follow.
 */
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Shell;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

/// <summary>
/// The Looks card over a scene's canvas: a tile for every board theme (its board with a pipe,
/// its chevrons and three balls on it) and every ball finish (a ball in it), each showing
/// whether it is chosen, open, or how many coins open it.
/// </summary>
public static class LooksCardBuilder
{
    /// <summary>
    /// Given to Element as the anchor: offsets from Top go down as negative y, offsets from Bottom
    /// go up as positive y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// The width just holds the wider row of tiles: three themes of 280 with two gaps of 20 take
    /// 880 of the 900.
    /// </summary>
    private static readonly Vector2 CardSize = new(900f, 1360f);
    private static readonly Vector2 ThemeTile = new(280f, 230f);
    private static readonly Vector2 FinishTile = new(200f, 230f);
    private static readonly Color Dim = new(0.1f, 0.12f, 0.2f, 0.55f);
    private static readonly Color ChosenFill = new(0.86f, 0.96f, 0.88f);
    private static readonly Color OpenFill = new(0.93f, 0.94f, 0.97f);
    private static readonly Color LockedFill = new(0.82f, 0.83f, 0.87f);
    /// <summary>
    /// ThemeSwatch centres these with (i - 1) * 50, giving x of -50, 0 and 50; another number of
    /// balls would sit off centre.
    /// </summary>
    private static readonly BallColor[] SwatchBalls = [BallColor.Red, BallColor.Blue, BallColor.Yellow];

    /// <summary>Builds the hidden card; <paramref name="onChosen"/> runs after each choice (the game scene's board takes the look at once).</summary>
    public static LooksCard Build(Transform canvas, Action? onChosen)
    {
        // Checked before any scene object is made, so a failed call leaves nothing half built.
        ArgumentNullException.ThrowIfNull(canvas);
        // The component sits on its own object, outside the layer, so hiding the layer does not
        // deactivate it.
        var looks = new SceneObject("Looks").AddComponent<LooksCard>();
        if (onChosen is not null)
        {
            looks.onLookChosen.AddAuthoredListener(onChosen);
        }

        var layer = Stretched("Looks Overlay", canvas);
        var blocker = layer.AddComponent<Image>();
        blocker.color = Dim;
        // The full-size image takes pointer hits, so presses beside the card do not reach what
        // lies beneath.
        blocker.raycastTarget = true;
        layer.SetActive(false);
        looks.panel = layer;
        GameSceneBuilder.Stacked(layer, back: () =>
        {
            InterfaceSounds.Instance.Click();
            looks.Close();
        });

        var cardObject = Element("Looks Card", layer.Transform, Center, Vector2.Zero, CardSize);
        Picture(cardObject, GamePalette.Card, ImageShape.RoundedRectangle, 60f);
        var fit = cardObject.AddComponent<ShortScreenFit>();
        fit.canvas = canvas.SceneObject.GetComponent<Canvas>();
        fit.target = cardObject.GetComponent<RectTransform>();
        // The card is centred on the layer, so it reaches half its height, 680, each way.
        fit.above = fit.below = CardSize.Y / 2f;
        var card = cardObject.Transform;
        Label(Element("Title", card, Top, new Vector2(0f, -50f), new Vector2(900f, 120f)), "Looks", 80, GamePalette.Ink);
        looks.nextText = Label(Element("Next Look", card, Top, new Vector2(0f, -175f), new Vector2(900f, 60f)), string.Empty, 40, GamePalette.InkSoft, bold: false);

        Label(Element("Board Heading", card, Top, new Vector2(0f, -255f), new Vector2(860f, 60f)), "Board", 46, GamePalette.Ink, TextAnchor.MiddleLeft);
        for (var i = 0; i < GamePalette.Themes.Count; i++)
        {
            // The remainder picks the column and the whole-number division the row: theme 4 lands
            // at x 0, y -575. A third row would start at -825 and run into the Balls heading at
            // -835, so the layout has room for six themes.
            var at = new Vector2((i % 3 - 1) * (ThemeTile.X + 20f), -325f - (i / 3 * (ThemeTile.Y + 20f)));
            var tile = Tile(looks, card, at, ThemeTile, LookKind.Theme, GamePalette.Themes[i].Name, GamePalette.Themes[i].Mark);
            ThemeSwatch(tile, GamePalette.Themes[i]);
        }

        Label(Element("Balls Heading", card, Top, new Vector2(0f, -835f), new Vector2(860f, 60f)), "Balls", 46, GamePalette.Ink, TextAnchor.MiddleLeft);
        for (var i = 0; i < GamePalette.Finishes.Count; i++)
        {
            // Subtracting 1.5 centres exactly four tiles, at x -330, -110, 110 and 330. There is
            // no second row, and a fifth would land at 550, beyond the card's half width of 450.
            var at = new Vector2((i - 1.5f) * (FinishTile.X + 20f), -905f);
            var tile = Tile(looks, card, at, FinishTile, LookKind.Finish, GamePalette.Finishes[i].Name, GamePalette.Finishes[i].Mark);
            FinishSwatch(tile, GamePalette.Finishes[i]);
        }

        var close = Element("Looks Close Button", card, Bottom, new Vector2(0f, 50f), new Vector2(600f, 130f));
        RoundButton(close, GamePalette.ButtonGreen, 65f, () =>
        {
            InterfaceSounds.Instance.Click();
            looks.Close();
        });
        Label(Stretched("Text", close.Transform), "Close \u00B7 Esc", 52, Color.White);
        return looks;
    }

    private static Transform Tile(LooksCard looks, Transform card, Vector2 at, Vector2 size, LookKind kind, string name, int mark)
    {
        // Read before the option is added, so it equals the place the option will take. The
        // button's lambda captures this local; reading Count inside it would give the full count
        // at the time of the press.
        var index = looks.options.Count;
        var o = Element($"{name} Look", card, Top, at, size);
        var button = RoundButton(o, OpenFill, 36f, () => looks.Choose(index));
        var option = o.AddComponent<LookOption>();
        option.kind = kind;
        option.lookName = name;
        option.mark = mark;
        option.background = button.SceneObject.GetComponent<Image>();
        // Kept in the order chosen, open, locked.
        option.fills = [ChosenFill, OpenFill, LockedFill];
        Label(Element("Name", o.Transform, Bottom, new Vector2(0f, 58f), new Vector2(size.X, 50f)), name, 38, GamePalette.Ink);
        option.stateText = Label(Element("State", o.Transform, Bottom, new Vector2(0f, 12f), new Vector2(size.X, 44f)), string.Empty, 32, GamePalette.InkSoft, bold: false);
        looks.options.Add(option);
        return o.Transform;
    }

    // The theme's board with a pipe across it, its chevrons, its end collars and three balls.
    private static void ThemeSwatch(Transform tile, BoardTheme theme)
    {
        var ground = Element("Ground", tile, Top, new Vector2(0f, -16f), new Vector2(248f, 112f));
        Picture(ground, theme.Ground, ImageShape.RoundedRectangle, 24f);
        // Centred on the larger ground, leaving a border of 14 at the sides and 12 above and
        // below.
        var board = Element("Board", ground.Transform, Center, Vector2.Zero, new Vector2(220f, 88f));
        Picture(board, theme.Board, ImageShape.RoundedRectangle, 18f);
        var pipe = Element("Pipe", board.Transform, Center, new Vector2(0f, 14f), new Vector2(190f, 24f));
        Picture(pipe, theme.Pipe, ImageShape.RoundedRectangle, 12f);
        Picture(Element("End", pipe.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(12f, 24f)), theme.PipeEnd);
        Picture(Element("End", pipe.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(12f, 24f)), theme.PipeEnd);
        Label(Element("Way", pipe.Transform, Center, Vector2.Zero, new Vector2(120f, 30f)), "> > >", 30, theme.PipeWay);
        for (var i = 0; i < SwatchBalls.Length; i++)
        {
            var ball = Element("Ball", board.Transform, Center, new Vector2((i - 1) * 50f, -22f), new Vector2(30f, 30f));
            Picture(ball, GamePalette.Of(SwatchBalls[i]), ImageShape.Circle);
        }
    }

    // A red ball in the finish: its colour, a highlight as bright as its gloss, a halo when it glows.
    private static void FinishSwatch(Transform tile, BallFinish finish)
    {
        var red = GamePalette.Of(BallColor.Red);
        // A finish without glow gets no halo object. The halo is added before the ball so that the
        // ball covers its middle; being 20 larger and placed 10 higher, it shows as an even rim.
        if (finish.Glow > 0f)
        {
            Picture(Element("Halo", tile, Top, new Vector2(0f, -12f), new Vector2(124f, 124f)), red.WithAlpha(finish.Glow), ImageShape.Circle);
        }

        var ball = Element("Ball", tile, Top, new Vector2(0f, -22f), new Vector2(104f, 104f));
        Picture(ball, red, ImageShape.Circle);
        // Glossiness sets the highlight's size and Specular its opacity: at 0.5 each, it is 25
        // across with an alpha of 0.55. The constant parts keep a small, faint highlight when both
        // are zero.
        var shine = Element("Shine", ball.Transform, Center, new Vector2(-20f, 22f), new Vector2(10f + (30f * finish.Glossiness), 10f + (30f * finish.Glossiness)));
        Picture(shine, Color.White.WithAlpha(0.25f + (0.6f * finish.Specular)), ImageShape.Circle);
    }
}
