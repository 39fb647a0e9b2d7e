using System.Collections.Concurrent;
using System.Reflection;
using Platform.Scene;

namespace Pipeflick.Authoring;

/// <summary>
/// The tuning values the game scene gives the game manager, the sound player and the interface,
/// each written once: <see cref="ApplyTo"/> sets the managers' field of the same name
/// (BallSpeed to ballSpeed), so a new tuning value is a property here and the field it tunes.
/// Values the scene builder reads itself are marked <see cref="ReadByBuilderAttribute"/>.
/// </summary>
public sealed record GameTuning
{
    private static readonly PropertyInfo[] Values = [.. typeof(GameTuning)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.GetCustomAttribute<ReadByBuilderAttribute>() is null)];

    private static readonly ConcurrentDictionary<Type, (PropertyInfo Value, FieldInfo Field)[]> Plans = new();

    public float BallSpeed { get; init; } = 6f;

    public float BallSpeedLerp { get; init; } = 0.2f;

    public float BallLerp { get; init; } = 0.5f;

    public float DistanceBetweenBalls { get; init; } = 1f;

    public float MatchBallDelay { get; init; } = 0.4f;

    public float InputAngleTolerance { get; init; } = 40f;

    public float SplineDistanceTolerance { get; init; } = 0.6f;

    public int CoinPerBall { get; init; } = 5;

    public float BallRotateSpeed { get; init; } = 20f;

    public float InputRadius { get; init; } = 1.2f;

    public float BallMatchRadius { get; init; } = 1.3f;

    public float PlayReleaseTime { get; init; } = 0.1f;

    public float PitchReleaseTime { get; init; } = 1f;

    /// <summary>Coins that fly from the level-passed panel to the coin total.</summary>
    [ReadByBuilder]
    public int FlyingCoins { get; init; } = 3;

    /// <summary>
    /// Sets every field of <paramref name="managers"/> named after a tuning value to that value.
    /// Throws when a value (not read by the builder) tunes no field of any of them, so a value
    /// whose field was renamed cannot be left behind unnoticed.
    /// </summary>
    public void ApplyTo(params SceneComponent[] managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        var reached = new HashSet<PropertyInfo>();
        foreach (var manager in managers)
        {
            foreach (var (value, field) in Plans.GetOrAdd(manager.GetType(), PlanFor))
            {
                field.SetValue(manager, value.GetValue(this));
                reached.Add(value);
            }
        }

        foreach (var value in Values)
        {
            if (!reached.Contains(value))
            {
                throw new InvalidOperationException(
                    $"The tuning value {value.Name} tunes no field {FieldName(value)} of {string.Join(", ", managers.Select(m => m.GetType().Name))}.");
            }
        }
    }

    private static string FieldName(PropertyInfo value) => char.ToLowerInvariant(value.Name[0]) + value.Name[1..];

    private static (PropertyInfo Value, FieldInfo Field)[] PlanFor(Type manager)
    {
        var plan = new List<(PropertyInfo, FieldInfo)>();
        foreach (var value in Values)
        {
            if (manager.GetField(FieldName(value), BindingFlags.Public | BindingFlags.Instance) is not { } field)
            {
                continue;
            }

            if (field.FieldType != value.PropertyType)
            {
                throw new InvalidOperationException($"The tuning value {value.Name} is a {value.PropertyType.Name}, but {manager.Name}.{field.Name} is a {field.FieldType.Name}.");
            }

            plan.Add((value, field));
        }

        return [.. plan];
    }
}
