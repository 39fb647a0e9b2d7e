using System.Runtime.CompilerServices;
using Platform.Core;

namespace Vantrel.Core;

/// <summary>
/// A per-object integer id, handed out on first request and stable for the life of that object
/// (the table holds the objects weakly, so asking keeps nothing alive).
/// </summary>
internal static class InstanceIds
{
    private static readonly ConditionalWeakTable<object, StrongBox<int>> Ids = new();
    private static int _unowned;

    // Numbered by the current engine, so a run's ids do not depend on what other engines made.
    public static int Of(object target) =>
        Ids.GetValue(target, static _ => new StrongBox<int>(Engine.CurrentOrNull?.NewInstanceId() ?? Interlocked.Increment(ref _unowned))).Value;
}
