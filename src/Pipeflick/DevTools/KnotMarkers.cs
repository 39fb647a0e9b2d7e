/*
 * Walks the paths of each spline group found in the scenes and puts one named marker on each knot.
 */
using Platform.Splines;

namespace Pipeflick.DevTools;

/// <summary>A dot at every knot of every path on the board.</summary>
public sealed class KnotMarkers : BoardMarkers
{
    protected override void Build()
    {
        foreach (var group in Platform.Core.Engine.Current.Scenes.FindAll<SplineGroup>())
        {
            for (var p = 0; p < group.Count; p++)
            {
                var knots = group[p].Knots;
                for (var k = 0; k < knots.Count; k++)
                {
                    // Knots are stored in the group's local space, hence TransformPoint; both
                    // numbers count from 0, so a group's first marker ends in "path 0 knot 0".
                    Marker($"{group.SceneObject.Name} path {p} knot {k}").Transform.Position = group.Transform.TransformPoint(knots[k].Position);
                }
            }
        }
    }
}
