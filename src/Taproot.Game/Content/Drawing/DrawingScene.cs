using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Tolvan.Tech;

namespace Taproot.Game.Content.Drawing;

/// <summary>
/// The drawing demo: a board facing the camera. Strokes drawn on it become round-capped tubes;
/// "Clear" removes them, "Draw" switches drawing off (then every drag orbits), "Spline" switches
/// the spline (and so the tube) off. A drag beside the board orbits the camera; the wheel zooms.
/// </summary>
public static class DrawingScene
{
    public const string Name = "Drawing";
    public const string ClearButton = "ClearButton";
    public const string DrawButton = "DrawButton";
    public const string SplineButton = "SplineButton";
    public const string BoardName = "DrawingBoard";
    /// <summary>Board face size (x, y); its face is the z = 0 plane, where the splines lie.</summary>
    public static readonly Vector2 BoardSize = new(5f, 6.4f);
    /// <summary>The layer the board's collider is on (nothing else in the scene collides).</summary>
    public const int BoardLayer = 0;

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var settings = world.RequireSystem<RenderSystem>().Settings;
        settings.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -0.6f, 1f));

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 48f;
        cam.SkyGradient = true;
        cam.SkyTop = Color.FromHex("#2B3A55");
        cam.SkyBottom = Color.FromHex("#5C7AA0");
        cam.BackgroundColor = cam.SkyBottom;

        // made before the board so its touch handlers run first and can steer the board's
        var gestures = (DrawingDemoGestures)new GameObject(world, "DrawingGestures").AddComponent(new DrawingDemoGestures
        {
            m_Camera = camGo.Transform, m_Pivot = new Vector3(0f, -0.7f, 0f), m_Distance = 15f,
        });

        var boardGo = new GameObject(world, BoardName) { Layer = BoardLayer };
        var collider = boardGo.AddComponent<BoxCollider>();
        collider.Size = new Vector3(BoardSize.X, BoardSize.Y, 0.2f);
        collider.Center = new Vector3(0f, 0f, 0.1f); // the face the ray hits is z = 0
        Block(world, "BoardFace", boardGo.Transform, new Material("BoardFace", Color.FromHex("#F4EEDC")),
            new Vector3(0f, 0f, 0.13f), new Vector3(BoardSize.X, BoardSize.Y, 0.2f)); // a hair behind z = 0, so lines on it show
        var frame = new Material("BoardFrame", Color.FromHex("#6B4428"));
        Block(world, "FrameTop", boardGo.Transform, frame, new Vector3(0f, BoardSize.Y / 2f + 0.2f, 0.1f), new Vector3(BoardSize.X + 0.8f, 0.4f, 0.5f));
        Block(world, "FrameBottom", boardGo.Transform, frame, new Vector3(0f, -BoardSize.Y / 2f - 0.2f, 0.1f), new Vector3(BoardSize.X + 0.8f, 0.4f, 0.5f));
        Block(world, "FrameLeft", boardGo.Transform, frame, new Vector3(-BoardSize.X / 2f - 0.2f, 0f, 0.1f), new Vector3(0.4f, BoardSize.Y, 0.5f));
        Block(world, "FrameRight", boardGo.Transform, frame, new Vector3(BoardSize.X / 2f + 0.2f, 0f, 0.1f), new Vector3(0.4f, BoardSize.Y, 0.5f));

        var lineGo = new GameObject(world, "DrawLine");
        lineGo.Transform.SetParent(boardGo.Transform, false);
        var line = lineGo.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.14f;
        line.StartColor = line.EndColor = Color.FromHex("#29335C");
        line.SharedMaterial = new Material("DrawInk", Color.White) { Lit = false };
        lineGo.SetActive(false);

        var board = (DrawingBoard)boardGo.AddComponent(new DrawingBoard
        {
            m_BoardLayer = 1 << BoardLayer,
            m_DrawLine = line,
            m_ShouldCreateBaseSpline = true,
            // a finger-wide tube; the field's default of 1 suits a board ten times this size
            m_SplinePointSize = 0.22f,
            m_IsDrawingEnabled = true,
        });
        gestures.m_Board = board;
        boardGo.AddComponent(new DrawingBaseSplineToTubeGenerator
        {
            m_DrawingBoard = board,
            m_TubeMaterial = new Material("DrawTube", Color.White),
        });
        boardGo.AddComponent(new StrokeColors { m_DrawingBoard = board });

        var canvas = UiFactory.CreateCanvas("DrawingCanvas");
        var hint = UiFactory.CreateText("Hint", canvas.Transform, "Draw on the board; drag beside it to turn", 42f, Color.White);
        hint.RaycastTarget = false;
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1040f, 70f));
        var clear = UiFactory.CreateButton(ClearButton, canvas.Transform, "Clear", new Vector2(300f, 130f), board.ClearDrawings);
        clear.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, 60f), new Vector2(300f, 130f));
        Button draw = null!, spline = null!;
        draw = UiFactory.CreateButton(DrawButton, canvas.Transform, "Draw: On", new Vector2(320f, 130f),
            () => Label(draw, gestures.ToggleDraw() ? "Draw: On" : "Draw: Off"));
        draw.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(320f, 130f));
        spline = UiFactory.CreateButton(SplineButton, canvas.Transform, "Spline: On", new Vector2(320f, 130f), () =>
        {
            board.m_ShouldCreateBaseSpline = !board.m_ShouldCreateBaseSpline;
            Label(spline, board.m_ShouldCreateBaseSpline ? "Spline: On" : "Spline: Off");
        });
        spline.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 60f), new Vector2(320f, 130f));

        LauncherBackButton.Build(world);
    }

    private static void Label(Button button, string text) => button.Transform.Find("Label")!.GetComponent<Text>()!.Content = text;

    private static void Block(World world, string name, Transform parent, Material material, Vector3 center, Vector3 size)
    {
        var mesh = new Mesh(name);
        MeshBuilder.Box(mesh, size);
        var go = new GameObject(world, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = center;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SharedMaterial = material;
    }
}
