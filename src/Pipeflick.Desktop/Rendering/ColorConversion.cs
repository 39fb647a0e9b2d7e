using System.Numerics;

namespace Pipeflick.Desktop.Rendering;

/// <summary>Between the engine's float colours and the window library's bytes.</summary>
public static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(Platform.Mathematics.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector4 ToVector4(Platform.Mathematics.Color c) => new(c.R, c.G, c.B, c.A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
