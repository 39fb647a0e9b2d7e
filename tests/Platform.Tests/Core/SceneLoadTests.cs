/*
 * Checks when scene loads take effect and what they leave behind. Register gives the engine a
 * builder that makes one Probe writing to the test's journal; LoadScene only files a request, and
 * the next Step tears down the old scene and runs the builder. Tests therefore look at the engine
 * before and after a Step and compare the journal's order.
 */
using Platform.Core;
using Platform.Scene;

namespace Platform.Tests.Core;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();
    private readonly Journal _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The label and journal are assigned after AddComponent, yet tests expect "game.create" in
    /// this journal, so these assignments must come before OnCreate runs.
    /// </summary>
    private void Register(int index, string label) =>
        _host.Engine.Scenes.RegisterScene(index, () =>
        {
            var p = new SceneObject(label).AddComponent<Probe>();
            p.label = label;
            p.journal = _journal;
        });

    [Fact]
    public void Load_scene_takes_effect_at_the_start_of_the_next_frame()
    {
        Register(0, "boot");
        Register(1, "game");
        _host.Engine.Scenes.LoadScene(0);
        _host.Step();
        var boot = _host.Engine.Scenes.FindFirst<Probe>()!;
        Assert.Equal("boot", boot.label);

        _host.Engine.Scenes.LoadScene(1);
        // Until the next Step the old component is still found and the old index still reported.
        Assert.Same(boot, _host.Engine.Scenes.FindFirst<Probe>());
        Assert.Equal(0, _host.Engine.Scenes.LoadedSceneIndex);

        _host.Step();
        Assert.Equal(1, _host.Engine.Scenes.LoadedSceneIndex);
        Assert.True(boot.IsDestroyed);
        // This has to hold before the order is compared below: a missing entry has index -1, which
        // would pass as earlier.
        Assert.Contains("boot.destroy", _journal);
        Assert.Equal("game", _host.Engine.Scenes.FindFirst<Probe>()!.label);
        Assert.True(_journal.IndexOf("boot.destroy") < _journal.IndexOf("game.create"));
    }

    [Fact]
    public void A_load_asked_for_in_an_update_runs_before_anything_else_of_the_next_frame()
    {
        Register(0, "boot");
        Register(1, "game");
        _host.Engine.Scenes.LoadScene(0);
        _host.Step();
        var boot = _host.Engine.Scenes.FindFirst<Probe>()!;
        boot.onUpdate = _ => _host.Engine.Scenes.LoadScene(1);

        _host.Step();
        Assert.False(boot.IsDestroyed);
        // Drops what the old scene wrote up to and including the frame that made the request,
        // leaving the journal to the next frame alone.
        _journal.Clear();
        _host.Step();

        // The old scene gets nothing more in that frame; the new one is built, started and updated in it.
        Assert.Equal(["boot.disable", "boot.destroy", "game.create", "game.enable", "game.start", "game.update"], _journal);
    }

    [Fact]
    public void Reloading_the_same_scene_rebuilds_it()
    {
        Register(1, "game");
        _host.Engine.Scenes.LoadScene(1);
        _host.Step();
        var first = _host.Engine.Scenes.FindFirst<Probe>();
        _host.Engine.Scenes.LoadScene(1);
        _host.Step();
        var second = _host.Engine.Scenes.FindFirst<Probe>();
        Assert.NotSame(first, second);
        // A reload of the same index counts as a load of its own, and the single root shows that
        // the first copy is gone.
        Assert.Equal(2, _host.Engine.Scenes.LoadCount);
        Assert.Single(_host.Engine.Scenes.Roots);
    }

    [Fact]
    public void Loading_an_unregistered_scene_is_refused()
    {
        // The refusal comes from the call itself, not from the next frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Engine.Scenes.LoadScene(5));
    }

    [Fact]
    public void Templates_survive_a_scene_load()
    {
        // The template is made outside any scene builder, before the load that must leave it
        // alone.
        var template = SceneObject.CreateTemplate("keep");
        Register(1, "game");
        _host.Engine.Scenes.LoadScene(1);
        _host.Step();
        Assert.True(template.IsLive());
    }
}
