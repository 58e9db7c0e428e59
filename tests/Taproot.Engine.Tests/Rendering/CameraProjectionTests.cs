/*
 * Checks that a camera's conversions between world and screen undo one another, in perspective and
 * orthographic mode. Make places a tagged main camera, and the tests send points through it both
 * ways on a 1080 by 1920 screen.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera Make(TestWorld t, bool ortho)
    {
        var go = new GameObject("cam") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        // An offset, turned pose makes errors visible that a camera at the origin looking straight
        // ahead would hide.
        go.Transform.Position = new Vector3(1, 2, -10);
        go.Transform.Rotation = Quat.Euler(10, 20, 0);
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_to_screen_and_screen_to_ray_agree(bool ortho)
    {
        using var t = new TestWorld();
        var cam = Make(t, ortho);
        Assert.Same(cam, Camera.Main);
        var world = new Vector3(2.5f, 1f, 3f);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // the world point lies on the ray through its own screen point
        var toPoint = world - ray.Origin;
        var along = Vector3.Dot(toPoint, ray.Direction);
        // The dot product is a distance along the ray only if its direction has unit length, so
        // this relies on that too.
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f);
    }

    [Fact]
    public void Screen_centre_looks_along_forward_and_the_origin_is_bottom_left()
    {
        using var t = new TestWorld();
        var cam = Make(t, false);
        // Half of 1080 by 1920, the middle of the screen.
        var ray = cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
        // a point below and left of the view centre lands in the lower-left quarter
        var p = cam.Transform.TransformPoint(new Vector3(-1, -1, 10));
        var s = cam.WorldToScreenPoint(p);
        // Z carries the depth along the view, 10 here, not a screen coordinate.
        Assert.True(s.X < 540 && s.Y < 960 && s.Z > 9.99f);
        Assert.Equal(1080f / 1920f, cam.Aspect, 4);
    }
}
