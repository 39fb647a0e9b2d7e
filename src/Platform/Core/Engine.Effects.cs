using Platform.Rendering;

namespace Platform.Core;

public sealed partial class Engine
{
    private EffectsRunner? _effects;

    /// <summary>Particle systems, trails and animators, advanced once a frame after the tweens.</summary>
    internal EffectsRunner Effects => _effects ??= new EffectsRunner();

    partial void AdvanceEffects() => _effects?.Advance(Clock.DeltaTime, draws: Draws);
}
