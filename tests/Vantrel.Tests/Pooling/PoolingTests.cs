/*
 * Exercises ObjectPool, PoolableObject and PoolingManager in a headless engine whose clock moves
 * only when a test steps it. GetObject moves a handle from AvailableObjects to InUseObjects and
 * TryPoolObject moves it back. Timed releases wait in the manager's ReleaseTimes until stepping
 * brings them due, while shrinking happens only when something calls the pool's Update, here
 * PoolTicker. The last argument of CreatePool is the delay before an automatic release; tests that
 * don't want one pass positive infinity. Each test gets its own host and template.
 */
using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Scene;
using Vantrel.Pooling;

namespace Vantrel.Tests.Pooling;

public sealed class PoolingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _template = SceneObject.CreateTemplate("Spark");

    public void Dispose() => _host.Dispose();

    private static PoolingManager Manager => PoolingManager.Instance;

    /// <summary>
    /// Narrowed to float so that it compares directly with the manager's release times, which are
    /// floats too.
    /// </summary>
    private float Now => (float)_host.Engine.Clock.GameTime;

    private IEnumerable<string> Errors => _host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Calls the pool's Update once per frame, as the pool's owner is meant to.</summary>
    private sealed class PoolTicker : SceneComponent
    {
        /// <summary>
        /// Assigned only after AddComponent has returned, so Update is skipped while it is null.
        /// </summary>
        public ObjectPool? pool;

        protected override void OnUpdate() => pool?.Update();
    }

    [Fact]
    public void A_pool_whose_minimum_exceeds_its_maximum_grows_to_the_minimum_and_rests_inactive()
    {
        // With a minimum of 5 and a maximum of 3 the maximum is raised to 5, and the five objects
        // are made at once rather than on first use.
        var pool = Manager.CreatePool(_template, 5, 3, false, float.PositiveInfinity);

        Assert.True(pool.IsInitialized);
        Assert.Equal(5, pool.MaxSize);
        Assert.Equal(5, pool.CurrentSize);
        Assert.Equal(5, pool.AvailableObjects.Count);
        Assert.All(pool.AvailableObjects, o =>
        {
            Assert.False(o.SceneObject.ActiveSelf);
            Assert.Same(Manager.Transform, o.Transform.Parent);
            Assert.Equal(pool.Id, o.PoolId);
        });
        Assert.False(pool.Template!.ActiveSelf);
    }

    [Fact]
    public void An_exhausted_pool_recycles_its_oldest_object_without_releasing_it()
    {
        // A minimum of 0 means the pool starts empty and makes objects as they are taken, up to
        // two.
        var pool = Manager.CreatePool(_template, 0, 2, false, float.PositiveInfinity);
        var first = pool.GetObject()!;
        var second = pool.GetObject()!;
        var uses = 0;
        var releases = 0;
        first.OnUseEvent += () => uses++;
        first.OnReleasedEvent += () => releases++;

        var third = pool.GetObject();

        // The third take finds nothing resting and no room to grow, so it returns the object that
        // has been out longest. Listeners hear a use but no release, and the object moves to the
        // end of the in-use list.
        Assert.Same(first, third);
        Assert.Equal(1, uses);
        Assert.Equal(0, releases);
        Assert.Equal([second, first], pool.InUseObjects);
        Assert.Equal(2, pool.CurrentSize);
        Assert.True(first.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Recycling_swaps_the_oldest_with_the_newest_and_leaves_the_rest_in_place()
    {
        var pool = Manager.CreatePool(_template, 0, 4, false, float.PositiveInfinity);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        var c = pool.GetObject()!;
        var d = pool.GetObject()!;

        Assert.Same(a, pool.GetObject());
        // The front of the list is the next to be recycled. Swapping front and back turns [a, b,
        // c, d] into [d, b, c, a], so the following take returns d, not b. Code that relies on
        // strict age order beyond the first recycling would be misled.
        Assert.Equal([d, b, c, a], pool.InUseObjects);
        Assert.Same(d, pool.GetObject());
        Assert.Equal([a, b, c, d], pool.InUseObjects);
    }

    [Fact]
    public void A_manual_return_cancels_the_automatic_release_queued_for_the_object()
    {
        var pool = Manager.CreatePool(_template, 0, 4, false, 1f);
        var first = pool.GetObject()!;
        Assert.True(pool.TryPoolObject(first));
        Assert.Empty(Manager.ReleaseTimes);

        // Given out again after the manual return, it is its new user's until that user's own release comes due.
        _host.Advance(0.5f);
        var again = pool.GetObject()!;
        Assert.Same(first, again);
        // The clock is now at 1.2. The first user's release would have been due at 1.0; the second
        // user took the object at 0.5, so its own is due at about 1.5 and has happened by 1.7.
        _host.Advance(0.7f);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Contains(again, pool.InUseObjects);
        _host.Advance(0.5f);
        Assert.False(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_recycled_object_loses_the_release_its_first_user_queued()
    {
        var pool = Manager.CreatePool(_template, 0, 2, false, 1f);
        var a = pool.GetObject()!;
        pool.GetObject();
        _host.Advance(0.6f);

        Assert.Same(a, pool.GetObject());

        // Taken at 0 and recycled at 0.6, the object would have been released at 1.0 under the old
        // entry. At 1.2 it must still be active, and its new entry falls due at about 1.6.
        _host.Advance(0.6f);
        Assert.True(a.SceneObject.ActiveSelf, "the first user's release came due and switched off the new user's object");
        Assert.Contains(a, pool.InUseObjects);

        // Its new user's own release still comes, a second after the recycling.
        _host.Advance(0.6f);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_object_whose_scene_object_was_destroyed_is_dropped_with_a_warning_not_handed_out_again()
    {
        var pool = Manager.CreatePool(_template, 1, 2, false, float.PositiveInfinity);
        var taken = pool.GetObject()!;
        EngineObject.DestroyImmediate(taken.SceneObject);

        // The handle outlives its scene object. Returning it must fail and also take it out of the
        // in-use list, otherwise it would go on counting towards the maximum of 2.
        Assert.False(pool.TryPoolObject(taken));

        Assert.Empty(pool.AvailableObjects);
        Assert.Empty(pool.InUseObjects);
        Assert.Equal(0, pool.CurrentSize);
        Assert.Contains(_host.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("destroyed", StringComparison.Ordinal));
        var next = pool.GetObject()!;
        Assert.True(next.SceneObject.IsLive());
        Assert.NotSame(taken, next);

        // One destroyed while it rested is skipped the same way.
        pool.TryPoolObject(next);
        EngineObject.DestroyImmediate(next.SceneObject);
        Assert.True(pool.GetObject()!.SceneObject.IsLive());
    }

    [Fact]
    public void Taking_prefers_resting_objects_from_the_end_then_makes_new_ones()
    {
        var pool = Manager.CreatePool(_template, 2, 4, false, float.PositiveInfinity);
        // Must be read before the take, which removes this element from the list.
        var restingLast = pool.AvailableObjects[^1];

        var taken = pool.GetObject()!;
        Assert.Same(restingLast, taken);
        Assert.True(taken.SceneObject.ActiveSelf);

        pool.GetObject();
        // Both resting objects are out by now, and 2 is below the maximum of 4, so this one is
        // newly made and carries the pool's id like the others.
        var made = pool.GetObject()!;
        Assert.Equal(3, pool.CurrentSize);
        Assert.Empty(pool.AvailableObjects);
        Assert.Equal(pool.Id, made.PoolId);
    }

    [Fact]
    public void Returning_checks_the_pool_and_puts_the_object_back_under_the_pool()
    {
        var pool = Manager.CreatePool(_template, 1, 2, false, float.PositiveInfinity);
        var other = Manager.CreatePool(SceneObject.CreateTemplate("Other"), 1, 1, false, float.PositiveInfinity);
        var holder = new SceneObject("Holder");
        var taken = pool.GetObject()!;
        // Moves the object away from the pool, as a user might; the return has to bring it back
        // under the pool's parent without changing its position.
        taken.Transform.SetParent(holder.Transform);
        taken.Transform.Position = new Vector3(3, 4, 5);
        var released = 0;
        taken.OnReleasedEvent += () => released++;

        Assert.False(other.TryPoolObject(taken));
        Assert.False(pool.TryPoolObject(null));

        Assert.True(pool.TryPoolObject(taken));
        Assert.Equal(1, released);
        Assert.False(taken.SceneObject.ActiveSelf);
        Assert.Same(pool.Parent, taken.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 5), taken.Transform.Position);
        Assert.Empty(pool.InUseObjects);

        // Returned twice, it is refused: resting twice, it would later go to two users at once.
        Assert.False(pool.TryPoolObject(taken));
        Assert.Equal([taken], pool.AvailableObjects);
        Assert.Equal(1, released);
        // One take gets the resting object and the other a new one. Had the second return been
        // accepted, both would have received the same object.
        Assert.NotSame(pool.GetObject(), pool.GetObject());

        // Sorted by text, so the check does not depend on the order in which the three refusals
        // happened.
        Assert.Equal(
            [
                "The object you want to pool is null!!",
                "You want to put an object back in this pool, but it doesn't belong here!!",
                "You want to put an object back in this pool, but it's already resting there!!",
            ],
            Errors.Order());
    }

    [Fact]
    public void Unknown_pool_ids_give_nothing_and_releases_of_them_say_KeyNotFound()
    {
        _ = Manager;
        Assert.Null(Manager.GetObject("12345"));
        Assert.Null(Manager.GetObject("12345", Vector3.One, Quaternion.Identity));
        Assert.Empty(_host.Engine.Log.Entries);

        // The id belongs to no pool. Taking with an unknown id returns null silently, while
        // releasing with one returns false and logs the id as information.
        var stray = new PoolableObject(new SceneObject("Stray"));
        stray.Init("999999");
        Assert.False(Manager.ReleaseObject(stray));
        Assert.False(Manager.ReleaseObject(null));
        Assert.True(_host.Engine.Log.Contains("KeyNotFound: 999999", LogLevel.Information));
    }

    [Fact]
    public void A_pool_for_an_absent_template_stays_uninitialised_and_refuses_everything()
    {
        var pool = Manager.CreatePool(null, 3, 5, false, float.PositiveInfinity);
        var handle = new PoolableObject(new SceneObject("Loose"));
        // Given the pool's own id, so that the refusal below comes from the pool being
        // uninitialised and not from a mismatched id.
        handle.Init(pool.Id);

        Assert.False(pool.IsInitialized);
        Assert.Null(pool.GetObject());
        Assert.False(pool.TryPoolObject(handle));
        // The unusable pool is still registered under its id. Creating it logs one error, and the
        // take and the return each log another.
        Assert.Same(pool, Manager.Pools[pool.Id]);
        Assert.Equal(
            [
                "You want to create an object pool for an object that is null!!",
                "This pool can not be used, it's not initialized properly!",
                "This pool can not be used, it's not initialized properly!",
            ],
            Errors);
    }

    [Fact]
    public void A_handle_initialised_twice_keeps_its_first_pool_id()
    {
        var handle = new PoolableObject(new SceneObject("Handle"));
        handle.Init("a");
        handle.Init("b");
        Assert.Equal("a", handle.PoolId);
        Assert.Equal(["You are attempting to initialize a poolable object, but it's already initialized!!"], Errors);
    }

    [Fact]
    public void Taking_by_template_makes_the_default_pool_once_and_places_the_object()
    {
        var parent = new SceneObject("Parent");
        // The parent stands away from the origin to show that the requested position is in world
        // space: the object must end at (1, 2, 3), not at (11, 2, 3).
        parent.Transform.Position = new Vector3(10, 0, 0);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        var taken = Manager.GetObject(_template, new Vector3(1, 2, 3), rotation, parent.Transform)!;

        var pool = Assert.Single(Manager.Pools.Values);
        Assert.Equal((10, 30), (pool.MinSize, pool.MaxSize));
        Assert.Same(parent.Transform, taken.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), taken.Transform.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(rotation, taken.Transform.Rotation) > 0.99999f);

        // The same template finds the same pool; new sizes are ignored.
        Assert.Same(pool, Manager.CreatePool(_template, 1, 2, false, 5f));
        Manager.GetObject(_template, Vector3.Zero, Quaternion.Identity);
        Assert.Single(Manager.Pools);
        Assert.Equal(2, pool.InUseObjects.Count);

        // The cast picks the overload that takes a template; a bare null would also fit the one
        // that takes an id.
        Assert.Null(Manager.GetObject((SceneObject?)null, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Automatic_releases_come_due_through_the_engine_clock_one_per_frame_in_time_order()
    {
        var pool = Manager.CreatePool(_template, 0, 4, false, 1f);
        _host.Step();
        var first = pool.GetObject()!;
        var second = pool.GetObject()!;
        var queuedAt = Now;

        var times = Manager.ReleaseTimes.ToArray();
        Assert.Equal(2, times.Length);
        Assert.Equal(queuedAt + 1f, times[0]);
        // Both objects are taken in the same frame with the same delay, yet the second release is
        // pushed back by 0.05 to 0.5 seconds so that releases do not bunch up. The small extra
        // margin allows for float rounding.
        Assert.InRange(times[1] - times[0], 0.05f - 1e-4f, 0.5f + 1e-4f);

        var releasedAt = new Dictionary<PoolableObject, float>();
        first.OnReleasedEvent += () => releasedAt[first] = Now;
        second.OnReleasedEvent += () => releasedAt[second] = Now;
        // 120 frames are two seconds at 60 frames a second, enough for the latest possible release
        // at about 1.5 seconds.
        _host.StepUntil(() => releasedAt.Count == 2, 120);

        // A release may not come early, and may be late by at most a frame and a half, since due
        // times are looked at once per frame.
        Assert.InRange(releasedAt[first], times[0], times[0] + (1.5f / 60f));
        Assert.InRange(releasedAt[second], times[1], times[1] + (1.5f / 60f));
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(2, pool.AvailableObjects.Count);
        Assert.Empty(Manager.ReleaseTimes);
    }

    [Fact]
    public void Two_releases_due_in_the_same_frame_come_out_in_consecutive_frames()
    {
        var pool = Manager.CreatePool(_template, 0, 4, false, float.PositiveInfinity);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        Manager.QueueObjectRelease(a, 0.1f);
        // Five milliseconds apart, less than one frame, yet b has to follow exactly one frame
        // after a because a frame releases at most one object.
        Manager.QueueObjectRelease(b, 0.105f);
        var frames = new Dictionary<PoolableObject, int>();
        a.OnReleasedEvent += () => frames[a] = _host.Engine.FrameCount;
        b.OnReleasedEvent += () => frames[b] = _host.Engine.FrameCount;

        _host.Advance(1);

        Assert.Equal(frames[a] + 1, frames[b]);
    }

    [Fact]
    public void A_release_queued_by_a_release_listener_is_kept_even_when_it_comes_first()
    {
        var pool = Manager.CreatePool(_template, 0, 4, false, float.PositiveInfinity);
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        var releases = new List<PoolableObject>();
        a.OnReleasedEvent += () =>
        {
            releases.Add(a);
            // The negative delay makes b due in the past, so its entry sorts ahead of everything
            // while a's release is still being carried out. If the manager removed the front entry
            // only after calling the listener, it would drop b's entry and b would never be
            // released.
            Manager.QueueObjectRelease(b, -5f);
        };
        b.OnReleasedEvent += () => releases.Add(b);
        Manager.QueueObjectRelease(a, 0.05f);

        _host.Advance(0.5f);

        Assert.Equal([a, b], releases);
        Assert.Empty(Manager.ReleaseTimes);
        Assert.Empty(pool.InUseObjects);
    }

    [Fact]
    public void A_quiet_pool_gives_back_one_surplus_object_a_minute_after_the_last_take_then_one_each_half_second()
    {
        var pool = Manager.CreatePool(_template, 10, 30, true, float.PositiveInfinity);
        // Without the ticker the pool's Update would not run and the pool would keep its surplus.
        new SceneObject("Ticker").AddComponent<PoolTicker>().pool = pool;
        _host.Step();
        // Twelve objects, two more than the minimum, so exactly two are surplus once they are all
        // returned.
        var taken = Enumerable.Range(0, 12).Select(_ => pool.GetObject()!).ToList();
        var lastTake = Now;
        taken.ForEach(o => pool.TryPoolObject(o));
        Assert.Equal(12, pool.AvailableObjects.Count);

        var shrinks = new List<float>();
        var seen = 12;
        // The condition doubles as a probe: it runs as the host steps and notes the time whenever
        // the resting count has dropped. 5000 frames are about 83 seconds, well past the 63
        // watched here.
        _host.StepUntil(() =>
        {
            if (pool.AvailableObjects.Count < seen)
            {
                seen = pool.AvailableObjects.Count;
                shrinks.Add(Now);
            }

            return Now > lastTake + 63f;
        }, 5000);

        // The shrinks come at about 60 and 60.5 seconds. Watching until 63 leaves time for several
        // more, so a count of two shows that the pool stops at its minimum of 10.
        Assert.Equal(2, shrinks.Count);
        Assert.InRange(shrinks[0], lastTake + 60f, lastTake + 60f + (1.5f / 60f));
        Assert.InRange(shrinks[1] - shrinks[0], 0.5f, 0.5f + (1.5f / 60f));
        Assert.Equal(10, pool.AvailableObjects.Count);
        Assert.Equal(10, pool.CurrentSize);
        Assert.Equal(2, taken.Count(o => o.SceneObject.IsDestroyed));
    }

    [Fact]
    public void A_take_resets_the_quiet_minute()
    {
        var pool = Manager.CreatePool(_template, 1, 5, true, float.PositiveInfinity);
        new SceneObject("Ticker").AddComponent<PoolTicker>().pool = pool;
        var a = pool.GetObject()!;
        var b = pool.GetObject()!;
        pool.TryPoolObject(a);
        pool.TryPoolObject(b);
        _host.Advance(40);
        // Taking and returning at 40 seconds starts the minute again. At 80 only 40 quiet seconds
        // have passed and both objects remain; at 101 it is 61, and the one above the minimum
        // goes.
        pool.TryPoolObject(pool.GetObject());
        _host.Advance(40);
        Assert.Equal(2, pool.AvailableObjects.Count);
        _host.Advance(21);
        Assert.Single(pool.AvailableObjects);
    }

    [Fact]
    public void A_pool_that_may_make_nothing_gives_nothing()
    {
        // With a maximum of 0 there is nothing resting, no room to make an object and none in use
        // to recycle, so the take returns null and logs the reason.
        var pool = Manager.CreatePool(_template, 0, 0, false, float.PositiveInfinity);
        Assert.Null(pool.GetObject());
        Assert.Equal(["This pool has no object to give: its maximum size is 0."], Errors);
    }
}
