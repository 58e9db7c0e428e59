/*
 * Checks how pointer strokes on the drawing board become splines and tubes, and when they must
 * not: taps, presses on buttons, switches turned off and drags beside the board. The nested `Draw`
 * owns the harness, turns world points into screen points and feeds them in as press, moves and
 * lift with a frame after each. The board's completion event appends to `Results`, so a test can
 * tell a stroke that ended without a spline (a null entry) from one that never counted as a stroke
 * (no entry). Tubes and stroke objects are looked up afresh on each read.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Drawing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Drawing;

/// <summary>The drawing demo played through the harness: strokes, taps, the buttons, orbiting.</summary>
public class DrawingDemoTests
{
    private sealed class Draw : IDisposable
    {
        public readonly SimulationHarness Sim = new(scene: DrawingScene.Name);
        /// <summary>The spline each finished stroke handed out (null when none).</summary>
        public readonly List<Spline?> Results = new();

        /// <summary>
        /// The subscription belongs to the board found here, and `Results` holds only the strokes
        /// that end after it.
        /// </summary>
        public Draw()
        {
            Sim.Frames(2);
            Board.OnDrawingComplete += r => Results.Add(r.BaseSpline);
        }

        public DrawingBoard Board => Sim.Find<DrawingBoard>()!;
        public LineRenderer Line => Board.m_DrawLine!;

        /// <summary>
        /// Uses the main camera as it stands at the call, so a screen point taken before the camera
        /// turns no longer matches its world point afterwards.
        /// </summary>
        public Vector2 ScreenOf(Vector3 world)
        {
            var s = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        public Vector2 ButtonCentre(string name) => Sim.FindObject(name)!.GetComponent<RectTransform>()!.GetScreenRect().Center;

        /// <summary>Presses at the first screen point, moves through the rest one frame each, lifts.</summary>
        public void Stroke(params Vector2[] screen)
        {
            // At least one point is needed. One point alone makes a tap: press, a frame, lift, a
            // frame. The frame after each step lets the scene see that pointer state before the
            // next one replaces it.
            Sim.Down(screen[0]);
            Sim.Frames(1);
            for (int i = 1; i < screen.Length; i++)
            {
                Sim.Move(screen[i]);
                Sim.Frames(1);
            }
            Sim.Up();
            Sim.Frames(1);
        }

        /// <summary>A stroke through board points (x, y) on the face.</summary>
        public void StrokeOnBoard(params Vector2[] points) =>
            Stroke(points.Select(p => ScreenOf(new Vector3(p.X, p.Y, 0f))).ToArray());

        /// <summary>
        /// Twelve points from x = -2 to 1.85. Neighbours are at least 0.35 apart, 0.1225 squared,
        /// which is well above the 0.0225 that the resolution test shows being kept, so no point is
        /// skipped.
        /// </summary>
        public void Wave() => StrokeOnBoard(Enumerable.Range(0, 12).Select(i => new Vector2(-2f + i * 0.35f, MathF.Sin(i * 0.6f))).ToArray());

        public List<TubeGenerator> Tubes => Sim.FindAll<TubeGenerator>();
        /// <summary>
        /// Counts only direct children of the board with the stroke parent's name, and the alive
        /// check leaves out destroyed ones that are still listed.
        /// </summary>
        public int StrokeObjects => Enumerable.Range(0, Board.Transform.ChildCount)
            .Count(i => Board.Transform.GetChild(i).Name == DrawingBoard.SplineParentName && Board.Transform.GetChild(i).IsAlive);

        public void Dispose() => Sim.Dispose();
    }

    [Fact]
    public void A_stroke_becomes_a_spline_on_the_board_plane_and_one_round_capped_tube()
    {
        using var d = new Draw();
        d.Wave();
        var tube = Assert.Single(d.Tubes);
        Assert.Equal(TubeCap.Round, tube.StartCap);
        Assert.Equal(TubeCap.Round, tube.EndCap);
        var spline = Assert.Single(d.Results)!;
        Assert.Same(tube.Spline, spline);
        Assert.Equal(DrawingBoard.SplineObjectName, spline.Name);
        Assert.Equal(DrawingBoard.SplineParentName, spline.Transform.Parent!.Name);
        Assert.Equal(SplineKind.BSpline, spline.Kind);
        // One spline point for each kept line point; the line must still hold its points here
        // although its object is already hidden.
        Assert.Equal(d.Line.PositionCount, spline.PointCount);
        for (int i = 0; i < spline.PointCount; i++)
        {
            var p = spline.GetPoint(i);
            Assert.Equal(0f, p.Position.Z);
            Assert.Equal(Vector3.UnitZ, p.Normal);
            Assert.Equal(d.Board.m_SplinePointSize, p.Size);
            Assert.Equal(SplinePointType.SmoothMirrored, p.Type);
            Assert.Equal(new Color(0f, 0f, 0f, 0f), p.Color);
        }
        Assert.False(d.Line.GameObject.ActiveSelf); // the ink line hides once the tube stands
        Assert.True(tube.Mesh.VertexCount > 0);
    }

    [Fact]
    public void The_first_two_points_are_always_kept_then_points_nearer_than_the_resolution_are_skipped()
    {
        using var d = new Draw();
        // squared distances from the last kept point: 0 (kept: second point), then 0.0025 (skipped),
        // 0.01 (skipped), 0.0225 (kept), 0.0025 (skipped), 0.0225 (kept)
        d.StrokeOnBoard(new(0f, 0f), new(0f, 0f), new(0.05f, 0f), new(0.1f, 0f), new(0.15f, 0f), new(0.2f, 0f), new(0.3f, 0f));
        // Rounding takes up the small error of going from the board to the screen and back.
        var xs = Enumerable.Range(0, d.Line.PositionCount).Select(i => MathF.Round(d.Line.GetPosition(i).X, 3)).ToArray();
        Assert.Equal(new[] { 0f, 0f, 0.15f, 0.3f }, xs);
        // The length adds up squared distances, not distances: 0 + 0.0225 + 0.0225 = 0.045 for the
        // kept points, although the stroke is 0.3 long.
        Assert.Equal(0.045f, d.Board.m_LineLength, 3);
    }

    [Fact]
    public void A_tap_builds_nothing_and_hands_out_the_previous_spline_without_a_second_tube()
    {
        using var d = new Draw();
        var centre = d.ScreenOf(Vector3.Zero);
        d.Stroke(centre);
        Assert.Equal(new Spline?[] { null }, d.Results); // no spline was ever built
        d.Wave();
        var first = d.Results[^1];
        Assert.NotNull(first);
        d.Stroke(centre);
        // The same point twice gives a line of two points and length 0, and that still counts as a
        // tap. The results are now null, first, first, first, so skipping two leaves the entries
        // of these two taps.
        d.Stroke(centre, centre);
        Assert.Equal(new[] { first, first }, d.Results.Skip(2));
        Assert.Single(d.Tubes); // handed out again, still one tube
        Assert.Single(first!.GameObject.GetComponents<TubeGenerator>());
    }

    [Fact]
    public void A_press_on_a_button_draws_nothing_and_a_lift_over_a_button_still_ends_the_stroke()
    {
        using var d = new Draw();
        var spline = d.ButtonCentre(DrawingScene.SplineButton);
        // starts on a button, dragged over the board
        d.Stroke(spline, d.ScreenOf(new Vector3(-1f, 0f, 0f)), d.ScreenOf(new Vector3(0f, 1f, 0f)), d.ScreenOf(new Vector3(1f, 0f, 0f)));
        // Not even a null entry: a press that starts on a button never becomes a stroke, unlike a
        // tap on the board, which does raise the event.
        Assert.Empty(d.Results);
        Assert.Equal(0, d.StrokeObjects);
        Assert.True(d.Board.m_ShouldCreateBaseSpline, "the button was not pressed and released on");

        // drawn on the board, lifted over a button
        d.Stroke(d.ScreenOf(new Vector3(-1.5f, 2f, 0f)), d.ScreenOf(new Vector3(0f, 2.5f, 0f)), d.ScreenOf(new Vector3(1.5f, 2f, 0f)), spline);
        Assert.False(d.Board.m_IsFingerDown);
        Assert.NotNull(Assert.Single(d.Results));
        Assert.Single(d.Tubes);
        // The spline switch is still on because the press began on the board; lifting over the
        // button is not enough to click it.
        Assert.True(d.Board.m_ShouldCreateBaseSpline);
    }

    [Fact]
    public void With_the_spline_off_strokes_hand_out_no_new_spline_and_get_no_tube()
    {
        using var d = new Draw();
        d.Sim.Click(DrawingScene.SplineButton);
        Assert.False(d.Board.m_ShouldCreateBaseSpline);
        d.Wave();
        // The stroke still ends with an event, but its spline is null as none was ever built.
        Assert.Equal(new Spline?[] { null }, d.Results);
        Assert.Empty(d.Tubes);
        Assert.Equal(0, d.StrokeObjects);
    }

    [Fact]
    public void A_board_standing_deeper_still_gives_splines_on_the_z_0_plane()
    {
        using var d = new Draw();
        d.Board.Transform.Position = new Vector3(0f, 0f, 5f);
        d.Sim.Frames(1);
        // These points are projected from z = 0, so the rays meet the deeper board at other x and
        // y values. That is why only z is checked below.
        d.StrokeOnBoard(new(-1f, 0f), new(-0.5f, 0.5f), new(0f, 0f), new(0.5f, 0.5f));
        var spline = d.Results.Single()!;
        // the ray met the board at its face, now z = 5; the spline is laid at z = 0
        Assert.Equal(5f, d.Line.GetPosition(0).Z, 3);
        Assert.All(Enumerable.Range(0, spline.PointCount), i => Assert.Equal(0f, spline.GetPoint(i).Position.Z));
    }

    [Fact]
    public void A_drag_beside_the_board_turns_the_camera_and_draws_nothing()
    {
        using var d = new Draw();
        var gestures = d.Sim.Find<DrawingDemoGestures>()!;
        var camera = Camera.Main!.Transform;
        var before = camera.Position;
        var above = d.ScreenOf(new Vector3(0f, DrawingScene.BoardSize.Y / 2f + 1.2f, 0f)); // the sky above the frame
        d.Stroke(above, above + new Vector2(100f, 0f), above + new Vector2(200f, 0f), above + new Vector2(300f, 40f));
        Assert.NotEqual(before, camera.Position);
        Assert.InRange(gestures.Yaw, -70f, -40f);
        Assert.Empty(d.Results);
        // Both vectors have length 1, so a dot product above 0.999 means the view is within about
        // 2.6 degrees of the pivot.
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(gestures.m_Pivot - camera.Position)) > 0.999f, "it still looks at the board");

        // with Draw off, a drag across the board turns it too
        d.Sim.Click(DrawingScene.DrawButton);
        d.Sim.Frames(1);
        // Taken again because the first drag has turned the camera. The wave at the end also
        // projects its points through the turned camera.
        var centre = d.ScreenOf(Vector3.Zero);
        d.Stroke(centre, centre + new Vector2(0f, 100f), centre + new Vector2(0f, 200f));
        Assert.Empty(d.Results);
        Assert.True(gestures.Pitch > 20f);
        d.Sim.Click(DrawingScene.DrawButton);
        d.Sim.Frames(1);
        d.Wave();
        Assert.Single(d.Results);
    }

    [Fact]
    public void Clear_removes_every_stroke_and_tube()
    {
        using var d = new Draw();
        d.Wave();
        d.StrokeOnBoard(new(-1f, -2f), new(0f, -1.5f), new(1f, -2f), new(1.5f, -2.5f));
        Assert.Equal(2, d.Tubes.Count);
        d.Sim.Click(DrawingScene.ClearButton);
        d.Sim.Frames(1);
        Assert.Empty(d.Tubes);
        Assert.Equal(0, d.StrokeObjects);
        d.Stroke(d.ScreenOf(Vector3.Zero)); // a tap after clearing hands out nothing old
        Assert.Null(d.Results[^1]);
    }

    [Fact]
    public void Frames_of_a_stroke_allocate_nothing_once_the_line_has_grown()
    {
        using var d = new Draw();
        Vector2 At(int i) => d.ScreenOf(new Vector3(-2f + (i % 40) * 0.1f, MathF.Sin(i * 0.3f) * 2f, 0f));
        d.Stroke(Enumerable.Range(0, 80).Select(At).ToArray()); // grows the line's buffers
        d.Sim.Down(At(0));
        d.Sim.Frames(2);
        // Keeps the lowest of three rounds, so a one-off allocation in one round does not fail the
        // test, while one that comes back in each round does. The 48 moves stay below the 80
        // points that grew the buffers, and press and lift lie outside the count, so building the
        // tube is not measured.
        long best = long.MaxValue;
        int i = 1;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 16; f++, i++)
            {
                d.Sim.Move(At(i));
                d.Sim.Frames(1);
            }
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Guards against an empty success: zero bytes would mean nothing if the stroke had taken
        // no points.
        Assert.True(d.Line.PositionCount > 30, "the stroke took its points");
        Assert.True(best == 0, $"16 frames of drawing allocated {best} bytes");
        d.Sim.Up();
        d.Sim.Frames(1);
    }
}
