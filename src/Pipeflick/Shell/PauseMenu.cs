using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Platform.Audio;
using Platform.Core;
using Platform.InputDevices;
using Platform.Scene;
using Platform.Timing;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// Holds the game still behind a "Paused" overlay: Esc with no panel up, or the window losing
/// the focus, stops game time and sound, and the overlay takes every press until Resume (or Esc). The overlay offers
/// Resume, Restart, the level map, the settings and Quit. Leaving the scene while paused gives
/// time and sound back as they were.
/// </summary>
public sealed class PauseMenu : MonoSingleton<PauseMenu>
{
    /// <summary>The overlay; inactive while the game runs.</summary>
    public SceneObject? overlay;

    private bool _paused;
    private float _timeScale = 1f;
    private int _focusLossesSeen;

    public bool IsPaused => _paused;

    protected override void OnStart() => _focusLossesSeen = Engine.Current.Screen.FocusLosses;

    protected override void OnUpdate()
    {
        // The host may not run frames while the window is away, so a loss is told by the count.
        var losses = Engine.Current.Screen.FocusLosses;
        if (losses != _focusLossesSeen)
        {
            _focusLossesSeen = losses;
            Pause();
        }
    }

    /// <summary>
    /// The overlay's keys: its buttons show the keys of the controls they stand for, and while
    /// it is on top those keys do what its buttons do.
    /// </summary>
    public void TakeKeys()
    {
        // Q is read on the overlay alone, where its button shows it: in play it is no key of the game.
        if (Input.GetKeyDown(Key.Q))
        {
            InterfaceSounds.Instance.Click();
            Quit();
        }
        else if (Input.GetKeyDown(Key.F5))
        {
            InterfaceSounds.Instance.Click();
            Restart();
        }
        else if (Input.GetKeyDown(Key.M))
        {
            OpenMap();
        }
        else if (Input.GetKeyDown(Key.O))
        {
            InterfaceSounds.Instance.Click();
            OpenSettings();
        }
    }

    /// <summary>Stops game time, sound and play, and shows the overlay.</summary>
    public void Pause() => Pause(showOverlay: true);

    /// <summary>
    /// Stops game time, sound and play; a panel of its own (the settings) may stand in for the
    /// overlay. Once paused nothing changes: the panel that holds the game stays on top.
    /// </summary>
    public void Pause(bool showOverlay)
    {
        if (_paused)
        {
            return;
        }

        _paused = true;
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioListener.Hold = true;
        if (Engine.Current.Scenes.FindFirst<InputManager>() is { } input)
        {
            input.currentBall = null;
        }

        if (showOverlay)
        {
            overlay?.SetActive(true);
        }
    }

    /// <summary>Handler of Resume: time and sound go on where they stopped.</summary>
    public void Resume()
    {
        if (!_paused)
        {
            return;
        }

        overlay?.SetActive(false);
        Release();
    }

    /// <summary>Handler of the overlay's Restart.</summary>
    public void Restart()
    {
        Resume();
        GameManager.Instance.RestartLevel();
    }

    /// <summary>Handler of the overlay's Level map.</summary>
    public void OpenMap()
    {
        Resume();
        PlayControls.Instance.OpenMap();
    }

    /// <summary>Handler of the overlay's Settings: the panel opens over the overlay, which stays.</summary>
    public void OpenSettings() => SettingsPanel.Instance.Open();

    /// <summary>
    /// Handler of the overlay's Quit: the game ends as when the window's close button is pressed.
    /// Progress needs no saving here: every change was written when it was made.
    /// </summary>
    public void Quit()
    {
        Platform.Diagnostics.Log.Info("quit from the pause overlay");
        Engine.Current.Quit();
    }

    protected override void OnDestroyed() => Release();

    // Gives back the time scale and lets the sounds go on.
    private void Release()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        if (Engine.CurrentOrNull is null)
        {
            return;
        }

        Time.TimeScale = _timeScale;
        AudioListener.Hold = false;
    }
}
