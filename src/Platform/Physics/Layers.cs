namespace Platform.Physics;

/// <summary>
/// The project's table of the 32 object layers. The game tells balls, pads and stop objects
/// apart by layer and builds its query masks from these names, so the numbers are fixed here.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Objects the default query mask leaves out (helpers, decoration with colliders).</summary>
    public const int IgnoreQueries = 2;

    public const int UI = 5;

    public const int Ball = 7;

    public const int Ground = 8;

    public const int Marble = 9;

    public const int Teleporter = 11;

    public const int Stop = 12;

    private static readonly string[] Names = CreateNames();

    /// <summary>The layer's name, or an empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>The number of the layer with that name (exact, case-sensitive), or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[IgnoreQueries] = "Ignore Queries";
        names[UI] = "UI";
        names[Ball] = "Ball";
        names[Ground] = "Ground";
        names[Marble] = "Marble";
        names[Teleporter] = "Teleporter";
        names[Stop] = "Stop";
        return names;
    }
}
