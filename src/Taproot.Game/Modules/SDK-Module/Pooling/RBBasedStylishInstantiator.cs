using System.Collections;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A burst thrown by physics: each copy appears at this object's position and gets a random
/// impulse and spin. The waits between copies grow with the index (0, 0, d, 2d, 3d …, so the
/// copies appear at about 0, one frame later, d, 3d, 6d, 10d …).
/// </summary>
public class RBBasedStylishInstantiator : IStylishInstantiator
{
    /// <summary>Range (min, max) of the impulse's x part before <see cref="m_Force"/>.</summary>
    public Vector2 m_XForceMinMax = new(0f, 0f);
    public Vector2 m_YForceMinMax = new(2f, 10f);
    public Vector2 m_ZForceMinMax = new(0f, 0f);
    /// <summary>Multiplier of the impulse.</summary>
    public float m_Force = 20f;
    /// <summary>Multiplier of the spin.</summary>
    public float m_Torque = 20f;

    public override void HandleInstantiate()
    {
        if (Template is null)
        {
            Log.Error($"SPAWN: the instantiator on '{Name}' has no template; the burst is skipped.");
            return;
        }
        StartCoroutine(SpawnRoutine(Template, ObjectCount));
    }

    private IEnumerator SpawnRoutine(Template template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = template.Instantiate();
            copy.Transform.Position = Transform.Position;
            Throw(copy);
            OnInstantiationDone.Invoke(copy);
            // nothing follows the last copy, so the burst ends without a last wait
            if (i < count - 1) yield return new WaitForSeconds(DelayBetweenSpawns * i);
        }
    }

    private void Throw(GameObject copy)
    {
        var rb = copy.GetComponent<Rigidbody>();
        if (rb is null)
        {
            Log.Error($"SPAWN: '{copy.Name}' from the burst of '{Name}' has no Rigidbody; it is not thrown.");
            return;
        }
        rb.AddForce(Draw() * m_Force, ForceMode.Impulse);
        rb.AddTorque(Draw() * m_Torque, ForceMode.Impulse);
    }

    private Vector3 Draw()
    {
        var r = World.Random;
        return new Vector3(
            r.Range(m_XForceMinMax.X, m_XForceMinMax.Y),
            r.Range(m_YForceMinMax.X, m_YForceMinMax.Y),
            r.Range(m_ZForceMinMax.X, m_ZForceMinMax.Y));
    }
}
