using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.RandomNumbers;
using Platform.Rendering;
using Platform.Scene;
using Platform.Tweens;

namespace Pipeflick.Gameplay;

public sealed partial class Ball
{
    protected override void OnStart()
    {
        BallColorChanged();
        BallModelParent = ballModel!.Parent;
        BallModelParent!.SetParent(GameManager.Instance.ballModels, worldPositionStays: true);
        ballModelStartScale = BallModelParent.LocalScale;
        ballModelBigScale = ballModelStartScale * 1.25f;
        DrawMarbles();
    }

    /// <summary>
    /// Draws the size and place of each marble inside the ball, three draws per marble: size,
    /// then x, then z. They are drawn when the ball starts, as the level's random sequence
    /// always had them; the marbles themselves are made when they show (<see cref="CreateMatchBalls"/>),
    /// so a level load, and every restart of a search, makes none for balls that never burst.
    /// </summary>
    public void DrawMarbles()
    {
        _marbleDraws = new MarbleDraw[ballCount];
        for (var i = 0; i < ballCount; i++)
        {
            var s = Randomness.Range(randomScaleRange.X, randomScaleRange.Y);
            var x = Randomness.Range(randomPositionRange.X, randomPositionRange.Y);
            var z = Randomness.Range(randomPositionRange.X, randomPositionRange.Y);
            _marbleDraws[i] = new MarbleDraw(s, x, z);
        }
    }

    /// <summary>Makes the drawn marbles in their holder, still hidden; once only.</summary>
    public void CreateMatchBalls()
    {
        var draws = _marbleDraws;
        _marbleDraws = null;
        if (draws is null)
        {
            return;
        }

        foreach (var (s, x, z) in draws)
        {
            var marble = EngineObject.Instantiate(matchBallPrefab!, matchBallParent);
            marble.Transform.LocalPosition = new Vector3(x * 0.01f, 0.1f, z * 0.01f);
            marble.Transform.LocalScale = new Vector3(s * 0.01f);

            var entry = ColorEntry(GameManager.Instance.matchBallColorsList);
            var trail = marble.GetComponentInChildren<TrailRenderer>(includeInactive: true);
            if (trail is not null)
            {
                // A copy of the template's material in the marble's colour; the template's stays as authored.
                trail.SharedMaterial = entry.TrailMaterial(trail.SharedMaterial);
                trail.startWidth = s * 0.01f;
            }

            marble.GetComponent<MeshRenderer>()!.SharedMaterial = entry.material;
        }
    }

    private readonly record struct MarbleDraw(int Size, int X, int Z);

    /// <summary>Shows the ball's colour on its model.</summary>
    public void BallColorChanged() =>
        ballModel!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial = ColorEntry(GameManager.Instance.ballColorsList).material;

    private BallColors ColorEntry(List<BallColors> list)
    {
        // The generic name lookup: ToString on the enum would box it.
        var name = Enum.GetName(ballColor) ?? ballColor.ToString();
        foreach (var entry in list)
        {
            if (entry.colorName == name)
            {
                return entry;
            }
        }

        throw new InvalidOperationException($"The colour list has no entry named '{name}' for ball '{SceneObject.Name}'.");
    }

    /// <summary>Snaps the ball onto the nearest path, a little past the nearest point; no path, no change.</summary>
    public void CalculateStart()
    {
        var result = PipeManager.Instance.FindClosestSpline(Transform.Position);
        if (result.IsEmpty)
        {
            return;
        }

        splineContainer = result.Container;
        spline = result.Spline;
        startPos = result.Position + (0.16f * Spacing);
        Transform.Position = PathPosition(startPos);
    }

    /// <summary>Sends the ball slowly to the middle of the world; its model follows by the smoothing.</summary>
    public void TweenToCenter() => Transform.DoMove(Vector3.Zero, 10f);

    // The model parent trails the logical ball by a fixed fraction each frame.
    protected override void OnUpdate()
    {
        // The model only trails the ball for the picture.
        if (BallModelParent is null || !Engine.Current.Draws)
        {
            return;
        }

        var fraction = Math.Clamp(GameManager.Instance.ballLerp, 0f, 1f);
        var current = BallModelParent.Position;
        BallModelParent.Position = current + ((Transform.Position - current) * fraction);
    }

    /// <summary>Faces the model along the direction of motion and spins it by the speed.</summary>
    public void RotateBall()
    {
        if (!Engine.Current.Draws)
        {
            return;
        }

        BallModelParent!.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
        ballModel!.LocalRotation *= MathX.AngleAxis(speed * GameManager.Instance.ballRotateSpeed, Vector3.UnitX);
    }
}
