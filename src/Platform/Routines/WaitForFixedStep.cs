namespace Platform.Routines;

/// <summary>Yield this to resume after the next fixed step. Use the shared <see cref="Instance"/>.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep()
    {
    }
}
