/*
 * Checks particle systems from emission to the drawn frame: bursts and rates, stopping and
 * clearing, changes over a particle's life, simulation space, stop actions and spawning from a
 * template. A test creates a TestWorld, builds its system, through Make in all but the spawn test,
 * advances frames or seconds, then reads the system's counters or the world's last render frame.
 * Long lifetimes and zero rates or speeds keep effects other than the tested one out of the
 * result.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Configures the system while its object is inactive, so that setup is finished before the
    /// component is first enabled and play on awake sees the final values. Pass active: false to
    /// change more before activation. It takes no world, so create the TestWorld first.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup, bool active = true)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        if (active) go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_plays_once_and_stays_playing_until_its_last_particle_dies()
    {
        using var t = new TestWorld();
        var ps = Make(p =>
        {
            p.Loop = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 20)];
            p.StartLifetime = 1f;
        });
        t.Frames(1);
        Assert.Equal(20, ps.ParticleCount);
        Assert.Equal(20, t.World.LastRenderFrame.Particles.Count);
        // The cycle lasts 0.5 and the particles 1, so about 0.6 seconds in, emission is over while
        // all 20 are alive. Another 0.5 seconds takes them past their lifetime.
        t.Seconds(0.6f);
        Assert.False(ps.IsEmitting);     // the cycle ended
        Assert.True(ps.IsPlaying);       // but particles live on
        Assert.Equal(20, ps.ParticleCount);
        t.Seconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(64f, 0.5f, 32)]
    public void Rate_emits_particles_per_second(float rate, float seconds, int expected)
    {
        using var t = new TestWorld();
        // The lifetime and the cap are far beyond what is emitted, so the count equals the number
        // emitted. The range allows one less than rate times seconds, as the last particle may not
        // be due yet when the time ends.
        var ps = Make(p => { p.RateOverTime = rate; p.StartLifetime = 100f; p.MaxParticles = 1000; });
        t.Seconds(seconds);
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_with_cycles_and_looping_refire_each_cycle_and_the_cap_holds()
    {
        using var t = new TestWorld();
        var ps = Make(p =>
        {
            p.Duration = 0.25f;
            p.Loop = true;
            p.RateOverTime = 0f;
            // In each 0.25 second cycle the burst fires at 0.1 and again at 0.15, 5 particles each
            // time, hence 10 after one cycle and 20 after two.
            p.Bursts = [new ParticleBurst(0.1f, 5, Cycles: 2, Interval: 0.05f)];
            p.StartLifetime = 100f;
            p.MaxParticles = 25;
        });
        t.Seconds(0.25f);
        Assert.Equal(10, ps.ParticleCount);
        t.Seconds(0.25f);
        Assert.Equal(20, ps.ParticleCount);
        // Four more cycles would bring the total to 60; the third cycle's first burst already
        // reaches the cap of 25. With a lifetime of 100 none die to make room.
        t.Seconds(1f);
        Assert.Equal(25, ps.ParticleCount); // capped at maxParticles
    }

    [Fact]
    public void Stop_lets_particles_finish_and_stop_with_clear_removes_them()
    {
        using var t = new TestWorld();
        var ps = Make(p => { p.RateOverTime = 100f; p.StartLifetime = 1f; });
        t.Seconds(0.2f);
        int alive = ps.ParticleCount;
        Assert.True(alive > 0);
        // A plain Stop ends emission but leaves the living particles, so the count holds over the
        // next frame and the system still counts as playing.
        ps.Stop();
        t.Frames(1);
        Assert.True(ps.IsPlaying);
        Assert.Equal(alive, ps.ParticleCount);
        // With clear there is nothing left to wait for, so IsPlaying turns false at once, without
        // a frame.
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
        ps.Play();
        // No frame runs after Play, so the rate adds nothing and the count is exactly the 3
        // emitted by hand.
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying); // still emitting
    }

    [Fact]
    public void Gravity_speed_size_and_colour_over_life_shape_the_draws()
    {
        using var t = new TestWorld();
        var ps = Make(p =>
        {
            p.Shape = ParticleShapeType.Point;
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = Color.Red;
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        }, active: false);
        // This must come before the activation below, or the system would start by itself.
        ps.PlayOnAwake = false;
        ps.GameObject.SetActive(true);
        ps.Emit(1);
        t.Seconds(0.5f);
        // Single also checks that nothing but the hand-emitted particle is drawn.
        var d = Assert.Single(t.World.LastRenderFrame.Particles);
        Assert.True(d.Position.Y < -1f);         // fell under gravity
        // The start size 2 times the curve's 0.5 at half life gives 1. Size and alpha are compared
        // to one decimal, because the age need not be exactly half.
        Assert.Equal(1f, d.Size, 1);             // half its size at half its life
        Assert.Equal(0.5f, d.Color.A, 1);
        // The gradient multiplies the start colour: white leaves red unchanged, so green stays 0
        // and just the alpha fades.
        Assert.Equal(1f, d.Color.R);
        Assert.Equal(0f, d.Color.G);
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay()
    {
        using var t = new TestWorld();
        // Builds two systems that differ in simulation space alone. Each emits one motionless
        // particle at its emitter, so any shift seen later comes from moving the emitter.
        ParticleSystem Still(ParticleSpace space) => Make(p =>
        {
            p.SimulationSpace = space;
            p.Shape = ParticleShapeType.Point;
            p.StartSpeed = 0f;
            p.RateOverTime = 0f;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.StartLifetime = 10f;
        });
        var local = Still(ParticleSpace.Local);
        var world = Still(ParticleSpace.World);
        // The particles have to be born at the origin before the emitters move; moved earlier,
        // both would start at x = 5.
        t.Frames(1);
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);
        t.Frames(1);
        var xs = new List<float>();
        foreach (var p in t.World.LastRenderFrame.Particles) xs.Add(p.Position.X);
        // Sorting keeps the check independent of the order in which the systems are drawn: 0 is
        // the world particle and 5 the local one.
        xs.Sort();
        Assert.Equal([0f, 5f], xs);
    }

    [Fact]
    public void Play_on_awake_runs_on_every_enable_and_stop_actions_apply_when_done()
    {
        using var t = new TestWorld();
        var ps = Make(p => { p.Loop = false; p.Duration = 0.1f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 4)]; p.StartLifetime = 0.2f; p.StopAction = ParticleStopAction.Destroy; });
        // Activation alone starts it, before any frame has run.
        Assert.True(ps.IsPlaying);
        t.Frames(1);
        Assert.Equal(4, ps.ParticleCount);
        // The last particle dies at about 0.2 seconds, after the 0.1 second cycle, and the stop
        // action then applies to the whole game object.
        t.Seconds(0.4f);
        Assert.False(ps.GameObject.IsAlive);

        var again = Make(p => { p.Loop = false; p.Duration = 0.1f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 2)]; p.StartLifetime = 0.1f; p.StopAction = ParticleStopAction.Disable; });
        t.Seconds(0.3f);
        Assert.False(again.GameObject.ActiveSelf);
        // The burst at time 0 fires again, which shows that enabling restarts the cycle instead of
        // resuming the finished one.
        again.GameObject.SetActive(true); // plays again from the start
        t.Frames(1);
        Assert.Equal(2, again.ParticleCount);
    }

    [Fact]
    public void Spawn_builds_a_template_at_a_point_and_plays_it()
    {
        using var t = new TestWorld();
        var template = new Template("Sparks", parent =>
        {
            var go = new GameObject("Sparks");
            go.Transform.SetParent(parent, false);
            var ps = go.AddComponent<ParticleSystem>();
            // Play on awake is off in the template, yet the system must be playing when Spawn
            // returns.
            ps.PlayOnAwake = false;
            ps.Bursts = [new ParticleBurst(0f, 7)];
            ps.RateOverTime = 0f;
            return go;
        });
        var fx = ParticleSystem.Spawn(template, new Vector3(3, 4, 0));
        Assert.Equal(new Vector3(3, 4, 0), fx.Transform.Position);
        Assert.True(fx.IsPlaying);
        t.Frames(1);
        Assert.Equal(7, fx.ParticleCount);
        // A template whose object has no ParticleSystem is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => ParticleSystem.Spawn(new Template("Empty", _ => new GameObject("e")), Vector3.Zero));
    }

    [Fact]
    public void Every_system_goes_into_one_particle_batch_and_shapes_stay_in_their_volume()
    {
        using var t = new TestWorld();
        // With radius 0 the particles start at the cone's tip at the origin, so a particle's
        // position gives its direction of travel. The speed moves them off the origin, where that
        // direction would be undefined.
        var cone = Make(p => { p.Shape = ParticleShapeType.Cone; p.Angle = 20f; p.Radius = 0f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 50)]; p.StartSpeed = 10f; });
        var ball = Make(p => { p.Shape = ParticleShapeType.Sphere; p.Radius = 2f; p.StartSpeed = 0f; p.RateOverTime = 0f; p.Bursts = [new ParticleBurst(0f, 50)]; });
        ball.Transform.Position = new Vector3(100, 0, 0);
        t.Frames(2);
        var all = t.World.LastRenderFrame.Particles;
        // Both systems' 50 particles share one list, so the loop tells them apart by position: the
        // ball is at x = 100 and the cone's particles stay near the origin.
        Assert.Equal(100, all.Count);
        Assert.Equal(100, t.World.GetSystem<ParticleSimulation>()!.LastParticleCount);
        foreach (var p in all)
        {
            if (p.Position.X > 50f) Assert.True(Vector3.Distance(p.Position, ball.Transform.Position) <= 2.001f);
            else
            {
                // within 20° of +z
                var dir = Vector3.Normalize(p.Position);
                Assert.True(dir.Z >= MathF.Cos(20f * Calc.Deg2Rad) - 1e-3f);
            }
        }
    }
}
