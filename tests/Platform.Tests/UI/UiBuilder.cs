using System.Numerics;
using Platform.Scene;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Small canvas scenes for the UI tests: a canvas and elements placed from its lower-left corner.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element anchored at its parent's lower-left corner with its pivot there too.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element with an image and a recorder of its pointer notifications.</summary>
    public static PointerRecorder Target(string name, Transform parent, Vector2 position, Vector2 size, List<string> log)
    {
        var rect = Element(name, parent, position, size);
        rect.SceneObject.AddComponent<Image>();
        var recorder = rect.SceneObject.AddComponent<PointerRecorder>();
        recorder.log = log;
        return recorder;
    }

    /// <summary>An image stretched over the whole parent.</summary>
    public static PointerRecorder FullScreen(string name, Transform parent, List<string> log)
    {
        var recorder = Target(name, parent, Vector2.Zero, Vector2.Zero, log);
        recorder.GetComponent<RectTransform>()!.Stretch();
        return recorder;
    }
}
