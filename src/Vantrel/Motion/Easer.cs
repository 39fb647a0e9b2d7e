namespace Vantrel.Motion;

/// <summary>
/// Drives one eased run: each <see cref="Update"/> adds step / <see cref="Duration"/> to the
/// progress (kept in [0, 1]) and stores the eased value. Progress is a fraction, so changing the
/// duration mid-run keeps the part already done.
/// </summary>
public sealed class Easer
{
    private float time;
    private float duration = 1f;
    private Easing.EaseType easeType = Easing.EaseType.Linear;
    private float speed;
    private bool isInitialized;

    public float InterpolatedValue { get; private set; }

    /// <summary>The normalised progress, not seconds.</summary>
    public float Time => time;

    public Easing.EaseType EaseType
    {
        get => easeType;
        set => easeType = value;
    }

    public float Duration
    {
        get => duration;
        set
        {
            duration = value;
            speed = 1f / value;
        }
    }

    public void Init()
    {
        isInitialized = true;
        speed = 1f / duration;
    }

    /// <summary>Back to the start of the run; the speed and curve stay.</summary>
    public void Reset()
    {
        InterpolatedValue = 0f;
        time = 0f;
    }

    /// <summary>Advances by one step; true while the run is short of its end.</summary>
    public bool Update(float deltaTime)
    {
        if (!isInitialized)
        {
            isInitialized = true;
            speed = 1f / duration;
        }

        time = Easing.Clamp01(time + (speed * deltaTime));
        InterpolatedValue = Easing.Interpolate(time, easeType);
        return time < 1f;
    }
}
