using System.Numerics;
using Pipeflick.Authoring;
using Pipeflick.Gameplay;
using Platform.Mathematics;

namespace Pipeflick.Desktop.Windowing;

/// <summary>
/// The game's icon, drawn in code at any size: a glossy red ball of the game's palette resting on
/// a length of pipe, on a clear background. Each pixel is the average of 4×4 samples below 64
/// pixels, so the edges stay smooth down to the task bar's 16, and of 2×2 from 64 up, where a
/// pixel is small against the ball and the window's icons are drawn at every start.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window and the desktop are given.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];


    // In units of the icon's side, y down: the ball, and the pipe it rests on.
    private static readonly Vector2 BallCentre = new(0.5f, 0.44f);
    private const float BallRadius = 0.36f;
    private const float PipeTop = 0.72f;
    private const float PipeBottom = 0.92f;
    private const float PipeLeft = 0.06f;
    private const float PipeRight = 0.94f;

    // Light from the upper left, toward the viewer.
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.75f));
    private static readonly Vector3 Half = Vector3.Normalize(Light + Vector3.UnitZ);

    /// <summary>The icon at <paramref name="size"/>×<paramref name="size"/>, as 8-bit RGBA rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var samples = size < 64 ? 4 : 2;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + ((sx + 0.5f) / samples)) / size, (y + ((sy + 0.5f) / samples)) / size);
                        var c = Sample(p);

                        // Premultiplied, so a sample of clear background adds no colour.
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }

                sum /= samples * samples;
                var i = ((y * size) + x) * 4;
                var alpha = sum.W;
                rgba[i] = ToByte(alpha > 0f ? sum.X / alpha : 0f);
                rgba[i + 1] = ToByte(alpha > 0f ? sum.Y / alpha : 0f);
                rgba[i + 2] = ToByte(alpha > 0f ? sum.Z / alpha : 0f);
                rgba[i + 3] = ToByte(alpha);
            }
        }

        return rgba;
    }

    private static Color Sample(Vector2 p)
    {
        var d = (p - BallCentre) / BallRadius;
        if (d.LengthSquared() <= 1f)
        {
            return Ball(d);
        }

        return OnPipe(p) ? Pipe(p) : Color.Clear;
    }

    private static Color Ball(Vector2 d)
    {
        var normal = new Vector3(d.X, -d.Y, MathF.Sqrt(MathF.Max(0f, 1f - d.LengthSquared())));
        var diffuse = MathF.Max(0f, Vector3.Dot(normal, Light));
        var gloss = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, Half)), 48f);
        var body = GamePalette.Of(BallColor.Red);
        var shade = 0.38f + (0.72f * diffuse);
        return Mix(new Color(body.R * shade, body.G * shade, body.B * shade), Color.White, MathF.Min(1f, gloss * 0.9f));
    }

    private static bool OnPipe(Vector2 p)
    {
        var radius = (PipeBottom - PipeTop) / 2f;
        var middle = PipeTop + radius;
        var x = Math.Clamp(p.X, PipeLeft + radius, PipeRight - radius);
        return Vector2.DistanceSquared(p, new Vector2(x, middle)) <= radius * radius;
    }

    // A tube lying across: lit on its upper side, darker below, with a shadow under the ball.
    private static Color Pipe(Vector2 p)
    {
        var radius = (PipeBottom - PipeTop) / 2f;
        var across = Math.Clamp((p.Y - (PipeTop + radius)) / radius, -1f, 1f);
        var normal = new Vector3(0f, -across, MathF.Sqrt(1f - (across * across)));
        var shade = 0.5f + (0.6f * MathF.Max(0f, Vector3.Dot(normal, Light)));
        var shadow = MathF.Max(0f, 1f - (MathF.Abs(p.X - BallCentre.X) / (BallRadius * 1.1f)));
        shade *= 1f - (0.35f * shadow);
        var pipe = GamePalette.Pipe;
        return new Color(pipe.R * shade, pipe.G * shade, pipe.B * shade);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
