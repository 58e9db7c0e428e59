/*
 * Checks how orbs react to rocks and to the tip, and how the phase camera's field of view follows
 * the shape of the screen. Each test sets up a RootPhaseRig, places objects or resizes the
 * platform's screen, runs a few frames so the scene can react, and then reads the result from the
 * orb, the root or the camera.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.RootPhase;

public class HeadContactTests
{
    /// <summary>
    /// The step is always six units toward x = 0: -8 becomes -2 and 8 becomes 2. On the middle
    /// itself neither side is nearer, and the orb goes left to -6.
    /// </summary>
    [Theory]
    [InlineData(0f, -6f)]
    [InlineData(-8f, -2f)]
    [InlineData(8f, 2f)]
    public void An_orb_laid_on_a_rock_jumps_six_units_toward_the_middle(float rockX, float expectedX)
    {
        using var rig = new RootPhaseRig();
        rig.Frames(1);
        rig.PlaceRock(new Vector3(rockX, -30f, 0f));
        var orb = rig.PlacePickup(new Vector3(rockX, -30f, 0f), 3);
        rig.Frames(3);
        Assert.Equal(new Vector3(expectedX, -30f, 0f), orb.Transform.Position);
        // limit counts the jumps made, not those left, so it reads 1 after the first.
        Assert.Equal(1, orb.GetComponent<Multiplier>()!.limit);
        Assert.Equal("3x", orb.GetComponentInChildren<WorldText>()!.Text);
    }

    [Fact]
    public void An_orb_stops_jumping_after_five_rocks()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(1);
        var orb = rig.PlacePickup(new Vector3(0f, -30f, 0f), 3);
        var m = orb.GetComponent<Multiplier>()!;
        // Stands for five jumps already made, so the orb must stay on the rock it is laid on.
        m.limit = 5;
        rig.PlaceRock(new Vector3(0f, -30f, 0f));
        rig.Frames(3);
        Assert.Equal(new Vector3(0f, -30f, 0f), orb.Transform.Position);
    }

    [Fact]
    public void A_worthless_orb_plays_the_failure_haptic_and_still_goes()
    {
        using var rig = new RootPhaseRig();
        rig.StartDigging();
        // A boosted depth this large keeps the battery from draining, so a full battery at the end
        // shows that the orb changed nothing.
        rig.Root.depthBoost = 1000f;
        var orb = rig.PlacePickup(new Vector3(0f, -3f, 0f), 0);
        rig.Seconds(1.5f);
        Assert.False(orb.IsAlive);
        Assert.Equal(rig.Root.maxEnergy, rig.Root.energy);
        Assert.Contains(rig.Haptics.History, p => p.Type == HapticTypes.Failure);
        Assert.Empty(rig.World.Find.ObjectsOfType<ParticleSystem>().FindAll(p => p.Name == "Energy Sparkle"));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void The_phase_camera_keeps_a_47_degree_wide_view_on_any_screen_shape(int width, int height)
    {
        // the rule itself, with the widening for landscape windows switched off
        using var rig = new RootPhaseRig(rm => rm.widestKeptAspect = 0f);
        rig.Frames(2);
        // Resized after the camera has already run, so the test also proves that it follows a
        // change of shape.
        rig.T.Platform.ScreenWidth = width;
        rig.T.Platform.ScreenHeight = height;
        rig.Frames(2);
        var cam = rig.Scene.MainCamera;
        float aspect = width / (float)height;
        // FieldOfView is the vertical angle, and the tangent of half the horizontal one is the
        // vertical's times the aspect. On a square screen the aspect is 1 and both angles are 47.
        float horizontal = 2f * MathF.Atan(MathF.Tan(cam.FieldOfView * Calc.Deg2Rad * 0.5f) * aspect) * Calc.Rad2Deg;
        Assert.Equal(47f, horizontal, 2);
    }

    [Theory]
    [InlineData(1080, 2340, false)] // a tall phone: 47° across, taller view
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, true)] // wider than the portrait: the portrait's height of view, wider across
    [InlineData(1000, 1000, true)]
    public void The_shipped_camera_keeps_47_degrees_across_up_to_the_portrait_shape_and_the_portrait_height_beyond(int width, int height, bool widened)
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        rig.T.Platform.ScreenWidth = width;
        rig.T.Platform.ScreenHeight = height;
        rig.Frames(2);
        var cam = rig.Scene.MainCamera;
        float aspect = width / (float)height;
        float horizontal = 2f * MathF.Atan(MathF.Tan(cam.FieldOfView * Calc.Deg2Rad * 0.5f) * aspect) * Calc.Rad2Deg;
        if (widened)
        {
            // Past the portrait shape the vertical angle is held, so extra width shows more to the
            // sides instead of cutting the height.
            Assert.Equal(Taproot.Game.Content.TreeGame.TreePhaseContent.PortraitVerticalFieldOfView, cam.FieldOfView, 2);
            Assert.True(horizontal > 47f);
        }
        else Assert.Equal(47f, horizontal, 2);
    }
}
