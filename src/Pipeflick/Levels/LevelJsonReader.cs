using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Pipeflick.Levels;

/// <summary>
/// Reads the values of one level file and notes every fault with its JSON path. A value that is
/// missing or of the wrong kind gives a fault and a neutral stand-in, so reading goes on and
/// one pass reports all that is wrong.
/// </summary>
internal sealed class LevelJsonReader
{
    public LevelJsonReader(string file) => File = file;

    public string File { get; }

    public List<LevelFault> Faults { get; } = [];

    public bool HasFaults => Faults.Count > 0;

    public void Fault(string path, string reason) => Faults.Add(new LevelFault(File, path, reason));

    /// <summary>True when <paramref name="e"/> is an object holding only the named fields, each once; faults otherwise.</summary>
    public bool IsObject(JsonElement e, string path, string what, params string[] fields)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(path, $"{what} must be an object, not {KindOf(e)}");
            return false;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in e.EnumerateObject())
        {
            var at = Member(path, property.Name);
            if (!seen.Add(property.Name))
            {
                Fault(at, $"the field {Quote(property.Name)} appears twice");
            }
            else if (Array.IndexOf(fields, property.Name) < 0)
            {
                Fault(at, $"unknown field {Quote(property.Name)}; {what} has {string.Join(", ", fields)}");
            }
        }

        return true;
    }

    /// <summary>The field's value when present; a fault when it is required and missing.</summary>
    public bool Field(JsonElement obj, string path, string name, bool required, out JsonElement value, out string fieldPath)
    {
        fieldPath = $"{path}.{name}";
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value))
        {
            return true;
        }

        value = default;
        if (required)
        {
            Fault(fieldPath, $"the required field \"{name}\" is missing");
        }

        return false;
    }

    /// <summary>
    /// The items of an array with at least <paramref name="minimum"/> and at most
    /// <paramref name="maximum"/> entries; none (and a fault) otherwise. An array over the limit
    /// is not read at all, so an oversized board costs nothing beyond its fault.
    /// </summary>
    public JsonElement[] Items(JsonElement e, string path, string what, int minimum, int maximum)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fault(path, $"{what} must be an array, not {KindOf(e)}");
            return [];
        }

        var length = e.GetArrayLength();
        if (length > maximum)
        {
            Fault(path, string.Create(CultureInfo.InvariantCulture, $"{what} holds {length} entries; a level holds at most {maximum}"));
            return [];
        }

        var items = e.EnumerateArray().ToArray();
        if (items.Length < minimum)
        {
            Fault(path, minimum == 1 ? $"{what} must hold at least one entry" : $"{what} must hold at least {minimum} entries, not {items.Length}");
        }

        return items;
    }

    public float Number(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            Fault(path, $"must be a number, not {KindOf(e)}");
            return 0f;
        }

        var value = e.GetDouble();
        if (!double.IsFinite(value) || Math.Abs(value) > 1e6)
        {
            Fault(path, $"the number {RawNumber(e)} is out of range (at most 1000000 either way)");
            return 0f;
        }

        return (float)value;
    }

    public int Integer(JsonElement e, string path, int minimum, int maximum)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            Fault(path, $"must be a whole number, not {KindOf(e)}");
            return minimum;
        }

        // A whole number may be written with a fraction or an exponent, such as 3.0 or 1e2.
        if (!e.TryGetInt32(out var value))
        {
            var number = e.GetDouble();
            if (!double.IsFinite(number) || number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue)
            {
                Fault(path, $"must be a whole number, not {RawNumber(e)}");
                return minimum;
            }

            value = (int)number;
        }

        if (value < minimum || value > maximum)
        {
            Fault(path, $"must be from {minimum} to {maximum}, not {value}");
            return minimum;
        }

        return value;
    }

    public string Text(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            Fault(path, $"must be a string, not {KindOf(e)}");
            return string.Empty;
        }

        var text = e.GetString()!;
        if (IsBlank(text))
        {
            Fault(path, "must not be empty nor only blanks");
        }

        return text;
    }

    /// <summary>
    /// True when <paramref name="text"/> has no character but white space as the schema's
    /// pattern "\S" sees it: the schema language's white space counts the byte-order mark
    /// U+FEFF, and not U+0085.
    /// </summary>
    public static bool IsBlank(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            if (!(c == '\uFEFF' || (c != '\u0085' && char.IsWhiteSpace(c))))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Three numbers [x, y, z].</summary>
    public Vector3 Vector3(JsonElement e, string path)
    {
        var v = Numbers(e, path, 3, "[x, y, z]");
        return v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : System.Numerics.Vector3.Zero;
    }

    /// <summary>Two numbers [x, y].</summary>
    public Vector2 Vector2(JsonElement e, string path)
    {
        var v = Numbers(e, path, 2, "[x, y]");
        return v.Length == 2 ? new Vector2(v[0], v[1]) : System.Numerics.Vector2.Zero;
    }

    public Vector3 OptionalVector3(JsonElement obj, string path, string name)
    {
        return Field(obj, path, name, required: false, out var value, out var at) ? Vector3(value, at) : System.Numerics.Vector3.Zero;
    }

    public static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {Quote(e.GetString()!)}",
        JsonValueKind.Number => $"the number {RawNumber(e)}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// A value from the file as a fault quotes it: in quotes, at most <see cref="QuotedLength"/>
    /// characters of it, and control and direction characters written as escapes, so a level file
    /// can neither flood a terminal nor recolour or reorder what it shows.
    /// </summary>
    public static string Quote(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = "\"" + Escaped(text, QuotedLength, escapeQuotes: true) + "\"";
        return text.Length > QuotedLength ? shown + string.Create(CultureInfo.InvariantCulture, $"... ({text.Length} characters)") : shown;
    }

    /// <summary>
    /// Text from elsewhere (such as the JSON parser's message, which quotes the file) made safe
    /// to print: at most <paramref name="maxLength"/> characters, control and direction characters
    /// written as escapes.
    /// </summary>
    public static string Readable(string text, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = Escaped(text, maxLength, escapeQuotes: false);
        return text.Length > maxLength ? shown + "..." : shown;
    }

    private static string Escaped(string text, int maxLength, bool escapeQuotes)
    {
        var length = Math.Min(text.Length, maxLength);
        var shown = new System.Text.StringBuilder(length + 16);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            if (escapeQuotes && (c == '"' || c == '\\'))
            {
                shown.Append('\\').Append(c);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c) || c is (>= '\u200B' and <= '\u200F') or (>= '\u2028' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\uFEFF')
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                shown.Append(c);
            }
        }

        return shown.ToString();
    }

    /// <summary>
    /// The path of a field: <c>path.name</c> for a plain name, <c>path["name"]</c> quoted as
    /// <see cref="Quote"/> does for any other, so a path stays short and shows no control character.
    /// </summary>
    public static string Member(string path, string name)
    {
        var plain = name.Length is > 0 and <= QuotedLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '$');
        return plain ? $"{path}.{name}" : $"{path}[{Quote(name)}]";
    }

    /// <summary>How much of a value a fault quotes.</summary>
    public const int QuotedLength = 40;

    /// <summary>A number as written in the file, cut short when it runs long (a thousand digits say nothing more than forty).</summary>
    public static string RawNumber(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length <= QuotedLength ? raw : string.Create(CultureInfo.InvariantCulture, $"{raw[..QuotedLength]}... ({raw.Length} characters)");
    }

    /// <summary>
    /// Notes a fault for every string and field name that the decoder refuses (such as a lone
    /// surrogate escape, "\\ud800"), with its path. Reading such a value later would raise, so
    /// a file with any of these is refused before its values are read.
    /// </summary>
    public void CheckText(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var index = 0;
                foreach (var property in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        var raw = property.ToString();
                        var written = raw[..Math.Max(0, raw.IndexOf(':', StringComparison.Ordinal))].Trim();
                        Fault(path, string.Create(CultureInfo.InvariantCulture, $"the name of field {index + 1}, {Quote(written)}, holds an escape that is no character (such as a lone surrogate)"));
                        index++;
                        continue;
                    }

                    CheckText(property.Value, Member(path, name));
                    index++;
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    CheckText(item, string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]"));
                    i++;
                }

                break;
            case JsonValueKind.String:
                try
                {
                    _ = e.GetString();
                }
                catch (InvalidOperationException)
                {
                    Fault(path, $"the string {Quote(e.GetRawText())} holds an escape that is no character (such as a lone surrogate)");
                }

                break;
            default:
                break;
        }
    }

    private float[] Numbers(JsonElement e, string path, int count, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            var found = e.ValueKind == JsonValueKind.Array ? $"an array of {e.GetArrayLength()}" : KindOf(e);
            Fault(path, $"must be {count} numbers {shape}, not {found}");
            return [];
        }

        var values = new float[count];
        var i = 0;
        var before = Faults.Count;
        foreach (var item in e.EnumerateArray())
        {
            values[i] = Number(item, string.Create(CultureInfo.InvariantCulture, $"{path}[{i}]"));
            i++;
        }

        return Faults.Count == before ? values : [];
    }
}
