/*
 * Checks meshes that blend between a base shape and named offsets. Make builds a quad with one
 * shape called open; a test sets weights, and Apply writes the result into Output, which is what
 * gets drawn. Apply must come after SetWeight for a change to show, and its return value tells
 * whether it rebuilt anything. The last test leaves that call to the skinned renderer during a
 * frame.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class BlendShapeTests
{
    private static BlendShapeMesh Make()
    {
        var quad = TestMeshes.Quad();
        var shape = new BlendShapeMesh(quad);
        // One offset per quad vertex, added in proportion to the weight. Vertices 1 and 2 start at
        // y = 0.5, so weight 50 gives 0.5 + 2 × 0.5 = 1.5.
        var open = new Vector3[4];
        open[1] = new Vector3(0, 2, 0);
        open[2] = new Vector3(0, 2, 0);
        shape.AddShape("open", open);
        return shape;
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(50f, 1.5f)]
    [InlineData(100f, 2.5f)]
    [InlineData(250f, 2.5f)] // clamped to 100
    [InlineData(-10f, 0.5f)]
    public void Weights_morph_vertices_between_base_and_shape(float weight, float topY)
    {
        var shape = Make();
        shape.SetWeight("open", weight);
        shape.Apply();
        Assert.Equal(topY, shape.Output.Vertices[1].Y, 4);
        Assert.Equal(-0.5f, shape.Output.Vertices[0].Y, 4); // untouched vertex
        Assert.Equal(6, shape.Output.IndexCount);
        // The bounds must follow the morph, or culling would work from the unmorphed size.
        Assert.Equal(topY, shape.Output.BoundsMax.Y, 4);
    }

    [Fact]
    public void Output_rebuilds_only_on_change_and_instances_keep_their_own_weights()
    {
        var shape = Make();
        // The first Apply rebuilds even though no weight has been set.
        Assert.True(shape.Apply());
        int version = shape.Output.Version;
        Assert.False(shape.Apply());
        shape.SetWeight(0, 0f); // same value
        Assert.False(shape.Apply());
        Assert.Equal(version, shape.Output.Version);

        var other = shape.CreateInstance();
        other.SetWeight(0, 100f);
        other.Apply();
        shape.Apply();
        Assert.Equal(0.5f, shape.Output.Vertices[1].Y, 4);
        Assert.Equal(2.5f, other.Output.Vertices[1].Y, 4);
        Assert.Equal("open", other.GetShapeName(0));
        // Only index 0 exists, so 3 is out of range.
        Assert.Throws<InvalidOperationException>(() => other.SetWeight(3, 1f));
        // Three offsets cannot match four vertices, and the next line reuses a name already taken.
        Assert.Throws<InvalidOperationException>(() => shape.AddShape("bad", new Vector3[3]));
        Assert.Throws<InvalidOperationException>(() => shape.AddShape("open", new Vector3[4]));
    }

    [Fact]
    public void Skinned_renderer_draws_its_morphed_mesh()
    {
        using var t = new TestWorld();
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var r = new GameObject("root").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = Make();
        r.SharedMaterial = new Material("M");
        r.SetBlendShapeWeight(0, 100f);
        t.Frames(1);
        var draw = Assert.Single(t.World.LastRenderFrame.Opaque);
        // The draw uses the shared mesh's Output, morphed without the test calling Apply.
        Assert.Same(r.SharedMesh.Output, draw.Mesh);
        Assert.Equal(2.5f, draw.Mesh.Vertices[1].Y, 4);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
    }
}
