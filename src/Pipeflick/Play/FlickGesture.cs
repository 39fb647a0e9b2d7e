using System.Numerics;
using Pipeflick.Gameplay;
using Platform.Core;
using Platform.Rendering;
using Platform.Scene;
using Vantrel.UI;

namespace Pipeflick.Play;

/// <summary>
/// The pointer gesture that makes one flick, worked out without making it: where to press so
/// that the game's pick takes a given ball, and the launch direction the game will read from
/// the drag. Every question goes to the game's own pick and ground ray, and none presses,
/// pulses or changes anything, so a tool may ask as often as it likes between two frames.
/// </summary>
public static class FlickGesture
{
    /// <summary>How far the pointer travels for one flick, in pixels.</summary>
    public const float FlickPixels = 60f;

    // Rings around the ball's foot searched for a point that picks it, in world units.
    private const int Rings = 12;
    private const int PointsPerRing = 16;

    /// <summary>
    /// A screen point (pixels, lower-left origin) at which a press picks <paramref name="ball"/>:
    /// its screen centre when that picks it, else the point of the ground under it, else the
    /// first of a few rings of ground points around that; null when no point on the screen does
    /// (another ball always nearer, or the ball off the screen or under the interface).
    /// </summary>
    public static Vector2? PressPoint(Ball ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        var camera = GameManager.Instance.mainCamera is { } main && main.IsLive() ? main : Camera.Main!;
        var at = ball.Transform.Position;
        var centre = camera.WorldToScreenPoint(at);
        var centrePoint = new Vector2(centre.X, centre.Y);
        if (centre.Z > 0f && Picks(centrePoint, ball))
        {
            return centrePoint;
        }

        // Under a low camera the ray through the centre meets the ground behind the ball, maybe
        // nearer to the ball behind it; the ground right under the ball is nearest to it alone.
        var groundY = InputManager.GroundHit(centrePoint, out var behind) ? behind.Y : 0f;
        var foot = new Vector3(at.X, groundY, at.Z);
        var radius = GameManager.Instance.inputRadius;
        for (var ring = 0; ring <= Rings; ring++)
        {
            var r = radius * ring / (Rings + 1);
            var points = ring == 0 ? 1 : PointsPerRing;
            for (var k = 0; k < points; k++)
            {
                var angle = 2f * MathF.PI * k / points;
                var ground = foot + new Vector3(r * MathF.Cos(angle), 0f, r * MathF.Sin(angle));
                var screen = camera.WorldToScreenPoint(ground);
                var point = new Vector2(screen.X, screen.Y);
                if (screen.Z > 0f && Picks(point, ball))
                {
                    return point;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The launch a flick along <paramref name="direction"/> (screen x right, y up) pressed at
    /// <paramref name="press"/> makes: the pointer's travel since the press (world x and z) at
    /// the first drag notification whose ray meets the ground; null when neither does.
    /// </summary>
    public static Vector3? Towards(Vector2 press, Vector2 direction)
    {
        var pull = Vector2.Normalize(direction) * FlickPixels;
        foreach (var at in (ReadOnlySpan<Vector2>)[press + (pull * 0.5f), press + pull])
        {
            if (InputManager.GroundHit(at, out _))
            {
                return new Vector3(at.X - press.X, 0f, at.Y - press.Y);
            }
        }

        return null;
    }

    /// <summary>The two drag points of a flick after its press: half way, then the whole way.</summary>
    public static (Vector2 Half, Vector2 Full) DragPoints(Vector2 press, Vector2 direction)
    {
        var pull = Vector2.Normalize(direction) * FlickPixels;
        return (press + (pull * 0.5f), press + pull);
    }

    /// <summary>True when a press at <paramref name="point"/> reaches the input panel and picks <paramref name="ball"/>.</summary>
    public static bool Picks(Vector2 point, Ball ball)
    {
        var screen = Engine.Current.Screen;
        if (!(point.X >= 0f && point.Y >= 0f && point.X < screen.Width && point.Y < screen.Height))
        {
            return false;
        }

        // A button or a card over the board takes the press before the panel sees it.
        var hit = Engine.Current.Ui.Raycast(point);
        if (hit is null || !ReferenceEquals(hit.SceneObject.GetComponentInParent<InputPanel>(), InputPanel.Instance))
        {
            return false;
        }

        return ReferenceEquals(InputManager.BallAt(point), ball);
    }
}
