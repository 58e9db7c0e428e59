/*
 * Follows materials from the library and the renderer into the frame's draw lists. Scene builds a
 * world with a camera and one quad, a test assigns a material and changes some state, and one
 * stepped frame produces the lists to inspect. The main distinction is ownership: a shared
 * material affects everything that uses it, a tint belongs to one renderer, and the renderer's
 * Material property makes a private copy.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// The renderer comes back with a mesh but no material, so a test that expects a draw must
    /// assign one. Disposing the world is left to the caller, which is why tests bind it to a using
    /// variable.
    /// </summary>
    private static (TestWorld T, MeshRenderer R) Scene()
    {
        var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject("thing");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Quad();
        return (t, r);
    }

    [Fact]
    public void Shared_materials_are_one_instance_per_name_and_recolour_every_user()
    {
        var (t, r) = Scene();
        using var _ = t;
        var lib = t.World.GetSystem<RenderSystem>()!.Materials;
        var soil = lib.GetOrCreate("Soil", Color.Gray);
        Assert.Same(soil, lib.GetOrCreate("Soil", Color.Red));
        Assert.Same(soil, MaterialLibrary.Current.Get("Soil"));
        Assert.Equal(Color.Gray, soil.Color); // an existing material keeps its colour
        r.SharedMaterial = soil;

        // The name "_Color" reaches the same value as the Color property. The draw refers to the
        // material instance itself, so the new colour shows without touching the renderer.
        soil.SetColor("_Color", Color.Blue); // what a palette does
        t.Frames(1);
        var draw = Assert.Single(t.World.LastRenderFrame.Opaque);
        Assert.Same(soil, draw.Material);
        Assert.Equal(Color.Blue, draw.Material.Color);
        // Only GetOrCreate makes a missing material. Get throws for an unknown name and Add throws
        // for a taken one, which keeps one instance per name.
        Assert.Throws<InvalidOperationException>(() => lib.Get("Rock"));
        Assert.Throws<InvalidOperationException>(() => lib.Add(new Material("Soil")));
    }

    [Fact]
    public void Tint_survives_material_reassignment_and_own_copy_leaves_the_shared_one_alone()
    {
        var (t, r) = Scene();
        using var _ = t;
        var a = new Material("A", Color.White);
        var b = new Material("B", Color.Green);
        r.SharedMaterial = a;
        // The tint is stored on the renderer and not in material a, so it is still red after the
        // switch to b.
        r.Tint = Color.Red;
        r.SharedMaterial = b;
        t.Frames(1);
        var draw = Assert.Single(t.World.LastRenderFrame.Opaque);
        Assert.Same(b, draw.Material);
        Assert.Equal(Color.Red, draw.Tint);

        // Merely reading Material replaces the renderer's shared material with a copy that has its
        // own Id. From then on, recolouring b no longer reaches this renderer, so use
        // SharedMaterial where sharing must last.
        r.Material.Color = Color.Yellow; // own copy on first access
        Assert.Equal(Color.Green, b.Color);
        Assert.NotSame(b, r.SharedMaterial);
        Assert.NotEqual(b.Id, r.SharedMaterial!.Id);
    }

    [Fact]
    public void Named_properties_round_trip_and_unknown_ones_read_as_defaults()
    {
        var tex = new Texture("t", 1, 1, [255, 0, 0, 255]);
        var m = new Material("M");
        // Names such as "_EmissionColor" and "_MainTex" are backed by the Emission and MainTexture
        // properties, while names without a property of their own, such as "_Glow", are kept by
        // name.
        m.SetColor("_EmissionColor", Color.Yellow);
        m.SetColor("_RimColor", Color.Blue);
        m.SetFloat("_Glow", 0.5f);
        m.SetTexture("_MainTex", tex);
        m.SetTexture("_Detail", tex);
        Assert.Equal(Color.Yellow, m.Emission);
        Assert.Equal(Color.Blue, m.GetColor("_RimColor"));
        Assert.Equal(0.5f, m.GetFloat("_Glow"));
        Assert.Same(tex, m.MainTexture);
        Assert.Same(tex, m.GetTexture("_Detail"));
        Assert.True(m.HasProperty("_Glow") && m.HasProperty("_Detail") && !m.HasProperty("_Nope"));
        // A missing colour reads as black, a float as 0 and a texture as null, without throwing.
        // HasProperty is what tells a missing float from a stored 0.
        Assert.Equal(Color.Black, m.GetColor("_Nope"));
        Assert.Equal(0f, m.GetFloat("_Nope"));
        Assert.Null(m.GetTexture("_Nope"));

        // The copy has its own values, so setting its glow to 1 leaves 0.5 in m, but textures are
        // copied by reference and stay the same object.
        var copy = new Material(m);
        copy.SetFloat("_Glow", 1f);
        Assert.Equal(0.5f, m.GetFloat("_Glow"));
        Assert.Same(tex, copy.GetTexture("_Detail"));
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0.5f, true)] // a see-through tint makes the draw transparent too
    public void Transparent_materials_and_tints_go_to_the_transparent_list(bool transparent, float tintAlpha, bool expectTransparent)
    {
        var (t, r) = Scene();
        using var _ = t;
        r.SharedMaterial = new Material("M") { Transparent = transparent };
        r.Tint = Color.White.WithAlpha(tintAlpha);
        t.Frames(1);
        var f = t.World.LastRenderFrame;
        // The one quad must appear in exactly one list, so the two counts always add up to 1.
        Assert.Equal(expectTransparent ? 1 : 0, f.Transparent.Count);
        Assert.Equal(expectTransparent ? 0 : 1, f.Opaque.Count);
    }

    [Fact]
    public void Grayscale_fog_and_ambient_settings_reach_the_frame()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.SharedMaterial = new Material("M");
        // Settings are changed before the frame is stepped, because the test reads them from the
        // frame that step produces.
        var settings = t.World.GetSystem<RenderSystem>()!.Settings;
        settings.Grayscale = true;
        settings.Fog = true;
        settings.FogColor = Color.Red;
        settings.AmbientLight = Color.Blue;
        t.Frames(1);
        var f = t.World.LastRenderFrame;
        Assert.True(f.Grayscale);
        Assert.True(f.Lighting.Fog);
        Assert.Equal(Color.Red, f.Lighting.FogColor);
        Assert.Equal(Color.Blue, f.Lighting.Ambient);
    }

    [Fact]
    public void Disabled_renderers_and_inactive_objects_draw_nothing()
    {
        var (t, r) = Scene();
        using var _ = t;
        r.SharedMaterial = new Material("M");
        r.Enabled = false;
        t.Frames(1);
        Assert.Empty(t.World.LastRenderFrame.Opaque);
        r.Enabled = true;
        // The renderer is enabled again first, so the empty list that follows can only come from
        // the inactive object.
        r.GameObject.SetActive(false);
        t.Frames(1);
        Assert.Empty(t.World.LastRenderFrame.Opaque);
        r.GameObject.SetActive(true);
        t.Frames(1);
        Assert.Single(t.World.LastRenderFrame.Opaque);
        Assert.True(r.IsVisible);
    }
}
