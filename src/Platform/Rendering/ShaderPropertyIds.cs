/*
 * Hands out integer ids for names on first request and maps them back, one lock keeping the
 * dictionary and list in step.
 */
namespace Platform.Rendering;

/// <summary>The process-wide table of material property names and their integer ids.</summary>
internal static class ShaderPropertyIds
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];
    private static readonly Lock Gate = new();

    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                // The id is the list's length before the add, so the first name gets 0 and ToName
                // can index by id.
                id = Names.Count;
                Names.Add(name);
                Ids.Add(name, id);
            }

            return id;
        }
    }

    public static string? ToName(int id)
    {
        lock (Gate)
        {
            return id >= 0 && id < Names.Count ? Names[id] : null;
        }
    }
}
