using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>
/// Which pairs of layers the solver lets collide: all of them unless told otherwise.
/// Queries are not affected; they select by their own masks.
/// </summary>
internal sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    // Bit b of row a is set when layers a and b pass through each other.
    private readonly int[] _ignored = new int[Layers.Count];

    public bool AnyIgnored { get; private set; }

    public void Set(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _ignored[a] |= 1 << b;
            _ignored[b] |= 1 << a;
        }
        else
        {
            _ignored[a] &= ~(1 << b);
            _ignored[b] &= ~(1 << a);
        }

        AnyIgnored = Array.Exists(_ignored, row => row != 0);
    }

    public bool Ignores(int a, int b) => (_ignored[a] & (1 << b)) != 0;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Asked for every overlapping pair of every step, also of static shapes that overlap
        // each other (stops laid close): with no pair of layers ignored the answer needs no look.
        if (!AnyIgnored)
        {
            return true;
        }

        if (proxyA is not RigidBodyShape { RigidBody.Tag: PhysicsBody a } || proxyB is not RigidBodyShape { RigidBody.Tag: PhysicsBody b })
        {
            return true;
        }

        return !Ignores(a.Owner.Layer, b.Owner.Layer);
    }
}
