using Platform.Physics;
using Platform.Scene;

namespace Platform.Tests.Physics;

/// <summary>The collider shapes the query tables are written against.</summary>
public enum ShapeKind
{
    /// <summary>Sphere of radius 0.5.</summary>
    Sphere,

    /// <summary>Unit cube.</summary>
    Cube,

    /// <summary>Box 2 × 1 × 1.</summary>
    LongBox,

    /// <summary>Capsule along Y, height 2, radius 0.5 (inner segment from y −0.5 to 0.5).</summary>
    CapsuleY,

    /// <summary>Capsule along Z, height 2, radius 0.5.</summary>
    CapsuleZ,
}

internal static class ShapeFactory
{
    public static Collider Add(SceneObject o, ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere => o.AddComponent<SphereCollider>(),
        ShapeKind.Cube => o.AddComponent<BoxCollider>(),
        ShapeKind.LongBox => With(o.AddComponent<BoxCollider>(), b => b.Size = new(2f, 1f, 1f)),
        ShapeKind.CapsuleY => o.AddComponent<CapsuleCollider>(),
        ShapeKind.CapsuleZ => With(o.AddComponent<CapsuleCollider>(), c => c.Direction = CapsuleDirection.Z),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static T With<T>(T c, Action<T> set)
    {
        set(c);
        return c;
    }
}
