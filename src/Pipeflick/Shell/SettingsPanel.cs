using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Core;
using Platform.InputDevices;
using Platform.Scene;
using Platform.Storage;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// The settings: the sound and vibration switches (the options' own), colour-blind symbols,
/// fullscreen, and a reset of all progress that asks first. Opened over the board it holds the
/// game still, as the pause does, and lets it go again when closed; opened from the pause
/// overlay it leaves the overlay in place.
/// </summary>
public sealed class SettingsPanel : MonoSingleton<SettingsPanel>
{
    public SceneObject? panel;

    /// <summary>Element 0 shows while the symbols are on, element 1 while they are off.</summary>
    public SceneObject[] colorBlind = [];

    /// <summary>Element 0 shows while the window fills the display, element 1 otherwise.</summary>
    public SceneObject[] fullScreen = [];

    /// <summary>The question that stands between the reset button and the wipe.</summary>
    public SceneObject? confirmation;

    /// <summary>The stored keys that hold what was earned, which Reset progress clears.</summary>
    public static readonly string[] EarnedKeys = [Registry.levelKey, Registry.moneyCountKey, Registry.tutorialShownKey];

    private bool _pausedHere;
    private bool _fullScreenShown;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void OnStart()
    {
        _fullScreenShown = Engine.Current.Screen.IsFullScreen;
        Show();
    }

    protected override void OnUpdate()
    {
        // F11 or the window manager may change fullscreen under the panel.
        var screen = Engine.Current.Screen;
        if (screen.FullScreenRequest is null && screen.IsFullScreen != _fullScreenShown)
        {
            _fullScreenShown = screen.IsFullScreen;
            Show();
        }
    }

    /// <summary>The keys shown on the rows, answered while the panel is on top: 1 to 6 work the rows.</summary>
    public void TakeKeys()
    {
        Action? row = Input.GetKeyDown(Key.Digit1) ? Options.Instance.ChangeSounds
            : Input.GetKeyDown(Key.Digit2) ? Options.Instance.ChangeVibrations
            : Input.GetKeyDown(Key.Digit3) ? ToggleColorBlindSymbols
            : Input.GetKeyDown(Key.Digit4) ? ToggleFullScreen
            : Input.GetKeyDown(Key.Digit5) ? AskReset
            : Input.GetKeyDown(Key.Digit6) ? OpenLooks
            : null;
        if (row is not null)
        {
            InterfaceSounds.Instance.Click();
            row();
        }
    }

    /// <summary>The reset question's key, answered while it is on top: Enter confirms.</summary>
    public void TakeConfirmationKeys()
    {
        if (Input.GetKeyDown(Key.Enter))
        {
            InterfaceSounds.Instance.Click();
            ConfirmReset();
        }
    }

    /// <summary>Handler of the gear and of the pause overlay's Settings.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        var pause = PauseMenu.Instance;
        _pausedHere = !pause.IsPaused;
        pause.Pause(showOverlay: false);
        confirmation?.SetActive(false);
        Show();
        panel?.SetActive(true);
    }

    /// <summary>Handler of Close (and of Esc while open).</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        panel!.SetActive(false);
        confirmation?.SetActive(false);
        if (_pausedHere)
        {
            _pausedHere = false;
            PauseMenu.Instance.Resume();
        }
    }

    public void ToggleColorBlindSymbols()
    {
        var player = PlayerProgress.Current;
        player.ColorBlindSymbols = !player.ColorBlindSymbols;
        Show();
    }

    public void ToggleFullScreen()
    {
        var screen = Engine.Current.Screen;
        _fullScreenShown = !(screen.FullScreenRequest ?? screen.IsFullScreen);
        screen.RequestFullScreen(_fullScreenShown);
        Show();
    }

    /// <summary>Handler of Looks: the card opens over the settings, which stay under it.</summary>
    public void OpenLooks() => LooksCard.Existing?.Open();

    /// <summary>Handler of Reset progress: asks before anything is lost.</summary>
    public void AskReset() => confirmation?.SetActive(true);

    public void CancelReset() => confirmation?.SetActive(false);

    /// <summary>
    /// Clears what was earned: the levels passed, the coins, the first tutorial seen, and in the
    /// player's file the records (stars, best flicks) and the tutorials seen. The switches (sound,
    /// vibration, the symbols) and the looks chosen stay. Then the game starts again from the
    /// first level. (The testers' wipe of every stored key is another thing.)
    /// </summary>
    public void ConfirmReset()
    {
        confirmation?.SetActive(false);
        foreach (var key in EarnedKeys)
        {
            StoredSettings.DeleteKey(key);
        }

        PlayerProgress.Current.ResetEarned();
        PlaySession.Current.EndReplay();
        _pausedHere = false;
        Platform.Diagnostics.Log.Info("progress reset by the player");
        Engine.Current.Scenes.LoadScene(GameManager.GameSceneIndex);
    }

    private void Show()
    {
        var symbols = PlayerProgress.Current.ColorBlindSymbols;
        SetPair(colorBlind, symbols);
        SetPair(fullScreen, _fullScreenShown);
    }

    private static void SetPair(SceneObject[] pair, bool on)
    {
        if (pair.Length == 2)
        {
            pair[0].SetActive(on);
            pair[1].SetActive(!on);
        }
    }
}
