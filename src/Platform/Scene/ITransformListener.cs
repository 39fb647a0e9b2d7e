namespace Platform.Scene;

/// <summary>Learns of transforms whose world pose may have changed (see <see cref="Transform.Listener"/>).</summary>
internal interface ITransformListener
{
    /// <summary>
    /// <paramref name="transform"/> moved, turned, scaled or changed parent, itself or through an
    /// ancestor. Called once until the listener clears <see cref="Transform.ListenerQueued"/>.
    /// </summary>
    void TransformChanged(Transform transform);
}
