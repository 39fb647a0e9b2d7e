using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// A text label on a canvas. With <see cref="richText"/> on, <c>&lt;b&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c>
/// tags are parsed into <see cref="Runs"/> for the host to draw; the runs are parsed again only
/// when the text, colour, weight or rich-text flag changes. Labels do not take presses unless
/// <see cref="Graphic.raycastTarget"/> is switched on, so text over a button or an input panel
/// lets the press through to it.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;

    /// <summary>Font size in canvas units.</summary>
    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    public bool richText = true;

    [NonSerialized]
    private readonly List<TextRun> _runs = [];

    [NonSerialized]
    private string? _parsedText;

    [NonSerialized]
    private Color _parsedColor;

    [NonSerialized]
    private bool _parsedBold;

    [NonSerialized]
    private bool _parsedRich;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f);
        raycastTarget = false;
    }

    /// <summary>The text split into runs of one colour and weight.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var current = text ?? string.Empty;
            if (!ReferenceEquals(current, _parsedText) || color != _parsedColor || bold != _parsedBold || richText != _parsedRich)
            {
                if (richText)
                {
                    RichText.Parse(current, color, bold, _runs);
                }
                else
                {
                    _runs.Clear();
                    if (current.Length > 0)
                    {
                        _runs.Add(new TextRun(current, color, bold));
                    }
                }

                _parsedText = current;
                _parsedColor = color;
                _parsedBold = bold;
                _parsedRich = richText;
            }

            return _runs;
        }
    }

    /// <summary>The text as it reads on screen, without tags.</summary>
    public string PlainText
    {
        get
        {
            var runs = Runs;
            return runs.Count switch
            {
                0 => string.Empty,
                1 => runs[0].Text,
                _ => string.Concat(runs.Select(r => r.Text)),
            };
        }
    }

    /// <summary>The font size in screen pixels: <see cref="fontSize"/> times the canvas (and element) scale.</summary>
    public float PixelFontSize => fontSize * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>The size the text needs in canvas units, by the engine's text measurer.</summary>
    public Vector2 PreferredSize => Engine.Current.TextMeasurer.Measure(PlainText, fontSize, bold);
}
