/*
 * Sets activity, position, rotation and scale through a scene object's Transform. The component
 * forms check their argument and forward to the object form, so the actual change is made in one
 * place. Forms with optional x, y and z read the current value, swap in the given parts through
 * Replace and write the whole vector back. Most forms throw on a null receiver; the SafeShow and
 * SafeHide forms silently do nothing instead.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Scene;

namespace Vantrel.Extensions;

/// <summary>
/// Shortcuts on scene objects and their transforms; each has a form on the object and one on a
/// component, which acts on the component's object. Euler angles are degrees in the platform's order.
/// </summary>
public static class TransformExtensions
{
    /// <summary>Activates the object.</summary>
    public static void Show(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.SetActive(true);
    }

    public static void Show(this SceneComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // Activates the whole object, so its other components are affected too, not just this one.
        component.SceneObject.Show();
    }

    /// <summary>Deactivates the object.</summary>
    public static void Hide(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.SetActive(false);
    }

    public static void Hide(this SceneComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        // Deactivates the owning object rather than only this component.
        component.SceneObject.Hide();
    }

    /// <summary>Sets the world position.</summary>
    public static void SetPosition(this SceneObject sceneObject, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.Transform.Position = position;
    }

    public static void SetPosition(this SceneComponent component, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetPosition(position);
    }

    /// <summary>Replaces the given components of the world position.</summary>
    public static void SetPosition(this SceneObject sceneObject, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // The whole vector is written back in a single assignment. With position (1, 2, 3) and
        // only y given as 5, the result is (1, 5, 3); with no arguments the same position is
        // written again.
        sceneObject.Transform.Position = Replace(sceneObject.Transform.Position, x, y, z);
    }

    public static void SetPosition(this SceneComponent component, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetPosition(x, y, z);
    }

    public static void SetLocalPosition(this SceneObject sceneObject, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Writes the position relative to the parent, where SetPosition writes the world position.
        sceneObject.Transform.LocalPosition = position;
    }

    public static void SetLocalPosition(this SceneComponent component, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetLocalPosition(position);
    }

    public static void SetLocalPosition(this SceneObject sceneObject, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Both the read and the write use the local position; mixing in the world position would
        // move the object whenever its parent is not at the origin.
        sceneObject.Transform.LocalPosition = Replace(sceneObject.Transform.LocalPosition, x, y, z);
    }

    public static void SetLocalPosition(this SceneComponent component, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetLocalPosition(x, y, z);
    }

    public static void SetRotation(this SceneObject sceneObject, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // The quaternion is stored as given; it is not normalised here, so the caller supplies a
        // unit rotation.
        sceneObject.Transform.Rotation = rotation;
    }

    public static void SetRotation(this SceneComponent component, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetRotation(rotation);
    }

    /// <summary>Sets the world rotation from Euler degrees.</summary>
    public static void SetRotation(this SceneObject sceneObject, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.Transform.Rotation = MathX.Euler(eulerAngles);
    }

    public static void SetRotation(this SceneComponent component, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetRotation(eulerAngles);
    }

    public static void SetLocalRotation(this SceneObject sceneObject, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Sets the rotation relative to the parent, again without normalising the quaternion.
        sceneObject.Transform.LocalRotation = rotation;
    }

    public static void SetLocalRotation(this SceneComponent component, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetLocalRotation(rotation);
    }

    public static void SetLocalRotation(this SceneObject sceneObject, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // The degrees are turned into a quaternion first, since the transform is written through
        // its rotation and not through its angles.
        sceneObject.Transform.LocalRotation = MathX.Euler(eulerAngles);
    }

    public static void SetLocalRotation(this SceneComponent component, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetLocalRotation(eulerAngles);
    }

    /// <summary>
    /// Has the same effect as SetRotation with a vector: both convert the degrees and write the
    /// world rotation.
    /// </summary>
    public static void SetEulerAngles(this SceneObject sceneObject, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.Transform.Rotation = MathX.Euler(eulerAngles);
    }

    public static void SetEulerAngles(this SceneComponent component, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetEulerAngles(eulerAngles);
    }

    /// <summary>Starts from the current world Euler angles and replaces the given ones.</summary>
    public static void SetEulerAngles(this SceneObject sceneObject, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Angles left out come from what EulerAngles reads at this moment. From (10, 20, 30) with
        // only y given as 90, the rotation is rebuilt from (10, 90, 30), not turned by a further
        // 90 degrees.
        sceneObject.Transform.Rotation = MathX.Euler(Replace(sceneObject.Transform.EulerAngles, x, y, z));
    }

    public static void SetEulerAngles(this SceneComponent component, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetEulerAngles(x, y, z);
    }

    public static void SetLocalEulerAngles(this SceneObject sceneObject, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Matches SetLocalRotation with a vector; the angles are relative to the parent.
        sceneObject.Transform.LocalRotation = MathX.Euler(eulerAngles);
    }

    public static void SetLocalEulerAngles(this SceneComponent component, Vector3 eulerAngles)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetLocalEulerAngles(eulerAngles);
    }

    public static void SetLocalEulerAngles(this SceneObject sceneObject, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Reads the local angles because the result is written to the local rotation; world angles
        // would count the parent's rotation twice.
        sceneObject.Transform.LocalRotation = MathX.Euler(Replace(sceneObject.Transform.LocalEulerAngles, x, y, z));
    }

    public static void SetLocalEulerAngles(this SceneComponent component, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetLocalEulerAngles(x, y, z);
    }

    /// <summary>Sets the local scale.</summary>
    public static void SetScale(this SceneObject sceneObject, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // Only the local scale is written, so scaling on a parent still applies on top of it.
        sceneObject.Transform.LocalScale = scale;
    }

    public static void SetScale(this SceneComponent component, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetScale(scale);
    }

    /// <summary>
    /// A single positional number sets x alone and does not scale evenly: SetScale(2) turns (1, 1,
    /// 1) into (2, 1, 1). Use the vector form for an even scale.
    /// </summary>
    public static void SetScale(this SceneObject sceneObject, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.Transform.LocalScale = Replace(sceneObject.Transform.LocalScale, x, y, z);
    }

    public static void SetScale(this SceneComponent component, float? x = null, float? y = null, float? z = null)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.SetScale(x, y, z);
    }

    /// <summary>Activates the object only when it exists.</summary>
    public static void SafeShow(this SceneObject? sceneObject)
    {
        // Makes the call harmless on an absent or destroyed object, where Show would throw on
        // null.
        if (sceneObject.IsLive())
        {
            sceneObject.SetActive(true);
        }
    }

    public static void SafeShow(this SceneComponent? component)
    {
        // The order matters: the component is tested first, and its object is read only when that
        // test passes.
        if (component.IsLive() && component.SceneObject.IsLive())
        {
            component.SceneObject.SetActive(true);
        }
    }

    /// <summary>Deactivates the object only when it exists.</summary>
    public static void SafeHide(this SceneObject? sceneObject)
    {
        if (sceneObject.IsLive())
        {
            sceneObject.SetActive(false);
        }
    }

    public static void SafeHide(this SceneComponent? component)
    {
        // Tests the component before reading its object, as SafeShow does, then tests the object
        // itself before deactivating it.
        if (component.IsLive() && component.SceneObject.IsLive())
        {
            component.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Null means keep the current part, while 0 is a real value: (1, 2, 3) with y given as 0
    /// becomes (1, 0, 3). Nothing is clamped.
    /// </summary>
    private static Vector3 Replace(Vector3 current, float? x, float? y, float? z) =>
        new(x ?? current.X, y ?? current.Y, z ?? current.Z);
}
