using System.Runtime.CompilerServices;

namespace Vantrel.Core;

/// <summary>
/// A per-object integer id, handed out on first request and stable for the life of that object
/// (the table holds the objects weakly, so asking keeps nothing alive).
/// </summary>
internal static class InstanceIds
{
    private static readonly ConditionalWeakTable<object, StrongBox<int>> Ids = new();
    private static int _last;

    public static int Of(object target) =>
        Ids.GetValue(target, static _ => new StrongBox<int>(Interlocked.Increment(ref _last))).Value;
}
