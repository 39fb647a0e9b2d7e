using System.Numerics;
using Platform.Core;
using Platform.Scene;

namespace Platform.UI;

/// <summary>
/// A screen-space overlay that the UI elements below it are laid out in and drawn on. The
/// canvas covers the screen: its size in canvas units is the screen size divided by the scale
/// factor from the <see cref="CanvasScaler"/> on the same object (1 without one), and its
/// transform sits at the screen centre with that scale, so element transforms have world
/// positions in screen pixels. Canvases draw in order of <see cref="sortingOrder"/> (then in the
/// order they were enabled); within one, parents before children and earlier siblings first.
/// </summary>
public sealed class Canvas : SceneComponent
{
    public int sortingOrder;

    [NonSerialized]
    internal int EnableOrder;

    /// <summary>The factor from canvas units to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Current.Screen;
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.Enabled)
            {
                return 1f;
            }

            var s = scaler.ComputeScaleFactor(screen.Width, screen.Height);
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Engine.Current.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>False for a canvas nested in another; a nested canvas lays out as an ordinary element.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Fills <paramref name="results"/> (after clearing it) with the active, enabled graphics of this canvas in draw order.</summary>
    public void CollectGraphics(List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (SceneObject.ActiveInHierarchy)
        {
            Collect(SceneObject, results);
        }
    }

    internal static void Collect(SceneObject o, List<Graphic> results)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                results.Add(g);
            }
        }

        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var childObject = t.GetChild(i).SceneObject;
            if (childObject.ActiveSelf && !childObject.IsDestroyed)
            {
                Collect(childObject, results);
            }
        }
    }

    /// <summary>Keeps the canvas transform on the screen centre at the scale factor.</summary>
    internal void DriveTransform()
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var screen = Engine.Current.Screen;
        var s = ScaleFactor;
        var centre = new Vector3(screen.Width / 2f, screen.Height / 2f, 0f);
        if (Transform.Position != centre)
        {
            Transform.Position = centre;
        }

        var scale = new Vector3(s, s, s);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<RectTransform>() is null)
        {
            SceneObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnabled()
    {
        DriveTransform();
        Engine.Current.Ui.Register(this);
    }

    protected override void OnDisabled() => Engine.Current.Ui.Unregister(this);
}
