using Pipeflick.Gameplay;
using Platform.Mathematics;

namespace Pipeflick.DevTools;

/// <summary>An arrow where a teleported ball comes out of each pad, pointing the way it leaves.</summary>
public sealed class ExitMarkers : BoardMarkers
{
    /// <summary>How far along the pad's right axis a teleported ball comes out.</summary>
    public float exitDistance = 0.5f;

    protected override void Build()
    {
        foreach (var pad in Platform.Core.Engine.Current.Scenes.FindAll<Teleporter>())
        {
            var t = pad.Transform;
            Marker($"Exit of {pad.SceneObject.Name}").Transform.SetPositionAndRotation(t.Position + (exitDistance * t.Right), MathX.LookRotation(t.Right));
        }
    }
}
