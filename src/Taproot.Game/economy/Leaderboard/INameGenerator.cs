namespace Tolvan.Tech;

/// <summary>A source of random player names for the simulated leaderboard.</summary>
public interface INameGenerator
{
    string NextName();
}
