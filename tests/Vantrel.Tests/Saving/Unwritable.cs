using Vantrel.Saving;

namespace Vantrel.Tests.Saving;

/// <summary>Data whose conversion fails: its only member throws when read, and it carries no binary contract.</summary>
public sealed class Unwritable : IData
{
    public int Broken => throw new InvalidOperationException("broken member");

    public void Init()
    {
    }
}
