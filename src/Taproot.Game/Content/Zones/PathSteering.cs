using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Zones;

/// <summary>
/// Keeps a forward-walking object on a path: each frame it turns the object to face a point a
/// little further along the spline than the object's nearest point, so drift corrects itself.
/// It only turns; whatever walks the object decides when it moves.
/// </summary>
[ExecutionOrder(-50)]
public sealed class PathSteering : Behaviour
{
    /// <summary>World units ahead of the nearest path point that the walker aims at.</summary>
    public const float LookAhead = 1.5f;

    public Spline? m_Path;

    protected override void Update()
    {
        if (m_Path is null) return;
        var position = Transform.Position;
        double along = m_Path.Project(position);
        var aim = m_Path.EvaluatePosition(m_Path.Travel(along, LookAhead));
        var heading = new Vector3(aim.X - position.X, 0f, aim.Z - position.Z);
        // at the very end of the path there is nothing ahead: keep the last heading
        if (heading.LengthSquared() > 1e-6f) Transform.Rotation = Quat.LookRotation(Vector3.Normalize(heading));
    }
}
