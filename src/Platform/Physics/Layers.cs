namespace Platform.Physics;

/// <summary>
/// The table of the 32 object layers. The engine names the few it uses itself; a game names
/// its own with <see cref="Define"/> before it builds masks from the names, and the names then
/// hold for every engine in the process, as a project's layer settings would.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Objects the default query mask leaves out (helpers, decoration with colliders).</summary>
    public const int IgnoreQueries = 2;

    public const int UI = 5;

    private static readonly string[] Names = CreateNames();
    private static readonly Lock Gate = new();

    /// <summary>
    /// Names <paramref name="layer"/>. Naming a layer again with its own name changes nothing;
    /// a layer that has another name, or a name another layer has, is refused, since masks
    /// already built from the old name would silently mean something else.
    /// </summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (Names[layer] == name)
            {
                return;
            }

            if (Names[layer].Length > 0)
            {
                throw new InvalidOperationException($"Layer {layer} is already named \"{Names[layer]}\"; it cannot be named \"{name}\".");
            }

            if (Array.IndexOf(Names, name) is var other and >= 0)
            {
                throw new InvalidOperationException($"The name \"{name}\" is already layer {other}'s; layer {layer} cannot have it too.");
            }

            Names[layer] = name;
        }
    }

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
        return names;
    }
}
