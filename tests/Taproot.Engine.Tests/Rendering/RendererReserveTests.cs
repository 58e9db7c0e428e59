using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class RendererReserveTests
{

    [Fact]
    public void Crowds_of_renderers_switched_on_for_the_first_time_in_a_reserved_world_allocate_nothing_and_all_draw()
    {
        using var t = new TestWorld();
        t.Platform.Recorder.CaptureTexts = false;
        var cam = new GameObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -150); // sees about ±48 by ±86 at depth 0: dozens of cells
        var material = new Material("Leaf");
        var quad = TestMeshes.Quad();
        MeshRenderer Put(Vector3 p)
        {
            var go = new GameObject("leaf");
            go.Transform.Position = p;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = quad;
            r.SharedMaterial = material;
            r.Enabled = false;
            return r;
        }
        // each batch twice the one before, so every one reaches a new high; each fills cells of its own
        const int Batches = 5;
        var batches = new List<MeshRenderer>[Batches];
        int total = 0;
        for (int b = 0; b < Batches; b++)
        {
            int n = 64 << b;
            total += n;
            batches[b] = new List<MeshRenderer>(n);
            for (int i = 0; i < n; i++)
                batches[b].Add(Put(new Vector3(-40f + (i % 20) * 4f, -80f + b * 32f + (i / 20) * 32f / (n / 20 + 1), 0f)));
        }
        var few = new List<MeshRenderer>();
        for (int i = 0; i < 8; i++) few.Add(Put(new Vector3(i, 0, 0)));
        var rs = t.World.GetSystem<RenderSystem>()!;
        // warm every path with a few: on, moved, off
        for (int k = 0; k < 3; k++)
        {
            foreach (var r in few) r.Enabled = true;
            t.Frames(2);
            foreach (var r in few) r.Transform.Position += new Vector3(0, 0.01f, 0);
            t.Frames(2);
            foreach (var r in few) r.Enabled = false;
            t.Frames(2);
        }
        rs.ReserveRenderers(total);
        t.World.ReserveBehaviours(total); // each starts when first switched on

        int next = 0, on = 0;
        long allocated = Allocations.Steady(() =>
        {
            // a batch switched on for the first time, moved, and left on
            var batch = batches[next++];
            foreach (var r in batch) r.Enabled = true;
            on += batch.Count;
            t.Frames(1);
            foreach (var r in batch) r.Transform.Position += new Vector3(0, 0.01f, 0);
            t.Frames(1);
        }, attempts: Batches);

        Assert.Equal(0, allocated);
        Assert.Equal(on, rs.LastDrawnRenderers);
        Assert.Equal(on, t.World.LastRenderFrame.Opaque.Count);
        for (int b = 0; b < next; b++) Assert.All(batches[b], r => Assert.True(r.IsVisible));

        // switched off again, they leave their cells: the rest still draw
        foreach (var r in batches[0]) r.Enabled = false;
        t.Frames(1);
        Assert.Equal(on - batches[0].Count, rs.LastDrawnRenderers);
        Assert.All(batches[0], r => Assert.False(r.IsVisible));
    }
}
