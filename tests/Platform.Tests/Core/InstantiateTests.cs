/*
 * Copies scene objects and components with Instantiate and checks, field by field, what is
 * duplicated, redirected or shared. The nested types supply one field for each case: references
 * inside and outside the copied tree, collections, serializable data, plain classes, delegates and
 * excluded fields. Each test builds a template, changes it, copies it and then compares identity
 * with Same or NotSame and content with Equal. Some tests also change the copy to show that its
 * source stays untouched.
 */
using Platform.Core;
using Platform.Scene;

namespace Platform.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The attribute is what sets this class apart from SharedAsset: an instance is copied along
    /// with its owner, lists included.
    /// </summary>
    [Serializable]
    internal sealed class Settings
    {
        public int count;
        public List<string> names = [];
    }

    /// <summary>
    /// Has no Serializable attribute, so copies keep a reference to the same instance.
    /// </summary>
    internal sealed class SharedAsset
    {
    }

    internal sealed class Wiring : SceneComponent
    {
        public Transform? model;
        public Wiring? partner;
        public SceneObject? outside;
        public SharedAsset? asset;
        public List<Transform> parts = [];
        public Transform[] partArray = [];
        public Settings settings = new();
        public Action? callback;
        public int value;

        /// <summary>
        /// Left out of the copy, which keeps the value its own construction gives: 0, though the
        /// template holds 99.
        /// </summary>
        [NonSerialized]
        public int runtimeOnly;

        public void Ping() => value++;
    }

    // A constructor that fills its lists and data classes: anew for each instance, or with one shared instance.
    internal sealed class Defaults : SceneComponent
    {
        /// <summary>
        /// One instance reached by each Defaults that is constructed. A copier that filled existing
        /// field objects in place would change it for all of them.
        /// </summary>
        public static readonly Settings Shared = new() { count = 1 };

        public List<int> steps = [1, 2, 3];
        public List<Transform> parts = [];
        public Settings own = new() { count = 2, names = ["made"] };
        public Settings shared = Shared;
    }

    [Fact]
    public void A_copy_holds_what_its_template_holds_whatever_its_constructor_put_in_its_fields()
    {
        var template = SceneObject.CreateTemplate("defaults");
        var part = new SceneObject("part", template.Transform);
        var defaults = template.AddComponent<Defaults>();
        // The template departs from the constructor's values, while the new component's
        // constructor fills its own lists again. The copy must end with [7], not [1, 2, 3] or a
        // mixture such as [1, 2, 3, 7].
        defaults.steps.Clear();
        defaults.steps.Add(7);
        defaults.parts.Add(part.Transform);
        defaults.own.count = 4;
        defaults.own.names.Clear();

        var copy = EngineObject.Instantiate(defaults);

        Assert.Equal([7], copy.steps);
        Assert.NotSame(defaults.steps, copy.steps);
        // The part lies under the template, so the copied list must hold the copy's own child of
        // that name.
        Assert.Same(copy.Transform.Find("part"), Assert.Single(copy.parts));
        Assert.Equal(4, copy.own.count);
        Assert.Empty(copy.own.names);
        Assert.NotSame(defaults.own, copy.own);

        // The instance every constructor shares is copied like any other, never written into.
        Assert.NotSame(Defaults.Shared, copy.shared);
        Assert.Equal(1, copy.shared.count);
        // Writes through the copy and then reads both possible victims, the shared static instance
        // and the template's own data.
        copy.shared.count = 9;
        copy.own.count = 5;
        Assert.Equal(1, Defaults.Shared.count);
        Assert.Equal(4, defaults.own.count);
    }

    /// <summary>
    /// A reference to something within the copied tree is redirected to its counterpart, and one to
    /// something outside is kept as it is. The rule also holds inside lists and arrays and for the
    /// target of a delegate.
    /// </summary>
    [Fact]
    public void References_into_the_copy_point_at_the_copies_and_outside_references_are_shared()
    {
        var outside = new SceneObject("elsewhere");
        var asset = new SharedAsset();
        var template = SceneObject.CreateTemplate("ball");
        var model = new SceneObject("model", template.Transform);
        var wiring = template.AddComponent<Wiring>();
        var partnerObject = new SceneObject("partner", template.Transform);
        var partner = partnerObject.AddComponent<Wiring>();
        wiring.model = model.Transform;
        wiring.partner = partner;
        wiring.outside = outside;
        wiring.asset = asset;
        // Mixes an inner and an outer reference in one list, so each element has to be decided on
        // its own.
        wiring.parts = [model.Transform, outside.Transform];
        wiring.partArray = [model.Transform];
        wiring.settings.count = 3;
        wiring.settings.names.Add("red");
        // The delegate is bound to the template's partner; in the copy it must be bound to the
        // copied partner.
        wiring.callback = partner.Ping;
        wiring.value = 7;
        wiring.runtimeOnly = 99;

        // Given a component, Instantiate copies its whole scene object with the children and
        // returns the matching component of the copy.
        var copy = EngineObject.Instantiate(wiring);

        Assert.NotSame(wiring, copy);
        Assert.Equal("ball", copy.Name);
        Assert.Same(copy.Transform.Find("model"), copy.model);
        Assert.NotSame(model.Transform, copy.model);
        Assert.Same(copy.Transform.Find("partner")!.SceneObject.GetComponent<Wiring>(), copy.partner);
        Assert.Same(outside, copy.outside);
        Assert.Same(asset, copy.asset);
        Assert.NotSame(wiring.parts, copy.parts);
        Assert.Equal([copy.model!, outside.Transform], copy.parts);
        Assert.NotSame(wiring.partArray, copy.partArray);
        Assert.Same(copy.model, copy.partArray[0]);
        Assert.NotSame(wiring.settings, copy.settings);
        Assert.Equal(3, copy.settings.count);
        Assert.NotSame(wiring.settings.names, copy.settings.names);
        Assert.Equal(["red"], copy.settings.names);
        Assert.Equal(7, copy.value);
        Assert.Equal(0, copy.runtimeOnly);

        // Calling the delegate shows where it points: the copied partner counts to 1 and the
        // template's stays at 0.
        copy.callback!();
        Assert.Equal(1, copy.partner!.value);
        Assert.Equal(0, partner.value);
    }

    [Fact]
    public void The_copy_keeps_the_template_pose_under_its_new_parent_and_lives_in_the_scene()
    {
        var template = SceneObject.CreateTemplate("pad");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        template.Layer = 11;
        var parent = new SceneObject("board");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);

        // The template's local position is kept under the new parent, so the world position
        // becomes (10, 0, 0) + (1, 2, 3) = (11, 2, 3). Keeping the world position instead would
        // leave it at (1, 2, 3).
        var copy = EngineObject.Instantiate(template, parent.Transform);

        Assert.False(copy.IsTemplate);
        Assert.True(template.IsTemplate);
        Assert.Equal(11, copy.Layer);
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Null(_host.Engine.Scenes.FindFirst<Wiring>());
    }

    /// <summary>
    /// The active flag is copied for each object by itself: the switched-off child stays off while
    /// the root of the copy is active in the scene.
    /// </summary>
    [Fact]
    public void An_inactive_template_child_stays_inactive_in_the_copy()
    {
        var template = SceneObject.CreateTemplate("ball");
        var holder = new SceneObject("marbles", template.Transform);
        holder.SetActive(false);

        var copy = EngineObject.Instantiate(template);

        var copiedHolder = copy.Transform.Find("marbles")!.SceneObject;
        Assert.False(copiedHolder.ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
    }
}
