namespace Platform.Rendering;

/// <summary>
/// An animation clip asset: a name and a length in seconds. Its instance id is unique among the
/// clips of the engine it was made in (numbered by that engine, so other engines never shift it).
/// </summary>
public sealed class AnimationClip
{
    private static int _unownedLastId;

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
        InstanceId = Platform.Core.Engine.CurrentOrNull?.NewInstanceId() ?? Interlocked.Increment(ref _unownedLastId);
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public int InstanceId { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
