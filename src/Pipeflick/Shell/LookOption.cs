using System.Globalization;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Shell;

/// <summary>One look on the Looks card: its name, the coins that open it, and whether it is open and chosen.</summary>
public sealed class LookOption : SceneComponent
{
    public const string ChosenText = "Chosen";
    public const string ChooseText = "Choose";
    public const string MarkFormat = "{0} coins";

    public LookKind kind;

    /// <summary>The name the choice is kept under, and shown.</summary>
    public string lookName = string.Empty;

    /// <summary>Coins owned from which the look is open; nothing is spent.</summary>
    public int mark;

    public Image? background;

    public Text? stateText;

    /// <summary>The tile's colour while chosen, open, and still locked.</summary>
    public Color[] fills = [];

    public bool IsOpen { get; private set; }

    public bool IsChosen { get; private set; }

    public void Show(int coins, bool chosen)
    {
        IsOpen = coins >= mark;
        IsChosen = chosen;
        if (stateText is not null)
        {
            stateText.text = IsChosen ? ChosenText
                : IsOpen ? ChooseText
                : string.Format(CultureInfo.InvariantCulture, MarkFormat, mark);
        }

        var state = IsChosen ? 0 : IsOpen ? 1 : 2;
        if (background is not null && state < fills.Length)
        {
            background.color = fills[state];
        }
    }
}
