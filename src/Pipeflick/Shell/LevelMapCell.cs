using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Shell;

/// <summary>One level on the map: its number, name and par, its stars and best flick count, and how it looks passed, open or locked.</summary>
public sealed class LevelMapCell : SceneComponent
{
    /// <summary>The level's 0-based index in play order.</summary>
    public int index;

    public Image? background;

    public Text? numberText;

    public Text? nameText;

    public Text? parText;

    public Text? starsText;

    public Text? detailText;

    /// <summary>The card's colour for each state, in the order of <see cref="State"/>.</summary>
    public Color[] fills = [];

    /// <summary>The colour of the number and the line under it for each state.</summary>
    public Color[] inks = [];

    public LevelMapCell.State Shown { get; private set; }

    /// <summary>What the player may do with a level on the map.</summary>
    public enum State
    {
        /// <summary>Passed: choosing it replays it.</summary>
        Passed,

        /// <summary>The next level: choosing it plays on.</summary>
        Open,

        /// <summary>Not reached yet.</summary>
        Locked,
    }

    public void Show(State state, int stars, int? bestFlicks)
    {
        Shown = state;
        var i = (int)state;
        if (background is not null && i < fills.Length)
        {
            background.color = fills[i];
        }

        if (i < inks.Length)
        {
            foreach (var text in new[] { numberText, nameText, parText, detailText })
            {
                if (text is not null)
                {
                    text.color = inks[i];
                }
            }
        }

        if (starsText is not null)
        {
            starsText.text = state == State.Passed ? Stars(stars) : string.Empty;
        }

        if (detailText is not null)
        {
            detailText.text = state switch
            {
                State.Passed => bestFlicks is { } best ? $"Best {best}" : "Passed",
                State.Open => "Play",
                _ => "Locked",
            };
        }
    }

    /// <summary>Three stars, the earned ones filled.</summary>
    public static string Stars(int earned)
    {
        earned = Math.Clamp(earned, 0, Progress.LevelRecord.MostStars);
        return new string('\u2605', earned) + new string('\u2606', Progress.LevelRecord.MostStars - earned);
    }
}
