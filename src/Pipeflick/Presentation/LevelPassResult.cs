using System.Collections;
using System.Globalization;
using System.Numerics;
using Pipeflick.Progress;
using Platform.Routines;
using Platform.Scene;
using Platform.Tweens;
using Platform.UI;

namespace Pipeflick.Presentation;

/// <summary>
/// What the pass earned, on the level-passed card: the stars of this pass popping in one after
/// another once the card has popped, each with a note a step higher, the flicks against par, a
/// new best when it is one, and for fewer than three stars what the next star asks for.
/// </summary>
public sealed class LevelPassResult : SceneComponent
{
    public const string FlicksFormat = "Flicks {0} \u00B7 Par {1}";
    public const string FlicksWithoutParFormat = "Flicks {0}";
    public const string NewBestText = "New best!";
    public const string TargetFormat = "{0} stars: {1}";

    /// <summary>The earned stars, one per star a pass can earn; each grows from nothing when it pops.</summary>
    public List<Transform> stars = [];

    public Text? flicksText;

    public Text? bestText;

    public Text? targetText;

    /// <summary>Seconds from the card's opening to the first star: the card's own pop.</summary>
    public float firstStarDelay = 0.5f;

    /// <summary>Seconds between two stars.</summary>
    public float starInterval = 0.3f;

    /// <summary>Seconds one star takes to grow.</summary>
    public float starPopSeconds = 0.25f;

    /// <summary>How far apart the new best and the target stand when both show.</summary>
    public float pairSpacing = 210f;

    /// <summary>The pass shown; null until <see cref="Show"/>.</summary>
    public LevelPass? Shown { get; private set; }

    /// <summary>How many stars have popped in so far.</summary>
    public int StarsPopped { get; private set; }

    /// <summary>The target text for the next star up, or the empty string.</summary>
    public static string TargetOf(LevelPass pass) => pass.NextTarget is { } next
        ? string.Format(CultureInfo.InvariantCulture, TargetFormat, next.Stars, Flicks(next.Flicks))
        : string.Empty;

    public static string FlicksOf(LevelPass pass) => pass.Par > 0
        ? string.Format(CultureInfo.InvariantCulture, FlicksFormat, pass.Flicks, pass.Par)
        : string.Format(CultureInfo.InvariantCulture, FlicksWithoutParFormat, pass.Flicks);

    /// <summary>Fills the card with <paramref name="pass"/> and starts the stars' entrance.</summary>
    public void Show(LevelPass pass)
    {
        Shown = pass;
        StarsPopped = 0;
        foreach (var star in stars)
        {
            star.LocalScale = Vector3.Zero;
        }

        if (flicksText is not null)
        {
            flicksText.text = FlicksOf(pass);
        }

        var target = TargetOf(pass);
        SetLine(bestText, pass.NewBest ? NewBestText : string.Empty, target.Length > 0 ? -pairSpacing : 0f);
        SetLine(targetText, target, pass.NewBest ? pairSpacing : 0f);
        StopRoutine(nameof(PopStars));
        StartRoutine(nameof(PopStars), PopStars(Math.Clamp(pass.Stars, 0, stars.Count)));
    }

    private static void SetLine(Text? line, string text, float x)
    {
        if (line is null)
        {
            return;
        }

        line.text = text;
        line.SceneObject.SetActive(text.Length > 0);
        if (line.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }

    private IEnumerator PopStars(int earned)
    {
        yield return new WaitForSeconds(firstStarDelay);
        for (var i = 0; i < earned; i++)
        {
            stars[i].DoScale(Vector3.One, starPopSeconds).SetEase(Ease.OutBack);
            InterfaceSounds.Instance.Star(i);
            StarsPopped = i + 1;
            if (i + 1 < earned)
            {
                yield return new WaitForSeconds(starInterval);
            }
        }
    }

    private static string Flicks(int n) => n == 1 ? "1 flick" : n.ToString(CultureInfo.InvariantCulture) + " flicks";
}
