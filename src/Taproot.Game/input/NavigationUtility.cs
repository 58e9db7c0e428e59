using System.Numerics;
using Taproot.Engine;

/// <summary>Tests on navigation agents shared by the characters that walk to destinations.</summary>
public static class NavigationUtility
{
    /// <summary>
    /// True when the agent has arrived: its path is computed, it is within its stopping distance,
    /// and it either has no path or stands still (velocity exactly zero).
    /// </summary>
    public static bool HasAgentReachedDestination(NavMeshAgent agent) =>
        HasAgentReachedDestination(agent.PathPending, agent.RemainingDistance, agent.StoppingDistance, agent.HasPath, agent.Velocity);

    /// <summary>The arrival test on the agent's values.</summary>
    public static bool HasAgentReachedDestination(bool pathPending, float remainingDistance, float stoppingDistance, bool hasPath, Vector3 velocity)
    {
        if (pathPending) return false;
        if (remainingDistance > stoppingDistance) return false;
        if (!hasPath) return true;
        return velocity.LengthSquared() == 0f;
    }
}
