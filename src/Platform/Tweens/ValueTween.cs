namespace Platform.Tweens;

/// <summary>A tween from a start value read when it begins to a fixed end value.</summary>
internal abstract class ValueTween<T> : Tween
{
    protected ValueTween(T endValue, float duration)
        : base(duration)
    {
        EndValue = endValue;
    }

    public T StartValue { get; private set; } = default!;

    public T EndValue { get; }

    protected abstract T Read();

    protected abstract void Write(T value);

    protected abstract T Interpolate(T from, T to, float eased);

    protected override void Begin() => StartValue = Read();

    protected override void Apply(float eased, bool finished) =>
        Write(finished ? EndValue : Interpolate(StartValue, EndValue, eased));
}
