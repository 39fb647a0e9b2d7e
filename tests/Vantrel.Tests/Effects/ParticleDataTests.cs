/*
 * Checks how ParticleData plays its effect, either directly or as a copy that is removed once
 * lifeTime has passed. The effect sits on a template object, and the tests compare copy and
 * template to see which one plays and where the copy ends up. Engine time moves only when a test
 * advances the host, so lifetimes are checked without real waiting.
 */
using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Rendering;
using Platform.Scene;
using Vantrel.Effects;

namespace Vantrel.Tests.Effects;

public sealed class ParticleDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts with a fresh
    /// engine and an empty log, open before any scene object is built.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_an_effect_every_form_logs_and_gives_nothing()
    {
        var data = new ParticleData { lifeTime = 1f };
        data.Play();
        Assert.Null(data.CreateAndPlay(null));
        Assert.Null(data.CreateAndPlay(Vector3.Zero, Quaternion.Identity, null));
        // One error for each of the three calls: a missing effect is reported every time and never
        // thrown.
        Assert.Equal(3, _host.Engine.Log.Entries.Count(e => e.Message == "Particle effect has not been assigned" && e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_created_copy_plays_at_the_pose_and_is_gone_after_its_lifetime()
    {
        var template = SceneObject.CreateTemplate("Burst");
        var data = new ParticleData { effect = template.AddComponent<ParticleSystem>(), lifeTime = 0.5f };
        var parent = new SceneObject("Parent");
        // The raised parent separates world from local placement: taken as local, (1, 2, 3) would
        // end up at (1, 12, 3).
        parent.Transform.Position = new Vector3(0, 10, 0);

        var copy = data.CreateAndPlay(new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform)!;

        Assert.NotSame(data.effect, copy);
        Assert.True(copy.IsPlaying);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-5f);
        Assert.False(data.effect!.IsPlaying);

        // 0.4 seconds lies inside the lifetime of 0.5 and the next 0.2 lead to 0.6, past it.
        // Neither check falls on the limit itself.
        _host.Advance(0.4);
        Assert.False(copy.SceneObject.IsDestroyed);
        _host.Advance(0.2);
        Assert.True(copy.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_parent_only_form_keeps_the_templates_placement_relative_to_the_parent()
    {
        var template = SceneObject.CreateTemplate("Burst");
        // Here the template's own position counts as local to the parent: (5, 0, 0) + (0, 1, 0)
        // gives (5, 1, 0).
        template.Transform.Position = new Vector3(0, 1, 0);
        var data = new ParticleData { effect = template.AddComponent<ParticleSystem>(), lifeTime = 2f };
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);

        var copy = data.CreateAndPlay(parent.Transform)!;

        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), copy.Transform.Position) < 1e-5f);
        // Play makes no copy; it starts the assigned effect itself, which is why the template is
        // playing afterwards.
        data.Play();
        Assert.True(data.effect!.IsPlaying);
    }
}
