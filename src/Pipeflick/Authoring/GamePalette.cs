using Pipeflick.Gameplay;
using Platform.Mathematics;

namespace Pipeflick.Authoring;

/// <summary>The colours of the game: warm ground, soft sky, candy-coloured balls.</summary>
public static class GamePalette
{
    public static readonly Color Sky = new(0.62f, 0.82f, 0.96f);
    public static readonly Color Ground = new(0.78f, 0.6f, 0.46f);
    public static readonly Color Board = new(0.93f, 0.8f, 0.64f);
    public static readonly Color Pipe = new(0.82f, 0.87f, 0.96f);
    public static readonly Color PipeWay = new(0.2f, 0.38f, 0.8f);

    /// <summary>The collar at each end of a pipe, where a ball stops: dark, so it reads on the pale tube and the board.</summary>
    public static readonly Color PipeEnd = new(0.22f, 0.25f, 0.36f);
    public static readonly Color Sunlight = new(1f, 0.94f, 0.84f);
    public static readonly Color ChainMetal = new(0.72f, 0.74f, 0.8f);
    public static readonly Color Padlock = new(0.98f, 0.72f, 0.22f);
    public static readonly Color Badge = new(0.95f, 0.33f, 0.36f);
    public static readonly Color Teleporter = new(0.35f, 0.85f, 0.95f);
    public static readonly Color TeleporterGlow = new(0.75f, 0.97f, 1f);
    public static readonly Color TeleporterExit = new(0.1f, 0.5f, 0.72f);
    public static readonly Color Stop = new(0.93f, 0.38f, 0.3f);
    public static readonly Color StopStripe = new(1f, 0.97f, 0.92f);
    public static readonly Color Ink = new(0.2f, 0.23f, 0.32f);
    public static readonly Color InkSoft = new(0.42f, 0.45f, 0.54f);
    public static readonly Color Star = new(0.98f, 0.7f, 0.1f);
    public static readonly Color StarSlot = new(0.88f, 0.89f, 0.92f);
    public static readonly Color Coin = new(1f, 0.78f, 0.2f);
    public static readonly Color Card = new(1f, 1f, 1f, 1f);
    public static readonly Color ButtonGreen = new(0.33f, 0.78f, 0.42f);

    /// <summary>
    /// The board themes in the order they open. Each keeps every ball colour apart from its board
    /// and ground, and its chevrons apart from its pipes; the first is there from the start.
    /// </summary>
    public static readonly IReadOnlyList<BoardTheme> Themes =
    [
        new("Sand", 0, Sky, Ground, Board, Pipe, PipeWay, PipeEnd),
        new("Slate", 100, new(0.24f, 0.28f, 0.36f), new(0.3f, 0.33f, 0.4f), new(0.45f, 0.49f, 0.56f), new(0.9f, 0.92f, 0.95f), new(0.93f, 0.5f, 0.1f), new(0.12f, 0.13f, 0.18f)),
        new("Meadow", 250, new(0.68f, 0.87f, 0.8f), new(0.4f, 0.56f, 0.34f), new(0.8f, 0.88f, 0.7f), new(0.98f, 0.97f, 0.92f), new(0.55f, 0.3f, 0.12f), new(0.3f, 0.22f, 0.14f)),
        new("Snow", 450, new(0.84f, 0.9f, 0.97f), new(0.7f, 0.76f, 0.85f), new(0.97f, 0.98f, 1f), new(0.6f, 0.68f, 0.8f), new(0.1f, 0.2f, 0.45f), new(0.2f, 0.24f, 0.36f)),
        new("Night", 700, new(0.05f, 0.06f, 0.12f), new(0.1f, 0.12f, 0.2f), new(0.2f, 0.23f, 0.34f), new(0.58f, 0.63f, 0.76f), new(1f, 0.84f, 0.28f), new(0.95f, 0.95f, 1f)),
    ];

    /// <summary>The ball finishes in the order they open; the first is there from the start.</summary>
    public static readonly IReadOnlyList<BallFinish> Finishes =
    [
        new("Gloss", 0, 0.92f, 0.9f, 0f),
        new("Satin", 150, 0.45f, 0.3f, 0f),
        new("Pearl", 350, 0.98f, 1f, 0.12f),
        new("Glow", 550, 0.8f, 0.7f, 0.35f),
    ];

    /// <summary>The theme named <paramref name="name"/>; the first for null or a name not known.</summary>
    public static BoardTheme ThemeNamed(string? name) => Themes.FirstOrDefault(t => t.Name == name) ?? Themes[0];

    /// <summary>The finish named <paramref name="name"/>; the first for null or a name not known.</summary>
    public static BallFinish FinishNamed(string? name) => Finishes.FirstOrDefault(f => f.Name == name) ?? Finishes[0];

    /// <summary>The colour of a ball of <paramref name="color"/>.</summary>
    public static Color Of(BallColor color) => color switch
    {
        BallColor.Red => new Color(0.94f, 0.27f, 0.27f),
        BallColor.Blue => new Color(0.24f, 0.52f, 0.96f),
        BallColor.Yellow => new Color(1f, 0.8f, 0.18f),
        BallColor.Green => new Color(0.3f, 0.8f, 0.4f),
        BallColor.Purple => new Color(0.62f, 0.38f, 0.9f),
        BallColor.Pink => new Color(1f, 0.52f, 0.74f),
        _ => Color.White,
    };

    /// <summary>The face of the rings round a pressed or selected ball: white, which no ball is.</summary>
    public static readonly Color RingFace = new(1f, 1f, 1f);

    /// <summary>The dark edge on both sides of a ring's face, so the ring reads on light and dark balls and ground alike.</summary>
    public static readonly Color RingOutline = new(0.1f, 0.11f, 0.18f);

    /// <summary>How many sets of twin pads have a look of their own; a board with more wears them again.</summary>
    public const int TwinPadLooks = 6;

    /// <summary>
    /// The colour of the pads of twin set <paramref name="set"/> (counted from 0 in the order the
    /// level lists its pads): none is a ball's colour, so a pad never reads as a ball to match.
    /// </summary>
    public static Color TwinPad(int set) => (((set % TwinPadLooks) + TwinPadLooks) % TwinPadLooks) switch
    {
        0 => new Color(0.2f, 0.82f, 0.86f), // cyan
        1 => new Color(0.98f, 0.5f, 0.08f), // orange
        2 => new Color(0.96f, 0.96f, 0.94f), // white
        3 => new Color(0.28f, 0.3f, 0.36f), // charcoal
        4 => new Color(0.55f, 0.35f, 0.2f), // brown
        _ => new Color(0.7f, 0.9f, 0.2f), // lime
    };

    /// <summary>The ink of the symbol and exit mark on a pad of <paramref name="set"/>: dark on the light pads, white on the dark.</summary>
    public static Color TwinPadInk(int set) => Luminance(TwinPad(set)) > 0.4f ? Ink : new Color(1f, 1f, 1f);

    /// <summary>Relative luminance of a colour taken as linear: what tells a light pad from a dark one.</summary>
    public static float Luminance(Color color) => (0.2126f * color.R) + (0.7152f * color.G) + (0.0722f * color.B);

    /// <summary>The marbles inside a ball: its colour, a little lighter, so they read against the ground.</summary>
    public static Color MarbleOf(BallColor color) => Color.Lerp(Of(color), Color.White, 0.2f);
}
