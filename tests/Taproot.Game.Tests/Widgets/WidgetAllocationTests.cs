/*
 * Checks that widgets which do work in each frame (hand slider, hand marker, tutorial hand,
 * turning star, atmosphere, cheat menu) allocate nothing once they are warm. The build callback
 * puts them all into one rig; the test then colours the atmosphere, presses a finger, drags it
 * through forty warm-up frames and measures only the frames after those.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Widgets;

public class WidgetAllocationTests
{
    [Fact]
    public void A_held_finger_over_every_per_frame_widget_allocates_nothing_once_steady()
    {
        using var rig = new UiRig(dev: true, build: (_, w) =>
        {
            var canvas = UiFactory.CreateCanvas();
            var panel = UiFactory.CreateImage("Panel", canvas.Transform, Color.White);
            panel.RectTransform.Stretch();
            var tracker = UiFactory.CreateElement("Tracker", canvas.Transform);
            var slider = new GameObject(w, "Slider").AddComponent<HandSliderUI>();
            slider.m_TrackerParent = tracker.GameObject;
            slider.m_Hand = UiFactory.CreateElement("Hand", tracker.Transform).Transform;
            var marker = new GameObject(w, "Marker").AddComponent<CPIHandMarker>();
            marker.m_HandParent = UiFactory.CreateElement("CpiHand", canvas.Transform).GameObject;
            WidgetFactory.CreateTutorialHand(canvas.Transform);
            WidgetFactory.CreateTurningStar(canvas.Transform);
            var cam = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent(new AtmosphereFromMaterial { m_Material = w.RequireSystem<RenderSystem>().Materials.GetOrCreate("Atmosphere") });
            CheatMenuBuilder.Ensure(w);
        });
        // Get relies on the build callback having created the material under this same name
        // through GetOrCreate.
        var atmosphere = rig.World.RequireSystem<RenderSystem>().Materials.Get("Atmosphere");
        atmosphere.SetColor(AtmosphereFromMaterial.SkyTopProperty, Color.Blue);
        atmosphere.SetColor(AtmosphereFromMaterial.SkyBottomProperty, Color.White);
        atmosphere.SetFloat(AtmosphereFromMaterial.FogEndProperty, 30f);

        rig.Down(new Vector2(500, 900));
        // The finger steps from x 500 to 560 in tens and jumps back to 500, so its position
        // changes in each frame. First-use allocations fall into these frames and stay out of the
        // measurement.
        for (int i = 0; i < 40; i++) { rig.Move(new Vector2(500 + (i % 7) * 10, 900)); rig.Frames(1); }
        Assert.Equal(0, Allocations.Steady(() =>
        {
            // The finger is still down here, and the movement is the same as in the warm-up.
            for (int i = 0; i < 120; i++) { rig.Move(new Vector2(500 + (i % 7) * 10, 900)); rig.Frames(1); }
        }));
    }
}
