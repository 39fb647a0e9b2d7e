/*
 * Checks which instance a MonoSingleton hands out as scenes are built, reloaded and destroyed.
 * Each test opens its own HeadlessHost, registers a builder under scene 1 or adds components
 * directly, then compares what Instance and Existing return. After LoadScene the tests call Step
 * before looking at the result. Instance creates an object when it finds none, while Existing only
 * reports one.
 */
using Platform.Core;
using Platform.Scene;
using Vantrel.Core;

namespace Vantrel.Tests.Core;

public sealed class MonoSingletonTests
{
    /// <summary>
    /// Closes the generic base over a private type, so static state held per closed type belongs to
    /// these tests alone.
    /// </summary>
    private sealed class Manager : MonoSingleton<Manager>
    {
    }

    [Fact]
    public void Reading_with_no_instance_creates_one_object_named_T_and_keeps_returning_it()
    {
        using var host = new HeadlessHost();
        var first = Manager.Instance;
        var second = Manager.Instance;

        Assert.Same(first, second);
        // The expected name is the literal T, not Manager, the type argument.
        Assert.Equal("T", first.SceneObject.Name);
        Assert.Single(host.Engine.Scenes.FindAll<Manager>());
    }

    [Fact]
    public void Existing_makes_nothing_when_the_scene_has_no_instance_and_follows_the_scenes_one_across_a_reload()
    {
        using var host = new HeadlessHost();
        Assert.Null(Manager.Existing);
        Assert.Empty(host.Engine.Scenes.FindAll<Manager>());

        // The builder makes a new object on each load, which is why the second load must yield a
        // different Manager.
        host.Engine.Scenes.RegisterScene(1, () => new SceneObject("Managers").AddComponent<Manager>());
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        var before = Manager.Existing;
        Assert.NotNull(before);
        Assert.Same(before, Manager.Instance);

        host.Engine.Scenes.LoadScene(1);
        host.Step();
        var after = Manager.Existing;
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.False(after.IsDestroyed);

        // No Step follows, so Existing must already give null for an instance destroyed just now.
        EngineObject.DestroyImmediate(after.SceneObject);
        Assert.Null(Manager.Existing);
    }

    [Fact]
    public void After_a_scene_reload_the_new_scenes_instance_is_returned()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.RegisterScene(1, () => new SceneObject("Managers").AddComponent<Manager>());
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        var before = Manager.Instance;
        Assert.Equal("Managers", before.SceneObject.Name);

        host.Engine.Scenes.LoadScene(1);
        host.Step();
        var after = Manager.Instance;

        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.False(after.IsDestroyed);
        Assert.Equal("Managers", after.SceneObject.Name);
    }

    [Fact]
    public void With_two_instances_the_first_found_is_kept_while_it_lives()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").AddComponent<Manager>();
        var b = new SceneObject("B").AddComponent<Manager>();

        Assert.Same(a, Manager.Instance);

        // Inactive but alive: still the cached one, though a fresh search would now find B.
        a.SceneObject.SetActive(false);
        Assert.Same(a, Manager.Instance);

        // Destroying the kept instance forces a new search, which finds B.
        EngineObject.DestroyImmediate(a.SceneObject);
        Assert.Same(b, Manager.Instance);
    }

    [Fact]
    public void An_instance_cached_under_an_earlier_engine_is_not_returned_by_a_new_one()
    {
        Manager old;
        // This engine is disposed before the next starts; only the reference is kept, for the
        // comparison.
        using (new HeadlessHost())
        {
            old = Manager.Instance;
        }

        using var host = new HeadlessHost();
        var current = Manager.Instance;
        Assert.NotSame(old, current);
        Assert.Same(current, host.Engine.Scenes.FindFirst<Manager>());
    }
}
