namespace Tolvan.Tech;

/// <summary>Names of the game's A/B tests.</summary>
public static class ABTests
{
    public const string SOME_AB = "SOME_AB";
}
