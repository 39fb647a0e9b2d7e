using MessagePack;
using Vantrel.Saving;

namespace Vantrel.Tests.Saving;

/// <summary>
/// A saved record. The controller is one per data type and engine, and Init calls are counted
/// per closed type, so each test closes this type over its own tag.
/// </summary>
[MessagePackObject]
public sealed class SaveData<TTag> : IData
{
    /// <summary>How often Init ran for this closed type.</summary>
    public static int InitCalls;

    [Key(0)]
    public int level;

    [Key(1)]
    public string name = string.Empty;

    [Key(2)]
    public List<int> scores = [];

    public void Init()
    {
        InitCalls++;
        level = 1;
        name = "first run";
        scores = [0];
    }

    public void AssertSameAs(SaveData<TTag> other)
    {
        Assert.Equal(other.level, level);
        Assert.Equal(other.name, name);
        Assert.Equal(other.scores, scores);
    }
}
