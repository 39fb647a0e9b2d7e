/*
 * Checks sphere queries against a second answer computed from the colliders themselves. CsCheck
 * generates lists of Step values, and Scene.Play turns a step into a change of the scene or into a
 * query that compares both answers at once. The list of made colliders is the shared state: its
 * order is the creation order that the query has to reproduce. A host must exist before the scene
 * objects are made, so the random test opens one per sample. A second test walks two colliders
 * through a fixed series of moves.
 */
using System.Numerics;
using CsCheck;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Scene;
using PhysicsQueries = Platform.Physics.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// The sphere query's broad phase must answer exactly as testing every collider does, in
/// creation order, whatever was made, moved, turned, resized, switched off or destroyed
/// between two queries. Random scenes are played against a brute-force answer worked out here
/// from the colliders' own exact tests.
/// </summary>
public sealed class BroadPhaseTests
{
    /// <summary>One step of a played scene; the fields mean what <see cref="Kind"/> says.</summary>
    public readonly record struct Step(int Kind, int Pick, Vector3 Point, float Size)
    {
        public override string ToString() => $"{Kind}:{Pick}@{Point}/{Size}";
    }

    // Most points on a board; some far out, where the grid does not file colliders.
    private static readonly Gen<Vector3> Points = Gen.Frequency(
        (8, Gen.Select(Gen.Float[-12f, 12f], Gen.Float[-3f, 3f], Gen.Float[-12f, 12f], (x, y, z) => new Vector3(x, y, z))),
        (1, Gen.Select(Gen.Float[-4e6f, 4e6f], Gen.Float[-10f, 10f], Gen.Float[-4e6f, 4e6f], (x, y, z) => new Vector3(x, y, z))));

    /// <summary>
    /// Kinds 0 to 2 make a collider and 10 and 11 query, so a list tends to fill the scene as it
    /// goes. Pick is a single number that the steps split with different remainders into several
    /// independent choices.
    /// </summary>
    private static readonly Gen<Step> Steps = Gen.Select(Gen.Int[0, 11], Gen.Int[0, 100_000], Points, Gen.Float[0f, 3f], (k, p, v, s) => new Step(k, p, v, s));

    private sealed class Scene
    {
        /// <summary>
        /// Destroyed colliders stay in the list, so positions keep matching creation order and the
        /// names stay unique. Whoever reads an entry has to check IsLive first.
        /// </summary>
        private readonly List<Collider> _made = [];
        private readonly SceneObject _parent = new("parent");

        public int Queries { get; private set; }

        public void Play(Step step)
        {
            var (kind, pick, point, size) = step;
            // Null while nothing has been made, and possibly a destroyed collider later on.
            var some = _made.Count == 0 ? null : _made[pick % _made.Count];
            // A kind whose guard fails falls through to the default and becomes a query, so no
            // step is wasted on a missing or destroyed collider.
            switch (kind)
            {
                case 0 or 1 or 2:
                    Make(pick, point, size);
                    break;
                case 3 when some.IsLive():
                    some!.Transform.Position = point;
                    break;
                case 4 when some.IsLive():
                    some!.Transform.Rotation = MathX.Euler(pick % 360, (pick / 7) % 360, 0f);
                    // Stretches X alone, by 0.5 to 2, so that turned and unevenly scaled shapes
                    // occur together.
                    some.Transform.LocalScale = new Vector3(0.5f + (size * 0.5f), 1f, 1f);
                    break;
                case 5 when some.IsLive():
                    some!.Enabled = !some.Enabled;
                    break;
                case 6 when some.IsLive():
                    Resize(some!, size, pick);
                    break;
                case 7 when some.IsLive():
                    EngineObject.DestroyImmediate(some!.SceneObject);
                    break;
                case 8:
                    // Moves the children without touching them directly; the query has to notice
                    // the change through the parent.
                    _parent.Transform.SetPositionAndRotation(point * 0.5f, MathX.Euler(0f, pick % 360, 0f));
                    break;
                case 9 when some.IsLive():
                    some!.SceneObject.SetActive(!some.SceneObject.ActiveSelf);
                    break;
                default:
                    // One query in ten is up to 120 in radius, far wider than the board.
                    Query(point, pick % 10 == 0 ? size * 40f : size, pick);
                    break;
            }
        }

        private void Make(int pick, Vector3 point, float size)
        {
            // Pick 27, for example, gives no parent (27 % 4 is 3), layer 2, a capsule (27 / 5 % 3
            // is 2), a trigger and an ordinary size.
            var o = new SceneObject($"c{_made.Count}", pick % 4 == 0 ? _parent.Transform : null) { Layer = pick % 5 };
            // Set after parenting and in world space, so the point holds wherever the parent
            // stands.
            o.Transform.Position = point;
            Collider c = (pick / 5 % 3) switch
            {
                0 => o.AddComponent<SphereCollider>(),
                1 => o.AddComponent<BoxCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };

            c.IsTrigger = pick % 3 == 0;
            Resize(c, size, pick);
            _made.Add(c);
        }

        private static void Resize(Collider c, float size, int pick)
        {
            // Now and then a shape much larger than a cell, such as a floor.
            var s = pick % 13 == 0 ? 30f + size : 0.05f + size;
            switch (c)
            {
                case SphereCollider sphere:
                    sphere.Radius = s * 0.5f;
                    break;
                case BoxCollider box:
                    box.Size = new Vector3(s, 0.2f + (s * 0.1f), s * 0.6f);
                    box.Center = new Vector3(0f, (pick % 3) - 1f, 0f);
                    break;
                case CapsuleCollider capsule:
                    capsule.Radius = s * 0.2f;
                    capsule.Height = s;
                    break;
            }
        }

        private void Query(Vector3 center, float radius, int pick)
        {
            Queries++;
            // The values 0 to 31 cover each combination of the five layers that Make hands out,
            // including 0, which selects nothing.
            var mask = pick % 4 == 0 ? LayerMask.Everything : new LayerMask(pick / 4 % 32);
            // Worked out afresh from the colliders' current state, with no grid involved;
            // filtering the list keeps creation order.
            var expected = _made
                .Where(c => c.IsLive() && c.IsActiveAndEnabled && (mask.Value & (1 << c.SceneObject.Layer)) != 0 && c.OverlapsSphere(center, radius))
                .ToArray();

            // A small buffer now and then: it holds the first ones in creation order.
            var buffer = new Collider[pick % 7 == 0 ? 1 + (pick % 3) : 64];
            var count = PhysicsQueries.OverlapSphere(center, radius, buffer, mask);
            // Cut to the buffer's length, so a full buffer must hold the first matches and not
            // just any of them. Pick 14 gives a buffer of three.
            var want = expected.Take(buffer.Length).Select(c => c.Name);
            var got = buffer.Take(count).Select(c => c.Name);
            Assert.True(want.SequenceEqual(got), $"sphere at {center} of radius {radius}: expected [{string.Join(", ", want)}], got [{string.Join(", ", got)}]");
        }
    }

    [Fact]
    public void Random_scenes_answer_as_testing_every_collider_does_in_creation_order()
    {
        var queries = 0;
        Steps.Array[1, 120].Sample(
            steps =>
            {
                using var host = HeadlessHost.WithTemporaryDataFolder();
                var scene = new Scene();
                foreach (var step in steps)
                {
                    scene.Play(step);
                }

                queries += scene.Queries;
            },
            iter: 400,
            threads: 1);

        // Guards against a hollow pass. About 400 lists of 60 steps, at least a sixth of them
        // queries, should give some 4,000.
        Assert.True(queries > 1000, $"only {queries} queries were checked");
    }

    [Fact]
    public void A_collider_moved_by_its_parent_or_out_of_every_cell_is_found_where_it_now_is()
    {
        using var host = HeadlessHost.WithTemporaryDataFolder();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        var far = new SceneObject("far");
        far.AddComponent<SphereCollider>().Radius = 0.5f;
        (string Move, Action Do, Vector3 Probe)[] moves =
        [
            ("parent moved", () => parent.Transform.Position = new(7f, 0f, 3f), new(7f, 0f, 3f)),
            ("parent turned", () => parent.Transform.Rotation = MathX.Euler(0f, 90f, 0f), new(7f, 0f, 3f)),
            ("child moved off the turned parent", () => child.Transform.LocalPosition = new(2f, 0f, 0f), new(7f, 0f, 1f)),
            ("parent scaled", () => parent.Transform.LocalScale = new(3f, 3f, 3f), new(7f, 0f, -3f)),
            ("child taken from the parent", () => child.Transform.SetParent(null, worldPositionStays: false), new(2f, 0f, 0f)),
            ("far out past the grid", () => far.Transform.Position = new(3e7f, 0f, 0f), new(3e7f, 0f, 0f)),
            ("back onto the board", () => far.Transform.Position = new(-4f, 1f, -4f), new(-4f, 1f, -4f)),
        ];

        foreach (var (move, act, probe) in moves)
        {
            // Queried before the move too, so the colliders have already been looked up at their
            // old places. The count goes into the message and is not asserted, since a turn about
            // the child's own position leaves it at 1.
            var before = PhysicsQueries.OverlapSphere(probe, 0.1f);
            act();
            var after = PhysicsQueries.OverlapSphere(probe, 0.1f);
            Assert.True(after.Length == 1, $"{move}: found {after.Length} at {probe} (before the move {before.Length})");
        }
    }
}
