using System.Numerics;
using Pipeflick.Prototypes;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>
/// The test ball prototype (build index 3): balls on three paths that cross and meet. The
/// mover rolls along the long path and pushes the two balls ahead of it; that path ends on the
/// upright one, where the leader may snap across, and the diagonal one crosses them both.
/// </summary>
public static class TestBallScene
{
    /// <summary>A test ball's width, its own local x scale.</summary>
    public const float BallWidth = 0.6f;

    private const float Height = 0.3f;

    public static void Build()
    {
        PrototypeStage.BuildWorld(new Vector3(0f, 14f, -8f), 58f);
        var tube = BoardLooks.Lit("Path", GamePalette.Pipe, 0.8f, 0.6f);
        PrototypeStage.Paths("Long Path", Vector3.Zero, tube, [[new(-5f, Height, 0f), new(-1f, Height, 0f), new(3f, Height, 0f)]]);
        PrototypeStage.Paths("Upright Path", Vector3.Zero, tube, [[new(3f, Height, -4f), new(3f, Height, 1f), new(3f, Height, 6f)]]);
        PrototypeStage.Paths("Diagonal Path", Vector3.Zero, tube, [[new(-3f, Height, -3.5f), new(-0.5f, Height, 0f), new(2f, Height, 3.5f)]]);

        Ball("Mover", new Vector3(-4.6f, Height, 0f), GamePalette.Of(Gameplay.BallColor.Red), mover: true);
        Ball("Ball 1", new Vector3(-2.6f, Height, 0f), GamePalette.Of(Gameplay.BallColor.Blue));
        Ball("Ball 2", new Vector3(1f, Height, 0f), GamePalette.Of(Gameplay.BallColor.Yellow));
        Ball("Ball 3", new Vector3(3f, Height, 3.2f), GamePalette.Of(Gameplay.BallColor.Green));
        Ball("Ball 4", new Vector3(-2.3f, Height, -1.8f), GamePalette.Of(Gameplay.BallColor.Purple));

        PrototypeStage.BuildInterface("Test balls", PrototypeStage.KnotMarkers());
    }

    private static TestBall Ball(string name, Vector3 position, Color color, bool mover = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(BallWidth);
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        o.AddComponent<MeshFilter>().mesh = Mesh.CreateSphere(0.5f, 24, 16);
        o.AddComponent<MeshRenderer>().SharedMaterial = BoardLooks.Lit(name, color, 0.9f, 0.9f);
        var ball = o.AddComponent<TestBall>();
        ball.mover = mover;
        return ball;
    }
}
