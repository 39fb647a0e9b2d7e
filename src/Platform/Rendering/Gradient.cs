using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>Colours at points from 0 to 1, blended linearly between them and held past the ends.</summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientKey> keys = [];

    public Gradient()
    {
    }

    public Gradient(params GradientKey[] keys)
    {
        this.keys = [.. keys];
        this.keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A gradient from one colour to another.</summary>
    public static Gradient FromTo(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>The colour at <paramref name="t"/>; white for a gradient without keys. Keys are read in list order, which should be by time.</summary>
    public Color Evaluate(float t)
    {
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
