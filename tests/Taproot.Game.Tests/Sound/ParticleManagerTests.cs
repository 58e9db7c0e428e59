/*
 * Checks how particle effects are cloned from templates, started, delayed and removed, in a world
 * that tests step by hand. Most tests go through Rig, whose manager looks effects up in a two-row
 * table: a bullet that stays quiet until played and an enemy shot that starts by itself. Effect
 * builds the templates with a pose that a test can recognise on the clone. The last tests use the
 * rig just for its world and drive the helper and the self-removing component directly. Game time
 * advances as frames are run, so a check can sit on either side of a deadline.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;
using P = Tolvan.Tech.Bindings.Particles;

namespace Taproot.Game.Tests.Sound;

public class ParticleManagerTests
{
    /// <summary>An effect template: a short burst (or an endless loop) built at a given rotation and scale.</summary>
    private static Template Effect(string name, bool loop = false, bool playOnAwake = false, float scale = 1f) => new(name, parent =>
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        // The 30 degree turn, like the scale of 2 on the bullet row, differs from the identity
        // pose, so a clone that lost its template's pose would fail the checks.
        go.Transform.LocalRotation = Quat.Euler(0f, 0f, 30f);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent(new ParticleSystem
        {
            Loop = loop, PlayOnAwake = playOnAwake, Duration = 0.5f, StartLifetime = 0.25f, RateOverTime = 40f,
        });
        return go;
    });

    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        /// <summary>
        /// Of the two rows only the bullet has an offset, (0, 1, 0), and a scale other than 1.
        /// Tests that check placement or scale therefore use the bullet, and the enemy shot serves
        /// where starting on its own matters.
        /// </summary>
        public readonly ParticleManager Particles = new()
        {
            particlesConfiguration =
            {
                new ParticleManager.Config { particle = P.BulletParticle, particleSystem = Effect("Bullet", scale: 2f), positionOffset = new Vector3(0f, 1f, 0f) },
                new ParticleManager.Config { particle = P.EnemyShotParticle, particleSystem = Effect("Shot", playOnAwake: true) },
            },
        };

        public Rig()
        {
            T = new TestWorld(build: w =>
            {
                ParticleSimulation.Ensure(w);
                Build(w, Child(Particles));
            });
            T.Frames(1);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Playing_an_effect_clones_it_at_the_root_at_the_point_plus_its_offset_and_keeps_the_template_pose()
    {
        using var rig = new Rig();
        var effect = rig.Particles.PlayParticle(P.BulletParticle, new Vector3(4f, 0f, 0f));
        Assert.True(effect.IsPlaying);
        var t = effect.Transform;
        Assert.Null(t.Parent);
        // The point (4, 0, 0) plus the row's offset (0, 1, 0) gives (4, 1, 0). The call passes no
        // scale or rotation, so both come from the template.
        Assert.Equal(new Vector3(4f, 1f, 0f), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(30f, Quat.ToEuler(t.Rotation).Z, 3);
        Assert.Same(rig.T.World.Scenes.ActiveScene, effect.GameObject.Scene);
    }

    [Fact]
    public void A_scale_alone_sets_only_the_scale_and_a_rotation_alone_only_the_rotation()
    {
        using var rig = new Rig();
        // Each of the two calls passes one optional argument and leaves the other out; the one
        // left out must fall back to the template's value, not to identity or a scale of 1.
        var scaled = rig.Particles.PlayParticle(P.BulletParticle, Vector3.Zero, localScale: new Vector3(0.5f)).Transform;
        Assert.Equal(new Vector3(0.5f), scaled.LocalScale);
        Assert.Equal(30f, Quat.ToEuler(scaled.Rotation).Z, 3);
        var turned = rig.Particles.PlayParticle(P.BulletParticle, Vector3.Zero, rotation: Quaternion.Identity).Transform;
        Assert.Equal(Quaternion.Identity, turned.Rotation);
        Assert.Equal(new Vector3(2f), turned.LocalScale);
    }

    [Fact]
    public void Spawning_places_the_clone_under_a_parent_in_local_terms_and_leaves_starting_to_its_template()
    {
        using var rig = new Rig();
        var parent = new GameObject(rig.T.World, "Gun");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var quiet = rig.Particles.SpawnParticle(P.BulletParticle, parent.Transform, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        Assert.Same(parent.Transform, quiet.Transform.Parent);
        // The offset is added in the parent's space: (1, 0, 0) + (0, 1, 0). With the gun at x =
        // 10, treating the point as a world position would have given a local x of -9.
        Assert.Equal(new Vector3(1f, 1f, 0f), quiet.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, quiet.Transform.LocalRotation);
        Assert.False(quiet.IsPlaying); // its template does not play on its own
        var eager = rig.Particles.SpawnParticle(P.EnemyShotParticle, parent.Transform, Vector3.Zero);
        Assert.True(eager.IsPlaying);
    }

    [Fact]
    public void A_delayed_effect_waits_game_time_and_a_zero_delay_plays_at_the_next_resumption_not_in_the_call()
    {
        using var rig = new Rig();
        // Counts the particle systems present in the world. It reads 0 before the first effect
        // plays, which shows that a template adds nothing to the world until it is cloned.
        int Count() => rig.T.World.Find.ObjectsOfType<ParticleSystem>().Count;
        rig.Particles.PlayParticleAfter(P.BulletParticle, Vector3.Zero, 0f);
        Assert.Equal(0, Count());
        rig.T.Frames(1);
        Assert.Equal(1, Count());

        rig.Particles.PlayParticleAfter(P.BulletParticle, Vector3.Zero, 0.5f);
        // With the time scale at 0, a second of frames must not use up the 0.5 s delay. Once the
        // scale is back at 1, 0.52 s is just enough for the second clone to appear.
        rig.T.World.Time.TimeScale = 0f;
        rig.T.Seconds(1f);
        Assert.Equal(1, Count());
        rig.T.World.Time.TimeScale = 1f;
        rig.T.Seconds(0.52f);
        Assert.Equal(2, Count());
    }

    [Fact]
    public void An_effect_missing_from_the_table_is_an_error_and_a_repeated_row_keeps_the_first()
    {
        using var rig = new Rig();
        // The new row goes in at index 2 and the enemy shot at index 1 is then removed, which
        // leaves two bullet rows, "Bullet" before "Other". Init has to run again because lookups
        // use the table it builds in m_Particles, not the list.
        rig.Particles.particlesConfiguration.Add(new ParticleManager.Config { particle = P.BulletParticle, particleSystem = Effect("Other") });
        rig.Particles.particlesConfiguration.RemoveAt(1);
        rig.Particles.Init();
        Assert.True(rig.T.World.Log.Contains("PARTICLES: BulletParticle is listed twice", LogLevel.Error));
        Assert.Equal("Bullet", rig.Particles.m_Particles[P.BulletParticle].particleSystem!.Name);
        // The enemy shot was playable before the rebuild, so the exception also shows that Init
        // keeps no entries from the earlier table.
        Assert.Throws<InvalidOperationException>(() => rig.Particles.PlayParticle(P.EnemyShotParticle, Vector3.Zero));
    }

    [Fact]
    public void The_effect_helper_clones_once_in_its_life_and_plays_and_stops_effects()
    {
        using var rig = new Rig();
        var helper = new GameObject(rig.T.World, "Helper").AddComponent<ParticleEffectManager>();
        var first = helper.InstantiateAndPlayOnce(Effect("Once"), new Vector3(1f, 2f, 0f), new Vector3(0f, 1f, 0f));
        Assert.NotNull(first);
        Assert.Equal(new Vector3(1f, 3f, 0f), first!.Transform.Position);
        Assert.True(first.IsPlaying);
        // The limit belongs to the helper and not to the template: this is a newly made template,
        // yet the second call returns null and the world still holds one system.
        Assert.Null(helper.InstantiateAndPlayOnce(Effect("Once"), Vector3.Zero, Vector3.Zero));
        Assert.Single(rig.T.World.Find.ObjectsOfType<ParticleSystem>());

        helper.Stop(first.GameObject);
        Assert.False(first.IsEmitting);
        ParticleEffectManager.Play(first.GameObject);
        Assert.True(first.IsEmitting);
    }

    [Theory]
    [InlineData(0f, false, 0.8f)]  // the burst ends (0.5 s) and its particles die (0.25 s)
    [InlineData(2f, true, 2.05f)] // an endless effect goes after its delay
    public void A_self_removing_effect_goes_when_it_stops_playing_or_its_delay_runs_out(float delay, bool loop, float gone)
    {
        using var rig = new Rig();
        var effect = ParticleSystem.Spawn(Effect("Puff", loop: loop), Vector3.Zero);
        effect.GameObject.AddComponent(new DestroyParticleAfter { DestroyDelay = delay });
        // Looks 0.1 s before the expected moment and 0.05 s after it. For the burst that is 0.7 s
        // and 0.85 s, around the 0.75 s at which its last particles can die; for the endless
        // effect it is 1.95 s and 2.1 s, around its 2 s delay.
        rig.T.Seconds(gone - 0.1f);
        Assert.True(effect.IsAlive);
        rig.T.Seconds(0.15f);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_parent_goes_along_only_when_asked_and_present(bool destroyParent, bool withParent)
    {
        using var rig = new Rig();
        var holder = new GameObject(rig.T.World, "Holder");
        var effect = ParticleSystem.Spawn(Effect("Puff"), Vector3.Zero, parent: withParent ? holder.Transform : null);
        effect.GameObject.AddComponent(new DestroyParticleAfter { DestroyParent = destroyParent });
        rig.T.Seconds(1f);
        Assert.False(effect.IsAlive);
        // The holder dies only when both flags are true. One second is enough for the effect
        // itself to go in all three cases, since its burst and particles last 0.75 s at most.
        Assert.Equal(!(destroyParent && withParent), holder.IsAlive);
    }
}
