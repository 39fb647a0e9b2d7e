using Vantrel.Saving;

namespace Vantrel.Tests.Saving;

/// <summary>Data whose conversion fails: its only member throws when read, in either saver.</summary>
public sealed class Unwritable : IData
{
    public int Broken
    {
        get => throw new InvalidOperationException("broken member");
        set => _ = value;
    }

    public void Init()
    {
    }
}
