using System.Numerics;
using Taproot.Engine;
using Taproot.Testing;

namespace Taproot.Game.Tests.Feel;

/// <summary>
/// A scripted finger that digs the way a person does: it holds the soil and drags toward the
/// nearest green orb it can see below the tip, at a hand's speed, reacting to what the screen
/// showed 0.3 s earlier and looking no further ahead (rocks are not planned around). When the
/// steering arrow shows it drags the way the arrow points. Out of room at the window's edge, it
/// lifts and presses again in the middle, as a thumb does.
/// </summary>
internal sealed class HumanFinger
{
    public const float ReactionSeconds = 0.3f;
    /// <summary>Drag speed, in window heights per second.</summary>
    public const float DragSpeed = 0.6f;
    /// <summary>Degrees the heading may be off the orb before the hand corrects it.</summary>
    public const float Tolerance = 12f;

    private readonly SimulationHarness _sim;
    private readonly Queue<Vector2?> _seen = new();
    private Vector2 _at;
    private bool _down;

    public HumanFinger(SimulationHarness sim) => _sim = sim;

    private float W => _sim.Platform.ScreenWidth;
    private float H => _sim.Platform.ScreenHeight;

    /// <summary>Decides this frame's finger from what was on screen <see cref="ReactionSeconds"/> ago; call before each frame.</summary>
    public void BeforeFrame(RootMaster root)
    {
        if (!_down)
        {
            _at = new Vector2(W * 0.5f, H * 0.5f);
            _sim.Down(_at);
            _down = true;
            return;
        }
        _seen.Enqueue(WantedDirection(root));
        int lag = (int)MathF.Round(ReactionSeconds / SimulationHarness.Dt);
        if (_seen.Count <= lag) return;
        var want = _seen.Dequeue();
        if (want is not { } dir) return;
        // out of room at the window's edge, the thumb lifts and comes down again in the middle
        // (a fresh press turns nothing)
        var next = _at + dir * DragSpeed * H * SimulationHarness.Dt;
        if (next.X < W * 0.08f || next.X > W * 0.92f || next.Y < H * 0.08f || next.Y > H * 0.92f)
        {
            _sim.Up();
            _sim.Frames(1);
            _at = new Vector2(W * 0.5f, H * 0.5f);
            _sim.Down(_at);
            return;
        }
        _at = next;
        _sim.Move(_at);
    }

    public void Lift()
    {
        if (_down) _sim.Up();
        _down = false;
    }

    // what the person would do about the current screen: drag along the arrow, or toward the orb
    // when the tip is heading away from it; nothing when on course or when no orb is in sight
    private Vector2? WantedDirection(RootMaster root)
    {
        var hint = _sim.Find<Taproot.Game.Content.TreeGame.SteerHint>();
        if (hint is { Showing: true }) return hint.Direction;
        var cam = Camera.Main;
        var tip = root.head;
        if (cam is null || tip is null) return null;
        var tipScreen = Screen(cam, tip.Position);
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (var orb in _sim.FindAll<Multiplier>())
        {
            if (orb.value <= 0 || !orb.GameObject.CompareTag("Energy")) continue;
            var p = orb.Transform.Position;
            if (p.Y > tip.Position.Y - 0.5f) continue;
            var s = Screen(cam, p);
            if (s.X < 0 || s.X > W || s.Y < 0 || s.Y > H) continue;
            float d = Vector2.Distance(s, tipScreen);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        if (best is not { } target) return null;
        var toOrb = Vector2.Normalize(target - tipScreen);
        var heading = new Vector2(tip.Forward.X, tip.Forward.Y);
        if (heading.LengthSquared() < 1e-6f) return toOrb;
        heading = Vector2.Normalize(heading);
        float off = MathF.Acos(Math.Clamp(Vector2.Dot(heading, toOrb), -1f, 1f)) * Calc.Rad2Deg;
        return off > Tolerance ? toOrb : null;
    }

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
