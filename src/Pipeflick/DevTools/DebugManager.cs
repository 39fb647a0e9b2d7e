using System.Globalization;
using Platform.Scene;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;

namespace Pipeflick.DevTools;

/// <summary>
/// The testers' debug panel: shows and hides it, switches the marker objects (gizmos), sets the
/// game's time scale from a slider while the panel is open, wipes the stored settings, and
/// writes each action into the last-action label. Nothing in the game calls it: every public
/// method is a handler the authored panel binds to one of its controls.
/// </summary>
public sealed class DebugManager : SceneComponent
{
    public const string LastActionPrefix = "Last Action\n";

    /// <summary>The panel itself.</summary>
    internal SceneObject? debugPanel;

    /// <summary>Shows the last action; optional.</summary>
    internal Text? lastActionText;

    /// <summary>Shows the gizmo state.</summary>
    public Text? gizmosText;

    /// <summary>The current gizmo state; only a toggle changes it.</summary>
    public DebugState gizmosVisibility = DebugState.Off;

    /// <summary>Raised with the new state after each toggle.</summary>
    public DebugStateEvent onGizmosVisibilityChange = new();

    /// <summary>The marker objects the gizmo state switches.</summary>
    public List<SceneObject> gizmoObjects = [];

    /// <summary>Raised after the stored settings were wiped.</summary>
    public SceneEvent onDataReset = new();

    /// <summary>Shows the current time scale.</summary>
    internal Text? timeScaleText;

    /// <summary>Sets the time scale while the panel is open; optional.</summary>
    internal Slider? timeScaleSlider;

    /// <summary>Shows a level name.</summary>
    internal Text? levelNameText;

    public void OpenDebugMenu()
    {
        debugPanel!.SetActive(true);
        ChangeGizmoVisibility(gizmosVisibility == DebugState.On);
        ChangeTimeScaleInteractivity(true);
        UpdateLastActionText("Debug Panel Opened");
    }

    /// <summary>Hides the panel; the markers stay as they are.</summary>
    public void CloseDebugMenu()
    {
        debugPanel!.SetActive(false);
        ChangeTimeScaleInteractivity(false);
        UpdateLastActionText("Debug Panel Closed");
    }

    public void ToggleGizmosVisibility()
    {
        gizmosVisibility = gizmosVisibility == DebugState.On ? DebugState.Off : DebugState.On;
        var name = gizmosVisibility.ToString();
        gizmosText!.text = "Gizmos\n" + name.ToUpperInvariant();
        onGizmosVisibilityChange?.Invoke(gizmosVisibility);
        ChangeGizmoVisibility(gizmosVisibility == DebugState.On);
        UpdateLastActionText("Toggle Gizmos Visibility to <b>" + name + "</b>");
    }

    /// <summary>Shows or hides every marker that still exists, in list order.</summary>
    public void ChangeGizmoVisibility(bool visibility)
    {
        foreach (var marker in gizmoObjects)
        {
            if (marker.IsLive())
            {
                marker.SetActive(visibility);
            }
        }
    }

    /// <summary>
    /// Deletes every stored setting, so each key reads its first-run value from now on; what
    /// running objects already read stays as it was.
    /// </summary>
    public void ResetSavedData()
    {
        StoredSettings.DeleteAll();
        onDataReset?.Invoke();
        UpdateLastActionText("Reset saved data");
    }

    /// <summary>Sets the time scale from the slider; a negative value or one that is not a number freezes time at 0.</summary>
    public void OnTimeScaleValueChanged(float value)
    {
        if (!(value >= 0f))
        {
            value = 0f;
        }

        Time.TimeScale = value;
        timeScaleText!.text = string.Format(CultureInfo.InvariantCulture, "Current Time Scale : {0:0.0}", value);
        UpdateLastActionText(string.Format(CultureInfo.InvariantCulture, "Time Scale set to : {0:0.0}", value));
    }

    /// <summary>The slider drives the time scale only while interactable: the listener comes and goes with the flag.</summary>
    public void ChangeTimeScaleInteractivity(bool interactable)
    {
        if (!timeScaleSlider.IsLive())
        {
            return;
        }

        timeScaleSlider!.interactable = interactable;
        if (interactable)
        {
            timeScaleSlider.onValueChanged.AddListener(OnTimeScaleValueChanged);
        }
        else
        {
            timeScaleSlider.onValueChanged.RemoveListener(OnTimeScaleValueChanged);
        }
    }

    public void ResetTimeScale()
    {
        Time.TimeScale = 1f;
        if (timeScaleSlider.IsLive())
        {
            timeScaleSlider!.Value = 1f;
        }

        timeScaleText!.text = "Current Time Scale : 1.0";
        UpdateLastActionText("Time Scale reset to : 1.0");
    }

    public void SetCurrentLevelName(string levelName) => levelNameText!.text = levelName;

    private void UpdateLastActionText(string lastAction)
    {
        if (lastActionText.IsLive())
        {
            lastActionText!.text = LastActionPrefix + lastAction;
        }
    }
}
