namespace Platform.Scene;

/// <summary>
/// The components that receive one per-frame callback, in registration order. Removal only
/// invalidates the entry (its token no longer matches); the list is compacted at the end of the
/// frame, so iterating while components come and go is safe and allocates nothing.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<(SceneComponent Component, int Token)> _entries = [];

    public int Count => _entries.Count;

    public void Add(SceneComponent component) => _entries.Add((component, component.RegistrationToken));

    /// <summary>The live entry at <paramref name="index"/>, or null when it was removed since.</summary>
    public SceneComponent? At(int index)
    {
        var (component, token) = _entries[index];
        return component.RegistrationToken == token && !component.IsDestroyed ? component : null;
    }

    public void Compact() => _entries.RemoveAll(e => e.Component.RegistrationToken != e.Token || e.Component.IsDestroyed);

    public void Clear() => _entries.Clear();
}
