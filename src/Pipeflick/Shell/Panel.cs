using Platform.Scene;

namespace Pipeflick.Shell;

/// <summary>
/// Makes the object it sits on a panel of the scene's <see cref="PanelStack"/>: the panel is on
/// the stack exactly while its object is shown, the latest shown on top, so showing or hiding
/// the object is all it takes to open or close it, however it is done (a button, a key, code).
/// </summary>
public sealed class Panel : SceneComponent
{
    /// <summary>What Esc does while this panel is on top; null keeps it open against Esc.</summary>
    public Action? back;

    /// <summary>The panel's own keys, answered while it is on top; Esc is the stack's.</summary>
    public Action? keys;

    /// <summary>
    /// Whether the panel takes the keys from the controls under it while on top. A panel that
    /// leaves them (the level-passed panel) still answers its own.
    /// </summary>
    public bool holdsKeys = true;

    public bool IsUp => IsActiveAndEnabled;

    protected override void OnEnabled() => PanelStack.Instance.Add(this);

    protected override void OnDisabled() => PanelStack.Existing?.Remove(this);
}
