using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

/// <summary>
/// The root tip's contacts: rocks (solid) set <see cref="contact"/> and its normal, which the
/// growth step reads; energy pickups (triggers tagged "Energy") change the battery once each.
/// </summary>
public class Head : Behaviour
{
    /// <summary>Seconds a collected pickup takes to shrink away.</summary>
    public const float PickupShrinkSeconds = 0.5f;
    /// <summary>How far toward the viewer the rock grit is spawned, in front of the largest rock.</summary>
    public const float DustInFront = 2.6f;

    /// <summary>The tip touches a solid obstacle.</summary>
    public bool contact;
    /// <summary>Normal of the first contact point of the latest collision start (pointing out of the rock).</summary>
    public Vector3 contactNormal;
    public Template? rockParticle;
    public Template? multiplierParticle;
    public RootMaster? rootMaster;
    public HapticManager? haptics;

    protected override void Awake() => haptics = TolvanSDK.Instance.GetManager<HapticManager>();

    /// <summary>Sets the controller that receives the pickups.</summary>
    public void SetMaster(RootMaster rm) => rootMaster = rm;

    protected override void OnCollisionEnter(Collision collision)
    {
        contact = true;
        var first = collision.GetContact(0);
        contactNormal = first.Normal;
        // at the contact, brought forward past the rock's front face: at z = 0 the rock hid the grit
        if (rockParticle is not null) Burst(rockParticle, first.Point + new Vector3(0f, 0f, -DustInFront));
        haptics?.PlayHaptic(HapticTypes.MediumImpact);
        TreeFeel.RockHit(collision.Transform);
    }

    protected override void OnCollisionExit(Collision collision) => contact = false;

    // bursts (rock grit, pickup sparkles) that finished, kept across levels for the next hit or
    // pickup made from a template of that name (each level builds its own templates): a hit then makes no object
    private sealed class KeptBursts { public readonly List<(string Template, ParticleSystem System)> All = new(); }

    private void Burst(Template template, Vector3 at)
    {
        var kept = SingletonSlot<KeptBursts>.Of(World).Value ??= new KeptBursts();
        ParticleSystem? spare = null;
        for (int i = kept.All.Count - 1; i >= 0; i--)
        {
            var (t, ps) = kept.All[i];
            if (!ps.IsAlive) { kept.All.RemoveAt(i); continue; }
            if (string.Equals(t, template.Name, StringComparison.Ordinal) && !ps.GameObject.ActiveSelf) { spare = ps; break; }
        }
        if (spare is null)
        {
            var go = template.Instantiate(at, Quaternion.Identity);
            spare = go.GetComponent<ParticleSystem>();
            if (spare is null) return; // a template without particles: nothing to keep
            spare.StopAction = ParticleStopAction.Disable;
            GameObject.DontDestroyOnLoad(go);
            kept.All.Add((template.Name, spare));
            return;
        }
        spare.Transform.Position = at;
        spare.GameObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var pickup = other.GameObject;
        if (!pickup.CompareTag("Energy")) return;
        var m = pickup.GetComponent<Multiplier>();
        if (m is null)
        {
            Log.Error($"ROOT: '{pickup.Name}' is tagged Energy but carries no Multiplier; it is left alone.");
            return;
        }
        int value = m.value;
        HapticTypes haptic;
        if (value >= 1)
        {
            if (multiplierParticle is not null) Burst(multiplierParticle, pickup.Transform.Position);
            haptic = HapticTypes.LightImpact;
        }
        else haptic = HapticTypes.Failure;
        haptics?.PlayHaptic(haptic);
        TreeFeel.Pickup(value, pickup.Transform.Position, rootMaster);
        rootMaster?.EnergyPickup(value);
        // retagged at once so a second overlap during the shrink cannot collect it again
        pickup.Tag = "Untagged";
        pickup.Transform.DOScale(0f, PickupShrinkSeconds).OnComplete(static go => GameObject.Destroy(go), pickup);
    }
}
