namespace Platform.Rendering;

/// <summary>An animation clip asset: a name and a length in seconds. Its instance id is unique for the run.</summary>
public sealed class AnimationClip
{
    private static int _lastInstanceId;

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
        InstanceId = Interlocked.Increment(ref _lastInstanceId);
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public int InstanceId { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
