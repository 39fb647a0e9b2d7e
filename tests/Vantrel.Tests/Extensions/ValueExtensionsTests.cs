/*
 * Checks small helpers for division, vectors, coloured log messages and colour parsing, mostly at
 * their edges: zero divisors, NaN, channels out of range and unreadable text. The purely
 * arithmetic tests run without an engine. Those that draw random numbers, build scene objects or
 * write to the log open a HeadlessHost first, and the jitter tests fix its seed so that their
 * draws repeat.
 */
using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Mathematics;
using Platform.Scene;
using Vantrel.Extensions;

namespace Vantrel.Tests.Extensions;

public sealed class ValueExtensionsTests
{
    /// <summary>
    /// A zero divisor gives the fallback instead of infinity, and -0f counts as zero because it
    /// compares equal to 0f. With a divisor of 2 the fallback 9 plays no part.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 5f, 5f)]
    [InlineData(1f, -0f, 2f, 2f)]
    [InlineData(3f, 2f, 9f, 1.5f)]
    public void SafeDivide_of_floats(float a, float b, float fallback, float expected) =>
        Assert.Equal(expected, a.SafeDivide(b, fallback));

    /// <summary>
    /// Integer division cuts towards zero, so 7 / -2 is -3. int.MinValue / -1 would be 2147483648,
    /// one more than an int can hold, and the plain operator throws; here the result is
    /// int.MinValue and not the fallback.
    /// </summary>
    [Theory]
    [InlineData(7, -2, 0, -3)]
    [InlineData(-7, 2, 0, -3)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(1, 0, 5, 5)]
    [InlineData(int.MinValue, -1, 0, int.MinValue)]
    [InlineData(int.MinValue, 1, 0, int.MinValue)]
    public void SafeDivide_of_integers(int a, int b, int fallback, int expected) =>
        Assert.Equal(expected, a.SafeDivide(b, fallback));

    [Fact]
    public void SafeDivide_defaults_to_zero()
    {
        Assert.Equal(0f, 4f.SafeDivide(0f));
        Assert.Equal(0, 4.SafeDivide(0));
    }

    [Fact]
    public void Jitter_leaves_zero_components_and_zero_jitters_alone()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        for (var i = 0; i < 50; i++)
        {
            // Jitter is a share of the component, so a zero component stays zero even at full
            // jitter, and a jitter of 0 leaves the 5 exact.
            Assert.Equal(new Vector3(0, 5, 0), new Vector3(0, 5, 0).JitterVector(1f, 0f, 1f));
        }
    }

    [Fact]
    public void Jitter_scales_each_component_within_its_own_bound()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 4 });
        var seen = new List<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            // The bounds follow from the shares: 0.1 of 10 allows 9 to 11, 0.5 of -10 allows -15
            // to -5, and 0 leaves 100 as it is.
            var v = new Vector3(10, -10, 100).JitterVector(0.1f, 0.5f, 0f);
            Assert.InRange(v.X, 9f, 11f);
            Assert.InRange(v.Y, -15f, -5f);
            Assert.Equal(100f, v.Z);
            seen.Add(v);
        }

        // The range checks alone would pass if nothing ever moved. These two require values well
        // out on both sides of -10.
        Assert.Contains(seen, v => v.Y < -12f);
        Assert.Contains(seen, v => v.Y > -8f);
    }

    [Fact]
    public void NaN_components_become_zero_and_infinities_stay()
    {
        // Only NaN is replaced; a test for finite numbers would wipe out the infinity too.
        var v = new Vector3(float.NaN, float.PositiveInfinity, -2f).GetNaNSafeVector3();
        Assert.Equal(new Vector3(0f, float.PositiveInfinity, -2f), v);
    }

    [Fact]
    public void Local_and_world_directions_use_only_the_world_rotation()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        // Scale and the child's position are there to be ignored: if scale counted, the result
        // would have length 3, and if position counted, it would be shifted by 5.
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.Position = new Vector3(5, 5, 5);

        // The child takes its rotation from the parent, and 90 degrees about Y turns the Z axis
        // onto X.
        var world = Vector3.UnitZ.LocalToWorld(child.Transform);
        Assert.True(Vector3.Distance(Vector3.UnitX, world) < 1e-5f, world.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitZ, world.WorldToLocal(child.Transform)) < 1e-5f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, "FF0000")]
    [InlineData(0f, 0.5f, 1f, "0080FF")]
    [InlineData(2f, -1f, 0.2f, "FF0033")]
    public void Log_wraps_the_message_in_a_colour_tag_without_alpha(float r, float g, float b, string hex)
    {
        using var host = new HeadlessHost();
        // Channels are held within 0 and 1 and then scaled to 255: 0.5 becomes 128, hex 80, 0.2
        // becomes 51, hex 33, and 2 and -1 become FF and 00. The alpha of 0.1 must leave no trace
        // in the tag.
        var color = new Color(r, g, b, 0.1f);
        new SceneObject("Any").Log("hello", color);
        "text".Log("again", color);
        host.Engine.Log.Log("third", color);

        // The three forms, called on an object, a string and the log, must produce the same tag,
        // in the order of the calls.
        Assert.Equal(
            [$"<color=#{hex}>hello</color>", $"<color=#{hex}>again</color>", $"<color=#{hex}>third</color>"],
            host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message));
    }

    /// <summary>
    /// Six digits give an alpha of 1; eight carry the alpha last, where hex 80 is 128 / 255 =
    /// 0.50196. The leading # may be left out.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", true, 1f, 0.50196f, 0f, 1f)]
    [InlineData("00FF0080", true, 0f, 1f, 0f, 0.50196f)]
    [InlineData("#GG0000", false, 0f, 0f, 0f, 0f)]
    [InlineData("red?", false, 0f, 0f, 0f, 0f)]
    [InlineData(null, false, 0f, 0f, 0f, 0f)]
    public void TryGetColor_reads_html_colours(string? hex, bool ok, float r, float g, float b, float a)
    {
        // The component only provides the call syntax, so a null one works as well.
        Assert.Equal(ok, ((SceneComponent?)null).TryGetColor(hex, out var color));
        // After a failure the colour is not compared, so the zeros in the failing rows promise
        // nothing about it.
        if (ok)
        {
            Assert.Equal(r, color.R, 4);
            Assert.Equal(g, color.G, 4);
            Assert.Equal(b, color.B, 4);
            Assert.Equal(a, color.A, 4);
        }
    }
}
