/*
 * Lays out a playable scene in code and wires its pieces together. Build sets up the host, light
 * and camera, then the floor and obstacles, the navigation surface over them, the character, and
 * last the controls and the WalkingDemo that runs them. The order matters: the surface needs the
 * obstacles in place, the movement handler needs the agent and input handler, and the carry button
 * needs the demo.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;

namespace Taproot.Game.Content.Walking;

/// <summary>
/// The movement demo: a character on a small floor among crates, a low wall and rocks. The
/// on-screen stick (or WASD) walks it through the movement handler, clamped to the floor; a tap
/// on the floor sends it there around the obstacles. "Carry" toggles the carry pose.
/// </summary>
public static class WalkingScene
{
    public const string Name = "Walking";
    public const string JoystickName = "WalkJoystick";
    public const string CarryButton = "CarryButton";
    public const string CharacterName = "Walker";
    /// <summary>Floor size on x and z.</summary>
    public static readonly Vector2 FloorSize = new(9f, 13f);
    /// <summary>
    /// Short of the low wall, whose near face is at z = -2.8 - 0.3 = -3.1; with the 0.5 agent
    /// radius the walkable floor stops near -3.6, one unit from here.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 0f, -4.6f);
    /// <summary>How far the character's centre keeps from walls and edges: its shoulders, and the crates it holds out.</summary>
    public const float AgentRadius = 0.5f;

    /// <summary>Obstacles as (centre, size) boxes; the floor is y = 0.</summary>
    public static readonly (Vector3 Center, Vector3 Size)[] Crates =
    [
        (new Vector3(-2f, 0.6f, 1.5f), new Vector3(1.6f, 1.2f, 1.6f)),
        (new Vector3(2.2f, 0.5f, -1.2f), new Vector3(1.4f, 1f, 1.4f)),
        (new Vector3(-0.8f, 0.4f, -2.8f), new Vector3(5.2f, 0.8f, 0.6f)), // the low wall
        (new Vector3(1.8f, 0.5f, 4f), new Vector3(3.6f, 1f, 0.6f)),
    ];
    /// <summary>
    /// Each radius sizes both the rock's mesh and its round navigation obstacle. Where the
    /// character should pass between obstacles, the gap must be wider than twice AgentRadius, 1
    /// unit.
    /// </summary>
    public static readonly (Vector3 Center, float Radius)[] Rocks =
    [
        (new Vector3(2.6f, 0.45f, 1.6f), 0.7f),
        (new Vector3(-2.9f, 0.4f, -0.8f), 0.6f),
        (new Vector3(-1.6f, 0.5f, 4.6f), 0.8f),
    ];

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var lib = world.RequireSystem<RenderSystem>().Materials;
        var settings = world.RequireSystem<RenderSystem>().Settings;
        settings.LightDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.35f));

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        // high and behind, tilted so the whole floor sits above the stick
        camGo.Transform.Position = new Vector3(0f, 16f, -13.5f);
        camGo.Transform.LookAt(new Vector3(0f, 0f, -2.2f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 52f;
        cam.SkyGradient = true;
        cam.SkyTop = Color.FromHex("#7EC8E3");
        cam.SkyBottom = Color.FromHex("#E8F6EF");
        cam.BackgroundColor = cam.SkyBottom;

        var floor = new GameObject(world, "Floor");
        // The slab is 0.3 thick and centred at -0.15, so its top face lies at y = 0, the height
        // Start and the obstacles count from.
        var ground = Block(world, "Ground", floor.Transform, lib.GetOrCreate("WalkGrass", Color.FromHex("#8CC46A")),
            new Vector3(0f, -0.15f, 0f), new Vector3(FloorSize.X, 0.3f, FloorSize.Y));
        // This collider is what a tap's ray hits. It, the mesh and the NavArea share FloorSize, so
        // picture, taps and paths agree.
        ground.AddComponent<BoxCollider>().Size = new Vector3(FloorSize.X, 0.3f, FloorSize.Y);
        ground.AddComponent(new NavArea { Size = FloorSize });
        // Scenery only, with no collider or NavArea: it spans y = -1.3 to -0.3 and so meets the
        // ground's underside.
        Block(world, "Skirt", floor.Transform, lib.GetOrCreate("WalkSoil", Color.FromHex("#7A5234")),
            new Vector3(0f, -0.8f, 0f), new Vector3(FloorSize.X + 0.02f, 1f, FloorSize.Y + 0.02f));

        var crate = lib.GetOrCreate("WalkCrate", Color.FromHex("#C48A55"));
        for (int i = 0; i < Crates.Length; i++)
        {
            var (c, size) = Crates[i];
            var go = Block(world, "Obstacle" + i, floor.Transform, crate, c, size);
            // Lets a tap land on a crate; WalkTo then sends the character to the nearest walkable
            // point.
            go.AddComponent<BoxCollider>().Size = size;
            go.AddComponent(new NavArea { Area = NavAreaType.Obstacle, Size = new Vector2(size.X, size.Z) });
        }
        var stone = lib.GetOrCreate("WalkRock", Color.FromHex("#9A978F"));
        for (int i = 0; i < Rocks.Length; i++)
        {
            var (c, r) = Rocks[i];
            var mesh = new Mesh("WalkRock" + i);
            MeshBuilder.Rock(mesh, 11 + i, r);
            var go = new GameObject(world, "Rock" + i);
            go.Transform.SetParent(floor.Transform, false);
            go.Transform.Position = c;
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.SharedMaterial = stone;
            // Rocks get a NavArea but no collider, so paths bend round them while a tap's ray
            // passes through to what lies behind.
            go.AddComponent(new NavArea { Area = NavAreaType.Obstacle, Shape = NavShapeKind.Circle, Radius = r });
        }
        // added once the shapes stand where they belong: it bakes them when enabled; the
        // walkable floor is the surface object's height, y = 0, the ground's top face
        floor.AddComponent(new NavMeshSurface { CellSize = 0.2f, AgentRadius = AgentRadius });

        var character = CharacterRig.Build(world, CharacterName, Color.FromHex("#E4572E"), Color.FromHex("#F2C9A0"), Color.FromHex("#2E4057"));
        character.Transform.Position = Start;
        // Speed is the pace of a tapped walk, and WalkingDemo divides the velocity by it to feed
        // the animator; the stick's pace is the handler's own m_MoveSpeed. StoppingDistance 0 lets
        // the walk run to the path's end, where the marker stands.
        var agent = character.AddComponent(new NavMeshAgent { Speed = 4f, Acceleration = 20f, AngularSpeed = 720f, StoppingDistance = 0f });
        var animator = character.AddComponent<Animator>();
        animator.Controller = WalkerAnimator.Create();
        var stack = CarriedStack(world, character.Transform, crate);

        var canvas = UiFactory.CreateCanvas("WalkingCanvas");
        var stick = UiFactory.CreateJoystick(JoystickName, canvas.Transform, 340f);
        stick.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(340f, 340f));
        var hint = UiFactory.CreateText("Hint", canvas.Transform, "Drag the stick, or tap the floor", 46f, Color.White);
        hint.OutlineColor = new Color(0.1f, 0.15f, 0.1f);
        hint.OutlineWidth = 4f;
        hint.RaycastTarget = false;
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1000f, 80f));

        var input = character.AddComponent(new JoystickBasedInputHandler { m_JoyStick = stick });
        var handler = character.AddComponent(new NavmeshBasedMovementHandler { m_Agent = (NavMeshAgent)agent, m_InputHandler = (IInputHandler)input, m_MoveSpeed = 5f });

        var marker = Marker(world);
        var pathGo = new GameObject(world, "WalkPath");
        var line = pathGo.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.1f;
        line.SharedMaterial = new Material("WalkPath", new Color(1f, 1f, 1f, 0.8f)) { Lit = false, Transparent = true };
        // Nothing to draw yet: DrawPath raises the count during a tapped walk and puts it back to
        // 0 afterwards.
        line.PositionCount = 0;

        var demo = (WalkingDemo)new GameObject(world, "WalkingDemo").AddComponent(new WalkingDemo
        {
            m_MovementHandler = (NavmeshBasedMovementHandler)handler,
            m_Agent = (NavMeshAgent)agent,
            m_Animator = animator,
            m_Marker = marker,
            m_PathLine = line,
            m_Stack = stack,
        });
        // Made after the demo because it calls the demo's ToggleCarry. Its first label matches the
        // start state, with nothing carried and the stack hidden.
        var carry = UiFactory.CreateButton(CarryButton, canvas.Transform, WalkingDemo.PickUpLabel, new Vector2(260f, 130f), demo.ToggleCarry);
        carry.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-50f, 225f), new Vector2(260f, 130f));
        // Relies on the button having a child named "Label"; without one this line throws while
        // the scene is being built.
        demo.m_CarryLabel = carry.Transform.Find("Label")!.GetComponent<Text>();

        LauncherBackButton.Build(world);
    }

    private static GameObject Block(World world, string name, Transform parent, Material material, Vector3 center, Vector3 size)
    {
        var mesh = new Mesh(name);
        MeshBuilder.Box(mesh, size);
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        // A world position, even though the object has a parent. Under the floor, which stays at
        // the origin, it equals the local one; CarriedStack has to overwrite it.
        go.Transform.Position = center;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
        return go;
    }

    private static GameObject CarriedStack(World world, Transform character, Material crate)
    {
        var stack = new GameObject(world, "Stack");
        stack.Transform.SetParent(character, false);
        stack.Transform.LocalPosition = new Vector3(0f, 1.05f, 0.55f);
        // Block leaves each crate at the world origin, so the local position is set afterwards.
        // Steps of 0.32 for crates 0.3 tall leave gaps of 0.02, with centres at 0, 0.32 and 0.64.
        for (int i = 0; i < 3; i++)
            Block(world, "Carried" + i, stack.Transform, crate, Vector3.Zero, new Vector3(0.5f, 0.3f, 0.4f))
                .Transform.LocalPosition = new Vector3(0f, i * 0.32f, 0f);
        stack.SetActive(false);
        return stack;
    }

    private static Transform Marker(World world)
    {
        var mesh = new Mesh("WalkMarker");
        // a flattened ball: a round spot on the floor
        MeshBuilder.Sphere(mesh, 0.35f, 24, 12);
        var go = new GameObject(world, "WalkMarker");
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = new Material("WalkMarker", Color.FromHex("#FFD23F")) { Lit = false };
        // Squashes the ball to a half-height of 0.35 × 0.15 = 0.0525, just under the 0.06 by which
        // DrawPath lifts the path line.
        go.Transform.LocalScale = new Vector3(1f, 0.15f, 1f);
        // Needs no position yet: WalkTo puts it at the path's end when it switches it on.
        go.SetActive(false);
        return go.Transform;
    }
}
