using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Platform.Mathematics;
using Platform.Splines;
using Platform.Storage;

namespace Pipeflick.Levels;

/// <summary>
/// Writes a <see cref="LevelFile"/> as the shipped level files are written: the same keys in the
/// same order, two-space indentation, one line per knot path, ball, pad, stop and flick, and every
/// number in the shortest form that reads back as the very same float. A knot whose tangents and
/// rotation are the smooth ones the loader works out from the positions is written as a bare
/// position, any other as a full knot; a pose of no rotation is left out where the loader allows.
/// </summary>
public static class LevelWriter
{
    /// <summary>The schema pointer every level file opens with; the schema sits beside the levels.</summary>
    public const string SchemaPointer = "./level.schema.json";

    private static readonly JsonSerializerOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file's text, ending in a line break.</summary>
    public static string Write(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var w = new StringBuilder(4096);
        w.Append("{\n");
        Key(w, 1, "$schema").Append(Text(SchemaPointer)).Append(",\n");
        Key(w, 1, "version").Append(Int(level.Version)).Append(",\n");
        Key(w, 1, "name").Append(Text(level.Name)).Append(",\n");
        if (level.Draft is { } draft)
        {
            Key(w, 1, "draft").Append(Text(draft)).Append(",\n");
        }

        Key(w, 1, "chainBallCount").Append(Int(level.ChainBallCount)).Append(",\n");
        if (level.Camera is { } camera)
        {
            Key(w, 1, "camera").Append("{ \"position\": ").Append(Vector(camera.Position)).Append(", \"fov\": ").Append(Number(camera.FieldOfView)).Append(" },\n");
        }

        if (level.EnvironmentScale is { } scale)
        {
            Key(w, 1, "environmentScale").Append(Number(scale)).Append(",\n");
        }

        Key(w, 1, "pipes").Append("[\n");
        for (var i = 0; i < level.Pipes.Count; i++)
        {
            WritePipe(w, level.Pipes[i]);
            w.Append(i + 1 < level.Pipes.Count ? ",\n" : "\n");
        }

        w.Append("  ],\n");
        Lines(w, "balls", level.Balls, b =>
            $"{{ \"position\": {Vector(b.Position)}, \"color\": {Text(b.Color.ToString())}, \"count\": {Int(b.Count)} }}");
        if (level.Teleporters.Count > 0)
        {
            Lines(w, "teleporters", level.Teleporters, t =>
                $"{{ \"id\": {Text(t.Id)}, \"position\": {Vector(t.Position)}, \"rotation\": {Vector(t.Rotation)}, \"target\": {Text(t.Target)} }}");
        }

        if (level.Stops.Count > 0)
        {
            Lines(w, "stops", level.Stops, s => s.Rotation == Vector3.Zero
                ? $"{{ \"position\": {Vector(s.Position)}, \"size\": {Vector(s.Size)} }}"
                : $"{{ \"position\": {Vector(s.Position)}, \"rotation\": {Vector(s.Rotation)}, \"size\": {Vector(s.Size)} }}");
        }

        if (level.Par is { } par)
        {
            Key(w, 1, "par").Append(Int(par)).Append(",\n");
        }

        if (level.Seed is { } seed)
        {
            Key(w, 1, "seed").Append(Int(seed)).Append(",\n");
        }

        if (level.Grade is { } grade)
        {
            Key(w, 1, "grade").Append("{ \"par\": ").Append(Int(grade.Par))
                .Append(", \"deadEnds\": ").Append(Number(grade.DeadEnds))
                .Append(", \"shortestWays\": ").Append(grade.ShortestWays.ToString(CultureInfo.InvariantCulture))
                .Append(", \"naiveWins\": ").Append(Number(grade.NaiveWins)).Append(" },\n");
        }

        var solution = level.Solution;
        Key(w, 1, "solution").Append("[\n");
        for (var i = 0; i < solution.Count; i++)
        {
            Indent(w, 2).Append("{ \"ball\": ").Append(Int(solution[i].Ball)).Append(", \"direction\": ")
                .Append(Vector(solution[i].Direction)).Append(" }").Append(i + 1 < solution.Count ? ",\n" : "\n");
        }

        w.Append("  ]\n}\n");
        return w.ToString();
    }

    /// <summary>
    /// Writes the level's text to <paramref name="path"/> through a flushed temp file and a
    /// rename, so a failed write leaves whatever file was there as it was. Raises the failure.
    /// </summary>
    public static void WriteFile(string path, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = Encoding.UTF8.GetBytes(Write(level));
        RegularFile.Replace(path, bytes);
    }

    private static void WritePipe(StringBuilder w, LevelPipe pipe)
    {
        Indent(w, 2).Append("{\n");
        Key(w, 3, "position").Append(Vector(pipe.Position)).Append(",\n");
        if (pipe.Rotation != Vector3.Zero)
        {
            Key(w, 3, "rotation").Append(Vector(pipe.Rotation)).Append(",\n");
        }

        Key(w, 3, "paths").Append("[\n");
        for (var i = 0; i < pipe.Paths.Count; i++)
        {
            Indent(w, 4).Append("{ \"knots\": [");
            WriteKnots(w, pipe.Paths[i]);
            w.Append("] }").Append(i + 1 < pipe.Paths.Count ? ",\n" : "\n");
        }

        Indent(w, 3).Append("]\n");
        Indent(w, 2).Append('}');
    }

    private static void WriteKnots(StringBuilder w, IReadOnlyList<BezierKnot> knots)
    {
        // The loader gives a bare position the knot these smooth knots hold at its place.
        var smooth = SmoothKnots.FromPositions(knots.Select(k => k.Position).ToArray());
        for (var i = 0; i < knots.Count; i++)
        {
            if (i > 0)
            {
                w.Append(", ");
            }

            var k = knots[i];
            if (k == smooth[i])
            {
                w.Append(Vector(k.Position));
                continue;
            }

            w.Append("{ \"position\": ").Append(Vector(k.Position))
                .Append(", \"tangentIn\": ").Append(Vector(k.TangentIn))
                .Append(", \"tangentOut\": ").Append(Vector(k.TangentOut));
            if (k.Rotation != Quaternion.Identity)
            {
                // Degrees back from a turn carry float noise; to a thousandth of a degree the
                // text is the same at every save of the same knot.
                var euler = MathX.ToEuler(k.Rotation);
                w.Append(", \"rotation\": ").Append(Vector(new Vector3(Thousandths(euler.X), Thousandths(euler.Y), Thousandths(euler.Z))));
            }

            w.Append(" }");
        }
    }

    private static void Lines<T>(StringBuilder w, string key, IReadOnlyList<T> items, Func<T, string> line)
    {
        Key(w, 1, key).Append("[\n");
        for (var i = 0; i < items.Count; i++)
        {
            Indent(w, 2).Append(line(items[i])).Append(i + 1 < items.Count ? ",\n" : "\n");
        }

        w.Append("  ],\n");
    }

    private static StringBuilder Indent(StringBuilder w, int depth) => w.Append(' ', depth * 2);

    private static StringBuilder Key(StringBuilder w, int depth, string key) => Indent(w, depth).Append(Text(key)).Append(": ");

    private static string Text(string text) => JsonSerializer.Serialize(text, TextOptions);

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shortest text that reads back as the same float; a negative zero is written as 0.</summary>
    private static string Number(float value)
    {
        // JSON has no word for these, and no level could be read back with one.
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"a level holds the number {value}, which a level file cannot hold", nameof(value));
        }

        return value == 0f ? "0" : value.ToString("R", CultureInfo.InvariantCulture);
    }

    private static float Thousandths(float degrees) => MathF.Round(degrees * 1000f) / 1000f;

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Vector(Vector2 v) => $"[{Number(v.X)}, {Number(v.Y)}]";
}
