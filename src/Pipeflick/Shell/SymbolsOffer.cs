using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Scene;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// On the first start, a small card offers the colour-blind symbols: "Turn on" or "Not now".
/// It is offered once: that it was shown is kept in the player's file at once, so a later start
/// does not ask again whatever the answer (the settings keep the switch). The card lets presses
/// elsewhere through; playing on leaves the symbols as they are.
/// </summary>
public sealed class SymbolsOffer : MonoSingleton<SymbolsOffer>
{
    public SceneObject? card;

    public bool IsShown => card is { ActiveSelf: true };

    protected override void OnStart()
    {
        var player = PlayerProgress.Current;
        if (player.SymbolsOffered || card is null)
        {
            return;
        }

        player.SymbolsOffered = true;
        card.SetActive(true);
    }

    /// <summary>Handler of Turn on.</summary>
    public void TurnOn()
    {
        InterfaceSounds.Instance.Click();
        PlayerProgress.Current.ColorBlindSymbols = true;
        card?.SetActive(false);
    }

    /// <summary>Handler of Not now.</summary>
    public void NotNow()
    {
        InterfaceSounds.Instance.Click();
        card?.SetActive(false);
    }
}
