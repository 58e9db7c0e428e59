using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Tests.Cameras;

/// <summary>The move from the digging view to the view framing the grown tree, in the shipped game.</summary>
public class CameraBlendTests
{
    [Fact]
    public void The_view_glides_from_the_seed_to_the_tree_framing_without_a_jump()
    {
        using var sim = new SimulationHarness(scene: "Game", seed: 3);
        VirtualCamera? treeCam = null;
        sim.PlayLevel(until: () => (treeCam = sim.FindObject("TreeCam")?.GetComponent<VirtualCamera>()) is { Enabled: true });
        var camera = Camera.Main!.Transform;
        var path = new List<Vector3> { camera.Position };
        int frames = 0;
        sim.PlayLevel(until: () => frames == 64 * 3, eachFrame: () => { frames++; path.Add(camera.Position); });
        float total = Vector3.Distance(path[0], path[^1]);
        float longest = 0f;
        for (int i = 1; i < path.Count; i++) longest = MathF.Max(longest, Vector3.Distance(path[i - 1], path[i]));
        Assert.True(total > 1f, $"the view moved only {total:0.00} units to frame the tree");
        // a blend spreads the move over many frames: no single frame takes a tenth of it
        Assert.True(longest < total * 0.1f, $"one frame moved {longest:0.00} of {total:0.00} units: the view jumps");
        Assert.True(Vector3.Distance(path[^1], treeCam!.Transform.Position) < 0.05f, "the view did not settle on the tree framing");
    }
}
