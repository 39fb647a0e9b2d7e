using Pipeflick.Gameplay;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Splines;

namespace Pipeflick.DevTools;

/// <summary>
/// Markers for testers: a dot at every knot of the level's paths (after the level joined them)
/// and an arrow at every teleporter's exit, made once the scene has started under two holder
/// objects that the debug panel's gizmo toggle shows and hides. The markers have no colliders,
/// so they change nothing in play.
/// </summary>
public sealed class BoardMarkers : SceneComponent
{
    /// <summary>Holds the knot dots; authored inactive.</summary>
    public SceneObject? knotMarkers;

    /// <summary>Holds the exit arrows; authored inactive.</summary>
    public SceneObject? exitMarkers;

    public Mesh? knotMesh;

    public Material? knotMaterial;

    public Mesh? exitMesh;

    public Material? exitMaterial;

    /// <summary>How far along the target pad's right axis a teleported ball comes out.</summary>
    public float exitDistance = 0.5f;

    protected override void OnStart()
    {
        var scenes = Platform.Core.Engine.Current.Scenes;
        if (knotMarkers.IsLive())
        {
            foreach (var group in scenes.FindAll<SplineGroup>())
            {
                MarkKnots(group);
            }
        }

        if (exitMarkers.IsLive())
        {
            foreach (var pad in scenes.FindAll<Teleporter>())
            {
                var t = pad.Transform;
                var marker = Marker($"Exit of {pad.SceneObject.Name}", exitMarkers!, exitMesh, exitMaterial);
                marker.Transform.SetPositionAndRotation(t.Position + (exitDistance * t.Right), MathX.LookRotation(t.Right));
            }
        }
    }

    private void MarkKnots(SplineGroup group)
    {
        for (var p = 0; p < group.Count; p++)
        {
            var knots = group[p].Knots;
            for (var k = 0; k < knots.Count; k++)
            {
                var marker = Marker($"{group.SceneObject.Name} path {p} knot {k}", knotMarkers!, knotMesh, knotMaterial);
                marker.Transform.Position = group.Transform.TransformPoint(knots[k].Position);
            }
        }
    }

    private static SceneObject Marker(string name, SceneObject holder, Mesh? mesh, Material? material)
    {
        var marker = new SceneObject(name, holder.Transform);
        marker.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.castShadows = false;
        return marker;
    }
}
