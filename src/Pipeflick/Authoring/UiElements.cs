using System.Numerics;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Authoring;

/// <summary>Small helpers for laying out the canvas: elements placed by anchor, pivot, position and size.</summary>
public static class UiElements
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(anchor);
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>The screen's canvas, scaled from the game's reference resolution, width and height weighed alike.</summary>
    public static Transform ScaledCanvas()
    {
        var o = new SceneObject("Canvas");
        o.AddComponent<Canvas>();
        var fit = o.AddComponent<Presentation.ReferenceCanvas>();
        fit.referenceResolution = GameSceneBuilder.ReferenceResolution;
        fit.matchWidthOrHeight = 0.5f;
        return o.Transform;
    }

    /// <summary>A hidden layer over the whole of its parent that dims what is under it and takes every press.</summary>
    public static SceneObject DimmedLayer(string name, Transform parent)
    {
        var layer = Stretched(name, parent);
        var dim = layer.AddComponent<Image>();
        dim.color = new Color(0.1f, 0.12f, 0.2f, 0.55f);
        dim.raycastTarget = true;
        layer.SetActive(false);
        return layer;
    }

    /// <summary>An element over the whole of its parent.</summary>
    public static SceneObject Stretched(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A picture that lets presses through to what lies under it.</summary>
    public static Image Picture(SceneObject o, Color color, ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(o);
        var image = o.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(SceneObject o, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        ArgumentNullException.ThrowIfNull(o);
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button whose picture takes the presses; <paramref name="onClick"/> is its authored listener.</summary>
    public static Button RoundButton(SceneObject o, Color color, float cornerRadius, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(o);
        var image = Picture(o, color, ImageShape.RoundedRectangle, cornerRadius);
        image.raycastTarget = true;
        var button = o.AddComponent<Button>();
        button.pressedScale = 0.94f;
        button.onClick.AddAuthoredListener(onClick);
        return button;
    }
}
