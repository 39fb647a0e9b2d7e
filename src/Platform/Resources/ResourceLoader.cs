using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Platform.Resources;

/// <summary>
/// Settings assets and text packed into assemblies as embedded resources, found by name: a bare
/// name ("GUIDebugSettings"), a path ("Names/female") or a full manifest name, with or without
/// its extension. Without an assembly every loaded assembly is searched. An absent resource gives
/// null from the Load methods and an error naming it from the Require methods; a name that fits
/// several resources is an error listing them.
/// </summary>
public static class ResourceLoader
{
    private static readonly JsonSerializerOptions SettingsJson = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static bool Exists(string name, Assembly? assembly = null) => Find(name, assembly) is not null;

    /// <summary>The resource's text (a byte-order mark decides the encoding, UTF-8 otherwise), or null when absent.</summary>
    public static string? LoadText(string name, Assembly? assembly = null)
    {
        if (Find(name, assembly) is not { } found)
        {
            return null;
        }

        using var stream = Open(found);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string RequireText(string name, Assembly? assembly = null) =>
        LoadText(name, assembly) ?? throw NotFound(name, assembly);

    /// <summary>The settings asset deserialised from JSON (fields included), or null when absent.</summary>
    /// <exception cref="InvalidDataException">The resource is not valid JSON for <typeparamref name="T"/>.</exception>
    public static T? LoadSettings<T>(string name, Assembly? assembly = null)
        where T : class
    {
        if (Find(name, assembly) is not { } found)
        {
            return null;
        }

        using var stream = Open(found);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(stream, SettingsJson);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(
                $"Settings resource '{name}' ({found.Name} in {found.Assembly.GetName().Name}) is not valid for {typeof(T).Name} at {e.Path ?? "$"}: {e.Message}", e);
        }

        return value ?? throw new InvalidDataException(
            $"Settings resource '{name}' ({found.Name} in {found.Assembly.GetName().Name}) holds null, not {typeof(T).Name}.");
    }

    public static T RequireSettings<T>(string name, Assembly? assembly = null)
        where T : class =>
        LoadSettings<T>(name, assembly) ?? throw NotFound(name, assembly);

    private static Stream Open(FoundResource found) =>
        found.Assembly.GetManifestResourceStream(found.Name)
        ?? throw new FileNotFoundException($"Resource '{found.Name}' vanished from {found.Assembly.GetName().Name}.", found.Name);

    private static FileNotFoundException NotFound(string name, Assembly? assembly) =>
        new(assembly is null
            ? $"Resource '{name}' was not found in any loaded assembly."
            : $"Resource '{name}' was not found in {assembly.GetName().Name}.", name);

    private static FoundResource? Find(string name, Assembly? assembly)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var wanted = name.Replace('/', '.').Replace('\\', '.');
        var bestRank = int.MaxValue;
        var best = new List<FoundResource>();
        foreach (var a in assembly is null ? SearchedAssemblies() : [assembly])
        {
            foreach (var resource in a.GetManifestResourceNames())
            {
                var rank = Rank(resource, wanted);
                if (rank > bestRank || rank == int.MaxValue)
                {
                    continue;
                }

                if (rank < bestRank)
                {
                    bestRank = rank;
                    best.Clear();
                }

                best.Add(new FoundResource(a, resource));
            }
        }

        return best.Count switch
        {
            0 => null,
            1 => best[0],
            _ => throw new InvalidOperationException(
                $"Resource '{name}' is ambiguous: {string.Join(", ", best.Select(b => $"{b.Name} in {b.Assembly.GetName().Name}"))}. Give more of its path."),
        };
    }

    /// <summary>0 for the full name, 1 for a trailing part of it, 2 for the same without the extension; MaxValue for no match.</summary>
    private static int Rank(string resource, string wanted)
    {
        if (resource.Equals(wanted, StringComparison.Ordinal))
        {
            return 0;
        }

        if (EndsWithPart(resource, wanted))
        {
            return 1;
        }

        var dot = resource.LastIndexOf('.');
        if (dot > 0)
        {
            var bare = resource[..dot];
            if (bare.Equals(wanted, StringComparison.Ordinal) || EndsWithPart(bare, wanted))
            {
                return 2;
            }
        }

        return int.MaxValue;
    }

    private static bool EndsWithPart(string resource, string wanted) =>
        resource.Length > wanted.Length
        && resource.EndsWith(wanted, StringComparison.Ordinal)
        && resource[resource.Length - wanted.Length - 1] == '.';

    private static IEnumerable<Assembly> SearchedAssemblies() =>
        AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic);

    private sealed record FoundResource(Assembly Assembly, string Name);
}
