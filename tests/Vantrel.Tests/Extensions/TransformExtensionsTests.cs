/*
 * Checks the extension methods that show or hide objects and set their position, rotation and
 * scale, called on a SceneObject or on a component attached to one. Optional components that are
 * left out keep their current value, so these tests set a full vector first and then replace a
 * part of it. Every test runs in its own host, which must be open before objects are built.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Scene;
using Vantrel.Extensions;

namespace Vantrel.Tests.Extensions;

public sealed class TransformExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has no behaviour; it only gives the tests a component through which to call the component
    /// forms.
    /// </summary>
    private sealed class Marker : SceneComponent
    {
    }

    /// <summary>
    /// Allows for the rounding picked up when values pass through a parent transform or a
    /// quaternion.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void SafeShow_activates_through_a_component_and_ignores_a_destroyed_one()
    {
        var marker = new SceneObject("Box").AddComponent<Marker>();
        marker.Hide();
        Assert.False(marker.SceneObject.ActiveSelf);

        marker.SafeShow();
        Assert.True(marker.SceneObject.ActiveSelf);

        // Switched off directly, so that SafeShow through the destroyed component would be seen if
        // it still turned the object on.
        marker.SceneObject.SetActive(false);
        EngineObject.DestroyImmediate(marker);
        marker.SafeShow();
        Assert.False(marker.SceneObject.ActiveSelf);

        ((SceneObject?)null).SafeHide();
        ((SceneComponent?)null).SafeShow();
    }

    [Fact]
    public void Optional_position_components_replace_only_what_is_given()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var box = new SceneObject("Box", parent.Transform).AddComponent<Marker>();
        // This is a world position: under the parent at X = 10 the local X becomes 1 - 10 = -9,
        // which the local check below relies on.
        box.SetPosition(new Vector3(1, 2, 3));

        box.SetPosition(y: 7f);
        Assert.True(Near(new Vector3(1, 7, 3), box.Transform.Position));

        // Only the local Z changes. The parent sits at Z = 0 and is not turned, so the world Z
        // becomes -1 as well.
        box.SceneObject.SetLocalPosition(z: -1f);
        Assert.True(Near(new Vector3(-9, 7, -1), box.Transform.LocalPosition));
        Assert.True(Near(new Vector3(1, 7, -1), box.Transform.Position));
    }

    [Fact]
    public void Euler_forms_turn_degrees_in_the_platform_order_and_start_from_the_current_angles()
    {
        var box = new SceneObject("Box");
        box.SetRotation(new Vector3(10, 20, 30));
        // The dot product of two unit quaternions is close to 1 when they are the same rotation,
        // so this compares the axis order with that of MathX.Euler.
        Assert.True(Quaternion.Dot(MathX.Euler(10, 20, 30), box.Transform.Rotation) > 0.99999f);

        box.SetEulerAngles(new Vector3(0, 45, 0));
        // Y is read back from the current rotation, so the 45 set before must survive the change
        // of X.
        box.SetEulerAngles(x: 30f);
        Assert.True(Near(new Vector3(30, 45, 0), box.Transform.EulerAngles), box.Transform.EulerAngles.ToString());

        // The box has no parent, so its local angles start as the (30, 45, 0) checked above.
        box.SetLocalEulerAngles(z: 90f);
        Assert.True(Near(new Vector3(30, 45, 90), box.Transform.LocalEulerAngles));
    }

    [Fact]
    public void Optional_scale_starts_from_the_local_scale()
    {
        var box = new SceneObject("Box").AddComponent<Marker>();
        box.SetScale(new Vector3(2, 3, 4));
        box.SetScale(x: 5f, z: 6f);
        // Y was left out and keeps its 3, while X and Z are replaced in the same call.
        Assert.Equal(new Vector3(5, 3, 6), box.Transform.LocalScale);
    }

    [Fact]
    public void AddIfNotExists_adds_once()
    {
        var box = new SceneObject("Box");
        var first = box.AddIfNotExists<Marker>();
        // Called on the component this time: the search covers the object it is attached to and
        // returns the Marker already there.
        var second = first.AddIfNotExists<Marker>();
        Assert.Same(first, second);
        Assert.Single(box.GetComponents<Marker>());
    }
}
