/*
 * Assembles a scene in one pass through Build: PrototypeStage supplies the world, paths and
 * interface, and the cube and its SplineTest are wired in between, because both need the finished
 * spline group.
 */
using System.Numerics;
using Pipeflick.Prototypes;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>The spline marker prototype (build index 2): a cube runs along each of three paths in turn.</summary>
public static class SplineTestScene
{
    /// <summary>The marker's speed in the scene, in path units per second.</summary>
    public const float MarkerSpeed = 4f;

    public static void Build()
    {
        PrototypeStage.BuildWorld(new Vector3(0f, 17f, -7.5f), 58f);
        var tube = BoardLooks.Lit("Path", GamePalette.Pipe, 0.8f, 0.6f);
        // Points are relative to the group's position, so the first knot (-4, 0, -3) lies at world
        // (-4, 0.3, -2).
        var group = PrototypeStage.Paths(
            "Spline Group",
            new Vector3(0f, 0.3f, 1f),
            tube,
            [new(-4f, 0f, -3f), new(-1.5f, 0f, -1f), new(1.5f, 0f, -3f), new(4f, 0f, -1f)],
            [new(4f, 0f, 1f), new(0f, 0f, 3f), new(-4f, 0f, 1f)],
            [new(-3.5f, 0f, 5f), new(0f, 0f, 7f), new(3.5f, 0f, 5f), new(3.5f, 0f, 3f)]);

        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshFilter>().mesh = Mesh.CreateBox(0.5f);
        cube.AddComponent<MeshRenderer>().SharedMaterial = BoardLooks.Lit("Cube", new Color(1f, 0.55f, 0.15f), 0.6f, 0.5f);
        cube.Transform.Position = group.EvaluateWorldPosition(group[0], 0f);

        // Shares the spline group's object, while the cube it is handed stays outside that
        // hierarchy.
        var test = group.SceneObject.AddComponent<SplineTest>();
        test.cube = cube.Transform;
        test.speed = MarkerSpeed;

        // The marker holder starts inactive, matching the manager's initial Off, so the first
        // press shows the knots.
        PrototypeStage.BuildInterface("Spline marker", PrototypeStage.KnotMarkers());
    }
}
