using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.DevTools;

/// <summary>
/// A holder of markers for testers, which the debug panel's gizmo toggle shows and hides. It is
/// authored inactive and makes its markers the first time it is shown, so a game nobody looks
/// at with the panel pays nothing for them. Markers have no colliders: they change nothing in play.
/// </summary>
public abstract class BoardMarkers : SceneComponent
{
    public Mesh? mesh;

    public Material? material;

    protected override void OnCreate() => Build();

    /// <summary>Makes the markers for the board as it is now (after the level joined its pipes).</summary>
    protected abstract void Build();

    protected SceneObject Marker(string name)
    {
        var marker = new SceneObject(name, Transform);
        marker.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.castShadows = false;
        return marker;
    }
}
