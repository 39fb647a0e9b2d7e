using System.Numerics;
using Platform.InputDevices;
using Platform.Scene;

namespace Platform.UI;

public sealed partial class EventSystem
{
    private readonly PointerEventData _data = new();
    /// <summary>
    /// Holds the last hit object followed by its ancestors, so index 0 is the deepest; UpdateHover
    /// relies on this order.
    /// </summary>
    private readonly List<SceneObject> _hovered = [];
    private readonly List<SceneObject> _nextHovered = [];
    private Vector2 _lastPosition;
    private bool _pressed;
    private bool _clickEligible;
    /// <summary>
    /// Receives the up notification. It falls back to the click target when nothing handles the
    /// down, and becomes null once a different object takes the drag.
    /// </summary>
    private SceneObject? _pressTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;

    /// <summary>The pointer record of the latest notification.</summary>
    public PointerEventData PointerData => _data;

    /// <summary>True while a press that began over the UI (or anywhere) is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Runs the frame's pointer events in order; called by the engine after input is latched.</summary>
    internal void Process(IReadOnlyList<PointerSample> samples)
    {
        // Lay every element out once a frame, so code that reads an element's transform
        // directly (a tween flying a coin to an icon) sees it where the layout puts it. In an
        // engine nothing draws, nobody looks: an element is still laid out whenever its own
        // rectangle is read (a raycast's hit test, a read of its size or position).
        if (_engine.Draws)
        {
            foreach (var canvas in _canvases)
            {
                if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                {
                    canvas.DriveTransform();
                    SyncLayout(canvas.SceneObject);
                }
            }
        }

        for (var i = 0; i < samples.Count; i++)
        {
            var sample = samples[i];
            switch (sample.Action)
            {
                case PointerAction.Down:
                    OnDown(sample);
                    break;
                case PointerAction.Move:
                    OnMove(sample);
                    break;
                case PointerAction.Up:
                    OnUp(sample);
                    break;
                case PointerAction.Scroll:
                    OnScroll(sample);
                    break;
            }
        }
    }

    private static void SyncLayout(SceneObject o)
    {
        // An object without a RectTransform is passed over, but its children are still visited.
        o.GetComponent<RectTransform>()?.Sync();
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.IsDestroyed)
            {
                SyncLayout(child);
            }
        }
    }

    private SceneObject? Begin(PointerSample sample)
    {
        // Delta must be taken before _lastPosition is overwritten: from (100, 50) to (104, 47) it
        // is (4, -3). A second call for the same sample would give zero.
        _data.Delta = sample.Position - _lastPosition;
        _data.Position = sample.Position;
        _data.Button = sample.Button;
        _lastPosition = sample.Position;
        var hit = Raycast(sample.Position)?.SceneObject;
        _data.HitObject = hit;
        return hit;
    }

    private void OnDown(PointerSample sample)
    {
        if (_pressed)
        {
            // A press without a release before it: close the old one where the pointer was.
            Release();
        }

        var hit = Begin(sample);
        UpdateHover(hit);

        _pressed = true;
        _clickEligible = true;
        _data.PressPosition = sample.Position;
        _data.IsDragging = false;
        // The three searches climb separately from the same hit, so they can end on different
        // objects: a button inside a draggable list gives the button as click target and the list
        // as drag target.
        _pressTarget = FindHandlerObject<IPointerDownHandler>(hit);
        _clickTarget = FindHandlerObject<IPointerClickHandler>(hit);
        _dragTarget = FindHandlerObject<IDragHandler>(hit);
        _data.PressTarget = _pressTarget ?? _clickTarget;

        if (_pressTarget is not null)
        {
            Send<IPointerDownHandler>(_pressTarget, static (h, d) => h.OnPointerDown(d), nameof(IPointerDownHandler.OnPointerDown));
        }
        else
        {
            // Assigned only after the down branch is ruled out, so a click-only object gets no
            // down call but can still get the up.
            _pressTarget = _clickTarget;
        }
    }

    private void OnMove(PointerSample sample)
    {
        var hit = Begin(sample);
        UpdateHover(hit);
        if (!_pressed || _dragTarget is null)
        {
            return;
        }

        // Measured in a straight line from the press point, not along the path: with a threshold
        // of 10, a press at (0, 0) becomes a drag at (6, 8). Once set, the flag stays on even if
        // the pointer returns.
        if (!_data.IsDragging && Vector2.Distance(sample.Position, _data.PressPosition) >= DragThreshold)
        {
            _data.IsDragging = true;
            Send<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d), nameof(IBeginDragHandler.OnBeginDrag));
            // When one object holds both press and drag, the press survives, so a release over the
            // click target still clicks after dragging.
            if (_pressTarget is not null && _pressTarget != _dragTarget)
            {
                // Another object takes the drag (a list under a button): the press is over for the first.
                Send<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
                _pressTarget = null;
                _data.PressTarget = null;
                _clickEligible = false;
            }
        }

        if (_data.IsDragging && _dragTarget is not null)
        {
            // The move that starts the drag also reaches this call, so begin-drag is followed at
            // once by a first drag.
            Send<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d), nameof(IDragHandler.OnDrag));
        }
    }

    // The wheel goes to what lies under the pointer (or the nearest of its parents that scrolls).
    private void OnScroll(PointerSample sample)
    {
        var target = FindHandlerObject<IScrollHandler>(Begin(sample));
        if (target is not null)
        {
            _data.ScrollDelta = sample.Scroll;
            Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d), nameof(IScrollHandler.OnScroll));
            // The record is reused, so the turn is cleared to keep it out of later notifications.
            _data.ScrollDelta = 0f;
        }
    }

    private void OnUp(PointerSample sample)
    {
        // Begin comes before Release so that the click is judged at the release point; hover is
        // updated last, so exits follow the up and click calls.
        var hit = Begin(sample);
        if (_pressed)
        {
            Release();
        }

        UpdateHover(hit);
    }

    private void Release()
    {
        var hit = _data.HitObject;
        if (_pressTarget is not null)
        {
            Send<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d), nameof(IPointerUpHandler.OnPointerUp));
        }

        // Compares handler objects, not hit graphics: pressing a button's label and releasing on
        // its icon still clicks, since both searches climb to the button.
        var clickHere = FindHandlerObject<IPointerClickHandler>(hit);
        if (_clickEligible && clickHere is not null && clickHere == _clickTarget)
        {
            Send<IPointerClickHandler>(clickHere, static (h, d) => h.OnPointerClick(d), nameof(IPointerClickHandler.OnPointerClick));
        }

        if (_data.IsDragging && _dragTarget is not null)
        {
            Send<IEndDragHandler>(_dragTarget, static (h, d) => h.OnEndDrag(d), nameof(IEndDragHandler.OnEndDrag));
        }

        // Cleared after the calls above, so the end-drag handler still sees IsDragging as true.
        _pressed = false;
        _clickEligible = false;
        _data.IsDragging = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _data.PressTarget = null;
    }

    /// <summary>Exits the objects the pointer left (deepest first), then enters the ones it came over (outermost first).</summary>
    private void UpdateHover(SceneObject? hit)
    {
        _nextHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            _nextHovered.Add(t.SceneObject);
        }

        // Shared ancestors get no call: going from label, button, panel to icon, button, panel
        // exits the label and enters the icon. A null hit leaves the new list empty, so everything
        // hovered is exited.
        for (var i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_nextHovered.Contains(o))
            {
                Send<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d), nameof(IPointerExitHandler.OnPointerExit));
            }
        }

        for (var i = _nextHovered.Count - 1; i >= 0; i--)
        {
            var o = _nextHovered[i];
            if (!_hovered.Contains(o))
            {
                Send<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d), nameof(IPointerEnterHandler.OnPointerEnter));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    /// <summary>Calls every enabled handler component on <paramref name="target"/>; a handler's exception is reported like a callback's.</summary>
    private void Send<THandler>(SceneObject target, Action<THandler, PointerEventData> call, string name)
        where THandler : class
    {
        // Targets are remembered across samples and frames, so one may have been destroyed or
        // taken out of the scene since it was chosen.
        if (target.IsDestroyed || !target.IsLiveInScene)
        {
            return;
        }

        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Checked just before each call, so a component disabled by an earlier handler is
            // skipped.
            if (component is not THandler handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            // With catching off, a handler's exception leaves Process and the frame's remaining
            // samples are not run; with it on, the next component is still called.
            if (!_engine.CatchCallbackErrors)
            {
                call(handler, _data);
                continue;
            }

            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                _engine.ReportCallbackError(e, component, name);
            }
        }
    }
}
