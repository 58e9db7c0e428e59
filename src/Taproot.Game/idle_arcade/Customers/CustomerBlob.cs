using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>The flat shadow under a customer: it stays level with the ground whatever the customer's heading or tilt.</summary>
public class CustomerBlob : Behaviour
{
    public Transform? m_Parent;

    protected override void Start() => m_Parent = Transform.Parent;

    protected override void Update()
    {
        if (m_Parent is null) return;
        var q = m_Parent.Rotation;
        Transform.Rotation = Quat.Euler(new Vector3(0f, -q.X, -q.Z));
    }
}
