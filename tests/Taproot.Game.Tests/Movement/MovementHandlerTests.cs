/*
 * Tests stick and path movement on a baked floor, and the rule for when an agent has arrived. Rig
 * builds the whole chain: joystick, input handler, movement handler and NavMeshAgent, with
 * MovingState calling the handler each frame. A test presses a key or sets a destination, steps
 * frames of 1/64 s and then reads the player's pose.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Tests.Movement;

public class MovementHandlerTests
{
    /// <summary>Calls the handler every frame, as a character's moving state does.</summary>
    private sealed class MovingState : Behaviour
    {
        /// <summary>
        /// Has to be set before the first Update, which uses it without a null check.
        /// </summary>
        public IMovementHandler? Handler;
        public bool Turn = true;
        protected override void Update()
        {
            Handler!.Move();
            if (Turn) Handler.Rotate();
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public NavmeshBasedMovementHandler Handler = null!;
        public NavMeshAgent Agent = null!;
        public MovingState State = null!;

        public Rig()
        {
            T = new TestWorld(build: w =>
            {
                w.AddSystem(new UiSystem());
                w.AddSystem(new TouchSystem());
                // The floor reaches 50 units from the origin on each side, so the walks here,
                // about 10 units at the longest, don't meet an edge.
                NavigationSystem.For(w).Install(NavMeshBuilder.Bake(NavBakeSettings.Covering(-50f, -50f, 50f, 50f, 0.5f, 0.5f),
                    new[] { NavShape.Box(NavAreaType.Walkable, Vector3.Zero, new Vector2(100f, 100f)) }));
                var canvas = UiFactory.CreateCanvas();
                var stick = UiFactory.CreateJoystick("Stick", canvas.Transform);
                var go = new GameObject(w, "Player");
                Agent = go.AddComponent<NavMeshAgent>();
                // The parts are linked by hand, so the order counts: the input handler needs the
                // stick, the movement handler needs the agent and the input, and the state needs
                // the movement handler.
                var input = (JoystickBasedInputHandler)go.AddComponent(new JoystickBasedInputHandler { m_JoyStick = stick });
                Handler = (NavmeshBasedMovementHandler)go.AddComponent(new NavmeshBasedMovementHandler { m_Agent = Agent, m_InputHandler = input });
                State = (MovingState)go.AddComponent(new MovingState { Handler = Handler });
            });
            T.Frames(1);
        }

        public Transform Player => Agent.Transform;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void With_the_stick_released_nothing_moves_or_turns()
    {
        using var rig = new Rig();
        // Starting from a turned pose shows up a reset to the default rotation as well as a slow
        // turn.
        rig.Player.Rotation = Quat.Euler(0f, 30f, 0f);
        var pose = (rig.Player.Position, rig.Player.Rotation);
        rig.T.Seconds(1f);
        Assert.Equal(0f, rig.Handler.CurrentSpeed());
        Assert.Equal(pose, (rig.Player.Position, rig.Player.Rotation));
    }

    [Fact]
    public void Full_stick_along_one_axis_is_speed_1_and_10_units_a_second()
    {
        using var rig = new Rig();
        rig.T.Platform.ScriptedInput.KeyDown(Key.D); // the stick's keys: full right
        // The first frame takes in the key press. The start point is read after it, so the 64
        // frames that follow are exactly one second of movement.
        rig.T.Frames(1);
        var from = rig.Player.Position;
        rig.T.Frames(64);
        Assert.Equal(1f, rig.Handler.CurrentSpeed());
        Assert.Equal(10f, rig.Player.Position.X - from.X, 3);
        Assert.Equal(from.Z, rig.Player.Position.Z, 5);
    }

    [Fact]
    public void A_half_turn_takes_about_0_18_seconds()
    {
        using var rig = new Rig();
        rig.State.Turn = true;
        rig.Player.Rotation = Quat.LookRotation(Vector3.UnitZ);
        rig.T.Platform.ScriptedInput.KeyDown(Key.S); // face −z: half a turn away
        rig.T.Frames(11); // 11/64 s = 0.172 s: 172 degrees at most
        // At 1000 degrees a second a frame turns 15.625 degrees: 11 frames make 171.9 and leave
        // 8.1, inside this range. A twelfth would make 187.5, but the turn stops at the target, so
        // the angle ends at exactly 0.
        Assert.InRange(Quat.Angle(rig.Player.Rotation, Quat.LookRotation(-Vector3.UnitZ)), 7f, 9.5f);
        rig.T.Frames(1); // 0.1875 s
        Assert.Equal(0f, Quat.Angle(rig.Player.Rotation, Quat.LookRotation(-Vector3.UnitZ)));
    }

    [Fact]
    public void MoveToDestination_sends_the_agent_walking_there()
    {
        using var rig = new Rig();
        // MovingState goes on calling Move with the stick released, so this also shows that an
        // idle stick does not cancel the path.
        rig.Handler.MoveToDestination(new Vector3(5f, 0f, 0f));
        Assert.True(rig.Agent.HasPath);
        rig.T.Seconds(4f);
        Assert.Equal(new Vector3(5f, 0f, 0f), rig.Player.Position);
    }

    /// <summary>
    /// Pending decides first, whatever the other values are. The distance test includes equality,
    /// so 1 against 1 and 0 against 0 are within, and 1.0001 against 1 is not. Only then does an
    /// agent that has a path also need zero speed.
    /// </summary>
    [Theory]
    // pending, remaining, stopping, has path, speed → arrived
    [InlineData(true, 0f, 1f, false, 0f, false)]   // still planning
    [InlineData(false, 2f, 1f, true, 0f, false)]   // too far
    [InlineData(false, 1f, 1f, false, 3f, true)]   // within stopping distance, no path: arrived even if it moves
    [InlineData(false, 0.5f, 1f, true, 0.01f, false)] // within, but still moving
    [InlineData(false, 0.5f, 1f, true, 0f, true)]  // within and still
    [InlineData(false, 0f, 0f, true, 0f, true)]
    [InlineData(false, 1.0001f, 1f, true, 0f, false)]
    public void The_arrival_test(bool pending, float remaining, float stopping, bool hasPath, float speed, bool arrived) =>
        Assert.Equal(arrived, NavigationUtility.HasAgentReachedDestination(pending, remaining, stopping, hasPath, new Vector3(speed, 0f, 0f)));

    [Fact]
    public void A_real_agent_arrives_only_once_it_stands_still()
    {
        using var rig = new Rig();
        rig.Agent.StoppingDistance = 1f;
        rig.Handler.MoveToDestination(new Vector3(0f, 0f, 6f));
        Assert.False(NavigationUtility.HasAgentReachedDestination(rig.Agent));
        bool sawMovingWithin = false;
        // Gives up after four simulated seconds, so an agent that does not arrive fails the
        // assertion below instead of hanging the test.
        for (int i = 0; i < 64 * 4 && !NavigationUtility.HasAgentReachedDestination(rig.Agent); i++)
        {
            rig.T.Frames(1);
            // 1.3 is a little more than the stopping distance of 1, so the flag catches the
            // braking stretch, where distance alone could pass for arrival.
            sawMovingWithin |= rig.Agent.RemainingDistance <= 1.3f && rig.Agent.Velocity != Vector3.Zero;
        }
        Assert.True(sawMovingWithin, "it braked through the last stretch before counting as arrived");
        Assert.True(NavigationUtility.HasAgentReachedDestination(rig.Agent));
        Assert.Equal(Vector3.Zero, rig.Agent.Velocity);
        rig.Agent.ResetPath();
        Assert.True(NavigationUtility.HasAgentReachedDestination(rig.Agent)); // no path: arrived
    }
}
