using System.Numerics;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>
/// The game scene as it can be shown today: the camera above the board. The board itself is
/// built from the platform's rendering pieces as they arrive.
/// </summary>
public static class GameSceneBuilder
{
    public static readonly Vector3 CameraPosition = new(0f, 14f, -8f);

    public const float CameraPitch = 58f;

    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.Rotation = MathX.Euler(CameraPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.BackgroundColor = new Color(0.55f, 0.78f, 0.93f);
    }
}
