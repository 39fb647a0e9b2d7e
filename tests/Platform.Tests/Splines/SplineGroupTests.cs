/*
 * Checks that a group keeps its paths in order and that instantiating it copies them deeply. The
 * removal test compares the remaining list with the input minus one entry. The copy test measures
 * the original first, changes the copy, then measures the original again to show that nothing is
 * shared.
 */
using System.Numerics;
using Platform.Core;
using Platform.Scene;
using Platform.Splines;

namespace Platform.Tests.Splines;

public sealed class SplineGroupTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Removing_a_path_takes_it_out_and_keeps_the_order_of_the_rest(int removed)
    {
        var group = new SceneObject("pipes").AddComponent<SplineGroup>();
        var paths = new[] { SamplePaths.Make("s bend"), SamplePaths.Make("loop"), SamplePaths.Make("corners") };
        foreach (var path in paths)
        {
            group.AddPath(path);
        }

        Assert.True(group.RemovePath(paths[removed]));
        // Filters the input by index to get the expected order: removing 1 must leave entries 0
        // and 2.
        Assert.Equal(paths.Where((_, i) => i != removed), group.Paths);
        Assert.DoesNotContain(paths[removed], group.Paths);
        // A second removal finds nothing, so it reports false and the index is -1.
        Assert.False(group.RemovePath(paths[removed]));
        Assert.Equal(-1, group.IndexOf(paths[removed]));
    }

    [Fact]
    public void An_instantiated_group_has_its_own_copies_of_the_paths()
    {
        var template = SceneObject.CreateTemplate("pipe");
        var original = template.AddComponent<SplineGroup>();
        original.AddPath(SamplePaths.Make("s bend"));
        original.AddPath(SamplePaths.Make("wiggle"));
        // ToArray fixes the values now. A lazy query would be evaluated after the changes and
        // compare the original with itself.
        var lengths = original.Paths.Select(p => p.Length).ToArray();
        var midpoints = original.Paths.Select(p => p.EvaluatePosition(0.5f)).ToArray();

        var copy = EngineObject.Instantiate(original);

        Assert.Equal(2, copy.Count);
        for (var i = 0; i < copy.Count; i++)
        {
            Assert.NotSame(original[i], copy[i]);
            Assert.Equal(original[i].Knots, copy[i].Knots);
            Assert.Equal(lengths[i], copy[i].Length);
            Assert.Equal(midpoints[i], copy[i].EvaluatePosition(0.5f));
        }

        // Changes the copy in two ways, in a path's knots and in the list of paths, since either
        // could be shared separately.
        copy[0].SetKnots(SmoothKnots.FromPositions([Vector3.Zero, new Vector3(0, 0, 30)]));
        copy.RemovePathAt(1);

        Assert.Equal(2, original.Count);
        Assert.Equal(lengths[0], original[0].Length);
        Assert.Equal(midpoints[0], original[0].EvaluatePosition(0.5f));
        Assert.Equal(30f, copy[0].Length, 3);
    }
}
