/*
 * Plays random scene edits and, after each one, checks that FindFirst names the same component as
 * the first entry of FindAll. One seeded Random picks the kind of change and the objects it
 * touches, so a failing seed can be run again with the same choices. The list of objects kept by
 * the test is only a pool to draw from; the answer to compare with comes from the scene itself.
 * The host has to exist before the first SceneObject is made, and xUnit builds a new instance of
 * the class, with its own host, for each seed.
 */
using Platform.Core;
using Platform.Scene;

namespace Platform.Tests.Core;

/// <summary>
/// The first-found search keeps its answer between changes of the scene; these play long runs
/// of every kind of change and ask after each one, against the full search, which keeps nothing.
/// </summary>
public sealed class SceneSearchTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The two Now kinds go through DestroyImmediate, their namesakes through Destroy, and Frame
    /// lets a host step fall between other changes.
    /// </summary>
    private enum Change
    {
        NewRoot,
        NewChild,
        AddProbe,
        Toggle,
        Reparent,
        ToRoot,
        Reorder,
        DestroyObject,
        DestroyObjectNow,
        DestroyProbe,
        DestroyProbeNow,
        Copy,
        Frame,
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_first_found_component_follows_every_change_of_the_scene(int seed)
    {
        var random = new Random(seed);
        var objects = new List<SceneObject> { new("root") };
        var kinds = Enum.GetValues<Change>();
        var scenes = _host.Engine.Scenes;
        for (var step = 0; step < 600; step++)
        {
            // Clears out destroyed objects before drawing, so the changes below start from live
            // ones.
            objects.RemoveAll(o => o.IsDestroyed);
            if (objects.Count == 0)
            {
                objects.Add(new SceneObject("again"));
            }

            var kind = kinds[random.Next(kinds.Length)];
            var o = objects[random.Next(objects.Count)];
            // May be the same object as o, so a copy can also be placed under its own source.
            var other = objects[random.Next(objects.Count)];
            switch (kind)
            {
                case Change.NewRoot:
                    objects.Add(new SceneObject($"r{step}"));
                    break;
                case Change.NewChild:
                    objects.Add(new SceneObject($"c{step}", o.Transform));
                    break;
                case Change.AddProbe:
                    o.AddComponent<Probe>().label = $"p{step}";
                    break;
                case Change.Toggle:
                    o.SetActive(!o.ActiveSelf);
                    break;
                // Hanging an object under its own descendant would close a loop in the tree. When
                // this guard fails no other case matches, and the step only compares the unchanged
                // scene.
                case Change.Reparent when !other.Transform.IsChildOf(o.Transform):
                    o.Transform.SetParent(other.Transform, random.Next(2) == 0);
                    break;
                case Change.ToRoot:
                    o.Transform.SetParent(null);
                    break;
                case Change.Reorder:
                    o.Transform.SetSiblingIndex(random.Next(3));
                    break;
                case Change.DestroyObject:
                    EngineObject.Destroy(o);
                    break;
                case Change.DestroyObjectNow:
                    EngineObject.DestroyImmediate(o);
                    break;
                case Change.DestroyProbe:
                    // An object drawn without a Probe hands null to Destroy.
                    EngineObject.Destroy(o.GetComponent<Probe>());
                    break;
                case Change.DestroyProbeNow:
                    EngineObject.DestroyImmediate(o.GetComponent<Probe>());
                    break;
                case Change.Copy when !o.IsDestroyed:
                    objects.Add(EngineObject.Instantiate(o, random.Next(2) == 0 ? null : other.Transform));
                    break;
                case Change.Frame:
                    _host.Step();
                    break;
            }

            // With no probe to find both sides are null and agree. The message is built on passing
            // steps too, so FindFirst is asked a second time with no change in between.
            var expected = scenes.FindAll<Probe>().FirstOrDefault();
            Assert.True(ReferenceEquals(expected, scenes.FindFirst<Probe>()), $"after step {step} ({kind}): expected {expected?.label ?? "none"}, found {scenes.FindFirst<Probe>()?.label ?? "none"}");
        }
    }
}
