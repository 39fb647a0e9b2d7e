namespace Platform.Tweens;

/// <summary>The transform values the transform tweens drive.</summary>
internal enum TransformProperty
{
    LocalScale,
    Position,
    LocalPosition,
}
