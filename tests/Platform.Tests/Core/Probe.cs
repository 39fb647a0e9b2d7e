using Platform.Scene;

namespace Platform.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal sealed class Probe : SceneComponent
{
    /// <summary>Shared by copies: a plain class is an asset to the copier, not copied.</summary>
    public Journal journal = new();

    public string label = "probe";

    public Action<Probe>? onUpdate;

    public int updates;

    public int fixedUpdates;

    protected override void OnCreate() => journal.Add($"{label}.create");

    protected override void OnEnabled() => journal.Add($"{label}.enable");

    protected override void OnStart() => journal.Add($"{label}.start");

    protected override void OnFixedUpdate() => fixedUpdates++;

    protected override void OnUpdate()
    {
        updates++;
        journal.Add($"{label}.update");
        onUpdate?.Invoke(this);
    }

    protected override void OnDisabled() => journal.Add($"{label}.disable");

    protected override void OnDestroyed() => journal.Add($"{label}.destroy");
}
