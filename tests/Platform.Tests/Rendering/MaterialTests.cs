/*
 * Checks materials, then the renderers, meshes and textures that use them. MaterialTests needs no
 * engine: it builds Material objects directly and reads back ids, colours, floats and version
 * numbers. RendererTests builds scene objects, so each test runs against a headless host held in a
 * field and disposed afterwards. Its material tests turn on the difference between SharedMaterial,
 * which returns the assigned instance, and Material, whose first read swaps in a copy private to
 * that renderer.
 */
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Tests.Rendering;

public sealed class MaterialTests
{
    /// <summary>
    /// Declares _Color alone, with gray as its default, so tests can separate a declared property
    /// from one that is merely stored. Tests build their own Material over this shared shader and
    /// write to that.
    /// </summary>
    private static readonly MaterialShader ColorOnly = new("Legacy", MaterialShading.Unlit, [new("_Color", Color.Gray)]);

    /// <summary>
    /// Names compare by exact spelling, so "_color" and "_Color" must get different ids.
    /// </summary>
    [Theory]
    [InlineData("_Color", "_Color", true)]
    [InlineData("_Color", "_BaseColor", false)]
    [InlineData("_color", "_Color", false)]
    [InlineData("_Tint", "_Tint", true)]
    public void The_same_name_gives_the_same_id_and_others_differ(string a, string b, bool same)
    {
        Assert.Equal(same, Material.PropertyToId(a) == Material.PropertyToId(b));
    }

    [Theory]
    [InlineData(MaterialShading.Lit, "_Color", true)]
    [InlineData(MaterialShading.Unlit, "_BaseColor", true)]
    [InlineData(MaterialShading.Transparent, "_Glossiness", true)]
    [InlineData(MaterialShading.Lit, "_Specular", true)]
    [InlineData(MaterialShading.Lit, "_Outline", false)]
    public void Standard_shaders_declare_both_colour_names_and_the_shine_floats(MaterialShading shading, string property, bool expected)
    {
        var material = new Material(shading);
        Assert.Equal(shading, material.Shading);
        Assert.Equal(expected, material.HasProperty(property));
        // The id overload must agree with the string overload, including for "_Outline", which no
        // standard shader row declares.
        Assert.Equal(expected, material.HasProperty(Material.PropertyToId(property)));
    }

    [Fact]
    public void A_property_written_but_not_declared_is_kept_but_not_offered()
    {
        var material = new Material(ColorOnly);
        material.SetColor("_BaseColor", Color.Red);
        // HasProperty answers from the shader's declarations, while GetColor also finds values
        // that were only written. The untouched _Color still reads the shader default.
        Assert.False(material.HasProperty("_BaseColor"));
        Assert.Equal(Color.Red, material.GetColor("_BaseColor"));
        Assert.Equal(Color.Gray, material.GetColor("_Color"));
    }

    [Fact]
    public void Writing_one_colour_property_leaves_the_other_alone()
    {
        var material = new Material(MaterialShading.Lit);
        material.SetColor(Material.BaseColorId, Color.Blue);
        Assert.Equal(Color.Blue, material.GetColor("_BaseColor"));
        Assert.Equal(Color.White, material.GetColor("_Color"));
        // With the two names now holding different values, Color returns the _BaseColor one, so
        // that name takes precedence when the Lit shader is read.
        Assert.Equal(Color.Blue, material.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_colour_writes_every_colour_name_the_shader_has(bool standard)
    {
        var material = standard ? new Material(MaterialShading.Lit) : new Material(ColorOnly);
        material.Color = Color.Green;
        Assert.Equal(Color.Green, material.Color);
        Assert.Equal(Color.Green, material.GetColor("_Color"));
        // The setter skips names the shader lacks: ColorOnly never receives a _BaseColor, and
        // reading a colour neither declared nor written gives Color.Clear.
        Assert.Equal(standard ? Color.Green : Color.Clear, material.GetColor("_BaseColor"));
    }

    [Fact]
    public void Every_change_moves_the_version()
    {
        var material = new Material(MaterialShading.Lit);
        // Add returns false for a number already present, so each version must differ from all
        // earlier ones and not just from the one before.
        var seen = new HashSet<int> { material.Version };
        material.Color = Color.Red;
        Assert.True(seen.Add(material.Version));
        material.Glossiness = 0.9f;
        Assert.True(seen.Add(material.Version));
        material.MainTexture = Texture2D.Solid(Color.Red);
        Assert.True(seen.Add(material.Version));
        // The Glossiness property and the "_Glossiness" float are one stored value, so a write
        // through either name must be visible through the other.
        Assert.Equal(0.9f, material.GetFloat("_Glossiness"));
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var source = new Material(MaterialShading.Transparent, "glass") { Color = Color.Red, Specular = 0.2f };
        var copy = new Material(source);
        copy.Color = Color.Blue;
        copy.Specular = 0.7f;
        Assert.Equal(Color.Red, source.Color);
        Assert.Equal(0.2f, source.Specular);
        Assert.Equal(MaterialShading.Transparent, copy.Shading);
        // Clone must take the copy's current blue, not the red it was first constructed from.
        Assert.Equal(Color.Blue, copy.Clone().Color);
    }
}

public sealed class RendererTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this host exists before the test body
    /// creates scene objects and is not shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.WithTemporaryDataFolder();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_copy_of_its_own()
    {
        var shared = new Material(MaterialShading.Lit, "ball") { Color = Color.White };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The read on the left makes the private copy before the colour is written, so red lands
        // on the copy and shared stays white. Later reads return that same copy, and
        // SharedMaterial now returns it too.
        a.Material!.Color = Color.Red;
        Assert.Same(a.Material, a.Material);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void A_material_handed_to_a_renderer_is_used_as_given()
    {
        var given = new Material(MaterialShading.Unlit);
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        renderer.Material = given;
        // An instance assigned through Material already counts as the renderer's own, so reading
        // it back makes no copy, unlike one assigned through SharedMaterial.
        Assert.Same(given, renderer.Material);
    }

    [Fact]
    public void Copies_of_a_template_share_its_materials_until_they_read_their_own()
    {
        var shared = new Material(MaterialShading.Lit);
        var template = SceneObject.CreateTemplate("marble");
        var trail = template.AddComponent<TrailRenderer>();
        trail.SharedMaterials = [shared];

        // Instantiating a component returns the matching component on the new object, still
        // pointing at the template's material instance.
        var first = EngineObject.Instantiate(trail);
        var second = EngineObject.Instantiate(trail);
        Assert.Same(shared, first.SharedMaterial);

        first.Material!.Color = Color.Red;
        second.Material!.Color = Color.Blue;
        Assert.Equal(Color.Red, first.Material.Color);
        Assert.Equal(Color.Blue, second.Material.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, trail.SharedMaterial);
    }

    [Fact]
    public void Setting_the_material_list_takes_a_copy_of_it()
    {
        var one = new Material(MaterialShading.Lit, "one");
        var two = new Material(MaterialShading.Lit, "two");
        var list = new List<Material> { one, two };
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = list;
        // Changing the caller's list after assignment must not reach the renderer, which still
        // reports one, two.
        list[0] = two;
        Assert.Equal([one, two], renderer.SharedMaterials);

        var own = renderer.Materials;
        Assert.Equal(2, own.Count);
        Assert.NotSame(one, own[0]);
        // Reading Materials gives a private copy for the slot, recognisable by the suffix added to
        // the source's name.
        Assert.Equal("one (Instance)", own[0].Name);
    }

    [Fact]
    public void Blend_shapes_are_found_by_exact_name_and_hold_their_weights()
    {
        var mesh = Mesh.CreateBox();
        mesh.AddBlendShape("Squash");
        mesh.AddBlendShape("Smile");
        // The repeated name is accepted and takes index 2, but lookup returns the first match,
        // index 1. Case matters, and an unknown name gives -1 instead of throwing.
        mesh.AddBlendShape("Smile");
        var renderer = new SceneObject("face").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;

        Assert.Equal(1, renderer.GetBlendShapeIndex("Smile"));
        Assert.Equal(-1, renderer.GetBlendShapeIndex("smile"));
        Assert.Equal(-1, renderer.GetBlendShapeIndex("Frown"));

        // Index 2 is the last of three shapes, so 3 and -1 are out of range. The weight is stored
        // unclamped: 150 comes back as 150.
        renderer.SetBlendShapeWeight(2, 150f);
        Assert.Equal(150f, renderer.GetBlendShapeWeight(2));
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(3, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.GetBlendShapeWeight(-1));
    }

    [Fact]
    public void A_blend_shape_with_offsets_must_cover_every_vertex()
    {
        var mesh = Mesh.CreateBox();
        // Three offsets cannot cover a box, which has at least eight corners. The refused shape
        // must leave nothing behind, hence the count of zero.
        var error = Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Bulge", new System.Numerics.Vector3[3]));
        Assert.Contains("Bulge", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, mesh.BlendShapeCount);
    }

    [Fact]
    public void A_solid_texture_is_that_colour_everywhere_and_bad_pixel_data_is_named()
    {
        var texture = Texture2D.Solid(new Color(1f, 0f, 0f, 0.5f), 2, 3, "flag");
        // Channels are kept in 8 bits: alpha 0.5 becomes 127.5, is stored as 128 and reads back as
        // 128/255. Pixel (1, 2) is the far corner of a texture 2 wide and 3 high.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), texture.GetPixel(1, 2));
        var before = texture.Version;
        texture.SetPixel(0, 0, Color.Blue);
        texture.Apply();
        Assert.NotEqual(before, texture.Version);
        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));

        // Five bytes cannot fill six pixels, and the error must carry the texture's name so the
        // culprit can be found.
        var error = Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[5]));
        Assert.Contains("flag", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
    }
}
