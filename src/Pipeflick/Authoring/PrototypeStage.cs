using System.Numerics;
using Pipeflick.DevTools;
using Pipeflick.Presentation;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;
using Platform.UI;
using static Pipeflick.Authoring.UiElements;

namespace Pipeflick.Authoring;

/// <summary>
/// What the two spline prototype scenes share: a camera over a plain floor, a sun, paths drawn
/// as thin tubes, a title, and a small gizmo switch in the corner that shows the paths' knots
/// and the scene's debug lines.
/// </summary>
public static class PrototypeStage
{
    public const string GizmoSwitchName = "Gizmo Switch";

    public const float TubeRadius = 0.08f;

    private static readonly Color Ink = new(0.92f, 0.94f, 1f);
    private static readonly Color Panel = new(0.11f, 0.13f, 0.2f, 0.8f);

    /// <summary>The camera, the sun and a floor without a collider, so probes find only what the scene puts there.</summary>
    public static void BuildWorld(Vector3 cameraPosition, float pitch)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(cameraPosition, MathX.Euler(pitch, 0f, 0f));
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 100f;
        camera.BackgroundColor = GamePalette.Sky;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(52f, -32f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = GamePalette.Sunlight;
        light.intensity = 0.85f;

        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshFilter>().mesh = Mesh.CreatePlane(80f, 80f, 4);
        floor.AddComponent<MeshRenderer>().SharedMaterial = BoardLooks.Lit("Floor", GamePalette.Board, 0.2f, 0.1f);
    }

    /// <summary>A spline group at <paramref name="position"/> with one smooth path through each list of points, each drawn as a tube.</summary>
    public static SplineGroup Paths(string name, Vector3 position, Material tube, params Vector3[][] paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var group = new SceneObject(name).AddComponent<SplineGroup>();
        group.Transform.Position = position;
        foreach (var points in paths)
        {
            var path = group.AddPath(SplinePath.FromPositions(points));
            var visual = new SceneObject($"Tube {group.IndexOf(path)}", group.Transform);
            visual.AddComponent<MeshFilter>().mesh = Mesh.CreateTube(path, TubeRadius, 12, Math.Clamp((int)(path.Length * 8f), 16, 256));
            visual.AddComponent<MeshRenderer>().SharedMaterial = tube;
        }

        return group;
    }

    /// <summary>A dot at every knot of the scene's paths, under a holder that starts hidden and makes them when first shown.</summary>
    public static SceneObject KnotMarkers()
    {
        var holder = new SceneObject("Knot Markers");
        holder.SetActive(false);
        var dots = holder.AddComponent<KnotMarkers>();
        dots.mesh = Mesh.CreateSphere(0.1f, 12, 8);
        dots.material = new Material(MaterialShading.Unlit, "Knot marker") { Color = new Color(1f, 0.35f, 0.85f) };
        return holder;
    }

    /// <summary>
    /// The canvas with the scene's title and its gizmo switch: a debug manager whose only
    /// control is the gizmo toggle, showing <paramref name="gizmos"/> and the debug lines.
    /// </summary>
    public static DebugManager BuildInterface(string title, params SceneObject[] gizmos)
    {
        var canvas = ScaledCanvas();

        var titleBar = Element("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(700f, 110f));
        Picture(titleBar, Panel, ImageShape.RoundedRectangle, 40f);
        Label(Stretched("Title Text", titleBar.Transform), title, 56, Ink);

        var managerObject = new SceneObject("Debug Manager");
        var debug = managerObject.AddComponent<DebugManager>();
        var lines = managerObject.AddComponent<DebugLineSwitch>();
        debug.onGizmosVisibilityChange.AddAuthoredListener(lines.Show);
        debug.gizmoObjects.AddRange(gizmos);

        var button = Element(GizmoSwitchName, canvas, Vector2.Zero, new Vector2(24f, 24f), new Vector2(220f, 120f));
        RoundButton(button, Panel, 30f, debug.ToggleGizmosVisibility);
        debug.gizmosText = Label(Stretched("Gizmos Text", button.Transform), "Gizmos\n" + debug.gizmosVisibility.ToString().ToUpperInvariant(), 38, Ink);
        return debug;
    }
}
