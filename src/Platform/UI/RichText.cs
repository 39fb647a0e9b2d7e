using System.Text;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// Splits text with <c>&lt;b&gt;…&lt;/b&gt;</c> and <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA)
/// into runs. Tags nest; a closing tag ends the innermost open one of its kind. Anything that
/// is not one of these tags, including a closing tag with nothing open, stays as literal text.
/// </summary>
public static class RichText
{
    /// <summary>Fills <paramref name="runs"/> (after clearing it); adjacent text of the same style makes one run.</summary>
    public static void Parse(string text, Color baseColor, bool baseBold, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        var colors = new List<Color>();
        var boldDepth = 0;
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var end))
            {
                var handled = true;
                if (tag == "b")
                {
                    Flush();
                    boldDepth++;
                }
                else if (tag == "/b" && boldDepth > 0)
                {
                    Flush();
                    boldDepth--;
                }
                else if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag[6..].Trim('"'), out var c))
                {
                    Flush();
                    colors.Add(c);
                }
                else if (tag == "/color" && colors.Count > 0)
                {
                    Flush();
                    colors.RemoveAt(colors.Count - 1);
                }
                else
                {
                    handled = false;
                }

                if (handled)
                {
                    i = end + 1;
                    continue;
                }
            }

            pending.Append(text[i]);
            i++;
        }

        Flush();

        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }

            var color = colors.Count > 0 ? colors[^1] : baseColor;
            var bold = baseBold || boldDepth > 0;
            var s = pending.ToString();
            pending.Clear();
            if (runs.Count > 0 && runs[^1].Color == color && runs[^1].Bold == bold)
            {
                runs[^1] = runs[^1] with { Text = runs[^1].Text + s };
            }
            else
            {
                runs.Add(new TextRun(s, color, bold));
            }
        }
    }

    /// <summary>The text with the recognised tags taken out.</summary>
    public static string Strip(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, Color.White, false, runs);
        var sb = new StringBuilder();
        foreach (var run in runs)
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    private static bool TryReadTag(string text, int start, out string tag, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            tag = string.Empty;
            return false;
        }

        tag = text.Substring(start + 1, end - start - 1);
        return true;
    }
}
