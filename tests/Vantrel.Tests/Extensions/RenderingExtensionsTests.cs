/*
 * Checks the helpers for blend shapes, materials, particle systems, animators and cameras, above
 * all what they do with absent objects, unknown names and indexes out of range. They answer such
 * input with zero, null or no action, and ChangeMaterial also logs an error. Face and Dancer build
 * objects with a repeated name in them, so that a test can tell the first match from a later one.
 * Every test gets its own host.
 */
using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;
using Vantrel.Extensions;

namespace Vantrel.Tests.Extensions;

public sealed class RenderingExtensionsTests : IDisposable
{
    /// <summary>
    /// The screen size matters to the camera test, which takes (400, 300) as the centre.
    /// </summary>
    private readonly HeadlessHost _host = new(screenWidth: 800, screenHeight: 600);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The shapes are Smile at 0, Blink at 1 and Smile again at 2, so 3 is the first index outside
    /// the mesh.
    /// </summary>
    private static SkinnedMeshRenderer Face()
    {
        var mesh = new Mesh("Face");
        mesh.AddBlendShape("Smile");
        mesh.AddBlendShape("Blink");
        mesh.AddBlendShape("Smile");
        var renderer = new SceneObject("Face").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        return renderer;
    }

    // The renderer's own members of the same shape win over the extensions, so these tests call them by class.
    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(40f, 40f)]
    public void Weights_by_index_are_held_within_0_and_100(float weight, float expected)
    {
        var face = Face();
        // The limit is applied on writing: 150 is stored as 100 and -5 as 0. Reading does not
        // limit, as the next test gets 150 back by index.
        RendererExtensions.SetBlendShapeWeight(face, 1, weight);
        Assert.Equal(expected, RendererExtensions.GetBlendShapeWeight(face, 1));
    }

    [Fact]
    public void Weights_by_name_use_the_first_match_and_are_not_held()
    {
        var face = Face();
        // Writing by name skips the limit that writing by index applies. Only index 0 changes; the
        // second Smile at index 2 stays at zero.
        RendererExtensions.SetBlendShapeWeight(face, "Smile", 150f);
        Assert.Equal(150f, RendererExtensions.GetBlendShapeWeight(face, 0));
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 2));
        Assert.Equal(150f, RendererExtensions.GetBlendShapeWeight(face, "Smile"));

        Assert.True(face.GetBlendShapeIndex("Blink", out var blink));
        Assert.Equal(1, blink);
        // Names are matched by exact case, and a failed search sets the out value to -1.
        Assert.False(face.GetBlendShapeIndex("blink", out var none));
        Assert.Equal(-1, none);
    }

    [Fact]
    public void Absent_renderers_and_unknown_shapes_read_zero_and_change_nothing()
    {
        var face = Face();
        // The mesh has indexes 0 to 2, so 3 and -1 lie just outside at either end; both writes are
        // dropped without an exception.
        RendererExtensions.SetBlendShapeWeight(face, 3, 50f);
        RendererExtensions.SetBlendShapeWeight(face, -1, 50f);
        RendererExtensions.SetBlendShapeWeight(face, "Frown", 50f);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 3));
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, "Frown"));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, i)));

        // The variable still holds a reference after this, so the helpers must recognise a
        // destroyed renderer as well as a null one.
        EngineObject.DestroyImmediate(face);
        Assert.Equal(0f, RendererExtensions.GetBlendShapeWeight(face, 0));
        RendererExtensions.SetBlendShapeWeight(null, "Smile", 3f);
    }

    [Fact]
    public void SetColor_prefers_the_base_colour_and_falls_back_to_the_plain_colour()
    {
        var modern = new Material(MaterialShading.Lit);
        // A lit material has both properties, so the old _Color is kept to prove that only
        // _BaseColor is written.
        var before = modern.GetColor("_Color");
        modern.SetColor(Color.Red);
        Assert.Equal(Color.Red, modern.GetColor("_BaseColor"));
        Assert.Equal(before, modern.GetColor("_Color"));

        // This shader declares _Color alone, which forces the fallback.
        var old = new Material(new MaterialShader("Old", MaterialShading.Lit, [new("_Color", Color.White)]));
        old.SetColor(Color.Blue);
        Assert.Equal(Color.Blue, old.GetColor("_Color"));

        // Naming a property the shader lacks is ignored and does not add it.
        old.SetColor("_BaseColor", Color.Green);
        Assert.False(old.HasProperty("_BaseColor"));
        old.SetColor(Material.PropertyToId("_Color"), Color.Green);
        Assert.Equal(Color.Green, old.GetColor("_Color"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void ChangeMaterial_replaces_one_slot_or_logs_the_index(int index, bool outside)
    {
        var renderer = new SceneObject("Box").AddComponent<MeshRenderer>();
        var a = new Material(MaterialShading.Lit, "A");
        var b = new Material(MaterialShading.Lit, "B");
        var c = new Material(MaterialShading.Unlit, "C");
        // Two slots make 0 and 1 the valid indexes, so the cases 2 and -1 miss at either end.
        renderer.Materials = [a, b];

        renderer.ChangeMaterial(c, index);

        Assert.Equal(outside ? ["A", "B"] : ["A", "C"], renderer.Materials.Select(m => m.Name));
        // Works in both directions: the error must be there for an index outside and must be
        // missing for a valid one.
        Assert.Equal(outside, _host.Engine.Log.Contains($"Renderer doesn't have a material at {index}", LogLevel.Error));
    }

    [Fact]
    public void Particle_helpers_ignore_absent_systems_and_stop_with_clearing_by_default()
    {
        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        sparks.SafePlay();
        Assert.True(sparks.IsPlaying);
        sparks.SafeStop();
        Assert.False(sparks.IsEmitting);

        ((ParticleSystem?)null).SafePlay();
        // As with the renderer, the reference outlives the component. The call passes by doing
        // nothing.
        EngineObject.DestroyImmediate(sparks);
        sparks.SafePlay();
    }

    private static Animator Dancer()
    {
        var animator = new SceneObject("Dancer").AddComponent<Animator>();
        // The two Spin clips differ in length, so 2.5 as an answer proves the first was taken and
        // 9 would reveal the second.
        animator.controller = new AnimatorController("Moves", [new AnimationClip("Idle", 1f), new AnimationClip("Spin", 2.5f), new AnimationClip("Spin", 9f)]);
        return animator;
    }

    [Theory]
    [InlineData(AnimationPlayType.DurationOnly, null, null)]
    [InlineData(AnimationPlayType.Regular, "Spin", null)]
    [InlineData(AnimationPlayType.CrossFade, "Idle", "Spin")]
    public void Duration_gives_the_first_matching_clip_and_plays_as_asked(AnimationPlayType playType, string? current, string? next)
    {
        var animator = Dancer();
        if (playType == AnimationPlayType.CrossFade)
        {
            // A cross-fade needs a state to start from. Idle then stays current while Spin is the
            // next state.
            animator.Play("Idle");
        }

        // Duration returns the length for every play type, but starts something only for two:
        // Regular makes Spin current, CrossFade makes it next, DurationOnly leaves both names
        // null.
        Assert.Equal(2.5f, animator.Duration("Spin", playType));
        Assert.Equal(current, animator.CurrentStateName);
        Assert.Equal(next, animator.NextStateName);
    }

    [Fact]
    public void Unknown_clips_give_nothing_and_play_nothing()
    {
        var animator = Dancer();
        Assert.Equal(0f, animator.Duration("Jump", AnimationPlayType.Regular));
        // The waiting form gives null for an unknown clip, not a wait of zero seconds.
        Assert.Null(animator.YieldDuration("Jump", AnimationPlayType.Regular));
        Assert.Equal(0f, animator.Duration(-12345, AnimationPlayType.Regular));
        Assert.Null(animator.CurrentStateName);
    }

    [Fact]
    public void Clips_are_found_by_instance_id_too_and_the_wait_lasts_the_clip()
    {
        var animator = Dancer();
        var idle = animator.controller!.AnimationClips[0];
        // The integer form finds the clip by its instance id, with no name involved.
        Assert.Equal(1f, animator.Duration(idle.InstanceId));
        Assert.Equal(2.5f, animator.YieldDuration("Spin")!.Seconds);
    }

    [Fact]
    public void The_safe_animator_forms_skip_an_absent_animator()
    {
        var animator = Dancer();
        animator.SafePlay("Idle");
        animator.SafeCrossFade("Spin");
        // The host has not been advanced since the fade began, so Idle is still current.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal("Spin", animator.NextStateName);
        ((Animator?)null).SafePlay("Idle");
        ((Animator?)null).SafeCrossFade(3);
    }

    [Fact]
    public void World_position_on_a_plane_follows_the_ray_whatever_the_side()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The ray through the screen centre runs straight along Z from the camera, so hits keep X
        // and Y at zero.
        var centre = new Vector3(400, 300, 0);

        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), camera.GetWorldPositionOnPlane(centre, 5f)) < 1e-3f);
        // This plane lies behind the camera at Z = -10, so the ray is followed backwards instead
        // of being treated as a miss.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -20), camera.GetWorldPositionOnPlane(centre, -20f)) < 1e-3f);

        // A plane the ray runs along gives the ray's origin.
        var origin = camera.ScreenPointToRay(new Vector2(400, 300)).Origin;
        // The plane's normal is X and the ray runs along Z; their dot product is zero, so there is
        // no crossing to compute.
        Assert.Equal(origin, camera.GetWorldPositionOnPlane(centre, Vector3.UnitX, new Vector3(3, 0, 0)));

        // The normal comes before the point and need not have length 1: (0, 0, 2) still gives a
        // hit at Z = 1. Pixel (700, 500) is right of and above the centre, hence the positive X
        // and Y.
        var off = camera.GetWorldPositionOnPlane(new Vector3(700, 500, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 1));
        Assert.Equal(1f, off.Z, 3);
        Assert.True(off.X > 0f && off.Y > 0f);
    }
}
