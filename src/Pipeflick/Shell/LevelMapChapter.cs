using System.Globalization;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Shell;

/// <summary>The header over one chapter of the map: its name and the stars won of the stars its levels hold.</summary>
public sealed class LevelMapChapter : SceneComponent
{
    public const string StarsFormat = "\u2605 {0} / {1}";

    /// <summary>The chapter's 0-based number.</summary>
    public int chapter;

    /// <summary>The 0-based index of the chapter's first level, and how many levels it has.</summary>
    public int first;

    public int count;

    public Text? nameText;

    public Text? starsText;

    public void ShowStars(int won)
    {
        if (starsText is not null)
        {
            starsText.text = string.Format(CultureInfo.InvariantCulture, StarsFormat, won, count * Progress.LevelRecord.MostStars);
        }
    }
}
