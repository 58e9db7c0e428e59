namespace Tolvan.Tech;

/// <summary>Band arithmetic of the zoning bars: levels grouped in bands of a fixed size, 1-based.</summary>
public static class ZoningBand
{
    /// <summary>The first level of the band holding <paramref Name="level"/>: 7 in bands of 5 → 6.</summary>
    public static int FirstLevel(int level, int bandSize) => level - (level - 1) % bandSize;

    /// <summary>Position of the level within its band, from 0.</summary>
    public static int Position(int level, int bandSize) => (level - 1) % bandSize;
}
