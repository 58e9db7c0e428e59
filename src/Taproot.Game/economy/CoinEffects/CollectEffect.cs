using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// One collectable world object: it hops to a random nearby point, then chases
/// <see cref="m_Target"/> with growing speed and (by default) hides itself on arrival.
/// </summary>
public class CollectEffect : Behaviour
{
    public enum State { None = 0, Dispurse = 1, MoveTowardsTarget = 2 }

    /// <summary>Squared distance to the target that counts as arrived.</summary>
    public const float ArrivalSqrDistance = 0.2f;

    public State m_CurrentState = State.None;
    public Vector3 m_RandomPosExtentsMin = new(-5f, 0f, -5f);
    public Vector3 m_RandomPosExtentsMax = new(5f, 5f, 5f);
    public float m_Effect1TweenTime = 0.6f;
    public float m_Acceleration = 100f;
    public float m_MoveSpeed = 20f;
    public Transform? m_Target;
    public bool m_DisableGameObjectAfter = true;
    public float m_CurrentSpeed;

    private Action? _startChase;

    /// <summary>Starts the effect: the scatter hop, then the chase.</summary>
    public void Collect()
    {
        m_CurrentState = State.Dispurse;
        var random = World.Random;
        var offset = new Vector3(
            random.Range(m_RandomPosExtentsMin.X, m_RandomPosExtentsMax.X),
            random.Range(m_RandomPosExtentsMin.Y, m_RandomPosExtentsMax.Y),
            random.Range(m_RandomPosExtentsMin.Z, m_RandomPosExtentsMax.Z));
        Transform.DOMove(Transform.Position + offset, m_Effect1TweenTime).OnComplete(_startChase ??= StartChase);
    }

    private void StartChase()
    {
        m_CurrentState = State.MoveTowardsTarget;
        m_CurrentSpeed = m_MoveSpeed;
    }

    protected override void Update()
    {
        if (m_CurrentState != State.MoveTowardsTarget || m_Target is not { IsAlive: true }) return;
        float dt = Time.DeltaTime;
        m_CurrentSpeed += m_Acceleration * dt;
        var target = m_Target.Position;
        var at = Transform.Position;
        var to = target - at;
        float distance = to.Length();
        float step = m_CurrentSpeed * dt;
        // never past the target
        Transform.Position = distance <= step ? target : at + to * (step / distance);
        if (Vector3.DistanceSquared(Transform.Position, target) < ArrivalSqrDistance && m_DisableGameObjectAfter)
            GameObject.SetActive(false);
    }
}
