namespace Pipeflick.Generation;

/// <summary>Names for generated levels: two words, picked by a seed, the same in every process.</summary>
public static class LevelNames
{
    private static readonly string[] First =
    [
        "Amber", "Brass", "Copper", "Quiet", "Crooked", "Dizzy", "Early", "Gentle", "Hollow", "Idle",
        "Jolly", "Knotted", "Lazy", "Mellow", "Narrow", "Odd", "Patient", "Rolling", "Silver", "Tidy",
        "Upper", "Velvet", "Winding", "Young", "Bright", "Clever", "Dusty", "Eager", "Fancy", "Golden",
        "Humble", "Lucky", "Misty", "Nimble", "Plain", "Rusty", "Sunny", "Tangled", "Wild", "Zesty",
    ];

    private static readonly string[] Second =
    [
        "Loop", "Bend", "Crossing", "Drift", "Eddy", "Fork", "Glide", "Harbour", "Inlet", "Junction",
        "Lane", "Meadow", "Nook", "Orbit", "Pass", "Quay", "Ramp", "Spiral", "Track", "Valley",
        "Wharf", "Yard", "Arc", "Basin", "Canal", "Detour", "Estate", "Ferry", "Gully", "Hollow",
        "Isle", "Jetty", "Knoll", "Ledge", "Marsh", "Niche", "Outpost", "Pier", "Ridge", "Siding",
    ];

    /// <summary>The number of different names there are.</summary>
    public static int Count => First.Length * Second.Length;

    /// <summary>Name number <paramref name="index"/> (taken modulo <see cref="Count"/>).</summary>
    public static string At(int index)
    {
        var i = (int)((uint)index % (uint)Count);
        var first = First[i % First.Length];
        var second = Second[i / First.Length];
        // "Hollow Hollow" and the like read as a slip.
        return first == second ? $"{first} {Second[(i / First.Length + 1) % Second.Length]}" : $"{first} {second}";
    }

    /// <summary>The name as a file name's part: lower case, words joined by hyphens.</summary>
    public static string Slug(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var chars = name.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray();
        return string.Join("-", new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
    }
}
