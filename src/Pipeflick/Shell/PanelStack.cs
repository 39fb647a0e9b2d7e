using Platform.InputDevices;
using Platform.Timing;
using Vantrel.Core;

namespace Pipeflick.Shell;

/// <summary>
/// The panels over a scene, the one shown last on top; a <see cref="Panel"/> puts itself on
/// while its object is shown. Esc is "back" everywhere: the top panel's own back, or, with no
/// panel up or under one that stays open against Esc (the level-passed panel stays until the
/// scene loads again), the scene's back (over the board the pause, on the map the way to play).
/// While a panel that holds the keys is on top the controls under it wait and the keys are
/// the top panel's alone.
/// </summary>
public sealed class PanelStack : MonoSingleton<PanelStack>
{
    /// <summary>What Esc does where no panel has a back of its own.</summary>
    public Action? sceneBack;

    private readonly List<Panel> _panels = [];
    private int _heldFrame = -1;

    /// <summary>The panels up, the bottom one first.</summary>
    public IReadOnlyList<Panel> Panels => _panels;

    /// <summary>True while any panel is up.</summary>
    public bool IsPanelUp => _panels.Count > 0;

    /// <summary>The panel on top, or null.</summary>
    public Panel? Top => _panels.Count > 0 ? _panels[^1] : null;

    /// <summary>
    /// True while the top panel holds the keys, and for the rest of a frame in which it did: a
    /// key a panel answered by closing itself is not answered again by the controls under it.
    /// </summary>
    public bool HoldsKeys => Top is { holdsKeys: true } || _heldFrame == Time.FrameCount;

    /// <summary>True while the scene has a stack whose top panel holds the keys.</summary>
    public static bool KeysHeld => Existing is { HoldsKeys: true };

    /// <summary>Shows <paramref name="panel"/>, which puts it on top.</summary>
    public static void Push(Panel panel) => panel.SceneObject.SetActive(true);

    /// <summary>Hides <paramref name="panel"/>, which takes it off wherever it is.</summary>
    public static void Pop(Panel panel) => panel.SceneObject.SetActive(false);

    /// <summary>Esc: the top panel's back, else the scene's.</summary>
    public void Back()
    {
        if (Top?.back is { } back)
        {
            back();
        }
        else
        {
            sceneBack?.Invoke();
        }
    }

    internal void Add(Panel panel)
    {
        _panels.Remove(panel);
        _panels.Add(panel);
    }

    internal void Remove(Panel panel) => _panels.Remove(panel);

    protected override void OnUpdate()
    {
        var top = Top;
        if (top is { holdsKeys: true })
        {
            _heldFrame = Time.FrameCount;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            Back();
            return;
        }

        top?.keys?.Invoke();
    }
}
