using System.Globalization;
using Pipeflick.Gameplay;
using Pipeflick.Presentation;
using Pipeflick.Progress;
using Platform.Core;
using Platform.InputDevices;
using Platform.UI;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// The controls over the board: restart, undo, hint, the level map, pause and the settings,
/// each on a button and a key (F5, Ctrl+Z or Backspace, H, M, Esc, O), Enter or Space for the
/// level-passed panel's Next, and the flick counter with the level's par. Keys do nothing while
/// a panel that holds them is on top of the stack (the pause overlay answers its own).
/// </summary>
public sealed class PlayControls : MonoSingleton<PlayControls>
{
    public const string FlicksFormat = "Flicks {0}";
    public const string ParFormat = "Par {0}";

    public Text? flickText;

    public Text? parText;

    private int _shownFlicks = -1;

    protected override void OnStart()
    {
        var par = GameManager.Instance.Par;
        if (parText is not null)
        {
            parText.text = par > 0 ? string.Format(CultureInfo.InvariantCulture, ParFormat, par) : string.Empty;
        }

        ShowFlicks();
    }

    protected override void OnUpdate()
    {
        ShowFlicks();
        if (PanelStack.KeysHeld)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Next();
        }
        else if (Input.GetKeyDown(Key.F5))
        {
            Restart();
        }
        else if (Input.GetKeyDown(Key.M))
        {
            OpenMap();
        }
        else if (Input.GetKeyDown(Key.O))
        {
            OpenSettings();
        }
        else if (Input.GetKeyDown(Key.H))
        {
            Hint();
        }
        else if (Input.GetKeyDown(Key.Backspace) || (Input.GetKeyDown(Key.Z) && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))))
        {
            Undo();
        }
    }

    /// <summary>Handler of Restart.</summary>
    public void Restart()
    {
        if (GameManager.Instance.levelPassed)
        {
            InterfaceSounds.Instance.Refuse();
            return;
        }

        InterfaceSounds.Instance.Click();
        GameManager.Instance.RestartLevel();
    }

    /// <summary>
    /// The level-passed panel's Next from the keyboard, which alone would otherwise hold a
    /// player without a pointer there; the panel's handler starts its sequence only once.
    /// </summary>
    public void Next()
    {
        var ui = UIManager.Instance;
        if (ui.levelPassedPanel is not { ActiveSelf: true })
        {
            return;
        }

        InterfaceSounds.Instance.Click();
        ui.LevelPassed();
    }

    /// <summary>Handler of the level map button: the map scene, with this level's replay (if any) given up.</summary>
    public void OpenMap()
    {
        var scenes = Engine.Current.Scenes;

        // The editor's board goes back to the editor, as it was.
        if (GameManager.IsEditedPlay && scenes.IsRegistered(GameManager.EditorSceneIndex))
        {
            InterfaceSounds.Instance.Click();
            scenes.LoadScene(GameManager.EditorSceneIndex);
            return;
        }

        if (!scenes.IsRegistered(GameManager.LevelMapSceneIndex))
        {
            InterfaceSounds.Instance.Refuse();
            return;
        }

        InterfaceSounds.Instance.Click();
        PlaySession.Current.EndReplay();
        scenes.LoadScene(GameManager.LevelMapSceneIndex);
    }

    /// <summary>Handler of the gear.</summary>
    public void OpenSettings()
    {
        InterfaceSounds.Instance.Click();
        SettingsPanel.Instance.Open();
    }

    /// <summary>Handler of the pause button.</summary>
    public void Pause()
    {
        InterfaceSounds.Instance.Click();
        PauseMenu.Instance.Pause();
    }

    /// <summary>Handler of Undo: takes the last flick back once the board is still.</summary>
    public void Undo()
    {
        if (Engine.Current.Scenes.FindFirst<UndoHistory>() is { } undo && undo.Request())
        {
            InterfaceSounds.Instance.Click();
            return;
        }

        InterfaceSounds.Instance.Refuse();
    }

    /// <summary>Handler of Hint: shows the next flick of a shortest way once the board is still.</summary>
    public void Hint()
    {
        if (Engine.Current.Scenes.FindFirst<HintGiver>() is { } hint && hint.Request())
        {
            InterfaceSounds.Instance.Click();
            return;
        }

        InterfaceSounds.Instance.Refuse();
    }

    private void ShowFlicks()
    {
        var flicks = GameManager.Instance.FlickCount;
        if (flicks != _shownFlicks && flickText is not null)
        {
            _shownFlicks = flicks;
            flickText.text = string.Format(CultureInfo.InvariantCulture, FlicksFormat, flicks);
        }
    }
}
