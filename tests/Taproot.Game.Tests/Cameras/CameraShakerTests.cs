/*
 * Checks that a camera shake refuses a second request while one runs and leaves the camera where
 * it started. Each test builds a small scene in a UiRig, calls shake, then steps frames and
 * compares positions. One test goes through a CameraBrain and reads the rendered camera; the other
 * has no brain, so the camera's own transform moves.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Tests.Widgets;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Cameras;

public class CameraShakerTests
{
    [Fact]
    public void A_shake_asked_for_while_one_runs_is_ignored_and_one_after_it_starts()
    {
        CameraBrain? brain = null;
        CameraShaker? shaker = null;
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            var main = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            main.AddComponent<Camera>();
            brain = main.AddComponent<CameraBrain>();
            new GameObject(w, "View").AddComponent<VirtualCamera>().Transform.Position = new Vector3(0, 0, -10);
            shaker = new GameObject(w, "Shaker").AddComponent<CameraShaker>();
        });
        rig.Frames(1);

        shaker!.shake(brain!.GameObject, 1f, 0.5f, 10);
        rig.Frames(1);
        // the shake rides on the drawn frame and comes off at its end
        Assert.NotEqual(new Vector3(0, 0, -10), rig.World.LastRenderFrame.Camera.Position);
        // This request asks for three seconds; had it replaced or extended the first, IsShaking
        // would still be true after the wait below.
        shaker.shake(brain.GameObject, 3f, 5f, 10);
        Assert.Equal(1, brain.ActiveShakeCount);

        // The running shake lasts one second, so 1.05 seconds steps just past its end.
        rig.Seconds(1.05f);
        Assert.False(shaker.IsShaking);
        Assert.Equal(new Vector3(0, 0, -10), rig.World.LastRenderFrame.Camera.Position);
        shaker.shake(brain.GameObject, 0.5f, 0.5f, 10);
        Assert.True(shaker.IsShaking);
        Assert.Equal(1, brain.ActiveShakeCount);
    }

    [Fact]
    public void A_camera_without_a_brain_shakes_its_transform_once_at_a_time_and_comes_back()
    {
        GameObject? cam = null;
        CameraShaker? shaker = null;
        using var rig = new UiRig(host: false, build: (_, w) =>
        {
            cam = new GameObject(w, "Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(1, 2, -10);
            shaker = new GameObject(w, "Shaker").AddComponent<CameraShaker>();
        });
        var camera = cam!;
        shaker!.shake(camera, 0.5f, 1f, 10);
        // Kept so that the refused second request can be shown to leave the same tween in place.
        var first = shaker.shakeTween;
        rig.Frames(3);
        Assert.NotEqual(new Vector3(1, 2, -10), camera.Transform.Position);
        shaker.shake(camera, 2f, 1f, 10);
        Assert.Equal(first, shaker.shakeTween);

        rig.Seconds(0.6f);
        Assert.False(shaker.IsShaking);
        // The tolerance allows for float rounding left by moving the transform and bringing it
        // back.
        Assert.Equal(new Vector3(1, 2, -10), camera.Transform.Position, new Vec3Tolerance(1e-4f));
    }
}
