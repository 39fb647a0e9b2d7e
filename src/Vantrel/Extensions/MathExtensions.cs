namespace Vantrel.Extensions;

public static class MathExtensions
{
    /// <summary><paramref name="a"/> / <paramref name="b"/>, or <paramref name="defaultValue"/> when b is zero of either sign.</summary>
    public static float SafeDivide(this float a, float b, float defaultValue = 0f) =>
        b == 0f ? defaultValue : a / b;

    /// <summary>Truncating division, or <paramref name="defaultValue"/> when b is 0; the smallest integer over −1 wraps to itself.</summary>
    public static int SafeDivide(this int a, int b, int defaultValue = 0)
    {
        if (b == 0)
        {
            return defaultValue;
        }

        return b == -1 ? unchecked(-a) : a / b;
    }
}
