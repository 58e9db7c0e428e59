/*
 * Checks what tween shortcuts and plain value tweens write to their targets at chosen moments of a
 * run. Each test creates a TweenFixture, starts tweens on fresh objects and steps the world by
 * hand with Frames, where 64 frames make one second, so a value can be asserted at an exact
 * fraction of a duration. Extremes and sums that no single frame shows are gathered in OnUpdate
 * callbacks and asserted after the steps.
 */
using System.Numerics;

namespace Taproot.Engine.Tests.Tweens;

public class TweenShortcutTests
{
    /// <summary>
    /// ToEuler gives −90° as 270°, so the expected angles are written in the range 0 to 360.
    /// </summary>
    private static float ZAngle(Quaternion q) => Quat.ToEuler(q).Z;

    [Fact]
    public void Shortest_rotation_takes_the_short_arc_and_full_rotation_turns_through_every_degree()
    {
        using var f = new TweenFixture();
        var pointer = f.NewObject();
        pointer.LocalEulerAngles = new Vector3(0, 0, -1);
        // From −1° to −179° the short way is 178° and passes −90° at half time; the long way is
        // 182° and would pass +90° instead.
        pointer.DORotate(new Vector3(0, 0, -179), 1f).SetEase(Ease.Linear);
        f.Frames(32);
        Assert.Equal(270f, ZAngle(pointer.Rotation), 1); // −90, via the 178° arc
        f.Frames(32);
        Assert.Equal(181f, ZAngle(pointer.Rotation), 1);

        var spinner = f.NewObject();
        float maxSeen = 0f, last = 0f, total = 0f;
        // 720° is the same orientation as 0°, so a shortest-arc tween would have nothing to turn;
        // Full keeps both whole turns.
        spinner.DOLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.Full).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                float z = ZAngle(spinner.LocalRotation);
                // The angle falls back to 0 after each turn, so the step is taken modulo 360: from
                // 348.75 to 0 it is (0 − 348.75 + 360) % 360 = 11.25, which is 720 / 64. This
                // works only while one frame turns less than a full circle.
                total += (z - last + 360f) % 360f;
                last = z;
                maxSeen = MathF.Max(maxSeen, z);
            });
        f.Frames(16);
        Assert.Equal(180f, ZAngle(spinner.LocalRotation), 1);
        f.Frames(48);
        Assert.Equal(720f, total, 0);
        Assert.True(Quat.Angle(Quaternion.Identity, spinner.LocalRotation) < 0.1f);
    }

    [Fact]
    public void Punches_kick_out_swing_back_and_rest_where_they_began()
    {
        using var f = new TweenFixture();
        var tr = f.NewObject(position: new Vector3(2, 2, 0));
        float peak = 0f, lowest = 0f;
        // The object ends where it began, so the extremes must be caught while the punch runs.
        // Elasticity 0.5 holds the swing back to at most half the kick, hence the −0.5 bound
        // below.
        tr.DOPunchPosition(new Vector3(0, 1, 0), 0.5f, vibrato: 10, elasticity: 0.5f)
            .OnUpdate(() => { peak = MathF.Max(peak, tr.Position.Y - 2f); lowest = MathF.Min(lowest, tr.Position.Y - 2f); });
        // The punch lasts 32 frames; the other 8 check that it stays at rest afterwards.
        f.Frames(40);
        Assert.Equal(new Vector3(2, 2, 0), tr.Position);
        Assert.InRange(peak, 0.8f, 1f);
        Assert.InRange(lowest, -0.5f, -0.2f);

        var ui = f.NewObject();
        // One cycle of 0.15 s is 9.6 frames, so frame 3 is still in the outward kick. With endless
        // loops the tween never completes by itself and has to be killed.
        var punch = ui.DOPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.15f, 2, 1f).SetLoops(-1);
        f.Frames(3);
        Assert.True(ui.LocalScale.X > 1f);
        punch.Kill();
        var button = f.NewObject();
        // SetUpdate(true) runs the tween on unscaled time, so it must keep moving while TimeScale
        // is 0.
        button.DOPunchRotation(new Vector3(0, 0, 15), 0.5f).SetUpdate(true);
        f.World.Time.TimeScale = 0f;
        f.Frames(8);
        Assert.True(Quat.Angle(Quaternion.Identity, button.LocalRotation) > 1f);
        // 8 + 40 frames are 0.75 s of unscaled time, past the 0.5 s duration.
        f.Frames(40);
        Assert.True(Quat.Angle(Quaternion.Identity, button.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_reusable_punch_plays_one_cycle_per_request_and_waits_paused()
    {
        using var f = new TweenFixture();
        var label = f.NewObject();
        var rest = label.LocalScale;
        // Declared with a value first because the callback below captures the variable, and the
        // compiler rejects a captured local that is not yet assigned.
        Tween punch = default;
        // Endless loops keep the tween alive at the end of a cycle, so the step callback can pause
        // it for reuse. Writing the rest scale there leaves the label exact, whatever the last
        // step of the cycle wrote.
        punch = label.DOPunchScale(rest * 0.5f, 0.15f, 2, 1f).SetLoops(-1)
            .OnStepComplete(() => { punch.Pause(); label.LocalScale = rest; });
        // A new tween plays by itself; pausing before the first frame keeps the label still until
        // the first request.
        punch.Pause();
        f.Frames(20);
        Assert.Equal(rest, label.LocalScale);
        for (int request = 0; request < 3; request++)
        {
            if (!punch.IsPlaying()) punch.Play();
            f.Frames(4);
            Assert.True(label.LocalScale.X > rest.X);
            if (!punch.IsPlaying()) punch.Play(); // a second change during the punch does not restart it
            // 4 + 8 frames are 0.1875 s, so the 0.15 s cycle has ended and its callback has paused
            // the tween.
            f.Frames(8);
            Assert.False(punch.IsPlaying());
            // Paused but still active: a killed tween could not be played again by the next
            // request.
            Assert.True(punch.IsActive());
            Assert.Equal(rest, label.LocalScale);
        }
    }

    [Fact]
    public void Shakes_stay_within_their_strength_fade_and_return_to_rest()
    {
        using var f = new TweenFixture();
        var cam = f.NewObject(position: new Vector3(0, 0, -10));
        float far = 0f, lateFar = 0f;
        int frame = 0;
        Vector2 line = default;
        // Zero strength on z must keep the camera's depth fixed, and zero randomness keeps the
        // swings on one line.
        cam.DOShakePosition(1f, new Vector3(0.5f, 0.5f, 0f), vibrato: 20, randomness: 0f)
            .OnUpdate(() =>
            {
                var d = cam.Position - new Vector3(0, 0, -10);
                Assert.Equal(0f, d.Z, 5);
                far = MathF.Max(far, d.Length());
                // Frames 57 to 64 are the last eighth of the shake, where fading must have brought
                // the offset below 40% of its largest. Counting comes before the early return, so
                // frames spent at rest count too.
                if (++frame > 56) lateFar = MathF.Max(lateFar, d.Length());
                // no randomness: every offset lies on one line through the rest position
                if (d.LengthSquared() < 1e-6f) return;
                // The first direction found becomes the reference. The absolute dot product
                // accepts both sides of the rest position, and the return above keeps a near-zero
                // offset from being normalized.
                var dir = Vector2.Normalize(new Vector2(d.X, d.Y));
                if (line == default) line = dir;
                Assert.Equal(1f, MathF.Abs(Vector2.Dot(dir, line)), 3);
            });
        f.Frames(70);
        Assert.Equal(new Vector3(0, 0, -10), cam.Position);
        // The upper bound is the length of the strength vector, √(0.5² + 0.5²) ≈ 0.707, plus room
        // for rounding.
        Assert.InRange(far, 0.1f, 0.5f * MathF.Sqrt(2f) + 1e-4f);
        Assert.True(lateFar < far * 0.4f);

        var leaf = f.NewObject();
        leaf.DOShakeRotation(2f, 20f, 10, 15f);
        // The shake takes 128 frames: 60 is in its middle, and 60 + 80 is past its end.
        f.Frames(60);
        Assert.InRange(Quat.Angle(Quaternion.Identity, leaf.LocalRotation), 0.01f, 40f);
        f.Frames(80);
        Assert.True(Quat.Angle(Quaternion.Identity, leaf.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Paths_move_at_constant_speed_through_their_waypoints()
    {
        using var f = new TweenFixture();
        var item = f.NewObject();
        // The legs are 1 and 3 units long, so constant speed is 4 units per second: the corner
        // comes at frame 16 and (1, 2, 0) at frame 48. Equal time per leg would reach the corner
        // only at frame 32.
        item.DOPath([new Vector3(1, 0, 0), new Vector3(1, 3, 0)], 1f).SetEase(Ease.Linear);
        f.Frames(16);
        Assert.Equal(new Vector3(1, 0, 0), item.Position);
        f.Frames(32);
        Assert.Equal(new Vector3(1, 2, 0), item.Position);
        f.Frames(16);
        Assert.Equal(new Vector3(1, 3, 0), item.Position);

        var parent = f.NewObject(position: new Vector3(10, 0, 0));
        var mover = f.NewObject();
        mover.SetParent(parent, false);
        // The waypoints are local to the parent at x = 10, so the path ends at world x = 12.
        var loop = mover.DOLocalPath([new Vector3(0, 2, 0), new Vector3(2, 2, 0)], 1f, PathType.CatmullRom).SetEase(Ease.Linear).SetLoops(3);
        bool passedCorner = false;
        // A frame moves slightly more than 4 / 64 = 0.0625 units, so the frame nearest the corner
        // is about half of that away, inside the 0.05 limit.
        loop.OnUpdate(() => passedCorner |= Vector3.Distance(mover.LocalPosition, new Vector3(0, 2, 0)) < 0.05f);
        f.Frames(64 * 3);
        Assert.True(passedCorner);
        Assert.Equal(new Vector3(12, 2, 0), mover.Position);
    }

    [Fact]
    public void Value_colour_and_fade_tweens_write_their_own_channels()
    {
        using var f = new TweenFixture();
        int rank = 1500;
        var seen = new List<int>();
        Tween.To(() => rank, v => rank = v, 40, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(rank));
        var go = new GameObject("leaf");
        var r = go.AddComponent<MeshRenderer>();
        var shared = new Material("leaf", new Color(0.2f, 0.4f, 0.6f, 1f));
        r.SharedMaterial = shared;
        // The fade writes the alpha of Tint and the next tween writes the material's colour, so
        // both can run together without overwriting each other.
        r.DOFade(0f, 1f).SetEase(Ease.Linear);
        r.DOMaterialColor(Color.Red, 1f).SetEase(Ease.Linear);
        var size = Vector2.One;
        Tween.To(() => size, v => size = v, new Vector2(3, 5), 1f).SetEase(Ease.Linear);
        f.Frames(32);
        // Halfway from 1500 to 40 is 1500 − 730 = 770.
        Assert.Equal(770, rank);
        Assert.Equal(new Color(1, 1, 1, 0.5f), r.Tint);
        Assert.Equal(new Vector2(2, 3), size);
        f.Frames(32);
        Assert.Equal(40, rank);
        Assert.Equal(40, seen[^1]);
        Assert.Equal(Color.Red, r.SharedMaterial!.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), shared.Color); // the renderer tweened its own copy
    }

    private sealed class Gauge : Behaviour
    {
        public float fillAmount;
        public Color color = Color.White;
    }

    [Fact]
    public void A_bound_target_tween_is_the_base_for_ui_shortcuts()
    {
        using var f = new TweenFixture();
        var gauge = new GameObject("bar").AddComponent<Gauge>();
        int done = 0;
        // The target is handed to both delegates, so they need no captures and can be static.
        Tween.To(gauge, static g => g.fillAmount, static (g, v) => g.fillAmount = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Tween.ToAlpha(gauge, static g => g.color, static (g, c) => g.color = c, 0f, 1f).SetEase(Ease.Linear);
        f.Frames(32);
        Assert.Equal(0.5f, gauge.fillAmount, 4);
        Assert.Equal(new Color(1, 1, 1, 0.5f), gauge.color);
        f.Frames(32);
        Assert.Equal(1, done);

        // from a warm pool, static lambdas (cached after their first use) make creating one allocate nothing
        static Tween Empty(Gauge g) => Tween.To(g, static x => x.fillAmount, static (x, v) => x.fillAmount = v, 0f, 1f);
        f.Tweens.Prewarm(4);
        // Runs each static lambda's first use before measuring, so that creating the cached
        // delegates is not counted.
        Empty(gauge).Kill();
        Tween fill = default;
        bool made = false;
        Assert.Equal(0, Allocations.Steady(() =>
        {
            // Only a tween from an earlier try may be killed; on the first try the handle is still
            // default.
            if (made) fill.Kill(); // back to the pool for the next try
            fill = Empty(gauge);
            made = true;
        }));
        Assert.Equal(gauge, fill.Target);
        // The two tweens at the top have finished and the earlier tries were killed, so one tween
        // is left for this target.
        Assert.Equal(1, Tween.Kill(gauge));

        Tween.To(gauge, static g => g.fillAmount, static (g, v) => g.fillAmount = v, 0f, 1f);
        // Destroying the target must also end its tween, without an exception from a callback.
        GameObject.Destroy(gauge.GameObject);
        f.Frames(3);
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Eases_and_curves_shape_a_tween()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f, c = 0f;
        Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.InQuad);
        // The curve spans 0 to 2, yet the value is 0.5 at half time: its whole span is fitted to
        // the duration. Read at 0.5 s directly, it would give 0.25.
        Tween.To(() => b, v => b = v, 1f, 1f).SetEase(AnimationCurve.Linear(0, 0, 2, 1));
        Tween.To(() => c, v => c = v, 1f, 1f); // the library's default: out-quad
        f.Frames(32);
        // At t = 0.5, in-quad gives 0.5² = 0.25 and out-quad gives 1 − 0.5² = 0.75.
        Assert.Equal(0.25f, a, 4);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(0.75f, c, 4);
    }
}
