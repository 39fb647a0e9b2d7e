using System.Collections;
using System.Globalization;
using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Progress;
using Platform.Routines;
using Platform.Scene;
using Platform.Mathematics;
using Platform.Tweens;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Presentation;

/// <summary>
/// The level interface over the board: level number and coin labels, the coins this level pays,
/// the tutorial overlay until the first roll, and the level-passed panel whose control flies the
/// coins in, counts them up and loads the next level.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public const string LevelLabelFormat = "Level {0}";

    /// <summary>The level-passed panel, inactive until the level is passed.</summary>
    public SceneObject? levelPassedPanel;

    /// <summary>The layer over the whole screen under the level-passed card; it fades in on its own.</summary>
    public Image? levelPassedDim;

    /// <summary>What pops up over the dim layer: the card, the pay, Next and the flying coins.</summary>
    public Transform? levelPassedContent;

    /// <summary>Seconds the dim layer takes to fade in.</summary>
    public float dimFadeSeconds = 0.4f;

    /// <summary>Shortest time between two ticks of the count-up, so a large pay ticks, not buzzes.</summary>
    public float tickInterval = 0.04f;

    /// <summary>Every label that shows the level number.</summary>
    public List<Text> levelTexts = [];

    /// <summary>Every label that shows the coin total; the first counts up on the level-passed panel.</summary>
    public List<Text> coinTexts = [];

    /// <summary>The coin icon the flying coins head for.</summary>
    public Transform? coinImage;

    /// <summary>Holder of the coin total; it swells while the coins arrive.</summary>
    public Transform? coinContainter;

    /// <summary>Parent of the flying coins, inactive until the fly-in.</summary>
    public SceneObject? coinsParent;

    /// <summary>The flying coins, in the order they fly.</summary>
    public List<Transform> coins = [];

    /// <summary>Shows the coins this level pays.</summary>
    public Text? gainedCoinText;

    public SceneObject? tutorialPanel;

    /// <summary>The stars, flicks and best on the level-passed card.</summary>
    public LevelPassResult? passResult;

    private static readonly WaitForSeconds QuarterSecond = new(0.25f);
    private static readonly WaitForSeconds CoinInterval = new(0.05f);
    private static readonly WaitForSeconds TenthOfASecond = new(0.1f);

    private bool _levelPassedStarted;

    /// <summary>Fills the labels once per scene and shows the tutorial until it was seen.</summary>
    public void Initialize()
    {
        // In plain play this is the stored level index; a replay from the map shows the level
        // replayed; a level file played on its own, the editor's board and the daily have their own.
        var levelLabel = GameManager.OwnTitle
            ?? string.Format(CultureInfo.InvariantCulture, LevelLabelFormat, ProgressCount.Add(GameManager.Instance.PlayedLevelIndex, 1));
        foreach (var label in levelTexts)
        {
            label.text = levelLabel;
        }

        var money = Registry.MoneyCount.ToString(CultureInfo.InvariantCulture);
        foreach (var label in coinTexts)
        {
            label.text = money;
        }

        gainedCoinText!.text = GameManager.Instance.gainedCoinCount.ToString(CultureInfo.InvariantCulture);
        if (!Registry.TutorialShown)
        {
            tutorialPanel!.SetActive(true);
        }
    }

    /// <summary>
    /// Pops the level-passed panel up from nothing. Only its content pops: the dim layer under
    /// it covers the whole screen from the first frame and fades in, instead of growing as a box.
    /// </summary>
    public void OpenLevelPassedPanel()
    {
        var panel = levelPassedPanel!;
        var pop = levelPassedContent ?? panel.Transform;
        pop.LocalScale = Vector3.Zero;
        panel.SetActive(true);
        pop.DoScale(Vector3.One, 0.5f);
        if (passResult is not null && GameManager.Instance.LastPass is { } pass)
        {
            passResult.Show(pass);
        }
        if (levelPassedDim is { } dim)
        {
            var full = dim.color;
            dim.color = full.WithAlpha(0f);
            Tweens.To(() => dim.color.A, a => dim.color = full.WithAlpha(a), full.A, dimFadeSeconds);
        }
    }

    /// <summary>
    /// Handler of the level-passed panel's control. It works once: a second press while the
    /// coins fly would start a second count-up and a second load of the next level.
    /// </summary>
    public void LevelPassed()
    {
        if (_levelPassedStarted)
        {
            return;
        }

        _levelPassedStarted = true;
        StartRoutine(nameof(LevelPassedIENumerator), LevelPassedIENumerator());
    }

    /// <summary>The coin fly-in and count-up, then the next level.</summary>
    public IEnumerator LevelPassedIENumerator()
    {
        var coinCount = Registry.MoneyCount;
        var container = coinContainter!;
        var restScale = container.LocalScale;
        container.DoScale(restScale * 1.2f, 0.25f);
        yield return QuarterSecond;

        var counter = coinTexts[0];
        var gained = GameManager.Instance.gainedCoinCount;
        var shown = coinCount - gained;
        var lastTick = float.NegativeInfinity;
        Tweens.To(() => shown, v =>
        {
            if (v != shown && Platform.Timing.Time.UnscaledTime - lastTick >= tickInterval)
            {
                lastTick = Platform.Timing.Time.UnscaledTime;
                InterfaceSounds.Instance.Tick();
            }

            shown = v;
            counter.text = v.ToString(CultureInfo.InvariantCulture);
        }, coinCount, coins.Count * 0.05f);
        coinsParent!.SetActive(true);

        for (var index = 0; index < coins.Count; index++)
        {
            coins[index].DoMove(coinImage!.Position, 0.2f).OnComplete(InterfaceSounds.Instance.Coin);
            yield return CoinInterval;
        }

        yield return TenthOfASecond;

        coinsParent.SetActive(false);
        container.DoScale(restScale, 0.25f);
        yield return TenthOfASecond;

        GameManager.Instance.ReloadScene();
    }

    /// <summary>Hides the tutorial for good.</summary>
    public void CloseTutorial()
    {
        tutorialPanel!.SetActive(false);
        Registry.TutorialShown = true;
    }
}
