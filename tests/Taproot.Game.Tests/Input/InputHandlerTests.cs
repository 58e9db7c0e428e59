/*
 * Feeds scripted fingers into small test worlds and checks what the input components report. World
 * builds a TestWorld with the UI and touch systems, and the callback then creates the component
 * under test. Input is set on the scripted platform first, and a frame must run before the
 * component shows it. The touch handler reports movement in X and Y, the joystick handler in X and
 * Z.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Tests.Input;

public class InputHandlerTests
{
    /// <summary>
    /// Writes down IsFingerDown at the moment a hook is called, so the list shows whether the state
    /// was updated before or after the call.
    /// </summary>
    private sealed class Hooks : FingerTrackingComponent
    {
        public readonly List<string> Calls = new();
        public override void OnFingerDown(Finger finger) => Calls.Add("down " + IsFingerDown);
        public override void OnFingerUp(Finger finger) => Calls.Add("up " + IsFingerDown);
    }

    /// <summary>
    /// Both systems are added before the build callback runs, so components created there find them
    /// in place.
    /// </summary>
    private static TestWorld World(Action<World> build) => new(build: w =>
    {
        w.AddSystem(new UiSystem());
        w.AddSystem(new TouchSystem());
        build(w);
    });

    [Fact]
    public void The_touch_handler_reports_the_finger_movement_in_the_screen_plane()
    {
        TouchBasedInputHandler handler = null!;
        using var t = World(w => handler = new GameObject(w, "Input").AddComponent<TouchBasedInputHandler>());
        var input = t.Platform.ScriptedInput;
        Assert.Equal(Vector3.Zero, handler.SwipeScaledDelta()); // no finger yet: no movement
        Assert.Equal(Vector3.Zero, handler.ScaledDelta());
        input.FingerDown(0, new Vector2(100f, 100f));
        t.Frames(1);
        Assert.True(handler.IsFingerDown());
        input.FingerMove(0, new Vector2(160f, 140f));
        // Movement is read per frame: from (100, 100) to (160, 140) within this frame gives 60 and
        // 40.
        t.Frames(1);
        Assert.Equal(new Vector3(60f, 40f, 0f), handler.SwipeScaledDelta()); // 1080 × 1920: one reference pixel per pixel
        Assert.Equal(new Vector3(60f, 40f, 0f), handler.ScaledDelta());
        // Finger 0 stays down while finger 1 touches and lifts. Down and up get a frame apiece so
        // that both are noticed.
        input.FingerDown(1, new Vector2(500f, 500f));
        t.Frames(1);
        input.FingerUp(1);
        t.Frames(1);
        Assert.False(handler.IsFingerDown()); // any finger's lift ends it
    }

    [Fact]
    public void The_joystick_handler_lays_the_stick_on_the_ground_plane()
    {
        JoystickBasedInputHandler handler = null!;
        Joystick stick = null!;
        using var t = World(w =>
        {
            var canvas = UiFactory.CreateCanvas();
            stick = UiFactory.CreateJoystick("Stick", canvas.Transform);
            handler = new GameObject(w, "Input").AddComponent<JoystickBasedInputHandler>();
            // The handler reads the stick through this field, so it is set during the build,
            // before any frame runs.
            handler.m_JoyStick = stick;
        });
        Assert.Equal(Vector3.Zero, handler.SwipeScaledDelta());
        var centre = stick.GetComponent<RectTransform>()!.GetScreenRect().Center;
        t.Platform.ScriptedInput.FingerDown(0, centre);
        t.Frames(1);
        // A drag straight up the screen must come out as forward movement: Z close to 1, with Y
        // exactly 0. The result is a direction of length 1 and not the 400 pixels dragged.
        t.Platform.ScriptedInput.FingerMove(0, centre + new Vector2(0f, 400f));
        t.Frames(2);
        var d = handler.SwipeScaledDelta();
        Assert.Equal(0f, d.Y);
        Assert.Equal(1f, d.Z, 3);
        Assert.Equal(d, handler.ScaledDelta());
        Assert.True(handler.IsFingerDown());
    }

    [Fact]
    public void Finger_tracking_sets_its_state_before_calling_its_hooks()
    {
        Hooks hooks = null!;
        using var t = World(w => hooks = new GameObject(w, "Hooks").AddComponent<Hooks>());
        t.Platform.ScriptedInput.FingerDown(0, new Vector2(10f, 10f));
        t.Frames(1);
        // The property and the field must refer to the same finger object.
        Assert.Same(hooks.Finger, hooks.m_Finger);
        t.Platform.ScriptedInput.FingerUp(0);
        t.Frames(1);
        // The press after disabling must leave no entry, so the list ends with the first down and
        // up.
        hooks.Enabled = false;
        t.Platform.ScriptedInput.FingerDown(0, new Vector2(10f, 10f));
        t.Frames(1);
        Assert.Equal(new[] { "down True", "up False" }, hooks.Calls);
    }
}
