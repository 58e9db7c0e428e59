using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The tree game's moments as the player hears and feels them: one call per moment plays its
/// sound through the host's sound manager (so the player's sound switch governs it) and shakes
/// the camera on rock hits. Quiet where nothing is set up: no sound manager, no camera shaker.
/// </summary>
public static class TreeFeel
{
    /// <summary>Least seconds between two plays of one sound: twenty leaves landing together clink a few times, not twenty.</summary>
    public const float MinRepeatSeconds = 0.06f;
    /// <summary>Rock-hit shake: seconds, strength in world units, oscillations.</summary>
    public const float ShakeSeconds = 0.25f, ShakeStrength = 0.35f;
    public const int ShakeVibrato = 8;

    // per world: the time each sound last played (unscaled seconds)
    private sealed class State
    {
        public readonly double[] LastPlayed = Filled();
        private static double[] Filled()
        {
            var a = new double[Enum.GetValues<Bindings.Sounds>().Length];
            Array.Fill(a, double.NegativeInfinity);
            return a;
        }
    }

    /// <summary>Plays <paramref name="sound"/> once unless it played under <see cref="MinRepeatSeconds"/> ago.</summary>
    public static void Play(Bindings.Sounds sound)
    {
        var world = World.Current;
        if (world is null) return;
        var manager = EngineObject.Alive(SingletonSlot<SoundManager>.Of(world).Value);
        if (manager is null) return;
        var state = SingletonSlot<State>.Of(world).Value ??= new State();
        int i = (int)sound;
        if ((uint)i >= (uint)state.LastPlayed.Length) return;
        double now = world.Time.UnscaledTime;
        if (now - state.LastPlayed[i] < MinRepeatSeconds) return;
        state.LastPlayed[i] = now;
        manager.PlayAudio(sound, false);
    }

    /// <summary>Rock wobble on a hit: degrees about the view axis, seconds.</summary>
    public const float WobbleDegrees = 14f, WobbleSeconds = 0.4f;

    /// <summary>A rock hit: the thud, the rock wobbles where it sits, and a short camera shake.</summary>
    public static void RockHit(Transform? rock = null)
    {
        Play(Bindings.Sounds.RockThud);
        if (rock is not null && rock.IsAlive)
        {
            // a rotation, not a scale: the rock's collider keeps its size while it shakes
            rock.DOKill(complete: true);
            rock.DOPunchRotation(new System.Numerics.Vector3(0f, 0f, WobbleDegrees), WobbleSeconds, 8);
        }
        var world = World.Current;
        if (world is null) return;
        var shaker = world.Find.ObjectOfType<CameraShaker>();
        var camera = Camera.Main;
        if (shaker is null || camera is null || !camera.IsAlive) return;
        shaker.shake(camera.GameObject, ShakeSeconds, ShakeStrength, ShakeVibrato);
    }

    /// <summary>A landed leaf paid: the coin clink and a coin flying from it to the coin panel.</summary>
    public static void LeafPaid(System.Numerics.Vector3 at)
    {
        Play(Bindings.Sounds.CoinClink);
        var world = World.Current;
        if (world is not null) CoinFlight.For(world).Launch(at);
    }

    /// <summary>Battery jolt on a pickup: share of its size, seconds.</summary>
    public const float BatteryPunch = 0.45f, BatteryPunchSeconds = 0.4f;

    /// <summary>
    /// An energy pickup taken: a chime for a gain, a low tone for a loss, the orb's worth rising
    /// from where it was ("+2 energy", "−3") and the battery beside the tip jolting as it changes.
    /// </summary>
    public static void Pickup(int value, System.Numerics.Vector3 at = default, RootMaster? root = null)
    {
        Play(value >= 1 ? Bindings.Sounds.PickupChime : Bindings.Sounds.PickupNegative);
        if (World.Current is null) return;
        EnergyPopup.Show(value, at);
        var battery = root?.batteryCanvas?.Transform;
        if (battery is null || !battery.IsAlive) return;
        // the punch is a share of the canvas's own (tiny, world-space) scale
        battery.DOKill(complete: true);
        battery.DOPunchScale(battery.LocalScale * (value >= 1 ? BatteryPunch : -BatteryPunch * 0.6f), BatteryPunchSeconds, 6);
    }
}
