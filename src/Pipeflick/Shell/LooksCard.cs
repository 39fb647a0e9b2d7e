using System.Globalization;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Scene;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// The Looks card, from the map and from the settings: board themes and ball finishes, each open
/// once the coins owned reach its mark. Nothing is spent: the coin count stays as it is. An open
/// look is chosen at a press and kept in the player's file; a locked one answers with the
/// refusal sound and changes nothing. The card says what the next look asks for.
/// </summary>
public sealed class LooksCard : MonoSingleton<LooksCard>
{
    public const string NextFormat = "{0} coins \u00B7 {1} opens at {2}";
    public const string AllOpenFormat = "{0} coins \u00B7 every look is open";

    public SceneObject? panel;

    public List<LookOption> options = [];

    /// <summary>The coins owned and what the next look needs.</summary>
    public Text? nextText;

    /// <summary>Raised after a look was chosen, so the board on screen can take it at once.</summary>
    public SceneEvent onLookChosen = new();

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open()
    {
        Show();
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>Handler of a look's tile.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= options.Count)
        {
            return;
        }

        var option = options[index];
        if (Registry.MoneyCount < option.mark)
        {
            InterfaceSounds.Instance.Refuse();
            return;
        }

        InterfaceSounds.Instance.Click();
        var player = PlayerProgress.Current;
        if (option.kind == LookKind.Theme)
        {
            player.Theme = option.lookName;
        }
        else
        {
            player.Finish = option.lookName;
        }

        Show();
        onLookChosen.Invoke();
    }

    /// <summary>
    /// The name of the look of <paramref name="kind"/> in use: the one chosen (kept even when a
    /// reset of progress took the coins that opened it), else the first of its kind.
    /// </summary>
    public string ChosenName(LookKind kind)
    {
        var player = PlayerProgress.Current;
        var chosen = kind == LookKind.Theme ? player.Theme : player.Finish;
        var ofKind = options.Where(o => o.kind == kind).ToList();
        return ofKind.FirstOrDefault(o => o.lookName == chosen)?.lookName
            ?? ofKind.FirstOrDefault()?.lookName
            ?? string.Empty;
    }

    private void Show()
    {
        var coins = Registry.MoneyCount;
        var theme = ChosenName(LookKind.Theme);
        var finish = ChosenName(LookKind.Finish);
        foreach (var option in options)
        {
            option.Show(coins, option.lookName == (option.kind == LookKind.Theme ? theme : finish));
        }

        if (nextText is not null)
        {
            var next = options.Where(o => o.mark > coins).OrderBy(o => o.mark).FirstOrDefault();
            nextText.text = next is null
                ? string.Format(CultureInfo.InvariantCulture, AllOpenFormat, coins)
                : string.Format(CultureInfo.InvariantCulture, NextFormat, coins, next.lookName, next.mark);
        }
    }
}
