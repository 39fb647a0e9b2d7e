namespace Platform.Scene;

/// <summary>The liveness test game code runs before it uses an optional reference.</summary>
public static class Liveness
{
    /// <summary>False for null and for a destroyed object or component.</summary>
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? target) =>
        target is not null && !target.IsDestroyed;

    /// <summary>False for null and for a transform whose object was destroyed.</summary>
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? target) =>
        target is not null && !target.SceneObject.IsDestroyed;
}
