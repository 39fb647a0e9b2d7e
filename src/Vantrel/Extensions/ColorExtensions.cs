using Platform.Mathematics;
using Platform.Scene;

namespace Vantrel.Extensions;

public static class ColorExtensions
{
    /// <summary>Reads an HTML colour ("#RRGGBB" or "#RRGGBBAA"); false when <paramref name="hex"/> is not one.</summary>
    public static bool TryGetColor(this SceneComponent? component, string? hex, out Color color)
    {
        _ = component;
        if (hex is null)
        {
            color = default;
            return false;
        }

        return Color.TryParseHex(hex, out color);
    }
}
